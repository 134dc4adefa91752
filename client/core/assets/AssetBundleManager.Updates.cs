/*
 * Brings downloaded content up to date in two steps: CheckForUpdate makes the downloader and
 * counts the missing bytes, then Download fetches them through that same downloader. Both are
 * async void and cannot be awaited, so their outcome arrives through the callbacks; an exception
 * that IsDownloadFailure does not list is not passed to onFailed.
 */
namespace Project;

public sealed partial class AssetBundleManager
{
    private IDownloader? downloader;

    /// <summary>Asks a content server how many bytes are missing. When none are, its manifest comes into force.</summary>
    public async void CheckForUpdate(string url, Action<long> onComplete, Action<string> onFailed)
    {
        long missingBytes;
        try
        {
            downloader = new WebRequestDownloader(new Uri(url, UriKind.RelativeOrAbsolute), Bundles);
            var manifest = await downloader.DownloadManifest(BundleManifest.FileName);
            missingBytes = downloader.GetDownloadList(manifest).Sum(bundle => bundle.FileSize);
            if (missingBytes == 0)
                Adopt(manifest);
        }
        catch (Exception error) when (IsDownloadFailure(error))
        {
            Fail(
                $"Downloads BundleManifest failure.URI:{url.TrimEnd('/')}/{BundleManifest.FileName} Error:{error.Message}",
                onFailed
            );
            return;
        }
        // Called outside the try, so an exception thrown by the callback is not reported as a
        // failed download.
        onComplete(missingBytes);
    }

    /// <summary>Fetches what the last check found missing. Its manifest comes into force only once all has arrived.</summary>
    /// <param name="onUpdate">Told the bytes done, the bytes in all and the kilobytes a second.</param>
    public async void Download(Action<long, long, float> onUpdate, Action onComplete, Action<string> onFailed)
    {
        var source = downloader ?? throw new InvalidOperationException("Check for an update before downloading it.");
        try
        {
            // The manifest is fetched again and the list worked out afresh, so a repeated call
            // skips what is already stored: if 4 of 10 bundles arrived before a failure, the next
            // call asks for 6.
            var manifest = await source.DownloadManifest(BundleManifest.FileName);
            await source.DownloadBundles(
                source.GetDownloadList(manifest),
                progress => onUpdate(progress.CompletedSize, progress.TotalSize, progress.GetSpeed(UNIT.KB))
            );
            Adopt(manifest);
        }
        catch (Exception error) when (IsDownloadFailure(error))
        {
            Fail($"Downloads AssetBundle failure.URI:{source.BaseUri} Error:{error.Message}", onFailed);
            return;
        }
        onComplete();
    }

    private static bool IsDownloadFailure(Exception error) =>
        error
            is IOException
                or InvalidDataException
                or UnauthorizedAccessException
                or NotSupportedException
                or UriFormatException;

    private static void Fail(string message, Action<string> onFailed)
    {
        Log.Warning(message);
        onFailed(message);
    }

    /// <summary>
    /// Storing comes first: if the write fails, the running game keeps the resources of its earlier
    /// manifest.
    /// </summary>
    private void Adopt(BundleManifest manifest)
    {
        Bundles.Store(manifest);
        ReInitialize(manifest);
    }
}
