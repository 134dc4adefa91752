/*
 * Derives a fighter's present stats from three layers: sheet values with their adjustment,
 * permanent additions, and inner and outer buffs. The getters gather these from the pools and let
 * Stat combine the layers that the caller asks for. The two variation methods write the stored HP
 * and shield after a buff has changed, and ParsePropertyAddition sums the additions that a
 * character brings along.
 */
using Velmora.Utility;

namespace Project.BattleModule;

/// <summary>Stats, identities and searches that the systems, the behaviour tasks and the screens share.</summary>
public static partial class BattleHelper
{
    /// <summary>
    /// The tag alone decides; HP is not read.
    /// </summary>
    public static bool IsEntityCharacterAndAlive(EntityWorld world, int entityId) =>
        world.Pool<TagCharacter>().Has(entityId);

    public static bool IsEntityFighterAndAlive(EntityWorld world, int entityId) =>
        world.Pool<FighterTransform>().Has(entityId);

    public static bool IsEntityFighterAndDying(EntityWorld world, int entityId) => world.Pool<TagDying>().Has(entityId);

    /// <summary>
    /// Computed anew from the properties and buffs; the stored maxHP that SetFighterHPVariation
    /// writes is not read.
    /// </summary>
    public static float GetFighterMaxHP(SharedData sharedData, int fighter, ValueCombination valueCombination)
    {
        var buff = sharedData.BuffIncreaseHPPool.GetOrDefault(fighter);
        return HitPoints(sharedData, fighter)
            .Combine(valueCombination, buff.resultIncrease_inner, buff.resultIncrease_outer);
    }

    public static float GetFighterATK(SharedData sharedData, int fighter, ValueCombination valueCombination)
    {
        ref var p = ref sharedData.FighterPropertyPool.Get(fighter);
        var buff = sharedData.BuffIncreaseATKPool.GetOrDefault(fighter);
        var stat = new Stat(p.sheetATK * p.atkAdjust + p.atkAdjustAdd, p.additionPropATK, p.propAdd_ExtraATK);
        return stat.Combine(valueCombination, buff.resultIncrease_inner, buff.resultIncrease_outer);
    }

    public static float GetFighterDEF(SharedData sharedData, int fighter, ValueCombination valueCombination)
    {
        ref var p = ref sharedData.FighterPropertyPool.Get(fighter);
        var buff = sharedData.BuffIncreaseDEFPool.GetOrDefault(fighter);
        var stat = new Stat(p.sheetDEF * p.defAdjust + p.defAdjustAdd, p.additionPropDEF, p.propAdd_ExtraDEF);
        return stat.Combine(valueCombination, buff.resultIncrease_inner, buff.resultIncrease_outer);
    }

    /// <summary>
    /// The bounds apply to the factor, not to the speed itself. SheetDataOnly and BuffOnly skip
    /// them, and BuffOnly returns the bare sum of the increases, not a speed.
    /// </summary>
    public static float GetFighterMoveSpeed(SharedData sharedData, int fighter, ValueCombination valueCombination)
    {
        var speed = sharedData.FighterPropertyPool.Get(fighter).moveSpeed;
        var buff = sharedData.BuffIncreaseMoveSpeedPool.GetOrDefault(fighter);
        var (inner, outer) = (buff.resultIncrease_inner, buff.resultIncrease_outer);
        return valueCombination switch
        {
            ValueCombination.All => sharedData.moveSpeedFactor.Clamp(outer + (inner + 1)) * speed,
            ValueCombination.ExceptInnerBuff => sharedData.moveSpeedFactor.Clamp(outer + 1) * speed,
            ValueCombination.SheetDataOnly => speed,
            ValueCombination.BuffOnly => outer + inner,
            _ => 0,
        };
    }

    /// <summary>How much faster than usual the fighter attacks, before the bounds are applied.</summary>
    public static float GetAttackSpeedFactor(SharedData sharedData, int fighter)
    {
        var buff = sharedData.BuffIncreaseAttackSpeedPool.GetOrDefault(fighter);
        // The two increases add up and do not multiply: 0.2 and 0.3 give 1.5.
        return 1 + buff.resultIncrease_inner + buff.resultIncrease_outer;
    }

    /// <summary>Follows a change of the fighter's HP buffs, keeping its share of life.</summary>
    public static void SetFighterHPVariation(
        SharedData sharedData,
        int fighter,
        float beforeIncrease,
        float afterIncrease
    )
    {
        ref var value = ref sharedData.FighterValuePool.Get(fighter);
        // The increases are rates on this value, so the properties must be the same as when
        // beforeIncrease applied, and (beforeIncrease + 1) times this value must not be 0, as it
        // divides below.
        var unbuffed = HitPoints(sharedData, fighter).Base;
        value.maxHP = (long)((afterIncrease + 1) * unbuffed);
        // Uses the new maxHP, so it must follow that assignment. With 1000 unbuffed and 400 HP
        // left, a rise from 0 to 0.5 gives a maximum of 1500 and 400 / 1000 * 1500 = 600 HP.
        var rescaled = value.currentHP / ((beforeIncrease + 1) * unbuffed) * value.maxHP;
        // The cast cuts off the fraction, so a remainder such as 0.67 is lifted to 1; otherwise
        // the loss of a buff could bring a living fighter to 0. Exactly 0 stays 0.
        value.currentHP = rescaled is > 0 and < 1 ? 1 : (long)rescaled;
    }

