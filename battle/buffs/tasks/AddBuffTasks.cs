namespace Project.BattleModule.Tasks;

/// <summary>Requests a buff for every living fighter of a list.</summary>
public abstract class AddBuffAction : EachFighterAction
{
    /// <summary>Battle seconds; a negative duration never runs out.</summary>
    public SharedFloat duration = 0;
    public SharedString uniqueName = "";

    protected abstract void Post(BuffOrder order);

    protected sealed override void Apply(int fighter) => Post(Order(fighter, duration, uniqueName));
}

public abstract class AddAmountAction : AddBuffAction
{
    public SharedFloat increase = 0;
    public bool revertToDecrease;

    protected float Amount => revertToDecrease ? -increase.Value : increase.Value;
}

public abstract class AddIncreaseAction(IAmountKind kind) : AddAmountAction
{
    protected override void Post(BuffOrder order) => kind.Post(world, order, Amount);
}

public sealed class AddBuffIncreaseATKAction() : AddIncreaseAction(IncreaseATK.Kind);

public sealed class AddBuffIncreaseAttackAction() : AddIncreaseAction(IncreaseAttack.Kind);

public sealed class AddBuffIncreaseAttackCriticalAction() : AddIncreaseAction(IncreaseAttackCritical.Kind);

public sealed class AddBuffIncreaseAttackCriticalDamageAction() : AddIncreaseAction(IncreaseAttackCriticalDamage.Kind);

public sealed class AddBuffIncreaseAttackSpeedAction() : AddIncreaseAction(IncreaseAttackSpeed.Kind);

public sealed class AddBuffIncreaseDEFAction() : AddIncreaseAction(IncreaseDEF.Kind);

public sealed class AddBuffIncreaseHPAction() : AddIncreaseAction(IncreaseHP.Kind);

public sealed class AddBuffIncreaseMoveSpeedAction() : AddIncreaseAction(IncreaseMoveSpeed.Kind);

public sealed class AddBuffIncreaseReceiveHealAction() : AddIncreaseAction(IncreaseReceiveHeal.Kind);

public sealed class AddBuffIncreaseShieldAction() : AddIncreaseAction(IncreaseShield.Kind);

public sealed class AddBuffIncreaseSkillAction() : AddIncreaseAction(IncreaseSkill.Kind);

public sealed class AddBuffIncreaseSkillCriticalAction() : AddIncreaseAction(IncreaseSkillCritical.Kind);

public sealed class AddBuffIncreaseSkillCriticalDamageAction() : AddIncreaseAction(IncreaseSkillCriticalDamage.Kind);

public sealed class AddBuffIncreaseAggravationAction : AddAmountAction
{
    public SharedBool aggravateAttack = true;
    public SharedBool aggravateSkill = true;
    public SharedBool aggravateMelee = false;
    public SharedBool aggravateRanged = false;

    private HitFlags Hits =>
        new(aggravateAttack.Value, aggravateSkill.Value, aggravateMelee.Value, aggravateRanged.Value);

    protected override void Post(BuffOrder order) => DamageLayers.Aggravation.Post(world, order, Hits, Amount);
}

public sealed class AddBuffIncreaseMitigationAction : AddAmountAction
{
    public SharedBool mitigateAttack = true;
    public SharedBool mitigateSkill = true;
    public SharedBool mitigateMelee = false;
    public SharedBool mitigateRanged = false;

    private HitFlags Hits => new(mitigateAttack.Value, mitigateSkill.Value, mitigateMelee.Value, mitigateRanged.Value);

    protected override void Post(BuffOrder order) => DamageLayers.Mitigation.Post(world, order, Hits, Amount);
}

public sealed class AddBuffIncreaseResistanceAction : AddBuffAction
{
    /// <summary>A set of <see cref="ResistanceType"/> bits, all of which a hit must have.</summary>
    public int type;
    public SharedFloat increase = 0;

    protected override void Post(BuffOrder order) =>
        IncreaseResistance.Kind.Post(world, order, new(type, increase.Value, 0));
}

public sealed class AddBuffSheetSkillAction : AddAmountAction
{
    public SkillOption skillOption;
    public SharedString rowkey = "";

    protected override void Post(BuffOrder order) =>
        SheetSkill.Kind.Post(world, order, new(SheetSkill.Key(skillOption, rowkey.Value), Amount, 0));
}

public sealed class AddBuffDodgeDamageAction : AddBuffAction
{
    public SharedBool dodgeAttack = true;
    public SharedBool dodgeSkill = true;
    public SharedFloat dodgeProbability = 1;

    protected override void Post(BuffOrder order) =>
        HitKinds.Dodge.Against(dodgeAttack.Value, dodgeSkill.Value)?.Post(world, order, dodgeProbability.Value);
}

public sealed class AddBuffImmuneDamageAction : AddBuffAction
{
    public SharedBool immuneAttack = true;
    public SharedBool immuneSkill = true;
    public SharedInt buffCount = 1;

    protected override void Post(BuffOrder order) =>
        HitKinds.Immunity.Against(immuneAttack.Value, immuneSkill.Value)?.Post(world, order, buffCount.Value);
}

public sealed class AddBuffDamageClampAction : AddBuffAction
{
    public SharedBool useVariableMax = false;
    public VariableOption variableMax;
    public SharedFloat multiplierMax = 0;
    public SharedFloat constantMax = 0;
    public SharedBool useVariableMin = false;
    public VariableOption variableMin;
    public SharedFloat multiplierMin = 0;
    public SharedFloat constantMin = 0;

    protected override void Post(BuffOrder order) =>
        DamageClamp.Kind.Post(
            world,
            order,
            new()
            {
                useVariableMax = useVariableMax.Value,
                variableMax = variableMax,
                multiplierMax = multiplierMax.Value,
                constantMax = constantMax.Value,
                useVariableMin = useVariableMin.Value,
                variableMin = variableMin,
                multiplierMin = multiplierMin.Value,
                constantMin = constantMin.Value,
            }
        );
}

public sealed class AddBuffDamageClampInvalidAction : AddBuffAction
{
    protected override void Post(BuffOrder order) => DamageClampInvalid.Kind.Post(world, order, default);
}

public sealed class AddBuffInjuryInvalidAction : AddBuffAction
{
    /// <summary>A set of <see cref="InjuryInvalid"/> bits.</summary>
    public int typeValue;

    protected override void Post(BuffOrder order) => InjuryInvalidity.Kind.Post(world, order, new(typeValue));
}

public sealed class AddBuffStackAction : AddBuffAction
{
    public SharedString stackName = "";
    public SharedFloat stackValue = 0;

    protected override void Post(BuffOrder order) =>
        Stack.Kind.Post(world, order with { UniqueName = stackName.Value }, new(stackValue.Value));
}
