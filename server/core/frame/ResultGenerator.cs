using Velmora.Utility;

namespace Shared;

/// <summary>The rules and services that all features share. Most extend the call's <see cref="Environment"/>.</summary>
public static partial class Utility
{
    public static void InitializeSetting(string titleId)
    {
        PlayFabSettings.TitleId = titleId;
        PlayFabAPI.SetSecretKey(titleId);
    }

    /// <summary>Adds a line to the log that the client gets with the result.</summary>
    public static void Log(this Environment? env, string message)
    {
        if (env is not null)
            (env.logList ??= []).Add(message);
    }

    /// <summary>As <see cref="Log"/>, but left out on the production title.</summary>
    public static void LogD(this Environment? env, string message)
    {
        if (!PlayFabAPI.IsExternal)
            env.Log(message);
    }

    public static Response GetErrorData(string errorMsg) => new() { [Keys.Error] = errorMsg };

    /// <summary>Builds a call's answer and stores the copy that the client reads back if the answer is lost.</summary>
    public static async Task<Result> ResultGenerator(Environment? env, int statusCode, Response? response)
    {
        var result = new Result
        {
            statusCode = statusCode,
            response = response,
            now = GetServerTimestamp(env),
        };
        if (env is null)
            return result;

        (result.certification, result.requestCounter, result.logs) = (
            env.certification,
            env.requestCounter,
            env.logList
        );
        if (statusCode == StatusCode.Success)
            result.response = await env.CompleteSuccess(response ?? []);
        else if (statusCode == StatusCode.Exception)
            await env.ReportUnexpectedError(response);

        var copy = JsonConvert.SerializeObject(result);
        await Players.WriteOwn(env.playFabId, new() { [Keys.resultTemp] = copy });
        result.storedCopy = copy;
        return result;
    }

    /// <summary>Adds the missions that the call advanced to its answer.</summary>
    internal static void ReportProgress(this Environment env)
    {
        Mission.UpdateMissionData(env, env.Response);
        EventActivity.UpdateEventActivityMissionResult(env, env.Response);
    }

    /// <summary>A short id for a fault, which its answer gives and the host's log shows beside the whole trace.</summary>
    public static string NewFaultId() => Guid.NewGuid().ToString("N")[..12];

    /// <summary>
    /// What a caller is told of a fault: not its type, frames or files, which the log alone has. An operator also
    /// hears its message.
    /// </summary>
    public static string DescribeFault(string? faultId, Exception? toOperator = null) =>
        toOperator is null
            ? $"The call failed. Its log has the reason under {faultId}."
            : $"{toOperator.Message} ({faultId})";

    /// <param name="request">The call, whose host logs under its fault's id a failure that is no refusal.</param>
    internal static Task<Result> FailureResult(Environment? env, Exception failure, FunctionRequest? request = null)
    {
        if (failure is not RefusedException refused)
            return ResultGenerator(
                env,
                StatusCode.Exception,
                GetErrorData(DescribeFault(request?.FaultId, request is { IsOperator: true } ? failure : null))
            );

        var response = GetErrorData(refused.Message);
        foreach (var (name, value) in refused.Details)
            response[name] = value;
        return ResultGenerator(env, refused.Refusal.Code, response);
    }

    private static async Task<Response> CompleteSuccess(this Environment env, Response response)
    {
        if (
            response.GetValueOrDefault(Keys.data) is Dictionary<string, object?> data
            && data.TryGetValue(Keys.playerLevel, out var level)
        )
            await Leaderboards.Write(env.playFabId, (env.StatisticName(Keys.PlayerLevel), Cast.ToInt(level, 0)));
        if (env.addedNumbers.Count > 0)
            response[Keys.addedNumbers] = env.addedNumbers;
        if (env.removedNumbers.Count > 0)
            response[Keys.removedNumbers] = env.removedNumbers;
        return response;
    }

    private static Task ReportUnexpectedError(this Environment env, Response? response)
    {
        var body = new Dictionary<string, object?>
        {
            ["ErrorDatas"] = response is null ? "(null)" : JsonConvert.SerializeObject(response),
        };
        if (env.logList is not null)
            body[Keys.Logs] = JsonConvert.SerializeObject(env.logList);
        return env.WriteEvent("UnexpectedError", body);
    }
}
