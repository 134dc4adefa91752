/*
 * Turns the pointer's movements into drags and taps on the board, frame by frame. Update runs
 * Press, Hold, Carry and Release in that order, while editState goes from None through LongPress
 * to Dragging. The unit in hand lives in variables of the battle world's machine, so a drag also
 * starts when other code fills them through PutInHand. Release notes what was pressed and aimed
 * at, puts the board back as it was, and only then sends an event, leaving the actual change to
 * whoever handles it.
 */
using Project.BattleModule;
using static Project.BattleHelperHotfix;

namespace Project;

/// <summary>
/// Lets the player pick units up and carry them over the board. It changes nothing and only reports. Events: a unit was
/// dropped on another cell; a hero's stand was tapped, or its hero was carried to another; an empty cell was tapped.
/// </summary>
[Input(VariableType.Node, "The pre-battle view")]
[Input(VariableType.Float, "The seconds that a press must last to lift a unit")]
[Output(VariableType.String, "The dropped unit")]
[Output(VariableType.Int, "The cell that it was dropped on")]
[Output(VariableType.Int, "The stand that was pressed")]
public sealed class TroopEditCheck : ScreenAction
{
    public const int Dropped = 0;
    public const int HeroStandTapped = 1;
    public const int EmptyCellTapped = 2;

    // Variables of the battle world's machine: the unit in hand. Setting them puts one there.
    public const string draggingTroopId = nameof(draggingTroopId);
    public const string draggingTroopIdentifier = nameof(draggingTroopIdentifier);
    public const string draggingTroopLevel = nameof(draggingTroopLevel);

    // Variables of the pre-battle view's machine, by which a tutorial leaves only one cell to drop on.
    public const string LevelUpTutorialFlag = "tutorialLevelUpFalg";
    public const string ArcherTutorialFlag = "tutorialArcherFlag";

    const int LevelUpTutorialCell = 3;
    const int ArcherTutorialCell = 16;
    /// <summary>
    /// How far the pointer may stray before a press is no tap. From (100, 100) to (112, 116) is
    /// exactly 20 and already counts as moved.
    /// </summary>
    const float TapReach = 20;

    State editState;
    /// <summary>
    /// The cell that the press began on. It stays null when a unit was put in hand from elsewhere,
    /// and such a drag is treated as a troop's.
    /// </summary>
    BattleFormationCell? editFrom;
    BattleFormationCell? editDestination;
    BattleFormationCell? tappedEmptyCell;
    BattleFormationCell? tappedLockedCell;
    DragGhost? ghost;
    Vector2 pressedAt;
    double longPressTimeStamp;
    /// <summary>
    /// True from a press on a stand until the pointer first strays too far; coming back does not
    /// restore it.
    /// </summary>
    bool isTapAroundCell;

    enum State
    {
        None,
        LongPress,
        Dragging,
    }

    static BattleWorld World => Database.battle.World;

    static string UnitInHand => World.worldFSM[draggingTroopIdentifier] as string ?? "";

    /// <summary>
    /// Null also when the view exists but is inactive.
    /// </summary>
    static Node? OpenBarracks =>
        UIViewController.Instance.Find(AssetId.UIView.BattleBarracks) is { Node.Active: true } view ? view.Node : null;

    bool IsOnStand => editFrom?.type == BattleCellType.Around;

    /// <summary>
    /// The archer's tutorial wins if both flags are set.
    /// </summary>
    int? TutorialCell =>
        Parts.Node.ReadVariable(ArcherTutorialFlag) is true ? ArcherTutorialCell
        : Parts.Node.ReadVariable(LevelUpTutorialFlag) is true ? LevelUpTutorialCell
        : null;

    /// <summary>
    /// Fills the three variables together, as the ghost is built from the id and level while the
    /// identifier tells whether a unit is in hand. An empty identifier empties the hand.
    /// </summary>
    public static void PutInHand(string identifierId)
    {
        var (unit, flow) = (UnitOf(Database, identifierId), World.worldFSM);
        flow[draggingTroopId] = unit?.id ?? "";
        flow[draggingTroopIdentifier] = identifierId;
        flow[draggingTroopLevel] = InventoryHelper.GetItemCharacterLevel(Database, unit?.instanceId);
    }

    protected override void Run() => KeepRunning();

    protected override void Exit() => resetEditingDatas();

