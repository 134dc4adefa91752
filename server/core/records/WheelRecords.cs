namespace Shared;

/// <summary>Stored under "wheelOfFortune" and "wheelOfFortuneFruit" (one record per wheel).</summary>
public class WheelData
{
    public string id = "";

    /// <summary>Spins left today, or -1 for no limit.</summary>
    public int dailyLimit;
    public int exp;
    public long resetTime;
    public bool discount;
    public List<string> received = [];
    public int adCount;
    public int groupIndex;
}

/// <summary>The lines of the draw marquee that a spin answers under the result key "marquee".</summary>
public class MarqueeData
{
    public List<string> card = [];
}
