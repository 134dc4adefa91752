namespace Project;

/// <summary>The troop and hero box slots, and the boxes waiting for them.</summary>
public sealed class Box
{
    public const string BOX_TUTORIAL = "BOX_TUTORIAL";
    public const string BOX_TROOP = "box_troop";
    public const string BOX_HERO = "box_hero";
    public const string INACTIVE_BOX = "inactiveBox";
    public const string ID = "id";
    public const string TIME = "time";
    public const string AD_COUNT = "adCount";
    public const string AD_RESET_TIME = "adResetTime";

    public ActiveBox boxTroop = new();
    public ActiveBox boxHero = new();
    public List<string> troopBoxes = []; // ids of the troop boxes waiting to be started, oldest first
    public List<string> heroBoxes = []; // ids of the hero boxes waiting, oldest first
    public ItemTroop receivedTroop;
    public HeroCard? receivedHero; // the best hero of the last opening, shown once its reveal is over
    public string boxSpriteId = ""; // which box art the opening shows
    public bool useOldData; // the box screen shows the old slots first and animates to the new ones
    public ActiveBox oldBoxTroop = new(); // troop box slot before the last update
    public ActiveBox oldBoxHero = new(); // hero box slot before the last update
    public string newTroopBox = ""; // id of the newest waiting troop box, set when the last waiting box is a troop box
    public string newHeroBox = ""; // id of the newest waiting hero box, set when the last waiting box is a hero box

    public sealed class ActiveBox
    {
        public string id = "";
        public long time;
        public int adCount; // ad speed-ups still available
        public long adResetTime;
    }
}
