using Project.Sheet;

namespace Project;

/// <summary>
/// The pages of the holidays' packages: one package at a time, of up to three tiers, and the rows that the lists of
/// packages share. The flash packages that last a few hours and the weekend events, whose payments also fill a ladder
/// of rewards, have files of their own.
/// </summary>
public sealed partial class EventPackageViews : Kit
{
    const string TierVariable = "tier";
    static readonly string[] TierNames = [Text.Shop.BossTabGood, Text.Shop.BossTabBetter, Text.Shop.BossTabBest];

    [View]
    static View Double11Package() => TierPage<SetDouble11PackageInfo>("43", Tone.Red);

    [View]
    static View HalloweenPackage() => TierPage<SetHalloweenPackageInfo>("41", Tone.Night);

    [View]
    static View HalloweenSkinPackage() => TierPage<SetHalloweenSkinPackageInfo>("42", Tone.Purple);

    [View]
    static View FireworkPackage() => TierPage<SetFireworkPackageInfo>("72", Tone.Blue, sendsEvents: false);

    [View]
    static View ThanksgivingPackage() => TierPage<SetThanksGivingPackageInfo>("46", Tone.Gold);

    [View]
    static View WeekendPackage() => TierPage<SetWeekendPackageInfo>("48", Tone.Green);

    [View]
    static View ChristmasPackage() => TierPage<SetWeekendPackageInfo>("51", Tone.Red);

    [View]
    static View AnniversaryPackage() => TierPage<SetWeekendPackageInfo>("59", Tone.Pink);

    [View(AssetId.UIView.TwoThousandTwentyThirdPackage)]
    static View TwoThousandTwentyThirdPackage() => TierPage<SetWeekendPackageInfo>("61", Tone.Gold);

    [View]
    static View AnniversaryReturnPackage() => TierPage<SetWeekendPackageInfo>("62", Tone.Pink);

    [View]
    static View Newyear_02_Package() => TierPage<SetWeekendPackageInfo>("66", Tone.Red);

    [View]
    static View WhiteValentinePackage() => TierPage<SetWeekendPackageInfo>("71", Tone.Pink);

    /// <summary>One package of a holiday's offer, with a tab for each of its tiers when it has several.</summary>
    static View TierPage<TFill>(string giftType, Tone tone, bool sendsEvents = true)
        where TFill : ICommonActionAdaptor, new() =>
        Popup(
                "txtTitle",
                Tabs(TierVariable, [.. TierNames.Select(name => (Widget)Caption(name))]).Key("goTiers"),
                Row(Caption(Text.Shop.OnSaleFor).Muted(), Countdown("txtTime", "Close")).Spacing(16).Key("goTime"),
                Row(
                        // The tab names the tier; its mark says how much the package holds.
                        Tag(Caption(Text.Shop.TierMarkSmall), Tone.Green).Hidden().Key("goBasic"),
                        Tag(Caption(Text.Shop.TierMarkHearty), Tone.Blue).Hidden().Key("goPremium"),
                        Tag(Caption(Text.Shop.TierMarkLavish), Tone.Purple).Hidden().Key("goDeluxe")
                    )
                    .Centered(),
                Body("txtDes").Muted().Width(760).Centered(),
                Well(RewardSlots(4, 150, choose: "Choose")).Centered(),
                Caption("txtLimit", Text.Offers.Limit).Muted().MayBeEmpty(),
                ShopViews.ValueAndBuy(),
                Marker("goGiftId")
            )
            .Themed(tone)
            .Flow(
                State("Show")
                    .Do<GetGiftPackageResetTime>(giftType, into: ["end"])
                    .Fill(
                        (parts, fsm) =>
                        {
                            parts.Show("goTiers", ShopHelper.GetGiftPackages(giftType, Database.Current).Length > 1);
                            parts.Show("goTime", Cast.ToLong(fsm["end"]) > 0);
                            parts.CountDownTo("txtTime", Cast.ToLong(fsm["end"]));
                        }
                    )
                    .Then(
                        sendsEvents
                            ? Do<TFill>(Self, Var(TierVariable), giftType, then: "Ready", failed: "Ready")
                            : Do<TFill>(Self, Var(TierVariable), giftType).Then("Ready")
                    ),
                State("Ready"),
                State("Choose").Then(PickOne(ClickedPartName("goRewardId"), "Show")),
                State("Buy")
                    .Set("offer", GiftId)
                    .If(fsm => fsm["offer"] is null, "Show")
                    .Then(
                        Do<CheckIfGiftPackageSelected>(
                            Var("offer"),
                            then: BuyGiftPackageFlow(Var("offer"), then: "Bought"),
                            failed: Say(Text.Shop.PickFirst)
                        )
                    ),
                BoughtState()
            )
            .RefreshOn(Notification.ShopChanged)
            .Sample(database => Offer(database, giftType));

