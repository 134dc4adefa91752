/*
 * Holds a player's gift offers with their cool-downs, lifetime counts and boss states, and brings
 * them up to date. The constructor loads the records and drops cool-downs that have run out;
 * Refresh then goes family by family, withdrawing old offers before it looks for new ones, and
 * Store writes the result back. Without Store, changes to the catalogue's own records are not
 * written by this class, though the level package is saved apart as it changes. Shop drives the
 * class both for listing and for buying.
 */
namespace Shared;

/// <summary>The families of gift packages that have rules of their own: the gift table's gift_type.</summary>
public static class GiftType
{
    public const string ArenaSeason = "4";
    public const string DailyStages = "8";
    public const string DailyCoins = "9";
    public const string OneOfMany = "12";
    public const string HeroTrial = "23";
    public const string WorldBoss = "24";
    public const string NewbiePayment = "28";
    public const string FirstPurchase = "29";
    public const string MoonSale = "33";
    public const string BeachSale = "35";
    public const string HardStage = "40";
    public const string SuperCoinBoss = "45";
    public const string Level = "49";
    public const string LevelCompanion = "56";
    public const string Returning = "62";

    /// <summary>Free after a number of paid purchases.</summary>
    public static readonly string[] Lifetime = ["13", "14", "15"];

    /// <summary>The boss packages, of which one is offered at a time.</summary>
    public static readonly string[] QueuedBoss = ["21", "25", "26", "30"];
}

/// <summary>A player's offered gift packages and the records beside them, loaded once and stored together.</summary>
internal sealed partial class GiftCatalogue
{
    /// <summary>
    /// Marks both an offer without an end and a cool-down that does not run out, so it must be
    /// tested for before a time is compared.
    /// </summary>
    public const long Never = Utility.Forever;

    private const int SecondsPerHour = 3600;
    private const int SeasonOfferSeconds = 3 * Utility.SecondsPerDay;

    // Codes in the duration column.
    private const int ByBuyType = -1;
    /// <summary>
    /// The offer ends at the next reset, whatever the buy type.
    /// </summary>
    private const int UntilReset = -2;
    /// <summary>
    /// The offer ends at the row's end_time, except that a daily package still ends at the next
    /// reset.
    /// </summary>
    private const int UntilEndTime = -3;
    private const int BySeason = -4;

    private readonly Environment env;
    /// <summary>
    /// Read once, so that all tests and new end times of one catalogue agree on the time.
    /// </summary>
    private readonly long now;
    private readonly NewBossGiftPackages boss;

    public GiftCatalogue(Environment env)
    {
        this.env = env;
        now = env.Now;
        boss = Shop.GetNewBossGiftPackage(env);
        (level, stageLevel) = (env.Int(Keys.playerLevel, 1), env.GetCurrentStage());
        Offers = ReadOffers(env);
        CoolDowns = env.Load<Dictionary<string, long>>(Keys.giftPackageInCD);
        Lifetime = Shop.GetLifetimeBonus(env);
        BoughtForGood = env.Load<List<string>>(Keys.limitedGiftPackageBought);
        // This needs now and CoolDowns to be set, and must come before any availability test,
        // which refuses a package on the mere presence of its id in CoolDowns.
        CheckGiftPackageCD();
    }

    public Dictionary<string, List<GiftPackageData>> Offers { get; }
    public Dictionary<string, long> CoolDowns { get; }
    public LifetimeBonusData Lifetime { get; }
    public List<string> BoughtForGood { get; }

    /// <summary>Withdraws what has run out and adds what has become available.</summary>
    public void Refresh()
    {
        // Families come in the order of their first row in the table. The level companion looks at
        // the level offers as they stand when its own turn comes.
        foreach (var type in gift.ids.Select(id => gift.Row(id).gift_type).Distinct())
        {
            // Withdrawal goes first, since an old offer would keep its package, or its whole
            // single group, from being offered anew.
            DeleteOutdatedGiftPackage(type);
            CheckGiftPackageByType(type);
        }
        // This counts sold-out offers, so it has to wait until the lists are settled.
        CorrectLifetimeBonus();
        // The offered mark lasts only for this pass. Going back to waiting sets the count to 0,
        // from which stage ends lead to the next offer, even while the present one still stands in
        // Offers.
        foreach (var offer in boss.packages.Values.Where(offer => offer.start == BossOffered))
            Wait(offer);
    }

