using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Runtime.InteropServices;
using Project.BattleModule;
using Quillmarch.Content.Sheets;
using Quillmarch.Engine;

namespace Quillmarch.Dev;

/// <summary>
/// What the benchmark's full battle and its halves read of memory, counted by callgrind's model of the caches over
/// the measured ticks alone. Instructions and misses are counted, not timed, so they are the same whatever else the
/// machine is doing and two builds compare on any day. It restarts itself under valgrind, once for each size of the
/// last level of the cache, and prints each battle's instructions and misses a fighter and tick. A last level of 1 MB
/// stands for a core's own second level, the larger sizes for a share of a third level that every core shares.
/// </summary>
public sealed class BattleCacheBenchmark : IConfiguredBenchmark
{
    const int TicksCounted = 50;

    /// <summary>Rounds of all three battles played before counting, until the compiler has next to nothing left to do.</summary>
    const int LeastWarmUps = 2;
    const int MostWarmUps = 5;
    const int QuietCompilations = 10;
    const int Seed = 10;

    readonly Option<int[]> lastLevels = LastLevels();

    readonly Option<int> shift = Shift();

    int[] lastLevelMegabytes = [];

    // How far each battle's objects are shifted, for the counting, which is static.
    static int shiftBytes;

    public string Name => "battle-cache";
    public string Description =>
        "The battle benchmark's full battle and halves under callgrind's cache model: misses a fighter and tick (slow).";

    public IEnumerable<Option> Options => [lastLevels, shift];

    public void Configure(ParseResult line)
    {
        lastLevelMegabytes = line.GetValue(lastLevels)!;
        shiftBytes = line.GetValue(shift);
    }

    static Option<int[]> LastLevels()
    {
        var option = new Option<int[]>("--last-level")
        {
            Description = "The sizes of the last level of the cache to count with, in MB, one run under valgrind each.",
            DefaultValueFactory = _ => [1, 4],
            AllowMultipleArgumentsPerToken = true,
        };
        // The model's sets of 16 lines of 64 bytes must come to a power of two.
        option.Validators.Add(result =>
        {
            var sizes = result.GetValueOrDefault<int[]>();
            if (sizes is not { Length: > 0 } || !sizes.All(int.IsPow2))
                result.AddError("--last-level takes one or more sizes in MB, each a power of two.");
        });
        return option;
    }

