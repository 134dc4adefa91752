namespace Shared;

/// <summary>
/// One call's view of a player: the data it declared, the changes it has made, and the answer so far. Nothing reaches
/// the store before <see cref="Utility.UploadDirtyData"/>.
/// </summary>
public sealed class Environment(string playFabId)
{
    public readonly string playFabId = playFabId;
    public string mainPlayFabId = playFabId;
    public string edition = "";
    public string functionApp = "";
    public string platform = "";
    public string appVersion = "";
    public long certification;
    public int requestCounter;
    public ServerTimeOffset serverTimeOffset = new();
    public List<string>? logList;

    /// <summary>The answer to give when the entry check refused the call.</summary>
    public Result? invalidData;

    /// <summary>
    /// Whether the backend runs the call itself, for an account that it keeps, whose reports of battles are its own and
    /// are not held to what an army can do.
    /// </summary>
    public bool runByBackend;

    // A key list that is null allows every key.
    public List<string>? userInternalDataKeys;
    public List<string>? userReadOnlyDataKeys;
    public List<string>? titleDataKeys;
    public Dictionary<string, UserDataRecord>? userInternalData;
    public Dictionary<string, UserDataRecord> userReadOnlyData = [];
    public Dictionary<string, string> titleData = [];
    public readonly HashSet<string> userInternalDataDirtyFlags = [];
    public readonly HashSet<string> userReadOnlyDataDirtyFlags = [];
    public readonly HashSet<string> titleDataDirtyFlags = [];
    public readonly List<string> userInternalDataRemoveKeys = [];
    public readonly List<string> userReadOnlyDataRemoveKeys = [];

    /// <summary>Items, heroes and troops as one list, built on first use.</summary>
    public List<InventoryItem>? inventory;
    public readonly Dictionary<string, ModifiedData> userVirtualCurrencyModified = [];

    /// <summary>Names the feature that is granting items.</summary>
    public string? giveItemFrom;

    // The backend's own item instances, where characters were kept before they moved into documents.
    public GetUserInventoryResult? userInventory;
    public Dictionary<string, Dictionary<string, int>>? inventoryCustomDataCache;
    public bool isInventoryCustomDataDirty;
    public readonly List<string> userInventoryRemoveInstances = [];

    // Progress made in this call, reported with the answer.
    public readonly Dictionary<string, MissionData> dailyMissionDirtyDatas = [];
    public readonly Dictionary<string, MissionData> newbieMissionDirtyDatas = [];
    public readonly Dictionary<string, int> achievementDirtyDatas = [];
    public readonly Dictionary<string, MissionData> guildMissionDirtyDatas = [];
    public readonly Dictionary<string, MissionData> seasonMissionDirtyDatas = [];
    public readonly Dictionary<string, MissionData> newNewbieMissionDirtyDatas = [];
    public readonly Dictionary<string, List<int>> addedNumbers = [];
    public readonly Dictionary<string, List<int>> removedNumbers = [];

    // Written by the upload.
    public GuildDataCaches? guildDataCaches;
    public List<TagModel>? playerTagsTemp;
    public List<int> powersTemp = [];
    public readonly List<StatisticCaches> statisticCaches = [];
    internal Dictionary<string, Seed>? seeds;

    /// <summary>Where each of <see cref="seeds"/> lay in the text it was read from, which the upload copies from.</summary>
    internal Dictionary<string, SeedText.ReadList>? seedsRead;

    /// <summary>The documents that the ticks share, each with the text that it was read from or stored as.</summary>
    internal Dictionary<string, (string Text, object? Value)>? heldDocuments;

    /// <summary>The held state of the events that the calendar last brought up to date in this call, and when.</summary>
    internal (object Events, long At)? refreshedEvents;

    public bool valid => invalidData is null;

    /// <summary>The feature's own arguments.</summary>
    public Payload Payload { get; init; } = Payload.Empty;

    /// <summary>What the call answers if it succeeds.</summary>
    public Response Response { get; } = [];

    /// <summary>Server time in seconds.</summary>
    public long Now => this.GetServerTimestamp();

    /// <summary>The time of the next daily reset.</summary>
    public long NextReset => this.GetServerResetTimestamp();

    /// <summary>The player's lists of pre-drawn random numbers. The upload stores what has changed in them.</summary>
    public Dictionary<string, Seed> Seeds => seeds ??= SeedText.Read(this.Text(Keys.seeds), out seedsRead);
}

/// <summary>An item's count before its first change in a call and after its last.</summary>
public class ModifiedData
{
    public long before;
    public long after;
}

/// <summary>One player's statistics, and the data to store with them, waiting for the upload.</summary>
public class StatisticCaches
{
    public string playFabId = "";
    public List<StatisticUpdate> statistics = [];
    public Dictionary<string, string> updateData = [];
}

/// <summary>The shared numbers of the player's guild.</summary>
public class GuildDataCaches
{
    public int guildExp;
    public int passExp;
    public int population;
}
