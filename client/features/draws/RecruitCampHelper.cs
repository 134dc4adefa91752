using Project.Sheet;

namespace Project;

/// <summary>The recruit camp's state in answers, and what each of its draws costs now.</summary>
public static partial class RecruitCampHelper
{
    public const string StandardPool = "1";
    public const string TroopPool = "2";
    public const string VoucherPool = "3";
    public const string MULTIPLIER = "RecruitCampMultiplier";
    public const string TROOP_MULTIPLIER = "RecruitCampTroopMultiplier";
    public const string STATUS = "RecruitCampStatus_";
    public const int DefaultMultiplier = 1;
    public const int DefaultTroopMultiplier = 3;

    const int TenDraw = 10;
    const int TroopCardsPerPrice = 30;
    const float VipDiscount = 0.9f;

    /// <summary>The stage at which the camp opens, with the gems of its first ten-draw in hand.</summary>
    const int LessonStage = 5;

    const int LessonGems = 2999;

    /// <summary>
    /// Whether the lesson of the first ten-draw is under way: a finger points the way from the lobby to the camp, to
    /// its ten-draw and to the draw that confirms it, until the gems are spent or the next stage is won.
    /// </summary>
    public static bool IsTenDrawLessonDue(Database database) =>
        UserDataHelper.GetCurrentStageLevel(database) == LessonStage
        && UserDataHelper.GetCurrencyByItemId(Currency.GEM, database) > LessonGems;

    public static int Multiplier => Preferences.GetInt(MULTIPLIER, DefaultMultiplier);

    public static int TroopMultiplier => Preferences.GetInt(TROOP_MULTIPLIER, DefaultTroopMultiplier);

    /// <param name="isInitialize">True for the load at sign-in, which neither animates nor grants.</param>
    public static void Parse(JsonMap data, JsonMap response, Database database, bool isInitialize)
    {
        var camp = database.recruitCamp;
        camp.oldExp = camp.exp;
        camp.useOldData = !isInitialize;
        data.Read(RecruitCamp.EXP, ref camp.exp);
        data.Read(RecruitCamp.REWARD_INDEX, ref camp.currentRewardIndex);
        data.Read(RecruitCamp.DRAW_COUNT_1, ref camp.drawCount_1);
        if (data.Has(RecruitCamp.CARD_DRAW_AD))
            data.Map(RecruitCamp.CARD_DRAW_AD).Fill(camp.cardDrawAD);
        if (!isInitialize)
            InventoryHelper.AddDrawnItems(response, database);
    }

    /// <summary>Moves the point ladder on, and lists what the claim granted for the reward box.</summary>
    public static void ParseReceiveCardDrawReward(JsonMap data, JsonMap response, Database database)
    {
        var camp = database.recruitCamp;
        data.Read(RecruitCamp.EXP, ref camp.exp);
        if (data.Has(RecruitCamp.REWARD_INDEX))
        {
            camp.oldRewardIndex = camp.currentRewardIndex;
            camp.currentRewardIndex = data.Int(RecruitCamp.REWARD_INDEX);
        }
        if (response.Has(Inventory.INVENTORY))
            ShopHelper.ParseGiftPackage(response, database);
    }

    /// <summary>A draw-point reward can be claimed.</summary>
    public static bool CheckRecruitCampTip(Database database) =>
        (int)(database.recruitCamp.exp / parameter.id_card_draw_point_cost.value_float) >= 1;

    /// <summary>The running card draw event's pool takes the place of the standard one.</summary>
    public static string FirstPoolId(Database database)
    {
        var running = database.eventActivity.cardDraw;
        if (running.id == "" || activity.Find(running.id) is not { } row)
            return StandardPool;
        var now = UserDataHelper.ServerNow(database);
        return
            now >= UserDataHelper.ParseTimeFormat(row.start_time) && now < UserDataHelper.ParseTimeFormat(row.end_time)
            ? row.activity_type_id
            : StandardPool;
    }

    /// <summary>What one option of a pool draws now, and what pays for it.</summary>
    /// <summary>
    /// The currency, cost and cards of the first pool's single and multiple draws and then the troop pool's, and last
    /// the first pool's id: what the camp's page and the shop's section both give their flows.
    /// </summary>
    public static object[] DrawPrices(Database database)
    {
        var first = FirstPoolId(database);
        var prices = new List<object>();
        foreach (var (pool, single) in new[] { (first, true), (first, false), (TroopPool, true), (TroopPool, false) })
        {
            GetPoolCurrencyInfo(card_draw.Row(pool), single, database, out var cards, out var currency, out var cost);
            prices.AddRange([currency, cost, cards]);
        }
        prices.Add(first);
        return [.. prices];
    }

