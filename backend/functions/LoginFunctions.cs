using Shared;

namespace Quillmarch.Backend.Functions;

/// <summary>The login steps that exist on the backend only.</summary>
internal static class LoginFunctions
{
    /// <summary>
    /// Prepares what the client needs before it copies the player's data: the goods of payments that no grant has spent
    /// yet, and his random numbers.
    /// </summary>
    [Function]
    public static async Task<Result> GetEssentials(FunctionCall call)
    {
        await UnspentPurchases.Grant(call.PlayerId);
        return await call.Run(
            new DataKeys(),
            env =>
            {
                SeedLists.FillAll(env);
                return Task.CompletedTask;
            }
        );
    }

    /// <summary>The server login, the essentials and the whole player state in one call.</summary>
    [Function]
    public static async Task<Result> IntegratedLogin(FunctionCall call)
    {
        var login = await ServerControl.LoginServer(call);
        await UnspentPurchases.Grant(call.PlayerId);
        return await call.Run(
            new DataKeys(KeySets.Login),
            async env =>
            {
                SeedLists.FillAll(env);
                await UserData.GetUserDataInternal(env);
                env.Response.CombineResult((Response)login.response!);
            }
        );
    }
}
