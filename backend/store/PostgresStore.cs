using System.Data.Common;
using Npgsql;

namespace Quillmarch.Backend.Store;

/// <summary>A store that any number of hosts share. Writers are serializable and are run again when they clash.</summary>
public sealed class PostgresStore : SqlStore
{
    private const int DefaultPoolSize = 32;

    private readonly NpgsqlDataSource source;

    public PostgresStore(string connectionString)
    {
        var settings = new NpgsqlConnectionStringBuilder(connectionString)
        {
            MaxAutoPrepare = 256,
            AutoPrepareMinUsages = 1,
            NoResetOnClose = true,
        };
        if (!settings.ShouldSerialize("Maximum Pool Size"))
            settings.MaxPoolSize = DefaultPoolSize;
        // A sequential scan of a still small table would lock all of it, and every two calls would clash.
        settings.Options += " -c enable_seqscan=off -c jit=off";
        source = NpgsqlDataSource.Create(settings);
    }

    public override ValueTask DisposeAsync() => source.DisposeAsync();

    protected override async Task<Transaction> Begin(bool readOnly)
    {
        var transaction = new PostgresTransaction(await source.OpenConnectionAsync());
        transaction.Write(
            readOnly ? "BEGIN ISOLATION LEVEL REPEATABLE READ READ ONLY" : "BEGIN ISOLATION LEVEL SERIALIZABLE"
        );
        return transaction;
    }

    // Every insert is preceded by a look at its key, so a duplicate means that another host was faster.
    protected override bool IsConflict(DbException failure) =>
        failure.SqlState
            is PostgresErrorCodes.SerializationFailure
                or PostgresErrorCodes.DeadlockDetected
                or PostgresErrorCodes.UniqueViolation
                or PostgresErrorCodes.DuplicateTable
                or PostgresErrorCodes.DuplicateObject;

    private sealed class PostgresTransaction(NpgsqlConnection connection) : Transaction
    {
        private bool begun;

        protected override async Task Run(List<Statement> statements, Action<DbDataReader>? read)
        {
            await using var batch = new NpgsqlBatch(connection);
            foreach (var (sql, arguments) in statements)
            {
                var command = new NpgsqlBatchCommand(sql);
                foreach (var argument in arguments)
                    command.Parameters.Add(new NpgsqlParameter { Value = Columns.ToStored(argument) });
                batch.BatchCommands.Add(command);
            }

            begun = true;
            await using var rows = await batch.ExecuteReaderAsync();
            do
            {
                while (await rows.ReadAsync())
                    read?.Invoke(rows);
            } while (await rows.NextResultAsync());
        }

        protected override async ValueTask Close(bool rollBack)
        {
            await using (connection)
            {
                if (rollBack && begun && connection.FullState == System.Data.ConnectionState.Open)
                {
                    await using var command = new NpgsqlCommand("ROLLBACK", connection);
                    await command.ExecuteNonQueryAsync();
                }
            }
        }
    }
}
