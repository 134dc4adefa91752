/*
 * Fills property_addition, where each value is a unit amount times a size. The ids already bound
 * in the table decide which rows there are: those that begin with 1 spell out their stat and size
 * in their digits, while the rest take a buff and size by their position. The Buff table copies
 * its values from the finished rows, so it has to come last.
 */
namespace Quillmarch.Content.Sheets;

/// <summary>Flat stats, extra skill levels and battle-start buffs in rising sizes, for formations and summons to name.</summary>
internal static class StatAdditions
{
    private const int BuffSizes = 4;

    /// <summary>
    /// The order is part of the id format: digits two and three of an id are the place in this
    /// list, counted from one. Moving an entry changes what existing ids mean.
    /// </summary>
    private static readonly (string Stat, double Unit)[] Stats =
    [
        ("ExtraHP", 200),
        ("ExtraATK", 25),
        ("ExtraDEF", 5),
        ("Skill_01", 1),
        ("Skill_02", 1),
        ("Skill_03", 1),
        ("Skill_04", 1),
    ];

    // The keys of battle/units/outer_buffs.json.
    private static readonly (string Key, double Unit)[] Buffs =
    [
        ("Attack", 0.05),
        ("Defence", 0.1),
        ("Health", 0.05),
        ("Shield", 200),
        ("MoveSpeed", 0.05),
        ("AttackSpeed", 0.05),
        ("AttackDamage", 0.05),
        ("SkillDamage", 0.05),
        ("CriticalChance", 0.05),
        ("CriticalDamage", 0.25),
        ("SkillCriticalChance", 0.05),
        ("SkillCriticalDamage", 0.25),
        ("Healing", 0.1),
        ("Dodge", 0.05),
        ("SkillDodge", 0.05),
        ("BlockedHits", 1),
        ("Armour", 0.04),
        ("MeleeArmour", 0.06),
        ("RangedArmour", 0.06),
        ("Frailty", 0.1),
        ("ResistHeroes", 0.06),
        ("ResistTroops", 0.06),
        ("ResistCraft", 0.08),
        ("ResistShadow", 0.08),
        ("ResistBrute", 0.08),
        ("ResistWing", 0.08),
    ];

    public static void Write(Workbook book)
    {
        var table = book["property_addition"];
        var ids = table.BoundIds.ToLookup(id => id.StartsWith('1'));
        foreach (var id in ids[true])
        {
            // Id 10203 splits into stat 02 and size 03, which is ExtraATK at 3 * 25 = 75.
            var ((stat, unit), size) = (Stats[int.Parse(id[1..3]) - 1], int.Parse(id[3..]));
            table.Add(
                id,
                new
                {
                    type = "base",
                    base_type = stat,
                    value = unit * size,
                }
            );
        }
        foreach (var (index, id) in ids[false].Index())
        {
            // Every four ids in a row share one buff, at sizes 1 to 4. Index 5 gives Defence at
            // size 2, so 0.2. The 26 buffs cover 104 ids; one more would run past the end of the
            // list.
            var ((key, unit), size) = (Buffs[index / BuffSizes], index % BuffSizes + 1);
            table.Add(
                id,
                new
                {
                    type = "base_unity",
                    base_type = key,
                    value = unit * size,
                }
            );
        }

        // Nothing reads this table; it mirrors the other for those who script against it.
        foreach (var id in book["Buff"].BoundIds)
            book["Buff"].Add(id, new { value = table[id]["value"] });
    }
}
