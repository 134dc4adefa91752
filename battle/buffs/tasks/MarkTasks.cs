namespace Project.BattleModule.Tasks;

public sealed class AddBuffMarkAction : AddBuffAction
{
    public int markValue;

    protected override void Post(Fighter self, BuffOrder order) => Mark.Kind.Post(self.world, order, new(markValue));
}

public sealed class AddResistanceBuffMarkAction : AddBuffAction
{
    public int markValue;
    public BuffMarkCheckOption checkOption;

    protected override void Post(Fighter self, BuffOrder order) =>
        ResistanceMark.Kind.Post(self.world, order, new(markValue, checkOption));
}

/// <summary>Lists the living fighters that gave a fighter its matching marks.</summary>
public sealed class GetBuffMarkSourcer : InstantTask
{
    public required SharedFighter target;
    public int markValue;
    public BuffMarkCheckOption checkOption;
    public required SharedFighter storeSourcer;

    protected override void Execute(Fighter self) =>
        BehaviourHelper.GetMarkSourcers(
            self.world,
            target[self].Single,
            markValue,
            checkOption,
            storeSourcer[self].Open()
        );
}

/// <summary>Takes away the marks of a name or, when no name is given, those with matching bits.</summary>
public sealed class RemoveBuffMarkAction : EachFighterAction
{
    public SharedString uniqueName = "";
    public int markValue;
    public BuffMarkCheckOption checkOption;

    protected override void Apply(Fighter self, int fighter)
    {
        if (!self.sharedData.BuffMarkPool.Has(fighter))
            return;
        foreach (var mark in self.sharedData.BuffMarkPool.Get(fighter).list)
        {
            if (Matches(self, mark))
                self.world.Pool<RemoveBuffFlag>().Ensure(mark);
        }
    }

    private bool Matches(Fighter self, int mark) =>
        uniqueName[self].Length > 0
            ? self.world.Pool<BuffDataHeader>().Get(mark).uniqueName == uniqueName[self]
            : checkOption.Match(self.world.Pool<BuffMarkData>().Get(mark).value, markValue);
}

/// <summary>Tests the union of a fighter's marks, so the bits asked for may come from several.</summary>
public sealed class HasBuffMark : TargetCondition
{
    public int markValue;
    public BuffMarkCheckOption checkOption;

    protected override bool HoldsFor(Fighter self, int fighter) =>
        self.sharedData.BuffMarkPool.Has(fighter)
        && checkOption.Match(self.sharedData.BuffMarkPool.Get(fighter).markMask, markValue);
}

/// <summary>
/// Holds when the fighter has gained or lost any of the marks since the flag last noted them. Every troop asks it in
/// every tick, so it asks of the fighter whose tree ticks it rather than of a list that names him, which would be two
/// more lines of his to read in a tick that reads little else of his tree.
/// </summary>
public sealed class BuffMarkChanged : BaseConditional, IPureCondition
{
    public int markValue;
    public required SharedBool noted;

    bool IPureCondition.HoldsIn(BehaviourTree tree) => Holds(Self(tree));

    protected override bool Holds(Fighter self) => IsMarked(self) != noted[self];

    private bool IsMarked(Fighter self) =>
        self.IsFighter(self.entity)
        && self.sharedData.BuffMarkPool.Has(self.entity)
        && BuffMarkCheckOption.Any.Match(self.sharedData.BuffMarkPool.Get(self.entity).markMask, markValue);
}
