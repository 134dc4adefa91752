namespace Project;

public sealed class StartHardStage : StartBattleAPI
{
    // A battle that is under way when the day turns is still paid for.
    protected override void Run() =>
        SendRequest(new() { ["id"] = Database.levelProgress.currentHardStage }, ignoreServerResetCheck: true);
}

[Input(VariableType.Bool, "The battle was won")]
[Input(VariableType.Int, "The auto-continue state")]
public sealed class EndHardStage : EndBattleAPI
{
    protected override void Run() => SendOutcome();

    protected override void Apply(Answer answer)
    {
        var progress = Database.levelProgress;
        var fought = progress.currentHardStage;
        UserDataHelper.ApplyStageEnd(answer, Database);
        progress.selectedHardStage = progress.currentHardStage;
        AnalyticsHelper.CurrencyAnalytics("HardStage", fought, Database);
        ReportPveResult(fought);
    }
}

/// <summary>Takes the rewards of a cleared hard stage as many times as chosen. Event 2: no sweep was chosen.</summary>
public sealed class SweepHardStage : BaseAPI
{
    public const int NothingChosen = 2;

    protected override void Run()
    {
        var progress = Database.levelProgress;
        if (progress.selectedSweepCount < 1)
        {
            Send(NothingChosen);
            return;
        }
        SendRequest(new() { ["id"] = progress.selectedHardStage, ["count"] = progress.selectedSweepCount });
    }

    protected override void Apply(Answer answer)
    {
        answer.ApplyUsual(Database);
        AnalyticsHelper.CurrencyAnalytics("HardStageSweep", Database.levelProgress.selectedHardStage, Database);
        AnalyticsHelper.SweepHardStage(Database);
    }
}

public sealed class BuyHardStageChallengeCount : BaseAPI
{
    protected override void Run() => SendRequest(new() { ["count"] = Database.levelProgress.selectedBuyCount });

    protected override void Apply(Answer answer)
    {
        answer.ApplyUsual(Database);
        AnalyticsHelper.CurrencyAnalytics(
            "BuyHardStageChallengeCount",
            Database.levelProgress.selectedHardStage,
            Database
        );
    }
}

/// <summary>Event 0 when the area of the current hard stage is open, else event 1.</summary>
public sealed class CheckIfHardStageUnlock : ScreenAction
{
    protected override void Run() => Branch(UserDataHelper.IsCurrentHardStageUnlocked(Database));
}
