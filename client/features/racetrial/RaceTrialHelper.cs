/*
 * Takes the server's data into the database's race trial state and answers from it which phase and
 * race are running, who may fight and what is left to claim. Parse fills that state, with the
 * schedule first; the phase, race and window methods read the schedule's fields, so they need it
 * parsed. Their answers are worked out anew on each call, the phase from the server's clock unless
 * a time is given. Bets are tied to a race, serial and phase through their key, which is how they
 * are later matched with champions.
 */
namespace Project;

/// <summary>The race trial as the server reports it: three phases a week, for one race at a time.</summary>
public static partial class RaceTrialHelper
{
    /// <summary>The phase outside every window.</summary>
    public const int NoPhase = -1;

    /// <summary>
    /// The schedule, points, bets, rewards and champions are replaced only when the data holds
    /// them; otherwise the former ones stay.
    /// </summary>
    public static void Parse(JsonMap data, Database database)
    {
        var trial = database.raceTrial;
        if (data.TryGet(RaceTrial.CURRENT_RACE_TRIAL, out JsonMap schedule))
            ParseSchedule(schedule, database);
        BattleHelperHotfix.ParseTrialFormation(
            data,
            RaceTrial.RACE_TRIAL_ATK_FORMATION,
            database.battle.raceTrialAtkFormations
        );
        BattleHelperHotfix.ParseTrialFormation(
            data,
            RaceTrial.RACE_TRIAL_DEF_FORMATION,
            database.battle.raceTrialDefFormations
        );
        data.Map(RaceTrial.RACE_TRIAL_CHALLENGE).Read("count", ref trial.challengeCount);
        // The points go into an own entry that is already there, and are passed over without one.
        // The right side is read before either is set: with 120 held and 150 reported, the last
        // score becomes 120 and the value 150.
        if (data.TryGet(RaceTrial.RACE_TRIAL_PLAYER_POINTS, out long points) && trial.selfRank is { } own)
            (trial.lastSelfScore, own.value) = (own.value, points);

        if (data.TryGet(RaceTrial.RACE_TRIAL_BETS, out Dictionary<string, RaceTrial.BetInfo> bets))
        {
            // Race, serial and phase are taken from the key, and the search for the current bet
            // and for won bets compares just these.
            foreach (var (key, bet) in bets)
                ParseBetKey(key, out bet.race, out bet.serial, out bet.phase);
            trial.betInfos = [.. bets.Values.OrderByDescending(bet => bet.expireTime)];
        }
        // Rewards without "rankRewards" are left out. Serial and phase start at 1 before the data
        // is filled in.
        if (data.TryGet(RaceTrial.RACE_TRIAL_REWARDS, out List<JsonMap> rewards))
            trial.rewards =
            [
                .. rewards
                    .Where(reward => reward.Has("rankRewards"))
                    .Select(reward => reward.Fill(new RaceTrial.RewardData { serial = 1, phase = 1 }))
                    .OrderByDescending(reward => reward.expireTime),
            ];
        data.Read(RaceTrial.RACE_TRIAL_JOINS, ref trial.joinsHistory);
        if (data.TryGet(RaceTrial.RACE_TRIAL_CHAMPIONS, out List<JsonMap> champions))
            trial.champions = champions.ConvertAll(champion =>
                champion.Fill(new RaceTrial.Champion { avatar = Season.DEFAULT_AVATAR })
            );
        SeasonHelper.ReadTrialHistory(data, RaceTrial.RACE_TRIAL_HISTORY, ref trial.raceTrialHistory);
        data.Map(RaceTrial.RACE_TRIAL_REVENGE).Read(Season.LIST, ref trial.revengeList);
    }

    /// <summary>
    /// Takes phases 1 to 3 only: NoPhase would give a negative index and throw, so callers check
    /// the phase first.
    /// </summary>
    public static List<RaceTrial.RankData> GetTopRanks(Database database, int phase) =>
        database.raceTrial.topRanks[phase - 1];

    /// <returns>1, 2, 3 or <see cref="NoPhase"/>.</returns>
    public static int GetCurrentPhase(Database database, DateTime? now = null)
    {
        var moment = now ?? UserDataHelper.ServerNow(database);
        // The first open window wins, and its index plus one is the phase, so the order of Windows
        // matters.
        var index = Array.FindIndex(Windows(database), window => window.Start.IsOpenUntil(window.End, moment));
        return index < 0 ? NoPhase : index + 1;
    }

    public static DateTime GetNextTime(DateTime target, RaceTrial.Time time) => time.NextFrom(target);

    /// <summary>When the next phase begins.</summary>
    public static DateTime GetNextStartPhase(Database database, DateTime target) =>
        Windows(database).Min(window => window.Start.NextFrom(target));

    /// <summary>
    /// Also true between the windows, not just when the server reports maintenance.
    /// </summary>
    public static bool IsMaintenance(Database database) =>
        database.raceTrial.maintenance || GetCurrentPhase(database) == NoPhase;

    /// <summary>
    /// The race comes from the sheet row of the current event; Race.craft is the fallback, as when
    /// the event has no row.
    /// </summary>
    public static Race GetCurrentRace(Database database) =>
        EnumHelper.Parse(Sheet.race_pvp_set.Find(database.raceTrial.currentEventId)?.race, Race.craft);

    /// <summary>
    /// Counts on the power types of the races following RaceCraft in the order of Race.
    /// </summary>
    public static int GetRacePower(Database database, Race race, List<TagModel>? tags) =>
        ServerListHelper.GetPowerFromTag(tags, Shared.PowerType.RaceCraft + (int)race);

