using System.Collections.Concurrent;
using System.Text;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;
using Project.Sheet;
using Quillmarch.Backend;
using Quillmarch.Backend.Functions;
using Quillmarch.Backend.Http;
using Quillmarch.Backend.Jobs;
using Quillmarch.Backend.Store;
using Quillmarch.Content.Sheets;
using Shared;

namespace Quillmarch.Harness;

/// <summary>How a test reaches its backend. Every form runs the real routes, rules and SQL.</summary>
[Flags]
public enum Hosting
{
    /// <summary>A SQLite file, and no socket.</summary>
    InProcess = 0,
    Http = 1,
    Postgres = 2,
}

/// <summary>A backend of one test's own, with an empty store and a clock that moves only when told to.</summary>
public sealed class World : IDisposable
{
    public const string OperatorKey = "operator-key-for-tests";

    private static readonly Lazy<bool> TablesBound = new(() =>
    {
        GameTables.Bind();
        return true;
    });

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("quillmarch-");
    private readonly Stack<IAsyncDisposable> resources = new();
    private readonly CollectingLog log = new(LogLevel.Error);
    private readonly Hosting hosting;
    private readonly string? postgres;
    private readonly BackendOptions options;

    /// <summary>Makes the game's tables readable in this process, as they are built from their recipes.</summary>
    public static void BindTables() => _ = TablesBound.Value;

    /// <summary>Noon on the first Wednesday of the first arena season, where a world starts unless told otherwise.</summary>
    public static DateTime FirstStart
    {
        get
        {
            BindTables();
            return Utility.ParseDateText(season_pvp.Row(season_pvp.ids[0]).start_time).Date.AddDays(2).AddHours(12);
        }
    }

    /// <param name="start">By default, <see cref="FirstStart"/>.</param>
    public World(
        Hosting hosting = Hosting.InProcess,
        DateTime? start = null,
        Func<BackendOptions, BackendOptions>? configure = null
    )
    {
        BindTables();
        // QUILLMARCH_TEST_HOSTING=Http,Postgres runs any suite that way.
        this.hosting =
            hosting
            | Enum.Parse<Hosting>(System.Environment.GetEnvironmentVariable("QUILLMARCH_TEST_HOSTING") ?? "InProcess");
        postgres = this.hosting.HasFlag(Hosting.Postgres) ? ThrowawayPostgres.Shared.NewDatabase() : null;

        start ??= FirstStart;
        Time = new FakeTimeProvider(new DateTimeOffset(start.Value.Ticks, TimeSpan.Zero));
        options = new BackendOptions
        {
            OperatorKey = OperatorKey,
            FreePurchases = true,
            Time = Time,
            Logger = log,
        };
        options = configure?.Invoke(options) ?? options;
        (Backend, Http) = AddHost();
        SetTitle(Keys.editFormations, EnemyTroopCounts.Value);
    }

    /// <summary>The soldiers of each enemy formation, which a backend that serves the built content holds.</summary>
    private static readonly Lazy<Dictionary<string, int>> EnemyTroopCounts = new(() => GameTables.EnemyTroopCounts);

    public BackendService Backend { get; }
    public HttpClient Http { get; }

    /// <summary>Moving this directly runs no jobs.</summary>
    public FakeTimeProvider Time { get; }
    public DateTime Now => Backend.Clock.Now;
    public long Timestamp => Utility.ConvertToTimestamp(Now);

    /// <summary>Failed rules, failed job steps and crashes. Any that are left fail the test when the world is disposed.</summary>
    public ConcurrentQueue<string> Errors => log.Entries;

    /// <summary>The connection string of the store, where the world keeps it in PostgreSQL.</summary>
    public string? PostgresDatabase => postgres;

    /// <summary>The file of the store, where the world keeps it in SQLite.</summary>
    public string? SqlitePath => postgres is null ? Path.Combine(folder.FullName, "test.db") : null;

    /// <summary>Starts one more host on the same store and clock.</summary>
    public (BackendService Backend, HttpClient Http) AddHost()
    {
        SqlStore store = postgres is null
            ? new SqliteStore(SqlitePath!, syncToDisk: false)
            : new PostgresStore(postgres);
        resources.Push(store);
        var backend = Wait.For(() => BackendService.Start(store, options));
        if (!hosting.HasFlag(Hosting.Http))
            return (
                backend,
                new HttpClient(new DirectHandler(new Router(backend))) { BaseAddress = new Uri("http://backend/") }
            );

        var web = Wait.For(() => WebHost.Start(backend, WebHost.FreeLoopbackPort));
        resources.Push((IAsyncDisposable)web);
        return (
            backend,
            new HttpClient(new SocketsHttpHandler { UseProxy = false }) { BaseAddress = new Uri(web.Urls().First()) }
        );
    }

    /// <summary>A new player who has been through the whole login, as the game does it.</summary>
    public Player NewPlayer(string? name = null) => NewAccount(name).LogIn();

    /// <summary>A new, named account with a session and seed lists, but none of what the first login gives.</summary>
    public Player NewAccount(string? name = null) => new(this, name);

    /// <summary>Runs rules or backend operations in one transaction.</summary>
    public T Run<T>(Func<Task<T>> work) => Wait.For(() => Backend.Transact(_ => work()));

    /// <inheritdoc cref="Run{T}"/>
    public void Run(Func<Task> work) =>
        Run(async () =>
        {
            await work();
            return true;
        });

    /// <summary>Runs a task, rule or operator function, for one account or for the title.</summary>
    public Outcome RunTask(string function, string? accountId = null, object? arguments = null) =>
        Wait.For(() =>
            Backend.Transact(call =>
                Backend.Functions.RunTrusted(call, Backend.Functions.Get(function), accountId, arguments)
            )
        );

