namespace Project.BattleModule.Tasks;

public sealed class AddBuffMarkAction : AddBuffAction
{
    public int markValue;

    protected override void Post(BuffOrder order) => Mark.Kind.Post(world, order, new(markValue));
}

public sealed class AddResistanceBuffMarkAction : AddBuffAction
{
    public int markValue;
    public BuffMarkCheckOption checkOption;

    protected override void Post(BuffOrder order) =>
        ResistanceMark.Kind.Post(world, order, new(markValue, checkOption));
}

/// <summary>Lists the living fighters that gave a fighter its matching marks.</summary>
public sealed class GetBuffMarkSourcer : InstantTask
{
    public required SharedFighter target;
    public int markValue;
    public BuffMarkCheckOption checkOption;
    public required SharedFighter storeSourcer;

    protected override void Execute() =>
        BehaviourHelper.GetMarkSourcers(world, target.Single, markValue, checkOption, storeSourcer.Open());
}

/// <summary>Takes away the marks of a name or, when no name is given, those with matching bits.</summary>
public sealed class RemoveBuffMarkAction : EachFighterAction
{
    public SharedString uniqueName = "";
    public int markValue;
    public BuffMarkCheckOption checkOption;

    protected override void Apply(int fighter)
    {
        if (!Has<BuffMark>(fighter))
            return;
        foreach (var mark in world.Pool<BuffMark>().Get(fighter).list)
        {
            if (Matches(mark))
                world.Pool<RemoveBuffFlag>().Ensure(mark);
        }
    }

    private bool Matches(int mark) =>
        uniqueName.Value.Length > 0
            ? world.Pool<BuffDataHeader>().Get(mark).uniqueName == uniqueName.Value
            : checkOption.Match(world.Pool<BuffMarkData>().Get(mark).value, markValue);
}

/// <summary>Tests the union of a fighter's marks, so the bits asked for may come from several.</summary>
public sealed class HasBuffMark : TargetCondition
{
    public int markValue;
    public BuffMarkCheckOption checkOption;

    protected override bool HoldsFor(int fighter) =>
        Has<BuffMark>(fighter) && checkOption.Match(world.Pool<BuffMark>().Get(fighter).markMask, markValue);
}

/// <summary>Holds when the fighter has gained or lost any of the marks since the flag last noted them.</summary>
public sealed class BuffMarkChanged : BaseConditional, IPureCondition
{
    public required SharedFighter target;
    public int markValue;
    public required SharedBool noted;

    bool IPureCondition.Holds => Holds();

    protected override bool Holds() => IsMarked(target.Single) != noted.Value;

    private bool IsMarked(int fighter) =>
        IsFighter(fighter)
        && Has<BuffMark>(fighter)
        && BuffMarkCheckOption.Any.Match(world.Pool<BuffMark>().Get(fighter).markMask, markValue);
}
