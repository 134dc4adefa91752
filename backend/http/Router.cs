using System.Data.Common;
using System.Net;
using System.Runtime.CompilerServices;
using System.Text;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quillmarch.Backend.Functions;
using Quillmarch.Backend.Operations;
using Shared;
using JsonConvert = Newtonsoft.Json.JsonConvert;

namespace Quillmarch.Backend.Http;

public readonly record struct Reply(HttpStatusCode Status, string Json);

/// <summary>The API, apart from the web server: takes a path, a bearer and a body, and gives a status and JSON.</summary>
public sealed class Router
{
    public const int MaxBodyBytes = 256 * 1024;

    private const string ObjectExpected = "A JSON object is expected.";

    /// <summary>The request header under which an operator's tool names a call that it may send again.</summary>
    public const string CallIdHeader = "Idempotency-Key";

    /// <summary>Reads every body, as the library's one-off reader would with these settings, without making one each time.</summary>
    private static readonly JsonSerializer Reader = JsonSerializer.Create(
        new JsonSerializerSettings
        {
            ContractResolver = JsonContracts.Instance,
            DateParseHandling = DateParseHandling.None,
            NullValueHandling = NullValueHandling.Ignore,
            MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
            CheckAdditionalContent = true,
        }
    );

    private readonly KnownTickets tickets;
    private readonly ClientRoutes client;

    /// <summary>Calls that carry the same ticket would only clash in the store, so they wait for each other here.</summary>
    private readonly SemaphoreSlim[] turns = [.. Enumerable.Range(0, 1024).Select(_ => new SemaphoreSlim(1))];

    private readonly BackendService backend;
    private readonly OperatorRoutes operators;

    public Router(BackendService backend)
    {
        this.backend = backend;
        tickets = new KnownTickets(backend);
        client = new ClientRoutes(backend, tickets);
        operators = new OperatorRoutes(backend);
    }

    public static Reply Refuse(PlayFabErrorCode code, string message)
    {
        var status = code switch
        {
            PlayFabErrorCode.NotAuthenticated => HttpStatusCode.Unauthorized,
            PlayFabErrorCode.NotAuthorized => HttpStatusCode.Forbidden,
            PlayFabErrorCode.UnknownOperation or PlayFabErrorCode.CloudScriptNotFound => HttpStatusCode.NotFound,
            PlayFabErrorCode.CloudScriptFunctionArgumentSizeExceeded => HttpStatusCode.RequestEntityTooLarge,
            PlayFabErrorCode.APIRequestLimitExceeded => HttpStatusCode.TooManyRequests,
            PlayFabErrorCode.ServiceUnavailable => HttpStatusCode.ServiceUnavailable,
            PlayFabErrorCode.InternalError => HttpStatusCode.InternalServerError,
            _ => HttpStatusCode.BadRequest,
        };
        return new Reply(
            status,
            JsonConvert.SerializeObject(new PlayFabError(code, message) { HttpCode = (int)status })
        );
    }

    /// <param name="callId">An operator's name for the call, the same in every attempt of it.</param>
    public async Task<Reply> Post(string path, string? bearer, string body, string? callId = null)
    {
        try
        {
            return new Reply(HttpStatusCode.OK, await Dispatch(path, bearer, body, callId));
        }
        catch (PlayFabException refusal)
        {
            return Refuse(refusal.Error.Error, refusal.Message);
        }
        catch (Exception failure)
        {
            if (failure is DbException && !IsOperator(bearer) && await tickets.Lapsed(bearer) is { } unknown)
                return Refuse(unknown.Error.Error, unknown.Message);
            var faultId = Utility.NewFaultId();
            backend.Options.Logger.LogError(failure, "A request to {Path} failed ({Fault}).", path, faultId);
            return failure is DbException
                ? Refuse(PlayFabErrorCode.ServiceUnavailable, $"The database is not available ({faultId}).")
                : Refuse(PlayFabErrorCode.InternalError, Utility.DescribeFault(faultId));
        }
    }

    /// <summary>Reads a request body. An empty one stands for an empty object.</summary>
    internal static object Parse(string body, Type type)
    {
        try
        {
            body = body == "" ? "{}" : body;
            // The reader below would accept a body that was cut short.
            System.Text.Json.JsonDocument.Parse(body).Dispose();
            using var reader = new JsonTextReader(new StringReader(body));
            return Reader.Deserialize(reader, type) ?? throw new FormatException(ObjectExpected);
        }
        catch (Exception malformed)
            when (malformed
                    is JsonException
                        or System.Text.Json.JsonException
                        or FormatException
                        or InvalidCastException
                        or OverflowException
            )
        {
            throw new PlayFabException(PlayFabErrorCode.InvalidRequest, Malformed(malformed));
        }
    }

