using System.Data.Common;
using Quillmarch.Backend.Store;

namespace Quillmarch.Backend.Operations;

public sealed partial class StoreOperations
{
    private const string Board = "SELECT player_id, place FROM standings WHERE name = $1";

    // A board counts its players in bands of values. Those ahead of a player are the bands above his, those of his
    // own band with a better place, and his equals before him. Plain ranges are counted much faster than pairs.
    private const int BandBits = 10;

    // Each band is counted in this many rows, and a player always counts in the same one. The rows of a band add up to
    // its players, whichever share a move takes from and adds to.
    private const uint Shares = 64;

    private const string CountAhead = """
        SELECT (SELECT CAST(COALESCE(SUM(players), 0) AS BIGINT) FROM band_shares WHERE name = $1 AND band > $4)
            + (SELECT COUNT(*) FROM standings WHERE name = $1 AND place < $2 AND place >= $5)
            + (SELECT COUNT(*) FROM standings WHERE name = $1 AND place = $2 AND player_id < $3)
        """;

    private const string MoveBand = """
        INSERT INTO band_shares (name, band, share, players) VALUES ($1, $2, $3, $4)
        ON CONFLICT (name, band, share) DO UPDATE SET players = band_shares.players + excluded.players
        """;

    /// <summary>Takes a player's statistics off the bands, before they are deleted.</summary>
    private static readonly string LeaveBands = $"""
        INSERT INTO band_shares (name, band, share, players)
        SELECT name, value >> {BandBits}, $2, -1 FROM statistics WHERE player_id = $1
        ON CONFLICT (name, band, share) DO UPDATE SET players = band_shares.players + excluded.players
        """;

    internal const string StatisticsOfPlayer =
        "SELECT name, value, place, standing FROM statistics WHERE player_id = $1";

    internal static (string, BoardEntry) StatisticEntry(DbDataReader row) =>
        (row.GetString(0), new BoardEntry(row.GetInt32(1), row.GetInt64(2), row.GetOptionalString(3)));

    /// <summary>
    /// The last write wins. Writing the same value again keeps the player's place among his equals. A player's own
    /// row is rewritten in place, and only his entry on the board moves: a new index entry in the table that players
    /// read their own values from would clash with every other player whose values share its index page.
    /// </summary>
    public Task<PlayFabResult<UpdatePlayerStatisticsResult>> UpdatePlayerStatisticsAsync(
        string playFabId,
        List<StatisticUpdate> statistics
    ) =>
        ChangePlayer<UpdatePlayerStatisticsResult>(
            playFabId,
            async () =>
            {
                var known = Call.Current.Documents;
                var stored = known.Statistics(playFabId);
                if (stored is null)
                {
                    stored = (await Sql.Query(StatisticsOfPlayer, StatisticEntry, playFabId)).ToDictionary();
                    known.ReadStatistics(playFabId, stored);
                }
                foreach (var update in statistics)
                {
                    var (name, value) = (update.StatisticName, update.Value);
                    var had = stored.TryGetValue(name, out var before);
                    var previous = before?.Value ?? 0;
                    if (had && previous == value)
                        continue;

                    MoveInBands(playFabId, name, had ? previous : null, value);
                    var place = Standing.PlaceOf(value, (uint)(Now - DateTime.UnixEpoch).TotalSeconds);
                    var entry = stored[name] = new BoardEntry(
                        value,
                        place,
                        await MoveOnBoard(playFabId, name, before, place)
                    );
                    Sql.Write(
                        """
                        INSERT INTO statistics (player_id, name, value, place, standing) VALUES ($1, $2, $3, $4, $5)
                        ON CONFLICT (player_id, name)
                        DO UPDATE SET value = excluded.value, place = excluded.place, standing = excluded.standing
                        """,
                        playFabId,
                        name,
                        value,
                        place,
                        entry.Standing
                    );
                    var change = new
                    {
                        StatisticName = name,
                        StatisticValue = value,
                        StatisticPreviousValue = previous,
                    };
                    Call.Current.Events.Add(new PlayerEvent(playFabId, PlayerEvent.StatisticChanged, name, change));
                }
            }
        );

