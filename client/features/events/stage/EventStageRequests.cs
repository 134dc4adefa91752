namespace Project;

/// <summary>Asks for a battle of the event's ladder.</summary>
public sealed class StartEventActivityStage : StartBattleAPI
{
    protected override void Run() => SendRequest(new());
}

/// <summary>Reports a challenge of the event's ladder, keeping the progress as it was for the ladder to show what is new.</summary>
[Input(VariableType.Bool, "The battle was won")]
public sealed class EndEventActivityStage : EndBattleAPI
{
    protected override void Run() =>
        SendOutcome(new() { ["challenge"] = Database.eventActivity.stage.selectedStageActivityId });

    protected override void Apply(Answer answer)
    {
        BoxHelper.Parse(answer.Data, Database);
        var stage = Database.eventActivity.stage;
        if (answer.Response.Has(Playfab.DATA))
            stage.progressOld = [.. stage.progress];
        UserDataHelper.ApplyStageEnd(answer, Database);
        ReportPveResult(Database.battle.stageIdCache);
    }
}
