/*
 * Shows the gift packages of a dated sale in two pages that share one popup, SalePage, and one
 * list action, SetPackageListInfo. On entering Show, a page reads when its sale ends, sets the
 * countdown, then runs its list action, which fetches the packages of one type, writes title and
 * dates, sorts them and shows them in cells. The cells hand their work to ShopHelper, which fills
 * the keyed parts built by the row templates. The New Year page also takes its headline package
 * out of the list and fills it in a card above.
 */
using System.Globalization;
using Project.Sheet;

namespace Project;

/// <summary>
/// The dated sales of many packages: the special packages, each with one of three slogans, and the New Year's red
/// envelopes, whose headline envelope tops the page above the others.
/// </summary>
public sealed class SpecialPackageViews : Kit
{
    /// <summary>The looks that a package's picture column chooses between.</summary>
    public static readonly string[] Slogans =
    [
        "ui_Superbonus_bonus_01",
        "ui_Superbonus_bonus_02",
        "ui_Superbonus_bonus_03",
    ];

    /// <summary>
    /// Each name is both the key of an envelope in EnvelopeRow and the value that a row's
    /// image_file is compared with. The filling pairs them by position with "orPackages", which
    /// holds because the template is built from this same array.
    /// </summary>
    public static readonly string[] Envelopes = ["envelope_1", "envelope_2", "envelope_3"];

    /// <summary>
    /// Indexed by the position of a slogan or an envelope, so it needs at least as many tones as
    /// the longer of those arrays; a fourth look without a fourth tone would throw when the
    /// template is built.
    /// </summary>
    static readonly Tone[] Looks = [Tone.Green, Tone.Blue, Tone.Purple];

    /// <summary>
    /// With nothing above the list, it can be 1050 tall, against 700 on the New Year page, where
    /// the headline takes the room.
    /// </summary>
    [View]
    static View SpecialGiftPackages() =>
        SalePage<GetSpecialGiftPackagesResetTime>(
                null,
                List("scroller", SpecialRow().Key("goPackage")).Height(1050),
                Do<SetSpecialGiftPackagesInfo>(Self)
            )
            .Themed(Tone.Blue)
            .Sample(database => EventPackageViews.Offer(database, SetSpecialGiftPackagesInfo.GiftType));

    /// <summary>
    /// The headline is not a list cell, so its purchase cannot use ClickedName like the rows.
    /// FillHeadline leaves the package's id as the name of the "goID" marker, and the state reads
    /// it from there when the button is pressed.
    /// </summary>
    [View]
    static View NewYearSpecialGiftPackages() =>
        SalePage<GetNewYearSpecialGiftPackagesResetTime>(
                Headline(),
                List("scroller", EnvelopeRow().Key("goPackage")).Height(700),
                Do<SetNewYearSpecialGiftPackagesInfo>(Self),
                State("BuyHeadline")
                    .Set("offer", FsmArg.From(fsm => fsm.Node.Require<ObjectReference>().Part("goID").Name))
                    .Then(BuyGiftPackageFlow(Var("offer"), then: "Bought"))
            )
            .Themed(Tone.Red)
            .Sample(database => EventPackageViews.Offer(database, SetNewYearSpecialGiftPackagesInfo.GiftType));

    /// <summary>
    /// Show runs in order: the end of the sale goes into "end", the countdown is set from it, and
    /// then the page's own fill runs. TReset is created without arguments, hence the new()
    /// constraint. States in "more" join the shared ones, so their names must differ from "Show",
    /// "Buy" and the bought state.
    /// </summary>
    static View SalePage<TReset>(Widget? above, Widget list, FsmState fill, params FsmState[] more)
        where TReset : ICommonActionAdaptor, new() =>
        Popup(
                "txtTitle",
                Caption("txtTime", Text.Shop.SaleDates).Muted().MayBeEmpty(),
                Row(Caption(Text.Shop.OnSaleFor).Muted(), Countdown("txtEnd", "Close")).Spacing(16).Key("goEnd"),
                above,
                list,
                EmptyNote("goEmpty", Text.Shop.NoPackages)
            )
            .Flow([
                State("Show")
                    .Do<TReset>(into: ["end"])
                    .Fill(
                        (parts, fsm) =>
                        {
                            // An end of 0 or less means there is nothing to count down to, so the
                            // whole row goes, label included.
                            parts.Show("goEnd", Cast.ToLong(fsm["end"]) > 0);
                            parts.CountDownTo("txtEnd", Cast.ToLong(fsm["end"]));
                        }
                    )
                    .Then(fill),
                State("Buy").Set("offer", ClickedName).Then(BuyGiftPackageFlow(Var("offer"), then: "Bought")),
                BoughtState(),
                .. more,
            ])
            .RefreshOn(Notification.ShopChanged);

