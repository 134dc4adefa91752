using static Project.BattleHelperHotfix;
using static Project.BattleMode;

namespace Project;

/// <summary>
/// Clears the field of all but the player's cells. Outputs: the camera's position and size as the player left them,
/// to go back to, and over the board.
/// </summary>
[Input(VariableType.Node, "The barracks view")]
public sealed class SetEnterBarracks : ScreenAction
{
    // How far the camera moves and how much it shows, on a tall screen and on a squat one.
    static readonly (Vector2 Shift, Vector2 Size) BoardAlone = (new(-11, -13), new(23, 23));
    static readonly (Vector2 Shift, Vector2 Size) WithHeroes = (new(-14, -15), new(33, 27));

    protected override void Run()
    {
        var (battle, world) = (Database.battle, Database.battle.World);
        var showsHeroes = battle.mode == ArenaDefence || IsBattleGuildLeagueQuarterMode(Database);
        var (shifts, sizes) = showsHeroes ? WithHeroes : BoardAlone;
        var fit = CanvasCoordinator.GetScreenSizeFitRate();
        var shift = float.Lerp(shifts.X, shifts.Y, fit);
        // Back on the field the camera stands where it stood, at the size the player chose: at the field's own it
        // would leap under the finger that reaches for a troop.
        Outputs(
            world.sharedData.worldCamera.Node.Position,
            world.pinchCamera.zoom,
            world.cameraHomePosition + new Vector3(0, shift, shift),
            float.Lerp(sizes.X, sizes.Y, fit)
        );

        world.SetDragCameraEnabled(false);
        if (!IsBattleTrialMode(Database))
            SetAroundCellActive(Database, showsHeroes);
        SetAllEnemyActive(Database, false);
        RecycleAndRequireAllHeroHPBars(Database);
        ShowControls(battle.mode);
    }

    void ShowControls(BattleMode mode)
    {
        var (isTrial, isLeague, isDefence) = (
            IsBattleTrialMode(Database),
            IsBattleGuildLeagueQuarterMode(Database),
            IsDefenceMode(Database)
        );
        var hasSides = isTrial || isLeague;
        Parts.Hide("InputPopup");
        Parts.Show("btnEdit", AllowsMerging(Database));
        Parts.Show("btnRecall", AllowsMerging(Database));
        Parts.Show("btnMergeAll", AllowsMerging(Database));
        Parts.Show("btnInput", !hasSides || isDefence);
        Parts.Show("imgPowerIcon", !hasSides);
        Parts.Show("imgPowerIconAtk", hasSides && !isDefence);
        Parts.Show("imgPowerIconDef", hasSides && isDefence);
        Parts.Show("Selection", isTrial);
        Parts.Show("AmountTexts", !isTrial);
        Parts.Part<Toggle>("toggleDetail").IsOn = SetBarracksDetailInfo.Board.ShowsLevels;
        if (Parts.Show("RoundSelections", mode is GuildLeagueQuarterAttack or GuildLeagueQuarterDefence))
            Parts.Format("txtRound", Database.battle.guildLeagueFormationSelection + 1);
    }
}

public sealed class SetExitBarracks : ScreenAction
{
    protected override void Run()
    {
        var world = Database.battle.World;
        world.SetDragCameraEnabled(true);
        if (!IsBattleTrialMode(Database))
            SetAroundCellActive(Database, true);
        SetAllEnemyActive(Database, true);
        RecycleAndRequireAllHeroHPBars(Database);
    }
}

[Input(VariableType.Node, "The label of the formation's name")]
[Input(VariableType.Node, "The label of its power")]
[Input(VariableType.Bool, "Count towards the power")]
public sealed class RefreshBarracks : ScreenAction
{
    protected override void Run()
    {
        // A formation without a name of the player's own is named in the language of the moment, also after a switch.
        var database = Database;
        NodeAt(0)
            .Require<AutoLocalization>()
            .Compose(() => TeamViews.NameOf(EditedFormation(database).name, database.battle.usingFormationIndex));
        NodeAt(1).GetOrAdd<PowerLabel>().Show(animate: Bool(2));
    }
}

/// <summary>Outputs: the units, the room, and when more room comes. Events: it is full and will grow; otherwise.</summary>
public sealed class GetBarracksCapacity : ScreenAction
{
    public static int Count(Database database) =>
        IsBattleHeroTrialMode(database) ? GetCharactersAtBarracks(database, null)
        : IsBattleRaceTrialMode(database)
            ? GetCharactersWithRaceAtBarracks(database, RaceTrialHelper.GetCurrentRace(database), null)
        : GetTroopsAtBarracks(database, results: null);

    protected override void Run()
    {
        BattleHelperHotfix.GetBarracksCapacity(Database, out var capacity, out var nextLevel, out var nextCapacity);
        var count = Count(Database);
        var isFull = count >= capacity;
        Outputs(count, capacity, isFull ? Loc.Format(Text.Formations.BarracksGrows, nextLevel, nextCapacity) : "");
        Branch(isFull && nextLevel >= 0);
    }
}

