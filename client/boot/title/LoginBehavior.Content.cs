/*
 * Brings the device's content up to date before the hot update and the game scene load.
 * CheckVersion asks the current content server how many bytes are missing; a positive answer leads
 * to the Download state, and a second check must then find nothing left before OnUpToDate
 * remembers the server and Startup moves on. Failures go through Retry, whose count is zeroed by
 * ChangeState, so checking and downloading each have their own allowance. Configure must have
 * filled the server list and its starting index beforehand.
 */
namespace Project;

// New content is published under new addresses, so a server with which the device was up to date need not be asked again.
public sealed partial class LoginBehavior
{
    public const string CACHED_CDN = "CACHED_CDN";

    private const int AttemptsPerServer = 3;
    private const int MaxDownloadRetries = 10;
    private const float ContentRetrySeconds = 0.5f;
    private const float Kilobyte = 1024;
    private const float Megabyte = Kilobyte * 1024;

    private List<string> resourceCDNList = [];
    private int resourceCDNIndex;
    private float reportedProgress;

    /// <summary>
    /// The index only grows here, and the remainder wraps it around the list. An empty list would
    /// divide by zero, which is why CheckVersion leaves before reading this.
    /// </summary>
    private string ContentServer => resourceCDNList[resourceCDNIndex % resourceCDNList.Count];

    /// <summary>An address that is not absolute lies on the backend itself.</summary>
    private string ContentUrl =>
        Uri.TryCreate(BackendClient.Current.Address, ContentServer, out var url) ? url.AbsoluteUri : ContentServer;

    /// <summary>
    /// Counted from the moment the current state was entered, so retries within one state report
    /// the same ticks and can be grouped by them.
    /// </summary>
    private (string, object?) UtcTicks => ("UtcTicks", startTime.Ticks);
    private (string, object?) Elapsed => ("Time", (Clock.UtcNow - startTime).TotalSeconds);

    /// <summary>Both sizes in the unit that suits the first.</summary>
    public static (string First, string Second, string Unit) ConvertSizeToInfo(long byteSize1, long byteSize2)
    {
        // The first size alone picks the unit, so that both can be shown side by side: 5,242,880
        // and 524,288 bytes become 5.00 and 0.50 MB. Below one kilobyte the decimals stay, or 300
        // bytes would read as 0 KB.
        var (divisor, unit) = byteSize1 < Megabyte ? (Kilobyte, "KB") : (Megabyte, "MB");
        var format = byteSize1 >= Kilobyte && byteSize1 < Megabyte ? "0" : "0.00";
        return ((byteSize1 / divisor).ToString(format), (byteSize2 / divisor).ToString(format), unit);
    }

    private void CheckVersion()
    {
        if (
            Game.Platform == PlatformKind.Desktop
            || resourceCDNList.Count == 0
            || resourceCDNList.Contains(Preferences.GetString(CACHED_CDN))
        )
        {
            Startup();
            return;
        }

        Report("CheckForUpdate", UtcTicks);
        AssetBundleManager.Instance.CheckForUpdate(ContentUrl, OnCheckVersion, OnCheckVersionFailed);
    }

    private void OnCheckVersion(long size)
    {
        var (amount, _, unit) = ConvertSizeToInfo(size, 0);
        Report("OnCheckVersion", ("DownloadSize", amount + unit), ("ResultType", "Success"), UtcTicks);
        if (size <= 0)
            OnUpToDate();
        else if (ApplicationLifeCycle.Instance.appEdition == AppEdition.review)
            screen.OpenMessage(
                string.Format(GetLocalizationContent(Message.Download), amount, unit),
                OnConfirmDownload,
                BackToLogin
            );
        else
            OnConfirmDownload();
    }

    /// <summary>The first server gets four attempts and each of the others three.</summary>
    private void OnCheckVersionFailed(string errorMessage)
    {
        Report(
            "OnCheckVersion",
            ("ResultType", "Failure"),
            ("Error", errorMessage),
            ("URL", ContentServer),
            ("RetryCount", connectingRetryCount),
            UtcTicks
        );
        // The count is read before Retry raises it, so it is 0 at the first failure and 3 at the
        // fourth, when the next server takes over. With two servers the limit is 6, and the
        // seventh failure gives up.
        if (connectingRetryCount > 0 && connectingRetryCount % AttemptsPerServer == 0)
            resourceCDNIndex++;
        Retry(CheckVersion, AttemptsPerServer * resourceCDNList.Count, ContentRetrySeconds, GiveUpLoading);
    }

    private void OnConfirmDownload()
    {
        Report("ConfirmDownload");
        ChangeState(State.Download);
    }

    private void Download()
    {
        Report("StartDownload", UtcTicks);
        reportedProgress = 0;
        AssetBundleManager.Instance.Download(OnDownloadProgress, OnDownloadComplete, OnDownloadFailed);
    }

    private void OnDownloadProgress(long completed, long total, float speed)
    {
        // A total of zero would make the fraction not a number, so it counts as no progress.
        var fraction = total > 0 ? (float)completed / total : 0;
        var (all, done, unit) = ConvertSizeToInfo(total, completed);
        screen.SetProgress(fraction, $"{done}/{all} {unit}");
        if (PassesQuarter(fraction))
            Report("DownloadingPercent", ("percent", fraction), ("speed", speed));
    }

    private void OnDownloadComplete()
    {
        Report("UpdateHotfix", ("ResultType", "Success"), Elapsed, UtcTicks);
        // When only the second check fails, the game goes on and the next start checks again.
        AssetBundleManager.Instance.CheckForUpdate(ContentUrl, OnSecondCheckVersion, _ => Startup());
    }

    /// <summary>
    /// Bytes still missing right after a finished download end in the failure message; going back
    /// to Download from here could loop without end.
    /// </summary>
    private void OnSecondCheckVersion(long size)
    {
        if (size <= 0)
        {
            OnUpToDate();
            return;
        }
        Report("OnSecondCheckVersion", ("DownloadSize", size));
        GiveUpLoading();
    }

    private void OnDownloadFailed(string errorMessage)
    {
        Report(
            "UpdateHotfix",
            ("ResultType", "Failure"),
            ("Error", errorMessage),
            ("RetryCount", connectingRetryCount),
            Elapsed,
            UtcTicks
        );
        // Allows eleven attempts in all. Download is called directly and not through ChangeState,
        // which would zero the count and start the elapsed time anew.
        Retry(Download, MaxDownloadRetries, ContentRetrySeconds, GiveUpLoading);
    }

    private void OnUpToDate()
    {
        Preferences.SetString(CACHED_CDN, ContentServer);
        Startup();
    }

    /// <summary>Whether the progress has passed a quarter, a half or three quarters since this was last asked.</summary>
    private bool PassesQuarter(float fraction)
    {
        // From 0.2 to 0.3 the quarter rises from 0 to 1 and this is true; a jump from 0.1 to 0.8
        // is reported once. The cap of 3 keeps completion from counting as a fourth step.
        var passes = Quarters(fraction) > Quarters(reportedProgress);
        reportedProgress = fraction;
        return passes;

        static int Quarters(float progress) => Math.Min(3, (int)(progress * 4));
    }
}
