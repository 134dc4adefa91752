namespace Shared;

/// <summary>
/// The contest between guilds, every other week: a preliminary in which members win points from each other, then three knockout
/// rounds between the eight best guilds.
/// </summary>
public static partial class GuildLeague
{
    public const int NotStarted = -3;
    public const int OffWeek = -2;
    public const int BetweenPhases = -1;
    public const int Preliminary = 1;
    public const int FinalPhase = 4;

    private const int NoGroup = -1;
    private const string Brackets =
        $"{KeySets.Title}{Keys.currentGuildLeague},{KeySets.Title}{Keys.guildLeagueQuarter},{KeySets.Title}{Keys.guildLeagueSemiFinals},{KeySets.Title}{Keys.guildLeagueFinal}";

    private static readonly Round[] Rounds =
    [
        new(Phase: 2, "LeagueQuarter", Keys.guildLeagueQuarter, Keys.guildLeagueSemiFinals, FirstGroup: 0, Matches: 4),
        new(Phase: 3, "LeagueSemiFinals", Keys.guildLeagueSemiFinals, Keys.guildLeagueFinal, FirstGroup: 4, Matches: 2),
        new(Phase: 4, "LeagueFinal", Keys.guildLeagueFinal, Keys.guildLeagueChampion, FirstGroup: 6, Matches: 1),
    ];

    public static int GetCurrentPhase(Environment env) => GetCurrentPhase(Schedule(env), env.ServerNow());

    public static int GetCurrentPhase(CurrentGuildLeague currentGuildLeague, DateTime time) =>
        GetWeekSerialSinceBegin(Utility.ParseTimeFormat(currentGuildLeague.begin), time) switch
        {
            0 => NotStarted,
            var week when week % 2 == 0 => OffWeek,
            _ => Enumerable
                .Range(Preliminary, FinalPhase)
                .FirstOrDefault(
                    phase =>
                        Window(currentGuildLeague, phase) is var (start, end) && RaceTrial.isInTime(time, start, end),
                    BetweenPhases
                ),
        };

    /// <summary>Counts from 1. Odd weeks have a league.</summary>
    public static int GetWeekSerialSinceBegin(DateTime begin, DateTime now) =>
        now < begin ? 0 : (now - begin).Days / 7 + 1;

    public static (int[] Start, int[] End) Window(CurrentGuildLeague league, int phase) =>
        phase switch
        {
            1 => (league.start_1, league.end_1),
            2 => (league.start_2, league.end_2),
            3 => (league.start_3, league.end_3),
            _ => (league.start_4, league.end_4),
        };

    /// <summary>Whether the knockout rounds are on, and the guild has reached them.</summary>
    public static bool IsInKnockout(Environment env, string guildId) =>
        GetCurrentPhase(env) > Preliminary && Bracket(env, Rounds[0]).Contains(guildId);

    /// <summary>The caller's league state after the daily reset, with the match that he may bet on.</summary>
    public static GuildLeagueData CheckGuildLeagueReset(Environment env) =>
        env.Change<GuildLeagueData>(
            Keys.guildLeague,
            state =>
            {
                if (env.Now >= state.challengeResetTime)
                    (state.challengeCount, state.challengeResetTime) = (0, env.NextReset);
                if (env.Now >= state.opponentResetTime)
                    (state.opponentId, state.opponentGuildId, state.opponentResetTime) = ("", "", env.NextReset);
                if (state.betSerial != Schedule(env).serial)
                    (state.betSerial, state.betGroup) = (Schedule(env).serial, NoGroup);
                state.betGroup = RoundOf(GetCurrentPhase(env)) switch
                {
                    null => NoGroup,
                    var round when round.Holds(state.betGroup) => state.betGroup,
                    var round => round.FirstGroup + Utility.GetRandomInt(0, round.Matches),
                };
                state.rewards.RemoveAll(earned => earned.expireTime <= env.Now);
                state.betHistories.RemoveAll(bet => bet.expireTime <= env.Now);
            }
        );

    public static SeasonRevenge GetGuildLeagueRevenge(Environment env) => Duel.Revenge(env, Keys.guildLeagueRevenge);

    private static CurrentGuildLeague Schedule(Environment env) =>
        env.Title<CurrentGuildLeague>(Keys.currentGuildLeague);

    private static Round? RoundOf(int phase) => Array.Find(Rounds, round => round.Phase == phase);

    private static List<string> Bracket(Environment env, Round round) =>
        env.FindTitle<List<string>>(round.BracketKey) ?? [];

    /// <summary>A knockout round. Its bracket lists guild accounts in pairs; the matches of all rounds are numbered as groups.</summary>
    /// <param name="Kind">The kind of the members' battle records on their guild's account.</param>
    private sealed record Round(
        int Phase,
        string Kind,
        string BracketKey,
        string WinnersKey,
        int FirstGroup,
        int Matches
    )
    {
        public bool Holds(int group) => group.IsWithin(FirstGroup, FirstGroup + Matches - 1);

        /// <summary>Where the first guild of a match stands in the bracket.</summary>
        public int Position(int group) => 2 * (group - FirstGroup);
    }
}