    /// <summary>
    /// BoughtForGood is not among these records: a caller that adds to it has to store it itself.
    /// </summary>
    public void Store()
    {
        env.Store(Keys.giftPackage, Offers);
        env.Store(Keys.giftPackageInCD, CoolDowns);
        env.Store(Keys.lifetimeBonus, Lifetime);
        env.Store(Keys.newBossGiftPackages, boss);
    }

    /// <summary>A new offer of a package.</summary>
    public GiftPackageData GetGiftPackageData(gift_row row)
    {
        // TryAdd keeps a count that is already running, so a repeated offer does not lose the
        // purchases paid so far.
        if (GiftType.Lifetime.Contains(row.gift_type))
            Lifetime.bonus.TryAdd(row.id, row.free_count);
        return new()
        {
            id = row.id,
            resetTime = EndOfOffer(row),
            limit = row.buy_count,
        };
    }

    public void StartCoolDown(gift_row row)
    {
        // The column holds hours: 24 blocks the package for 86400 seconds from now, -1 blocks it
        // for good, and 0 or any other negative number starts no cool-down.
        if ((int)row.cd_time is var hours and (-1 or > 0))
            CoolDowns[row.id] = hours < 0 ? Never : now + (long)hours * SecondsPerHour;
    }

    /// <summary>Whether the id of some offer passes the test, read without making the offers where the text allows.</summary>
    internal static bool AnyOffer(Environment env, Predicate<string> test) =>
        OfferIds(env.Text(Keys.giftPackage)) is { } ids
            ? ids.Exists(test)
            : ReadOffers(env).Values.Any(offers => offers.Exists(offer => test(offer.id)));

    internal static Dictionary<string, List<GiftPackageData>> ReadOffers(Environment env)
    {
        try
        {
            return env.Load<Dictionary<string, List<GiftPackageData>>>(Keys.giftPackage);
        }
        catch (Newtonsoft.Json.JsonException error)
        {
            // Only a JSON error leads to an empty catalogue; other failures reach the caller.
            env.Log($"The gift catalogue is unreadable and will be rebuilt: {error.Message}");
            return [];
        }
    }

    private void CheckGiftPackageCD()
    {
        // The list is a copy, so entries can be removed while going through it. A cool-down that
        // ends exactly now is over.
        foreach (var (id, _) in CoolDowns.Where(entry => entry.Value != Never && now >= entry.Value).ToList())
            CoolDowns.Remove(id);
    }

    /// <summary>
    /// The arms are tried in order, so the daily case must stand above the general ones for the
    /// same codes. A week is the next reset plus 6 days, which makes 7 resets in all. A positive
    /// duration is in hours: 48 ends 172800 seconds from now. The cast to long keeps a large number
    /// of hours from overflowing.
    /// </summary>
    private long EndOfOffer(gift_row row) =>
        ((int)row.duration, row.buy_type) switch
        {
            (UntilReset, _) or (ByBuyType or UntilEndTime, "daily") => env.NextReset,
            (ByBuyType, "week") => env.NextReset + 6 * Utility.SecondsPerDay,
            (ByBuyType, "month") => env.NextReset + 29 * Utility.SecondsPerDay,
            (ByBuyType, _) => Never,
            (UntilEndTime, _) => Utility.ParseTimestamp(row.end_time),
            (BySeason, _) => EndOfSeasonOffer(row.gift_type) ?? BySeason,
            var (hours, _) => now + (long)hours * SecondsPerHour,
        };

