/*
 * Carries a guild league battle from the offer of opponents to its settled result. OpenRound comes
 * first in choosing and in ending: it refuses outside the playing phases, and returns null for the
 * preliminary or the running knockout round, on which the later steps branch. The chosen opponent
 * and his guild are held in the player's GuildLeagueData, so ChooseGuildLeagueOpponent must run
 * before EndGuildLeague, which compares the report with that choice. A preliminary battle moves
 * points of both players, on their board and on their guild accounts, while a knockout battle
 * leaves points alone and extends the attacker's record on his guild's account.
 */
namespace Shared;

public static partial class GuildLeague
{
    private const string PointsBoard = "GuildLeaguePlayer";
    private const string PowerBoard = "GuildLeaguePower";
    private const string LeagueStage = "800001";
    private const int OfferedOpponents = 15;

    /// <summary>Up to this many points, opponents are found by power.</summary>
    private const int FewPoints = 5;

    /// <summary>
    /// Code 6001 stands for refusals by the calendar, 6002 for what CheckDefender finds about the
    /// defender's guild, and Illegal for requests that do not fit the caller's state.
    /// </summary>
    private static readonly Refusal Closed = new(6001, "伺服器維護中");
    private static readonly Refusal NotYetBegun = new(6001, "公會聯賽尚未開始");
    private static readonly Refusal Resting = new(6001, "公會聯賽休賽中");
    private static readonly Refusal NoGuild = new(Illegal, "玩家沒有公會");
    private static readonly Refusal AnotherChosen = new(Illegal, "與當前選定對手不一致，來源: {0} 當前: {1}");
    private static readonly Refusal NotInBracket = new(Illegal, "玩家所屬公會 {0} 不在名單中");
    private static readonly Refusal ChoiceHasNoGuild = new(Illegal, "對手 {0} 沒有公會");
    private static readonly Refusal NoChallenges = new(Illegal, "公會聯賽挑戰次數不足");
    private static readonly Refusal NoRounds = new(Illegal, "公會聯賽超出挑戰回合數");
    private static readonly Refusal NotTheChosen = new(Illegal, "對手 {0} 與選取記錄 {1} 不同");
    private static readonly Refusal DefenderHasNoGuild = new(6002, "敵人 {0} 沒有公會");
    private static readonly Refusal DefenderHasMoved = new(6002, "敵人公會 {0} 與記錄 {1} 不同");
    private static readonly Refusal SameGuild = new(6002, "敵人與自己同公會");

    /// <summary>Members of other guilds who are nearest to the caller, for the preliminary.</summary>
    [Function, Reads(Keys.guildInfo)]
    public static async Task GetGuildLeagueOpponents(Environment env)
    {
        // Read from the points board whichever board is searched below, because it decides between
        // them: 5 points still search by power, 6 search by points.
        var own = await Leaderboards.Entry(PointsBoard, env.playFabId);
        var board = await Leaderboards.Around(
            own.StatValue > FewPoints ? PointsBoard : PowerBoard,
            env.playFabId,
            Matchmaking.BoardWindow
        );
        // The caller's value is taken from the board that was searched, not from his points entry,
        // as a distance between power and points would mean nothing. If he is missing from the
        // window, distances are measured from 0.
        var ownValue = board.Find(entry => entry.PlayFabId == env.playFabId)?.StatValue ?? 0;
        // Nearest come first: with an own value of 12, entries of 10, 13 and 20 are tried as 13,
        // 10, 20. TakeWhile looks at the row count before each entry, so skipped players do not
        // use up a place, and no more guilds are read once 15 rows are filled. The caller's own
        // entry drops out by the same test as his guild mates.
        List<GuildLeagueChallengeData> rows = [];
        foreach (
            var entry in board
                .OrderBy(entry => Math.Abs((long)entry.StatValue - ownValue))
                .TakeWhile(_ => rows.Count < OfferedOpponents)
        )
        {
            // One without a guild could not be chosen.
            if (
                await GuildOf(entry.PlayFabId) is var guildId
                && (guildId == "" || guildId == Guild.GetGuildPlayFabId(env))
            )
                continue;
            var (row, guild) = (convertToChallengeData(entry), Guild.Display(await Players.Tags(guildId)));
            (row.guildName, row.guildBadge) = (guild.name, guild.badge);
            rows.Add(row);
        }
        (env.Response.Data[Keys.self], env.Response.Data[Keys.opponents]) = (convertToChallengeData(own), rows);
    }

