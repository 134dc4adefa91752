using Quillmarch.Backend.Functions;
using Quillmarch.Transport;
using Shared;

namespace Quillmarch.Harness;

/// <summary>Speaks to any backend as the game's request layer does.</summary>
public sealed class Connection
{
    private long certification;

    private Connection(BackendClient client) => Client = client;

    public BackendClient Client { get; set; }
    public string CustomId { get; private init; } = Guid.NewGuid().ToString();
    public long Session { get; private set; }

    /// <summary>Makes an account with a name, a session and seed lists.</summary>
    public static async Task<Connection> SignUp(BackendClient client, string? name = null)
    {
        var connection = new Connection(client);
        await connection.OpenSession();
        await client
            .SendAsync(ClientApi.UpdateUserTitleDisplayName, new() { DisplayName = name ?? "P" + client.PlayFabId })
            .OrThrow();
        (await connection.Call("GetEssentials")).Succeeded();
        return connection;
    }

    /// <summary>Signs in as a device that has an account under the id already, as the game does at a start.</summary>
    public static async Task<Connection> Return(BackendClient client, string customId)
    {
        var connection = new Connection(client) { CustomId = customId };
        await connection.LogIn();
        return connection;
    }

    public async Task LogIn()
    {
        await OpenSession();
        (await Call("GetServerList")).Succeeded();
        (await Call("LoginServer", new { mainPlayfabId = Client.PlayFabId })).Succeeded();
        (await Call("GetUserData", new { localization = 0 })).Succeeded();
    }

    /// <summary>The envelope of a new request.</summary>
    public Dictionary<string, object?> Envelope(object? payload = null) =>
        new()
        {
            [Keys.payload] = payload,
            [Keys.session] = Session,
            [Keys.certification] = Interlocked.Increment(ref certification),
            [nameof(Result.requestCounter)] = 1,
            [Keys.platform] = Keys.Desktop,
            [Keys.appVersion] = "1.0.0",
            [Keys.functionApp] = FunctionHost.FunctionApp,
        };

    public Task<Answer> Call(string function, object? payload = null) => Send(function, Envelope(payload));

    /// <exception cref="PlayFabException">The request did not reach the function.</exception>
    public async Task<Answer> Send(string function, Dictionary<string, object?> envelope) =>
        new(
            await Client.ExecuteFunctionAsync(new() { FunctionName = function, FunctionParameter = envelope }).OrThrow()
        );

    private async Task OpenSession()
    {
        await Client
            .SendAsync(ClientApi.LoginWithCustomID, new() { CustomId = CustomId, CreateAccount = true })
            .OrThrow();
        Session = (long)(await Call("GetClientSession")).Json[Keys.session]!;
    }
}
