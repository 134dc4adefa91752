using Project;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;

namespace Quillmarch.Tests.Client;

/// <summary>The fund's rule wraps under the fund's name on the left, and runs on from the left, not centred under it.</summary>
public sealed class FriendFundStripTests : ScriptedBackendTest
{
    [Fact]
    public void The_fund_wraps_its_rule_from_the_left()
    {
        Push(AssetId.UIView.Friends);
        Assert.Equal(Align.Start, Driver.WaitFor("goNext").Require<Label>().Align);
    }

    /// <summary>The day's renewal of gifts and challenges names its time of day on the player's clock, beside its timer.</summary>
    [Fact]
    public void The_new_day_is_named_by_its_time_of_day()
    {
        var night = new DateTime(2027, 1, 2, 1, 30, 0, DateTimeKind.Utc);
        UserDataHelper.SetServerTime(Database, UserDataHelper.ConvertToTimeStamp(night));
        Push(AssetId.UIView.Friends);

        var turn = new DateTime(2027, 1, 2, 7, 0, 0, DateTimeKind.Utc).ToLocalTime();
        Assert.Equal($"Gifts and challenges renew at {turn:HH:mm}", Driver.WaitFor("txtRenews").Require<Label>().Text);
    }

    protected override object Reply(string functionName, object? args) =>
        new JsonMap
        {
            ["statusCode"] = 1,
            ["response"] = new JsonMap { ["data"] = new JsonMap() },
        }.ToString();
}
