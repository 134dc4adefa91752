/*
 * Sends the server calls of the boss: reading the round, paying for practice, starting, ending and
 * sweeping a battle, exchanging teeth and collecting rank rewards. Each class builds its arguments
 * in Run, and the answer goes through the helpers' Parse methods into the shared Database, from
 * which the screens then read. The number given to End is the event by which the calling flow goes
 * on. EndWorldBoss and SweepWorldBoss share one path: Settle notes the damage and the teeth held,
 * sends, and Apply reads the answer and reports the difference.
 */
namespace Project;

/// <summary>Reads the boss, the plays and the boards. Event 2: the boss is being settled; output 0 is then true.</summary>
[Output(VariableType.Bool, "The boss is being settled")]
public sealed class GetWorldBossInfo : BaseAPI
{
    public const int InMaintenance = 2;

    protected override void Run() => SendRequest();

    protected override void OnSuccess(Answer answer)
    {
        // The schedule has to be read before the boards: ParseLeaderboard files the damage it
        // remembers under the round, made of eventId and eventSerial. The other way round, a new
        // round's damage would be kept under the old one and dropped at the next read.
        WorldBossHelper.Parse(answer.Data, Database);
        WorldBossHelper.ParseLeaderboard(answer.Data, Database);
        // Set before the status is looked at, so an answer that finds the boss in maintenance
        // counts as fresh too.
        Database.worldBoss.checkCooldownTimestamp = Clock.UtcNow;
        if (WorldBossHelper.CheckStatus(Database) == WorldBoss.Status.Maintenance)
        {
            Output(0, true);
            End(InMaintenance);
            return;
        }
        End(0);
    }
}

/// <summary>Pays for a practice battle, which counts for nothing. A free one asks nothing of the server.</summary>
public sealed class WorldBossDemoPlay : BaseAPI
{
    protected override void Run()
    {
        // A price of zero or less ends at once with event 0, and the player's currency stays as it
        // is.
        if (WorldBossHelper.DemoPrice <= 0)
        {
            End(0);
            return;
        }
        SendRequest();
    }

    /// <summary>
    /// Only the currency is read back. The count of plays is not touched, so practice leaves
    /// PlaysLeft as it was.
    /// </summary>
    protected override void Apply(Answer answer) => InventoryHelper.ParseCurrency(answer.Response, Database);
}

public sealed class StartWorldBoss : StartBattleAPI
{
    /// <summary>The boss is being settled.</summary>
    public const int OutOfTime = 2;

    /// <summary>
    /// Gives the server's out-of-time error an event of its own, so that a flow can tell a boss
    /// being settled from other errors.
    /// </summary>
    protected override (int Error, int Event)[] ErrorEvents => [(ErrorCode.WORLD_BOSS_OUT_OF_TIME_RANGE, OutOfTime)];

    protected override void Run() => SendRequest();
}

/// <summary>What a battle or a sweep against the boss brings back: teeth, the boards, and the damage that a sweep repeats.</summary>
public abstract class WorldBossSettlement : BaseAPI
{
    /// <summary>Information older than this is asked for again when the main page is next shown.</summary>
    static readonly TimeSpan Stale = TimeSpan.FromHours(1);

    /// <summary>
    /// Both are held from Settle until Apply, for the analytics alone. With 120 teeth before and
    /// 150 after, Apply reports 30.
    /// </summary>
    int totalDamage;
    long toothCache;

    protected void Settle(string name, int damage, JsonMap arguments)
    {
        (totalDamage, toothCache) = (damage, Teeth);
        // The teeth must be noted before this, since Apply overwrites the currency and the earlier
        // amount is then gone.
        SendRequest(name, arguments);
    }

    protected override void Apply(Answer answer)
    {
        var (response, data) = (answer.Response, answer.Data);
        MarkStale(Database);
        InventoryHelper.ParseCurrency(response, Database);
        ShopHelper.ParseGiftPackage(response, Database);
        // An answer without data still brings currency and gift packages, read above; the boss's
        // record then keeps its old boards and counts.
        if (response.Has(Playfab.DATA))
        {
            BoxHelper.Parse(data, Database);
            UserDataHelper.Parse(data, Database);
            ShopHelper.Parse(data, Database);
            MissionHelper.Parse(response, data, Database, autoDispatchAnimation: true);
            EventActivityHelper.Parse(data, Database);
            KillBoxHelper.Parse(data, Database);
            WorldBossHelper.Parse(data, Database);
            WorldBossHelper.ParseLeaderboard(data, Database);
        }
        AnalyticsHelper.CurrencyAnalytics("WorldBoss", Database.worldBoss.eventId, Database);
        // Teeth is read anew here, so this must come after the parsing above or the gain would
        // come out as zero.
        AnalyticsHelper.EndBattleWorldBossAnalytics(Database, totalDamage, Teeth - toothCache, false);
    }

