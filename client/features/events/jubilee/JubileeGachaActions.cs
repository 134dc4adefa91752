using Project.Sheet;
using static Project.EventActivityHelper;

namespace Project;

[Input(VariableType.Bool, "One draw more, or one less")]
public sealed class AddOrSubtractAnniversaryGachaMultiplier : ScreenAction
{
    protected override void Run() =>
        Preferences.SetInt(
            GachaMultiplierKey,
            Math.Clamp(GachaMultiplier + (Bool(0) ? 1 : -1), 1, MostGachaMultiplier)
        );
}

[Input(VariableType.Node, "The multiplier")]
public sealed class SetAnniversaryGachaMultiplierInfo : ScreenAction
{
    protected override void Run() => Parts.SetText("txtAmount", $"{GachaMultiplier}");
}

[Input(VariableType.Int, "The hero's place among the machine's heroes")]
public sealed class SetAnniversaryGachaHeroSelected : ScreenAction
{
    protected override void Run() => Database.eventActivity.gacha.selectedIndex = Int(0);
}

public sealed class CheckAnniversaryGachaUnlock : CheckEventUnlock
{
    protected override RunningEvent EventOf(Database database) => database.eventActivity.gacha;
}

[Output(VariableType.String, "When the machine stops")]
public sealed class CheckAnniversaryGachaEndtime : ScreenAction
{
    protected override void Run() => Output(0, $"{Database.eventActivity.gacha.endTime}");
}

/// <summary>Lights the gems' tab while a tier of the gems spent can be claimed.</summary>
[Input(VariableType.Node, "The machine's page")]
public sealed class CheckAnniversaryGachaTip : ScreenAction
{
    protected override void Run() => Parts.Show("gemUseTip", HasUnclaimedGemUse_2(Database));
}

/// <summary>Has the machine close with its animation at its next fill, as after a draw.</summary>
public sealed class ForcePlayAnniversaryGachaAnimation : ScreenAction
{
    protected override void Run() => Database.eventActivity.gachaAnimation = true;
}

/// <summary>
/// The machine: the tickets held, the turn's size and price, the prizes it shows off, the picked hero, and the machine
/// at rest, or closing after a draw. Output 0: whether the player can pay for a turn.
/// </summary>
[Input(VariableType.Node, "The machine")]
[Output(VariableType.Bool, "A turn can be paid for")]
public sealed class SetAnniversaryGachaInfo : ScreenAction
{
    const float ClosingSeconds = 0.85f;
    const float FadeSeconds = 0.25f;
    const string EndSound = "SX_reward";

    Sequence? closing;

    protected override void Run()
    {
        var draws = GachaMultiplier;
        ShowPrice(draws);
        ShowMachine();
        ShowPrizes();
        ShowPickedHero();
        Parts.Hide("goRaycastBlocker");
        Output(0, CanPayGacha(Database, draws));
    }

    /// <summary>The tickets held, and what a turn of <paramref name="draws"/> costs: tickets while they last, else gems.</summary>
    void ShowPrice(int draws)
    {
        var tickets = GachaTickets(Database);
        var withTickets = tickets >= draws;
        Parts.SetText("txtTicket", CurrencyHelper.ConvertToDisplay(tickets));
        Parts.Format("txtCount", draws);
        RewardTiles.SetIcon(Parts.Image("imgCurrency"), withTickets ? Inventory.GACHA_TICKET : Currency.GEM);
        Parts.SetText(
            "txtCurrency",
            CurrencyHelper.Times(withTickets ? draws : (long)draws * GachaGemPrice, inFull: true)
        );
    }

    /// <summary>The machine at rest, or, once after a draw, closing first and fading back in.</summary>
    void ShowMachine()
    {
        var events = Database.eventActivity;
        closing?.Kill();
        closing = null;
        var groups = Array.ConvertAll(Parts.All("canvasGroup"), node => node.Require<OpacityGroup>());
        if (events.gachaAnimation)
        {
            Parts.Hide("animStandby", "animStart");
            Parts.Show("animEnd");
            UISound.Play(EndSound);
            var parts = Parts;
            closing = Tween.Sequence();
            closing
                .Wait(ClosingSeconds)
                .Call(() =>
                {
                    foreach (var group in groups)
                        group.Opacity = 0;
                    parts.Show("animStandby");
                    parts.Hide("animStart", "animEnd");
                })
                .Then(Tween.Run(FadeSeconds, t => Array.ForEach(groups, group => group.Opacity = t)));
            closing.OwnedBy(Parts.Node);
        }
        else
        {
            foreach (var group in groups)
                group.Opacity = 1;
            Parts.Show("animStandby");
            Parts.Hide("animStart", "animEnd");
        }
        events.gachaAnimation = false;
    }

