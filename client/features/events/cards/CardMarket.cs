using Project.Sheet;

namespace Project;

/// <summary>
/// The card market: a row of cards for sale, each paid in gems, in coins or in the store. A card bought gives its
/// goods and turns over to show a picture; two pictures of a pair give the pair's reward as well. New cards can be
/// dealt a few times a day, the first for free.
/// </summary>
public static class CardMarket
{
    public const char Opened = '_';
    public const string GemPayType = "1001";
    public const string CoinPayType = "1002";
    public const string FreePayType = "1";
    public const string StorePayType = "0";
    public const int PairCards = 2;

    /// <summary>The offer of a card, whether it has been bought or not.</summary>
    public static marketshop_row OfferOf(string entry) => marketshop.Row(entry.Replace($"{Opened}", ""));

    public static marketshop_row? OfferAt(Database database, int card) =>
        database.eventActivity.market.products.ElementAtOrDefault(card) is { } entry ? OfferOf(entry) : null;

    public static bool IsBought(string entry) => entry.Contains(Opened);

    /// <summary>The first row of each pair, in the table's order: the pairs as the strip of pair rewards shows them.</summary>
    public static List<marketpair_row> PairGroups() => [.. marketpair.All.DistinctBy(row => row.pair_group)];

    /// <summary>How far a pair has come: 2 once its reward is paid, else how many of its cards are turned up.</summary>
    public static int PairStatus(marketpair_row row, Database database) =>
        EventActivityHelper.GetCardMarketPairStatus(row.id, database);

    /// <summary>Free deals and paid deals a day, and the gem price of each paid deal in turn.</summary>
    public static (int Free, int Paid, int[] Prices) Deals() =>
        (
            Cast.ToInt(parameter.id_market_reset_time.value_array.ElementAtOrDefault(0), 0),
            Cast.ToInt(parameter.id_market_reset_time.value_array.ElementAtOrDefault(1), 0),
            [.. parameter.id_market_reset_cost.value_array.Select(price => Cast.ToInt(price, 0))]
        );

    /// <summary>The gems that the next deal costs; zero while a free one is left, null once none is left.</summary>
    public static int? NextDealPrice(Database database)
    {
        var market = database.eventActivity.market;
        var (free, paid, prices) = Deals();
        if (market.free < free)
            return 0;
        if (market.paid + 1 > paid || prices.Length == 0)
            return null;
        return prices[Math.Clamp(market.paid, 0, prices.Length - 1)];
    }

    /// <summary>The reward that a slot shows: a cosmetic that the player owns gives way to what replaces it.</summary>
    public static reward_row Shown(string rewardId, Database database) =>
        CosmeticHelper.CheckCosmeticConversion(database, rewardId, out var converted)
            ? converted
            : reward.Row(rewardId);

    /// <summary>The price on a card's button: in gems or coins with the currency's icon, free, or the store's price.</summary>
    public static void SetBuyButton(ObjectReference button, marketshop_row offer)
    {
        switch (offer.pay_type)
        {
            case GemPayType or CoinPayType:
                button.Show("imgCurrency");
                ShopHelper.TrySetUIFromBagItemAtlas(offer.pay_type, button.Image("imgCurrency"));
                button.ShowPrice("txtPrice", offer.pay_cost, offer.pay_type, Database.Current);
                break;
            case FreePayType:
                button.Hide("imgCurrency");
                button.Localize("txtPrice", Text.Common.Free);
                button.TintPrice("txtPrice", true);
                break;
            default:
                button.Hide("imgCurrency");
                button.SetText("txtPrice", ShopHelper.GetPriceText(offer.product_id));
                button.TintPrice("txtPrice", true);
                break;
        }
    }

    /// <summary>Plays one of the view's clips; a clip that the view does not have is skipped.</summary>
    public static void Play(ObjectReference view, string clip)
    {
        if (view.GetObject(clip) is AudioClip sound)
            AudioManager.Instance.PlayFX(sound);
    }
}

/// <summary>
/// Buys a card. Without sending anything: event 3 when the gems are too few, 2 when the coins are, and 4 for a card
/// sold in the store, which the store's purchase opens; with the purchase made, the card is opened at once.
/// </summary>
[Input(VariableType.Int, "The card")]
[Input(VariableType.Bool, "Paid in the store already")]
[SendEvent("Opened")]
[SendEvent("Failed")]
[SendEvent("Too few coins")]
[SendEvent("Too few gems")]
[SendEvent("Sold in the store")]
public sealed class EventActivityMarketOpenCard : BaseAPI
{
    public const int TooFewCoins = 2;
    public const int TooFewGems = 3;
    public const int SoldInTheStore = 4;

    protected override void Run()
    {
        var card = Int(0);
        var paidInStore = Optional(1) is true;
        if (!paidInStore && CardMarket.OfferAt(Database, card) is { } offer)
        {
            var lacks = !UserDataHelper.CheckCurrencyIsEnough(offer.pay_type, offer.pay_cost, Database);
            switch (offer.pay_type)
            {
                case CardMarket.GemPayType when lacks:
                    Send(TooFewGems);
                    return;
                case CardMarket.CoinPayType when lacks:
                    Send(TooFewCoins);
                    return;
                case CardMarket.StorePayType:
                    Send(SoldInTheStore);
                    return;
            }
        }
        SendWithChoices("index", card);
    }

