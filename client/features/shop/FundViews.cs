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
                    Column(
                            Heading("txtFund").Left(),
                            Caption(Text.Shop.FundPitch).Wrap().Width(540).Left(),
                            Label("txtTotal", Text.Shop.FundTotal).Left()
                        )
                        .AlignItems(Align.Start)
                        .Spacing(10),
                    Row(
                            Stack(ShopViews.BuyButton("Buy")).Key("goBuy"),
                            Tag(Caption(Text.Shop.FundOwned), Tone.Green).Hidden().Key("goBought")
                        )
                        .Spacing(20)
                ),
                List("scroller", StepRow().Key("goStep")).Grow()
            )
            .Flow(
                State("Show")
                    .Do<CheckFundRewardTip>(Self)
                    .If(fsm => Family(fsm) == 1, "Coin")
                    .If(fsm => Family(fsm) == 2, "Tooth")
                    .If(fsm => Family(fsm) == 3, "Fruit")
                    .If(fsm => Family(fsm) == 4, "Star")
                    .Then("Gem"),
                Panels<SetGemFundRewardInfo, SetGemFundRewardInfo_2>("Gem", Project.FundReward.GEM_FUND),
                Panels<SetCoinFundRewardInfo, SetCoinFundRewardInfo_2>("Coin", Project.FundReward.COIN_FUND),
                Panels<SetToothFundRewardInfo, SetToothFundRewardInfo_2>("Tooth", Project.FundReward.TOOTH_FUND),
                Panels<SetFruitFundRewardInfo, SetFruitFundRewardInfo_2>("Fruit", Project.FundReward.FRUIT_FUND),
                Panels<SetStarGemFundRewardInfo, SetStarGemFundRewardInfo_2>("Star", Project.FundReward.STAR_FUND),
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
                State("Free").Set("step", ClickedName).Then(ClaimStep(free: true)),
                State("Paid").Set("step", ClickedName).Then(ClaimStep(free: false)),
                State("Claimed").Do<SendFundRewardChangedEvent>().Then("Show")
            )
            .RefreshOn(Notification.FundRewardChanged, Notification.PlayerLevelAndExpChanged);

    static int Family(Fsm fsm) => Cast.ToInt(fsm[FamilyVariable]);

    /// <summary>A family's tab: its first fund until that one is taken in full, then its second.</summary>
    static FsmState Panels<TFirst, TSecond>(string name, string first)
        where TFirst : ICommonActionAdaptor, new()
        where TSecond : ICommonActionAdaptor, new() =>
        State(name).Do<CheckFundRewardState>(first, then: Do<TFirst>(Self), failed: Do<TSecond>(Self));

    /// <summary>Claims a track of the clicked step once the server would pay it, and else says why not.</summary>
    static FsmState ClaimStep(bool free) =>
        Do<CheckFundReward>(
            Var("step"),
            free,
            on:
            [
                (CheckFundReward.Ready, Claim<ReceiveFundReward>(Var("step"), free ? 0 : 1, then: "Claimed")),
                (CheckFundReward.NotBought, Say(Text.Shop.FundNotOwned)),
                (CheckFundReward.TooLow, Say(Formatted(Text.Shop.FundLevelFirst, FsmArg.From(fsm => StepLevel(fsm))))),
            ]
        );

    static int StepLevel(Fsm fsm) => fund_reward.Find(Cast.ToString(fsm["step"]))?.level ?? 0;

    static string ShownFund(Fsm fsm) => FundPage.Current(Cast.ToInt(fsm[FamilyVariable]), Database.Current);

    /// <summary>A fund's tab, whose dot keeps a room of its own beside the name so that it covers no letter.</summary>
    static Widget Tab(string name, string tip) =>
        Row(Caption(name).FontSize(30), AlertDot(tip).Size(26)).Padding(new Insets(0, 0, 22, 0)).Height(76);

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
                        Column(Caption(caption).Muted(), RewardSlot("orReward", 110, choose: "Choose")).Spacing(20),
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

/// <summary>The red dots of the family tabs.</summary>
[Input(VariableType.Node, "The page")]
public sealed class CheckFundRewardTip : ScreenAction
{
    protected override void Run()
    {
        foreach (var (family, tip) in FundPage.Families.Zip(FundPage.TipKeys))
            Parts.Show(tip, FundPage.HasTip(family, Database));
    }
}

/// <summary>Whether a fund has been taken in full, both tracks of every step: event 1 when so, 0 while not.</summary>
[Input(VariableType.String, "The fund, such as gem_fund")]
[SendEvent("Something is left")]
[SendEvent("Taken in full")]
public sealed class CheckFundRewardState : ScreenAction
{
    protected override void Run() => Send(ShopHelper.CheckFundRewardState(String(0), Database) ? 1 : 0);
}

/// <summary>
/// Whether a track of a step can be claimed now: event 0 when so, 1 for the paid track of a fund not bought, 2 when the
/// player has not reached the step's level. What was claimed already is the cell's to show.
/// </summary>
[Input(VariableType.String, "The step's id")]
[Input(VariableType.Bool, "The free track")]
[SendEvent("Can be claimed")]
[SendEvent("The fund is not bought")]
[SendEvent("The level is not reached")]
public sealed class CheckFundReward : ScreenAction
{
    public const int Ready = 0;
    public const int NotBought = 1;
    public const int TooLow = 2;

