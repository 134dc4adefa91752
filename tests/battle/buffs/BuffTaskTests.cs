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

    readonly int fighter;
    readonly int other;

    public BuffTaskTests()
    {
        (fighter, other) = (Ally(), Enemy());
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
            var has = give.Assembly.GetType($"{give.Namespace}.Has{give.Name[3..^6]}")!;
            data.Add(give.Name, () => (AddBuffAction)Activator.CreateInstance(give)!, () => (HasBuff)Activator.CreateInstance(has)!);
        }
        void Add(string name, Func<AddBuffAction> give, Func<HasBuff> has) => data.Add(name, give, has);
        Add("dodge both", () => new AddBuffDodgeDamageAction(), () => new HasBuffDodgeAttackAndSkillDamage { target = null! });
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
        Add("immune to both", () => new AddBuffImmuneDamageAction(), () => new HasBuffImmuneAttackAndSkillDamage { target = null! });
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
        if (task is AddAmountAction amount)
            amount.increase = 0.2f;
        Assert.Equal(Status.Success, Run(other, task));
        Battle.Tick();

        Assert.Equal((Status.Success, true), Asks(has, fighter));
        Assert.Equal((Status.Success, true), Asks(has, fighter, Name));
        Assert.Equal((Status.Failure, false), Asks(has, fighter, "another"));
        Assert.Equal((Status.Failure, false), Asks(has, other));

        Battle.Run(Seconds + 0.1f);
        Assert.Equal((Status.Failure, false), Asks(has, fighter));
    }

    (Status, bool) Asks(Func<HasBuff> make, int target, string name = "")
    {
        var (condition, found) = (make(), new SharedBool());
        (condition.target, condition.uniqueName, condition.storeValue) = (List(target), name, found);
        return (Run(fighter, condition), found.Value);
    }
}
