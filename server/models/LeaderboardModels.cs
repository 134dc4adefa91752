/*
 * Carries the writing of player statistics and the leaderboards read from them. StatisticUpdate
 * holds no player id, because UpdatePlayerStatisticsAsync takes that as a separate argument. A
 * board is read either from a start position or around one player, and both ways answer with a
 * list of PlayerLeaderboardEntry.
 */
namespace Quillmarch.Models;

public sealed class StatisticUpdate
{
    public string StatisticName { get; set; } = "";
    public int Value { get; set; }
}

public sealed class UpdatePlayerStatisticsResult;

public sealed class ResetUserStatisticsRequest
{
    public string PlayFabId { get; set; } = "";
}

public sealed class ResetUserStatisticsResult;

public sealed class PlayerLeaderboardEntry
{
    public string PlayFabId { get; set; } = "";
    public string? DisplayName { get; set; }

    /// <summary>Counted from 0, highest value first.</summary>
    public int Position { get; set; }
    public int StatValue { get; set; }
    public PlayerProfileModel Profile { get; set; } = new();
}

public sealed class GetLeaderboardRequest
{
    public string StatisticName { get; set; } = "";
    /// <summary>
    /// Counted like Position, from 0. With a count of 10, start 0 asks for positions 0 to 9, and
    /// the next page starts at 10.
    /// </summary>
    public int StartPosition { get; set; }
    public int MaxResultsCount { get; set; } = 10;
    public PlayerProfileViewConstraints? ProfileConstraints { get; set; }
}

public sealed class GetLeaderboardResult
{
    public List<PlayerLeaderboardEntry> Leaderboard { get; set; } = [];
}

/// <summary>Asks for a player and his neighbours. A player without the statistic stands where a 0 would.</summary>
public sealed class GetLeaderboardAroundUserRequest
{
    public string PlayFabId { get; set; } = "";
    public string StatisticName { get; set; } = "";
    public int MaxResultsCount { get; set; } = 10;
    public PlayerProfileViewConstraints? ProfileConstraints { get; set; }
}

public sealed class GetLeaderboardAroundUserResult
{
    public List<PlayerLeaderboardEntry> Leaderboard { get; set; } = [];
}
