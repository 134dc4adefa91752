/*
 * Decides what becomes of a request once the backend has answered or failed. OnBaseSuccess takes
 * an answer, sends the request again if the functions have moved, and otherwise lets Conclude pass
 * the result to Succeed or OnFailed. OnBaseFailed sorts errors into those that fail at once, those
 * that are resent, and timeouts, for which TryGetResultTemp looks for a stored result and feeds it
 * back into OnBaseSuccess. Moves and resends draw on the same retryCount, and both entry points
 * drop what arrives during a reboot.
 */
using static Quillmarch.Models.PlayFabErrorCode;

namespace Project;

public abstract partial class BaseAPI
{
    private const float RetrySeconds = 0.5f;
    private const float RecoverySeconds = 1;
    /// <summary>
    /// The first read comes at once and the other ten each wait RecoverySeconds, so a lost result
    /// is given at least ten seconds to turn up.
    /// </summary>
    private const int MaxRecoveryReads = 11;

    private void OnBaseSuccess(string? resultJson)
    {
        // Stopped ahead of the reboot check, so that a dropped answer ends the timer too.
        requestTimer?.Stop();
        if (session.isRebooting)
            return;

        // The steps from here to NoteServerTime run before the status is looked at, so they happen
        // for a refused request as well.
        var answer = new Answer(JsonMap.From(resultJson));
        UserDataHelper.ParseMarquee(answer.Result, session);
        ShopHelper.ClearCache(session);
        answer.NoteServerTime(session);
        if (answer is { Status: Answer.Exception, BackendError: "" })
        {
            // Needed here because OnBaseFailed leaves the purchase alone: a transport error does
            // not tell whether the function ran.
            NoteAnswered();
            Log.Error($"{cachedName} failed on the server: {answer.ErrorDetail}");
            OnBaseFailed(
                new PlayFabError(
                    JavascriptException,
                    answer.ErrorDetail.Replace(".cs:line", ".cs:<color=#55DAE3>line</color>")
                )
            );
        }
        else if (answer.FollowFunctionApp() && retryCount++ < MaxRetryCount)
        {
            // A result stored under the former certification no longer matches in
            // TryGetResultTemp. Once the retries are spent, the gateway has still been pointed to
            // the new place, but the answer goes to Conclude.
            requestCertification = NewCertification();
            Transmit(0);
        }
        else
        {
            NoteAnswered();
            // Comes before Conclude, so that the request's state is already reset when the
            // caller's code runs.
            Reset();
            Conclude(answer);
        }
    }

    /// <summary>The function has run, whatever came of it, so a purchase that it grants is no longer pending.</summary>
    private void NoteAnswered()
    {
        if (purchase is not null)
            PendingPurchases.Answered(purchase);
        purchase = null;
    }

    private void Conclude(Answer answer)
    {
        switch (answer.Status)
        {
            case Answer.Success:
                Succeed(answer);
                break;
            case ErrorCode.SERVER_MAINTENANCE:
                EndSession(answer.Status, Loc.Get(Text.Session.Maintenance));
                break;
            case ErrorCode.SESSION_INVALID:
                EndSession(answer.Status, Loc.Get(Text.Session.SignedInElsewhere));
                break;
            case ErrorCode.APP_VERSION_INVALID:
                EndSession(answer.Status, Loc.Get(Text.Session.AppOutdated), LoginBehavior.OpenURLToStore);
                break;
            case ErrorCode.VERSION_INVALID:
                // Taken in before the session ends, since the notice leads to a reboot.
                if (answer.Response.TryGet(LoginBehavior.PlatformDataKey, out JsonMap platformData))
                    LoginBehavior.SetPlatformDataClient(platformData);
                EndSession(answer.Status, Loc.Get(Text.Session.DataOutdated));
                break;
            case ErrorCode.PLAYFAB_ERROR:
                EndSession(answer.Status, Loc.Format(Text.Session.ConnectionLost, answer.ErrorDetail));
                break;
            default:
                // Other refusals reach the caller without a notice, and the session goes on.
                OnFailed(answer.Status);
                break;
        }
    }