    /// <summary>
    /// Puts the time of the last check a full hour back, so 12:00 is noted as 11:00 and the
    /// information already has the age at which it is asked for again.
    /// </summary>
    public static void MarkStale(Database database) => database.worldBoss.checkCooldownTimestamp = Clock.UtcNow - Stale;

    static long Teeth => UserDataHelper.GetCurrencyByItemId(Currency.TOOTH, Database);
}

/// <summary>Reports the damage of the battle just fought. Event 2: the boss was being settled meanwhile.</summary>
public sealed class EndWorldBoss : WorldBossSettlement
{
    public const int OutOfTime = 2;

    protected override void Run()
    {
        // The same whole number goes to the server and, through Settle, to the analytics, so the
        // two agree.
        var damage = (int)Database.battle.World.sharedData.logger.playerTotalDamage;
        Settle(
            nameof(EndWorldBoss),
            damage,
            new() { [Battle.BATTLE_ID] = Database.battle.deliveries.battleId, ["damage"] = damage }
        );
    }

    /// <summary>
    /// Only the out-of-time error marks the boss stale and ends with event 2; any other error ends
    /// with event 1 and leaves the check time alone.
    /// </summary>
    protected override void OnFailed(int error)
    {
        if (error != ErrorCode.WORLD_BOSS_OUT_OF_TIME_RANGE)
        {
            End(1);
            return;
        }
        MarkStale(Database);
        End(OutOfTime);
    }
}

/// <summary>Repeats the latest damage for each chosen play. Event 2: no play was chosen.</summary>
public sealed class SweepWorldBoss : WorldBossSettlement
{
    public const int NothingChosen = 2;

    protected override void Run()
    {
        var plays = Database.worldBoss.selectedSweepCount;
        if (plays < 1)
        {
            End(NothingChosen);
            return;
        }
        // The server is sent only the count; this product serves the analytics. Three plays at a
        // latest damage of 306,200 make 918,600, and with no latest damage it is 0.
        var damage = plays * (WorldBossHelper.LatestDamage(Database) ?? 0);
        Settle(nameof(SweepWorldBoss), damage, new() { ["count"] = plays });
    }
}

[Input(VariableType.String, "The seat of the store")]
[Input(VariableType.Int, "How many to exchange")]
public sealed class WorldBossStoreExchange : BaseAPI
{
    /// <summary>
    /// The seat is repeated once for each piece: seat "5" three times goes out as "5", "5", "5". A
    /// count of zero sends an empty list, and a negative one throws.
    /// </summary>
    protected override void Run() =>
        SendRequest(new() { ["storeItemIds"] = Enumerable.Repeat(String(0), Int(1)).ToList() });

    protected override void Apply(Answer answer)
    {
        var (response, data) = (answer.Response, answer.Data);
        if (response.Has(Playfab.DATA))
        {
            var placed = InventoryHelper.ParseChangedTroopsInUse(data, Database);
            InventoryHelper.Parse(response, data, Database);
            ShopHelper.Parse(data, Database);
            UserDataHelper.Parse(data, Database);
            MissionHelper.Parse(response, data, Database, autoDispatchAnimation: true);
            EventActivityHelper.Parse(data, Database);
            WorldBossHelper.Parse(data, Database);
            // Left until the inventory and the rest have been read, and done only when the count
            // taken at the start is above zero.
            if (placed > 0)
                BattleHelperHotfix.DistributeFieldIdentifierIds(Database);
        }
        ShopHelper.ParseGiftPackage(response, Database);
        InventoryHelper.ParseCurrency(response, Database);
        AnalyticsHelper.CurrencyAnalytics("WorldBoss", String(0), Database);
    }
}

[Input(VariableType.String, "The key of the rank reward")]
public sealed class ReceiveWorldBossRewards : BaseAPI
{
    /// <summary>
    /// The whole key of the reward goes out under "eventId", not just the boss id that ReadRewards
    /// cuts from its front.
    /// </summary>
    protected override void Run() => SendRequest(new() { ["eventId"] = String(0) });

    protected override void Apply(Answer answer)
    {
        var (response, data) = (answer.Response, answer.Data);
        UserDataHelper.Parse(data, Database);
        MissionHelper.Parse(response, data, Database, autoDispatchAnimation: true);
        EventActivityHelper.Parse(data, Database);
        var placed = InventoryHelper.ParseChangedTroopsInUse(data, Database);
        InventoryHelper.Parse(response, data, Database);
        // When the answer holds rewards, this replaces the whole array of them, so a list filled
        // from the earlier array must be filled again to show the new status.
        WorldBossHelper.Parse(data, Database);
        if (placed > 0)
            BattleHelperHotfix.DistributeFieldIdentifierIds(Database);
        ShopHelper.ParseGiftPackage(response, Database);
        InventoryHelper.ParseCurrency(response, Database);
        AnalyticsHelper.CurrencyAnalytics("WorldBossRewards", String(0), Database);
    }
}
