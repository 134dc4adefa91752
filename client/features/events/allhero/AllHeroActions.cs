using Project.Sheet;
using static Project.EventActivityHelper;

namespace Project;

[SendEvent("The all-hero draw runs")]
[SendEvent("It does not")]
public sealed class CheckAllHeroActive : ScreenAction
{
    protected override void Run() => Branch(Database.eventActivity.allHero.id != "");
}

[Output(VariableType.String, "The stage after which the draw opens")]
[SendEvent("Open at the player's stage")]
[SendEvent("Not yet")]
public sealed class CheckIfAllHeroUnlocked : ScreenAction
{
    protected override void Run()
    {
        var running = activity.Find(Database.eventActivity.allHero.id);
        Output(0, $"{running?.btn_stage ?? 0}");
        Branch(CheckEventUnlock.IsOpen(running, Database));
    }
}

/// <summary>Lights the tab of the payment-count rewards while one of them can be claimed.</summary>
[Input(VariableType.Node, "The page")]
public sealed class CheckAllHeroTip : ScreenAction
{
    protected override void Run() => Parts.Show("goPaymentTip", HasUnclaimedAllHeroCumulative(Database));
}

[Output(VariableType.String, "When the draw ends")]
public sealed class GetAllHeroEventEndTime : ScreenAction
{
    protected override void Run() => Output(0, $"{Database.eventActivity.allHero.endTime}");
}

[Output(VariableType.String, "When the day's draws come back")]
public sealed class GetAllHeroEventResetTime : ScreenAction
{
    protected override void Run() => Output(0, $"{Database.eventActivity.allHero.resetTime}");
}

/// <summary>Wishes for a hero; the next draw tells the server. The picker's own confirm button names no hero.</summary>
[Input(VariableType.String, "The hero")]
public sealed class SetAllHeroSelectedHero : ScreenAction
{
    public const string NoHero = "rewardId";

    protected override void Run()
    {
        if (String(0) != NoHero)
            Database.eventActivity.allHero.selectedHero = String(0);
    }
}

/// <summary>Keeps the tab that the player chose, for the page to open at next time.</summary>
[Input(VariableType.Int, "The tab")]
[Output(VariableType.Int, "The tab kept")]
public sealed class SetAllHeroTab : ScreenAction
{
    protected override void Run() => Output(0, Database.eventActivity.currentTabIndex = Int(0));
}

[Input(VariableType.Node, "The rate tip")]
public sealed class SetAllHeroRateTip : ScreenAction
{
    protected override void Run() => TipHelper.SetAllHeroRateTip(Database, Parts);
}

/// <summary>Event 1, with the reward to pick first, when a reward of the tier lets the player pick and has no pick.</summary>
[Input(VariableType.String, "The tier")]
[Output(VariableType.String, "The reward to pick first")]
[SendEvent("Everything is chosen")]
[SendEvent("A choice is needed")]
public sealed class CheckIfEventActivityPaymentCountRewardSelected : ScreenAction
{
    protected override void Run()
    {
        var unchosen = count_payment.Find(String(0)) is { } tier ? FirstUnchosen(tier.reward, Database) : null;
        Output(0, unchosen ?? "");
        Branch(unchosen is null);
    }
}

/// <summary>
/// The draw panel: the draws left of the day, the wished hero's slot, and the two draws with their prices and the
/// draws left to the sure one.
/// </summary>
[Input(VariableType.Node, "The draw panel")]
public sealed class SetAllHeroEventInfo : ScreenAction
{
    const string NoHeroFrame = nameof(Quality.normal);

    /// <summary>
    /// The wishes left today, out of the day's. A purchase adds one beyond them, which the count then names apart, so
    /// that "11/10" never stands there.
    /// </summary>
    public static string WishesLeft(EventActivity.AllHero allHero)
    {
        var left = Math.Max(0, allHero.maxCount - allHero.count);
        return left > allHero.maxCount
            ? Loc.Format(Text.AllHero.DrawsLeftWithBought, left, allHero.maxCount, left - allHero.maxCount)
            : Loc.Format(Text.AllHero.DrawsLeft, left, allHero.maxCount);
    }

