namespace Project;

/// <summary>The cool-down and unit ids of rewarded advertisements.</summary>
public sealed class Advertisement
{
    public static string ID => ClientSettings.Current.AdApplicationId;

    public const string AD_CD_TIME = "adCDTime";

    public int cdTime; // cool-down between ads, from the user data key "adCDTime"
    public long nextTime; // time before which no ad is offered
    public List<string> adUnitIds = [ClientSettings.Current.AdUnitId];
}
