/*
 * Pins down the arithmetic of damage, healing and stats, one rule per test, with fighters who do
 * not act by themselves. Pair gives an attacker with 100 attack and a victim with 1000 life and no
 * defence, so an unmodified melee hit deals 100. Tests post buffs or set values directly, usually
 * run a tick to bring them into force, and then call Hit, which runs the tick that resolves the
 * hit and returns the outcome. The expected numbers depend on these base values, so changing them
 * in the fixture shifts most rows.
 */
using Quillmarch.Engine;

namespace Quillmarch.Tests.Battle;

public class DamageTests : DrillGround
{
    /// <summary>
    /// Against a troop defence is subtracted, 100 - 30 = 70, with a floor of 1. A hero with 150
    /// defence still takes 40 of 100, where subtraction would have left only the floor.
    /// </summary>
    [Theory]
    [InlineData(Troop, 100, 30, 70)]
    [InlineData(Troop, 100, 130, 1)]
    [InlineData(Hero, 100, 150, 40)]
    [InlineData(Hero, 0, 0, 1)]
    [InlineData(Troop, 2.9f, 0, 2.9f)]
    public void AnAttackFollowsTheFormulaOfItsVictim(string victimId, float atk, float def, float expected)
    {
        var victim = Dummy(Party.Enemy, z: 5, id: victimId, def: def);

        var hit = Hit(Dummy(Party.Player, atk: atk), victim);

        Assert.Equal(expected, hit.damageResult, 0.001f);
        // Life is a whole number and the damage is cut down to fit: 2.9 takes 2 and leaves 998,
        // while the result and the log keep the fraction.
        Assert.Equal(1000 - (long)expected, Life(victim).currentHP);
        Assert.Equal(expected, Data.logger.playerTotalDamage, 0.001);
    }

    [Fact]
    public void IncreasesAndACriticalHitMultiply()
    {
        var (attacker, victim) = Pair();
        IncreaseSkill.Kind.Post(Entities, On(attacker), 0.3f, 0.2f);
        IncreaseSkillCritical.Kind.Post(Entities, On(attacker), 1);
        IncreaseSkillCriticalDamage.Kind.Post(Entities, On(attacker), 0.4f, 1);
        Battle.Tick();

        // Both hits come from the same attacker: the skill buffs triple the skill hit and leave
        // the plain attack at 100 without a critical.
        var (skill, attack) = (Hit(attacker, victim, skill: 100), Hit(attacker, victim));

        Assert.Equal((300, true), (MathF.Round(skill.damageResult), skill.criticalResult));
        Assert.Equal((100, false), (attack.damageResult, attack.criticalResult));
    }

    /// <summary>
    /// The layers add up: 1 - 0.1 - 0.2 - 0.4 + 0.05 leaves 35, and the ranged 0.9 does not touch a
    /// melee hit. Ignoring category drops the 0.1, ignoring range the 0.2, and both together only
    /// the combined 0.4, which gives 75. Cancelling attack mitigation drops 0.1 and 0.4 for 85;
    /// cancelling melee aggravation drops the 0.05 for 30.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0, 35)]
    [InlineData(true, false, 0, 45)]
    [InlineData(false, true, 0, 55)]
    [InlineData(true, true, 0, 75)]
    [InlineData(false, false, (int)InjuryInvalid.AttackMitigation, 85)]
    [InlineData(false, false, (int)InjuryInvalid.MeleeAggravation, 30)]
    public void MitigationLayersAreLeftOutOrCancelled(
        bool ignoreCategory,
        bool ignoreRange,
        int cancelled,
        float expected
    )
    {
        var (attacker, victim) = Pair();
        IncreaseAttackMitigation.Kind.Post(Entities, On(victim), 0.1f);
        IncreaseMeleeMitigation.Kind.Post(Entities, On(victim), 0.2f);
        IncreaseAttackMeleeMitigation.Kind.Post(Entities, On(victim), 0.4f);
        IncreaseRangedMitigation.Kind.Post(Entities, On(victim), 0.9f);
        IncreaseAttackMeleeAggravation.Kind.Post(Entities, On(victim), 0.05f);
        InjuryInvalidity.Kind.Post(Entities, On(victim), new BuffInjuryInvalidData(cancelled));
        Battle.Tick();

        var hit = Hit(
            new DealDamage
            {
                attacker = attacker,
                hitter = victim,
                ignoreCategoryMitigation = ignoreCategory,
                ignoreRangeMitigation = ignoreRange,
            }
        );

        Assert.Equal(expected, hit.damageResult, 0.01f);
    }

