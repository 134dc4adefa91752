using System.CommandLine;
using System.Diagnostics;
using Quillmarch.Content.Sheets;

namespace Quillmarch.Dev;

/// <summary>
/// The battle benchmark's full battle, or its two halves, played round after round under a sampling profiler. A round
/// of either size plays about as many fighters' ticks, so the samples that one method takes in a profile of each size
/// compare as they stand: what the full battle takes over the halves is what its crowd pays for its size. Given perf's
/// control pipe, it has the profiler sample the measured ticks alone, not the warm-up or the setting up of the battles.
/// </summary>
public sealed class BattleProfileBenchmark : IConfiguredBenchmark
{
    const int Rounds = 6;

    readonly Option<bool> halves = new("--halves")
    {
        Description = "Plays the two halves in each round instead of the full battle.",
    };

    readonly Option<string?> control = new("--perf-control")
    {
        Description =
            "The pipe that perf record reads orders from, and the one that it acknowledges them on, as its own "
            + "--control fifo:CTL[,ACK] names them: sampling is switched on for the measured ticks alone.",
    };

    bool playsHalves;
    string? controlPipes;

    public string Name => "battle-profile";
    public string Description =>
        "The battle benchmark's full battle or its halves, played for a profiler: the time a fighter and tick.";

    public IEnumerable<Option> Options => [halves, control];

    public void Configure(ParseResult line)
    {
        playsHalves = line.GetValue(halves);
        controlPipes = line.GetValue(control);
    }

    public object Run()
    {
        GameTables.Bind();
        BattleBenchmark.WarmUp();
        BattleBenchmark.Army[] armies = playsHalves ? BattleBenchmark.Halves : [BattleBenchmark.Full];
        using var profiler = controlPipes is null ? null : new Profiler(controlPipes);
        var watch = new Stopwatch();
        long fighterTicks = 0;
        for (var round = 0; round < Rounds; round++)
        {
            foreach (var army in armies)
            {
                using var battle = BattleBenchmark.Melee(army);
                profiler?.Tell("enable");
                watch.Start();
                battle.Tick(BattleBenchmark.TicksMeasured);
                watch.Stop();
                profiler?.Tell("disable");
                BattleBenchmark.RequireSound(battle);
                fighterTicks += (long)battle.Data.allCharactersFilter.Count * BattleBenchmark.TicksMeasured;
            }
        }
        return new
        {
            size = playsHalves ? "halves" : "full",
            fighterTicks,
            nsPerFighterTick = Math.Round(watch.Elapsed.TotalNanoseconds / fighterTicks),
        };
    }

    /// <summary>perf's control pipe, and the pipe on which it says that an order was carried out, if named.</summary>
    sealed class Profiler : IDisposable
    {
        readonly StreamWriter orders;
        readonly StreamReader? acknowledgements;

        public Profiler(string pipes)
        {
            var names = pipes.Split(',');
            orders = new StreamWriter(names[0]) { AutoFlush = true };
            if (names.Length > 1)
                acknowledgements = new StreamReader(names[1]);
        }

        public void Tell(string order)
        {
            orders.WriteLine(order);
            acknowledgements?.ReadLine();
        }

        public void Dispose()
        {
            orders.Dispose();
            acknowledgements?.Dispose();
        }
    }
}
