using Project.Sheet;

namespace Project;

/// <summary>
/// The client's copy of the world boss: what the server's answers say of the schedule, the plays, the boards, the
/// rewards and the store, and what follows from it (open or in maintenance, the time left, the boss's health).
/// </summary>
public static partial class WorldBossHelper
{
    /// <summary>The boards count damage in tens.</summary>
    const long DamagePerPoint = 10;

    const string Separator = "_";

    /// <summary>A reward key without a serial of its own is the boss id, which counts from this.</summary>
    const int FirstEventId = 1000;

    const int NoRank = -1;
    const int FirstLevel = 1;

    public static void Parse(JsonMap data, Database database)
    {
        var boss = database.worldBoss;
        if (data.TryGet(WorldBoss.CURRENT_WORLD_BOSS, out JsonMap schedule))
            ReadSchedule(schedule, boss);
        if (data.TryGet(WorldBoss.WORLD_BOSS_CHALLENGE, out JsonMap plays))
            boss.challengeCount = plays.Int("count");
        if (data.TryGet(WorldBoss.WORLD_BOSS_STORE_EXCHANGED, out JsonMap exchanged))
        {
            // The same map stays in the record, so that a screen that holds it sees the new counts.
            boss.storeExchangeds.Clear();
            foreach (var (seat, count) in exchanged)
                boss.storeExchangeds[seat] = Cast.ToInt(count, 0);
        }
        if (data.TryGet(WorldBoss.WORLD_BOSS_REWARDS, out JsonMap rewards))
            boss.rankRewardDatas = ReadRewards(rewards);
        if (data.Has(WorldBoss.WORLD_BOSS_DAMAGE))
            boss.worldBossDamage = data.Get<Dictionary<string, int>>(WorldBoss.WORLD_BOSS_DAMAGE);
    }

    public static void ParseLeaderboard(JsonMap data, Database database)
    {
        var boss = database.worldBoss;
        if (data.TryGet(WorldBoss.LEADERBOARD, out List<JsonMap> top))
            RememberDamage(boss, boss.topRanks = Ranks(top));
        if (data.TryGet(WorldBoss.SELF_LEADERBOARD, out JsonMap self))
        {
            boss.selfRank = convertToRankData(self);
            if (boss.selfRank is { } own && own.id == database.account.playFabId)
                database.guild.playerGuildInfo.shortName = own.guildShort;
        }
        if (data.TryGet(WorldBoss.HIGHEST_LEADERBOARD, out List<JsonMap> highest))
            boss.highestRanks = Ranks(highest);
    }

    /// <returns>None when the entry names no player.</returns>
    public static WorldBoss.RankData? convertToRankData(JsonMap entry)
    {
        if (!entry.Has("id"))
            return null;
        return new()
        {
            id = entry.Text("id"),
            name = entry.Text("name"),
            guildShort = entry.Text("guildShort"),
            avatar = entry.Text("avatar"),
            avatarFrame = entry.Text("avatarFrame"),
            value = entry.Long("value") * DamagePerPoint,
            rank = entry.Has("rank") ? entry.Int("rank") : NoRank,
            heroId = entry.Text("heroId"),
            heroCosmeticId = entry.Text("heroCosmeticId"),
            heroLevel = entry.Has("heroLevel") ? entry.Int("heroLevel") : FirstLevel,
        };
    }

    public static WorldBoss.Status CheckStatus(Database database)
    {
        var boss = database.worldBoss;
        if (boss.maintenance)
            return WorldBoss.Status.Maintenance;
        if (
            boss.maintenanceTime is not [var fromDay, var fromHour, var fromMinute, var toDay, var toHour, var toMinute]
        )
            return WorldBoss.Status.Activate;
        var inWindow = UserDataHelper.IsInTimeRange(
            UserDataHelper.ServerNow(database),
            (DayOfWeek)fromDay,
            fromHour,
            fromMinute,
            (DayOfWeek)toDay,
            toHour,
            toMinute
        );
        return inWindow ? WorldBoss.Status.Maintenance : WorldBoss.Status.Activate;
    }

    /// <summary>From now to the next weekly reset. A reset at this very moment counts as passed.</summary>
    public static TimeSpan GetEventTimeLeft(Database database)
    {
        var boss = database.worldBoss;
        var now = UserDataHelper.ServerNow(database);
        var reset = now.Date + new TimeSpan(boss.resetHour, boss.resetMinute, 0);
        var next =
            boss.resetDay == now.DayOfWeek && now >= reset
                ? reset.AddDays(7)
                : reset.AddDays(((int)boss.resetDay - (int)now.DayOfWeek + 7) % 7);
        return next - now;
    }

    /// <summary>The row of the boss that is out now, or none before the schedule has been read.</summary>
    public static worldboss_time_row? Current(Database database) =>
        worldboss_time.rows.GetValueOrDefault(database.worldBoss.eventId);

    /// <summary>The plays a day.</summary>
    public static int PlayLimit => (int)parameter.id_world_boss_play_count.value_float;

    /// <summary>The gems that a practice battle costs.</summary>
    public static int DemoPrice => (int)parameter.id_world_boss_test_play_pay.value_float;

    public static int PlaysLeft(Database database) => PlayLimit - database.worldBoss.challengeCount;

    /// <summary>The damage of the player's latest battle against the boss that is out, which a sweep repeats.</summary>
    public static int? LatestDamage(Database database) =>
        Current(database) is { } row && database.worldBoss.worldBossDamage.TryGetValue(row.id, out var damage)
            ? damage
            : null;

