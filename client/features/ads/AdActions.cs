namespace Project;

/// <summary>
/// Plays a rewarded advertisement for a screen. Events: the reward was earned or the advertisement skipped; it was
/// closed early; there is none to play now. Gold finger holders skip it, and an earned reward starts a cool-down.
/// </summary>
[Input(VariableType.String, "The placement")]
public sealed class ShowAd : ScreenAction
{
    public const string STAGE_AD = "3XCoin";

    /// <summary>The reward was earned, or the player skips advertisements.</summary>
    public const int Earned = 0;

    /// <summary>The player closed it before the reward.</summary>
    public const int ClosedEarly = 1;

    /// <summary>There is none to play now, or the last one was too recent.</summary>
    public const int NoneToPlay = 2;

    const string GoldFinger = "4001";
    const string NewGoldFinger = "4002";
    const int Waiting = -1;
    const int Closed = 0;
    const int Failed = 1;

    string placement = "";
    bool rewardEarned;
    int resultCache = Waiting;
    float cachedGlobalVolume;
    long nowTimeCache;

    protected override void Run()
    {
        placement = String(0);
        rewardEarned = false;
        if (SkipsAdvertisement())
        {
            Send(Earned);
            return;
        }

        var audio = AudioManager.Instance;
        cachedGlobalVolume = audio.GlobalVolume;
        nowTimeCache = UserDataHelper.ServerSeconds(Database);
        resultCache = Waiting;
        var ready = AdManager.Instance.CanShow(placement);
        if (nowTimeCache < Database.advertisement.nextTime || !ready)
        {
            Send(NoneToPlay);
            return;
        }

        KeepRunning();
        audio.GlobalVolume = 0;
        AdManager.Instance.ShowAd(
            placement,
            _ => resultCache = Closed,
            earned => rewardEarned = earned,
            () => resultCache = Failed
        );
    }

    /// <summary>The first gold finger subscription decides; the newer one skips only while its day's skips last.</summary>
    bool SkipsAdvertisement()
    {
        var held = Array.Find(Database.subscriptions.data, entry => entry.id is GoldFinger or NewGoldFinger)?.id;
        if (held == GoldFinger)
            return true;
        if (held != NewGoldFinger || Database.shop.noAdCount < 1)
            return false;
        Database.shop.noAdCount--;
        return true;
    }

    protected override void Update()
    {
        if (resultCache == Waiting)
            return;

        AudioManager.Instance.GlobalVolume = cachedGlobalVolume;
        if (resultCache == Failed)
        {
            AnalyticsHelper.TouchADAnalytics(placement, false, Database);
            Send(NoneToPlay);
            return;
        }

        if (rewardEarned)
        {
            Database.advertisement.nextTime = nowTimeCache + Database.advertisement.cdTime;
            AnalyticsHelper.TouchADAnalytics(placement, true, Database);
            AnalyticsHelper.AFRewardVideo(placement);
            rewardEarned = false;
            Send(Earned);
            return;
        }
        AnalyticsHelper.TouchADAnalytics(placement, false, Database);
        Send(ClosedEarly);
    }
}

/// <summary>
/// Plays an advertisement for a box's speed-up, with no skip and no cool-down. Events: the reward was earned, and
/// (as event 2) it failed to show. Closed early, or with none to play, it finishes without an event.
/// </summary>
[Input(VariableType.String, "The placement")]
public sealed class ShowBoxAd : ScreenAction
{
    public const int Earned = 0;

    /// <summary>The advertisement failed to show.</summary>
    public const int Failed = 2;

    bool rewardEarned;

    protected override void Run()
    {
        var placement = String(0);
        rewardEarned = false;
        if (!AdManager.Instance.CanShow(placement))
            return;

        KeepRunning();
        AdManager.Instance.ShowAd(
            placement,
            _ =>
            {
                if (!rewardEarned)
                {
                    Finish();
                    return;
                }
                AnalyticsHelper.AFRewardVideo(placement);
                Send(Earned);
            },
            earned => rewardEarned = earned,
            () => Send(Failed)
        );
    }
}
