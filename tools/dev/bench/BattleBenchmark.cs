using System.Diagnostics;
using System.Runtime;
using Project;
using Project.BattleModule;
using Project.Sheet;
using Quillmarch.Content.Sheets;
using Quillmarch.Engine;
using Quillmarch.Engine.Desktop;

namespace Quillmarch.Dev;

/// <summary>
/// Two full armies of every kind of troop, with five heroes each, locked in melee at the top speed. They are given
/// enough life for nobody to fall, so the crowd stays whole while it is measured.
/// </summary>
public sealed class BattleBenchmark : IBenchmark
{
    const int Squads = 49;
    const int FullSquad = 9;
    const float TopSpeed = 4;
    const float EndlessLife = 100_000;
    const int TicksToSettle = 200;
    const int TicksMeasured = 300;

    /// <summary>Fewer methods than this compiled during a battle's ticks leave the compiler nothing more to do.</summary>
    const int QuietCompilations = 10;
    const int MostWarmUps = 8;

    public string Name => "battle";

    public object Run()
    {
        GameTables.Bind();
        WarmUp();
        var half = MeasureTicks(FullSquad / 2f);
        var full = MeasureTicks(FullSquad);
        return new
        {
            fighters = full.Fighters,
            tickP95Ms = Percentile(full.Milliseconds, 0.95),
            frameP95Ms = Percentile(MeasureFrames(), 0.95),
            allocPerTickBytes = full.BytesPerTick,
            growth = Math.Round(Percentile(full.Milliseconds, 0.5) / Percentile(half.Milliseconds, 0.5), 2),
        };
    }

    // The runtime optimises a method in steps, in the background, after it has been called often enough, and only
    // once it has seen no new method for a while: the code of a tick is still being replaced for many battles after
    // the first, and a battle measured meanwhile runs some of it unoptimised. So both sizes are played until the
    // compiler has next to nothing left to do during their ticks.
    static void WarmUp()
    {
        for (var round = 0; round < MostWarmUps; round++)
        {
            var (full, half) = (MeasureTicks(FullSquad), MeasureTicks(FullSquad / 2f));
            if (full.Compiled + half.Compiled < QuietCompilations)
                return;
        }
    }

    // A tick is two frames of everything but drawing: trees, systems, physics, animation and effects.
    static (int Fighters, double[] Milliseconds, long BytesPerTick, long Compiled) MeasureTicks(float squadSize)
    {
        using var battle = Melee(squadSize);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var compiled = JitInfo.GetCompiledMethodCount();
        var times = Time(TicksMeasured, () => battle.Tick());
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        compiled = JitInfo.GetCompiledMethodCount() - compiled;
        RequireSound(battle);
        return (battle.Data.allCharactersFilter.Count, times, allocated / TicksMeasured, compiled);
    }

    static double[] MeasureFrames()
    {
        using var display = VirtualDisplay.StartIfNeeded();
        using var battle = Melee(FullSquad);
        using var window = new GameWindow("Battle benchmark", (540, 960), paced: false);
        Time(2 * TicksToSettle, () => window.Frame(Skirmish.Frame));
        var times = Time(2 * TicksMeasured, () => window.Frame(Skirmish.Frame));
        RequireSound(battle);
        return times;
    }

    static Skirmish Melee(float squadSize)
    {
        var battle = new Skirmish();
        var troops = troop
            .ids.Where(id => troop.Row(id).unlock_level != -1)
            .OrderBy(id => troop.Row(id).atk_type == "ranged")
            .ToArray();
        var heroes = hero.ids.Where(id => id.StartsWith("2003")).ToArray();
        foreach (var party in Enum.GetValues<Party>())
        {
            var army = Enumerable.Range(0, Squads).Select(squad => troops[squad * troops.Length / Squads]);
            // Half of nine is five soldiers on one side and four on the other, so both sizes field the same mix.
            var soldiers = (int)(party == Party.Player ? MathF.Ceiling(squadSize) : squadSize);
            battle.Deploy(party, army, heroes.Skip(5 * (int)party).Take((soldiers + 1) / 2), level: 9, soldiers);
        }
        foreach (var fighter in battle.Data.allCharactersFilter)
        {
            battle.Data.FighterPropertyPool.Get(fighter).hpAdjust = EndlessLife;
            BattleHelper.SetFighterHPVariation(battle.Data, fighter, 1 / EndlessLife - 1, 0);
        }
        battle.Start(TopSpeed);
        battle.Tick(TicksToSettle);
        return battle;
    }

    static void RequireSound(Skirmish battle)
    {
        if (battle.Errors.Count > 0 || !battle.World.IsInBattle())
            throw new InvalidOperationException($"The battle did not run its course. {battle.Errors.FirstOrDefault()}");
    }

    static double[] Time(int repeats, Action action)
    {
        var milliseconds = new double[repeats];
        for (var i = 0; i < repeats; i++)
        {
            var start = Stopwatch.GetTimestamp();
            action();
            milliseconds[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return milliseconds;
    }

    static double Percentile(double[] values, double share) =>
        Math.Round(values.Order().ElementAt((int)(values.Length * share)), 2);
}