    /// <summary>
    /// Where a body went wrong, as a JSON path from "$". The readers' own messages name the types that the body was
    /// read into, which are none of a caller's business.
    /// </summary>
    private static string Malformed(Exception failure)
    {
        var path = failure switch
        {
            JsonReaderException reader => reader.Path,
            JsonSerializationException serializer => serializer.Path,
            System.Text.Json.JsonException reader => reader.Path?.TrimStart('$').TrimStart('.'),
            _ => null,
        };
        if (path is null && failure is System.Text.Json.JsonException { LineNumber: { } line } text)
            return $"The body is malformed at line {line + 1}, byte {text.BytePositionInLine + 1}.";
        if (path is null)
            return failure.Message == ObjectExpected
                ? "The body is malformed: " + ObjectExpected
                : "The body is malformed.";
        return path.Length == 0 ? "The body is malformed at $." : $"The body is malformed at $.{path}.";
    }

    internal static T Parse<T>(string body) => (T)Parse(body, typeof(T));

    /// <summary>A function's argument is a JSON object, or a text that holds one.</summary>
    private static JObject ParseArgument(string body) =>
        Parse<JToken>(body) switch
        {
            JObject argument => argument,
            JValue { Value: string text } => Parse<JObject>(text),
            _ => throw new PlayFabException(PlayFabErrorCode.InvalidRequest, "The argument must be a JSON object."),
        };

    private async Task<string> Dispatch(string path, string? bearer, string body, string? callId)
    {
        switch (path.Split('/'))
        {
            case ["", "client", var operation]:
                return await client.Run(operation, bearer, body) switch
                {
                    GetTitleDataResult { Data: not null } titles => TitleDataAnswer.Write(titles),
                    var answer => Shared.JsonConvert.SerializeObject(answer),
                };
            case ["", "functions", var name]:
                return await (IsOperator(bearer) ? RunAsOperator(name, body, callId) : RunAsPlayer(name, bearer, body));
            case ["", "operator", var operation] when IsOperator(bearer):
                return JsonConvert.SerializeObject(await operators.Run(operation, body));
            case ["", "operator", _]:
                await backend.Read(_ => StoreOperations.Authenticate(bearer));
                throw OperatorsOnly();
            default:
                throw new PlayFabException(PlayFabErrorCode.UnknownOperation, "There is no such route.");
        }
    }

    private static PlayFabException OperatorsOnly() =>
        new(PlayFabErrorCode.NotAuthorized, "This needs the operator key.");

    private async Task<string> RunAsPlayer(string name, string? ticket, string body)
    {
        var expected = await tickets.Check(ticket);
        var turn = turns[(uint)ticket!.GetHashCode() % turns.Length];
        await turn.WaitAsync();
        try
        {
            return await backend.Transact(async call =>
            {
                var function = backend.Functions.Get(name);
                if (function.Caller != Caller.Player)
                    throw OperatorsOnly();
                // The transaction checks the ticket again, in the round trip of the call's first reads.
                var authenticated = StoreOperations.AuthenticateWithNext(ticket, expected);
                return await backend.Functions.RunForPlayer(
                    call,
                    function,
                    expected,
                    ParseArgument(body),
                    authenticated
                );
            });
        }
        finally
        {
            turn.Release();
        }
    }

    /// <summary>
    /// The function runs for the account that "PlayFabId" names, or for the title if there is none. A call that names
    /// itself runs once however often it is sent: an attempt whose answer was lost may have committed.
    /// </summary>
    private Task<string> RunAsOperator(string name, string body, string? callId)
    {
        var guard = OperatorCallGuard.For(callId);
        return backend.Transact(async call =>
        {
            var function = backend.Functions.Get(name);
            var argument = ParseArgument(body);
            if (guard is not null && await guard.FindAnswer(call) is { } stored)
                return stored;
            var playerId =
                (argument.GetValue(Keys.PlayFabId, StringComparison.OrdinalIgnoreCase) as JValue)?.Value as string;
            var outcome = await backend.Functions.RunTrusted(call, function, playerId, argument);
            if (outcome.Failure is null)
                guard?.Remember(call, outcome.Json);
            return outcome.Json;
        });
    }

    private bool IsOperator(string? bearer) =>
        bearer is not null
        && backend.Options.OperatorKey is { Length: > 0 } key
        && InFixedTime(Encoding.UTF8.GetBytes(bearer), Encoding.UTF8.GetBytes(key));

    /// <summary>
    /// Whether two keys are the same, in a time that tells nothing of where they differ. As the platform's own
    /// comparison does, which lives in its cryptography assembly: some 1.2 MB mapped for every call's check alone.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.NoOptimization)]
    internal static bool InFixedTime(ReadOnlySpan<byte> left, ReadOnlySpan<byte> right)
    {
        if (left.Length != right.Length)
            return false;
        var difference = 0;
        for (var i = 0; i < left.Length; i++)
            difference |= left[i] ^ right[i];
        return difference == 0;
    }
}
