/*
 * Narrows lists of fighters, or of plain numbers, in place, so later tasks that read the same
 * variable see the shorter list. FilterAction walks the list and asks its subclass about each
 * entry through Passes; most filters supply only that test, while the distance filter first
 * measures its source. The random cuts ignore what the entries are and only bring down their
 * number. An emptied list is still a success.
 */
namespace Project.BattleModule.Tasks;

/// <summary>Removes the entries that pass its test; with <see cref="reverseFilter"/>, keeps only those.</summary>
public abstract class FilterAction : InstantTask
{
    public required SharedFighter target;
    public SharedBool reverseFilter = false;

    /// <summary>
    /// True takes the entry out, unless the filter is reversed. A test must answer false for an
    /// entry without the component that it reads, since lists may hold fighters that are gone.
    /// </summary>
    protected abstract bool Passes(Fighter self, int entry);

    protected override void Execute(Fighter self)
    {
        var list = target[self].Multiple;
        // Runs backwards, so that a removal shifts only entries already tested. Going forwards,
        // the entry after each removed one would be skipped.
        for (var i = list.Count - 1; i >= 0; i--)
        {
            // An entry goes when the two differ: it passes in a plain filter, or fails in a
            // reversed one.
            if (Passes(self, list[i]) != reverseFilter[self])
                list.RemoveAt(i);
        }
    }
}

public abstract class TagFilter<TTag> : FilterAction
    where TTag : struct
{
    protected override bool Passes(Fighter self, int entry) => self.Has<TTag>(entry);
}

/// <summary>
/// The same test as FilterCharacter: entries with the tag are removed, and reversing the filter
/// keeps only them.
/// </summary>
public sealed class FilterAlive : TagFilter<TagCharacter>;

public sealed class FilterCharacter : TagFilter<TagCharacter>;

public sealed class FilterDying : TagFilter<TagDying>;

public sealed class FilterHero : TagFilter<TagHero>;

public sealed class FilterMelee : TagFilter<TagMelee>;

public sealed class FilterMinion : TagFilter<TagMinion>;

public sealed class FilterProjectile : TagFilter<TagProjectile>;

public sealed class FilterRanged : TagFilter<TagRanged>;

public sealed class FilterSpaceAffect : TagFilter<TagSpaceAffect>;

public sealed class FilterSpaceCombat : TagFilter<TagSpaceCombat>;

public sealed class FilterTroop : TagFilter<TagTroop>;

public sealed class FilterWorldBoss : TagFilter<TagWorldBoss>;

public sealed class FilterCustomTag : FilterAction
{
    public int tagValue;

    protected override bool Passes(Fighter self, int entry) =>
        self.sharedData.TagCustomPool.Has(entry)
        && BuffMarkCheckOption.All.Match(self.sharedData.TagCustomPool.Get(entry).value, tagValue);
}

public sealed class FilterRace : FilterAction
{
    public Race race;

    protected override bool Passes(Fighter self, int entry) =>
        self.sharedData.FighterPropertyPool.Has(entry) && self.sharedData.FighterPropertyPool.Get(entry).race == race;
}

public sealed class FilterParty : FilterAction
{
    public SpecifyPartyOption partyOption;

    /// <summary>
    /// Sides are seen from the task's fighter, which counts as its own ally if listed. If it bears
    /// neither party tag, nobody passes.
    /// </summary>
    protected override bool Passes(Fighter self, int entry) =>
        self.IsFighter(entry) && BehaviourHelper.IsSpecifyParty(self.sharedData, self.entity, entry, partyOption);
}

/// <summary>A fighter that is gone has no distance, and does not pass. A source that is gone changes nothing.</summary>
public sealed class FilterWithDistance : FilterAction
{
    /// <summary>True measures from <see cref="sourceFighter"/>, false from <see cref="sourcePosition"/>.</summary>
    public SharedBool useFighterOrPosition = true;
    public SharedFighter sourceFighter = new();
    public SharedVector3 sourcePosition = Vector3.Zero;
    public SharedFloat sourceHitRange = 0;
    public Comparison comparison;
    public required SharedFloat distance;
    public SharedBool includeSourceHitRange = false;
    public SharedBool includeTargetHitRange = false;
    /// <summary>
    /// The source is measured once for each run and kept in the tree for Passes, as other fighters'
    /// trees use this same task.
    /// </summary>
    private readonly SharedVector3 sourcePoint = new();
    private readonly SharedFloat sourceRadius = new();

    protected override void Execute(Fighter self)
    {
        if (useFighterOrPosition[self] && !self.IsFighter(sourceFighter[self].Single))
            return;
        (sourcePoint[self], sourceRadius[self]) = useFighterOrPosition[self]
            ? CircleOf(self, sourceFighter[self].Single)
            : (sourcePosition[self], sourceHitRange[self]);
        base.Execute(self);
    }

    protected override bool Passes(Fighter self, int entry)
    {
        // So an entry that is gone stays in a plain filter and is removed by a reversed one.
        if (!self.IsFighter(entry))
            return false;
        var (point, radius) = CircleOf(self, entry);
        // Centres 10 apart with radii 1 and 2 give 7 when both are included, 10 when neither is.
        // Overlapping circles can give a negative gap.
        var gap =
            Vector3.Distance(sourcePoint[self], point)
            - (includeSourceHitRange[self] ? sourceRadius[self] : 0)
            - (includeTargetHitRange[self] ? radius : 0);
        return BehaviourHelper.Compare(gap, comparison, distance[self]);
    }

    private (Vector3, float) CircleOf(Fighter self, int fighter) =>
        (self.sharedData.HitCentreOf(fighter), self.sharedData.HitRadiusOf(fighter));
}

/// <summary>Cuts a list at random down to a drawn number of entries, which keep their order.</summary>
public abstract class RandomCutAction : InstantTask
{
    public required SharedInt minInclusive;
    public required SharedInt max;
    public SharedBool isMaxInclusive = true;

    protected void Cut(Fighter self, List<int> list)
    {
        // The upper bound of the draw is exclusive: 1 to 3 draws from 1, 2 and 3 if max is
        // inclusive, else from 1 and 2.
        var end = max[self] + (isMaxInclusive[self] ? 1 : 0);
        // A max below the minimum would turn the range round; 5 and 2 become an empty range at 5
        // instead.
        var count = Odds.Current.Next(minInclusive[self], Math.Max(minInclusive[self], end));
        // A negative count is taken as 0, or the loop would go on to remove from an empty list. A
        // count above the list's length removes nothing.
        while (list.Count > Math.Max(count, 0))
            list.RemoveAt(Odds.Current.Next(list.Count));
    }
}

public sealed class FilterRandomCount : RandomCutAction
{
    public required SharedFighter target;

    protected override void Execute(Fighter self) => Cut(self, target[self].Multiple);
}

public sealed class FilterRandomIntListCount : RandomCutAction
{
    public required SharedIntList target;

    protected override void Execute(Fighter self) => Cut(self, target[self]);
}
