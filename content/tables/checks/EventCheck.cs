/*
 * Checks the dated and playable rows of the workbook against the day passed in as today and
 * against one another, and reports the rows that break a rule. Run first tests the schedules that
 * must form one chain and the server list, then hands over to the activities, the boards and the
 * prizes. Every date goes through Time, whose null result makes any comparison false, so a missing
 * date fails or passes depending on how a condition is phrased. The class keeps no results of its
 * own between these steps.
 */
namespace Quillmarch.Content.Sheets;

/// <summary>The calendar lasts, every event finds its rows, and every board can be played.</summary>
internal sealed class EventCheck(Workbook book, DateTime today) : TableCheck(book)
{
    /// <summary>
    /// YearsAhead is written into its message by interpolation, but the messages for the other four
    /// limits spell the number out ("nine cards", "places 1 to 12"), so change both together.
    /// </summary>
    private const int YearsAhead = 5;
    private const int WheelSlots = 12;
    private const int DeckSize = 9;
    private const int PanelSlots = 3;
    private const int Milestones = 4;

    protected override void Run()
    {
        RequireUnbroken(Rows("season_pvp"));
        RequireUnbroken(Rows("lottery"));
        RequireUnbroken(Rows("main_banner"));
        RequireUnbroken([.. Book["wheel"].Where("wheel_type", "event")]);

        var servers = Rows("server_list");
        // One server already open is enough; a null open time compares as false and does not
        // count.
        Require(
            servers.Exists(server => Time(server, "open_time") <= today),
            servers[0],
            "open_time",
            "no server is open"
        );
        foreach (var server in servers)
            Require(
                server["stage_troop_value"] is "1" or "2",
                server,
                "stage_troop_value",
                "stages have the sets 1 and 2"
            );

        CheckActivities();
        CheckBoards();
        CheckPrizes();
    }

    private static DateTime? Time(DraftRow row, string column) => ReferenceCheck.Time(row[column]);

    private void RequireUnbroken(List<DraftRow> rows)
    {
        // Pairs each row with the next in sheet order, so rows A, B, C give (A, B) and (B, C). The
        // cells are compared as text, so the same moment written in two ways counts as a break.
        foreach (var (before, row) in rows.Zip(rows.Skip(1)))
            Require(row["start_time"] == before["end_time"], row, "start_time", $"does not follow row {before.Id}");
        // Once the chain holds, the last row is the latest, so it alone shows how long the
        // schedule lasts. An empty list would throw here.
        RequireLasting(rows[^1]);
    }

    /// <summary>
    /// The comparison is strict: with today at 1 March 2030, an end of 1 March 2035 still fails. A
    /// null end fails too.
    /// </summary>
    private void RequireLasting(DraftRow last) =>
        Require(
            Time(last, "end_time") > today.AddYears(YearsAhead),
            last,
            "end_time",
            $"the dates run out within {YearsAhead} years"
        );

    /// <summary>Where the key of each kind of event leads: a table, and the column that groups it or its ids.</summary>
    private static (string Table, string? Column) DataOf(string kind) =>
        kind switch
        {
            "exchange" or "exchange_2" => ("activity_exchange", "group_id"),
            "wheel" or "card_master" => (kind, null),
            "all_hero" or "card_draw" => ("card_draw", null),
            "payment" => ("cumulative_payment", "group_number"),
            "count_payment" => (kind, "group_id"),
            "gem_use" or "gem_use_2" => ("gem_use", "group"),
            "dice" or "gacha_activity" or "gacha_activity_2" or "stage_activity" => (kind, "group"),
            "treasure" => ("treasure_hunt", "group"),
            "market" => ("marketshop", "shop_group"),
            _ => ("gift", "group_number"),
        };

    private void CheckActivities()
    {
        foreach (var kind in Groups("activity", "activity_type"))
        {
            // Takes the last row in the sheet as the latest of its kind, which leans on the order
            // tested just below.
            RequireLasting(kind[^1]);
            // Unlike RequireUnbroken, this allows a pause between two events; a start equal to the
            // previous end also passes.
            foreach (var (before, row) in kind.Zip(kind.Skip(1)))
                Require(
                    Time(row, "start_time") >= Time(before, "end_time"),
                    row,
                    "start_time",
                    $"overlaps row {before.Id}"
                );

            // The rows of a group share their type, so the first one chooses the table for all. A
            // kind that DataOf does not list is looked up among the gift groups.
            var (table, column) = DataOf(kind[0]["activity_type"]);
            var keys = Rows(table).Select(row => column is null ? row.Id : row[column]).ToHashSet();
            foreach (var row in kind)
                Require(
                    keys.Contains(row["activity_type_id"]),
                    row,
                    "activity_type_id",
                    $"{table} has no '{row["activity_type_id"]}'"
                );
        }

        // A lookup gives an empty sequence for an unknown group, so RequireFullPanel reports a
        // count of 0 instead of throwing.
        var gifts = Rows("gift").ToLookup(row => row["group_number"]);
        foreach (var row in Rows("activity"))
        {
            // A wheel's activity_type_id already holds the id of its wheel, so its packages are
            // named in a separate column; the two gift kinds name their group in activity_type_id
            // itself.
            if (row["activity_type"] == "wheel")
                RequireFullPanel(row, "wheel_gift", gifts);
            if (row["activity_type"] is "activity_gift_3" or "activity_gift_4")
                RequireFullPanel(row, "activity_type_id", gifts);
        }
        foreach (var mission in Rows("activity_item_mission").Where(row => row["condition_value_2"] == None))
            Require(
                mission.Int("condition_value_1") >= 1,
                mission,
                "condition_value_1",
                "the mission would complete without end"
            );
        foreach (var calendar in Groups("activity_login", "group_id"))
            RequireDistinct(calendar.Select(day => day["reward_id"]), calendar[0], "reward_id");
    }

