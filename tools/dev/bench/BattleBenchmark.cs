using System.CommandLine;
using System.Diagnostics;
using System.Runtime;
using Project;
using Project.BattleModule;
using Project.Sheet;
using Quillmarch.Content.Sheets;
using Quillmarch.Engine.Desktop;

namespace Quillmarch.Dev;

/// <summary>
/// Two full armies of every kind of troop, with five heroes each, locked in melee at the top speed. They are given
/// enough life for nobody to fall, so the crowd stays whole while it is measured. Its <c>growth</c> compares them with
/// armies of half the squads, each squad at full strength, as a smaller army of the game is.
/// </summary>
public sealed partial class BattleBenchmark : IDetailedBenchmark, IConfiguredBenchmark
{
    /// <summary>
    /// Prints what happened during the measured ticks of the full battles, and of the halves, first: see
    /// <see cref="TickLog"/>. The log follows one battle at a time, so the sizes are then measured one after another.
    /// </summary>
    public bool Detail { private get; set; }

    readonly Option<bool> oneAfterAnother = new("--one-after-another")
    {
        Description =
            "Measures each size's ticks, and the frames and their floor, in long stretches one after another rather than in turns.",
    };
    readonly Option<int> ticksATurnOption = new("--ticks-a-turn")
    {
        Description = "The timed ticks that each size plays in its turn before the next size's.",
        DefaultValueFactory = _ => 10,
    };
    readonly Option<int> untimedOption = new("--untimed-ticks")
    {
        Description =
            "The ticks that each size plays untimed at the start of its turn, so that its timed ones find the caches "
            + "as its own tick left them.",
        DefaultValueFactory = _ => 1,
    };
    bool inTurns = true;
    int ticksATurn = 10;
    int untimedTicks = 1;

    public IEnumerable<Option> Options => [oneAfterAnother, ticksATurnOption, untimedOption];

    public void Configure(ParseResult line)
    {
        inTurns = !line.GetValue(oneAfterAnother);
        ticksATurn = Math.Clamp(line.GetValue(ticksATurnOption), 1, TicksMeasured);
        untimedTicks = Math.Max(0, line.GetValue(untimedOption));
    }

    const int Squads = 49;
    const int FullSquad = 9;
    const float TopSpeed = 4;
    const float EndlessLife = 100_000;

    // The armies meet within a hundred ticks. Endless life keeps the crowd whole, but it also makes a battle that the
    // game never plays: at their own life these armies have lost four fifths of their fighters some 230 ticks in, and
    // the longer the endless melee goes on, the more it fills with what only endless life keeps, such as shields that
    // nothing wears down and the placeholders of summoned minions that have run their time. So the ticks are timed from
    // tick 200, the melee nearest to a real battle's. Followed from the start (`./dev bench battle-course`), the halves
    // still do a few percent more for each fighter there than they settle to by tick 800, which lowers `growth` a
    // little; timed over ticks 800 to 1,100 it was no lower or higher than the load moves it, and the tick and the
    // frame cost more, as the effects pile up.
    internal const int TicksToSettle = 200;
    internal const int TicksMeasured = 300;

    /// <summary>Frames drawn before the frames are timed, so that the figures that the crowd shows are baked.</summary>
    const int FramesToWarm = 400;
    const int Rounds = 7;

    /// <summary>Fewer methods than this compiled during a battle's ticks leave the compiler nothing more to do.</summary>
    const int QuietCompilations = 10;
    const int MostWarmUps = 8;

    /// <summary>Every squad, and five heroes a side.</summary>
    internal static readonly Army Full = new(FirstSquad: 0, SquadStep: 1, PlayerHeroes: 5, EnemyHeroes: 5);

    /// <summary>
    /// Every other squad: the two halves between them field the full battle, each kind of troop once and each of its
    /// heroes once, and each packs its squads as tightly as the full battle. Squads of half strength over the same
    /// ground would make a sparser crowd, in which each fighter has fewer foes in reach, so the growth would measure
    /// the density too; and halves that both fielded the first heroes of each side would leave four of the full
    /// battle's heroes, and the kinds of state and work that only they bring, to the full battle alone.
    /// </summary>
    internal static readonly Army[] Halves =
    [
        new(FirstSquad: 0, SquadStep: 2, PlayerHeroes: 3, EnemyHeroes: 2),
        new(FirstSquad: 1, SquadStep: 2, PlayerHeroes: 2, EnemyHeroes: 3, FirstPlayerHero: 3, FirstEnemyHero: 2),
    ];

