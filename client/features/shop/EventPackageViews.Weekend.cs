using Project.Sheet;

namespace Project;

// The weekend events: their packages, and the ladder that the payments made during one climb.
public sealed partial class EventPackageViews
{
    [View]
    static View EventActivityWeekendGiftPackages() => WeekendGiftPage(Tone.Green);

    [View]
    static View PremiumBlackFridayGiftPackages() => WeekendGiftPage(Tone.Night);

    [View]
    static View EventActivityChristmasGiftPackages() => WeekendGiftPage(Tone.Red);

    [View]
    static View EventActivityAnniversaryGiftPackages() => WeekendGiftPage(Tone.Pink);

    [View]
    static View EventActivityNewyear_02() => WeekendGiftPage(Tone.Gold);

    [View]
    static View EventActivityWhiteValentineGiftPackages() => WeekendGiftPage(Tone.Blue);

    /// <summary>The weekend event: its packages on one tab, and the ladder that its payments climb on the other.</summary>
    static View WeekendGiftPage(Tone tone) =>
        Page(
                "txtTitle",
                Tabs(TierVariable, [Caption(Text.Shop.EventPackages), PaymentsTab()]),
                // On a plate, as the light scenery of some of these pages swallows its letters.
                Row(Pill(Caption(Text.Shop.OnSaleFor).Muted()).Height(48), Countdown("txtTime", "Close")).Spacing(16),
                List("scroller", PackageRow().Key("goPackage"), TierRow("Choose").Key("goWeekendGiftCumulativeCell"))
                    .Grow()
            )
            .Themed(tone)
            .Flow(
                State("Show")
                    .Do<SetWeekendGiftPackageTitle>(Self)
                    .Do<CheckWeekendGiftCumulativeTip>(Self)
                    .Fill(
                        (parts, _) => parts.CountDownTo("txtTime", Database.Current.eventActivity.weekendGift.endTime)
                    )
                    .If(fsm => Cast.ToInt(fsm[TierVariable]) == 1, "Payments")
                    .Do<SetWeekendGiftPackageInfo>(Self),
                State("Payments").Do<SetWeekendGiftCumulativePaymentInfo>(Self),
                State("Buy").Set("offer", ClickedName).Then(BuyGiftPackageFlow(Var("offer"), then: "Bought")),
                State("Receive")
                    .Set("tier", ClickedName)
                    .Then(
                        Do<CheckIfWeekendGiftCumulativeSelected>(
                            Var("tier"),
                            then: Claim<GetWeekendGiftCumulativePaymentReward>(
                                Var("tier"),
                                then: Step.Raise(Notification.EventActivityChanged)
                            ),
                            failed: Say(Text.Shop.PickFirst)
                        )
                    ),
                State("Choose").Then(PickOne(ClickedPartName("goRewardId"), "Show")),
                BoughtState()
            )
            .RefreshOn(Notification.ShopChanged, Notification.EventActivityChanged)
            .Sample(database =>
            {
                var packages = gift.Group("gift_type", "39");
                var sale = activity.All.First(row => row.activity_type_id == $"{packages[0].group_number}");
                database.eventActivity.weekendGift = new()
                {
                    id = sale.id,
                    endTime = UserDataHelper.ServerSeconds(database) + 2 * 86400,
                    purchased = 600,
                };
                Offer(database, "39");
            });
}

/// <summary>The weekend event's name, as its title.</summary>
[Input(VariableType.Node, "The page")]
public sealed class SetWeekendGiftPackageTitle : ScreenAction
{
    protected override void Run()
    {
        if (activity.Find(Database.eventActivity.weekendGift.id) is { } row)
            Parts.Localize("txtTitle", row.name);
    }
}

/// <summary>The red dot of the weekend event's ladder.</summary>
[Input(VariableType.Node, "The page")]
public sealed class CheckWeekendGiftCumulativeTip : ScreenAction
{
    protected override void Run() => Parts.Show("goTip", ShopHelper.HasWeekendGiftCumulativePaymentTip(Database));
}

/// <summary>The weekend event's packages, those on sale first, each part in its rows' order.</summary>
[Input(VariableType.Node, "The page")]
public sealed class SetWeekendGiftPackageInfo : ScreenAction
{
    protected override void Run()
    {
        var packages = ShopHelper.GetGiftPackages(GiftType(Database), Database);
        SetPremiumGiftPackages.SortForSale(packages);
        Parts.ShowList<PremiumGiftPackageCell>("scroller", "goPackage", packages);
    }

    /// <summary>The gift type of the running weekend event: that of its packages' group.</summary>
    public static string GiftType(Database database) =>
        activity.Find(database.eventActivity.weekendGift.id) is { } row
        && gift.All.FirstOrDefault(offer => $"{offer.group_number}" == row.activity_type_id) is { } first
            ? first.gift_type
            : "";
}

/// <summary>The weekend event's ladder against what has been paid during it.</summary>
[Input(VariableType.Node, "The page")]
public sealed class SetWeekendGiftCumulativePaymentInfo : ScreenAction
{
    protected override void Run()
    {
        var paid = ShopHelper.GetPaidAmount(Database.eventActivity.weekendGift.purchased);
        var ladder = CumulativeLadder.Build(ShopHelper.SeasonalPaymentGroup, paid);
        Parts.ShowList<WeekendGiftCumulativeCell>("scroller", "goWeekendGiftCumulativeCell", ladder.Steps);
    }
}

/// <summary>One tier of the weekend event's ladder.</summary>
public sealed class WeekendGiftCumulativeCell : Cell<CumulativeLadder.Step>
{
    protected override void Fill(CumulativeLadder.Step step, int index)
    {
        var weekend = Database.eventActivity.weekendGift;
        CumulativeLadder.Fill(Parts, step, ShopHelper.GetPaidAmount(weekend.purchased), weekend.received);
        gameObject.Name = step.Tier.id;
    }
}

/// <summary>Whether every pick-one reward of a tier has its choice: event 0 when so, 1 when one lacks it.</summary>
[Input(VariableType.String, "The tier's id")]
[SendEvent("Chosen")]
[SendEvent("A choice is missing")]
public sealed class CheckIfWeekendGiftCumulativeSelected : ScreenAction
{
    protected override void Run() => Send(CumulativeLadder.IsChosen(String(0), Database) ? 0 : 1);
}
