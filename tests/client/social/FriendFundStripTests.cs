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

    protected override object Reply(string functionName, object? args) =>
        new JsonMap
        {
            ["statusCode"] = 1,
            ["response"] = new JsonMap { ["data"] = new JsonMap() },
        }.ToString();
}
