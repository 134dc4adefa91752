/*
 * Checks how a player gets into an account: through a linked provider, through a custom id after
 * the ticket has run out, and with title data asked for along the way. Each test builds a world of
 * its own, takes fresh accounts from it and compares the error or result of client requests. The
 * provider test also runs a small web server in the provider's place, which has to be up before
 * the world that points at it is configured.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Quillmarch.Transport;

namespace Quillmarch.Tests.Backend;

public class SignInTests
{
    [Fact]
    public async Task A_linked_provider_signs_in_to_the_same_player_and_to_no_other()
    {
        var builder = WebApplication.CreateEmptyBuilder(new());
        builder.WebHost.UseKestrelCore().UseUrls(Quillmarch.Backend.Http.WebHost.FreeLoopbackPort);
        await using var provider = builder.Build();
        // A bad token also gets a normal 200 answer, just without a sub, so the backend has to
        // refuse it by what the answer lacks.
        provider.Run(http =>
            http.Response.WriteAsync(http.Request.Headers.Authorization == "Bearer good" ? """{"sub":"7"}""" : "{}")
        );
        // Started before the world is built, because Urls gives the port that was really bound
        // once the server runs.
        await provider.StartAsync();
        using var world = new World(configure: options =>
            options with
            {
                Providers = new Dictionary<LoginProvider, Uri> { [LoginProvider.Google] = new(provider.Urls.First()) },
            }
        );
        var (ann, bob) = (world.NewAccount(), world.NewAccount());
        var token = new ProviderAccountRequest { Provider = LoginProvider.Google, Token = "good" };

        Assert.Null(ann.Send(ClientApi.LinkProvider, token).Error);
        Assert.Equal(PlayFabErrorCode.AccountAlreadyLinked, bob.Send(ClientApi.LinkProvider, token).Error?.Error);

        // A client with no login of its own, so the player it reaches is found through the
        // provider's sub alone.
        var otherDevice = new BackendClient(world.Http);
        Assert.Equal(ann.Id, (await otherDevice.SendAsync(ClientApi.LoginWithProvider, token).OrThrow()).PlayFabId);
        token.Token = "forged";
        Assert.Equal(
            PlayFabErrorCode.NotAuthenticated,
            (await otherDevice.SendAsync(ClientApi.LoginWithProvider, token)).Error?.Error
        );
    }

    [Fact]
    public void A_ticket_expires_and_the_custom_id_signs_in_again()
    {
        using var world = new World();
        var player = world.NewAccount();

        world.Time.Advance(TimeSpan.FromDays(91));

        Assert.Equal(PlayFabErrorCode.NotAuthenticated, player.Send(ClientApi.GetAccountInfo, new()).Error?.Error);
        var login = player.Send(ClientApi.LoginWithCustomID, new() { CustomId = player.Connection.CustomId }).OrThrow();
        // NewlyCreated is false because the custom id finds the old account; a new one would also
        // have another id.
        Assert.Equal((player.Id, false), (login.PlayFabId, login.NewlyCreated));
    }

    [Fact]
    public void A_sign_in_brings_the_title_data_it_asks_for_and_none_unasked()
    {
        using var world = new World();
        var player = world.NewAccount();
        var customId = player.Connection.CustomId;

        var asked = player
            .Send(ClientApi.LoginWithCustomID, new() { CustomId = customId, TitleDataKeys = ["sessionDesktop"] })
            .OrThrow();
        // An ordinary read of the same key serves as the yardstick for what the sign-in brought.
        var read = player.Send(ClientApi.GetTitleData, new() { Keys = ["sessionDesktop"] }).OrThrow();
        var unasked = player.Send(ClientApi.LoginWithCustomID, new() { CustomId = customId }).OrThrow();

        Assert.Equal(read.Data, asked.TitleData);
        Assert.Contains("release", asked.TitleData!["sessionDesktop"]);
        Assert.Null(unasked.TitleData);
    }
}
