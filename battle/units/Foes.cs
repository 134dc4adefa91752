/*
 * Builds the table of enemy units, each from an id, a basic attack and its traits. The captains
 * take their traits mostly from Heroes, so a change to a shared trait there changes them as well.
 * Static fields are initialised from top to bottom, so Fury must stay above the two sets that
 * contain it, and those above All; otherwise null would end up in the table.
 */
using static Project.BattleModule.Units.Patterns;

namespace Project.BattleModule.Units;

/// <summary>The Blot's captains, who fight with copies of the heroes' skills, and the world bosses.</summary>
internal static class Foes
{
    /// <summary>
    /// Packs two traits into one, so that it fills a single place in a unit's list.
    /// </summary>
    private static readonly Trait Fury = Both(Opening(Calm), Pulse(Stacking(AttackUp, Cheer, Enrage)));

    /// <summary>
    /// Shared by 500001, 500011 and 500202; a change reaches all three.
    /// </summary>
    private static readonly Trait[] Woodland =
    [
        Periodic(CastRange.Near, Burst(Element.Earth), Damage, Stun),
        Periodic(CastRange.Anywhere, AllEnemies, AFew, Barrage(Missile.Leaf, Damage)),
        Fury,
    ];

    /// <summary>
    /// Shared by 500002 and 500201. Fury is nested with the aura here, which keeps the set at three
    /// entries.
    /// </summary>
    private static readonly Trait[] Wintry =
    [
        Periodic(CastRange.Far, Lane(Element.Frost), Damage, Knockback),
        Periodic(CastRange.Near, Me, Burst(Element.Frost), Damage, Freeze),
        Both(Aura(AllEnemies, Slow), Fury),
    ];

    /// <summary>
    /// The id in Conjure(500103) must match the last entry, the minion that 500003 calls.
    /// </summary>
    public static readonly Unit[] All =
    [
        new(220301, Melee, Heroes.KnockKnock, Heroes.Thorns),
        new(220302, Melee, Heroes.Pounce, Passive(Critical)),
        new(220303, Casts(Element.Frost), Heroes.Whiteout, Heroes.Chill),
        new(220304, Shoots(Missile.Arrow), Heroes.DawnVolley, Heroes.Chill),
        new(220305, Casts(Element.Fire), Heroes.DragonBreath, Heroes.Smoulder),
        new(220306, Shoots(Missile.Bullet), Heroes.Broadside, Heroes.Fumes),
        new(220307, Melee, Heroes.BoldStroke, Heroes.Lifesteal),
        new(220308, Casts(Element.Shadow), Heroes.SmallPrint, Heroes.Juggle),
        new(220309, Casts(Element.Shadow), Heroes.Meteor, Heroes.Hex),
        new(500001, Melee, Woodland),
        new(500011, Melee, Woodland),
        new(500202, Melee, Woodland),
        new(500002, Melee, Wintry),
        new(500201, Melee, Wintry),
        new(
            500003,
            Casts(Element.Fire),
            Periodic(CastRange.Far, Waves(0.4f, Lane(Element.Fire), Wear)),
            Periodic(
                CastRange.Anywhere,
                AllEnemies,
                AFew,
                ForEach(Field(Element.Fire, Enemies, Wear)),
                Barrage(Missile.Fireball, Damage)
            ),
            Periodic(CastRange.Anywhere, ForAWhile(Several(Conjure(500103)))),
            Fury
        ),
        new(500103, Melee, OnDeath(Burst(Element.Fire), Damage)) { Innate = Fleeting },
    ];
}