[Input(VariableType.Bool, "Show the level of each unit on the board")]
public sealed class SetBarracksDetailInfo : ScreenAction
{
    internal static BoardOverlay Board =>
        UIViewController
            .Instance.Find(AssetId.UIView.BattleWorldUI)!
            .Node.Require<ObjectReference>()
            .Part<BoardOverlay>("Board");

    protected override void Run() => Board.ShowsLevels = Bool(0);
}

/// <summary>Leaves only the first unit on the field.</summary>
[Input(VariableType.Node, "The view that is told of the emptied cells")]
public sealed class RecallAllTroopsToBarracks : ScreenAction
{
    protected override void Run()
    {
        var recalled = Database.battle.usingCenterCells.Where(cell => cell.id != "").Skip(1).ToList();
        recalled.ForEach(cell => MoveCharacterToBarracks(Database, cell.identifierId));
        Database.battle.deliveries.changedUsingCenterCharacters = recalled.ConvertAll(cell => cell.positionIndex);
        if (recalled.Count > 0)
            NodeAt(0).Require<Fsm>().SendEvent(EditingKit.CellsChangedEvent);
    }
}

[Input(VariableType.String, "The unit")]
[Input(VariableType.Node, "The barracks view")]
public sealed class SetBarracksDraggingInstance : ScreenAction
{
    protected override void Run() => NodeAt(1).Require<Fsm>()[BarracksViews.DraggedUnit] = String(0);
}

/// <summary>
/// Puts a unit on the first free cell. Events: it was placed, no cell is free, no more heroes may stand, no cell is free
/// but the card's arrow merges it with its twin.
/// </summary>
[Output(VariableType.String, "The unit; read and then cleared")]
[Output(VariableType.String, "What the hero limit is")]
public sealed class SetDraggingInstanceIntoUsing : ScreenAction
{
    public const int Placed = 0;
    public const int NoFreeCell = 1;
    public const int HeroLimit = 2;
    public const int MergesByArrow = 3;

    protected override void Run()
    {
        var uid = Cast.ToString(OutputValue(0));
        var cell = MoveCharacterToUsing(Database, uid, NoCell);
        Output(0, "");
        if (cell == OverLimit)
            Output(1, Loc.Format(Text.Formations.HeroLimit, GetTrialHeroLimit(Database)));
        else if (cell != NoCell)
            Database.battle.deliveries.changedUsingCenterCharacters = [cell];
        Send(
            cell switch
            {
                OverLimit => HeroLimit,
                NoCell when CheckBarracksMerge.PartnerOf(uid, Database.battle.identifiers.Keys) != "" => MergesByArrow,
                NoCell => NoFreeCell,
                _ => Placed,
            }
        );
    }
}

/// <summary>No unit is dismissed by a drag.</summary>
public sealed class IsDragTroopCanDelete : Condition
{
    protected override bool Holds => false;
}

/// <summary>
/// Shows the carried unit as a card while it is over the barracks, and takes it off the field if it is let go there.
/// Events: the drag is over; it was dropped to be dismissed, which no view offers; the barracks are full.
/// </summary>
[Input(VariableType.Node, "The barracks view")]
[Output(VariableType.String, "The unit; read")]
public sealed class UpdateBarracksIconDragging : ScreenAction
{
    public const int DragOver = 0;
    public const int Dismissed = 1;
    public const int BarracksFull = 2;

    string Unit => Cast.ToString(OutputValue(0));

    protected override void Run()
    {
        if (IsIdentifierInBarracks(Database, Unit))
            TroopEditCheck.PutInHand(Unit);
        BarracksScrollerDelegate.ShowUnit(Parts.Sub("goCarried"), UnitOf(Database, Unit)!);
        KeepRunning();
        Update();
    }

    protected override void Update()
    {
        if (!Input.PointerHeld && !Input.PointerUp)
        {
            Send(DragOver);
            return;
        }
        if (!Parts.Show("goCarried", BarracksViews.IsOverList(Parts.Node, Input.PointerPosition)))
            return;

        Parts.Part<UIRect>("goCarried").AnchoredPosition = Owner
            .GetInParent<Canvas>()!
            .ScreenToWorld(Input.PointerPosition);
        if (!Input.PointerHeld && !IsIdentifierInBarracks(Database, Unit))
            TakeOffField();
    }

    protected override void Exit() => Parts.Hide("goCarried");

    void TakeOffField()
    {
        if (Database.battle.usingCenterCells.Count(cell => cell.id != "") < 2)
        {
            Action.Fsm.SendEvent(BarracksViews.LastUnitEvent);
            return;
        }
        var emptied = MoveCharacterToBarracks(Database, Unit);
        if (emptied == OverLimit)
        {
            Send(BarracksFull);
            return;
        }
        Database.battle.deliveries.changedUsingCenterCharacters = [emptied];
        Action.Fsm.SendEvent(EditingKit.CellsChangedEvent);
    }
}
