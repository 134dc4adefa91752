/*
 * Tests what is stored when calls succeed, fail, race or are sent again. The tests of the store
 * itself open a SqlStore, migrate it and run statements through Transact and Read; the others
 * build a world from Probes, call its small functions such as Hand, Count and Tag, and read back
 * the players' data. Tests marked OnBothStores hold SQLite and PostgreSQL to the same results.
 * Temporary folders are deleted in a finally block, after the store declared inside the try has
 * been disposed and has let go of its files.
 */
using System.Data.Common;
using System.Net;
using Microsoft.Data.Sqlite;
using Quillmarch.Backend.Operations;
using Quillmarch.Backend.Store;
using Quillmarch.Transport;

namespace Quillmarch.Tests.Backend;

public class TransactionTests
{
    [Theory, OnBothStores]
    public void A_calls_writes_to_two_players_are_stored_all_or_none(Hosting hosting)
    {
        // "refuse" and "keep" end with the same status, and yet one drops its writes and the other
        // stores them, so the status alone does not tell what was stored.
        using var world = Probes.NewWorld(hosting);
        (string Ending, int Status, bool Stored)[] cases =
        [
            ("succeed", StatusCode.Success, true),
            ("throw", StatusCode.Exception, false),
            ("refuse", Probes.Declined, false),
            ("keep", Probes.Declined, true),
        ];
        foreach (var (ending, status, stored) in cases)
        {
            // New accounts for each case, so that the counters start from nothing.
            var (giver, taker) = (world.NewAccount(), world.NewAccount());

            Assert.Equal(status, giver.Try("Hand", new { to = taker.Id, ending }).Status);

            // A stored hand takes one from the giver and gives one to the taker, in his data and
            // in his statistic. When it is undone the statistic is null rather than 0: no row may
            // be left behind.
            Assert.Equal(
                stored ? (-1, 1, 1) : (0, 0, (int?)null),
                (giver.Int(Probes.Counter), taker.Int(Probes.Counter), taker.Statistic(Probes.Counter))
            );
            // The result is kept even where the call's own writes were undone, so it must not be
            // rolled back along with them.
            Assert.Equal(status, giver.Load<Result>(Keys.resultTemp).statusCode);
            // Only an exception is logged as unexpected; a refusal is an ordinary ending and
            // leaves no event.
            Assert.Equal(ending == "throw" ? 1 : 0, giver.Events("UnexpectedError").Count);
        }
    }

    /// <summary>An empty store of its own on the hosting's database, on SQLite in the folder.</summary>
    private static async Task<SqlStore> NewStore(Hosting hosting, DirectoryInfo folder, string file)
    {
        SqlStore store =
            hosting == Hosting.Postgres
                ? new PostgresStore(ThrowawayPostgres.Shared.NewDatabase())
                : new SqliteStore(Path.Combine(folder.FullName, file));
        // The tables come from the migration, so it has to run before the caller's first
        // statement.
        await store.Migrate();
        return store;
    }

