using Project.BattleModule.Tasks;
using static Quillmarch.Engine.Behaviour.Nodes;

namespace Project.BattleModule.Units;

/// <summary>
/// Makes the task for one step of a skill, once for each place of the step in a unit's template. The task serves every
/// fighter of the unit, so what it keeps for a fighter is a variable made with it.
/// </summary>
public delegate BehaviourTask Step(SkillKit kit);

/// <summary>A skill, or a way of attacking: adds its tasks to the tree that is being built.</summary>
public delegate void Trait(SkillKit kit);

/// <summary>What a pattern builds with: the tree under construction, as one skill of the unit sees it.</summary>
public sealed record SkillKit(TreePlan Plan, SkillOption Slot)
{
    public Blackboard Variables => Plan.Variables;

    /// <summary>On the skill's hits, heals and buffs. Buffs of one name replace each other, so a skill never stacks.</summary>
    public string Name { get; init; } = NameOf(Plan.UnitId, Slot);

    /// <summary>The fighters that the last step chose, and that the next one works on.</summary>
    public SharedFighter Found { get; init; } = new();

    /// <summary>Where the next area lies.</summary>
    public SharedVector3 Spot { get; init; } = new();

    /// <summary>The damage of the hit that the steps are reacting to.</summary>
    public SharedFloat Trigger { get; } = new();

    /// <summary>How long buffs last, when that is not the skill's first duration.</summary>
    public SharedFloat? Lasts { get; init; }

    /// <summary>Multiplies the amounts of buffs.</summary>
    public SharedFloat? Stacks { get; init; }

    /// <summary>In a projectile's tree: its maker, and his attack at the time of making.</summary>
    public (SharedFighter Fighter, SharedFloat Attack)? Maker { get; init; }

    public SharedFighter Self => Plan.Self;

    public SharedFloat Duration => Lasts ?? Cell("duration_01");

    public static string NameOf(string unitId, SkillOption slot) => $"{unitId}/{slot}";

    /// <summary>A parameter of the skill, at the fighter's level.</summary>
    public SharedFloat Cell(string column) => Variables.Float(TreeContract.SkillCell(Slot, column));

    public SharedFloat Fighter(string key) => Variables.Float($"fighter@{key}");

    /// <summary>A variable of the step's own that starts afresh for each fighter that gets the tree.</summary>
    public T State<T>()
        where T : SharedVariable, new() => Variables.Ensure<T>($"state_{Variables.Count}");

    /// <summary>The same skill with a choice of fighters and a spot of its own.</summary>
    public SkillKit Apart() => this with { Found = new(), Spot = new() };

    public BehaviourTask Run(params Step[] steps) =>
        steps.Length == 1 ? steps[0](this) : Sequence([.. steps.Select(step => step(this))]);

    public TreeRecipe Subtree(BehaviourTask root) => new(root, Variables);

    public void AtStart(params BehaviourTask[] tasks) => Plan.Opening.Add(Try(IfLearnt(tasks)));

    public void EachTick(params BehaviourTask[] tasks) => Plan.EachTick.Add(IfLearnt(tasks));

    /// <summary>Tried before the normal attack; a success takes its place for this tick.</summary>
    public void InsteadOfAttack(params BehaviourTask[] tasks) => Plan.Casts.Add(IfLearnt(tasks));

    public void AfterHit(params BehaviourTask[] tasks) => Plan.AfterHit.Add(Try(IfLearnt(tasks)));

    /// <summary>A skill of level 0 is locked, though the battle hands the tree a row for it.</summary>
    private BehaviourTask IfLearnt(BehaviourTask[] tasks) =>
        Slot < SkillOption.Skill03 || BattleHelper.IsWorldBoss(Plan.UnitId)
            ? Sequence(tasks)
            : Sequence([AtLeast(Fighter($"skill_{(int)Slot + 1}_level"), 1), .. tasks]);
}

/// <summary>The parts of one fighter's tree, gathered from its traits and then put together.</summary>
public sealed class TreePlan(string unitId, Blackboard variables)
{
    public string UnitId => unitId;

    public Blackboard Variables => variables;

    public SharedFighter Self { get; } = variables.Ensure<SharedFighter>("self");

    /// <summary>The fighter, as the first word of the tree's store: its tasks ask for it all the time.</summary>
    public SharedInt Entity { get; } = variables.Int(TreeContract.Entity);

    /// <summary>The battle, which the tree's view gives it, as each of its tasks finds it.</summary>
    public SharedObject World { get; } = variables.Object(TreeContract.World);

    /// <summary>The opponent that the fighter is walking to.</summary>
    public SharedFighter Quarry { get; } = variables.Ensure<SharedFighter>("trace_target");

    /// <summary>Whom the attack that is being made is aimed at, and where he stood when it began.</summary>
    public SharedFighter Target { get; } = variables.Ensure<SharedFighter>("attack_target");

    public SharedVector3 TargetPosition { get; } = variables.Vector("attack_target_position");

    /// <summary>Whom the last normal attack has hit.</summary>
    public SharedFighter Struck { get; } = variables.Ensure<SharedFighter>("struck");

    /// <summary>While set, a skill has the fighter, who neither walks, attacks nor starts another.</summary>
    public SharedBool Busy { get; } = variables.Bool("busy");

    public List<BehaviourTask> Opening { get; } = [];

    public List<BehaviourTask> EachTick { get; } = [];

    public List<BehaviourTask> Casts { get; } = [];

    public List<BehaviourTask> AfterHit { get; } = [];

    /// <summary>Finds an opponent and orders the attack motion. A skill may put its own in place of the usual one.</summary>
    public BehaviourTask? Seek { get; set; }

    /// <summary>Lands the attack at the motion's event. A skill may put its own in place of the usual one.</summary>
    public BehaviourTask? Strike { get; set; }

    public BehaviourTask Root()
    {
        List<BehaviourTask> loop = [.. EachTick];
        if (Strike != null)
            loop.Add(Sequence([Received(TreeContract.AttackEvent), Strike, .. AfterHit]));
        if (Seek != null)
            loop.Add(Selector([If(Busy), .. Casts, Seek]));

        return Sequence([Do(() => Self.Single = Entity.Value), .. Opening, Forever([.. loop])]);
    }
}