    /// <summary>
    /// A panel of an event's packages has three slots, and the event fills them from the gift group it names: the
    /// group holds three rows, and on every day the event runs the shop sells all three.
    /// </summary>
    private void RequireFullPanel(DraftRow activity, string column, ILookup<string, DraftRow> gifts)
    {
        var group = gifts[activity[column]].ToList();
        if (group.Count != PanelSlots)
        {
            Report(
                $"{activity.Locate(column)}: the panel has three slots, gift group {activity[column]} holds {group.Count}"
            );
            return;
        }
        // Without both dates there are no days to walk.
        if (Time(activity, "start_time") is not { } start || Time(activity, "end_time") is not { } end)
            return;
        // The end is excluded: an event from 1 May to 4 May, both at midnight, is tested on 1, 2
        // and 3 May. Each test falls at the start's time of day.
        for (var day = start; day < end; day = day.AddDays(1))
        {
            var onSale = group.Count(row => IsOnSale(row, day));
            if (onSale == PanelSlots)
                continue;
            Report($"{activity.Locate(column)}: on {day:yyyy-MM-dd} the shop sells {onSale} of the three packages");
            // Stops at the first failing day, so a long gap gives one report.
            return;
        }
    }

    /// <summary>
    /// The comparisons are negated so that a null start or end leaves that side of the window open.
    /// The start is inclusive and the end exclusive.
    /// </summary>
    private static bool IsOnSale(DraftRow gift, DateTime moment) =>
        gift["is_open"] == "true" && !(Time(gift, "start_time") > moment) && !(Time(gift, "end_time") <= moment);

    private void CheckBoards()
    {
        foreach (var face in Groups("wheel_reward", "group_id"))
        {
            RequireSum(face.Select(slot => slot.Number("rate")), 100, face[0], "rate");
            // Sorting first lets the rows stand in any order, while a missing, repeated or surplus
            // place still breaks the match.
            Require(
                face.Select(slot => slot.Int("sort")).Order().SequenceEqual(Enumerable.Range(1, WheelSlots)),
                face[0],
                "sort",
                "a face has the places 1 to 12"
            );
        }
        foreach (var deck in Groups("card_master_reward", "hero_group"))
            Require(deck.Length == DeckSize, deck[0], "hero_group", "a deck has nine cards");
        // Here the row order itself matters: the index counts from 0, so the first row must have
        // seat 1, the second seat 2.
        foreach (var board in Groups("dice", "group"))
            Require(
                board.Index().All(slot => slot.Item.Int("seats") == slot.Index + 1),
                board[0],
                "seats",
                "slots stand in board order"
            );

        // The battles of an event stage take a single hero, so a goal of heroes standing can ask for no more.
        var heroesStanding = ((int)Missions.Goal.HeroesSurvive).ToString();
        foreach (var goal in Rows("mission").Where(row => row["mission_type"] == "stage_activity"))
            Require(
                goal["condition"] != heroesStanding || goal.Int("condition_value_3") <= 1,
                goal,
                "condition_value_3",
                "an event stage's battle takes one hero"
            );

        // A layer of 5 by 6 has 30 tiles, so its set needs 30 rows with a single stairs row, and
        // objects_1 plus non_eliminable must also come to 30.
        foreach (var layer in Rows("treasure_hunt"))
        {
            var tiles = layer.Int("grid_quantity_1") * layer.Int("grid_quantity_2");
            var set = Book["treasure_hunt_set"].Where("group", layer["set_group"]).ToList();
            Require(
                set.Count == tiles && set.Count(row => row["type"] == "stairs") == 1,
                layer,
                "set_group",
                $"the set needs {tiles} objects, one of them the stairs"
            );
            Require(
                layer.Int("objects_1") + layer.Int("non_eliminable") == tiles,
                layer,
                "objects_1",
                $"the board has {tiles} tiles"
            );
        }
        foreach (var hunt in Groups("treasure_hunt", "group"))
            Require(
                hunt.Count(layer => layer["show"] == "true") <= Milestones,
                hunt[0],
                "show",
                "the screen has four milestones"
            );
    }

    private void CheckPrizes()
    {
        RequireOneValueEach("gacha_activity", "group_reward", "group", "two pools share the category");

        // The activity type doubles as the name of the prize table. Events that share an
        // activity_type_id are tested once, through the first of their rows.
        foreach (var table in new[] { "gacha_activity", "gacha_activity_2" })
        foreach (var row in Book["activity"].Where("activity_type", table).DistinctBy(row => row["activity_type_id"]))
        {
            // Owned cosmetics leave the jackpot, so each hero's pool must bring one that never does.
            var heroes = row.List("hero_id");
            // All is true for an empty list, so the length test is what makes an event without
            // heroes fail.
            var isSafe =
                heroes.Length > 0
                && heroes.All(hero => Book[table].Where("group", hero).Any(prize => prize["jackpot"] == "true"));
            Require(isSafe, row, "hero_id", $"each hero needs a jackpot in {table}");
        }
    }
}
