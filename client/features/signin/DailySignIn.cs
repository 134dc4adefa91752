/*
 * Holds sign-in progress per calendar, looked up by position or id to decide what can be claimed.
 */
namespace Project;

public sealed class DailySignIn
{
    public const string DAILY_SIGN_IN = "dailySignIn";
    public const string ID = "id";
    public const string PROGRESS = "progress";
    public const string RESET_TIME = "resetTime";
    public const string DAILY_SIGN_IN_AD = "dailySignInAd";
    public const string AD_COUNT = "adCount";
    public const string AD_RESET_TIME = "adResetTime";

    public int currentIndex;
    public SignIn[] signInData = []; // the sign-in tracks, sorted after each parse
}

/// <summary>One daily sign-in track.</summary>
public sealed class SignIn
{
    public string id = "";
    /// <summary>
    /// Counts the days already claimed: at 3, day 4 is next.
    /// </summary>
    public int progress;
    /// <summary>
    /// In server seconds; the next day can be claimed from this moment on.
    /// </summary>
    public long resetTime;
    public int adCount;
    public long adResetTime;
}
