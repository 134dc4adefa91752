/*
 * Checks the rules of FriendsHelper by calling it directly, with no view pushed. Each test builds
 * its players or sets the few fields of Database that the rule reads, then compares the list,
 * number or text returned; ParseLeaderboard is judged by what it leaves in the buddy fund.
 */
using Project;

namespace Quillmarch.Tests.Client;

public sealed class FriendRulesTests : ViewTest
{
    /// <summary>
    /// The number serves as both id and last time online, so a higher number means a player seen
    /// more recently.
    /// </summary>
    static Friends.Friend Player(int n) => new() { id = $"p{n}", lastOnline = n };

    [Theory]
    [InlineData(25, 10)]
    [InlineData(4, 4)]
    [InlineData(0, 0)]
    public void A_draw_of_recommendations_shows_ten_different_players_seen_last_first(int offered, int shown)
    {
        // The fixed seed makes the draw repeatable. Of 25 offered, 10 are drawn; 4 offered stay 4,
        // and an empty offer gives an empty draw.
        var drawn = FriendsHelper.DrawRecommended([.. Enumerable.Range(1, offered).Select(Player)], new Random(7));
        // Counting distinct ids makes a player drawn twice show up as a number too low.
        Assert.Equal(shown, drawn.Select(player => player.id).Distinct().Count());
        Assert.Equal(drawn.OrderByDescending(player => player.lastOnline), drawn);
    }

    [Fact]
    public void Asking_all_passes_over_players_already_asked_or_asking()
    {
        var friends = Database.friends;
        friends.currentRecommend = [Player(1), Player(2), Player(3)];
        friends.submitPending = [new() { id = "p1" }];
        friends.permitPending = [new() { id = "p3" }];
        // p1 has been asked and p3 is asking, so of the three recommended only p2 is left.
        Assert.Equal(["p2"], FriendsHelper.NotAskedYet(Database));
    }

    [Fact]
    public void Gifts_and_challenges_count_only_what_is_still_open_today()
    {
        var friends = Database.friends;
        friends.friends = [.. Enumerable.Range(1, 12).Select(Player)];
        friends.sent = ["p1", "p2", "p3"];
        // Twelve friends less the three already sent a gift leave nine.
        Assert.Equal(9, FriendsHelper.GiftsDue(Database).Count);

        friends.challenged = [.. Enumerable.Range(1, 7).Select(n => $"p{n}")];
        // Seven challenges are more than the day allows, and the rest stops at 0 instead of going
        // negative; four leave 1, so the day allows five.
        Assert.Equal(0, FriendsHelper.ChallengesLeft(Database));
        friends.challenged = ["p1", "p2", "p3", "p4"];
        Assert.Equal(1, FriendsHelper.ChallengesLeft(Database));
    }

    /// <summary>The week's countdown runs to the week's end, or to the day's reset while the server has told none.</summary>
    [Theory]
    [InlineData(0, 1700000000, 1700000000)]
    [InlineData(1700400000, 1700000000, 1700400000)]
    public void The_weeks_end_is_the_days_reset_until_the_server_tells_one(long week, long day, long shown)
    {
        (Database.friends.weekResetTime, Database.friends.resetTime) = (week, day);
        // A week's end of 0 means that none is known, and the day's reset is taken; any later time
        // told is used as it is.
        Assert.Equal(shown, FriendsHelper.WeekEnd(Database.friends));
    }

    [Fact]
    public void The_boards_own_row_brings_the_fund_up_to_date_after_a_plunder_by_another()
    {
        Database.account.playFabId = "me";
        Database.friends.buddyFund = 1000;
        FriendsHelper.ParseLeaderboard(
            JsonMap.From("""{"leaderboard":[{"id":"wren","value":1200}],"self":{"id":"me","value":800}}"""),
            Database
        );
        // The board's own row carries the player's id, so its 800 replaces the 1000 held here.
        Assert.Equal(800, Database.friends.buddyFund);

        // A board that was read before the player had a place on it leaves the fund as it is.
        FriendsHelper.ParseLeaderboard(JsonMap.From("""{"leaderboard":[],"self":{}}"""), Database);
        Assert.Equal(800, Database.friends.buddyFund);
    }

    /// <summary>
    /// Smaller units are dropped, not rounded in: two days and five hours read as 2 d. A time
    /// slightly in the future, such as -3 seconds, is shown as 0.
    /// </summary>
    [Theory]
    [InlineData(2 * 86400 + 5 * 3600, "2 d ago")]
    [InlineData(50 * 60, "50 min ago")]
    [InlineData(-3, "0 s ago")]
    public void A_past_challenge_says_how_long_ago_in_its_largest_unit(long seconds, string shown) =>
        Assert.Equal(shown, FriendsHelper.SinceText(seconds));
}
