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
    protected override void Run() => StartChosenDuel();
}

/// <summary>Reports an arena battle at the chosen rate.</summary>
[Input(VariableType.Bool, "The battle was won")]
public sealed class EndArena : EndBattleAPI
{
    /// <summary>The arena went into maintenance meanwhile.</summary>
    public const int Maintenance = 2;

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
        ForgetQueries(Database.season);
        SeasonHelper.Parse(answer.Data, Database);
        SeasonHelper.ParseArenaHistory(answer.Data, Database);
        ApplyDuelRewards(answer);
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
        End(Maintenance);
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

/// <summary>A page of the master league's board; the first page starts the list afresh.</summary>
[Input(VariableType.Int, "Where the page starts")]
public sealed class GetMasterLeaderboard : BaseAPI
{
    protected override void Run() => SendRequest(new() { ["start"] = Int(0) });

    protected override void Apply(Answer answer)
    {
        if (Int(0) == 0)
            Database.season.masterLeaderboard.Clear();
        SeasonHelper.ParseMasterLeaderbard(answer.Data, Database);
    }
}

/// <summary>A page of the board as the last season ended; the first page starts the list afresh.</summary>
[Input(VariableType.Int, "Where the page starts")]
public sealed class GetLastLeaderboard : BaseAPI
{
    protected override void Run() => SendRequest(new() { ["start"] = Int(0) });

    protected override void Apply(Answer answer)
    {
        if (Int(0) == 0)
            Database.season.lastLeaderboard.Clear();
        SeasonHelper.ParseLastLeaderboard(answer.Data, Database);
    }
}

/// <summary>Collects the rank and points rewards of an ended season.</summary>
[Input(VariableType.String, "The season's id")]
public sealed class GetSeasonRewards : BaseAPI
{
    protected override void Run() => SendRequest(new() { [Season.SEASON_ID] = String(0) });

    protected override void Apply(Answer answer)
    {
        answer.ApplyUsual(Database);
        SeasonHelper.ParseSeasonRewards(answer.Data, Database);
        AnalyticsHelper.AnswerAnalytics("SeasonRewards", String(0), Database);
    }
}

/// <summary>Takes a glory frame whose ranking condition is met; the glory board is read again at the next visit.</summary>
[Input(VariableType.String, "The frame")]
public sealed class GetSeasonGloryReward : BaseAPI
{
    protected override void Run() => SendRequest(new() { [Season.ID] = String(0) });

    protected override void Apply(Answer answer)
    {
        UserDataHelper.Parse(answer.Data, Database);
        Database.season.lastSeasonGloryQueryTime = 0;
        Database.season.arenaHeadframeTemps.Clear();
    }
}

[Input(VariableType.String, "The season mission")]
public sealed class GetSeasonMissionReward : BaseAPI
{
    protected override void Run() => SendRequest(new() { [Season.ID] = String(0) });

    protected override void Apply(Answer answer)
    {
        answer.ApplyUsual(Database);
        MissionHelper.ParseMissionRewards(answer.Response, Database);
        AnalyticsHelper.AnswerAnalytics("SeasonMission", String(0), Database);
    }
}

public sealed class GetAllSeasonMissionReward : BaseAPI
{
    protected override void Run() => SendRequest();

    protected override void Apply(Answer answer)
    {
        answer.ApplyUsual(Database);
        MissionHelper.ParseMissionRewards(answer.Response, Database);
        AnalyticsHelper.AnswerAnalytics("SeasonMission", "", Database);
    }
}

public sealed class GetSeasonShop : BaseAPI
{
    protected override void Run() => SendRequest();

    protected override void Apply(Answer answer) => SeasonHelper.ParseSeasonShop(answer.Data, Database);
}

/// <summary>Restocks the season shop for gems.</summary>
public sealed class RefreshSeasonShop : BaseAPI
{
    protected override void Run() => SendRequest();

    protected override void Apply(Answer answer)
    {
        SeasonHelper.ParseSeasonShop(answer.Data, Database);
        MissionHelper.Parse(answer.Response, answer.Data, Database);
        EventActivityHelper.Parse(answer.Data, Database);
        InventoryHelper.ParseCurrency(answer.Response, Database);
        AnalyticsHelper.CurrencyAnalytics("Refresh Season Shop", "", Database);
    }
}

/// <summary>Exchanges the amount that the exchange dialog holds of a season shop item.</summary>
[Input(VariableType.String, "The season shop item")]
public sealed class ExchangeSeasonShop : BaseAPI
{
    protected override void Run() => SendRequest(ExchangeCartHelper.Trade(String(0), Database));

    protected override void Apply(Answer answer)
    {
        answer.ApplyUsual(Database);
        SeasonHelper.ParseSeasonShop(answer.Data, Database);
        AnalyticsHelper.AnswerAnalytics("Guild Shop", String(0), Database);
    }
}
