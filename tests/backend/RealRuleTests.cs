/*
 * Runs the game's functions against a fresh World to check three guarantees: parallel claims of
 * one reward pay once, a data change updates the statistic derived from it, and a login returns a
 * complete state. Expected values come from a second player, a constant or the player's own stored
 * data.
 */
using Quillmarch.Transport;

namespace Quillmarch.Tests.Backend;

/// <summary>What the host promises, shown with the game's own functions.</summary>
public class RealRuleTests
{
    [Theory]
    [InlineData(Hosting.Http)]
    [InlineData(Hosting.Http | Hosting.Postgres)]
    public async Task Fifty_parallel_claims_through_two_hosts_pay_once(Hosting hosting)
    {
        using var world = new World(hosting);
        HttpClient[] hosts = [world.Http, world.AddHost().Http];
        // The modest player claims the same reward once, and his items are the measure for the
        // greedy one's.
        var (greedy, modest) = (world.NewPlayer(), world.NewPlayer());
        var claim = new { greedy.Load<List<DailySignInData>>(Keys.dailySignIn)[0].id };
        modest.Call("DailySignIn", claim);

        // Each claim has its own ticket, so that only the database stands between them.
        var clients = Enumerable.Range(0, 50).Select(index => new BackendClient(hosts[index % 2])).ToList();
        foreach (var client in clients)
            await client
                .SendAsync(ClientApi.LoginWithCustomID, new() { CustomId = greedy.Connection.CustomId })
                .OrThrow();
        // All clients are logged in by now, so the fifty claims overlap, twenty-five on each host.
        var answers = await Task.WhenAll(
            clients.Select(client =>
                client
                    .ExecuteFunctionAsync(
                        new() { FunctionName = "DailySignIn", FunctionParameter = greedy.Connection.Envelope(claim) }
                    )
                    .OrThrow()
            )
        );

        Assert.Single(answers, answer => new Answer(answer).Status == StatusCode.Success);
        Assert.Equal(modest.Text(Keys.items), greedy.Text(Keys.items));
    }

    [Fact]
    public void A_rule_fires_on_a_change_in_the_transaction_that_made_it()
    {
        using var world = new World();
        var player = world.NewPlayer();

        // Writes the stored level only; the statistic read below has a key of its own and changes
        // only through the rule.
        player.Set(Keys.playerLevel, 17);

        Assert.Equal(17, player.Statistic(Keys.PlayerLevel));
    }

    [Fact]
    public void Integrated_login_answers_the_session_and_the_whole_state_at_once()
    {
        using var world = new World();
        var player = world.NewAccount();
        player.Call("GetServerList");
        // Clears the seeds, so that the last check passes only if the login has made them again.
        player.Set(Keys.seeds, null);

        var state = player.LoginState();

        Assert.Equal(
            (player.Connection.Session, "100001"),
            (state.Data<long>(Keys.session), state.Data<string>(Keys.curStage))
        );
        Assert.True(state.HasData(Keys.serverAccounts));
        Assert.NotEmpty(state.Inventory);
        Assert.Equal(player.Count(Keys.CO), state.Get<Dictionary<string, long>>(Keys.currency)[Keys.CO]);
        Assert.NotEmpty(player.Load<Dictionary<string, Seed>>(Keys.seeds)["100001"].numbers);
    }
}