    /// <summary>
    /// Each list is wrapped in an object array, because a bare string array would be taken as the
    /// list of the method's arguments. The cases are an empty list, plain texts, and texts with
    /// escapes, wide characters and a null.
    /// </summary>
    [Theory]
    [InlineData(new object[] { new string[0] })]
    [InlineData(new object[] { new[] { "a", "b" } })]
    [InlineData(new object[] { new[] { "é 漢 🗡", "\"<>&'\\+`", "\n\u0001\u007f", null } })]
    public void A_list_argument_on_SQLite_is_the_JSON_that_the_serializer_writes(string[] texts) =>
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(texts), SqliteStore.ListText(texts));

    /// <summary>
    /// Writers that come while another writes share its commit, and each is answered once that commit is on disk. One
    /// that fails takes only its own writes with it.
    /// </summary>
    [Fact]
    public async Task Concurrent_writes_to_SQLite_share_commits_and_a_failing_one_undoes_only_its_own()
    {
        var folder = Directory.CreateTempSubdirectory("quillmarch-");
        try
        {
            var path = Path.Combine(folder.FullName, "grouped.db");
            const int Writers = 40;
            long commits;
            await using (var store = new SqliteStore(path))
            {
                await store.Migrate();
                // Taken after the migration, so that its commits are not counted with those of the
                // writers.
                var before = store.Commits;
                var firstHeld = 0;
                var writes = Enumerable
                    .Range(0, Writers)
                    .Select(index =>
                        Task.Run(() =>
                            store.Transact(async sql =>
                            {
                                sql.Write(
                                    "INSERT INTO title_data (is_internal, key, value) VALUES (0, $1, 'x')",
                                    $"k{index}"
                                );
                                // Writes are held until a batch goes out. This query sends the row
                                // to the database, so a writer that throws below has something
                                // real to undo.
                                await sql.Any("SELECT 1 FROM title_data WHERE key = $1", $"k{index}");
                                // The first holds the writer until the others wait behind it, so that they share commits
                                // however fast or loaded the machine.
                                if (Interlocked.Exchange(ref firstHeld, 1) == 0)
                                    await Task.Delay(300);
                                // Writers 3, 13, 23 and 33 fail, which is the Writers / 10 counted
                                // below.
                                if (index % 10 == 3)
                                    throw new InvalidOperationException("Refused.");
                            })
                        )
                    )
                    .ToList();
                var failures = 0;
                // Each task is awaited by itself, since awaiting them together would throw one
                // exception and hide how many failed.
                foreach (var write in writes)
                    try
                    {
                        await write;
                    }
                    catch (InvalidOperationException)
                    {
                        failures++;
                    }
                Assert.Equal(Writers / 10, failures);
                commits = store.Commits - before;
            }

            // The first store has been disposed by now, so these rows come from the file and not
            // from anything it held in memory.
            await using var reopened = new SqliteStore(path);
            var stored = await reopened.Read(sql =>
                sql.Query("SELECT key FROM title_data WHERE key LIKE 'k%'", row => row.GetString(0))
            );
            Assert.Equal(
                Enumerable.Range(0, Writers).Where(index => index % 10 != 3).Select(index => $"k{index}").Order(),
                stored.Order()
            );
            // With 36 successful writers, at most 20 commits means that many of them shared one; a
            // commit for each would give 36.
            Assert.InRange(commits, 1, Writers / 2);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// A read that ends with its query commits in that round trip: its connection goes back with no snapshot open, so
    /// the next read on it sees what was written since. Nothing can follow the query, and a write cannot end early.
    /// </summary>
    [Theory, OnBothStores]
    public async Task A_read_that_ends_with_its_query_leaves_no_snapshot_open(Hosting hosting)
    {
        var folder = Directory.CreateTempSubdirectory("quillmarch-");
        try
        {
            // One connection, so that the second read runs on the one that the first gave back.
            await using SqlStore store =
                hosting == Hosting.Postgres
                    ? new PostgresStore(ThrowawayPostgres.Shared.NewDatabase() + ";Maximum Pool Size=1")
                    : new SqliteStore(Path.Combine(folder.FullName, "reads.db"));
            await store.Migrate();
            Task<string?> ReadInOneTrip() =>
                store.Read(async sql =>
                {
                    // Said before the query, so that the commit can travel in the same batch.
                    sql.EndWithNextBatch();
                    var value = await sql.First(
                        "SELECT value FROM title_data WHERE is_internal = 0 AND key = 'k'",
                        row => row.GetString(0)
                    );
                    // The transaction is already over here, although the function that was given
                    // it is still running, so a further statement is refused at once instead of
                    // being lost.
                    Assert.Throws<ObjectDisposedException>(() => sql.Defer("SELECT 1", _ => { }));
                    return value;
                });

            // A read that was to end with a batch that never came ends with a commit of its own.
            Assert.Null(
                await store.Read(async sql =>
                {
                    var value = await sql.First(
                        "SELECT value FROM title_data WHERE is_internal = 0 AND key = 'k'",
                        row => row.GetString(0)
                    );
                    sql.EndWithNextBatch();
                    return value;
                })
            );
            // Run while the row is still missing. Were its snapshot left open on the only
            // connection, the read after the insert would find null again.
            Assert.Null(await ReadInOneTrip());
            await store.Transact(sql =>
            {
                sql.Write("INSERT INTO title_data (is_internal, key, value) VALUES (0, 'k', 'v')");
                return Task.CompletedTask;
            });
            Assert.Equal("v", await ReadInOneTrip());
            // A write must be able to fail up to its end, so asking for the early end is an error
            // in Transact.
            await Assert.ThrowsAsync<InvalidOperationException>(() =>
                store.Transact(sql =>
                {
                    sql.EndWithNextBatch();
                    return Task.CompletedTask;
                })
            );
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// A savepoint reaches the database only with a batch that carries a statement after it: undoing what is still
    /// held lets it go, and undoing what has been sent rolls the database back. Either way the writes before the
    /// savepoint and after the undoing stay, and a savepoint with nothing after it at a batch can still be returned to.
    /// </summary>
    [Theory, OnBothStores]
    public async Task Writes_undone_to_a_savepoint_go_whether_or_not_they_had_been_sent(Hosting hosting)
    {
        var folder = Directory.CreateTempSubdirectory("quillmarch-");
        try
        {
            await using var store = await NewStore(hosting, folder, "savepoints.db");
            await store.Transact(async sql =>
            {
                // Put only holds its insert; Ask below makes a round trip and so sends all that is
                // held. The steps that follow differ in where the round trip falls between the
                // savepoint and the undoing.
                void Put(string key) =>
                    sql.Write("INSERT INTO title_data (is_internal, key, value) VALUES (0, $1, 'v')", key);
                Task<bool> Ask() => sql.Any("SELECT 1 FROM title_data WHERE key = 'held'");

                Put("before");
                // First case: no batch goes out between the savepoint and the undoing, so the
                // database hears of neither the savepoint nor the write.
                var held = sql.Save();
                Put("held");
                sql.RollBackTo(held);
                Assert.False(await Ask());
                Put("after held");

                // Second case: "sent" has reached the database and "held after sent" has not when
                // the undoing comes, and both have to go.
                var sent = sql.Save();
                Put("sent");
                await Ask();
                Put("held after sent");
                sql.RollBackTo(sent);
                Put("after sent");

                // Third case: the savepoint is the last thing before the flush, so the batch
                // carries the deferred query without it. It must still mark the right place for
                // the write that comes after.
                var asked = false;
                sql.Defer("SELECT 1", _ => asked = true);
                var empty = sql.Save();
                await sql.Flush();
                Assert.True(asked);
                Put("after an empty batch");
                sql.RollBackTo(empty);
                Put("after empty");

                // Fourth case: undoing to the outer savepoint also does away with the inner one
                // and with what was sent after it.
                var outer = sql.Save();
                sql.Save();
                Put("nested");
                await Ask();
                sql.RollBackTo(outer);
                Put("last");
            });

            var stored = await store.Read(sql =>
                sql.Query("SELECT key FROM title_data WHERE is_internal = 0", row => row.GetString(0))
            );
            // One write from before the first savepoint and one from after each of the four
            // undoings.
            Assert.Equal(["after empty", "after held", "after sent", "before", "last"], stored.Order());
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// PostgreSQL reads a player's keys in a form of its own, a short list key by key and a long one out of all of his
    /// rows: each key of the list once, whether the list names it twice or not at all, and none of another player's
    /// or of the internal data.
    /// </summary>
    [Theory, OnBothStores]
    public async Task A_players_keys_are_read_once_each_as_stored(Hosting hosting)
    {
        var folder = Directory.CreateTempSubdirectory("quillmarch-");
        try
        {
            await using var store = await NewStore(hosting, folder, "keys.db");
            await store.Transact(sql =>
            {
                // The accounts are written first, as the owners of the rows below.
                sql.Write(
                    "INSERT INTO accounts (id, is_player, created, last_login) VALUES ('p', 1, 0, 0), ('q', 1, 0, 0)"
                );
                // Key c is there to catch a wrong match: p has it among his internal data and q
                // among his own, so a read of p's ordinary data must find neither. Key d is his
                // but not asked for.
                sql.Write(
                    """
                    INSERT INTO player_data (player_id, is_internal, key, value, is_public, updated) VALUES
                    ('p', 0, 'a', 'p a', 1, 5), ('p', 0, 'b', 'p b', 0, 6), ('p', 1, 'c', 'p c inside', 0, 7),
                    ('p', 0, 'd', 'p d', 1, 8), ('q', 0, 'c', 'q c', 1, 9)
                    """
                );
                return Task.CompletedTask;
            });

            // Names b twice, c which p has only as internal data, and an empty key that nobody
            // has.
            string[] shortList = ["b", "a", "c", "b", ""];
            // As many unknown keys as are looked up one by one, so that the second list, five
            // longer than that, is read in the other way. The expected rows are the same for both.
            var missing = Enumerable.Range(0, PostgresStore.KeysLookedUpOneByOne).Select(key => $"none {key}");
            foreach (var keys in new[] { shortList, [.. missing, .. shortList] })
            {
                var found = await store.Read(sql =>
                    sql.Query(StoreOperations.PlayerDataOfKeys, StoreOperations.PlayerEntry, "p", false, keys)
                );

                // The updated column counts milliseconds since the Unix epoch, so 5 and 6 come
                // back as dates and are turned into 5 and 6 again. The rows are sorted first, as
                // the query promises no order.
                Assert.Equal(
                    [("a", "p a", 5L, UserDataPermission.Public), ("b", "p b", 6L, UserDataPermission.Private)],
                    found
                        .Select(entry =>
                            (
                                entry.Item1,
                                entry.Item2.Value,
                                (entry.Item2.LastUpdated - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerMillisecond,
                                entry.Item2.Permission
                            )
                        )
                        .Order()
                );
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Theory, OnBothStores]
    public async Task Parallel_calls_through_two_hosts_lose_no_update(Hosting hosting)
    {
        using var world = Probes.NewWorld(hosting);
        var second = world.AddHost().Http;
        var taker = world.NewAccount();
        var givers = Enumerable.Range(0, 20).Select(_ => world.NewAccount().Connection).ToList();
        // Half of the givers keep their login but send through the second host, so a lock within
        // one process would not be enough to protect the taker.
        foreach (var giver in givers.Take(10))
            giver.Client = new BackendClient(second) { Login = giver.Client.Login };

        var answers = await Task.WhenAll(
            givers.Select(giver => Task.Run(() => giver.Call("Hand", new { to = taker.Id })))
        );

        Assert.All(answers, answer => answer.Succeeded());
        // Each of the 20 calls hands over one, so a smaller count means that an update was
        // overwritten.
        Assert.Equal(givers.Count, taker.Int(Probes.Counter));
    }

    [Theory, OnBothStores]
    public void A_key_that_earlier_calls_read_as_they_ran_comes_with_the_first_query_as_it_is_stored(Hosting hosting)
    {
        using var world = Probes.NewWorld(hosting);
        var player = world.NewAccount();

        // This first call makes the function's use of the key known, so that later calls can fetch
        // it ahead.
        player.Call("AddToTally");
        // Changed from outside between two calls: the tally must go 10, 11, 12. A value remembered
        // from the first call would end lower.
        player.Set(Probes.Tally, 10);
        player.Call("AddToTally");
        player.Call("AddToTally");

        Assert.Equal(12, player.Int(Probes.Tally));
    }

    /// <summary>
    /// Once a function's calls have read their player's tags, the next calls read them with their first query: as they
    /// are stored when the call begins, whatever changed them since the last call, and again after the call's change.
    /// </summary>
    [Theory, OnBothStores]
    public void Tags_that_earlier_calls_read_come_with_the_first_query_as_they_are_stored(Hosting hosting)
    {
        using var world = Probes.NewWorld(hosting);
        var player = world.NewAccount();
        (string Tag, string? Outside, string Before, string After)[] calls =
        [
            ("b", null, "", "b"),
            ("c", "a", "a b", "a b c"),
            ("c", null, "a b c", "a b c"),
            ("d", "e", "a b c e", "a b c d e"),
        ];

        // The rows build on one another, as the player keeps his tags. In the second, a is added
        // from outside to b, so the call sees "a b" before adding c; the third adds a tag that he
        // already has, which changes nothing.
        foreach (var (tag, outside, before, after) in calls)
        {
            if (outside is not null)
                world.Run(() =>
                    PlayFabAPI.AddPlayerTagAsync(new() { PlayFabId = player.Id, TagName = outside }).OrThrow()
                );
            var answer = player.Call("Tag", new { tag });

            // Tags come sorted by name, not by when they were added: d, added after e, stands
            // before it.
            Assert.Equal(
                (before, after),
                (
                    string.Join(' ', answer.Get<List<string>>("before")),
                    string.Join(' ', answer.Get<List<string>>("after"))
                )
            );
        }
    }

    [Theory, OnBothStores]
    public async Task A_resend_gets_the_stored_answer_and_does_not_run_again(Hosting hosting)
    {
        using var world = Probes.NewWorld(hosting);
        var player = world.NewAccount();
        // One envelope is taken and reused, which is what makes the later sends resends;
        // player.Call makes an envelope of its own each time.
        var envelope = player.Connection.Envelope();
        // Works on a copy, so that a change made for one send does not leak into the next.
        Task<Answer> Send(params (string Key, object Value)[] changes) =>
            player.Connection.Send(
                "Count",
                changes.Aggregate(
                    new Dictionary<string, object?>(envelope),
                    (copy, change) => new(copy) { [change.Key] = change.Value }
                )
            );

        var first = await Send(("requestCounter", 2));
        // Another call of the same player in between must not push out the stored answer.
        player.Call("Count");
        var resent = await Send(("requestCounter", 3));
        // A lower requestCounter stands for a first attempt that arrives after its own resend. It
        // is still the same call, so it gets the same answer.
        var overtaken = await Send(("requestCounter", 1));

        Assert.Equal(first.Json.ToString(), resent.Json.ToString());
        Assert.Equal(first.Json.ToString(), overtaken.Json.ToString());
        // One from the first send and one from the separate call; neither resend added to it.
        Assert.Equal(2, player.Int(Probes.Counter));

        // With certification 0 the sends are not matched with each other, so both run and the
        // count goes from 2 to 4.
        await Send((Keys.certification, 0), ("requestCounter", 1));
        await Send((Keys.certification, 0), ("requestCounter", 2));
        Assert.Equal(4, player.Int(Probes.Counter));
    }

    /// <summary>
    /// A resend finds what the call that succeeded left: were it run again, it would be refused, or fail. Neither the
    /// refusal nor its kept write may be stored, nor told to the caller.
    /// </summary>
    [Theory, OnBothStores]
    public async Task A_resend_that_would_now_be_refused_or_fail_gets_the_stored_answer(Hosting hosting)
    {
        using var world = Probes.NewWorld(hosting);
        var player = world.NewAccount();
        var envelope = player.Connection.Envelope();
        Task<Answer> Send(string ending, int requestCounter) =>
            player.Connection.Send(
                "CountOnce",
                new Dictionary<string, object?>(envelope) { ["ending"] = ending, ["requestCounter"] = requestCounter }
            );

        // The ending takes effect when the count has already been made, so this first send
        // succeeds even though it names "refuse".
        var first = await Send("refuse", 1);
        // Tries a refusal and an exception on the rerun, with later counters and with the very
        // same one.
        foreach (var (ending, requestCounter) in new[] { ("refuse", 2), ("throw", 3), ("refuse", 1) })
            Assert.Equal(first.Json.ToString(), (await Send(ending, requestCounter)).Json.ToString());

        Assert.Equal(1, player.Int(Probes.Counter));
        // Anything above zero would be a write that a rerun had left behind.
        Assert.Equal(0, player.Int(Probes.Tally));
    }

    [Theory, OnBothStores]
    public async Task Copies_of_one_envelope_sent_at_once_run_it_once(Hosting hosting)
    {
        using var world = Probes.NewWorld(hosting);
        var second = world.AddHost().Http;
        var player = world.NewAccount();
        var envelope = player.Connection.Envelope();
        // Same login, other host: the two share nothing but the store, so that is where a copy has
        // to be recognised.
        var elsewhere = new BackendClient(second) { Login = player.Connection.Client.Login };

        // Even copies go to the first host and odd ones to the second, ten each.
        var answers = await Task.WhenAll(
            Enumerable
                .Range(0, 20)
                .Select(copy =>
                    Task.Run(() =>
                        (copy % 2 == 0 ? player.Connection.Client : elsewhere)
                            .ExecuteFunctionAsync(new() { FunctionName = "Count", FunctionParameter = envelope })
                            .OrThrow()
                    )
                )
        );

        // The copies that did not run must wait for the one that does and give its answer, so
        // there is one distinct text among the 20.
        Assert.Single(answers.Select(answer => JsonConvert.SerializeObject(answer.FunctionResult)).Distinct());
        Assert.Equal(1, player.Int(Probes.Counter));
    }

    [Theory, OnBothStores]
    public async Task A_host_whose_writes_fail_is_unhealthy_until_one_succeeds(Hosting hosting)
    {
        // Health is asked over HTTP, so the world needs a real server whatever the store.
        using var world = Probes.NewWorld(hosting | Hosting.Http);
        async Task<HttpStatusCode> Health() => (await world.Http.GetAsync("health")).StatusCode;
        // Writes fail as long as this is held; leaving the block gives the room back.
        using (world.FillDisk())
        {
            for (var write = 1; write <= SqlStore.FailedWritesToFail; write++)
            {
                // Checked before each failure, so the host is still healthy with one failure fewer
                // than the limit.
                Assert.Equal(HttpStatusCode.OK, await Health());
                Assert.ThrowsAny<DbException>(() => world.SetTitle($"filler{write}", new string('x', 100_000)));
            }
            Assert.Equal(HttpStatusCode.ServiceUnavailable, await Health());
            // Asked twice, because asking must not itself reset the count.
            Assert.Equal(HttpStatusCode.ServiceUnavailable, await Health());
        }

        // A single write that succeeds is enough to be healthy again.
        world.SetTitle("filler", new string('x', 100_000));
        Assert.Equal(HttpStatusCode.OK, await Health());
    }

    /// <summary>
    /// A commit whose log could not be synced may or may not be on disk: its call fails as the store's fault, is not run
    /// again, and counts towards a host that reports itself unhealthy.
    /// </summary>
    [Fact]
    public async Task The_log_of_a_burst_is_cut_back_once_it_is_in_the_database()
    {
        var folder = Directory.CreateTempSubdirectory("quillmarch-");
        try
        {
            var path = Path.Combine(folder.FullName, "burst.db");
            await using var store = new SqliteStore(path);
            await store.Migrate();
            var value = new string('x', 256 * 1024);
            // All keys go in one transaction. A checkpoint cannot move what is not yet committed,
            // so the log has to hold the whole of it.
            Task Write(int from, int count) =>
                store.Transact(sql =>
                {
                    for (var key = from; key < from + count; key++)
                        sql.Write(
                            "INSERT INTO title_data (is_internal, key, value) VALUES (0, $1, $2) "
                                + "ON CONFLICT (is_internal, key) DO UPDATE SET value = excluded.value",
                            $"k{key}",
                            value + key
                        );
                    return Task.CompletedTask;
                });

            // A burst that the log must hold at once.
            await Write(0, 160);
            // 160 values of 256 KiB make about 40 MiB of log.
            var grown = new FileInfo(path + "-wal").Length;
            // Makes sure that the log did outgrow its limit; otherwise the check at the end would
            // pass without anything having been cut.
            Assert.True(grown > 2 * SqliteStore.LargestLog, $"the log grew to {grown} bytes");

            // Once the checkpoints have moved it all and the writer has paused, the log is cut back.
            await Write(0, 1);
            var cut = false;
            // The cutting happens in the background, so its result is polled for: up to 200 waits
            // of 100 ms, some 20 seconds, ending as soon as the log is small enough.
            for (var wait = 0; wait < 200 && !cut; wait++)
            {
                await Task.Delay(100);
                cut = new FileInfo(path + "-wal").Length <= SqliteStore.LargestLog;
            }
            Assert.True(cut, $"the log has {new FileInfo(path + "-wal").Length} bytes");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public async Task A_failed_sync_of_the_log_fails_its_calls_once_and_counts_against_the_store()
    {
        var folder = Directory.CreateTempSubdirectory("quillmarch-");
        try
        {
            var failing = false;
            // The last argument takes the place of the store's own sync of the log, so that the
            // test can make it fail on demand.
            await using var store = new SqliteStore(
                Path.Combine(folder.FullName, "unsynced.db"),
                syncToDisk: true,
                log =>
                {
                    // Volatile, since the sync may run on another thread than the one that sets
                    // the flag.
                    if (Volatile.Read(ref failing))
                        throw new IOException("The disk went away.");
                    log.Flush(flushToDisk: true);
                }
            );
            // Done while syncing still works, so that the migration does not count as a failure.
            await store.Migrate();
            // Counts how often the body runs, which is how a silent retry would show.
            var runs = 0;
            Task Write(string key) =>
                store.Transact(sql =>
                {
                    Interlocked.Increment(ref runs);
                    sql.Write("INSERT INTO title_data (is_internal, key, value) VALUES (0, $1, 'x')", key);
                    return Task.CompletedTask;
                });

            Volatile.Write(ref failing, true);
            for (var write = 1; write <= SqlStore.FailedWritesToFail; write++)
            {
                // Not yet failing before the last of the allowed failures, which comes in the
                // final round.
                Assert.False(store.IsFailingWrites);
                var failure = await Assert.ThrowsAnyAsync<DbException>(() => Write($"k{write}"));
                // Callers see the store's kind of exception, and the cause from the disk is kept
                // inside it.
                Assert.IsType<IOException>(failure.InnerException);
            }
            // One run for each call: as the commit may have reached the disk, running it again
            // could apply it twice.
            Assert.Equal(SqlStore.FailedWritesToFail, runs);
            Assert.True(store.IsFailingWrites);

            Volatile.Write(ref failing, false);
            await Write("after");
            Assert.False(store.IsFailingWrites);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Theory, OnBothStores]
    public void A_purchase_is_spent_once_and_comes_back_when_the_call_fails(Hosting hosting)
    {
        using var world = Probes.NewWorld(hosting);
        var player = world.NewAccount();
        player.Pay("coins");
        // The payment for coins does not pay for what Redeem asks, so the player still counts as
        // not having paid.
        player.Refused(StatusCode.NotPaid, "Redeem");

        // The same transaction is reported twice and must count as one purchase, which the second
        // refused Redeem below shows.
        for (var repeat = 0; repeat < 2; repeat++)
            world.Run(() =>
                PlayFabAPI
                    .RecordPurchaseAsync(
                        new()
                        {
                            PlayFabId = player.Id,
                            ProductId = "gems",
                            TransactionId = "t1",
                        }
                    )
                    .OrThrow()
            );
        // The refusal undoes the spending too, so the next call can redeem the same purchase.
        player.Refused(Probes.Declined, "Redeem", new { refuse = true });
        player.Call("Redeem");
        player.Refused(StatusCode.NotPaid, "Redeem");

        // Takes the next purchase not yet counted for this use and gives its product, or an empty
        // text when none is left.
        string Count() =>
            world
                .Run(() =>
                    PlayFabAPI
                        .ConsumePurchaseAsync(new() { PlayFabId = player.Id, Use = PurchaseUse.CumulativePayment })
                        .OrThrow()
                )
                .ProductId;
        // Uses are tracked apart: gems was spent by Redeem and is still counted here, once, after
        // coins.
        Assert.Equal(["coins", "gems", ""], [Count(), Count(), Count()]);
    }

    [Fact]
    public void Reported_seed_changes_keep_a_copy_of_the_list_equal()
    {
        using var world = Probes.NewWorld();
        var player = world.NewAccount();
        var copy = new List<int>();

        // The counts go from a single draw up to 12,000 and back to 3, so that the list has to be
        // refilled within a call as well as between calls.
        foreach (var count in new[] { 1, 5, 30, 12_000, 3 })
        {
            var answer = player.Call("Draw", new { count });
            // An answer without changes may leave the name out, which is read as an empty list.
            List<int> Reported(string name) => answer.Response[name]?["probe"]?.ToObject<List<int>>() ?? [];

            // The client draws first, as far as its copy reaches, and hears from the backend later.
            var known = Math.Min(count, copy.Count);
            // On the first call the copy is empty and nothing is compared; later the numbers that
            // the client already knows must be the ones that the backend drew first.
            Assert.Equal(copy[..known], answer.Get<List<int>>("drawn")[..known]);
            copy.RemoveRange(0, known);
            // Added before removed, because a number may be added and drawn in one call: adding 4
            // and 7 and removing 4 leaves 7, while the other order would leave 4 behind. Removing
            // a number that the client has already drawn does nothing.
            copy.AddRange(Reported(Keys.addedNumbers));
            Reported(Keys.removedNumbers).ForEach(number => copy.Remove(number));

            // The order counts as well, as the next draws are taken from the front.
            Assert.Equal(player.Load<Dictionary<string, Seed>>(Keys.seeds)["probe"].numbers, copy);
            // Remove takes the first equal number, so the copy stays right only while no number
            // occurs twice.
            Assert.Distinct(copy);
        }
    }
}
