/*
 * Combines and compares fighter variables. FighterFilter gathers its result in a work list and
 * copies it out once both inputs are read; FighterOperator appends to its target in place;
 * FighterComparison looks at the single fighters of two variables.
 */
namespace Project.BattleModule.Tasks;

/// <summary>A set operation on two lists. The result may be stored in either of them.</summary>
public sealed class FighterFilter : InstantTask
{
    public required SharedFighter targetA;
    public required SharedFighter targetB;
    public SetOption setOption;
    public required SharedFighter storeResult;
    private readonly SharedIntList work = new();

    private List<int> temp(Fighter self) => work[self];

    protected override void Execute(Fighter self)
    {
        var (a, b) = (targetA[self].Multiple, targetB[self].Multiple);
        temp(self).Clear();
        // With A = 1, 2, 3 and B = 2, 3, 4: Union gives 1, 2, 3, 4, Intersection 2, 3, ComplementA
        // 4, ComplementB 1 and ComplementIntersection 1, 4. Another value gives an empty result.
        switch (setOption)
        {
            case SetOption.Union:
                temp(self).AddRange(a);
                // Tested against the growing result, so repeats within B are dropped, while
                // repeats within A stay.
                Take(self, b, against: temp(self), contained: false);
                break;
            case SetOption.Intersection:
                Take(self, a, against: b, contained: true);
                break;
            case SetOption.ComplementA:
                Take(self, b, against: a, contained: false);
                break;
            case SetOption.ComplementB:
                Take(self, a, against: b, contained: false);
                break;
            case SetOption.ComplementIntersection:
                temp(self).AddRange(a);
                Toggle(self, b);
                break;
        }
        storeResult[self].Open().AddRange(temp(self));
    }

    private void Take(Fighter self, List<int> entries, List<int> against, bool contained)
    {
        foreach (var entry in entries)
        {
            if (against.Contains(entry) == contained)
                temp(self).Add(entry);
        }
    }

    /// <summary>
    /// Expects entries without repeats: a fighter listed twice is switched twice and ends as it
    /// began.
    /// </summary>
    private void Toggle(Fighter self, List<int> entries)
    {
        foreach (var entry in entries)
        {
            if (!temp(self).Remove(entry))
                temp(self).Add(entry);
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

    protected override void Execute(Fighter self)
    {
        var list = target[self].Multiple;
        // The count is fixed beforehand, so appending a list to itself ends: 1, 2 becomes 1, 2, 1,
        // 2 if duplicates are allowed.
        for (int i = 0, count = appendedTarget?.Multiple.Count ?? 0; i < count; i++)
        {
            var entry = appendedTarget!.Multiple[i];
            if (allowDuplicate[self] || !list.Contains(entry))
                list.Add(entry);
        }
        // Stored even if nothing was appended, so the task can serve as a plain count.
        storeCount?[self] = list.Count;
    }
}

public sealed class FighterComparison : BaseConditional
{
    public required SharedFighter target1;
    public required SharedFighter target2;
    public SharedBool notEqual = false;

    /// <summary>
    /// Read from left to right: the equality is worked out first, then compared with notEqual,
    /// which flips it when true.
    /// </summary>
    protected override bool Holds(Fighter self) => target1[self].Single == target2[self].Single != notEqual[self];
}
