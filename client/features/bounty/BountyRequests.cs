namespace Project;

public sealed class GetBounty : BaseAPI
{
    protected override void Run() => SendRequest();

    protected override void Apply(Answer answer)
    {
        HeadhuntHelper.Parse(answer.Data, Database);
        HeadhuntHelper.Changed(Database);
    }
}

[Input(VariableType.Int, "The kind of bounty")]
public sealed class StartBounty : StartBattleAPI
{
    // A battle that is under way when the day turns is still paid for.
    protected override void Run() => SendRequest(new() { ["type"] = Int(0) }, ignoreServerResetCheck: true);
}

[Input(VariableType.Bool, "The battle was won")]
[Input(VariableType.Int, "The kind of bounty")]
[Input(VariableType.Int, "The auto-continue state")]
public sealed class EndBounty : EndBattleAPI
{
    protected override void Run() => SendOutcome(new() { ["type"] = Int(1) }, autoContinueInput: 2);

    protected override void Apply(Answer answer)
    {
        UserDataHelper.ApplyStageEnd(answer, Database);
        AnalyticsHelper.CurrencyAnalytics("Stage", Database.headhunt.lastStageId, Database);
        ReportPveResult(Database.headhunt.lastStageId);
        HeadhuntHelper.Changed(Database);
    }
}

/// <summary>Takes the rewards of the stages ahead in a line that the player has beaten before, without a battle.</summary>
[Input(VariableType.Int, "The kind of bounty")]
public sealed class SweepBounty : BaseAPI
{
    protected override void Run() => SendRequest(new() { ["type"] = Int(0) });

    protected override void Apply(Answer answer)
    {
        UserDataHelper.ApplyStageEnd(answer, Database);
        Database.rewardMessageBox.note = PatronShare(Database, answer.Response.Int("sweptFoes"));
    }

    /// <summary>
    /// A patron's sweep pays, as his victories do, more coins a foe and all of them doubled with no coin card spent:
    /// the spoils say which of their coins those are.
    /// </summary>
    internal static (string, object?[])? PatronShare(Database database, int foes)
    {
        var perFoe = SubscriptionsHelper.GetActiveRows(database).Sum(row => Math.Max(row.pve_coin, 0));
        return SubscriptionsHelper.IsVipSubscribed(database) && perFoe > 0 && foes > 0
            ? (Text.Fight.PatronShare, [CurrencyHelper.Count((long)perFoe * foes), perFoe, foes])
            : null;
    }
}
