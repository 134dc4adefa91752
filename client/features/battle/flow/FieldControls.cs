using Project.BattleModule;

namespace Project;

/// <summary>
/// Follows the zoom. Inputs: the battle world, what to show at the widest zoom, and what at the best. Output: whether
/// the camera is at its best size.
/// </summary>
public sealed class UpdateBattleWorldCamera : WorldAction
{
    protected override void Run() => KeepRunning();

    protected override void Update()
    {
        var pinch = World.pinchCamera;
        var zoom = Battle.worldCameraCurrentOrthographic = pinch.zoom;
        var best = Battle.worldCameraBestOrthographic;
        var isBest = best >= pinch.ClampMax || zoom <= best;
        if (!isBest && zoom < pinch.ClampMax)
            return;

        Output(0, isBest);
        (NodeAt(1).Active, NodeAt(2).Active) = (!isBest, isBest);
        TweenCameraZoom.Remember(Database, !isBest);
    }
}

/// <summary>Inputs: the battle world, whether to go to the widest zoom rather than the best, and the seconds to take.</summary>
public sealed class TweenCameraZoom : WorldAction
{
    internal static void Remember(Database database, bool isWidest)
    {
        if (database.playerConfig.isCameraZoomMax != isWidest)
            database.playerConfig.isCameraZoomMax = isWidest;
    }

    protected override void Run()
    {
        var (world, seconds) = (World, Float(2));
        var pinch = world.pinchCamera;
        var size = Bool(1) ? pinch.ClampMax : Battle.worldCameraBestOrthographic;
        Tween.KillAll(pinch);
        Tween.Value(pinch.zoom, size, seconds, zoom => pinch.zoom = zoom).OwnedBy(pinch);
        pinch.Node.MoveTo(world.cameraOriginalPosition, seconds);
        Remember(Database, Bool(1));
    }
}

/// <summary>
/// Sends event 0 when the player taps the summoning ground. Inputs: the camera, and a node whose place and scale mark
/// that ground. Output: the point.
/// </summary>
public sealed class BattleOperationCheck : ScreenAction
{
    const float LongestTap = 10;

    /// <summary>Where the pointer went down, unless that was on the interface.</summary>
    Vector2? screenPointTemp;

    protected override void Run() => KeepRunning();

    protected override void Update()
    {
        if (Input.PointerDown)
            screenPointTemp = Canvas.HasPointer ? null : Input.PointerPosition;
        if (!Input.PointerUp || screenPointTemp is not { } start)
            return;

        screenPointTemp = null;
        var point = NodeAt(0).Require<Camera>().ScreenToGround(Input.PointerPosition) with { Y = 0 };
        var reach = Vector3.Abs(point - NodeAt(1).Position) / NodeAt(1).LocalScale;
        if (Vector2.Distance(start, Input.PointerPosition) >= LongestTap || Math.Max(reach.X, reach.Z) > 0.5f)
            return;
        Output(0, point);
        Send(0);
    }
}

/// <summary>Summons a soldier at the point in its output variable, if one is left.</summary>
[Output(VariableType.Vector, "The point at which the player asked for a soldier")]
public sealed class BattleSummonTroop : WorldAction
{
    const string Sound = "AssetBundles/Audio/Battle/SX_summon.mp3";

    protected override void Run()
    {
        if (OutputValue(0) is Vector3 point && World.TrySummonTroop(point))
            AudioManager.Instance.PlayFX(Sound);
    }
}

/// <summary>Input: the button, which is named after its hero's entity.</summary>
public sealed class ClickActiveSkill : ScreenAction
{
    protected override void Run()
    {
        var (world, hero) = (Database.battle.World, Cast.ToInt(NodeAt(0).Name, 0));
        if (world.GetCharacterSkillCooldownRatio(hero, 1, 0) < 1 || world.GetFighterView(hero) is not { } view)
            return;
        view.SendEventToFighterBehaviour(TreeContract.ActiveSkillOrdered, FighterView.NoIndex);
        // The hero casts once his tree gets to it, which can be a blow later; the button shows the order at once.
        Database.battle.activeSkillOrders.Add(hero);
    }
}

/// <summary>Inputs: the battle world and the auto-continue state.</summary>
public sealed class ExitBattleOnPause : WorldAction
{
    protected override void Run()
    {
        if (Battle.mode == BattleMode.Stage)
            EndBattleAPI.ReportPveResult(
                $"{Cast.ToInt(Battle.stageIdCache, 0) - Shared.Utility.StageIdBase}",
                PveResult.Back
            );
        else if (Battle.mode == BattleMode.Bounty)
            EndBattleAPI.ReportPveResult(Battle.stageIdCache, PveResult.Back);
        BattleHelperHotfix.ExitBattleSetting(Database, Int(1));
    }
}
