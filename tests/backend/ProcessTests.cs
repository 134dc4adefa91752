/*
 * Runs the backend as a real process of its own and checks what only a process can show: what
 * outlives a kill or a long pause, what it serves over HTTP, how a failed start is reported and
 * who may read its files. Tests that need a running backend use BackendProcess, often several
 * times on one folder so that a later start meets what an earlier one left. Starts that must fail
 * mostly go through RunToTheEnd, which returns the exit code and the error output. WriteWorld,
 * WriteGarbageOverTheTail and Execute prepare stores for them.
 */
using System.Net;
using Quillmarch.Transport;

namespace Quillmarch.Tests.Backend;

public sealed class ProcessTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance of the class for each test case, so no case sees another's folder.
    /// Processes must have ended before Dispose deletes it, hence the using statements in the
    /// tests.
    /// </summary>
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("quillmarch-");

    public void Dispose() => data.Delete(recursive: true);

    [Fact]
    public async Task An_answered_call_survives_a_killed_process()
    {
        // Holds the last answered count of each player of the previous life. It is empty in the
        // first life, so the second and third check the kill before them.
        var answered = new Dictionary<LoginResult, int>();
        for (var life = 0; life < 3; life++)
        {
            using var backend = new BackendProcess(data.FullName);
            // A write may have been stored although its answer was lost in the kill. Each player
            // has one call open at a time, so after 37 answers either 37 or 38 is right, and 36
            // would be a lost write.
            foreach (var (login, count) in answered)
                Assert.InRange(await ReadCount(new BackendClient(backend.Http) { Login = login }), count, count + 1);

            var players = await Task.WhenAll(
                Enumerable.Range(0, 4).Select(_ => Connection.SignUp(backend.NewClient()))
            );
            var busy = new TaskCompletionSource();
            var writers = players.Select(player => WriteUntilCutOff(player, busy)).ToList();
            // The writers are awaited as well, so that one that fails early ends the wait instead
            // of letting it hang. The assertion on busy below then fails and shows the log.
            await Task.WhenAny([busy.Task, .. writers]);
            backend.Kill();
            // WhenAll returns results in the order of its tasks, so Zip pairs each player with its
            // own count.
            answered = players
                .Zip(await Task.WhenAll(writers))
                .ToDictionary(pair => pair.First.Client.Login!, pair => pair.Second);
            Assert.True(busy.Task.IsCompleted, backend.Log);
        }

        // Writes 1, 2, 3 and so on until a call fails, and returns the last answered number. An
        // error on the 38th call gives 37, and one on the first gives 0.
        static async Task<int> WriteUntilCutOff(Connection player, TaskCompletionSource busy)
        {
            for (var count = 1; ; count++)
            {
                var envelope = player.Envelope(new { localization = count });
                var answer = await player.Client.ExecuteFunctionAsync(
                    new() { FunctionName = "UpdateUserLocalization", FunctionParameter = envelope }
                );
                if (answer.Error is not null)
                    return count - 1;
                // Several writers may reach 20; TrySetResult ignores those after the first, where
                // SetResult would throw.
                if (count == 20)
                    busy.TrySetResult();
            }
        }

        // Reads with the login from before the kill, so the session must have survived as well as
        // the data.
        static async Task<int> ReadCount(BackendClient client) =>
            (await client.SendAsync(ClientApi.GetUserReadOnlyData, new()).OrThrow()).Data.Int(Keys.userLocalization);
    }

    [Theory, OnBothStores]
    public async Task Every_call_answered_before_a_kill_is_kept_and_paid_once(Hosting hosting)
    {
        // On Postgres the drill gets a new database, so it counts nothing that another test left
        // there. Otherwise no argument is added and the data folder is all it is given.
        string[] database = hosting == Hosting.Postgres ? ["--postgres", ThrowawayPostgres.Shared.NewDatabase()] : [];
        var report = await new KillDrill(data.FullName, players: 3, backendArguments: database).Run(kills: 3);

        Assert.Empty(report.Faults);
        // Each life lasts until one of the players has had eight calls answered; the others may be slower.
        Assert.True(report.Answered >= 3 * 8, $"{report.Answered} calls answered");
        // Players ran short, and a purchase was among the calls that a kill cut off.
        Assert.True(report is { Paid: > 0, Refused: > 0, ResentPaid: > 0 }, report.ToString());
    }

    [Fact]
    public async Task It_serves_health_and_bundles_but_no_other_file_and_stores_no_secret_in_the_clear()
    {
        // Declared outside the block because they are searched for in the copy after the backend
        // has ended.
        string ticket,
            customId;
        using (var backend = new BackendProcess(data.FullName))
        {
            var player = await Connection.SignUp(backend.NewClient());
            (ticket, customId) = (player.Client.Login!.SessionTicket, player.CustomId);
            async Task<HttpStatusCode> Get(string path) => (await backend.Http.GetAsync(path)).StatusCode;

            Assert.Equal(HttpStatusCode.OK, await Get("health"));
            Assert.Equal(HttpStatusCode.OK, await Get("bundles/manifest.dat"));
            // Both ends of a range count, so 0 to 9 asks for ten bytes.
            using var part = new HttpRequestMessage(HttpMethod.Get, "bundles/manifest.dat")
            {
                Headers = { Range = new(0, 9) },
            };
            using var partAnswer = await backend.Http.SendAsync(part);
            Assert.Equal(
                (HttpStatusCode.PartialContent, 10),
                (partAnswer.StatusCode, (await partAnswer.Content.ReadAsByteArrayAsync()).Length)
            );
            // The slashes are encoded because the client would resolve a plain "../" itself and
            // the server would never see it.
            Assert.Equal(HttpStatusCode.NotFound, await Get("bundles/..%2Fsheets%2Fitem.json"));
            // Backup gathers the database into one file that can be searched as a whole.
            await backend.Operate("Backup", new { Path = Path.Combine(data.FullName, "copy.db") });
        }

        var copy = await File.ReadAllTextAsync(Path.Combine(data.FullName, "copy.db"));
        // Shows that stored text can be found in the copy at all; without it, the two absences
        // below would prove nothing.
        Assert.Contains(Keys.currentArena, copy);
        Assert.DoesNotContain(ticket, copy);
        Assert.DoesNotContain(customId, copy);
    }

    [Fact]
    public async Task A_backend_that_was_off_for_five_weeks_turns_every_season_before_it_listens()
    {
        // Taken once, so that the second backend's clock and the expected arena turns are reckoned
        // from the same moment.
        var start = DateTime.UtcNow;
        Dictionary<string, string> before;
        // The first backend ends with this block, before the second one starts on the same folder.
        using (var backend = new BackendProcess(data.FullName))
            before = await Title(backend);

        using var later = new BackendProcess(data.FullName, "--clock", $"{start.AddDays(35):s}");
        var after = await Title(later);

        var (arena, heroTrial, league, raceTrials) = Seasons(before);
        // The arena's turns are computed because they depend on how far its current season has run
        // when the test starts; the other steps are fixed.
        Assert.Equal((arena + ArenaTurns(before), heroTrial + 2, league + 2, raceTrials + 5), Seasons(after));

        int ArenaTurns(Dictionary<string, string> title)
        {
            var arena = JsonConvert.DeserializeObject<CurrentArena>(title[Keys.currentArena]);
            var begin = DateTime.Parse(arena.begin, System.Globalization.CultureInfo.InvariantCulture);
            // Dividing ticks drops the unfinished season. With seasons of 14 days, a start on day
            // 10 gives 45/14 - 10/14 = 3 - 0 turns, but a start on day 3 gives 38/14 - 3/14 = 2 -
            // 0.
            int Elapsed(DateTime time) => (int)((time - begin).Ticks / TimeSpan.FromDays(arena.durationDays).Ticks);
            return Elapsed(start.AddDays(35)) - Elapsed(start);
        }
    }

    [Fact]
    public void An_address_that_another_program_holds_stops_the_start_with_what_to_do()
    {
        // Port 0 lets the system pick a free port. The listener keeps it until the test ends, so
        // the backend is sure to find it taken.
        using var holder = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        holder.Start();
        var address = $"http://127.0.0.1:{((IPEndPoint)holder.LocalEndpoint).Port}";
        var program = typeof(Quillmarch.Backend.BackendService).Assembly.Location;

        using var backend = System.Diagnostics.Process.Start(
            new System.Diagnostics.ProcessStartInfo("dotnet", [program, "--data", data.FullName, "--urls", address])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            }
        )!;
        // Returns once the process has closed its error output, so the text is complete before the
        // exit code is checked.
        var error = backend.StandardError.ReadToEnd();
        backend.WaitForExit();

        Assert.Equal(1, backend.ExitCode);
        Assert.Contains("The backend cannot start", error);
        Assert.Contains("another address with --urls", error);
    }

    [Fact]
    public void A_shared_backend_says_in_one_line_when_its_bundles_use_the_development_key()
    {
        // It ends at the address that another program holds, after what it says at its start.
        using var holder = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        holder.Start();
        var address = $"http://127.0.0.1:{((IPEndPoint)holder.LocalEndpoint).Port}";

        var (_, error) = RunToTheEnd("--data", data.FullName, "--urls", address);

        // Assert.Single demands that exactly one line has both the warning and the document to
        // read, so a repeated or broken-up message fails.
        Assert.Single(error.Split('\n'), line => line.Contains("development key") && line.Contains("docs/backend.md"));
        // Gets a folder of its own and is not given --urls; its log must not have the warning.
        using var embedded = new BackendProcess(Path.Combine(data.FullName, "embedded"));
        Assert.DoesNotContain("development key", embedded.Log);
    }

    [Theory]
    [InlineData("empty", "is empty")]
    [InlineData("text", "is not a database")]
    [InlineData("garbage over its tail", "is damaged")]
    [InlineData("another program's", "holds no tables of this game")]
    [InlineData("without its migrations", "has lost its table of migrations")]
    public void A_store_that_is_no_sound_database_stops_the_start_and_is_kept(string damage, string problem)
    {
        var store = Path.Combine(data.FullName, "quillmarch.db");
        switch (damage)
        {
            case "garbage over its tail":
                WriteGarbageOverTheTail(store);
                break;
            case "another program's":
                // A sound SQLite file, so only a look at its tables can tell that it is not a
                // store of this game.
                Execute(
                    store,
                    "CREATE TABLE notes (id INTEGER PRIMARY KEY, text TEXT); INSERT INTO notes VALUES (1, 'x')"
                );
                break;
            case "without its migrations":
                WriteWorld(store);
                Execute(store, "DROP TABLE migrations");
                break;
            default:
                File.WriteAllText(store, damage == "empty" ? "" : "Dear diary, today the disk was full.");
                break;
        }
        // Read before the first start, so that both comparisons below show that neither the
        // refusal nor the move changed a byte.
        var damaged = File.ReadAllBytes(store);

        var (exitCode, error) = RunToTheEnd("--data", data.FullName);

        Assert.Equal(1, exitCode);
        // One line, which the game shows as it stands.
        var reason = Assert.Single(error.Split('\n'), line => line.StartsWith("The backend cannot start"));
        Assert.Contains($"{store} {problem}", reason);
        Assert.Contains("--new-world", reason);
        Assert.Equal(damaged, File.ReadAllBytes(store));

        // With --new-world the same folder starts, and the damaged store is moved aside instead of
        // being deleted.
        using (var backend = new BackendProcess(data.FullName, "--new-world"))
            Assert.Contains("a new world begins", backend.Log);
        // The files that SQLite keeps beside a database may be moved along with it, so they are
        // not counted.
        var aside = Assert.Single(
            Directory.GetFiles(data.FullName, "quillmarch.db.damaged-*"),
            file => !file.EndsWith("-wal") && !file.EndsWith("-shm")
        );
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(aside));
    }

    [Fact]
    public void A_folder_in_the_place_of_the_store_stops_the_start_with_the_file_named()
    {
        // The backend cannot open a folder as a database; the message must name the path and point
        // to --data.
        var store = Directory.CreateDirectory(Path.Combine(data.FullName, "quillmarch.db")).FullName;

        var (exitCode, error) = RunToTheEnd("--data", data.FullName);

        Assert.Equal(1, exitCode);
        var reason = Assert.Single(error.Split('\n'), line => line.StartsWith("The backend cannot start"));
        Assert.Contains($"{store} is a folder", reason);
        Assert.Contains("--data", reason);
    }

    [Fact]
    public async Task The_data_folder_and_the_store_are_for_their_owner_alone()
    {
        if (OperatingSystem.IsWindows())
            return;
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        // Neither folder exists yet, so the backend has to create both, and both are checked.
        var folder = Path.Combine(data.FullName, "new", "server");
        var backup = Path.Combine(data.FullName, "backup.db");
        using (var backend = new BackendProcess(folder))
        {
            // Folders also need the execute bit, without which the owner could not enter them.
            foreach (var made in new[] { folder, Path.GetDirectoryName(folder)! })
                Assert.Equal(ownerOnly | UnixFileMode.UserExecute, File.GetUnixFileMode(made));
            // Checked while the backend runs, because SQLite normally removes the -wal and -shm
            // files when the last connection closes.
            foreach (var suffix in new[] { "", "-wal", "-shm" })
                Assert.Equal(ownerOnly, File.GetUnixFileMode(Path.Combine(folder, "quillmarch.db" + suffix)));
            // The copy lies outside the backend's own folder, so its file mode has to protect it.
            await backend.Operate("Backup", new { Path = backup });
            Assert.Equal(ownerOnly, File.GetUnixFileMode(backup));
        }

        // A store of an earlier version, which others could read.
        File.SetUnixFileMode(
            Path.Combine(folder, "quillmarch.db"),
            ownerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead
        );
        // Starting on an existing store must take the extra read rights away again.
        using (new BackendProcess(folder))
            Assert.Equal(ownerOnly, File.GetUnixFileMode(Path.Combine(folder, "quillmarch.db")));
    }

    /// <summary>A world of some size, of which the last 64 KB are overwritten as a failing disk might.</summary>
    private void WriteGarbageOverTheTail(string store)
    {
        WriteWorld(store);
        using var file = File.OpenWrite(store);
        // Makes sure that the overwritten 64 KB are only the tail: at least 192 KB, with the
        // file's header, stay intact, so it still looks like a database when opened.
        Assert.True(file.Length > 256 * 1024, $"the store has {file.Length} bytes");
        file.Seek(-64 * 1024, SeekOrigin.End);
        // The fixed seed gives the same garbage on each run. As many bytes are written as the seek
        // went back, so the file keeps its length.
        file.Write(new Random(7).GetItems<byte>(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), 64 * 1024));
    }

    /// <summary>A copy of a new world.</summary>
    private void WriteWorld(string store)
    {
        // The world is made in a folder of its own and copied by Backup, so the store is a single
        // file. The backend must have ended before the folder is deleted.
        var world = Path.Combine(data.FullName, "world");
        using (var backend = new BackendProcess(world))
            backend.Operate("Backup", new { Path = store }).Wait();
        Directory.Delete(world, recursive: true);
    }

    private static void Execute(string database, string sql)
    {
        // With pooling, the connection would keep the file open after it is disposed, which could
        // get in the way of reading or moving the store.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection(
            new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder
            {
                DataSource = database,
                Pooling = false,
            }.ToString()
        );
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// For starts that should fail. A backend that runs on is killed after a minute, so the
    /// caller's assertions fail instead of the test hanging.
    /// </summary>
    private static (int ExitCode, string Error) RunToTheEnd(params string[] arguments)
    {
        var program = typeof(Quillmarch.Backend.BackendService).Assembly.Location;
        using var backend = System.Diagnostics.Process.Start(
            new System.Diagnostics.ProcessStartInfo("dotnet", [program, .. arguments])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                RedirectStandardInput = true,
            }
        )!;
        // Reading starts before the wait; otherwise a long error output could fill the pipe and
        // block the process from ending.
        var error = backend.StandardError.ReadToEndAsync();
        if (!backend.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            // It started, as it should not have.
            backend.Kill();
            // Kill does not wait for the end, and the exit code can be read only after it.
            backend.WaitForExit();
        }
        return (backend.ExitCode, error.Result);
    }

    /// <summary>
    /// Race trials have several serials, so their sum is compared: a rise of 5 counts the turns of
    /// all of them together.
    /// </summary>
    private static (int Arena, int HeroTrial, int League, int RaceTrials) Seasons(Dictionary<string, string> title) =>
        (
            JsonConvert.DeserializeObject<CurrentArena>(title[Keys.currentArena]).season,
            JsonConvert.DeserializeObject<CurrentHeroTrial>(title[Keys.currentHeroTrial]).serialNumber,
            JsonConvert.DeserializeObject<CurrentGuildLeague>(title[Keys.currentGuildLeague]).serial,
            JsonConvert.DeserializeObject<CurrentRaceTrial>(title[Keys.currentRaceTrial]).serials.Sum()
        );

    private static async Task<Dictionary<string, string>> Title(BackendProcess backend) =>
        (await backend.Operate("GetTitleData", new { })).ToObject<GetTitleDataResult>()!.Data;
}
