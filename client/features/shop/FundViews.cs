using Project.Sheet;

namespace Project;

/// <summary>
/// The funds: bought once, each pays out at the player levels it lists, on a free track for everyone and a richer one
/// for its buyers. A family's second fund follows once the first is taken in full.
/// </summary>
public sealed class FundViews : Kit
{
    public const string FamilyVariable = "family";

    [View]
    static View FundReward() =>
        Page(
                Text.Shop.Funds,
                Tabs(FamilyVariable, [.. FundPage.Names.Select((name, i) => Tab(name, FundPage.TipKeys[i]))]),
                Banner(
                    Tone.Gold,
                    Picture("imgFund", 170),
                    Heading("txtFund").Left(),
                    Caption(Text.Shop.FundPitch).Wrap().Width(540).Left(),
                    Label("txtTotal", Text.Shop.FundTotal).Left(),
                    Row(
                            ShopViews.BuyButton("Buy"),
                            Tag(Caption(Text.Shop.FundOwned), Tone.Green).Hidden().Key("goBought")
                        )
                        .Spacing(20)
                ),
                List("scroller", StepRow().Key("goStep")).Grow()
            )
            .Flow(
                State("Show").Do<SetFundRewardInfo>(Self, Var(FamilyVariable)),
                State("Buy")
                    .Then(
                        PayForProductFlow(
                            FsmArg.From(fsm => FundPage.ProductOf(ShownFund(fsm))),
                            Do<BuyFundReward>(
                                FsmArg.From(ShownFund),
                                then: Do<SendFundRewardChangedEvent>().Then(Say(Text.Shop.Bought)),
                                failed: "Show"
                            )
                        )
                    ),
                State("Choose").Then(PickOne(ClickedPartName("goRewardId"), "Show")),
                State("Free").Set("step", ClickedName).Then(Claim<ReceiveFundReward>(Var("step"), 0, then: "Claimed")),
                State("Paid").Set("step", ClickedName).Then(Claim<ReceiveFundReward>(Var("step"), 1, then: "Claimed")),
                State("Claimed").Do<SendFundRewardChangedEvent>().Then("Show")
            )
            .RefreshOn(Notification.FundRewardChanged, Notification.PlayerLevelAndExpChanged);

    static string ShownFund(Fsm fsm) => FundPage.Current(Cast.ToInt(fsm[FamilyVariable]), Database.Current);

    static Widget Tab(string name, string tip) =>
        Stack(Caption(name).FontSize(30), AlertDot(tip).At(Anchor.TopRight, -14, -6)).Size(170, 76);

    static Widget StepRow() =>
        Card(
                Column(Caption(Text.Shop.AtLevel).Muted(), Heading("txtLevel")).Spacing(0).Width(140),
                Track("orFree", Text.Shop.FreeTrack, "Free"),
                Track("orPaid", Text.Shop.PaidTrack, "Paid").Add(Locked("goLock"))
            )
            .Spacing(20);

    static Widget Track(string key, string caption, string click) =>
        Well(
                Row(
                        Column(Caption(caption).Muted(), RewardSlot("orReward", 110, choose: "Choose")).Spacing(4),
                        Stack(
                                SmallButton(Text.Common.Claim, click, Tone.Green).Key("btnClaim"),
                                Caption("txtCondition", Text.Shop.FromLevel).Muted().Hidden(),
                                Claimed("goReceived")
                            )
                            .Grow()
                    )
                    .Spacing(16)
            )
            .Grow()
            .Scope(key);
}

/// <summary>What the funds page shows: one fund of a family, and its steps.</summary>
public static class FundPage
{
    public static readonly string[] Families = ["gem_fund", "coin_fund", "tooth_fund", "fruit_fund", "star_fund"];

    public static readonly string[] Names =
    [
        Text.Shop.GemFund,
        Text.Shop.CoinFund,
        Text.Shop.ToothFund,
        Text.Shop.FruitFund,
        Text.Shop.StarFund,
    ];

    public static readonly string[] TipKeys = ["goGemTip", "goCoinTip", "goToothTip", "goFruitTip", "goStarGemTip"];

    /// <summary>The family's first fund until every step of it is taken, then its second.</summary>
    public static string Current(int family, Database database)
    {
        var first = Families[Math.Clamp(family, 0, Families.Length - 1)];
        return ShopHelper.CheckFundRewardState(first, database) ? $"{first}_2" : first;
    }

    /// <summary>
    /// All that a fund pays on both tracks: its amounts of currency, or for a fund of rewards the first amount of each
    /// track's reward.
    /// </summary>
    public static long Total(IEnumerable<fund_reward_row> steps) =>
        steps.Sum(step =>
            step.fund_reward >= 0 || step.fund_reward_free >= 0
                ? Math.Max(0, step.fund_reward) + Math.Max(0, step.fund_reward_free)
                : FirstAmount(step.reward_id) + FirstAmount(step.reward_id_2)
        );

