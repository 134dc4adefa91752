/*
 * Works out whether the shop has something waiting for the player: payment tiers, lifetime
 * bonuses, fund rewards and champion offers. For the payment tracks, GetPaidAmount turns the paid
 * count into the store's currency, GetCumulativeTiers prices the tiers in that same currency, and
 * HasClaimableTier looks for a reached tier whose id is not among those received. The newbie track
 * is checked by day instead, through HasNewbieReward. The methods only read the database and the
 * sheets, so each call reflects the state at that moment.
 */
namespace Project;

public static partial class ShopHelper
{
    public const string CumulativePaymentGroup = "1001";
    public const string SeasonalPaymentGroup = "6001";
    public const int NewbieRewardDays = 3;

    /// <summary>
    /// The stage level must exceed this: at 60 there is no tip yet, at 61 there may be.
    /// </summary>
    private const int LifetimeBonusStageLevel = 60;
    private const int MaxExtraTiers = 31;
    /// <summary>
    /// A zero-based position in the product table, not an id, so reordering the table's rows
    /// changes the rate of each conversion.
    /// </summary>
    private const int ReferenceProductIndex = 5;
    private const string ArenaChampionGift = "4";
    private const string HeroTrialChampionGift = "23";
    private const string WorldBossChampionGift = "24";

    /// <summary>Converts what the server counts as paid into the store's currency, at one product's rate.</summary>
    public static float GetPaidAmount(int tableAmount)
    {
        // Without a reference product, or with one whose ntd is not above zero, the amount is
        // returned unconverted, which also keeps the division below from dividing by zero.
        if (Sheet.product_id.All.ElementAtOrDefault(ReferenceProductIndex) is not { ntd: > 0 } reference)
            return tableAmount;
        // Multiplying by 100 and dividing again rounds to two decimals: 300 paid, at an ntd of 150
        // and a store price of 4.99, gives 9.98.
        return MathF.Round((float)tableAmount / reference.ntd * GetPriceValue(reference.product_id) * 100) / 100;
    }

    /// <summary>
    /// The tiers of a payment track with the amount that each asks for. Once the last ordinary tier is reached, its
    /// repeating tier follows, up to the first repeat not yet reached.
    /// </summary>
    public static List<(Shop.CumulativeCombine Tier, float Threshold)> GetCumulativeTiers(
        string group,
        float paid,
        int maxExtraTiers = MaxExtraTiers
    )
    {
        var rows = Sheet.cumulative_payment.Group("group_number", group);
        var tiers = rows.Where(row => !row.extra).Select(row => Tier(row, row.id, Step(row))).ToList();
        // DefaultIfEmpty makes the top 0 for a group without ordinary tiers, where Max alone would
        // throw.
        var top = tiers.Select(tier => tier.Threshold).DefaultIfEmpty().Max();
        if (rows.LastOrDefault(row => row.extra) is not { } extra)
            return tiers;

        // With a top of 100, a step of 20 and 145 paid, this adds 120, 140 and 160, then stops
        // because 160 is not reached. The cap also ends the loop when the step is 0. The suffix
        // gives each repeat its own id, which is what the received list is matched against.
        for (var repeat = 0; repeat < maxExtraTiers && paid >= top + Step(extra) * repeat; repeat++)
            tiers.Add(Tier(extra, $"{extra.id}_{repeat}", top + Step(extra) * (repeat + 1)));
        return tiers;

        // The cost is a product id, priced as GetPaidAmount prices its reference, so that
        // thresholds and paid amounts can be compared.
        static float Step(Sheet.cumulative_payment_row row) => GetPriceValue(row.cost) * row.rate;
        static (Shop.CumulativeCombine Tier, float Threshold) Tier(
            Sheet.cumulative_payment_row row,
            string id,
            float threshold
        ) => (new() { row = row, id = id }, threshold);
    }

    /// <summary>
    /// A tier without a reward never counts, however much is paid. Tier ids must match the received
    /// ones exactly, repeat suffix included.
    /// </summary>
    public static bool HasClaimableTier(
        string group,
        float paid,
        IEnumerable<string> received,
        int maxExtraTiers = MaxExtraTiers
    ) =>
        GetCumulativeTiers(group, paid, maxExtraTiers)
            .Exists(step =>
                paid >= step.Threshold && step.Tier.row!.reward.Length > 0 && !received.Contains(step.Tier.id)
            );

    public static bool HasCumulativePaymentTip(Database database) =>
        HasClaimableTier(
            CumulativePaymentGroup,
            GetPaidAmount(database.shop.cumulativePayment.payAmountTotal),
            database.shop.cumulativePayment.received
        );

    public static bool HasMoonCumulativePaymentTip(Database database) => HasSeasonalTip(SalePayments.Moon(database));

    public static bool HasBeachCumulativePaymentTip(Database database) => HasSeasonalTip(SalePayments.Beach(database));