    private void OnBaseFailed(PlayFabError error)
    {
        if (session.isRebooting)
            return;

        latestErrorCodes.Add(error.Error);
        switch (error.Error)
        {
            case JavascriptException
            or APIRequestLimitExceeded
            or CloudScriptNotFound
            or CloudScriptFunctionArgumentSizeExceeded
            or CloudScriptAPIRequestCountExceeded
            or CloudScriptHTTPRequestError:
                FailWithToast(error);
                break;
            case CloudScriptExecutionTimeLimitExceeded or CloudScriptAzureFunctionsExecutionTimeLimitExceeded:
                // The function may still be running, so its stored result is sought before a
                // resend could run it a second time.
                TryGetResultTemp(error, reads: 1);
                break;
            default:
                Resend(error, RetrySeconds);
                break;
        }
    }

    private void FailWithToast(PlayFabError error)
    {
        AnalyticsHelper.APIError(session, cachedName, error.ErrorMessage);
        session.toastMessage.message = Loc.Get(Text.Session.RequestFailed);
        UIViewController.Instance.ToastView([AssetId.UIView.ToastMessage], lifecycleTarget: 0, closeOnOpend: true);
        Reset();
        // The caller gets this one code whatever the error was; the real one is kept in
        // latestErrorCodes.
        OnFailed(ErrorCode.PLAYFAB_ERROR);
    }

    private void Resend(PlayFabError error, float delay)
    {
        // The count is compared before it is raised: with a maximum of 3, counts 0, 1 and 2 send
        // again and 3 gives up.
        if (retryCount++ < MaxRetryCount)
        {
            requestCounter++;
            Transmit(delay);
            return;
        }

        AnalyticsHelper.APIError(session, cachedName, error.ErrorMessage);
        ApplicationLifeCycle.Trace($"{cachedName}: {error}");
        Reset();
        EndSession(ErrorCode.PLAYFAB_ERROR, Loc.Format(Text.Session.ConnectionLost, error));
    }

    /// <summary>
    /// Ends the session with its notice, and fails the request to its caller behind it, so that the flow waiting for
    /// the answer goes on as from any refusal rather than wait for one that never comes.
    /// </summary>
    private void EndSession(int error, string message, Action? wayOn = null)
    {
        SessionNotice.Show(message, wayOn ?? ApplicationLifeCycleHotfix.RebootGame);
        OnFailed(error);
    }

    /// <summary>A function that the backend gave up waiting for may still have finished and stored its result.</summary>
    private void TryGetResultTemp(PlayFabError timeOut, int reads)
    {
        PlayfabHelper.GetUserReadOnlyData(
            new() { PlayFabId = session.account.playFabId, Keys = [Shared.Keys.resultTemp] },
            Examine,
            OnReadFailed
        );

        void Examine(GetUserDataResult read)
        {
            var stored = read.Data.GetValueOrDefault(Shared.Keys.resultTemp)?.Value;
            // A missing number reads as -1, and a result left by another request carries a
            // different one, so neither is taken for this answer.
            if (JsonMap.From(stored).Long("certification", -1) == requestCertification)
            {
                if (cachedName != nameof(GetUserData))
                    Connection.WriteEvent(
                        "GetResultTemp",
                        new JsonMap { ["APIName"] = cachedName, ["Result"] = stored }
                    );
                OnBaseSuccess(stored);
            }
            else if (reads < MaxRecoveryReads)
            {
                Scheduler.After(RecoverySeconds, () => TryGetResultTemp(timeOut, reads + 1), realTime: true);
            }
            else
            {
                // No further delay, as the reads have already waited. The resend costs a retry,
                // and another timeout starts the reads afresh.
                Resend(timeOut, 0);
            }
        }

        void OnReadFailed(PlayFabError error)
        {
            latestErrorCodes.Add(error.Error);
            // One failed read ends the search and resends the request itself, now with the read's
            // error in place of the timeout.
            Resend(error, RetrySeconds);
        }
    }
}
