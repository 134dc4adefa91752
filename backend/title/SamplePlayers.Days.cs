using Quillmarch.Backend.Operations;
using Shared;

namespace Quillmarch.Backend.Title;

// The race trial's phases start every entrant at the same points, and so does the guild league's preliminary, and each
// week every friend fund starts again from its first amount. A player who has moved off them would find every sample
// player still there, tied, in whatever order the board keeps ties, so of any power, and one win would set him above
// them all. Each day that such a board runs, the sample players on it move as a day of their challenges would have
// moved them: the stronger of them up, the weaker down, by their power among those on the board, so that a player's
// neighbours in points are of about one power, as those who have fought are.
//
// The friend funds are set apart the other way up: a player may plunder only funds at least his own, and every player,
// the newcomer and the veteran alike, comes to the board with the week's first fund, so none of them falls below it.
// As a win takes a fifth of the loser's fund, theirs stand apart by a share of themselves, so that one win lifts a
// player a few places, not past half of them. And since a fund says how much a player has plundered this week, not how
// strong he is, the board at any height holds players of every power: they are dealt out in rounds of one from each
// band of power, the weaker first, each round a little richer than the last, so that whoever stands anywhere on it
// finds among his neighbours some of his own power, and the richest are the strongest of each band.
public static partial class SamplePlayers
{
    /// <summary>Where each of them keeps the end of the last day that he has fought.</summary>
    public const string FoughtDayKey = "samplePlayersFoughtDay";

    /// <summary>How many of them one transaction moves: a player's call that comes meanwhile waits for so many at most.</summary>
    private const int PlayersPerTransaction = 4;

    private const string DaySchedules = $"{TrialSchedules},{KeySets.Title}{Keys.currentGuildLeague}";

    /// <summary>How many times his week's first fund the richest holds after a day of plunder; the poorest holds it once.</summary>
    private const double RichestFundTimes = 20;

    /// <summary>
    /// The bands of power into which they are split for the friend funds: few enough that the board's window around a
    /// player holds at least one of each band, many enough that one of them is near any power.
    /// </summary>
    private const int FundBands = 8;

    /// <summary>What a day does to each of them, as their places in power among the others set it.</summary>
    private sealed record DayPlan(
        List<string> Ids,
        BoardMoves? Race,
        BoardMoves? League,
        Dictionary<string, double> FundShares,
        Dictionary<string, double> BossLuck
    );

    /// <summary>By how much a day moves each who stands on a board, and how many of its battles he lost.</summary>
    private sealed record BoardMoves(string Board, int Least, Dictionary<string, (int Moved, int Lost)> Moves);

    /// <summary>
    /// Once a day: moves each of them on the race trial's running board, in the league's preliminary and on the friend
    /// funds' board, and has them fight the world boss. Their places come from one reading of them all; then a few of
    /// them at a time fight their day, each few in a transaction of its own with the mark of each one's day, so that a
    /// player's calls meanwhile wait for a few of them at most, and each of them fights the day once whichever host
    /// runs it and wherever one stops. Each one's move depends on his place in power alone, which the day does not
    /// change, so a host that takes over halfway reads the same places. The weakest goes last: his mark says that all
    /// of them have fought the day.
    /// </summary>
    public static Task FightTheirDay(BackendService backend) =>
        FightTheirDay(backend, afterFew: () => Task.CompletedTask);

    /// <param name="afterFew">Runs once each few have fought and their transaction is stored, before the next few.</param>
    internal static async Task FightTheirDay(BackendService backend, Func<Task> afterFew)
    {
        // A day of challenges runs from one daily reset to the next.
        var day = Utility.GetNextResetTimestamp(Utility.ConvertToTimestamp(backend.Clock.Now));
        var weakest = await backend.Read(_ => StoreOperations.FindSampleAccount(SignInId(0)));
        if (weakest is null || await backend.Read(async _ => await FoughtUntil(weakest)) >= day)
            return;
        var plan = await backend.Read(async _ => await PlanTheDay(weakest, DayOfBoss(backend.Clock.Now)));
        foreach (var few in Enumerable.Reverse(plan.Ids).Chunk(PlayersPerTransaction))
        {
            await backend.Transact(async _ =>
            {
                foreach (var id in few)
                    if (await FoughtUntil(id) < day)
                    {
                        await FightOneDay(plan, id);
                        await Players.Write(id, (FoughtDayKey, day));
                    }
                return true;
            });
            await afterFew();
        }
    }

    private static async Task<DayPlan> PlanTheDay(string weakest, int bossDay)
    {
        var env = await Utility.GetEnvironment(weakest, DaySchedules);
        var players = await Made();
        var race = RaceTrial.RunningPhase(env) is var (raceBoard, power, raceDay)
            ? await Moves(
                players,
                raceBoard,
                raceDay,
                least: 1,
                profile => Utility.GetPowerFromTag(profile.Tags, power)
            )
            : null;
        var league = GuildLeague.RunningPreliminary(env) is var (leagueBoard, leagueDay)
            ? await Moves(
                players,
                leagueBoard,
                leagueDay,
                least: 0,
                profile => Utility.GetPowerFromTag(profile.Tags, PowerType.Arena)
            )
            : null;
        return new DayPlan(
            players.ConvertAll(player => player.Id),
            race,
            league,
            await FundShares(players),
            BossLuckOf(players, bossDay)
        );
    }

