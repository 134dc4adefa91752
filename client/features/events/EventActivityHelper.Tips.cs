/*
 * Works out from the event state and the sheet tables whether an event has something to claim, to
 * take for free or to see for the first time, and looks up a few figures such as the sign-in day
 * and the lucky bag's cost. Most reward checks take one path: LadderOf turns the event's id into
 * its group of reward rows, and a row counts once the progress reaches it and its id is missing
 * from the received list. The marks of what was seen are only read here, so a hint stays until
 * other code stores a new one.
 */
namespace Project;

// Every question answers no for an event that is not running.
public static partial class EventActivityHelper
{
    /// <summary>The preference that holds how many event stages were open when their screen was last shown.</summary>
    public const string SeenStagesKey = "EventActivityStageNew";

    /// <summary>
    /// Shared with the festival's list of tiers, so that the hint and the list pass the same limit
    /// to ShopHelper.
    /// </summary>
    public const int MaxExtraPaymentTiers = 20;

    /// <summary>
    /// As the last entry of a stage event's progress, it makes HasNewStageActivity compare the list
    /// with what was seen.
    /// </summary>
    public const string UnplayedStage = "0000";
    private const int CardsPerPair = 2;
    /// <summary>
    /// Puts the turn of the day at 16:00, eight hours before midnight. An event starting on the 5th
    /// at 10:00 counts from the 4th at 16:00: the 5th at 15:59 is still day 1, and 16:00 begins day
    /// 2.
    /// </summary>
    private const int SignInDayLeadHours = 8;

    /// <summary>The preference that holds when the special exchange was last looked at on this server.</summary>
    public static string SeenExchangeKey(Database database) =>
        $"EXCHANGE_2_{ServerListHelper.CurrentServerId(database)}";

    /// <summary>Whether any event is open to the player.</summary>
    public static bool IsActivityUnlock(Database database)
    {
        var now = UserDataHelper.ServerNow(database);
        var stageLevel = UserDataHelper.GetCurrentStageLevel(database);
        // An end time of "-1" is tested first, so it is not parsed as a date, and such a row skips
        // the stage requirement too. Other rows need a stage level strictly above btn_stage.
        return Sheet.activity.All.Any(row =>
            UserDataHelper.ParseTimeFormat(row.start_time) <= now
            && (
                row.end_time == "-1"
                || (stageLevel > row.btn_stage && now < UserDataHelper.ParseTimeFormat(row.end_time))
            )
        );
    }

    public static bool HasUnclaimedSignIn(Database database) => HasSignInReward(database, database.eventActivity.gift);

    public static bool HasUnclaimedCardMasterSignIn(Database database) =>
        HasSignInReward(database, database.eventActivity.gift_2);

    /// <summary>Which day of a sign-in event it is, from 1. Its days turn at 16:00.</summary>
    public static int GetSignInDay(Database database, Sheet.activity_row activity) =>
        (
            UserDataHelper.ServerNow(database)
            - UserDataHelper.ParseTimeFormat(activity.start_time).Date.AddHours(-SignInDayLeadHours)
        ).Days + 1;

    public static bool HasWheelDiscount(Database database) => database.eventActivity.wheel.discount;

    public static bool HasUnclaimedCumulative(Database database)
    {
        var payment = database.eventActivity.payment;
        return ShopHelper.HasClaimableTier(
            LadderOf(payment),
            ShopHelper.GetPaidAmount(payment.ntd),
            payment.received,
            MaxExtraPaymentTiers
        );
    }

    /// <summary>
    /// The payments and claims come from the paymentCount record; the event passed here only
    /// supplies the start date from which days are counted.
    /// </summary>
    public static bool HasUnclaimedAllHeroCumulative(Database database) =>
        HasPaymentCountReward(database, database.eventActivity.allHero);

    public static bool HasUnclaimedPaymentCount(Database database) =>
        HasPaymentCountReward(database, database.eventActivity.gacha);

    public static bool HasUnclaimedDiceRewards(Database database)
    {
        var dice = database.eventActivity.dice;
        return Sheet
            .dice_laps_reward.Group("group", LadderOf(dice))
            .Any(row => dice.laps >= row.laps && !dice.received.Contains(row.id));
    }

    public static bool HasFreeDice(Database database) =>
        InventoryHelper.GetItemCount(database, Inventory.FREE_DICE) > 0 || database.eventActivity.dice.extraDice;

    public static bool HasUnclaimedCardMasterGemUse(Database database) =>
        HasGemUseReward(database.eventActivity.gemUse);

    public static bool HasUnclaimedGemUse_2(Database database) => HasGemUseReward(database.eventActivity.gemUse_2);

