namespace Shared;

/// <summary>What a server's competitions measure.</summary>
public enum CompetitionMeasure
{
    Stage = 1,
    PlayerLevel,
    FormationPower,
    HeroPower,
}

/// <summary>
/// Four races on each server, one for each measure of growth. The first to pass a threshold while he leads its board is that
/// threshold's first kill, and from then on every player of the server may claim its reward.
/// </summary>
public static partial class Competition
{
    private const int BoardSize = 100;
    private const int WithoutCompetitions = 2;

    /// <summary>Stages and levels are stored times this, so that the rest can rank the earlier arrival higher.</summary>
    private const int TieScale = 100_000;

    private static readonly Refusal AlreadyReceived = new(1400, "{0} 競爭排行獎勵已領取");

    private static readonly Contest[] Contests =
    [
        new("stage", "CompeteStage", "stageRanks", "selfStageRank", BreaksTies: true),
        new("level", "CompetePlayerLevel", "playerLevelRanks", "selfPlayerLevelRank", BreaksTies: true),
        new("formations", "CompeteFormationPower", "formationPowerRanks", "selfFormationPowerRank", BreaksTies: false),
        new("hero", "CompeteHeroPower", "heroPowerRanks", "selfHeroPowerRank", BreaksTies: false),
    ];

    /// <summary>
    /// The tag of the players who fill a new world. They stand on the boards with their records, but they never raced
    /// for a goal: none of them holds a first kill, and none keeps one from a player who passes a goal behind him.
    /// </summary>
    public const string StandInTag = "standIn";

    public static bool IsServerNeedCompetition(Environment env) =>
        env.Find<ServerInfo>(Keys.serverInfo) is { serverId: var serverId } && HoldsCompetitions(serverId);

    private static bool HoldsCompetitions(string serverId) =>
        serverId != ServerControl.FirstServer
        && server_list.sheet.GetInt(serverId, "special_setting") != WithoutCompetitions;

    [Function, Reads(Keys.competitionRewards)]
    public static async Task GetCompetitionLeaderboard(Environment env)
    {
        foreach (var contest in Contests)
        {
            var board = env.StatisticName(contest.Statistic);
            env.Response.Data[contest.RanksMember] = (await Leaderboards.Top(board, BoardSize)).ConvertAll(contest.Row);
            env.Response.Data[contest.SelfMember] = contest.Row(await Leaderboards.Entry(board, env.playFabId));
        }
        env.Response.Data[Keys.firstKills] = await GetFirstKills(env);
    }

    [Function, Reads(Keys.competitionRewards, KeySets.Rewards)]
    public static async Task ReceiveCompetitionRewards(Environment env)
    {
        var id = env.Payload.Text(Keys.id);
        var claimed = env.Load<Dictionary<string, int>>(Keys.competitionRewards);
        AlreadyReceived.With(id).When(claimed.GetValueOrDefault(id) == Ladders.Received);
        EventActivity.Illegal.Unless((await GetFirstKills(env)).ContainsKey(id));
        await env.GrantAll(game_ranking_reward.Row(id).reward);
        claimed[id] = Ladders.Received;
        env.Store(Keys.competitionRewards, claimed);
        env.Response.Data[Keys.firstKills] = await GetFirstKills(env);
    }

    /// <summary>Reports the measures that a call's changed keys may have raised.</summary>
    public static async Task ReportGrowth(Environment env, IReadOnlySet<string> changed)
    {
        foreach (var (measure, key) in MeasuredKeys)
            if (changed.Contains(key))
                await TickCompetitionProgress(env, measure, await Measure(env, measure));
    }

    /// <summary>
    /// Stands one who fills a new world on the boards of every server that is open and holds competitions, with his
    /// own records, tagged as a stand-in.
    /// </summary>
    public static async Task StandOnBoards(Environment env)
    {
        await Utility.SetSpecifyTagValue(env.playFabId, null, StandInTag, true);
        List<(string Name, int Value)> records = [];
        foreach (var (measure, _) in MeasuredKeys)
        {
            var (contest, amount) = (Contests[(int)measure - 1], await Measure(env, measure));
            records.AddRange(
                ServerControl
                    .OpenServers(env.Now)
                    .Where(HoldsCompetitions)
                    .Select(server =>
                        (
                            ServerControl.GenerateStatisticNameById(contest.Statistic, server),
                            contest.Encode(amount, env.Now)
                        )
                    )
            );
        }
        await Leaderboards.Write(env.playFabId, [.. records]);
    }

