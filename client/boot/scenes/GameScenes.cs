namespace Project;

/// <summary>The three scenes: the title, the game, and the moment between two sessions.</summary>
public sealed class GameScenes : Kit
{
    /// <summary>How long a restart waits for the backend to take the calls that were answered locally.</summary>
    private const float LongestDrain = 10;

    [Asset(AssetId.Scene.GameStart)]
    static Node GameStart() =>
        OnCanvas(TitleViews.Title()).With(new Environment(), new TitleScreen(), new LoginBehavior());

    [Asset(AssetId.Scene.Game)]
    static Node Game()
    {
        var camera = BattleModule.BattleScene.Camera.Build();
        var ui = UIRoot.Build(camera.Require<Camera>());
        var views = ui.Find("Canvas")!.Require<ObjectReference>().Part("views").With(new SafeArea());
        var flow = new Fsm(
            State("Compose").Do<CompositionRoot>(views, then: "Login", failed: Do<RebootGame>()),
            State("Login").Push(AssetId.UIView.Login)
        );
        // The title picture stays up for the frames that the first view takes to load.
        var cover = OnCanvas(TitleViews.Picture(), order: 1);
        cover.Add(
            new Fsm(
                State("Cover")
                    .WaitUntil(_ => UIViewController.Instance.GetMainStackCount() > 0)
                    .Then(Step.Run(fsm => fsm.Node.Destroy()))
            )
        );
        return new Node(
            "Game",
            camera,
            new Node("Preload").With(new ScenePreloadAssets { ExcelSheetPreloadList = new(SheetAssets()) }),
            ui,
            cover,
            new Node("Connecting").With(new PlayFabController(), ConnectingIndicator()),
            new Node("Flow").With(flow)
        );
    }

    [Asset(AssetId.Scene.Reboot)]
    static Node Reboot() =>
        OnCanvas(Scenery())
            .With(
                new Fsm(
                    State("Drain")
                        .Run(fsm => fsm["until"] = Clock.RealTime + LongestDrain)
                        .WaitUntil(fsm => Connection.IsIdle || Clock.RealTime > (double)fsm["until"]!)
                        .Then("Release"),
                    State("Release")
                        .Do<ReleaseAssetBundles>(ReleaseAssetBundles.SessionObjects)
                        .Do<ReleaseAssetBundles>(ReleaseAssetBundles.LoadedAssets)
                        .Run(_ => AssetBundleManager.Instance.LoadSceneAsync(AssetId.Scene.GameStart))
                )
            );

    internal static IEnumerable<TextAsset> SheetAssets()
    {
        var resources = AssetBundleManager.Instance.Resources;
        return resources.PathsUnder(ExcelSheetManager.Folder).Select(resources.Load<TextAsset>);
    }

    /// <summary>Most requests are answered at once, so the indicator is only opened for one that takes a while.</summary>
    internal static Fsm ConnectingIndicator()
    {
        const float Patience = 0.25f;
        return new Fsm(
            State("Idle").On(PlayMakerEvent.UI.NETWORK_LOADING, "Waiting"),
            State("Waiting").Wait(Patience).Then("Shown").On(PlayMakerEvent.UI.CLOSE, "Idle"),
            State("Shown").Toast(AssetId.UIView.NetworkLoading, restart: false).On(PlayMakerEvent.UI.CLOSE, "Closing"),
            State("Closing")
                .WaitUntil(_ => UIViewController.Instance.Find(AssetId.UIView.NetworkLoading) is { Node.Active: true })
                .Then(Step.Raise(Notification.NetworkLoadingClose).Then("Idle"))
                .On(PlayMakerEvent.UI.NETWORK_LOADING, "Shown")
        );
    }

    /// <summary>Builds a whole screen on a canvas of its own, off stage.</summary>
    public static Node OnCanvas(Widget screen, int order = 0) =>
        screen
            .With<UIRect>(rect =>
                (rect.AnchorMin, rect.AnchorMax, rect.FitWidth, rect.FitHeight) = (
                    UIRect.Centre,
                    UIRect.Centre,
                    false,
                    false
                )
            )
            .Build()
            .With(new Canvas { Order = order });
}
