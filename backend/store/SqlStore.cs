using System.Data.Common;

namespace Quillmarch.Backend.Store;

/// <summary>The database. All access goes through <see cref="Transact{T}"/> or <see cref="Read{T}"/>.</summary>
public abstract class SqlStore : IAsyncDisposable
{
    /// <summary>Work that has clashed this often is run with all other writers held back, so it cannot starve.</summary>
    private const int SharedAttempts = 5;
    private const int MaxAttempts = 10;

    /// <summary>After this many writes in a row that the database failed, the store reports itself as failing.</summary>
    public const int FailedWritesToFail = 3;

    private int failedWrites;
    private long clashes;

    protected enum Access
    {
        Read,
        Write,
        WriteAlone,

        /// <summary>A write that can count on no table.</summary>
        Bootstrap,
    }

    /// <summary>
    /// Runs the work as if nothing else touched the database, and stores all of its writes or none. After a conflict
    /// with another transaction the work runs again, so it must have no effect outside the database.
    /// </summary>
    public Task<T> Transact<T>(Func<Transaction, Task<T>> work) => Retry(work, Access.Write);

    public Task Transact(Func<Transaction, Task> work) =>
        Transact(async transaction =>
        {
            await work(transaction);
            return true;
        });

    /// <summary>Runs queries on one snapshot, without waiting for writers.</summary>
    public Task<T> Read<T>(Func<Transaction, Task<T>> work) => Retry(work, Access.Read);

    /// <summary>
    /// Whether the last few writes all failed in the database, as on a full disk: a host that answers reads may still
    /// store nothing. It ends with the first write that succeeds.
    /// </summary>
    public bool IsFailingWrites => Volatile.Read(ref failedWrites) >= FailedWritesToFail;

    /// <summary>How many attempts have clashed with another transaction and been run again.</summary>
    public long Clashes => Interlocked.Read(ref clashes);

    public abstract ValueTask DisposeAsync();

    /// <summary>Brings the schema up to date. Safe when several hosts start at once.</summary>
    public async Task Migrate()
    {
        await Retry(
            sql => sql.Any("CREATE TABLE IF NOT EXISTS migrations (version INTEGER PRIMARY KEY)"),
            Access.Bootstrap
        );
        await Retry(ApplyMigrations, Access.WriteAlone);
    }

    protected abstract Task<Transaction> Begin(Access access);

    /// <summary>Sets what only this kind of database knows of, after the schema has changed. Each setting may be made again.</summary>
    protected virtual Task Tune(Transaction sql) => Task.CompletedTask;

    /// <summary>Whether the failure came from a clash with another transaction, so that trying again can succeed.</summary>
    protected abstract bool IsConflict(DbException failure);

    /// <summary>Whether the failure lies with the database, its disk or the way to it, rather than with a statement.</summary>
    protected abstract bool IsStoreFault(DbException failure);

    private async Task<int> ApplyMigrations(Transaction sql)
    {
        var version = await sql.First("SELECT COALESCE(MAX(version), 0) FROM migrations", row => row.GetInt32(0));
        if (version > Migrations.All.Length)
            throw new IOException($"The database has schema {version}, which is newer than this backend.");

        var isCurrent = version == Migrations.All.Length;
        for (; version < Migrations.All.Length; version++)
        {
            foreach (var statement in Migrations.All[version].Split(';', StringSplitOptions.TrimEntries))
                sql.Write(statement);
            sql.Write("INSERT INTO migrations (version) VALUES ($1)", version + 1);
        }
        if (!isCurrent)
            await Tune(sql);
        return version;
    }

    private async Task<T> Retry<T>(Func<Transaction, Task<T>> work, Access access)
    {
        if (access == Access.Read)
            return await RunAttempts(work, access);
        try
        {
            var result = await RunAttempts(work, access);
            Volatile.Write(ref failedWrites, 0);
            return result;
        }
        catch (DbException failure) when (IsStoreFault(failure))
        {
            Interlocked.Increment(ref failedWrites);
            throw;
        }
    }

    private async Task<T> RunAttempts<T>(Func<Transaction, Task<T>> work, Access access)
    {
        for (var attempt = 1; ; attempt++)
        {
            if (access == Access.Write && attempt > SharedAttempts)
                access = Access.WriteAlone;
            var transaction = await Begin(access);
            transaction.IsRead = access == Access.Read;
            transaction.Attempt = attempt;
            (bool Committed, T Result) outcome = default;
            await using (transaction)
            {
                try
                {
                    var result = await work(transaction);
                    await transaction.Commit();
                    outcome = (true, result);
                }
                catch when (attempt < MaxAttempts && transaction.Failure is { } failure && IsConflict(failure))
                {
                    // Leaving the block rolls back; the next turn starts afresh.
                }
            }
            try
            {
                if (outcome.Committed)
                {
                    await transaction.Durable;
                    return outcome.Result;
                }
            }
            catch (DbException failure) when (attempt < MaxAttempts && IsConflict(failure)) { }
            Interlocked.Increment(ref clashes);
            await Task.Delay(Random.Shared.Next(attempt * attempt));
        }
    }
}
