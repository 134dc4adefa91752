/*
 * Reads a phase's points board page by page into the database's own lists, and gathers a
 * challenge's rivals into the trial's opponents. SearchOpponents runs as a chain of backend reads,
 * each started in the callback of the one before: the player's own entry, the points board about
 * him, then the power board about him. His place on the points board chooses between direct
 * neighbours and widening bands. A failed read ends the chain with onFailed, and a finished one
 * appends its finds before onSuccess. The list of opponents is emptied when a search starts, so it
 * stays empty when that search fails.
 */
namespace Project;

// The trial's boards, read straight from the backend: the top of a phase, and the rivals offered for a challenge.
public static partial class RaceTrialHelper
{
    public const int TopRankPage = 50;
    /// <summary>
    /// Compared with a rank that counts from 1, so the player in place 50 still belongs to the top.
    /// </summary>
    const int OwnPlaceForTop50 = 50;
    /// <summary>
    /// Counted for each side, so up to thirty neighbours in all.
    /// </summary>
    const int Neighbours = 15;
    const int PointsBoardSize = 100;
    const int NearPowerSize = 10;
    const int PowerBoardSize = 100;
    /// <summary>
    /// Both the most that one sweep takes by points and the size at which a band stops widening.
    /// </summary>
    const int BandTarget = 15;
    const int PowerTakenPerSweep = 10;
    const int FewestOffered = 5;
    /// <summary>
    /// A share of the player's own value. Each sweep adds 1 to it, so the sweeps run at 0.2, 1.2,
    /// 2.2 and 3.2; the last still runs, as the widest band is checked only after a sweep.
    /// </summary>
    const float FirstBand = 0.2f;
    const float WidestBand = 3;

    /// <summary>
    /// The tags carry the race power. The statistics give the power when the tags have none, and
    /// the points of players who were found on the power board.
    /// </summary>
    static readonly PlayerProfileViewConstraints RivalProfile = new()
    {
        ShowDisplayName = true,
        ShowAvatarUrl = true,
        ShowTags = true,
        ShowStatistics = true,
    };

    public static string PhaseBoard(int phase) => string.Format(RaceTrial.RACE_TRIAL_FORMAT, phase);

    /// <summary>A place on a board, with the race power that the player's profile carries.</summary>
    public static RaceTrial.RankData ParseLeaderboardEntry(Database database, PlayerLeaderboardEntry entry) =>
        ConvertToRankData(entry, entry.StatValue, GetCurrentRacePower(database, entry.Profile.Tags));

    /// <summary>
    /// Points and power are passed in because the entry's StatValue is points on one board and
    /// power on the other. Position counts from 0 and rank from 1, and the rank is the place on the
    /// board that the entry came from.
    /// </summary>
    public static RaceTrial.RankData ConvertToRankData(PlayerLeaderboardEntry entry, long point, int power) =>
        new RaceTrial.RankData
        {
            rank = entry.Position + 1,
            power = power,
            value = point,
        }.WithProfile(entry.PlayFabId, entry.DisplayName ?? entry.Profile.DisplayName ?? "", entry.Profile);

    /// <summary>The race power of the profile's tags, or the power board's value when the tags carry none.</summary>
    static int PowerWithFallback(Database database, PlayerLeaderboardEntry entry) =>
        GetCurrentRacePower(database, entry.Profile.Tags) is var power and not 0
            ? power
            : StatisticOf(entry, RaceTrial.RACE_TRIAL_POWER);

    /// <summary>
    /// Gives 0 both for a statistic that is missing and for one that stands at 0.
    /// </summary>
    static int StatisticOf(PlayerLeaderboardEntry entry, string name) =>
        entry.Profile.Statistics.Find(statistic => statistic.Name == name)?.Value ?? 0;

    /// <summary>Appends a page in board order. True when it met a player without points: the board's end.</summary>
    public static bool AppendLeaderboard(
        Database database,
        IEnumerable<PlayerLeaderboardEntry> page,
        List<RaceTrial.RankData> rankDatas,
        bool includeSelf
    )
    {
        foreach (var entry in page)
        {
            // Places can shift between two page reads, so a player may turn up again. This check
            // comes before the one for points, so a skipped player without points does not end the
            // board.
            if (
                rankDatas.Exists(known => known.id == entry.PlayFabId)
                || !includeSelf && entry.PlayFabId == database.account.playFabId
            )
                continue;
            var rank = ParseLeaderboardEntry(database, entry);
            // The board runs from the highest value down, so nobody after this one has points
            // either. With 30, 12 and 0 points, two are added and the third ends the board.
            if (rank.value < 1)
                return true;
            rankDatas.Add(rank);
        }
        // An empty page ends here too, so the caller has to test for it separately.
        return false;
    }

