namespace Project;

public sealed class StartSuperCoinStage : StartBattleAPI
{
    // A battle that is under way when the day turns is still paid for.
    protected override void Run() => SendRequest([], ignoreServerResetCheck: true);

    protected override void Apply(Answer answer)
    {
        UserDataHelper.Parse(answer.Data, Database);
        AnalyticsHelper.StartBattle(Database);
    }
}

/// <summary>Reports a coin rush battle, with the streak switch as it stands and the insurance, if the player took it.</summary>
[Input(VariableType.Bool, "The battle was won")]
[Input(VariableType.Int, "The auto-continue state")]
public sealed class EndSuperCoinStage : EndBattleAPI
{
    protected override void Run() =>
        SendOutcome(
            new()
            {
                ["state"] = UserDataHelper.GetSuperCoinSwitch(Database) ? 1 : 0,
                ["insurance"] = Database.levelProgress.superCoinStageInsurance,
            }
        );

    protected override void Apply(Answer answer)
    {
        var fought = UserDataHelper.ConvertToSuperCoinStageId(Database.levelProgress.superCoinStage.level);
        Database.levelProgress.superCoinStageInsurance = 0;
        UserDataHelper.ApplyStageEndWithBoxes(answer, Database, battleResult);

        AnalyticsHelper.CurrencyAnalytics("SuperCoinStage", fought, Database);
        ReportPveResult(fought);
    }
}

/// <summary>
/// Opens the day's ladder and learns whether the player heads the streak board. Output: the stage that opens the coin
/// rush. Event 2: the player has not reached it, and nothing is asked.
/// </summary>
[Output(VariableType.String, "The stage that opens the coin rush")]
public sealed class CheckSuperCoinStageRank : BaseAPI
{
    public const int NotOpen = 2;

    protected override void Run()
    {
        Output(0, $"{UserDataHelper.SuperCoinStageOpens}");
        if (!UserDataHelper.IsSuperCoinStageOpen(Database))
        {
            Send(NotOpen);
            return;
        }
        SendRequest();
    }

    protected override void Apply(Answer answer) => answer.ApplyUsual(Database);
}

/// <summary>Buys the paid track of the pass, once the store has recorded the purchase.</summary>
public sealed class BuySuperCoinPass : BaseAPI
{
    protected override void Run() => SendRequest();

    protected override void Apply(Answer answer) => answer.ApplyUsual(Database);
}
