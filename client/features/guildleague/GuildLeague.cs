namespace Project;

public sealed class GuildLeague
{
    public const string CURRENT_GUILD_LEAGUE = "currentGuildLeague";
    public const string GUILD_LEAGUE_PRELIMINARY_HISTORY = "guildLeaguePreliminaryHistory";
    public const string GUILD_LEAGUE_SELF_PRELIMINARY_HISTORY = "guildLeagueSelfPreliminaryHistory";
    public const string GUILD_LEAGUE_QUARTER = "guildLeagueQuarter";
    public const string GUILD_LEAGUE_SEMI_FINALS = "guildLeagueSemiFinals";
    public const string GUILD_LEAGUE_FINAL = "guildLeagueFinal";
    public const string GUILD_LEAGUE_CHAMPION = "guildLeagueChampion";
    public const string LAST_GUILD_LEAGUE_CHAMPION = "lastGuildLeagueChampion";
    public const string LEAGUE_RECORD = "leagueRecord";
    public const string GUILD_LEAGUE_RESULT_HISTORY = "guildLeagueResultHistory";
    public const string GUILD_LEAGUE_BETS = "guildLeagueBets";
    public const string GUILD_LEAGUE_ATK_FORMATIONS = "guildLeagueAtkFormations";
    public const string GUILD_LEAGUE_DEF_FORMATIONS = "guildLeagueDefFormations";
    public const string GUILD_LEAGUE = "guildLeague";
    public const string OPPONENTS = "opponents";
    public const string SELF = "self";
    public const string STATISTIC_GUILD_LEAGUE_GUILD = "GuildLeagueGuild";
    public const string STATISTIC_GUILD_LEAGUE_PLAYER = "GuildLeaguePlayer";
    public const string STATISTIC_GUILD_LEAGUE_POWER = "GuildLeaguePower";
    public const string STATISTIC_GUILD_POPULATION = "GuildPopulation";
    public const string STATISTIC_GUILD_EXP = "GuildExp";

    public bool maintenance;
    public int serial;
    public DateTime begin;
    public Time[][] phases = []; // the week's phases, each a list of time points
    public Time? lastPhaseMaintenanceEnd;
    public DateTime checkInfoCooldownTimestamp;
    public string checkInfoGuildId = ""; // the player's guild when the league was last read
    public List<LeagueGuild> preliminaryLeagueGuilds = []; // preliminary ranking entries loaded so far
    public List<LeagueGuild> preliminaryHistories = [];
    public LeagueGuild? selfPreliminaryLeagueGuild;
    public LeagueGuild? selfPreliminaryHistory;
    public int preliminaryCountTemp; // number of preliminary entries loaded so far
    public bool isPreliminaryEnd; // the preliminary ranking has no more entries to load
    public ChallengeData? selfChallenge;
    public List<ChallengeData> opponentChllanges = [];
    public string challengingOpponentId = "";
    public int challengeCount;
    public List<string> quarterGuilds = [];
    public List<LeagueGuild?> quarterGuildTemps = []; // quarter-final guilds with their data
    public List<string> semiFinalsGuilds = [];
    public List<LeagueGuild?> semiFinalsGuildTemps = [];
    public List<string> finalGuilds = [];
    public List<LeagueGuild?> finalGuildTemps = [];
    public List<string> championGuilds = [];
    public List<LeagueGuild?> championGuildTemps = [];
    public ChampionDisplay lastChampion = new();
    public int challengeRound;
    public List<int> roundResults = [];
    public int lastSeasonChampionWinningCount; // times in a row last week's champion won
    public List<RewardData> rewards = []; // league rewards waiting or received
    public int currentBetGroup; // bracket group open for bets
    public List<BetHistory> betHistories = [];
    public List<BattleRecord>[] battleRecords = Slots.Of<List<BattleRecord>>(7); // battle records per bracket group
    public List<ResultHistory> resultHistories = [];
    public Dictionary<string, int> betAnalytics = []; // bet totals per guild
    public DateTime[] checkRecordCooldownTimestamps = new DateTime[7]; // local time of the last record check
    public int recordGroupTemp;
    public LeagueGuild? recordShowGuild1;
    public LeagueGuild? recordShowGuild2;
    public List<BattleRecord> recordShowRecords = [];
    public Dictionary<string, PlayerProfileModel> profileCaches = []; // record players' profiles, kept until a reboot
    public HashSet<string> profileRequestings = []; // player ids whose profile is being fetched
    public Dictionary<ObjectReference, string> profileReferences = [];

    public sealed class ChampionDisplay
    {
        public string id = "";
        public string name = "";
        public string shortName = "";
        public int badge;
        public int winningCount; // times in a row the guild won
    }

    public sealed class Time : WeeklyTime;

    public sealed class LeagueGuild : Guild.Data
    {
        public string playfabId = "";
        public int rank;
    }

    public sealed class ChallengeData : PlayerSummary
    {
        public int power;
        public int value;
        public string guildName = "";
        public int guildBadge;
    }

    public sealed class RewardData
    {
        public int serial;
        public int phase;
        public int status;
        public int rank;
        public string[] rankRewards = [];
        public long expireTime;
    }

    public sealed class BattleRecord
    {
        public string opponentId = "";
        public long timestamp;
        public List<int> results = [];
        public string selfId = "";
        public string guildId = "";
    }

    public sealed class BetHistory
    {
        public int serial;
        public int group;
        public int index;
        public string guildId = "";
        public int amount;
        public long expireTime; // time after which the result is gone
        public int status;
    }

    public sealed class ResultHistory
    {
        public int serial;
        public List<ResultHistoryData> histories = [];
        public Dictionary<string, LeagueGuild> guilds = []; // guild id to the guild's data
    }

    public sealed class ResultHistoryData
    {
        public string guild1Id = "";
        public string guild2Id = "";
        public string winGuildId = "";
        public List<BattleRecord> records = [];

        public string loseGuildId => winGuildId == guild1Id ? guild2Id : guild1Id;
    }
}
