namespace Shared;

/// <summary>Stored under "fruitFarm".</summary>
public class FruitFarmData
{
    public int adCount;
    public long resetTime;
    public List<Field> fields = [];

    /// <summary>The fields produce up to this time.</summary>
    public long maxTime;
    public UpgradeQueue[] upgradeQueue = [new() { slotEndtime = -1 }, new(), new()];
    public bool compensation;

    /// <summary>One upgrade slot.</summary>
    public class UpgradeQueue
    {
        /// <summary>The field being upgraded, or -1 while the slot is idle.</summary>
        public int upgradeIndex = -1;

        /// <summary>-1 while the slot is open for good, 0 while it is closed, else the time at which it closes.</summary>
        public long slotEndtime;
        public long completeTime;
    }

    /// <summary>One field.</summary>
    public class Field
    {
        public string id = "";
        public int level;
        public long startTime;
        public long nextTime;
        public List<Item> items = [];
    }
}
