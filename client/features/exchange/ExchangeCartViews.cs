/*
 * Shows the amount dialog and keeps its state in one shared record, Database.exchangeCart. The
 * asking screen first runs SetExchangeCartData, which stores the range, the price and the two
 * events to answer with; then the dialog opens and SetExchangeCartUI draws it at the least amount.
 * The buttons and the slider change exchangeAmount and redraw. On leaving, ExitExchangeCartUI
 * sends the stored event back, and GetExchangeCartData reads out the amount and its total cost.
 * Nothing here pays or grants anything, which is left to the screen that asked.
 */
namespace Project;

/// <summary>The dialog in which the player picks how many of something to take, and sees what it costs.</summary>
public sealed class ExchangeCartViews : Kit
{
    const string Chosen = "Chosen";

    /// <summary>
    /// Close is routed to Cancel, so a player who shuts the dialog that way also gives the asking
    /// screen its cancel answer.
    /// </summary>
    [View]
    static View ExchangeCart() =>
        Popup(
                "txtTitle",
                Row(Line("Cost"), Icon("next", 72), Line("Exchanged")).Spacing(30),
                Row(Caption("txtMin").Muted(), Slider("Slider", "Slide").Width(560), Caption("txtMax").Muted())
                    .Spacing(36),
                Row(
                        IconButton("minus", Do<AddExchangeAmount>(Self, -1).Then(Chosen), size: 84).Key("btnMinus"),
                        IconButton("plus", Do<AddExchangeAmount>(Self, 1).Then(Chosen), size: 84).Key("btnPlus")
                    )
                    .Spacing(200),
                Footer(Button(Text.Common.Cancel, "Cancel"), PrimaryButton(Text.Common.Confirm, "Confirm"))
            )
            .Flow(
                State("Show").Do<SetExchangeCartUI>(Self).Then(Chosen),
                // Filling the dialog starts the amount over, so a change rests here rather than going back there.
                State(Chosen),
                State("Slide").Do<SlideExchangeAmount>(Self, EventData).Then(Chosen),
                State("Confirm").Then(CloseThen(Do<ExitExchangeCartUI>(0))),
                State("Cancel").Then(CloseThen(Do<ExitExchangeCartUI>(1)))
            )
            .On("Close", "Cancel")
            .Sample(database =>
            {
                var cart = database.exchangeCart;
                (cart.title, cart.exchangeMin, cart.exchangeMax, cart.costPerUnit) = (
                    Loc.Get(Text.Festival.HowMany),
                    1,
                    10,
                    30
                );
                (cart.costItemId, cart.costItemCount, cart.exchangedItemId) = (
                    Currency.GEM,
                    250,
                    Inventory.SPIN_TICKET
                );
            });

    /// <summary>A thing and its amount, out of the most there can be.</summary>
    static Widget Line(string key) =>
        Column(RewardTile("orReward", 170), Row(Heading("txtCurrent"), Caption("txtMax").Muted()).Spacing(8))
            .Spacing(10)
            .Scope(key);
}

/// <summary>Fills the exchange record; the dialog answers with this action's events 0 (confirmed) and 1 (cancelled).</summary>
[Input(VariableType.String, "The title")]
[Input(VariableType.Int, "The least amount")]
[Input(VariableType.Int, "The most")]
[Input(VariableType.Int, "The cost of one")]
[Input(VariableType.String, "What is paid")]
[Input(VariableType.Int, "How much of it the player holds")]
[Input(VariableType.Int, "Its troop level")]
[Input(VariableType.String, "What is received")]
[Input(VariableType.Int, "Its troop level")]
[Input(VariableType.Bool, "What is received is a reward row")]
public sealed class SetExchangeCartData : ScreenAction
{
    /// <summary>
    /// Inputs 0 to 8 are required, while the flag at index 9 may be left out, so the length is
    /// checked before it is read.
    /// </summary>
    const int WithRewardFlag = 10;

    /// <summary>
    /// Leaves exchangeAmount alone: until the dialog's Show state has run, it still holds what the
    /// previous use left there.
    /// </summary>
    protected override void Run()
    {
        var cart = Database.exchangeCart;
        (cart.title, cart.exchangeMin, cart.exchangeMax, cart.costPerUnit) = (String(0), Long(1), Long(2), Long(3));
        (cart.costItemId, cart.costItemCount, cart.costItemTroopLevel) = (String(4), Long(5), Int(6));
        (cart.exchangedItemId, cart.exchangedItemTroopLevel) = (String(7), Int(8));
        // A missing flag writes false, so that a flag set by an earlier caller does not carry over
        // in the shared record.
        cart.isExchangeReward = Action.inputVars.Length >= WithRewardFlag && Bool(9);
        (cart.fsmTarget, cart.confirmEvent, cart.cancelEvent) = (
            Action.Fsm,
            Action.sendEvents.ElementAtOrDefault(0),
            Action.sendEvents.ElementAtOrDefault(1)
        );
    }
}

