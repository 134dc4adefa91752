/*
 * Picks opponents by joining two lists: entries from the score board passed in, and entries around
 * the caller on a power board. ByScore and ByPower turn both into Contender records, so that each
 * carries a score and a power. Neighbours joins them without bands, while Bands measures them
 * against the caller's own two numbers. Joining drops repeated ids and keeps the earlier record,
 * so the order of the lists decides which one survives.
 */
namespace Shared;

/// <summary>A player on a ladder, with the two numbers by which he is matched.</summary>
internal sealed record Contender(PlayerLeaderboardEntry Entry, int Score, int Power)
{
    public string Id => Entry.PlayFabId;

    /// <summary>
    /// Position counts from 0, so first place shows as 1; a rank of 0 means that none was asked
    /// for.
    /// </summary>
    public LeaderboardData ToRow(bool ranked = false)
    {
        var player = ProfileSummary.Of(Entry.Profile);
        return new LeaderboardData
        {
            id = Id,
            value = Score,
            power = Power,
            rank = ranked ? Entry.Position + 1 : 0,
        }.ListedAs(player);
    }
}

/// <summary>Finds opponents around a player on two boards at once: by score and by power.</summary>
/// <param name="scoreBoards">The boards on which a player found by his power may have his score.</param>
internal sealed class Matchmaking(Environment env, PowerType powerType, string powerBoard, params string[] scoreBoards)
{
    public const int BoardWindow = 100;

    /// <summary>Down to this rank, a player is offered his neighbours instead of bands.</summary>
    public const int TopRanks = 50;

    private const int TopPowerWindow = 10;
    private const int ByScorePerStep = 15;
    private const int ByPowerPerStep = 10;
    private const int EnoughEachWay = 15;
    private const int EnoughInAll = 5;
    /// <summary>
    /// Shares of the player's own value: for 1000, the upper band ends at 1200, 2200, 3200 and
    /// 4200, while the lower starts at 800 and from the second step takes everyone below.
    /// </summary>
    private static readonly float[] Widenings = [0.2f, 1.2f, 2.2f, 3.2f];

    /// <summary>
    /// A tagged power of 0 counts as missing and gives way to the profile's statistic.
    /// </summary>
    public Contender ByScore(PlayerLeaderboardEntry entry) =>
        new(
            entry,
            entry.StatValue,
            Utility.GetPowerFromTag(entry.Profile.Tags, powerType) is not 0 and var tagged
                ? tagged
                : entry.Profile.Statistic(powerBoard)
        );

    public async Task<List<Contender>> Neighbours(List<PlayerLeaderboardEntry> scoreBoard)
    {
        var near = env.GetOpponentsForTop50(scoreBoard).Where(entry => entry.StatValue >= 1).Select(ByScore);
        var asStrong = (await Leaderboards.Around(powerBoard, env.playFabId, TopPowerWindow)).Select(ByPower);
        return [.. near.Concat(asStrong).Where(IsOther).DistinctBy(contender => contender.Id)];
    }

    /// <summary>Those above the player, then those below, in bands that widen until there are enough.</summary>
    public async Task<List<Contender>> Bands(List<PlayerLeaderboardEntry> scoreBoard, int score)
    {
        var aroundByPower = await Leaderboards.Around(powerBoard, env.playFabId, BoardWindow);
        // A player missing from his own window gets 0; no candidate of 1 or more fits a band
        // around 0, so power then finds nobody.
        var power = aroundByPower.Find(entry => entry.PlayFabId == env.playFabId)?.StatValue ?? 0;
        var byScore = scoreBoard.Select(ByScore).Where(other => IsOther(other) && other.Score >= 1).ToList();
        var byPower = aroundByPower.Select(ByPower).Where(other => IsOther(other) && other.Power >= 1).ToList();
        List<Contender> upper = [],
            lower = [];

        var found = Pass();
        return found.Count < EnoughInAll ? Pass() : found;

        List<Contender> Pass()
        {
            Collect(upper, (value, own, widening) => value >= own && (1 + widening) * own >= value);
            Collect(lower, (value, own, widening) => value <= own && own - widening * own <= value);
            return [.. upper.Concat(lower).DistinctBy(contender => contender.Id)];
        }

        void Collect(List<Contender> side, Func<float, float, float, bool> inBand)
        {
            foreach (var widening in Widenings)
            {
                var scored = byScore.Where(other => inBand(other.Score, score, widening)).Take(ByScorePerStep).ToList();
                var powered = byPower
                    .Where(other => inBand(other.Power, power, widening))
                    .ExceptBy(scored.Select(other => other.Id), other => other.Id)
                    .Take(ByPowerPerStep)
                    .ToList();
                // Wider bands include the narrower ones, so whoever is taken must leave the pool
                // or he would be taken again.
                byScore.RemoveAll(scored.Contains);
                byPower.RemoveAll(powered.Contains);
                side.AddRange([.. scored, .. powered]);
                // Tested after a whole step, so a side can pass 15: 14 found, then 15 by score and
                // 10 by power, make 39.
                if (side.Count >= EnoughEachWay)
                    return;
            }
        }
    }

    /// <summary>
    /// The last board with a score of at least 1 counts, so the order of scoreBoards matters: 1200,
    /// 0, 900 gives 900.
    /// </summary>
    private Contender ByPower(PlayerLeaderboardEntry entry) =>
        new(
            entry,
            scoreBoards.Select(board => entry.Profile.Statistic(board)).LastOrDefault(value => value >= 1),
            entry.StatValue
        );

    private bool IsOther(Contender contender) => contender.Id != env.playFabId;
}
