using System.Data.Common;
using System.Runtime.ExceptionServices;

namespace Quillmarch.Backend.Store;

public readonly record struct Statement(string Sql, object?[] Arguments);

/// <summary>
/// One database transaction, for one caller at a time. Statements take their arguments as <c>$1</c>, <c>$2</c> and a
/// list of texts as <c>= ANY($1)</c>. Writes are held back and travel with the next query or the commit, which saves
/// a round trip each.
/// </summary>
public abstract class Transaction : IAsyncDisposable
{
    private readonly List<Statement> held = [];
    private int savepoints;
    private bool committed;

    /// <summary>
    /// The database error that doomed this transaction. It is kept because the rules turn exceptions into answers,
    /// and such an answer must not be committed.
    /// </summary>
    public DbException? Failure { get; private set; }

    public void Write(string sql, params object?[] arguments)
    {
        ObjectDisposedException.ThrowIf(committed, this);
        held.Add(new Statement(sql, arguments));
    }

    public async Task<List<T>> Query<T>(string sql, Func<DbDataReader, T> read, params object?[] arguments)
    {
        var rows = new List<T>();
        Write(sql, arguments);
        await Flush(row => rows.Add(read(row)));
        return rows;
    }

    /// <summary>The first row, or the default when there is none.</summary>
    public async Task<T?> First<T>(string sql, Func<DbDataReader, T> read, params object?[] arguments) =>
        (await Query(sql, read, arguments)).FirstOrDefault();

    /// <summary>Whether the statement yields a row.</summary>
    public Task<bool> Any(string sql, params object?[] arguments) => First(sql, _ => true, arguments);

    /// <summary>Marks the present state, to which <see cref="RollBackTo"/> returns.</summary>
    public int Save()
    {
        Write($"SAVEPOINT s{++savepoints}");
        return savepoints;
    }

    public void RollBackTo(int savepoint) => Write($"ROLLBACK TO SAVEPOINT s{savepoint}");

    /// <summary>Completes once the commit is on disk, which for some stores is after the transaction has closed.</summary>
    public virtual Task Durable => Task.CompletedTask;

    /// <summary>What ends the transaction, keeping its writes.</summary>
    protected virtual string CommitStatement => "COMMIT";

    internal async Task Commit()
    {
        Write(CommitStatement);
        await Flush(null);
        committed = true;
    }

    public async ValueTask DisposeAsync()
    {
        var rollBack = !committed;
        committed = true;
        await Close(rollBack);
        GC.SuppressFinalize(this);
    }

    /// <summary>Runs the statements in order and hands the rows of the last one to the reader.</summary>
    protected abstract Task Run(List<Statement> statements, Action<DbDataReader>? read);

    protected abstract ValueTask Close(bool rollBack);

    private async Task Flush(Action<DbDataReader>? read)
    {
        if (Failure is not null)
            ExceptionDispatchInfo.Throw(Failure);
        try
        {
            await Run(held, read);
        }
        catch (DbException failure)
        {
            Failure = failure;
            throw;
        }
        finally
        {
            held.Clear();
        }
    }
}

internal static class Columns
{
    public static string? GetOptionalString(this DbDataReader row, int column) =>
        row.IsDBNull(column) ? null : row.GetString(column);

    /// <summary>Times are stored as milliseconds since 1970.</summary>
    public static DateTime GetTime(this DbDataReader row, int column) =>
        DateTime.UnixEpoch.AddMilliseconds(row.GetInt64(column));

    /// <summary>The value that stands for an argument in both databases.</summary>
    public static object ToStored(object? argument) =>
        argument switch
        {
            null => DBNull.Value,
            DateTime time => (time - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerMillisecond,
            bool flag => flag ? 1 : 0,
            // PostgreSQL cannot hold a NUL in a text.
            string text => text.Replace('\0', '\uFFFD'),
            IEnumerable<string> texts => texts.Select(text => (string)ToStored(text ?? "")).ToArray(),
            _ => argument,
        };
}
