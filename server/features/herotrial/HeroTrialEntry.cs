namespace Shared;

public static partial class KeySets
{
    /// <summary>What entering the hero trial, or a new season of it, reads.</summary>
    public const string HeroTrial =
        $"{Keys.curStage},{Keys.heroTrialSerial},{Keys.heroTrialPass},{Keys.heroTrialChallenge},{Keys.heroTrialRewards},"
        + $"{Keys.leaderboardStat},{Inventory},{Title}{Keys.currentHeroTrial}";
}

/// <summary>A ladder in short seasons, fought with formations of its own that hold several heroes.</summary>
public static partial class HeroTrial
{
    private const string Points = "HeroTrial";
    private const string PointsGlobal = "HeroTrialGlobal";
    private const string Power = "HeroTrialPower";
    private const int BoardSize = 100;

    /// <summary>The points with which every player enters the trial, as every ladder's.</summary>
    public const int StartingPoints = Ladders.StartingPoints;

    /// <summary>All that the trial's screen shows.</summary>
    [Function, Shared, Reads(KeySets.HeroTrial, Keys.heroTrialHistory, Keys.heroTrialRevenge)]
    public static async Task GetHeroTrialInfos(Environment env)
    {
        var joined = await CheckJoinHeroTrialLeaderboard(env, await Players.Profile(env.playFabId));
        CheckHeroTrialChallenge(env);
        var data = env.Response.Data;
        data[Keys.currentHeroTrial] = env.GetTitleData(Keys.currentHeroTrial);
        env.Echo(
            Keys.heroTrialChallenge,
            Keys.heroTrialAtkFormation,
            Keys.heroTrialDefFormation,
            Keys.heroTrialPass,
            Keys.heroTrialHistory,
            Keys.heroTrialRewards
        );
        if (env.HasUserReadOnlyData(Keys.heroTrialRevenge))
            data[Keys.heroTrialRevenge] = GetHeroTrialRevenge(env);

        // A player who enters in this call is not on the board until the call has stored his points, so his row
        // would give him the last place: they stand on the board now, to be read with the place they take.
        if (joined is not null && Utility.IsBackend)
            await Leaderboards.Write(env.playFabId, (env.StatisticName(Points), joined.value));
        var self = await OwnRow(env);
        if (joined is not null)
            (self.value, self.power) = (joined.value, joined.power);
        data[Keys.leaderboard] = (await Leaderboards.Top(env.StatisticName(Points), BoardSize)).ConvertAll(entry =>
            Search(env).ByScore(entry).ToRow(ranked: true)
        );
        data[Keys.selfLeaderboard] = self;
    }

    [Function, Shared, Reads(Keys.leaderboardStat)]
    public static async Task GetHeroTrialOpponents(Environment env)
    {
        var self = await OwnRow(env);
        var board = await Leaderboards.Around(env.StatisticName(Points), env.playFabId, Matchmaking.BoardWindow);
        var found = await (
            self.rank <= Matchmaking.TopRanks ? Search(env).Neighbours(board) : Search(env).Bands(board, self.value)
        );
        env.Response.Data[Keys.selfLeaderboard] = self;
        env.Response.Data[Keys.challengeOpponents] = found.ConvertAll(contender => contender.ToRow());
    }

    [Function, Shared]
    public static async Task ChooseHeroTrialOpponent(Environment env)
    {
        env.Response.Data[Keys.battleId] = "";
        await Refusal.OnNamedAccount(
            () => TrialFormations.AnswerOpponent(env, data => data.Find<string?[]>(Keys.heroTrialDefFormation)),
            Keys.id
        );
    }

    /// <summary>Brings the player into the running season.</summary>
    /// <returns>His points and power if he has entered the trial only now.</returns>
    public static async Task<HeroTrialRank?> CheckJoinHeroTrialLeaderboard(Environment env, PlayerProfileModel profile)
    {
        if (IsHeroTrialMaintenance(env, Schedule(env)))
            return null;
        var isDue =
            env.GetCurrentStage() > unlock.id_hero_trial_unlock.value[0]
            && !profile.Statistics.Exists(statistic => statistic.Name == env.StatisticName(Points));
        var joined = isDue ? await Join(env) : null;
        FollowSeason(env);

        var rewards = env.Load<List<HeroTrialReward>>(Keys.heroTrialRewards);
        if (rewards.RemoveAll(earned => earned.grantTime == 0 || earned.expireTime <= env.Now) > 0)
            env.Store(Keys.heroTrialRewards, rewards);
        return joined;
    }

