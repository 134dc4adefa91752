/*
 * Holds the player's mission record in memory: the daily, newbie, guild, event and season
 * missions, and the JSON keys that answers carry them under. MissionHelper.Parse fills the mission
 * lists from full lists and then applies the smaller change maps to them. What moved on is also
 * added to the "ForPerformation" queues, which GetNextMissionProgressed empties one entry at a
 * time for the banner. A queue holds the same objects as the lists, so a later change to a mission
 * also shows in its queued entry.
 */
namespace Project;

public sealed class Mission
{
    public const string DAILY_MISSION_ID = "dailyMissionId";
    public const string DAILY_MISSION_POINT = "dailyMissionPoint";
    public const string DAILY_MISSION_TIME = "dailyMissionTime";
    public const string DAILY_MISSIONS = "dailyMissions";
    public const string DAILY_MISSION_DIRTY_DATAS = "dailyMissionDirtyDatas";
    public const string DAILY_MISSION_POINT_REWARDS = "dailyMissionPointRewards";
    public const string NEWBIE_MISSIONS = "newbieMissions";
    public const string NEWBIE_MISSION_DIRTY_DATAS = "newbieMissionDirtyDatas";
    public const string GUILD_MISSIONS = "guildMissions";
    public const string GUILD_MISSION_DIRTY_DATAS = "guildMissionDirtyDatas";
    public const string EVENT_ACTIVITY_MISSIONS = "eventActivityMissions";
    public const string SEASON_MISSIONS = "seasonMissions";
    public const string SEASON_MISSION_DIRTY_DATAS = "seasonMissionDirtyDatas";
    public const string NEW_NEWBIE_MISSION = "newNewbieMission";
    public const string NEW_NEWBIE_MISSION_DIRTY_DATAS = "newNewbieMissionDirtyDatas";
    public const string ID = "id";
    public const string VALUE = "value";
    public const string STATUS = "status";
    public const string POINT = "point";
    public const string RECEIVED = "received";
    public const string START_TIME = "startTime";
    public const string END_TIME = "endTime";
    public const string RANGE = "range";

    public string id = "";
    public int point;
    /// <summary>
    /// The points before the last answer that carried daily points. ParseDaily leaves it alone
    /// while initializing.
    /// </summary>
    public int oldPoint;
    public long resetTime;
    public string[] pointRewards = [];
    /// <summary>
    /// Sorted by MissionHelper with claimable missions first, and sorted again in place after
    /// changes, so find a mission by its id and not by a remembered index.
    /// </summary>
    public MissionData[] missions = [];
    public List<MissionData> missionsForPerformation = []; // daily missions whose progress animates on the next visit
    public NewbieMissionData[][] newbieMissions = []; // the newbie missions, one array per day
    public List<NewbieMissionData> newbieMissionsForPerformation = []; // newbie missions whose progress animates
    /// <summary>
    /// The ids that went from unclaimed to claimed in the last answer with newbie changes. The next
    /// such answer clears the list first.
    /// </summary>
    public List<string> completedNewbieMissions = [];
    public MissionData[] guildMissions = [];
    public DateTime guidMissionResetTime;
    public Dictionary<string, EventActivityMissionData> eventActivityMissions = []; // event mission id to its progress
    public SeasonMissions seasonMissions = new();
    public NewNewbieMission newNewbieMission = new();
    public List<MissionData> newNewbieMissionForPerformation = []; // new-newbie missions whose progress animates
    public int selectedNewNewbieMissionPointReward = -1;
}

public class MissionData
{
    public string id = "";
    public int value;
    /// <summary>
    /// Either MissionHelper.Unclaimed or MissionHelper.Claimed. That a mission can be claimed is
    /// not stored here: IsClaimable works it out from value and the sheet's target.
    /// </summary>
    public int status;
    /// <summary>
    /// Copied from the mission's sheet row when it is read; it settles the order among missions
    /// that are equally claimable.
    /// </summary>
    public int sort;
    public int oldValue; // progress before the last update
}

public sealed class NewbieMissionData : MissionData;

public sealed class NewNewbieMission
{
    public int point;
    public MissionData[] missions = [];
    public long startTime;
    public long endTime;
    public List<int> received = []; // indices of the point rewards received
    public int range; // range value of the set from the server
}

public sealed class SeasonMissions
{
    public MissionData[] missions = [];
    public long resetTime;
}

public sealed class EventActivityMissionData
{
    public string id = "";
    public int received;
    public int value;
}

/// <summary>
/// The members are numbered by their place, from stage = 0 to activity = 9, so one inserted in the
/// middle shifts the numbers of those after it.
/// </summary>
public enum MissionFromHotfix
{
    stage,
    hero,
    pvp,
    coin,
    box,
    card,
    offline,
    territory,
    shop,
    activity,
}