    protected override void Update()
    {
        if (Database.battle.battleWorld is null)
            return;
        if (TutorialCell is not null)
            World.SetDragCameraEnabled(false);
        // The frame of the release still passes, because PointerUp is tested too; otherwise the
        // reset would wipe the drag before Release could report it. A formation that gets locked
        // in mid-drag cancels it without an event.
        if (!(Input.PointerHeld || Input.PointerDown || Input.PointerUp) || IsFormationLocked(Database))
        {
            resetEditingDatas();
            return;
        }

        var pointer = Input.PointerPosition;
        if (editState == State.None && Input.PointerDown && Parts.Part<BoardOverlay>("Board").Takes(pointer))
            Press(pointer);
        var hasMoved = Vector2.Distance(pointer, pressedAt) >= TapReach;
        isTapAroundCell &= !hasMoved;
        // Forgets a tapped cell for good once the pointer strays, so that sliding away and back is
        // not a tap.
        if (hasMoved)
            (tappedEmptyCell, tappedLockedCell) = (null, null);
        if (editState == State.LongPress)
            Hold(hasMoved);
        // Comes after Hold and before Carry, so that a unit lifted in this frame gets its ghost
        // and its aim at once.
        if (ghost is null && UnitInHand != "")
            rebuildDraggingCharacters();
        if (editState == State.Dragging)
            Carry(pointer);
        if (!Input.PointerHeld)
            Release(pointer);
    }

    /// <summary>
    /// Sorts the press into three kinds: a locked cell and an empty cell are only remembered for
    /// Release, while a troop or a stand starts a long press. An empty stand counts too, since
    /// tapping it is how a hero is chosen for it.
    /// </summary>
    void Press(Vector2 pointer)
    {
        var cell =
            isPointerColliders(Database.battle.usingCenterCells, pointer)
            ?? isPointerColliders(Database.battle.aroundCells, pointer);
        if (cell is null)
        {
            if (LockedCellAt(pointer) is { } locked)
                (tappedLockedCell, pressedAt) = (locked, pointer);
            return;
        }
        if (cell is { type: BattleCellType.Center, id: "" })
        {
            (tappedEmptyCell, pressedAt) = (cell, pointer);
            return;
        }
        (editFrom, editState, pressedAt, longPressTimeStamp) = (cell, State.LongPress, pointer, Clock.RealTime);
        // Must follow the assignment above, because IsOnStand reads editFrom.
        isTapAroundCell = IsOnStand;
    }

    /// <summary>
    /// Moving before the time is up gives up the lift, while moving afterwards does not. A troop
    /// rises as soon as the time is up; a hero must also have been moved by TapReach, and an empty
    /// stand lifts nothing.
    /// </summary>
    void Hold(bool hasMoved)
    {
        if (Clock.RealTime - longPressTimeStamp < Float(1))
        {
            editState = hasMoved ? State.None : editState;
            return;
        }
        // A hero stays on his stand for as long as the press may still be a tap.
        if (editFrom!.id == "" || isTapAroundCell)
            return;

        setCellFighterActive(editFrom, false);
        PutInHand(editFrom.identifierId);
        if (!IsOnStand && OpenBarracks?.Require<Fsm>() is { } barracks)
        {
            // The variable is set before the event, so that the barracks can read the unit while
            // handling it.
            barracks[BarracksViews.DraggedUnit] = editFrom.identifierId;
            barracks.SendEvent(BarracksViews.DragEvent);
        }
    }

    /// <summary>
    /// Needs the hand filled first: the ghost reads its id and level, and MergeInto compares each
    /// cell with the unit in it.
    /// </summary>
    void rebuildDraggingCharacters()
    {
        var flow = World.worldFSM;
        ghost = new DragGhost(
            World,
            Parts.Sub("CharacterHUD"),
            (string)flow[draggingTroopId]!,
            (int)flow[draggingTroopLevel]!
        );
        editState = State.Dragging;
        World.SetDragCameraEnabled(false);
        UISound.Play(FormationSounds.Pick);
        // Each cell that the troop would merge into says what the merge takes, and one whose merge is not open yet
        // says at which stage it opens.
        var board = Parts.Part<BoardOverlay>("Board");
        foreach (var (index, cell) in Database.battle.usingCenterCells.Index())
        {
            var merge = MergeInto(cell);
            var merges = cell.reference!.Show("LvupHintFX", merge == MergeState.Merges);
            board.ShowMergePrice(index, merges ? cell.itemInstanceId : null);
            board.ShowMergeLock(index, merge == MergeState.Locked ? LockedAt(cell) : null);
        }
    }

