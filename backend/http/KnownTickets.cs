using System.Collections.Concurrent;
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