    static long FirstAmount(string[] rewardIds) =>
        rewardIds.FirstOrDefault() is { } id ? Cast.ToLong(reward.Row(id).amount.FirstOrDefault()) : 0;

    public static string ProductOf(string fund) => parameter.Row(fund).value_array.FirstOrDefault() ?? "";

    /// <summary>Whether a family has something to take, on the fund that it shows.</summary>
    public static bool HasTip(string first, Database database) =>
        ShopHelper.CheckFundReward(first, database)
        || ShopHelper.CheckFundRewardState(first, database) && ShopHelper.CheckFundReward($"{first}_2", database);
}

/// <summary>Fills the funds page for the chosen family.</summary>
[Input(VariableType.Node, "The page")]
[Input(VariableType.Int, "The family's tab")]
public sealed class SetFundRewardInfo : ScreenAction
{
    protected override void Run()
    {
        var fund = FundPage.Current(Int(1), Database);
        foreach (var (family, tip) in FundPage.Families.Zip(FundPage.TipKeys))
            Parts.Show(tip, FundPage.HasTip(family, Database));
        var steps = fund_reward.Group("fund_reward_group", fund);
        Parts.Localize(
            "txtFund",
            fund.EndsWith("_2") ? Text.Shop.SecondFund : Text.Shop.FirstFund,
            Loc.Get(FundPage.Names[Math.Clamp(Int(1), 0, FundPage.Names.Length - 1)])
        );
        ShopHelper.TrySetUIFromRewardAtlas(steps.FirstOrDefault()?.reward_icon ?? "", Parts.Image("imgFund"));
        var bought = FundRewardHelper.IsBought(fund, Database);
        Parts.Show("orBuy", !bought);
        Parts.Show("goBought", bought);
        if (!bought)
            ShopHelper.SetBuyButton(FundPage.ProductOf(fund), Parts.Sub("orBuy"));
        Parts.Format("txtTotal", CurrencyHelper.ConvertToDisplay(FundPage.Total(steps)));
        Parts.ShowList<FundRewardCell>("scroller", "goStep", steps);
    }
}

/// <summary>One step of a fund: the level it opens at, and both of its rewards.</summary>
public sealed class FundRewardCell : Cell<fund_reward_row>
{
    protected override void Fill(fund_reward_row step, int index)
    {
        gameObject.Name = step.id;
        var reached = Database.account.level >= step.level;
        Parts.SetText("txtLevel", step.level);
        var bought = FundRewardHelper.IsBought(step.fund_reward_group, Database);
        Parts.Sub("orPaid").Show("goLock", !bought);
        FillTrack(Parts.Sub("orFree"), step, paid: false, reached, open: true);
        FillTrack(Parts.Sub("orPaid"), step, paid: true, reached, open: bought);
    }

    void FillTrack(ObjectReference track, fund_reward_row step, bool paid, bool reached, bool open)
    {
        var claimed = (paid ? Database.fundReward.received : Database.fundReward.receivedFree).Contains(step.id);
        var chosen = FillReward(track.Sub("orReward"), step, paid);
        track.Show("goReceived", claimed);
        track.Show("btnClaim", open && reached && !claimed && chosen);
        track.Show("txtCondition", open && !reached);
        track.Format("txtCondition", step.level);
    }

    /// <summary>
    /// Shows what a track pays: an amount of the fund's currency, or a reward row. A pick-one row is claimed only once
    /// its choice is made, which its slot asks for; the answer is whether the track can be claimed as it stands.
    /// </summary>
    bool FillReward(ObjectReference slot, fund_reward_row step, bool paid)
    {
        var amount = paid ? step.fund_reward : step.fund_reward_free;
        if (amount >= 0)
        {
            var tile = RewardTiles.Clear(slot);
            tile.Node.Active = true;
            RewardTiles.DrawItem(tile, CurrencyOf(step.fund_reward_group), ItemTypeHotfix.currency, 1);
            RewardTiles.SetAmount(tile, amount);
            return true;
        }
        if ((paid ? step.reward_id_2 : step.reward_id).FirstOrDefault() is not { } rewardId)
            return true;
        var prize = reward.Row(rewardId);
        var kind = EnumHelper.ParseRewardType(prize.reward_type);
        ShopHelper.SetReward(kind, prize, 0, Database, slot);
        return !EnumHelper.IsSelectType(kind)
            || Database.commonSelect.selected.GetValueOrDefault(rewardId, CommonSelect.None) != CommonSelect.None;
    }

    static string CurrencyOf(string fund) =>
        fund.Split('_')[0] switch
        {
            "gem" => Currency.GEM,
            "coin" => Currency.COIN,
            _ => Currency.TOOTH,
        };
}
