using System.Diagnostics;
using System.Numerics;
using Project;
using Project.BattleModule;

namespace Quillmarch.Dev;

// The tick against its floor: the same crowd, settled into the same melee, stepped with nothing but its bare movement
// and the physics's collision step. Each fighter chases the foe that stood nearest to it once the melee had settled, at
// the speed that it had then, until it stands within its reach, and the physics parts the crowd as it does in a tick;
// no tree, buff, system or effect runs. Each round measures it beside its full battle, so that a busy machine moves
// both alike, and the tick's p95 over the floor's holds on a slower machine where the tick's own milliseconds do not.
public sealed partial class BattleBenchmark
{
    /// <summary>The floor's ticks of the army's melee: each one's walks and crowd's step, in milliseconds.</summary>
    internal static FloorTicks MeasureFloor(Army army)
    {
        using var battle = Melee(army);
        var crowd = new BareCrowd(battle.Data);
        var walks = new double[TicksMeasured];
        var steps = new double[TicksMeasured];
        for (var i = 0; i < TicksMeasured; i++)
        {
            var start = Stopwatch.GetTimestamp();
            crowd.Walk();
            var walked = Stopwatch.GetTimestamp();
            battle.World.StepCrowdAlone();
            walks[i] = Stopwatch.GetElapsedTime(start, walked).TotalMilliseconds;
            steps[i] = Stopwatch.GetElapsedTime(walked).TotalMilliseconds;
        }
        RequireSound(battle);
        return new(walks, steps);
    }

    static void PrintFloor(FloorTicks[] rounds)
    {
        double[] Of(Func<FloorTicks, double[]> part) => [.. rounds.SelectMany(part)];
        Console.WriteLine("The tick's floor, ms: p50 / p95 over every round's ticks");
        foreach (
            var (name, times) in new[]
            {
                ("walks", Of(floor => floor.Walks)),
                ("crowd's step", Of(floor => floor.Steps)),
                ("whole", Of(floor => floor.Milliseconds)),
            }
        )
            Console.WriteLine($"  {name, -14}{Percentile(times, 0.5), 8:0.00} / {Percentile(times, 0.95):0.00}");
    }

    internal readonly record struct FloorTicks(double[] Walks, double[] Steps)
    {
        public double[] Milliseconds => [.. Walks.Zip(Steps, (walk, step) => walk + step)];
    }

    /// <summary>
    /// The crowd's fighters, each with the foe it chases, its speed and its reach, fixed once: what a tick's movement
    /// does for them, with no tree to choose the foe and no buff to change the pace.
    /// </summary>
    sealed class BareCrowd
    {
        readonly SharedData data;
        readonly FighterView[] views;
        readonly FighterView[] foes;
        readonly float[] speeds;
        readonly float[] reaches;

        public BareCrowd(SharedData data)
        {
            this.data = data;
            List<int> fighters = [];
            foreach (var fighter in data.allCharactersFilter)
                fighters.Add(fighter);
            views = [.. fighters.Select(data.ViewOf)];
            speeds =
            [
                .. fighters.Select(fighter => BattleHelper.GetFighterMoveSpeed(data, fighter, ValueCombination.All)),
            ];
            reaches = [.. fighters.Select(fighter => data.FighterPropertyPool.Get(fighter).atkDistance)];
            foes =
            [
                .. views.Select(view => Nearest(view, views.Where(other => other.fighterParty != view.fighterParty))),
            ];
        }

        /// <summary>
        /// Each fighter's step toward its foe, no nearer than its reach, handed to the physics as the tick's movement
        /// hands it. One within reach stands, as a fighter does while he strikes.
        /// </summary>
        public void Walk()
        {
            var seconds = data.deltaTime;
            for (var i = 0; i < views.Length; i++)
            {
                var view = views[i];
                var from = view.transformCached.Position;
                var foe = foes[i].transformCached.Position;
                var gap = Vector3.Distance(from, foe) - reaches[i];
                if (gap <= 0)
                    continue;
                var to = MoveSystem.StepTowards(from, foe, MathF.Min(speeds[i] * seconds, gap)) with { Y = 0 };
                view.transformCached.Position = to;
                (view.isPhysicMoveFlag, view.physicMoveFrom, view.physicMoveTo) = (true, from, to);
            }
        }

        static FighterView Nearest(FighterView view, IEnumerable<FighterView> others) =>
            others.MinBy(other =>
                Vector3.DistanceSquared(other.transformCached.Position, view.transformCached.Position)
            ) ?? throw new InvalidOperationException("A side of the melee has no fighters.");
    }
}
