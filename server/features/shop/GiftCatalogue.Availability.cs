/*
 * Decides whether a gift package may be offered now, and whether it is over for good, from its
 * row, the player's level and stage, and the records the catalogue holds.
 * CheckIsGiftPackageAvailableById asks MeetsFamilyCondition last, because that step can change
 * state: it moves the level package on or takes a boss family's turn. A boss family passes from
 * never offered to offered and then to waiting, where the stage ends counted by Shop.CountStageEnd
 * make it due again. The queued families also share boss.queue, which settles who goes next.
 */
namespace Shared;

internal sealed partial class GiftCatalogue
{
    /// <summary>A boss package returns after this many stage ends.</summary>
    public const int BossOfferDue = 50;
    /// <summary>
    /// IsDue accepts this state whatever the count, so a family's first offer needs no stage ends.
    /// </summary>
    public const int BossNeverOffered = 0;

    private const int BossWaiting = 1;
    private const int BossOffered = 2;
    private const int StagesPerLevelPackage = 50;

    private readonly int level;
    private readonly int stageLevel;

    /// <summary>The key of the list of what was bought in this season, for a family that belongs to one.</summary>
    public static string? SeasonPurchasesKey(string type) =>
        type switch
        {
            GiftType.ArenaSeason => Keys.seasonGiftPackage,
            GiftType.HeroTrial => Keys.heroTrialGiftPackage,
            GiftType.WorldBoss => Keys.worldBossGiftPackage,
            _ => null,
        };

    /// <summary>Whether a package may be offered now. A level or boss package that passes has taken its turn.</summary>
    public bool CheckIsGiftPackageAvailableById(gift_row row) =>
        row.is_open
        && row.min_level <= level
        && level <= row.max_level
        && row.min_stage <= stageLevel
        && stageLevel <= row.max_stage
        && !CoolDowns.ContainsKey(row.id)
        && !BoughtForGood.Contains(row.id)
        && (!row.start_time.IsSet() || now >= Utility.ParseTimestamp(row.start_time))
        && !HasEnded(row)
        && MeetsFamilyCondition(row);

    /// <summary>
    /// Whether the package can never be offered to the player again, whatever the day: it is closed, its offer has
    /// ended, he has gone past its stages or levels, or he has bought it as often as it allows for good.
    /// </summary>
    public bool IsOverForGood(gift_row row) =>
        !row.is_open
        || HasEnded(row)
        || IsBehind(row)
        || level > row.max_level
        || BoughtForGood.Contains(row.id)
        || CoolDowns.GetValueOrDefault(row.id) == Never;

    private static void Wait(NewBossGiftPackageData offer) => (offer.start, offer.count) = (BossWaiting, 0);

    /// <summary>
    /// A waiting family with a count of 49 is not due, with 50 it is; one that is marked as offered
    /// is not due at any count.
    /// </summary>
    private static bool IsDue(NewBossGiftPackageData offer) =>
        offer is { start: BossNeverOffered } or { start: BossWaiting, count: >= BossOfferDue };

    private bool HasEnded(gift_row row) => row.end_time.IsSet() && now >= Utility.ParseTimestamp(row.end_time);

