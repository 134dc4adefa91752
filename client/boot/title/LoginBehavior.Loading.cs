/*
 * Applies the hot update, if one is in use, and then loads the game scene. Startup picks the first
 * state, ActivateHotfix hands over to LoadScene by way of ChangeState, and LoadScene runs the
 * scene load and the game's start-up requests side by side. The scene may activate once
 * IsGameReady sees those requests finished. Failed loads are retried, while a refused hot update
 * or a failed start-up goes straight to the failure message.
 */
namespace Project;

public sealed partial class LoginBehavior
{
    private const int MaxLoadRetries = 3;
    private const float LoadRetrySeconds = 0.2f;

    /// <summary>
    /// Kept so that OnStartUpFailed can stop a load that is still waiting for the start-up
    /// requests.
    /// </summary>
    private Routine? sceneLoad;

    private void Startup() => ChangeState(environment.UsesHotfix ? State.ActivateHotfix : State.LoadScene);

    private void ActivateHotfix()
    {
        var assets = AssetBundleManager.Instance;
        // Content without a hot update is a normal case, and the game then starts with its
        // built-in code.
        if (!assets.Resources.Contains(AssetId.HOTFIX))
        {
            ChangeState(State.LoadScene);
            return;
        }
        Report("ActivateHotfix");
        assets.LoadAssetAsync<TextAsset>(AssetId.HOTFIX, OnHotfixLoaded, OnHotfixLoadFailed);
    }

    private void OnHotfixLoaded(TextAsset hotfix)
    {
        Report("OnHotfixLoaded");
        try
        {
            environment.Launch(hotfix);
        }
        catch (InvalidDataException refusal)
        {
            // Trying again would not change it. The next start asks the content server for a sound one.
            Log.Warning($"The hot update was refused. {refusal.Message}");
            Report("OnHotfixLoadFailed", ("Message", refusal.Message), ("RetryCount", connectingRetryCount));
            // While the remembered server is in the list, CheckVersion skips the content check,
            // and the refused update would be loaded again at each start.
            Preferences.DeleteKey(CACHED_CDN);
            GiveUpLoading();
            return;
        }
        ChangeState(State.LoadScene);
    }

    private void OnHotfixLoadFailed(Exception error)
    {
        Report("OnHotfixLoadFailed", ("Message", error.StackTrace), ("RetryCount", connectingRetryCount));
        Retry(ActivateHotfix, MaxLoadRetries, LoadRetrySeconds, GiveUpLoading);
    }

    /// <summary>The title screen stays until the start-up requests have been answered, so that it can show their failure.</summary>
    private void LoadScene()
    {
        Report("LoadGameScene");
        reportedProgress = 0;
        // Assigned before Initialize is invoked, so a failure reported during that very call
        // already finds the load to stop.
        sceneLoad = AssetBundleManager.Instance.LoadSceneAsync(
            AssetId.Scene.Game,
            onLoaded: OnSceneLoaded,
            canActivate: IsGameReady
        );
        HotfixHelper.Invoke(
            typeof(CompositionRootHelper).FullName!,
            nameof(CompositionRootHelper.Initialize),
            null,
            (Action)OnStartUpFailed
        );
    }

    /// <summary>
    /// Serves as the scene's activation condition and also drives the progress bar, so each call
    /// has side effects. The progress is a fraction: 0.42 is shown as 42%.
    /// </summary>
    private bool IsGameReady()
    {
        var progress = Database.Current.loading.progress;
        screen.SetProgress(progress, progress.ToString("0%"));
        if (PassesQuarter(progress))
            Report("OnLoadGameSceneProgress", ("progress", progress));
        return Database.Current.apiFinished;
    }

    private void OnStartUpFailed()
    {
        sceneLoad?.Stop();
        GiveUpLoading();
    }

    /// <summary>
    /// Called for stages of the load as well as for its failure. Only Failed leads to another
    /// attempt, at most three after the first, and each one runs LoadScene whole, Initialize
    /// included.
    /// </summary>
    private void OnSceneLoaded(LoadState state, Exception? failure)
    {
        if (state != LoadState.Failed)
        {
            Report(
                state switch
                {
                    LoadState.AssetBundleLoaded => "OnGameSceneLoadAssetBundleLoaded",
                    LoadState.SceneActivationReady => "OnGameSceneLoaded",
                    _ => "OnGameSceneLoadCompleted",
                }
            );
            return;
        }
        Report(
            "OnGameSceneLoadFailed",
            ("ErrorMessage", $"Loads scene failure.Error:{failure}"),
            ("RetryCount", connectingRetryCount)
        );
        Retry(LoadScene, MaxLoadRetries, LoadRetrySeconds, GiveUpLoading);
    }
}
