using System.Runtime.InteropServices;

namespace Project.BattleModule;

/// <summary>Owns every fighter view of a battle world, with their push bodies, models and trees, and reuses them.</summary>
public sealed partial class FighterViewPool : Component
{
    public required Node characterRoot;
    public required Node physicsRoot;

    /// <summary>A rigid body with its push circle, and the hit circle on its first child.</summary>
    public required Template fighterPushPrefab;

    readonly Stack<FighterView> unusedStack = [];
    readonly List<FighterView> usingStack = [];
    BattleWorld battleWorld = null!;
    float globalSpeed = 1;

    /// <summary>The views in use, in the order of their allocation. Not to be kept while fighters come or go.</summary>
    public ReadOnlySpan<FighterView> UsingFighters => CollectionsMarshal.AsSpan(usingStack);

    Rigidbody fighterPushPrefabRigidbody => field ??= fighterPushPrefab.Build().Require<Rigidbody>();

    public void Inject(BattleWorld world) => battleWorld = world;

    public int GetUsingFighterCount() => usingStack.Count;

    public FighterView GetUsingFighter(int index) => usingStack[index];

    public void GetAllUsingFighters(List<FighterView> results) => results.AddRange(usingStack);

    public FighterView Allocate()
    {
        var view = unusedStack.Count > 0 ? unusedStack.Pop() : createFighter();
        view.Node.Active = true;
        view.Begin(globalSpeed);
        view.pushRigidbody.Mass = fighterPushPrefabRigidbody.Mass;
        view.pushRigidbody.Type = fighterPushPrefabRigidbody.Type;
        usingStack.Add(view);
        return view;
    }

    public void Recycle(FighterView fighter, bool playDeathMotion)
    {
        if (!fighter.isUsing)
            return;
        PutAway(fighter, playDeathMotion);
        usingStack.RemoveFromEnd(fighter);
        battleWorld.ClearSingleFighter(fighter);
    }

    /// <summary>Also ends the deaths that are still playing. The caller empties its update groups itself.</summary>
    public void RecycleAll()
    {
        foreach (var player in playingDeath.ToArray())
            Shelve(player);
        foreach (var view in usingStack)
            PutAway(view, playDeathMotion: false);
        usingStack.Clear();
    }

    public void SetGlobalSpeed(float speed)
    {
        globalSpeed = speed;
        foreach (var view in usingStack)
            view.SetModuleSpeed(speed);
        foreach (var player in playingDeath)
            player.SetMotionSpeed(speed);
    }

    /// <summary>Deals the views in use at random into groups of equal size; the last takes the rest.</summary>
    public void SepareteAllUsingFighters(List<List<FighterView>> separateList, int separateCount)
    {
        foreach (var group in separateList)
            group.Clear();
        if (separateList.Count == 0 || separateCount < 1)
            return;

        // The group numbers are shuffled, not the views: trees run much faster when a squad's follow one another.
        var size = Math.Max(usingStack.Count / separateCount, 1);
        var groups = usingStack.Select((_, i) => Math.Min(i / size, separateCount - 1)).Shuffle();
        foreach (var (view, group) in usingStack.Zip(groups))
            separateList[group].Add(view);
    }

    public void SyncFighterToPhysics(bool enableMovePosition, float velocityThreshold)
    {
        var physics = battleWorld.sharedData.physics;
        foreach (var view in usingStack)
        {
            if (view.IsRunning)
                view.HandMoveToPhysics(physics, enableMovePosition, velocityThreshold);
        }
    }

    public void SyncPhysicsToFighter()
    {
        var physics = battleWorld.sharedData.physics;
        foreach (var view in usingStack)
        {
            if (view.IsRunning)
                view.FollowPhysics(physics);
        }
    }

    FighterView createFighter()
    {
        var pushBody = fighterPushPrefab.Build();
        pushBody.Active = false;
        pushBody.SetParent(physicsRoot);

        var direction = new Node("Direction");
        var node = new Node("Fighter", direction) { Active = false }.SetParent(characterRoot);
        return node.Add(new FighterView(this, battleWorld, direction, pushBody));
    }

    void PutAway(FighterView view, bool playDeathMotion)
    {
        view.isUsing = false;
        view.ForgetPlace();
        recycleVisualize(view, playDeathMotion);
        view.Node.Active = false;
        unusedStack.Push(view);
    }
}
