/*
 * Checks that the tables that pace a player's progress are complete, ordered and numbered. Run
 * calls one method each for stages, levels, missions and cosmetics, then tests some smaller tables
 * itself. A broken rule goes to Require, which records a problem and lets the run go on, so one
 * pass can list many. The methods share only that list, so their order decides no more than the
 * order of the report. RunAll starts this check only once ReferenceCheck has found nothing, so
 * cells are read as numbers here without a test first.
 */
namespace Quillmarch.Content.Sheets;

/// <summary>Stages, levels, missions and cosmetics are in the order and the number that their readers take for granted.</summary>
internal sealed class ProgressCheck(Workbook book) : TableCheck(book)
{
    private const int DailyMissions = 7;
    private const int GuildMissions = 3;

    protected override void Run()
    {
        CheckStages();
        // The cap is asked for hero by hero, since legendary heroes have a limit of their own;
        // troops share a single one.
        CheckLevels(
            "hero",
            hero => Book.Setting(hero["quality"] == "legendary" ? "legendary_hero_level_limit" : "hero_level_limit")
        );
        CheckLevels("troop", _ => Book.Setting("troop_level_limit"));
        CheckMissions();
        CheckCosmetics();

        // RequireRising compares neighbours in table order and wants a strict rise: costs of 10,
        // 20 and 20 are reported at the third row.
        RequireRising(Rows("player_level"), "cost");
        RequireRising(Rows("fusion_level"), "troop_total_exp");
        RequireRising(Rows("fusion_level"), "hero_total_exp");
        // Scores may start afresh with each collection type, so the rise is tested inside a type
        // and not across the table.
        foreach (var collection in Groups("collection_set", "collection_type"))
            RequireRising(collection, "score");
        // If rows 301, 302 and 303 form one track, all three carry group_number 301. Testing the
        // first is enough, because the grouping has already given the others the same number.
        foreach (var track in Groups("skill_level_up", "group_number"))
            Require(
                track[0].Id == track[0]["group_number"],
                track[0],
                "group_number",
                "a track is named by its first row"
            );
        foreach (var rule in Rows("unlock"))
        {
            // The pattern fixes the names and their order, so power alone, or power before stage,
            // fails. Equal lengths make sure that each type has its value.
            var isSound =
                rule.List("type") is ["stage"] or ["stage", "power"]
                && rule.List("type").Length == rule.List("value").Length;
            Require(isSound, rule, "type", "the server reads a stage first and a power second");
        }
    }

    private void CheckStages()
    {
        var main = Book["stage"].Where("stage_type", "main").ToList();
        Require(
            Book["stage"].Rows[0] == main[0] && main.Count % 10 == 0,
            main[0],
            "stage_type",
            "main stages come first, in whole tens"
        );
        // Ids run on from 100001 without a gap, so the fourth main row must be 100004. A wrong id
        // and a closed stage share one message, as either would halt the campaign there.
        foreach (var (index, stage) in main.Index())
            Require(
                stage.Id == $"{100001 + index}" && stage["stage_state"] == "open",
                stage,
                "stage_state",
                "nobody could get past the stage before"
            );

        foreach (var type in new[] { "hard", "super_coin" })
        {
            var stages = Book["stage"].Where("stage_type", type).ToList();
            // The ids are sorted as numbers; as text, 100 would come before 99.
            Require(
                stages.SequenceEqual(stages.OrderBy(stage => int.Parse(stage.Id))),
                stages[0],
                "stage_type",
                "these stages must stand in the order of their ids"
            );
        }

        foreach (var stage in Rows("stage"))
        foreach (
            var column in new[]
            {
                "stage_reward",
                "stage_troop_unlock",
                "stage_system_unlock",
                "system_name",
                "main_message",
            }
        )
            Require(stage[column] != "", stage, column, "nothing is written -1");

        // A row that ends at stage 20 must be followed by one that begins at 21, so that no stage
        // falls between two rows or into both.
        RequireGapless(Rows("idle"), "min_stage", "max_stage");
        RequireGapless(Rows("stage_coin"), "min_stage", "max_stage");
        foreach (var area in Rows("stage_hard"))
            Require(
                area.List("hard_stage_id").Length == area.List("hard_reward").Length,
                area,
                "hard_reward",
                "each stage needs a reward"
            );

        var firstGrid = Book["parameter"]["formation_range_01"];
        Require(
            firstGrid.List("value_array") is ["0" or "1", _, _],
            firstGrid,
            "value_array",
            "stage 1 would have no grid"
        );
    }

