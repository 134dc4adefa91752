using System.Collections.Concurrent;
using System.Data.Common;
using Quillmarch.Backend.Operations;

namespace Quillmarch.Backend.Http;

/// <summary>
/// Lets only tickets that the store knows reach a write transaction. SQLite has one writer, so a flood of made-up
/// tickets would hold up every player if each took its turn before it was refused. A ticket that this host has issued
/// or found in the store lately goes on without a read; the transaction checks it again all the same.
/// </summary>
internal sealed class KnownTickets(BackendService backend)
{
    private const int Capacity = 100_000;
    private static readonly TimeSpan Trusted = TimeSpan.FromMinutes(10);

    private readonly ConcurrentDictionary<string, (string PlayerId, DateTime Until)> seen = new();

    /// <summary>The player whom the ticket names, if this host has seen it lately; null without a read.</summary>
    public string? Known(string? ticket) =>
        ticket is not null
        && seen.TryGetValue(ticket, out var known)
        && backend.Options.Time.GetUtcNow().UtcDateTime < known.Until
            ? known.PlayerId
            : null;

    /// <summary>Gives the player whom the ticket names, as the store last said.</summary>
    /// <exception cref="PlayFabException">The ticket is missing, unknown or has expired.</exception>
    public async Task<string> Check(string? ticket)
    {
        if (Known(ticket) is { } known)
            return known;

        var now = backend.Options.Time.GetUtcNow().UtcDateTime;
        var playerId = await backend.Read(_ => StoreOperations.Authenticate(ticket));
        Remember(ticket!, playerId, now);
        return playerId;
    }

    /// <summary>
    /// The store's refusal of a ticket that this host trusted and the store no longer knows, as a deleted account's:
    /// a write goes on with it and fails in the database, where it should have been refused. The ticket is forgotten.
    /// Null when the ticket is still good, or the store cannot be asked.
    /// </summary>
    public async Task<PlayFabException?> Lapsed(string? ticket)
    {
        if (ticket is null || !seen.ContainsKey(ticket))
            return null;
        try
        {
            await backend.Read(_ => StoreOperations.Authenticate(ticket));
            return null;
        }
        catch (PlayFabException refusal) when (refusal.Error.Error == PlayFabErrorCode.NotAuthenticated)
        {
            seen.TryRemove(ticket, out _);
            return refusal;
        }
        catch (DbException)
        {
            return null;
        }
    }

    /// <summary>Notes a ticket that the store has just issued or found to name the player.</summary>
    public void Remember(string ticket, string playerId) =>
        Remember(ticket, playerId, backend.Options.Time.GetUtcNow().UtcDateTime);

    /// <param name="checkedAt">When the store was asked, which may be before a wait for it.</param>
    private void Remember(string ticket, string playerId, DateTime checkedAt)
    {
        if (seen.Count >= Capacity)
            seen.Clear();
        seen[ticket] = (playerId, checkedAt + Trusted);
    }
}
