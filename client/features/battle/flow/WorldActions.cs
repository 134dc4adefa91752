/*
 * Carries a battle on the field from the laying out of both armies to its end, as actions that
 * share the state in Database.battle. InitializeBattleWorld has to come first: it records the
 * world, fills the lists of cells and settles the camera's best size. StartBattleWorld then reads
 * those cells, resets the kill lists and frame-rate figures, and starts the fight. While it lasts,
 * BattleWorldUpdater counts down the time and refines the same figures. The preload actions set up
 * a muted battle of fixed enemies and give the sound back afterwards.
 */
using Project.BattleModule;
using Project.Sheet;

namespace Project;

/// <summary>An action whose input 0 is the battle world.</summary>
public abstract class WorldAction : ScreenAction
{
    protected static Battle Battle => Database.battle;

    protected BattleWorld World => NodeAt(0).Require<BattleWorld>();
}

/// <summary>
/// Lays the field out for the mode that has been set, and frames it. Inputs: the battle world, the lobby's battle, the
/// HUD, the camera, and the templates of a grid cell and of a hero's place.
/// </summary>
public sealed class InitializeBattleWorld : WorldAction
{
    /// <summary>
    /// The places with an index below this are open at every stage level; the others wait for
    /// HasFiveAroundCells. Trial mode hides them all.
    /// </summary>
    const int FrontPlaces = 3;

    protected override void Run()
    {
        // Connecting comes first, because the steps below use the world's shared data and its
        // camera.
        Connect();
        BattleField.Clear(Database);
        Parts.Show("PlayerEdit");
        LayOutGrid();
        LayOutHeroPlaces();
        BattleHelperHotfix.SetBattleBackground(Database, Parts);
        if (Battle is { mode: BattleMode.ArenaDefence, hasRemoteArenaDefFormation: false })
            CopyFormationToDefence();

        BattleHelperHotfix.DistributeFieldIdentifierIds(Database);
        // Both lists of cells must be laid out by now, since the characters are built on them.
        foreach (var cell in Battle.usingCenterCells.Concat(Battle.aroundCells))
            BattleHelperHotfix.BuildFormationCellCharacter(Database, cell);
        BattleHelperHotfix.BuildEnemyCharacters(Database, Parts.Part("EnemyEdit").Position);
        Parts.Hide(BattleField.SummonFlag);
        // Against another player, what each side's tree and collection add lies under the bars at the top.
        var pvp = BattleHelperHotfix.IsBattlePvpMode(Database);
        // Framing comes last, once both armies are built, because the best size depends on them.
        Frame(BattleField.BestFraming(Database, topCover: pvp ? AdditionViews.CoverTop : null));
    }

    void Connect()
    {
        var world = Battle.battleWorld = World;
        world.Node.Active = true;
        (world.worldHUDObject, world.worldCameraObject) = (NodeAt(2), NodeAt(3));
        // The lobby's battle may be missing from input 1; battleMain is then null.
        Battle.battleMain = (Value(1) as Node)?.Get<BattlePerformance.BattleMain>();
        (Battle.uiHUDGameObject, Battle.battleWorldHUD) = (NodeAt(2), NodeAt(2).Require<BattleWorldHUD>());
        world.Initialize(Battle.terrainId);
        world.sharedData.battleWorldListener ??= new BattleWorldListenerHotfix().Initialize(Database);
    }

    void Frame(FieldFraming best)
    {
        World.FrameField(best.Lift, best.Size);
        World.pinchCamera.ClampMin = BattleField.ClosestZoom;
        Backgrounds.CoverField(Parts.Part("background"), World.sharedData.worldCamera, World.pinchCamera.ClampMax);
        // A player who left the camera at its best size wants it there again, wherever that is for these armies.
        var size = Database.playerConfig.isCameraZoomMax ? World.pinchCamera.ClampMax : best.Size;
        Battle.worldCameraBestOrthographic = best.Size;
        // The best size is the floor. If the widest zoom is 9 and the best size is 10, the camera
        // opens at 10.
        World.SetOriginalOrthographicSize(Battle.worldCameraCurrentOrthographic = Math.Max(size, best.Size));
    }

