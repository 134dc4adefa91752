/*
 * Runs world boss battles and builds the damage boards. StartWorldBoss publishes a battle id and
 * opens a claim, EndWorldBoss checks the reported damage through BattleClaims, and SweepWorldBoss
 * repeats the stored damage without a fight. The last two end in SettlePlays, which pays teeth,
 * counts the plays and raises the statistics. RequirePlays must come before a settlement, since
 * SettlePlays itself checks no limit. The hero tag that EndWorldBoss writes is what
 * GetWorldBossLeaderboard shows beside a player's total.
 */
namespace Shared;

public static partial class WorldBoss
{
    /// <summary>
    /// Shared by EndWorldBoss and SweepWorldBoss, whose common path loads these keys. It has to
    /// stay a constant, because attribute arguments must be known at compile time.
    /// </summary>
    private const string BattleKeys =
        $"{KeySets.WorldBossCycle},{Keys.battleStart},{Keys.cosmeticUsings},{Keys.worldBossDamage},{Keys.leaderboardStat},{KeySets.Rewards}";

    /// <summary>The boards count damage in tens.</summary>
    private const int DamagePerPoint = 10;
    private const int BoardSize = 100;
    /// <summary>
    /// EndWorldBoss writes the tag under this name and RowWithHero reads it back, so both must use
    /// the same one.
    /// </summary>
    private const string HeroTag = "worldboss";
    private const string SelfLeaderboard = "selfLeaderboard";

    private static readonly Refusal BeingSettled = new(1100, "世界王結算中");
    private static readonly Refusal NoPlaysLeft = new(1101, "挑戰次數已達上限");
    private static readonly Refusal NothingToSweep = new(1105, "世界王不能掃蕩");
    private static readonly Refusal NotEnoughGems = new(3002, "升級貨幣不足");

    /// <summary>A battle whose boss the player has not looked at: the game reads the boss's information first.</summary>
    private static readonly Refusal NotReadYet = new(
        StatusCode.BadArgument,
        "The world boss information has not been read yet."
    );

    /// <summary>Charges for a practice battle, which counts for nothing.</summary>
    [Function, Shared, Reads(KeySets.Rewards)]
    public static Task WorldBossDemoPlay(Environment env) =>
        env.Pay(Keys.GE, parameter.id_world_boss_test_play_pay.Int(), NotEnoughGems);

    [Function, Reads(KeySets.WorldBossCycle, Keys.battleStart)]
    public static void StartWorldBoss(Environment env)
    {
        RequirePlays(env, 1);
        env.Publish(Keys.battleId, env.Now);
        BattleClaims.Begin(env, nameof(StartWorldBoss));
    }

    [Function, Reads(BattleKeys)]
    public static async Task EndWorldBoss(Environment env)
    {
        var damage = env.Payload.Int("damage");
        Refusal.Require(damage >= 0, "damage");
        // Starting a battle uses up no play; the count goes up in SettlePlays. The limit is
        // therefore checked again here, and a battle that ends once maintenance has begun is
        // refused.
        RequirePlays(env, 1);
        BattleClaims.CheckDamage(
            env,
            nameof(StartWorldBoss),
            damage,
            worldboss_time.Row(Schedule(env).id).battle_time.ToInt()
        );
        await SettlePlays(env, damage, 1);

        if (FightingHero(env) is { heroId: not "" } hero)
            await Utility.SetSpecifyTagValue(env.playFabId, null, HeroTag, hero);
        // The new damage replaces the old even when it is lower, so a sweep repeats the last
        // battle and not the best one. Entries are kept per boss id.
        var latest = env.Load<Dictionary<string, int>>(Keys.worldBossDamage);
        latest[Schedule(env).id] = damage;
        env.Publish(Keys.worldBossDamage, latest);
    }

    /// <summary>Repeats the damage of the player's latest battle against this boss.</summary>
    [Function, Reads(BattleKeys)]
    public static Task SweepWorldBoss(Environment env)
    {
        // Widening to long first keeps Math.Abs from throwing on the lowest int. A count of 0
        // becomes 1, and -3 becomes 3.
        var plays = Math.Max(1, Math.Abs((long)env.Payload.Int(Keys.count))).Saturate();
        RequirePlays(env, plays);
        NothingToSweep.Unless(
            env.Load<Dictionary<string, int>>(Keys.worldBossDamage).TryGetValue(Schedule(env).id, out var damage)
        );
        return SettlePlays(env, damage, plays);
    }

    /// <summary>The top of the cycle's board, the caller's own row, and the top of this boss's board.</summary>
    public static async Task<Dictionary<string, object>> GetWorldBossLeaderboard(Environment env, string activityId)
    {
        // StatisticName turns the base name into the board that this player's totals are kept on;
        // SettlePlays writes to the same one.
        var totals = env.StatisticName(TotalDamage);
        return new()
        {
            [Keys.leaderboard] = (await Leaderboards.Top(totals, BoardSize)).ConvertAll(RowWithHero),
            [SelfLeaderboard] = RowWithHero(await env.GetPlayerLeaderboardStat(totals)),
            ["highestLeaderboard"] = (await Leaderboards.Top(HighestBoard(env, activityId), BoardSize)).ConvertAll(
                entry => Row(entry, new(level: 0))
            ),
        };
    }

