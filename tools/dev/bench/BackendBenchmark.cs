using System.Collections.Concurrent;
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Npgsql;
using Quillmarch.Backend.Store;
using Quillmarch.Backend.Title;
using Quillmarch.Harness;
using Quillmarch.Models;
using Shared;
using Connection = Quillmarch.Harness.Connection;

namespace Quillmarch.Dev;

/// <summary>Two hundred players against the real backend program over HTTP, with every commit synced to disk.</summary>
/// <remarks>
/// The backend is embedded, so its new world has the sample players, whose first day the background work fights a few
/// seconds after the start. The players are measured once it has been fought: a world that has settled, as a player
/// meets it on any other day.
/// </remarks>
public sealed partial class BackendBenchmark : IConfiguredBenchmark
{
    private const int PlayerCount = 200;
    private const int PacedCallsPerSecond = 500;
    private const int BoardSize = 100_000;
    private const string Board = "Benchmark";

    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(8);
    private static readonly TimeSpan Measurement = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan LongestDay = TimeSpan.FromMinutes(3);

    private static readonly Func<Connection, Task> StartStage = Function(nameof(StartStage));

    /// <summary>One round of play: a lost battle (no cool-down follows), a draw, a look at some screens, and the title read before each local run.</summary>
    private static readonly Func<Connection, Task>[] Round =
    [
        StartStage,
        Direct(ClientApi.GetTitleData, new() { Keys = [Keys.sessionDesktop, Keys.aServerTimeOffset] }),
        Function("BattleDraw", new { id = "1" }),
        Function("EndStage", new { result = 1, enemyTroopKills = 5 }),
        Direct(
            ClientApi.GetTitleData,
            new() { Keys = [Keys.sessionDesktop, Keys.aServerTimeOffset, Keys.currentArena] }
        ),
        Function("CardDraw", new { id = "1", type = Reward.SingleDraw }),
        Function("GetMails"),
        Direct(ClientApi.GetTitleData, new() { Keys = [Keys.sessionDesktop, Keys.aServerTimeOffset] }),
        Function("GetDailyMission"),
        Direct(
            ClientApi.GetLeaderboardAroundPlayer,
            new()
            {
                StatisticName = Keys.PlayerLevel,
                ProfileConstraints = new() { ShowTags = true },
            }
        ),
    ];

    private readonly ConcurrentQueue<string> errors = new();

    private readonly Option<bool> earlierOption = new("--earlier")
    {
        Description =
            "Measures as this benchmark did before it waited for the sample players' first day: the players' calls "
            + "from as soon as they have signed up, while the day may still be fought beside them.",
    };

    private readonly Option<bool> statementsOption = new("--statements")
    {
        Description =
            "Also counts what a call on PostgreSQL costs its server over the measured seconds: its transactions, "
            + "statements, buffers and log, and the statements that touch the most buffers. The server does more "
            + "work for the count, so the rates of such a run are not to be set beside others'.",
    };

    /// <summary>Whether it measures the earlier way (<c>--earlier</c>), so that its figures can be set beside those before.</summary>
    public bool Earlier { get; set; }

    /// <summary>Whether it counts the server's work a call (<c>--statements</c>).</summary>
    public bool Statements { get; set; }

    public IEnumerable<Option> Options => [earlierOption, statementsOption];

    public void Configure(ParseResult line)
    {
        Earlier = line.GetValue(earlierOption);
        Statements = line.GetValue(statementsOption);
    }

    public string Name => "backend";
    public string Description =>
        "Two hundred players call the backend over HTTP, on SQLite and on PostgreSQL: calls a second and their latency.";

    public object Run() => Wait.For(Measure);

    private static Func<Connection, Task> Function(string name, object? payload = null) =>
        async player => (await player.Call(name, payload)).Succeeded();

    private static Func<Connection, Task> Direct<TRequest, TResult>(
        ClientOperation<TRequest, TResult> operation,
        TRequest request
    )
        where TRequest : class
        where TResult : class => player => player.Client.SendAsync(operation, request).OrThrow();

