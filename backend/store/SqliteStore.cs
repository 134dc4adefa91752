using System.Collections.Concurrent;
using System.Data.Common;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace Quillmarch.Backend.Store;

/// <summary>A store in one file. Writers take turns on one connection; readers have their own.</summary>
/// <param name="syncToDisk">Whether a commit also survives a power cut. It survives a killed process either way.</param>
public sealed partial class SqliteStore(string path, bool syncToDisk = true) : SqlStore
{
    private const int Busy = 5;

    private readonly SemaphoreSlim writerTurn = new(1);
    private readonly ConcurrentBag<Connection> readers = [];
    private readonly Connection writer = new(path, syncToDisk);

    /// <summary>Writes a consistent copy of the database to a new file.</summary>
    public void Backup(string destination)
    {
        using var connection = new Connection(path, syncToDisk);
        connection.Execute(new Statement("VACUUM INTO $1", [destination]), null);
    }

    public override async ValueTask DisposeAsync()
    {
        await writerTurn.WaitAsync();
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
            return new SqliteTransaction(reader, "BEGIN", () => readers.Add(reader));
        }
        await writerTurn.WaitAsync();
        return new SqliteTransaction(writer, "BEGIN IMMEDIATE", () => writerTurn.Release());
    }

    protected override bool IsConflict(DbException failure) => failure is SqliteException { SqliteErrorCode: Busy };

    [GeneratedRegex(@"= ANY\((\$\d+)\)")]
    private static partial Regex ListArgument();

    private sealed class SqliteTransaction : Transaction
    {
        private readonly Connection connection;
        private readonly Action release;

        public SqliteTransaction(Connection connection, string begin, Action release)
        {
            (this.connection, this.release) = (connection, release);
            Write(begin);
        }

        protected override Task Run(List<Statement> statements, Action<DbDataReader>? read)
        {
            for (var i = 0; i < statements.Count; i++)
                connection.Execute(statements[i], i == statements.Count - 1 ? read : null);
            return Task.CompletedTask;
        }

        protected override ValueTask Close(bool rollBack)
        {
            try
            {
                if (rollBack && connection.InTransaction)
                    connection.Execute(new Statement("ROLLBACK", []), null);
                return ValueTask.CompletedTask;
            }
            finally
            {
                release();
            }
        }
    }

    /// <summary>A connection that keeps its statements prepared.</summary>
    private sealed class Connection : IDisposable
    {
        private readonly Dictionary<string, SqliteCommand> prepared = [];
        private readonly SqliteConnection connection;

        public Connection(string path, bool syncToDisk)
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
            Execute(new Statement($"PRAGMA synchronous = {(syncToDisk ? "FULL" : "OFF")}", []), null);
            Execute(new Statement("PRAGMA journal_mode = WAL", []), null);
        }

        public bool InTransaction =>
            connection.Handle is { } handle && SQLitePCL.raw.sqlite3_get_autocommit(handle) == 0;

        public void Execute(Statement statement, Action<DbDataReader>? read)
        {
            var command = Prepare(statement);
            for (var i = 0; i < statement.Arguments.Length; i++)
            {
                var value = Columns.ToStored(statement.Arguments[i]);
                command.Parameters[i].Value = value is string[] texts ? JsonSerializer.Serialize(texts) : value;
            }

            using var rows = command.ExecuteReader();
            while (rows.Read())
                read?.Invoke(rows);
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
            command.CommandText = ListArgument().Replace(statement.Sql, "IN (SELECT value FROM json_each($1))");
            for (var i = 1; i <= statement.Arguments.Length; i++)
                command.Parameters.Add(new SqliteParameter { ParameterName = $"${i}" });
            return prepared[statement.Sql] = command;
        }
    }
}
