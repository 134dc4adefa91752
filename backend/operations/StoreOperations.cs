using System.Text;
using Quillmarch.Backend.Store;
using Shared;

namespace Quillmarch.Backend.Operations;

/// <summary>The backend operations on the transaction of the running call, one file per capability.</summary>
public sealed partial class StoreOperations : IPlayFabAPI
{
    private const int IdLength = 16;
    private const int MaxCallEventsADay = 2000;
    private const long MaxCallEventBytesADay = 2_000_000;

    public static StoreOperations Instance { get; } = new();

    private static Transaction Sql => Call.Current.Sql;
    private static DateTime Now => Call.Current.Now;

    /// <summary>There is one title, and its rules run inside the service, so there is no key to choose.</summary>
    public void SetSecretKey(string titleId) { }

    public void KeepWritesOnRefusal() => Call.Current.KeepWrites();

    /// <summary>
    /// Keeps an event that a player's call writes, such as its currencies' changes or its refusal. Each day his calls
    /// may keep <see cref="MaxCallEventsADay"/> events of <see cref="MaxCallEventBytesADay"/> bytes together; the
    /// events past that are counted, not kept, so that no client fills the store by calls that are refused.
    /// </summary>
    public Task<PlayFabResult<WriteEventResponse>> WritePlayerEventAsync(WriteServerPlayerEventRequest request) =>
        ChangePlayer<WriteEventResponse>(
            request.PlayFabId,
            () =>
            {
                var body = JsonConvert.SerializeObject(request.Body ?? []);
                var bytes = Encoding.UTF8.GetByteCount(request.EventName) + Encoding.UTF8.GetByteCount(body);
                Sql.Write(
                    """
                    INSERT INTO call_event_allowances (player_id, day, events, bytes) VALUES ($1, $2, 1, $3)
                    ON CONFLICT (player_id) DO UPDATE SET
                        events = CASE WHEN call_event_allowances.day = excluded.day
                            THEN call_event_allowances.events + 1 ELSE 1 END,
                        bytes = CASE WHEN call_event_allowances.day = excluded.day
                            THEN call_event_allowances.bytes + excluded.bytes ELSE excluded.bytes END,
                        day = excluded.day
                    """,
                    request.PlayFabId,
                    (long)(Now - DateTime.UnixEpoch).TotalDays,
                    bytes
                );
                Sql.Write(
                    """
                    INSERT INTO events (player_id, name, body, written) SELECT $1, $2, $3, $4
                    WHERE EXISTS (
                        SELECT 1 FROM call_event_allowances WHERE player_id = $1 AND events <= $5 AND bytes <= $6)
                    """,
                    request.PlayFabId,
                    request.EventName,
                    body,
                    Now,
                    MaxCallEventsADay,
                    MaxCallEventBytesADay
                );
                return Task.CompletedTask;
            }
        );

    /// <summary>Keeps an event that a player sent himself, which his own allowance has counted already.</summary>
    internal static Task<PlayFabResult<WriteEventResponse>> WriteSentEventAsync(
        WriteServerPlayerEventRequest request
    ) =>
        ChangePlayer<WriteEventResponse>(
            request.PlayFabId,
            () =>
            {
                Sql.Write(
                    "INSERT INTO events (player_id, name, body, written) VALUES ($1, $2, $3, $4)",
                    request.PlayFabId,
                    request.EventName,
                    JsonConvert.SerializeObject(request.Body ?? []),
                    Now
                );
                return Task.CompletedTask;
            }
        );

    /// <summary>Runs another function inside this call's transaction, with the rights of the backend itself.</summary>
    public async Task<PlayFabResult<ExecuteFunctionResult>> ExecuteFunctionAsync(ExecuteFunctionRequest request)
    {
        var call = Call.Current;
        if (call.Backend.Functions.Find(request.FunctionName) is not { } function)
            return new PlayFabError(
                PlayFabErrorCode.CloudScriptNotFound,
                $"There is no function {request.FunctionName}."
            );

        var outcome = await call.Backend.Functions.RunTrusted(call, function, call.PlayerId, request.FunctionParameter);
        return new ExecuteFunctionResult
        {
            FunctionName = request.FunctionName,
            FunctionResult = outcome.Json,
            Error = outcome.Failure is { } failure ? new FunctionExecutionError { Message = failure } : null,
        };
    }

    private static string NewId() => Call.Current.Backend.Options.Ids(IdLength);

    private static void Require(
        [System.Diagnostics.CodeAnalysis.DoesNotReturnIf(false)] bool condition,
        PlayFabErrorCode code,
        string message
    )
    {
        if (!condition)
            throw new PlayFabException(code, message);
    }

    /// <summary>The frame of every operation: waits its turn, and answers a refusal instead of throwing it.</summary>
    private static Task<PlayFabResult<T>> Answer<T>(Func<Task<T>> operation)
        where T : class =>
        Call.Current.InTurn<PlayFabResult<T>>(async () =>
        {
            try
            {
                return await operation();
            }
            catch (PlayFabException refusal)
            {
                return refusal.Error;
            }
        });

    /// <summary>An operation whose result has no fields.</summary>
    private static Task<PlayFabResult<T>> Change<T>(Func<Task> operation)
        where T : class, new() =>
        Answer(async () =>
        {
            await operation();
            return new T();
        });

    private static Task<PlayFabResult<T>> AnswerForPlayer<T>(string playerId, Func<Task<T>> operation)
        where T : class =>
        Answer(async () =>
        {
            await RequireAccount(playerId);
            return await operation();
        });

    private static Task<PlayFabResult<T>> ChangePlayer<T>(string playerId, Func<Task> operation)
        where T : class, new() =>
        Change<T>(async () =>
        {
            await RequireAccount(playerId);
            await operation();
        });

    private static async Task RequireAccount(string playerId)
    {
        var known = Call.Current.KnownAccounts;
        if (known.Contains(playerId))
            return;
        Require(
            await Sql.Any("SELECT 1 FROM accounts WHERE id = $1", playerId),
            PlayFabErrorCode.AccountNotFound,
            "There is no such player."
        );
        known.Add(playerId);
    }
}
