/*
 * Each update folds the fighter's marks and shield into one bit mask, compares it with the mask
 * kept from the last update, and starts or stops a looping effect for each table row whose bit
 * changed. One task serves many fighters, so the mask, the loop ids and the newest id are indexed
 * by fighter. Awake has to run before the first update, because it creates the id array.
 */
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

    private int[] loopIds(Fighter self) => (int[])looping[self]!;

    protected override void OnAwakeInherit(Fighter self)
    {
        base.OnAwakeInherit(self);
        shownMarks[self] = 0;
        // An array left by an earlier awake is zeroed and reused; 0 stands for no running loop.
        if (looping[self] is int[] ids)
            Array.Clear(ids);
        else
            looping[self] = new int[Looks.Length];
    }

    protected override Status OnUpdateInherit(Fighter self)
    {
        var present = self.sharedData.BuffMarkPool.GetOrDefault(self.entity).markMask;
        if (self.sharedData.FighterValuePool.Get(self.entity).currentShield > 0)
            present |= Shielded;

        // Equal masks skip the walk. When Stunned gives way to Frozen, the XOR holds both bits, so
        // row 0 stops and row 1 starts.
        for (var i = 0; present != shownMarks[self] && i < Looks.Length; i++)
        {
            if (((present ^ shownMarks[self]) & Looks[i].Bit) == 0)
                continue;
            if ((present & Looks[i].Bit) != 0)
                Start(self, i);
            else
                Stop(self, i);
        }
        // Stored even if Show returned false, so that look is tried again only after its bit has
        // gone and come back.
        shownMarks[self] = present;
        return Status.Success;
    }

    private void Start(Fighter self, int look)
    {
        if (
            !Show(
                self,
                OnceOn(self.entity, Looks[look].Effect) with
                {
                    loopEffectId = self.sharedData.loopEffectUniqueID,
                }
            )
        )
            return;
        TakeLoopId(self, started);
        loopIds(self)[look] = started[self];
    }

    private void Stop(Fighter self, int look)
    {
        // The id is still 0 if Start gave up, and then there is no loop to stop.
        if (loopIds(self)[look] != 0)
            StopLoopEffect.Post(self.world, self.entity, loopIds(self)[look]);
        loopIds(self)[look] = 0;
    }
}