    /// <summary>
    /// The three slogan tags lie on each other, each under its own key, and SetSpecialGiftPackage
    /// leaves visible the one named by the row. The buy button sits in a stack keyed "goCanBuy",
    /// which is the part that the filling shows or hides.
    /// </summary>
    static Widget SpecialRow() =>
        Card(
                Column(
                        Row(
                                Heading("txtTitle").Left().Grow(),
                                Tag(Caption("txtValue"), Tone.Red).Hidden().Key("goValue")
                            )
                            .Spacing(12),
                        Stack([.. Slogans.Select((key, i) => Tag(Caption("txtSlogan"), Looks[i]).Scope(key))]),
                        RewardSlots(4, 120),
                        ShopViews.LimitAndBuy(Stack(ShopViews.BuyButton("Buy")).Key("goCanBuy"))
                    )
                    .Spacing(12)
                    .Grow()
            )
            .Height(410);

    /// <summary>The amounts of an envelope, three side by side, each under the picture of what it counts.</summary>
    static Widget Amounts(float size) =>
        Row(
                Repeat(
                    3,
                    _ =>
                        Column(Picture("imgAmount", size).Hidden(), Label("txtAmount").MayBeEmpty())
                            .Spacing(4)
                            .Scope()
                            .InArray("txtAmounts")
                )
            )
            .Spacing(28);

    /// <summary>
    /// Starts hidden, since the row's filling turns on the one look that it needs. The icon grows
    /// with the amounts: a size of 70 gives an icon of 84.
    /// </summary>
    static Widget Envelope(string key, Tone tone, float size) =>
        Card(tone, Icon("mail", size * 1.2f), Amounts(size)).Spacing(24).Hidden().Scope(key);

    /// <summary>
    /// The envelopes carry both their own key and a place in "orPackages"; the filling goes by the
    /// place. Here the button is hidden through its own scope, "orBuy", so it needs no wrapper.
    /// </summary>
    static Widget EnvelopeRow() =>
        Card(
                Column(
                        Heading("txtTitle").Left(),
                        Stack([.. Envelopes.Select((key, i) => Envelope(key, Looks[i], 70).InArray("orPackages"))]),
                        ShopViews.LimitAndBuy(ShopViews.BuyButton("Buy"))
                    )
                    .Spacing(12)
                    .Grow()
            )
            .Height(420);

    // Red as the envelope it is, so that its gold buy button stands out of it as on every other card.
    static Widget Headline() =>
        Card(
                Tone.Red,
                Column(
                        Amounts(110),
                        Row(
                                Caption("txtLimited").MayBeEmpty().Grow(),
                                Tag(Caption(Text.Shop.SoldOut), Tone.Night).Hidden().Key("goBought"),
                                ShopViews.BuyButton("BuyHeadline")
                            )
                            .Spacing(16),
                        Marker("goID")
                    )
                    .Spacing(16)
                    .AlignItems(Align.Center)
                    .Grow()
            )
            .Key("goHeadline");
}

/// <summary>
/// A list of the packages of a type, those on sale first by their rows' order, an unlimited one before a limited
/// one of the same place; and the dates of the sale, from its first package.
/// </summary>
[Input(VariableType.Node, "The page")]
public abstract class SetPackageListInfo(string giftType) : ScreenAction
{
    protected override void Run()
    {
        var packages = ShopHelper.GetGiftPackages(giftType, Database);
        Parts.Show("goEmpty", packages.Length == 0);
        // Title and dates are read before sorting, so they come from the package that the shop
        // lists first. With no packages the dates are cleared and the title is left as it was.
        if (packages.FirstOrDefault() is { } first)
        {
            var row = gift.Row(first.id);
            Parts.Localize("txtTitle", row.name);
            Parts.Format("txtTime", ShopHelper.SaleDate(row.start_time), ShopHelper.SaleDate(row.end_time));
        }
        else
            Parts.SetText("txtTime", "");
        // Sold-out packages go last and keep their order among themselves, because the sort is
        // stable. For example, places 2, 1 and 3 with the first sold out come out as 1, 3, 2.
        Sort(packages);
        Show(packages);
    }

