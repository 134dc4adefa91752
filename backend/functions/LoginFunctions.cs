using Shared;

namespace Quillmarch.Backend.Functions;

/// <summary>The login steps that exist on the backend only.</summary>
internal static class LoginFunctions
{
    /// <summary>
    /// Prepares what the client needs before it copies the player's data: his random numbers, and the goods of payments
    /// that no grant has spent yet.
    /// </summary>
    [Function]
    public static async Task<Result> GetEssentials(FunctionCall call) =>
        await UnspentPurchases.GrantOnEntry(
            call.PlayerId,
            await call.Run(
                new DataKeys(),
                env =>
                {
                    SeedLists.FillAll(env);
                    return Task.CompletedTask;
                }
            )
        );

    /// <summary>
    /// The server login, the essentials and the whole player state in one call. Goods that it grants for unspent payments
    /// reach the game with the copy of the data that follows.
    /// </summary>
    [Function]
    public static async Task<Result> IntegratedLogin(FunctionCall call)
    {
        var login = await ServerControl.LoginServer(call);
        return await UnspentPurchases.GrantOnEntry(
            call.PlayerId,
            await call.Run(
                new DataKeys(KeySets.Login),
                async env =>
                {
                    SeedLists.FillAll(env);
                    await UserData.GetUserDataInternal(env);
                    env.Response.CombineResult((Response)login.response!);
                }
            )
        );
    }
}
