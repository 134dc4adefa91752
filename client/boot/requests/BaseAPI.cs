using System.Collections;
using System.Runtime.CompilerServices;

namespace Project;

/// <summary>
/// A request that the player waits for. One is in flight at a time, the screen is blocked meanwhile, transport
/// failures are retried, and whatever ends the session leads to a notice and a restart.
/// </summary>
public abstract partial class BaseAPI : ServerRequest
{
    /// <summary>What a request fails with when another is still in flight.</summary>
    public const int Busy = 0;

    /// <summary>What a claim of everything ends with when nothing is due.</summary>
    public const int NothingToClaim = 2;

    /// <summary>
    /// What a request fails with when the day has turned since the sign-in and the new day's state could not be
    /// loaded: it is not sent, and the game restarts into the new day.
    /// </summary>
    public const int DayTurned = -2;

    private const int MaxRetryCount = 5;
    private const float OverTimeSeconds = 6;
    private const float BlockerLingerSeconds = 0.5f;

    private static Routine? blockerTimer;
    private static long lastCertification;

    private readonly List<PlayFabErrorCode> latestErrorCodes = [];
    private Database session = null!;
    private string cachedName = "";
    private JsonMap? cachedRequestData;
    private bool ignoreServerResetCheck;
    private bool ignoreWaitConnecting;
    private long requestCertification;
    private int requestCounter;
    private int retryCount;
    private Routine? requestTimer;

    /// <summary>The purchase that this request grants, if it grants one.</summary>
    private PendingPurchase? purchase;

    /// <summary>The purchase whose grant waits for this request, which only counts it, to be answered.</summary>
    private PendingPurchases.Awaited? passedOver;

    /// <summary>Whether a request is in flight.</summary>
    public static bool PROCESSING { get; internal set; }

    /// <summary>Whether the request in flight is one sent quietly, such as a merge on the field, that nobody waits for.</summary>
    private static bool quietInFlight;

    /// <summary>Whether a request that the player waits for is held back until the quiet one in flight has its answer.</summary>
    private static bool waitingBehindQuiet;

    /// <summary>Whether the screen is held while this request is out, as for every request but those sent quietly.</summary>
    public bool HoldsScreen => !ignoreWaitConnecting;

    /// <summary>Sends a request from code, where no state machine runs it.</summary>
    public static void Call(
        string name,
        JsonMap? requestData,
        Action<Answer> onSuccess,
        Action<int>? onFailed = null,
        bool ignoreServerResetCheck = false,
        bool ignoreWaitConnecting = false
    ) =>
        new CallbackRequest(onSuccess, onFailed).SendRequest(
            name,
            requestData,
            ignoreServerResetCheck,
            ignoreWaitConnecting
        );

    /// <summary>Lets the screen take input again after a moment, unless another request follows.</summary>
    public static void DisableRaycast(Database database)
    {
        blockerTimer?.Stop();
        blockerTimer = Scheduler.After(
            BlockerLingerSeconds,
            () => database.notificationEventDispatcher.DispatchEvent(Notification.RaycastBlockerShouldClose),
            realTime: true
        );
    }

    /// <summary>The transport errors met since the request was started, oldest first.</summary>
    public IReadOnlyList<PlayFabErrorCode> GetLatestErrorCodes() => latestErrorCodes;

    /// <summary>Calls the server function that has the name of this class.</summary>
    [OverloadResolutionPriority(1)]
    protected void SendRequest(
        JsonMap? requestData = null,
        bool ignoreServerResetCheck = false,
        bool ignoreWaitConnecting = false
    ) => SendRequest(GetType().Name, requestData, ignoreServerResetCheck, ignoreWaitConnecting);

    /// <summary>
    /// Sends a claim of everything while <paramref name="due"/> rewards wait for it; with none, sends nothing and ends
    /// with <see cref="NothingToClaim"/>.
    /// </summary>
    protected void ClaimAll(int due, string? name = null)
    {
        if (due == 0)
            End(NothingToClaim);
        else
            SendRequest(name ?? GetType().Name);
    }

    /// <summary>The player's picks among rewards of choice, as the JSON text that the server reads.</summary>
    protected string Selected => LooseJson.Write(Database.commonSelect.selected);

    /// <summary>Sends one value under <paramref name="key"/>, and the picks, which the server grants as chosen.</summary>
    protected void SendWithChoices(string key, object? value) =>
        SendRequest(new() { [key] = value, ["select"] = Selected });

    /// <param name="ignoreServerResetCheck">Sends even when the daily reset has passed since the sign-in.</param>
    /// <param name="ignoreWaitConnecting">Neither blocks the screen nor shows the connecting indicator.</param>
    protected void SendRequest(
        string name,
        JsonMap? requestData = null,
        bool ignoreServerResetCheck = false,
        bool ignoreWaitConnecting = false
    ) => SendDelayedRequest(0, name, requestData, ignoreServerResetCheck, ignoreWaitConnecting);