    /// <summary>
    /// The key holds one bit per trait and all of them must fit; 0 asks for none and so fits every
    /// hit. The attacker is a winged troop using a skill, so the hero key leaves 200 whole. A
    /// negative resistance adds nothing, and one above 1 still lets 1 through.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, 100)]
    [InlineData(1 << (int)ResistanceType.Wing | 1 << (int)ResistanceType.Skill, 0.25f, 150)]
    [InlineData(1 << (int)ResistanceType.Hero | 1 << (int)ResistanceType.Skill, 0.25f, 200)]
    [InlineData(0, -0.5f, 200)]
    [InlineData(0, 3, 1)]
    public void AResistanceCountsWhenTheHitHasAllItsTraits(int key, float resistance, float expected)
    {
        var victim = Dummy(Party.Enemy, z: 5);
        IncreaseResistance.Kind.Post(Entities, On(victim), new BuffIncreaseResistanceData(key, resistance, 0));
        Battle.Tick();

        Assert.Equal(expected, Hit(Dummy(Party.Player, id: WingTroop), victim, skill: 200).damageResult);
    }

    [Theory]
    [InlineData(5, 20)]
    [InlineData(30, 30)]
    [InlineData(400, 50)]
    public void TheTightestClampsHoldFromTheTickOfTheirRequest(float damage, float expected)
    {
        // No tick runs between the requests and the hit. The lower maximum, 5% of 1000 life = 50,
        // and the higher minimum, 20, win, so 5 becomes 20 and 400 becomes 50.
        var (attacker, victim) = Pair();
        DamageClamp.Kind.Post(Entities, On(victim), new() { constantMax = 100, constantMin = 20 });
        DamageClamp.Kind.Post(
            Entities,
            On(victim),
            new()
            {
                useVariableMax = true,
                variableMax = VariableOption.MaxHP,
                multiplierMax = 0.05f,
                constantMin = 10,
            }
        );

        Assert.Equal(expected, Hit(attacker, victim, damage).damageResult);

        // Lifts both clamps at once, again without a tick in between.
        DamageClampInvalid.Kind.Post(Entities, On(victim), default);
        Assert.Equal(damage, Hit(attacker, victim, damage).damageResult);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(1.5f, true)]
    [InlineData(0f, false)]
    [InlineData(-0.5f, false)]
    public void A_sure_dodge_or_none_draws_no_number(float chance, bool dodged)
    {
        var (attacker, victim) = Pair();
        DodgeSkillDamage.Kind.Post(Entities, On(victim), chance);
        Odds.Seed(7);
        try
        {
            // A skill hit draws one number for its damage, and a dodged one none; the dodge test adds no draw.
            var hit = Hit(attacker, victim, skill: 50);
            // The number after the hit shows how many were drawn. The same seed is then replayed
            // by hand with the expected draws, and one draw too many in the hit would shift the
            // sequence.
            var next = Odds.Current.Next();
            Odds.Seed(7);
            if (!dodged)
                Odds.Current.Next(0, 100);
            Assert.Equal((dodged, Odds.Current.Next()), (hit.dodgeResult, next));
        }
        finally
        {
            Odds.Unseed();
        }
    }

    [Fact]
    public void DodgeComesBeforeImmunityAndImmunityBeforeTheShield()
    {
        var (attacker, victim) = Pair();
        DodgeSkillDamage.Kind.Post(Entities, On(victim), 1);
        ImmuneAttackAndSkillDamage.Kind.Post(Entities, On(victim), 1, 1);
        IncreaseShield.Kind.Post(Entities, On(victim), 130);

        Assert.True(Hit(attacker, victim, skill: 50).dodgeResult);
        // The two immunities posted take the first two hits. The shield of 130 swallows the third
        // and has 30 left for the fourth, so 70 gets through and life ends at 930.
        DealDamage[] hits = [.. Enumerable.Range(0, 4).Select(_ => Hit(attacker, victim))];

        Assert.Equal(
            [(true, 0f), (true, 0), (false, 0), (false, 70)],
            hits.Select(hit => (hit.immuneResult, hit.damageResult))
        );
        Assert.Equal(
            (930, 0, 1),
            (Life(victim).currentHP, Life(victim).currentShield, Life(victim).recAttackAcceptCount)
        );
        Assert.False(ImmuneAttackAndSkillDamage.Kind.IsOn(Entities, victim));
    }

