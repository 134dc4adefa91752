using Project;
using Project.Sheet;
using Quillmarch.Engine.UI;

namespace Quillmarch.Tests.Client;

public sealed class HardAreaTests : ViewTest
{
    /// <summary>
    /// The row of areas opens at the page of the chosen stage's area, also when that area has not opened yet, as the
    /// next one has not for a player who has done every area that is open.
    /// </summary>
    [Theory]
    [InlineData(1900, "702905", 28)]
    [InlineData(1900, "703001", 28)]
    [InlineData(60, "700102", 0)]
    public void The_areas_open_at_the_page_of_the_chosen_area(int stage, string current, int firstShown)
    {
        StandOnStage(stage);
        (Database.levelProgress.currentHardStage, Database.levelProgress.selectedHardStage) = (current, "");

        Push(AssetId.UIView.HardArea);

        var areas = Driver.WaitFor("scroller").Require<ScrollView>();
        var page = firstShown / HardModeHelper.AreasPerPage;
        Assert.Equal((float)page / HardModeHelper.LastAreaPage, areas.HorizontalNormalizedPosition, 0.001f);
    }

    /// <summary>
    /// Past the day's turn the page counts the day's challenges, which the server gives again at the next call, and not
    /// what was left the day before; before it, what is left.
    /// </summary>
    [Theory]
    [InlineData(-60, 10)]
    [InlineData(60, 15)]
    public void The_challenges_left_are_the_days_once_the_day_has_turned(int secondsPastTurn, int left)
    {
        StandOnStage(60);
        var progress = Database.levelProgress;
        (progress.currentHardStage, progress.selectedHardStage) = ("700102", "700102");
        Database.account.rankPointUnlocks = [HardModeHelper.ChallengeRank];
        var turn = new DateTime(2027, 1, 2, 7, 0, 0, DateTimeKind.Utc);
        (progress.hardModeCount, progress.hardModeResetTime) = (10, UserDataHelper.ConvertToTimeStamp(turn));
        UserDataHelper.SetServerTime(Database, UserDataHelper.ConvertToTimeStamp(turn) + secondsPastTurn);

        Push(AssetId.UIView.HardArea);

        Assert.Equal($"Challenges {left}/15", Driver.TextOf("txtLimit"));
    }

    /// <summary>The challenges come back when the day turns, which the page names as a time on the player's clock.</summary>
    [Theory]
    [InlineData(Localization.en_US, "New challenges at {0}")]
    [InlineData(Localization.ja_JP, "{0}に挑戦回数を更新")]
    [InlineData(Localization.zh_CN, "{0}刷新挑战次数")]
    [InlineData(Localization.zh_TW, "{0} 重置挑戰次數")]
    public void The_page_names_the_time_of_day_that_the_challenges_come_back_at(Localization language, string renews)
    {
        StandOnStage(60);
        var progress = Database.levelProgress;
        (progress.currentHardStage, progress.selectedHardStage) = ("700102", "700102");
        var turn = new DateTime(2027, 1, 2, 7, 0, 0, DateTimeKind.Utc);
        progress.hardModeResetTime = UserDataHelper.ConvertToTimeStamp(turn);
        UserDataHelper.SetServerTime(Database, UserDataHelper.ConvertToTimeStamp(turn) - 5 * 3600);

        InLanguage(
            language,
            () =>
            {
                Push(AssetId.UIView.HardArea);
                Assert.Equal(string.Format(renews, $"{turn.ToLocalTime():HH:mm}"), Driver.TextOf("txtRenews"));
                Assert.Matches(@"^0?(5:00:00|4:59:\d\d)$", Driver.TextOf("txtResetTime"));
            }
        );
    }
}
