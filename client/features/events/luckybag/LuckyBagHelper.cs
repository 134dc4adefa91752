using Project.Sheet;

namespace Project;

/// <summary>The lucky bags: the bag on show, its prices by the way it is paid, and the balls that a draw reveals.</summary>
public static class LuckyBagHelper
{
    /// <summary>Pays with gems (0) or with the event's tickets (1); any other value opens nothing.</summary>
    public const string PaymentKey = "GACHA2_LUCKYBAG_TOGGLE";
    public const int PayWithGems = 0;
    public const int PayWithTickets = 1;

    /// <summary>The bag that both lucky bag screens show first, once one of them has been paged.</summary>
    public const string RememberedBagKey = "NewYearLuckyBagIndex_New";

    /// <summary>What the screens show for the extra jackpot where the table names no prize for it.</summary>
    public const string ExtraJackpotShown = "390001";

    /// <summary>The prize that the first step of the extra jackpot grants: the pool's row marked for it.</summary>
    public static string ExtraJackpotReward =>
        gacha_activity_2.Group("extra_jackpot", "0").FirstOrDefault()?.reward.FirstOrDefault() ?? ExtraJackpotShown;

    /// <summary>Draws that the multiple opening is sold cheaper from.</summary>
    public const int DiscountedDraws = 10;
    public const float Discount = 0.9f;

    public const float OpenSeconds = 1;

    /// <summary>Between one ball and the next.</summary>
    public const float BallPause = 0.3f;

    public static int Payment => Preferences.GetInt(PaymentKey, PayWithGems);

    public static EventActivity.Gacha_2.Gacha? Bag(Database database)
    {
        var events = database.eventActivity;
        return events.gacha_2.gachaList.ElementAtOrDefault(events.selectedGacha2ListIndex);
    }

    public static activity_row? BagRow(Database database) => activity.Find(Bag(database)?.id);

    /// <summary>The featured heroes of the bag on show, of which the player chooses one whose prizes join the bag's.</summary>
    public static string[] Heroes(Database database) =>
        [.. BagRow(database)?.hero_id.Where(id => id is not ("" or "-1")) ?? []];

    /// <summary>What so many draws cost in tickets: from ten draws on, a tenth less, not rounded.</summary>
    public static float TicketPrice(int ticketCost, int draws) =>
        draws >= DiscountedDraws ? ticketCost * draws * Discount : ticketCost * draws;

    /// <summary>The tickets of the lucky bag screen.</summary>
    public static long Tickets(Database database) => InventoryHelper.GetItemCount(database, Inventory.GACHA_2_TICKET);

    public static long Gems(Database database) => UserDataHelper.GetCurrencyByItemId(Currency.GEM, database);

    public static int DailyGemDraws => (int)parameter.id_lucky_bag_daily_ruby.value_float;

    public static int SingleDraws => (int)parameter.id_lucky_bag_open_min.value_float;

    public static int MultipleDraws => (int)parameter.id_lucky_bag_open_max.value_float;

    /// <summary>Moves to the next bag or the previous one, round the list, and remembers it for both screens.</summary>
    public static void Turn(Database database, bool next)
    {
        var events = database.eventActivity;
        var count = events.gacha_2.gachaList.Length;
        if (count == 0)
            return;
        events.selectedGacha2ListIndex = ((events.selectedGacha2ListIndex + (next ? 1 : -1)) % count + count) % count;
        Preferences.SetInt(RememberedBagKey, events.selectedGacha2ListIndex);
    }

    /// <summary>Whether a drawn prize opens as a jackpot: its row is shown so, and it gave the row's own prize.</summary>
    public static bool IsJackpot(string rewardId, string rowId) =>
        gacha_activity_2.Find(rowId) is { show: true } row && row.reward.FirstOrDefault() == rewardId;

    /// <summary>Draws left before the extra jackpot; none once it is owned.</summary>
    public static int DrawsToExtraJackpot(Database database)
    {
        var left = Math.Max(
            0,
            Cast.ToInt(parameter.id_lucky_bag_extra_jackpot.value_array.FirstOrDefault(), 0)
                - database.eventActivity.gacha_2.total
        );
        var prize = reward.Find(ExtraJackpotReward)?.reward.FirstOrDefault();
        return prize is not null && database.cosmetic.cosmetics.Contains(prize) ? 0 : left;
    }

    /// <summary>Applies what a draw granted, once its balls have been shown, and readies the box of rewards.</summary>
    public static void ApplyDraw(Database database)
    {
        var state = database.eventActivity.gacha_2;
        if (state.cachedResult.Count == 0)
            return;
        new Answer(state.cachedResult).ApplyUsual(database);
    }
}
