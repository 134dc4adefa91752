/*
 * Handles buffs that are sets of bits, and the resistance that refuses them. A request for a Mark
 * or an InjuryInvalidity goes through Accepts, which asks ResistanceMark.Refuses about the target.
 * Combine merges the accepted buffs into one mask, and SetMask stores it in the field that the
 * kind's aggregate has for it.
 */
namespace Project.BattleModule;

public interface IMaskData
{
    int value { get; }
}

public record struct BuffMarkData(int value) : IMaskData;

public record struct BuffInjuryInvalidData(int value) : IMaskData;

public record struct ResistanceBuffMarkData(int value, BuffMarkCheckOption checkOption);

/// <summary>A kind whose buffs are sets of bits. A fighter's resistance marks can refuse them.</summary>
public abstract class MaskKind<TSelf, TAggregate, TData> : BuffKind<TSelf, TAggregate, TData>
    where TSelf : new()
    where TAggregate : struct, IBuffAggregate
    where TData : struct, IMaskData
{
    protected abstract void SetMask(ref TAggregate aggregate, int mask);

    protected sealed override bool Accepts(EntityWorld world, in AddBuff<TData> request) =>
        !ResistanceMark.Refuses(world, request.order, request.data.value);

    protected sealed override void Combine(ref TAggregate aggregate, in Change change)
    {
        // Rebuilt from the list because buffs may share bits: 3 and 6 make 7, and when 3 leaves,
        // the mask must be 6, whereas clearing the bits of 3 would give 4.
        var mask = 0;
        foreach (var buff in aggregate.Buffs.Entities)
            mask |= change.AllData.Get(buff).value;
        SetMask(ref aggregate, mask);
    }
}

public sealed class Mark : MaskKind<Mark, BuffMark, BuffMarkData>
{
    protected override void SetMask(ref BuffMark aggregate, int mask) => aggregate.markMask = mask;
}

/// <summary>Switches off some of a fighter's mitigation or aggravation.</summary>
public sealed class InjuryInvalidity : MaskKind<InjuryInvalidity, BuffInjuryInvalid, BuffInjuryInvalidData>
{
    protected override void SetMask(ref BuffInjuryInvalid aggregate, int mask) => aggregate.typeMask = mask;
}

/// <summary>One with a name refuses the marks of that name; one without refuses marks by their bits.</summary>
public sealed class ResistanceMark : BuffKind<ResistanceMark, ResistanceBuffMark, ResistanceBuffMarkData>
{
    /// <summary>
    /// The bits are a mark value or an injury type value, depending on the kind that asks, so a
    /// nameless resistance is matched against both.
    /// </summary>
    public static bool Refuses(EntityWorld world, BuffOrder order, int bits)
    {
        var resistances = world.Pool<ResistanceBuffMark>();
        if (!resistances.Has(order.TargetEntity))
            return false;

        foreach (var buff in resistances.Get(order.TargetEntity).list)
        {
            var name = world.Pool<BuffDataHeader>().Get(buff).uniqueName;
            var (resisted, option) = world.Pool<ResistanceBuffMarkData>().Get(buff);
            // A named resistance ignores the bits: it lets an order of another name pass even if
            // they match. One refusal is enough to end the search.
            if (string.IsNullOrEmpty(name) ? option.Match(resisted, bits) : name == order.UniqueName)
                return true;
        }
        return false;
    }
}