    protected override void Run()
    {
        var allHero = Database.eventActivity.allHero;
        Parts.Compose("txtLimit", () => WishesLeft(allHero));

        var slot = Parts.Sub("orReward");
        var select = slot.Sub("orSelect");
        select.Hide("txtAmount");
        select.Show("goSelect", allHero.selectedHero == "");
        slot.Localize("txtSelect", allHero.selectedHero == "" ? Text.AllHero.PickHero : Text.AllHero.ChangeHero);
        if (select.Show("imgIcon", allHero.selectedHero != ""))
        {
            HeroCardHelper.SetHeadIcon(allHero.selectedHero, select, true);
            select.SetSprite("imgFrame", hero.Row(allHero.selectedHero).quality);
            slot.Localize("txtName", hero.Row(allHero.selectedHero).name);
        }
        else
        {
            select.SetSprite("imgFrame", NoHeroFrame);
            slot.SetText("txtName", "");
        }

        if (AllHeroOffer(Database) is not { } offer)
            return;
        var vip = SubscriptionsHelper.IsVipSubscribed(Database);
        foreach (var (key, single) in new[] { ("orSingle", true), ("orMultiple", false) })
        {
            var button = Parts.Sub(key);
            var (draws, currency, cost) = AllHeroPrice(offer, single, Database);
            // A draw of as many cards as the guarantee holds its card whatever the count, which it leaves as it was.
            if (draws >= offer.guarantee_times)
                RecruitCampHelper.SetPurchaseDes(Text.AllHero.EverySure, draws, button);
            else
                RecruitCampHelper.SetPurchaseDes(Text.AllHero.ToSure, AllHeroDrawsToSure(offer, Database), button);
            RecruitCampHelper.SetPurchaseCurrencyIcon(currency, button);
            RecruitCampHelper.SetPurchaseText(
                Text.AllHero.DrawTimes,
                draws,
                cost,
                button,
                RecruitCampHelper.CanPay(currency, cost, Database)
            );
            RewardTiles.SetIcon(button.Image("imgHeld"), currency);
            button.SetText("txtHeld", CurrencyHelper.Count(Held(currency)));
            button.Show("goVip", RecruitCampHelper.IsPatronPrice(offer, currency, draws, vip));
        }
    }

    long Held(string currency) =>
        CurrencyHelper.GetCurrencyId(currency) != ""
            ? UserDataHelper.GetCurrencyByItemId(currency, Database)
            : InventoryHelper.GetItemCount(Database, currency);
}

/// <summary>The heroes that can be wished for, those ranked highest first, the wished one marked.</summary>
[Input(VariableType.Node, "The picker")]
public sealed class SetAllHeroChooseHero : ScreenAction
{
    protected override void Run()
    {
        PoolManager.Instance.RecycleList(PoolId.ALL_HERO_SELECT_HERO);
        var wished = Database.eventActivity.allHero.selectedHero;
        foreach (var id in AllHeroCandidates())
        {
            var card = Parts.Pop(PoolId.ALL_HERO_SELECT_HERO, "goCard");
            HeroCardHelper.SetCard(id, card);
            HeroCardHelper.SetIcon(id, card);
            UnitHelper.SetRarityBg(hero.Row(id).quality, card);
            ChoiceViews.Name(card, id);
            card.Show("goMask", id == wished);
            card.Node.Name = id;
        }
        Parts.Part<ScrollView>("scrollRect").VerticalNormalizedPosition = 1;
    }
}

/// <summary>The tiers of the payment-count rewards, in the table's order.</summary>
[Input(VariableType.Node, "The rewards' tab")]
public sealed class SetAllHeroCumulativeInfo : ScreenAction
{
    protected override void Run()
    {
        var tiers = PaymentCountTiers(Database);
        Parts.Format("txtCount", Database.eventActivity.paymentCount.count);
        Parts.Show("goNoTier", tiers.Length == 0);
        Parts.ShowList<AllHeroCumulativeCell>("scroller", "goAllHeroCumulative", tiers);
    }
}

/// <summary>
/// A tier of the payment-count rewards: the purchases and the day of the event that it asks for, its rewards, and
/// claimed, claimable or not yet.
/// </summary>
public sealed class AllHeroCumulativeCell : Cell<count_payment_row>
{
    const int SlotsShown = 3;

    protected override void Fill(count_payment_row tier, int index)
    {
        var payments = Database.eventActivity.paymentCount;
        gameObject.Name = tier.id;
        var claimed = payments.received.Contains(tier.id);
        var dayCome = PaymentCountDay(Database) >= tier.day;
        var reached = payments.count >= tier.count;
        Parts.Format("txtTitle", tier.count);
        Parts.SetText("txtProgress", CurrencyHelper.Progress(Math.Min(payments.count, tier.count), tier.count));
        Parts.SetFill("imgProgress", tier.count > 0 ? (float)payments.count / tier.count : 1);
        Parts.Show("goReceive", !claimed && reached && dayCome);
        Parts.Show("goReceived", claimed);
        Parts.Show("goIncomplete", !claimed && !reached);
        Parts.Show("goLater", !claimed && reached && !dayCome);
        Parts.Format("goLater", tier.day);
        Parts.SetSprite("imgBg", !claimed && reached && dayCome ? "on" : "off");
        ShopHelper.SetRewards(Parts.Subs("orRewards")[..SlotsShown], tier.reward);
    }
}

/// <summary>Turns the cards of the last all-hero draw face up.</summary>
[Input(VariableType.Node, "The result")]
public sealed class SetAllHeroDrawResult : ScreenAction
{
    protected override void Run() => CardReveal.Start(Parts, Database.drawnCard.drawnCardList);
}
