/*
 * Runs the tasks that steer other tasks or carry values between trees, on a battlefield with one
 * knight and one enemy. A case builds a task, runs it once through Run or keeps a tree and ticks
 * it by hand, and then reads what was left in shared variables, in lists filled by small inline
 * tasks, or in the battle's data. Where a task posts a request or an event, the battle has to
 * advance before the result can be read, so the order of runs and ticks matters.
 */
using Project.BattleModule.Tasks;
using static Quillmarch.Engine.Behaviour.Nodes;

namespace Quillmarch.Tests.Battle;

public class FlowTaskTests : Battlefield
{
    readonly int self;
    readonly int foe;

    public FlowTaskTests()
    {
        (self, foe) = (Ally(Knight), Enemy());
        StartStill();
    }

    [Fact]
    public void Only_a_success_starts_the_cooldown()
    {
        // Time is measured from here, as the battle's clock need not stand at zero when the case
        // begins.
        var (begin, runs) = (Data.timeSinceStartup, new List<int>());
        float Elapsed() => Data.timeSinceStartup - begin;
        // The child fails while the elapsed time is from 2 up to 3, and otherwise notes the whole
        // second it ran in.
        var child = Sequence(If(() => Elapsed() is < 2 or >= 3), Do(() => runs.Add((int)Elapsed())));
        // The starting cooldown ends at 2, where the child fails. As a failure starts no cooldown,
        // it is tried again and succeeds at 3; the five seconds after that lead to 8, and the next
        // run, at 13, lies beyond the ten seconds played.
        var tree = TreeOf(self, Forever(new ExecuteCooldown(child) { cdTimeOnStart = 2, cdTime = 5 }));

        Battle.Run(10, until: () => tree.Tick() != Status.Running);

        Assert.Equal([3, 8], runs);
    }

    [Fact]
    public void A_subtree_runs_for_each_entry_and_hands_its_variables_back()
    {
        // The subtree has a blackboard of its own, so its "sum" and "entry" are other variables
        // than those of the same names in the outer tree.
        var inner = new Blackboard();
        var (sum, entry) = (inner.Int("sum"), inner.Ensure<SharedFighter>("entry"));
        var loop = new ExecuteBehaviourFighter
        {
            loopTargets = List(4, 9),
            synchronizeVariables = true,
            behavior = new(Do(() => sum.Value += entry.Single), inner),
        };
        var tree = TreeOf(self, loop);
        // This can be bound only once the tree exists, as the variable lives on the outer
        // blackboard. The loop puts the current entry there, and synchronising by name brings it
        // to the inner "entry".
        loop.storeSingleTarget = tree.Variables.Ensure<SharedFighter>("entry");
        // Starting from 100 proves that values go both ways: 100 is copied in, 4 and 9 are added,
        // and 113 comes back. Without the copy inwards the result would be 13.
        tree.Variables.Int("sum").Value = 100;

        tree.Tick();

        Assert.Equal(113, tree.Variables.Int("sum").Value);
    }