/// <summary>
/// Draws the dialog from the record, so SetExchangeCartData must have run before.
/// </summary>
public sealed class SetExchangeCartUI : ScreenAction
{
    protected override void Run()
    {
        var cart = Database.exchangeCart;
        Parts.GetGameObject("txtTitle")?.SetText(cart.title);
        Parts.GetGameObject("txtMin")?.SetText(CurrencyHelper.ConvertToDisplay(cart.exchangeMin));
        Parts.GetGameObject("txtMax")?.SetText(CurrencyHelper.ConvertToDisplay(cart.exchangeMax));
        // Set before the cost line below, which multiplies by it. With a range of 1 to 10 at 30
        // each and 250 held, the dialog opens on 1 of 10 for 30 of 250.
        cart.exchangeAmount = cart.exchangeMin;
        ExchangeCartHelper.SetItemInfo(
            cart.isExchangeReward,
            cart.exchangedItemId,
            cart.exchangeMin,
            cart.exchangeMax,
            cart.exchangedItemTroopLevel,
            Parts.Sub("Exchanged"),
            Database
        );
        // The reward flag describes what is received, so the paid item passes false whatever the
        // flag says.
        ExchangeCartHelper.SetItemInfo(
            false,
            cart.costItemId,
            cart.costPerUnit * cart.exchangeAmount,
            cart.costItemCount,
            cart.costItemTroopLevel,
            Parts.Sub("Cost"),
            Database
        );
        // With a single possible amount the slider stands at its full end; otherwise 0 stands for
        // the least.
        Parts.Part<Slider>("Slider").Value = cart.exchangeMin == cart.exchangeMax ? 1 : 0;
    }
}

[Input(VariableType.Node, "The view")]
[Input(VariableType.Int, "The step, which may be negative")]
public sealed class AddExchangeAmount : ScreenAction
{
    protected override void Run()
    {
        var cart = Database.exchangeCart;
        // The amount stops at either end of the range. Math.Clamp throws when the least is above
        // the most, so the caller must pass them in order.
        cart.exchangeAmount = Math.Clamp(cart.exchangeAmount + Int(1), cart.exchangeMin, cart.exchangeMax);
        // The share of the steps taken: 4 in a range of 1 to 10 gives 3 / 9, about 0.33. The cast
        // keeps this from being a whole-number division, and the equal case avoids dividing by
        // zero. SlideExchangeAmount turns 0.33 back into 4, so the two agree.
        Parts.Part<Slider>("Slider").Value =
            cart.exchangeMin == cart.exchangeMax
                ? 1
                : (cart.exchangeAmount - cart.exchangeMin) / (float)(cart.exchangeMax - cart.exchangeMin);
        ExchangeCartHelper.UpdateItemAmount(Database, Parts);
    }
}

/// <summary>The slider's range is cut into as many equal slices as there are amounts, the top end giving the most.</summary>
[Input(VariableType.Node, "The view")]
[Input(VariableType.Float, "Where the slider stands, from 0 to 1")]
public sealed class SlideExchangeAmount : ScreenAction
{
    protected override void Run()
    {
        var cart = Database.exchangeCart;
        var position = Float(1);
        // With one possible amount there is nothing to slide, so the handle is put back at the
        // full end.
        if (cart.exchangeMin == cart.exchangeMax)
            (Parts.Part<Slider>("Slider").Value, position) = (1, 1);
        // A range of 1 to 10 has ten slices: 0.55 gives 0.55 * 10 + 1 = 6.5, cut to 6. Position 1
        // would give 11, which the minimum brings back to 10.
        cart.exchangeAmount = Math.Min(
            cart.exchangeMax,
            (long)(position * (cart.exchangeMax - cart.exchangeMin + 1) + cart.exchangeMin)
        );
        // Redraws the amounts but not the slider, so the handle stays where the player left it
        // between two amounts.
        ExchangeCartHelper.UpdateItemAmount(Database, Parts);
    }
}

/// <summary>
/// Meant for the asking screen once it has its confirmation: 4 chosen at 30 each gives 4 and 120.
/// </summary>
[Output(VariableType.Int, "The amount")]
[Output(VariableType.Int, "What it costs")]
public sealed class GetExchangeCartData : ScreenAction
{
    protected override void Run()
    {
        var cart = Database.exchangeCart;
        Outputs((int)cart.exchangeAmount, (int)(cart.exchangeAmount * cart.costPerUnit));
    }
}

/// <summary>Answers the screen that asked: 0 confirms, 1 cancels, anything else says nothing.</summary>
[Input(VariableType.Int, "The answer")]
public sealed class ExitExchangeCartUI : ScreenAction
{
    protected override void Run()
    {
        var cart = Database.exchangeCart;
        var answer = Int(0) switch
        {
            0 => cart.confirmEvent,
            1 => cart.cancelEvent,
            _ => null,
        };
        // A caller that listed fewer than two events left null for the missing one, and that
        // answer is then not sent. The record is not cleared, so the amount can still be read
        // after the event.
        if (answer is not null)
            cart.fsmTarget?.SendEvent(answer);
    }
}