    /// <summary>
    /// Call this only when the other tests have passed, since the level and boss arms use up a turn
    /// by answering true. A family without a rule here passes through the last arm.
    /// </summary>
    private bool MeetsFamilyCondition(gift_row row) =>
        row.gift_type switch
        {
            GiftType.DailyStages => UserData.GetDailyProgress(env).level >= row.gift_value,
            GiftType.DailyCoins => UserData.GetDailyProgress(env).coin >= row.gift_value,
            GiftType.HardStage => env.Load<HardStage>(Keys.hardStage).lastStageId.ToInt() >= row.gift_value,
            GiftType.Level => TryTakeLevelStep(row),
            GiftType.LevelCompanion => Offers.GetValueOrDefault(GiftType.Level) is [var first, ..]
                && gift.Row(first.id).group_sort == row.group_sort,
            GiftType.NewbiePayment => env.Load<NewbieCumulativePayment>(Keys.newbieCumulativePayment).id
                == row.gift_value.ToString(),
            GiftType.SuperCoinBoss => TryTakeOwnTurn(boss.packages[row.gift_type]),
            GiftType.ArenaSeason => !env.IsArenaMaintenance() && IsOnSeasonSale(row),
            GiftType.HeroTrial => !HeroTrial.IsHeroTrialMaintenance(
                env,
                env.Title<CurrentHeroTrial>(Keys.currentHeroTrial)
            ) && IsOnSeasonSale(row),
            GiftType.WorldBoss => WorldBoss.IsWorldBossActive(env)
                && env.HasUserReadOnlyData(Keys.worldBossSerial)
                && IsOnSeasonSale(row),
            GiftType.Returning => env.Int(Keys.inactivePlayer) != 0,
            var type => !GiftType.QueuedBoss.Contains(type) || TryTakeQueuedTurn(type),
        };

    /// <summary>
    /// A family whose season has no known end gives null, and the comparison with null is false, so
    /// nothing is on sale. Only families with a key in SeasonPurchasesKey may come here.
    /// </summary>
    private bool IsOnSeasonSale(gift_row row) =>
        now < EndOfSeasonOffer(row.gift_type)
        && !env.Load<List<string>>(SeasonPurchasesKey(row.gift_type)!).Contains(row.id);

    private bool TryTakeLevelStep(gift_row row)
    {
        var step = env.Load<LevelPackage>(Keys.levelPackage);
        // A stored stage of 0 means that no threshold is set yet, so the row's own first stage
        // serves. With min_stage 100 the package opens at 100 and the next threshold becomes 150.
        var opensAt = step.stage == 0 ? row.min_stage : step.stage;
        if (row.group_sort != step.index + 1 || stageLevel < opensAt)
            return false;
        step.stage = opensAt + StagesPerLevelPackage;
        env.Store(Keys.levelPackage, step);
        return true;
    }

    /// <summary>
    /// Families get an empty list when they are checked, so a rival counts only if its list holds
    /// an offer.
    /// </summary>
    private bool CheckIfBossGiftPackageExist(string type) =>
        GiftType.QueuedBoss.Contains(type)
        && GiftType.QueuedBoss.Any(rival => rival != type && Offers.GetValueOrDefault(rival) is [_, ..]);

    private bool TryTakeOwnTurn(NewBossGiftPackageData offer)
    {
        // An offered family whose list is empty starts waiting at 0 and fails below. While the
        // list holds an offer the count stays at 50 or more, so further rows of the family pass
        // too.
        if (offer.start == BossOffered && Offers.GetValueOrDefault(GiftType.SuperCoinBoss) is null or [])
            Wait(offer);
        else if (IsDue(offer))
            (offer.start, offer.count) = (BossOffered, BossOfferDue);
        return offer.count >= BossOfferDue;
    }

    private bool TryTakeQueuedTurn(string type)
    {
        var offer = boss.packages[type];
        // A family still marked as offered goes back to waiting with a count of 0, so it is not
        // due and this call refuses it.
        if (offer.start == BossOffered)
            Wait(offer);
        if (!IsDue(offer))
            return false;
        if (GiftType.QueuedBoss.Any(rival => boss.packages[rival].start == BossOffered))
        {
            if (!boss.queue.Contains(type))
            {
                // Joining the queue restarts the count, once; a family that is already queued
                // keeps what it has counted since.
                boss.queue.Add(type);
                offer.count = 0;
            }
            return false;
        }
        // With a queue, only its head may go; the others stay refused even when they are due.
        if (boss.queue is [var next, ..] && next != type)
            return false;
        boss.queue.Remove(type);
        (offer.start, offer.count) = (BossOffered, BossOfferDue);
        return true;
    }
}
