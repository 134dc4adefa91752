/*
 * Turns events from play into progress on the player's missions. Tick packs an event,
 * TickMissionProgress offers it to the daily, season, newcomer group, achievement, guild and
 * programme sets in turn, and CheckMissionTick decides the outcome for one mission with the help
 * of Progress. A set is stored only if something in it changed, and the changed entries gather in
 * the environment's dirty dictionaries until UpdateMissionData adds them to the response. Ticks
 * never claim: they move a value up to its target, and the claim calls change the status.
 */
using Velmora.Utility;
using static Shared.MissionCondition;

namespace Shared;

public static partial class KeySets
{
    /// <summary>The six mission sets, which any tick walks.</summary>
    public const string Missions =
        $"{Keys.dailyMissions},{Keys.seasonMissions},{Keys.newbieMissions},{Keys.achievements},{Keys.guildMissions},"
        + $"{Keys.guildInfo},{Keys.newNewbieMission},{Formations}";
}

/// <summary>Missions of every kind. Rules report what the player does with <see cref="Tick"/>.</summary>
public static partial class Mission
{
    /// <summary>
    /// Covers a finished mission too, as long as its reward is unclaimed; whether it is finished
    /// shows only by comparing its value with Target.
    /// </summary>
    public const int Open = 0;
    public const int Claimed = 1;

    /// <summary>Reports one event to all of the player's missions. The frame answers those that it advances.</summary>
    public static void Tick(
        this Environment env,
        MissionCondition condition,
        int amount = 1,
        object? arg1 = null,
        object? arg2 = null
    ) =>
        TickMissionProgress(
            env,
            condition,
            new()
            {
                amount = amount,
                arg_1 = arg1,
                arg_2 = arg2,
            }
        );

    /// <summary>Counts a rewarded advertisement wherever one is counted.</summary>
    public static async Task CountAdWatched(this Environment env)
    {
        // Missions and event activities keep separate counts under separate condition enums, so
        // each has to be told.
        env.Tick(AdsWatched);
        env.TickEventActivityMissionProgress(EventCondition.AdsWatched);
    }

    /// <remarks>
    /// A call reports many events, and each walks every set: the sets are the ones that the ticks share, read once
    /// for the call rather than at each tick.
    /// </remarks>
    public static void TickMissionProgress(Environment env, MissionCondition condition, MissionArgs args)
    {
        var daily = env.LoadHeld<Dictionary<string, MissionData>>(Keys.dailyMissions);
        if (Advance(daily, condition, args, env.dailyMissionDirtyDatas))
            env.StoreHeld(Keys.dailyMissions, daily);

        // Reading may renew the set first, so an event after the reset counts towards the new
        // missions.
        var season = GetSeasonMission(env, held: true);
        if (Advance(season.missions, condition, args, env.seasonMissionDirtyDatas))
            env.StoreHeld(Keys.seasonMissions, season);

        TickNewbieGroups(env, condition, args);
        TickAchievements(env, condition, args);

        // A player outside a guild, or without a stored guild set, is passed over; no set is
        // created here.
        if (
            env.IsJoinedGuild()
            && env.FindHeld<GuildMission>(Keys.guildMissions) is { } guild
            && Advance(guild.missions, condition, args, env.guildMissionDirtyDatas)
        )
            env.StoreHeld(Keys.guildMissions, guild);

        var programme = GetNewNewbieMissionInternal(env, held: true);
        // A mission whose day has not come is left out, so what the player does before that day is
        // not credited later.
        var opened = programme.missions.Where(entry => IsNewNewbieMissionOpen(env, programme, entry.Key));
        // Matters in the last week: with no further week to move on to, the programme stays stored
        // after its end but stops advancing.
        if (env.Now < programme.endTime && Advance(opened, condition, args, env.newNewbieMissionDirtyDatas))
            env.StoreHeld(Keys.newNewbieMission, programme);
    }

    /// <summary>What one event does to one mission.</summary>
    public static TickResult CheckMissionTick(
        string missionId,
        int currentProgress,
        MissionCondition condition,
        MissionArgs args
    )
    {
        // An unknown id, another condition, a target already reached or a null from Progress all
        // leave the mission as it was. The order matters, since the later tests need the row that
        // the first one finds.
        if (
            !mission.rows.TryGetValue(missionId, out var row)
            || row.condition != (int)condition
            || currentProgress >= row.condition_value_1
            || Progress(row, currentProgress, args) is not { } progress
        )
            return new() { result = false, currentProgress = currentProgress };
        // Progress is capped: at 8 of 10, an amount of 5 gives 13, which is stored as 10 and
        // complete. Callers act only where result is true, and this branch leaves it at the type's
        // default.
        return new()
        {
            currentProgress = (int)Math.Min(progress, row.condition_value_1),
            isComplete = progress >= row.condition_value_1,
        };
    }

    /// <summary>Adds the missions that have changed in this call to an answer.</summary>
    public static void UpdateMissionData(Environment env, Response response)
    {
        Report(Keys.dailyMissionDirtyDatas, env.dailyMissionDirtyDatas);
        Report(Keys.newbieMissionDirtyDatas, env.newbieMissionDirtyDatas);
        Report(Keys.achievementDirtyDatas, env.achievementDirtyDatas);
        Report(Keys.guildMissionDirtyDatas, env.guildMissionDirtyDatas);
        Report(Keys.seasonMissionDirtyDatas, env.seasonMissionDirtyDatas);
        Report(Keys.newNewbieMissionDirtyDatas, env.newNewbieMissionDirtyDatas);

        void Report<T>(string key, Dictionary<string, T> changed)
        {
            // A set without changes gets no key in the response.
            if (changed.Count == 0)
                return;
            // The changes sit beside the data entry, not inside it. TryAdd supplies an empty one
            // where there is none and keeps what a function has already answered.
            response.TryAdd(Keys.data, new Dictionary<string, object?>());
            response[key] = changed;
        }
    }

