/*
 * Pays the rewards that need no draw: sign-in gifts, gem-use tiers, payment tiers and token
 * exchanges. A function opens its event, which also brings the player's events up to date, checks
 * the request against the event's state and table rows, marks the claim or lowers the stock, and
 * calls Settle to store the state and grant. The exchanges charge their tokens last, relying on
 * the balance that Order has checked. ClaimSignIn, ClaimGemUse and Order hold the checks that
 * several functions share.
 */
namespace Shared;

// Exchanges, sign-in gifts and tiers: what an event pays without a draw.
public static partial class EventActivity
{
    /// <summary>
    /// Given to Iap.ClaimTier where the payment event gives its own group, so the weekend tiers do
    /// not depend on the calendar row.
    /// </summary>
    private const string WeekendProgramme = "6001";

    /// <summary>Local prices are rounded, so a weekend tier counts as reached a little early.</summary>
    private const float WeekendTolerance = 1.05f;

    private static readonly Refusal TamperedData = new(StatusCode.Exception, "駭客改資料");
    private static readonly Refusal NotEnoughTokens = new(2001, "活動代幣不足");
    private static readonly Refusal SoldOut = new(2002, "商品已完售");
    private static readonly Refusal GiftReceived = new(2002, "商品已領取");
    private static readonly Refusal GiftNotBought = new(2003, "未購買禮包");
    /// <summary>
    /// Has the code of NoEvent and the text of Illegal, so neither alone identifies this refusal.
    /// </summary>
    private static readonly Refusal DayNotReached = new(2000, "非法操作");

    [Function, Shared, Reads(KeySets.Rewards)]
    public static Task GetEventActivitySignInReward(Environment env) => ClaimSignIn(Open(env, events => events.gift));

    /// <summary>
    /// Works on the second gift event, not on the card master state.
    /// </summary>
    [Function, Shared, Reads(KeySets.Rewards)]
    public static Task GetCardMasterSignInReward(Environment env) => ClaimSignIn(Open(env, events => events.gift_2));

    [Function, Shared, Reads(KeySets.Rewards)]
    public static Task GetCardMasterGemUseReward(Environment env) =>
        ClaimGemUse(Open(env, events => events.gemUse, Illegal));

    [Function, Shared, Reads(KeySets.Rewards)]
    public static Task GetGemUseReward_2(Environment env) => ClaimGemUse(Open(env, events => events.gemUse_2, Illegal));

    [Function, Shared, Reads(KeySets.Rewards)]
    public static async Task ExchangeEventItem(Environment env)
    {
        var shop = Open(env, events => events.exchange);
        // Stock is looked up in the open event by goods id, so goods that belong to another event
        // find no entry and the call fails before anything changes.
        var (goods, amount, cost) = Order(env, Keys.TK, id => shop.State.exchangeLimit[id]);
        shop.State.exchangeLimit[goods.id] -= amount;
        // The lowered stock is stored by Settle before the grant, which gives the one reward
        // amount times.
        await shop.Settle([goods.reward], times: amount);
        await env.Pay(Keys.TK, cost, NotEnoughTokens);
    }

    [Function, Shared, Reads(KeySets.Rewards)]
    public static async Task Exchange2EventItem(Environment env)
    {
        var shop = Open(env, events => events.exchange_2);
        // Goods whose first_time has not come have no entry in exchangeList yet, so they cannot be
        // ordered.
        var (goods, amount, cost) = Order(env, Keys.anniversaryToken, id => shop.State.exchangeList[id].count);
        shop.State.exchangeList[goods.id].count -= amount;
        await shop.Settle([goods.reward], times: amount);
        env.UseItem(Keys.anniversaryToken, cost, NotEnoughTokens);
    }

    [Function, Shared, Reads(KeySets.Rewards)]
    public static Task GetEventActivityCumulativeReward(Environment env)
    {
        // Opening the event has already turned new purchases into ntd, so a tier can be claimed
        // right after the payment that reached it.
        var payment = Open(env, events => events.payment, Illegal);
        return payment.Settle(
            Iap.ClaimTier(TierId(env), payment.Group, payment.State.ntd, payment.State.received),
            payment.State.selectedRewards
        );
    }