    /// <summary>Fixes the next opponent: the named one in the preliminary, later one drawn from the opposing guild.</summary>
    [Function, Reads(Keys.guildLeague, Keys.guildInfo, Brackets)]
    public static async Task ChooseGuildLeagueOpponent(Environment env)
    {
        // Null means the preliminary, where the client names the opponent. In a knockout round the
        // name it sends is not used.
        var round = OpenRound(env);
        var (state, named) = (env.Load<GuildLeagueData>(Keys.guildLeague), env.Payload.Text(Keys.id));
        // In the preliminary a choice stands until it is fought or given back. Naming the same
        // opponent again is allowed and answers with him anew.
        AnotherChosen
            .With(named, state.opponentId)
            .When(round is null && state.opponentId != "" && state.opponentId != named);
        // An opponent already held is kept, so calling again in a knockout round does not draw
        // another defender.
        if (state.opponentId == "")
            state.opponentId = round is null ? named : await DrawDefender(env, round);
        // Read again even for an opponent chosen earlier. CheckDefender later compares the
        // defender's guild with the one recorded here.
        state.opponentGuildId = await GuildOf(state.opponentId);
        ChoiceHasNoGuild.With(state.opponentId).When(state.opponentGuildId == "");

        var opponent = await Season.Opponent(
            state.opponentId,
            round is null ? PvpOpponentType.Standard : PvpOpponentType.GuildLeagueQuarter
        );
        var guild = Guild.Display(await Players.Tags(state.opponentGuildId));
        (opponent.guildName, opponent.guildShort) = (guild.name, guild.shortName);
        env.Publish(Keys.guildLeague, state);
        (env.Response.Data[Keys.battleId], env.Response.Data[Keys.opponent]) = ("", opponent);
    }

    [Function, Reads(Keys.battleStart)]
    public static void StartGuildLeague(Environment env)
    {
        env.Response.Data[Keys.battleId] = "";
        // The claim is opened under this method's name, and EndGuildLeague passes the same name to
        // Duel.CheckReport. The two must stay in step.
        BattleClaims.Begin(env, nameof(StartGuildLeague));
    }

    [
        Function,
        Reads(
            KeySets.Duel,
            Keys.battleStart,
            Keys.guildLeague,
            Keys.guildLeagueHistory,
            Keys.guildLeagueRevenge,
            Keys.guildInfo,
            Keys.guildLeagueAtkFormations,
            Brackets
        )
    ]
    public static async Task EndGuildLeague(Environment env)
    {
        // The checks run before anything is settled, so a refused report moves no points and adds
        // no record.
        var round = OpenRound(env);
        var (state, named) = (env.Load<GuildLeagueData>(Keys.guildLeague), env.Payload.Text(Keys.opponentId));
        // The preliminary is limited by challengeCount, which CheckGuildLeagueReset sets to 0
        // daily. A knockout round is limited by challengeRound, one battle for each formation,
        // which is set to 0 when the phase is settled.
        NoChallenges.When(round is null && state.challengeCount >= parameter.id_guild_gvg_initial_round.Int());
        NoRounds.When(round is not null && state.challengeRound >= Utility.GuildLeagueFormationCount);
        NotTheChosen.With(named, state.opponentId).When(named != state.opponentId);
        Duel.CheckReport(env, nameof(StartGuildLeague));
        // Comes after the other checks because it writes: on failure it drops the stored opponent,
        // which a report refused for another reason must not do.
        await CheckDefender(env, state);

        var duel = await Duel.On(env, PointsBoard, Keys.guildLeagueHistory);
        // Both ways of settling change the state in place, so it is published after them.
        await (round is null ? SettlePreliminaryBattle(env, state, duel) : SettleRound(env, state, round));
        env.Publish(Keys.guildLeague, state);
        // SettleRound has already raised challengeRound, hence the - 1: after the first battle it
        // is 1, which gives GuildLeagueQuarter1 itself.
        duel.CountKills(
            round is null
                ? BattleAttackFormation.Standard
                : BattleAttackFormation.GuildLeagueQuarter1 + state.challengeRound - 1,
            LeagueStage
        );
    }