    /// <summary>The prizes that the machine shows off, one to a slot.</summary>
    void ShowPrizes()
    {
        var slots = Parts.Subs("orRewards");
        foreach (var slot in slots)
            slot.Node.Active = false;
        foreach (var (slot, row) in slots.Zip(MachineRows(Database).Where(row => row.show)))
        {
            ShopHelper.SetReward(reward.Row(row.reward[0]), 0, slot);
            slot.Node.Active = true;
        }
    }

    /// <summary>The hero picked for the machine, with the hint to pick one until the player has looked.</summary>
    void ShowPickedHero()
    {
        var select = Parts.Sub("orSelect");
        select.Hide("txtAmount");
        select.Show("goSelectTip", Preferences.GetInt(GachaHeroHintKey(Database), 0) == 0);
        if (PickedMachineHero(Database) is { Length: > 0 } picked)
        {
            HeroCardHelper.SetHeadIcon(picked, select, true);
            select.SetSprite("imgFrame", hero.Row(picked).quality);
        }
        Parts.Localize("txtSelect", Text.Jubilee.PickedHero);
    }
}

/// <summary>
/// The balls of the last turn roll out, one for each prize, a jackpot in gold; when they have, the rest of the turn's
/// answer is applied and what it gave is put into the reward box.
/// </summary>
[Input(VariableType.Node, "The machine")]
public sealed class PlayAnniversaryGachaAnimation : ScreenAction
{
    public const float BallStagger = 0.15f;
    public const float BallSeconds = 0.2f;
    public const float AfterBalls = 1.2f;
    public const string JackpotColour = "#ffc100";
    public const string BallSound = "SX_card_drop";

    public static readonly string[] BallColours = ["#65bad9", "#d965b2", "#69d969", "#60c8ba", "#db4545"];

    protected override void Run()
    {
        KeepRunning();
        PoolManager.Instance.RecycleList(PoolId.ANNIVERSARY_GACHA_SHOW);
        var events = Database.eventActivity;
        events.gachaAnimation = true;
        var results = events.gachaIdResult;
        var sequence = Tween.Sequence();
        foreach (var (index, id) in results.Index())
        {
            var ball = Parts.Pop(PoolId.ANNIVERSARY_GACHA_SHOW, "goGachaShow");
            ball.Node.Active = false;
            ball.Part("prize").LocalAngle = Looks.Current.Next(0, 360);
            ball.SetColor("prizeColor", SKColor.Parse(BallColour(id, Looks.Current.Next(BallColours.Length))));
            sequence.At(
                index * BallStagger,
                Tween.Delay(
                    0,
                    () =>
                    {
                        ball.Node.Active = true;
                        UISound.Play(BallSound);
                    }
                )
            );
        }
        var parts = Parts;
        sequence.At(
            BallsEnd(results.Count),
            Tween.Delay(
                0,
                () =>
                {
                    PoolManager.Instance.RecycleList(PoolId.ANNIVERSARY_GACHA_SHOW);
                    ApplyCachedGachaResult(Database);
                    Finish();
                }
            )
        );
        sequence.OwnedBy(parts.Node);
    }

    /// <summary>When the balls of a turn of <paramref name="prizes"/> have all rolled and the turn is applied.</summary>
    public static float BallsEnd(int prizes) => prizes * BallSeconds + AfterBalls;

    /// <summary>A ball's colour: gold for a jackpot, else the one of the five drawn.</summary>
    public static string BallColour(string gachaId, int drawn) =>
        gacha_activity.Find(gachaId)?.jackpot == true ? JackpotColour : BallColours[drawn % BallColours.Length];
}

/// <summary>The heroes that the machine can be turned for, the picked one marked; the hint is not shown again.</summary>
[Input(VariableType.Node, "The picker")]
public sealed class SetAnniversaryGachaChooseHero : ScreenAction
{
    protected override void Run()
    {
        PoolManager.Instance.RecycleList(PoolId.ANNIVERSARY_GACHA_SELECT_HERO);
        Preferences.SetInt(GachaHeroHintKey(Database), 1);
        if (activity.Find(Database.eventActivity.gacha.id) is not { } running)
            return;
        ChoiceViews.ShowOptions(
            Parts,
            PoolId.ANNIVERSARY_GACHA_SELECT_HERO,
            running.hero_id,
            [],
            Database.eventActivity.gacha.selectedIndex,
            ChoiceViews.DrawHero
        );
    }
}

/// <summary>The tiers of the gems spent during the jubilee.</summary>
[Input(VariableType.Node, "The gems' tab")]
public sealed class SetAnniversaryGachaGemUseInfo : ScreenAction
{
    protected override void Run()
    {
        Parts.Format("txtSpent", Database.eventActivity.gemUse_2.count);
        Parts.ShowList<AnniversaryGachaGemUseCell>("scroller", "goGemUseItem", GemUse2Tiers(Database));
    }
}

