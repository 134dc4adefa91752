/*
 * Describes the troops, and the minions they summon, as an attack and a list of skills composed
 * from shared patterns. Nothing acts in battle here: the entries hold delegates, and UnitTrees
 * turns each unit into a template whose Build calls them with a SkillKit. The kit carries the
 * unit's id and slot, so one pattern such as Heroes.Regenerate can serve several units and read
 * each one's own numbers. Steps pass their choice on through the kit's Found and Spot, so their
 * order matters: Burst chooses the opponents in its circle, and the Damage after it works on them.
 */
using Project.BattleModule.Tasks;
using static Project.BattleModule.Units.Patterns;

namespace Project.BattleModule.Units;

/// <summary>The troops. Their numbers and descriptions are in <c>content/tables/data/skills.tsv</c>.</summary>
internal static class Troops
{
    /// <summary>
    /// After the attack, each argument takes the next slot from Skill02 on, so reordering or
    /// inserting one makes the later ones read other cells. Both keeps two traits in one slot:
    /// 100203 fills only Skill02, while the two FirstHit entries of 100302 fill Skill02 and
    /// Skill03. Innate takes no place in this count; it is built with the Skill01 kit and has no
    /// level check. Summons are named by id, so an id must change in both places: 100314 summons
    /// 110314, whose death summons 120314 twice, and 110402 brings back 100402.
    /// </summary>
    public static readonly Unit[] All =
    [
        new(100101, Melee),
        new(100102, Shoots(Missile.Arrow)),
        new(100103, Melee),
        new(100104, Melee),
        new(100105, Casts(Element.Frost), EveryNthHit(Burst(Element.Frost), Damage)),
        new(100106, Shoots(Missile.Stone)),
        new(100201, Melee),
        new(100202, Shoots(Missile.Bolt)),
        new(100203, Melee, Both(Opening(Swift), FirstHit(Show(Element.Steel), Damage))),
        new(100204, Melee, OnDeath(Burst(Element.Fire), Damage)),
        new(100205, Melee),
        new(100206, Melee, Ambush(BackRow, Leap, Damage)),
        new(100207, Casts(Element.Nature), Tending(Steps(Me, Allies, TheOne(Ranking.MostWounded)), Heal)),
        new(100208, Melee),
        new(100209, Melee, Heroes.Thorns),
        new(100210, Melee),
        new(100211, Shoots(Missile.Arrow)),
        new(100212, Melee, Opening(Shield)),
        new(100213, Casts(Element.Storm), OnHit(Chain(Element.Storm), Damage)),
        new(100214, Casts(Element.Poison), Heroes.Fumes),
        new(100215, Shoots(Missile.Feather), Heroes.Chill),
        new(
            100301,
            Casts(Element.Shadow),
            Periodic(CastRange.Far, ForAWhile(Several(Summon(110301)))),
            OnHit(AttackDown)
        ),
        new(100302, Melee, FirstHit(Lane(Element.Steel), Damage, Knockback), FirstHit(Me, Protect, Cheer)),
        new(100303, Melee, HeavyBlow(Burst(Element.Earth), Damage, Stun), Heroes.Regenerate),
        new(
            100304,
            Shoots(Missile.Bomb, Element.Fire),
            OnHit(Field(Element.Fire, Enemies, Wear)),
            EveryNthHit(Damage, Knockback)
        ),
        new(100305, Melee, HeavyBlow(Whirl(Element.Shadow), Damage), Heroes.Lifesteal),
        new(100306, Melee, Aura(Allies, Haste), Pulse(Allies, AttackUp, Cheer)),
        new(100307, Shoots(Missile.Arrow), RisingWind, Passive(Critical)),
        new(
            100308,
            Melee,
            Periodic(CastRange.Close, Me, Shield, Burst(Element.Blood), Taunt),
            EachSecond(Enemies, Show(Element.Fire), Wear)
        ),
        new(100309, Gunnery),
        new(
            100310,
            Casts(Element.Shadow),
            Periodic(CastRange.Near, Lane(Element.Shadow), Damage, Silence),
            Passive(DodgeSkills)
        ),
        new(100311, Melee, WhileLow(Haste), OnDeath(RiseAgain, Invulnerable)),
        new(100312, Melee, Ambush(BackRow, Leap, Burst(Element.Steel), Damage), Passive(DodgeAttacks)),
        new(100313, Casts(Element.Holy), Tending(Patient, Beams(Element.Holy), Heal), WhenHealing(DefenceUp)),
        new(100314, Melee, OnDeath(Several(Summon(110314)))),
        new(
            100401,
            Melee,
            Periodic(CastRange.Close, Burst(Element.Nature), Damage, Root),
            Both(Heroes.Regenerate, Passive(Protect))
        ),
        new(
            100402,
            Casts(Element.Fire),
            OnDeath(Aside(Burst(Element.Fire), Damage), Except<FilterMinion>, Summon(110402))
        ),
        new(
            100403,
            Melee,
            Periodic(CastRange.Near, Optional(Lane(Element.Earth), Damage, Knockback), Rush),
            Aura(Allies, Protect)
        ),
        new(
            100404,
            Bombards(Missile.Bomb, Element.Earth),
            HeavyShot(Fire(Missile.Bomb), Burst(Element.Fire), Damage, Stun),
            Opening(Shield)
        ),
        new(100405, Casts(Element.Frost), IceArrows, Passive(Critical)),
        new(100406, Melee, Both(Ambush(BackRow, Leap), Heroes.Lifesteal), OnKill(Stacking(AttackUp, Cheer))),
        new(
            100407,
            Shoots(Missile.Bomb, Element.Fire),
            Periodic(CastRange.Near, Lane(Element.Fire), Damage),
            OnHit(DefenceDown)
        ),
        new(
            100408,
            Casts(Element.Fire),
            Periodic(CastRange.Near, Waves(0.4f, Lane(Element.Fire), Wear)),
            Heroes.Mounting
        ),
        new(
            100409,
            Melee,
            Periodic(CastRange.Close, Whirl(Element.Steel), Damage, Knockback),
            Aura(Allies, AttackUp, Swift)
        ),
        new(100410, Melee, Aura(Enemies, AttackDown), Heroes.SecondLife),
        new(100411, Casts(Element.Nature), Tending(Steps(AllAllies, Best(Ranking.MostWounded)), Shield), Heroes.Hex),
        new(
            100412,
            Casts(Element.Storm),
            OnHit(Chain(Element.Storm), Damage),
            Pulse(Enemies, Flash(Element.Storm), Damage, Stun)
        ),
        new(
            100413,
            Casts(Element.Holy),
            Tending(Steps(AllAllies, TheOne(Ranking.MostWounded)), Flash(Element.Holy), Allies, Heal),
            Aura(Allies, Cleanse, DodgeSkills)
        ),
        new(
            100414,
            Melee,
            Periodic(CastRange.Close, Whirl(Element.Shadow), Damage, Slow),
            OnDeath(Field(Element.Poison, Enemies, Wear))
        ),
        // Their summons.
        new(110301, Melee) { Innate = Fleeting },
        new(110314, Melee) { Innate = OnDeath(Summon(120314), Summon(120314)) },
        new(120314, Melee, OnDeath(Burst(Element.Shadow), Slow)),
        new(110402, Inert, AfterAWhile(Summon(100402), Depart)),
    ];
}
