using Project;

namespace Quillmarch.Tests.Client;

/// <summary>The arena's list of rivals as it is drawn, with the rivals that the backend offers.</summary>
public sealed class ArenaChallengeTests : ScriptedBackendTest
{
    /// <summary>Five rivals, each wearing one of the frames with the tallest crowns and widest wings.</summary>
    static readonly JsonMap[] Rivals =
    [
        .. Project
            .Sheet.cosmetic.All.Where(row => row.type == "headframe" && row.image != "-1")
            .Take(5)
            .Select(
                (frame, place) =>
                    new JsonMap
                    {
                        ["id"] = $"rival{place}",
                        ["name"] = $"Rival {place}",
                        ["avatarFrame"] = frame.id,
                        ["power"] = 3000 + place,
                        ["value"] = 1000,
                    }
            ),
    ];

    JsonMap[]? offered;

    protected override object Reply(string functionName, object? args) =>
        new JsonMap
        {
            ["statusCode"] = 1,
            ["response"] = new JsonMap { ["data"] = new JsonMap(), [Season.OPPONENTS] = (offered ?? Rivals).ToList() },
        }.ToString();

    /// <summary>
    /// Rivals are matched by points and by power, so some stand in another league than the player's, whose board he
    /// does not see: their cards name it, and those of his own league say nothing more.
    /// </summary>
    [Fact]
    public void A_rival_of_another_league_says_which()
    {
        StandOnStage(30);
        (Database.season.seasonNumber, Database.season.selfInfo.value) = (1, 1000);
        offered =
        [
            .. new[] { 2751, 1000, 150 }.Select(
                (points, place) =>
                    new JsonMap
                    {
                        ["id"] = $"rival{place}",
                        ["name"] = $"Rival {place}",
                        ["power"] = 3000,
                        ["value"] = points,
                    }
            ),
        ];

        Push(AssetId.UIView.SeasonChallenge);

        string? League(int place) =>
            Driver.Shows($"rival{place}>goLeague") ? Driver.TextOf($"rival{place}>txtLeague") : null;
        Assert.Equal(("Master League", (string?)null, "Paper league"), (League(0), League(1), League(2)));
        Assert.DoesNotContain(Driver.LabelProblems(), problem => problem.Contains("txtName"));
    }

    [Fact]
    public void Every_frame_that_a_rival_on_offer_wears_stays_within_his_row()
    {
        StandOnStage(30);

        Push(AssetId.UIView.SeasonChallenge);

        AssertPicturesStayWithinRows("goOpponent");
    }

    /// <summary>
    /// While challenges have been spent, the timer beside them says that they come back at the day's turn, named as a
    /// time on the player's clock; with every challenge left, neither shows.
    /// </summary>
    [Theory]
    [InlineData(Localization.en_US, 5, "New challenges at {0}")]
    [InlineData(Localization.ja_JP, 5, "{0}に挑戦回数を更新")]
    [InlineData(Localization.zh_CN, 5, "{0}刷新挑战次数")]
    [InlineData(Localization.zh_TW, 5, "{0} 重置挑戰次數")]
    [InlineData(Localization.en_US, 20, null)]
    public void The_challenge_timer_names_when_the_challenges_come_back(Localization language, int left, string? renews)
    {
        StandOnStage(30);
        var turn = new DateTime(2027, 1, 2, 7, 0, 0, DateTimeKind.Utc);
        (Database.season.challengeData.count, Database.season.challengeData.time) = (
            left,
            UserDataHelper.ConvertToTimeStamp(turn)
        );
        UserDataHelper.SetServerTime(Database, UserDataHelper.ConvertToTimeStamp(turn) - 5 * 3600);

        InLanguage(
            language,
            () =>
            {
                Push(AssetId.UIView.SeasonChallenge);
                Assert.Equal(renews is not null, Driver.Shows("txtRenews"));
                Assert.Equal(renews is not null, Driver.Shows("resetTime"));
                if (renews is not null)
                    Assert.Equal(string.Format(renews, $"{turn.ToLocalTime():HH:mm}"), Driver.TextOf("txtRenews"));
                Assert.DoesNotContain(Driver.LabelProblems(), problem => problem.Contains("txtRenews"));
            }
        );
    }

    /// <summary>
    /// The page names the class that the player's own points hold, a newcomer's among them, and the master league only
    /// from its points on; the rivals on offer stand in the order of their points, which their rows show first.
    /// </summary>
    [Theory]
    [InlineData(1000, "Silver league")]
    [InlineData(150, "Paper league")]
    [InlineData(2600, null)]
    public void The_league_follows_the_players_own_points(int points, string? league)
    {
        StandOnStage(30);
        (Database.season.seasonNumber, Database.season.selfInfo.value) = (1, points);

        Push(AssetId.UIView.Arena);

        Assert.Equal(league is null, Driver.Shows("goMasters"));
        Assert.Equal(league, Driver.Shows("goElites") ? Driver.TextOf("txtLeague") : null);
    }

    /// <summary>The time to the daily reset, beside the challenges left, only while the reset would bring some back.</summary>
    [Theory]
    [InlineData(20, false)]
    [InlineData(19, true)]
    [InlineData(0, true)]
    public void The_time_to_the_reset_shows_only_while_challenges_are_missing(int left, bool shown)
    {
        StandOnStage(30);
        Database.season.challengeData.count = left;

        Push(AssetId.UIView.SeasonChallenge);

        Assert.Equal(shown, Driver.Shows("resetTime"));
    }
}
