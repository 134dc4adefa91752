/*
 * Gives a fighter's view its behaviour tree, fills in what the tree must know, and starts and
 * ticks it. The tree, the entity and the order to start can come in any sequence, so each arrival
 * stores its part and tries again what may have been waiting for it. Minions and projectiles get
 * their tree at once through setFighterBehaviour, while a character's is asked of the pool.
 * ClearVisualize undoes all this before the view is used again.
 */
namespace Project.BattleModule;

public sealed partial class FighterView
{
    /// <summary>As an event's index: the event has no argument.</summary>
    public const int NoIndex = -1;

    BehaviourTree? sourceBehavior;
    string characterId = "";

    /// <summary>
    /// The field is set first because KeepHitCircle files the circle under the current entity. A
    /// tree that is already here is told of the change; a later one learns it in
    /// setFighterBehaviour.
    /// </summary>
    public int fighterEntity
    {
        get;
        set
        {
            field = value;
            hitCollider.Tag = value;
            KeepHitCircle();
            trySetFighterBehaviourEntity(value);
        }
    }

    /// <summary>A character's tree may arrive some frames after the character was made.</summary>
    public BehaviourTree? fighterBehavior { get; private set; }

    /// <summary>
    /// Remembered until ClearVisualize, so that a tree that arrives after the order still starts.
    /// </summary>
    public bool behaviorEnabled { get; private set; }

    /// <summary>What the tree was made from, and so where the pool puts it back.</summary>
    internal BehaviourTemplate? prefabBehavior { get; private set; }

    /// <summary>Changes whenever the view is recycled, so that a load meant for an earlier fighter is turned away.</summary>
    internal int LoadTicket { get; private set; }

    public void LoadAsCharacter(string characterId)
    {
        // The colliders are switched on again because the view may last have served a projectile,
        // and ClearVisualize leaves them as they were.
        this.characterId = characterId;
        pushCollider.Enabled = hitCollider.Enabled = true;
        fighterPool.AllocateCharacter(this, characterId);
    }

    public void LoadAsMinion(BehaviourTemplate minionPrefab, BehaviourTree? sourceBehavior)
    {
        pushCollider.Enabled = hitCollider.Enabled = true;
        setFighterBehaviour(minionPrefab, sourceBehavior);
    }

    /// <summary>A projectile neither pushes nor is found by area searches.</summary>
    public void LoadAsProjectile(BehaviourTemplate projectilePrefab, BehaviourTree? sourceBehavior)
    {
        pushCollider.Enabled = hitCollider.Enabled = false;
        setFighterBehaviour(projectilePrefab, sourceBehavior);
    }

    public string GetCharacterId() => characterId;

    /// <summary>Starts the tree now, or as soon as it has arrived.</summary>
    public void EnableFighterBehaviour()
    {
        behaviorEnabled = true;
        tryEnableBehavior();
    }

    public void TickBehaviorTree() => fighterBehavior?.Tick();

    public void SendEventToFighterBehaviour(string eventName, int eventIndex)
    {
        // An event with an index is sent twice, bare and then with the index, so listeners of
        // either form hear it.
        fighterBehavior?.SendEvent(eventName);
        if (eventIndex != NoIndex)
            fighterBehavior?.SendEvent(eventName, eventIndex);
    }

    /// <summary>Sends the arguments up to the first that is missing.</summary>
    public void SendEventToFighterBehaviour(string eventName, object? eventArg1, object? eventArg2, object? eventArg3)
    {
        fighterBehavior?.SendEvent(eventName);
        // With "a", null and "c", the second sending carries only "a", for the third argument is
        // dropped when the second is missing.
        if (eventArg1 is not null)
            fighterBehavior?.SendEvent(eventName, eventArg1, eventArg2, eventArg2 is null ? null : eventArg3);
    }

    public BehaviourTree? GetBehaviorTree() => fighterBehavior;

    public SharedVariable? GetBehaviorVariable(string name) => fighterBehavior?.Variables.Find(name);

    public bool TryGetBehaviourTreeFloatVariable(string name, out float value) => TryGetVariable(name, out value);

    public bool TryGetBehaviourTreeIntVariable(string name, out int value) => TryGetVariable(name, out value);

    public bool TryGetActiveSkillTimer(out float value) => TryGetVariable(TreeContract.SkillTimers[0], out value);

    internal void setFighterBehaviour(BehaviourTemplate template, BehaviourTree? source)
    {
        (fighterBehavior, prefabBehavior, sourceBehavior) = (
            fighterPool.AllocateBehaviourObject(template),
            template,
            source
        );
        // ClearVisualize resets a tree's variables, so world and entity are written anew before
        // the tree can start.
        BattleHelper.EnsureGetVariableObject(fighterBehavior, TreeContract.World).Value = battleWorld;
        trySetFighterBehaviourEntity(fighterEntity);
        tryEnableBehavior();
    }

    void trySetFighterBehaviourEntity(int entity)
    {
        if (fighterBehavior is not null)
            BattleHelper.EnsureGetVariableInt(fighterBehavior, TreeContract.Entity).Value = entity;
    }

    void tryEnableBehavior()
    {
        if (fighterBehavior is null || !behaviorEnabled)
            return;
        // The variables are filled before the tree is enabled, so its first tasks already find
        // them. The source is looked up only now, when the entity is known.
        TreeContract.Fill(fighterBehavior, sharedData, fighterEntity, SourceTree());
        fighterBehavior.Enable();
    }

    BehaviourTree? SourceTree()
    {
        // A source given at loading wins. Otherwise the entity's own record is asked, and without
        // one the result is null.
        if (sourceBehavior is not null || !sharedData.FighterSourcePool.Has(fighterEntity))
            return sourceBehavior;
        var source = sharedData.FighterSourcePool.Get(fighterEntity).source;
        // The source may have left the field since, so its view is fetched only while it still has
        // a transform.
        return sharedData.FighterTransformPool.Has(source) ? sharedData.ViewOf(source).fighterBehavior : null;
    }

    bool TryGetVariable<T>(string name, out T value)
        where T : struct
    {
        // A missing tree, an unknown name and a variable of another type all end alike: asking for
        // a float where an int is kept yields false and 0.
        var variable = GetBehaviorVariable(name) as SharedVariable<T>;
        value = variable?.Value ?? default;
        return variable is not null;
    }
}