    /// <summary>
    /// Refuses during maintenance, then when no challenge record is stored, then when the plays
    /// would pass the limit. It only checks: with a limit of 3 and 2 used, one more play passes and
    /// two are refused.
    /// </summary>
    private static void RequirePlays(Environment env, int plays)
    {
        BeingSettled.Unless(IsWorldBossActive(env));
        var used = env.Find<WorldBossChallenge>(Keys.worldBossChallenge)?.count ?? throw NotReadYet.Exception();
        NoPlaysLeft.When((long)used + plays > parameter.id_world_boss_play_count.Int());
    }

    private static async Task SettlePlays(Environment env, int damage, int plays)
    {
        var activity = worldboss_time.Row(Schedule(env).id);
        // The tooth limit holds for one play, and the multiplication comes after it. With 2500
        // damage, 1000 damage per tooth, a limit of 5 and 3 plays, this earns 2 * 3 = 6. Any
        // remainder below a full tooth is dropped.
        env.Earn(Keys.TO, (long)plays * Math.Min(damage / activity.damage.ToInt(), activity.tooth_limit.ToInt()));
        env.Response.Data[Keys.worldBossChallenge] = env.Change<WorldBossChallenge>(
            Keys.worldBossChallenge,
            record => record.count += plays
        );

        var (totals, highest) = (env.StatisticName(TotalDamage), HighestBoard(env, activity.id));
        var entry = await env.GetPlayerLeaderboardStat(totals);
        // Taken from the entry fetched before the totals are written, so it tells whether the
        // player already had a score on this board.
        var ranked = entry.Profile.Statistics.Exists(statistic => statistic.Name == totals);
        // The plays are multiplied in before the division, so remainders add up: 25 damage over 2
        // plays gives 50 / 10 = 5 points, not 2 + 2. The long arithmetic and Saturate keep a huge
        // total from wrapping round.
        entry.StatValue = (entry.StatValue + (long)damage * plays / DamagePerPoint).Saturate();
        env.SetPlayerStatistics((totals, entry.StatValue), (TotalDamageGlobal, entry.StatValue));
        // The boss's own board holds the best cycle total, not the best single battle, and is
        // never lowered here.
        if ((await env.GetPlayerLeaderboardStat(highest)).StatValue < entry.StatValue)
            env.SetPlayerStatistics((highest, entry.StatValue));

        // A player who had no place on the cycle's board before this battle is not shown one yet. His own row shows
        // neither a guild nor the look of his hero.
        if (ranked)
            env.Response.Data[SelfLeaderboard] = Row(entry, FightingHero(env) with { cosmeticId = "" }).WithoutGuild();
        env.Echo(Keys.leaderboardStat);
        env.Tick(MissionCondition.WorldBossBattles, plays);
        env.TickEventActivityMissionProgress(EventCondition.WorldBossBattles, plays);
    }

    private static string HighestBoard(Environment env, string activityId) =>
        env.StatisticName(worldboss_time.Row(activityId).statistics_name);

    /// <summary>
    /// Without a leading hero this returns the empty record, whose heroId is ""; EndWorldBoss then
    /// leaves the tag as it was.
    /// </summary>
    private static BossHero FightingHero(Environment env) =>
        env.LeadingHero() is var id and not ""
            ? new(
                id,
                env.Load<Dictionary<string, string>>(Keys.cosmeticUsings).GetValueOrDefault(id, ""),
                env.GetCharacterFromItemId(id).level
            )
            : new();

    private static WorldBossRank RowWithHero(PlayerLeaderboardEntry entry) =>
        Row(entry, Utility.GetSpecifyTagValue(entry.Profile.Tags, HeroTag, new BossHero()));

    private static WorldBossRank Row(PlayerLeaderboardEntry entry, BossHero hero)
    {
        // Position counts from zero, so the first place is shown as rank 1 below.
        var player = ProfileSummary.Of(entry.Profile);
        return new WorldBossRank
        {
            id = entry.PlayFabId,
            value = entry.StatValue,
            rank = entry.Position + 1,
            heroId = hero.heroId,
            heroCosmeticId = hero.cosmeticId,
            heroLevel = hero.level,
        }.ListedAs(player);
    }

    /// <summary>
    /// Changes the given row itself and returns it only so that the call can be chained.
    /// </summary>
    private static WorldBossRank WithoutGuild(this WorldBossRank row)
    {
        row.guildShort = "";
        return row;
    }

    /// <summary>The hero with whom a player last fought the boss, as his tag holds it.</summary>
    private sealed record BossHero(string heroId = "", string cosmeticId = "", int level = 1);
}
