using System.Globalization;
using Project.Sheet;

namespace Project;

/// <summary>
/// The lifetime bonus: packages of the day, the week and the month, each of which gives itself away free after so many
/// purchases, and the daily value, a ladder of rewards for what the player has paid over all his time.
/// </summary>
public sealed class LifetimeViews : Kit
{
    public const string TabVariable = "tab";
    public const int DailyValueTab = 3;
    const int Slots = 4;

    static readonly (string Name, string Tip)[] TabNames =
    [
        (Text.Shop.LifetimeDay, "goDayTip"),
        (Text.Shop.LifetimeWeek, "goWeekTip"),
        (Text.Shop.LifetimeMonth, "goMonthTip"),
        (Text.Shop.DailyValue, "goDailyValueTip"),
    ];

    [View]
    static View LifetimeBonus() =>
        Page(
                Text.Shop.LifetimeBonus,
                Tabs(TabVariable, [.. TabNames.Select(tab => TabCaption(tab.Name, tab.Tip))]),
                Caption("txtInfo", Text.Shop.PaidSoFar).ShownWhen(TabVariable, DailyValueTab),
                List(
                        "scroller",
                        LifetimeRow().Key("goLifetimeCell"),
                        EventPackageViews.TierRow().Key("goDailyValueCell")
                    )
                    .Grow()
                    .Key("layout")
            )
            .Flow(
                State("Enter").Do<GetLifetimeTab>(into: [TabVariable]).Then("Show"),
                State("Show")
                    .Do<SetLifetimeTab>(Var(TabVariable), Read(db => db.setlectLifetimeScrollToBottom))
                    .If(fsm => Tab(fsm) == 1, "Week")
                    .If(fsm => Tab(fsm) == 2, "Month")
                    .If(fsm => Tab(fsm) == DailyValueTab, "DailyValue")
                    .Do<SetLifetimeBonusDay>(Self),
                State("Week").Do<SetLifetimeBonusWeek>(Self),
                State("Month").Do<SetLifetimeBonusMonth>(Self),
                State("DailyValue").Do<SetLifetimeBonusDailyValue>(Self),
                State("Buy")
                    .Set("offer", ClickedName)
                    .Then(
                        Do<CheckIfGiftPackageSelected>(
                            Var("offer"),
                            then: BuyGiftPackageFlow(Var("offer"), then: "Bought"),
                            failed: Say(Text.Shop.PickFirst)
                        )
                    ),
                State("Choose").Then(PickOne(ClickedPartName("goRewardId"), "Show")),
                State("Receive")
                    .Set("tier", ClickedName)
                    .Then(Claim<GetCumulativePaymentReward>(Var("tier"), then: "Bought")),
                BoughtState()
            )
            .RefreshOn(Notification.ShopChanged)
            .Sample(database =>
            {
                database.shop.cumulativePayment.payAmountTotal = 6000;
                foreach (var type in LifetimeTabs.GiftTypes)
                {
                    var rows = gift.Group("gift_type", type);
                    database.shop.giftPackages[type] =
                    [
                        .. rows.Select((row, i) => new Shop.GiftPackage { id = row.id, limit = i == 0 ? 0 : 1 }),
                    ];
                    foreach (var (i, row) in rows.Index())
                        database.shop.lifetimeBonus[row.id] = i % 3;
                }
            });

    static int Tab(Fsm fsm) => Cast.ToInt(fsm[TabVariable]);

    // The dot keeps a room of its own beside the caption, so that it covers no letter.
    static Widget TabCaption(string name, string tip) =>
        Row(Caption(name).FontSize(30), AlertDot(tip).Size(30)).Padding(new Insets(0, 0, 26, 0)).Height(76);