    /// <summary>
    /// Reads the next page of a phase's top. The later phases are read on to their last qualified player, which
    /// decides who may fight in them. The callback hears 0 when a page was read, 1 when a read failed and 2 when
    /// there was nothing to read.
    /// </summary>
    public static void AppendTopRankDatas(Database database, int displayPhase, Action<int> onResult, int forceResult)
    {
        var trial = database.raceTrial;
        // One flag serves all three phases, while each phase has a list of its own.
        if (trial.isTopRankEnd)
        {
            onResult(forceResult == -1 ? 2 : forceResult);
            return;
        }
        if (displayPhase is < 1 or > 3)
        {
            onResult(2);
            return;
        }
        var list = GetTopRanks(database, displayPhase);
        // The last rank counts from 1 and StartPosition from 0, so the one equals the other's next
        // place: after rank 50 the read starts at position 50, which is place 51. The page is
        // appended to the database's list itself.
        PlayfabHelper.GetLeaderboard(
            new()
            {
                StatisticName = PhaseBoard(displayPhase),
                StartPosition = list.Count > 0 ? list[^1].rank : 0,
                MaxResultsCount = TopRankPage,
                ProfileConstraints = PlayerSummary.Profile,
            },
            result =>
            {
                // A board of qualified players alone ends with an empty page.
                trial.isTopRankEnd =
                    AppendLeaderboard(database, result.Leaderboard, list, includeSelf: true)
                    || result.Leaderboard.Count == 0;
                // Phase 1 stops after one page and leaves the next to the caller. The later phases
                // call this method again until the end is met, and the callback is heard once,
                // after the last read. With 120 qualified players and no others on the board, that
                // is pages of 50, 50 and 20 and then an empty one. When a later page fails, the
                // callback hears 1 and the pages already read stay in the list.
                if (!trial.isTopRankEnd && displayPhase is 2 or 3)
                    AppendTopRankDatas(database, displayPhase, onResult, 0);
                else
                    onResult(0);
            },
            _ => onResult(1)
        );
    }

    /// <summary>
    /// Finds the rivals for a challenge in the running phase: those about the player on the points board, and those
    /// of about his power, in bands that widen until enough are found.
    /// </summary>
    public static void SearchOpponents(Database database, Action onSuccess, Action onFailed)
    {
        var phase = GetCurrentPhase(database);
        if (phase == NoPhase)
        {
            onFailed();
            return;
        }
        var trial = database.raceTrial;
        trial.opponents.Clear();
        var board = PhaseBoard(phase);
        // A window of one holds just the player's own entry, whose place and points steer the rest
        // of the search.
        Around(
            board,
            1,
            own =>
            {
                // An answer without an entry counts as a failure, since there is nothing to
                // compare rivals with.
                if (own.Leaderboard is [var entry, ..])
                    searchOpponentsSeparate_1(database, entry, board, RaceTrial.RACE_TRIAL_POWER, onSuccess, onFailed);
                else
                    onFailed();
            },
            onFailed
        );
    }

    /// <summary>
    /// Second read: the points board about the player, without those who have no points.
    /// </summary>
    static void searchOpponentsSeparate_1(
        Database database,
        PlayerLeaderboardEntry ownEntry,
        string statistic,
        string powerStatistic,
        Action onSuccess,
        Action onFailed
    )
    {
        var own = ConvertToRankData(ownEntry, ownEntry.StatValue, PowerWithFallback(database, ownEntry));
        Around(
            statistic,
            PointsBoardSize,
            points =>
                searchOpponentsSeparate_2(
                    database,
                    own,
                    points.Leaderboard.FindAll(entry => entry.StatValue >= 1),
                    statistic,
                    powerStatistic,
                    onSuccess,
                    onFailed
                ),
            onFailed
        );
    }

