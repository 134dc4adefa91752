/*
 * Runs a card game whose state holds the offers dealt, the pair cards shown and the pair groups
 * completed. DealMarket sets all three afresh, and EventActivityMarketNextRound calls it once it
 * has counted the round as free or paid. Opening a card marks its offer, draws a pair card for
 * that slot, settles both rewards together and then charges by the offer's pay type.
 */
namespace Shared;

// Eight face-down offers. Under each lies a pair card, and a pair that is completed pays a reward of its own.
public static partial class EventActivity
{
    private const int MarketCards = 8;
    private const char Opened = '_';
    private const string StorePayType = "0";
    private const string FreePayType = "1";

    private static readonly Refusal MarketClosed = new(StatusCode.Exception, "活動尚未開啟");
    private static readonly Refusal NoRoundsLeft = new(StatusCode.Exception, "次數超過");
    private static readonly Refusal CannotPayRound = new(StatusCode.Exception, "費用不足");

    /// <summary>
    /// Each slot draws from the full group, so one offer can lie in several slots.
    /// </summary>
    public static string?[] GetMarketProducts(Environment env, string id)
    {
        var offers = marketshop.Group("shop_group", activity.Row(id).activity_type_id);
        return
        [
            .. Enumerable
                .Range(0, MarketCards)
                .Select(_ => DrawByWeight(env, Keys.marketShopRandomIndex, offers, row => row.rate).id),
        ];
    }

    /// <summary>Its refusals are answered as a success that carries an error.</summary>
    [Function, Shared, Reads(KeySets.Payments)]
    public static async Task EventActivityMarketOpenCard(Environment env)
    {
        if (await EventActivityMarketOpenCardInternal(env, env.Payload.Int(Keys.index)) is { } refusal)
            (env.Response[Keys.errorCode], env.Response[Keys.errorMessage]) = (9999, refusal);
    }

    [Function, Shared, Reads(KeySets.Rewards)]
    public static async Task EventActivityMarketNextRound(Environment env)
    {
        var market = Open(env, events => events.market, MarketClosed);
        // The first number is the free rounds and the sum is the limit: with 1 and 3, one round is
        // free, three are paid and a fifth is refused.
        var (state, rounds) = (market.State, parameter.id_market_reset_time.Ints());
        NoRoundsLeft.When(state.free + state.paid >= rounds.Sum());
        // Stays 0 for a free round, which skips the payment; a paid round takes the cost at the
        // number of rounds paid before it, so the list needs an entry for each.
        var price = 0;
        if (state.free < rounds[0])
            state.free++;
        else
            price = parameter.id_market_reset_cost.Ints()[state.paid++];

        DealMarket(env, state);
        await market.Settle([]);
        if (price > 0)
            await env.Pay(Keys.GE, price, CannotPayRound);
        await env.WriteEvent("AnalyticEventActivityMarketNextRound", new() { [Keys.count] = 1 });
    }

    internal static void DealMarket(Environment env, EventActivityData.Market state) =>
        (state.products, state.pair, state.received) = (GetMarketProducts(env, state.id), new string?[MarketCards], []);

    /// <summary>Returns why the card stays closed, or null.</summary>
    private static async Task<string?> EventActivityMarketOpenCardInternal(Environment env, int index)
    {
        if (DoGetEventActivity(env).market is null)
            return NoEvent.Message;
        var market = Open(env, events => events.market);
        var state = market.State;
        // An opened slot keeps its offer id with the mark appended, as in 12_, so no offer id may
        // itself contain the mark.
        if (state.products[index]!.Contains(Opened))
            return "已經翻過牌";
        var offer = marketshop.Row(state.products[index]!);
        var costsCurrency = offer.pay_type is not (StorePayType or FreePayType);
        // Checked before the state changes, because the payment comes only after the rewards are
        // settled.
        if (costsCurrency && !env.CheckCurrency(offer.pay_type, offer.pay_cost))
            return NotEnoughCurrency.Message;

        state.products[index] += Opened;
        var pairRewards = RevealPairCard(env, state, index);
        await market.Settle([offer.gift_reward[0], .. pairRewards]);
        if (costsCurrency)
            await env.Pay(offer.pay_type, offer.pay_cost, NotEnoughCurrency);
        else if (offer.pay_type == StorePayType)
            await env.PayForProduct(offer.product_id);
        await env.WriteEvent(
            "AnalyticEventActivityMarketOpenCard",
            new()
            {
                [Keys.count] = 1,
                ["pairCount"] = pairRewards.Length,
                [Keys.items] = offer.id,
            }
        );
        return null;
    }

    /// <summary>Returns the reward of the pair that the card completes, if it does.</summary>
    internal static string[] RevealPairCard(Environment env, EventActivityData.Market state, int index)
    {
        // ToLookup runs at once, before the new card joins state.pair; otherwise the card would
        // meet its own group among the revealed and every draw would complete a pair.
        var isRevealed = marketpair.ids.Select(marketpair.Row).ToLookup(row => state.pair.Contains(row.id));
        // The pair card is chosen only now, from those not yet shown, so none repeats within a
        // round.
        var card = DrawByWeight(env, Keys.marketPairRandomIndex, isRevealed[false], row => row.rate);
        state.pair[index] = card.id;
        if (isRevealed[true].All(row => row.pair_group != card.pair_group))
            return [];
        state.received = [.. state.received.Union([card.pair_group.ToString()])];
        return [card.pair_reward[0]];
    }
}
