using System.Buffers;
using System.Collections.Concurrent;
using System.Data.Common;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace Quillmarch.Backend.Store;

/// <summary>
/// A store in one file. Writers take turns on one connection, and the calls that come while others wait share one
/// commit (<see cref="CommitGroup"/>). A commit is synced to disk after the writer has moved on to the next group, and
/// its calls are answered then (<see cref="LogSync"/>), and moved from the log into the database beside the writer
/// (<see cref="Checkpoints"/>). Readers have their own connections.
/// </summary>
public sealed partial class SqliteStore : SqlStore
{
    private const int Busy = 5;
    private const int ReadOnly = 8;
    private const int Interrupted = 9;
    private const int InputOutput = 10;
    private const int Corrupt = 11;
    private const int Full = 13;
    private const int CannotOpen = 14;
    private const int NotADatabase = 26;

    /// <summary>
    /// The size to which the log is cut back once it has been moved into the database, so that a burst of writes leaves
    /// no large file behind it.
    /// </summary>
    internal const long LargestLog = 16L * 1024 * 1024;

    private const string MigrationsTable = "migrations";

    /// <summary>The tables that the schema makes.</summary>
    private static readonly HashSet<string> OwnTables =
    [
        .. Migrations.All.SelectMany(version => CreatedTable().Matches(version).Select(match => match.Groups[1].Value)),
    ];

    /// <summary>How long the check at the start may read a large store; what it has not reached by then goes unread.</summary>
    private static readonly TimeSpan LongestCheck = TimeSpan.FromSeconds(5);

    /// <summary>The most calls that one commit holds, and how long the first of them waits at most for the others.</summary>
    private const int MostInGroup = 64;

    private static readonly TimeSpan LongestGroup = TimeSpan.FromMilliseconds(10);

    private static readonly Statement CallBegins = new("SAVEPOINT call", []);
    private static readonly Statement CallEnds = new("RELEASE call", []);
    private static readonly Statement CallUndone = new("ROLLBACK TO call", []);

    private readonly string path;
    private readonly bool syncToDisk;
    private readonly SemaphoreSlim writerTurn = new(1);
    private readonly ConcurrentBag<Connection> readers = [];
    private readonly Connection writer;

    /// <summary>What makes the writer's commits durable, or null where each commit waits for the disk itself.</summary>
    private readonly LogSync? logSync;

    /// <summary>What reads the log back into the database beside the writer, or null where the writer's commits do.</summary>
    private readonly Checkpoints? checkpoints;

    /// <summary>The writers that hold or wait for the writer's turn.</summary>
    private int writers;

    private long commits;

    /// <summary>The calls of the transaction that the writer has open, which no commit has ended yet.</summary>
    private CommitGroup? group;

    /// <summary>Opens the store, or makes it where there is none.</summary>
    /// <param name="syncToDisk">Whether a commit also survives a power cut. It survives a killed process either way.</param>
    /// <exception cref="DamagedStoreException">The file exists and is no sound database.</exception>
    public SqliteStore(string path, bool syncToDisk = true)
        : this(path, syncToDisk, log => log.Flush(flushToDisk: true)) { }

    /// <param name="syncLog">Makes what the log holds durable: a test's may fail as a disk would.</param>
    internal SqliteStore(string path, bool syncToDisk, Action<FileStream> syncLog)
    {
        (this.path, this.syncToDisk) = (path, syncToDisk);
        StoreFile.Prepare(path);
        try
        {
            writer = new Connection(path, syncToDisk, checkFirst: true);
            if (syncToDisk && writer.IsLogged)
            {
                // The commit only writes the log; the log sync makes it durable, and the checkpoints move it into
                // the database, which would otherwise hold the writer's commit that found the log long.
                writer.Execute(new Statement("PRAGMA synchronous = NORMAL", []));
                writer.Execute(new Statement("PRAGMA wal_autocheckpoint = 0", []));
                logSync = new LogSync(path + "-wal", syncLog);
                checkpoints = new Checkpoints(new Connection(path, syncToDisk), path + "-wal");
            }
        }
        catch (SqliteException failure) when (failure.SqliteErrorCode is Corrupt or NotADatabase)
        {
            throw new DamagedStoreException(path, $"is damaged ({failure.Message})");
        }
    }

    /// <summary>How many commits the writer has made.</summary>
    public long Commits => Interlocked.Read(ref commits);