    public static GuildLeagueChallengeData convertToChallengeData(PlayerLeaderboardEntry entry)
    {
        // The value shown is always the points, even for a row found on the power board. A player
        // who is out holds -1, which is shown as 0.
        var player = ProfileSummary.Of(entry.Profile);
        return new GuildLeagueChallengeData
        {
            id = player.Id,
            power = Season.PowerOf(entry.Profile),
            value = Math.Max(0, entry.Profile.Statistic(PointsBoard)),
        }.ListedAs(player);
    }

    /// <summary>The running knockout round, or null in the preliminary. Refuses when the caller cannot fight now.</summary>
    private static Round? OpenRound(Environment env)
    {
        // Past the three phase refusals the phase is 1 to 4. Rounds has entries for 2, 3 and 4, so
        // phase 1 gives null.
        var phase = GetCurrentPhase(env);
        Closed.When(phase == BetweenPhases || Schedule(env).maintenance);
        NotYetBegun.When(phase == NotStarted);
        Resting.When(phase == OffWeek);
        NoGuild.Unless(env.IsJoinedGuild());
        return RoundOf(phase);
    }

    /// <summary>
    /// Reads the player's own data at the time of the call, so a change of guild since the last
    /// read is noticed.
    /// </summary>
    private static async Task<string> GuildOf(string playerId) =>
        (await Players.Read(playerId, Keys.guildInfo)).Load<GuildInfo>(Keys.guildInfo).playfabId;

    /// <summary>One of the opposing guild's members who lost least in the preliminary.</summary>
    private static async Task<string> DrawDefender(Environment env, Round round)
    {
        // Opponents stand side by side in the bracket, so flipping the lowest bit of an index
        // gives the other guild: 4 becomes 5, and 5 becomes 4. The membership check must come
        // first, since IndexOf would give -1 for an absent guild and the flip would turn that into
        // -2.
        var (bracket, own) = (Bracket(env, round), Guild.GetGuildPlayFabId(env));
        NotInBracket.With(own).Unless(bracket.Contains(own));
        var opposing = await GuildAccount.Load(bracket[bracket.IndexOf(own) ^ 1]);
        // Members without an entry count as 0 losses. MinBy takes the first of equals, so the
        // shuffle makes the draw among them random: with A at 2, B at 0 and C absent, either B or
        // C is drawn. A guild with no members gives null and is refused.
        var losses = opposing.Data.Load<Dictionary<string, int>>(Keys.guildLeaguePreliminaryLoses);
        return opposing.MemberIds.Shuffle().MinBy(losses.GetValueOrDefault)
            ?? throw NotInBracket.With(opposing.Id).Exception();
    }

    /// <summary>A defender who has left or changed his guild cannot be fought, so the choice is given back.</summary>
    private static async Task CheckDefender(Environment env, GuildLeagueData state)
    {
        // The tests go in order, and the first that holds gives the refusal. The last one catches
        // a caller who has himself joined the defender's guild since choosing.
        var guildId = await GuildOf(state.opponentId);
        var refusal =
            guildId == "" ? DefenderHasNoGuild.With(state.opponentId)
            : guildId != state.opponentGuildId ? DefenderHasMoved.With(guildId, state.opponentGuildId)
            : guildId == Guild.GetGuildPlayFabId(env) ? SameGuild
            : null;
        if (refusal is null)
            return;
        // The throw leaves EndGuildLeague before it publishes the state, so the emptied choice
        // must be stored and uploaded here. Without that the player would stay bound to an
        // opponent whom he cannot fight.
        DropOpponent(state);
        env.Store(Keys.guildLeague, state);
        await env.UploadDirtyData();
        PlayFabAPI.KeepWritesOnRefusal();
        throw refusal.Exception();
    }

