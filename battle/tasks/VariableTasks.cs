namespace Project.BattleModule.Tasks;

public sealed class ClearSharedFighter : InstantTask
{
    public required SharedFighter targetVariable;

    protected override void Execute(Fighter self) => targetVariable.Reset();
}

public sealed class SetSharedFighter : InstantTask
{
    public required SharedFighter targetValue;
    public required SharedFighter targetVariable;

    protected override void Execute(Fighter self) => targetVariable.CopyFrom(targetValue);
}

/// <summary>Counts the entries, those of fallen fighters included.</summary>
public sealed class GetSharedFighterCount : InstantTask
{
    public required SharedFighter target;
    public required SharedInt storeValue;

    protected override void Execute(Fighter self) => storeValue[self] = target[self].Multiple.Count;
}

public sealed class GetSharedIntListCount : InstantTask
{
    public required SharedIntList list;
    public required SharedInt storeValue;

    protected override void Execute(Fighter self) => storeValue[self] = list[self].Count;
}

/// <summary>Truncates toward zero, and stops at the ends of the integer range.</summary>
public sealed class ConvertFloatToInt : InstantTask
{
    public required SharedFloat floatVariable;
    public SharedInt? storeIntVariable;

    protected override void Execute(Fighter self) => storeIntVariable?[self] = (int)floatVariable[self];
}

public sealed class ConvertIntToFloat : InstantTask
{
    public required SharedInt intVariable;
    public SharedFloat? storeFloatVariable;

    protected override void Execute(Fighter self) => storeFloatVariable?[self] = intVariable[self];
}

/// <summary>Copies a variable from one fighter's tree to another's, when both are of one type.</summary>
public sealed class CopyFighterVariable : InstantTask
{
    public required SharedFighter sourceTarget;
    public required SharedString sourceVariableName;
    public required SharedFighter destTarget;
    public required SharedString destVariableName;

    protected override void Execute(Fighter self)
    {
        if (Find(self, sourceTarget, sourceVariableName) is { } source)
            Find(self, destTarget, destVariableName)?.CopyFrom(source);
    }

    private SharedVariable? Find(Fighter self, SharedFighter owner, SharedString name) =>
        self.IsFighter(owner[self].Single) ? self.ViewOf(owner[self].Single).GetBehaviorVariable(name[self]) : null;
}

/// <summary>Copies the variables that two fighters' trees have in common. Each tree stays its own fighter's.</summary>
public sealed class SynchronizeFighterVariables : InstantTask
{
    public required SharedFighter target;

    /// <summary>True copies to the target, false from it.</summary>
    public SharedBool isSyncToOrFrom = true;

    protected override void Execute(Fighter self)
    {
        if (!self.IsFighter(target[self].Single) || self.ViewOf(target[self].Single).fighterBehavior is not { } other)
            return;

        var (from, to) = isSyncToOrFrom[self] ? (self.tree, other) : (other, self.tree);
        foreach (var variable in from.Variables)
        {
            if (variable.Name != TreeContract.Entity)
                to.Variables.CopyFrom(variable);
        }
    }
}
