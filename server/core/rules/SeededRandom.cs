using System.Diagnostics.CodeAnalysis;

namespace Shared;

// Draws come from numbers stored with the player, so that the client's run and the backend's reach the same result.
public static partial class Utility
{
    /// <summary>A seed is a number from 0 up to, but not including, this.</summary>
    public const int SeedRange = 10_000;

    /// <summary>An unseeded number below <paramref name="max"/>, for what the two runs need not agree on.</summary>
    [SuppressMessage(
        "Quillmarch",
        "QM0002",
        Justification = "A new letter's id differs between the two runs; the local copy takes the backend's."
    )]
    public static int GetRandomInt(int min, int max) => Random.Shared.Next(min, max);

    public static int GetRandomInt(this Environment env, string tableId) => DefaultRandomTable.Next(env, tableId);

    /// <summary>A seeded number from <paramref name="min"/> up to, but not including, <paramref name="max"/>.</summary>
    public static int GetRandomInt(this Environment env, string tableId, int min, int max) =>
        (int)(env.GetRandomInt(tableId) / (double)SeedRange * (max - min) + min);

    /// <summary>A seeded number between the two bounds, both included.</summary>
    public static double GetRandomDouble(this Environment env, string tableId, double min, double max) =>
        (max - min) * (env.GetRandomInt(tableId) / (SeedRange - 1.0)) + min;

    /// <summary>Removes the first number of a seed list: the step that both hosts' random tables share.</summary>
    public static int TakeSeed(this Environment env, string tableId)
    {
        if (env.Seeds.GetValueOrDefault(tableId)?.numbers is not [var next, ..] numbers)
            throw new InvalidOperationException($"The seed list \"{tableId}\" is empty.");
        numbers.RemoveAt(0);
        return next;
    }

    /// <summary>The key of the entry that a seed falls on, with rates in percent. Empty if it falls beyond them all.</summary>
    public static string CheckRate(IEnumerable<RatePool> pool, float rate)
    {
        var sum = 0f;
        foreach (var entry in pool.Where(entry => entry.rate > 0))
        {
            sum += entry.rate * 100;
            if (rate <= sum)
                return entry.key;
        }
        return "";
    }

    /// <summary>Sorts the list, heaviest first, and draws an index of it. An empty list costs a seed and gives -1.</summary>
    public static int CheckWeightProbability(this Environment env, string tableId, List<WeightData> weights)
    {
        weights.Sort();
        var drawn = env.GetRandomDouble(tableId, 0, weights.Aggregate(0f, (total, entry) => total + entry.weight));
        var sum = 0f;
        return weights.FindIndex(entry => drawn <= (sum += entry.weight));
    }
}
