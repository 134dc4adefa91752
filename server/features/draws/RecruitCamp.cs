/*
 * Sells card draws from the recruit camp's offers and pays out a ladder of rewards for the points
 * that draws earn. CardDraw checks the request and settles whether it is an advertisement draw and
 * how often it repeats, then hands over to DoCardDraw. That method charges first, fills the
 * guaranteed and designated places, rolls a pool for each remaining card and lets DrawCards grant
 * them all. Guarantee counters, advertisement counts, points and the ladder position persist
 * between calls in the player's data. The two Receive methods spend the points through
 * ClimbRewardLadder.
 */
namespace Shared;

public static partial class KeySets
{
    /// <summary>
    /// A constant, because attribute arguments such as those of Reads must be known at compile
    /// time.
    /// </summary>
    public const string CardDraw = $"{Rewards},{GiftPackages},{Keys.cardDrawExp}";
}

// The recruit camp sells each offer as a single draw and as a batch. Offers beyond the three standing ones are events'.
public static partial class Reward
{
    public const int SingleDraw = 1;
    public const int BatchDraw = 2;

    private const string MainOffer = "1";
    private const string TroopOffer = "2";
    private const string VoucherOffer = "3";
    private const int TroopBatchListed = 30;
    /// <summary>
    /// The price is scaled by the same two numbers, dividing first: a listed cost of 3000 becomes
    /// 3000 / 30 * 10 = 1000.
    /// </summary>
    private const int TroopBatchSold = 10;
    /// <summary>
    /// Each band needs its own parameter row, numbered from 1, and its own entry in an offer's
    /// designation_gacha_id, numbered from 0.
    /// </summary>
    private const int StageBands = 5;
    private const float VipDrawPrice = 0.9f;

    private static readonly Refusal DrawTooDear = new(1030, "抽卡貨幣不足");
    private static readonly Refusal TooFewDrawPoints = new(1035, "招募營地經驗植不足");
    private static readonly Refusal OfferClosed = new(2000, "活動不存在");

    /// <summary>One draw. An advertisement draw beyond the day's allowance is served as a paid one.</summary>
    [Function, Shared, Reads(KeySets.CardDraw)]
    public static async Task CardDraw(Environment env)
    {
        var (id, type) = (env.Payload.Text(Keys.id), env.Payload.Int(Keys.type));
        // An id that is none of the standing three counts as an event's, so an unknown one is
        // refused here unless the running event names it.
        OfferClosed.When(IsEventCardDraw(id) && !IsOfferedByEvent(env, id));
        // Fetching the counts also resets those whose day is over, so the test for zero below
        // concerns the current day.
        var ads = GetCardDrawAD(env);
        var isAd =
            env.Payload.Int("ad") == 1
            && type == SingleDraw
            && id != VoucherOffer
            && (id == TroopOffer ? ads.adCount_2 : ads.adCount_1) == 0;
        // Only paid draws repeat: the main offer in either type, and batches of any offer but the
        // voucher one. Elsewhere a requested multiplier is ignored, and one below 1 counts as 1.
        var repeats = !isAd && (id == MainOffer || (type == BatchDraw && id != VoucherOffer));

        await DoCardDraw(
            env,
            id,
            type,
            env.Payload.Bool(Keys.useSubstitute),
            isAd,
            multiplier: repeats ? Math.Max(1, env.Payload.Int("multiplier")) : 1
        );
        if (isAd)
            await env.CountAdWatched();
        // Fetched again, because DoCardDraw has raised the count since the first look.
        env.Response.Data[Keys.cardDrawAD] = GetCardDrawAD(env);
    }

    [Function, Shared, Reads(KeySets.Rewards, Keys.cardDrawExp, Keys.cardDrawRewardIndex)]
    public static Task ReceiveCardDrawReward(Environment env) => ClimbRewardLadder(env, maxSteps: 1);

    /// <summary>
    /// With no limit on steps, the points alone decide how many rewards are paid.
    /// </summary>
    [Function, Shared, Reads(KeySets.Rewards, Keys.cardDrawExp, Keys.cardDrawRewardIndex)]
    public static Task ReceiveAllCardDrawReward(Environment env) => ClimbRewardLadder(env, maxSteps: int.MaxValue);

    public static bool IsEventCardDraw(string id) => id is not (MainOffer or TroopOffer or VoucherOffer);

    /// <summary>An event's offer is drawn while its event runs; the all-hero offer only through the wish.</summary>
    private static bool IsOfferedByEvent(Environment env, string id) =>
        EventActivity.DoGetEventActivity(env).cardDraw is { id: not "" } running
        && activity.Row(running.id).activity_type_id == id;

