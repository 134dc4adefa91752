/*
 * Groups related buff kinds so that a caller can choose among them by the hits they apply to.
 * HitKinds.Against returns at most one kind and leaves the posting to the caller, while
 * DamageLayers.Post posts by itself and may post several buffs. The static instances only refer to
 * the shared Kind objects and hold no state of a battle.
 */
namespace Project.BattleModule;

/// <summary>Three kinds of one protection: against normal attacks, against skills, and against both.</summary>
public sealed record HitKinds(IAmountKind Attack, IAmountKind Skill, IAmountKind Both)
{
    /// <summary>
    /// The arguments share one type, so only their order, attack, skill, both, ties each kind to
    /// its role.
    /// </summary>
    public static readonly HitKinds Dodge = new(
        DodgeAttackDamage.Kind,
        DodgeSkillDamage.Kind,
        DodgeAttackAndSkillDamage.Kind
    );
    public static readonly HitKinds Immunity = new(
        ImmuneAttackDamage.Kind,
        ImmuneSkillDamage.Kind,
        ImmuneAttackAndSkillDamage.Kind
    );

    public IAmountKind[] All => [Attack, Skill, Both];

    /// <summary>
    /// Both flags give the one combined kind, not two buffs; no flag gives null.
    /// </summary>
    public IAmountKind? Against(bool attack, bool skill) =>
        (attack, skill) switch
        {
            (true, true) => Both,
            (true, false) => Attack,
            (false, true) => Skill,
            _ => null,
        };
}

/// <summary>Eight kinds of one change to the damage taken, by the hits that they apply to.</summary>
public sealed record DamageLayers(
    IAmountKind Attack,
    IAmountKind AttackMelee,
    IAmountKind AttackRanged,
    IAmountKind Skill,
    IAmountKind SkillMelee,
    IAmountKind SkillRanged,
    IAmountKind Melee,
    IAmountKind Ranged
)
{
    public static readonly DamageLayers Mitigation = new(
        IncreaseAttackMitigation.Kind,
        IncreaseAttackMeleeMitigation.Kind,
        IncreaseAttackRangedMitigation.Kind,
        IncreaseSkillMitigation.Kind,
        IncreaseSkillMeleeMitigation.Kind,
        IncreaseSkillRangedMitigation.Kind,
        IncreaseMeleeMitigation.Kind,
        IncreaseRangedMitigation.Kind
    );
    public static readonly DamageLayers Aggravation = new(
        IncreaseAttackAggravation.Kind,
        IncreaseAttackMeleeAggravation.Kind,
        IncreaseAttackRangedAggravation.Kind,
        IncreaseSkillAggravation.Kind,
        IncreaseSkillMeleeAggravation.Kind,
        IncreaseSkillRangedAggravation.Kind,
        IncreaseMeleeAggravation.Kind,
        IncreaseRangedAggravation.Kind
    );

    /// <summary>
    /// Built anew at each read. A kind added to the record must be added here by hand, as the
    /// compiler does not ask for it.
    /// </summary>
    public IAmountKind[] All => [Attack, AttackMelee, AttackRanged, Skill, SkillMelee, SkillRanged, Melee, Ranged];

    /// <summary>A category together with a range is one buff; otherwise each flag gives a buff of its own.</summary>
    public void Post(EntityWorld world, BuffOrder order, HitFlags hits, float inner, float outer = 0)
    {
        // The first match wins: attack with melee and ranged gives AttackMelee alone.
        var combined = hits switch
        {
            { Attack: true, Melee: true } => AttackMelee,
            { Attack: true, Ranged: true } => AttackRanged,
            { Skill: true, Melee: true } => SkillMelee,
            { Skill: true, Ranged: true } => SkillRanged,
            _ => null,
        };
        if (combined != null)
        {
            combined.Post(world, order, inner, outer);
            return;
        }

        // Reached when only categories or only ranges are set. Attack with skill posts two buffs
        // from the same order; they may share its name, since a name replaces only within one
        // kind. No flags post nothing.
        if (hits.Attack)
            Attack.Post(world, order, inner, outer);
        if (hits.Skill)
            Skill.Post(world, order, inner, outer);
        if (hits.Melee)
            Melee.Post(world, order, inner, outer);
        if (hits.Ranged)
            Ranged.Post(world, order, inner, outer);
    }
}

public readonly record struct HitFlags(bool Attack, bool Skill, bool Melee, bool Ranged);
