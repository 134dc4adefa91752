/*
 * Turns the property addition rows that a fighter carries into buff requests.
 * ApplyOuterBuffToFighter looks up the definition that a row names in base_type and hands it, with
 * the row's value, to PostOuterBuff. That method picks the buff kind by the definition's action
 * and settings, and leaves actions without settings to PlainKindOf. Where a kind splits its
 * amount, the value goes into the outer half and the inner half stays 0.
 */
using static Project.BattleModule.OuterBuff;
using static Project.BattleModule.OuterBuffDefinition;

namespace Project.BattleModule;

public static partial class BattleHelper
{
    /// <summary>Requests the buffs that a fighter brings from the player's progress.</summary>
    public static void ApplyOuterBuffToFighter(SharedData sharedData, EntityWorld world, int fighter)
    {
        if (sharedData.FighterPropertyPool.Get(fighter).propAdd_buffs is not { } rowIds)
            return;

        var sheet = sharedData.propertyAdditionSheet;
        foreach (var id in rowIds)
        {
            // A row whose base_type has no definition is passed over, and the remaining rows still
            // count.
            if (sharedData.outerBuffDefinitions.TryGetValue(sheet.GetString(id, "base_type"), out var definition))
                PostOuterBuff(world, fighter, definition, sheet.GetFloat(id, "value"));
        }
    }

    /// <summary>A definition that lacks the settings of its action gives nothing.</summary>
    public static void PostOuterBuff(EntityWorld world, int fighter, BuffDefinition definition, float value)
    {
        // The fighter is both source and target. Duration and name come from the definition; the
        // row gives only the amount.
        var order = new BuffOrder(fighter, fighter, definition.duration, definition.uniqueName);
        // A case needs both the action and settings of the matching type. If the settings are
        // missing, the action falls through to the default, where PlainKindOf does not list it and
        // gives null.
        switch (definition.action, definition.actionCustomData)
        {
            case (AddBuffDamageClampAction, AddBuffDamageClampActionData data):
                // The row has a single value, so it fills both the multiplier and the constant.
                var clamp = new BuffDamageClampData
                {
                    useVariableMax = data.useVariableMax,
                    variableMax = data.variableMax,
                    multiplierMax = value,
                    constantMax = value,
                    variableMin = VariableOption.MaxHP,
                };
                DamageClamp.Kind.Post(world, order, clamp);
                break;
            case (AddBuffDamageClampInvalidAction, _):
                DamageClampInvalid.Kind.Post(world, order, default);
                break;
            case (AddBuffDodgeDamageAction, AddBuffDodgeDamageActionData data):
                // With neither flag set, Against gives null and nothing is posted.
                HitKinds.Dodge.Against(data.dodgeAttack, data.dodgeSkill)?.Post(world, order, 0, value);
                break;
            case (AddBuffImmuneDamageAction, AddBuffImmuneDamageActionData data):
                HitKinds.Immunity.Against(data.immuneAttack, data.immuneSkill)?.Post(world, order, 0, value);
                break;
            case (AddBuffIncreaseAggravationAction, AddBuffIncreaseAggravationActionData data):
                // The flags are four bools told apart only by position: attack, skill, melee,
                // ranged. Swapped ones would still compile and reach the wrong kinds.
                HitFlags worse = new(
                    data.aggravateAttack,
                    data.aggravateSkill,
                    data.aggravateMelee,
                    data.aggravateRanged
                );
                DamageLayers.Aggravation.Post(world, order, worse, 0, value);
                break;
            case (AddBuffIncreaseMitigationAction, AddBuffIncreaseMitigationActionData data):
                HitFlags softer = new(data.mitigateAttack, data.mitigateSkill, data.mitigateMelee, data.mitigateRanged);
                DamageLayers.Mitigation.Post(world, order, softer, 0, value);
                break;
            case (AddBuffIncreaseResistanceAction, AddBuffIncreaseResistanceActionData data):
                IncreaseResistance.Kind.Post(world, order, new(data.type, 0, value));
                break;
            case (AddBuffInjuryInvalidAction, AddBuffInjuryInvalidActionData data):
                // The bits come from the definition; the row's value plays no part here, nor in
                // the two mark cases below.
                InjuryInvalidity.Kind.Post(world, order, new(data.typeValue));
                break;
            case (AddBuffMarkAction, AddBuffMarkActionData data):
                Mark.Kind.Post(world, order, new(data.markValue));
                break;
            case (AddBuffStackAction, AddBuffStackActionData data):
                // The stack goes by the action's stackName, which takes the place of the
                // definition's uniqueName in the order; fighter and duration stay.
                Stack.Kind.Post(world, order with { UniqueName = data.stackName }, new(value));
                break;
            case (AddResistanceBuffMarkAction, AddResistanceBuffMarkActionData data):
                ResistanceMark.Kind.Post(world, order, new(data.markValue, data.checkOption));
                break;
            case (AddBuffSheetSkillAction, AddBuffSheetSkillActionData data):
                SheetSkill.Kind.Post(world, order, new(SheetSkill.Key(data.skillOption, data.rowkey), 0, value));
                break;
            default:
                PlainKindOf(definition.action)?.Post(world, order, 0, value);
                break;
        }
    }

    /// <summary>
    /// A new action without settings needs its line here, or its rows have no effect.
    /// </summary>
    private static IAmountKind? PlainKindOf(OuterBuff action) =>
        action switch
        {
            AddBuffIncreaseATKAction => IncreaseATK.Kind,
            AddBuffIncreaseAttackAction => IncreaseAttack.Kind,
            AddBuffIncreaseAttackCriticalAction => IncreaseAttackCritical.Kind,
            AddBuffIncreaseAttackCriticalDamageAction => IncreaseAttackCriticalDamage.Kind,
            AddBuffIncreaseAttackSpeedAction => IncreaseAttackSpeed.Kind,
            AddBuffIncreaseDEFAction => IncreaseDEF.Kind,
            AddBuffIncreaseHPAction => IncreaseHP.Kind,
            AddBuffIncreaseMoveSpeedAction => IncreaseMoveSpeed.Kind,
            AddBuffIncreaseReceiveHealAction => IncreaseReceiveHeal.Kind,
            AddBuffIncreaseShieldAction => IncreaseShield.Kind,
            AddBuffIncreaseSkillAction => IncreaseSkill.Kind,
            AddBuffIncreaseSkillCriticalAction => IncreaseSkillCritical.Kind,
            AddBuffIncreaseSkillCriticalDamageAction => IncreaseSkillCriticalDamage.Kind,
            _ => null,
        };
}
