using Newtonsoft.Json.Linq;
using Quillmarch.Backend.Operations;
using Shared;

namespace Quillmarch.Backend.Functions;

/// <summary>The login steps that exist on the backend only.</summary>
internal static class LoginFunctions
{
    /// <summary>Prepares what the client needs before it copies the player's data: his random numbers.</summary>
    [Function]
    public static void GetEssentials(Environment env) => SeedLists.FillAll(env);

    /// <summary>The server login, the essentials and the whole player state in one call.</summary>
    [Function]
    public static async Task<Result> IntegratedLogin(FunctionCall request)
    {
        var call = Call.Current;
        var envelope = JsonConvert.DeserializeObject<JObject>(request.Args.ToString());

        var login = await Run("LoginServer");
        if (login.statusCode != StatusCode.Success)
            return login;
        var essentials = await Run(nameof(GetEssentials));
        if (essentials.statusCode != StatusCode.Success)
            return essentials;

        // On the backend the login normally leaves its answer to the client's own run.
        call.AnswersAsClient = true;
        var state = await Run("GetUserData");
        call.AnswersAsClient = false;
        if (state.statusCode != StatusCode.Success)
            return state;

        foreach (var (key, value) in DataOf(login))
            DataOf(state)[key] = value;
        return state;

        async Task<Result> Run(string name) =>
            (Result)
                (
                    await call.Backend.Functions.Invoke(
                        call,
                        call.Backend.Functions.Get(name),
                        request.PlayerId,
                        envelope
                    )
                ).Value!;
    }

    private static Dictionary<string, object?> DataOf(Result result) =>
        (Dictionary<string, object?>)result.response![Keys.data]!;
}