    private static async Task<Connection[]> SignUpPlayers(BackendProcess backend)
    {
        var riches = JsonConvert.SerializeObject(
            new Dictionary<string, long> { [Keys.GE] = 100_000_000, [Keys.CO] = 1_000_000_000 }
        );
        var players = new Connection[PlayerCount];
        await Parallel.ForAsync(
            0,
            PlayerCount,
            async (index, _) =>
            {
                var player = players[index] = await Connection.SignUp(backend.NewClient());
                await player.LogIn();
                await backend.Operate(
                    "UpdateUserReadOnlyData",
                    new UpdateUserDataRequest
                    {
                        PlayFabId = player.Client.PlayFabId,
                        Data = new() { [Keys.items] = riches },
                    }
                );
            }
        );
        return players;
    }

    private static async Task FillBoard(SqlStore store)
    {
        const string Numbers =
            "WITH RECURSIVE numbers (n) AS (SELECT 1 UNION ALL SELECT n + 1 FROM numbers WHERE n < $1)";
        await using (store)
            await store.Transact(sql =>
            {
                sql.Write(
                    $"{Numbers} INSERT INTO accounts (id, is_player, created, last_login) SELECT 'B' || n, 0, 0, 0 FROM numbers",
                    BoardSize
                );
                sql.Write(
                    $"{Numbers} INSERT INTO statistics (player_id, name, value, place) SELECT 'B' || n, '{Board}', n, (-1 - n) * 4294967296 FROM numbers",
                    BoardSize
                );
                sql.Write(
                    $"INSERT INTO standings (name, place, player_id) SELECT name, place, player_id FROM statistics WHERE name = '{Board}'"
                );
                // Spread over the shares, as the counts of players who got there by playing are.
                sql.Write(
                    $"INSERT INTO band_shares (name, band, share, players) SELECT name, value >> 10, value % 16, COUNT(*) FROM statistics WHERE name = '{Board}' GROUP BY name, value >> 10, value % 16"
                );
                return Task.CompletedTask;
            });
    }

    /// <summary>Waits until every sample player has fought his first day, unless measuring the earlier way.</summary>
    private async Task Settle(Func<SqlStore> open)
    {
        if (Earlier)
            return;
        var started = Stopwatch.GetTimestamp();
        await using var store = open();
        while (await Fought(store) < SamplePlayers.Count)
        {
            if (Stopwatch.GetElapsedTime(started) > LongestDay)
                throw new TimeoutException($"The sample players had not fought their first day after {LongestDay}.");
            await Task.Delay(TimeSpan.FromMilliseconds(200));
        }
        Console.WriteLine(
            $"The sample players' day was over {Stopwatch.GetElapsedTime(started).TotalSeconds:F1} s after the sign-ups"
        );

        static Task<long> Fought(SqlStore store) =>
            store.Read(sql =>
                sql.First(
                    "SELECT COUNT(*) FROM player_data WHERE key = $1",
                    row => row.GetInt64(0),
                    SamplePlayers.FoughtDayKey
                )
            );
    }

