using Project.Sheet;

namespace Project;

/// <summary>The spin tickets of the running festival's wheel: three packs side by side, bought from its page.</summary>
public sealed class SpinTicketViews : Kit
{
    [View]
    static View SpinTicketShop() =>
        Popup(
                Text.Shop.SpinTickets,
                Body(Text.Shop.SpinTicketsPitch).Muted().Width(760).Centered(),
                EventGiftViews.GiftSlots(WheelOfFortuneHelper.Ticket)
            )
            .Themed(Tone.Pink)
            .Flow(
                State("Show").Do<SetSpinTicketShop>(Self),
                State("BuyGift").Set("offer", ClickedName).Then(BuyGiftPackageFlow(Var("offer"), then: "Bought")),
                BoughtState()
            )
            .RefreshOn(Notification.ShopChanged)
            .Sample(database =>
            {
                WheelViews.SampleFestival(database);
                var rows = gift.Group("group_number", SetSpinTicketShop.Group(database));
                database.shop.giftPackages[rows[0].gift_type] =
                [
                    .. rows.Select((row, i) => new Shop.GiftPackage { id = row.id, limit = i == 0 ? 0 : 1 }),
                ];
            });
}

/// <summary>
/// The ticket packs of the running wheel's event, as the shop offers them. While the shop offers none, the page
/// waits for its answer.
/// </summary>
[Input(VariableType.Node, "The page")]
public sealed class SetSpinTicketShop : ScreenAction
{
    protected override void Run()
    {
        if (!EventGiftPanel.Show(Parts, Group(Database), Database))
            KeepRunning();
    }

    /// <summary>The gift group of the running wheel's packs of tickets.</summary>
    public static string Group(Database database) =>
        activity.Find(database.eventActivity.wheelActivityId)?.wheel_gift ?? "";
}
