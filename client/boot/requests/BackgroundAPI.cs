namespace Project;

/// <summary>
/// A request that runs while the player goes on playing. Any number may be in flight; there is no blocker, retry or
/// notice, and a failure goes straight to the action.
/// </summary>
public abstract class BackgroundAPI : ServerRequest
{
    private const int MaxMoves = 5;

    /// <summary>Sends once, following the functions if they have moved. A transport failure is <see cref="Answer.Exception"/>.</summary>
    public static void Call(string name, JsonMap? requestData, Action<Answer> onSuccess, Action<int> onFailed)
    {
        var (database, gateway) = (Database, PlayFabManager.Instance);
        Send(moves: 0);

        void Send(int moves)
        {
            gateway.ExecuteCloudScript(
                name,
                gateway.MakeEnvelope(requestData, database),
                json => Answered(new(JsonMap.From(json)), moves),
                _ => Fail(Answer.Exception)
            );
            AnalyticsManager.Instance.ExecuteCooldown();
        }

        void Answered(Answer answer, int moves)
        {
            if (answer.FollowFunctionApp() && moves < MaxMoves)
                Send(moves + 1);
            else if (answer.Status != Answer.Success)
                Fail(answer.Status);
            else if (!database.isRebooting)
                onSuccess(answer);
        }

        void Fail(int code)
        {
            if (!database.isRebooting)
                onFailed(code);
        }
    }

    /// <summary>Calls the server function that has the name of this class.</summary>
    protected void SendRequest(JsonMap? requestData = null) => SendRequest(GetType().Name, requestData);

    protected void SendRequest(string name, JsonMap? requestData = null)
    {
        KeepRunning();
        Call(name, requestData, Succeed, OnFailed);
    }
}
