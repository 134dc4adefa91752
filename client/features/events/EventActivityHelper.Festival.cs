using Project.Sheet;

namespace Project;

// The festival: one page over its exchange, its token missions, its gift with the daily sign-in, its top-up track and
// its wheel. Its exchange's row is its main row, and names its theme.
public static partial class EventActivityHelper
{
    public const string SpringTheme = "spring";
    public const string FunfairTheme = "amusementpark";
    public const string TavernTheme = "bar";

    public const int ExchangeItemsPerRow = 4;

    /// <summary>The preference that holds the daily reset after the last warning that the festival is ending.</summary>
    public static string FestivalWarningKey(Database database) =>
        $"FestivalWarning_{database.serverList.currentServer?.playFabId}";

    /// <summary>The theme that the festival's exchange names: <see cref="SpringTheme"/> and the others.</summary>
    public static string FestivalTheme(Database database) =>
        activity.Find(database.eventActivity.exchange.id)?.ui_type ?? "";

    /// <summary>The goods of the festival's exchange, in the table's order.</summary>
    public static activity_exchange_row[] FestivalExchangeRows(Database database) =>
        activity_exchange.Group("group_id", LadderOf(database.eventActivity.exchange));

    /// <summary>The festival's token missions, in the table's order.</summary>
    public static activity_item_mission_row[] FestivalMissionRows(Database database) =>
        activity.Find(database.eventActivity.exchange.id) is { } main
            ? activity_item_mission.Group("group_mission", main.group_mission)
            : [];

    /// <summary>The days of the festival's sign-in.</summary>
    public static activity_login_row[] FestivalSignInRows(Database database) =>
        GiftSignIn.Days(database.eventActivity.gift);

    /// <summary>The tiers of the festival's top-up track that are shown, with what each asks for.</summary>
    public static List<(Shop.CumulativeCombine Tier, float Threshold)> FestivalCumulativeTiers(Database database) =>
        ShopHelper.GetCumulativeTiers(
            LadderOf(database.eventActivity.payment),
            ShopHelper.GetPaidAmount(database.eventActivity.payment.ntd),
            MaxExtraPaymentTiers
        );

    /// <summary>The most of one of the exchange's goods that the tokens held and its limit allow.</summary>
    public static long MostExchangeable(activity_exchange_row row, long held, Database database)
    {
        var left = database.eventActivity.exchange.exchangeLimit.GetValueOrDefault(row.id);
        return row.item_cost > 0 ? Math.Min(held / row.item_cost, left) : 0;
    }

    /// <summary>The first of these rewards that lets the player pick, and has not been picked yet; null when none.</summary>
    public static string? FirstUnchosen(IEnumerable<string> rewardIds, Database database) =>
        rewardIds.FirstOrDefault(id =>
            reward.Find(id) is { } row
            && EnumHelper.IsSelectType(EnumHelper.ParseRewardType(row.reward_type))
            && database.commonSelect.selected.GetValueOrDefault(id, CommonSelect.None) == CommonSelect.None
        );

    /// <summary>The rewards of a top-up tier. The n-th repeat of the last tier pays the rewards n rows on.</summary>
    public static IEnumerable<string> CumulativeRewards(string entryId)
    {
        var parts = entryId.Split('_');
        var row = cumulative_payment.Row(parts[0]);
        var repeat = row.extra ? Cast.ToInt(parts.ElementAtOrDefault(1), 0) : 0;
        return row.reward.Select(id => row.extra ? $"{Cast.ToInt(id, 0) + repeat}" : id);
    }

    /// <summary>Today's day of the festival's sign-in, from 1; 0 while it has none.</summary>
    public static int FestivalSignInDay(Database database) => GiftSignIn.Today(database, database.eventActivity.gift);

    /// <summary>The reward of a day of the festival's sign-in; empty for a day that it does not have.</summary>
    public static string SignInRewardOf(Database database, object? day) =>
        GiftSignIn.RewardOf(database.eventActivity.gift, day);

    /// <summary>The heading of the festival's missions, in its theme's words; null for a theme without its own.</summary>
    public static string? FestivalMissionsTitle(Database database) =>
        FestivalTheme(database) switch
        {
            SpringTheme => Text.Festival.SpringMissions,
            FunfairTheme => Text.Festival.FunfairMissions,
            TavernTheme => Text.Festival.TavernMissions,
            _ => null,
        };

    /// <summary>The kind of gift package that an event's gift sells; empty when it sells none.</summary>
    public static string GiftTypeOf(RunningEvent eventGift) =>
        gift.Group("group_number", LadderOf(eventGift)).FirstOrDefault()?.gift_type ?? "";

    /// <summary>
    /// The packages of an event's gift, in the order of its pages: the sold out last, the others by their place in
    /// the table, an unlimited one before a limited one of the same place. The player's list itself is put in order.
    /// </summary>
    public static Shop.GiftPackage[] SortedGiftPackages(RunningEvent eventGift, Database database)
    {
        var packages = ShopHelper.GetGiftPackages(GiftTypeOf(eventGift), database);
        Array.Sort(
            packages,
            (one, other) =>
                (one.limit == 0).CompareTo(other.limit == 0) is not 0 and var soldOut ? soldOut
                : gift.Row(one.id).group_sort.CompareTo(gift.Row(other.id).group_sort) is not 0 and var place ? place
                : (one.limit != ShopHelper.Unlimited).CompareTo(other.limit != ShopHelper.Unlimited)
        );
        return packages;
    }
}