    protected abstract void Show(Shop.GiftPackage[] packages);

    /// <summary>Orders the packages in place, as the shop keeps them until its next answer.</summary>
    public virtual void Sort(Shop.GiftPackage[] packages) =>
        packages
            .OrderBy(package => package.limit == 0 ? 1 : 0)
            .ThenBy(package => package.limit == 0 ? 0 : gift.Row(package.id).group_sort)
            .ThenBy(package => package.limit == ShopHelper.Unlimited ? 0 : 1)
            .ToArray()
            .CopyTo(packages, 0);
}

public sealed class SetSpecialGiftPackagesInfo() : SetPackageListInfo(GiftType)
{
    /// <summary>
    /// The list action, the reset time and the page's sample all use this constant, so they ask
    /// about the same packages.
    /// </summary>
    public const string GiftType = "1";

    protected override void Show(Shop.GiftPackage[] packages) =>
        Parts.ShowList<SpecialGiftPackageCell>("scroller", "goPackage", packages);
}

/// <summary>The New Year's red envelopes: its headline package, the first of its row order, tops the page.</summary>
public sealed class SetNewYearSpecialGiftPackagesInfo() : SetPackageListInfo(GiftType)
{
    public const string GiftType = "11";
    /// <summary>
    /// The group_sort that marks the headline. The page expects one such package at most, as the
    /// list leaves out those with this place and the card above shows the first.
    /// </summary>
    const int Headline = 1;

    public override void Sort(Shop.GiftPackage[] packages)
    {
        base.Sort(packages);
        // A second stable sort moves the headline behind the rest without disturbing their order.
        // Its place on the page does not depend on this, since Show finds it by IsHeadline.
        packages.OrderBy(package => IsHeadline(package) ? 1 : 0).ToArray().CopyTo(packages, 0);
    }

    protected override void Show(Shop.GiftPackage[] packages)
    {
        var headline = packages.FirstOrDefault(IsHeadline);
        // Set on each run and not just when found, so that a headline from an earlier filling
        // disappears once its package is gone.
        Parts.Show("goHeadline", headline is not null);
        if (headline is not null)
            FillHeadline(headline);
        Parts.ShowList<NewYearSpecialGiftPackageCell>(
            "scroller",
            "goPackage",
            packages.Where(package => !IsHeadline(package)).ToArray()
        );
    }

    void FillHeadline(Shop.GiftPackage package)
    {
        var row = gift.Row(package.id);
        var amounts = Parts.Subs("txtAmounts");
        ShopHelper.SetNewYearSpecialGiftPackageAmounts(row.gift_reward, amounts);
        // Read after the amounts are written and before the label is composed, so the prefix is
        // put before the bare amount. A refresh writes the bare amount again first, so prefixes do
        // not pile up.
        var holds = amounts[0].Label("txtAmount").PlainText;
        amounts[0].Compose("txtAmount", () => $"{Loc.Get(Text.Shop.HeadlineHolds)} {holds}");
        ShopHelper.SetBuyButton(row.product_id, Parts.Sub("orBuy"));
        Parts.Show("orBuy", package.limit is > 0 or ShopHelper.Unlimited);
        // The exact opposite of the condition for the button, so one of the two is shown: 2 left
        // gives the button, 0 gives the mark, and an unlimited package keeps the button.
        Parts.Show("goBought", package.limit is < 1 and not ShopHelper.Unlimited);
        ShopHelper.SetLimitedDisplay(Parts.Part("txtLimited"), row, package.limit);
        Parts.Part("goID").Name = row.id;
    }

    static bool IsHeadline(Shop.GiftPackage package) => gift.Row(package.id).group_sort == Headline;
}

public sealed class SpecialGiftPackageCell : Cell<Shop.GiftPackage>
{
    protected override void Fill(Shop.GiftPackage package, int index) =>
        ShopHelper.SetSpecialGiftPackage(package, Database, Parts);
}

public sealed class NewYearSpecialGiftPackageCell : Cell<Shop.GiftPackage>
{
    protected override void Fill(Shop.GiftPackage package, int index) =>
        ShopHelper.SetNewYearSpecialGiftPackage(package, Database, Parts);
}

