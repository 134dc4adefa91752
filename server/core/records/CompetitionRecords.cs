namespace Shared;

/// <summary>A player summary in competitions; the competition feature keeps maps of them.</summary>
public class CompetitionData
{
    public string id = "";
    public string name = "";
    public string avatar = "";
    public string avatarFrame = "";
}

public class CompetitionAllData : CompetitionData
{
    public int status;
}

/// <summary>
/// Stored under "competitionProgress": the player's best values in four competitions, each with the record of when
/// it was reached.
/// </summary>
public class CompetitionProgress
{
    public int highestHeroPower;
    public Dictionary<string, CompetitionProgressRecord> hero = [];
    public int highestStage;
    public Dictionary<string, CompetitionProgressRecord> stage = [];
    public int highestFormationPower;
    public Dictionary<string, CompetitionProgressRecord> formations = [];
    public int highestPlayerLevel;
    public Dictionary<string, CompetitionProgressRecord> level = [];
}

public class CompetitionProgressRecord
{
    public long timestamp;
    public int value;
}

/// <summary>A ranking entry as answered to the client.</summary>
public class CompetitionRank
{
    public string id = "";
    public string name = "";
    public string avatar = "";
    public string avatarFrame = "";
    public int rank;
    public int value;
}
