namespace Project;

/// <summary>The heroes and troops owned, and the collection sets claimed for them.</summary>
public sealed class CollectionBook
{
    /// <summary>A collection set's ability type to its slot in <see cref="collectionReceivedCached"/>.</summary>
    public static readonly IReadOnlyDictionary<string, int> COLLECTION_ABILITY_TYPE_INDICES = new[]
    {
        "1",
        "2",
        "3",
        "4",
        "5",
        "6",
        "7",
        "8",
        "9",
        "101",
    }
        .Index()
        .ToDictionary(type => type.Item, type => type.Index);

    public const string COLLECTION_RECEIVED = "collectionReceived";
    public const string COLLECTION_TOTAL_SCORE = "collectionTotalScore";

    public Dictionary<string, HeroCard> heros = []; // owned heroes by hero id
    public Dictionary<string, TroopCard> troops = []; // owned troops by troop id
    public int selectedIndex; // index of the unit selected in the hero screen
    public int selectedSkillIndex;
    public int canSkillLevel; // whether the selected skill can be levelled (value for the skill tip)
    public string cachedHero = ""; // hero id remembered by the hero source screen
    public string advisedHero = ""; // the hero whose next level a defeat's advice named: the level button is ringed on him until he rises
    public bool opensOnAdvisedHero; // the next hero details open on the advised hero, once
    public List<HeroCard> heroList = [];
    public List<TroopCard> troopList = [];
    public bool isSummon; // the troop summon view is open
    public int collectionPageIndex;
    public int[] collectionCurrentScores = new int[5]; // collection score reached per page (5 pages)
    public int[] collectionMaxScores = new int[5]; // maximum collection score per page
    public HashSet<string> collectionReceived = []; // ids of the collection sets whose reward was received
    public float[] collectionReceivedCached = new float[10]; // summed bonus per ability type of the received sets
    public string collectionPopInfoId = "";
    public Vector3 collectionPopInfoAnchorWorld; // world position the pop-up points at
}

public sealed class HeroCard
{
    public string id = "";
    public int amount; // spare copies, not counting the hero itself
    public int level;
    public int skill_3_level;
    public int skill_4_level;

    public HeroCard Copy() => (HeroCard)MemberwiseClone();
}

public sealed class TroopCard
{
    public string id = "";
}

/// <summary>One place where a hero can be won.</summary>
public sealed class HeroFromData
{
    public string id = "";
    public HeroFromHotfix from;
}

public enum HeroFromHotfix
{
    card,
    box,
    hero_gift,
    first_gift,
    royal_gift,
    pvp,
    wheel_activity,
    flop_activity,
    guild,
    daily_iap,
    fusion_temple,
    hero_trial,
    world_boss,
    arena,
    card_master,
    activity,
    hard_stage,
    all_hero,
    activity_card,
}