    void Carry(Vector2 pointer)
    {
        var overBarracks = OpenBarracks is { } barracks && BarracksViews.IsOverList(barracks, pointer);
        var destination =
            overBarracks ? null
            : IsOnStand ? isPointerColliders(Database.battle.aroundCells, pointer)
            : isPointerColliders(Database.battle.usingCenterCells, pointer);
        // Holds a troop to the tutorial's cell: with cell 16 asked for, hovering over 15 aims at
        // nothing, so a release there drops nothing. Heroes are not held to it.
        var refused = !IsOnStand && TutorialCell is { } only && destination?.positionIndex != only;
        Aim(refused ? null : destination);
        // Follows Aim, which sets editDestination, so that a refused cell shows no merge.
        var merge = MergeInto(editDestination);
        ghost!.Follow(
            pointer,
            shown: !overBarracks,
            merge == MergeState.Merges,
            merge == MergeState.Locked ? LockedAt(editDestination!) : null
        );
    }

    /// <summary>
    /// Moves the highlight from the old destination to the new one; null only clears it. The mark's
    /// name depends on editFrom, so that must still be set when this is called. A hero's own stand
    /// is not marked, but a troop's own cell is.
    /// </summary>
    void Aim(BattleFormationCell? destination)
    {
        var mark = IsOnStand ? "ef_dragOn" : "SelectionFocus";
        editDestination?.reference!.Hide(mark);
        editDestination = destination;
        destination?.reference!.Show(mark, !IsOnStand || destination != editFrom);
    }

    void Release(Vector2 pointer)
    {
        var battle = Database.battle;
        // Copied before the reset, which clears them all. The reset in turn precedes every Send,
        // so that a handler finds the hand empty and the lifted fighters visible again.
        var (from, to, unit, wasTap) = (editFrom, editDestination, UnitInHand, isTapAroundCell);
        var (emptyCell, lockedCell) = (tappedEmptyCell, tappedLockedCell);
        resetEditingDatas();
        // A tap on a locked cell says why it is locked, as a unit let go there does.
        if (lockedCell is not null)
        {
            if (LockedCellAt(pointer) == lockedCell)
                Parts.Part<BoardOverlay>("Board").SayLocked(lockedCell, WhyLocked(lockedCell));
            return;
        }
        if (emptyCell is not null)
        {
            if (isPointerColliders(battle.usingCenterCells, pointer) == emptyCell)
                Send(EmptyCellTapped);
            return;
        }
        // Troops, including those put in hand from elsewhere, end here. Letting go outside the
        // open cells or on the cell of origin changes nothing.
        if (from?.type != BattleCellType.Around)
        {
            if (to is null && unit != "" && LockedCellAt(pointer) is { } locked)
                Parts.Part<BoardOverlay>("Board").SayLocked(locked, WhyLocked(locked));
            if (to is null || to == from)
                return;
            Outputs(unit, to.positionIndex);
            Send(Dropped);
            return;
        }

        // Looked up afresh, since a mere tap never went through Carry and has no destination. Back
        // on its own stand, a carried hero reports nothing, while a tap does.
        to = isPointerColliders(battle.aroundCells, pointer);
        if (to is null || (to == from && !wasTap))
            return;
        // A tap has no unit in hand and leaves the hero's id empty. Both fields are written before
        // the event, whose output names only the stand that was pressed.
        battle.draggingHeroId = UnitOf(Database, unit)?.id ?? "";
        battle.draggingHeroDestPosition = (HeroPosition)to.positionIndex;
        Output(2, from.positionIndex);
        Send(HeroStandTapped);
    }

    /// <summary>
    /// Called on every idle frame, so the board is touched only while a ghost exists and the world
    /// still stands. Emptying the hand matters: with the ghost gone, a unit left there would be
    /// lifted again by the next Update. Aim must run before editFrom is cleared.
    /// </summary>
    void resetEditingDatas()
    {
        if (ghost is not null && Database.battle.battleWorld is { IsDestroyed: false })
        {
            ghost.Dispose();
            Aim(null);
            PutInHand("");
            if (editFrom is not null)
                setCellFighterActive(editFrom, true);
            Database.battle.usingCenterCells.ForEach(cell => cell.reference!.Hide("LvupHintFX"));
            Parts.Part<BoardOverlay>("Board").HideMergeTags();
            World.SetDragCameraEnabled(OpenBarracks is null && TutorialCell is null);
        }
        (ghost, editFrom, editState, isTapAroundCell, tappedEmptyCell, tappedLockedCell) = (
            null,
            null,
            State.None,
            false,
            null,
            null
        );
    }

