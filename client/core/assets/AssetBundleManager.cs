namespace Project;

/// <summary>How far the load of a scene has come.</summary>
public enum LoadState
{
    None,
    AssetBundleLoaded,
    SceneActivationReady,
    Failed,
    Completed,
}

/// <summary>The one gateway to assets: those that ship with the game, those downloaded since, and those that are code.</summary>
public sealed partial class AssetBundleManager : Singleton<AssetBundleManager>
{
    public const string SPRITE_ATLAS_PATH = "AssetBundles/SpriteAtlas/{0}.spriteatlas";

    private const int MaxRetries = 3;
    private static readonly Dictionary<string, SpriteAtlas> cachedSpriteAtlas = [];

    private ResourceService? resources;
    private bool isContentLost;

    /// <summary>
    /// Raised once, in a later frame, when a bundle that the manifest lists is no longer where it was found: the content
    /// has been rebuilt or removed under the running game, and what is still to load cannot be.
    /// </summary>
    public static event Action? ContentLost;

    public ResourceService Resources => resources ??= CreateResources();

    /// <summary>Where the bundles lie. Set it before the first load.</summary>
    public CustomBundleLoaderBuilder Bundles
    {
        get =>
            field ??= new(
                ShippedContent.Bundles,
                Game.Options.DataFolder is { } data ? Path.Combine(data, "bundles") : null,
                ShippedContent.Cipher
            );
        set;
    }

    public void Initialize() => resources ??= CreateResources();

    public ResourceService CreateResources() => new(Bundles.LoadManifest(), Open);

    public void ReInitialize(BundleManifest manifest) => resources = new(manifest, Open);

    /// <summary>Loads at once, for what has to be there in this frame.</summary>
    public T Load<T>(string id)
        where T : class => Resources.Load<T>(id);

    /// <summary>Answers in a later frame. A failed load is tried three more times, and each failure is logged.</summary>
    public void LoadAssetAsync(
        string id,
        Action<float>? onProgress,
        Action<object>? onLoaded,
        Action<Exception>? onLoadFailed = null
    ) => LoadAssetAsync(retryCount: 0, id, onProgress, onLoaded, onLoadFailed);

    /// <inheritdoc cref="LoadAssetAsync(string, Action{float}?, Action{object}?, Action{Exception}?)"/>
    public void LoadAssetAsync<T>(string id, Action<T> onLoaded, Action<Exception>? onLoadFailed = null) =>
        LoadAssetAsync(id, null, asset => onLoaded((T)asset), onLoadFailed);

    /// <summary>
    /// Loads an asset as <see cref="LoadAssetAsync{T}(string, Action{T}, Action{Exception}?)"/> does, but has its bundle
    /// opened and the asset decoded on a worker, and hands it over on the game's thread. One that cannot be made there
    /// is loaded on the game's thread as before, which tries again and says why.
    /// </summary>
    public void LoadAssetApart<T>(string id, Action<T> onLoaded, Action<Exception>? onLoadFailed = null)
    {
        if (!Resources.Contains(id))
        {
            LoadAssetAsync(id, onLoaded, onLoadFailed);
            return;
        }
        Resources
            .LoadApart(id)
            .ContinueWith(
                loading =>
                    Game.Post(() =>
                    {
                        if (IsDestroyed)
                            return;
                        if (loading.IsCompletedSuccessfully)
                            onLoaded((T)loading.Result);
                        else
                            LoadAssetAsync(id, onLoaded, onLoadFailed);
                    }),
                TaskScheduler.Default
            );
    }

    /// <summary>Loads every asset whose path begins with <paramref name="id"/>. A failure is only logged.</summary>
    public void LoadAssetsAsync(string id, Action<float>? onProgress, Action<object[]> onLoaded) =>
        Game.Post(() =>
        {
            object[] assets = [.. Resources.PathsUnder(id).Select(Resources.Load)];
            onProgress?.Invoke(1);
            onLoaded(assets);
        });

    /// <param name="onLoaded">Told of each change of state, with the error when it is <see cref="LoadState.Failed"/>.</param>
    /// <param name="canActivate">Holds the loaded scene back until it answers true.</param>
    public Routine LoadSceneAsync(
        string id,
        bool additive = false,
        Action<float>? onProgress = null,
        Action<LoadState, Exception?>? onLoaded = null,
        Func<bool>? canActivate = null
    )
    {
        return Scheduler.Start(Steps(Resources));

        System.Collections.IEnumerator Steps(ResourceService from)
        {
            (Template? scene, Exception? failure) = (null, null);
            from.LoadAsync(id, asset => scene = (Template)asset, error => failure = error);
            yield return () => scene is not null || failure is not null;
            if (scene is null)
            {
                Log.Error($"Loads scene failure.Error:{failure}");
                onLoaded?.Invoke(LoadState.Failed, failure);
                yield break;
            }

            onLoaded?.Invoke(LoadState.AssetBundleLoaded, null);
            onLoaded?.Invoke(LoadState.SceneActivationReady, null);
            yield return canActivate;
            onProgress?.Invoke(1);
            Scenes.Load(scene, additive);
            onLoaded?.Invoke(LoadState.Completed, null);
        }
    }

    /// <summary>Hands over the atlas with that tag, or null when it cannot be loaded.</summary>
    public void RequestAtlas(string tag, Action<SpriteAtlas?> callback)
    {
        var path = string.Format(SPRITE_ATLAS_PATH, tag);
        if (cachedSpriteAtlas.TryGetValue(path, out var cached))
            callback(cached);
        else
            LoadAssetAsync<SpriteAtlas>(path, atlas => callback(cachedSpriteAtlas[path] = atlas), _ => callback(null));
    }

    public static void ClearSpriteAtlas() => cachedSpriteAtlas.Clear();

    /// <summary>Deletes everything that was downloaded.</summary>
    public void ClearCache()
    {
        Bundles.DeleteDownloads();
        resources = null;
    }

    private Dictionary<string, byte[]> Open(BundleInfo bundle)
    {
        try
        {
            return Bundles.Create(bundle);
        }
        catch (IOException) when (!Bundles.Exists(bundle) && !isContentLost)
        {
            isContentLost = true;
            Game.Post(() => ContentLost?.Invoke());
            throw;
        }
    }

    private void LoadAssetAsync(
        int retryCount,
        string id,
        Action<float>? onProgress,
        Action<object>? onLoaded,
        Action<Exception>? onLoadFailed
    ) =>
        Resources.LoadAsync(
            id,
            asset =>
            {
                // After a reboot, whoever asked is gone too.
                if (IsDestroyed)
                    return;
                onProgress?.Invoke(1);
                onLoaded?.Invoke(asset);
            },
            error =>
            {
                Log.Error($"Load Asset {id} failed, Retry {retryCount}, Exception = {error}");
                if (retryCount < MaxRetries)
                    LoadAssetAsync(retryCount + 1, id, onProgress, onLoaded, onLoadFailed);
                else
                    onLoadFailed?.Invoke(error);
            }
        );
}
