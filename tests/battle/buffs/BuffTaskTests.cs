/*
 * Runs buff-giving tasks in a battle and checks who carries the result, under which name and for
 * how long. Pairs and Kinds supply factories rather than tasks, so each theory case builds its own
 * objects. One fighter's tree gives the buff to the other fighter, a tick applies the request, and
 * the buff is then looked up through a condition, its kind or its stack value. Running the battle
 * a little past the one-second duration must end it.
 */
using Project.BattleModule.Tasks;

namespace Quillmarch.Tests.Battle;

/// <summary>
/// Each task that gives a buff against the condition that asks for it: the buff is on its fighter alone, under its
/// name, until it runs out.
/// </summary>
public class BuffTaskTests : Battlefield
{
    const float Seconds = 1;
    const string Name = "spell";

    /// <summary>
    /// Receives the buffs, while the other one runs the giving task. xUnit constructs the class
    /// anew for each case, so no test sees buffs left by another.
    /// </summary>
    readonly int fighter;
    readonly int other;

    public BuffTaskTests()
    {
        (fighter, other) = (Ally(), Enemy());
        // Comes after both fighters are added, because it disables the trees of those on the field
        // at that moment.
        StartStill();
    }

    /// <summary>A task that gives a buff, and the condition that finds it.</summary>
    public static TheoryData<string, Func<AddBuffAction>, Func<HasBuff>> Pairs()
    {
        var data = new TheoryData<string, Func<AddBuffAction>, Func<HasBuff>>();
        // A buff of an amount goes with the condition of its own name.
        foreach (
            var give in typeof(AddIncreaseAction)
                .Assembly.GetTypes()
                .Where(type => type.IsSubclassOf(typeof(AddIncreaseAction)) && !type.IsAbstract)
        )
        {
            // Cuts the leading Add and the trailing Action from the type name, so AddXAction is
            // matched with HasX in the same namespace. If there is no such type, the null surfaces
            // as an exception only when the factory is called inside the test.
            var has = give.Assembly.GetType($"{give.Namespace}.Has{give.Name[3..^6]}")!;
            data.Add(
                give.Name,
                () => (AddBuffAction)Activator.CreateInstance(give)!,
                () => (HasBuff)Activator.CreateInstance(has)!
            );
        }
        void Add(string name, Func<AddBuffAction> give, Func<HasBuff> has) => data.Add(name, give, has);
        // The dodge cases rely on both flags being on unless cleared: clearing one leaves the buff
        // that the narrower condition finds. Targets are null here because Asks assigns one before
        // it runs the condition.
        Add(
            "dodge both",
            () => new AddBuffDodgeDamageAction(),
            () => new HasBuffDodgeAttackAndSkillDamage { target = null! }
        );
        Add(
            "dodge attacks",
            () => new AddBuffDodgeDamageAction { dodgeSkill = false },
            () => new HasBuffDodgeAttackDamage { target = null! }
        );
        Add(
            "dodge skills",
            () => new AddBuffDodgeDamageAction { dodgeAttack = false },
            () => new HasBuffDodgeSkillDamage { target = null! }
        );
        Add(
            "immune to both",
            () => new AddBuffImmuneDamageAction(),
            () => new HasBuffImmuneAttackAndSkillDamage { target = null! }
        );
        Add(
            "immune to attacks",
            () => new AddBuffImmuneDamageAction { immuneSkill = false },
            () => new HasBuffImmuneAttackDamage { target = null! }
        );
        Add(
            "immune to skills",
            () => new AddBuffImmuneDamageAction { immuneAttack = false },
            () => new HasBuffImmuneSkillDamage { target = null! }
        );
        (bool Attack, bool Skill, bool Melee, bool Ranged, Func<HasBuff> Has)[] mitigations =
        [
            (true, false, false, false, () => new HasBuffIncreaseAttackMitigation { target = null! }),
            (false, true, false, false, () => new HasBuffIncreaseSkillMitigation { target = null! }),
            (false, false, true, false, () => new HasBuffIncreaseMeleeMitigation { target = null! }),
            (false, false, false, true, () => new HasBuffIncreaseRangedMitigation { target = null! }),
            (true, false, true, false, () => new HasBuffIncreaseAttackMeleeMitigation { target = null! }),
            (true, false, false, true, () => new HasBuffIncreaseAttackRangedMitigation { target = null! }),
            (false, true, true, false, () => new HasBuffIncreaseSkillMeleeMitigation { target = null! }),
            (false, true, false, true, () => new HasBuffIncreaseSkillRangedMitigation { target = null! }),
        ];
        // Each row's flags go into both the action and the case name, so attack with melee shows
        // as "mitigation AM". The deconstructed variables are fresh in each pass, which lets every
        // lambda capture its own row.
        foreach (var (attack, skill, melee, ranged, has) in mitigations)
            Add(
                $"mitigation {(attack ? "A" : "")}{(skill ? "S" : "")}{(melee ? "M" : "")}{(ranged ? "R" : "")}",
                () =>
                    new AddBuffIncreaseMitigationAction
                    {
                        mitigateAttack = attack,
                        mitigateSkill = skill,
                        mitigateMelee = melee,
                        mitigateRanged = ranged,
                        increase = 0.2f,
                    },
                has
            );
        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_buff_given_by_a_task_is_found_on_its_fighter_by_name_until_it_runs_out(
        string _,
        Func<AddBuffAction> give,
        Func<HasBuff> has
    )
    {
        var task = give();
        (task.target, task.duration, task.uniqueName) = (List(fighter), Seconds, Name);
        // Tasks made by reflection come with no amount set, so those that derive from
        // AddAmountAction get one here.
        if (task is AddAmountAction amount)
            amount.increase = 0.2f;
        // The tree acts for the other fighter, so a buff that landed on the one acting instead of
        // the target would fail the last check before the time runs out.
        Assert.Equal(Status.Success, Run(other, task));
        Battle.Tick();

        Assert.Equal((Status.Success, true), Asks(has, fighter));
        Assert.Equal((Status.Success, true), Asks(has, fighter, Name));
        Assert.Equal((Status.Failure, false), Asks(has, fighter, "another"));
        Assert.Equal((Status.Failure, false), Asks(has, other));

        // The extra tenth of a second carries the clock past the duration of 1, so the check does
        // not sit on the very moment of expiry.
        Battle.Run(Seconds + 0.1f);
        Assert.Equal((Status.Failure, false), Asks(has, fighter));
    }

    /// <summary>The tasks whose buffs no condition asks for, with the kinds of their buffs.</summary>
    public static TheoryData<string, Func<AddBuffAction>, IBuffKind> Kinds =>
        new()
        {
            {
                "damage clamp",
                () =>
                    new AddBuffDamageClampAction { constantMax = 50 },
                DamageClamp.Kind
            },
            { "clamps switched off", () => new AddBuffDamageClampInvalidAction(), DamageClampInvalid.Kind },
            {
                "resistance",
                () =>
                    new AddBuffIncreaseResistanceAction { type = 1, increase = 0.3f },
                IncreaseResistance.Kind
            },
            {
                "injuries switched off",
                () =>
                    new AddBuffInjuryInvalidAction { typeValue = 1 },
                InjuryInvalidity.Kind
            },
            {
                "skill value",
                () =>
                    new AddBuffSheetSkillAction { rowkey = "damage", increase = 0.1f },
                SheetSkill.Kind
            },
            {
                "aggravation",
                () =>
                    new AddBuffIncreaseAggravationAction { increase = 0.1f },
                IncreaseAttackAggravation.Kind
            },
        };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_buff_without_a_condition_is_on_its_fighter_alone_by_name_until_it_runs_out(
        string _,
        Func<AddBuffAction> give,
        IBuffKind kind
    )
    {
        var task = give();
        (task.target, task.duration, task.uniqueName) = (List(fighter), Seconds, Name);
        Assert.Equal(Status.Success, Run(other, task));
        Battle.Tick();

        // The four answers are, in order: under any name, under the given name, under a wrong
        // name, and on the other fighter.
        Assert.Equal(
            (true, true, false, false),
            (
                kind.IsOn(World, fighter),
                kind.IsOn(World, fighter, Name),
                kind.IsOn(World, fighter, "another"),
                kind.IsOn(World, other)
            )
        );
        Battle.Run(Seconds + 0.1f);
        Assert.False(kind.IsOn(World, fighter));
    }

    [Fact]
    public void A_stack_is_named_by_its_stack_and_adds_up_until_it_runs_out()
    {
        // Both requests are posted before a single tick under one stack name, and they add up to 2
        // + 3 = 5 instead of the second replacing the first.
        foreach (var value in new[] { 2f, 3f })
            Run(
                other,
                new AddBuffStackAction
                {
                    target = List(fighter),
                    duration = Seconds,
                    stackName = "fury",
                    stackValue = value,
                }
            );
        Battle.Tick();

        float Stacked(int target)
        {
            // A fresh variable starts at 0, so a fighter without the stack reads as 0 whether or
            // not the task writes to it.
            var found = new SharedFloat();
            Run(
                fighter,
                new GetBuffStackValue
                {
                    target = List(target),
                    stackName = "fury",
                    storeValue = found,
                }
            );
            return found.Value;
        }
        Assert.Equal((5f, 0f), (Stacked(fighter), Stacked(other)));
        Battle.Run(Seconds + 0.1f);
        Assert.Equal(0f, Stacked(fighter));
    }

    (Status, bool) Asks(Func<HasBuff> make, int target, string name = "")
    {
        // A new condition and a new flag for each call keep one answer from carrying over to the
        // next. The condition runs in the tree of fighter even when it asks about other.
        var (condition, found) = (make(), new SharedBool());
        (condition.target, condition.uniqueName, condition.storeValue) = (List(target), name, found);
        return (Run(fighter, condition), found.Value);
    }
}
