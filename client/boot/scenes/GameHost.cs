using System.Diagnostics;

namespace Project;

/// <summary>How a window or a test begins and ends the game.</summary>
public static class GameHost
{
    private static readonly TimeSpan LongestFarewell = TimeSpan.FromSeconds(8);

    static GameHost() => UIViewController.DuplicatePushed += body => Connection.WriteEvent("DuplicatePushUIView", body);

    /// <summary>Makes the views, scenes, models and effects loadable by their paths.</summary>
    public static void RegisterAssets()
    {
        AssetCatalog.Scan(typeof(AssetBundleManager).Assembly);
        AssetCatalog.Scan(typeof(BattleModule.BattleWorld).Assembly);
        AssetCatalog.Scan(typeof(GameHost).Assembly);
    }

    /// <summary>Puts the title screen on the stage. The caller steps the frames.</summary>
    /// <param name="locateBackend">Asked at each sign-in, so that it can bring a backend back that has died.</param>
    public static void Start(GameOptions options, ClientSettings settings, Func<Task<Uri>> locateBackend)
    {
        // The title's scenery is the first picture read, while the assets are registered and the scene is built.
        Sprite
            .WarmReaders()
            .ContinueWith(
                warming => Log.Error($"The picture readers failed to warm up: {warming.Exception}"),
                TaskContinuationOptions.OnlyOnFaulted
            );
        // The player's state is read into plain records whose fields need no code emitted for each.
        Newtonsoft.Json.JsonConvert.DefaultSettings ??= () => FieldContracts.Settings;
        Game.Start(options);
        (ClientSettings.Current, Connection.Locate) = (settings, locateBackend);
        // Their bundles are unpacked on workers while the assets are registered and the window opens, rather than on
        // the game's thread as the title is built and in its first step, before the sign-in goes out.
        AssetBundleManager.Instance.Resources.OpenAhead(TitleViews.Bundled);
        RegisterAssets();
        Game.Invoke(() => Scenes.Load(AssetBundleManager.Instance.Load<Template>(AssetId.Scene.GameStart)));
        if (settings.ShowFrameRate)
            MyFPS.Show();
        PressTrace.On = settings.TracePresses;
    }

    /// <summary>
    /// Ends the game, and waits until the backend has the calls that were answered locally. Nothing else is waited for:
    /// a call that has had no answer yet shows nothing the player could miss, and the backend finishes it all the same.
    /// </summary>
    public static void Stop()
    {
        var transfer = PlayFabManager.NativeInstance?.Transfer as ServerSimulator.Transfer;
        (DatabaseManager.NativeInstance?.database as Database)?.isRebooting = true;
        Game.Shutdown();

        var synced = transfer?.DrainAsync() ?? Task.CompletedTask;
        var waited = Stopwatch.StartNew();
        while (!synced.IsCompleted && waited.Elapsed < LongestFarewell)
        {
            Game.Step(0);
            Thread.Sleep(1);
        }
        if (synced.IsCompleted)
            return;

        Log.Warning("The backend did not take the last calls in time.");
        transfer!.CancelProcessQueueSyncRequests();
    }
}