/// <summary>The jubilee's gift packages, two to a row.</summary>
[Input(VariableType.Node, "The gifts' tab")]
public sealed class SetAnniversaryGachaGiftInfo : ScreenAction
{
    public const int PerRow = 2;

    protected override void Run()
    {
        var type = JubileeGiftType(Database);
        var count = ShopHelper.GetGiftPackages(type, Database).Length;
        Parts.Show("goNoGift", count == 0);
        Parts.ShowList<AnniversaryGachaGiftCell>(
            "scroller",
            "goPackage",
            Enumerable
                .Range(0, (count + PerRow - 1) / PerRow)
                .Select(row => new AnniversaryGachaGiftCell.Row(type, row * PerRow))
                .ToList()
        );
    }
}

/// <summary>The tiers of the purchases counted during the event.</summary>
[Input(VariableType.Node, "The purchases' tab")]
public sealed class SetAnniversaryGachaPaymentCountInfo : ScreenAction
{
    protected override void Run()
    {
        var tiers = PaymentCountTiers(Database);
        Parts.Show("goNoTier", tiers.Length == 0);
        Parts.ShowList<AnniversaryGachaPaymentCountCell>("scroller", "goPaymentCountItem", tiers);
    }
}

/// <summary>A tier of the gems spent: what it asks for, its rewards, and claimed, claimable or not yet.</summary>
public sealed class AnniversaryGachaGemUseCell : Cell<gem_use_row>
{
    const int SlotsShown = 3;

    protected override void Fill(gem_use_row tier, int index)
    {
        var spent = Database.eventActivity.gemUse_2;
        gameObject.Name = tier.id;
        var claimed = spent.received.Contains(tier.id);
        Parts.Format("txtTitle", tier.gem_cost);
        Parts.SetText("txtProgress", CurrencyHelper.Progress(Math.Min(spent.count, tier.gem_cost), tier.gem_cost));
        Parts.SetFill("imgProgress", tier.gem_cost > 0 ? (float)spent.count / tier.gem_cost : 1);
        Parts.Show("goReceive", !claimed && spent.count >= tier.gem_cost);
        Parts.Show("goIncomplete", spent.count < tier.gem_cost);
        Parts.Show("goReceived", claimed);
        ShopHelper.SetRewards(Parts.Subs("orRewards")[..SlotsShown], tier.reward);
    }
}

/// <summary>A tier of the purchases counted during the event, on the machine's page.</summary>
public sealed class AnniversaryGachaPaymentCountCell : Cell<count_payment_row>
{
    protected override void Fill(count_payment_row tier, int index)
    {
        var payments = Database.eventActivity.paymentCount;
        gameObject.Name = tier.id;
        var claimed = payments.received.Contains(tier.id);
        var claimable = !claimed && payments.count >= tier.count;
        Parts.SetSprite("imgBg", claimable ? "on" : "off");
        Parts.Format("txtTitle", tier.count);
        Parts.SetText("txtProgress", CurrencyHelper.Progress(Math.Min(payments.count, tier.count), tier.count));
        Parts.Show("goReceive", claimable);
        Parts.Show("goIncomplete", payments.count < tier.count);
        Parts.Show("goReceived", claimed);
        if (reward.Find(tier.reward.FirstOrDefault()) is { } first)
            ShopHelper.SetReward(first, 0, Parts.Sub("orReward"));
    }
}

/// <summary>A row of two of the jubilee's gift packages: their names, rewards, limits and prices.</summary>
public sealed class AnniversaryGachaGiftCell : Cell<AnniversaryGachaGiftCell.Row>
{
    public readonly record struct Row(string GiftType, int Start);

    protected override void Fill(Row row, int index)
    {
        var packages = ShopHelper.GetGiftPackages(row.GiftType, Database);
        foreach (var (place, slot) in Parts.Subs("orGifts").Index())
        {
            var package = packages.ElementAtOrDefault(row.Start + place);
            slot.Node.Active = package is not null;
            if (package is null)
                continue;
            var giftRow = gift.Row(package.id);
            slot.Node.Name = giftRow.id;
            slot.Localize("txtTitle", giftRow.name);
            RewardHelper.SetRewardByRewardIdArray(giftRow.gift_reward, false, slot, Database);
            slot.Show("orBuy", package.limit is ShopHelper.Unlimited or > 0);
            ShopHelper.SetBuyButton(giftRow.product_id, slot.Sub("orBuy"));
            ShopHelper.SetLimitedDisplayNew(slot.Part("txtLimit"), giftRow, package.limit);
            slot.Show("goBought", package.limit == 0);
        }
    }
}
