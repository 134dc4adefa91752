using Project;
using Project.Sheet;

namespace Quillmarch.Tests.Client;

/// <summary>The lottery's days are written as every other event's days are, by the player's clock.</summary>
public sealed class LotteryDatesTests : ViewTest
{
    [Fact]
    public void The_lottery_writes_its_days_as_the_wheel_does()
    {
        var row = lottery.All[0];
        var start = UserDataHelper.ParseTimeFormat(row.start_time);
        UserDataHelper.SetServerTime(Database, UserDataHelper.ConvertToTimeStamp(start.AddDays(1)));

        Push(AssetId.UIView.LotteryEvent);

        Assert.Equal(
            Loc.Format(
                Text.Lottery.Dates,
                UserDataHelper.LocalDay(row.start_time),
                UserDataHelper.LocalDay(row.end_time)
            ),
            Driver.TextOf("txtDates")
        );
        // Beside the dates, how long the game's clock gives it: the dates alone read as past to a player whose calendar
        // differs from the game's.
        Assert.Equal(
            UserDataHelper.ConvertToTimeStamp(UserDataHelper.ParseTimeFormat(row.end_time)),
            Driver.WaitFor("txtEndTime").Require<Project.UI.Countdown>().Until
        );
    }
}
