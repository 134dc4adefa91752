using Project.Sheet;

namespace Project;

/// <summary>Pages that list the packages of one gift type, a package to a row, with the time left to buy them.</summary>
public sealed class PackageViews : Kit
{
    const int PremiumTroops = 18;
    const int PremiumFruit = 19;
    const int PremiumStars = 20;
    const int PremiumMoon = 33;
    const int PremiumBeach = 35;
    const string SaleTab = "tab";

    [View]
    static View PremiumTroopGiftPackages() =>
        PackagePage(Text.Shop.PremiumTroops, Do<SetPremiumTroopGiftPackages>(Self), $"{PremiumTroops}", Tone.Blue);

    [View]
    static View PremiumFruitGiftPackages() =>
        PackagePage(Text.Shop.PremiumFruit, Do<SetPremiumFruitGiftPackages>(Self), $"{PremiumFruit}", Tone.Green);

    [View]
    static View PremiumStarGiftPackages() =>
        PackagePage(Text.Shop.PremiumStars, Do<SetPremiumStarGiftPackages>(Self), $"{PremiumStars}", Tone.Purple);

    [View]
    static View PremiumMoonGiftPackages() =>
        SalePage<
            SetPremiumMoonGiftPackages,
            SetMoonCumulativePaymentInfo,
            CheckMoonCumulativeTip,
            CheckIfMoonCumulativeSelected,
            GetMoonCumulativePaymentReward
        >(Text.Shop.PremiumMoon, $"{PremiumMoon}", "goMoonCumulativeCell", Tone.Night);

    [View]
    static View PremiumBeachGiftPackages() =>
        SalePage<
            SetPremiumBeachGiftPackages,
            SetBeachCumulativePaymentInfo,
            CheckBeachCumulativeTip,
            CheckIfBeachCumulativeSelected,
            GetBeachCumulativePaymentReward
        >(Text.Shop.PremiumBeach, $"{PremiumBeach}", "goBeachCumulativeCell", Tone.Blue);

    [View]
    static View NormalResourcePackageHero() => ResourcePage("52", Tone.Gold);

    [View]
    static View NormalResourcePackageFruit() => ResourcePage("53", Tone.Green);

    [View]
    static View NormalResourcePackageTooth() => ResourcePage("54", Tone.Steel);

    [View]
    static View NormalResourcePackageStarGem() => ResourcePage("55", Tone.Purple);

    [View]
    static View NormalResourcePackageAnniversary() => ResourcePage("64", Tone.Pink);

    [View]
    static View NewbiePackage() =>
        OfferPage(
                Column(
                        Stack().Size(230, 260).Key("dummy"),
                        Row(Caption(Text.Shop.OnSaleFor).Muted(), Countdown("txtTime", "Close"))
                            .Spacing(16)
                            .Key("goTime")
                    )
                    .Spacing(8)
                    .AlignItems(Align.Center),
                RewardSlots(4, 150),
                Do<SetNewbiePackageInfo>(Self)
                    .Do<GetNewbiePackageEndTime>(into: ["end"])
                    .Fill((parts, fsm) => parts.CountDownTo("txtTime", Cast.ToLong(fsm["end"]))),
                SetNewbiePackageInfo.GiftType
            )
            .Themed(Tone.Gold)
            .Sample(database =>
                database.shop.giftPackages[SetNewbiePackageInfo.GiftType] = [
                    new()
                    {
                        id = gift.Group("gift_type", SetNewbiePackageInfo.GiftType)[0].id,
                        limit = 1,
                        resetTime = UserDataHelper.ServerSeconds(database) + 3 * 86400,
                    },
                ]
            );

    /// <summary>One package of supplies: its one reward, how many are left, and its price.</summary>
    static View ResourcePage(string giftType, Tone tone) =>
        OfferPage(
                null,
                RewardSlot("orReward", 200).Centered(),
                Do<SetNormalResourcePackageInfo>(Self, giftType, then: "Ready", failed: "Ready"),
                giftType,
                State("Ready")
            )
            .Themed(tone)
            .Sample(database => OfferOnSample(database, giftType));