    public static bool HasUnclaimedTreasureHuntRewards(Database database)
    {
        var hunt = database.eventActivity.treasureHunt;
        // The comparison is strict, unlike that of the dice laps: a layer pays once the player has
        // moved past it. On layer 3 the rows of layers 1 and 2 qualify, and that of layer 3 does
        // not.
        return Sheet
            .treasure_hunt.Group("group", LadderOf(hunt))
            .Any(row => hunt.layer > row.layers && !hunt.received.Contains(row.id));
    }

    public static bool HasFreePickaxe(Database database) => database.eventActivity.treasureHunt.dailyFree;

    public static bool HasNewExchange2Item(Database database)
    {
        // The stored text is read as a number, with 0 as the fallback. Listed goods without a
        // sheet row are skipped.
        var seen = UserDataHelper.ConvertToDateTime(Cast.ToLong(Preferences.GetString(SeenExchangeKey(database)), 0));
        return database.eventActivity.exchange_2.exchangeList.Keys.Any(id =>
            Sheet.activity_exchange.Find(id) is { } row && seen < UserDataHelper.ParseTimeFormat(row.first_time)
        );
    }

    /// <summary>
    /// The default of -1 can't equal a list's length, so a player with no stored count gets the
    /// hint. With 2 stored, a progress of three entries ending in UnplayedStage is new, and one of
    /// two is not.
    /// </summary>
    public static bool HasNewStageActivity(Database database) =>
        database.eventActivity.stage is { id: not "", progress: [.., UnplayedStage] progress }
        && Preferences.GetInt(SeenStagesKey, -1) != progress.Count;

    /// <returns>The stage's place in the running event, or -1.</returns>
    public static int FindStageIndex(Database database, string stageActivityId) =>
        Array.FindIndex(
            Sheet.stage_activity.Group("group", LadderOf(database.eventActivity.stage)),
            row => row.id == stageActivityId
        );

    /// <summary>What one draw from the lucky bag on screen costs.</summary>
    public static void GetGacha2Cost(Database database, out int ticketCost, out int gemCost)
    {
        var events = database.eventActivity;
        var bag = events.gacha_2.gachaList.ElementAtOrDefault(events.selectedGacha2ListIndex);
        // The bag's group and both costs sit at the same index of three parallel arrays. A group
        // that isn't listed gives -1, which is raised to 0, so the first bag's costs apply.
        var index = Math.Max(0, Array.IndexOf(Sheet.parameter.id_lucky_bag_group.value_array, LadderOf(bag)));
        ticketCost = Cast.ToInt(Sheet.parameter.id_lucky_bag_open_cost.value_array.ElementAtOrDefault(index), 0);
        gemCost = Cast.ToInt(Sheet.parameter.id_lucky_bag_open_ruby.value_array.ElementAtOrDefault(index), 0);
    }

    /// <summary>How many cards of this card's pair have been found.</summary>
    public static int GetCardMarketPairStatus(string id, Database database)
    {
        var market = database.eventActivity.market;
        var group = Sheet.marketpair.Row(id).pair_group;
        // A claimed group counts as complete without a look at the cards in pair. Otherwise the
        // cards there of the same group are counted.
        return market.received.Contains($"{group}")
            ? CardsPerPair
            : market.pair.Count(card => Sheet.marketpair.Find(card)?.pair_group == group);
    }

    /// <summary>The group of an event's reward rows; empty when it is not running.</summary>
    public static string LadderOf(RunningEvent? running) => Sheet.activity.Find(running?.id)?.activity_type_id ?? "";

    /// <summary>
    /// Earlier days stay claimable: on day 3, with the rewards of days 1 and 3 received, day 2
    /// still answers yes. Claims are matched by reward_id here, not by the row's own id.
    /// </summary>
    private static bool HasSignInReward(Database database, EventActivity.Gift gift) =>
        gift.paid
        && Sheet.activity.Find(gift.id) is { } activity
        && Sheet
            .activity_login.Group("group_id", activity.activity_gift_login)
            .Any(row =>
                GetSignInDay(database, activity) >= Cast.ToInt(row.day, 0) && !gift.received.Contains(row.reward_id)
            );

    private static bool HasPaymentCountReward(Database database, RunningEvent host)
    {
        if (Sheet.activity.Find(host.id) is not { } activity)
            return false;

        var payments = database.eventActivity.paymentCount;
        var day = UserDataHelper.GetDayNumber(database, UserDataHelper.ParseTimeFormat(activity.start_time));
        // A tier needs both its day and its count. One of day 3 and 5 payments stays closed on day
        // 2 even after 6 payments, and opens on day 3.
        return PaymentCountTiers(database)
            .Any(row => day >= row.day && payments.count >= row.count && !payments.received.Contains(row.id));
    }

    private static bool HasGemUseReward(EventActivity.GemUse spent) =>
        GemUseTiers(spent).Any(row => spent.count >= row.gem_cost && !spent.received.Contains(row.id));
}
