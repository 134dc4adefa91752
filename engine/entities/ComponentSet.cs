using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Quillmarch.Engine.Entities;

/// <summary>A set of component types, one bit per pool.</summary>
internal record struct ComponentSet
{
    public const int Capacity = 512;

    /// <summary>How many words of 64 types a set is.</summary>
    public const int Words = Capacity / 64;

    Vector512<ulong> bits;

    public readonly bool IsEmpty => bits == Vector512<ulong>.Zero;

    public readonly bool Contains(int type) => (WordAt(type >> 6) & (1UL << type)) != 0;

    public void Add(int type) => Word(type >> 6) |= 1UL << type;

    public void Remove(int type) => Word(type >> 6) &= ~(1UL << type);

    /// <summary>Whether, of the types in <paramref name="named"/>, this set has exactly the required ones.</summary>
    public readonly bool Matches(in ComponentSet named, in ComponentSet required) =>
        (bits & named.bits) == required.bits;

    /// <summary>The lowest type in the set, or -1.</summary>
    public int First()
    {
        for (var index = 0; index < Vector512<ulong>.Count; index++)
        {
            if (Word(index) != 0)
                return (index << 6) + (int)ulong.TrailingZeroCount(Word(index));
        }
        return -1;
    }

    /// <summary>The types from 64 times <paramref name="index"/> on, a bit each.</summary>
    public readonly ulong WordAt(int index) =>
        Unsafe.Add(ref Unsafe.As<Vector512<ulong>, ulong>(ref Unsafe.AsRef(in bits)), index);

    [System.Diagnostics.CodeAnalysis.UnscopedRef]
    ref ulong Word(int index) => ref Unsafe.Add(ref Unsafe.As<Vector512<ulong>, ulong>(ref bits), index);
}