/// <summary>
/// Binds the package type in a parameterless constructor, which is what lets SalePage create it as
/// its TReset.
/// </summary>
public sealed class GetSpecialGiftPackagesResetTime() : GetResetTimeOf(SetSpecialGiftPackagesInfo.GiftType);

public sealed class GetNewYearSpecialGiftPackagesResetTime()
    : GetResetTimeOf(SetNewYearSpecialGiftPackagesInfo.GiftType);

public static partial class ShopHelper
{
    /// <summary>A day of a sale, in the player's own time.</summary>
    public static string SaleDate(string tableTime) =>
        string.IsNullOrEmpty(tableTime) || tableTime == "-1"
            ? ""
            : UserDataHelper
                .ParseTimeFormat(tableTime)
                .ToLocalTime()
                .ToString("yyyy/MM/dd", CultureInfo.InvariantCulture);

    /// <summary>A special package: its slogan in the look that its row picks, its rewards, limit, price and value.</summary>
    public static void SetSpecialGiftPackage(Shop.GiftPackage package, Database database, ObjectReference parts)
    {
        var row = gift.Row(package.id);
        parts.Node.Name = package.id;
        parts.Show("goCanBuy", package.limit is > 0 or Unlimited);
        parts.Show("goBought", package.limit == 0);
        foreach (var slogan in SpecialPackageViews.Slogans)
        {
            parts.Sub(slogan).Localize("txtSlogan", row.text);
            // The text goes into all the looks, but the one whose key equals image_file is shown.
            // A row that names none of them shows no slogan.
            parts.Show(slogan, slogan == row.image_file);
        }
        parts.Localize("txtTitle", row.name);
        SetLimitedDisplay(parts.Part("txtLimited"), row, package.limit);
        SetBuyButton(row.product_id, parts.Sub("orBuy"));
        GiftPackageCell.SetValue(parts, row);
        SetRewards(parts.Subs("orRewards"), row.gift_reward);
    }

    /// <summary>A red envelope: the look that its row picks, with what it holds, its limit and price.</summary>
    public static void SetNewYearSpecialGiftPackage(Shop.GiftPackage package, Database database, ObjectReference parts)
    {
        var row = gift.Row(package.id);
        parts.Node.Name = row.id;
        parts.Localize("txtTitle", row.name);
        foreach (var (look, envelope) in SpecialPackageViews.Envelopes.Zip(parts.Subs("orPackages")))
        {
            // Set for every look, so an envelope left from an earlier package is switched off.
            // Amounts are then written just into the one that is seen.
            envelope.Node.Active = look == row.image_file;
            if (envelope.Node.Active)
                SetNewYearSpecialGiftPackageAmounts(row.gift_reward, envelope.Subs("txtAmounts"));
        }
        SetBuyButton(row.product_id, parts.Sub("orBuy"));
        parts.Show("orBuy", package.limit is > 0 or Unlimited);
        parts.Show("goBought", package.limit is < 1 and not Unlimited);
        SetLimitedDisplay(parts.Part("txtLimited"), row, package.limit);
    }

    /// <summary>The first three amounts of the rows, in their order, each with the picture of what it counts.</summary>
    public static void SetNewYearSpecialGiftPackageAmounts(IEnumerable<string> rewardIds, ObjectReference[] amounts)
    {
        // Reward and amount are paired by position within a row, and the rows are joined in order.
        // With three slots, two rows of two pairs give both pairs of the first and one of the
        // second; the fourth is dropped.
        var entries = rewardIds
            .Select(reward.Row)
            .SelectMany(row => row.reward.Zip(row.amount))
            .Take(amounts.Length)
            .ToList();
        foreach (var (i, amount) in amounts.Index())
        {
            // Slots past the last entry are emptied and their pictures hidden, so that a package
            // with one reward does not keep the second and third amounts of whatever filled the
            // parts before.
            var filled = i < entries.Count;
            amount.SetText("txtAmount", filled ? CurrencyHelper.Times(Cast.ToLong(entries[i].Second)) : "");
            amount.Show("imgAmount", filled);
            if (filled)
                TrySetUIFromBagItemAtlas(entries[i].First, amount.Image("imgAmount"));
        }
    }
}