    static Widget LifetimeRow() =>
        Card(
                Highlight("goBgOn"),
                Column(
                        Heading("txtTitle").Left(),
                        RewardSlots(Slots, 110, choose: "Choose"),
                        Column(
                                Stack(
                                    Progress(LifetimeTabs.FreeEvery[0]),
                                    Progress(LifetimeTabs.FreeEvery[1]),
                                    Progress(LifetimeTabs.FreeEvery[2])
                                ),
                                Caption("txtFreeCounts", Text.Shop.FreeAfter).Muted().Left()
                            )
                            .Spacing(2)
                            .AlignItems(Align.Start)
                            .Key("goFreeCount")
                    )
                    .Spacing(8)
                    .AlignItems(Align.Start)
                    .Grow(),
                Column(
                        Tag(Caption("txtValue"), Tone.Red).Hidden().Key("goValue"),
                        Caption("txtFree", Text.Shop.FreeToday).Hidden(),
                        Stack(
                                ClaimButton(Text.Shop.TakeFree, "Buy").Hidden().Key("goFree"),
                                Column(Icon("lock", 60), Caption("txtLocked", Text.Common.UnlocksAtStage).Muted())
                                    .Hidden()
                                    .Key("goLocked"),
                                ShopViews.BuyButton("Buy").Hidden()
                            )
                            .Height(120)
                    )
                    .Spacing(10)
                    .Width(380),
                // A package bought for its day, week or month says so where its price stood.
                Veil("goMask", Tag(Text.Common.SoldOut, Tone.Night).At(Anchor.Right, -110, 0))
            )
            .Spacing(16)
            .Height(275);

    /// <summary>One pip for each purchase that a free package takes, lit for those made.</summary>
    static Widget Progress(int count) =>
        Row(
                Repeat(
                    count,
                    _ =>
                        Stack(Icon("star_empty", 30).Key("off"), Icon("star", 30).Hidden().Key("on"))
                            .Size(30)
                            .Scope()
                            .InArray("progress")
                )
            )
            .Spacing(4)
            .Hidden()
            .Scope($"orProgress_{count}")
            .InArray("goProgresses");
}

/// <summary>What the lifetime bonus's tabs list.</summary>
public static class LifetimeTabs
{
    public static readonly string[] GiftTypes = ["13", "14", "15"];

    /// <summary>How many purchases each tab's packages take before one is free, as the table has them.</summary>
    public static readonly int[] FreeEvery = [10, 5, 3];

    public const int FreeFromStage = 61;

    static readonly string[] TipKeys = ["goDayTip", "goWeekTip", "goMonthTip"];

    public static void SetTips(ObjectReference parts, Database database)
    {
        foreach (var (type, tip) in GiftTypes.Zip(TipKeys))
            parts.Show(tip, ShopHelper.HasLifetimeTip(type, database));
        parts.Show("goDailyValueTip", ShopHelper.HasCumulativePaymentTip(database));
    }

    /// <summary>
    /// Lists a tab's packages, those that can still be bought most often first and then by their rows' order. The
    /// shop keeps this order until its next answer.
    /// </summary>
    public static void ShowPackages(ObjectReference parts, string giftType, Database database)
    {
        SetTips(parts, database);
        var packages = ShopHelper.GetGiftPackages(giftType, database);
        SortForSale(packages);
        parts.ShowList<LifetimeCell>("scroller", "goLifetimeCell", packages);
    }

    public static void SortForSale(Shop.GiftPackage[] packages) =>
        packages
            .OrderByDescending(package => package.limit)
            .ThenBy(package => gift.Row(package.id).group_sort)
            .ToArray()
            .CopyTo(packages, 0);
}

/// <summary>The tab that the lifetime bonus opens at.</summary>
[Output(VariableType.Int, "The tab")]
public sealed class GetLifetimeTab : ScreenAction
{
    protected override void Run() => Output(0, Database.selectLifetimeBounsTab);
}

/// <summary>Chooses the lifetime bonus's tab, and whether its daily value opens at its last tier.</summary>
[Input(VariableType.Int, "The tab")]
[Input(VariableType.Bool, "Open the daily value at its end")]
public sealed class SetLifetimeTab : ScreenAction
{
    protected override void Run()
    {
        Database.selectLifetimeBounsTab = Int(0);
        Database.setlectLifetimeScrollToBottom = Bool(1);
    }
}

[Input(VariableType.Node, "The page")]
public sealed class SetLifetimeBonusDay : ScreenAction
{
    protected override void Run() => LifetimeTabs.ShowPackages(Parts, LifetimeTabs.GiftTypes[0], Database);
}

[Input(VariableType.Node, "The page")]
public sealed class SetLifetimeBonusWeek : ScreenAction
{
    protected override void Run() => LifetimeTabs.ShowPackages(Parts, LifetimeTabs.GiftTypes[1], Database);
}

