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
    /// <summary>Where the weakest of them keeps the end of the last day that they have fought.</summary>
    public const string FoughtDayKey = "samplePlayersFoughtDay";

    private const string DaySchedules = $"{TrialSchedules},{KeySets.Title}{Keys.currentGuildLeague}";

    /// <summary>How many times his week's first fund the richest holds after a day of plunder; the poorest holds it once.</summary>
    private const double RichestFundTimes = 20;

    /// <summary>
    /// The bands of power into which they are split for the friend funds: few enough that the board's window around a
    /// player holds at least one of each band, many enough that one of them is near any power.
    /// </summary>
    private const int FundBands = 8;

    /// <summary>
    /// Once a day: moves each of them on the race trial's running board, in the league's preliminary and on the friend
    /// funds' board, and has them fight the world boss.
    /// </summary>
    public static async Task FightTheirDay(BackendService backend)
    {
        // A day of challenges runs from one daily reset to the next.
        var day = Utility.GetNextResetTimestamp(Utility.ConvertToTimestamp(backend.Clock.Now));
        var weakest = await backend.Read(_ => StoreOperations.FindSampleAccount(SignInId(0)));
        if (weakest is null || await backend.Read(async _ => await FoughtUntil(weakest)) >= day)
            return;
        await backend.Transact(async _ =>
        {
            var env = await Utility.GetEnvironment(weakest, DaySchedules);
            var players = await Made();
            if (RaceTrial.RunningPhase(env) is var (race, power, raceDay))
                await Move(players, race, raceDay, least: 1, profile => Utility.GetPowerFromTag(profile.Tags, power));
            if (GuildLeague.RunningPreliminary(env) is var (league, leagueDay))
                await Move(
                    players,
                    league,
                    leagueDay,
                    least: 0,
                    profile => Utility.GetPowerFromTag(profile.Tags, PowerType.Arena),
                    (id, points, lost) => InGuild(league, id, points, lost)
                );
            await PlunderTheirDay(players);
            await FightTheBossToday(players, DayOfBoss(backend.Clock.Now));
            await Players.Write(weakest, (FoughtDayKey, day));
            return true;
        });
    }

    /// <summary>
    /// A day of plunder, after the week's new funds where the week has turned: each of them holds at least his week's
    /// first fund times a share of <see cref="RichestFundTimes"/> by his place in the rounds of the bands of power,
    /// having won back what players took from him. The fund is read from the board and its copy in the player's data,
    /// so both are written.
    /// </summary>
    private static async Task PlunderTheirDay(List<(int Index, string Id, float Strength)> players)
    {
        var standing = new List<(string Id, int Fund, int First, int Power)>();
        foreach (var (_, id, _) in players)
        {
            await Run(nameof(Friend.GetFriends), id, new { });
            var profile = await Players.Profile(id);
            if (profile.Statistics.Find(statistic => statistic.Name == Keys.BuddyFund)?.Value is not { } fund)
                continue;
            var first = (await Players.Read(id, Keys.friends)).Load<FriendData>(Keys.friends).initialBuddyFund;
            standing.Add((id, fund, first, Utility.GetPowerFromTag(profile.Tags, PowerType.Arena)));
        }
        var ranked = standing.OrderBy(entrant => entrant.Power).ThenBy(entrant => entrant.Id).ToList();
        var band = (int)Math.Ceiling(ranked.Count / (double)FundBands);
        foreach (var (place, (id, fund, first, _)) in ranked.Index())
        {
            var (ofPower, inBand) = Math.DivRem(place, band);
            var round = inBand * FundBands + ofPower;
            var share = ranked.Count == 1 ? 0 : (double)round / (band * FundBands - 1);
            var held = Math.Max(fund, (int)Math.Round(first * Math.Pow(RichestFundTimes, share)));
            if (held != fund)
                await Utility.UpdatePlayerStatisticsWithUserInternalData(
                    id,
                    Leaderboards.Updates((Keys.BuddyFund, held)),
                    await Players.Read(id, Keys.leaderboardStat)
                );
        }
    }

    private static async Task<long> FoughtUntil(string playerId) =>
        (await Players.Read(playerId, FoughtDayKey)).Long(FoughtDayKey);

    /// <summary>
    /// A day's result for each who stands on the board, from all lost to all won by his place in power among them;
    /// never below the least points that keep him on it.
    /// </summary>
    /// <param name="written">Writes his new points, and how many of the day's battles he lost; the board alone if null.</param>
    private static async Task Move(
        List<(int Index, string Id, float Strength)> players,
        string board,
        int dayWon,
        int least,
        Func<PlayerProfileModel, int> powerOf,
        Func<string, int, int, Task>? written = null
    )
    {
        var standing = new List<(string Id, int Points, int Power)>();
        foreach (var (_, id, _) in players)
        {
            var profile = await Players.Profile(id);
            if (profile.Statistics.Find(statistic => statistic.Name == board)?.Value is { } points && points >= least)
                standing.Add((id, points, powerOf(profile)));
        }
        var ranked = standing.OrderBy(entrant => entrant.Power).ThenBy(entrant => entrant.Id).ToList();
        foreach (var (place, (id, points, _)) in ranked.Index())
        {
            var share = ranked.Count == 1 ? 0 : 2.0 * place / (ranked.Count - 1) - 1;
            var moved = (int)Math.Round(dayWon * share);
            var after = Math.Max(least, points + moved);
            await (
                written is null
                    ? Leaderboards.Write(id, (board, after))
                    : written(id, after, (int)Math.Round(dayWon * (1 - share) / 2))
            );
        }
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