    public Task<PlayFabResult<ResetUserStatisticsResult>> ResetUserStatisticsAsync(
        ResetUserStatisticsRequest request
    ) =>
        ChangePlayer<ResetUserStatisticsResult>(
            request.PlayFabId,
            () =>
            {
                DeleteStatistics(request.PlayFabId);
                return Task.CompletedTask;
            }
        );

    private static void DeleteStatistics(string playerId)
    {
        Call.Current.Documents.ReadStatistics(playerId, []);
        Sql.Write(LeaveBands, playerId, ShareOf(playerId));
        Sql.Write(
            """
            DELETE FROM standings WHERE (name, place, player_id) IN
                (SELECT name, place, player_id FROM statistics WHERE player_id = $1)
            """,
            playerId
        );
        Sql.Write("DELETE FROM statistics WHERE player_id = $1", playerId);
    }

    /// <summary>
    /// Puts the player's entry on a board at its new place, and gives the address of its row. The entry is found by
    /// the address kept beside his value, not by a search of the board's index, which would lock the page of his
    /// neighbours on the board: the move of any of them would clash with this call.
    /// </summary>
    private static async Task<string> MoveOnBoard(string playerId, string name, BoardEntry? before, long place)
    {
        if (before is not null)
        {
            if (
                before.Standing is not null
                && await Sql.First(
                    """
                    UPDATE standings SET place = $4
                    WHERE ctid = CAST($5 AS tid) AND name = $1 AND place = $2 AND player_id = $3
                    RETURNING CAST(ctid AS TEXT)
                    """,
                    row => row.GetString(0),
                    name,
                    before.Place,
                    playerId,
                    place,
                    before.Standing
                )
                    is { } moved
            )
                return moved;
            // Written before addresses were kept, or moved since by a rewrite of the table, as a restored copy is.
            Sql.Write(
                "DELETE FROM standings WHERE name = $1 AND place = $2 AND player_id = $3",
                name,
                before.Place,
                playerId
            );
        }
        return (
            await Sql.First(
                "INSERT INTO standings (name, place, player_id) VALUES ($1, $2, $3) RETURNING CAST(ctid AS TEXT)",
                row => row.GetString(0),
                name,
                place,
                playerId
            )
        )!;
    }

    private static void MoveInBands(string playerId, string name, int? previous, int value)
    {
        if (previous >> BandBits == value >> BandBits)
            return;
        var share = ShareOf(playerId);
        if (previous is { } left)
            Sql.Write(MoveBand, name, left >> BandBits, share, -1L);
        Sql.Write(MoveBand, name, value >> BandBits, share, 1L);
    }

    /// <summary>The same on every host and at every start, unlike a string's own hash.</summary>
    private static int ShareOf(string playerId)
    {
        var hash = 2166136261;
        foreach (var character in playerId)
            hash = unchecked((hash ^ character) * 16777619);
        return (int)(hash % Shares);
    }

    public Task<PlayFabResult<GetLeaderboardResult>> GetLeaderboardAsync(GetLeaderboardRequest request) =>
        Answer(async () =>
        {
            Require(
                request is { StartPosition: >= 0, MaxResultsCount: >= 0 },
                PlayFabErrorCode.InvalidRequest,
                "A position or count cannot be negative."
            );
            var page = await Sql.Query(
                Board + " ORDER BY place, player_id LIMIT $2 OFFSET $3",
                Standing.Read,
                request.StatisticName,
                request.MaxResultsCount,
                request.StartPosition
            );
            return new GetLeaderboardResult
            {
                Leaderboard = await ToEntries(page, request.StartPosition, request.ProfileConstraints),
            };
        });