    /// <summary>
    /// Third read: the power board about the player, in a small window for the top and a large one
    /// for the bands.
    /// </summary>
    static void searchOpponentsSeparate_2(
        Database database,
        RaceTrial.RankData own,
        List<PlayerLeaderboardEntry> pointsBoard,
        string statistic,
        string powerStatistic,
        Action onSuccess,
        Action onFailed
    )
    {
        if (own.rank <= OwnPlaceForTop50)
        {
            // The neighbours by points go in first, so a player found on both boards keeps the row
            // from the points board.
            var found = NearTheTop(database, own.id, pointsBoard);
            Around(
                powerStatistic,
                NearPowerSize,
                power =>
                {
                    AddNearPower(own.id, power.Leaderboard, statistic, found);
                    searchOpponentsFinal(database, found, onSuccess);
                },
                onFailed
            );
        }
        else
            Around(
                powerStatistic,
                PowerBoardSize,
                power =>
                    searchOpponentsFinal(
                        database,
                        searchOpponentsSeparate_3(database, own, pointsBoard, power.Leaderboard, statistic),
                        onSuccess
                    ),
                onFailed
            );
    }

    /// <summary>The top-50 player's rivals by points: his nearest neighbours above and below.</summary>
    public static List<RaceTrial.RankData> NearTheTop(
        Database database,
        string ownId,
        List<PlayerLeaderboardEntry> pointsBoard
    ) =>
        [
            .. GetOpponentsForTop50(ownId, pointsBoard)
                .Where(entry => entry.StatValue >= 1)
                .Select(entry => ConvertToRankData(entry, entry.StatValue, PowerWithFallback(database, entry))),
        ];

    /// <summary>Adds those of the power board who are not found yet, with their points from their profile.</summary>
    public static void AddNearPower(
        string ownId,
        List<PlayerLeaderboardEntry> powerBoard,
        string statistic,
        List<RaceTrial.RankData> found
    )
    {
        // StatValue is the power here, and the points come from the profile. A player without
        // points is still added, with 0.
        foreach (var entry in powerBoard)
            if (entry.PlayFabId != ownId && !found.Exists(known => known.id == entry.PlayFabId))
                found.Add(ConvertToRankData(entry, StatisticOf(entry, statistic), entry.StatValue));
    }

    /// <summary>Up to fifteen players above the own entry, the nearest first, and then up to fifteen below it.</summary>
    public static List<PlayerLeaderboardEntry> GetOpponentsForTop50(string ownId, List<PlayerLeaderboardEntry> entries)
    {
        var lower = new List<PlayerLeaderboardEntry>();
        var metOwn = false;
        foreach (var entry in entries)
        {
            // The entries come best first, so those after the own entry stand below it and the
            // nearest come first.
            if (lower.Count >= Neighbours)
                break;
            if (entry.PlayFabId == ownId)
                metOwn = true;
            else if (metOwn)
                lower.Add(entry);
        }
        // Without an own entry the index becomes 0: nobody is taken as lower, and the first entry
        // alone as upper.
        var ownIndex = Math.Max(0, entries.FindIndex(entry => entry.PlayFabId == ownId));
        var upper = new List<PlayerLeaderboardEntry>();
        // Walks up the board from the own entry. An empty list gives an index of -1, so the loop
        // does not run. With the own entry at index 3 of seven, the result is 2, 1, 0 and then 4,
        // 5, 6.
        for (var index = Math.Min(ownIndex, entries.Count - 1); index >= 0 && upper.Count < Neighbours; index--)
            if (entries[index].PlayFabId != ownId)
                upper.Add(entries[index]);
        return [.. upper, .. lower];
    }

