namespace Project;

/// <summary>What the reward passes of all features have in common.</summary>
public static class PassRewards
{
    public static Sheet.passes_reward_row[] Rows(string groupId) => Sheet.passes_reward.Group("group_id", groupId);

    /// <summary>Whether a level up to <paramref name="level"/> waits of which nothing has been claimed.</summary>
    public static bool AnyUnclaimed(string groupId, int level, bool paid, IEnumerable<string> received) =>
        Rows(groupId)
            .Any(row =>
                row.level <= level
                && !received.Contains($"{row.reward_2}")
                && !(paid && received.Contains($"{row.reward_1}"))
            );
}