    /// <summary>
    /// The supplies open one by one along the campaign, so a sample player may not have reached a page's package yet:
    /// it is then put on sale for a day, as the lobby offers it to a player who has.
    /// </summary>
    static void OfferOnSample(Database database, string giftType)
    {
        if (ShopHelper.GetGiftPackages(giftType, database).Length > 0)
            return;
        var row = gift.Group("gift_type", giftType)[0];
        database.shop.giftPackages[giftType] =
        [
            new()
            {
                id = row.id,
                limit = row.buy_count,
                resetTime = UserDataHelper.ServerSeconds(database) + 86400,
            },
        ];
    }

    static View OfferPage(Widget? above, Widget rewards, FsmState fill, string giftType, params FsmState[] more) =>
        Popup(
                "txtTitle",
                above,
                Body("txtDes").Muted().Width(760).Centered(),
                Well(rewards).Centered(),
                Caption("txtLimit").Muted().MayBeEmpty(),
                ShopViews.ValueAndBuy()
            )
            .Flow([
                State("Show").Then(fill),
                .. more,
                State("Buy")
                    .Then(
                        BuyGiftPackageFlow(
                            Read(db => ShopHelper.GetGiftPackages(giftType, db).FirstOrDefault()?.id),
                            then: "Bought"
                        )
                    ),
                BoughtState(),
            ])
            .RefreshOn(Notification.ShopChanged);

    static View PackagePage(string title, FsmState fill, string giftType, Tone tone) =>
        TimedPackages(
                title,
                giftType,
                List("scroller", EventPackageViews.PackageRow().Key("goPackage")).Height(1200),
                fill
            )
            .Themed(tone);

    /// <summary>
    /// The packages of a gift type that are sold for a time: how long they still are, the packs that
    /// <paramref name="fill"/> shows, and a note while none is on sale.
    /// </summary>
    internal static View TimedPackages(string title, string giftType, Widget packs, FsmState fill) =>
        Popup(
                title,
                Row(Caption(Text.Shop.OnSaleFor).Muted(), Countdown("txtTime", "Close")).Spacing(16).Key("goTime"),
                packs,
                EmptyNote("goEmpty", Text.Shop.NoPackages)
            )
            .Flow(
                State("Show")
                    .Do<GetPremiumGiftPackagesResetTime>(giftType, into: ["reset"])
                    .Fill(
                        (parts, fsm) =>
                        {
                            var reset = Cast.ToLong(fsm["reset"]);
                            parts.Show("goTime", reset > 0);
                            parts.CountDownTo("txtTime", reset);
                            parts.Show("goEmpty", ShopHelper.GetGiftPackages(giftType, Database.Current).Length == 0);
                        }
                    )
                    .Then(fill),
                State("Buy").Set("offer", ClickedName).Then(BuyGiftPackageFlow(Var("offer"), then: "Bought")),
                BoughtState()
            )
            .RefreshOn(Notification.ShopChanged);