    /// <summary>The progress at which a mission is done.</summary>
    public static int Target(string missionId) => mission.sheet.GetInt(missionId, Keys.condition_value_1);

    /// <summary>A fresh set of all missions of a type, in table order.</summary>
    public static Dictionary<string, MissionData> NewSet(string missionType) =>
        mission.Group(Keys.mission_type, missionType).ToDictionary(row => row.id, _ => new MissionData());

    /// <summary>The progress after the event, or null when the event passes the mission by.</summary>
    private static long? Progress(mission_row row, int progress, MissionArgs args)
    {
        var (amount, target) = (args.amount, row.condition_value_1);
        var (subject, measure) = (Cast.ToInt(args.arg_1, 0), Cast.ToInt(args.arg_2, 0));
        var matches = subject == row.condition_value_2;
        // Summed as long so that a large amount cannot overflow before CheckMissionTick caps it. A
        // negative amount adds nothing.
        var added = (long)progress + Math.Max(0, amount);
        // Null passes the mission by, while returning progress takes the same path as an advance,
        // with an unchanged value. Added accumulates; target finishes at once. StageReached
        // records the stage before the one reported, so 6 gives 5. ArenaPosition counts downwards:
        // place 3 meets a target of 10 and is stored as 10. The range patterns near the end follow
        // enum order, so a new condition outside TroopsKilled to WinWithinSeconds adds nothing
        // unless it gets its own arm above them.
        return (MissionCondition)row.condition switch
        {
            TroopsOfKindKilled or TroopsRaisedToLevel => matches ? added : null,
            WinWithHeroesAlive or WinWithTroopsAlive => matches && measure >= row.condition_value_3 ? added : progress,
            WinWithinSeconds => matches && measure <= row.condition_value_3 ? added : progress,
            HeroesAtLevel15 => amount > progress ? amount : null,
            StageReached => amount - 1L > progress ? amount - 1L : null,
            ArenaPoints or ArenaPointsReached => amount >= target ? target : null,
            ArenaPosition => amount <= target ? target : null,
            ArenaRank => RankOf(amount) >= target ? target : null,
            HardStagePassed => subject > row.condition_value_2 ? target : null,
            GroupTotal or < TroopsKilled or > WinWithinSeconds => progress,
            _ => added,
        };
    }

    /// <summary>
    /// Points outside every rank give null, and comparing null with the target is false, so
    /// ArenaRank then passes the mission by.
    /// </summary>
    private static int? RankOf(int points) =>
        rank.ids.Select(rank.Row).FirstOrDefault(row => row.min_point <= points && points <= row.max_point)?.id.ToInt();

    private static bool Advance(
        IEnumerable<KeyValuePair<string, MissionData>> missions,
        MissionCondition condition,
        MissionArgs args,
        Dictionary<string, MissionData> changes
    )
    {
        var changed = false;
        // Claimed missions are skipped. States are changed in place, so the caller must store the
        // set when this returns true.
        foreach (var (id, state) in missions.Where(entry => entry.Value.status == Open))
        {
            if (CheckMissionTick(id, state.value, condition, args) is not { result: true } tick)
                continue;
            state.value = tick.currentProgress;
            // Holds the same object as the set, so later ticks in the call show up in the report
            // without another entry.
            changes[id] = state;
            changed = true;
        }
        return changed;
    }

    // Groups open one after another: the next counts only once this one is done and its total claimed.
    private static void TickNewbieGroups(Environment env, MissionCondition condition, MissionArgs args)
    {
        var groups = env.LoadHeld<List<Dictionary<string, MissionData>>>(Keys.newbieMissions);
        var changed = false;
        foreach (var group in groups)
        {
            // Splits the group into ordinary missions (false) and its total (true). A side without
            // entries is empty rather than missing, so a group without a total simply falls
            // through to the next group.
            var isTotal = group.ToLookup(entry => mission.sheet.GetInt(entry.Key, Keys.condition) == (int)GroupTotal);
            var members = isTotal[false].ToList();
            changed |= Advance(members, condition, args, env.newbieMissionDirtyDatas);
            if (isTotal[true].LastOrDefault().Value is not { } total)
                continue;

            // The total is recounted rather than added to: with three of five members at their
            // targets it becomes 3, however often this runs.
            var done = members.Count(member => member.Value.value >= Target(member.Key));
            changed |= total.value != done;
            total.value = done;
            if (done < members.Count || total.status == Open)
                break;
        }
        if (changed)
            env.StoreHeld(Keys.newbieMissions, groups);
    }

    private static void TickAchievements(Environment env, MissionCondition condition, MissionArgs args)
    {
        var achievements = env.LoadHeld<Dictionary<string, int>>(Keys.achievements);
        // ToList finishes the checks before the loop below writes to the same dictionary.
        // Achievements here are bare numbers without a status, so only the target stops them.
        var advanced = achievements
            .Select(entry => (Id: entry.Key, Tick: CheckMissionTick(entry.Key, entry.Value, condition, args)))
            .Where(entry => entry.Tick.result)
            .ToList();
        foreach (var (id, tick) in advanced)
            achievements[id] = env.achievementDirtyDatas[id] = tick.currentProgress;
        if (advanced.Count > 0)
            env.StoreHeld(Keys.achievements, achievements);
    }
}