    enum MergeState
    {
        None,
        Merges,

        /// <summary>A copy of the carried troop, whose next level a later stage opens: the drop would be refused.</summary>
        Locked,
    }

    /// <summary>
    /// Copies of a troop share an instanceId, so equal ones can merge; the cell of origin is left
    /// out because it would match itself. Results other than None, ReachMaxLevel and NotReachStage
    /// count as a merge.
    /// </summary>
    MergeState MergeInto(BattleFormationCell? target)
    {
        if (
            !AllowsMerging(Database)
            || IsOnStand
            || target is not { id.Length: > 0 }
            || target == editFrom
            || target.itemInstanceId != UnitOf(Database, UnitInHand)?.instanceId
        )
            return MergeState.None;
        return InventoryHelper.CheckCharacterCanLevelUp(
            Database,
            target.itemInstanceId,
            out _,
            out _,
            out _,
            out _,
            out _
        ) switch
        {
            TroopLevelUpResult.None or TroopLevelUpResult.ReachMaxLevel => MergeState.None,
            TroopLevelUpResult.NotReachStage => MergeState.Locked,
            _ => MergeState.Merges,
        };
    }

    /// <summary>
    /// Meant for a cell that MergeInto found Locked, where the stage is what holds the merge back.
    /// </summary>
    int LockedAt(BattleFormationCell target)
    {
        InventoryHelper.CheckCharacterCanLevelUp(
            Database,
            target.itemInstanceId,
            out _,
            out _,
            out _,
            out _,
            out var stage
        );
        return stage;
    }

    static void setCellFighterActive(BattleFormationCell cell, bool active)
    {
        cell.ShowFighters(active);
        // Health bars are nodes of their own, so they are switched along with the fighters; an
        // entity without one is skipped.
        foreach (var entity in cell.fighterEntities)
            Database.battle.characterHPBarRuntimes.GetValueOrDefault(entity)?.Node.Active = active;
    }

    /// <summary>The locked cell of the field under the pointer, where the barracks' list does not lie over it.</summary>
    static BattleFormationCell? LockedCellAt(Vector2 pointer)
    {
        if (OpenBarracks is { } barracks && BarracksViews.IsOverList(barracks, pointer))
            return null;
        var ground = World.sharedData.worldCamera.ScreenToGround(pointer);
        // Tests the cell's own node for being active, not the collider's, and asks IsCellOpen
        // whether the cell is locked.
        return Database.battle.usingCenterCells.Find(cell =>
            cell.tapCollider is { } collider
            && cell.reference!.Node.ActiveInHierarchy
            && !IsCellOpen(Database, cell.positionIndex)
            && Vector3.Abs(collider.InverseTransformPoint(ground)) is { X: <= 0.5f, Z: <= 0.5f }
        );
    }

    /// <summary>Why a unit let go on a locked cell stays where it was: the stage that opens the cell, if one does.</summary>
    static string WhyLocked(BattleFormationCell cell) =>
        InventoryHelper.StageThatOpensCell(Database, cell.positionIndex) is { } stage
            ? Loc.Format(Text.Formations.CellOpensAt, stage)
            : Loc.Get(Text.Formations.CellLocked);

    /// <summary>The cell under the pointer. A locked cell has no collider.</summary>
    static BattleFormationCell? isPointerColliders(List<BattleFormationCell> cells, Vector2 pointer)
    {
        var ground = World.sharedData.worldCamera.ScreenToGround(pointer);
        // Measured in the collider's own space, where half a unit reaches its edge whatever its
        // scale; height is ignored. Local (0.4, 3, -0.5) hits and (0.6, 0, 0) misses. On a shared
        // border the first cell in the list wins.
        return cells.Find(cell =>
            cell.tapCollider is { ActiveInHierarchy: true } collider
            && Vector3.Abs(collider.InverseTransformPoint(ground)) is { X: <= 0.5f, Z: <= 0.5f }
        );
    }
}
