/*
 * Turns a fighter's actions into buff requests. Apply runs for each target, builds a BuffOrder
 * from the target, the duration and the name, and hands it to the subclass's Post, which reads its
 * settings and posts them to the matching kind. Settings are read through self, the acting
 * fighter, while the order carries the target. The buff itself comes into being only when the
 * kind's add system handles the request.
 */
namespace Project.BattleModule.Tasks;

/// <summary>Requests a buff for every living fighter of a list.</summary>
public abstract class AddBuffAction : EachFighterAction
{
    /// <summary>Battle seconds; a negative duration never runs out.</summary>
    public SharedFloat duration = 0;
    public SharedString uniqueName = "";

    /// <summary>
    /// Implementations post at most one request, and must address it by the order, since self is
    /// not the target.
    /// </summary>
    protected abstract void Post(Fighter self, BuffOrder order);

    /// <summary>
    /// A duration left at 0 is used up by the first countdown in BuffDurationSystem, so a lasting
    /// buff needs a positive or a negative one.
    /// </summary>
    protected sealed override void Apply(Fighter self, int fighter) =>
        Post(self, self.Order(fighter, duration, uniqueName));
}

public abstract class AddAmountAction : AddBuffAction
{
    public SharedFloat increase = 0;
    public bool revertToDecrease;

    /// <summary>
    /// With revertToDecrease set, an increase of 0.2 is posted as -0.2, and an increase that is
    /// already negative turns positive.
    /// </summary>
    protected float Amount(Fighter self) => revertToDecrease ? -increase[self] : increase[self];
}

/// <summary>
/// Serves the kinds that need nothing but an amount, whether they add up or keep the best. Only the
/// inner half is filled; the outer one stays at its default of 0.
/// </summary>
public abstract class AddIncreaseAction(IAmountKind kind) : AddAmountAction
{
    protected override void Post(Fighter self, BuffOrder order) => kind.Post(self.world, order, Amount(self));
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

/// <summary>
/// The four flags say which hits the buff concerns, and DamageLayers.Aggravation picks the kind
/// from them. By default attack and skill are set, melee and ranged not.
/// </summary>
public sealed class AddBuffIncreaseAggravationAction : AddAmountAction
{
    public SharedBool aggravateAttack = true;
    public SharedBool aggravateSkill = true;
    public SharedBool aggravateMelee = false;
    public SharedBool aggravateRanged = false;

    /// <summary>
    /// The arguments go by position and are all booleans, so a swapped pair would compile and
    /// choose the wrong hits.
    /// </summary>
    private HitFlags Hits(Fighter self) =>
        new(aggravateAttack[self], aggravateSkill[self], aggravateMelee[self], aggravateRanged[self]);

    protected override void Post(Fighter self, BuffOrder order) =>
        DamageLayers.Aggravation.Post(self.world, order, Hits(self), Amount(self));
}

public sealed class AddBuffIncreaseMitigationAction : AddAmountAction
{
    public SharedBool mitigateAttack = true;
    public SharedBool mitigateSkill = true;
    public SharedBool mitigateMelee = false;
    public SharedBool mitigateRanged = false;

    /// <summary>
    /// Keeps the same order as the aggravation action: attack, skill, melee, ranged.
    /// </summary>
    private HitFlags Hits(Fighter self) =>
        new(mitigateAttack[self], mitigateSkill[self], mitigateMelee[self], mitigateRanged[self]);

    protected override void Post(Fighter self, BuffOrder order) =>
        DamageLayers.Mitigation.Post(self.world, order, Hits(self), Amount(self));
}

public sealed class AddBuffIncreaseResistanceAction : AddBuffAction
{
    /// <summary>A set of <see cref="ResistanceType"/> bits, all of which a hit must have.</summary>
    public int type;
    /// <summary>
    /// There is no revertToDecrease here, so a loss of resistance needs a negative value.
    /// </summary>
    public SharedFloat increase = 0;

    protected override void Post(Fighter self, BuffOrder order) =>
        IncreaseResistance.Kind.Post(self.world, order, new(type, increase[self], 0));
}

public sealed class AddBuffSheetSkillAction : AddAmountAction
{
    public SkillOption skillOption;
    /// <summary>
    /// Becomes the second part of the key: Skill01 with "cooldown" gives "Skill01_cooldown", and an
    /// empty text gives "Skill01_".
    /// </summary>
    public SharedString rowkey = "";