    static Option<int> Shift()
    {
        var option = new Option<int>("--shift")
        {
            Description =
                "Bytes taken from the heap and held before each battle is set up, so that its objects lie elsewhere: a "
                + "change's counts under a few shifts tell its own gain from where its objects happen to fall.",
            DefaultValueFactory = _ => 0,
        };
        option.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<int>() < 0)
                result.AddError("--shift takes a number of bytes, 0 or more.");
        });
        return option;
    }

    public object Run()
    {
        if (!Marks.IsUnderValgrind)
        {
            // One run for each size of cache, side by side: valgrind runs a process on one core.
            var runs = lastLevelMegabytes.Select(mb => Task.Run(() => RunUnderValgrind(mb))).ToArray();
            return lastLevelMegabytes.Zip(runs).ToDictionary(run => $"{run.First}MB", run => (object)run.Second.Result);
        }

        GameTables.Bind();
        // Counted while the runtime still replaces a tick's code, a battle would count the instructions of code that is
        // not yet optimised, which the benchmark's own warm-up leaves behind.
        for (var round = 0; round < MostWarmUps; round++)
        {
            var compiled = Armies.Sum(army => Count(army, name: null));
            Console.WriteLine($"warm-up {round + 1}: {compiled} methods compiled");
            if (round + 1 >= LeastWarmUps && compiled < QuietCompilations)
                break;
        }
        foreach (var (name, army) in Names.Zip(Armies))
            Count(army, name);
        return new { };
    }

    static readonly string[] Names = ["first half", "second half", "full battle"];
    static BattleBenchmark.Army[] Armies => [.. BattleBenchmark.Halves, BattleBenchmark.Full];

    // Seeded and never cut by the clock, so that each run plays the same battles tick for tick. Returns how many methods
    // the runtime compiled during the counted ticks.
    static int Count(BattleBenchmark.Army army, string? name)
    {
        Odds.Seed(Seed);
        var shifted = shiftBytes > 0 ? new byte[shiftBytes] : null;
        using var battle = BattleBenchmark.Begin(army);
        battle.World.shareTicksByClock = false;
        battle.Tick(BattleBenchmark.TicksToSettle);
        var before = JitInfo.GetCompiledMethodCount();
        if (name is not null)
        {
            Console.WriteLine($"fighters {name}: {battle.Data.allCharactersFilter.Count}");
            Marks.Start();
        }
        battle.Tick(TicksCounted);
        if (name is not null)
            Marks.Stop(name);
        var compiled = (int)(JitInfo.GetCompiledMethodCount() - before);
        if (name is not null)
            Console.WriteLine($"compiled during {name}: {compiled}");
        BattleBenchmark.RequireSound(battle);
        Odds.Unseed();
        GC.KeepAlive(shifted);
        return compiled;
    }

    // The child prints how many fighters each battle had, and callgrind dumps its counts at each stop.
    static Dictionary<string, object> RunUnderValgrind(int megabytes)
    {
        var folder = Directory.CreateTempSubdirectory("battle-cache-");
        var output = Path.Combine(folder.FullName, "callgrind.out");
        var start = new ProcessStartInfo("valgrind")
        {
            ArgumentList =
            {
                "--tool=callgrind",
                "--instr-atstart=no",
                "--cache-sim=yes",
                $"--LL={megabytes << 20},16,64",
                "--smc-check=all",
                $"--callgrind-out-file={output}",
                Environment.ProcessPath!,
                Environment.GetCommandLineArgs()[0],
                "bench",
                "battle-cache",
                "--shift",
                shiftBytes.ToString(CultureInfo.InvariantCulture),
            },
            RedirectStandardOutput = true,
            // The compiled methods' names, for the counts by method; and the optimised code as soon as a method has been
            // called often enough, as a program under valgrind runs so slowly that the runtime's wait for a quiet while
            // would leave code unoptimised for many battles.
            Environment = { ["DOTNET_PerfMapEnabled"] = "1", ["DOTNET_TC_CallCountingDelayMs"] = "0" },
        };
        using var child = Process.Start(start)!;
        var fighters = new Dictionary<string, int>();
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (
                line.StartsWith("warm-up ", StringComparison.Ordinal)
                || line.StartsWith("compiled ", StringComparison.Ordinal)
            )
                Console.WriteLine($"{megabytes} MB, {line}");
            if (line.StartsWith("fighters ", StringComparison.Ordinal))
            {
                var (name, count) = (line["fighters ".Length..line.IndexOf(':')], line[(line.IndexOf(':') + 2)..]);
                fighters[name] = int.Parse(count, CultureInfo.InvariantCulture);
            }
        }
        child.WaitForExit();
        if (child.ExitCode != 0)
            throw new InvalidOperationException($"The run under valgrind failed ({child.ExitCode}).");

        var methods = MethodMap.Read($"/tmp/perf-{child.Id}.map");
        var dumps = Directory
            .GetFiles(folder.FullName, "callgrind.out*")
            .Select(path => CallgrindDump.Read(path, methods))
            .Where(dump => fighters.ContainsKey(dump.Name))
            .ToDictionary(dump => dump.Name);
        folder.Delete(recursive: true);
        var report = new Report(megabytes, [.. Names.Select(name => (dumps[name], fighters[name] * TicksCounted))]);
        report.Print();
        return report.Figures;
    }

    /// <summary>Counts a fighter and tick in each battle, and the full battle's against the halves' mean.</summary>
    sealed class Report(int megabytes, (CallgrindDump Dump, int FighterTicks)[] battles)
    {
        const int MethodsShown = 30;
        static readonly string[] Shown = ["Ir", "D1mr", "DLmr", "DLmw"];

        public Dictionary<string, object> Figures =>
            Shown
                .Where(battles[0].Dump.Events.Contains)
                .ToDictionary(
                    @event => @event,
                    @event =>
                        (object)
                            new
                            {
                                perFighterTick = PerFighter(dump => dump.Total(@event)),
                                full = Growth(dump => dump.Total(@event)),
                            }
                );

        public void Print()
        {
            Console.WriteLine(
                $"Last level of {megabytes} MB, a fighter and tick: first half, second half, full battle ({string.Join(", ", battles.Select(b => b.FighterTicks / TicksCounted))} fighters), full / halves"
            );
            foreach (var @event in Shown.Where(battles[0].Dump.Events.Contains))
                Row(@event, dump => dump.Total(@event));
            Console.WriteLine(
                $"The methods that miss the last level most in the full battle (DLmr), a fighter and tick:"
            );
            var full = battles[^1].Dump;
            foreach (
                var method in full.ByMethod.Keys.OrderByDescending(method => full.Of(method, "DLmr")).Take(MethodsShown)
            )
                Row(method, dump => dump.Of(method, "DLmr"));
            Console.WriteLine(
                "The methods that carry out most instructions in the full battle (Ir), a fighter and tick:"
            );
            foreach (
                var method in full.ByMethod.Keys.OrderByDescending(method => full.Of(method, "Ir")).Take(MethodsShown)
            )
                Row(method, dump => dump.Of(method, "Ir"));
        }

        void Row(string name, Func<CallgrindDump, double> count)
        {
            var values = PerFighter(count);
            var cells = string.Join(
                "",
                values.Select(value => value.ToString("0.00", CultureInfo.InvariantCulture).PadLeft(11))
            );
            Console.WriteLine(
                $"{(name.Length > 70 ? name[^70..] : name), -70}{cells}{Growth(count).ToString("0.00", CultureInfo.InvariantCulture).PadLeft(8)}"
            );
        }

        double[] PerFighter(Func<CallgrindDump, double> count) =>
            [.. battles.Select(battle => Math.Round(count(battle.Dump) / battle.FighterTicks, 2))];

        double Growth(Func<CallgrindDump, double> count)
        {
            var values = PerFighter(count);
            var halves = (values[0] + values[1]) / 2;
            return halves == 0 ? 0 : Math.Round(values[2] / halves, 2);
        }
    }

    /// <summary>Callgrind's client requests, from a small library built on first use.</summary>
    static class Marks
    {
        static readonly nint Library = Load();

        delegate int Ask();

        delegate void Mark();

        delegate void NamedMark([MarshalAs(UnmanagedType.LPStr)] string name);

        public static bool IsUnderValgrind => Export<Ask>("marks_running_on_valgrind")() != 0;

        public static void Start() => Export<Mark>("marks_start")();

        public static void Stop(string name) => Export<NamedMark>("marks_stop")(name);

        static T Export<T>(string name)
            where T : Delegate => Marshal.GetDelegateForFunctionPointer<T>(NativeLibrary.GetExport(Library, name));

        static nint Load()
        {
            var source = Repository.PathOf("tools/dev/bench/valgrind/marks.c");
            var library = Repository.PathOf("artifacts/valgrind/marks.so");
            if (!File.Exists(library) || File.GetLastWriteTimeUtc(library) < File.GetLastWriteTimeUtc(source))
            {
                Directory.CreateDirectory(Path.GetDirectoryName(library)!);
                using var cc = Process.Start("cc", ["-O1", "-shared", "-fPIC", "-o", library, source]);
                cc.WaitForExit();
                if (cc.ExitCode != 0)
                    throw new InvalidOperationException(
                        "The callgrind marks did not build: are valgrind's headers there?"
                    );
            }
            return NativeLibrary.Load(library);
        }
    }
}
