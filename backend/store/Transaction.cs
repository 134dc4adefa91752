using System.Data.Common;
using System.Runtime.ExceptionServices;

namespace Quillmarch.Backend.Store;

/// <param name="Read">Takes each row that it yields; null for a statement whose rows nobody reads.</param>
public readonly record struct Statement(string Sql, object?[] Arguments, Action<DbDataReader>? Read = null);

/// <summary>
/// One database transaction, for one caller at a time. Statements take their arguments as <c>$1</c>, <c>$2</c> and a
/// list of texts as <c>= ANY($1)</c>. Writes are held back and travel with the next query or the commit, which saves
/// a round trip each.
/// </summary>
public abstract class Transaction : IAsyncDisposable
{
    private readonly List<Statement> held = [];

    /// <summary>
    /// The savepoints not yet sent, each with the place among the held statements where it stands. One is sent with
    /// the first batch that carries a statement after it; one that is rolled back to before that drops what followed
    /// it, and neither it nor its undoing reaches the database.
    /// </summary>
    private readonly List<(int Savepoint, int At)> unsent = [];
    private int savepoints;
    private bool committed;
    private bool endsWithNextBatch;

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
        Defer(sql, row => rows.Add(read(row)), arguments);
        await Flush();
        return rows;
    }

    /// <summary>
    /// Holds a query back like a write, so that it travels with the next query or the commit, and hands its rows to
    /// the reader then. A query that has not travelled yet has read nothing.
    /// </summary>
    public void Defer(string sql, Action<DbDataReader> read, params object?[] arguments)
    {
        ObjectDisposedException.ThrowIf(committed, this);
        held.Add(new Statement(sql, arguments, read));
    }

    /// <summary>The first row, or the default when there is none.</summary>
    public async Task<T?> First<T>(string sql, Func<DbDataReader, T> read, params object?[] arguments) =>
        (await Query(sql, read, arguments)).FirstOrDefault();

    /// <summary>Whether the statement yields a row.</summary>
    public Task<bool> Any(string sql, params object?[] arguments) => First(sql, _ => true, arguments);

    /// <summary>Marks the present state, to which <see cref="RollBackTo"/> returns.</summary>
    public int Save()
    {
        ObjectDisposedException.ThrowIf(committed, this);
        unsent.Add((++savepoints, held.Count));
        return savepoints;
    }

    public void RollBackTo(int savepoint)
    {
        var first = unsent.FindIndex(mark => mark.Savepoint == savepoint);
        if (first < 0)
        {
            Write($"ROLLBACK TO SAVEPOINT s{savepoint}");
            return;
        }
        // Nothing after the savepoint has reached the database: what is held since then is simply let go. The mark
        // stays, as a savepoint stays after a rollback to it.
        held.RemoveRange(unsent[first].At, held.Count - unsent[first].At);
        unsent.RemoveRange(first + 1, unsent.Count - first - 1);
    }

    /// <summary>Whether the transaction only reads, which the store sets as it begins.</summary>
    internal bool IsRead { get; set; }

    /// <summary>
    /// Ends a read with its next batch: the commit travels with it rather than in a round trip of its own. For a read
    /// that is known to need one batch; a statement that comes after it fails.
    /// </summary>
    public void EndWithNextBatch()
    {
        if (!IsRead)
            throw new InvalidOperationException("Only a read can end before its work is done.");
        endsWithNextBatch = true;
    }

    /// <summary>Which attempt at the work this transaction is, from 1; each clash with another runs the work again.</summary>
    public int Attempt { get; internal set; } = 1;

    /// <summary>
    /// Whether a write that meets a key that another transaction has stored clashes, so that the work runs again and
    /// finds the key, rather than fails. Where it does, a row can be added at the end of the work, in the hope that
    /// no other has it, instead of being claimed before the work begins.
    /// </summary>
    public virtual bool RetriesDuplicates => false;

    /// <summary>
    /// Whether one statement can hold several writes, each given the rows that an earlier one returns, as
    /// PostgreSQL's writes in a WITH are: what would wait for a round trip of its own then travels with the next batch.
    /// </summary>
    public virtual bool ChainsWrites => false;

    /// <summary>Completes once the commit is on disk, which for some stores is after the transaction has closed.</summary>
    public virtual Task Durable => Task.CompletedTask;

    /// <summary>What ends the transaction, keeping its writes.</summary>
    protected virtual string CommitStatement => "COMMIT";

    internal async Task Commit()
    {
        if (committed)
            return;
        // A read that was to end with its next batch, and has no batch left to send, ends here.
        endsWithNextBatch = false;
        // What a commit keeps needs no savepoint to return to.
        unsent.Clear();
        Write(CommitStatement);
        await Flush();
        committed = true;
    }

    public async ValueTask DisposeAsync()
    {
        var rollBack = !committed;
        committed = true;
        await Close(rollBack);
        GC.SuppressFinalize(this);
    }

    /// <summary>Runs the statements in order and hands the rows of each to its reader.</summary>
    protected abstract Task Run(List<Statement> statements);

    protected abstract ValueTask Close(bool rollBack);

    /// <summary>
    /// Puts the savepoints that have statements after them among the held ones. Those with nothing after them wait
    /// for the next batch, as the first of what they can undo.
    /// </summary>
    private void SendSavepoints()
    {
        for (var index = unsent.Count - 1; index >= 0 && unsent[index].At < held.Count; index--)
            held.Insert(unsent[index].At, new Statement($"SAVEPOINT s{unsent[index].Savepoint}", []));
        unsent.RemoveAll(mark => mark.At < held.Count);
        for (var index = 0; index < unsent.Count; index++)
            unsent[index] = (unsent[index].Savepoint, 0);
    }

    /// <summary>Sends what is held back, and hands the rows of its queries to their readers.</summary>
    internal async Task Flush()
    {
        if (Failure is not null)
            ExceptionDispatchInfo.Throw(Failure);
        if (held.Count == 0)
            return;
        SendSavepoints();
        if (endsWithNextBatch)
            held.Add(new Statement(CommitStatement, []));
        try
        {
            await Run(held);
            if (endsWithNextBatch)
                committed = true;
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
    public static DateTime GetTime(this DbDataReader row, int column) => GetTime(row.GetInt64(column));

    /// <summary>A time as a read gives it back once it has been stored.</summary>
    public static DateTime AsStored(DateTime time) =>
        GetTime((time - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerMillisecond);

    private static DateTime GetTime(long milliseconds) => DateTime.UnixEpoch.AddMilliseconds(milliseconds);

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