    void LayOutGrid()
    {
        var (side, cellSize) = BattleHelperHotfix.GetGrid(Database);
        // Cells are added but not removed here, so a grid that shrinks from 5 by 5 to 3 by 3 keeps
        // 25 cells, uses the first 9 and hides the other 16.
        while (Battle.allCenterCells.Count < side * side)
            Battle.allCenterCells.Add(MakeCell(4, BattleCellType.Center, Battle.allCenterCells.Count));
        Battle.usingCenterCells = Battle.allCenterCells[..(side * side)];

        foreach (var (index, cell) in Battle.allCenterCells.Index())
        {
            var parts = cell.reference!;
            // The assignment also switches the cell on or off; a surplus cell is hidden and needs
            // no placing.
            if (!(parts.Node.Active = index < side * side))
                continue;
            var (row, column) = Math.DivRem(index, side);
            // Columns are centred on the middle one and rows run towards negative Z. With a side
            // of 3, index 7 is row 2, column 1, which lands at X 0 and Z -2 cells.
            parts.Node.LocalPosition = cellSize * new Vector3(column - (side - 1) / 2, 0, -row);
            // The effect is placed from the cell's world position, so the cell has to be moved
            // first.
            parts
                .GetGameObject("LevelUpEffect")
                ?.Position = BattleHelperHotfix.GetPositionOnXZPlane(World.sharedData.worldCamera, parts.Node.Position);
            parts.TryShow("LvupHintFX", false);
        }
    }

    void LayOutHeroPlaces()
    {
        // There is one cell for each HeroPosition, and the list is indexed by that enum's number,
        // as StartBattleWorld does to find the rear. Its values must therefore run from 0 without
        // gaps.
        while (Battle.aroundCells.Count < Enum.GetValues<HeroPosition>().Length)
            Battle.aroundCells.Add(MakeCell(5, BattleCellType.Around, Battle.aroundCells.Count));

        var hasAll = BattleHelperHotfix.HasFiveAroundCells(UserDataHelper.GetCurrentStageLevel(Database));
        foreach (var (index, cell) in Battle.aroundCells.Index())
            cell.reference!.Node.Active =
                !BattleHelperHotfix.IsBattleTrialMode(Database) && (index < FrontPlaces || hasAll);
    }

    /// <summary>
    /// Callers pass the list's count before adding, so positionIndex equals the cell's place in its
    /// list. The cell hangs under PlayerEdit, so hiding that part at the start of the fight hides
    /// the cells too.
    /// </summary>
    BattleFormationCell MakeCell(int templateInput, BattleCellType type, int index) =>
        new()
        {
            type = type,
            positionIndex = index,
            reference = ((Template)Value(templateInput)!)
                .Instantiate(Parts.Part("PlayerEdit"))
                .Require<ObjectReference>(),
        };

    static void CopyFormationToDefence()
    {
        Battle.usingFormation.copyTo(Battle.arenaDefFormation);
        // Each stand is made anew, so that moving a hero in the defence leaves the formation in
        // use as it was.
        Battle.arenaDefFormation.heroStandSettings = Battle.usingFormation.heroStandSettings.ConvertAll(
            stand => new HeroStandSetting { id = stand.id, position = stand.position }
        );
    }
}

/// <summary>Sets the armies on each other. Output: the ground behind the player's army.</summary>
public sealed class StartBattleWorld : WorldAction
{
    const float TickSeconds = 0.066f;
    const int FramesPerTick = 2;
    const float PhysicsStep = 0.1f;
    const int CrowdSize = 300;