    /// <summary>Shows the defence's power on the boards. Only a new record moves the player on the power board.</summary>
    public static async Task<int> UpdateHeroTrialPower(Environment env)
    {
        var power = TrialFormations.Power(env, env.Load<List<string?>>(Keys.heroTrialDefFormation));
        if (power > env.Int(Keys.heroTrialHighestPower))
        {
            env.Store(Keys.heroTrialHighestPower, power);
            env.SetPlayerStatistics((env.StatisticName(Power), power));
        }
        await Utility.SetPowerToTag(env, env.playFabId, PowerType.HeroTrial, power);
        return power;
    }

    [Function(Caller.Rule)]
    public static Task RuleUpdateHeroTrialPower(FunctionCall call) =>
        Ladders.CopyPowerToTag(call, Power, PowerType.HeroTrial);

    private static CurrentHeroTrial Schedule(Environment env) => env.Title<CurrentHeroTrial>(Keys.currentHeroTrial);

    private static Matchmaking Search(Environment env) =>
        new(env, PowerType.HeroTrial, env.StatisticName(Power), env.StatisticName(Points));

    private static async Task<LeaderboardData> OwnRow(Environment env) =>
        Search(env).ByScore(await env.GetPlayerLeaderboardStat(env.StatisticName(Points))).ToRow(ranked: true);

    private static async Task<HeroTrialRank> Join(Environment env)
    {
        if (
            !env.HasUserReadOnlyData(Keys.heroTrialAtkFormation) || !env.HasUserReadOnlyData(Keys.heroTrialDefFormation)
        )
            FillFormations(env);
        env.SetPlayerStatistics(
            (env.StatisticName(Points), Ladders.StartingPoints),
            (PointsGlobal, Ladders.StartingPoints)
        );
        return new() { value = Ladders.StartingPoints, power = await UpdateHeroTrialPower(env) };
    }

    /// <summary>
    /// Sets out his attack and defence again, as entering does, from what he holds now, and makes the defence's power
    /// his record: for one whose army has been made anew, whose trial armies and record were of the old one.
    /// </summary>
    public static Task<int> FillFormationsAnew(Environment env)
    {
        FillFormations(env);
        env.Store(Keys.heroTrialHighestPower, 0);
        return UpdateHeroTrialPower(env);
    }

    /// <summary>His first heroes, as many as a trial army takes, and his troops, set out the strongest first.</summary>
    private static void FillFormations(Environment env)
    {
        var heroes = env.Inventory()
            .Where(held => held.type == Keys.hero)
            .Take(parameter.id_hero_trial_hero_count.Int());
        var characters = heroes
            .Concat(env.Inventory().Where(held => held.type == Keys.troop))
            .OrderByDescending(held => TrialFormations.GetInitFormationSort(env, held));
        var slots = TrialFormations
            .Fill(characters)
            .Concat(Enumerable.Repeat("", TrialFormations.Slots))
            .Take(TrialFormations.Slots)
            .ToList();
        env.Store(Keys.heroTrialAtkFormation, slots);
        env.Store(Keys.heroTrialDefFormation, slots);
    }

    private static void FollowSeason(Environment env)
    {
        var (season, pass) = (Schedule(env), env.Find<HeroTrialPass>(Keys.heroTrialPass));
        var isNewSerial = env.Int(Keys.heroTrialSerial) != season.serialNumber;
        if (isNewSerial)
            env.Store(Keys.heroTrialSerial, season.serialNumber);
        if (pass is not null && pass.id != season.id)
            EmptyChallengeCounter(env);
        // A pass bought in this season before the player's first visit stays his.
        if (pass?.id != season.id || (isNewSerial && pass.endTime != NewPass(env).endTime))
            env.Store(Keys.heroTrialPass, NewPass(env));
    }
}