    public static void GetPoolCurrencyInfo(
        card_draw_row row,
        bool isOne,
        Database database,
        out int drawCount,
        out string currencyType,
        out int cost
    )
    {
        (drawCount, currencyType, cost) = isOne
            ? (row.draw_1, row.currency_type_1, row.currency_cost_1)
            : (row.draw_2, row.currency_type_2, row.currency_cost_2);

        if (!isOne && drawCount == TenDraw && currencyType == Currency.GEM && row.id != VoucherPool)
            (drawCount, cost) = (drawCount * Multiplier, cost * Multiplier);
        if (!isOne && row.id == TroopPool && currencyType == Currency.COIN)
        {
            drawCount = TroopMultiplier * TenDraw;
            cost = row.currency_cost_2 / TroopCardsPerPrice * drawCount;
        }
        if (SubscriptionsHelper.IsVipSubscribed(database) && currencyType != Currency.GIFT_CARD)
            cost = (int)MathF.Floor(cost * VipDiscount);
        // Recruit scrolls are items of the bag, not a balance, and pay for as many cards as they number.
        if (
            row.substitute != "-1"
            && (
                UserDataHelper.CheckCurrencyIsEnough(row.substitute, drawCount, database)
                || InventoryHelper.GetItemCount(database, row.substitute) >= drawCount
            )
        )
            (currencyType, cost) = (row.substitute, SubstitutesPaid(drawCount, database));
    }

    /// <summary>
    /// The scrolls that a draw of so many cards takes: one a card, and a tenth off for a patron, rounded down but never
    /// to none, as the server takes them.
    /// </summary>
    public static int SubstitutesPaid(int cards, Database database) =>
        SubscriptionsHelper.IsVipSubscribed(database) ? Math.Max(1, (int)MathF.Floor(cards * VipDiscount)) : cards;

    /// <summary>
    /// Whether a patron pays this price below the plain one: a tenth off what is paid in gems, coins or the pool's own
    /// scrolls, nothing off a draw paid with gift cards, nor off a single scroll, which the tenth cannot lower.
    /// </summary>
    public static bool IsPatronPrice(card_draw_row row, string currency, int cards, bool vip) =>
        vip && currency != Currency.GIFT_CARD && (currency != row.substitute || cards > 1);

    public static bool GetPoolReward(card_draw_row row, bool isOne, out reward_row? rewardRow)
    {
        rewardRow = reward.Find(isOne ? row.reward_1 : row.reward_2);
        return rewardRow is not null;
    }

    /// <summary>
    /// How many times a multiple draw's bonus comes with it: once for every draw of the pool's own size that the draw
    /// size adds, as the server grants it.
    /// </summary>
    public static int MultipleBonusTimes(card_draw_row row, Database database)
    {
        GetPoolCurrencyInfo(row, false, database, out var cards, out _, out _);
        return Math.Max(1, cards / Math.Max(1, row.draw_2));
    }

    /// <summary>Whether the coins pay for the troop pool's multiple draw at this size.</summary>
    public static bool CanAffordTroopSize(int size, Database database)
    {
        var row = card_draw.Row(TroopPool);
        var cost = row.currency_cost_2 / TroopCardsPerPrice * size * TenDraw;
        if (SubscriptionsHelper.IsVipSubscribed(database))
            cost = (int)MathF.Floor(cost * VipDiscount);
        return UserDataHelper.CheckCurrencyIsEnough(row.currency_type_2, cost, database);
    }

    /// <summary>A size chosen when the player had more coins comes down to what the coins pay for now.</summary>
    public static void FitTroopSizeToCoins(Database database)
    {
        var size = TroopMultiplier;
        while (size > DefaultTroopMultiplier && !CanAffordTroopSize(size, database))
            size--;
        if (size != TroopMultiplier)
            Preferences.SetInt(TROOP_MULTIPLIER, size);
    }

    /// <summary>Whether the player holds what the option costs.</summary>
    public static bool CanAfford(card_draw_row row, bool isOne, Database database)
    {
        GetPoolCurrencyInfo(row, isOne, database, out _, out var currency, out var cost);
        return UserDataHelper.CheckCurrencyIsEnough(currency, cost, database)
            || InventoryHelper.GetItemCount(database, currency) >= cost;
    }
}