    public string Name => "battle";
    public string Description =>
        "Two full armies locked in melee: the time of a tick and of a frame, and how it grows with the crowd.";

    public object Run()
    {
        GameTables.Bind();
        if (System.Environment.GetEnvironmentVariable("FLOORSHOT") is not null)
            MeasureFrames();
        // In turns, the frames come first: the lanes leave copies of the game behind them for the collector.
        var inLanes = inTurns && !Detail;
        var (frames, floor) = inLanes ? MeasureWarmFrames(FrameTurns) : default;
        var rounds = inLanes ? MeasureInTurns(ticksATurn, untimedTicks) : MeasureOneAfterAnother();
        var full = rounds.Select(round => round.Full).ToArray();
        var tickP95 = Percentile(full.SelectMany(battle => battle.Milliseconds).ToArray(), 0.95);
        var tickFloor = rounds.Select(round => round.Floor).ToArray();
        var tickFloorP95 = Percentile(tickFloor.SelectMany(floor => floor.Milliseconds).ToArray(), 0.95);
        if (Detail)
            PrintFloor(tickFloor);
        if (!inLanes)
            (frames, floor) = MeasureFrames(turns: inTurns ? FrameTurns : LongFrameTurns);
        var (frameP95, floorP95) = (Percentile(frames, 0.95), Percentile(floor, 0.95));
        return new
        {
            fighters = full[0].Fighters,
            tickP95Ms = tickP95,
            tickFloorMs = tickFloorP95,
            tickOverFloor = Math.Round(tickP95 / tickFloorP95, 2),
            tickFloorWalkMs = Percentile(tickFloor.SelectMany(floor => floor.Walks).ToArray(), 0.95),
            tickFloorStepMs = Percentile(tickFloor.SelectMany(floor => floor.Steps).ToArray(), 0.95),
            frameP95Ms = frameP95,
            floorMs = floorP95,
            frameOverFloor = Math.Round(frameP95 / floorP95, 2),
            allocPerTickBytes = full.Max(battle => battle.BytesPerTick),
            growth = Math.Round(Median(rounds.Select(round => round.Growth).ToArray()), 2),
        };
    }

    /// <summary>The frames once the game's code has been played until the compiler has next to nothing left to do.</summary>
    static (double[] Game, double[] Floor) MeasureWarmFrames(int turns)
    {
        WarmUp();
        return MeasureFrames(turns: turns);
    }

    (Ticks Full, FloorTicks Floor, double Growth)[] MeasureOneAfterAnother()
    {
        WarmUp();
        var (log, halvesLog) = Detail
            ? (new TickLog(Rounds * TicksMeasured), new TickLog(Rounds * Halves.Length * TicksMeasured))
            : (null, null);
        var rounds = Enumerable.Range(0, Rounds).Select(round => MeasureRound(round, log, halvesLog)).ToArray();
        log?.Print("The full battles");
        halvesLog?.Print("The halves");
        return rounds;
    }

    // Measured one after another, the sizes are seconds apart, and the load of a busy machine moves from second to
    // second: the ratio of one round is off by a tenth or two either way, now and then by more, and the median of
    // three rounds moved from run to run by nearly as much. So it is the median of seven, and every other round
    // measures the full battle first, so that neither size is always the one measured later. The tick's floor comes
    // next to the full battle: after it when it is first, before it when it is last.
    static (Ticks Full, FloorTicks Floor, double Growth) MeasureRound(int round, TickLog? log, TickLog? halvesLog)
    {
        var fullFirst = round % 2 == 1;
        var (full, floor) = fullFirst ? (MeasureTicks(Full, log), MeasureFloor(Full)) : default;
        var halves = Halves.Select((half, army) => MeasureTicks(half, halvesLog, army)).ToArray();
        if (!fullFirst)
        {
            floor = MeasureFloor(Full);
            full = MeasureTicks(Full, log);
        }
        return (full, floor, Median(full.Milliseconds) / halves.Average(half => Median(half.Milliseconds)));
    }

    // The runtime optimises a method in steps, in the background, after it has been called often enough, and only
    // once it has seen no new method for a while: the code of a tick is still being replaced for many battles after
    // the first, and a battle measured meanwhile runs some of it unoptimised. So both sizes are played until the
    // compiler has next to nothing left to do during their ticks.
    internal static void WarmUp()
    {
        for (var round = 0; round < MostWarmUps; round++)
        {
            var compiled = MeasureTicks(Full).Compiled + Halves.Sum(half => MeasureTicks(half).Compiled);
            if (compiled < QuietCompilations)
                return;
        }
    }

