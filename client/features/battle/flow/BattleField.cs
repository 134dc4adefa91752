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
    const float ClosestFraming = 19;
    const float WidestFraming = 33;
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
                Kit.Read(database => BestFraming(database)),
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

    /// <summary>The closest camera size at which both armies stand clear of the interface.</summary>
    static float BestFraming(Database database)
    {
        const float SideMargin = 7.5f;
        const float EndMargin = 15;
        const int Slots = 21;
        var battle = database.battle;
        if (BattleHelperHotfix.IsBattleTrialMode(database) || battle.mode == BattleMode.WorldBoss)
            return WidestFraming;

        InventoryHelper.GetCurrentFormationRange(database, out var columns, out var rows);
        var (halfWidth, depth) = (columns * Battle.CELL_SIZE_7x7 / 2, rows * Battle.CELL_SIZE_7x7);
        foreach (var enemy in battle.enemies)
        {
            if (enemy.enemyPosition != EnemyPosition.Center)
                return WidestFraming;
            halfWidth = Math.Max(halfWidth, Math.Abs(enemy.position % Slots - Slots / 2) - SideMargin / 2);
            depth = Math.Max(depth, enemy.position / Slots);
        }
        var aspect = Screen.Size.X / Screen.Size.Y;
        return Math.Clamp(
            Math.Max((halfWidth + SideMargin) / aspect, depth + EndMargin),
            ClosestFraming,
            WidestFraming
        );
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
