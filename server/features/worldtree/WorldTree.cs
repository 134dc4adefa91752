namespace Shared;

/// <summary>Raises four stats of every character of a race, for stars.</summary>
public static class WorldTree
{
    private static readonly Refusal UnderMaintenance = new(1601, "世界樹維護中");

    /// <summary>In the order of a race's places among the stored levels.</summary>
    private static readonly (string Name, string Star)[] Stats =
    [
        ("HP", Keys.starRed),
        ("ATK", Keys.starWhite),
        ("DEF", Keys.starBlue),
        ("CD", Keys.starYellow),
    ];

    /// <summary>Applies the steps that the client has queued, as far as the stars reach.</summary>
    [Function, Reads(KeySets.Inventory), ReadsTitle(Keys.manualMaintenance)]
    public static void WorldTreeLevelUp(Environment env)
    {
        UnderMaintenance.When(
            env.FindTitle<Dictionary<string, bool>>(Keys.manualMaintenance)?.GetValueOrDefault("worldTree") == true
        );
        var levels = Utility.GetWorldTreeLevels(env.userReadOnlyData);
        foreach (var request in env.Payload.List<LevelUpRequest>("requests"))
        {
            if (!Enum.IsDefined((Race)request.race))
                throw new ArgumentException($"There is no race {request.race}.");
            if (Array.FindIndex(Stats, stat => stat.Name == request.type) is var slot and >= 0)
                TryRaise(env, ref levels[request.race * Stats.Length + slot], Stats[slot]);
        }
        env.Store(Keys.worldTreeLevels, levels);
    }

    private static void TryRaise(Environment env, ref int level, (string Name, string Star) stat)
    {
        var ladder = world_tree.Group("parameter_type", stat.Name.ToLowerInvariant());
        if (level + 1 >= ladder.Length || !env.CheckItemCount(stat.Star, Math.Max(1, ladder[level].item_cost)))
            return;
        env.ModifyUserInventoryRemaining(stat.Star, -ladder[level].item_cost);
        level++;
    }

    private sealed record LevelUpRequest(int race, string? type);
}
