/*
 * Fills the hero, hero_level, troop and troop_level tables from the roster. Each unit gets one row
 * of fixed traits, built on the columns that Attack supplies to heroes and troops alike, and then
 * a row for each level from Level. The hero rows also list what their skills measure, which is
 * read from the skill table, so that table has to be written before Write runs here.
 */
namespace Quillmarch.Content.Sheets;

/// <summary>Heroes and troops, and their stats at every level.</summary>
internal static class Units
{
    private const int TopLevel = 20;

    /// <summary>The reach of those who stay where they are and shoot at anybody.</summary>
    private const int WholeField = 99;
    /// <summary>
    /// The value of skill_depend for the first two hero skills; the other two slots name a track
    /// from Upgrades instead.
    /// </summary>
    private const string FollowsHeroLevel = "1";

    /// <summary>
    /// Indexed by half the number of soldiers, rounded down: 1 gives place 0, 3 gives place 1 and 9
    /// gives place 4.
    /// </summary>
    private static readonly string[] SquadNames = ["one", "three", "five", "seven", "nine"];
    /// <summary>
    /// Indexed by the unit's grade, as is HeroPower, so a further grade needs a further entry in
    /// both.
    /// </summary>
    private static readonly int[] TroopPower = [10, 14, 20, 30];
    private static readonly int[] HeroPower = [40, 60, 90, 150];

    public static void Write(Workbook book)
    {
        // A lookup answers an unknown key with an empty sequence, so a slot whose group has no
        // rows needs no special case later.
        var skills = book["skill"].Rows.ToLookup(row => row["skill_group_id"]);
        foreach (var (index, hero) in Roster.Heroes.Index())
        {
            WriteSkillSlots(WriteHero(book, hero, index), hero, skills);
            WriteHeroLevels(book, hero);
        }
        foreach (var (index, troop) in Roster.Troops.Index())
        {
            WriteTroop(book, troop, index);
            WriteTroopLevels(book, troop);
        }
    }

    private static DraftRow WriteHero(Workbook book, Character hero, int index)
    {
        // The roster of heroes also holds characters of other kinds, such as bosses. These get a
        // row too, but with no unlock, no origin and a collection level of -1.
        var (owned, legendary) = (hero.Kind == "hero", hero.Quality == "legendary");
        string[] origin = legendary ? ["card", "fusion_temple", "world_boss"] : ["card", "box", "guild"];
        if (EventCalendar.FestivalHeroes.Contains(hero.Id))
            origin = [.. origin, "activity"];
        if (Gifts.FirstHeroes.Contains(hero.Id))
            origin = [.. origin, "first_gift"];
        // Attack sets the sort key, which puts higher grades at lower numbers. With four
        // qualities, a unit of grade 3 at index 7 gets 107 and one of grade 0 gets 407. The bands
        // stay apart as long as index is below 100.
        return book["hero"]
            .Add(hero.Id, Attack(book, hero, index))
            .Set(
                new
                {
                    hero_group_id = hero.Id,
                    unlock_level = !owned ? None
                    : legendary ? "shop"
                    : "herobox",
                    power_value = HeroPower[hero.Grade],
                    s3_power_value = HeroPower[hero.Grade],
                    s4_power_value = HeroPower[hero.Grade],
                    collection_level = owned ? hero.Grade * 5 : -1,
                    collection_skill_03 = 5,
                    collection_skill_04 = 5,
                    job = hero["job"],
                    title = book.Text($"unit.{hero.Id}.title", hero.Wording("title")),
                    origin = owned ? origin : [],
                }
            );
    }

    private static void WriteSkillSlots(DraftRow row, Character hero, ILookup<string, DraftRow> skills)
    {
        // One track for each slot in order; the length of this array also sets how many slots are
        // written.
        string[] tracks = [FollowsHeroLevel, FollowsHeroLevel, Upgrades.ThirdSkillTrack, Upgrades.FourthSkillTrack];
        foreach (var slot in Enumerable.Range(1, tracks.Length))
        {
            var group = hero.SkillGroup(slot);
            row.Set($"skill_group_id_0{slot}", group);
            // Only an owned hero with a skill in the slot has something to depend on; a boss keeps
            // the skill but gets None here.
            row.Set($"skill_depend_0{slot}", group == None || hero.Kind != "hero" ? None : tracks[slot - 1]);
            row.Set($"skill_name_0{slot}", Skills.NameText(group));
            row.Set($"skill_info_0{slot}", Skills.InfoText(group));
            // The first row of the group is enough, since the levels of a skill fill the same
            // columns.
            row.Set($"skill_title_0{slot}", skills[group].Take(1).SelectMany(ParametersOf));
        }
    }

    /// <summary>
    /// A skill's parameters are the float columns that its row fills in, listed in the order of the
    /// schema.
    /// </summary>
    private static IEnumerable<string> ParametersOf(DraftRow skill) =>
        skill
            .Table.Schema.Columns.Where(column => column.Type == Project.Sheet.ColumnType.Float)
            .Select(column => column.Name)
            .Where(name => skill[name] != "");

