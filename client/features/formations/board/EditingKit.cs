using static Project.MergeOffer;

namespace Project;

public static class FormationSounds
{
    public const string Pick = "SX_pick";
    public const string Place = "SX_place";
    public const string Merge = "SX_merge";
    public const string Refused = "SX_error";
    public const string CardDrawn = "SX_card_draw";
    public const string CardDrop = "SX_card_drop";
}

/// <summary>The flows that the views over the board share.</summary>
public abstract class EditingKit : Kit
{
    /// <summary>Sent with the unit and the cell in the variables "unit" and "cell".</summary>
    public const string DropEvent = "unit_dropped";

    /// <summary>Sent with the hero's place in the variable "stand".</summary>
    public const string StandEvent = "stand_chosen";

    /// <summary>Sent when the player taps a cell that nobody stands on.</summary>
    public const string EmptyCellEvent = "empty_cell_tapped";

    /// <summary>Sent when the cells in the battle's deliveries have changed.</summary>
    public const string CellsChangedEvent = "update_using_troop";

    const string NextCell = "nextCell";
    const string Ask = "mergeAsk";
    const string Rose = "mergeRose";

    /// <summary>Stores the edits made so far. Whatever asks the server about the army comes after this.</summary>
    protected static FsmState Save(FsmTarget then, FsmTarget failed = default) =>
        Do<UpdateTroopAndHeroInUse>(true, then: then, failed: OrHome(failed));

    protected static FsmState Refuse(FsmArg reason) => Step.Sound(FormationSounds.Refused).Then(Say(reason));

    /// <summary>Brings the whole of the player's side up to date.</summary>
    protected static FsmState RebuildBoard(FsmTarget then = default) =>
        Do<RefreshTroopCells>().Do<RefreshHeroCells>().Then(OrHome(then));

    /// <summary>Has a view carry out what the player does on the board while it is the frontmost.</summary>
    protected static View Editing(View view) =>
        view.On(DropEvent, Resolve<CheckTroopEditResult>(Var("unit"), Var("cell")))
            .On(
                CellsChangedEvent,
                Do<GetDeliveryUsingTroops>(into: [nameof(Slot.cells)])
                    .Sound(FormationSounds.Place)
                    .Then(RefreshChangedCells(View.Home))
            )
            .On(
                StandEvent,
                Do<CheckHeroUsing>(
                    Var("stand"),
                    then: Open(AssetId.UIView.BattleHeroOperation, HeroesChanged()),
                    failed: Step.Sound(FormationSounds.Place).Then(HeroesChanged()),
                    on:
                    [
                        (CheckHeroUsing.NoHeroes, Say(Text.Formations.NoHeroYet)),
                        (CheckHeroUsing.NoRoom, Open(AssetId.UIView.BattleSelectHero, HeroesChanged())),
                        (CheckHeroUsing.Room, Open(AssetId.UIView.BattleSelectHero, HeroesChanged())),
                    ]
                )
            );

    /// <summary>What the merge of the source into the target asks first and says after, read before it is made.</summary>
    static void Describe(Fsm fsm) =>
        (fsm[Ask], fsm[Rose]) = MergePrice.Describe(
            Database.Current,
            (string)fsm[nameof(Slot.source)]!,
            (string)fsm[nameof(Slot.target)]!
        );

    /// <summary>
    /// Carries out what a <see cref="MergeOffer"/> decides. A merge by a press rather than a drag, where the player
    /// sees neither troop's cell under his finger, <paramref name="byPress"/>, first asks what it takes when it takes
    /// coins or fruit, and says after which troop rose.
    /// </summary>
    protected static FsmState Resolve<T>(FsmArg unit, FsmArg cell = default, bool byPress = false)
        where T : MergeOffer, new()
    {
        var said = Step.If(fsm => fsm[Rose] is not string { Length: > 0 }, View.Home).Then(Say(Var(Rose)));
        var announce = Step.If(fsm => fsm[nameof(Slot.hasNews)] is not true, said)
            .Do<SetToastMessage>(Of(Slot.news))
            .Toast(AssetId.UIView.LevelUpTroopToast)
            .Then(View.Home);
        var merge = Step.Run(Describe)
            .Do<LevelUpTroop>(Of(Slot.source), Of(Slot.target), false)
            .Sound(FormationSounds.Merge)
            .Do<PlayTroopCellLevelUpFX>(Of(Slot.targetCell))
            .Then(RefreshChangedCells(announce));
        var pay = Step.If(fsm => fsm[nameof(Slot.refusal)] is "", merge).Then(Refuse(Of(Slot.refusal)));
        var move = Do<LocalUpdateTroopsInUse>(Of(Slot.cells), Of(Slot.units))
            .Sound(FormationSounds.Place)
            .Then(RefreshChangedCells(View.Home));
        var pressed = Step.Run(Describe)
            .If(fsm => fsm[Ask] is "", merge)
            .Then(Confirm(Var(Ask), merge, title: Text.Formations.Merge, button: Text.Formations.Merge));
        return Step.Run(fsm => fsm[Rose] = "")
            .Do<T>(
                unit,
                cell,
                on:
                [
                    (MergeOffer.Nothing, View.Home),
                    (MergeOffer.Merge, byPress ? pressed : merge),
                    (
                        MergeOffer.PaidMerge,
                        Confirm(Of(Slot.costMessage), pay, title: Text.Formations.Merge, button: Text.Formations.Merge)
                    ),
                    (MergeOffer.Move, move),
                    (MergeOffer.Refused, Refuse(Of(Slot.refusal))),
                    (MergeOffer.HeroLimit, Refuse(Of(Slot.limit))),
                    (
                        MergeOffer.Replace,
                        Do<LocalUpdateTroopsInUse>(Of(Slot.cells), Of(Slot.units))
                            .Sound(FormationSounds.Place)
                            .Then(RefreshChangedCells(Say(Of(Slot.news))))
                    ),
                ],
                into: Enum.GetNames<Slot>()
            );
    }

    /// <summary>Steps through the three rounds of a league match.</summary>
    protected static Widget RoundSelector(Func<FsmState> changed)
    {
        const int Previous = -2;
        const int Next = -1;
        return Row(
                ArrowButton(next: false, Turn(Previous)).Key("btnPreviousRound"),
                Pill(Label("txtRound", Text.Formations.Round)),
                ArrowButton(next: true, Turn(Next)).Key("btnNextRound")
            )
            // Shown by the board's filler in a league match only, so that no other battle ever shows an empty round.
            .Hidden()
            .Key("RoundSelections");

        FsmState Turn(int step) => Do<SetBattleFormationRound>(step).Then(RebuildBoard(changed()));
    }

    static FsmArg Of(Slot slot) => Var(slot.ToString());

    static FsmState HeroesChanged() => Do<RefreshHeroCells>().Then(View.Home);

    static FsmState RefreshChangedCells(FsmTarget then)
    {
        var loop = Step;
        loop.If(fsm => Remaining(fsm).Count == 0, then)
            .Do<RefreshTroopCell>(FsmArg.From(fsm => Remaining(fsm).Dequeue()))
            .Then(loop);
        return Step.Run(fsm => fsm[NextCell] = new Queue<int>((int[])fsm[nameof(Slot.cells)]!)).Then(loop);

        static Queue<int> Remaining(Fsm fsm) => (Queue<int>)fsm[NextCell]!;
    }
}
