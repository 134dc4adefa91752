using Project.Sheet;

namespace Project;

/// <summary>
/// The newcomer's payments: after the first purchase's gift, five tiers of what the player pays in his first days,
/// each paying out on three days, one a day, once it is reached.
/// </summary>
public sealed class NewbieCumulativeViews : Kit
{
    public const int TierCount = 5;
    const string TabVariable = "tab";

    [View]
    static View NewbieCumulative() =>
        Popup(
                Text.Shop.NewbieCumulative,
                Tabs(TabVariable, [.. Enumerable.Range(1, TierCount).Select(TierTab)]),
                Row(
                        Stack().Size(230, 260).Key("dummy"),
                        Column(
                                Heading("txtTitle", Text.Shop.NewbieTierTitle).Left(),
                                Caption("txtCumulated", Text.Shop.NewbieCumulated).Muted().Wrap().Width(600).Left()
                            )
                            .Spacing(8)
                            .AlignItems(Align.Start)
                            .Grow()
                    )
                    .Spacing(24),
                List("scroller", DayRow().Key("goNewbieCumulativeCell")).Height(3 * 172),
                Stack(
                    ClaimButton(Label("txtReceive", Text.Common.Claim), "Receive").Key("goReceive"),
                    Caption(Text.Shop.NewbieTomorrow).Muted().Hidden().Key("goLocked")
                )
            )
            .Themed(Tone.Gold)
            .Flow(
                State("Show")
                    .Do<SetNewbieCumulativeInfo>(Self, Var(TabVariable))
                    .Format("goLocked", FsmArg.From(_ => UserDataHelper.DayTurnTime(Database.Current))),
                State("Receive")
                    .Do<CheckNewbieCumulativeRewards>(
                        then: Claim<GetNewbieCumulativePaymentReward>(then: "Show"),
                        failed: Do<SetShopGoToIndex>((int)ShopTypeHotfix.Gem)
                            .Then(CloseThen(Step.Raise(Notification.GotoShop))),
                        on:
                        [
                            (CheckNewbieCumulativeRewards.NotYet, Say(UntilDayTurns(Text.Shop.NewbieTomorrow))),
                            (CheckNewbieCumulativeRewards.AllTaken, Say(Text.Shop.NewbieAllTaken)),
                        ]
                    )
            )
            .RefreshOn(Notification.ShopChanged)
            .Sample(database =>
                database.newbieCumulativePayment = new()
                {
                    id = Gifts.FirstHeroes[0],
                    startTime = UserDataHelper.ServerSeconds(database) - 30 * 3600,
                    payAmountTotal = 2000,
                    received = [$"{cumulative_payment.Group("group_number", Gifts.FirstHeroes[0])[0].id}_1"],
                }
            );

    static Widget TierTab(int tier) =>
        Stack(
                Caption(Text.Shop.NewbieTab).FontSize(28).InArray($"txtTab_{tier}s"),
                AlertDot().Size(26).At(Anchor.TopRight, -2, 2).InArray($"imgTip_{tier}s")
            )
            .Size(160, 76);

    static Widget DayRow() =>
        Card(
                Highlight("goOn"),
                Caption("txtDay", Text.Shop.NewbieDay).Width(160),
                RewardSlots(3, 110).Grow(),
                Locked("goLocked")
            )
            .Spacing(16)
            .Height(150);
}

/// <summary>The heroes whose newcomer programmes the tables hold, so that a picture of the page has one.</summary>
file static class Gifts
{
    public static string[] FirstHeroes =>
        [.. gift.Group("gift_type", FirstTopupViews.Offers).Select(row => row.image_file)];
}

/// <summary>What the newcomer's page reads: its tiers, the amount paid, and which days are open.</summary>
public static class NewbieTiers
{
    public const int Days = 3;

    public static cumulative_payment_row[] Of(Database database) =>
        cumulative_payment.Group("group_number", database.newbieCumulativePayment.id);

    public static float Paid(Database database) =>
        ShopHelper.GetPaidAmount(database.newbieCumulativePayment.payAmountTotal);

    public static bool IsReached(cumulative_payment_row tier, Database database) =>
        Paid(database) >= ShopHelper.GetPriceValue(tier.cost);

    /// <summary>Days since the window began, rounded up: the first day is open as soon as it has begun.</summary>
    public static int DaysOpen(Database database) =>
        UserDataHelper.GetDayNumber(
            database,
            UserDataHelper.ConvertToDateTime(database.newbieCumulativePayment.startTime)
        );

    public static string DayKey(cumulative_payment_row tier, int day) => $"{tier.id}_{day}";

    public static bool IsTaken(cumulative_payment_row tier, int day, Database database) =>
        database.newbieCumulativePayment.received.Contains(DayKey(tier, day));
}