    protected override void Run() => Send(Check(String(0), Bool(1), Database));

    public static int Check(string stepId, bool free, Database database)
    {
        var step = fund_reward.Row(stepId);
        var fund = Enum.TryParse(step.fund_reward_group, out FundRewardHotfix known)
            ? known
            : FundRewardHotfix.gem_fund;
        if (!free && !FundRewardHelper.IsBought(fund.ToString(), database))
            return NotBought;
        return database.account.level >= step.level ? Ready : TooLow;
    }
}

/// <summary>Fills the funds page with one fund: its name and picture, its price or that it is owned, and its steps.</summary>
[Input(VariableType.Node, "The page")]
public abstract class FundPanel<TCell>(string fund) : ScreenAction
    where TCell : FundStepCell, new()
{
    protected override void Run()
    {
        var steps = fund_reward.Group("fund_reward_group", fund);
        var family = Array.IndexOf(FundPage.Families, fund.Replace("_2", ""));
        Parts.Localize(
            "txtFund",
            fund.EndsWith("_2") ? Text.Shop.SecondFund : Text.Shop.FirstFund,
            Loc.Get(FundPage.Names[family])
        );
        ShopHelper.TrySetUIFromRewardAtlas(steps.FirstOrDefault()?.reward_icon ?? "", Parts.Image("imgFund"));
        var bought = FundRewardHelper.IsBought(fund, Database);
        ShopHelper.SetBuyButton(FundPage.ProductOf(fund), Parts.Sub("orBuy"));
        Parts.Show("goBuy", !bought);
        Parts.Show("goBought", bought);
        Parts.Format("txtTotal", CurrencyHelper.ConvertToDisplay(FundPage.Total(steps)));
        Parts.ShowList<TCell>("scroller", "goStep", steps);
    }
}

public sealed class SetGemFundRewardInfo() : FundPanel<FundRewardCell>(FundReward.GEM_FUND);

public sealed class SetCoinFundRewardInfo() : FundPanel<FundRewardCell>(FundReward.COIN_FUND);

public sealed class SetToothFundRewardInfo() : FundPanel<FundRewardCell>(FundReward.TOOTH_FUND);

public sealed class SetGemFundRewardInfo_2() : FundPanel<FundRewardCell_2>(FundReward.GEM_FUND_2);

public sealed class SetCoinFundRewardInfo_2() : FundPanel<FundRewardCell_2>(FundReward.COIN_FUND_2);

public sealed class SetToothFundRewardInfo_2() : FundPanel<FundRewardCell_2>(FundReward.TOOTH_FUND_2);

public sealed class SetFruitFundRewardInfo() : FundPanel<FundRewardCell_2>(FundReward.FRUIT_FUND);

public sealed class SetFruitFundRewardInfo_2() : FundPanel<FundRewardCell_2>(FundReward.FRUIT_FUND_2);

public sealed class SetStarGemFundRewardInfo() : FundPanel<FundRewardCell_2>(FundReward.STAR_FUND);

public sealed class SetStarGemFundRewardInfo_2() : FundPanel<FundRewardCell_2>(FundReward.STAR_FUND_2);

/// <summary>One step of a fund: the level it opens at, and both of its rewards.</summary>
public abstract class FundStepCell : Cell<fund_reward_row>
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

    /// <summary>Shows what a track pays; the answer is whether the track can be claimed as it stands.</summary>
    protected abstract bool FillReward(ObjectReference slot, fund_reward_row step, bool paid);

    protected static void FillAmount(ObjectReference slot, string fund, long amount)
    {
        var tile = RewardTiles.Clear(slot);
        tile.Node.Active = true;
        RewardTiles.DrawItem(tile, CurrencyOf(fund), ItemTypeHotfix.currency, 1);
        RewardTiles.SetAmount(tile, amount);
    }

    static string CurrencyOf(string fund) =>
        fund.Split('_')[0] switch
        {
            "gem" => Currency.GEM,
            "coin" => Currency.COIN,
            _ => Currency.TOOTH,
        };
}

/// <summary>A step of a first fund of currency: an amount on each track.</summary>
public sealed class FundRewardCell : FundStepCell
{
    protected override bool FillReward(ObjectReference slot, fund_reward_row step, bool paid)
    {
        FillAmount(slot, step.fund_reward_group, Math.Max(0, paid ? step.fund_reward : step.fund_reward_free));
        return true;
    }
}

/// <summary>
/// A step of a second fund, or of a fund of fruit or stars: an amount of currency, or a reward row. A pick-one row is
/// claimed only once its choice is made, which its slot asks for.
/// </summary>
public sealed class FundRewardCell_2 : FundStepCell
{
    protected override bool FillReward(ObjectReference slot, fund_reward_row step, bool paid)
    {
        var amount = paid ? step.fund_reward : step.fund_reward_free;
        if (amount >= 0)
        {
            FillAmount(slot, step.fund_reward_group, amount);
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
}