    /// <summary>The day's advertisement draws. Event offers share the main offer's.</summary>
    public static CardDrawAD GetCardDrawAD(Environment env) =>
        env.Change<CardDrawAD>(
            Keys.cardDrawAD,
            ads =>
            {
                // Each counter has its own reset time. Once that has passed, the count returns to
                // 0 and the time moves to the next reset.
                if (env.Now >= ads.adCD_1)
                    (ads.adCount_1, ads.adCD_1) = (0, env.NextReset);
                if (env.Now >= ads.adCD_2)
                    (ads.adCount_2, ads.adCD_2) = (0, env.NextReset);
            }
        );

    /// <summary>Charges and draws one option of an offer, and adds it all to the call's answer.</summary>
    public static async Task DoCardDraw(
        Environment env,
        string id,
        int type,
        bool useSubstitute,
        bool isAd = false,
        bool isAllHero = false,
        int multiplier = 1
    )
    {
        var offer = card_draw.Row(id);
        var option = OptionOf(offer, type);
        var cards = option.Cards * multiplier;
        // An advertisement draw takes no payment but uses up the day's count. The substitute is
        // charged only if the caller asks for it and the offer has one; otherwise the option's
        // currency is.
        if (isAd)
            env.Change<CardDrawAD>(
                Keys.cardDrawAD,
                ads => (id == TroopOffer ? ref ads.adCount_2 : ref ads.adCount_1)++
            );
        else if (useSubstitute && offer.substitute.IsSet())
            await PayDraw(env, offer.substitute, (long)option.Substitutes * multiplier);
        else
            await PayDraw(env, option.Currency, (long)option.Price * multiplier);

        // Placed cards are part of the total, not extra. A batch of ten with two designated cards
        // and one guaranteed leaves seven for RollPools.
        var placed =
            type == SingleDraw
                ? SingleGuarantee(env, offer, cards)
                : [.. DesignatedCards(env, offer), .. BatchGuarantee(env, offer, cards)];
        await Draw(placed);
        await Draw(RollPools(env, offer, cards - placed.Count));
        // A single draw earns points for one card whatever its multiplier, while a batch earns
        // them for every card.
        AddDrawPoints(env, id, type == SingleDraw ? 1 : cards);
        await env.Grant(option.Bonus, multiplier: multiplier);
        env.Tick(MissionCondition.CardsDrawn, cards);
        // False sorts before true, so heroes come last. The sort is stable and keeps the order
        // within both halves.
        env.Response[Keys.inventory] = env.Response.Inventory.OrderBy(entry => entry.type == Keys.hero).ToList();

        async Task Draw(List<string> poolOfEachCard)
        {
            // Cards of the same pool are counted together, so each pool needs one DrawCards call
            // per list.
            foreach (var (pool, count) in poolOfEachCard.CountBy(pool => pool))
                env.Response.CombineResult(await DrawCards(env, pool, count, isAllHero: isAllHero));
        }
    }

    // The troop offer lists a batch of thirty but sells it in tens.
    private static DrawOption OptionOf(card_draw_row offer, int type) =>
        type switch
        {
            SingleDraw => new(offer.draw_1, offer.currency_type_1, offer.currency_cost_1, offer.draw_1, offer.reward_1),
            BatchDraw when offer.id == TroopOffer => new(
                TroopBatchSold,
                offer.currency_type_2,
                offer.currency_cost_2 / TroopBatchListed * TroopBatchSold,
                offer.draw_2,
                offer.reward_2
            ),
            BatchDraw => new(offer.draw_2, offer.currency_type_2, offer.currency_cost_2, offer.draw_2, offer.reward_2),
            _ => throw Refusal.BadArgument(Keys.type).Exception(),
        };

    /// <summary>
    /// The discount covers every currency but Keys.GC, substitute items included. A price of 25
    /// becomes 22, and a price of 1 would floor to 0 but stays 1.
    /// </summary>
    private static async Task PayDraw(Environment env, string currency, long price)
    {
        // The discount rounds down, but never makes a draw free.
        if (price > 0 && currency != Keys.GC && env.HasVipSubscription())
            price = Math.Max(1, (long)MathF.Floor(price * VipDrawPrice));
        await env.Pay(currency, price, DrawTooDear);
        // Progress counts the coins really charged, after the discount.
        if (currency == Keys.CO)
            UserData.UpdateDailyProgress(env, 0, price);
    }

    /// <summary>
    /// Event offers share the main offer's counter, so progress towards a guarantee carries over
    /// between them. Single and batch draws of an offer share it too.
    /// </summary>
    private static string CounterKey(card_draw_row offer) =>
        string.Format(Keys.card_draw_, IsEventCardDraw(offer.id) ? MainOffer : offer.id);

