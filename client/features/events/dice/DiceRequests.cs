namespace Project;

/// <summary>
/// Rolls the dice: one, or five times the multiplier. Only the board's state is applied at once; what the roll granted
/// is kept for the walk to apply when it ends. Event 2, without a request, when a prize of the board waits for a pick.
/// </summary>
[Input(VariableType.Bool, "A single roll")]
[Input(VariableType.Bool, "Paid with an advertisement")]
public sealed class StartEventActivityDiceRoll : BaseAPI
{
    public const int PrizeWaits = 2;

    protected override void Run()
    {
        if (EventActivityHelper.FirstUnchosenBoardPrize(Database) is not null)
        {
            Send(PrizeWaits);
            return;
        }
        SendRequest(
            new()
            {
                ["count"] = Bool(0) ? 1 : EventActivityHelper.DicePerMultipleRoll,
                ["ad"] = Bool(1) ? 1 : 0,
                ["select"] = Selected,
            }
        );
    }

    protected override void Apply(Answer answer)
    {
        Database.eventActivity.dice.cachedResult = answer.Result;
        EventActivityHelper.Parse(answer.Data, Database);
    }
}

/// <summary>Claims the reward of a number of laps.</summary>
[Input(VariableType.String, "The lap reward")]
public sealed class GetEventActivityDiceReward : BaseAPI
{
    protected override void Run() => SendWithChoices("id", String(0));

    protected override void Apply(Answer answer)
    {
        Database.eventActivity.diceLapRewardsId = "";
        answer.ApplyUsual(Database);
    }
}

/// <summary>Claims every lap reward that is due and lets the player take it as it is. Event 2 when there is none.</summary>
public sealed class GetAllEventActivityDiceReward : BaseAPI
{
    protected override void Run() => ClaimAll(EventActivityHelper.ClaimableLapRewards(Database).Count);

    protected override void Apply(Answer answer)
    {
        Database.eventActivity.diceLapRewardsId = "";
        answer.ApplyUsual(Database);
    }
}