    protected override void Run()
    {
        var world = World;
        Parts.Hide("PlayerEdit");
        if (Battle.mode != BattleMode.Custom)
            BattleField.PlayMusic(Database, row => row.battle_bgm, 1);
        Battle.battlingFlag = Battle.isWarmedUp = Screen.StaysAwake = true;
        // What a hint ringed on the field was for the field before the fight.
        FieldMark.Clear(Database);
        Battle.deliveries.enemyHeroKills.Clear();
        Battle.deliveries.enemyTroopKills.Clear();
        // Counted before the fight starts, while no enemy has fallen yet.
        Battle.deliveries.enemiesFielded = world.sharedData.enemyCharactersFilter.Count;

        world.SetEffectReduce(characterCountFrom: 250, probabilityFrom: 0.2f, characterCountTo: 100, probabilityTo: 1);
        BattleHelperHotfix.SetFrameRate(Battle.battleNormalFPS);
        world.SetUpdateSetting(TickSeconds, TickSeconds / FramesPerTick, FramesPerTick, PhysicsStep, 1, 1);
        world.SetSeparateSetting(CrowdSize, 1);
        world.enablePhysicMovePosition = PushesThroughCrowds(world);
        world.SetEnableFighterOffset(false);

        // Without this reset the last battle's figures would be combined with this one's.
        Battle.analyticAllMinFPS = Battle.analyticPartMinFPS = BattleWorldUpdater.Unmeasured;
        Battle.analyticPartMaxFPS = Battle.analyticPartAveFPS = BattleWorldUpdater.Unmeasured;
        (Battle.fpsDeltaTime, Battle.fpsTimestamp) = (0, (float)Clock.RealTime);

        var rear = Battle.aroundCells[(int)HeroPosition.Backward].reference!.Node.Position;
        Output(0, BattleHelperHotfix.GetPositionOnXZPlane(world.sharedData.worldCamera, rear));
        // The listener is set before StartBattle, so that it is in place when the fight begins.
        world.worldFSM[BattleField.Listener] = Action.Fsm;
        world.StartBattle();
    }

    /// <summary>
    /// One of three conditions is enough: a stage level above the sheet's value, a number of
    /// fighters that reaches it, or a mode listed by name in any case. With a count of 200 in the
    /// sheet, 200 fighters suffice, whereas a level equal to its value does not.
    /// </summary>
    static bool PushesThroughCrowds(BattleWorld world) =>
        parameter.id_change_move_set_level.value_float < UserDataHelper.GetCurrentStageLevel(Database)
        || parameter.id_change_move_set_count.value_float <= world.sharedData.allCharactersFilter.Count
        || parameter.id_change_move_set_scenes.value_array.Contains($"{Battle.mode}", StringComparer.OrdinalIgnoreCase);
}

/// <summary>Watches the time limit and the frame rate. Inputs: the battle world, the HUD, the limit in seconds.</summary>
public sealed class BattleWorldUpdater : WorldAction
{
    /// <summary>
    /// Marks a figure with no sample yet. A real rate is above zero, so the two can't be confused.
    /// </summary>
    public const float Unmeasured = -1;

    const float Smoothing = 0.1f;
    /// <summary>
    /// The partial figures take samples only from 1 to 6 seconds after the start of the fight, both
    /// ends included.
    /// </summary>
    const float SampleFrom = 1;
    const float SampleUntil = 6;

    /// <summary>
    /// Holds int.MaxValue when the mode has no limit, which Update takes as the sign to leave the
    /// clock alone.
    /// </summary>
    int maxTimeSeconds;

    /// <summary>The seconds that the current mode allows; null when it has no limit.</summary>
    public static int? TimeLimit(Database database, int againstPlayers) =>
        database.battle.mode == BattleMode.WorldBoss
            ? Cast.ToInt(worldboss_time.Row(database.worldBoss.eventId).battle_time)
        : BattleHelperHotfix.IsBattlePvpMode(database) ? againstPlayers
        : null;

    /// <summary>
    /// Fills every label of that name in the HUD; 125 seconds read 02:05.
    /// </summary>
    public static void ShowTimeLeft(ObjectReference hud, int seconds)
    {
        foreach (var label in hud.All("txtTimeLimit"))
            label.SetText($"{seconds / 60:00}:{seconds % 60:00}");
    }

    protected override void Run()
    {
        // Input 2 counts only against other players; the world boss takes its time from its own
        // sheet.
        maxTimeSeconds = TimeLimit(Database, Int(2)) ?? int.MaxValue;
        KeepRunning();
    }

