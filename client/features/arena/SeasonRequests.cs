namespace Project;

/// <summary>A page of the arena's board from <see cref="Season.arenaQueryPos"/>; the first page starts the list afresh.</summary>
public sealed class GetArenaLeaderboard : BaseAPI
{
    protected override void Run() => SendRequest(new() { ["start"] = Database.season.arenaQueryPos });

    protected override void Apply(Answer answer)
    {
        var (season, data) = (Database.season, answer.Data);
        if (season.arenaQueryPos == 0)
            season.leaderboard.Clear();
        SeasonHelper.Parse(data, Database);
        SeasonHelper.ParseLeaderboard(data, Database);
        MissionHelper.Parse(answer.Response, data, Database);
        EventActivityHelper.Parse(data, Database);
        (season.lastArenaQueryPos, season.arenaQueryPos) = (season.arenaQueryPos, season.leaderboard.Count);
    }
}

/// <summary>The opponents on offer and the day's challenges.</summary>
public sealed class GetArenaOpponents : BaseAPI
{
    protected override void Run() => SendRequest();

    protected override void Apply(Answer answer) =>
        SeasonHelper.ParseChallengeData(answer.Data, answer.Response, Database);
}

/// <summary>Fixes the opponent picked on the challenge panel and lines up his defence as the enemy.</summary>
public sealed class ChooseArenaOpponent : BaseAPI
{
    protected override void Run()
    {
        var id = Database.season.opponentId;
        Database.battle.deliveries.pvpOpponentId = id;
        SendRequest(new() { [Season.ID] = id });
    }

    protected override void Apply(Answer answer)
    {
        var battle = Database.battle;
        var opponent = answer.Data.Map(Season.OPPONENT);
        answer.Data.Read(Season.BATTLE_ID, ref battle.deliveries.battleId);
        BattleHelperHotfix.ParseOpponentData(Database, opponent);
        BattleHelperHotfix.ParseEnemy7x7Formation(
            Database,
            opponent,
            BattleHelperHotfix.IsMultipleHeroMode(Database, BattleMode.Arena)
        );
        BattleHelperHotfix.UseOpponentFormation(Database);
    }
}

public sealed class StartArena : StartBattleAPI
{
    protected override void Run() =>
        SendRequest(new() { [Battle.BATTLE_ID] = Database.battle.deliveries.battleId }, ignoreServerResetCheck: true);
}

/// <summary>Reports an arena battle at the chosen rate. Event 2: the arena went into maintenance meanwhile.</summary>
[Input(VariableType.Bool, "The battle was won")]
public sealed class EndArena : EndBattleAPI
{
    protected override void Run() =>
        SendOutcome(
            new()
            {
                ["opponentId"] = Database.battle.deliveries.pvpOpponentId,
                [Season.RATE] = Database.playerConfig.arenaScoreRate,
            }
        );

    protected override void Apply(Answer answer)
    {
        var (response, data) = (answer.Response, answer.Data);
        ForgetQueries(Database.season);
        SeasonHelper.Parse(data, Database);
        SeasonHelper.ParseArenaHistory(data, Database);
        UserDataHelper.Parse(data, Database);
        MissionHelper.Parse(response, data, Database);
        EventActivityHelper.Parse(data, Database);
        KillBoxHelper.Parse(data, Database);
        InventoryHelper.ParseCurrency(response, Database);
        InventoryHelper.ParseTroopUnlock(data, Database);
        InventoryHelper.ParseChangedTroopsInUse(data, Database);
        ShopHelper.ParseGiftPackage(response, Database);
        AnalyticsHelper.CurrencyAnalytics("Arena", Database.battle.deliveries.pvpOpponentId, Database);
    }

    protected override void OnFailed(int error)
    {
        var season = Database.season;
        ForgetQueries(season);
        if (error != ErrorCode.ARENA_END_SERVER_MAINTENANCE)
        {
            End(1);
            return;
        }
        season.maintenance = season.leaderboardMaintenance = true;
        End(2);
    }

    /// <summary>A battle changes the board and the opponents, so the next visit asks for both again.</summary>
    static void ForgetQueries(Season season) => season.lastQueryTime = season.lastOpponentQueryTime = -1;
}

/// <summary>Buys as many challenges as the rate spends in one battle.</summary>
public sealed class BuyChallengeCount : BaseAPI
{
    protected override void Run() => SendRequest(new() { [Season.COUNT] = Database.playerConfig.arenaScoreRate });

    protected override void Apply(Answer answer)
    {
        SeasonHelper.ParseChallengeData(answer.Data, answer.Response, Database);
        InventoryHelper.ParseCurrency(answer.Response, Database);
        AnalyticsHelper.CurrencyAnalytics("BuyChallenge", "", Database);
    }
}

public sealed class GetArenaHistory : BaseAPI
{
    protected override void Run() => SendRequest();

    protected override void Apply(Answer answer)
    {
        SeasonHelper.ParseArenaHistory(answer.Data, Database);
        SeasonHelper.ParseChallengeData(answer.Data, answer.Response, Database);
    }
}
