/*
 * Tests how leaderboards are ordered and how a player's position on them is found. A board runs
 * from the highest value to the lowest, with positions from 0, and among equals whoever reached
 * the value first stands first, so the tests move the clock between writes where ties matter. Many
 * of them read a board twice, once whole and once as a look around a player, because the two
 * answers have to agree. The last ones reach below the calls and rewrite the store's tables with
 * SQL, to bring about states that older data can be in, before they play on through the ordinary
 * calls.
 */
namespace Quillmarch.Tests.Backend;

// Leaderboards: their order, and a position read from the counts kept per band of values.
public partial class OperationTests
{
    [Theory, OnBothStores]
    public void Boards_rank_the_last_write_highest_first_and_earlier_before_later(Hosting hosting)
    {
        using var world = new World(hosting);
        var players = "ABCDEF".ToDictionary(name => name, name => world.NewAccount($"{name}"));
        // The writes come one second apart. A ends with 5 twice: reached before C's 5, then
        // written again after it. The second write changes nothing, so A keeps the place before C.
        foreach (
            var (name, value) in new[]
            {
                ('A', 99),
                ('A', 5),
                ('B', int.MaxValue),
                ('C', 5),
                ('D', int.MinValue),
                ('E', 0),
                ('A', 5),
            }
        )
        {
            players[name].SetStatistic("Wins", value);
            world.Time.Advance(TimeSpan.FromSeconds(1));
        }

        static string Show(List<PlayerLeaderboardEntry> board) =>
            string.Join(' ', board.Select(entry => $"{entry.Position}{entry.DisplayName}"));
        string Around(char name, int count) =>
            Show(
                players[name]
                    .Send(
                        ClientApi.GetLeaderboardAroundPlayer,
                        new() { StatisticName = "Wins", MaxResultsCount = count }
                    )
                    .OrThrow()
                    .Leaderboard
            );

        // A's 99 is gone, as the last write counts even when it is lower. F has no value and is
        // not on the board at all.
        Assert.Equal([int.MaxValue, 5, 5, 0, int.MinValue], world.Leaderboard("Wins").Select(entry => entry.StatValue));
        Assert.Equal(
            "1A 2C",
            Show(
                players['F']
                    .Send(
                        ClientApi.GetLeaderboard,
                        new()
                        {
                            StatisticName = "Wins",
                            StartPosition = 1,
                            MaxResultsCount = 2,
                        }
                    )
                    .OrThrow()
                    .Leaderboard
            )
        );
        // The window is centred on the player while there is room: three around C, at position 2,
        // are positions 1 to 3. At either end it is shifted and not cut short, so B at the top
        // sees 0 to 2 and D at the bottom sees 2 to 4.
        Assert.Equal("2C", Around('C', 1));
        Assert.Equal("1A 2C 3E", Around('C', 3));
        Assert.Equal("0B 1A 2C", Around('B', 3));
        Assert.Equal("2C 3E 4D", Around('D', 3));
        // F has no value but is shown as if he had 0, after E who really holds it. That puts him
        // at 4 and moves D, for this answer only, from 4 to 5.
        Assert.Equal("3E 4F 5D", Around('F', 3));
        // The look must not have written the 0 that it showed.
        Assert.Null(players['F'].Statistic("Wins"));
    }

