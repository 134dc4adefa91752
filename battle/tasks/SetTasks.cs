namespace Project.BattleModule.Tasks;

/// <summary>A set operation on two lists. The result may be stored in either of them.</summary>
public sealed class FighterFilter : InstantTask
{
    public required SharedFighter targetA;
    public required SharedFighter targetB;
    public SetOption setOption;
    public required SharedFighter storeResult;
    private readonly SharedIntList work = new();

    private List<int> temp => work.Value;

    protected override void Execute()
    {
        var (a, b) = (targetA.Multiple, targetB.Multiple);
        temp.Clear();
        switch (setOption)
        {
            case SetOption.Union:
                temp.AddRange(a);
                Take(b, against: temp, contained: false);
                break;
            case SetOption.Intersection:
                Take(a, against: b, contained: true);
                break;
            case SetOption.ComplementA:
                Take(b, against: a, contained: false);
                break;
            case SetOption.ComplementB:
                Take(a, against: b, contained: false);
                break;
            case SetOption.ComplementIntersection:
                temp.AddRange(a);
                Toggle(b);
                break;
        }
        storeResult.Open().AddRange(temp);
    }

    private void Take(List<int> entries, List<int> against, bool contained)
    {
        foreach (var entry in entries)
        {
            if (against.Contains(entry) == contained)
                temp.Add(entry);
        }
    }

    private void Toggle(List<int> entries)
    {
        foreach (var entry in entries)
        {
            if (!temp.Remove(entry))
                temp.Add(entry);
        }
    }
}

/// <summary>Appends one list to another, and can store how long it then is.</summary>
public sealed class FighterOperator : InstantTask
{
    public required SharedFighter target;
    public SharedFighter? appendedTarget;
    public SharedBool allowDuplicate = false;
    public SharedInt? storeCount;

    protected override void Execute()
    {
        var list = target.Multiple;
        for (int i = 0, count = appendedTarget?.Multiple.Count ?? 0; i < count; i++)
        {
            var entry = appendedTarget!.Multiple[i];
            if (allowDuplicate.Value || !list.Contains(entry))
                list.Add(entry);
        }
        storeCount?.Value = list.Count;
    }
}

public sealed class FighterComparison : BaseConditional
{
    public required SharedFighter target1;
    public required SharedFighter target2;
    public SharedBool notEqual = false;

    protected override bool Holds() => target1.Single == target2.Single != notEqual.Value;
}
