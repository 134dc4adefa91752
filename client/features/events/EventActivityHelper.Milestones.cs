using Project.Sheet;

namespace Project;

// The milestones of an event that pay as the player goes on: the dice board's laps, the treasure hunt's layers.
public static partial class EventActivityHelper
{
    /// <summary>
    /// The reward that a milestone shows, the first of its <paramref name="rewards"/>: until the milestone is claimed, a
    /// cosmetic that the player owns gives way to what replaces it.
    /// </summary>
    public static reward_row ShownMilestoneReward(string id, string[] rewards, List<string> received, Database database)
    {
        var first = reward.Row(rewards[0]);
        return !received.Contains(id) && CosmeticHelper.CheckCosmeticConversion(database, first.id, out var converted)
            ? converted
            : first;
    }

    /// <summary>Whether claiming all takes a milestone that shows this reward: it does when the reward asks no pick.</summary>
    public static bool IsClaimedWithAll(reward_row shown) =>
        !EnumHelper.IsSelectType(EnumHelper.ParseRewardType(shown.reward_type));

    /// <summary>
    /// The first of a milestone's rewards that lets the player pick and has no pick yet, each as the player would get
    /// it, an owned cosmetic as what replaces it; null when none.
    /// </summary>
    public static string? FirstUnchosenMilestoneReward(IEnumerable<string> rewards, Database database) =>
        FirstUnchosen(
            rewards.Select(id =>
                CosmeticHelper.CheckCosmeticConversion(database, id, out var granted) ? granted.id : id
            ),
            database
        );
}
