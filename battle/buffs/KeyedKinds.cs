/*
 * Defines the buffs whose sums are kept per key: resistance by type, skill sheet values by a text
 * key, and stacks by the buff's name. Each Combine takes its dictionary from a pool when the first
 * change comes, then adds the buff's value, multiplied by change.Sign, to the entry of its key.
 * Entry supplies that slot, and a missing key starts from the default value.
 */
using System.Runtime.InteropServices;

namespace Project.BattleModule;

public record struct BuffIncreaseResistanceData(int type, float increase_inner, float increase_outer);

public record struct BuffSheetSkillData(string increaseKey, float increase_inner, float increase_outer);

public record struct BuffStackData(float value);

public sealed class IncreaseResistance
    : BuffKind<IncreaseResistance, BuffIncreaseResistance, BuffIncreaseResistanceData>
{
    protected override void Combine(ref BuffIncreaseResistance sums, in Change change)
    {
        var (type, inner, outer) = change.Data;
        (sums.resultIncrease_inner ??= IntFloatDictionaryPool.Allocate()).Entry(type) += change.Sign * inner;
        (sums.resultIncrease_outer ??= IntFloatDictionaryPool.Allocate()).Entry(type) += change.Sign * outer;
    }
}

public sealed class SheetSkill : BuffKind<SheetSkill, BuffSheetSkill, BuffSheetSkillData>
{
    /// <summary>
    /// Static and never emptied, so it grows by one text for each distinct pair of skill and
    /// column.
    /// </summary>
    private static readonly Dictionary<(SkillOption, string?), string> Keys = [];

    /// <summary>Such as "Skill01_cooldown". Each key is made once, since trees ask for them as they tick.</summary>
    public static string Key(SkillOption skill, string? column) => Keys.Entry((skill, column)) ??= $"{skill}_{column}";

    protected override void Combine(ref BuffSheetSkill sums, in Change change)
    {
        var (key, inner, outer) = change.Data;
        (sums.resultIncrease_inner ??= StringFloatDictionaryPool.Allocate()).Entry(key) += change.Sign * inner;
        (sums.resultIncrease_outer ??= StringFloatDictionaryPool.Allocate()).Entry(key) += change.Sign * outer;
    }
}

/// <summary>A named counter. The buff's name is the stack's, and buffs of one name add up.</summary>
public sealed class Stack : BuffKind<Stack, BuffStack, BuffStackData>
{
    /// <summary>
    /// Buffs of one name have to live side by side here: values 2 and 3 under one name make a stack
    /// of 5.
    /// </summary>
    protected override bool ReplacesByName => false;

    /// <summary>
    /// Combine uses the name as its dictionary key, so a request without one is refused here. The
    /// uniqueName! there relies on this.
    /// </summary>
    protected override bool Accepts(EntityWorld world, in AddBuff<BuffStackData> request) =>
        !string.IsNullOrEmpty(request.order.UniqueName);

    protected override void Combine(ref BuffStack stacks, in Change change) =>
        (stacks.stackValues ??= StringFloatDictionaryPool.Allocate()).Entry(change.Header.uniqueName!) +=
            change.Sign * change.Data.value;
}

file static class Entries
{
    /// <summary>
    /// Returns a reference into the dictionary's own storage, so that += and ??= need a single
    /// lookup. Use it at once, since adding another key can move the storage and leave the
    /// reference stale.
    /// </summary>
    public static ref TValue? Entry<TKey, TValue>(this Dictionary<TKey, TValue> entries, TKey key)
        where TKey : notnull => ref CollectionsMarshal.GetValueRefOrAddDefault(entries, key, out _);
}