    protected override void Update()
    {
        // Measured before the check for a limit, so that battles without one have figures too.
        MeasureFrameRate();
        if (maxTimeSeconds == int.MaxValue)
            return;

        // Elapsed time loses its fraction: with a limit of 180, 179.9 seconds still leave 1. The
        // floor of 0 keeps the clock from going negative.
        var left = Math.Max(maxTimeSeconds - (int)World.sharedData.timeSinceStartup, 0);
        ShowTimeLeft(PartsAt(1), left);
        if (left == 0)
            World.BattleTimeUp();
    }

    static void MeasureFrameRate()
    {
        // Each frame moves the smoothed time a tenth of the way to its own. It starts at 0, so
        // early rates read high: a first frame of 0.02 seconds gives 0.002, or 500 frames a
        // second. The least rate is not lowered by that.
        Battle.fpsDeltaTime += (Clock.UnscaledDeltaTime - Battle.fpsDeltaTime) * Smoothing;
        if (Battle.fpsDeltaTime <= 0)
            return;

        var fps = 1 / Battle.fpsDeltaTime;
        Note(ref Battle.analyticAllMinFPS, Math.Min);
        if (Clock.RealTime - Battle.fpsTimestamp is < SampleFrom or > SampleUntil)
            return;
        Note(ref Battle.analyticPartMinFPS, Math.Min);
        Note(ref Battle.analyticPartMaxFPS, Math.Max);
        // The newest sample weighs as much as all before it: 60, 30 and 30 give 45, then 37.5.
        Note(ref Battle.analyticPartAveFPS, (before, now) => (before + now) / 2);

        // The first sample replaces the mark for unmeasured; otherwise -1 would stay the least
        // rate for good.
        void Note(ref float figure, Func<float, float, float> combine) =>
            figure = figure == Unmeasured ? fps : combine(figure, fps);
    }
}

public sealed class GetBattleResult : WorldAction
{
    /// <summary>
    /// The result comes from the world's logger, which must exist by the time this runs.
    /// </summary>
    protected override void Run() => Output(0, World.sharedData.logger.battleResult);
}

/// <summary>Inputs: the battle world and the auto-continue state.</summary>
public sealed class EndBattleWorld : WorldAction
{
    protected override void Run()
    {
        BattleHelperHotfix.ExitBattleSetting(Database, Int(1));
        BattleHelperHotfix.SetBattleSpeed(Database, 1);
        Database.levelProgress.isShowFinalStageUnlock = false;
    }
}

/// <summary>The stage's music while the armies are arranged. A battle set up by hand brings its own.</summary>
public sealed class PlayPrepareBattleBGM : ScreenAction
{
    protected override void Run()
    {
        if (Database.battle.mode != BattleMode.Custom)
            BattleField.PlayMusic(Database, row => row.stage_bgm, 0.5f);
    }
}

/// <summary>Sets up a silent battle whose only purpose is to have everything loaded before the first real one.</summary>
public sealed class PreloadBattleInitialize : ScreenAction
{
    const string Footman = "100101";
    const int LastRow = 420;
    const int RowLength = 21;
    const int Level = 10;

    protected override void Run()
    {
        var battle = Database.battle;
        (battle.mode, battle.enemyStageLevel) = (BattleMode.Custom, Battle.NoEnemyStageLevel);
        battle.stageIdCache = PrologueBattleInitialize.StageId;
        battle.enemies =
        [
            .. Enumerable
                .Range(LastRow, RowLength)
                .Select(slot => new EnemyCharacter
                {
                    position = slot,
                    characterId = Footman,
                    level = Level,
                    skill_3_level = 1,
                    skill_4_level = 1,
                }),
        ];
        // The sound stays muted until PreloadBattleEnd runs, so the two belong together.
        PrologueBattleVolume.Mute(Database, true);
    }
}

public sealed class PreloadBattleEnd : ScreenAction
{
    protected override void Run() => PrologueBattleVolume.Mute(Database, false);
}
