using static Project.EventActivityHelper;

namespace Project;

/// <summary>Trades the jubilee's tokens for its goods, as many as the amount dialog holds.</summary>
[Input(VariableType.String, "The exchange's row")]
public sealed class Exchange2EventItem : EventExchangeRequest;

/// <summary>Claims a tier of the gems spent during the jubilee.</summary>
[Input(VariableType.String, "The tier")]
public sealed class GetGemUseReward_2 : BaseAPI
{
    protected override void Run() => SendWithChoices("id", String(0));

    protected override void Apply(Answer answer)
    {
        answer.ApplyUsual(Database);
        AnalyticsHelper.GemUseReward(Database, String(0));
    }
}

/// <summary>
/// Turns the prize machine as many times as the multiplier says, in tickets when they cover it and else in gems. The
/// machine starts at once and runs for its full time whatever the answer; only then does the flow hear of it. Of the
/// answer only the event's state is applied: the rest waits in the machine's cache for the balls to roll.
/// </summary>
[Input(VariableType.Node, "The machine")]
[SendEvent("Drawn")]
[SendEvent("Refused")]
public sealed class EventActivityGachaDraw : BaseAPI
{
    public const float MachineSeconds = 1.85f;
    public const string StartSound = "SX_wheel";

    enum Status
    {
        Waiting,
        Succeeded,
        Failed,
    }

    Status status;
    bool turned;
    ObjectReference machine = null!;

    protected override void Run()
    {
        machine = Parts;
        machine.Hide("animStandby", "animEnd");
        (status, turned) = (Status.Waiting, false);
        Tween
            .Sequence()
            .Call(() =>
            {
                machine.Show("animStart");
                UISound.Play(StartSound);
            })
            .Wait(MachineSeconds)
            .Call(() => turned = true)
            .OwnedBy(machine.Node);

        var draws = GachaMultiplier;
        SendRequest(
            new()
            {
                ["count"] = draws,
                ["substitute"] = GachaPaysWithTickets(Database, draws) ? 1 : 0,
                ["index"] = Database.eventActivity.gacha.selectedIndex,
            }
        );
    }

    protected override void OnSuccess(Answer answer)
    {
        if (answer.Response.Has(Playfab.DATA))
            EventActivityHelper.Parse(answer.Data, Database);
        Database.eventActivity.gacha.cachedResult = answer.Result;
        status = Status.Succeeded;
    }

    protected override void OnFailed(int error) => status = Status.Failed;

    protected override void Update()
    {
        if (!turned || status == Status.Waiting)
            return;
        if (status == Status.Failed)
        {
            machine.Show("animStandby");
            machine.Hide("animStart", "animEnd");
        }
        End(status == Status.Succeeded ? 0 : 1);
    }
}

/// <summary>Reads the player's own place on the spending board and its next page.</summary>
public sealed class GetSpendingLeaderboard : BoardPageRead<EventActivitySpending.Spending>
{
    public const string Statistic = "Spending";
    const int Size = 15;

    EventActivitySpending Board => Database.spendingLeaderboard;

    // One board for every server.
    protected override string StatisticName => Statistic;

    protected override int PageSize => Size;

    protected override int NextPosition => Board.queryPos;

    protected override List<EventActivitySpending.Spending> Pages => Board.leaderboard;

    protected override bool Counts(PlayerLeaderboardEntry entry) => entry.Profile is not null && entry.StatValue != 0;

    protected override EventActivitySpending.Spending ToRank(PlayerLeaderboardEntry entry)
    {
        var spending = new EventActivitySpending.Spending { value = entry.StatValue, rank = entry.Position + 1 };
        return spending.WithProfile(
            entry.PlayFabId,
            entry.Profile.DisplayName ?? entry.DisplayName ?? "",
            entry.Profile
        );
    }

    protected override void KeepOwn(EventActivitySpending.Spending own) => Board.selfRank = own;

    protected override void Advance() =>
        (Board.lastQueryPos, Board.queryPos) = (Board.queryPos, Board.leaderboard.Count);
}
