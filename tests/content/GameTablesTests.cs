/*
 * Checks the game's tables for rules that hold between rows and between tables, such as what a
 * stage pays or which formation it fields. The tables are bound once by the static constructor and
 * then read through static row classes, with rows joined by their ids. Formations are JSON
 * documents apart from the sheets, so the tests that need them parse the documents and look them
 * up by the stage's formation id. A few tests compare the bound values with the Roster or with a
 * new run of GameTables.Write. The bound tables are shared state: the collection keeps these tests
 * from running beside LanguageTests, which binds other texts for a while.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Project.Sheet;
using Quillmarch.Content.Sheets;

namespace Quillmarch.Tests.Content;

/// <summary>The values as the game reads them: written to documents, parsed and bound.</summary>
[Collection(nameof(GameTablesTests))]
public class GameTablesTests
{
    /// <summary>
    /// Runs once before the first test, whereas an instance constructor would bind the tables again
    /// for each test, as xUnit makes a new instance every time.
    /// </summary>
    static GameTablesTests() => GameTables.Bind();

    /// <summary>
    /// DateTime comparison ignores the kind, so a cell that names no zone is compared with a UTC
    /// time as if it were UTC itself.
    /// </summary>
    private static DateTime Time(string cell) => DateTime.Parse(cell);

    /// <summary>
    /// A stage's id is 100000 plus its level, so level 4 reads stage 100004 and follows its
    /// stage_reward to the reward row.
    /// </summary>
    private static reward_row StageReward(int level) => reward.Row($"{stage.Row($"{100000 + level}").stage_reward}");

    [Fact]
    public void Lists_and_fractions_survive_the_document()
    {
        Assert.Equal([100, 10000], unlock.id_race_pvp_unlock.value);
        Assert.Equal(["100101", "1", "100"], gacha.Row(card_draw_battle.id_101.gacha_id).designation_item.Single());
        // The lower bound is above zero, so a tiny fraction that the document's number format cut
        // down to 0 would fail here.
        Assert.InRange(stage.id_100010.stage_hero_hp_value, 1e-7f, 1e-3f);
        Assert.Contains("\n\n", localization_string.Row(mail.id_1.text).text);
        Assert.Contains(localization_dialogue.rows.Values, line => line.text.EndsWith("says, “Your turn.”"));
    }

    // The troops', fruit and star packs are listed on their pages one size below the other, each under its name.
    [Theory]
    [InlineData("18")]
    [InlineData("19")]
    [InlineData("20")]
    public void Each_size_of_a_pack_listed_on_its_page_has_a_name_of_its_own(string family)
    {
        var names = gift.Group("gift_type", family).Select(row => row.name).ToList();

        // With one row or none the names would be distinct whatever they said, so the family must
        // list several.
        Assert.True(names.Count > 1);
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Fact]
    public void The_first_stages_pay_for_what_the_tutorials_ask()
    {
        // The reward and amount lists run side by side: the place of "1001" in the first gives its
        // amount in the second. A stage among the first four that does not pay it makes IndexOf
        // return -1, and the lookup throws.
        var gems = Enumerable
            .Range(1, 4)
            .Select(StageReward)
            .Sum(row => int.Parse(row.amount[Array.IndexOf(row.reward, "1001")]));

        Assert.InRange(card_draw.id_1.currency_cost_2, 1, gems);
        Assert.True(gems >= 3000);
        // The bound of 5 matches the sum above: the draw must unlock while only the four stages
        // counted there have paid.
        Assert.True(unlock.id_card_draw_unlock_stage.value[0] < 5);
        Assert.True(unlock.id_card_draw_battle_unlock.value[0] < 2);
        Assert.Contains(Enumerable.Range(1, 9).SelectMany(level => StageReward(level).reward), hero.rows.ContainsKey);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(10)]
    public void Every_day_of_a_later_year_has_a_server_a_season_a_wheel_and_events(int yearsAhead)
    {
        // Starts from today, or from Calendar.Epoch if the clock is still before it, so the tables
        // are not asked about days ahead of the epoch.
        var first = new[] { DateTime.UtcNow, Calendar.Epoch }.Max().AddYears(yearsAhead);
        foreach (var now in Enumerable.Range(0, 365).Select(day => first.AddDays(day)))
        {
            // The start belongs to the span and the end does not. A season that ends at the moment
            // when the next begins therefore leaves one row at that moment, not two.
            bool Holds(string start, string end) => Time(start) <= now && now < Time(end);

            Assert.Contains(server_list.rows.Values, row => row.default_server == "1" && Time(row.open_time) <= now);
            // Single fails on an overlap as well as on a gap, while the servers and activities
            // need only one row or more.
            Assert.Single(season_pvp.rows.Values, row => Holds(row.start_time, row.end_time));
            Assert.Single(wheel.Group("wheel_type", "event"), row => Holds(row.start_time, row.end_time));
            Assert.Contains(activity.rows.Values, row => Holds(row.start_time, row.end_time));
        }
    }

    [Fact]
    public void Every_recruit_event_shows_a_hero_that_its_pool_brings_forward()
    {
        var events = activity.rows.Values.Where(row => row.activity_type == "card_draw").ToList();

        Assert.NotEmpty(events);
        Assert.All(
            events,
            row =>
            {
                var pool = gacha.Row(card_draw.Row(row.activity_type_id).gacha_id_1);
                // Checked first because an event without heroes would equal a pool without cards,
                // and the comparison below would pass on two empty lists.
                Assert.NotEmpty(row.hero_id);
                // The first cell of each designated card is its id; the event must list the same
                // ids in the same order, with none left out.
                Assert.Equal(pool.designation_item.Select(card => card[0]), row.hero_id);
            }
        );
    }

    /// <summary>
    /// A field's obstacles are its land's: Greenmarch's meadows hold boulders and stumps, never the crystals of the
    /// frost and the cinders, and the fields of every land still vary.
    /// </summary>
    [Fact]
    public void A_fields_obstacles_belong_to_its_backdrop()
    {
        const string Crystals = "5";
        // Gathers, for each backdrop of the main stages, the distinct terrain_start values that
        // its stages use.
        var terrains = stage
            .Group("stage_type", "main")
            .GroupBy(row => row.stage_background, row => row.terrain_start)
            .ToDictionary(land => land.Key, land => land.Distinct().ToList());

        Assert.Equal(4, terrains.Count);
        Assert.DoesNotContain(Crystals, terrains["battle_greenmarch"]);
        // Also guards the line before it: if no land used the value "5" any more, its absence from
        // the meadows would prove nothing.
        Assert.Contains(Crystals, terrains["battle_frostfold"]);
        Assert.All(terrains.Values, used => Assert.InRange(used.Count, 3, 5));
    }

    [Fact]
    public void A_merge_never_makes_a_soldier_weaker()
    {
        foreach (var id in troop.ids)
        {
            var levels = troop_level.Group("group_id", id);
            // Zip with Skip(1) pairs each level with the next: levels 1, 2, 3 give (1, 2) and (2,
            // 3). This relies on the group coming in level order. Health must rise at each step,
            // while attack may stay level.
            Assert.All(
                levels.Zip(levels.Skip(1)),
                step =>
                {
                    Assert.True(long.Parse(step.Second.hp) > long.Parse(step.First.hp), step.Second.id);
                    Assert.True(long.Parse(step.Second.atk) >= long.Parse(step.First.atk), step.Second.id);
                }
            );
        }
    }

    [Fact]
    public void Every_stage_finds_its_formation_in_the_file_that_the_battle_asks_for()
    {
        var files = GameTables.FormationAssets.ToDictionary(
            file => file.Name,
            file => JsonDocument.Parse(file.Document).RootElement
        );

        // Stages without a formation are passed over, and a formation that several stages share is
        // checked once.
        foreach (var formation in stage.rows.Values.Select(row => row.formation_start).Where(id => id != "").Distinct())
        {
            // Ten formations share a file, named by the id without its last digit: 123 / 10 is 12,
            // so formation 123 is sought in formation_12x. A missing file or formation throws
            // here.
            var entries = files[$"formation_{int.Parse(formation) / 10}x"]
                .GetProperty(formation)
                .EnumerateArray()
                .ToList();
            var slots = entries.ConvertAll(entry => entry.GetProperty("index").GetInt32());

            Assert.NotEmpty(slots);
            Assert.Distinct(slots);
            // Slots number the cells of a 21 by 21 grid from 0, so 440 is the last.
            Assert.All(slots, slot => Assert.InRange(slot, 0, 21 * 21 - 1));
            // Only entries whose id is in the troop table count, so a hero in the formation does
            // not add to the number. The coin test below multiplies by the same count.
            Assert.Equal(
                GameTables.EnemyTroopCounts[formation],
                entries.Count(entry => troop.rows.ContainsKey(entry.GetProperty("id").GetString()!))
            );
        }
    }

    [Fact]
    public void A_daily_mission_of_one_troops_kills_asks_for_a_troop_that_a_quarter_of_its_stages_field()
    {
        var files = GameTables.FormationAssets.ToDictionary(
            file => file.Name,
            file => JsonDocument.Parse(file.Document).RootElement
        );
        // "is var" matches whatever the value is; it only names the formation id so that the rest
        // of the expression can use it twice.
        bool Fields(int level, string troopId) =>
            stage.Row($"{100000 + level}").formation_start is var formation
            && files[$"formation_{int.Parse(formation) / 10}x"]
                .GetProperty(formation)
                .EnumerateArray()
                .Any(entry => entry.GetProperty("id").GetString() == troopId);

        var kills = mission.All.Where(row => row.mission_type == "daily" && row.condition == 2).ToList();
        Assert.NotEmpty(kills);
        foreach (var row in kills)
        {
            // Both ends belong to the mission: stages 11 to 20 give 20 - 11 + 1 = 10 levels.
            var levels = Enumerable.Range(row.min_stage, row.max_stage - row.min_stage + 1).ToList();
            var fielding = levels.Count(level => Fields(level, $"{row.condition_value_2}"));
            // Multiplying by 4 keeps the quarter in whole numbers. Of 10 stages 3 suffice, since
            // 12 >= 10, but 2 do not, since 8 < 10.
            Assert.True(fielding * 4 >= levels.Count, $"{row.id}: {fielding} of {levels.Count} stages");
        }
    }

    [Fact]
    public void Each_troop_is_first_met_on_the_stage_of_its_debut()
    {
        var formations = GameTables.Write().Formations;

        foreach (var unit in Roster.Troops.Where(unit => unit.Stats["first_met"] != ""))
        {
            // First takes the earliest entry in the order in which Formations lists them, so that
            // order has to be the stages' own. A troop with a debut but no formation makes First
            // throw.
            var met = formations.First(entry => entry.Value.Troops.Any(card => card.Unit == unit)).Key;
            // The unit's id stands on both sides only so that a failure names the troop.
            Assert.Equal((unit.Id, unit.Stats["first_met"]), (unit.Id, $"{met}"));
        }
    }

    [Fact]
    public void Past_the_story_the_guide_warns_of_a_monster_on_the_stages_that_one_leads()
    {
        var fielded = GameTables
            .FormationAssets.SelectMany(file => JsonDocument.Parse(file.Document).RootElement.EnumerateObject())
            .ToDictionary(
                formation => formation.Name,
                formation =>
                    formation.Value.EnumerateArray().Select(entry => entry.GetProperty("id").GetString()!).ToList()
            );
        var led = new List<int>();

        foreach (var row in stage.Group("stage_type", "main").Where(row => int.Parse(row.id) - 100000 > 100))
        {
            var level = int.Parse(row.id) - 100000;
            // Find returns null when no boss is in the formation, and the check below reads that
            // as a stage without a monster.
            var monster = fielded[row.formation_start]
                .Find(id => Roster.Heroes.Any(unit => unit.Id == id && unit.Kind == "boss"));
            var hint = localization_string.Row(row.main_message).text;
            // Holds both ways: a boss without a warning fails, and so does a warning without a
            // boss.
            Assert.True((monster is not null) == hint.Contains("monster"), $"stage {level}: {monster}, “{hint}”");
            if (monster is not null)
                led.Add(level);
        }
        // Two known stages must be among those led, or the loop could pass with no monster found
        // at all.
        Assert.Contains(500, led);
        Assert.Contains(150, led);
    }

    [Fact]
    public void A_heros_name_and_title_read_as_one_name()
    {
        foreach (var row in hero.rows.Values.Where(row => row.id.StartsWith('2')))
        {
            var (name, title) = (localization_string.Row(row.name).text, localization_string.Row(row.title).text);
            // Catches a doubled article, as in "The Miller the Bold", once the title follows the
            // name.
            Assert.False(name.StartsWith("The ") && title.StartsWith("the "), $"{name} {title}");
        }
    }

    [Fact]
    public void A_hard_stage_led_by_a_monster_shows_him_at_the_level_that_he_wears_on_the_main_stage()
    {
        var monsters = Roster.Heroes.Where(unit => unit.Kind == "boss").Select(unit => unit.Id).ToHashSet();
        var leaders = GameTables
            .FormationAssets.SelectMany(file => JsonDocument.Parse(file.Document).RootElement.EnumerateObject())
            .ToDictionary(
                formation => formation.Name,
                formation =>
                    formation.Value.EnumerateArray().Select(entry => entry.GetProperty("id").GetString()!).ToList()
            );
        // A lookup, since several main stages may share a formation. For a formation that no main
        // stage uses it gives an empty group, so the assertion below fails rather than the lookup
        // throwing.
        var main = stage.Group("stage_type", "main").ToLookup(row => row.formation_start);

        var led = stage
            .Group("stage_type", "hard")
            .Where(row => leaders[row.formation_start].Exists(monsters.Contains))
            .ToList();

        Assert.NotEmpty(led);
        Assert.All(
            led,
            row =>
                Assert.Contains(row.stage_hero_level, main[row.formation_start].Select(same => same.stage_hero_level))
        );
        // If every level were 1, the comparison above would hold without showing that levels are
        // carried over.
        Assert.Contains(led, row => row.stage_hero_level > 1);
    }

    [Fact]
    public void The_recipes_write_the_same_documents_every_time() =>
        Assert.All(
            GameTables.Write().Drafts,
            table => Assert.True(GameTables.Documents[table.Schema.Name] == SheetDocument.Write(table))
        );

    [Fact]
    public void A_daily_mission_of_coins_pays_more_with_each_tier_and_past_the_first_as_much_as_a_battle_of_its_stages()
    {
        double BattleCoins(int level) =>
            stage.Row($"{100000 + level}") is var row
                ? row.base_coin * GameTables.EnemyTroopCounts[row.formation_start]
                : 0;
        // The pattern takes only a reward of "1002" alone. A reward that mixes it with others
        // counts as 0, and the filter below leaves its mission out.
        int Coins(mission_row row) =>
            reward.Row(row.mission_reward) is { reward: ["1002"] } paid ? int.Parse(paid.amount[0]) : 0;

        var tiers = mission
            .All.Where(row => row.mission_type == "daily" && Coins(row) > 0)
            .GroupBy(row => row.condition)
            .Where(goal => goal.Count() > 1);

        Assert.NotEmpty(tiers);
        foreach (var goal in tiers)
        {
            var rows = goal.OrderBy(row => row.min_stage).ToList();
            // Tiers are ordered by their first stage, and equal pay in two neighbours fails as
            // well as falling pay.
            Assert.True(rows.Zip(rows.Skip(1)).All(pair => Coins(pair.Second) > Coins(pair.First)), $"goal {goal.Key}");
            foreach (var row in rows.Skip(1))
            {
                // The average of base coin times enemy troops over the tier's stages, both ends
                // included. The margin of 0.95 covers the rounding: 1049 rounds to 1000, and 1049
                // * 0.95 = 996.55 still passes.
                var battle = Enumerable.Range(row.min_stage, row.max_stage - row.min_stage + 1).Average(BattleCoins);
                // Rounded to two figures, as a price tag is.
                Assert.True(Coins(row) >= battle * 0.95, $"{row.id} pays {Coins(row)} against battles of {battle:0}");
            }
        }
    }

    [Fact]
    public void Only_the_festival_wheels_have_chests_whose_prize_the_player_picks()
    {
        // The other wheels claim a chest at once, without a picker, and a prize to pick would be refused.
        string[] picked = ["select", "select_item", "select_unit"];
        // The query yields the offending pairs themselves, so a failure names both the wheel row
        // and the reward.
        Assert.Empty(
            from row in wheel.All
            where row.wheel_type != "festival"
            from id in row.point_reward
            where picked.Contains(reward.Row(id).reward_type)
            select $"{row.id}: {id}"
        );
    }

    [Fact]
    public void A_skill_text_keeps_its_seconds_on_the_line_of_their_number()
    {
        var skillTexts = localization_string
            .rows.Where(entry => entry.Key.StartsWith("skill.") && entry.Key.EndsWith(".info"))
            .Select(entry => entry.Value.text)
            .ToList();

        Assert.EndsWith("for 4–6\u00A0s.", localization_string.Row(Skills.InfoText("200323")).text);
        // Finds a digit, a plain space and a lone s: "6 s" is caught, "6 shots" is not because the
        // word goes on, and a no-break space does not match.
        Assert.DoesNotContain(skillTexts, text => Regex.IsMatch(text, @"\d s\b"));
    }

    // The server asks the epic price for an epic troop of the lucky deck and the legendary price for any other.
    [Fact]
    public void A_further_card_of_the_lucky_deck_costs_more_the_rarer_it_is()
    {
        var pool = gacha.Row($"{(int)parameter.id_lucky_gacha_id.value_float}");
        // Listed by quality from 0 to 3, so that a rate's place in the array is its quality and
        // Epic is 2.
        float[] rates = [pool.troop_normal_rate, pool.troop_rare_rate, pool.troop_epic_rate, pool.troop_legendary_rate];
        const int Epic = 2;

        // The index is attached before the zero rates are dropped; the other way round, epic would
        // lose its place whenever a lower rate is zero.
        var prices = rates
            .Index()
            .Where(quality => quality.Item > 0)
            .Select(quality =>
                quality.Index == Epic
                    ? parameter.id_lucky_epic_gem.value_float
                    : parameter.id_lucky_legendary_gem.value_float
            )
            .ToList();

        // Prices must rise strictly. Epic and legendary alone pass if epic is cheaper; a rare
        // troop in the pool would take the legendary price ahead of epic, and the order would
        // break.
        Assert.True(prices.Zip(prices.Skip(1)).All(pair => pair.First < pair.Second), string.Join(", ", prices));
    }
}