    /// <summary>
    /// A look around a player gives each of those shown his own tags and statistics, and only the parts of a profile
    /// that were asked for; a player without an account is refused, whether or not he stands on the board.
    /// </summary>
    [Theory, OnBothStores]
    public void A_look_around_a_player_shows_each_neighbours_own_profile(Hosting hosting)
    {
        using var world = new World(hosting);
        var (ann, bob, cat) = (world.NewAccount("Ann"), world.NewAccount("Bob"), world.NewAccount("Cat"));
        ann.SetStatistic("Wins", 30);
        bob.SetStatistic("Wins", 20);
        cat.SetStatistic("Wins", 10);
        bob.SetStatistic("Losses", 4);
        // The tags are added as b and then a, while the board below is expected to list them as a
        // b, so their order does not come from the order of adding.
        world.Run(async () =>
        {
            await PlayFabAPI.AddPlayerTagAsync(new() { PlayFabId = bob.Id, TagName = "b" }).OrThrow();
            await PlayFabAPI.AddPlayerTagAsync(new() { PlayFabId = bob.Id, TagName = "a" }).OrThrow();
            await PlayFabAPI.AddPlayerTagAsync(new() { PlayFabId = cat.Id, TagName = "c" }).OrThrow();
        });

        // First without any part of the profile asked for, then with three of them; the expected
        // texts below are chosen by ShowTags, which stands for the whole set.
        foreach (
            var shown in new PlayerProfileViewConstraints[]
            {
                new(),
                new()
                {
                    ShowTags = true,
                    ShowStatistics = true,
                    ShowCreated = true,
                },
            }
        )
        {
            var board = bob.Send(
                    ClientApi.GetLeaderboardAroundPlayer,
                    new()
                    {
                        StatisticName = "Wins",
                        MaxResultsCount = 3,
                        ProfileConstraints = shown,
                    }
                )
                .OrThrow()
                .Leaderboard;

            // Each entry becomes one line of text. A tag's value carries two parts with dots
            // before the name, and splitting into at most three keeps a name that has dots itself
            // in one piece. Ann has no tags, so her line has two spaces between "created" and
            // "Wins": one from each neighbouring part.
            Assert.Equal(
                shown.ShowTags
                    ?
                    [
                        "0 Ann 30 created  Wins 30",
                        "1 Bob 20 created a b Losses 4 Wins 20",
                        "2 Cat 10 created c Wins 10",
                    ]
                    : ["0 Ann 30 ", "1 Bob 20 ", "2 Cat 10 "],
                board.Select(entry =>
                    $"{entry.Position} {entry.DisplayName} {entry.StatValue} "
                    + (entry.Profile.Created is null ? "" : "created ")
                    + string.Join(' ', entry.Profile.Tags.Select(tag => tag.TagValue.Split('.', 3)[2]))
                    + (entry.Profile.Statistics.Count == 0 ? "" : " ")
                    + string.Join(
                        ' ',
                        entry.Profile.Statistics.Select(statistic => $"{statistic.Name} {statistic.Value}")
                    )
                )
            );
            // Neither round asks for the avatar, so it has to be absent in both.
            Assert.All(board, entry => Assert.Null(entry.Profile.AvatarUrl));
        }

        world.Run(async () =>
        {
            // An unknown player and a window of no entries are refused with different codes,
            // although both name a statistic that exists.
            foreach (
                var (playerId, count, refusal) in new[]
                {
                    ("nobody", 3, PlayFabErrorCode.AccountNotFound),
                    (bob.Id, 0, PlayFabErrorCode.InvalidRequest),
                }
            )
                await Refuses(
                    refusal,
                    PlayFabAPI.GetLeaderboardAroundUserAsync(
                        new()
                        {
                            PlayFabId = playerId,
                            StatisticName = "Wins",
                            MaxResultsCount = count,
                        }
                    )
                );
            // Ann has no Losses, so she is placed as a 0 below Bob's 4, and the window of two
            // holds them both.
            var alone = await PlayFabAPI
                .GetLeaderboardAroundUserAsync(
                    new()
                    {
                        PlayFabId = ann.Id,
                        StatisticName = "Losses",
                        MaxResultsCount = 2,
                    }
                )
                .OrThrow();
            Assert.Equal(
                ["0 Bob 4", "1 Ann 0"],
                alone.Leaderboard.Select(entry => $"{entry.Position} {entry.DisplayName} {entry.StatValue}")
            );
        });
    }

    [Theory, OnBothStores]
    public void A_position_agrees_with_the_whole_board_after_moves_across_bands_resets_and_deletions(Hosting hosting)
    {
        // Values on both sides of band edges, equals, and the ends of the range.
        int[] values = [int.MinValue, -1025, -1024, -1, 0, 1, 1023, 1024, 1025, 5000, int.MaxValue];
        using var world = new World(hosting);
        var players = Enumerable.Range(0, 12).Select(index => world.NewAccount($"P{index}")).ToList();
        // The fixed seed gives the same moves in each run, so a failure can be repeated.
        var random = new Random(7);
        for (var step = 0; step < 60; step++)
        {
            var player = players[random.Next(players.Count)];
            // Resets fall on steps 12, 25, 38 and 51; each takes a player's values away in the
            // middle of the moves, and later writes may bring him back.
            if (step % 13 == 12)
                world.Run(() => PlayFabAPI.ResetUserStatisticsAsync(new() { PlayFabId = player.Id }).OrThrow());
            else
                player.SetStatistic("Wins", values[random.Next(values.Length)]);
            world.Time.Advance(TimeSpan.FromSeconds(1));
        }
        // From here on the moves are chosen rather than random: two players are given known
        // values, the counts are gathered into one share, and only then does one player climb, one
        // is reset and one is deleted. Each of these has to take away from counts that lie where
        // the gathering left them.
        var gone = players[0];
        gone.SetStatistic("Wins", 1024);
        players[1].SetStatistic("Wins", 5000);
        GatherBandsInOneShare(world);
        players[2].SetStatistic("Wins", int.MaxValue);
        world.Run(() => PlayFabAPI.ResetUserStatisticsAsync(new() { PlayFabId = players[1].Id }).OrThrow());
        world.Run(() => PlayFabAPI.DeletePlayerAsync(new() { PlayFabId = gone.Id }).OrThrow());
        // The lookup by id below uses Single, so a deleted player who still stood on the board
        // would make the test throw.
        players.Remove(gone);

        var board = world.Leaderboard("Wins");
        foreach (var entry in board)
        {
            // A window of one entry returns the player alone, so its position rests on the counts
            // per band and can be checked against his place in the full list.
            var own = players
                .Single(player => player.Id == entry.PlayFabId)
                .Send(ClientApi.GetLeaderboardAroundPlayer, new() { StatisticName = "Wins", MaxResultsCount = 1 })
                .OrThrow()
                .Leaderboard.Single();
            Assert.Equal((entry.PlayFabId, entry.Position), (own.PlayFabId, own.Position));
        }
        // The positions have to run from 0 without a gap or a repeat, also among equal values.
        Assert.Equal(Enumerable.Range(0, board.Count), board.Select(entry => entry.Position));
    }

