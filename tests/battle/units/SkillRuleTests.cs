/*
 * Checks single rules of skills and marks in small staged battles: casting on order, locked
 * skills, charm, stun and freeze. Each test places a few fighters, starts the battle, applies the
 * effect through a behaviour action or the fighters' own skills, and then advances time to points
 * before and after the effect should end. The times are chosen against the effect's duration, so
 * changing one means changing the other.
 */
using Project.BattleModule.Tasks;

namespace Quillmarch.Tests.Battle;

public class SkillRuleTests : Battlefield
{
    [Fact]
    public void The_players_hero_casts_on_an_order_and_only_when_charged()
    {
        var knight = Ally(Knight, z: -40);
        Enemy("100401", z: 44);
        Battle.Start();
        ImmuneAttackAndSkillDamage.Kind.Post(World, new(knight, knight), inner: 1000);
        Data.playerConfig = new FixedConfig();
        float Charge() => Battle.World.GetCharacterSkillCooldownRatio(knight, 1, 0);

        Battle.Tick(2);
        // Ordered after only two ticks, before the skill is charged. The full charge twelve
        // seconds later shows that the order was neither obeyed nor kept for later.
        Battle.World.FirePlayerHeroCastActiveSkill();
        Battle.Run(12);
        Assert.Equal(1, Charge());

        Battle.World.FirePlayerHeroCastActiveSkill();
        Assert.True(Battle.Run(2, until: () => Charge() < 0.1f));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_locked_third_skill_does_nothing(int level, bool shielded)
    {
        // The two rows differ only in skill level: at 0 no shield may appear within three ticks,
        // at 1 it must.
        var keep = Battle.Add("100404", Party.Player, default, skillLevel: level);
        Enemy(z: 40);
        Battle.Start();
        Battle.Tick(3);

        Assert.Equal(shielded, Life(keep).currentShield > 0);
    }

    [Fact]
    public void A_charmed_troop_comes_back_and_counts_as_one_kill_and_a_boss_resists()
    {
        var (charmer, troop, boss) = (Ally(z: -40), Enemy(), Enemy(Boss, z: 40));
        Battle.Start();
        Battle.Tick(2);
        Run(
            charmer,
            new AddBuffMarkAction
            {
                target = List(troop, boss),
                duration = 1,
                markValue = Marks.Charmed,
            }
        );

        // Halfway through the one-second charm the troop fights for the other side.
        Battle.Run(0.5f);
        Assert.Equal(Party.Player, Battle.World.GetFighterProperty(troop).party);
        Assert.False(Mark.Kind.IsOn(World, boss));

        Battle.Run(1);
        Assert.Equal(Party.Enemy, Battle.World.GetFighterProperty(troop).party);
        // Killed only after its return, so a kill counted at the change of sides as well would
        // make the list longer than one.
        Life(troop).currentHP = 0;
        Battle.Tick(3);
        Assert.Equal([Footman], Battle.Kills);
    }

    [Fact]
    public void A_stunned_fighter_stands_still_and_shows_it_until_the_stun_ends()
    {
        var (troop, foe) = (Ally(), Enemy(z: 40));
        Battle.Start();
        Run(
            foe,
            new AddBuffMarkAction
            {
                target = List(troop),
                duration = 1,
                markValue = Marks.Stunned,
            }
        );
        // The mark has to be in force before the place is noted, or a last step would look like
        // movement under the stun.
        Battle.Tick(2);
        var place = Data.PositionOf(troop);

        Battle.Run(0.6f);
        Assert.Equal((place, 1), (Data.PositionOf(troop), Data.loopEffectLookUps.Count));

        Battle.Run(1);
        Assert.NotEqual(place, Data.PositionOf(troop));
        Assert.Empty(Data.loopEffectLookUps);
    }

    [Fact]
    public void Ice_archers_that_take_turns_at_one_target_let_it_thaw_between_freezes()
    {
        const float Freeze = 2;
        var target = Ally(z: -2);
        var archers = new[] { -1f, 0, 1 }.Select(x => Enemy("100405", x, z: 4)).ToArray();
        Battle.Start();
        // The target stands still and is immune, so it stays alive and within reach for the whole
        // count.
        Data.ViewOf(target).fighterBehavior!.Disable();
        ImmuneAttackAndSkillDamage.Kind.Post(World, new(target, target), inner: 1000);
        // Each shoots a third of an interval after the one before, so that a hit comes every few ticks.
        foreach (var archer in archers[1..])
            Data.ViewOf(archer).fighterBehavior!.Disable();
        foreach (var archer in archers[1..])
        {
            Battle.Tick(6);
            Data.ViewOf(archer).EnableFighterBehaviour();
        }

        // A frozenSince of -1 means not frozen. A freeze first seen at 5.0 and last seen at 6.9
        // gives a longest of 1.9 and adds one to freezes.
        var (frozenSince, longest, freezes) = (-1f, 0f, 0);
        while (Data.timeSinceStartup < 20)
        {
            Battle.Tick();
            var frozen = BehaviourHelper.HasAnyBuffMark(World, target, Marks.Frozen);
            if (frozen && frozenSince < 0)
                (frozenSince, freezes) = (Data.timeSinceStartup, freezes + 1);
            else if (!frozen)
                frozenSince = -1;
            if (frozen)
                longest = Math.Max(longest, Data.timeSinceStartup - frozenSince);
        }

        // A hit that renewed a running freeze would push the longest beyond 2.2 seconds.
        Assert.InRange(longest, Freeze - 0.5f, Freeze + 0.2f);
        Assert.True(freezes >= 4, $"Frozen only {freezes} times.");
    }
}
