namespace Shared;

/// <summary>
/// Operator functions that change or repair the stored data of the player whom "PlayFabId" names. Only a caller that
/// presents the operator key reaches them; that is checked before anything is loaded, so a refused call writes nothing.
/// A call stores all of its writes or, when it fails, none of them.
/// </summary>
public static partial class PlayFabTool
{
    /// <summary>Loads the named player, does the work, stores what it changed and answers status 1.</summary>
    private static async Task<Result> Operate(FunctionCall call, DataKeys keys, Func<Environment, Task> work)
    {
        var env = await Load(call, keys);
        await work(env);
        await env.UploadDirtyData();
        return await Utility.ResultGenerator(env, StatusCode.Success, env.Response);
    }

    /// <inheritdoc cref="Operate(FunctionCall, DataKeys, Func{Environment, Task})"/>
    private static Task<Result> Operate(FunctionCall call, DataKeys keys, Action<Environment> work) =>
        Operate(
            call,
            keys,
            env =>
            {
                work(env);
                return Task.CompletedTask;
            }
        );

    /// <summary>Like <see cref="Operate(FunctionCall, DataKeys, Func{Environment, Task})"/>, for the repairs that answer nothing.</summary>
    private static async Task Repair(FunctionCall call, DataKeys keys, Func<Environment, Task> work)
    {
        var env = await Load(call, keys);
        await work(env);
        await env.UploadDirtyData();
    }

    /// <inheritdoc cref="Repair(FunctionCall, DataKeys, Func{Environment, Task})"/>
    private static Task Repair(FunctionCall call, DataKeys keys, Action<Environment> work) =>
        Repair(
            call,
            keys,
            env =>
            {
                work(env);
                return Task.CompletedTask;
            }
        );

    private static Task<Environment> Load(FunctionCall call, DataKeys keys)
    {
        FunctionCall.NoPlayer.When(call.PlayerId is "");
        return Utility.GetEnvironment(call.PlayerId, keys);
    }
}