    // A tick is two frames of everything but drawing: trees, systems, physics, animation and effects.
    static Ticks MeasureTicks(Army army, TickLog? log = null, int logged = 0)
    {
        var collections = log is null ? default : TickLog.Collections.Now();
        using var battle = Melee(army);
        log?.StartBattle(battle.World, TickLog.Setup.Since(collections), logged);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var compiled = JitInfo.GetCompiledMethodCount();
        var times = Time(TicksMeasured, () => battle.Tick(), log);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        compiled = JitInfo.GetCompiledMethodCount() - compiled;
        RequireSound(battle);
        return new(battle.Data.allCharactersFilter.Count, times, allocated / TicksMeasured, compiled);
    }

    internal static Skirmish Melee(Army army)
    {
        var battle = Begin(army);
        battle.Tick(TicksToSettle);
        return battle;
    }

    /// <summary>The army on the field, every fighter given endless life, the battle started and not yet ticked.</summary>
    internal static Skirmish Begin(Army army)
    {
        var battle = new Skirmish();
        Deploy(battle, army);
        foreach (var fighter in battle.Data.allCharactersFilter)
        {
            battle.Data.FighterPropertyPool.Get(fighter).hpAdjust = EndlessLife;
            BattleHelper.SetFighterHPVariation(battle.Data, fighter, 1 / EndlessLife - 1, 0);
        }
        battle.Start(TopSpeed);
        return battle;
    }

    /// <summary>The benchmark's two full armies, at the life that their tables give them.</summary>
    internal static void DeployFullArmies(Skirmish battle) => Deploy(battle, Full);

    static void Deploy(Skirmish battle, Army army)
    {
        foreach (var party in Enum.GetValues<Party>())
        {
            var (squads, heroes) = Roster(army, party);
            battle.Deploy(party, squads, heroes, level: 9, FullSquad);
        }
    }

    /// <summary>The kinds of troop of a side's squads, in their order on the field, and its heroes.</summary>
    internal static (string[] Squads, string[] Heroes) Roster(Army army, Party party)
    {
        var troops = troop
            .ids.Where(id => troop.Row(id).unlock_level != -1)
            .OrderBy(id => troop.Row(id).atk_type == "ranged")
            .ToArray();
        var heroes = hero.ids.Where(id => id.StartsWith("2003")).ToArray();
        var squads = Enumerable
            .Range(0, Squads)
            .Where(army.Takes)
            .Select(squad => troops[squad * troops.Length / Squads])
            .ToArray();
        var (first, count) =
            party == Party.Player ? (army.FirstPlayerHero, army.PlayerHeroes) : (army.FirstEnemyHero, army.EnemyHeroes);
        return (squads, [.. heroes.Skip(5 * (int)party + first).Take(count)]);
    }

    internal static void RequireSound(Skirmish battle)
    {
        if (battle.Errors.Count > 0 || !battle.World.IsInBattle())
            throw new InvalidOperationException($"The battle did not run its course. {battle.Errors.FirstOrDefault()}");
    }

    static double[] Time(int repeats, Action action, TickLog? log = null)
    {
        var milliseconds = new double[repeats];
        for (var i = 0; i < repeats; i++)
        {
            log?.Begin();
            var start = Stopwatch.GetTimestamp();
            action();
            milliseconds[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            log?.End(i, milliseconds[i]);
        }
        return milliseconds;
    }

    /// <param name="SquadStep">Every so many squads of the full army take the field, from the first.</param>
    /// <param name="AllBut">The squads that the pattern leaves out take the field instead.</param>
    /// <param name="FirstPlayerHero">The first of a side's five heroes to take the field, the others after him.</param>
    internal readonly record struct Army(
        int FirstSquad,
        int SquadStep,
        int PlayerHeroes,
        int EnemyHeroes,
        bool AllBut = false,
        int FirstPlayerHero = 0,
        int FirstEnemyHero = 0
    )
    {
        public bool Takes(int squad) => (squad % SquadStep == FirstSquad) != AllBut;
    }

    readonly record struct Ticks(int Fighters, double[] Milliseconds, long BytesPerTick, long Compiled);

    internal static double Median(double[] values) => values.Order().ElementAt(values.Length / 2);

    static double Percentile(double[] values, double share) =>
        Math.Round(values.Order().ElementAt((int)(values.Length * share)), 2);
}