    /// <summary>Writes a consistent copy of the database to a new file.</summary>
    public void Backup(string destination)
    {
        StoreFile.PrepareCopy(destination);
        using var connection = new Connection(path, syncToDisk);
        connection.Execute(new Statement("VACUUM INTO $1", [destination]));
    }

    public override async ValueTask DisposeAsync()
    {
        await writerTurn.WaitAsync();
        if (group is { } open)
            Commit(open);
        logSync?.Dispose();
        checkpoints?.Dispose();
        while (readers.TryTake(out var reader))
            reader.Dispose();
        writer.Dispose();
        writerTurn.Release();
    }

    protected override async Task<Transaction> Begin(Access access)
    {
        if (access == Access.Read)
        {
            var reader = readers.TryTake(out var idle) ? idle : new Connection(path, syncToDisk);
            return new SqliteTransaction(reader, "BEGIN", () => readers.Add(reader), logSync);
        }
        Interlocked.Increment(ref writers);
        await writerTurn.WaitAsync();
        return new GroupedTransaction(this, group ??= new CommitGroup());
    }

    protected override bool IsConflict(DbException failure) =>
        failure is SqliteException { SqliteErrorCode: Busy } or LostGroupException;

    /// <summary>
    /// Ends the turn of a call. The last writer of a row commits the group, as does one whose group is large or old
    /// enough; any other leaves it open for the next. A group whose transaction the database rolled back, as it does
    /// at some faults, tells its calls to run again.
    /// </summary>
    private void EndTurn(bool joined)
    {
        try
        {
            var open = group!;
            if (joined)
                open.Calls++;
            var waiting = Interlocked.Decrement(ref writers) > 0;
            if (!writer.InTransaction)
            {
                group = null;
                open.Lose(new LostGroupException());
            }
            else if (!waiting || open.Calls >= MostInGroup || open.Age >= LongestGroup)
                Commit(open);
        }
        finally
        {
            writerTurn.Release();
        }
    }

    private void Commit(CommitGroup closing)
    {
        group = null;
        try
        {
            writer.Execute(new Statement("COMMIT", []));
            Interlocked.Increment(ref commits);
            if (logSync is null)
                closing.Durable.SetResult();
            else
                logSync.Committed(closing.Durable);
            checkpoints?.Committed();
        }
        catch (SqliteException failure)
        {
            if (writer.InTransaction)
                writer.Execute(new Statement("ROLLBACK", []));
            closing.Lose(new LostGroupException(failure));
        }
    }

    /// <summary>
    /// A fault of the store itself, as a full disk. A group whose commit met one lost its calls with it, and each of
    /// them counts it: on a full disk it is the commit that fails, when the log can grow no further.
    /// </summary>
    protected override bool IsStoreFault(DbException failure) =>
        failure is UnsyncedException
        || (failure is LostGroupException { InnerException: SqliteException cause } ? cause : failure)
            is SqliteException { SqliteErrorCode: var code }
            && (code & 0xff) is ReadOnly or InputOutput or Corrupt or Full or CannotOpen or NotADatabase;

    [GeneratedRegex(@"= ANY\((\$\d+)\)")]
    private static partial Regex ListArgument();

    /// <summary>PostgreSQL's address of a row, which SQLite calls its rowid. A cast to "tid" reads it as a number.</summary>
    [GeneratedRegex(@"CREATE TABLE (?:IF NOT EXISTS )?(\w+)")]
    private static partial Regex CreatedTable();

    [GeneratedRegex(@"\bctid\b")]
    private static partial Regex RowAddress();

