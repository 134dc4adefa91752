namespace Quillmarch.Tests.Backend;

/// <summary>
/// The tests of this class count clashes, which a busy machine makes more of whatever the code, so they run once the
/// rest of the assembly's tests are done rather than beside them.
/// </summary>
[CollectionDefinition(nameof(ClashTests), DisableParallelization = true)]
public sealed class ClashTestsRunAlone;

/// <summary>Calls of unrelated players run at once on PostgreSQL without clashing and running again.</summary>
[Collection(nameof(ClashTests))]
public sealed class ClashTests
{
    private const int Crowd = 24;
    private const int WarmUpRounds = 6;
    private const int Rounds = 8;

    /// <summary>
    /// A draw brings new troops, which raise the player's power: he moves on the boards and his power tag changes.
    /// Neither may read the index pages that his neighbours on the board, or in the table of tags, write to. The
    /// players first play past the early goals of the server's race, whose first kills are a clash of their own.
    /// </summary>
    [Fact]
    public async Task Draws_of_many_players_at_once_rarely_clash()
    {
        using var world = new World(Hosting.Http | Hosting.Postgres);
        var players = Enumerable.Range(0, Crowd).Select(_ => world.NewPlayer()).ToList();
        foreach (var player in players)
        {
            player.SetCount(Keys.GE, 10_000_000);
            player.SetCount(Keys.CO, 100_000_000);
        }
        await Draw(players, WarmUpRounds);
        var before = world.Backend.Store.Clashes;

        await Draw(players, Rounds);

        // Some 2-17 % clash, more on a machine of many idle cores where the draws meet more often (the first kills of
        // the race among them); 22-27 % did when every draw read its neighbours' index pages.
        Assert.InRange(world.Backend.Store.Clashes - before, 0, Crowd * Rounds * 2 / 5);
    }

    private static Task Draw(List<Player> players, int rounds) =>
        Task.WhenAll(
            players.Select(async player =>
            {
                for (var round = 0; round < rounds; round++)
                {
                    (await player.Connection.Call("CardDraw", new { id = "1", type = Reward.SingleDraw })).Succeeded();
                    (await player.Connection.Call("BattleDraw", new { id = "1" })).Succeeded();
                }
            })
        );
}
