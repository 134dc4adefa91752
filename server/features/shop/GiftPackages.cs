/*
 * Lists and sells gift packages, and keeps the boss and level records that decide when some of
 * them return. DoGetGiftPackage builds a GiftCatalogue, refreshes it, stores it and answers it.
 * DoBuyGiftPackage checks that the package is on offer, books the purchase in the catalogue,
 * stores that, and then takes payment and grants the rewards. CountStageEnd advances the boss
 * counts that the catalogue reads in its next refresh.
 */
namespace Shared;

/// <summary>Everything that is sold: gift packages, currency, the daily store, subscriptions and funds.</summary>
public static partial class Shop
{
    private const int Unlimited = -1;
    private const string FreePayType = "1";
    /// <summary>
    /// The step index counts from 0, so 4 stands for the row with group_sort 5.
    /// </summary>
    private const int LastLevelPackageStep = 4;

    private static readonly Refusal Illegal = new(StatusCode.Exception, "Illegal");

    public static LifetimeBonusData GetLifetimeBonus(Environment env) =>
        env.Load<LifetimeBonusData>(Keys.lifetimeBonus);

    /// <summary>The boss offers, with an entry for every family, taken over from their earlier key if need be.</summary>
    public static NewBossGiftPackages GetNewBossGiftPackage(Environment env) =>
        env.Change<NewBossGiftPackages>(
            Keys.newBossGiftPackages,
            boss =>
            {
                // A record already marked for removal is not taken over again, as that would put
                // its old counts in place of newer ones.
                if (
                    env.HasUserReadOnlyData(Keys.oldBossGiftPackage)
                    && !env.userReadOnlyDataRemoveKeys.Contains(Keys.oldBossGiftPackage)
                )
                {
                    boss.packages = env.Load<Dictionary<string, NewBossGiftPackageData>>(Keys.oldBossGiftPackage);
                    env.RemoveUserReadOnlyData(Keys.oldBossGiftPackage);
                }
                // Code elsewhere looks these families up by index and would throw on a missing
                // one. An entry that exists keeps its state.
                foreach (var type in GiftType.QueuedBoss.Append(GiftType.SuperCoinBoss))
                    boss.packages.TryAdd(type, new());
            }
        );

    /// <summary>Counts a stage end towards the return of the boss packages. True when one is due.</summary>
    public static bool CountStageEnd(Environment env, int superCoinWeight = 1)
    {
        var boss = GetNewBossGiftPackage(env);
        // Families that were never offered are due already, so they neither count nor make the
        // answer true.
        var counting = boss.packages.Where(entry => entry.Value.start != GiftCatalogue.BossNeverOffered).ToList();
        foreach (var (type, offer) in counting)
            offer.count += type == GiftType.SuperCoinBoss ? superCoinWeight : 1;
        env.Store(Keys.newBossGiftPackages, boss);
        // The count is not reset here, so the answer stays true at each stage end until a refresh
        // or a queueing sets it back. With 48 counted, a weight of 2 makes the super coin boss
        // due.
        return counting.Exists(entry => entry.Value.count >= GiftCatalogue.BossOfferDue);
    }

    /// <summary>Whether some package opens right before this stage level.</summary>
    public static bool CheckGiftPackageUnlock(Environment env, int curStage) =>
        gift.rows.Values.Any(row =>
            row.is_open
            && row.min_stage == curStage - 1
            && (!row.start_time.IsSet() || !row.end_time.IsSet() || env.IsBetween(row.start_time, row.end_time))
        );

    /// <summary>Whether some offer is for stages that the player has gone past, so that it is to be withdrawn.</summary>
    public static bool CheckGiftPackageOutgrown(Environment env)
    {
        var stageLevel = env.GetCurrentStage();
        // An id that is gone from the table gives null, and the comparison with null is false, so
        // it does not count as outgrown.
        return GiftCatalogue.AnyOffer(env, id => gift.rows.GetValueOrDefault(id)?.max_stage < stageLevel);
    }

