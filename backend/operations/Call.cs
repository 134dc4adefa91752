using Quillmarch.Backend.Store;

namespace Quillmarch.Backend.Operations;

/// <summary>Something that happened to a player, on which rules may fire.</summary>
/// <param name="Subject">The statistic, data key or currency concerned; empty when there is none.</param>
public sealed record PlayerEvent(string PlayerId, string Name, string Subject, object Data)
{
    public const string StatisticChanged = "player_statistic_changed";
    public const string DataChanged = "player_data_changed";
    public const string BalanceChanged = "player_virtual_currency_balance_changed";
}

/// <param name="Value">Null when the key was removed.</param>
public sealed record DataChange(string Key, string? Value);

/// <summary>
/// One transaction's worth of work. The rules reach the backend through process-wide facades, which find the call
/// they serve in <see cref="Current"/>.
/// </summary>
public sealed class Call(BackendService backend, Transaction sql, DateTime now)
{
    private static readonly AsyncLocal<Call?> Ambient = new();

    private readonly SemaphoreSlim turn = new(1);
    private Checkpoint undo;

    public static Call Current =>
        Ambient.Value ?? throw new InvalidOperationException("Backend operations need a running call.");

    public BackendService Backend => backend;
    public Transaction Sql => sql;

    /// <summary>The time of the whole call, so that no reset can fall between two of its steps.</summary>
    public DateTime Now { get; internal set; } = now;

    /// <summary>The player of the function that is running, if it has one.</summary>
    internal string? PlayerId { get; set; }

    internal List<PlayerEvent> Events { get; } = [];

    /// <summary>How many of the events have had their rules run.</summary>
    internal int EventsHandled { get; set; }

    /// <summary>Accounts known to exist, which spares a query before each write.</summary>
    internal HashSet<string> KnownAccounts { get; } = [];

    /// <summary>Accounts known to be players', which spares a query before each rule that fires for one.</summary>
    internal HashSet<string> KnownPlayers { get; } = [];

    internal KnownDocuments Documents { get; } = new();

    internal async Task<T> Run<T>(Func<Call, Task<T>> work)
    {
        Ambient.Value = this;
        var result = await work(this);
        // Operations that were started and not awaited still belong to the transaction.
        return await InTurn(() => Task.FromResult(result));
    }

    /// <summary>Operations of one call may overlap, but its connection serves one at a time.</summary>
    internal async Task<T> InTurn<T>(Func<Task<T>> operation)
    {
        await turn.WaitAsync();
        try
        {
            return await operation();
        }
        finally
        {
            turn.Release();
        }
    }

    /// <summary>Runs work whose writes <see cref="DiscardWrites"/> can undo without touching earlier ones.</summary>
    internal async Task<T> Undoable<T>(Func<Task<T>> work)
    {
        var outer = undo;
        KeepWrites();
        try
        {
            return await work();
        }
        finally
        {
            undo = outer;
        }
    }

    internal void KeepWrites() => undo = new Checkpoint(sql.Save(), Events.Count);

    internal Task DiscardWrites() =>
        InTurn(() =>
        {
            sql.RollBackTo(undo.Savepoint);
            Events.RemoveRange(undo.Events, Events.Count - undo.Events);
            KnownAccounts.Clear();
            KnownPlayers.Clear();
            Documents.Forget();
            return Task.FromResult(true);
        });

    private readonly record struct Checkpoint(int Savepoint, int Events);
}