[Input(VariableType.Node, "The page")]
public sealed class SetLifetimeBonusMonth : ScreenAction
{
    protected override void Run() => LifetimeTabs.ShowPackages(Parts, LifetimeTabs.GiftTypes[2], Database);
}

/// <summary>The ladder of the lifetime payments, and how much has been paid.</summary>
[Input(VariableType.Node, "The page")]
public sealed class SetLifetimeBonusDailyValue : ScreenAction
{
    protected override void Run()
    {
        LifetimeTabs.SetTips(Parts, Database);
        var paid = ShopHelper.GetPaidAmount(Database.shop.cumulativePayment.payAmountTotal);
        Parts.Format("txtInfo", ShopHelper.FormatAmount(paid));
        var ladder = CumulativeLadder.Build(ShopHelper.CumulativePaymentGroup, paid);
        var list = Parts.ShowList<DailyValueCell>("scroller", "goDailyValueCell", ladder.Steps);
        if (Database.setlectLifetimeScrollToBottom)
        {
            list.JumpTo(ladder.Steps.Count - 1);
            Database.setlectLifetimeScrollToBottom = false;
        }
    }
}

/// <summary>Whether every pick-one reward of a package has its choice: event 0 when so, 1 when one lacks it.</summary>
[Input(VariableType.String, "The gift's id")]
[SendEvent("Chosen")]
[SendEvent("A choice is missing")]
public sealed class CheckIfGiftPackageSelected : ScreenAction
{
    protected override void Run() => Send(IsChosen(gift.Row(String(0)).gift_reward, Database) ? 0 : 1);

    public static bool IsChosen(IEnumerable<string> rewardIds, Database database) =>
        rewardIds.All(id =>
            !EnumHelper.IsSelectType(EnumHelper.ParseRewardType(reward.Row(id).reward_type))
            || database.commonSelect.selected.GetValueOrDefault(id, CommonSelect.None) != CommonSelect.None
        );
}

/// <summary>
/// One package of the day, the week or the month: free once its count of purchases has come round, after the first
/// stages, and else for sale with the purchases still to go.
/// </summary>
public sealed class LifetimeCell : Cell<Shop.GiftPackage>
{
    protected override void Fill(Shop.GiftPackage package, int index)
    {
        var row = gift.Row(package.id);
        var toGo = Database.shop.lifetimeBonus.GetValueOrDefault(package.id);
        gameObject.Name = package.id;
        Parts.Localize("txtTitle", row.name);

        foreach (var progress in Parts.Subs("goProgresses"))
            progress.Node.Active = false;
        if (row.free_count != ShopHelper.Unlimited && Parts.TrySub($"orProgress_{row.free_count}") is { } bar)
        {
            bar.Node.Active = Database.shop.lifetimeBonus.ContainsKey(package.id) && toGo > 0;
            if (bar.Node.Active)
                foreach (var (i, pip) in bar.Subs("progress").Index())
                {
                    pip.Show("on", i < row.free_count - toGo);
                    pip.Show("off", i >= row.free_count - toGo);
                }
        }

        var free = package.limit >= 1 && toGo < 1;
        var locked = free && UserDataHelper.GetCurrentStageLevel(Database) < LifetimeTabs.FreeFromStage;
        Parts.Show("goBgOn", free);
        Parts.Show("goMask", package.limit == 0);
        Parts.Show("goFree", free && !locked);
        Parts.Show("goLocked", locked);
        if (locked)
            Parts.Format("txtLocked", LifetimeTabs.FreeFromStage - 1);
        Parts.Show("goFreeCount", toGo > 0);
        var forSale = package.limit >= 1 && toGo > 0;
        Parts.Show("orBuy", forSale);
        if (forSale)
            ShopHelper.SetBuyButton(row.product_id, Parts.Sub("orBuy"));
        Parts.Show("txtFree", toGo < 1 && package.limit != 0);
        Parts.Localize(
            "txtFree",
            row.gift_type switch
            {
                "13" => Text.Shop.FreeToday,
                "14" => Text.Shop.FreeThisWeek,
                _ => Text.Shop.FreeThisMonth,
            }
        );
        Parts.Format("txtFreeCounts", toGo);
        GiftPackageCell.SetValue(Parts, row);
        ShopHelper.SetRewards(Parts.Subs("orRewards"), row.gift_reward);
    }
}