    private static readonly (CompetitionMeasure Measure, string Key)[] MeasuredKeys =
    [
        (CompetitionMeasure.Stage, Keys.curStage),
        (CompetitionMeasure.PlayerLevel, Keys.playerLevel),
        (CompetitionMeasure.FormationPower, Keys.highestPower),
        (CompetitionMeasure.HeroPower, Keys.heroes),
    ];

    private static async Task<int> Measure(Environment env, CompetitionMeasure measure)
    {
        switch (measure)
        {
            case CompetitionMeasure.Stage:
                return env.GetCurrentStage();
            case CompetitionMeasure.PlayerLevel:
                return env.Int(Keys.playerLevel);
            case CompetitionMeasure.FormationPower:
                return env.Int(Keys.highestPower);
            default:
                await env.Include(KeySets.Inventory);
                return env.CalculateAllHeroPower();
        }
    }

    public static async Task TickCompetitionProgress(Environment env, CompetitionMeasure condition, int amount)
    {
        if (!IsServerNeedCompetition(env))
            return;
        await env.Include(Keys.competitionProgress);
        var progress = env.Load<CompetitionProgress>(Keys.competitionProgress);
        var contest = Contests[(int)condition - 1];
        var board = env.StatisticName(contest.Statistic);

        var (isRecord, passed) = condition switch
        {
            CompetitionMeasure.Stage => (Raise(ref progress.highestStage), progress.stage),
            CompetitionMeasure.PlayerLevel => (Raise(ref progress.highestPlayerLevel), progress.level),
            CompetitionMeasure.FormationPower => (Raise(ref progress.highestFormationPower), progress.formations),
            _ => (Raise(ref progress.highestHeroPower), progress.hero),
        };
        if (isRecord)
            await Leaderboards.Write(env.playFabId, (board, contest.Encode(amount, env.Now)));

        var reached = game_ranking_reward
            .Group(Keys.type, contest.Group)
            .Where(row => row.condition <= amount)
            .Select(row => row.id)
            .Except(passed.Keys)
            .ToList();
        reached.ForEach(id => passed[id] = new() { timestamp = env.Now, value = amount });
        if (reached.Count > 0)
            await RecordFirstKills(env, contest, board, reached);
        if (isRecord || reached.Count > 0)
            env.Store(Keys.competitionProgress, progress);

        bool Raise(ref int highest) => highest < (highest = Math.Max(highest, amount));
    }

    /// <summary>
    /// The first on the board who is not a stand-in. The board is read from its top, page by page, rather than by
    /// counting everyone ahead of the player, which would clash with every move on the board while the call runs.
    /// </summary>
    private static async Task<PlayerLeaderboardEntry?> RacingLeader(string board)
    {
        for (var start = 0; ; start += BoardSize)
        {
            var page = await Leaderboards.Top(board, BoardSize, start);
            if (page.Find(entry => !IsStandIn(entry.Profile)) is { } leader)
                return leader;
            if (page.Count < BoardSize)
                return null;
        }
    }

    public static bool IsStandIn(PlayerProfileModel? profile) =>
        Utility.GetSpecifyTagValue(profile?.Tags ?? [], StandInTag, false);

    /// <param name="Group">The type of its thresholds in the table.</param>
    private sealed record Contest(
        string Group,
        string Statistic,
        string RanksMember,
        string SelfMember,
        bool BreaksTies
    )
    {
        public int Encode(int amount, long now) =>
            BreaksTies ? ((amount + 1L) * TieScale - 1 - now / TieScale).Saturate() : amount;

        public CompetitionRank Row(PlayerLeaderboardEntry entry)
        {
            var player = ProfileSummary.Of(entry.Profile);
            return new()
            {
                id = player.Id,
                name = player.Name,
                avatar = player.Avatar,
                avatarFrame = player.AvatarFrame,
                rank = entry.Position + 1,
                value = BreaksTies ? entry.StatValue / TieScale : entry.StatValue,
            };
        }
    }
}