    /// <summary>Three days after the turn of the season that a family belongs to.</summary>
    private long? EndOfSeasonOffer(string type) =>
        SeasonOfferSeconds
        + type switch
        {
            GiftType.ArenaSeason
                when env.HasUserReadOnlyData(Keys.arenaSeasonNumber)
                    && season_pvp.rows.TryGetValue(
                        (env.Int(Keys.arenaSeasonNumber) + Utility.SeasonIdBase - 1).ToString(),
                        out var last
                    ) => Utility.ParseTimestamp(last.end_time),
            GiftType.HeroTrial => Utility.ConvertToTimestamp(
                HeroTrial.CalculateSeasonStartTime(env.Title<CurrentHeroTrial>(Keys.currentHeroTrial), env.ServerNow())
            ),
            GiftType.WorldBoss => Utility.ConvertToTimestamp(
                WorldBoss.GetWorldBossLastResetDate(env, env.Title<CurrentWorldBoss>(Keys.currentWorldBoss))
            ),
            _ => (long?)null,
        };

    private void DeleteOutdatedGiftPackage(string type) =>
        Offers
            .GetValueOrDefault(type)
            ?.RemoveAll(offer =>
            {
                // A package that is closed or gone from the table leaves at once, without a
                // cool-down and without touching the choices or the level step.
                if (gift.rows.GetValueOrDefault(offer.id) is not { is_open: true } row)
                    return true;
                // An offer without an end stays even when the row's end time or last stage has
                // passed.
                if (offer.resetTime == Never || (now < offer.resetTime && !HasEnded(row) && !IsBehind(row)))
                    return false;
                // The cool-down runs from this withdrawal, not from the moment the offer ran out.
                StartCoolDown(row);
                foreach (var rewardId in row.gift_reward)
                    Lifetime.selected.Remove(rewardId);
                // The step goes back by one: index 2 becomes 1, so TryTakeLevelStep next looks for
                // group_sort 2. The stage threshold is left alone and still has to be reached.
                if (type == GiftType.Level)
                    env.Change<LevelPackage>(Keys.levelPackage, step => step.index = Math.Max(0, step.index - 1));
                return true;
            });

    /// <summary>Whether the player has gone past the stages that a package is offered on.</summary>
    private bool IsBehind(gift_row row) => stageLevel > row.max_stage;

    private void CheckGiftPackageByType(string type)
    {
        Offers.TryAdd(type, []);
        var groups = gift.Group(Keys.gift_type, type).Select(row => row.group_number).Distinct();
        // The availability test can use up a turn, so the tests that change nothing come before
        // it. Each new offer joins the list at once, which lets IsGroupFree refuse the later rows
        // of a single group.
        foreach (var row in groups.SelectMany(group => gift.Group(Keys.group_number, group.ToString())))
            if (
                MayStartItsGroup(row)
                && IsGroupFree(row, Offers[type])
                && CheckIsGiftPackageAvailableById(row)
                && !CheckIfBossGiftPackageExist(type)
            )
                Offers[type].Add(GetGiftPackageData(row));
    }

    /// <summary>
    /// In a single group a row can open without a purchase only if it is the first or is marked
    /// "next". A row with group_sort 3 and "close" therefore does not start its group, and a group
    /// of an unlisted type does not start at all.
    /// </summary>
    private static bool MayStartItsGroup(gift_row row) =>
        row.group_type is "plural" or "plural_relative"
        || (row.group_type == "single" && (row.group_sort == 1 || row.after_buying == "next"));

    /// <summary>
    /// A single group allows one offer at a time, while other groups only bar the same package from
    /// standing twice.
    /// </summary>
    private static bool IsGroupFree(gift_row row, List<GiftPackageData> offers) =>
        !offers.Exists(offer =>
            offer.id == row.id || (row.group_type == "single" && gift.Row(offer.id).group_number == row.group_number)
        );

    /// <summary>Keeps each count of purchases still to pay within its row's, and counts a sold-out offer as paid.</summary>
    private void CorrectLifetimeBonus()
    {
        // With a free_count of 3, a stored 5 becomes 3, or 2 if one family holds the package sold
        // out. A stored 2 is below the row's number and stays.
        foreach (var (id, toPay) in Lifetime.bonus.ToList())
        {
            if (!gift.rows.TryGetValue(id, out var row))
                Lifetime.bonus.Remove(id);
            else if (toPay >= row.free_count)
                Lifetime.bonus[id] =
                    row.free_count
                    - Offers.Values.Count(offers => offers.Exists(offer => offer.id == id && offer.limit == 0));
        }
    }
}