    /// <summary>
    /// Tests that each unit of a kind can climb to its cap. The kind is at once a type in level_up,
    /// a table name and the prefix of the level table, so a new kind has to fit all three.
    /// </summary>
    private void CheckLevels(string kind, Func<DraftRow, int> cap)
    {
        var steps = Book["level_up"].Where("type", kind).ToList();
        // While this holds, the number of steps is also the highest level they lead to, and the
        // comparison of top with steps.Count below rests on that.
        foreach (var (position, step) in steps.Index())
            Require(
                step.Int("level") == position + 1,
                step,
                "level",
                $"the row in this place leads to level {position + 1}"
            );

        // A lookup answers an unknown key with an empty sequence, so a unit without any level rows
        // is reported and does not throw.
        var levels = Rows($"{kind}_level").ToLookup(row => row["group_id"], row => row.Int("level"));
        foreach (var unit in Rows(kind))
        {
            // A unit without an unlock level cannot be owned, so it needs level 1 alone and no
            // item.
            var top = unit["unlock_level"] == None ? 1 : cap(unit);
            // Every level up to top must be there, not just the highest: 1, 2 and 4 fail a top of
            // 4. Rows above top do no harm.
            Require(
                Enumerable.Range(1, top).All(levels[unit.Id].Contains),
                unit,
                "id",
                $"{kind}_level must reach level {top}"
            );
            Require(top <= steps.Count, unit, "id", $"level_up must reach level {top}");
            Require(
                top == 1 || Book["item"].Find(unit.Id) is not null,
                unit,
                "id",
                "a unit that can be owned needs an item"
            );
        }
    }

    private void CheckMissions()
    {
        var daily = Book["mission"].Where("mission_type", "daily").ToList();
        // The number of open kinds can fall only on the stage after a mission ends, so these
        // stages and stage 1 stand for the whole campaign. Missions for stages 1 to 20 and 21 to
        // 100 give 21, 101 and 1, less those past the last stage.
        var edges = daily.Select(row => row.Int("max_stage") + 1).Append(1).Distinct();
        foreach (var stage in edges.Where(stage => stage <= Campaign.LastStage))
        {
            var open = daily.Where(row => row.Int("min_stage") <= stage && stage <= row.Int("max_stage"));
            Require(
                Conditions(open) >= DailyMissions,
                daily[0],
                "condition",
                $"stage {stage} has too few kinds of daily mission"
            );
        }

        var guild = Book["mission"].Where("mission_type", "guild").ToList();
        Require(Conditions(guild) >= GuildMissions, guild[0], "condition", "there are too few kinds of guild mission");

        // The days are counted on through the four weeks, from 601.
        foreach (var week in Enumerable.Range(0, 4))
        foreach (var mission in Book["mission"].Where("mission_type", $"newbie_{2 + week}"))
            Require(
                mission.Int("achievement_group") - 601 - 7 * week is >= 0 and < 7,
                mission,
                "achievement_group",
                "the day lies outside the mission's week"
            );

        RequireGapless([.. Book["mission_point"].Where("type", "daily")], "min_stage", "max_stage");
        foreach (var track in Rows("mission_point"))
        {
            RequireDistinct(track.List("point_reward"), track, "point_reward");
            Require(
                track.List("point").Length == track.List("point_reward").Length,
                track,
                "point",
                "each threshold needs a reward"
            );
        }

        // Counts conditions and not rows: three missions that share a condition are one kind.
        static int Conditions(IEnumerable<DraftRow> missions) => missions.DistinctBy(row => row["condition"]).Count();
    }

    private void CheckCosmetics()
    {
        foreach (
            var kind in Rows("cosmetic").GroupBy(row => (row["type"], row["character"]), (_, rows) => rows.ToList())
        )
            Require(
                kind.Count(row => row["unlock"] == "0") == 1,
                kind[0],
                "unlock",
                "each hero and each kind needs one free look"
            );

        // The glory frames and the coin rush's scene are granted by their own rules.
        var granted = Rows("reward")
            .Where(row => row["reward_type"] == "cosmetic")
            .SelectMany(row => row.List("reward"))
            .Concat(Rows("rank_head_frame").Concat(Rows("race_pvp_head_frame")).Select(row => row.Id))
            .Concat(Cosmetics.From("CoinRush"))
            .ToHashSet();
        // An unlock of 0 marks the free look and a negative one is passed over, so only the
        // cosmetics above 0 must be found among the grants.
        foreach (var cosmetic in Rows("cosmetic").Where(row => row.Int("unlock") > 0))
            Require(granted.Contains(cosmetic.Id), cosmetic, "unlock", "no reward grants it");
    }
}