    private static void WriteHeroLevels(Workbook book, Character hero)
    {
        var table = book["hero_level"];
        // A hero gets as many levels as there are bound ids that begin with its own, so no hero's
        // id may be the start of another's. Bosses have a single level and the remaining kinds
        // have TopLevel.
        var levels = hero.Kind switch
        {
            "boss" => 1,
            "hero" => table.BoundIds.Count(id => id.StartsWith(hero.Id)),
            _ => TopLevel,
        };
        for (var level = 1; level <= levels; level++)
            table.Add($"{hero.Id}{level:00}", Level(hero, level, Growth.OfHero(level), Growth.OfHero(level)));
    }

    private static void WriteTroop(Workbook book, Character troop, int index)
    {
        var (stats, owned) = (troop.Stats, troop.Kind == "troop");
        var (second, third) = (troop.SkillGroup(2), troop.SkillGroup(3));
        // The link is kept on the summoned troop, so the summoner has to search for it. Find
        // returns the first match, or null when the troop summons nothing, which becomes None
        // below.
        var summon = Array.Find(Roster.Troops, other => other["summoner"] == troop.Id);
        // The texts for range, damage and shape follow from the stats. In the shape, a circle wins
        // over a pierce when a troop has both, and one with neither gets 1110071.
        book["troop"]
            .Add(troop.Id, Attack(book, troop, index))
            .Set(
                new
                {
                    troop_group_id = troop.Id,
                    unlock_type = stats["unlock_type"],
                    unlock_level = stats["unlock_level"],
                    unlock_string = owned ? "sources.Recruiting" : None,
                    fusion_wishlist = owned && troop.Grade > 0 ? 1 : 0,
                    power_value = TroopPower[troop.Grade],
                    s3_power_value = TroopPower[troop.Grade] * 100,
                    collection_level = owned ? (troop.Grade + 1) * 3 : -1,
                    collection_skill_03 = 5,
                    move_speed_ui = SpeedText(stats.Number("speed")),
                    atk_type_ui = troop.IsRanged ? "1110052" : "1110051",
                    atk_distance_ui = stats.Number("reach") >= WholeField ? book.Written("units.WholeField") : None,
                    damage_type_ui = troop["role"] is "mage" or "healer" or "summoner" ? "1110062" : "1110061",
                    damage_shape_ui = stats["circle"] != "" ? "1110072"
                    : stats["pierce"] != "" ? "1110074"
                    : "1110071",
                    summon = summon?.Id ?? None,
                    info = book.Text($"unit.{troop.Id}.lore", troop.Wording("lore")),
                    skill_group_id_02 = second,
                    skill_name = Skills.NameText(second),
                    skill_info = Skills.InfoText(second),
                    skill_group_id_03 = third,
                    skill_depend_03 = third == None ? None : Upgrades.TroopSkillTrack,
                    skill_name_03 = Skills.NameText(third),
                    skill_info_03 = Skills.InfoText(third),
                }
            );
    }

    /// <summary>
    /// The arms are tried from the top and each bound is exclusive, so a speed of exactly 2.6
    /// already gets 1110032.
    /// </summary>
    private static string SpeedText(double speed) =>
        speed switch
        {
            < 2.6 => "1110031",
            < 3.5 => "1110032",
            < 4.5 => "1110033",
            < 5.5 => "1110034",
            _ => "1110035",
        };

    private static void WriteTroopLevels(Workbook book, Character troop)
    {
        for (var level = 1; level <= TopLevel; level++)
        {
            // A squad shares its growth: hp and atk are divided by the number of soldiers, so that
            // more of them do not multiply the troop's strength. Growth of 6 with 3 soldiers gives
            // each one twice the base. Defence is not divided and keeps its own curve.
            var soldiers = Growth.Soldiers(troop, level);
            var stats = Level(troop, level, Growth.OfTroop(level) / soldiers, Growth.OfTroopDefence(level));
            book["troop_level"].Add($"{troop.Id}{level:00}", stats).Set("formation", SquadNames[soldiers / 2]);
        }
    }

    /// <summary>The columns that heroes and troops have in common.</summary>
    private static object Attack(Workbook book, Character unit, int index) =>
        new
        {
            name = book.Text(unit.NameText, unit.Wording("name")),
            sort = (Roster.Qualities.Length - unit.Grade) * 100 + index,
            quality = unit.Quality,
            race = unit.Race,
            move_speed_value = unit.Stats["speed"],
            atk_interval = unit.Stats["interval"],
            atk_type = unit.IsRanged ? "ranged" : "melee",
            atk_distance = unit.Stats["reach"],
            atk_circle_range = unit.Stats["circle"],
            atk_puncture_range = unit.Stats["pierce"],
        };

    /// <summary>
    /// Heroes pass the same factor twice, while troops pass a separate one for defence. Results are
    /// rounded to whole numbers, with halves going to the even one.
    /// </summary>
    private static object Level(Character unit, int level, double growth, double defenceGrowth) =>
        new
        {
            group_id = unit.Id,
            level,
            hp = Math.Round(unit.Stats.Number("hp") * growth),
            atk = Math.Round(unit.Stats.Number("atk") * growth),
            def = Math.Round(unit.Stats.Number("def") * defenceGrowth),
        };
}