    /// <summary>Runs a scheduled job now, whatever its timetable says.</summary>
    public List<StepFailure> RunJob(string name) => Wait.For(() => Backend.JobRunner.RunNow(name));

    /// <summary>Moves the clock and runs every job that falls due on the way.</summary>
    public List<StepFailure> Advance(TimeSpan time)
    {
        Time.Advance(time);
        return Wait.For(() => Backend.JobRunner.RunDue());
    }

    /// <inheritdoc cref="Advance"/>
    public List<StepFailure> AdvanceTo(DateTime time) => Advance(time - Now);

    /// <summary>Moves on to the next 07:00.</summary>
    public List<StepFailure> NextDay() =>
        AdvanceTo(Utility.serverStart().AddSeconds(Utility.GetNextResetTimestamp(Timestamp)));

    public string? TitleText(string key) =>
        Run(() => PlayFabAPI.GetTitleDataAsync(new() { Keys = [key] }).OrThrow()).Data.GetValueOrDefault(key);

    public T Title<T>(string key) =>
        JsonConvert.DeserializeObject<T>(TitleText(key) ?? throw new KeyNotFoundException($"No title data {key}."));

    public void SetTitle(string key, object? value) =>
        Run(() =>
            PlayFabAPI
                .SetTitleDataAsync(new() { Key = key, Value = value is null ? null : Documents.ToText(value) })
                .OrThrow()
        );

    /// <summary>
    /// Lets the store grow no further, as on a full disk, until the answer is disposed: writes that need room fail in the
    /// database with the error that a full disk gives, and reads still succeed. On PostgreSQL every statement that adds
    /// or changes rows fails so.
    /// </summary>
    public IDisposable FillDisk()
    {
        if (postgres is null)
        {
            // The file may not grow past the pages it has.
            LimitSqlitePages(1);
            return new Undo(() => LimitSqlitePages(1 << 30));
        }

        ThrowawayPostgres.Execute(
            postgres,
            """
            CREATE FUNCTION disk_is_full() RETURNS trigger LANGUAGE plpgsql AS $$
            BEGIN
                RAISE EXCEPTION 'could not extend file: No space left on device' USING ERRCODE = 'disk_full';
            END $$
            """
        );
        ThrowawayPostgres.Execute(
            postgres,
            """
            DO $$
            DECLARE stored regclass;
            BEGIN
                FOR stored IN
                    SELECT c.oid FROM pg_class c JOIN pg_namespace n ON n.oid = c.relnamespace
                    WHERE n.nspname = 'public' AND c.relkind IN ('r', 'p')
                LOOP
                    EXECUTE format(
                        'CREATE TRIGGER disk_is_full BEFORE INSERT OR UPDATE ON %s '
                            || 'FOR EACH STATEMENT EXECUTE FUNCTION disk_is_full()',
                        stored
                    );
                END LOOP;
            END $$
            """
        );
        return new Undo(() => ThrowawayPostgres.Execute(postgres, "DROP FUNCTION disk_is_full() CASCADE"));
    }

    /// <summary>The bytes that the store takes on disk, in its files or its database.</summary>
    public long StoreBytes() =>
        postgres is null
            ? Directory.GetFiles(folder.FullName, "test.db*").Sum(file => new FileInfo(file).Length)
            : Wait.For(() =>
                Backend.Store.Read(sql =>
                    sql.First("SELECT pg_database_size(current_database())", row => row.GetInt64(0))
                )
            );

    private void LimitSqlitePages(long pages) =>
        Wait.For(() =>
            Backend.Store.Transact(sql => sql.First($"PRAGMA max_page_count = {pages}", row => row.GetInt64(0)))
        );

    private sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    public void ChangeTitle<T>(string key, Action<T> change)
    {
        var record = Title<T>(key);
        change(record);
        SetTitle(key, record);
    }

    /// <summary>The stored data of any account, such as a guild's.</summary>
    public Account Account(string id) => new(this, id);

    public List<PlayerLeaderboardEntry> Leaderboard(string statistic, int count = 100) =>
        Run(() =>
            PlayFabAPI.GetLeaderboardAsync(new() { StatisticName = statistic, MaxResultsCount = count }).OrThrow()
        ).Leaderboard;

    public void Dispose()
    {
        while (resources.TryPop(out var resource))
            Wait.For(() => resource.DisposeAsync().AsTask());
        folder.Delete(recursive: true);
        if (!Errors.IsEmpty)
            throw new InvalidOperationException("The backend logged errors:\n" + string.Join('\n', Errors.Take(5)));
    }

    /// <summary>Hands requests to the router without a socket.</summary>
    private sealed class DirectHandler(Router router) : HttpMessageHandler
    {
        protected override async Task<HttpResponseMessage> SendAsync(
            HttpRequestMessage request,
            CancellationToken cancellation
        )
        {
            var body = await request.Content!.ReadAsStringAsync(cancellation);
            var reply = await router.Post(
                request.RequestUri!.AbsolutePath,
                request.Headers.Authorization?.Parameter,
                body,
                request.Headers.TryGetValues(Router.CallIdHeader, out var callIds) ? callIds.FirstOrDefault() : null
            );
            return new HttpResponseMessage(reply.Status) { Content = new StringContent(reply.Json, Encoding.UTF8) };
        }
    }
}

/// <summary>Lets tests read as plain steps.</summary>
public static class Wait
{
    public static T For<T>(Func<Task<T>> work)
    {
        // The test runner's context must not be asked to resume work for the thread that is waiting for it.
        var context = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            return work().GetAwaiter().GetResult();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
        }
    }

    public static void For(Func<Task> work) =>
        For(async () =>
        {
            await work();
            return true;
        });
}
