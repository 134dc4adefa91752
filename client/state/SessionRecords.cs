namespace Project;

/// <summary>How many analytics packages may be sent in how many seconds.</summary>
public sealed class AnalyticsThreshold
{
    public const string ANALYTICS_THRESHOLD_DURATION = "analyticsThresholdDuration";
    public const string ANALYTICS_THRESHOLD_VALUE = "analyticsThresholdValue";

    public int duration = 100; // length of the analytics packing window
    public int threshold = 50; // event-count threshold of that window
}

/// <summary>The state of the loading bar.</summary>
public sealed class Loading
{
    public float progress; // fill amount of the loading bar
}

/// <summary>The keys under which an answer carries its data.</summary>
public static class Playfab
{
    public const string RESPONSE = "response";
    public const string DATA = "data";
}
