/*
 * Builds the battle scene shown behind the main page and registers it under two asset paths. Its
 * flow first ties the scene to the page and the world camera, then loops, setting the background
 * again whenever its name changes. Meanwhile the component tilts that camera and suspends its
 * controls while enabled.
 */
using Project.BattleModule;
using Project.BattlePerformance;

namespace Project;

/// <summary>The view of the skirmish behind the main page. While it is shown it has the world camera to itself.</summary>
public sealed class CampShow : Component
{
    const float CameraPitch = 45;

    Component[] controls = [];

    static Camera Camera => UIViewController.Instance.WorldCamera!;

    [RegistersAssets]
    static void Register()
    {
        AssetCatalog.RegisterTemplate(AssetId.UIView.BattleMain, Build);
        AssetCatalog.RegisterTemplate(UIViewController.OnDemandPath(AssetId.UIView.BattleMain), Build);
    }

    static Node Build()
    {
        // Switching to hard mode, for instance, turns the name to "main_grass_01_02", which
        // differs from the noted one and ends the wait.
        var scenery = Kit.State("Scenery")
            .Do<SetBattleMainBackground>(Flow.Self)
            .WaitUntil(fsm => !Equals(fsm["scenery"], Scenery()));
        // The name is noted before the background is set, so a change in between still ends the
        // wait.
        var flow = new Fsm(
            Kit.State("Start").Run(StartShow).Then("Note"),
            Kit.State("Note").Run(fsm => fsm["scenery"] = Scenery()).Then(scenery.Then("Note"))
        );
        return BattleShow.Stage.Build().With(flow, new CampShow(), new UIView { assetId = AssetId.UIView.BattleMain });

        static string Scenery() => MainHelper.GetBackgroundName(Database.Current);
    }

    static void StartShow(Fsm fsm)
    {
        // The main page must already be open, since its anchor and node are used unchecked.
        var page = UIViewController.Instance.Find(AssetId.UIView.Main)!;
        page.targetFSM["BattleMainAnchor"] = page.Node.Require<ObjectReference>().Part("BattleMainAnchor");
        var show = fsm.Node.Require<BattleMain>();
        show.Inject(page.Node, Camera.Node);
        show.StartUp(forceRebuild: false);
    }

    protected override void OnEnable()
    {
        var node = Camera.Node;
        node.LocalRotation = Rotations.Euler(CameraPitch, 0, 0);
        Component?[] all = [node.Get<PinchCamera>(), node.Get<DragCamera>(), node.Get<ConstrainCamera>()];
        // Keeps just the controls found enabled, so that OnDisable leaves off those that were off
        // before.
        controls = [.. all.OfType<Component>().Where(control => control.Enabled)];
        Array.ForEach(controls, control => control.Enabled = false);
    }

    protected override void OnDisable() => Array.ForEach(controls, control => control.Enabled = true);
}
