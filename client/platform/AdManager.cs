namespace Project;

public enum AdOutcome
{
    Failed,
    Skipped,
    Watched,
}

public interface IAdService
{
    /// <param name="onLoaded">Gets the advertisement, or null when the unit has none.</param>
    void Load(string adUnitId, Action<IRewardedAd?> onLoaded);
}

public interface IRewardedAd
{
    void Show(Action<AdOutcome> onClosed);
}

/// <summary>Keeps one rewarded advertisement loaded ahead, going through the ad units when one has none.</summary>
public sealed class AdManager : Singleton<AdManager>
{
    private const float RetrySeconds = 5;

    private IReadOnlyList<string> adUnitIds = [];
    private IRewardedAd? rewardedAd;
    private int currentIndex;
    private bool isLoading;

    public void Initialize(IReadOnlyList<string> adUnitIds)
    {
        this.adUnitIds = adUnitIds;
        CreateAd(reset: true);
    }

    public bool CanShow(string placement)
    {
        if (rewardedAd is null)
            CreateAd(reset: true);
        return rewardedAd is not null;
    }

    /// <param name="onSuccess">Called when the advertisement has been closed, after the reward if one was earned.</param>
    public bool ShowAd(string placement, Action<bool>? onSuccess, Action<bool>? onRewardEarned, Action? onFailed)
    {
        var shown = rewardedAd;
        rewardedAd = null;
        if (shown is null)
            Closed(AdOutcome.Failed);
        else
            shown.Show(Closed);
        return true;

        void Closed(AdOutcome outcome)
        {
            CreateAd(reset: true);
            if (outcome == AdOutcome.Watched)
                onRewardEarned?.Invoke(true);
            if (outcome == AdOutcome.Failed)
                onFailed?.Invoke();
            else
                onSuccess?.Invoke(false);
        }
    }

    /// <param name="reset">Start from the first ad unit rather than go on to the next.</param>
    public void CreateAd(bool reset)
    {
        if (isLoading || adUnitIds.Count == 0)
            return;

        isLoading = true;
        currentIndex = reset ? 0 : (currentIndex + 1) % adUnitIds.Count;
        PhoneServices.Ads.Load(adUnitIds[currentIndex], OnLoaded);
    }

    private void OnLoaded(IRewardedAd? ad)
    {
        (rewardedAd, isLoading) = (ad, ad is null);
        if (ad is null)
            Scheduler.After(RetrySeconds, LoadNext, this, realTime: true);
    }

    private void LoadNext()
    {
        isLoading = false;
        CreateAd(reset: false);
    }
}
