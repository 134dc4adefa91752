namespace Quillmarch.Engine;

/// <summary>Loads assets by path, in any letter case, from the catalog and from the bundles of one manifest.</summary>
public sealed class ResourceService
{
    /// <summary>
    /// How long, in real time, the files of an opened bundle that nobody has read yet wait for a reader. Assets are
    /// asked for together, as the figures of a battle are, and one bundle can hold those of every unit.
    /// </summary>
    const float UnreadSeconds = 5;

    readonly Func<BundleInfo, Dictionary<string, byte[]>> open;
    readonly Dictionary<string, BundleInfo> bundleByAsset = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, Dictionary<string, byte[]>> opened = [];
    readonly Dictionary<string, double> lastRead = [];
    readonly Dictionary<string, object> loaded = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, Task<Dictionary<string, byte[]>>> unpacking = [];
    Routine? forgetting;

    /// <param name="open">Finds a bundle's file and unpacks it. Called when the first of its assets is wanted.</param>
    public ResourceService(BundleManifest manifest, Func<BundleInfo, Dictionary<string, byte[]>> open)
    {
        Manifest = manifest;
        this.open = open;
        foreach (var bundle in manifest.Bundles)
        foreach (var asset in bundle.Assets)
            bundleByAsset[asset] = bundle;
    }

    public BundleManifest Manifest { get; }

    /// <summary>Every path but those that a provider answers by pattern.</summary>
    public IEnumerable<string> Paths => bundleByAsset.Keys.Union(AssetCatalog.Paths, StringComparer.OrdinalIgnoreCase);

    public bool Contains(string path) => bundleByAsset.ContainsKey(path) || AssetCatalog.Find(path, this) is not null;

    public IEnumerable<string> PathsUnder(string prefix) =>
        Paths.Where(path => path.StartsWith(prefix, StringComparison.OrdinalIgnoreCase));

    /// <summary>An asset is made once; later loads give the same object.</summary>
    public object Load(string path)
    {
        if (loaded.TryGetValue(path, out var asset))
            return asset;
        return loaded[path] = AssetCatalog.Find(path, this) ?? AssetDecoders.Decode(path, ReadBytes(path));
    }

    public T Load<T>(string path)
        where T : class => Load(path) as T ?? throw new InvalidCastException($"{path} is not a {typeof(T).Name}.");

    /// <summary>
    /// Decodes an asset of a bundle on a worker, unless it is loaded already, and hands it to <paramref name="ready"/>
    /// there; a later load then gives the same object. The bundle is opened on a worker too.
    /// </summary>
    public Task Prepare(string path, Action<object> ready)
    {
        if (loaded.TryGetValue(path, out var asset))
            return Task.Run(() => ready(asset));
        if (!bundleByAsset.ContainsKey(path))
            return Task.CompletedTask;
        return DecodeApart(path, ready);
    }

    /// <summary>
    /// The asset as <see cref="Load"/> gives it, with its bundle opened and the asset decoded on a worker: once the
    /// game's thread has taken it, the task has the asset in force there, which is the one decoded or one that a load
    /// on the game's thread made meanwhile. What no bundle holds is loaded at once.
    /// </summary>
    public Task<object> LoadApart(string path)
    {
        if (loaded.TryGetValue(path, out var asset) || !bundleByAsset.ContainsKey(path))
            return Task.FromResult(asset ?? Load(path));
        var inForce = new TaskCompletionSource<object>(TaskCreationOptions.RunContinuationsAsynchronously);
        DecodeApart(path, _ => { }, () => inForce.SetResult(loaded[path]))
            .ContinueWith(
                decoding => inForce.SetException(decoding.Exception!.InnerExceptions),
                TaskContinuationOptions.OnlyOnFaulted
            );
        return inForce.Task;
    }

    // A bundle is unpacked once for all who ask for its assets on workers. What it holds that nobody has read then
    // waits for a reader on the game's thread, as though that thread had opened it.
    Task DecodeApart(string path, Action<object> ready, Action? then = null)
    {
        var bundle = bundleByAsset[path];
        if (opened.TryGetValue(bundle.Filename, out var unread) && unread.ContainsKey(path))
        {
            var bytes = ReadBytes(path);
            return Task.Run(() => Decode(bytes, adopt: null));
        }
        if (!unpacking.TryGetValue(bundle.Filename, out var unpacked))
            unpacking[bundle.Filename] = unpacked = Task.Run(() => Unpack(bundle, onWorker: true));
        return unpacked.ContinueWith(
            files =>
            {
                if (files.IsFaulted)
                    Game.Post(() => unpacking.Remove(bundle.Filename));
                Decode(
                    files.Result.GetValueOrDefault(path)
                        ?? throw new FileNotFoundException($"The bundle {bundle.Filename} does not hold {path}.", path),
                    adopt: files.Result
                );
            },
            TaskScheduler.Default
        );

        void Decode(byte[] bytes, Dictionary<string, byte[]>? adopt)
        {
            var decoded = AssetDecoders.Decode(path, bytes);
            ready(decoded);
            Game.Post(() =>
            {
                // A load on the game's thread meanwhile has made its own, which stays the one given.
                loaded.TryAdd(path, decoded);
                if (adopt is not null)
                    Adopt(bundle, adopt, path);
                then?.Invoke();
            });
        }
    }

