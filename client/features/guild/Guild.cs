namespace Project;

public sealed class Guild
{
    public const string GUILD = "g";
    public const string RECOMMEND_GUILDS = "rg";
    public const string NAME = "n";
    public const string SHORT_NAME = "sn";
    public const string ID = "i";
    public const string COUNT = "c";
    public const string LEVEL = "l";
    public const string POINT = "p";
    public const string BADGE = "b";
    public const string LANGUAGE = "ln";
    public const string INTRO = "it";
    public const string TYPE = "t";
    public const string MEMBERS = "m";
    public const string LOGS = "lg";
    public const string ROLE = "r";
    public const string STATUS = "s";
    public const string LOG = "lg";
    public const string EXP = "e";
    public const string TITLE_ACCOUNT = "t";
    public const string MASTER_ACCOUNT = "m";
    public const string LIST = "l";
    public const string PLAYER = "p";
    public const string LEADERBOARD = "l";
    public const string RANK = "rank";
    public const string SHOP = "s";
    public const string RESET = "r";
    public const string ITEMS = "i";
    public const string LIMIT = "l";
    public const string GUILD_SHOP = "guildShop";
    public const string GUILD_PASS = "p";
    public const string PAID = "paid";
    public const string GUILD_PASS_EXP = "exp";
    public const string RECEIVED = "received";
    public const string END_TIME = "endTime";
    public const string GUILD_PLAYFAB_ID = "g";
    public const string LAST_SEASON_GUILD_RECORD = "lastSeasonGuildRecord";
    public const string TIME = "tm";
    public const string MESSAGE = "m";
    public const string GUILD_SEASON_REWARDS = "guildSeasonRewards";
    public const string GUILD_CD = "guildCD";
    public const string GUILD_LOG_NOTIFICATION = "gl";
    public const string GUILD_APPLICATION_NOTIFICATION = "ga";
    public const string APPLICATION = "a";
    public const string GUILD_INFO = "guildInfo";
    public const string PLAYER_GUILD_EXP = "playerGuildExp";
    public const string PLAYER_GUILD_PASS_EXP = "playerGuildPassExp";

    public Data[] recommendGuilds = [];
    public long nextRecommendTime; // when recommendations may be asked again
    public bool findOnEntry; // the way into guilds goes on to the guilds on offer as soon as it has opened
    public Create createGuild = new();
    public GuildInfo guildInfo = new();
    public string selectedGuildId = "";
    public PlayerGuildInfo playerGuildInfo = new();
    public Dictionary<string, Member> cachedMemberData = []; // player id to member data seen so far
    public Dictionary<string, NameAndAvatar> cachedMemberNameAndAvatarData = [];
    public Member[] applications = [];
    public GuildSetting guildSetting = new();
    public List<GuildLeaderboard> guildLeaderboard = []; // guild leaderboard entries loaded so far
    public GuildLeaderboard playerGuildLeaderboard = new();
    public string appointmentPlayFabId = ""; // member chosen in the appointment pop-up
    public string appointmentRole = ""; // role chosen in the appointment pop-up
    public Shop shop = new();
    public int queryPos; // leaderboard position of the next query
    public int lastQueryPos;
    public long lastQueryTime;
    public long lastLogQueryTime;
    public string guildLeftId = "";
    public GuildLeaderboard[] lastSeasonGuildRecord = [];
    public SeasonReward[] seasonRewards = [];
    public long guildCD; // time until which the player may not join a guild
    public bool hasLogNotification; // a new guild log exists (red dot)
    public bool hasApplicationNotification; // a new application exists (red dot)

    public class Data
    {
        public string name = "";
        public string shortName = "";
        public string id = "";
        public int count;
        public int level;
        public int point;
        public int badge;
    }

    public sealed class Create
    {
        public string name = "";
        public int badge = 1;
    }

    public sealed class GuildInfo : Data
    {
        public Info info = new(); // introduction, language and admission type
        public Member[] members = [];
        public bool applied;
        public string guildPlayFabId = "";
    }

    public sealed class PlayerGuildInfo : Data
    {
        public Info info = new(); // introduction, language and admission type
        public Member[] members = [];
        public GuildRole role;
        public string guildPlayFabId = "";
        public int exp;
        public Pass? pass;
        public int lieutenantCount;
        public List<Log> logs = [];
    }

    public sealed class GuildSetting : Data
    {
        public Info info = new(); // introduction, language and admission type being edited
    }

    public sealed class GuildLeaderboard : Data
    {
        public int rank;
    }

    public sealed class Info
    {
        public string intro = "";
        public string language = "";
        public GuildType type;
    }

    public sealed class Member
    {
        public string name = "";
        public string playFabId = ""; // the member's backend player id (master account, key "m")
        public string titleId = ""; // the member's title-level account id, used by the backend's group operations
        public string avatar = "";
        public string avatarFrame = "";
        public int power;
        public int point;
        public long lastOnline;
        public GuildRole role;
    }

    public sealed class Shop
    {
        public Exchange[] exchanges = []; // guild shop items with their limit counts
        public long reset;
    }

    public sealed class Exchange
    {
        public string id = "";
        public int limit;
    }

    public sealed class Pass : PassProgress
    {
        public Pass() => level = 1;
    }

    public sealed class SeasonReward
    {
        public string seasonId = "";
        public int status;
        public int rank;
        public int points;
        public string[] rankRewardIds = [];
        public int expireTime; // time after which the reward is gone (seconds)
    }

    public sealed class Log
    {
        public string id = "";
        public GuildLogType type;
        public long time;
        public string message = ""; // chat text or log detail
        public string translation = ""; // translated chat text, filled on request
    }

    public sealed class NameAndAvatar
    {
        public string name = "";
        public string avatar = "";
        public string avatarFrame = "";
    }
}

public enum GuildRole
{
    admins,
    master,
    lieutenant,
    members,
}

public enum GuildType
{
    free,
    permission,
}

public enum GuildLogType
{
    join,
    leave,
    accepted,
    kicked,
    promote,
    demote,
    transfer,
    forceTransfer,
    chat,
}
