/*
 * Times one melee at four army sizes and prints what each part of a tick costs a fighter. Run
 * plays the rounds over Sizes, and Measure turns each army into a Battle, a record of figures that
 * outlives the battle it came from. Table then reduces the records of a size to medians, dividing
 * each battle's times by its own fighter count first, so that crowds of different size compare.
 * Times stay in Stopwatch ticks until Table.Median converts them to nanoseconds. The game's tables
 * must be bound and the warm-up played before the first battle is measured.
 */
using System.Diagnostics;
using System.Globalization;
using Project;
using Project.BattleModule;
using Quillmarch.Content.Sheets;
using Quillmarch.Engine;

namespace Quillmarch.Dev;

/// <summary>
/// The battle benchmark's melee at four sizes of the same density: a quarter, half, three quarters and all of its
/// squads, each size in turn over every way of cutting the army so. It prints what each phase of a tick costs a
/// fighter at each size, beside what it costs in the halves that the benchmark's <c>growth</c> sets the full battle
/// against, so that a phase whose cost grows with the crowd stands out.
/// </summary>
public sealed class BattleSizesBenchmark : IBenchmark
{
    const int Rounds = 3;

    /// <summary>
    /// The order here is the order of the printed columns, and Table.Reference finds the half by
    /// its index, so the two must change together. The entries also serve as dictionary keys: a
    /// Size equals another only if both hold the same Armies array instance, so look battles up by
    /// these entries, not by rebuilt ones.
    /// </summary>
    static readonly Size[] Sizes =
    [
        new("quarter", Cuts(4, (2, 1), allBut: false)),
        new("half", BattleBenchmark.Halves),
        new("three quarters", Cuts(4, (4, 3), allBut: true)),
        new("full", [BattleBenchmark.Full]),
    ];

    public string Name => "battle-sizes";
    public string Description =>
        "The battle benchmark's melee at a quarter, half, three quarters and all of its squads: each phase's cost a fighter.";

    public object Run()
    {
        GameTables.Bind();
        BattleBenchmark.WarmUp();
        var battles = Sizes.ToDictionary(size => size, _ => new List<Battle>());
        // Even rounds climb through the sizes and odd rounds descend, so that a slow drift in the
        // machine's speed does not always fall on the same size. A size gets one battle a round
        // for each of its armies: after three rounds the quarter has 12 and the full army 3.
        for (var round = 0; round < Rounds; round++)
            foreach (var size in round % 2 == 0 ? Sizes : Sizes.Reverse())
                battles[size].AddRange(size.Armies.Select(Measure));

        var table = new Table(battles);
        table.Print();
        // The fighters are a mean over a size's battles, but the collections are a sum over them,
        // so they have to be read against how many battles that size played.
        return new
        {
            rounds = Rounds,
            fighters = Sizes.Select(size => battles[size].Average(battle => battle.Fighters)).ToArray(),
            tickUsPerFighter = table.TickPerFighter,
            collections = Sizes.Select(size => battles[size].Sum(battle => battle.Collections)).ToArray(),
        };
    }

    /// <summary>Every way of taking one of so many squads (or leaving one out), the heroes shared out by turns.</summary>
    static BattleBenchmark.Army[] Cuts(int step, (int More, int Fewer) heroes, bool allBut) =>
        [
            .. Enumerable
                .Range(0, step)
                .Select(first =>
                    first % 2 == 0
                        ? new BattleBenchmark.Army(first, step, heroes.More, heroes.Fewer, allBut)
                        : new BattleBenchmark.Army(first, step, heroes.Fewer, heroes.More, allBut)
                ),
        ];

    /// <summary>
    /// Plays one army for the benchmark's number of ticks and keeps its times. The phase and
    /// component timers are attached only after the melee is set up, so the setup stays out of
    /// them.
    /// </summary>
    static Battle Measure(BattleBenchmark.Army army)
    {
        using var battle = BattleBenchmark.Melee(army);
        var phases = battle.World.PhaseTimes = new TickPhaseTimes();
        // This dictionary hangs on a static member, not on the battle. The finally block detaches
        // it even if a tick throws; otherwise frame loop work done later, such as for the next
        // battle, could still be added to this one's times.
        var components = FrameLoopTimes.ByType = [];
        var collections = GC.CollectionCount(0);
        var ticks = new long[BattleBenchmark.TicksMeasured];
        try
        {
            for (var i = 0; i < ticks.Length; i++)
            {
                // Each tick is timed by itself, so that MedianTick can pass over the few that a
                // collection or another process drew out.
                var start = Stopwatch.GetTimestamp();
                battle.Tick();
                ticks[i] = Stopwatch.GetTimestamp() - start;
            }
        }
        finally
        {
            (battle.World.PhaseTimes, FrameLoopTimes.ByType) = (null, null);
        }
        // Checked after the clock has stopped, so the check costs the figures nothing, and before
        // a record is made of the battle.
        BattleBenchmark.RequireSound(battle);
        return new(
            battle.Data.allCharactersFilter.Count,
            ticks,
            phases,
            components,
            GC.CollectionCount(0) - collections
        );
    }

