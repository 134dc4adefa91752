namespace Project.BattleModule;

public static partial class FighterDescriptor
{
    /// <summary>What a hero or troop is made from. A new one is of level 1, without bonuses.</summary>
    public record struct CharacterDescription()
    {
        public string characterId = "";

        /// <summary>The character id, followed by "_" and a skin id when it wears one.</summary>
        public string characterModelId = "";
        public int level = 1;
        public int skill1Level;
        public int skill2Level;
        public int skill3Level;
        public int skill4Level;
        public float additionPropHP;
        public float additionPropATK;
        public float additionPropDEF;
        public float additionCooldown;
        public Party characterParty;
        public float hpAdjust = 1;
        public float hpAdjustAdd;
        public float atkAdjust = 1;
        public float atkAdjustAdd;
        public float defAdjust = 1;
        public float defAdjustAdd;
        public float propAdd_ExtraHP;
        public float propAdd_ExtraATK;
        public float propAdd_ExtraDEF;
        public int propAdd_Skill_01;
        public int propAdd_Skill_02;
        public int propAdd_Skill_03;
        public int propAdd_Skill_04;

        /// <summary>Stays the caller's: the fighter takes a copy.</summary>
        public List<string>? propAdd_buffs;
    }

    /// <summary>What a summoned character is made from. Its adjustments multiply those of the summoner.</summary>
    public record struct MinionDescription()
    {
        /// <summary>As a level or an addition: take the summoner's.</summary>
        public const int Inherit = -1;

        public BehaviourTemplate minionPrefab = null!;
        public int summoner = -1;
        public BehaviourTree? sourceBehavior;
        public string characterId = "";
        public int level = Inherit;
        public int skill1Level = Inherit;
        public int skill2Level = Inherit;
        public int skill3Level = Inherit;
        public int skill4Level = Inherit;
        public float additionPropHP = Inherit;
        public float additionPropATK = Inherit;
        public float additionPropDEF = Inherit;
        public float additionCooldown = Inherit;
        public float hpAdjust = 1;
        public float hpAdjustAdd;
        public float atkAdjust = 1;
        public float atkAdjustAdd;
        public float defAdjust = 1;
        public float defAdjustAdd;
        public bool propAdditionUseSummoner;
    }

    public struct ProjectileDescription
    {
        public BehaviourTemplate projectilePrefab;
        public int emitter;
        public BehaviourTree? sourceBehavior;
    }
}
