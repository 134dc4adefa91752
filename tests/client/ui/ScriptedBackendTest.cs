using Project;
using Quillmarch.Models;

namespace Quillmarch.Tests.Client;

/// <summary>A view test that plays the backend itself: every server function that the game calls is answered by <see cref="Reply"/>, at once.</summary>
public abstract class ScriptedBackendTest : ViewTest, ITransfer
{
    readonly List<Action> late = [];

    protected ScriptedBackendTest()
    {
        BaseAPI.PROCESSING = false;
        PlayFabManager.Instance.Init(PlayFabOption.Transfer(this));
        Driver.IsWaitingOutside = () => !Connection.IsIdle;
    }

    /// <summary>The answer to a call: the text of the function's result, or the error that the call fails with.</summary>
    protected abstract object Reply(string functionName, object? args);

    /// <summary>Whether the answer to a call, made at once, reaches the game only at <see cref="DeliverLateAnswers"/>.</summary>
    protected virtual bool AnswersLate(string functionName) => false;

    protected void DeliverLateAnswers()
    {
        var answers = late.ToList();
        late.Clear();
        answers.ForEach(deliver => deliver());
    }

    void ITransfer.ServeRequest(
        TransferContext ctx,
        string functionName,
        object? args,
        Action<object> onSuccess,
        Action<object> onFailed
    )
    {
        var answer = Reply(functionName, args);
        if (AnswersLate(functionName))
            late.Add(Deliver);
        else
            Deliver();

        void Deliver()
        {
            if (answer is string json)
                onSuccess(new ExecuteFunctionResult { FunctionResult = json });
            else
                onFailed(answer);
        }
    }
}