    /// <summary>
    /// A list argument as the JSON array that the statement reads, written by hand: the serializer would build its
    /// contracts and converters for this one type.
    /// </summary>
    internal static string ListText(string[] texts)
    {
        var text = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(text))
        {
            writer.WriteStartArray();
            foreach (var item in texts)
                writer.WriteStringValue(item);
            writer.WriteEndArray();
        }
        return Encoding.UTF8.GetString(text.WrittenSpan);
    }

    /// <summary>
    /// The calls that one transaction of the writer holds, each in a savepoint of its own. Each is answered once the
    /// commit that ends them all is on disk, so an answer never tells of a change that a crash could lose.
    /// </summary>
    private sealed class CommitGroup
    {
        private readonly long opened = System.Diagnostics.Stopwatch.GetTimestamp();

        public int Calls { get; set; }

        public TaskCompletionSource Durable { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public TimeSpan Age => System.Diagnostics.Stopwatch.GetElapsedTime(opened);

        public void Lose(Exception failure) => Durable.SetException(failure);
    }

    /// <summary>A group's commit failed, or the database rolled it back: its calls stored nothing, and may run again.</summary>
    private sealed class LostGroupException(SqliteException? cause = null)
        : DbException("A commit of several calls failed, and with it this call's.", cause);

    /// <summary>
    /// The log's sync failed after its commits had been made. They may or may not be on disk, so their calls are answered
    /// as failures of the store. They are not run again: a resend finds what a call that was kept had answered.
    /// </summary>
    private sealed class UnsyncedException(Exception cause)
        : DbException("The store could not make a commit durable.", cause);

    /// <summary>
    /// Syncs the log of commits to disk apart from the writer, so that the writer goes on with the next group while the
    /// disk works. One sync serves every commit that was made before it began, and each commit's calls are answered in
    /// the order of the commits, once a sync that began after it has ended. A reader waits likewise for the commits
    /// that it may have seen, so that nobody reads what a power cut could still take away.
    /// </summary>
    private sealed class LogSync : IDisposable
    {
        private readonly string logPath;
        private readonly Action<FileStream> syncLog;
        private readonly Queue<(long Commit, TaskCompletionSource Durable)> waiting = [];
        private readonly Thread syncer;
        private FileStream? log;
        private long made;
        private long synced;
        private bool ending;

        public LogSync(string logPath, Action<FileStream> syncLog)
        {
            (this.logPath, this.syncLog) = (logPath, syncLog);
            syncer = new Thread(Sync) { IsBackground = true, Name = "Store log sync" };
            syncer.Start();
        }

        /// <summary>Called by the writer after each commit, in their order.</summary>
        public void Committed(TaskCompletionSource durable)
        {
            lock (waiting)
            {
                waiting.Enqueue((++made, durable));
                Monitor.Pulse(waiting);
            }
        }

        /// <summary>Completes once every commit made so far is on disk.</summary>
        public Task Covering()
        {
            lock (waiting)
            {
                if (synced == made)
                    return Task.CompletedTask;
                var durable = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                waiting.Enqueue((made, durable));
                return durable.Task;
            }
        }

        /// <summary>Syncs what is left, and stops.</summary>
        public void Dispose()
        {
            lock (waiting)
            {
                ending = true;
                Monitor.Pulse(waiting);
            }
            syncer.Join();
            log?.Dispose();
        }

        private void Sync()
        {
            while (true)
            {
                long target;
                lock (waiting)
                {
                    while (synced == made && !ending)
                        Monitor.Wait(waiting);
                    if (synced == made)
                        return;
                    target = made;
                }

                Exception? failure = null;
                try
                {
                    Flush();
                }
                catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
                {
                    failure = fault;
                }

                List<TaskCompletionSource> answered = [];
                lock (waiting)
                {
                    synced = target;
                    while (waiting.TryPeek(out var next) && next.Commit <= target)
                        answered.Add(waiting.Dequeue().Durable);
                }
                foreach (var durable in answered)
                    if (failure is null)
                        durable.SetResult();
                    else
                        durable.SetException(new UnsyncedException(failure));
            }
        }

        private void Flush()
        {
            if (log is null)
            {
                // The log exists once a commit has been made. It stays while the writer is open.
                log = new FileStream(
                    logPath,
                    FileMode.Open,
                    FileAccess.ReadWrite,
                    FileShare.ReadWrite | FileShare.Delete,
                    bufferSize: 0
                );
                StoreFile.SyncFolderOf(logPath);
            }
            syncLog(log);
        }
    }

    /// <summary>
    /// Moves the log's commits into the database on a connection of its own, so that the writer never waits for it.
    /// It runs after commits, at most once in each pause, and copies each page changed meanwhile once. It waits for no
    /// reader or writer: what a reader still needs stays in the log for the next. The writer begins the log anew once
    /// all of it is in the database. A checkpoint syncs the log before it copies and the database after.
    /// </summary>
    private sealed class Checkpoints : IDisposable
    {
        private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(100);
        private static readonly Statement Passive = new("PRAGMA wal_checkpoint(PASSIVE)", []);

        /// <summary>Moves what is left and cuts the log back to nothing; it gives up at once if anyone holds the store.</summary>
        private static readonly Statement Truncating = new("PRAGMA wal_checkpoint(TRUNCATE)", []);

        private readonly string logPath;

        private readonly Connection connection;
        private readonly Thread runner;
        private readonly object gate = new();
        private long made;
        private bool ending;

        public Checkpoints(Connection connection, string logPath)
        {
            (this.connection, this.logPath) = (connection, logPath);
            connection.WaitForNoLock();
            runner = new Thread(Run) { IsBackground = true, Name = "Store checkpoints" };
            runner.Start();
        }

        /// <summary>Called by the writer after each commit.</summary>
        public void Committed()
        {
            lock (gate)
            {
                made++;
                Monitor.Pulse(gate);
            }
        }

        /// <summary>Stops; the writer's close moves what is left.</summary>
        public void Dispose()
        {
            lock (gate)
            {
                ending = true;
                Monitor.Pulse(gate);
            }
            runner.Join();
            connection.Dispose();
        }

        private void Run()
        {
            long copied = 0;
            while (true)
            {
                lock (gate)
                {
                    while (made == copied && !ending)
                        Monitor.Wait(gate);
                    if (ending)
                        return;
                    copied = made;
                }
                var began = System.Diagnostics.Stopwatch.GetTimestamp();
                try
                {
                    connection.Execute(Passive);
                }
                catch (SqliteException)
                {
                    // Nothing is lost: the commits stay in the log, and the next checkpoint tries again. A disk that
                    // is full or failing fails the writer's commits too, which count it.
                }
                bool idle;
                lock (gate)
                {
                    while (
                        !ending && System.Diagnostics.Stopwatch.GetElapsedTime(began) is var waited && waited < Pause
                    )
                        Monitor.Wait(gate, Pause - waited);
                    idle = made == copied && !ending;
                }
                if (idle)
                    CutBackLongLog();
            }
        }

        /// <summary>
        /// A log that a burst made long keeps its size until the store closes, though its commits are in the database:
        /// once the writer has paused, it is cut back.
        /// </summary>
        private void CutBackLongLog()
        {
            try
            {
                if (new FileInfo(logPath) is { Exists: true, Length: > LargestLog })
                    connection.Execute(Truncating);
            }
            catch (SqliteException)
            {
                // As with the passive checkpoint: the next pause tries again.
            }
        }
    }

    /// <summary>One call's turn on the writer, within the transaction of its group.</summary>
    private sealed class GroupedTransaction : Transaction
    {
        private readonly SqliteStore store;
        private readonly CommitGroup joined;

        /// <summary>Whether its statements have reached the database, so that there is a savepoint to return to.</summary>
        private bool begun;

        public GroupedTransaction(SqliteStore store, CommitGroup joined)
        {
            (this.store, this.joined) = (store, joined);
            if (!store.writer.InTransaction)
                Write("BEGIN IMMEDIATE");
            Write(CallBegins.Sql);
        }

        public override Task Durable => joined.Durable.Task;

        protected override string CommitStatement => CallEnds.Sql;

        protected override Task Run(List<Statement> statements)
        {
            begun = true;
            foreach (var statement in statements)
                store.writer.Execute(statement);
            return Task.CompletedTask;
        }

        protected override ValueTask Close(bool rollBack)
        {
            var writer = store.writer;
            try
            {
                if (rollBack && begun && writer.InTransaction)
                {
                    writer.Execute(CallUndone);
                    writer.Execute(CallEnds);
                }
            }
            catch (SqliteException)
            {
                // The group cannot go on without this call's writes undone.
                if (writer.InTransaction)
                    writer.Execute(new Statement("ROLLBACK", []));
            }
            finally
            {
                store.EndTurn(joined: !rollBack);
            }
            return ValueTask.CompletedTask;
        }
    }

    private sealed class SqliteTransaction : Transaction
    {
        private readonly Connection connection;
        private readonly Action release;
        private readonly LogSync? logSync;
        private Task durable = Task.CompletedTask;

        public SqliteTransaction(Connection connection, string begin, Action release, LogSync? logSync)
        {
            (this.connection, this.release, this.logSync) = (connection, release, logSync);
            Write(begin);
        }

        /// <summary>A read has seen at most the commits made before it ended.</summary>
        public override Task Durable => durable;

        protected override Task Run(List<Statement> statements)
        {
            foreach (var statement in statements)
                connection.Execute(statement);
            return Task.CompletedTask;
        }

        protected override ValueTask Close(bool rollBack)
        {
            try
            {
                if (rollBack && connection.InTransaction)
                    connection.Execute(new Statement("ROLLBACK", []));
                return ValueTask.CompletedTask;
            }
            finally
            {
                durable = logSync?.Covering() ?? Task.CompletedTask;
                release();
            }
        }
    }

    /// <summary>A connection that keeps its statements prepared.</summary>
    private sealed class Connection : IDisposable
    {
        private readonly Dictionary<string, SqliteCommand> prepared = [];
        private readonly SqliteConnection connection;

        /// <param name="checkFirst">Whether to look for damage before anything is written.</param>
        /// <exception cref="DamagedStoreException">The check found damage.</exception>
        public Connection(string path, bool syncToDisk, bool checkFirst = false)
        {
            connection = new SqliteConnection(
                new SqliteConnectionStringBuilder
                {
                    DataSource = path,
                    Pooling = false,
                    ForeignKeys = true,
                }.ToString()
            );
            connection.Open();
            try
            {
                if (checkFirst && QuickCheck(LongestCheck) is { } problem)
                    throw new DamagedStoreException(path, $"is damaged ({problem})");
                if (checkFirst && ForeignProblem() is { } foreign)
                    throw new DamagedStoreException(path, foreign);
                Execute(new Statement($"PRAGMA synchronous = {(syncToDisk ? "FULL" : "OFF")}", []));
                Execute(new Statement("PRAGMA journal_mode = WAL", [], row => IsLogged = row.GetString(0) == "wal"));
                Execute(new Statement($"PRAGMA journal_size_limit = {LargestLog}", []));
            }
            catch
            {
                Dispose();
                throw;
            }
        }

        /// <summary>
        /// Why a database that holds tables is none of ours, or null: another program's file must not become a world,
        /// and a store that has lost its record of migrations would have them all applied to it again. A database
        /// without any table is what a first start that ended early leaves.
        /// </summary>
        private string? ForeignProblem()
        {
            var tables = new HashSet<string>();
            Execute(
                new Statement(
                    "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%'",
                    [],
                    row => tables.Add(row.GetString(0))
                )
            );
            if (tables.Count == 0 || tables.Contains(MigrationsTable))
                return null;
            return tables.Overlaps(OwnTables)
                ? $"has lost its table of {MigrationsTable}"
                : "holds no tables of this game: it is another program's database";
        }

        /// <summary>
        /// The first problem that SQLite's quick check finds, or null. A check that runs out of time finds nothing.
        /// </summary>
        private string? QuickCheck(TimeSpan longest)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            SQLitePCL.raw.sqlite3_progress_handler(
                connection.Handle,
                10_000,
                _ => clock.Elapsed > longest ? 1 : 0,
                null
            );
            try
            {
                var problems = new List<string>();
                Execute(new Statement("PRAGMA quick_check(1)", [], row => problems.Add(row.GetString(0))));
                return problems is ["ok"] ? null : string.Join("; ", problems);
            }
            catch (SqliteException failure) when (failure.SqliteErrorCode == Interrupted)
            {
                return null;
            }
            finally
            {
                SQLitePCL.raw.sqlite3_progress_handler(connection.Handle, 0, null, null);
            }
        }

        /// <summary>Makes a statement that finds the store locked give up at once rather than wait.</summary>
        public void WaitForNoLock() => SQLitePCL.raw.sqlite3_busy_timeout(connection.Handle, 0);

        /// <summary>Whether commits go to a log beside the database, which is read back into it from time to time.</summary>
        public bool IsLogged { get; private set; }

        public bool InTransaction =>
            connection.Handle is { } handle && SQLitePCL.raw.sqlite3_get_autocommit(handle) == 0;

        public void Execute(Statement statement)
        {
            var command = Prepare(statement);
            for (var i = 0; i < statement.Arguments.Length; i++)
            {
                var value = Columns.ToStored(statement.Arguments[i]);
                command.Parameters[i].Value = value is string[] texts ? ListText(texts) : value;
            }

            using var rows = command.ExecuteReader();
            while (rows.Read())
                statement.Read?.Invoke(rows);
        }

        public void Dispose()
        {
            foreach (var command in prepared.Values)
                command.Dispose();
            connection.Dispose();
        }

        private SqliteCommand Prepare(Statement statement)
        {
            if (prepared.TryGetValue(statement.Sql, out var command))
                return command;

            command = connection.CreateCommand();
            command.CommandText = RowAddress()
                .Replace(ListArgument().Replace(statement.Sql, "IN (SELECT value FROM json_each($1))"), "rowid");
            for (var i = 1; i <= statement.Arguments.Length; i++)
                command.Parameters.Add(new SqliteParameter { ParameterName = $"${i}" });
            return prepared[statement.Sql] = command;
        }
    }
}