    private static List<string> SingleGuarantee(Environment env, card_draw_row offer, int cards)
    {
        if (offer.guarantee_times < 1)
            return [];
        var count = env.Int(CounterKey(offer));
        // With guarantee_times at 10, a count of 9 makes this draw the guaranteed one and restarts
        // at 0. A count of 8 does not, and grows by the cards drawn.
        var isDue = count + 1 >= offer.guarantee_times;
        env.Publish(CounterKey(offer), isDue ? 0 : count + cards);
        return isDue ? [offer.guarantee_gacha_id] : [];
    }

    private static List<string> BatchGuarantee(Environment env, card_draw_row offer, int cards)
    {
        var period = offer.guarantee_times;
        if (period < 1)
            return [];
        var count = env.Int(CounterKey(offer));
        // A stored count at or above the period, which a multiplied single draw can leave, is
        // taken as 0. With a period of 10, a count of 7 and 20 cards, two are guaranteed and the
        // count stays (7 + 20) % 10 = 7.
        env.Publish(CounterKey(offer), ((count < period ? count : 0) + cards) % period);
        return offer.guarantee_gacha_id.ToInt() > 0
            ? [.. Enumerable.Repeat(offer.guarantee_gacha_id, cards / period)]
            : [];
    }

    /// <summary>A batch holds some cards from the pool of the player's stage band.</summary>
    private static IEnumerable<string> DesignatedCards(Environment env, card_draw_row offer)
    {
        var stageLevel = env.GetCurrentStage();
        // The lower bound is exclusive and the upper inclusive: with bounds 10 and 20, stage 20
        // belongs to the band and stage 10 does not. A stage outside all bands gives -1 and no
        // designated cards.
        var band = Enumerable
            .Range(0, StageBands)
            .FirstOrDefault(
                band =>
                    parameter.Row(string.Format(Keys.card_draw_2_stage_, band + 1)).Ints() is [var low, var high, ..]
                    && low < stageLevel
                    && stageLevel <= high,
                -1
            );
        return band < 0 || offer.designation_card < 1
            ? []
            : Enumerable.Repeat(offer.designation_gacha_id[band], offer.designation_card);
    }

    internal static List<string> RollPools(Environment env, card_draw_row offer, int cards)
    {
        List<RatePool> pools =
        [
            new() { key = offer.gacha_id_1, rate = offer.gacha_rate_1 },
            new()
            {
                key = offer.gacha_id_2,
                rate = offer.gacha_rate_2,
                sortIndex = 1,
            },
        ];
        pools.Sort();
        // Yields one pool id per card, each from its own roll. Enumerable.Range throws on a
        // negative count, so placed cards that exceed the total leave zero rolls.
        return
        [
            .. Enumerable
                .Range(0, Math.Max(0, cards))
                .Select(_ => Utility.CheckRate(pools, env.GetRandomInt(Cells.SeedList(Keys.cardDrawRandomIndex)))),
        ];
    }

    private static void AddDrawPoints(Environment env, string offerId, int cards)
    {
        var perCard = offerId == TroopOffer ? parameter.id_card_draw_coin_point : parameter.id_card_draw_gem_point;
        // Voucher draws earn nothing. The sum is made in long and then saturated, so a large
        // balance cannot wrap around.
        if (offerId != VoucherOffer)
            env.Publish(Keys.cardDrawExp, (env.Long(Keys.cardDrawExp) + (long)perCard.Int() * cards).Saturate());
    }

    /// <summary>Spends draw points on the next steps of a ladder of rewards, which starts over at its end.</summary>
    private static async Task ClimbRewardLadder(Environment env, int maxSteps)
    {
        var (points, cost) = (env.Int(Keys.cardDrawExp), parameter.id_card_draw_point_cost.Int());
        TooFewDrawPoints.When(points < cost);
        var ladder = parameter.id_card_draw_point_reward.value_array;
        // With 250 points, a cost of 100 and position 4 on a ladder of 5, two steps grant entries
        // 4 and 0. That leaves 50 points and position (4 + 2) % 5 = 1.
        var (position, steps) = (env.Int(Keys.cardDrawRewardIndex), Math.Min(points / cost, maxSteps));
        for (var step = 0; step < steps; step++)
            await env.Grant(ladder[(position + step) % ladder.Length]);

        env.Publish(Keys.cardDrawExp, points - steps * cost);
        env.Publish(Keys.cardDrawRewardIndex, (position + steps) % ladder.Length);
    }

    /// <param name="Substitutes">How many of the offer's substitute item pay for it instead.</param>
    private sealed record DrawOption(int Cards, string Currency, int Price, int Substitutes, string Bonus);
}