    /// <summary>The lobby points at the boss while plays are left and it is open, or while a rank reward waits.</summary>
    public static bool HasTip(Database database) =>
        PlaysLeft(database) > 0 && CheckStatus(database) == WorldBoss.Status.Activate
        || database.worldBoss.rankRewardDatas.Any(reward => reward.status == 0);

    public static long HitPoints(string bossId) =>
        hero_level.Group("group_id", bossId).FirstOrDefault() is { } first ? Cast.ToLong(first.hp) : 0;

    /// <summary>
    /// How full the boss's bar is: the damage of everybody on the board, counting the player once, in bosses, and the
    /// bar shows what is left of the boss being fought now. Each player's share is at most one boss. The board holds
    /// the leaders only, and a player who climbs onto it pushes the last one off; he is counted all the same, or the
    /// player's own damage would seem to heal the boss.
    /// </summary>
    public static float HealthLeft(WorldBoss boss, long hitPoints)
    {
        // A boss without a level row has no health to take; its bar stays full.
        if (hitPoints <= 0)
            return 1;
        var felled = Felled(boss, hitPoints);
        return MathF.Floor(felled) - felled + 1;
    }

    /// <summary>
    /// The boss's health as the main page shows it, which only falls within a round: what the boards show may count
    /// for less than an earlier look did, as after a restart, which forgets those whom others pushed off the board
    /// since, so the most that this device has seen felled in the round counts, kept across restarts.
    /// </summary>
    public static float HealthShown(Database database, long hitPoints)
    {
        if (hitPoints <= 0)
            return 1;
        var boss = database.worldBoss;
        var (key, round) = (FelledKey(database), Round(boss));
        var felled = Felled(boss, hitPoints);
        var seen =
            Preferences.GetString(key).Split(FelledSeparator) is [var seenRound, var most] && seenRound == round
                ? Cast.ToFloat(most)
                : 0;
        if (felled > seen)
            Preferences.SetString(
                key,
                $"{round}{FelledSeparator}{felled.ToString(System.Globalization.CultureInfo.InvariantCulture)}"
            );
        felled = Math.Max(felled, seen);
        return MathF.Floor(felled) - felled + 1;
    }

    static string FelledKey(Database database) => $"WORLD_BOSS_FELLED_{database.serverList.currentServer?.playFabId}";

    static string Round(WorldBoss boss) => $"{boss.eventId}{Separator}{boss.eventSerial}";

    const char FelledSeparator = '|';

    /// <summary>The bosses felled in the round, as the boards and the damage remembered of them count them.</summary>
    static float Felled(WorldBoss boss, long hitPoints)
    {
        var self = boss.selfRank;
        var felled = Share(self?.value ?? 0);
        foreach (var entry in boss.topRanks.Where(entry => entry.id != self?.id))
            felled += Share(Math.Max(entry.value, boss.boardDamage.GetValueOrDefault(entry.id)));
        var onTheBoard = boss.topRanks.Select(entry => entry.id).Append(self?.id).ToHashSet();
        foreach (var (id, value) in boss.boardDamage.Where(seen => !onTheBoard.Contains(seen.Key)))
            felled += Share(value);
        return felled;

        float Share(long value) => Math.Clamp((float)((double)value / hitPoints), 0, 1);
    }

    /// <summary>Keeps the damage of the board's players for the round, which a new round begins afresh.</summary>
    static void RememberDamage(WorldBoss boss, WorldBoss.RankData[] board)
    {
        var round = Round(boss);
        if (boss.boardDamageRound != round)
            (boss.boardDamage, boss.boardDamageRound) = ([], round);
        foreach (var entry in board)
            boss.boardDamage[entry.id] = Math.Max(entry.value, boss.boardDamage.GetValueOrDefault(entry.id));
    }

    static void ReadSchedule(JsonMap schedule, WorldBoss boss)
    {
        boss.eventId = schedule.Text("id");
        boss.eventSerial = schedule.Int("serial");
        boss.resetDay = (DayOfWeek)schedule.Int("resetDay");
        boss.resetHour = schedule.Int("resetHour");
        boss.resetMinute = schedule.Int("resetMinute");
        boss.maintenance = schedule.Bool("maintenance");
        boss.maintenanceTime = schedule.Get<int[]>("maintenanceTime");
    }

    /// <summary>The rank rewards, newest cycle first. An entry without reward ids is no reward.</summary>
    static WorldBoss.RewardData[] ReadRewards(JsonMap rewards)
    {
        List<WorldBoss.RewardData> read = [];
        foreach (var key in rewards.Keys)
        {
            var entry = rewards.Map(key);
            if (!entry.Has("rankRewardIds"))
                continue;
            var bossId = key.Split(Separator)[0];
            read.Add(
                new()
                {
                    identifier = key,
                    eventId = bossId,
                    serial = entry.Has("serial") ? entry.Int("serial") : Cast.ToInt(bossId, 0) - FirstEventId,
                    status = entry.Int("status"),
                    rank = entry.Int("rank"),
                    rewardIds =
                    [
                        .. entry
                            .Get<List<object?>>("rankRewardIds")
                            .Select(id => Cast.ToString(id))
                            .Where(id => id != ""),
                    ],
                    expireTime = entry.Long("expireTime"),
                }
            );
        }
        return [.. read.OrderByDescending(reward => reward.serial)];
    }

    static WorldBoss.RankData[] Ranks(List<JsonMap> entries) =>
        [.. entries.Select(convertToRankData).OfType<WorldBoss.RankData>().Where(entry => entry.value >= 1)];
}