    private static async Task FightOneDay(DayPlan plan, string id)
    {
        if (plan.Race is { } race && await AfterTheDay(id, race) is { } raced)
            await Leaderboards.Write(id, (race.Board, raced));
        if (plan.League is { } league && await AfterTheDay(id, league) is { } fought)
            await InGuild(league.Board, id, fought, league.Moves[id].Lost);
        if (plan.FundShares.TryGetValue(id, out var share))
            await PlunderTheirDay(id, share);
        await FightTheBossToday(id, plan.BossLuck[id]);
    }

    /// <summary>
    /// His points on the board after the day, never below the least that keep him on it; null where he does not stand
    /// on it.
    /// </summary>
    private static async Task<int?> AfterTheDay(string id, BoardMoves board) =>
        board.Moves.TryGetValue(id, out var move)
        && (await Players.Profile(id)).Statistics.Find(statistic => statistic.Name == board.Board)?.Value is { } points
            ? Math.Max(board.Least, points + move.Moved)
            : null;

    /// <summary>
    /// Each one's share of <see cref="RichestFundTimes"/> in a day of plunder, by his place in the rounds of the bands
    /// of power.
    /// </summary>
    private static async Task<Dictionary<string, double>> FundShares(
        List<(int Index, string Id, float Strength)> players
    )
    {
        var standing = new List<(string Id, int Power)>();
        foreach (var (_, id, _) in players)
        {
            var profile = await Players.Profile(id);
            if (profile.Statistics.Exists(statistic => statistic.Name == Keys.BuddyFund))
                standing.Add((id, Utility.GetPowerFromTag(profile.Tags, PowerType.Arena)));
        }
        var ranked = standing.OrderBy(entrant => entrant.Power).ThenBy(entrant => entrant.Id).ToList();
        var band = (int)Math.Ceiling(ranked.Count / (double)FundBands);
        var shares = new Dictionary<string, double>();
        foreach (var (place, (id, _)) in ranked.Index())
        {
            var (ofPower, inBand) = Math.DivRem(place, band);
            var round = inBand * FundBands + ofPower;
            shares[id] = ranked.Count == 1 ? 0 : (double)round / (band * FundBands - 1);
        }
        return shares;
    }

    /// <summary>
    /// His day of plunder, after the week's new fund where the week has turned: he holds at least his week's first fund
    /// times his share of <see cref="RichestFundTimes"/>, having won back what players took from him. The fund is read
    /// from the board and its copy in the player's data, so both are written.
    /// </summary>
    private static async Task PlunderTheirDay(string id, double share)
    {
        await Run(nameof(Friend.GetFriends), id, new { });
        var profile = await Players.Profile(id);
        if (profile.Statistics.Find(statistic => statistic.Name == Keys.BuddyFund)?.Value is not { } fund)
            return;
        var first = (await Players.Read(id, Keys.friends)).Load<FriendData>(Keys.friends).initialBuddyFund;
        var held = Math.Max(fund, (int)Math.Round(first * Math.Pow(RichestFundTimes, share)));
        if (held != fund)
            await Utility.UpdatePlayerStatisticsWithUserInternalData(
                id,
                Leaderboards.Updates((Keys.BuddyFund, held)),
                await Players.Read(id, Keys.leaderboardStat)
            );
    }

    private static async Task<long> FoughtUntil(string playerId) =>
        (await Players.Read(playerId, FoughtDayKey)).Long(FoughtDayKey);

    /// <summary>
    /// A day's move for each who stands on the board, from all lost to all won by his place in power among them.
    /// </summary>
    private static async Task<BoardMoves> Moves(
        List<(int Index, string Id, float Strength)> players,
        string board,
        int dayWon,
        int least,
        Func<PlayerProfileModel, int> powerOf
    )
    {
        var standing = new List<(string Id, int Power)>();
        foreach (var (_, id, _) in players)
        {
            var profile = await Players.Profile(id);
            if (profile.Statistics.Find(statistic => statistic.Name == board)?.Value is { } points && points >= least)
                standing.Add((id, powerOf(profile)));
        }
        var ranked = standing.OrderBy(entrant => entrant.Power).ThenBy(entrant => entrant.Id).ToList();
        var moves = new Dictionary<string, (int Moved, int Lost)>();
        foreach (var (place, (id, _)) in ranked.Index())
        {
            var share = ranked.Count == 1 ? 0 : 2.0 * place / (ranked.Count - 1) - 1;
            moves[id] = ((int)Math.Round(dayWon * share), (int)Math.Round(dayWon * (1 - share) / 2));
        }
        return new BoardMoves(board, least, moves);
    }

    /// <summary>A member's points go to his guild's sum as well, as a battle's do.</summary>
    private static async Task InGuild(string board, string playerId, int points, int lost)
    {
        var guild = (await Players.Read(playerId, Keys.guildInfo)).Load<GuildInfo>(Keys.guildInfo).playfabId;
        if (guild == "")
            await Leaderboards.Write(playerId, (board, points));
        else
            await GuildLeague.MovePreliminaryPoints(guild, playerId, points, lost);
    }
}
