using Project.BattleModule.Tasks;

namespace Project.BattleModule.Units;

public enum Ranking
{
    NearestToSpot,

    /// <summary>The lowest share of life first. Those with all of it are dropped.</summary>
    MostWounded,
    Frailest,
    Sturdiest,
}

/// <summary>Cuts a list down to its best few, best first. Fails when nobody is left.</summary>
internal sealed class KeepBest(Ranking ranking, SharedFloat count, SharedFighter fighters, SharedVector3 spot)
    : BaseAction
{
    // A squad's fighters choose together, each from a list of all in reach: each entry is ranked once rather than again
    // for every one kept. The task serves every fighter of its kind, and its ranks last only while it runs.
    [ThreadStatic]
    private static float[]? ranks;

    protected override Status OnUpdateInherit(Fighter self)
    {
        var list = fighters[self].Multiple;
        var ranked = RanksFor(list.Count);
        for (var i = 0; i < list.Count; i++)
            ranked[i] =
                self.IsCharacter(list[i]) && !self.sharedData.TagDyingPool.Has(list[i])
                    ? Rank(self, list[i])
                    : float.PositiveInfinity;
        var kept = 0;
        for (; kept < count[self] && IndexOfBest(ranked, kept, list.Count) is var best and >= 0; kept++)
        {
            (list[kept], list[best]) = (list[best], list[kept]);
            (ranked[kept], ranked[best]) = (ranked[best], ranked[kept]);
        }
        list.RemoveRange(kept, list.Count - kept);
        return Result(kept > 0);
    }

    private static float[] RanksFor(int entries) =>
        ranks is { } known && known.Length >= entries
            ? known
            : ranks = new float[Math.Max(64, (int)BitOperations.RoundUpToPowerOf2((uint)entries))];

    // The first of the lowest ranks; one that is not below infinity, as a fighter who is gone or dying, is never best.
    private static int IndexOfBest(float[] ranked, int from, int to)
    {
        var (best, lowest) = (-1, float.PositiveInfinity);
        for (var i = from; i < to; i++)
        {
            if (ranked[i] < lowest)
                (best, lowest) = (i, ranked[i]);
        }
        return best;
    }

    private float Rank(Fighter self, int fighter)
    {
        ref var life = ref self.sharedData.FighterValuePool.Get(fighter);
        return ranking switch
        {
            Ranking.NearestToSpot => Vector3.DistanceSquared(self.PositionOf(fighter), spot[self]),
            Ranking.MostWounded when life.currentHP >= life.maxHP => float.PositiveInfinity,
            Ranking.Sturdiest => -life.currentHP,
            _ => (float)life.currentHP / life.maxHP,
        };
    }
}

/// <summary>Stores the middle of a list's living fighters. Fails, and stores nothing, when there are none.</summary>
internal sealed class FindCentre(SharedFighter fighters, SharedVector3 centre) : BaseAction
{
    protected override Status OnUpdateInherit(Fighter self)
    {
        var (sum, count) = (Vector3.Zero, 0);
        foreach (var fighter in fighters[self].Multiple)
        {
            if (self.IsFighter(fighter))
                (sum, count) = (sum + self.PositionOf(fighter), count + 1);
        }
        if (count > 0)
            centre[self] = sum / count;
        return Result(count > 0);
    }
}