    /// <summary>
    /// Healing is cut to whole points, 10.7 giving 10, scaled by the increase, 100 * 1.5 = 150, and
    /// capped at maximum life. An increase of -2 heals nothing but does no harm. Dying works only
    /// at 0 life, where Normal does not.
    /// </summary>
    [Theory]
    [InlineData(500, HealOption.Normal, 10.7f, 0, 510)]
    [InlineData(500, HealOption.Normal, 100, 0.5f, 650)]
    [InlineData(500, HealOption.All, float.MaxValue, 0, 1000)]
    [InlineData(500, HealOption.Normal, 100, -2, 500)]
    [InlineData(500, HealOption.Dying, 100, 0, 500)]
    [InlineData(0, HealOption.Dying, 100, 0, 100)]
    [InlineData(0, HealOption.Normal, 100, 0, 0)]
    public void AHealDependsOnItsOptionAndOnlyTheRightOneSavesTheDying(
        long life,
        HealOption option,
        float amount,
        float increase,
        long expected
    )
    {
        var (healer, patient) = Pair();
        Life(patient).currentHP = life;
        IncreaseReceiveHeal.Kind.Post(Entities, On(patient), increase);
        // Life may already be 0 during this tick, so the Dying row also shows that a fighter can
        // still be saved one tick later.
        Battle.Tick();

        Entities.Pool<HealDamage>().Post() = new()
        {
            healer = healer,
            recipient = patient,
            option = option,
            healing = amount,
        };
        Battle.Tick();

        Assert.Equal(expected, World.GetCharacterCurrentHP(patient));
        Assert.Equal(expected == 0, World.IsCharacterDeath(patient));
    }

    /// <summary>
    /// An empty name hears of any hit, a given one only of hits called the same. With onlySelf the
    /// listener, who is not the victim, hears nothing.
    /// </summary>
    [Theory]
    [InlineData("", false, 1)]
    [InlineData("", true, 0)]
    [InlineData("volley", false, 1)]
    [InlineData("other", false, 0)]
    public void ABystanderHearsOfAHitByItsRegistration(string name, bool onlySelf, int expected)
    {
        var (attacker, victim) = Pair();
        var heard = 0;
        var listener = Projectile(
            attacker,
            new("Listen", _ => Nodes.Forever(Nodes.Sequence(Nodes.Received("ouch"), Nodes.Do(() => heard++))))
        );
        // The registration is an entity of its own, and the listener's component only lists its
        // number.
        var registration = Entities.NewEntity();
        Entities.Pool<RegisterAcceptDamageData>().Add(registration) = new(name, "ouch", onlySelf);
        Entities.Pool<RegisterAcceptDamage>().Add(listener).registerDataList = [registration];

        Hit(
            new DealDamage
            {
                attacker = attacker,
                hitter = victim,
                name = "volley",
            }
        );
        // Gives the listener's tree time to receive the signal after the tick that resolved the
        // hit.
        Battle.Tick(2);

        Assert.Equal(expected, heard);
    }

    [Fact]
    public void StatsCombineSheetAdditionsAndBuffs()
    {
        var fighter = Dummy(Party.Player);
        ref var property = ref Data.FighterPropertyPool.Get(fighter);
        (property.additionPropATK, property.propAdd_ExtraATK) = (0.5f, 10);
        Life(fighter).currentHP = 400;
        IncreaseATK.Kind.Post(Entities, On(fighter), 0.2f, 0.1f);
        IncreaseHP.Kind.Post(Entities, On(fighter), 0.5f);
        IncreaseMoveSpeed.Kind.Post(Entities, On(fighter), -5);
        Battle.Tick();

        // The sheet's 100 becomes 100 * 1.5 + 10 = 160 with the additions. Both buff parts make it
        // 160 * 1.3 = 208, the second part alone 160 * 1.1 = 176; 100 is the bare sheet value and
        // 0.3 the sum of the buffs.
        Assert.Equal(
            [208, 176, 100, 0.3],
            Enum.GetValues<ValueCombination>()
                .Select(parts => Math.Round(BattleHelper.GetFighterATK(Data, fighter, parts), 2))
        );
        // Raising maximum life by half raises current life in proportion, 400 to 600, so the
        // fighter stays at 40%.
        Assert.Equal((600, 1500), (Life(fighter).currentHP, Life(fighter).maxHP));
        // A change of -5 would make the speed negative; the lower bound of the factor holds it at
        // a share of the base speed.
        Assert.Equal(
            Data.moveSpeedFactor.Min * property.moveSpeed,
            BattleHelper.GetFighterMoveSpeed(Data, fighter, ValueCombination.All)
        );
    }

    (int Attacker, int Victim) Pair() => (Dummy(Party.Player), Dummy(Party.Enemy, z: 5));
}