    /// <summary>A dated sale: its packages on one tab, and on the other the ladder that its payments climb.</summary>
    static View SalePage<TPackages, TLadder, TTip, TChosen, TClaim>(
        string title,
        string giftType,
        string tierKey,
        Tone tone
    )
        where TPackages : ICommonActionAdaptor, new()
        where TLadder : ICommonActionAdaptor, new()
        where TTip : ICommonActionAdaptor, new()
        where TChosen : ICommonActionAdaptor, new()
        where TClaim : ICommonActionAdaptor, new() =>
        Popup(
                title,
                Tabs(SaleTab, [Caption(Text.Shop.EventPackages), EventPackageViews.PaymentsTab()]),
                Row(Caption(Text.Shop.OnSaleFor).Muted(), Countdown("txtTime", "Close")).Spacing(16).Key("goTime"),
                List(
                        "scroller",
                        EventPackageViews.PackageRow().Key("goPackage"),
                        EventPackageViews.TierRow("Choose").Key(tierKey)
                    )
                    .Height(1100),
                EmptyNote("goEmpty", Text.Shop.NoPackages)
            )
            .Themed(tone)
            .Flow(
                State("Show")
                    .Do<GetPremiumGiftPackagesResetTime>(giftType, into: ["reset"])
                    .Do<TTip>(Self)
                    .Fill(
                        (parts, fsm) =>
                        {
                            var reset = Cast.ToLong(fsm["reset"]);
                            parts.Show("goTime", reset > 0);
                            parts.CountDownTo("txtTime", reset);
                            parts.Show(
                                "goEmpty",
                                Cast.ToInt(fsm[SaleTab]) == 0
                                    && ShopHelper.GetGiftPackages(giftType, Database.Current).Length == 0
                            );
                        }
                    )
                    .If(fsm => Cast.ToInt(fsm[SaleTab]) == 1, "Payments")
                    .Do<TPackages>(Self),
                State("Payments").Do<TLadder>(Self),
                State("Buy").Set("offer", ClickedName).Then(BuyGiftPackageFlow(Var("offer"), then: "Bought")),
                State("Receive")
                    .Set("tier", ClickedName)
                    .Then(
                        Do<TChosen>(
                            Var("tier"),
                            then: Claim<TClaim>(Var("tier"), then: "Bought"),
                            failed: Say(Text.Shop.PickFirst)
                        )
                    ),
                State("Choose").Then(PickOne(ClickedPartName("goRewardId"), "Show")),
                BoughtState()
            )
            .RefreshOn(Notification.ShopChanged)
            .Sample(database =>
            {
                EventPackageViews.Offer(database, giftType);
                var sale = new Shop.CumulativePayment
                {
                    resetTime = UserDataHelper.ServerSeconds(database) + 5 * 3600,
                    purchased = ["pack_20", "pack_10"],
                };
                (database.shop.moonCumulativePayment, database.shop.beachCumulativePayment) = (sale, sale);
            });
}

/// <summary>Lists a gift type's packages, those that can still be bought first, each part in its own order.</summary>
public abstract class SetPremiumGiftPackages(string giftType) : ScreenAction
{
    protected override void Run()
    {
        var packages = ShopHelper.GetGiftPackages(giftType, Database);
        SortForSale(packages);
        Parts.ShowList<PremiumGiftPackageCell>("scroller", "goPackage", packages);
    }

    /// <summary>
    /// Orders the packages in place by their rows' order, then puts those that are sold out behind those that are
    /// not. The shop keeps this order until its next answer.
    /// </summary>
    public static void SortForSale(Shop.GiftPackage[] packages)
    {
        var ordered = packages
            .OrderBy(package => gift.Row(package.id).group_sort)
            .OrderBy(package => package.limit == 0 ? 1 : 0)
            .ToArray();
        ordered.CopyTo(packages, 0);
    }
}

public sealed class SetPremiumTroopGiftPackages() : SetPremiumGiftPackages("18");

public sealed class SetPremiumFruitGiftPackages() : SetPremiumGiftPackages("19");

public sealed class SetPremiumStarGiftPackages() : SetPremiumGiftPackages("20");

public sealed class SetPremiumMoonGiftPackages() : SetPremiumGiftPackages("33");

public sealed class SetPremiumBeachGiftPackages() : SetPremiumGiftPackages("35");

/// <summary>When the first package of a gift type goes off sale; 0 for none.</summary>
[Input(VariableType.String, "The gift type")]
[Output(VariableType.String, "Unix seconds")]
public sealed class GetPremiumGiftPackagesResetTime : ScreenAction
{
    protected override void Run() =>
        Output(0, $"{ShopHelper.GetGiftPackages(String(0), Database).FirstOrDefault()?.resetTime ?? 0}");
}