/// <summary>One tier of the lifetime payments: what it asks, how far the player is, and its rewards.</summary>
public sealed class DailyValueCell : Cell<CumulativeLadder.Step>
{
    protected override void Fill(CumulativeLadder.Step step, int index)
    {
        var paid = ShopHelper.GetPaidAmount(Database.shop.cumulativePayment.payAmountTotal);
        CumulativeLadder.Fill(Parts, step, paid, Database.shop.cumulativePayment.received);
        gameObject.Name = step.Tier.id;
    }
}

/// <summary>
/// The tiers of a payment programme against what has been paid. The repeating tier follows the highest ordinary one:
/// every repetition that is reached, and the next two, but never more than twenty-two.
/// </summary>
public sealed record CumulativeLadder(List<CumulativeLadder.Step> Steps, float HighestCost)
{
    const int LastRepetition = 20;

    /// <summary>A tier, what it asks in the store's currency, and which repetition it is (-1 for an ordinary one).</summary>
    public sealed record Step(Shop.CumulativeCombine Tier, float Target, int Repetition)
    {
        /// <summary>Its reward ids; a repetition pays the rows that follow the repeating tier's own.</summary>
        public IEnumerable<string> Rewards =>
            Repetition < 0 ? Tier.row!.reward : Tier.row!.reward.Select(id => $"{Cast.ToInt(id) + Repetition}");
    }

    public static CumulativeLadder Build(string group, float paid)
    {
        var steps = new List<Step>();
        var highest = 0f;
        var flagReached = false;
        cumulative_payment_row? extra = null;
        foreach (var row in cumulative_payment.Group("group_number", group))
        {
            if (row.extra)
            {
                extra = row;
                continue;
            }
            var target = ShopHelper.GetPriceValue(row.cost) * row.rate;
            steps.Add(new(new() { row = row, id = row.id }, target, -1));
            highest = Math.Max(highest, target);
            flagReached |= row.flag && target <= paid;
        }

        if (extra is not null && (paid >= highest || flagReached))
        {
            var each = ShopHelper.GetPriceValue(extra.cost) * extra.rate;
            for (var k = 0; ; k++)
            {
                steps.Add(new(new() { row = extra, id = $"{extra.id}_{k}" }, highest + each * (k + 1), k));
                if (flagReached)
                {
                    flagReached = false;
                    continue;
                }
                if (highest + each * k > paid || k > LastRepetition)
                    break;
            }
        }
        return new(steps, highest);
    }

    /// <summary>Whether every pick-one reward of a tier, given by its id, has its choice.</summary>
    public static bool IsChosen(string tierId, Database database)
    {
        var parts = tierId.Split('_');
        if (cumulative_payment.Find(parts[0]) is not { } row)
            return true;
        var repetition = parts.Length > 1 ? Cast.ToInt(parts[1]) : -1;
        var tier = new Step(new() { row = row, id = tierId }, 0, row.extra ? Math.Max(0, repetition) : -1);
        return CheckIfGiftPackageSelected.IsChosen(tier.Rewards, database);
    }

    /// <summary>Fills a tier's cell: claimable once reached, masked once claimed.</summary>
    public static void Fill(ObjectReference parts, Step step, float paid, IEnumerable<string> received)
    {
        var claimed = received.Contains(step.Tier.id);
        var reached = step.Target > 0 && paid >= step.Target;
        var hasRewards = step.Tier.row!.reward.Length > 0;
        parts.SetText("txtAmount", $"{ShopHelper.FormatAmount(paid)}/{ShopHelper.FormatAmount(step.Target)}");
        parts.Show("goOn", reached && !claimed);
        parts.Show("goReceive", reached && !claimed && hasRewards);
        parts.Show("goMask", claimed);
        parts.Format("txtTitle", ShopHelper.FormatAmount(step.Target));
        parts.Show("txtStatus", claimed || step.Target > paid);
        parts.Localize("txtStatus", claimed ? Text.Shop.Taken : Text.Shop.NotYet);
        ShopHelper.SetRewards(parts.Subs("orRewards"), step.Rewards);
    }
}

public static partial class ShopHelper
{
    /// <summary>An amount of the store's currency as a plain number to the cent: 12.5, 0.12.</summary>
    public static string FormatAmount(float amount) =>
        Math.Round((double)amount, 2).ToString("0.##", CultureInfo.InvariantCulture);
}