    /// <summary>The market answers a card it keeps closed as a success that carries the reason.</summary>
    protected override void OnSuccess(Answer answer)
    {
        if (answer.Refusal != 0)
        {
            Log.Warning($"The market kept the card closed: {answer.Response.Text("errorMessage")}");
            OnFailed(answer.Refusal);
            return;
        }
        base.OnSuccess(answer);
    }

    protected override void Apply(Answer answer) => answer.ApplyUsual(Database);
}

/// <summary>Deals new cards. Event 2, without sending anything, when the deal costs more gems than the player holds.</summary>
[SendEvent("Dealt")]
[SendEvent("Failed")]
[SendEvent("Too few gems")]
public sealed class EventActivityMarketNextRound : BaseAPI
{
    public const int TooFewGems = 2;

    protected override void Run()
    {
        var market = Database.eventActivity.market;
        var (free, paid, prices) = CardMarket.Deals();
        if (
            market.free + 1 > free
            && market.paid + 1 <= paid
            && !UserDataHelper.CheckCurrencyIsEnough(Currency.GEM, prices.ElementAtOrDefault(market.paid), Database)
        )
        {
            Send(TooFewGems);
            return;
        }
        SendRequest();
    }

    protected override void Apply(Answer answer) => answer.ApplyUsual(Database);
}

public sealed class CheckCardMarketUnlock : CheckEventUnlock
{
    protected override RunningEvent EventOf(Database database) => database.eventActivity.market;
}

/// <summary>Event 1 when the reward lets the player pick and has no pick yet.</summary>
[Input(VariableType.String, "The reward")]
[SendEvent("Nothing to pick")]
[SendEvent("A pick is needed")]
public sealed class CheckIfCardMarketSelected : ScreenAction
{
    protected override void Run() => Branch(EventActivityHelper.FirstUnchosen([String(0)], Database) is null);
}

[Input(VariableType.Bool, "When the deals come back, rather than when the market closes")]
[Output(VariableType.String, "The moment")]
public sealed class GetCardMarketResetTime : ScreenAction
{
    protected override void Run()
    {
        var market = Database.eventActivity.market;
        Output(0, $"{(Bool(0) ? market.resetTime : market.endTime)}");
    }
}

/// <summary>The pairs and their rewards, the cards with their prices and pictures, and the button that deals anew.</summary>
[Input(VariableType.Node, "The market")]
[Input(VariableType.Bool, "Deal the cards in one by one")]
public sealed class SetCardMarketInfo : ScreenAction
{
    const float FadeSeconds = 0.25f;
    const float DealEvery = 0.15f;

    protected override void Run()
    {
        var market = Database.eventActivity.market;
        ShowPairs();
        foreach (var (i, card) in Parts.Subs("orCards").Index())
            ShowCard(market, i, card);
        ShowDealButton(market);
    }

    /// <summary>The strip of pairs: each pair's reward, and a mark for each of its cards that is bought.</summary>
    void ShowPairs()
    {
        var groups = CardMarket.PairGroups();
        foreach (var (k, slot) in Parts.Subs("pairRewards").Index())
        {
            if (groups.ElementAtOrDefault(k) is not { } group)
                continue;
            ShopHelper.SetReward(CardMarket.Shown(group.pair_reward[0], Database), 0, slot.Sub("orReward"));
            var status = CardMarket.PairStatus(group, Database);
            var marks = slot.All("goStatus");
            foreach (var (place, mark) in marks.Index())
                if (status == 0 || place < status)
                    mark.Active = status > 0;
            slot.Show("goCheck", status == CardMarket.PairCards);
            slot.Show("goEffect", status < CardMarket.PairCards && group.special_reward == 1);
            slot.ShowOnly("icons", Cast.ToInt(group.image_file, 0));
        }
    }

    /// <summary>The card at <paramref name="i"/>: its reward and price, its picture once bought, and its deal.</summary>
    void ShowCard(EventActivity.Market market, int i, ObjectReference card)
    {
        if (market.products.ElementAtOrDefault(i) is not { } entry)
        {
            card.Node.Active = false;
            return;
        }
        card.Node.Active = true;
        var offer = CardMarket.OfferOf(entry);
        var bought = CardMarket.IsBought(entry);
        var revealed = marketpair.Find(market.pair.ElementAtOrDefault(i));
        card.ShowWhere("icons", place => revealed is not null && place == Cast.ToInt(revealed.image_file, 0));
        card.Format("txtValue", offer.onsale);
        CardMarket.SetBuyButton(card.Sub("orBuy"), offer);
        var shown = CardMarket.Shown(offer.gift_reward[0], Database);
        ShopHelper.SetReward(shown, 0, card.Sub("orReward"));
        card.Show("goOff", !bought);
        card.Show("goOn", bought);
        card.Part("rewardId").Name = shown.id;
        card.Part("productId").Name = offer.product_id;
        card.Node.Name = $"{i}";
        var fade = card.Node.GetOrAdd<OpacityGroup>();
        if (Bool(1))
        {
            fade.Opacity = 0;
            Tween
                .Run(FadeSeconds, t => fade.Opacity = t)
                .After(i * DealEvery)
                .OnComplete(() => CardMarket.Play(Parts, "drawCard"))
                .OwnedBy(card.Node);
        }
        else
            fade.Opacity = 1;
        card.Hide("flip", "idle");
    }