    /// <summary>
    /// The key comes from SheetSkill.Key, so that it is spelled the same as for those who look the
    /// sum up with that method.
    /// </summary>
    protected override void Post(Fighter self, BuffOrder order) =>
        SheetSkill.Kind.Post(self.world, order, new(SheetSkill.Key(skillOption, rowkey[self]), Amount(self), 0));
}

public sealed class AddBuffDodgeDamageAction : AddBuffAction
{
    public SharedBool dodgeAttack = true;
    public SharedBool dodgeSkill = true;
    public SharedFloat dodgeProbability = 1;

    /// <summary>
    /// Against may give null for a pair of flags; then nothing is posted and the target gets no
    /// buff.
    /// </summary>
    protected override void Post(Fighter self, BuffOrder order) =>
        HitKinds.Dodge.Against(dodgeAttack[self], dodgeSkill[self])?.Post(self.world, order, dodgeProbability[self]);
}

public sealed class AddBuffImmuneDamageAction : AddBuffAction
{
    public SharedBool immuneAttack = true;
    public SharedBool immuneSkill = true;
    public SharedInt buffCount = 1;

    /// <summary>
    /// The count travels as a float and is cast back to int in ImmuneKind.Post, which is exact up
    /// to 16,777,216. As with dodge, a null kind posts nothing.
    /// </summary>
    protected override void Post(Fighter self, BuffOrder order) =>
        HitKinds.Immunity.Against(immuneAttack[self], immuneSkill[self])?.Post(self.world, order, buffCount[self]);
}

public sealed class AddBuffDamageClampAction : AddBuffAction
{
    /// <summary>
    /// While this is false, the bound is the constant alone, and the variable and multiplier have
    /// no effect.
    /// </summary>
    public SharedBool useVariableMax = false;
    public VariableOption variableMax;
    public SharedFloat multiplierMax = 0;
    public SharedFloat constantMax = 0;
    public SharedBool useVariableMin = false;
    public VariableOption variableMin;
    public SharedFloat multiplierMin = 0;
    public SharedFloat constantMin = 0;

    /// <summary>
    /// Copies the settings as they are at this moment, but not the fighter value they refer to:
    /// only the option and its multiplier are stored. With a multiplier of 0.1, a constant of 50
    /// and a value of 5000, the bound is 550.
    /// </summary>
    protected override void Post(Fighter self, BuffOrder order) =>
        DamageClamp.Kind.Post(
            self.world,
            order,
            new()
            {
                useVariableMax = useVariableMax[self],
                variableMax = variableMax,
                multiplierMax = multiplierMax[self],
                constantMax = constantMax[self],
                useVariableMin = useVariableMin[self],
                variableMin = variableMin,
                multiplierMin = multiplierMin[self],
                constantMin = constantMin[self],
            }
        );
}

public sealed class AddBuffDamageClampInvalidAction : AddBuffAction
{
    /// <summary>
    /// The data struct has no fields, so default is all there is to send; the buff works by being
    /// present.
    /// </summary>
    protected override void Post(Fighter self, BuffOrder order) =>
        DamageClampInvalid.Kind.Post(self.world, order, default);
}

public sealed class AddBuffInjuryInvalidAction : AddBuffAction
{
    /// <summary>A set of <see cref="InjuryInvalid"/> bits.</summary>
    public int typeValue;

    /// <summary>
    /// A resistance mark on the target can refuse this request, as it can a mark.
    /// </summary>
    protected override void Post(Fighter self, BuffOrder order) =>
        InjuryInvalidity.Kind.Post(self.world, order, new(typeValue));
}

public sealed class AddBuffStackAction : AddBuffAction
{
    /// <summary>
    /// Has to be set, as Stack refuses a request with an empty name.
    /// </summary>
    public SharedString stackName = "";
    public SharedFloat stackValue = 0;

    /// <summary>
    /// The stack name replaces the name that Apply has put into the order, so uniqueName has no
    /// effect on this action.
    /// </summary>
    protected override void Post(Fighter self, BuffOrder order) =>
        Stack.Kind.Post(self.world, order with { UniqueName = stackName[self] }, new(stackValue[self]));
}
