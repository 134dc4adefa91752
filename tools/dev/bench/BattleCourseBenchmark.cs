using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Project;
using Project.BattleModule;
using Quillmarch.Content.Sheets;

namespace Quillmarch.Dev;

/// <summary>
/// Follows the battle benchmark's three battles, the full one and its two halves, from their first tick on, one after
/// the other in rounds, and prints for each stretch of ticks what a tick costs a fighter and what the crowd is doing:
/// how many walk and strike, and how many blows and effects there are for each fighter. It shows where in a
/// battle each size has met its foe and settled into its steady melee, and so which ticks the benchmark may compare.
/// <para>
/// With <c>--cold</c> it plays the full battle once, with nothing warmed up before it, as a player's first battle in a
/// fresh process is played: its early ticks show what runs before the runtime has compiled it optimised.
/// </para>
/// </summary>
public sealed class BattleCourseBenchmark : IConfiguredBenchmark
{
    const int Ticks = 1500;
    const int Stretch = 100;
    const int Rounds = 4;
    const int ColdStretch = 50;

    readonly Option<bool> coldOption = new("--cold")
    {
        Description = "Plays the full battle once from a fresh process, with no warm-up, by stretches of 50 ticks.",
    };
    bool cold;

    public IEnumerable<Option> Options => [coldOption];

    public void Configure(ParseResult line) => cold = line.GetValue(coldOption);

    public string Name => "battle-course";
    public string Description =>
        "The battle benchmark's full battle and halves from their start: a tick's cost a fighter and what the crowd does, by stretches of ticks.";

    public object Run()
    {
        GameTables.Bind();
        if (cold)
            return RunCold();
        BattleBenchmark.WarmUp();
        Army[] armies =
        [
            new("full", BattleBenchmark.Full),
            .. BattleBenchmark.Halves.Select((army, i) => new Army($"half {i + 1}", army)),
        ];
        // Played in the benchmark's order: the halves, then the full battle.
        var courses = armies.ToDictionary(army => army, _ => new List<Tick[]>());
        for (var round = 0; round < Rounds; round++)
            foreach (var army in armies.Skip(1).Append(armies[0]))
                courses[army].Add(Follow(army.Shape));

        var stretches = Enumerable.Range(0, Ticks / Stretch).Select(stretch => Summarise(courses, stretch)).ToArray();
        Console.WriteLine("Each figure for the full battle, the first half and the second.");
        Console.WriteLine(
            "ticks       us a fighter      growth |     walking      |     striking     | blows a fighter  | effects a fighter"
        );
        foreach (var stretch in stretches)
            Console.WriteLine(stretch.Line);
        return new
        {
            rounds = Rounds,
            stretch = Stretch,
            growth = stretches.Select(stretch => stretch.Growth).ToArray(),
        };
    }

    // Each stretch's median and p95 tick, its median physics (the crowd's step), and the methods compiled during it.
    static object RunCold()
    {
        var compiled = new long[Ticks / ColdStretch];
        var physics = new double[Ticks];
        var course = Follow(
            BattleBenchmark.Full,
            (tick, count, physicsMs) =>
                (compiled[tick / ColdStretch], physics[tick]) = (compiled[tick / ColdStretch] + count, physicsMs)
        );
        Console.WriteLine("ticks       median ms  p95 ms  physics ms  compiled");
        var medians = new double[compiled.Length];
        var p95s = new double[compiled.Length];
        var physicsMedians = new double[compiled.Length];
        for (var stretch = 0; stretch < compiled.Length; stretch++)
        {
            var times = course[(stretch * ColdStretch)..((stretch + 1) * ColdStretch)]
                .Select(tick => tick.Milliseconds)
                .Order()
                .ToArray();
            (medians[stretch], p95s[stretch], physicsMedians[stretch]) = (
                Math.Round(BattleBenchmark.Median(times), 2),
                Math.Round(times[(int)(0.95 * (times.Length - 1))], 2),
                Math.Round(BattleBenchmark.Median(physics[(stretch * ColdStretch)..((stretch + 1) * ColdStretch)]), 2)
            );
            Console.WriteLine(
                string.Create(
                    CultureInfo.InvariantCulture,
                    $"{stretch * ColdStretch, 4}-{(stretch + 1) * ColdStretch, 4}  {medians[stretch], 9:0.00} {p95s[stretch], 7:0.00} {physicsMedians[stretch], 11:0.00} {compiled[stretch], 9}"
                )
            );
        }
        return new
        {
            stretch = ColdStretch,
            medianMs = medians,
            p95Ms = p95s,
            physicsMs = physicsMedians,
            compiled,
        };
    }

