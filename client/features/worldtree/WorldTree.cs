namespace Project;

public sealed class WorldTree
{
    public const string WORLD_TREE_LEVELS = "worldTreeLevels";
    public const string HP = "HP";
    public const string ATK = "ATK";
    public const string DEF = "DEF";
    public const string CD = "CD";

    public Dictionary<string, int>[] levels = Slots.Of<Dictionary<string, int>>(4); // per race
    public int[] raceLevelSumsCache = new int[4];
    public bool grown; // the backend holds levels: until a first is raised, neither the tree nor a collection adds power
    public List<JsonMap> levelUpRequests = []; // level-up records queued for the next world tree request
    public WorldTreeLevelUp? executeAction; // the request that sends the queue: the one that queued last
    public bool levelUpFlag; // the queue is being sent
}
