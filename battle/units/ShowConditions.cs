using Project.BattleModule.Tasks;

namespace Project.BattleModule.Units;

/// <summary>Keeps a looping effect on the fighter for each of its visible marks, and for its shield.</summary>
internal sealed class ShowConditions : ShowingAction
{
    /// <summary>Not a mark; shown while some shield is left.</summary>
    private const int Shielded = 1 << 30;

    private static readonly (int Bit, Template Effect)[] Looks =
    [
        (Marks.Stunned, Effects.Stunned),
        (Marks.Frozen, Effects.Frozen),
        (Marks.Silenced, Effects.Silenced),
        (Marks.Taunted, Effects.Taunted),
        (Marks.Charmed, Effects.Charmed),
        (Marks.Rooted, Effects.Aura(Element.Nature)),
        (Marks.Poisoned, Effects.Poisoned),
        (Marks.Burning, Effects.Burning),
        (Marks.Chilled, Effects.Chilled),
        (Marks.Exposed, Effects.Marked),
        (Marks.Enraged, Effects.Enraged),
        (Shielded, Effects.Shield),
    ];

    private readonly SharedInt started = new();
    private readonly SharedObject looping = new();
    private readonly SharedInt shownMarks = new();

    private int[] loopIds => (int[])looping.Value!;

    private int shown
    {
        get => shownMarks.Value;
        set => shownMarks.Value = value;
    }

    protected override void OnAwakeInherit()
    {
        base.OnAwakeInherit();
        shown = 0;
        if (looping.Value is int[] ids)
            Array.Clear(ids);
        else
            looping.Value = new int[Looks.Length];
    }

    protected override Status OnUpdateInherit()
    {
        var present = world.Pool<BuffMark>().GetOrDefault(entity).markMask;
        if (sharedData.FighterValuePool.Get(entity).currentShield > 0)
            present |= Shielded;

        for (var i = 0; present != shown && i < Looks.Length; i++)
        {
            if (((present ^ shown) & Looks[i].Bit) == 0)
                continue;
            if ((present & Looks[i].Bit) != 0)
                Start(i);
            else
                Stop(i);
        }
        shown = present;
        return Status.Success;
    }

    private void Start(int look)
    {
        if (!Show(OnceOn(entity, Looks[look].Effect) with { loopEffectId = sharedData.loopEffectUniqueID }))
            return;
        TakeLoopId(started);
        loopIds[look] = started.Value;
    }

    private void Stop(int look)
    {
        if (loopIds[look] != 0)
            StopLoopEffect.Post(world, entity, loopIds[look]);
        loopIds[look] = 0;
    }
}