    protected void SendDelayedRequest(
        float delayedTime,
        string name,
        JsonMap? requestData = null,
        bool ignoreServerResetCheck = false,
        bool ignoreWaitConnecting = false
    )
    {
        KeepRunning();
        // A press that meets a quiet request in flight waits for its answer, with the screen held as for its own: the
        // player did not send that one, and his press would otherwise come to nothing. Another that he waits for
        // keeps the rest out, but for the requests that take a paid purchase to its grant: what the player has paid
        // for waits for whatever is in flight, and is never turned away.
        var behindQuiet = PROCESSING && quietInFlight && !ignoreWaitConnecting && !waitingBehindQuiet;
        var paidFor = PROCESSING && !ignoreWaitConnecting && PendingPurchases.IsAwaiting;
        if (PROCESSING && !behindQuiet && !paidFor)
        {
            OnFailed(Busy);
            return;
        }

        (session, cachedName, cachedRequestData) = (Database, name, requestData);
        (this.ignoreServerResetCheck, this.ignoreWaitConnecting) = (ignoreServerResetCheck, ignoreWaitConnecting);
        (requestCertification, requestCounter, retryCount) = (NewCertification(), 1, 0);
        latestErrorCodes.Clear();
        // A grant is a request that the player waits for, never one sent quietly.
        passedOver = ignoreWaitConnecting ? null : PendingPurchases.PassOver(name);
        purchase =
            ignoreWaitConnecting || passedOver is not null
                ? null
                : PendingPurchases.Grant(name, requestData, Recorded, Refused);
        if (purchase is null)
            Go();
        else
            HoldScreen();

        // The record's answer may come before the grant is noted as this request's.
        void Recorded(PendingPurchase recorded)
        {
            purchase = recorded;
            Go();
        }

        void Go()
        {
            if (paidFor)
                Scheduler.Start(TransmitAfterInFlight(delayedTime));
            else if (behindQuiet)
                Scheduler.Start(TransmitAfterQuiet(delayedTime));
            else
                Transmit(delayedTime);
        }

        void Refused()
        {
            PlayFabController.Instance.CloseNetworkLoading();
            DisableRaycast(session);
            OnFailed(Answer.Exception);
        }
    }

    private protected override void GoOn(Action next)
    {
        if (passedOver is not { } waiting)
        {
            next();
            return;
        }
        passedOver = null;
        PendingPurchases.AwaitAgain(waiting, next);
    }

    private IEnumerator TransmitAfterQuiet(float delay)
    {
        waitingBehindQuiet = true;
        HoldScreen();
        yield return (Func<bool>)(() => !PROCESSING);
        waitingBehindQuiet = false;
        Transmit(delay);
    }

    /// <summary>Sends once the request in flight has its answer, and any that waited for it before has gone.</summary>
    private IEnumerator TransmitAfterInFlight(float delay)
    {
        HoldScreen();
        yield return (Func<bool>)(() => !PROCESSING);
        Transmit(delay);
    }

    /// <summary>Tells this request from the player's others. It stays the same through every retry.</summary>
    private long NewCertification() =>
        cachedName is nameof(GetServerList) or ServerLogin.FunctionName
            ? 0
            : lastCertification = Math.Max(
                lastCertification + 1,
                (long)(Clock.UtcNow - session.clientInitialize).TotalMilliseconds
            );

    private void Transmit(float delay)
    {
        // A request that meets the day's turn goes once the new day's state is in, and only a load that fails ends
        // the session for a new start. On the field, as for the battle's start, it goes at once, and the new day is
        // loaded back in the lobby.
        if (!ignoreServerResetCheck && DayTurn.IsDue(session) && DayTurn.MayRenew(session))
        {
            PROCESSING = false;
            if (!ignoreWaitConnecting)
                HoldScreen();
            DayTurn.Renew(session, renewed => GoOnIntoNewDay(renewed, delay));
            return;
        }

        (PROCESSING, quietInFlight) = (true, ignoreWaitConnecting);
        if (!ignoreWaitConnecting)
            HoldScreen();
        requestTimer?.Stop();
        requestTimer = Scheduler.After(delay + OverTimeSeconds, ReportOverTime, realTime: true);

        var gateway = PlayFabManager.Instance;
        var envelope = gateway.MakeEnvelope(cachedRequestData, session);
        (envelope["certification"], envelope["requestCounter"]) = (requestCertification, requestCounter);
        if (delay > 0)
            gateway.ExecuteCloudScriptDelayed(delay, cachedName, envelope, OnBaseSuccess, OnBaseFailed);
        else
            gateway.ExecuteCloudScript(cachedName, envelope, OnBaseSuccess, OnBaseFailed);
        AnalyticsManager.Instance.ExecuteCooldown();
    }

    private static void HoldScreen()
    {
        blockerTimer?.Stop();
        UIViewController.Instance.ToastView([AssetId.UIView.RaycastBlocker], lifecycleTarget: 0, closeOnOpend: false);
        PlayFabController.Instance.ShowNetworkLoading();
    }

    private void GoOnIntoNewDay(bool renewed, float delay)
    {
        if (session.isRebooting)
            return;
        if (renewed)
        {
            Transmit(delay);
            return;
        }
        Reset();
        EndSession(DayTurned, Loc.Get(Text.Session.NewDay));
    }

    private void ReportOverTime() =>
        Connection.WriteEvent(
            "APIRequestOverTime",
            new JsonMap(AnalyticsHelper.Identity(session)) { ["APIName"] = cachedName }
        );

    /// <summary>The request is over, whatever came of it.</summary>
    private void Reset()
    {
        PROCESSING = false;
        if (ignoreWaitConnecting)
            return;

        PlayFabController.Instance.CloseNetworkLoading();
        DisableRaycast(session);
    }

    private sealed class CallbackRequest(Action<Answer> onSuccess, Action<int>? onFailed) : BaseAPI
    {
        protected override void Run() => throw new InvalidOperationException("This request is sent from code.");

        protected override void OnSuccess(Answer answer) => onSuccess(answer);

        protected override void OnFailed(int error) => onFailed?.Invoke(error);
    }
}
