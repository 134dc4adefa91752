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
                    if (before?.Standing is MovingStanding)
                        await Sql.Flush();
                    if (Sql.ChainsWrites && stored.GetValueOrDefault(name) is { Standing: { } address } moving)
                        MoveAndRecord(playFabId, name, value, place, moving.Place, address, stored);
                    else
                        Record(
                            playFabId,
                            name,
                            stored[name] = new BoardEntry(
                                value,
                                place,
                                await MoveOnBoard(playFabId, name, before, place)
                            )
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

    private const string RecordStatistic = """
        INSERT INTO statistics (player_id, name, value, place, standing) VALUES ($1, $2, $3, $4, $5)
        ON CONFLICT (player_id, name)
        DO UPDATE SET value = excluded.value, place = excluded.place, standing = excluded.standing
        """;

    private static void Record(string playerId, string name, BoardEntry entry) =>
        Sql.Write(RecordStatistic, playerId, name, entry.Value, entry.Place, entry.Standing);

    /// <summary>
    /// Stands for the address of an entry that has been moved by a statement not yet sent, which a move of the same
    /// entry waits for.
    /// </summary>
    private const string MovingStanding = "";

    /// <summary>
    /// Moves the player's entry on a board by the address of its row and records his value with its new address, in
    /// one statement that travels with the call's next batch: the move's new address needs no round trip of its own.
    /// An entry not found at its address is found by its key and written anew, as <see cref="MoveOnBoard"/> does.
    /// </summary>
    private static void MoveAndRecord(
        string playerId,
        string name,
        int value,
        long place,
        long before,
        string address,
        Dictionary<string, BoardEntry> stored
    )
    {
        stored[name] = new BoardEntry(value, place, MovingStanding);
        Sql.Defer(
            """
            WITH moved AS (
                UPDATE standings SET place = $4
                WHERE ctid = CAST($6 AS tid) AND name = $2 AND place = $5 AND player_id = $1
                RETURNING ctid),
            stale AS (
                DELETE FROM standings
                WHERE name = $2 AND place = $5 AND player_id = $1 AND NOT EXISTS (SELECT FROM moved)),
            added AS (
                INSERT INTO standings (name, place, player_id)
                SELECT $2, $4, $1 WHERE NOT EXISTS (SELECT FROM moved)
                RETURNING ctid)
            INSERT INTO statistics (player_id, name, value, place, standing)
            SELECT $1, $2, $3, $4, CAST(ctid AS TEXT) FROM (SELECT ctid FROM moved UNION ALL SELECT ctid FROM added) AS entry
            ON CONFLICT (player_id, name)
            DO UPDATE SET value = excluded.value, place = excluded.place, standing = excluded.standing
            RETURNING standing
            """,
            row => stored[name] = stored[name] with { Standing = row.GetString(0) },
            playerId,
            name,
            value,
            place,
            before,
            address
        );
    }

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
    /// A look around a player in one statement: his place, the count of those ahead of him and his neighbours on both
    /// sides, with the accounts of all of them and, where asked for ($4, $5), their tags and statistics. The player
    /// stands in the middle, unless an end of the board pushes him off it; one who is not on the board stands last
    /// among those of value 0. Each side reads just the rows that it yields, as a query of its own for each would, so a
    /// call that must stay serializable locks no more of the board. The first row is the count ($3 is the neighbours
    /// asked for); then come those above him, himself and those below, in the board's order, then the accounts, the
    /// tags and the statistics of those shown.
    /// </summary>
    internal static readonly string AroundPlayer = AroundPlayerOf("IN (SELECT player_id FROM shown)");

    /// <summary>
    /// The same on PostgreSQL, which looks up the accounts, tags and statistics of those shown one by one by their
    /// keys: planned for any board, a join with the list could read every account in the order of its key.
    /// </summary>
    internal static readonly string AroundPlayerOnPostgres = AroundPlayerOf(
        "= ANY (ARRAY(SELECT player_id FROM shown))"
    );

    /// <summary>The band of a place's value, as <see cref="Standing.Value"/> and <see cref="BandBits"/> give it.</summary>
    private static string BandOf => $"((~(place >> 32)) >> {BandBits})";

    private static string AroundPlayerOf(string amongShown) =>
        $"""
            WITH own (place) AS MATERIALIZED (
                SELECT COALESCE((SELECT place FROM statistics WHERE name = $1 AND player_id = $2), -1)),
            ahead (n) AS MATERIALIZED (
                SELECT (SELECT CAST(COALESCE(SUM(players), 0) AS BIGINT) FROM band_shares
                        WHERE name = $1 AND band > (SELECT {BandOf} FROM own))
                    + (SELECT COUNT(*) FROM standings WHERE name = $1 AND place < (SELECT place FROM own)
                        AND place >= (SELECT (~((({BandOf} + 1) << {BandBits}) - 1)) * 4294967296 FROM own))
                    + (SELECT COUNT(*) FROM standings WHERE name = $1 AND place = (SELECT place FROM own) AND player_id < $2)),
            below AS MATERIALIZED (
                {Board} AND (place, player_id) > ((SELECT place FROM own), $2) ORDER BY place, player_id
                LIMIT $3 - (SELECT CASE WHEN n < $3 / 2 THEN n ELSE $3 / 2 END FROM ahead)),
            shown (side, player_id, place) AS MATERIALIZED (
                SELECT 1, player_id, place FROM (
                    {Board} AND (place, player_id) < ((SELECT place FROM own), $2) ORDER BY place DESC, player_id DESC
                    LIMIT $3 - (SELECT COUNT(*) FROM below)) AS above
                UNION ALL SELECT 2, $2, place FROM own
                UNION ALL SELECT 3, player_id, place FROM below)
            SELECT 0 AS side, '' AS player_id, n AS place, CAST(NULL AS TEXT) AS name, CAST(NULL AS TEXT) AS avatar_url,
                CAST(NULL AS BIGINT) AS created, CAST(NULL AS BIGINT) AS last_login, 0 AS number FROM ahead
            UNION ALL SELECT side, player_id, place, NULL, NULL, NULL, NULL, 0 FROM shown
            UNION ALL SELECT 4, id, 0, display_name, avatar_url, created, last_login, 0 FROM accounts
                WHERE id {amongShown}
            UNION ALL SELECT 5, player_id, 0, tag, NULL, NULL, NULL, 0 FROM tag_slots
                WHERE $4 = 1 AND player_id {amongShown} AND tag IS NOT NULL
            UNION ALL SELECT 6, player_id, 0, name, NULL, NULL, NULL, value FROM statistics
                WHERE $5 = 1 AND player_id {amongShown}
            ORDER BY 1, 3, 2, 4
            """;

    private const int CountRow = 0;
    private const int OwnRow = 2;
    private const int AccountRow = 4;
    private const int TagRow = 5;
    private const int StatisticRow = 6;

    public Task<PlayFabResult<GetLeaderboardAroundUserResult>> GetLeaderboardAroundUserAsync(
        GetLeaderboardAroundUserRequest request
    ) =>
        Answer(async () =>
        {
            var show = request.ProfileConstraints ?? new PlayerProfileViewConstraints();
            var position = 0;
            Standing? own = null;
            var standings = new List<Standing>();
            var profiles = new Dictionary<string, PlayerProfileModel>();
            // The whole look travels with the check of the caller's ticket, and a read's commit with them.
            if (Sql.IsRead)
                Sql.EndWithNextBatch();
            Sql.Defer(
                AroundPlayer,
                row =>
                {
                    var (side, playerId) = (row.GetInt32(0), row.GetString(1));
                    switch (side)
                    {
                        case CountRow:
                            position = (int)row.GetInt64(2);
                            break;
                        case TagRow:
                            profiles[playerId].Tags.Add(new TagModel { TagValue = TagPrefix + row.GetString(3) });
                            break;
                        case StatisticRow:
                            profiles[playerId]
                                .Statistics.Add(
                                    new StatisticModel { Name = row.GetString(3), Value = row.GetInt32(7) }
                                );
                            break;
                        case AccountRow:
                            profiles.Add(playerId, ReadProfile(playerId, row, 3, show));
                            break;
                        default:
                            var standing = new Standing(playerId, row.GetInt64(2));
                            standings.Add(standing);
                            if (side == OwnRow)
                                own = standing;
                            break;
                    }
                },
                request.StatisticName,
                request.PlayFabId,
                Math.Max(request.MaxResultsCount - 1, 0),
                show.ShowTags,
                show.ShowStatistics
            );
            await Sql.Flush();
            Require(
                profiles.ContainsKey(request.PlayFabId),
                PlayFabErrorCode.AccountNotFound,
                "There is no such player."
            );
            Call.Current.KnownAccounts.Add(request.PlayFabId);
            Require(
                request.MaxResultsCount > 0,
                PlayFabErrorCode.InvalidRequest,
                "At least the player himself must be asked for."
            );
            var above = standings.IndexOf(own!);
            return new GetLeaderboardAroundUserResult
            {
                Leaderboard = ToEntries(standings, position - above, profiles),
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
        return ToEntries(standings, firstPosition, profiles);
    }

    private static List<PlayerLeaderboardEntry> ToEntries(
        List<Standing> standings,
        int firstPosition,
        Dictionary<string, PlayerProfileModel> profiles
    ) =>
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