/// <summary>One package to a row: its title, its rewards, how many are left, and its price or that it is sold out.</summary>
public sealed class PremiumGiftPackageCell : Cell<Shop.GiftPackage>
{
    protected override void Fill(Shop.GiftPackage package, int index)
    {
        var row = gift.Row(package.id);
        gameObject.Name = package.id;
        var onSale = package.limit is ShopHelper.Unlimited or > 0;
        Parts.Show("orBuy", onSale);
        if (onSale)
            ShopHelper.SetBuyButton(row.product_id, Parts.Sub("orBuy"));
        Parts.Show("goBought", !onSale);
        ShopHelper.SetLimitedDisplay(Parts.Part("txtLimited"), row, package.limit);
        Parts.Localize("txtTitle", row.name);
        GiftPackageCell.SetValue(Parts, row);
        RewardHelper.SetRewardByRewardIdArray(row.gift_reward, false, Parts, Database);
    }
}

/// <summary>A package of supplies: event 0 while it can still be bought, event 1 when it is used up or missing.</summary>
[Input(VariableType.Node, "The page")]
[Input(VariableType.String, "The gift type")]
[SendEvent("On sale")]
[SendEvent("Sold out")]
public sealed class SetNormalResourcePackageInfo : ScreenAction
{
    protected override void Run()
    {
        if (ShopHelper.GetGiftPackages(String(1), Database).FirstOrDefault() is not { } package)
        {
            Send(1);
            return;
        }
        var row = gift.Row(package.id);
        ShopHelper.SetLimitedDisplay(Parts.Part("txtLimit"), row, package.limit);
        if (row.gift_reward.FirstOrDefault() is { } reward)
            RewardHelper.SetOneRewardByRewardId(reward, null, Parts.Sub("orReward"), Database);
        OfferPageFill.Fill(Parts, row, package.limit);
        Send(package.limit != 0 ? 0 : 1);
    }
}

/// <summary>
/// The newcomer's package: its rewards, its price and how many are left. Once it is bought it is no longer on sale:
/// the page keeps its rewards and says that it was bought, with no price, limit or time left.
/// </summary>
[Input(VariableType.Node, "The page")]
public sealed class SetNewbiePackageInfo : ScreenAction
{
    public const string GiftType = "28";

    protected override void Run()
    {
        if (ShopHelper.GetGiftPackages(GiftType, Database).FirstOrDefault() is not { } package)
        {
            OfferPageFill.SoldOut(Parts);
            return;
        }
        Parts.Show("goTime");
        var row = gift.Row(package.id);
        Parts.Show("txtLimit", package.limit > 0);
        if (package.limit > 0)
            ShopHelper.SetLimitedDisplay(Parts.Part("txtLimit"), row, package.limit);
        RewardHelper.SetRewardByRewardIdArray(row.gift_reward, false, Parts, Database);
        NewbieBanners.ShowUnder(Parts, $"{row.gift_value}", Owner);
        OfferPageFill.Fill(Parts, row, package.limit);
    }
}

/// <summary>When the newcomer's package goes off sale.</summary>
[Output(VariableType.String, "Unix seconds")]
public sealed class GetNewbiePackageEndTime : ScreenAction
{
    protected override void Run() =>
        Output(
            0,
            $"{ShopHelper.GetGiftPackages(SetNewbiePackageInfo.GiftType, Database).FirstOrDefault()?.resetTime ?? 0}"
        );
}

/// <summary>What every page of one package shows about it: its name and words, its value, and its price or that it is gone.</summary>
public static class OfferPageFill
{
    public static void Fill(ObjectReference parts, gift_row row, int limit)
    {
        parts.Localize("txtTitle", row.name);
        parts.Localize("txtDes", row.text);
        GiftPackageCell.SetValue(parts, row);
        var onSale = limit is ShopHelper.Unlimited or > 0;
        parts.Show("orBuy", onSale);
        parts.Show("goBought", !onSale);
        ShopHelper.SetBuyButton(row.product_id, parts.Sub("orBuy"));
    }

    /// <summary>
    /// A page whose last package has been bought: it keeps what it showed and says that it was bought, with no price,
    /// limit or time left.
    /// </summary>
    public static void SoldOut(ObjectReference parts)
    {
        parts.TryShow("goTime", false);
        parts.Hide("txtLimit");
        parts.Hide("orBuy");
        parts.Show("goBought");
    }
}