    /// <summary>Brings the offers up to date, stores them and answers them.</summary>
    public static Dictionary<string, List<GiftPackageData>> DoGetGiftPackage(Environment env)
    {
        var catalogue = new GiftCatalogue(env);
        catalogue.Refresh();
        catalogue.Store();
        env.Response.Data[Keys.lifetimeBonus] = catalogue.Lifetime;
        env.Response.Data[Keys.giftPackage] = catalogue.Offers;
        // Refresh may have moved the level step forward or back, so the record is loaded only
        // after it.
        env.Response.Data[Keys.levelPackage] = env.Load<LevelPackage>(Keys.levelPackage);
        return catalogue.Offers;
    }

    [Function, Shared, Reads(KeySets.GiftPackages)]
    public static void GetGiftPackage(Environment env) => DoGetGiftPackage(env);

    [Function, Reads(KeySets.GiftPackages, KeySets.Payments)]
    public static Task BuyGiftPackage(Environment env) =>
        DoBuyGiftPackage(env, env.Payload.Text(Keys.id), env.Payload.Map<int>(Keys.select));

    public static async Task DoBuyGiftPackage(Environment env, string id, Dictionary<string, int> select)
    {
        var catalogue = new GiftCatalogue(env);
        var row = gift.rows.GetValueOrDefault(id) ?? throw Illegal.Exception();
        // A package that is not on offer is refused here, before any record is changed.
        var offers = OffersSelling(catalogue, row);

        // This has to be read before Book lowers the count. With one purchase still to pay, this
        // one is paid and only the next is free.
        var isFree = IsFree(catalogue, row);
        // Buying from a plural_relative group books every offer in the family, not just the chosen
        // one. FindAll makes a list of its own, so Book may remove or replace entries in offers
        // meanwhile.
        foreach (var offer in offers.FindAll(offer => offer.id == id || row.group_type == "plural_relative"))
            Book(env, catalogue, offers, offer, row);
        if (row.gift_type == GiftType.OneOfMany)
            offers.Clear();
        // Only rewards for which the player sent a choice are noted; an earlier choice for another
        // reward stays.
        foreach (var rewardId in row.gift_reward.Where(select.ContainsKey))
            catalogue.Lifetime.selected[rewardId] = select[rewardId];
        // Union keeps the id single in the season's list, which later bars the package for that
        // season.
        if (GiftCatalogue.SeasonPurchasesKey(row.gift_type) is { } seasonKey)
            env.Store(seasonKey, env.Load<List<string>>(seasonKey).Union([id]));
        // This reads the limits that Book has just lowered, so it cannot come earlier.
        StepLevelPackage(env, catalogue, row.gift_type);
        catalogue.Store();
        env.Store(Keys.limitedGiftPackageBought, catalogue.BoughtForGood);

        var productId = isFree ? "" : row.product_id;
        // Payment comes before the grants, so one that throws gives no rewards.
        if (!isFree)
            await env.PayForProduct(productId);
        foreach (var rewardId in row.gift_reward)
            await env.Grant(rewardId, select, productId: productId);
        env.ChangeEvents(events => MarkEventGifts(events, row, productId));

        env.Response.Data[Keys.lifetimeBonus] = catalogue.Lifetime;
        env.Response.Data[Keys.giftPackageInCD] = catalogue.CoolDowns;
        env.Response.Data[Keys.giftPackage] = new Dictionary<string, List<GiftPackageData>>
        {
            [row.gift_type] = offers,
        };
    }

    /// <summary>The offers of the package's family, of which one sells it now; or else a refusal.</summary>
    private static List<GiftPackageData> OffersSelling(GiftCatalogue catalogue, gift_row row)
    {
        // A family without a list is treated as empty and so refused. A limit of -1 or of 1 and
        // more sells, 0 does not.
        var offers = catalogue.Offers.GetValueOrDefault(row.gift_type) ?? [];
        Illegal.Unless(offers.Exists(offer => offer.id == row.id && offer.limit is Unlimited or > 0));
        return offers;
    }

    /// <summary>Whether the package is given now without its product being paid.</summary>
    private static bool IsFree(GiftCatalogue catalogue, gift_row row) =>
        row.pay_type == FreePayType || (row.free_count > 0 && catalogue.Lifetime.bonus[row.id] <= 0);

