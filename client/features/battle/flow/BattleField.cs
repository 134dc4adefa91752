using Project.BattleModule;
using Project.Sheet;

namespace Project;

/// <summary>The one battle world of a session, which is made on first use and put away between battles.</summary>
public static class BattleField
{
    /// <summary>Sent to the flow that started the battle, in the frame after it has ended.</summary>
    public const string EndedEvent = "BattleEnded";

    /// <summary>The variable of the world's machine that holds that flow.</summary>
    public const string Listener = "listener";

    public const string SummonRange = "SummonRange";
    public const string SummonFlag = "SummonFlag";

    const string MusicPath = "AssetBundles/Audio/BGM/{0}.mp3";

    /// <summary>As close as a battle is framed at its start, on the one troop of the first stages.</summary>
    public const float ClosestFraming = 14;

    /// <summary>
    /// As close as the player may bring the camera himself, or the automatic camera over a small fight: a troop stands
    /// some forty pixels a unit tall on a phone's screen, and its frames are still baked rather than drawn live.
    /// </summary>
    public const float ClosestZoom = 10;

    const float WidestFraming = 33;

    // The share of the screen's height that the power, Fight and the recruits cover at the foot of the field; the bar
    // of head counts and the stage's name at the top is the battle's own.
    const float BottomCover = 330f / 1920;

    // How far a stand reaches across, and below its middle in the camera's picture: its bar hangs under it.
    const float StandReach = 2.1f;
    const float UnderStand = 3.4f;
    const float FlagSize = 3.2f;

    /// <summary>Half the width and the depth of the ground on which the player may summon: all of their own side.</summary>
    static readonly Vector2 SummonGround = new(17, 43);

    public static Node Hud =>
        UIViewController.Instance.Find(AssetId.UIView.BattleWorldHUD)?.Node
        ?? throw new InvalidOperationException("The battle HUD has not been opened.");

    /// <summary>
    /// The flow that runs the battle: the battlefield's own, or that of a battle played without it, which started the
    /// battle world and listens to it.
    /// </summary>
    public static Fsm? Flow(Database database) =>
        UIViewController.Instance.Find(AssetId.UIView.BattleWorld)?.targetFSM
        ?? database.battle.battleWorld?.worldFSM[Listener] as Fsm;

    public static Node Of(Database database) =>
        (
            database.battle.battleWorld ??= Build()
                .SetParent(UIViewController.Instance.worldParent)
                .Require<BattleWorld>()
        ).Node;

    /// <summary>Adds the laying out of the field to a state, for the mode that has been set.</summary>
    public static FsmState LayOutField(this FsmState state) =>
        state
            .Do<InitializeBattleWorld>(
                Kit.BattleWorldNode,
                Kit.Read(database => database.battle.battleMain?.Node),
                Kit.Read(_ => Hud.Require<ObjectReference>().Part(BattleHudViews.Bars)),
                Kit.WorldCameraNode,
                FormationCells.Center,
                FormationCells.Around
            )
            .Do<PlayPrepareBattleBGM>();

    public static FsmState TellHud(this FsmState state, string eventName) =>
        state.Run(_ => Click.Deliver(Hud.Require<Fsm>(), eventName, null));

    public static void Close(Database database)
    {
        if (database.battle.battleWorld is not { sharedData: not null } world)
            return;
        Clear(database);
        world.Node.Active = false;
        AudioManager.Instance.StopBGMSecondChannel(0.3f);
        BattleHelperHotfix.ExitBattleSetting(database, (int)AutoContinue.Off);
        BattleHelperHotfix.LightCharacters(database.battle.currentMainBGSetting);
    }

    /// <summary>Takes everybody off the field.</summary>
    public static void Clear(Database database)
    {
        var battle = database.battle;
        BattleHelperHotfix.RecycleAllHPBars(database);
        // The cells go first: the numbers of their fighters may be another's by the next battle.
        foreach (var cell in battle.allCenterCells.Concat(battle.aroundCells))
            (cell.identifier, cell.fighters) = (null, []);
        battle.World.ClearFighters();
    }

    public static void PlayMusic(Database database, Func<stage_row, string> column, float fadeSeconds) =>
        AudioManager.Instance.PlayBGMSecondChannel(
            string.Format(MusicPath, column(stage.Row(database.battle.stageIdCache))),
            0,
            fadeSeconds
        );

    /// <summary>
    /// For an army that the player may not change: the cells and stands that it leaves empty show nothing that asks to
    /// be filled, the stands not even their marks on the ground.
    /// </summary>
    public static void ShowOnlyWhatIsHeld(Database database)
    {
        foreach (var cell in database.battle.usingCenterCells)
        {
            cell.reference?.Hide("Plus");
            if (cell.identifier is null)
                cell.reference?.Hide("UnlockFloor");
        }
        foreach (var stand in database.battle.aroundCells.Where(stand => stand.identifier is null))
            stand.reference?.Hide("Anchor");
    }

