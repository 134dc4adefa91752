/*
 * Tests the checks on the game's tables. The book from GameTables.Write must pass
 * TableCheck.RunAll without a problem, and a book with a spoilt cell must give one that tells what
 * is wrong. The tests change cells in place, so they count on Write giving a book that no other
 * test has touched. TextCheck is tried in the same way, with source code beside the book.
 */
using Quillmarch.Content.Sheets;

namespace Quillmarch.Tests.Content;

public class TableCheckTests
{
    /// <summary>
    /// The real clock goes in, so the result can change with the day though no table does: the test
    /// of dates that are running out shows that four years before Calendar.End is already too late.
    /// </summary>
    [Fact]
    public void The_tables_keep_every_rule() => Assert.Empty(TableCheck.RunAll(GameTables.Write(), DateTime.UtcNow));

    [Fact]
    public void A_broken_reference_is_reported_with_file_row_and_column()
    {
        var book = GameTables.Write();
        book["item"]["3001"].Set("reward_id", "77");

        // Single also proves that one bad reference gives one problem and not a string of them.
        // The pattern leaves the line number open, so rows may be added above item 3001.
        var problem = Assert.Single(TableCheck.RunAll(book, DateTime.UtcNow));

        Assert.Matches(
            @"^content/tables/data/item\.tsv:\d+: item row 3001, column reward_id: reward has no '77'$",
            problem
        );
    }

    /// <summary>
    /// The reason need not speak of the changed cell: in the last row, closing gift 1702001 is
    /// reported as a count of what the shop sells.
    /// </summary>
    [Theory]
    [InlineData("player_level", "2", "reward", "95270116", "reward has no")] // A filler row.
    [InlineData("stage", "100003", "base_coin", "2.5", "does not read as Int")]
    [InlineData("stage", "100003", "main_message", "", "is written -1")]
    [InlineData("stage", "100003", "stage_state", "closed", "get past")]
    [InlineData("gacha", "10014", "troop_normal_rate", "99", "add up to 99")]
    [InlineData("troop", "100302", "unlock_level", "50", "the pool is empty")]
    [InlineData("parameter", "hero_level_limit", "value_float", "16", "must reach level 16")]
    [InlineData("parameter", "lucky_legendary_gem", "value_float", "100", "must cost more than an epic")]
    [InlineData("passes_reward", "2", "reward_1", "160101", "repeated")]
    [InlineData("guild_shop", "901", "is_open", "false", "open offer")]
    [InlineData("season_pvp", "1002", "start_time", "2026-02-03T07:00:00", "does not follow")]
    [InlineData("activity_item_mission", "1", "condition_value_1", "0", "without end")]
    [InlineData("treasure_hunt_set", "330101", "type", "reward", "the stairs")]
    [InlineData("gift", "601002", "gift_type", "7", "two families share the group")]
    [InlineData("gacha_activity", "1002", "group", "2001", "two pools share the category")]
    [InlineData("product_id", "3", "usd", "2.99", "the sixth product's rate")]
    [InlineData("gift", "601002", "product_id", "jubilee_1", "the product of one package")]
    [InlineData("gift", "3401003", "group_number", "3402", "gift group 3401 holds 2")]
    [InlineData("gift", "1702003", "group_number", "1703", "gift group 1702 holds 2")]
    [InlineData("gift", "3701002", "end_time", "2026-02-09T07:00:00", "on 2026-02-09 the shop sells 2")]
    [InlineData("gift", "3701003", "start_time", "2026-02-03T12:00:00", "on 2026-02-02 the shop sells 2")]
    [InlineData("gift", "1702001", "is_open", "false", "the shop sells 2")]
    public void A_cell_that_would_trip_its_reader_is_reported(
        string table,
        string row,
        string column,
        string cell,
        string reason
    )
    {
        var book = GameTables.Write();
        book[table][row].Set(column, cell);

        Assert.Contains(TableCheck.RunAll(book, DateTime.UtcNow), problem => problem.Contains(reason));
    }

    [Fact]
    public void Dates_that_are_running_out_are_reported() =>
        Assert.Contains(
            TableCheck.RunAll(GameTables.Write(), Calendar.End.AddYears(-4)),
            problem => problem.Contains("season_pvp") && problem.Contains("run out")
        );

    [Fact]
    public void Unwritten_texts_unknown_nouns_and_unfilled_placeholders_are_reported()
    {
        var book = GameTables.Write();
        // The id of a filler row is looked up, so the test still holds when that text gets
        // written, as long as one filler is left; without any, Last throws.
        var unwritten = book["localization_string"].Rows.Last(text => text.IsFiller).Id;
        book["chapter"]["1"].Set("stage_name", unwritten);
        book["localization_string"]["places.frostfold"].Set("text", "<noun=nowhere> {0}");

        var problems = new TextCheck(book, [("client/Lobby.cs", $"\nShow(\"{unwritten}\");")]).Problems();

        Assert.Contains($"client/Lobby.cs:2: nobody has written the text {unwritten}", problems);
        Assert.Contains(problems, problem => problem.Contains("chapter row 1, column stage_name: nobody has written"));
        Assert.Contains(
            problems,
            problem => problem.Contains("chapter row 2, column stage_name: the text places.frostfold takes 1")
        );
        Assert.Contains(problems, problem => problem.Contains("no noun 'nowhere'"));
    }

    /// <summary>
    /// The name alone passes as Recruit Camp and is reported as Recruit camp, while a sentence that
    /// holds it in small letters passes.
    /// </summary>
    [Theory]
    [InlineData("Recruit camp", true)]
    [InlineData("Hero trials", true)]
    [InlineData("Recruit Camp", false)]
    [InlineData("Draw ten at the recruit camp", false)]
    public void A_label_that_spells_a_name_otherwise_than_its_noun_is_reported(string label, bool reported)
    {
        var book = GameTables.Write();
        book["localization_string"]["draws.Title"].Set("text", label);

        var problems = new TextCheck(book, []).Problems();

        Assert.Equal(reported, problems.Any(problem => problem.Contains("draws.Title") && problem.Contains("spells")));
    }
}
