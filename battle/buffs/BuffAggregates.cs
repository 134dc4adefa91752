using System.Diagnostics.CodeAnalysis;

namespace Project.BattleModule;

/// <summary>The sums of a fighter's buffs of one kind. Buffs may be negative.</summary>
public struct SumBuff<TKind> : IBuffAggregate
{
    public float resultIncrease_inner;
    public float resultIncrease_outer;
    private BuffList buffs;

    [UnscopedRef]
    public ref BuffList Buffs => ref buffs;

    public void AutoReset() => buffs.Recycle();
}

/// <summary>The largest extra damage of critical hits, never below 0.</summary>
public struct CriticalDamageBuff<TKind> : IBuffAggregate
{
    public float maxIncrease_inner;
    public float maxIncrease_outer;
    private BuffList buffs;

    [UnscopedRef]
    public ref BuffList Buffs => ref buffs;

    public void AutoReset() => buffs.Recycle();
}

/// <summary>The largest chance to dodge, never below 0.</summary>
public struct DodgeBuff<TKind> : IBuffAggregate
{
    public float maxProbability_inner;
    public float maxProbability_outer;
    private BuffList buffs;

    [UnscopedRef]
    public ref BuffList Buffs => ref buffs;

    public void AutoReset() => buffs.Recycle();
}

/// <summary>Buffs that do not combine: their reader walks the list, or only asks whether there is one.</summary>
public struct ListedBuff<TKind> : IBuffAggregate
{
    private BuffList buffs;

    public List<int> list => buffs.Entities;

    [UnscopedRef]
    public ref BuffList Buffs => ref buffs;

    public void AutoReset() => buffs.Recycle();
}

/// <summary>Sums by resistance key: a set with one bit per <see cref="ResistanceType"/>.</summary>
public struct BuffIncreaseResistance : IBuffAggregate
{
    public Dictionary<int, float>? resultIncrease_inner;
    public Dictionary<int, float>? resultIncrease_outer;
    private BuffList buffs;

    [UnscopedRef]
    public ref BuffList Buffs => ref buffs;

    public void AutoReset()
    {
        buffs.Recycle();
        IntFloatDictionaryPool.Recycle(resultIncrease_inner);
        IntFloatDictionaryPool.Recycle(resultIncrease_outer);
    }
}

/// <summary>Additions to skill parameters, by <see cref="SheetSkill.Key"/>.</summary>
public struct BuffSheetSkill : IBuffAggregate
{
    public Dictionary<string, float>? resultIncrease_inner;
    public Dictionary<string, float>? resultIncrease_outer;
    private BuffList buffs;

    [UnscopedRef]
    public ref BuffList Buffs => ref buffs;

    public void AutoReset()
    {
        buffs.Recycle();
        StringFloatDictionaryPool.Recycle(resultIncrease_inner);
        StringFloatDictionaryPool.Recycle(resultIncrease_outer);
    }
}

/// <summary>Named counters that trees add to and read.</summary>
public struct BuffStack : IBuffAggregate
{
    public Dictionary<string, float>? stackValues;
    private BuffList buffs;

    [UnscopedRef]
    public ref BuffList Buffs => ref buffs;

    public void AutoReset()
    {
        buffs.Recycle();
        StringFloatDictionaryPool.Recycle(stackValues);
    }
}

/// <summary>The union of a fighter's marks; the trees give the bits their meaning.</summary>
public struct BuffMark : IBuffAggregate
{
    public int markMask;
    private BuffList buffs;

    public List<int> list => buffs.Entities;

    [UnscopedRef]
    public ref BuffList Buffs => ref buffs;

    public void AutoReset() => buffs.Recycle();
}

/// <summary>The <see cref="InjuryInvalid"/> bits of the damage modifiers that are switched off on a fighter.</summary>
public struct BuffInjuryInvalid : IBuffAggregate
{
    public int typeMask;
    private BuffList buffs;

    [UnscopedRef]
    public ref BuffList Buffs => ref buffs;

    public void AutoReset() => buffs.Recycle();
}
