/*
 * Builds the steps that put buffs on the chosen fighters. A stat step pairs an action type with a
 * column of the skill's row, and Raise or Lower passes both to Scaled, which sets the amount and
 * hands the action to Give for its target, duration and name. Briefly, Always and Stacking touch
 * no action themselves: they build their steps with a changed copy of the kit, and Give and Scaled
 * read the changes from it.
 */
using Project.BattleModule.Tasks;
using static Quillmarch.Engine.Behaviour.Nodes;

namespace Project.BattleModule.Units;

public static partial class Patterns
{
    public static Step AttackUp => Raise<AddBuffIncreaseATKAction>("atk_increase_01");

    public static Step AttackDown => Lower<AddBuffIncreaseATKAction>("atk_reduction");

    public static Step DefenceUp => Raise<AddBuffIncreaseDEFAction>("def_increase");

    public static Step DefenceDown => Lower<AddBuffIncreaseDEFAction>("def_reduction");

    public static Step HealthUp => Raise<AddBuffIncreaseHPAction>("hp_increase_01");

    public static Step Haste => Raise<AddBuffIncreaseAttackSpeedAction>("atk_speed_increase");

    public static Step Numb => Lower<AddBuffIncreaseAttackSpeedAction>("atk_speed_reduction");

    public static Step Swift => Raise<AddBuffIncreaseMoveSpeedAction>("move_speed_increase");

    public static Step Slow => Lower<AddBuffIncreaseMoveSpeedAction>("move_speed_reduction");

    public static Step SkillPowerUp => Raise<AddBuffIncreaseSkillAction>("skill_damage_increase");

    public static Step HealingDown => Lower<AddBuffIncreaseReceiveHealAction>("heal_reduction");

    /// <summary>Less damage taken.</summary>
    public static Step Protect => Raise<AddBuffIncreaseMitigationAction>("damage_reduction");

    /// <summary>More damage taken.</summary>
    public static Step Expose =>
        Steps(Raise<AddBuffIncreaseAggravationAction>("damage_increase"), Afflict(Marks.Exposed));

    /// <summary>Less damage taken from ranged fighters.</summary>
    public static Step Cover =>
        Scaled(
            "damage_reduction",
            () =>
                new AddBuffIncreaseMitigationAction
                {
                    mitigateAttack = false,
                    mitigateSkill = false,
                    mitigateRanged = true,
                }
        );

    /// <summary>A critical hit does nothing by itself, so the chance always comes with its extra damage.</summary>
    public static Step Critical =>
        Steps(
            Raise<AddBuffIncreaseAttackCriticalAction>("crit_rate"),
            Raise<AddBuffIncreaseAttackCriticalDamageAction>("crit_damage_rate")
        );

    /// <summary>
    /// Skills are switched off here, so the chance applies to attacks alone; DodgeSkills does the
    /// reverse with its own column.
    /// </summary>
    public static Step DodgeAttacks =>
        kit => Give(kit, new AddBuffDodgeDamageAction { dodgeSkill = false, dodgeProbability = kit.Cell("dodge") });

    public static Step DodgeSkills =>
        kit =>
            Give(kit, new AddBuffDodgeDamageAction { dodgeAttack = false, dodgeProbability = kit.Cell("skill_dodge") });

    /// <summary>
    /// Only an effect and a sound; the buff itself has to come from another step.
    /// </summary>
    public static Step Cheer => Steps(Show(Effects.BuffUp), _ => Sound(BattleSounds.Boost));

    public static Step Dismay => Show(Effects.Weaken);

    /// <summary>The buffs of these steps last <c>duration_02</c> seconds.</summary>
    public static Step Briefly(params Step[] steps) => kit => (kit with { Lasts = kit.Cell("duration_02") }).Run(steps);

    /// <summary>
    /// Where these wrappers are nested the innermost wins, since each replaces Lasts in the kit
    /// that its steps get.
    /// </summary>
    public static Step Always(params Step[] steps) => kit => (kit with { Lasts = BuffDataHeader.Permanent }).Run(steps);

    /// <summary>Lasting buffs on the fighter himself that grow with each run, <c>stack</c> times at most.</summary>
    public static Step Stacking(params Step[] steps) =>
        kit =>
        {
            var stacks = kit.State<SharedFloat>();
            // Points the choice at the fighter himself, whomever the earlier steps chose, without
            // altering their kit.
            var own = kit with { Found = kit.Self, Stacks = stacks };
            // The count goes up before the buffs are given, so the first run gives the column's
            // amount once and not zero times. With a stack of 3, the runs give 1, 2 and 3 times
            // the amount, and a fourth stops at Below.
            return Try(Below(stacks, kit.Cell("stack")), Add(stacks, 1), Always(steps)(own));
        };

    private static Step Raise<TAction>(string column)
        where TAction : AddAmountAction, new() => Scaled(column, () => new TAction());

    private static Step Lower<TAction>(string column)
        where TAction : AddAmountAction, new() => Scaled(column, () => new TAction { revertToDecrease = true });

    /// <summary>
    /// Takes a factory because Give writes into the action, so each tree that is built needs one of
    /// its own.
    /// </summary>
    private static Step Scaled(string column, Func<AddAmountAction> make) =>
        kit =>
        {
            var action = make();
            if (kit.Stacks is not { } stacks)
            {
                action.increase = kit.Cell(column);
                return Give(kit, action);
            }
            // The amount is worked out anew on each run, as the stacks change. Set has to come
            // first: Multiply works in place and would otherwise scale the last run's product.
            // With 0.1 in the column and 3 stacks, the increase is 0.3.
            return Sequence(
                Set(action.increase, kit.Cell(column)),
                Multiply(action.increase, stacks),
                Give(kit, action)
            );
        };

    /// <summary>
    /// Fills in and returns the same action, so one action must not be given twice. Afflict changes
    /// the kit's name beforehand, which gives each mark its own unique name.
    /// </summary>
    private static BehaviourTask Give(SkillKit kit, AddBuffAction action)
    {
        (action.target, action.duration, action.uniqueName) = (kit.Found, kit.Duration, kit.Name);
        return action;
    }
}