    /// <summary>Uses up one purchase of an offer. One that is sold out cools down, and gives way as its row says.</summary>
    private static void Book(
        Environment env,
        GiftCatalogue catalogue,
        List<GiftPackageData> offers,
        GiftPackageData offer,
        gift_row bought
    )
    {
        // The offer's own row counts here, which differs from the bought one when a
        // plural_relative group is booked together.
        var row = gift.Row(offer.id);
        // The count of purchases still to pay stops at 0, which is what makes the package free.
        if (row.free_count > 0)
            catalogue.Lifetime.bonus[row.id] = Math.Max(0, catalogue.Lifetime.bonus[row.id] - 1);
        // A package without limits in both columns stays as it is and starts no cool-down.
        if (offer.limit == Unlimited && row is { free_count: Unlimited, buy_count: Unlimited })
            return;
        // A limit of 3 becomes 2 and the booking ends there; a limit of 1 becomes 0 and the offer
        // is closed below.
        offer.limit = Math.Max(0, offer.limit - 1);
        if (offer.limit > 0)
            return;

        // The follow-up takes the same place in the list, provided that it passes the availability
        // test; otherwise the offer just goes. Under other rules, or "close" with a bought package
        // of type "period", the sold-out offer stays with a limit of 0.
        if (row.after_buying == "next" && FollowUp(row) is { } next && catalogue.CheckIsGiftPackageAvailableById(next))
            offers[offers.IndexOf(offer)] = catalogue.GetGiftPackageData(next);
        else if (row.after_buying == "next" || (row.after_buying == "close" && bought.buy_type != "period"))
            offers.Remove(offer);

        catalogue.StartCoolDown(row);
        // A daily package returns at the next reset, which overrides the cool-down just set. One
        // that is sold once per player is noted for good, without a second entry.
        if (row.buy_type == "daily")
            catalogue.CoolDowns[row.id] = env.NextReset;
        else if (row.buy_type == "player" && !catalogue.BoughtForGood.Contains(row.id))
            catalogue.BoughtForGood.Add(row.id);
    }

    /// <summary>
    /// Only the next number in the same group follows: after group_sort 2 comes 3, and a gap in the
    /// numbers gives null.
    /// </summary>
    private static gift_row? FollowUp(gift_row row) =>
        Array.Find(
            gift.Group(Keys.group_number, row.group_number.ToString()),
            next => next.group_sort == row.group_sort + 1
        );

    /// <summary>A sold-out level package makes way for the next step; with its companion sold out too, both leave.</summary>
    private static void StepLevelPackage(Environment env, GiftCatalogue catalogue, string boughtType)
    {
        if (boughtType is not (GiftType.Level or GiftType.LevelCompanion))
            return;
        // The list is empty when Book has removed the offer, and otherwise its first entry
        // decides. A family with no list at all does not count as sold out.
        var levelSoldOut = catalogue.Offers.GetValueOrDefault(GiftType.Level) is [] or [{ limit: <= 0 }, ..];
        if (levelSoldOut && catalogue.Offers.GetValueOrDefault(GiftType.LevelCompanion) is [{ limit: <= 0 }, ..])
            (catalogue.Offers[GiftType.Level], catalogue.Offers[GiftType.LevelCompanion]) = ([], []);
        // Only the purchase of the level package moves the step on, so buying its companion
        // afterwards does not advance it twice. Index 3 becomes 4, and 4 stays.
        if (levelSoldOut && boughtType == GiftType.Level)
            env.Response.Data[Keys.levelPackage] = env.Change<LevelPackage>(
                Keys.levelPackage,
                step => step.index = Math.Min(LastLevelPackageStep, step.index + 1)
            );
    }

    private static void MarkEventGifts(EventActivityData events, gift_row row, string productId)
    {
        // These two gifts are marked even when the package was free, while gift_5 below needs a
        // paid product.
        foreach (var eventGift in new[] { events.gift, events.gift_2 }.Where(Sells))
            eventGift!.paid = true;
        if (productId == "" || !Sells(events.gift_5))
            return;
        events.gift_5!.paid = true;
        // The product's gems count as used gems in the event, if that event has an id. An unknown
        // product adds 0.
        if (events.gemUse_2 is { id: not "" } gemUse)
            gemUse.count += Math.Max(0, Iap.Product(productId)?.gem ?? 0);

        // An event gift belongs to the package when its activity's type equals the row's group
        // number. A missing gift or an id without an activity does not match.
        bool Sells(EventActivityData.Gift? eventGift) =>
            activity.rows.GetValueOrDefault(eventGift?.id ?? "")?.activity_type_id == row.group_number.ToString();
    }
}
