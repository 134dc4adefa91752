using System.Data.Common;
using Npgsql;
using Quillmarch.Backend.Operations;

namespace Quillmarch.Backend.Store;

/// <summary>A store that any number of hosts share. Writers are serializable and are run again when they clash.</summary>
public sealed class PostgresStore : SqlStore
{
    private const int DefaultPoolSize = 16;

    /// <summary>
    /// Past this many keys, a player's keys are picked out of all of his rows rather than looked up one by one. Each
    /// look-up descends the key's index from its root, found or not, where each of his rows costs a fraction of a
    /// page; a draw or a battle asks for some ninety keys, half of which a young player does not have.
    /// </summary>
    internal const int KeysLookedUpOneByOne = 32;

    /// <summary>
    /// A player's keys looked up in the key's index one by one. Planned while the table is young, when the statistics
    /// give each player one row, the list's own form reads every row of the player to keep those of the list, and a
    /// serializable call takes a predicate lock on each row that it reads, which every other writer's statements are
    /// checked against. This form cannot be turned into a scan of the player's rows, whatever the statistics say.
    /// </summary>
    private const string KeysOneByOne = """
        SELECT found.key, found.value, found.updated, found.is_public
        FROM unnest($3) AS wanted (key)
        CROSS JOIN LATERAL (
            SELECT key, value, updated, is_public FROM player_data
            WHERE player_id = $1 AND is_internal = $2 AND key = wanted.key
            LIMIT 1
        ) AS found
        """;

    /// <summary>
    /// A long list of a player's keys picked out of all of his rows, which one descent of the index finds side by side.
    /// The offset keeps the list out of the scan, which would otherwise descend the index once for each key; the list
    /// is joined as a set, where a test of each row against the whole list would compare it with every key.
    /// </summary>
    private const string KeysOfAllRows = """
        SELECT key, value, updated, is_public FROM (
            SELECT key, value, updated, is_public FROM player_data
            WHERE player_id = $1 AND is_internal = $2
            OFFSET 0
        ) AS his
        WHERE key IN (SELECT unnest($3))
        """;

    /// <summary>
    /// Statements that PostgreSQL is given in a form of its own, for a plan that stays good whatever its statistics
    /// say, chosen by the list that the statement is given. A form of its own is given each list's texts once, so
    /// that the server need not sort them out itself.
    /// </summary>
    private static readonly Dictionary<string, Func<string[], string>> OwnForms = new()
    {
        [StoreOperations.PlayerDataOfKeys] = keys => keys.Length > KeysLookedUpOneByOne ? KeysOfAllRows : KeysOneByOne,
        [StoreOperations.AroundPlayer] = _ => StoreOperations.AroundPlayerOnPostgres,
    };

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
        // A sequential scan of a still small table would lock all of it, and every two calls would clash. Every
        // statement is prepared and finds its rows by a key, so the plan made once serves all arguments; planning
        // each execution anew would cost more than some statements take to run.
        settings.Options += " -c enable_seqscan=off -c jit=off -c plan_cache_mode=force_generic_plan";
        source = NpgsqlDataSource.Create(settings);
    }

    public override ValueTask DisposeAsync() => source.DisposeAsync();

    protected override Task<Transaction> Begin(Access access)
    {
        var transaction = new PostgresTransaction(source);
        if (access == Access.Read)
            transaction.Write("BEGIN ISOLATION LEVEL REPEATABLE READ READ ONLY");
        else
        {
            transaction.Write("BEGIN ISOLATION LEVEL SERIALIZABLE");
            // Writers meet at this table. Unlike an advisory lock, a table's is granted before the snapshot is taken.
            if (access != Access.Bootstrap)
                transaction.Write(
                    $"LOCK TABLE migrations IN {(access == Access.WriteAlone ? "EXCLUSIVE" : "ROW SHARE")} MODE"
                );
        }
        return Task.FromResult<Transaction>(transaction);
    }

    protected override async Task Tune(Transaction sql)
    {
        // A row that is rewritten within its page needs no new index entry, which would clash with the index's readers.
        sql.Write("ALTER TABLE player_data SET (fillfactor = 30)");
        sql.Write("ALTER TABLE statistics SET (fillfactor = 30)");
        sql.Write("ALTER TABLE tag_slots SET (fillfactor = 30)");
        // The larger documents, such as a player's random numbers, and the answers kept for a resend, are
        // compressed at every write; the built-in method takes several times as long as this one, where the server
        // has it.
        if (
            await sql.Any(
                "SELECT 1 FROM pg_settings WHERE name = 'default_toast_compression' AND 'lz4' = ANY(enumvals)"
            )
        )
        {
            sql.Write("ALTER TABLE player_data ALTER COLUMN value SET COMPRESSION lz4");
            sql.Write("ALTER TABLE answers ALTER COLUMN answer SET COMPRESSION lz4");
        }
    }

    // Every insert is preceded by a look at its key, so a duplicate means that another host was faster.
    protected override bool IsConflict(DbException failure) =>
        failure.SqlState
            is PostgresErrorCodes.SerializationFailure
                or PostgresErrorCodes.DeadlockDetected
                or PostgresErrorCodes.UniqueViolation
                or PostgresErrorCodes.DuplicateTable
                or PostgresErrorCodes.DuplicateObject;

    /// <summary>A connection that broke, or a server out of disk, memory or order, or shutting down.</summary>
    protected override bool IsStoreFault(DbException failure) =>
        failure is not PostgresException
        || failure.SqlState
            is ['5', '3', ..]
                or ['5', '8', ..]
                or ['5', '7', 'P', ..]
                or ['X', 'X', ..]
                or ['0', '8', ..];

    /// <summary>
    /// Takes its connection from the pool only when its first batch goes. The pool's connections are what the calls
    /// wait for, so whatever a call works out before its first query holds none of them.
    /// </summary>
    private sealed class PostgresTransaction(NpgsqlDataSource source) : Transaction
    {
        private NpgsqlConnection? connection;
        private bool begun;

        public override bool ChainsWrites => true;

        // A duplicate key is a clash (IsConflict).
        public override bool RetriesDuplicates => true;

        /// <summary>
        /// Sends the statements in one round trip. Only a query yields a set of rows, even an empty one, so the sets
        /// come back in the order of the queries.
        /// </summary>
        protected override async Task Run(List<Statement> statements)
        {
            connection ??= await source.OpenConnectionAsync();
            await using var batch = new NpgsqlBatch(connection);
            var readers = new List<Action<DbDataReader>>();
            foreach (var (sql, arguments, read) in statements)
            {
                var isOwnForm = OwnForms.TryGetValue(sql, out var form);
                var values = new object[arguments.Length];
                var list = Array.Empty<string>();
                for (var index = 0; index < arguments.Length; index++)
                {
                    values[index] = Columns.ToStored(arguments[index]);
                    if (isOwnForm && values[index] is string[] texts)
                        values[index] = list = texts.Distinct().ToArray();
                }
                var command = new NpgsqlBatchCommand(isOwnForm ? form!(list) : sql);
                foreach (var value in values)
                    command.Parameters.Add(new NpgsqlParameter { Value = value });
                batch.BatchCommands.Add(command);
                if (read is not null)
                    readers.Add(read);
            }
            begun = true;
            await using var rows = await batch.ExecuteReaderAsync();
            var set = 0;
            do
            {
                if (rows.FieldCount == 0)
                    continue;
                var read = readers[set++];
                while (await rows.ReadAsync())
                    read(rows);
            } while (await rows.NextResultAsync());
        }

        protected override async ValueTask Close(bool rollBack)
        {
            if (connection is null)
                return;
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
