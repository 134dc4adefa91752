/*
 * Fetches a manifest and its bundles by web request and hands the bundles to a
 * CustomBundleLoaderBuilder. AbstractDownloader holds the rules for addresses, the manifest's
 * signature and what counts as missing; WebRequestDownloader adds the transfer, a queue polled
 * once a frame. Callers go from DownloadManifest to GetDownloadList to DownloadBundles. The
 * manifest is only returned, so putting it into force is left to the caller.
 */
namespace Project;

/// <summary>Fetches content from one server. A failed transfer is an <see cref="IOException"/>.</summary>
public interface IDownloader
{
    Uri BaseUri { get; set; }

    /// <summary>How many bundles are fetched at a time.</summary>
    int MaxTaskCount { get; set; }

    Task<BundleManifest> DownloadManifest(string relativePath);

    /// <summary>The bundles of the manifest that are not on this device.</summary>
    List<BundleInfo> GetDownloadList(BundleManifest manifest);

    Task DownloadBundles(IReadOnlyList<BundleInfo> bundles, Action<Progress> onProgress);
}

public abstract class AbstractDownloader : IDownloader
{
    protected AbstractDownloader(Uri baseUri, CustomBundleLoaderBuilder store, int maxTaskCount) =>
        (BaseUri, Store, MaxTaskCount) = (baseUri, store, maxTaskCount);

    public Uri BaseUri
    {
        get;
        // The constructor assigns through this setter, so a relative address or another scheme
        // fails before any request is made.
        set => field = IsAllowedAbsoluteUri(value) ? value : throw new NotSupportedException($"Invalid uri:{value}");
    }

    public int MaxTaskCount
    {
        get;
        // Zero or less lets the machine decide: the default of 0 gives 16 on 8 processors.
        set => field = value > 0 ? value : System.Environment.ProcessorCount * 2;
    }

    protected CustomBundleLoaderBuilder Store { get; }

    public static bool IsAllowedAbsoluteUri(Uri uri) =>
        uri is { IsAbsoluteUri: true, Scheme: "http" or "https" or "file" };

    public string GetAbsoluteUri(string relativePath) => $"{BaseUri.AbsoluteUri.TrimEnd('/')}/{relativePath}";

    /// <summary>
    /// The server's manifest. A game that checks its hot updates takes only one that the same key has signed, so that
    /// no bundle of a forged one is ever read.
    /// </summary>
    /// <exception cref="InvalidDataException">It is damaged, or its signature is missing or does not match.</exception>
    public async Task<BundleManifest> DownloadManifest(string relativePath)
    {
        using var request = WebRequest.Get(GetAbsoluteUri(relativePath));
        await request.Completion;
        EnsureSucceeded(request);
        if (ClientSettings.Current.HotfixPublicKey is { Length: > 0 } key)
        {
            using var signature = WebRequest.Get(GetAbsoluteUri(relativePath + ".sig"));
            await signature.Completion;
            // The signature is checked over the bytes as received, before they are parsed. A
            // signature that cannot be fetched is treated like one that does not match.
            if (signature.Error is not null || !ContentSignature.Matches(request.Body, signature.Body, key))
                throw new InvalidDataException($"The manifest {request.Url} is not signed with the game's key.");
        }
        return BundleManifest.Parse(request.Text, request.Url);
    }

    /// <summary>
    /// Presence is judged by file name, in the download folder or among the shipped bundles; the
    /// hash is compared only when a bundle is stored.
    /// </summary>
    public List<BundleInfo> GetDownloadList(BundleManifest manifest) =>
        [.. manifest.Bundles.Where(bundle => !Store.Exists(bundle))];

    public abstract Task DownloadBundles(IReadOnlyList<BundleInfo> bundles, Action<Progress> onProgress);

    protected static void EnsureSucceeded(WebRequest request)
    {
        if (request.Error is not null)
            throw new IOException($"Code:{request.ResponseCode} Error:{request.Error}");
    }
}

public sealed class WebRequestDownloader(Uri baseUri, CustomBundleLoaderBuilder store, int maxTaskCount = 0)
    : AbstractDownloader(baseUri, store, maxTaskCount)
{
    /// <summary>
    /// An empty list returns at once without calling onProgress. One failed bundle ends the whole
    /// call, but those stored before it stay on disk.
    /// </summary>
    public override async Task DownloadBundles(IReadOnlyList<BundleInfo> bundles, Action<Progress> onProgress)
    {
        var progress = new Progress(bundles.Sum(bundle => bundle.FileSize)) { TotalCount = bundles.Count };
        var waiting = new Queue<BundleInfo>(bundles);
        var running = new List<(BundleInfo Bundle, WebRequest Request)>();
        var storedBytes = 0L;
        try
        {
            while (waiting.Count + running.Count > 0)
            {
                while (running.Count < MaxTaskCount && waiting.TryDequeue(out var next))
                    running.Add((next, WebRequest.Get(GetAbsoluteUri(next.Filename))));
                // Without this wait the loop would spin on IsDone and hold up its thread.
                await NextFrame();

                // FindAll returns a new list, which is what allows the loop to remove from
                // running.
                foreach (var task in running.FindAll(task => task.Request.IsDone))
                {
                    // Once removed, the request belongs to the using below, so if a check throws,
                    // the finally disposes only the others.
                    running.Remove(task);
                    using var request = task.Request;
                    EnsureSucceeded(request);
                    Store.Store(task.Bundle, request.Body);
                    storedBytes += task.Bundle.FileSize;
                    progress.CompletedCount++;
                }
                // Finished bundles count by their listed size and open ones by the bytes received:
                // one of 100 stored and another with 20 so far make 120.
                progress.CompletedSize = storedBytes + running.Sum(task => task.Request.DownloadedBytes);
                onProgress(progress);
            }
        }
        finally
        {
            running.ForEach(task => task.Request.Dispose());
        }
    }

    private static Task NextFrame()
    {
        var frame = new TaskCompletionSource();
        Scheduler.NextFrame(frame.SetResult);
        return frame.Task;
    }
}
