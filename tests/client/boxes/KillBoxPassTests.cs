using Project;
using Project.Sheet;

namespace Quillmarch.Tests.Client;

/// <summary>The kill box pass's offer sells the pass while none runs, and says until when a held one runs.</summary>
public sealed class KillBoxPassTests : ViewTest
{
    const string View = "KillBoxPass_(Async)>";

    public static TheoryData<long?, bool> Passes =>
        new()
        {
            { null, false },
            { 3 * 86400 - 3600, true },
            // One that has run out is as good as none, though its record is still there.
            { -60, false },
        };

    [Theory]
    [MemberData(nameof(Passes))]
    public void The_offer_shows_the_buy_button_and_the_week_or_the_held_pass_and_its_end(long? endsIn, bool held)
    {
        var end = UserDataHelper.ServerSeconds(Database) + endsIn;
        Database.subscriptions.data = end is { } expireTime ? [new() { id = "6001", expireTime = expireTime }] : [];
        Push(AssetId.UIView.KillBoxPass);
        Driver.WaitFor(View + "txtMultiplier");

        Assert.Equal($"X {subscription.Row("6001").kill_coin}", Driver.TextOf(View + "txtMultiplier"));
        Assert.Equal(!held, Driver.Shows(View + "goBuy"));
        Assert.Equal(!held, Driver.Shows(View + "txtDuration"));
        Assert.Equal(held, Driver.Shows(View + "goBought"));
        Assert.Equal(held, Driver.Shows(View + "goTime"));
        if (held)
            Assert.StartsWith("2d", Driver.TextOf(View + "goTime>passEnd"));
        else
            Assert.Contains("7", Driver.TextOf(View + "txtDuration"));
    }

    [Fact]
    public void The_pass_is_sold_for_a_week_through_the_store()
    {
        var pass = subscription.Row("6001");
        Assert.Equal(7, pass.days_1);
        Assert.NotEmpty(product_id.Group("product_id", pass.product_id_1));
    }
}
