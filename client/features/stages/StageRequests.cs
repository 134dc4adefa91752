/*
 * Sends the requests that start and end a stage battle and claim the rewards around it, then takes
 * in the answers. Run sends and Apply handles the answer; where Apply both updates the Database
 * and reports analytics, the update comes first, so the reports see the new values. EndStage also
 * compares the state before and after its answer, to notice the end of the main stages and newly
 * gained boxes.
 */
using Project.Sheet;

namespace Project;

public sealed class StartStage : StartBattleAPI
{
    // A battle that is under way when the day turns is still paid for.
    protected override void Run() => SendRequest([], ignoreServerResetCheck: true);

    protected override void Apply(Answer answer) => AnalyticsHelper.StartBattle(Database);
}

[Input(VariableType.Bool, "The battle was won")]
[Input(VariableType.Int, "The auto-continue state")]
public sealed class EndStage : EndBattleAPI
{
    protected override void Run() => SendOutcome();

    protected override void Apply(Answer answer)
    {
        var progress = Database.levelProgress;
        // Read before the answer is applied, because applying it can move the progress on; both
        // the final-stage check and the report need the stage that was fought.
        var fought = UserDataHelper.GetCurrentLevelProgress(Database);
        var wasFinal =
            progress.stageMode == LevelProgress.StageMode.general
            && fought.id == stage.Group("stage_type", "main")[^1].id;

        UserDataHelper.ApplyStageEndWithBoxes(answer, Database, battleResult);
        // The notice needs both halves: the last main stage was fought in general mode, and
        // applying the answer switched the mode to the super-coin stage.
        if (wasFinal && progress.stageMode == LevelProgress.StageMode.superCoin)
            progress.isShowFinalStageUnlock = true;

        Report($"{fought.level}");
    }

    /// <summary>
    /// Despite its name, the parameter receives the level of the fought stage.
    /// </summary>
    void Report(string stageId)
    {
        var box = Database.box;
        if (battleResult && Gained(box.oldBoxHero, box.boxHero, box.newHeroBox) is { Length: > 0 } heroBox)
            AnalyticsHelper.GetHeroBox(stageId, heroBox, Database);
        if (battleResult && Gained(box.oldBoxTroop, box.boxTroop, box.newTroopBox) is { Length: > 0 } troopBox)
            AnalyticsHelper.GetTroopBox(stageId, troopBox, Database);
        AnalyticsHelper.CurrencyAnalytics("Stage", stageId, Database);
        ReportPveResult(stageId);
        AnalyticsHelper.AFProgress(stageId, battleResult);

        // A slot that was empty and is now filled yields its new id; in other cases the queued box
        // counts, and when that is empty too, the length check above skips the report.
        static string Gained(Box.ActiveBox before, Box.ActiveBox now, string queued) =>
            before.id == "" && now.id != "" ? now.id : queued;
    }
}

/// <summary>Multiplies the coins of the last battle.</summary>
[Input(VariableType.Int, "Those coins")]
[Input(VariableType.Int, "0 for an advertisement, 1 for a coin card, 2 for both")]
public sealed class GetCoinBonus : BaseAPI
{
    public const int ForAd = 0;
    public const int ForCard = 1;
    public const int ForBoth = 2;

    protected override void Run() => SendRequest(new() { ["amount"] = Int(0), ["type"] = Int(1) });

    protected override void Apply(Answer answer)
    {
        answer.ApplyUsual(Database);
        AnalyticsHelper.CurrencyAnalytics("StageMultiplier", $"{Int(1)}", Database);
    }
}

/// <summary>Claims what reaching a player level has earned.</summary>
public abstract class LevelRewardAPI : BaseAPI
{
    /// <summary>
    /// What the analytics report names: one level's id, or "All".
    /// </summary>
    protected abstract string Level { get; }

    protected override void Apply(Answer answer)
    {
        answer.ApplyUsual(Database);
        AnalyticsHelper.AnswerAnalytics("PlayerLevel", Level, Database);
    }
}

[Input(VariableType.String, "The level's id")]
public sealed class GetLevelReward : LevelRewardAPI
{
    protected override string Level => String(0);

    protected override void Run() => SendRequest("GetLevelRewards", new() { ["id"] = Level });
}

public sealed class GetAllLevelReward : LevelRewardAPI
{
    protected override string Level => "All";

    protected override void Run() => SendRequest("GetAllLevelRewards");
}

/// <summary>Opens kill chests.</summary>
public abstract class KillBoxAPI : BaseAPI
{
    protected override void Run() => SendRequest();

    protected override void Apply(Answer answer)
    {
        answer.ApplyUsual(Database);
        // The chest's state is parsed separately, after the usual part of the answer.
        KillBoxHelper.Parse(answer.Data, Database);
    }
}

public sealed class GetKillBoxReward : KillBoxAPI;

public sealed class GetAllKillBoxReward : KillBoxAPI;