    /// <summary>
    /// Depends on the running race, so the same tags can give another power once the race changes.
    /// </summary>
    public static int GetCurrentRacePower(Database database, List<TagModel>? tags) =>
        GetRacePower(database, GetCurrentRace(database), tags);

    /// <summary>Whether the player may watch and bet.</summary>
    public static bool IsUnlock(Database database) =>
        UserDataHelper.CheckUnlock(database, Sheet.unlock.id_race_pvp_unlock_guess);

    /// <summary>Whether the player has come far enough to fight.</summary>
    public static bool IsUnlockEligibility(Database database) =>
        UserDataHelper.CheckUnlock(database, Sheet.unlock.id_race_pvp_unlock);

    /// <summary>The later phases are for those who hold points on their leaderboard, which has to have been read.</summary>
    public static bool HasEligibility(Database database, int? phase = null) =>
        IsUnlockEligibility(database)
        && (phase ?? GetCurrentPhase(database)) switch
        {
            1 => true,
            (2 or 3) and var later => GetTopRanks(database, later)
                .Exists(entry => entry.id == database.account.playFabId && entry.value > 0),
            _ => false,
        };

    public static int GetChallengeMaxCount(Database database) =>
        (int)Sheet.parameter.id_race_pvp_challenge_count.value_float;

    /// <summary>
    /// The count is of challenges already used, so this holds while some are left.
    /// </summary>
    public static bool HasChallengeCountTip(Database database) =>
        database.raceTrial.challengeCount < GetChallengeMaxCount(database);

    public static bool HasAnyReceivableReward(Database database) =>
        database.raceTrial.rewards.Exists(reward => reward.status == MissionHelper.Unclaimed);

    /// <summary>
    /// An unclaimed bet is not enough: the player it was placed on has to be a champion of the same
    /// race, serial and phase. A bet on phase 2 is not won by his title in phase 3.
    /// </summary>
    public static bool HasAnyReceivableBet(Database database) =>
        database.raceTrial.betInfos.Exists(bet =>
            bet.status == MissionHelper.Unclaimed
            && database.raceTrial.champions.Exists(champion =>
                (champion.id, champion.race, champion.serial, champion.phase)
                == (bet.playFabId, bet.race, bet.serial, bet.phase)
            )
        );

    public static bool HasAnyReceivableGlory(Database database) => ReceivableFrames(database).Any();

    /// <summary>
    /// Looks across all races, while the overload with a race narrows it to that one.
    /// </summary>
    public static bool HasReceivableGlory(Database database, int type) =>
        ReceivableFrames(database).Any(row => Cast.ToInt(row.type, 0) == type);

    public static bool HasReceivableGlory(Database database, Race race, int type) =>
        ReceivableFrames(database).Any(row => Cast.ToInt(row.type, 0) == type && row.race == $"{race}");

    /// <summary>
    /// ParseBetKey reads this form back, so the two have to change together. Race craft, serial 3
    /// and phase 2 give "craft_3_2".
    /// </summary>
    public static string ConvertBetKey(Race race, int serial, int phase) => $"{race}_{serial}_{phase}";

    /// <summary>
    /// Splits at underscores, so a race's name may not hold one.
    /// </summary>
    public static void ParseBetKey(string betKey, out Race race, out int serial, out int phase)
    {
        var parts = betKey.Split('_');
        (race, serial, phase) = (EnumHelper.Parse(parts[0], Race.craft), Number(1), Number(2));

        // A part that is missing counts as 1, so "craft_3" is phase 1; 0 is the fallback for one
        // that is there but is no number.
        int Number(int index) => index < parts.Length ? Cast.ToInt(parts[index], 0) : 1;
    }

    /// <summary>
    /// Frames not owned yet whose condition was met often enough. A condition without a record
    /// counts as -1, so it does not pass even where the row asks for 0.
    /// </summary>
    private static IEnumerable<Sheet.race_pvp_head_frame_row> ReceivableFrames(Database database) =>
        Sheet.race_pvp_head_frame.All.Where(row =>
            !database.cosmetic.cosmetics.Contains(row.id)
            && database.cosmetic.conditionRankings.GetValueOrDefault($"{row.condition}", -1) >= row.count
        );

    /// <summary>
    /// In phase order, as GetCurrentPhase makes the phase from the index.
    /// </summary>
    private static (RaceTrial.Time Start, RaceTrial.Time End)[] Windows(Database database)
    {
        var trial = database.raceTrial;
        return [(trial.start_1, trial.end_1), (trial.start_2, trial.end_2), (trial.start_3, trial.end_3)];
    }

    private static void ParseSchedule(JsonMap schedule, Database database)
    {
        var trial = database.raceTrial;
        var serials = schedule.Get<int[]>("serials");
        trial.maintenance = schedule.Bool("maintenance");
        trial.currentEventId = schedule.Text("id");
        // One serial for each race, looked up later by the race's number. Races past the end of
        // the server's list get 1: with serials 4 and 7, the third race and those after it have 1.
        trial.serialNumbers = Array.ConvertAll(
            Enum.GetValues<Race>(),
            race => (int)race < serials.Length ? serials[(int)race] : 1
        );
        // Without a begin in the schedule, the server's present time stands in.
        trial.beginTime = schedule.TryGet("begin", out string begin)
            ? UserDataHelper.ParseTimeFormat(begin)
            : UserDataHelper.ServerNow(database);
        (trial.start_1, trial.end_1) = (Time("start_1"), Time("end_1"));
        (trial.start_2, trial.end_2) = (Time("start_2"), Time("end_2"));
        (trial.start_3, trial.end_3) = (Time("start_3"), Time("end_3"));

        RaceTrial.Time Time(string key) => WeeklyTime.Read<RaceTrial.Time>(schedule, key);
    }
}