    [Theory, OnBothStores]
    public void A_statistic_changed_often_within_a_call_and_across_calls_keeps_one_entry_at_its_position(
        Hosting hosting
    )
    {
        using var world = Probes.NewWorld(hosting);
        var climber = world.NewAccount("Climber");
        var rival = world.NewAccount("Rival");
        var floor = world.NewAccount("Floor");
        // The two others stay where they are, one high and one low, so that the climber passes the
        // rival's 3000 up and down and never falls below the floor.
        rival.SetStatistic(Probes.Climbed, 3000);
        floor.SetStatistic(Probes.Climbed, -5000);
        var accounts = new[] { climber, rival, floor };

        // Checks the board in two ways: the exact list of names and values, in which an entry left
        // behind by an earlier move would show as one too many, and then each player's own
        // position, which a wrong count in a band would shift.
        void AssertBoard(params (string Name, int Value)[] expected)
        {
            var board = world.Leaderboard(Probes.Climbed);
            Assert.Equal(expected, board.Select(entry => (entry.DisplayName!, entry.StatValue)));
            foreach (var entry in board)
            {
                var own = accounts
                    .Single(account => account.Id == entry.PlayFabId)
                    .Send(
                        ClientApi.GetLeaderboardAroundPlayer,
                        new() { StatisticName = Probes.Climbed, MaxResultsCount = 1 }
                    )
                    .OrThrow()
                    .Leaderboard.Single();
                Assert.Equal(entry.Position, own.Position);
            }
        }

        // The first call reads the player's statistics when it changes one; the later calls of the same function
        // read them with their first query. Each call moves across bands, and the second clears them halfway.
        climber.Call("Climb", new { values = "10,2000" });
        AssertBoard(("Rival", 3000), ("Climber", 2000), ("Floor", -5000));
        // Up to 5000, down to 20, cleared, then 4000 written twice: what counts is the state after
        // the last write, with a single entry for the climber above the rival.
        climber.Call("Climb", new { values = "5000,20,reset,4000,4000" });
        AssertBoard(("Climber", 4000), ("Rival", 3000), ("Floor", -5000));
        climber.Call("Climb", new { values = "1500" });
        AssertBoard(("Rival", 3000), ("Climber", 1500), ("Floor", -5000));
    }