/// <summary>Shows a tier of the newcomer's payments on its tab, and keeps it as the one to claim.</summary>
[Input(VariableType.Node, "The page")]
[Input(VariableType.Int, "The tab, from 0")]
public sealed class SetNewbieCumulativeInfo : ScreenAction
{
    protected override void Run()
    {
        var tiers = NewbieTiers.Of(Database);
        if (tiers.Length == 0)
            return;
        var tier = tiers[Math.Clamp(Int(1), 0, tiers.Length - 1)];
        var price = ShopHelper.GetPriceText(tier.cost);
        Parts.Format("txtTitle", price);
        Database.newbieCumulativePayment.selectedId = tier.id;

        ShowClaim(tier);
        ShowTabs(tiers);
        // Once the tier is reached, "paid $2 of $1" would read as a wrong total.
        var paid = ShopHelper.FormatAmount(NewbieTiers.Paid(Database));
        if (NewbieTiers.IsReached(tier, Database))
            Parts.Localize("txtCumulated", Text.Shop.NewbieReached, paid);
        else
            Parts.Format("txtCumulated", paid, price);

        NewbieBanners.ShowUnder(Parts, $"{tier.group_number}", Owner);
        Parts.ShowList<NewbieCumulativeCell>(
            "scroller",
            "goNewbieCumulativeCell",
            Enumerable.Repeat(tier, NewbieTiers.Days).ToArray()
        );
    }

    /// <summary>
    /// The claim button while a day is left to take: it asks for more payments until the tier is reached, and is
    /// locked until the next day has come.
    /// </summary>
    void ShowClaim(cumulative_payment_row tier)
    {
        Parts.Hide("goLocked");
        if (NewbieTiers.IsReached(tier, Database))
        {
            var today = NewbieTiers.DaysOpen(Database);
            for (var day = 1; day <= NewbieTiers.Days; day++)
            {
                if (today < day)
                {
                    Parts.Show("goLocked");
                    break;
                }
                if (!NewbieTiers.IsTaken(tier, day, Database))
                {
                    Parts.Localize("txtReceive", Text.Common.Claim);
                    break;
                }
            }
        }
        else
            Parts.Localize("txtReceive", Text.Shop.NewbiePayMore);

        var taken = Enumerable.Range(1, NewbieTiers.Days).Count(day => NewbieTiers.IsTaken(tier, day, Database));
        Parts.Show("goReceive", taken < NewbieTiers.Days && !Parts.Part("goLocked").Active);
    }

    /// <summary>Each tab's price, and its mark while it has rewards to claim.</summary>
    void ShowTabs(cumulative_payment_row[] tiers)
    {
        for (var tab = 1; tab <= NewbieCumulativeViews.TierCount; tab++)
        {
            var tabPrice = tiers.ElementAtOrDefault(tab - 1) is { } row ? ShopHelper.GetPriceText(row.cost) : "";
            foreach (var label in Parts.All($"txtTab_{tab}s"))
                label.Localize(Text.Shop.NewbieTab, tabPrice);
            foreach (var tip in Parts.All($"imgTip_{tab}s"))
                tip.Active = ShopHelper.HasNewbieCumulativeRewardsByRowIndex(Database, tab - 1);
        }
    }
}

/// <summary>Whether the shown tier pays now.</summary>
[SendEvent("Claim")]
[SendEvent("Not paid enough")]
[SendEvent("Not yet")]
[SendEvent("All taken")]
public sealed class CheckNewbieCumulativeRewards : ScreenAction
{
    /// <summary>A day is open and unclaimed.</summary>
    public const int Claim = 0;

    public const int NotPaidEnough = 1;

    /// <summary>The next day has not come.</summary>
    public const int NotYet = 2;

    /// <summary>All three days are taken.</summary>
    public const int AllTaken = 3;

    protected override void Run() => Send(Check(Database));

    public static int Check(Database database)
    {
        if (cumulative_payment.Find(database.newbieCumulativePayment.selectedId) is not { } tier)
            return NotPaidEnough;
        if (!NewbieTiers.IsReached(tier, database))
            return NotPaidEnough;
        var today = NewbieTiers.DaysOpen(database);
        for (var day = 1; day <= NewbieTiers.Days; day++)
        {
            if (today < day)
                return NotYet;
            if (!NewbieTiers.IsTaken(tier, day, database))
                return Claim;
        }
        return AllTaken;
    }
}

/// <summary>One day of a newcomer tier: its rewards, lit once reached, and marked once taken.</summary>
public sealed class NewbieCumulativeCell : Cell<cumulative_payment_row>
{
    protected override void Fill(cumulative_payment_row tier, int index)
    {
        var day = index + 1;
        gameObject.Name = tier.id;
        Parts.Format("txtDay", day);
        var reached = NewbieTiers.IsReached(tier, Database);
        var taken = NewbieTiers.IsTaken(tier, day, Database);
        var open = NewbieTiers.DaysOpen(Database) >= day;
        Parts.Show("goOn", reached && open && !taken);
        Parts.Show("goLocked", !open);
        var rewards = day switch
        {
            1 => tier.reward,
            2 => tier.reward_day2,
            _ => tier.reward_day3,
        };
        var slots = Parts.Subs("orRewards");
        ShopHelper.SetRewards(slots, rewards);
        foreach (var slot in slots.Where(slot => slot.Node.Active))
            slot.Sub("orReward").Show("goReceived", taken);
    }
}
