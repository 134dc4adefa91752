/*
 * Opens the wheel pages on prepared records and reads prices, refusals and tips from the labels on
 * screen. Wheel records, currencies and items are written into Database before a page is pushed,
 * so that its first drawing already shows them. A change made while a page is open has to be
 * announced through the notification dispatcher. The festival tests take their wheel from a sample
 * and look up the matching sheet rows by the ids it holds.
 */
using Project;
using Quillmarch.Engine;

namespace Quillmarch.Tests.Client;

/// <summary>The wheel pages send no spin that the server would refuse.</summary>
public sealed class WheelPageTests : ViewTest
{
    [Theory]
    [InlineData(7, "Only 7 spins are left today")]
    [InlineData(0, "No spins are left today")]
    public void A_multiple_turn_larger_than_the_spins_left_today_is_not_sent(int spinsLeft, string said)
    {
        // Plenty of gems, so that a lack of currency cannot be what stops the spin.
        Database.currency.currencies[Currency.GEM] = 1_000_000;
        var fruit = Database.wheelOfFortuneFruit;
        (fruit.id, fruit.dailyLimit, fruit.adCount) = ("2001", spinsLeft, 1);
        // The reset lies five hours ahead, so the day's count is not yet due to be renewed.
        fruit.resetTime = (long)(Clock.UtcNow.AddHours(5) - DateTime.UnixEpoch).TotalSeconds;
        // The multiple is read from a preference whose key is formatted with the wheel's name, so
        // it is stored before the page opens.
        Preferences.SetInt(string.Format(WheelOfFortuneHelper.MULTIPLIER, WheelOfFortuneHelper.Fruit), 2);

        Push(AssetId.UIView.WheelOfFortuneFruit);
        Driver.Click("orMultiple");
        Driver.WaitUntil(() => Driver.Texts.Any(text => text.StartsWith(said)), said);

        // An unchanged count shows that no spin was taken off.
        Assert.Equal(spinsLeft, fruit.dailyLimit);
        Assert.True(Driver.Shows("orMultiple"));
    }

    [Fact]
    public void The_festivals_discounted_spin_is_priced_in_tokens_though_tickets_are_held()
    {
        WheelViews.SampleFestival(Database);
        Database.currency.currencies[Currency.EVENT_TOKEN] = 1000;
        Database.inventory.items.Add(
            new Item
            {
                id = WheelOfFortuneHelper.Ticket,
                instanceId = WheelOfFortuneHelper.Ticket,
                type = "consumable",
                count = 3,
            }
        );
        var row = Project.Sheet.wheel.Row(Database.eventActivity.wheel.id);
        // The test rests on the sample starting with its discount unspent, so this is checked
        // before the page is opened.
        Assert.True(Database.eventActivity.wheel.discount);

        Push(AssetId.UIView.FestivalWheel);
        // The discounted price is rounded down: a cost of 25 at an offer of 0.5, for example,
        // would show 12. A price of 1 here would mean that a ticket was being charged.
        Assert.Equal($"{(int)MathF.Floor(row.daily_offer * row.gem_cost_1)}", Driver.TextOf("orOne>txtCost"));

        // Once it is spent, a spin takes a ticket.
        Database.eventActivity.wheel.discount = false;
        // The discount was changed directly in the record, so the page has to be told to draw its
        // price again.
        Database.notificationEventDispatcher.DispatchEvent(Notification.CurrencyDataChanged);
        Driver.WaitUntil(() => Driver.TextOf("orOne>txtCost") == "1", "a ticket's price");
    }

    [Fact]
    public void The_spin_tip_tells_of_the_ticket_and_on_the_festivals_wheel_of_the_festivals_own_token()
    {
        Push(AssetId.UIView.WheelOfFortune);
        Driver.Click("imgTicket");
        Assert.Equal(
            $"{Loc.Get(Text.Items.SpinTicket)}\n\n{Loc.Get(Text.Items.SpinTicketInfo)}",
            Driver.TextOf("orSpinTip")
        );

        WheelViews.SampleFestival(Database);
        // The festival's look comes from the activity row of its exchange, not from its wheel, and
        // decides which token's text is expected.
        var look = Project.Sheet.activity.Row(Database.eventActivity.exchange.id).ui_type;
        var token = look switch
        {
            "spring" => Text.Items.PetalsInfo,
            "amusementpark" => Text.Items.BalloonsInfo,
            _ => Text.Items.TavernCoinInfo,
        };
        Push(AssetId.UIView.FestivalWheel);
        // The first wheel page was not closed by the test and has a spin tip of the same name, so
        // the paths here start at the festival's page.
        Driver.Click("FestivalWheel_(Async)>imgEventToken");
        Assert.EndsWith(Loc.Get(token), Driver.TextOf("FestivalWheel_(Async)>orSpinTip"));
    }
}
