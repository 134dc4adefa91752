/*
 * Declares the heroes and their minions as data: each unit has an id, a basic attack and a list of
 * traits composed from the building blocks in Patterns. Nothing here runs during a fight; the
 * fields are built once, when the class is initialised. Traits that several units use are named
 * fields, and Foes takes many of them for its captains, so an edit to one reaches heroes and
 * enemies alike. Static fields are initialised in the order they are written, so a named trait
 * must stand above All, or the table would receive null.
 */
using Project.BattleModule.Tasks;
using static Project.BattleModule.Units.Patterns;

namespace Project.BattleModule.Units;

/// <summary>The heroes. Their numbers and descriptions are in <c>content/tables/data/skills.tsv</c>.</summary>
internal static class Heroes
{
    // Skills that the Blot's captains have copied.
    public static readonly Trait KnockKnock = Active(CastRange.Close, Burst(Element.Earth), Damage, Knockback);
    /// <summary>
    /// Used by 200201 and captain 220307. No selector is given: the lane comes straight after the
    /// range.
    /// </summary>
    public static readonly Trait BoldStroke = Active(CastRange.Near, Lane(Element.Steel), Damage);
    /// <summary>
    /// Used by 200202 and captain 220304. Crowd stands before the rain because the steps form a
    /// sequence: first whom to aim at, then what happens there.
    /// </summary>
    public static readonly Trait DawnVolley = Active(CastRange.Far, Crowd, Rain(Missile.Arrow), Damage);
    /// <summary>
    /// Used by 200204 and captain 220302. The leap comes before the effect and the damage, so that
    /// the blow is struck after the jump.
    /// </summary>
    public static readonly Trait Pounce = Active(CastRange.Far, Farthest, Leap, Show(Element.Shadow), Damage);
    /// <summary>
    /// Used by 200208 and captain 220306. Damage is an argument of Barrage, not a step after it,
    /// and so belongs to the missiles. AllEnemies is narrowed by AFew, which therefore has to
    /// follow it.
    /// </summary>
    public static readonly Trait Broadside = Active(CastRange.Far, AllEnemies, AFew, Barrage(Missile.Bomb, Damage));
    /// <summary>
    /// Used by 200303 and captain 220308. Wear and Silence are inside the field, together with the
    /// side they apply to; placed after it, they would be steps of the cast instead.
    /// </summary>
    public static readonly Trait SmallPrint = Active(
        CastRange.Far,
        Crowd,
        Field(Element.Shadow, Enemies, Wear, Silence)
    );
    /// <summary>
    /// Used by 200305 and captain 220309. Damage comes before Knockback, as in KnockKnock.
    /// </summary>
    public static readonly Trait Meteor = Active(CastRange.Far, Crowd, Skyfall(Element.Fire), Damage, Knockback);
    /// <summary>
    /// Used by 200308 and captain 220303. Only the rain and its Wear are inside Waves; the burst
    /// and the freeze follow as separate steps of the cast. Moving the closing bracket would make
    /// them part of each wave.
    /// </summary>
    public static readonly Trait Whiteout = Active(
        CastRange.Far,
        Crowd,
        Waves(0.1f, Rain(Missile.IceShard), Wear),
        Burst(Element.Frost),
        Freeze
    );
    /// <summary>
    /// Used by 200309 and captain 220305. Skills in waves carry Wear here, while single blows carry
    /// Damage; keep to that when adding one.
    /// </summary>
    public static readonly Trait DragonBreath = Active(CastRange.Near, Waves(0.4f, Lane(Element.Fire), Wear));
    /// <summary>
    /// Used by 200206, 200316 and captain 220301.
    /// </summary>
    public static readonly Trait Thorns = WhenAttacked(Reflect);
    /// <summary>
    /// Used by 200302, 200306 and captain 220307. It hangs on dealing damage, not on OnHit as the
    /// traits below do.
    /// </summary>
    public static readonly Trait Lifesteal = WhenDealing(Drain);
    /// <summary>
    /// Used by 200205 and captain 220306. 200313 builds its own poison, because it adds AttackDown
    /// to the same hit.
    /// </summary>
    public static readonly Trait Fumes = OnHit(Linger(Marks.Poisoned));
    /// <summary>
    /// Used by 200309 and captain 220305, in both cases beside DragonBreath.
    /// </summary>
    public static readonly Trait Smoulder = OnHit(Linger(Marks.Burning));
    /// <summary>
    /// Used by 200308 and by two captains, 220303 and 220304. The mark is applied as a step of its
    /// own, after the two effects, whereas Fumes and Smoulder pass theirs to Linger.
    /// </summary>
    public static readonly Trait Chill = OnHit(Slow, Numb, Afflict(Marks.Chilled));
    /// <summary>
    /// Used by 200303 and captain 220309, who combines it with Meteor rather than SmallPrint.
    /// </summary>
    public static readonly Trait Hex = OnHit(Expose);
    /// <summary>
    /// Used by 200323 and captain 220308. The Damage after the ricochet is a separate step; without
    /// it the trait would list only the missile.
    /// </summary>
    public static readonly Trait Juggle = OnHit(Ricochet(Missile.ShadowOrb), Damage);