    readonly record struct Size(string Name, BattleBenchmark.Army[] Armies);

    /// <param name="Collections">Collections of the youngest generation, or older, while it was measured.</param>
    sealed record Battle(
        int Fighters,
        long[] Ticks,
        TickPhaseTimes Phases,
        Dictionary<Type, long> Components,
        int Collections
    )
    {
        public double MedianTick => BattleBenchmark.Median([.. Ticks.Select(ticks => (double)ticks)]);
    }

    /// <summary>Nanoseconds a fighter and tick, the median over the battles of a size.</summary>
    sealed class Table(Dictionary<Size, List<Battle>> battles)
    {
        /// <summary>The halves, against which the other sizes are set.</summary>
        const int Reference = 1;

        /// <summary>
        /// Median gives nanoseconds, so dividing by 1000 yields microseconds, kept to three
        /// decimals: 2345.6 ns becomes 2.346.
        /// </summary>
        public double[] TickPerFighter =>
            [.. Sizes.Select(size => Math.Round(Median(size, battle => battle.MedianTick) / 1000, 3))];

        public void Print()
        {
            Console.WriteLine(
                "Nanoseconds a fighter and tick, the median over each size's battles, and the ratio to the half."
            );
            Console.WriteLine($"{"", -34}" + string.Join("", Sizes.Select(size => $"{size.Name, 16}")));
            Console.WriteLine(
                $"{"fighters", -34}"
                    + string.Join("", Sizes.Select(size => $"{battles[size].Average(b => b.Fighters), 16:0}"))
            );
            // Row divides what it is given by the number of ticks, so the median is multiplied by
            // that number first and comes out unchanged. The rows below pass totals and so show
            // means a tick, which need not add up to this median.
            Row("tick (median)", battle => battle.MedianTick * battle.Ticks.Length);
            foreach (var phase in Enum.GetValues<TickPhase>())
                Row(phase.ToString(), battle => battle.Phases[phase]);
            // Systems with "Buff" in their type name share this one row, and the list below leaves
            // them out so that none is shown twice.
            Row("  buffs", battle => battle.Phases.Systems.Where(s => s.Key.Name.Contains("Buff")).Sum(s => s.Value));
            foreach (var system in Dearest(battle => battle.Phases.Systems, 6, type => !type.Name.Contains("Buff")))
                Row("  " + Named(system), battle => battle.Phases.Systems.GetValueOrDefault(system));
            Row(
                "frame loop, besides the battle",
                battle => battle.Components.Where(c => c.Key != typeof(BattleWorld)).Sum(c => c.Value)
            );
            foreach (var type in Dearest(battle => battle.Components, 6, type => type != typeof(BattleWorld)))
                Row("  " + Named(type), battle => battle.Components.GetValueOrDefault(type));
        }

        static string Named(Type type) =>
            type.IsGenericType
                ? $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(Named))}>"
                : type.Name;

        /// <summary>
        /// Ranks types by their time summed over the battles of all sizes together, so that each
        /// row names the same type in every column. A type that a battle never timed counts as 0
        /// there.
        /// </summary>
        IEnumerable<Type> Dearest(Func<Battle, Dictionary<Type, long>> times, int count, Func<Type, bool> shown) =>
            battles
                .Values.SelectMany(list => list)
                .SelectMany(battle => times(battle))
                .Where(entry => shown(entry.Key))
                .GroupBy(entry => entry.Key, entry => entry.Value)
                .OrderByDescending(group => group.Sum())
                .Take(count)
                .Select(group => group.Key);

        void Row(string name, Func<Battle, double> stopwatchTicks)
        {
            var perFighter = Sizes
                .Select(size => Median(size, battle => stopwatchTicks(battle) / battle.Ticks.Length))
                .ToArray();
            // The ratio is to the half's value in the same row: 2400 against 2000 prints as x1.20,
            // and the half itself as x1.00. The number and ratio fill 15 characters, padded to the
            // 16 of the headings.
            Console.WriteLine(
                $"{name, -34}"
                    + string.Join(
                        "",
                        perFighter.Select(value =>
                            string.Create(
                                    CultureInfo.InvariantCulture,
                                    $"{value, 8:0} x{value / perFighter[Reference], -5:0.00}"
                                )
                                .PadLeft(16)
                        )
                    )
            );
        }

        /// <summary>
        /// Converts to nanoseconds and shares them among the battle's own fighters before taking
        /// the median. At 10 million Stopwatch ticks a second, 1200 ticks are 120,000 ns, or 2000
        /// for each of 60 fighters.
        /// </summary>
        double Median(Size size, Func<Battle, double> stopwatchTicks) =>
            BattleBenchmark.Median([
                .. battles[size].Select(battle => stopwatchTicks(battle) * 1e9 / Stopwatch.Frequency / battle.Fighters),
            ]);
    }
}