    /// <summary>
    /// The rivals of one below the top 50: bands of points and of power about his own, each widened until it holds
    /// fifteen. A second round runs over what the first left when it found fewer than five.
    /// </summary>
    public static List<RaceTrial.RankData> searchOpponentsSeparate_3(
        Database database,
        RaceTrial.RankData own,
        List<PlayerLeaderboardEntry> pointsBoard,
        List<PlayerLeaderboardEntry> powerBoard,
        string statistic
    )
    {
        // Copies, because the sweeps remove whom they take and the caller's lists have to stay
        // whole.
        var (points, power) = (pointsBoard.ToList(), powerBoard.ToList());
        RemoveFirst(points, own.id);
        // Has to be read before the own entry is removed. When the player is not on the power
        // board this is 0, and no entry of 1 or more then falls in either band by power.
        var ownPower = power.Find(entry => entry.PlayFabId == own.id)?.StatValue ?? 0;
        RemoveFirst(power, own.id);
        var (upper, lower, result) = (
            new List<RaceTrial.RankData>(),
            new List<RaceTrial.RankData>(),
            new List<RaceTrial.RankData>()
        );

        // Upper and lower keep what an earlier pass found, and only the result is built anew from
        // both. A player can be in both, say above by points and below by power; the first row,
        // from the upper band, is kept.
        void Pass()
        {
            result.Clear();
            // With 1000 points of his own this takes 1000 to 1200 at first, then up to 2200, 3200
            // and 4200. Equals go here, since the upper band picks first.
            Band(upper, (value, mine, reach) => value >= mine && value <= (1 + reach) * mine);
            // With 1000 points this takes 800 to 1000 at first; from the second sweep on the lower
            // bound is negative, so everyone below holds.
            Band(lower, (value, mine, reach) => value <= mine && value >= mine - reach * mine);
            foreach (var entry in upper.Concat(lower))
                if (!result.Exists(known => known.id == entry.id))
                    result.Add(entry);
        }

        void Band(List<RaceTrial.RankData> band, Func<float, float, float, bool> holds)
        {
            for (var reach = FirstBand; ; reach += 1)
            {
                // Collected anew for each sweep, so the limits of fifteen and ten apply to one
                // sweep and not to the band. A first sweep can thus bring in twenty-five.
                var (byPoints, byPower) = (new List<RaceTrial.RankData>(), new List<RaceTrial.RankData>());
                var (takenPoints, takenPower) = (new List<string>(), new List<string>());
                foreach (var entry in points)
                    if (
                        entry.StatValue >= 1
                        && holds(entry.StatValue, own.value, reach)
                        && !byPoints.Exists(known => known.id == entry.PlayFabId)
                        && byPoints.Count < BandTarget
                    )
                    {
                        byPoints.Add(ConvertToRankData(entry, entry.StatValue, PowerWithFallback(database, entry)));
                        takenPoints.Add(entry.PlayFabId);
                    }
                // Whoever this sweep already took by points is passed over. One taken by points in
                // an earlier sweep can still come in by power, and Pass drops the double.
                foreach (var entry in power)
                    if (
                        entry.StatValue >= 1
                        && holds(entry.StatValue, ownPower, reach)
                        && !byPoints.Exists(known => known.id == entry.PlayFabId)
                        && !byPower.Exists(known => known.id == entry.PlayFabId)
                        && byPower.Count < PowerTakenPerSweep
                    )
                    {
                        var held = StatisticOf(entry, statistic);
                        byPower.Add(ConvertToRankData(entry, held >= 1 ? held : 0, entry.StatValue));
                        takenPower.Add(entry.PlayFabId);
                    }
                // Removed only after both loops, as a list may not change while it is enumerated.
                // The next sweep, the other band and a second pass then no longer meet them on
                // that board.
                takenPoints.ForEach(id => RemoveFirst(points, id));
                takenPower.ForEach(id => RemoveFirst(power, id));
                band.AddRange(byPoints);
                band.AddRange(byPower);
                if (reach >= WidestBand || band.Count >= BandTarget)
                    return;
            }
        }

        Pass();
        // Counts different players over both bands. The second pass may still leave fewer than
        // five, or none, and the list is returned as it is.
        if (result.Count < FewestOffered)
            Pass();
        return result;
    }

    /// <summary>
    /// Appends, so it relies on SearchOpponents having emptied the list. Finding nobody is a
    /// success too.
    /// </summary>
    static void searchOpponentsFinal(Database database, List<RaceTrial.RankData> found, Action onSuccess)
    {
        database.raceTrial.opponents.AddRange(found);
        onSuccess();
    }

    static void RemoveFirst(List<PlayerLeaderboardEntry> entries, string id)
    {
        var index = entries.FindIndex(entry => entry.PlayFabId == id);
        if (index >= 0)
            entries.RemoveAt(index);
    }

    /// <summary>
    /// Reads a window of a board about the player of Database.Current, with the profile that the
    /// rivals need. The error itself is dropped, and the caller hears only that the read failed.
    /// </summary>
    static void Around(string statistic, int size, Action<GetLeaderboardAroundUserResult> next, Action onFailed) =>
        PlayfabHelper.GetLeaderboardAroundPlayer(
            new()
            {
                PlayFabId = Database.Current.account.playFabId,
                StatisticName = statistic,
                MaxResultsCount = size,
                ProfileConstraints = RivalProfile,
            },
            next,
            _ => onFailed()
        );
}
