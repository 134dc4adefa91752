namespace Project.BattleModule;

public enum AddonCategory
{
    Attack,
    Skill,
}

public enum AddonRange
{
    Melee,
    Ranged,
}

/// <summary>Whom a heal reaches: fighters that are not dying, dying ones, or both.</summary>
public enum HealOption
{
    Normal,
    Dying,
    All,
}

public enum InterveneNotification
{
    DealDamage,
    AcceptDamage,
    DealHeal,
    AcceptHeal,
}

/// <summary>Traits of a hit. A resistance is keyed by a set of them, bit n standing for the value n.</summary>
public enum ResistanceType
{
    Hero,
    Troop,
    Craft,
    Shadow,
    Brute,
    Wing,
    Attack,
    Skill,
    Melee,
    Ranged,
}

/// <summary>Damage modifiers that are switched off on a fighter.</summary>
[Flags]
public enum InjuryInvalid
{
    AttackAggravation = 1 << 0,
    SkillAggravation = 1 << 1,
    MeleeAggravation = 1 << 2,
    RangedAggravation = 1 << 3,
    AttackMeleeAggravation = 1 << 4,
    AttackRangedAggravation = 1 << 5,
    SkillMeleeAggravation = 1 << 6,
    SkillRangedAggravation = 1 << 7,
    AttackMitigation = 1 << 8,
    SkillMitigation = 1 << 9,
    MeleeMitigation = 1 << 10,
    RangedMitigation = 1 << 11,
    AttackMeleeMitigation = 1 << 12,
    AttackRangedMitigation = 1 << 13,
    SkillMeleeMitigation = 1 << 14,
    SkillRangedMitigation = 1 << 15,
}

/// <summary>Whether a resistance mark must share any bit with a mark, or cover all its bits.</summary>
public enum BuffMarkCheckOption
{
    Any,
    All,
}

/// <summary>The buff that a property addition gives when the battle starts.</summary>
public enum OuterBuff
{
    AddBuffDamageClampAction,
    AddBuffDamageClampInvalidAction,
    AddBuffDodgeDamageAction,
    AddBuffImmuneDamageAction,
    AddBuffIncreaseAggravationAction,
    AddBuffIncreaseATKAction,
    AddBuffIncreaseAttackAction,
    AddBuffIncreaseAttackCriticalAction,
    AddBuffIncreaseAttackCriticalDamageAction,
    AddBuffIncreaseAttackSpeedAction,
    AddBuffIncreaseDEFAction,
    AddBuffIncreaseHPAction,
    AddBuffIncreaseMitigationAction,
    AddBuffIncreaseMoveSpeedAction,
    AddBuffIncreaseReceiveHealAction,
    AddBuffIncreaseResistanceAction,
    AddBuffIncreaseShieldAction,
    AddBuffIncreaseSkillAction,
    AddBuffIncreaseSkillCriticalAction,
    AddBuffIncreaseSkillCriticalDamageAction,
    AddBuffInjuryInvalidAction,
    AddBuffMarkAction,
    AddBuffStackAction,
    AddResistanceBuffMarkAction,
    AddBuffSheetSkillAction,
}