    /// <summary>Attack grows as the battle goes on.</summary>
    public static readonly Trait Mounting = Pulse(Stacking(AttackUp, Cheer));

    /// <summary>
    /// Has no selector, unlike the trait of 200315, which names Allies before Mend.
    /// </summary>
    public static readonly Trait Regenerate = EachSecond(Mend);
    /// <summary>
    /// Used by 200301 and 200322.
    /// </summary>
    public static readonly Trait SecondLife = OnDeath(RiseAgain);

    /// <summary>
    /// Every hero's first trait is an active skill, written out or taken from a field above; the
    /// minions at the end have none. Steps are a sequence, not a set: 200317 lists Damage twice,
    /// once for its beams and once for its chain, and 200311 waits 0.2 between Damage and Execute.
    /// Both joins two traits into one entry, as for 200320. Names such as "counter_atk_rate" are
    /// plain strings that the compiler cannot check, and three heroes use that one. Ids given to
    /// Summon must match the minions' entries: 200313 calls 210313, and 200319 calls 211319, 212319
    /// and 213319.
    /// </summary>
    public static readonly Unit[] All =
    [
        new(
            200101,
            Shoots(Missile.Feather),
            Active(CastRange.Far, Crowd, Burst(Element.Steel), Damage, Stun),
            Tending(Steps(AllAllies, TheOne(Ranking.MostWounded)), Heal)
        ),
        new(200102, Melee, KnockKnock, WhileLow(Protect)),
        new(
            200103,
            Shoots(Missile.Stone),
            Active(CastRange.Far, Crowd, Waves(0.2f, Rain(Missile.Stone), Wear)),
            EveryNthHit(Ricochet(Missile.Stone), Damage)
        ),
        new(200104, Casts(Element.Fire), Active(CastRange.Far, Crowd, Field(Element.Fire, Enemies, Wear)), OnHit(Slow)),
        new(200105, Melee, Active(CastRange.Close, Me, Shield, Burst(Element.Blood), Taunt), Regenerate),
        new(200201, Melee, BoldStroke, Aura(Allies, AttackUp)),
        new(200202, Shoots(Missile.Arrow), DawnVolley, OnHit(SplitShot(Missile.Arrow), Damage)),
        new(
            200203,
            Casts(Element.Nature),
            Active(CastRange.Far, Optional(AllAllies, TheOne(Ranking.Frailest)), Field(Element.Nature, Allies, Heal)),
            Tending(Steps(AllAllies, TheOne(Ranking.MostWounded)), Shield)
        ),
        new(200204, Melee, Pounce, Passive(DodgeAttacks)),
        new(
            200205,
            Shoots(Missile.Venom, Element.Poison),
            Active(CastRange.Far, Fire(Missile.Venom), Crowd, Burst(Element.Poison), Damage, DefenceDown),
            Fumes
        ),
        new(200206, Melee, Active(CastRange.Near, Optional(Lane(Element.Earth), Damage, Knockback), Rush), Thorns),
        new(
            200207,
            Casts(Element.Nature),
            Active(CastRange.Far, Crowd, Burst(Element.Nature), Damage, Root),
            EveryNthHit(Burst(Element.Nature), Damage)
        ),
        new(200208, Shoots(Missile.Bullet), Broadside, CoinBonus),
        new(
            200209,
            Casts(Element.Holy),
            Active(CastRange.Far, AllAllies, AttackUp, Haste, Cheer),
            Tending(Steps(AllAllies, Best(Ranking.MostWounded)), Shield),
            CoinBonus,
            OnceWhenLow(AllAllies, Mend, Show(Effects.Heal))
        ),
        new(
            200210,
            Melee,
            Active(CastRange.Far, BackRow, Leap, Burst(Element.Shadow), Damage, Stun),
            Passive(Critical)
        ),
        new(
            200211,
            Melee,
            Active(CastRange.Far, EnemyHero, Leap, Burst(Element.Steel), Damage),
            OnHit(Linger(Marks.Exposed)),
            OnKill(Stacking(Haste, Cheer)),
            OnHit(Execute)
        ),
        new(
            200301,
            Melee,
            Active(CastRange.Near, Optional(Skyfall(Element.Holy), Damage), Allies, Heal),
            EachSecond(Enemies, Show(Element.Holy), Wear),
            Opening(Shield),
            SecondLife
        ),
        new(
            200302,
            Melee,
            Active(CastRange.Close, Waves(0.4f, Whirl(Element.Steel), Wear)),
            Lifesteal,
            Pulse(Enemies, Flash(Element.Blood), AttackDown, Dismay),
            WhileLow(AttackUp)
        ),
        new(
            200303,
            Casts(Element.Shadow),
            SmallPrint,
            Hex,
            OnHit(WithChance("charm_rate"), Charm),
            OnKill(Burst(Element.Shadow), Damage)
        ),
        new(
            200304,
            Melee,
            Active(CastRange.Close, Me, Burst(Element.Earth), Damage, Stun),
            WhenAttacked(Stacking(DefenceUp)),
            Aura(Allies, Protect),
            Passive(CapDamage)
        ),
        new(
            200305,
            Casts(Element.Holy),
            Meteor,
            OnHit(Chain(Element.Holy), Damage),
            EachSecond(Hasten),
            Periodic(CastRange.Far, Crowd, Burst(Element.Shadow), Numb, Dismay)
        ),
        new(
            200306,
            Melee,
            Active(CastRange.Near, Dance(Show(Element.Shadow), Damage)),
            Lifesteal,
            WhenAttacked(WithChance("counter_atk_rate"), Show(Element.Steel), DamageOf("counter_atk_damage")),
            OnceWhenLow(Mend, Vanish)
        ),
        new(
            200307,
            Shoots(Missile.Bullet),
            Active(CastRange.Far, Lane(Element.Fire), Damage),
            EveryNthHit(Volley(Missile.Bullet)),
            Passive(Critical),
            OnHit(Only<FilterHero>, DamageOf("boss_damage_increase"))
        ),
        new(
            200308,
            Casts(Element.Frost),
            Whiteout,
            Chill,
            Pulse(Shield),
            Periodic(CastRange.Near, Lane(Element.Frost), Damage)
        ),
        new(
            200309,
            Casts(Element.Fire),
            DragonBreath,
            Smoulder,
            Mounting,
            Pulse(IsHurt, Enemies, Flash(Element.Fire), Damage, Knockback)
        ),
        new(
            200310,
            Shoots(Missile.Axe),
            Active(CastRange.Far, Waves(0.5f, Lane(Element.Nature), Wear)),
            Periodic(CastRange.Near, Me, AllEnemies, Best(Ranking.NearestToSpot), Beams(Element.Nature), Root),
            Passive(DodgeAttacks, Swift),
            Aura(AllAllies, Only<FilterRanged>, Haste)
        ),
        new(
            200311,
            Melee,
            Active(CastRange.Close, Whirl(Element.Frost), Damage, Wait(0.2f), Execute),
            OnKill(Me, Mend),
            Pulse(Enemies, Flash(Element.Frost), Damage, Pull),
            Aura(Enemies, HealingDown)
        ),
        new(
            200312,
            Casts(Element.Holy),
            Active(CastRange.Far, AllAllies, Heal, Cleanse),
            Aura(Allies, Haste),
            Periodic(CastRange.Far, Me, AllEnemies, Best(Ranking.NearestToSpot), Sleep),
            Pulse(RaiseFallen)
        ),
        new(
            200313,
            Casts(Element.Nature),
            Active(CastRange.Far, ForAWhile(Summon(210313))),
            Pulse(Allies, Best(Ranking.MostWounded), Heal),
            OnHit(Linger(Marks.Poisoned), AttackDown),
            Aura(Allies, HealthUp)
        ),
        new(
            200314,
            Melee,
            Active(CastRange.Close, Burst(Element.Storm), Freeze, Waves(0.3f, Show(Element.Steel), Wear)),
            OnHit(Stacking(Haste)),
            Ambush(BackRow, Leap, Damage),
            OnceWhenLow(Mend, Show(Effects.Revive))
        ),
        new(
            200315,
            Melee,
            Active(CastRange.Close, Me, Mend, Burst(Element.Nature), Damage, Root),
            Passive(Cover),
            EachSecond(Allies, Mend),
            EveryNthHit(Burst(Element.Earth), Damage, Knockback)
        ),
        new(
            200316,
            Melee,
            Active(CastRange.Close, Me, Burst(Element.Shadow), AttackDown, Taunt),
            Thorns,
            WhenFoesFall(ForEach(Stacking(HealthUp))),
            OnDeath(Burst(Element.Fire), Damage, Stun)
        ),
        new(
            200317,
            Casts(Element.Storm),
            Active(CastRange.Far, Beams(Element.Storm), Damage, Chain(Element.Storm), Damage),
            EveryNthHit(Show(Element.Storm), Stun),
            AfterCasting(Stacking(SkillPowerUp, Cheer)),
            EachSecond(Enemies, Beams(Element.Storm), Wear)
        ),
        new(
            200318,
            Melee,
            Active(CastRange.Close, Me, Field(Element.Holy, Enemies, Slow), Enemies, Taunt),
            Pulse(Shield),
            WhenAttacked(WithChance("counter_atk_rate"), Linger(Marks.Poisoned)),
            OnDeath(AllAllies, AttackUp, Cheer)
        ),
        new(
            200319,
            Shoots(Missile.Bolt),
            Active(CastRange.Far, ForAWhile(Summon(211319), Summon(212319), Summon(213319))),
            Tending(Steps(AllAllies, Best(Ranking.MostWounded)), Heal),
            Pulse(Allies, Haste, Swift, Cheer),
            Opening(Allies, Shield)
        ),
        new(
            200320,
            Melee,
            Active(CastRange.Close, Me, Ripples(Element.Storm, Damage)),
            EveryNthHit(Lane(Element.Steel), Damage, Knockback),
            Both(Passive(DodgeAttacks), WhenAttacked(WithChance("counter_atk_rate"), DamageOf("counter_atk_damage"))),
            Pulse(IsHurt, Mend, Cleanse, Show(Effects.Heal))
        ),
        new(
            200321,
            Bombards(Missile.HolyOrb, Element.Holy),
            Active(CastRange.Anywhere, Crowd, Burst(Element.Holy), Damage, Sleep),
            Pulse(AllEnemies, AFew, Barrage(Missile.HolyOrb, Damage)),
            Passive(DodgeSkills, Protect),
            Pulse(AllEnemies, Except<FilterWorldBoss>, TheOne(Ranking.Sturdiest), Show(Element.Shadow), Wither)
        ),
        new(
            200322,
            Casts(Element.Shadow),
            Active(CastRange.Far, ForAWhile(Several(Conjure(110301)))),
            Periodic(CastRange.Far, Beams(Element.Earth), Damage, Stun),
            Aura(Enemies, DefenceDown),
            SecondLife
        ),
        new(
            200323,
            Casts(Element.Shadow),
            Active(CastRange.Far, Crowd, Burst(Element.Shadow), Only<FilterTroop>, AFew, Charm),
            Juggle,
            Periodic(CastRange.Far, EnemyHero, Beams(Element.Shadow), Damage, Silence),
            Aura(Allies, Critical)
        ),
        // Their minions.
        new(210313, Melee) { Innate = Fleeting },
        new(211319, Melee, Periodic(CastRange.Close, Lane(Element.Steel), Damage), Aura(Allies, Swift))
        {
            // Set in the initializer because the constructor's list holds only the unit's own
            // traits. All four minions here have it, as does 500103 among the foes; a new minion
            // needs it too if it is to behave like them.
            Innate = Fleeting,
        },
        new(
            212319,
            Shoots(Missile.Stone),
            Periodic(CastRange.Far, Fire(Missile.Stone), Burst(Element.Steel), Damage, Knockback),
            OnHit(AttackDown)
        )
        {
            // Summoned in the same cast as 211319 and 213319, and the only one of the three that
            // shoots.
            Innate = Fleeting,
        },
        new(213319, Melee, Periodic(CastRange.Close, Me, Burst(Element.Blood), Taunt), Passive(Protect))
        {
            // Here the taunt is a step of a periodic trait, since minions have no active skill to
            // carry it as 200105 does.
            Innate = Fleeting,
        },
    ];
}