    static FsmArg GiftId => GiftOnPart("goGiftId");

    /// <summary>A package in a list of them: its name and value, its rewards, its limit and its price.</summary>
    internal static Widget PackageRow() =>
        Card(
                Column(
                        Row(
                                Heading("txtTitle").Left().Grow(),
                                Tag(Caption("txtValue"), Tone.Red).Hidden().Key("goValue")
                            )
                            .Spacing(12),
                        RewardSlots(4, 120),
                        ShopViews.LimitAndBuy(ShopViews.BuyButton("Buy"))
                    )
                    .Spacing(12)
                    .Grow()
            )
            // Tall enough for the title, a row of rewards and the buy button under them.
            .Height(370);

    /// <summary>The tab of a ladder of payments, with its red dot in the corner, clear of the caption.</summary>
    internal static Widget PaymentsTab() =>
        Stack(Caption(Text.Shop.EventPayments), AlertDot("goTip").Size(30).At(Anchor.TopRight, -6, 4)).Size(300, 60);

    /// <summary>
    /// A tier of a ladder of payments: what it asks, its rewards, and its claim. A reward that lets the player pick
    /// sends <paramref name="choose"/>.
    /// </summary>
    internal static Widget TierRow(Click choose = default) =>
        Card(
                Highlight("goOn"),
                Column(Heading("txtTitle", Text.Shop.PayTier).Left(), Caption("txtAmount").Muted().MayBeEmpty().Left())
                    .Spacing(4)
                    .AlignItems(Align.Start)
                    .Width(250),
                RewardSlots(3, 100, choose: choose).Grow(),
                Stack(
                        ClaimButton(Text.Common.Claim, "Receive").Hidden().Key("goReceive"),
                        Caption("txtStatus", Text.Shop.NotYet).Muted().Hidden()
                    )
                    .Width(290),
                Veil("goMask")
            )
            .Spacing(16)
            .Height(170);

    /// <summary>Puts the packages of a type on sale for the pictures of a page, as the server would.</summary>
    internal static void Offer(Database database, string giftType) =>
        ShopSamples.Offer(database, giftType, hoursLeft: 5, turn: row => row.start_time);
}

/// <summary>When the first package of a gift type goes off sale, as Unix seconds; empty for none.</summary>
[Input(VariableType.String, "The gift type")]
[Output(VariableType.String, "Unix seconds")]
public sealed class GetGiftPackageResetTime : ScreenAction
{
    protected override void Run() => Output(0, ResetTime(String(0), Database));

    public static string ResetTime(string giftType, Database database) =>
        ShopHelper.GetGiftPackages(giftType, database) is [var first, ..] ? $"{first.resetTime}" : "";
}

[Output(VariableType.String, "Unix seconds")]
public abstract class GetResetTimeOf(string giftType) : ScreenAction
{
    protected override void Run() => Output(0, GetGiftPackageResetTime.ResetTime(giftType, Database));
}

/// <summary>What the one-package pages show of a package, and whether it can still be bought.</summary>
public static class TierPackage
{
    static readonly string[] TierMarks = ["goBasic", "goPremium", "goDeluxe"];