    /// <summary>
    /// The closest camera size at which both armies and the places that the player may fill, the open cells of the
    /// grid and the stands, lie whole between the bars at the top of the screen and the buttons at its foot, and how
    /// far up the screen from its home the camera stands for it. The locked cells may go out of sight, and so may the
    /// empty ones where the army is <paramref name="held"/>, as the player may not fill them. Where something else
    /// covers the foot of the screen, <paramref name="bottomCover"/> is its share of the screen's height, and where more
    /// than the battle's bars cover its top, <paramref name="topCover"/>.
    /// </summary>
    public static FieldFraming BestFraming(
        Database database,
        bool held = false,
        float bottomCover = BottomCover,
        float? topCover = null
    )
    {
        const float SideAir = 1;
        const float FootReach = 0.6f;
        var battle = database.battle;
        if (battle.mode == BattleMode.WorldBoss)
            return new(WidestFraming, 0);

        var world = battle.World;
        var up = world.sharedData.worldCamera.Node.Up;
        var (top, bottom, halfWidth) = (float.MinValue, float.MaxValue, 0f);
        // The trials' grid has fewer and larger cells.
        var (_, cellSize) = BattleHelperHotfix.GetGrid(database);
        foreach (var cell in battle.usingCenterCells.Where(cell => IsOpen(database, cell) && !(held && IsEmpty(cell))))
        {
            var place = cell.reference!.Node.Position;
            var halfDepth = new Vector3(0, 0, cellSize / 2 * BattleHelper.RowSpacing);
            Take(Vector3.Dot(place - halfDepth, up), Vector3.Dot(place + halfDepth, up), place.X, cellSize / 2);
        }
        foreach (var stand in battle.aroundCells.Where(IsStanding))
        {
            var place = stand.reference!.Node.Position;
            Take(Vector3.Dot(place, up) - UnderStand, Vector3.Dot(place, up), place.X, StandReach);
        }
        var fighters = battle.enemyFighters.Concat(
            battle.usingCenterCells.Concat(battle.aroundCells).SelectMany(cell => cell.fighters)
        );
        foreach (var fighter in fighters.Where(fighter => fighter.Node.ActiveInHierarchy))
        {
            var feet = Vector3.Dot(fighter.Node.Position, up);
            Take(feet - FootReach, feet + HPBars.Reach(fighter), fighter.Node.Position.X, fighter.pushCollider.Radius);
        }
        if (top < bottom)
            return new(WidestFraming, 0);

        var (size, middle) = BattleWorld.FrameBetween(
            bottom,
            top,
            halfWidth + SideAir,
            world.sharedData.worldCamera.Aspect,
            topCover ?? world.interfaceCoverTop,
            bottomCover,
            ClosestFraming
        );
        return new(size, middle - Vector3.Dot(world.cameraHomePosition, up));

        void Take(float from, float to, float x, float reach) =>
            (bottom, top, halfWidth) = (
                Math.Min(bottom, from),
                Math.Max(top, to),
                Math.Max(halfWidth, Math.Abs(x) + reach)
            );

        static bool IsOpen(Database database, BattleFormationCell cell) =>
            cell.reference is { Node.ActiveInHierarchy: true }
            && BattleHelperHotfix.IsCellOpen(database, cell.positionIndex);

        static bool IsEmpty(BattleFormationCell cell) => cell.identifier is null;

        // A player without heroes has no stands on the field.
        static bool IsStanding(BattleFormationCell stand) =>
            stand.reference?.GetGameObject("Anchor") is { ActiveInHierarchy: true };
    }

    static Node Build()
    {
        var root = BattleScene.World.Build();
        var parts = root.Require<ObjectReference>();
        var range = new Node(SummonRange)
        {
            LocalPosition = new(0, 0, -SummonGround.Y / 2),
            LocalScale = new(2 * SummonGround.X, 1, SummonGround.Y),
        };
        var banner = Sprites.Find("summon_flag")!;
        // Planted where the player tapped, the flag stands on the foot of its pole at the bottom of its picture, and so
        // wholly above the tap: a tap just over the heroes' buttons does not hide half of it behind them.
        banner.Pivot = new Vector2(banner.Size.X / 2, banner.Size.Y);
        var flag = new Node(SummonFlag).With(
            new SpriteRenderer { Sprite = banner, PixelsPerUnit = banner.Size.Y / FlagSize }
        );
        parts.Add(SummonRange, range.SetParent(root));
        parts.Add(SummonFlag, flag.SetParent(root));

        // The world ends a battle in the middle of its tick, which has to run out before anybody touches it.
        var report = Kit.Step.Run(fsm => (fsm[Listener] as Fsm)?.SendEvent(EndedEvent));
        root.Require<Fsm>().OnAny(BattleWorld.BattleEndEvent, Kit.Step.Wait(0).Then(report));
        return root;
    }
}

/// <summary>A camera's size for a battle, and how far up the screen from its home it stands.</summary>
public readonly record struct FieldFraming(float Size, float Lift);
