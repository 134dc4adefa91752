using Project.BattleModule.Tasks;
using Quillmarch.Content.Sheets;
using Quillmarch.Engine.Behaviour;

namespace Quillmarch.Dev;

/// <summary>
/// What one fighter's tree keeps of its own in the battle benchmark's full battle, by kind of unit: the bytes that a
/// tree of the kind allocates for its slots and values (the lists among them), those of the runs of its subtrees that
/// it keeps, and those of the board through which code outside its tasks reads it, which a tick does not touch. The
/// tasks are the template's, shared by every fighter of the kind; of the tree's own bytes, its slots take four a task.
/// </summary>
public sealed class BattleTreesBenchmark : IBenchmark
{
    public string Name => "battle-trees";
    public string Description => "The memory of one fighter's tree in the battle benchmark's full battle, by kind.";

    public object Run()
    {
        GameTables.Bind();
        using var battle = BattleBenchmark.Begin(BattleBenchmark.Full);
        battle.Tick();
        var kinds = battle
            .World.fighterViewPool.UsingFighters.ToArray()
            .Where(view => view.fighterBehavior is not null)
            .GroupBy(view => view.fighterBehavior!.Recipe)
            .Select(group => Measure(group.First().fighterBehavior!, group.Count()))
            .OrderByDescending(kind => kind.Fighters * kind.Own)
            .ToArray();

        Console.WriteLine($"{"tree", -14}{"fighters", 9}{"tasks", 7}{"own", 8}{"subtrees", 10}{"board", 8}");
        foreach (var kind in kinds)
            Console.WriteLine(
                $"{kind.Name, -14}{kind.Fighters, 9}{kind.Tasks, 7}{kind.Own, 8}{kind.Subtrees, 10}{kind.Board, 8}"
            );
        var fighters = kinds.Sum(kind => kind.Fighters);
        double Mean(Func<Kind, long> bytes) =>
            Math.Round(kinds.Sum(kind => (double)kind.Fighters * bytes(kind)) / fighters, 1);
        return new
        {
            fighters,
            kinds = kinds.Length,
            tasksPerFighter = Mean(kind => kind.Tasks),
            ownBytesPerFighter = Mean(kind => kind.Own),
            subtreeBytesPerFighter = Mean(kind => kind.Subtrees),
            boardBytesPerFighter = Mean(kind => kind.Board),
        };
    }

    /// <summary>Builds one more tree of a fighter's recipe, counting what each part of it allocates.</summary>
    static Kind Measure(BehaviourTree sample, int fighters)
    {
        var recipe = sample.Recipe;
        var tree = Counted(() => new BehaviourTree(recipe) { Name = sample.Name }, out var own);
        // A subtree reads the board of the tree whose variables it shares, so the board comes first.
        var board = Bytes(() => tree.Variables);
        var subtrees = recipe
            .Tasks.OfType<SubtreeAction>()
            .Where(task => task.behavior is not null)
            .Sum(task => Bytes(() => new BehaviourTree(task.behavior!, sharing: tree)));
        return new(sample.Name, fighters, recipe.Tasks.Count, own, subtrees, board);
    }

    static long Bytes(Func<object> make)
    {
        Counted(make, out var bytes);
        return bytes;
    }

    static T Counted<T>(Func<T> make, out long bytes)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var made = make();
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        GC.KeepAlive(made);
        return made;
    }

    readonly record struct Kind(string Name, int Fighters, int Tasks, long Own, long Subtrees, long Board);
}
