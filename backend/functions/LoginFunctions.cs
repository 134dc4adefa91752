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
    public static async Task<Result> IntegratedLogin(FunctionCall call)
    {
        var login = await ServerControl.LoginServer(call);
        return await call.Run(
            new DataKeys(KeySets.Login),
            async env =>
            {
                GetEssentials(env);
                await UserData.GetUserDataInternal(env);
                env.Response.CombineResult((Response)login.response!);
            }
        );
    }
}