    /// <summary>The median time of a read around a player at the foot of the large board, which is the slowest place.</summary>
    private static async Task<double> ReadAroundPlayer(Connection player)
    {
        var times = new List<double>();
        while (times.Count < 51)
        {
            var started = Stopwatch.GetTimestamp();
            await player
                .Client.SendAsync(ClientApi.GetLeaderboardAroundPlayer, new() { StatisticName = Board })
                .OrThrow();
            times.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
        return Percentile(times, 0.5);
    }

    private static double Percentile(List<double> values, double share) =>
        Math.Round(values.Order().ElementAt((int)(values.Count * share)), 1);

    private async Task<object> Measure()
    {
        var data = Directory.CreateTempSubdirectory("quillmarch-");
        try
        {
            var sqlite = await MeasureSqlite(data.FullName);
            var postgres = await MeasurePostgres(data.FullName);
            foreach (var error in errors.Distinct().Take(5))
                Console.WriteLine(error);
            return new
            {
                SqliteCallsPerSecond = sqlite.Rate,
                PostgresCallsPerSecond = postgres.Rate,
                PgbenchTps = postgres.Pgbench.Rate,
                PostgresShareOfPgbench = Math.Round((double)postgres.Rate / postgres.Pgbench.Rate, 2),
                PostgresClashPercent = postgres.ClashPercent,
                P99Ms = postgres.P99,
                SqliteP99Ms = sqlite.P99,
                SqliteAroundPlayerMs = sqlite.Around,
                PostgresAroundPlayerMs = postgres.Around,
                SqliteBackendMsPerCall = Math.Round(sqlite.BackendMs, 2),
                PostgresBackendMsPerCall = Math.Round(postgres.BackendMs, 2),
                PostgresServerMsPerCall = Math.Round(postgres.ServerMs, 2),
                PgbenchServerMsPerTransaction = Math.Round(postgres.Pgbench.ServerMs, 2),
                PostgresPlayersMsPerCall = Math.Round(postgres.PlayersMs, 3),
                PgbenchClientsMsPerTransaction = Math.Round(postgres.Pgbench.ClientMs, 3),
                // How much of the cores that the benchmark runs on went to others' work, and how much stood idle,
                // while the players called and while pgbench ran: the share of the rates holds only where the two
                // halves had the cores alike.
                PostgresCoresToOthers = postgres.Cores.Others,
                PgbenchCoresToOthers = postgres.Pgbench.Cores.Others,
                PostgresCoresIdle = postgres.Cores.Idle,
                PgbenchCoresIdle = postgres.Pgbench.Cores.Idle,
                // What a transaction of pgbench costs the processors, its server's and its clients' time together,
                // over what a call costs them: the backend, the server and the players. Where the processors are the
                // limit, as on four cores, the share of the rate comes to this, whatever the load does meanwhile.
                PostgresShareByProcessorTime = Math.Round(
                    (postgres.Pgbench.ServerMs + postgres.Pgbench.ClientMs)
                        / (postgres.BackendMs + postgres.ServerMs + postgres.PlayersMs),
                    2
                ),
                Errors = errors.Count,
            };
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private async Task<(int Rate, double P99, double Around, double BackendMs)> MeasureSqlite(string data)
    {
        Console.WriteLine("SQLite");
        using var backend = new BackendProcess(data);
        var players = await SignUpPlayers(backend);
        await Settle(() => new SqliteStore(Path.Combine(data, "quillmarch.db")));
        var (rate, _, msPerCall, _) = await Throughput(players, [() => backend.ProcessorTime]);
        var paced = await Paced(players);
        await FillBoard(new SqliteStore(Path.Combine(data, "quillmarch.db")));
        return (rate, Percentile(paced, 0.99), await ReadAroundPlayer(players[0]), msPerCall[0]);
    }

    private async Task<(
        int Rate,
        double ClashPercent,
        double P99,
        double Around,
        (int Rate, double ServerMs, double ClientMs, CoresUse Cores) Pgbench,
        double BackendMs,
        double ServerMs,
        double PlayersMs,
        CoresUse Cores
    )> MeasurePostgres(string data)
    {
        Console.WriteLine("PostgreSQL");
        using var server = new ThrowawayPostgres(syncToDisk: true, countStatements: Statements);
        var database = server.NewDatabase();
        using var backend = new BackendProcess(data, "--postgres", database);
        var players = await SignUpPlayers(backend);
        await Settle(() => new PostgresStore(database));
        if (Statements)
            ThrowawayPostgres.Execute(database, "CREATE EXTENSION pg_stat_statements");
        var rolledBack = 0L;
        var committed = 0L;
        var (rate, calls, msPerCall, cores) = await Throughput(
            players,
            [() => backend.ProcessorTime, () => server.ProcessorTime, PlayersProcessorTime],
            () =>
            {
                rolledBack = RolledBack(database);
                committed = Committed(database);
                if (Statements)
                    ThrowawayPostgres.Execute(database, "SELECT pg_stat_statements_reset()");
            }
        );
        // The server counts a backend's transactions once it is idle, which the players leave it within a second.
        await Task.Delay(TimeSpan.FromSeconds(1));
        if (Statements)
            WriteStatements(database, calls, Committed(database) - committed);
        // A transaction that clashes is rolled back and run again; nothing else that the players do is rolled back.
        var clashPercent = Math.Round(100.0 * (RolledBack(database) - rolledBack) / calls, 2);
        var connections = Connections(database);
        var pgbench = Pgbench(server, connections, () => backend.ProcessorTime + PlayersProcessorTime());
        Console.WriteLine($"pgbench with {connections} clients: {pgbench.Rate} transactions a second");
        var paced = await Paced(players);
        await FillBoard(new PostgresStore(database));
        // What the server does by itself within a minute of such growth.
        ThrowawayPostgres.Execute(database, "VACUUM ANALYZE");
        return (
            rate,
            clashPercent,
            Percentile(paced, 0.99),
            await ReadAroundPlayer(players[0]),
            pgbench,
            msPerCall[0],
            msPerCall[1],
            msPerCall[2],
            cores
        );
    }

    /// <summary>
    /// The transactions a second of the server's own benchmark, on a database of its own beside the players', with
    /// one client for each connection that the backend holds: the most that these cores and this disk allow such a
    /// server, which syncs every commit. Its scale is its clients, so that they do not all wait for one row. Gives
    /// its rate and the milliseconds of processor time a transaction of the server and of its own clients, to set
    /// beside those of a call, and what others' work took of the cores meanwhile.
    /// </summary>
    /// <param name="waiting">What the benchmark's other processes, which wait meanwhile, have spent so far.</param>
    private static (int Rate, double ServerMs, double ClientMs, CoresUse Cores) Pgbench(
        ThrowawayPostgres server,
        int clients,
        Func<TimeSpan> waiting
    )
    {
        var database = new NpgsqlConnectionStringBuilder(server.NewDatabase());
        string[] target = ["-h", database.Host!, "-U", database.Username!, database.Database!];
        RunPgbench(["-i", "-q", "-s", $"{clients}", .. target]);
        var cores = ProcessorTime.OfOwnCores();
        var waited = waiting();
        var spent = server.ProcessorTime;
        var own = ProcessorTime.OfEndedChildren();
        var report = RunPgbench([
            "-c",
            $"{clients}",
            "-j",
            $"{clients}",
            "-M",
            "prepared",
            "-T",
            $"{Measurement.TotalSeconds}",
            .. target,
        ]);
        spent = server.ProcessorTime - spent;
        own = ProcessorTime.OfEndedChildren() - own;
        var use = CoresUse.Since(cores, spent + own + waiting() - waited);
        var (rate, transactions) = PgbenchRate().Match(report) is { Success: true } found
            ? (double.Parse(found.Groups[1].Value, CultureInfo.InvariantCulture), PgbenchCount(report))
            : throw new InvalidOperationException("pgbench gave no rate:\n" + report);
        return ((int)rate, spent.TotalMilliseconds / transactions, own.TotalMilliseconds / transactions, use);
    }

    private static string RunPgbench(string[] arguments)
    {
        using var pgbench = Process.Start(
            new ProcessStartInfo(Path.Combine(ThrowawayPostgres.Binaries, "pgbench"), arguments)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            }
        )!;
        var errors = pgbench.StandardError.ReadToEndAsync();
        var report = pgbench.StandardOutput.ReadToEnd();
        pgbench.WaitForExit();
        return pgbench.ExitCode == 0
            ? report
            : throw new InvalidOperationException($"pgbench failed:\n{errors.Result}");
    }

    /// <summary>The connections that the backend holds to the players' database.</summary>
    private static int Connections(string database)
    {
        using var connection = new NpgsqlConnection(database);
        connection.Open();
        using var query = new NpgsqlCommand(
            "SELECT COUNT(*) FROM pg_stat_activity WHERE datname = current_database() AND pid <> pg_backend_pid()",
            connection
        );
        return (int)(long)query.ExecuteScalar()!;
    }

    [GeneratedRegex(@"^tps = ([\d.]+)", RegexOptions.Multiline)]
    private static partial Regex PgbenchRate();

    [GeneratedRegex(@"^number of transactions actually processed: (\d+)", RegexOptions.Multiline)]
    private static partial Regex PgbenchTransactions();

    private static long PgbenchCount(string report) =>
        PgbenchTransactions().Match(report) is { Success: true } found
            ? long.Parse(found.Groups[1].Value, CultureInfo.InvariantCulture)
            : throw new InvalidOperationException("pgbench gave no count:\n" + report);

    /// <summary>
    /// What a call has cost the server since the count was reset, all statements together, and the few statements
    /// that touch the most buffers. The calls with which the players open the measured seconds are among them, some
    /// two hundred beside tens of thousands.
    /// </summary>
    private static void WriteStatements(string database, int calls, long transactions)
    {
        using var connection = new NpgsqlConnection(database);
        connection.Open();
        using var query = new NpgsqlCommand(
            """
            SELECT calls, rows, total_exec_time, shared_blks_hit + shared_blks_read, wal_records, wal_bytes,
                regexp_replace(query, '\s+', ' ', 'g'), toplevel
            FROM pg_stat_statements WHERE dbid = (SELECT oid FROM pg_database WHERE datname = current_database())
            ORDER BY shared_blks_hit + shared_blks_read DESC
            """,
            connection
        );
        var statements =
            new List<(
                long Calls,
                long Rows,
                double Ms,
                long Buffers,
                long Records,
                decimal Bytes,
                string Text,
                bool TopLevel
            )>();
        using (var rows = query.ExecuteReader())
            while (rows.Read())
                statements.Add(
                    (
                        rows.GetInt64(0),
                        rows.GetInt64(1),
                        rows.GetDouble(2),
                        rows.GetInt64(3),
                        rows.GetInt64(4),
                        rows.GetDecimal(5),
                        rows.GetString(6),
                        rows.GetBoolean(7)
                    )
                );
        double PerCall(double all) => all / calls;
        // The statements that the foreign keys' triggers run are counted on their own, and their time, buffers and
        // log within the statement that fired them as well.
        Console.WriteLine(
            FormattableString.Invariant(
                $"A call's server work: {PerCall(transactions):F2} transactions, {PerCall(statements.Sum(one => one.Calls)):F1} statements, {PerCall(statements.Where(one => one.TopLevel).Sum(one => one.Ms)):F3} ms executing, {PerCall(statements.Where(one => one.TopLevel).Sum(one => one.Buffers)):F1} buffers, {PerCall(statements.Where(one => one.TopLevel).Sum(one => one.Records)):F1} log records of {PerCall((double)statements.Where(one => one.TopLevel).Sum(one => one.Bytes)):F0} bytes"
            )
        );
        foreach (var one in statements.Take(8))
            Console.WriteLine(
                FormattableString.Invariant(
                    $"  {PerCall(one.Calls):F2} a call, {(double)one.Rows / one.Calls:F1} rows, {one.Ms / one.Calls:F3} ms, {(double)one.Buffers / one.Calls:F1} buffers, {(double)one.Bytes / one.Calls:F0} log bytes each: {one.Text[..Math.Min(one.Text.Length, 110)]}"
                )
            );
    }

    private static long Committed(string database) => Transactions(database, "xact_commit");

    private static long RolledBack(string database) => Transactions(database, "xact_rollback");

    /// <summary>The database's transactions so far that ended as the column of the server's statistics counts.</summary>
    private static long Transactions(string database, string ended)
    {
        using var connection = new NpgsqlConnection(database);
        connection.Open();
        using var query = new NpgsqlCommand(
            $"SELECT {ended} FROM pg_stat_database WHERE datname = current_database()",
            connection
        );
        return (long)query.ExecuteScalar()!;
    }

    /// <summary>What the players, who are this process, have spent, to set beside what pgbench's clients spend.</summary>
    private static TimeSpan PlayersProcessorTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    /// <summary>The players at 500 calls a second together, for the latency of a call.</summary>
    private Task<List<double>> Paced(Connection[] players) =>
        Play(players, Measurement, TimeSpan.FromSeconds((double)PlayerCount / PacedCallsPerSecond));

    /// <param name="spent">The processor time that each process to be measured has spent so far.</param>
    /// <param name="measuring">Runs when the warm-up is over and the measured calls begin.</param>
    /// <returns>
    /// The calls a second, their number, each process's milliseconds of processor time a call, and what others' work
    /// took of the cores meanwhile.
    /// </returns>
    private async Task<(int Rate, int Calls, double[] MsPerCall, CoresUse Cores)> Throughput(
        Connection[] players,
        Func<TimeSpan>[] spent,
        Action? measuring = null
    )
    {
        await Play(players, WarmUp, pace: null);
        measuring?.Invoke();
        var before = spent.Select(process => process()).ToArray();
        var cores = ProcessorTime.OfOwnCores();
        var started = Stopwatch.GetTimestamp();
        var calls = await Play(players, Measurement, pace: null);
        var elapsed = Stopwatch.GetElapsedTime(started);
        var spentMeanwhile = spent.Select((process, index) => process() - before[index]).ToArray();
        var use = CoresUse.Since(cores, spentMeanwhile.Aggregate(TimeSpan.Zero, (all, one) => all + one));
        var msPerCall = spentMeanwhile.Select(time => time.TotalMilliseconds / calls.Count).ToArray();
        return ((int)(calls.Count / elapsed.TotalSeconds), calls.Count, msPerCall, use);
    }

    /// <summary>Gives each call's milliseconds. A paced call counts from when it was due, so a backlog shows.</summary>
    /// <param name="pace">The time between one player's calls, or null for as fast as he is answered.</param>
    private async Task<List<double>> Play(Connection[] players, TimeSpan duration, TimeSpan? pace)
    {
        // Each player joins the round at his own place in it, which may fall between a battle's start and its end: the
        // battle that he is in the middle of began before.
        await Task.WhenAll(players.Select(StartStage));
        var clock = Stopwatch.StartNew();
        var times = await Task.WhenAll(
            players.Select(
                async (player, index) =>
                {
                    var own = new List<double>();
                    for (var step = 0; ; step++)
                    {
                        var due = pace * (step + (double)index / players.Length) ?? clock.Elapsed;
                        if (due >= duration)
                            return own;
                        if (due - clock.Elapsed is { Ticks: > 0 } wait)
                            await Task.Delay(wait);
                        try
                        {
                            await Round[(index + step) % Round.Length](player);
                        }
                        catch (Exception failure) when (failure is PlayFabException or InvalidOperationException)
                        {
                            errors.Enqueue(failure.Message);
                        }
                        own.Add((clock.Elapsed - due).TotalMilliseconds);
                    }
                }
            )
        );
        return [.. times.SelectMany(own => own)];
    }

    /// <summary>The shares of the cores' time that went to others' processes and that stood idle.</summary>
    private readonly record struct CoresUse(double Others, double Idle)
    {
        /// <param name="before">The cores' accounts when the measured seconds began.</param>
        /// <param name="own">What the benchmark's own processes spent over those seconds.</param>
        public static CoresUse Since((TimeSpan Busy, TimeSpan Idle) before, TimeSpan own)
        {
            var now = ProcessorTime.OfOwnCores();
            var (busy, idle) = (now.Busy - before.Busy, now.Idle - before.Idle);
            var all = (busy + idle).TotalMilliseconds;
            return new(
                Math.Round(Math.Max(0, (busy - own).TotalMilliseconds) / all, 2),
                Math.Round(idle.TotalMilliseconds / all, 2)
            );
        }
    }
}
