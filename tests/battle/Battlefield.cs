using Project.BattleModule.Tasks;
using Quillmarch.Content.Sheets;
using Quillmarch.Engine.Entities;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Quillmarch.Tests.Battle;

/// <summary>A headless battle on the game's own tables. Any error logged during a test fails it.</summary>
public abstract class Battlefield : IDisposable
{
    protected const string Footman = "100101";
    protected const string Archer = "100102";
    protected const string Knight = "200201";
    protected const string Boss = "500001";

    static Battlefield() => GameTables.Bind();

    protected Skirmish Battle { get; } = new();

    protected SharedData Data => Battle.Data;

    protected EntityWorld World => Battle.World.ecsWorld;

    public void Dispose()
    {
        Battle.Dispose();
        Assert.Empty(Battle.Errors.Distinct());
        GC.SuppressFinalize(this);
    }

    protected static SharedFighter List(params int[] fighters)
    {
        var list = new SharedFighter();
        list.Multiple.AddRange(fighters);
        return list;
    }

    /// <summary>Ends the battle and empties the field. As in the game, the next one gets the pooled views and trees.</summary>
    protected void Clear(string? terrainId = null)
    {
        if (Battle.World.IsInBattle())
            Battle.World.BattleTimeUp();
        Battle.World.ClearFighters();
        Battle.World.Initialize(terrainId);
    }

    protected int Ally(string id = Footman, float x = 0, float z = -10) => Battle.Add(id, Party.Player, new(x, 0, z));

    protected int Enemy(string id = Footman, float x = 0, float z = 10) => Battle.Add(id, Party.Enemy, new(x, 0, z));

    /// <summary>Starts the battle with every tree switched off, so that only the test acts.</summary>
    protected void StartStill()
    {
        Battle.Start();
        foreach (var fighter in World.Filter<FighterTransform>().End())
            Data.ViewOf(fighter).fighterBehavior!.Disable();
    }

    protected ref FighterValue Life(int fighter) => ref Data.FighterValuePool.Get(fighter);

    /// <summary>A running tree of the task, acting for the fighter.</summary>
    protected BehaviourTree TreeOf(int fighter, BehaviourTask task)
    {
        var tree = new BehaviourTree(task);
        tree.Variables.Object(TreeContract.World).Value = Battle.World;
        tree.Variables.Int(TreeContract.Entity).Value = fighter;
        tree.Enable();
        return tree;
    }

    protected Status Run(int fighter, BehaviourTask task) => TreeOf(fighter, task).Tick();
}
