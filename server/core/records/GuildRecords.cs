using Newtonsoft.Json;

namespace Shared;

/// <summary>Stored under "guildInfo".</summary>
public class GuildInfo
{
    public string playfabId = "";
    public string id = "";
    public string role = "";
    public SeasonPass? pass;
}

/// <summary>
/// One guild log line; the document "logs" in the guild account's read-only data is a list of them.
/// </summary>
public class GuildLog
{
    [JsonProperty("i")]
    public string id = "";

    [JsonProperty("tm")]
    public long time;

    [JsonProperty("m")]
    public string message = "";

    [JsonProperty("t")]
    public int type;
}

/// <summary>The document "guildSeasonRewards" is a map of them.</summary>
public class GuildSeasonReward
{
    public int status;
    public int points;
    public int rank;
    public List<string> rankRewardIds = [];
    public long expireTime;
}
