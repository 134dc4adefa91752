using System.Globalization;
using Project;
using Project.BattleModule;
using Quillmarch.Content.Sheets;
using Quillmarch.Engine;

namespace Quillmarch.Dev;

/// <summary>
/// What a tick of the battle benchmark's full battle allocates, by phase and by system: the same ticks that the
/// benchmark measures, of battles seeded and never cut by the clock, so that two builds play the same battles and
/// their counts compare on any day. Each battle is played in a world of its own, as the benchmark's are, so the
/// counts are mostly pools growing to the battle's peaks.
/// </summary>
public sealed class BattleAllocationBenchmark : IDetailedBenchmark
{
    /// <summary>Prints the types that the counted ticks allocate most, from the runtime's allocation events.</summary>
    public bool Detail { private get; set; }

    const int Battles = 6;
    const int FirstSeed = 10;
    const int SystemsShown = 12;
    const int TypesShown = 40;

    public string Name => "battle-alloc";
    public string Description =>
        "What a tick of the battle benchmark's full battle allocates, by phase and by system, in seeded battles.";

    public object Run()
    {
        GameTables.Bind();
        var perBattle = new List<long>();
        var phases = new long[Enum.GetValues<TickPhase>().Length];
        var systems = new Dictionary<Type, long>();
        using var types = Detail ? new AllocationsByType() : null;
        // The first battle compiles and grows what every later one finds made, and is not counted.
        for (var round = 0; round <= Battles; round++)
        {
            Odds.Seed(FirstSeed + round);
            try
            {
                using var battle = BattleBenchmark.Begin(BattleBenchmark.Full);
                battle.World.shareTicksByClock = false;
                battle.Tick(BattleBenchmark.TicksToSettle);
                var counts = battle.World.PhaseTimes = new TickPhaseTimes(countsBytes: true);
                if (round > 0)
                    types?.Start();
                var before = GC.GetAllocatedBytesForCurrentThread();
                battle.Tick(BattleBenchmark.TicksMeasured);
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (round > 0)
                    types?.Stop();
                battle.World.PhaseTimes = null;
                BattleBenchmark.RequireSound(battle);
                if (round == 0)
                    continue;
                perBattle.Add(bytes / BattleBenchmark.TicksMeasured);
                foreach (var phase in Enum.GetValues<TickPhase>())
                    phases[(int)phase] += counts[phase];
                foreach (var (system, count) in counts.Systems)
                    systems[system] = systems.GetValueOrDefault(system) + count;
            }
            finally
            {
                Odds.Unseed();
            }
        }

        var ticks = (double)Battles * BattleBenchmark.TicksMeasured;
        Console.WriteLine($"bytes a tick, battle by battle: {string.Join(", ", perBattle)}");
        foreach (var phase in Enum.GetValues<TickPhase>())
            Console.WriteLine($"  {phase, -14}{Format(phases[(int)phase] / ticks)}");
        Console.WriteLine("the systems that allocate most:");
        foreach (var (system, count) in systems.OrderByDescending(entry => entry.Value).Take(SystemsShown))
            Console.WriteLine($"  {NameOf(system), -60}{Format(count / ticks)}");
        if (types is not null)
        {
            Console.WriteLine("the types that allocate most: bytes, objects a tick");
            foreach (var line in types.Lines(TypesShown, ticks))
                Console.WriteLine(line);
        }
        return new
        {
            bytesPerTick = Math.Round(perBattle.Average()),
            mostBytesPerTick = perBattle.Max(),
            trees = Math.Round(phases[(int)TickPhase.Trees] / ticks),
            systems = Math.Round(phases[(int)TickPhase.Systems] / ticks),
        };
    }

    static string Format(double bytes) => bytes.ToString("0", CultureInfo.InvariantCulture).PadLeft(8);

    // A system nested in a generic class is generic by its class's arguments, and its own name has no arity.
    static string NameOf(Type type) =>
        type.IsGenericType
            ? $"{type.Name.Split('`')[0]}<{string.Join(", ", type.GetGenericArguments().Select(NameOf))}>"
            : type.Name;
}