    [Theory, OnBothStores]
    public void A_store_from_before_the_boards_had_their_own_order_keeps_every_board_when_it_is_brought_up_to_date(
        Hosting hosting
    )
    {
        using var world = new World(hosting);
        // Each board has a tie, A and C at 7 wins and C and D at 4 kills, so the upgrade has to
        // keep the order among equals as well as the values.
        foreach (var (name, wins, kills) in new[] { ("A", 7, 1), ("B", 3, 9), ("C", 7, 4), ("D", -2, 4) })
        {
            var player = world.NewAccount(name);
            player.SetStatistic("Wins", wins);
            player.SetStatistic("Kills", kills);
            world.Time.Advance(TimeSpan.FromSeconds(1));
        }
        static string Show(List<PlayerLeaderboardEntry> board) =>
            string.Join(' ', board.Select(entry => $"{entry.Position}{entry.DisplayName}{entry.StatValue}"));
        // Taken before the tables are changed, as this is what the upgraded store has to show
        // again.
        var before = (Show(world.Leaderboard("Wins")), Show(world.Leaderboard("Kills")));

        // The schema of the release before: the order was an index of the values' own table.
        Wait.For(() =>
            world.Backend.Store.Transact(sql =>
            {
                sql.Write(
                    "CREATE TABLE tags (player_id TEXT NOT NULL, tag TEXT NOT NULL, PRIMARY KEY (player_id, tag))"
                );
                // The tags have to be copied before their table is dropped in the next step. Slots
                // without a tag are left out, since the old table does not allow null.
                sql.Write("INSERT INTO tags SELECT player_id, tag FROM tag_slots WHERE tag IS NOT NULL");
                sql.Write("DROP TABLE tag_slots");
                sql.Write("ALTER TABLE statistics DROP COLUMN standing");
                sql.Write("DROP TABLE standings");
                sql.Write("DROP TABLE operator_answers");
                sql.Write("DROP TABLE event_allowances");
                sql.Write("DROP TABLE call_event_allowances");
                sql.Write("ALTER TABLE purchases DROP COLUMN grant_call");
                // Gives the values' table the index by name and place that the old schema used for
                // its order.
                sql.Write("CREATE INDEX leaderboards ON statistics (name, place, player_id)");
                // Forgetting the later migrations makes the store look like one at version 3, so
                // that the next host to start applies them again. All the steps stand in one
                // transaction, so no half-changed schema is left if one of them fails.
                sql.Write("DELETE FROM migrations WHERE version >= 4");
                return Task.CompletedTask;
            })
        );
        // A new host on the same store brings it up to date; the first one had done so before the
        // tables were turned back.
        world.AddHost();

        Assert.Equal(before, (Show(world.Leaderboard("Wins")), Show(world.Leaderboard("Kills"))));
        // Spelled out as well, because two boards that were equally wrong would pass the
        // comparison above.
        Assert.Equal("0A7 1C7 2B3 3D-2", before.Item1);
    }

    /// <summary>
    /// An entry on a board is moved by the address of its row. One written before addresses were kept has none, and a
    /// store rewritten since, as a restored copy is, may give the address of another row: each moves all the same.
    /// </summary>
    [Theory, OnBothStores]
    public void Board_entries_without_an_address_or_with_a_stale_one_move_once(Hosting hosting)
    {
        using var world = new World(hosting);
        var players = "ABC".Select(name => world.NewAccount($"{name}")).ToList();
        // Gives A 10, B 20 and C 30, so that C's is the entry that a wrong address would disturb
        // later.
        foreach (var (player, index) in players.Select((player, index) => (player, index)))
            player.SetStatistic("Wins", 10 * (index + 1));
        static string Show(List<PlayerLeaderboardEntry> board) =>
            string.Join(' ', board.Select(entry => $"{entry.Position}{entry.DisplayName}{entry.StatValue}"));
        // Runs one statement straight against the store, past the calls that would keep entries
        // and addresses in step.
        void Rewrite(string sql) =>
            Wait.For(() =>
                world.Backend.Store.Transact(transaction =>
                {
                    transaction.Write(sql);
                    return Task.CompletedTask;
                })
            );

        // With no address in any row, A's move to 25 has to find its old entry in another way. In
        // PostgreSQL ctid is the physical place of a row, which changes when the row is rewritten,
        // so an address kept as text can also go stale.
        Rewrite("UPDATE statistics SET standing = NULL");
        players[0].SetStatistic("Wins", 25);
        // Every player's address names the row of C's entry.
        Rewrite(
            $"UPDATE statistics SET standing = (SELECT CAST(ctid AS TEXT) FROM standings WHERE player_id = '{players[2].Id}')"
        );
        // B and A now both carry the address of C's row. Each has to notice that it is not his
        // own, or C's entry would be moved in place of theirs.
        players[1].SetStatistic("Wins", 5);
        players[0].SetStatistic("Wins", 40);

        // Three entries with C still at 30 show that each move took the old entry away, added one
        // new one and left C alone.
        Assert.Equal("0A40 1C30 2B5", Show(world.Leaderboard("Wins")));
    }

    /// <summary>Leaves each band counted as a world from before the shares holds it: all in share 0, whoever moves next.</summary>
    private static void GatherBandsInOneShare(World world) =>
        Wait.For(() =>
            world.Backend.Store.Transact(sql =>
            {
                // The sums are first put under share -1, which tells the new rows from those they
                // were added up from. A band with 2 players in share 0 and 3 in share 1 gets a row
                // of 5 in share -1.
                sql.Write(
                    "INSERT INTO band_shares (name, band, share, players) SELECT name, band, -1, SUM(players) FROM band_shares GROUP BY name, band"
                );
                // Only now can the old shares go, as their sums have been kept. If they stayed,
                // the players would be counted twice.
                sql.Write("DELETE FROM band_shares WHERE share <> -1");
                // Share 0 is free once the old rows are deleted, so the sums can take its number
                // without meeting a row already there for the same name and band.
                sql.Write("UPDATE band_shares SET share = 0");
                return Task.CompletedTask;
            })
        );
}
