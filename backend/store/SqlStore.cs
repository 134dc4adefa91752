using System.Data.Common;

namespace Quillmarch.Backend.Store;

/// <summary>The database. All access goes through <see cref="Transact{T}"/> or <see cref="Read{T}"/>.</summary>
public abstract class SqlStore : IAsyncDisposable
{
    private const int MaxAttempts = 40;
    private const int MaxBackoffMilliseconds = 50;

    /// <summary>
    /// Runs the work as if nothing else touched the database, and stores all of its writes or none. After a conflict
    /// with another transaction the work runs again, so it must have no effect outside the database.
    /// </summary>
    public Task<T> Transact<T>(Func<Transaction, Task<T>> work) => Retry(work, readOnly: false);

    public Task Transact(Func<Transaction, Task> work) =>
        Transact(async transaction =>
        {
            await work(transaction);
            return true;
        });

    /// <summary>Runs queries on one snapshot, without waiting for writers.</summary>
    public Task<T> Read<T>(Func<Transaction, Task<T>> work) => Retry(work, readOnly: true);

    public abstract ValueTask DisposeAsync();

    /// <summary>Brings the schema up to date. Safe when several hosts start at once.</summary>
    public Task Migrate() =>
        Transact(async transaction =>
        {
            var version = await ReadSchemaVersion(transaction);
            if (version > Migrations.All.Length)
                throw new InvalidOperationException(
                    $"The database has schema {version}, which is newer than this backend."
                );

            for (; version < Migrations.All.Length; version++)
            {
                foreach (
                    var statement in Migrations
                        .All[version]
                        .Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
                )
                    transaction.Write(statement);
                transaction.Write("INSERT INTO migrations (version) VALUES ($1)", version + 1);
            }
        });

    protected abstract Task<Transaction> Begin(bool readOnly);

    /// <summary>Whether the failure came from a clash with another transaction, so that trying again can succeed.</summary>
    protected abstract bool IsConflict(DbException failure);

    private static async Task<int> ReadSchemaVersion(Transaction transaction)
    {
        transaction.Write("CREATE TABLE IF NOT EXISTS migrations (version INTEGER PRIMARY KEY)");
        return await transaction.First("SELECT COALESCE(MAX(version), 0) FROM migrations", row => row.GetInt32(0));
    }

    private async Task<T> Retry<T>(Func<Transaction, Task<T>> work, bool readOnly)
    {
        for (var attempt = 1; ; attempt++)
        {
            await using (var transaction = await Begin(readOnly))
            {
                try
                {
                    var result = await work(transaction);
                    await transaction.Commit();
                    return result;
                }
                catch when (attempt < MaxAttempts && transaction.Failure is { } failure && IsConflict(failure))
                {
                    // Leaving the block rolls back; the next turn starts afresh.
                }
            }
            await Task.Delay(Random.Shared.Next(Math.Min(attempt * attempt, MaxBackoffMilliseconds)));
        }
    }
}