    /// <summary>The button that deals anew: free while free deals are left, then at the next price, and at most so often.</summary>
    void ShowDealButton(EventActivity.Market market)
    {
        var (freeDeals, paidDeals, prices) = CardMarket.Deals();
        var change = Parts.Sub("orChange");
        Parts.Show("goTime", market.free >= freeDeals);
        change.Show("goFree", market.free < freeDeals);
        change.Show("goPaid", market.free >= freeDeals && market.paid < paidDeals);
        var max = market.paid + 1 > paidDeals;
        if (max)
            change.Localize("txtPrice", Text.Common.Max);
        else
            change.SetText(
                "txtPrice",
                CurrencyHelper.ConvertToDisplay(
                    prices.ElementAtOrDefault(Math.Clamp(market.paid, 0, Math.Max(0, prices.Length - 1)))
                )
            );
        change.Show("goIcon", !max);
        var anyRevealed = market.pair.Any(card => !string.IsNullOrEmpty(card));
        change.Show("goMask", !anyRevealed || max);
    }
}

/// <summary>
/// A card bought turns over, its picture flies to its pair on the strip, and the pair's marks grow. The view takes no
/// clicks meanwhile.
/// </summary>
[Input(VariableType.Node, "The market")]
[Input(VariableType.Int, "The card")]
public sealed class PlayCardMarketAnimation : ScreenAction
{
    const float TurnSeconds = 1;
    const float FlySeconds = 0.5f;

    protected override void Run()
    {
        KeepRunning();
        var view = Parts;
        var market = Database.eventActivity.market;
        var index = Int(1);
        view.Show("goBlocker");
        var card = view.Subs("orCards")[index];
        var flying = view.Part("icon");
        var revealed = marketpair.Find(market.pair.ElementAtOrDefault(index));
        ShowPicture(card, flying, revealed);
        var groups = CardMarket.PairGroups();
        var k = Math.Max(0, groups.FindIndex(group => group.pair_group == revealed?.pair_group));
        var target = view.Subs("pairRewards")[k];
        var goal = target.Part("pivot");

        Tween
            .Sequence()
            .Call(() =>
            {
                card.Hide("goOff", "flip", "idle");
                card.Show("goOn");
                card.Show("flip");
                CardMarket.Play(view, "openCard");
            })
            .Then(Tween.Run(TurnSeconds, t => card.Part("goOn").LocalScale = new Vector3(Math.Max(0.01f, t), 1, 1)))
            .Call(() =>
            {
                card.Hide("flip");
                flying.Active = revealed is not null;
                CardMarket.Play(view, "end");
            })
            .Wait(0.25f)
            .Call(() => CardMarket.Play(view, "fly"))
            .Then(Tween.To(() => flying.Position, at => flying.Position = at, goal.Position, FlySeconds))
            .Call(() =>
            {
                flying.Active = false;
                if (groups.ElementAtOrDefault(k) is { } group)
                    MarkPair(view, target, group);
            })
            .Wait(0.5f)
            .Call(() =>
            {
                view.Hide("goBlocker");
                Finish();
            })
            .OwnedBy(view.Node);
    }

    /// <summary>Shows the bought card's picture, and puts the copy that flies to the strip over it.</summary>
    static void ShowPicture(ObjectReference card, Node flying, marketpair_row? revealed)
    {
        flying.LocalPosition = Vector3.Zero;
        var picture = Cast.ToInt(revealed?.image_file, 0);
        foreach (var (place, icon) in card.All("icons").Index())
        {
            icon.Active = revealed is not null && place == picture;
            if (icon.Active)
            {
                flying.Require<SpriteCollection>().SetSprite($"{picture}");
                flying.Position = icon.Position;
            }
        }
    }

    /// <summary>The pair's marks grow to the cards of it that are bought, with the sound of one, two or a special pair.</summary>
    void MarkPair(ObjectReference view, ObjectReference target, marketpair_row group)
    {
        var status = CardMarket.PairStatus(group, Database);
        foreach (var (place, mark) in target.All("goStatus").Index())
        {
            mark.Active = status > 0 && place < status;
            Tween.Run(0.25f, t => mark.LocalScale = Vector3.One * (1 + 0.2f * MathF.Sin(t * MathF.PI))).OwnedBy(mark);
        }
        if (status >= 1)
            CardMarket.Play(
                view,
                status == 1 ? "one"
                    : group.special_reward == 1 ? "special"
                    : "two"
            );
    }
}