    [Function, Shared, Reads(KeySets.Rewards)]
    public static Task GetWeekendGiftCumulativePaymentReward(Environment env)
    {
        var weekend = Open(env, events => events.weekendGift, Illegal);
        // The fraction is cut off after the tolerance is applied: 953 counts as 1000, while 952
        // counts as 999.
        var total = (int)(weekend.State.purchased * WeekendTolerance);
        return weekend.Settle(
            Iap.ClaimTier(TierId(env), WeekendProgramme, total, weekend.State.received),
            weekend.State.selectedRewards
        );
    }

    [Function, Shared, Reads(KeySets.Rewards)]
    public static Task GetEventActivityPaymentCountReward(Environment env)
    {
        var purchases = Open(env, events => events.paymentCount);
        // Searches only this event's group, so a tier of another event is refused like an unknown
        // one.
        var tier =
            Array.Find(count_payment.Group(Keys.group_id, purchases.Group), row => row.id == TierId(env))
            ?? throw Illegal.Exception();
        AlreadyReceived.When(purchases.State.received.Contains(tier.id));
        // Both conditions must hold: enough purchases do not open a tier of day 3 on day 2.
        DayNotReached.When(purchases.Day < tier.day);
        Illegal.When(purchases.State.count < tier.count);
        purchases.State.received.Add(tier.id);
        return purchases.Settle(tier.reward, purchases.State.selectedRewards);
    }

    private static string TierId(Environment env) => env.Payload.Text("cumulativeId");

    private static Task ClaimSignIn(Running<EventActivityData.Gift> calendar)
    {
        var rewardId = calendar.Env.Payload.Text(Keys.rewardId);
        GiftReceived.When(calendar.State.received.Contains(rewardId));
        GiftNotBought.Unless(calendar.State.paid);
        // The reward id comes from the payload, so it must stand in this event's login rows, on a
        // day already begun. Earlier days stay claimable: on day 4, days 1 to 4 pass.
        Illegal.Unless(
            Array.Exists(
                activity_login.Group(Keys.group_id, calendar.Row.activity_gift_login),
                row => row.reward_id == rewardId && row.day.ToInt() <= calendar.Day
            )
        );
        // Claims are recorded by reward id, not by day.
        calendar.State.received.Add(rewardId);
        return calendar.Settle([rewardId]);
    }

    private static Task ClaimGemUse(Running<EventActivityData.GemUse> track)
    {
        var id = track.Env.Payload.Text(Keys.id);
        AlreadyReceived.When(track.State.received.Contains(id));
        // A tier that is unknown and one whose gem_cost exceeds the count both end in the same
        // refusal.
        var tier =
            Array.Find(gem_use.Group(Keys.group, track.Group), row => row.id == id && row.gem_cost <= track.State.count)
            ?? throw Illegal.Exception();
        track.State.received.Add(id);
        return track.Settle(tier.reward, track.State.selectedRewards);
    }

    /// <summary>The exchange that the call asks for, if the player can pay for it and it is in stock.</summary>
    private static (activity_exchange_row Goods, int Amount, long Cost) Order(
        Environment env,
        string token,
        Func<string, int> stockOf
    )
    {
        // Widened before Abs because the lowest int has no positive int counterpart. A request for
        // -3 becomes 3, and 0 is refused below.
        var amount = Math.Abs((long)env.Payload.Int(Keys.amount));
        TamperedData.When(amount < 1);
        var goods = activity_exchange.Row(env.Payload.Text(Keys.id));
        NotEnoughTokens.Unless(env.CheckItemCount(token, goods.item_cost * amount));
        SoldOut.When(stockOf(goods.id) < amount);
        // The cast back to int loses nothing, because the amount is by now no larger than an int
        // stock.
        return (goods, (int)amount, goods.item_cost * amount);
    }
}