    /// <summary>
    /// Uses the same tier group as the moon and beach tracks, but with the weekend gift's own
    /// purchases and received list.
    /// </summary>
    public static bool HasWeekendGiftCumulativePaymentTip(Database database) =>
        HasClaimableTier(
            SeasonalPaymentGroup,
            GetPaidAmount(database.eventActivity.weekendGift.purchased),
            database.eventActivity.weekendGift.received
        );

    /// <summary>
    /// A package missing from lifetimeBonus defaults to 1 and so counts as claimed; only a recorded
    /// value below 1 is open. IsFreeGiftPackage applies the same default. The limit test leaves out
    /// Unlimited, which is -1.
    /// </summary>
    public static bool HasLifetimeTip(string giftType, Database database) =>
        UserDataHelper.GetCurrentStageLevel(database) > LifetimeBonusStageLevel
        && GetGiftPackages(giftType, database)
            .Any(package => package.limit > 0 && database.shop.lifetimeBonus.GetValueOrDefault(package.id, 1) < 1);

    /// <summary>Whether a fund has a reward to claim.</summary>
    public static bool CheckFundReward(string type, Database database)
    {
        var fund = database.fundReward;
        var bought = FundRewardHelper.IsBought(type, database);
        // A reached row counts for its free reward even when the fund is not bought; its paid
        // reward counts only once it is.
        return Sheet
            .fund_reward.Group("fund_reward_group", type)
            .Any(row =>
                row.level <= database.account.level
                && (!fund.receivedFree.Contains(row.id) || (bought && !fund.received.Contains(row.id)))
            );
    }

    /// <summary>Whether every reward of a fund has been claimed, free and paid.</summary>
    public static bool CheckFundRewardState(string group, Database database) =>
        Sheet
            .fund_reward.Group("fund_reward_group", group)
            .All(row =>
                database.fundReward.receivedFree.Contains(row.id) && database.fundReward.received.Contains(row.id)
            );

    public static bool HasNewbieCumulativeRewards(Database database) =>
        NewbieTiers(database).Any(row => HasNewbieReward(database, row));

    /// <summary>
    /// An index outside the tiers gives false.
    /// </summary>
    public static bool HasNewbieCumulativeRewardsByRowIndex(Database database, int rowIndex) =>
        NewbieTiers(database).ElementAtOrDefault(rowIndex) is { } row && HasNewbieReward(database, row);

    /// <summary>
    /// An unknown type gives an empty array, so callers can query the result directly.
    /// </summary>
    public static Shop.GiftPackage[] GetGiftPackages(string giftType, Database database) =>
        database.shop.giftPackages.GetValueOrDefault(giftType, []);

    /// <summary>Whether anything of the type can still be bought.</summary>
    public static bool HasGiftPackages(string giftType, Database database) =>
        GetGiftPackages(giftType, database).Any(package => package.limit is Unlimited or > 0);

    public static bool IsShowArenaChampionGiftPackage(Database database) =>
        IsChampionOfferOpen(ArenaChampionGift, database.season.lastSeasonChampion, database);

    public static bool IsShowHeroTrialChampionGiftPackage(Database database) =>
        IsChampionOfferOpen(HeroTrialChampionGift, database.heroTrial.lastSeasonChampion, database);

    public static bool IsShowWorldBossChampionGiftPackage(Database database) =>
        IsChampionOfferOpen(WorldBossChampionGift, database.worldBoss.lastSeasonChampion, database);

    public static bool HashAnyChampionGiftPackage(Database database) =>
        IsShowArenaChampionGiftPackage(database)
        || IsShowHeroTrialChampionGiftPackage(database)
        || IsShowWorldBossChampionGiftPackage(database);

    /// <summary>
    /// Only the first package of the type is looked at, and its limit must be above zero, so
    /// neither a used-up nor an unlimited one opens the offer.
    /// </summary>
    private static bool IsChampionOfferOpen(string giftType, Season.Champion champion, Database database) =>
        champion.name != "" && GetGiftPackages(giftType, database) is [{ limit: > 0 }, ..];

    private static bool HasSeasonalTip(Shop.CumulativePayment track) =>
        HasClaimableTier(SeasonalPaymentGroup, SalePayments.Paid(track), track.received);

    private static Sheet.cumulative_payment_row[] NewbieTiers(Database database) =>
        Sheet.cumulative_payment.Group("group_number", database.newbieCumulativePayment.id);

    private static bool HasNewbieReward(Database database, Sheet.cumulative_payment_row row)
    {
        var track = database.newbieCumulativePayment;
        var today = UserDataHelper.GetDayNumber(database, UserDataHelper.ConvertToDateTime(track.startTime));
        // The threshold is the product's price alone, without the rate that the other tracks
        // apply. Each tier is claimed once a day under an id such as "7_2": on day 2, row 7 is
        // checked for "7_1" and "7_2" but not "7_3". Earlier unclaimed days stay open.
        return GetPaidAmount(track.payAmountTotal) >= GetPriceValue(row.cost)
            && Enumerable
                .Range(1, NewbieRewardDays)
                .Any(day => day <= today && !track.received.Contains($"{row.id}_{day}"));
    }
}
