using System.Net.Http.Headers;
using System.Text;
using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quillmarch.Scheduler;

/// <summary>A call of a server function, for the title as a whole or for one player.</summary>
public sealed record FunctionRequest(string Address, string Key, string FunctionName, JObject Argument)
{
    /// <summary>
    /// Names the call to the backend, the same in every attempt: an attempt whose answer was lost may have done its
    /// work, and the backend answers the next one with what that one answered instead of doing it again.
    /// </summary>
    public string CallId { get; init; } = Guid.NewGuid().ToString("N");
}

/// <summary>What a server function answered; <see cref="Failure"/> is set when it reported a failure of its own.</summary>
public sealed record FunctionResult(JToken Answer)
{
    /// <summary>A task that fails answers with its reason as text; a player's function with a status other than 1.</summary>
    public string? Failure =>
        Answer.Type == JTokenType.String ? Answer.ToString()
        : Answer is JObject answer && answer["statusCode"] is { Type: JTokenType.Integer } status && (int)status != 1
            ? $"status {status}: {answer["response"]?["Error"] ?? answer["response"]}"
        : null;

    /// <summary>The named values that a scheduled function hands to later tasks, as text.</summary>
    public IEnumerable<(string Key, string Value)> SharedDatas =>
        Answer is JObject answer && answer["sharedDatas"] is JObject shared
            ? shared.Properties().Select(entry => (entry.Name, TaskRuntime.TextOf(entry.Value)))
            : [];
}

/// <summary>Why a call could not be made or the backend refused it.</summary>
public sealed record FunctionError(int HttpStatus, string Message);

/// <summary>Reaches the titles' backends with their operator keys.</summary>
public sealed partial class TitleClient(HttpClient http)
{
    /// <summary>The header under which the backend expects a call's id.</summary>
    public const string CallIdHeader = "Idempotency-Key";

    public async Task<(FunctionResult? Result, FunctionError? Error)> Execute(FunctionRequest request)
    {
        try
        {
            var address = new Uri(new Uri(request.Address.TrimEnd('/') + "/"), "functions/" + request.FunctionName);
            var (status, body) = await Post(
                address,
                request.Key,
                request.Argument.ToString(Formatting.None),
                request.CallId
            );
            if (status is < 200 or > 299)
                return (null, new FunctionError(status, ErrorText(body)));
            return (new FunctionResult(Parse(body)), null);
        }
        catch (Exception failure)
            when (failure is HttpRequestException or JsonException or UriFormatException or OperationCanceledException)
        {
            return (null, new FunctionError(0, failure.Message));
        }
    }

    /// <summary>The segments of players that the backend keeps: id and name.</summary>
    public async Task<Dictionary<string, string>> Segments(string address, string key)
    {
        var answer = await Operate(address, key, "GetAllSegments", new JObject());
        return (answer["Segments"] as JArray ?? [])
            .OfType<JObject>()
            .ToDictionary(segment => (string?)segment["Id"] ?? "", segment => (string?)segment["Name"] ?? "");
    }

    /// <summary>Every player of a segment, read page by page.</summary>
    public async Task<List<string>> PlayersIn(string address, string key, string segmentId)
    {
        var players = new List<string>();
        string? next = null;
        do
        {
            var page = await Operate(
                address,
                key,
                "GetPlayersInSegment",
                new JObject { ["SegmentId"] = segmentId, ["ContinuationToken"] = next }
            );
            players.AddRange((page["PlayerProfiles"] as JArray ?? []).Select(player => (string)player["PlayerId"]!));
            next = (string?)page["ContinuationToken"];
        } while (!string.IsNullOrEmpty(next));
        return players;
    }

    public async Task<int> PlayerCount(string address, string key, string segmentId) =>
        (int?)
            (
                await Operate(
                    address,
                    key,
                    "GetPlayersInSegment",
                    new JObject { ["SegmentId"] = segmentId, ["MaxBatchSize"] = 0 }
                )
            )["ProfilesInSegment"]
        ?? -1;

    /// <summary>Only a name made of letters, digits and underscores can name a function.</summary>
    public static bool IsFunctionName(string? name) => name is not null && FunctionNamePattern().IsMatch(name);

    async Task<JObject> Operate(string address, string key, string operation, JObject argument)
    {
        var uri = new Uri(new Uri(address.TrimEnd('/') + "/"), "operator/" + operation);
        var (status, body) = await Post(uri, key, argument.ToString(Formatting.None));
        if (status is < 200 or > 299)
            throw new HttpRequestException($"{operation} failed with {status}: {ErrorText(body)}");
        return Parse(body) as JObject ?? throw new JsonException($"{operation} answered no object.");
    }

    async Task<(int Status, string Body)> Post(Uri address, string key, string json, string? callId = null)
    {
        using var message = new HttpRequestMessage(HttpMethod.Post, address)
        {
            Content = new StringContent(json, Encoding.UTF8, "application/json"),
        };
        message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", key);
        if (callId is not null)
            message.Headers.Add(CallIdHeader, callId);
        using var response = await http.SendAsync(message);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    static JToken Parse(string body) =>
        body.Length == 0
            ? JValue.CreateNull()
            : JToken.Parse(body, new JsonLoadSettings { CommentHandling = CommentHandling.Ignore });

    static string ErrorText(string body)
    {
        try
        {
            return JToken.Parse(body) is JObject error ? (string?)error["ErrorMessage"] ?? body : body;
        }
        catch (JsonException)
        {
            return body;
        }
    }

    [GeneratedRegex("^[A-Za-z0-9_]+$")]
    private static partial Regex FunctionNamePattern();
}
