namespace Project.BattleModule;

/// <summary>Which parts a stat getter combines.</summary>
public enum ValueCombination
{
    All,
    ExceptInnerBuff,
    SheetDataOnly,
    BuffOnly,
}

public enum ValueOption
{
    CurrentHP,
    MaxHP,
    HPRatio,
    CurrentShield,
    MaxShield,
    ShieldRatio,
    CurrentATK,
    CurrentDEF,
    AttackAcceptCount,
    SkillAcceptCount,
    TotalDamageAcceptCount,
    AttackDamagedValue,
    SkillDamagedValue,
    TotalDamagedValue,
    AttackDamagedDivideMaxHPRatio,
    SkillDamagedDivideMaxHPRatio,
    TotalDamagedDivideMaxHPRatio,
    HealAcceptCount,
    HealedValue,
    Level,
    Skill_1_Level,
    Skill_2_Level,
    Skill_3_Level,
    Skill_4_Level,
    DeathCount,
    CharacterId,
    SkinId,
    MoveSpeed,
}

/// <summary>The fighter value that a damage clamp is measured in.</summary>
public enum VariableOption
{
    CurrentHP,
    MaxHP,
    CurrentShield,
    MaxShield,
    CurrentATK,
    CurrentDEF,
}

public enum SkillOption
{
    Skill01,
    Skill02,
    Skill03,
    Skill04,
}

/// <summary>How a sheet-skill buff changes a skill's value.</summary>
public enum SkillAdditionOption
{
    Plus,
    Multiply,
    MultiplyOnePlus,
}

/// <summary>A side, either absolute or seen from the acting fighter.</summary>
public enum PartySelection
{
    Player,
    Enemy,
    Ally,
    Opponent,
}

/// <summary>The race that a projectile is given.</summary>
public enum RaceOption
{
    FromSource,
    Craft,
    Shadow,
    Brute,
    Wing,
}

/// <summary>Which link of a chain of summoners and emitters to take.</summary>
public enum SourceOption
{
    Parent,
    ParentMinion,
    ParentMinionOrCharacter,
    Origin,
}

public enum FaceToOption
{
    Right,
    Left,
    SpecifyTarget,
    SpecifyPosition,
}
