using System.Collections;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quillmarch.Engine;

namespace Quillmarch.Scheduler;

public sealed partial class TaskRuntime
{
    /// <summary>A call is tried this many times in all before its failure is reported.</summary>
    const int MostAttempts = 10;

    static readonly TimeSpan SegmentRetry = TimeSpan.FromSeconds(30);

    bool segmentRequestOpen;
    DateTime segmentNamesAskedAt = DateTime.MinValue;

    /// <summary>
    /// Runs one task on the title selected now: once for the title, or once for each player of its segment or of its
    /// list in the shared data. It succeeds when every call did; each failure is written to the log it is given.
    /// </summary>
    IEnumerator runTask(
        QueueTask entry,
        StringBuilder totalLog,
        Dictionary<string, object?> sharedDatas,
        bool toApplicationLog = false
    )
    {
        var data = currentData;
        var task = entry.task!;
        var succeeded = false;
        runningTaskCoroutineCount++;
        try
        {
            var function = CalledName(entry);
            if (WhyUncallable(task, data, function, out var argument) is { } reason)
            {
                Note(reason);
                yield break;
            }
            var choice = new PlayerChoice();
            yield return choosePlayers(task, data, sharedDatas, function, choice);
            if (choice.Failure is { } unchosen)
            {
                Note(unchosen);
                yield break;
            }

            var players = choice.Players;
            var failures = 0;
            foreach (var player in players)
            {
                string? failure = null;
                yield return callFunction(data, function, argument, player, sharedDatas, why => failure = why);
                if (failure is null)
                    continue;
                failures++;
                Note($"{function} failed for {player ?? "the title"}: {failure}");
            }
            succeeded = failures == 0;
            if (players is not [null])
                Note($"{function}: {players.Count - failures} of {players.Count} players done.");
            else if (succeeded)
                Note($"{function}: done for the title.");
        }
        finally
        {
            runningTaskCoroutineCount--;
            entry.callback?.Invoke(succeeded);
        }

        void Note(string line)
        {
            var stamped = $"{LocalNow.ToString(TimeFormat)} {line}";
            totalLog.AppendLine(stamped);
            if (toApplicationLog)
                Log.Info(stamped);
        }
    }

    /// <summary>The function's name as called: with the title's function app where the entry asks for it.</summary>
    string CalledName(QueueTask entry)
    {
        var name = entry.task!.functionName ?? "";
        return entry.runCurrentFunctionApp
            ? $"{name}_{(server == 0 ? settings.Development : settings.Production).FunctionApp}"
            : name;
    }

    /// <summary>Why the task cannot be called on the title at all, or null, with the arguments it is called with.</summary>
    string? WhyUncallable(ExecuteTask task, Data data, string function, out JObject argument)
    {
        argument = [];
        if (!TitleClient.IsFunctionName(task.functionName))
            return $"\"{task.functionName}\" is not the name of a server function.";
        if (string.IsNullOrEmpty(data.TitleId) || string.IsNullOrEmpty(data.DeveloperSecretKey))
            return $"{function}: {currentServerName()} has no address or no operator key.";
        if (!TryReadArguments(task.functionArguments, out argument))
            return $"{function}: its arguments are not a JSON object: {task.functionArguments}";
        return null;
    }

    /// <summary>Whom a task is called for: a null player stands for the title.</summary>
    sealed class PlayerChoice
    {
        public List<string?> Players { get; set; } = [];
        public string? Failure { get; set; }
    }

    /// <summary>Finds the players of the task's list in the shared data or of its segment, reading a segment page by page.</summary>
    IEnumerator choosePlayers(
        ExecuteTask task,
        Data data,
        Dictionary<string, object?> sharedDatas,
        string function,
        PlayerChoice choice
    )
    {
        if (task.multiPlayerOption == SharedDataPlayers)
        {
            if (TryReadPlayers(sharedDatas.GetValueOrDefault(task.playersKey ?? ""), out var listed))
                choice.Players = listed;
            else
                choice.Failure = $"{function}: the shared data holds no list of players under \"{task.playersKey}\".";
        }
        else if (task.multiPlayerOption == SegmentPlayers && !string.IsNullOrEmpty(task.segmentId))
        {
            var reading = titles.PlayersIn(data.TitleId!, data.DeveloperSecretKey!, task.segmentId);
            yield return reading;
            if (reading.IsCompletedSuccessfully)
                choice.Players = [.. reading.Result];
            else
                choice.Failure =
                    $"{function}: the players of segment {task.segmentId} could not be read: {Reason(reading)}";
        }
        else if (task.multiPlayerOption == SegmentPlayers)
            choice.Players = [null];
        else
            choice.Failure = $"{function}: {task.multiPlayerOption} is no way of choosing players.";
    }