    /// <summary>
    /// Unpacks on workers the bundles that hold these assets, which the game's thread is about to read: its first read
    /// of one then takes what the worker unpacked, waiting for it if need be, and what nobody reads waits for a reader
    /// as the files of any bundle opened here do.
    /// </summary>
    public void OpenAhead(IEnumerable<string> paths)
    {
        foreach (var bundle in paths.Select(bundleByAsset.GetValueOrDefault).OfType<BundleInfo>().Distinct())
        {
            if (opened.ContainsKey(bundle.Filename) || unpacking.ContainsKey(bundle.Filename))
                continue;
            var unpacked = unpacking[bundle.Filename] = Task.Run(() => Unpack(bundle, onWorker: true));
            unpacked.ContinueWith(
                _ =>
                    Game.Post(() =>
                    {
                        // Unless a read has taken it meanwhile. One that could not be opened is left to the first
                        // read, which opens it again and says why.
                        if (unpacking.GetValueOrDefault(bundle.Filename) != unpacked)
                            return;
                        unpacking.Remove(bundle.Filename);
                        if (unpacked.IsCompletedSuccessfully && Settle(bundle.Filename, unpacked.Result))
                            KeepUnread(bundle.Filename);
                    }),
                TaskScheduler.Default
            );
        }
    }

    /// <summary>What a worker unpacked joins the files opened here, but for the assets loaded meanwhile.</summary>
    bool Settle(string bundle, Dictionary<string, byte[]> files)
    {
        if (opened.ContainsKey(bundle))
            return false;
        opened[bundle] = new(files.Where(file => !loaded.ContainsKey(file.Key)), files.Comparer);
        return true;
    }

    void Adopt(BundleInfo bundle, Dictionary<string, byte[]> files, string read)
    {
        if (unpacking.Remove(bundle.Filename))
            Settle(bundle.Filename, files);
        if (!opened.TryGetValue(bundle.Filename, out var unread))
            return;
        unread.Remove(read);
        if (unread.Count == 0)
            Forget(bundle.Filename);
        else
            KeepUnread(bundle.Filename);
    }

    /// <summary>Lets go of an asset that is no longer wanted: a later load makes it anew.</summary>
    public void Unload(object asset)
    {
        foreach (var (path, known) in loaded)
            if (ReferenceEquals(known, asset))
            {
                loaded.Remove(path);
                return;
            }
    }

    /// <summary>Answers in the next frame, with the asset or with the reason why there is none.</summary>
    public void LoadAsync(string path, Action<object> onLoaded, Action<Exception> onFailed) =>
        Game.Post(() =>
        {
            object asset;
            try
            {
                asset = Load(path);
            }
            catch (Exception error)
            {
                onFailed(error);
                return;
            }
            onLoaded(asset);
        });

    /// <summary>
    /// The file as it lies in its bundle. The bundle keeps the files that nobody has read yet for a few seconds, and
    /// hands each over: whoever reads one keeps what it makes of it, as <see cref="Load"/> does, and a second read, or
    /// a later one, opens the bundle again.
    /// </summary>
    public byte[] ReadBytes(string path)
    {
        if (!bundleByAsset.TryGetValue(path, out var bundle))
            throw new FileNotFoundException($"There is no asset {path}.", path);
        // A bundle that a worker is unpacking is waited for, not unpacked a second time beside it. One that the worker
        // could not open is opened here, which says why.
        if (
            unpacking.Remove(bundle.Filename, out var unpacked)
            && (!opened.TryGetValue(bundle.Filename, out var files) || !files.ContainsKey(path))
        )
        {
            ((IAsyncResult)unpacked).AsyncWaitHandle.WaitOne();
            if (unpacked.IsCompletedSuccessfully)
                Settle(bundle.Filename, unpacked.Result);
        }
        if (!opened.TryGetValue(bundle.Filename, out files) || !files.ContainsKey(path))
            opened[bundle.Filename] = files = Unpack(bundle, onWorker: false);
        files.Remove(path, out var bytes);
        if (files.Count == 0)
            Forget(bundle.Filename);
        else
            KeepUnread(bundle.Filename);
        return bytes ?? throw new FileNotFoundException($"The bundle {bundle.Filename} does not hold {path}.", path);
    }

    /// <summary>
    /// Each bundle as it is opened: its file, the bytes that it unpacked to, how long that took and whether a worker or
    /// the game's thread opened it. For the tools that measure the start.
    /// </summary>
    public static event Action<string, long, TimeSpan, bool>? Opened;

    Dictionary<string, byte[]> Unpack(BundleInfo bundle, bool onWorker)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var files = open(bundle);
        Opened?.Invoke(
            bundle.Filename,
            files.Values.Sum(file => (long)file.Length),
            System.Diagnostics.Stopwatch.GetElapsedTime(started),
            onWorker
        );
        return files;
    }

    void KeepUnread(string bundle)
    {
        lastRead[bundle] = Clock.RealTime;
        if (forgetting is not { IsRunning: true })
            forgetting = Scheduler.Every(UnreadSeconds, ForgetUnread, realTime: true);
    }

    void ForgetUnread()
    {
        foreach (var (bundle, when) in lastRead.ToArray())
            if (Clock.RealTime - when >= UnreadSeconds)
                Forget(bundle);
        if (opened.Count == 0)
            forgetting?.Stop();
    }

    void Forget(string bundle)
    {
        opened.Remove(bundle);
        lastRead.Remove(bundle);
    }
}