    static Tick[] Follow(BattleBenchmark.Army army, Action<int, long, double>? coldTick = null)
    {
        using var battle = BattleBenchmark.Begin(army);
        var phases = battle.World.PhaseTimes = coldTick is null ? null : new TickPhaseTimes();
        var blows = 0;
        battle.Damaged += (_, _) => blows++;
        var course = new Tick[Ticks];
        for (var tick = 0; tick < Ticks; tick++)
        {
            blows = 0;
            var (compiled, physics) = (JitInfo.GetCompiledMethodCount(), phases?[TickPhase.Physics] ?? 0);
            var start = Stopwatch.GetTimestamp();
            battle.Tick();
            coldTick?.Invoke(
                tick,
                JitInfo.GetCompiledMethodCount() - compiled,
                Stopwatch.GetElapsedTime(0, phases![TickPhase.Physics] - physics).TotalMilliseconds
            );
            course[tick] = Observe(battle, Stopwatch.GetElapsedTime(start).TotalMilliseconds, blows);
        }
        BattleBenchmark.RequireSound(battle);
        return course;
    }

    /// <summary>What a tick cost and what the crowd was doing in it.</summary>
    static Tick Observe(Skirmish battle, double milliseconds, int blows)
    {
        var data = battle.Data;
        var (walking, striking) = (0, 0);
        foreach (var fighter in data.allCharactersFilter)
        {
            var motion = data.FighterTransformPool.Get(fighter).view?.fighterMotion;
            walking += motion == CharacterMotion.Move ? 1 : 0;
            striking += motion is >= CharacterMotion.Attack and <= CharacterMotion.Skill_04 ? 1 : 0;
        }
        var effects = battle.World.effectManager.Playing.Count;
        return new(milliseconds, data.allCharactersFilter.Count, walking, striking, blows, effects);
    }

    // Each figure of a stretch is the median over the rounds of the stretch's own median (times) or mean (counts),
    // and its growth is worked out as the benchmark's is: the full battle's median tick over the halves' mean.
    static Summary Summarise(Dictionary<Army, List<Tick[]>> courses, int stretch)
    {
        double Figure(Army army, Func<Tick[], double> ofStretch) =>
            BattleBenchmark.Median([
                .. courses[army].Select(course => ofStretch(course[(stretch * Stretch)..((stretch + 1) * Stretch)])),
            ]);
        double MedianTick(Army army, Func<Tick, double> time) =>
            Figure(army, ticks => BattleBenchmark.Median([.. ticks.Select(time)]));
        string Each(Func<Army, double> figure, string format) =>
            string.Join(' ', courses.Keys.Select(army => figure(army).ToString(format, CultureInfo.InvariantCulture)));
        string PerFighter(Func<Tick, int> count) =>
            Each(army => Figure(army, ticks => ticks.Average(tick => (double)count(tick) / tick.Fighters)), "0.000");

        var (full, halves) = (courses.Keys.First(), courses.Keys.Skip(1).ToArray());
        var growth =
            MedianTick(full, tick => tick.Milliseconds)
            / halves.Average(half => MedianTick(half, tick => tick.Milliseconds));
        var line = string.Join(
            " | ",
            $"{stretch * Stretch, 4}-{(stretch + 1) * Stretch, 4}  "
                + Each(army => MedianTick(army, tick => 1000 * tick.Milliseconds / tick.Fighters), "0.00")
                + growth.ToString("  0.00", CultureInfo.InvariantCulture),
            PerFighter(tick => tick.Walking),
            PerFighter(tick => tick.Striking),
            PerFighter(tick => tick.Blows),
            PerFighter(tick => tick.Effects)
        );
        return new(Math.Round(growth, 2), line);
    }

    readonly record struct Army(string Name, BattleBenchmark.Army Shape);

    readonly record struct Tick(double Milliseconds, int Fighters, int Walking, int Striking, int Blows, int Effects);

    readonly record struct Summary(double Growth, string Line);
}