    /// <summary>Calls the function once, for a player or the title, and keeps what it shares; a failure is told its reason.</summary>
    IEnumerator callFunction(
        Data data,
        string function,
        JObject argument,
        string? player,
        Dictionary<string, object?> sharedDatas,
        Action<string> failed
    )
    {
        var call = (JObject)argument.DeepClone();
        if (player is not null)
            call["PlayFabId"] = player;
        (FunctionResult? Result, FunctionError? Error)? outcome = null;
        ExecuteFunction(
            new FunctionRequest(data.TitleId!, data.DeveloperSecretKey!, function, call),
            result => outcome = (result, null),
            error => outcome = (null, error)
        );
        yield return (Func<bool>)(() => outcome is not null);

        var (answer, refusal) = outcome!.Value;
        if (
            (refusal is not null ? $"the backend answered {refusal.HttpStatus}: {refusal.Message}" : answer!.Failure) is
            { } failure
        )
        {
            failed(failure);
            yield break;
        }
        foreach (var (key, value) in answer!.SharedDatas)
            sharedDatas[key] = value;
    }

    static bool TryReadArguments(string? text, out JObject argument)
    {
        argument = [];
        if (string.IsNullOrWhiteSpace(text))
            return true;
        try
        {
            if (JToken.Parse(text) is not JObject read)
                return false;
            argument = read;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>A shared list of players is a JSON array of texts, or the text of one.</summary>
    static bool TryReadPlayers(object? shared, out List<string?> players)
    {
        players = [];
        if (shared is null)
            return false;
        try
        {
            players = [.. JsonConvert.DeserializeObject<string[]>(TextOf(shared)) ?? []];
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    static string Reason(Task task) => task.Exception?.GetBaseException().Message ?? "it was cancelled";

    /// <summary>
    /// Calls a server function, trying again at once after a failure, up to ten attempts in all. Every attempt carries
    /// the request's call id, so that one whose answer was lost after the backend had done its work is not done twice.
    /// </summary>
    internal void ExecuteFunction(
        FunctionRequest request,
        Action<FunctionResult> onSuccess,
        Action<FunctionError>? onFailed
    ) => ExecuteFunctionInternal(request, onSuccess, onFailed, 0);

    void ExecuteFunctionInternal(
        FunctionRequest request,
        Action<FunctionResult> onSuccess,
        Action<FunctionError>? onFailed,
        int retryCount
    ) =>
        titles
            .Execute(request)
            .ContinueWith(
                attempt =>
                    Game.Post(() =>
                    {
                        var (result, error) = attempt.Result;
                        if (error is null)
                        {
                            onSuccess(result!);
                            return;
                        }
                        retryCount++;
                        if (retryCount < MostAttempts)
                            ExecuteFunctionInternal(request, onSuccess, onFailed, retryCount);
                        else
                            onFailed?.Invoke(error);
                    }),
                TaskScheduler.Default
            );

    /// <summary>Reads the names and player counts that the panel asks for, one request at a time.</summary>
    void ServeSegmentRequests(Data data)
    {
        if (segmentRequestOpen || string.IsNullOrEmpty(data.TitleId) || string.IsNullOrEmpty(data.DeveloperSecretKey))
            return;
        if (segmentIdsToLoad.Count > 0 && LocalNow - segmentNamesAskedAt >= SegmentRetry)
            StartRoutine(LoadSegmentNames(data.TitleId, data.DeveloperSecretKey));
        else if (segmentPlayerCountToLoad.Count > 0)
            StartRoutine(LoadPlayerCount(data.TitleId, data.DeveloperSecretKey, segmentPlayerCountToLoad[0]));
    }

    /// <summary>An id that the backend does not know stays asked for, and is asked again now and then.</summary>
    IEnumerator LoadSegmentNames(string address, string key)
    {
        segmentRequestOpen = true;
        segmentNamesAskedAt = LocalNow;
        var reading = titles.Segments(address, key);
        yield return reading;
        segmentRequestOpen = false;
        if (!reading.IsCompletedSuccessfully)
        {
            Log.Warning($"The segments could not be read: {Reason(reading)}");
            yield break;
        }
        foreach (var (id, name) in reading.Result)
            segmentNames[id] = name;
        segmentIdsToLoad.RemoveAll(segmentNames.ContainsKey);
    }

    IEnumerator LoadPlayerCount(string address, string key, string segmentId)
    {
        segmentRequestOpen = true;
        var counting = titles.PlayerCount(address, key, segmentId);
        yield return counting;
        segmentRequestOpen = false;
        segmentPlayerCount[segmentId] = counting.IsCompletedSuccessfully ? counting.Result : -1;
        segmentPlayerCountToLoad.Remove(segmentId);
    }
}
