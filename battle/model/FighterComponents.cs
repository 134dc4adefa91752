using Velmora.Utility;

namespace Project.BattleModule;

/// <summary>What a fighter was made with: its sheet values and the bonuses of its description.</summary>
public struct FighterProperty : IAutoReset
{
    /// <summary>A projectile carries its emitter's id.</summary>
    public string characterId;
    public Party party;
    public Race race;
    public float moveSpeed;
    public float atkInterval;
    public float atkDistance;
    public float atkCircleRange;
    public float atkRectXRange;
    public float atkRectZRange;
    public float atkPunctureRange;
    public int level;
    public int skill_1_Level;
    public int skill_2_Level;
    public int skill_3_Level;
    public int skill_4_Level;
    public float sheetHP;
    public float sheetATK;
    public float sheetDEF;
    public float additionPropHP;
    public float additionPropATK;
    public float additionPropDEF;
    public float additionCooldown;

    /// <summary>Resistance by set of <see cref="ResistanceType"/> bits.</summary>
    public Dictionary<int, float>? additionResistance;
    public float hpAdjust;
    public float hpAdjustAdd;
    public float atkAdjust;
    public float atkAdjustAdd;
    public float defAdjust;
    public float defAdjustAdd;
    public float propAdd_ExtraHP;
    public float propAdd_ExtraDEF;
    public float propAdd_ExtraATK;
    public int propAdd_Skill_01;
    public int propAdd_Skill_02;
    public int propAdd_Skill_03;
    public int propAdd_Skill_04;

    /// <summary>The property additions whose outer buffs the fighter gets when the battle starts.</summary>
    public List<string>? propAdd_buffs;

    public void AutoReset()
    {
        IntFloatDictionaryPool.Release(ref additionResistance);
        StringListPool.Release(ref propAdd_buffs);
    }
}

public struct FighterValue
{
    public long currentHP;
    public long maxHP;
    public float currentShield;
    public float maxShield;
    public int recAttackAcceptCount;
    public double recAttackDamagedValue;
    public int recSkillAcceptCount;
    public double recSkillDamagedValue;
    public int recHealAcceptCount;
    public float recHealedValue;

    /// <summary>Earlier deaths of this character; a resurrection carries the count over.</summary>
    public int deathCount;
}

public struct FighterTransform : IAutoReset
{
    public FighterView view;
    public Node transform;

    /// <summary>-1 until the fighter has been filed into the grid.</summary>
    public int cellIndex;

    public void AutoReset() => this = new FighterTransform { cellIndex = -1 };
}

/// <summary>Who summoned or emitted this fighter, and who stands at the start of that chain.</summary>
public struct FighterSource
{
    public int source;
    public string sourceModelId;
    public int rootSource;
    public string rootSourceModelId;
}

/// <summary>The fighter's rows of the skill table; null where it has no such skill.</summary>
public struct SkillProperty
{
    public ExcelSheet.Row? skill_1;
    public ExcelSheet.Row? skill_2;
    public ExcelSheet.Row? skill_3;
    public ExcelSheet.Row? skill_4;

    public readonly ExcelSheet.Row? this[SkillOption slot] =>
        slot switch
        {
            SkillOption.Skill01 => skill_1,
            SkillOption.Skill02 => skill_2,
            SkillOption.Skill03 => skill_3,
            SkillOption.Skill04 => skill_4,
            _ => null,
        };
}

public struct AttackInterval
{
    /// <summary>Battle seconds until the next attack may start; goes on below 0.</summary>
    public float time;
}

/// <summary>The looping effects that end when the fighter is removed.</summary>
public struct LoopEffectCaches : IAutoReset
{
    public List<int>? loopEffectIds;

    public void Add(int effectUniqueId) => (loopEffectIds ??= IntListPool.Allocate()).Add(effectUniqueId);

    public readonly void Remove(int effectUniqueId) => loopEffectIds?.Remove(effectUniqueId);

    public void AutoReset() => IntListPool.Release(ref loopEffectIds);
}

/// <summary>All that a resurrection needs of a fallen character. Lives on an entity of its own.</summary>
public struct DeathNote : IAutoReset
{
    public string id;
    public string modelId;
    public int level;
    public int skill_1_Level;
    public int skill_2_Level;
    public int skill_3_Level;
    public int skill_4_Level;
    public float additionPropHP;
    public float additionPropATK;
    public float additionPropDEF;
    public float additionCooldown;
    public Dictionary<int, float>? additionResistance;
    public Party party;
    public Race race;
    public float hpAdjust;
    public float hpAdjustAdd;
    public float atkAdjust;
    public float atkAdjustAdd;
    public float defAdjust;
    public float defAdjustAdd;
    public float propAdd_ExtraHP;
    public float propAdd_ExtraDEF;
    public float propAdd_ExtraATK;
    public int propAdd_Skill_01;
    public int propAdd_Skill_02;
    public int propAdd_Skill_03;
    public int propAdd_Skill_04;
    public List<string>? propAdd_buffs;
    public int deathCount;
    public Vector3 position;
    public Vector3 eulerAngles;

    public void AutoReset()
    {
        IntFloatDictionaryPool.Release(ref additionResistance);
        StringListPool.Release(ref propAdd_buffs);
    }
}