    /// <summary>Follows a change of the fighter's shield buffs: a gain is added, a loss only lowers the cap.</summary>
    public static void SetFighterShieldVariation(
        SharedData sharedData,
        int fighter,
        float beforeIncrease,
        float afterIncrease
    )
    {
        ref var value = ref sharedData.FighterValuePool.Get(fighter);
        // Shield increases are amounts, not rates as for HP. From 100 to 300 with 40 left, the
        // gain of 200 makes 240; from 300 to 100, 240 is cut to 100 while 40 stays 40.
        value.maxShield = Math.Max(afterIncrease, 0);
        var gain = Math.Max(afterIncrease - beforeIncrease, 0);
        value.currentShield = Math.Clamp(value.currentShield + gain, 0, value.maxShield);
    }

    /// <summary>Writes a character's property additions into the description that is being prepared for it.</summary>
    public static void ParsePropertyAddition(
        ExcelSheet propertyAdditionSheet,
        IEnumerable<string>? propertyAdditions,
        ref FighterDescriptor.CharacterDescription description
    ) =>
        ParsePropertyAddition(
            propertyAdditionSheet,
            propertyAdditions,
            description.characterId,
            description.propAdd_buffs,
            out description.propAdd_ExtraHP,
            out description.propAdd_ExtraATK,
            out description.propAdd_ExtraDEF,
            out description.propAdd_Skill_01,
            out description.propAdd_Skill_02,
            out description.propAdd_Skill_03,
            out description.propAdd_Skill_04
        );

    /// <summary>Sums a character's property additions; the ids that stand for outer buffs go to the list.</summary>
    public static void ParsePropertyAddition(
        ExcelSheet propertyAdditionSheet,
        IEnumerable<string>? propertyAdditions,
        string characterId,
        List<string>? propAddBuffs,
        out float extraHP,
        out float extraATK,
        out float extraDEF,
        out int skill_01,
        out int skill_02,
        out int skill_03,
        out int skill_04
    )
    {
        extraHP = extraATK = extraDEF = 0;
        skill_01 = skill_02 = skill_03 = skill_04 = 0;
        // The caller's list is reused, so ids from an earlier character must go first. This
        // happens even when there are no additions.
        propAddBuffs?.Clear();

        foreach (var id in propertyAdditions ?? [])
        {
            var type = propertyAdditionSheet.GetString(id, "type");
            // Such an id is kept for later and adds nothing to the sums, because the switch below
            // gives null for its type.
            if (type == "base_unity")
                propAddBuffs?.Add(id);

            var value = propertyAdditionSheet.GetFloat(id, "value");
            // Names the one sum that this addition raises. Null, for another type or another
            // character's skill, matches none of the lines below.
            var raised = type switch
            {
                "base" => propertyAdditionSheet.GetString(id, "base_type"),
                "skill" => OwnSkill(propertyAdditionSheet.GetString(id, "skill_group"), characterId),
                _ => null,
            };
            extraHP += raised == "ExtraHP" ? value : 0;
            extraATK += raised == "ExtraATK" ? value : 0;
            extraDEF += raised == "ExtraDEF" ? value : 0;
            // The fraction is cut off for each addition before summing, so two of 0.5 raise the
            // skill by 0, not 1.
            skill_01 += raised == "Skill_01" ? (int)value : 0;
            skill_02 += raised == "Skill_02" ? (int)value : 0;
            skill_03 += raised == "Skill_03" ? (int)value : 0;
            skill_04 += raised == "Skill_04" ? (int)value : 0;
        }
    }

    /// <summary>
    /// For character "200201" the group "200201_2" gives "Skill_02"; further parts after the number
    /// are ignored. Another owner, or a group without an underscore, gives null.
    /// </summary>
    static string? OwnSkill(string skillGroup, string characterId) =>
        skillGroup.Split('_') is [var owner, var number, ..] && owner == characterId ? $"Skill_0{number}" : null;

    /// <summary>
    /// Shared by GetFighterMaxHP and SetFighterHPVariation, so that both start from the same
    /// unbuffed HP.
    /// </summary>
    static Stat HitPoints(SharedData sharedData, int fighter)
    {
        ref var p = ref sharedData.FighterPropertyPool.Get(fighter);
        return new Stat(p.sheetHP * p.hpAdjust + p.hpAdjustAdd, p.additionPropHP, p.propAdd_ExtraHP);
    }

    readonly record struct Stat(float Sheet, float Fraction, float Flat)
    {
        /// <summary>
        /// The fraction raises the sheet value but not the flat part: 1000 with 0.2 and 50 gives 50
        /// + 1000 * 1.2 = 1250.
        /// </summary>
        public float Base => Flat + Sheet * (Fraction + 1);

        /// <summary>
        /// Inner and outer add up before they multiply: on a Base of 1250, 0.1 and 0.2 give 1.3 *
        /// 1250 = 1625, and without the inner one 1500. BuffOnly returns the rate 0.3, not an
        /// amount, and a combination not listed gives 0.
        /// </summary>
        public float Combine(ValueCombination parts, float inner, float outer) =>
            parts switch
            {
                ValueCombination.All => (outer + (inner + 1)) * Base,
                ValueCombination.ExceptInnerBuff => (outer + 1) * Base,
                ValueCombination.SheetDataOnly => Sheet,
                ValueCombination.BuffOnly => outer + inner,
                _ => 0,
            };
    }
}
