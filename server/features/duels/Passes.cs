namespace Shared;

/// <summary>A season's reward track: a free reward on each level, and one more for buyers.</summary>
/// <param name="Group">Its levels' group in the table of passes.</param>
internal sealed record PassTrack(SeasonPass Pass, string Group)
{
    public int Level { get; init; } = Pass.level;

    private passes_reward_row[] Levels => passes_reward.Group(Keys.group_id, Group);

    private IEnumerable<string> Reached =>
        Levels
            .Where(row => row.level <= Level)
            .SelectMany(row => Pass.paid ? new[] { row.reward_1, row.reward_2 } : [row.reward_2])
            .Select(id => id.ToString());

    /// <summary>Gains one level at most.</summary>
    public void AddExperience(int amount, bool keepRest)
    {
        var next = Math.Min(Levels[^1].level, Pass.level + 1);
        var cost = Array.Find(Levels, row => row.level == next)?.cost_point ?? 0;
        Pass.exp += amount;
        if (Pass.exp >= cost)
            (Pass.level, Pass.exp) = (next, keepRest ? Pass.exp - cost : 0);
    }

    /// <summary>Grants the reward that the call names, with the choice that it makes.</summary>
    public Task Claim(Environment env, Refusal alreadyReceived)
    {
        var rewardId = env.Payload.Text(Keys.rewardId);
        alreadyReceived.When(Pass.received.Contains(rewardId));
        EventActivity.Illegal.Unless(Reached.Contains(rewardId));
        Pass.received.Add(rewardId);
        return env.GrantChosen([rewardId], Pass.selectedRewards);
    }

    /// <summary>Grants every reward reached but those that ask for a choice.</summary>
    public async Task ClaimAll(Environment env)
    {
        var due = Reached
            .Except(Pass.received)
            .Where(id => !Utility.IsSelectType(reward.sheet.GetString(id, Keys.reward_type)))
            .ToList();
        Pass.received.AddRange(due);
        await env.GrantAll(due);
    }
}
