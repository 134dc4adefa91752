namespace Project.BattleModule.Tasks;

/// <summary>Removes the entries that pass its test; with <see cref="reverseFilter"/>, keeps only those.</summary>
public abstract class FilterAction : InstantTask
{
    public required SharedFighter target;
    public SharedBool reverseFilter = false;

    protected abstract bool Passes(int entry);

    protected override void Execute()
    {
        var list = target.Multiple;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (Passes(list[i]) != reverseFilter.Value)
                list.RemoveAt(i);
        }
    }
}

public abstract class TagFilter<TTag> : FilterAction
    where TTag : struct
{
    protected override bool Passes(int entry) => Has<TTag>(entry);
}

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

    protected override bool Passes(int entry) =>
        Has<TagCustom>(entry) && BuffMarkCheckOption.All.Match(sharedData.TagCustomPool.Get(entry).value, tagValue);
}

public sealed class FilterRace : FilterAction
{
    public Race race;

    protected override bool Passes(int entry) =>
        Has<FighterProperty>(entry) && sharedData.FighterPropertyPool.Get(entry).race == race;
}

public sealed class FilterParty : FilterAction
{
    public SpecifyPartyOption partyOption;

    protected override bool Passes(int entry) =>
        IsFighter(entry) && BehaviourHelper.IsSpecifyParty(sharedData, entity, entry, partyOption);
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
    private readonly SharedVector3 sourcePoint = new();
    private readonly SharedFloat sourceRadius = new();

    protected override void Execute()
    {
        if (useFighterOrPosition.Value && !IsFighter(sourceFighter.Single))
            return;
        (sourcePoint.Value, sourceRadius.Value) = useFighterOrPosition.Value
            ? CircleOf(sourceFighter.Single)
            : (sourcePosition.Value, sourceHitRange.Value);
        base.Execute();
    }

    protected override bool Passes(int entry)
    {
        if (!IsFighter(entry))
            return false;
        var (point, radius) = CircleOf(entry);
        var gap =
            Vector3.Distance(sourcePoint.Value, point)
            - (includeSourceHitRange.Value ? sourceRadius.Value : 0)
            - (includeTargetHitRange.Value ? radius : 0);
        return BehaviourHelper.Compare(gap, comparison, distance.Value);
    }

    private (Vector3, float) CircleOf(int fighter) =>
        (BehaviourHelper.HitPoint(ViewOf(fighter)), ViewOf(fighter).hitCollider.Radius);
}

/// <summary>Cuts a list at random down to a drawn number of entries, which keep their order.</summary>
public abstract class RandomCutAction : InstantTask
{
    public required SharedInt minInclusive;
    public required SharedInt max;
    public SharedBool isMaxInclusive = true;

    protected void Cut(List<int> list)
    {
        var end = max.Value + (isMaxInclusive.Value ? 1 : 0);
        var count = Odds.Current.Next(minInclusive.Value, Math.Max(minInclusive.Value, end));
        while (list.Count > Math.Max(count, 0))
            list.RemoveAt(Odds.Current.Next(list.Count));
    }
}

public sealed class FilterRandomCount : RandomCutAction
{
    public required SharedFighter target;

    protected override void Execute() => Cut(target.Multiple);
}

public sealed class FilterRandomIntListCount : RandomCutAction
{
    public required SharedIntList target;

    protected override void Execute() => Cut(target.Value);
}
