/*
 * Plain data that ties table keys to starting buffs. Each BuffDefinition holds an action, a
 * duration and an optional name, and the nested data classes hold the further settings that some
 * actions need. It carries no buff amounts, and nothing here checks or applies an entry.
 */
namespace Project.BattleModule;

/// <summary>The document that says which buff each key of the stat addition table gives at the start of a battle.</summary>
public sealed class OuterBuffDefinition
{
    public List<BuffDefinition> definitions = [];

    public sealed class BuffDefinition
    {
        public string? sheetKey;
        /// <summary>
        /// Has to agree with the class put into actionCustomData. That field is a plain object, so
        /// the compiler does not check the pair.
        /// </summary>
        public OuterBuff action;
        /// <summary>
        /// Permanent unless set, whereas the duration of an AddBuffAction starts at 0.
        /// </summary>
        public float duration = BuffDataHeader.Permanent;
        public string? uniqueName;

        /// <summary>One of the data classes below, for the actions that need settings.</summary>
        public object? actionCustomData;
    }

    public sealed class AddBuffDamageClampActionData
    {
        public bool useVariableMax;
        public VariableOption variableMax;
    }

    public sealed class AddBuffDodgeDamageActionData
    {
        /// <summary>
        /// Both flags are false unless set, whereas those of AddBuffDodgeDamageAction start as
        /// true.
        /// </summary>
        public bool dodgeAttack;
        public bool dodgeSkill;
    }

    public sealed class AddBuffImmuneDamageActionData
    {
        public bool immuneAttack;
        public bool immuneSkill;
    }

    public sealed class AddBuffIncreaseAggravationActionData
    {
        public bool aggravateAttack;
        public bool aggravateSkill;
        public bool aggravateMelee;
        public bool aggravateRanged;
    }

    public sealed class AddBuffIncreaseMitigationActionData
    {
        public bool mitigateAttack;
        public bool mitigateSkill;
        public bool mitigateMelee;
        public bool mitigateRanged;
    }

    public sealed class AddBuffIncreaseResistanceActionData
    {
        public int type;
    }

    public sealed class AddBuffInjuryInvalidActionData
    {
        public int typeValue;
    }

    public sealed class AddBuffMarkActionData
    {
        public int markValue;
    }

    public sealed class AddBuffStackActionData
    {
        /// <summary>
        /// Stack.Accepts turns down a request whose name is null or empty.
        /// </summary>
        public string? stackName;
    }

    public sealed class AddResistanceBuffMarkActionData
    {
        public int markValue;
        public BuffMarkCheckOption checkOption;
    }

    public sealed class AddBuffSheetSkillActionData
    {
        public SkillOption skillOption;
        public string? rowkey;
    }
}