    public static void Fill(ObjectReference parts, gift_row row, int limit, int tier, bool marksTier)
    {
        for (var i = 0; i < TierMarks.Length; i++)
            parts.Show(TierMarks[i], marksTier && i == tier);
        GiftPackageCell.SetValue(parts, row);
        ShopHelper.SetRewards(parts.Subs("orRewards"), row.gift_reward);
        parts.Localize("txtTitle", row.name);
        parts.Localize("txtDes", row.text);
        ShopHelper.SetBuyButton(row.product_id, parts.Sub("orBuy"));
        parts.Show("orBuy", limit is > 0 or ShopHelper.Unlimited);
        parts.TryShow("goBought", limit == 0);
        parts.Part("goGiftId").Name = row.id;
    }

    /// <summary>Offers nothing to buy: the page has no package at that tier.</summary>
    public static void Clear(ObjectReference parts)
    {
        parts.Hide("orBuy");
        parts.Part("goGiftId").Name = "";
    }

    /// <summary>The package at a tier of a type, and its row; none when the type has no such tier.</summary>
    public static (Shop.GiftPackage Package, gift_row Row)? At(string giftType, int tier, Database database) =>
        ShopHelper.GetGiftPackages(giftType, database).ElementAtOrDefault(tier) is { } package
            ? (package, gift.Row(package.id))
            : null;
}

/// <summary>
/// A holiday's package at a tier: event 0 while it can still be bought, 1 once sold out or when there is none.
/// </summary>
[Input(VariableType.Node, "The page")]
[Input(VariableType.Int, "The tier")]
[Input(VariableType.String, "The gift type")]
[SendEvent("On sale")]
[SendEvent("Sold out")]
public abstract class SetHolidayPackageInfo(string giftType, bool tiered) : ScreenAction
{
    protected override void Run()
    {
        var tier = tiered ? Int(1) : 0;
        if (TierPackage.At(giftType, tier, Database) is not var (package, row))
        {
            TierPackage.Clear(Parts);
            Send(1);
            return;
        }
        ShopHelper.SetLimitedDisplay(Parts.Part("txtLimit"), row, package.limit);
        TierPackage.Fill(Parts, row, package.limit, tier, tiered);
        Send(package.limit != 0 ? 0 : 1);
    }
}

public sealed class SetDouble11PackageInfo() : SetHolidayPackageInfo("43", tiered: true);

public sealed class SetHalloweenPackageInfo() : SetHolidayPackageInfo("41", tiered: true);

public sealed class SetHalloweenSkinPackageInfo() : SetHolidayPackageInfo("42", tiered: false);

public sealed class SetThanksGivingPackageInfo() : SetHolidayPackageInfo("46", tiered: true);

/// <summary>The fireworks' package: its first, with how many are left while any limit holds.</summary>
[Input(VariableType.Node, "The page")]
public sealed class SetFireworkPackageInfo : ScreenAction
{
    protected override void Run()
    {
        if (TierPackage.At("72", 0, Database) is not var (package, row))
        {
            TierPackage.Clear(Parts);
            return;
        }
        Parts.Show("txtLimit", package.limit > 0);
        if (package.limit > 0)
            Parts.Localize("txtLimit", Text.Offers.Limit, package.limit);
        TierPackage.Fill(Parts, row, package.limit, 0, marksTier: false);
    }
}

/// <summary>
/// A tier of a package of the given type: event 0 while any of the type can still be bought, 1 once all are gone.
/// </summary>
[Input(VariableType.Node, "The page")]
[Input(VariableType.Int, "The tier")]
[Input(VariableType.String, "The gift type")]
[SendEvent("Some on sale")]
[SendEvent("All sold")]
public sealed class SetWeekendPackageInfo : ScreenAction
{
    protected override void Run()
    {
        var giftType = String(2);
        if (TierPackage.At(giftType, Int(1), Database) is not var (package, row))
        {
            TierPackage.Clear(Parts);
            Send(1);
            return;
        }
        ShopHelper.SetLimitedDisplay(Parts.Part("txtLimit"), row, package.limit);
        Parts.Show("txtLimit", package.limit is > 0 or ShopHelper.Unlimited);
        TierPackage.Fill(Parts, row, package.limit, Int(1), marksTier: true);
        Send(ShopHelper.HasGiftPackages(giftType, Database) ? 0 : 1);
    }
}
