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
    protected override Status OnUpdateInherit(Fighter self)
    {
        var list = fighters[self].Multiple;
        var kept = 0;
        for (; kept < count[self] && IndexOfBest(self, list, kept) is var best and >= 0; kept++)
            (list[kept], list[best]) = (list[best], list[kept]);
        list.RemoveRange(kept, list.Count - kept);
        return Result(kept > 0);
    }

    private int IndexOfBest(Fighter self, List<int> list, int from)
    {
        var (best, lowest) = (-1, float.PositiveInfinity);
        for (var i = from; i < list.Count; i++)
        {
            if (
                self.IsCharacter(list[i])
                && !self.sharedData.TagDyingPool.Has(list[i])
                && Rank(self, list[i]) is var rank
                && rank < lowest
            )
                (best, lowest) = (i, rank);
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
