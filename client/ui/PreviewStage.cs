namespace Project;

/// <summary>A game with tables, texts and a view stack, but no backend and an empty player: for tools and tests.</summary>
public static class PreviewStage
{
    /// <param name="worldCamera">Makes the camera of the world, for a battle; by default a plain one.</param>
    public static UIDriver Start(GameOptions? options = null, Template? worldCamera = null)
    {
        Game.Start(options ?? new GameOptions { SteppedFrom = new DateTime(2026, 3, 4, 12, 0, 0, DateTimeKind.Utc) });
        GameHost.RegisterAssets();
        var database = new Database();
        database.levelProgress.progress =
        [
            new()
            {
                id = "100001",
                level = 1,
                status = LevelProgress.Status.Current,
            },
        ];
        DatabaseManager.Instance.Initialize(database, database.playerConfig);

        var cameraNode = worldCamera?.Build() ?? new Node("World camera").With(new Camera());
        var camera = cameraNode.Require<Camera>();
        var preload = new ScenePreloadAssets { ExcelSheetPreloadList = new(GameScenes.SheetAssets()) };
        new Node("Preview", cameraNode, UIRoot.Build(camera)).With(preload).SetParent(null);
        CompositionRoot.LoadSheets(database);
        return new UIDriver();
    }

    /// <summary>Opens a view that is in no catalog.</summary>
    public static UIView Show(this UIDriver driver, string name, Func<View> describe)
    {
        var id = ViewCatalog.IdOf(name);
        ViewCatalog.Register(id, describe);
        UIViewController.Instance.PushView([id], completeImmediately: true);
        driver.WaitUntil(() => UIViewController.Instance.Find(id) is { Node.Active: true }, name);
        driver.Step();
        return UIViewController.Instance.Find(id)!;
    }
}
