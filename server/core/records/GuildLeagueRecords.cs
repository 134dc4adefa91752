using Newtonsoft.Json;

namespace Shared;

/// <summary>Stored under "guildLeague".</summary>
public class GuildLeagueData
{
    public int challengeCount;
    public long challengeResetTime;
    public string opponentId = "";
    public string opponentGuildId = "";
    public long opponentResetTime;
    public int challengeRound;
    public List<int> roundResults = [];
    public List<GuildLeagueReward> rewards = [];
    public int betSerial;
    public int betGroup;
    public List<GuildLeagueBet> betHistories = [];
}

public class GuildLeagueReward
{
    public int serial;
    public int phase;
    public int status;
    public int rank;
    public string[] rankRewards = [];
    public long expireTime;
}

public class GuildLeagueBet
{
    public int serial;
    public int group;
    public int index;
    public string guildId = "";
    public int amount;
    public long expireTime;
    public int status;
}

/// <summary>A challenge target as answered to the client.</summary>
public class GuildLeagueChallengeData : ListedPlayer
{
    public int power;
    public int value;
    public string guildName = "";
    public int guildBadge;
}

/// <summary>
/// One guild's entry of a saved preliminary ranking; built from a guild leaderboard entry and the guild's tags.
/// </summary>
public class GuildLeagueHistory
{
    public string i = "";
    public string gi = "";
    public string n = "";
    public string sn = "";
    public int l;
    public int b;
    public int m;
    public int s;
    public int r;
}

/// <summary>The results of one guild's challenges against one opponent.</summary>
public class GuildLeagueRecord
{
    public string opponentId = "";
    public long timestamp;
    public List<int> results = [];
}

/// <summary>One league's knockout results; a list of them is stored under "guildLeagueResultHistory".</summary>
public class GuildLeagueResultHistory
{
    public int serial;
    public List<GuildLeagueResultHistoryData> histories = [];
    public Dictionary<string, GuildLeagueResultHistoryGuild> guilds = [];
}

/// <summary>One pairing.</summary>
public class GuildLeagueResultHistoryData
{
    [JsonProperty("g1")]
    public string guild1Id = "";

    [JsonProperty("g2")]
    public string guild2Id = "";

    [JsonProperty("w")]
    public string winGuildId = "";

    [JsonProperty("r")]
    public List<GuildLeagueRecordReturn> records = [];
}

public class GuildLeagueResultHistoryGuild
{
    public string name = "";
    public string shortName = "";
    public int badge;
}

/// <summary>One player's challenges in a pairing.</summary>
public class GuildLeagueRecordReturn
{
    [JsonProperty("s")]
    public string selfId = "";

    [JsonProperty("g")]
    public string guildId = "";

    [JsonProperty("o")]
    public string opponentId = "";

    [JsonProperty("t")]
    public long timestamp;

    [JsonProperty("r")]
    public List<int> results = [];
}