    /// <summary>
    /// Those ahead of a player and his neighbours on both sides, in one statement: the player stands in the middle,
    /// unless an end of the board pushes him off it. Each side reads just the rows that it yields, as a query of its
    /// own for each would, so a call that must stay serializable locks no more of the board. The first row is the
    /// count ($6 is the neighbours asked for); then come the neighbours, in the board's order, below him first.
    /// </summary>
    private const string AroundPlayer = $"""
        WITH ahead (n) AS MATERIALIZED ({CountAhead}),
        below AS MATERIALIZED (
            {Board} AND (place, player_id) > ($2, $3) ORDER BY place, player_id
            LIMIT $6 - (SELECT CASE WHEN n < $6 / 2 THEN n ELSE $6 / 2 END FROM ahead))
        SELECT 0 AS side, '' AS player_id, n AS place FROM ahead
        UNION ALL SELECT 1, player_id, place FROM below
        UNION ALL SELECT 2, player_id, place FROM (
            {Board} AND (place, player_id) < ($2, $3) ORDER BY place DESC, player_id DESC
            LIMIT $6 - (SELECT COUNT(*) FROM below)) AS above
        ORDER BY side, place, player_id
        """;

    public Task<PlayFabResult<GetLeaderboardAroundUserResult>> GetLeaderboardAroundUserAsync(
        GetLeaderboardAroundUserRequest request
    ) =>
        Answer(async () =>
        {
            var name = request.StatisticName;
            // The player's own place travels with the check of his account.
            Standing? found = null;
            Sql.Defer(
                "SELECT player_id, place FROM statistics WHERE name = $1 AND player_id = $2",
                row => found = Standing.Read(row),
                name,
                request.PlayFabId
            );
            await RequireAccount(request.PlayFabId);
            await Sql.Flush();
            Require(
                request.MaxResultsCount > 0,
                PlayFabErrorCode.InvalidRequest,
                "At least the player himself must be asked for."
            );
            var own = found ?? new Standing(request.PlayFabId, Standing.PlaceOf(0, uint.MaxValue));

            var band = own.Value >> BandBits;
            var bandTop = (int)(((long)band + 1 << BandBits) - 1);
            var position = 0;
            List<Standing> above = [],
                below = [];
            Sql.Defer(
                AroundPlayer,
                row =>
                {
                    switch (row.GetInt32(0))
                    {
                        case 0:
                            position = (int)row.GetInt64(2);
                            break;
                        case 1:
                            below.Add(new(row.GetString(1), row.GetInt64(2)));
                            break;
                        default:
                            above.Add(new(row.GetString(1), row.GetInt64(2)));
                            break;
                    }
                },
                name,
                own.Place,
                own.PlayerId,
                band,
                Standing.PlaceOf(bandTop, 0),
                request.MaxResultsCount - 1
            );
            await Sql.Flush();
            return new GetLeaderboardAroundUserResult
            {
                Leaderboard = await ToEntries(
                    [.. above, own, .. below],
                    position - above.Count,
                    request.ProfileConstraints
                ),
            };
        });

    private const string StatisticsOfPlayers =
        "SELECT player_id, name, value FROM statistics WHERE player_id = ANY($1) ORDER BY name";

    private static async Task<List<PlayerLeaderboardEntry>> ToEntries(
        List<Standing> standings,
        int firstPosition,
        PlayerProfileViewConstraints? show
    )
    {
        // The profiles are the last batch of a read of a board, and its commit travels with them.
        if (Sql.IsRead)
            Sql.EndWithNextBatch();
        var profiles = await LoadProfiles([.. standings.Select(standing => standing.PlayerId)], show);
        return
        [
            .. standings.Select(
                (standing, index) =>
                    new PlayerLeaderboardEntry
                    {
                        PlayFabId = standing.PlayerId,
                        DisplayName = profiles[standing.PlayerId].DisplayName,
                        Position = firstPosition + index,
                        StatValue = standing.Value,
                        Profile = profiles[standing.PlayerId],
                    }
            ),
        ];
    }

    /// <param name="Standing">The address of the row of his entry on the board, or null where none is known.</param>
    internal sealed record BoardEntry(int Value, long Place, string? Standing);

    /// <param name="Place">One rising sort key: the highest value first and, of equals, who reached it first.</param>
    private sealed record Standing(string PlayerId, long Place)
    {
        public int Value => ~(int)(Place >> 32);

        public static long PlaceOf(int value, uint reachedAt) => ((long)~value << 32) | reachedAt;

        public static Standing Read(DbDataReader row) => new(row.GetString(0), row.GetInt64(1));
    }
}