    [Theory]
    [InlineData("", "burn 10, cut 20")]
    [InlineData("burn", "burn 10")]
    public void An_intervention_sees_the_own_hits_of_its_name_once(string name, string expected)
    {
        List<string> seen = [];
        var reaction = new ExecuteBehaviourIntervene
        {
            interveneName = name,
            storeName = "",
            storeDamage = 0,
        };
        // Set after construction because the inline task reads the name and damage that this same
        // reaction stores before it runs its subtree.
        reaction.behavior = new(Do(() => seen.Add($"{reaction.storeName} {reaction.storeDamage}")));
        // The registration comes before the blows, so that they are recorded for the reaction to
        // find.
        Run(
            self,
            new RegisterIntervene
            {
                interveneName = name,
                eventName = "dealt",
                isOnlySelf = true,
            }
        );
        // The third blow is dealt by the foe, and isOnlySelf must keep it out although its name is
        // "burn".
        foreach (
            var (attacker, victim, label, damage) in new[]
            {
                (self, foe, "burn", 10),
                (self, foe, "cut", 20),
                (foe, self, "burn", 30),
            }
        )
            Run(
                attacker,
                new DealDamageAction
                {
                    target = List(victim),
                    name = label,
                    addonCategory = AddonCategory.Skill,
                    skillDamage = damage,
                }
            );

        var tree = TreeOf(self, Forever(reaction));
        // The tree is ticked for half a second, not once, so a hit that was handed out again on a
        // later tick would show up twice in the list.
        Battle.Run(0.5f, until: () => tree.Tick() != Status.Running);

        Assert.Equal(expected, string.Join(", ", seen));

        // Hits of a later tick are heard as well, and those of the first not again.
        seen.Clear();
        // Another blow by the foe with the right name, which must again go unheard.
        Run(
            foe,
            new DealDamageAction
            {
                target = List(self),
                name = "burn",
                addonCategory = AddonCategory.Skill,
                skillDamage = 40,
            }
        );
        Run(
            self,
            new DealDamageAction
            {
                target = List(foe),
                name = "burn",
                addonCategory = AddonCategory.Skill,
                skillDamage = 50,
            }
        );
        // The same tree goes on, with its memory of the hits already seen; a new tree would not
        // test that.
        Battle.Run(0.5f, until: () => tree.Tick() != Status.Running);

        Assert.Equal("burn 50", string.Join(", ", seen));
    }

    [Fact]
    public void A_loop_effect_can_be_stopped_after_effects_were_switched_off()
    {
        var id = new SharedInt();
        Run(
            self,
            new PlayLoopEffect
            {
                effectPrefab = Effects.Shield,
                fromTarget = List(self),
                storeEffectId = id,
            }
        );
        // The effect is looked up only after a tick, which lets the battle act on what the task
        // asked for.
        Battle.Tick();
        Assert.Contains(id.Value, Data.loopEffectLookUps);

        // The configuration changes while the effect is playing. Stopping must still clear the
        // entry, or the loop would stay in the table.
        Data.playerConfig = new FixedConfig();
        Run(self, new StopLoopEffect { effectId = id });
        Battle.Tick();
        Assert.Empty(Data.loopEffectLookUps);
    }

    [Theory]
    [InlineData(ValueCombination.All, SkillAdditionOption.Plus, 10.5f)]
    [InlineData(ValueCombination.All, SkillAdditionOption.Multiply, 5)]
    [InlineData(ValueCombination.ExceptInnerBuff, SkillAdditionOption.MultiplyOnePlus, 13)]
    [InlineData(ValueCombination.BuffOnly, SkillAdditionOption.Multiply, 0.5f)]
    public void A_skill_value_includes_its_buffs(
        ValueCombination combination,
        SkillAdditionOption addition,
        float expected
    )
    {
        // Two buffs of 0.2 and 0.3 go on a value that the expected numbers put at 10. All with
        // Plus gives 10 + 0.5 = 10.5, and with Multiply 10 × 0.5 = 5. Leaving out the inner 0.2
        // gives 10 × (1 + 0.3) = 13, and the buffs alone are 0.5.
        SheetSkill.Kind.Post(World, new(self, self), new(SheetSkill.Key(SkillOption.Skill01, "cooldown"), 0.2f, 0.3f));
        // The buff is posted as an event, so a tick must pass before the value is read.
        Battle.Tick();
        var read = new GetSkillValue
        {
            rowkey = "cooldown",
            valueCombination = combination,
            skillAdditionOption = addition,
            storeFloat = 0,
        };
        Run(self, read);

        Assert.Equal(expected, read.storeFloat.Value, 0.001f);
    }

    [Fact]
    public void Synchronising_leaves_each_tree_to_its_own_fighter()
    {
        var tree = TreeOf(self, new SynchronizeFighterVariables { target = List(foe) });
        tree.Variables.Bool("busy").Value = true;
        tree.Tick();

        // "busy" is copied across, but the entity variable must go on naming the foe; overwritten,
        // the foe's tree would act for the knight.
        var other = Data.ViewOf(foe).fighterBehavior!.Variables;
        Assert.Equal((true, foe), (other.Bool("busy").Value, other.Int(TreeContract.Entity).Value));
    }
}