    /// <summary>
    /// Both fields go together. An empty opponentId is what ChooseGuildLeagueOpponent takes as free
    /// to choose.
    /// </summary>
    private static void DropOpponent(GuildLeagueData state) => (state.opponentId, state.opponentGuildId) = ("", "");

    private static async Task SettlePreliminaryBattle(Environment env, GuildLeagueData state, Duel duel)
    {
        // A win is worth 1, a decided loss -1, and an undecided battle 0. The defender gets the
        // opposite, and both changes are set before the calls below read them.
        duel.Attacker.Change =
            duel.IsWon ? 1
            : duel.IsDecided ? -1
            : 0;
        duel.Defender.Change = -duel.Attacker.Change;
        await UpdateGuildLeaguePreliminaryPoint(Guild.GetGuildPlayFabId(env), duel.Attacker);
        // The recorded guild can be used here, since CheckDefender has just found the defender
        // still in it.
        await UpdateGuildLeaguePreliminaryPoint(state.opponentGuildId, duel.Defender);
        await duel.WriteHistories(Keys.guildLeagueHistory, side => side.After);
        env.Response.Data[Keys.guildLeagueHistory] = env.Load<List<ArenaHistoryData>>(Keys.guildLeagueHistory);
        duel.NoteRevenge(Keys.guildLeagueRevenge);
        // Counts the attempt whatever its outcome, an undecided battle included.
        state.challengeCount++;
        DropOpponent(state);
    }

    /// <summary>Writes a member's new points to his board and to his guild, which also counts his losses.</summary>
    private static Task UpdateGuildLeaguePreliminaryPoint(string guildId, Duelist member) =>
        MovePreliminaryPoints(guildId, member.Id, member.After, member.Change < 0 ? 1 : 0);

    /// <summary>Sets a member's points in the preliminary, on his board and in his guild's sum, and counts his losses.</summary>
    public static async Task MovePreliminaryPoints(string guildId, string memberId, int points, int lost)
    {
        // Points below 0 would read as being out of the league, so -1 is stored as 0. The loss is
        // still counted.
        points = Math.Max(0, points);
        await Leaderboards.Write(memberId, (PointsBoard, points));
        // The guild's copy must follow the board. The points and the loss count go out in one
        // save, and DrawDefender later picks by those losses.
        var guild = await GuildAccount.Load(guildId);
        guild.Set(GuildAccount.Key(memberId, GuildAccount.LeaguePointKind), points);
        if (lost > 0)
        {
            var losses = guild.Data.Load<Dictionary<string, int>>(Keys.guildLeaguePreliminaryLoses);
            losses[memberId] = losses.GetValueOrDefault(memberId) + lost;
            guild.Set(Keys.guildLeaguePreliminaryLoses, losses);
        }
        await guild.Save();
    }

    /// <summary>
    /// The points board of the preliminary while it runs, and the points that a day's challenges won bring; null in
    /// every other phase.
    /// </summary>
    public static (string Board, int DayWon)? RunningPreliminary(Environment env) =>
        GetCurrentPhase(env) == Preliminary && !Schedule(env).maintenance
            ? (PointsBoard, parameter.id_guild_gvg_initial_round.Int())
            : null;

    private static Task SettleRound(Environment env, GuildLeagueData state, Round round)
    {
        // The list grows by one result per battle, and the record carries all of it under one key
        // per member: after results 0 and 1 it holds both. Decide reads 0 as a win for the
        // attacker.
        state.roundResults.Add(env.Payload.Int(Keys.result));
        var record = new GuildLeagueRecord
        {
            opponentId = state.opponentId,
            timestamp = env.Now,
            results = state.roundResults,
        };
        // The same defender is fought with all formations, so he is dropped after the last one and
        // not before.
        if (++state.challengeRound == Utility.GuildLeagueFormationCount)
            DropOpponent(state);
        return Players.Write(Guild.GetGuildPlayFabId(env), (GuildAccount.Key(env.playFabId, round.Kind), record));
    }
}
