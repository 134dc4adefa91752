/*
 * Provides the text keys for arena and trial records, leaderboards, friends, guilds and the guild
 * league. Apart from the three templates that start with {0}, each constant's value equals its own
 * identifier, letter case included. Case matters because several pairs differ in nothing else,
 * such as power and Power or master and Master. The keys share one class with the economy and shop
 * keys, so a new name must not clash with any of those either.
 */
namespace Shared;

public static partial class Keys
{
    // Statistic names
    public const string Arena = "Arena";
    /// <summary>
    /// Capitalised, and so a different string from the lower-case power key below. C# string
    /// equality is case-sensitive, and a mix-up compiles without complaint.
    /// </summary>
    public const string Power = "Power";
    public const string MasterLeague = "MasterLeague";

    // Arena season and PvP
    public const string arenaChallengeData = "arenaChallengeData";
    public const string arenaHistory = "arenaHistory";
    public const string passes_reward = "passes_reward";
    public const string cost_point = "cost_point";
    public const string min_value = "min_value";
    public const string max_value = "max_value";
    public const string atk_win_point = "atk_win_point";
    public const string def_lose_point = "def_lose_point";
    public const string win_parameter = "win_parameter";
    public const string lose_parameter = "lose_parameter";
    public const string atk_lose_point = "atk_lose_point";
    public const string def_win_point = "def_win_point";
    public const string pvp_master_point = "pvp_master_point";
    public const string points = "points";
    public const string rank = "rank";
    public const string power = "power";
    public const string powers = "powers";
    public const string challenge_count_gem = "challenge_count_gem";
    /// <summary>
    /// The bare name, without an index. It equals none of troopFormation_0 to troopFormation_2, so
    /// choose between the bare and indexed keys by the shape of the data being read.
    /// </summary>
    public const string troopFormation = "troopFormation";
    public const string heroFormation = "heroFormation";
    public const string opponents = "opponents";
    public const string seasonRewards = "seasonRewards";
    public const string seasonId = "seasonId";
    public const string lastSeasonRecord = "lastSeasonRecord";
    public const string leaderboard = "leaderboard";
    public const string self = "self";
    public const string start = "start";
    public const string leaderboardMaintenance = "leaderboardMaintenance";

    // Friends
    public const string friend_fund_base = "friend_fund_base";
    public const string friend_list_base = "friend_list_base";
    public const string friend_list_max = "friend_list_max";
    public const string friend_list_level_add = "friend_list_level_add";
    public const string BuddyFund = "BuddyFund";
    public const string PlayerLevel = "PlayerLevel";
    public const string submitPending = "submitPending";
    public const string permitPending = "permitPending";
    public const string friend_fund_level_add = "friend_fund_level_add";
    public const string friend_fund_max = "friend_fund_max";
    public const string friends = "friends";
    public const string friendMaintenance = "friendMaintenance";
    public const string friendId = "friendId";
    public const string friend_apply_max = "friend_apply_max";
    public const string friend_audit_max = "friend_audit_max";
    public const string lastOnline = "lastOnline";
    public const string recommend = "recommend";
    public const string friend_send_coin = "friend_send_coin";
    public const string friend_fund_guarantee = "friend_fund_guarantee";

    // Guild and guild league
    public const string guildShop = "guildShop";
    public const string guildPass = "guildPass";
    public const string GuildSeasonPass = "GuildSeasonPass";
    public const string logs = "logs";
    /// <summary>
    /// Pairs with the lower-case logs, and differs again from the _Logs template, which puts an id
    /// and an underscore in front. The three lead to three different names.
    /// </summary>
    public const string Logs = "Logs";
    public const string GuildPopulation = "GuildPopulation";
    public const string GuildPopulationSearch = "GuildPopulationSearch";
    public const string GuildPoint = "GuildPoint";
    public const string GuildPointSearch = "GuildPointSearch";
    public const string GuildNameSearch = "GuildNameSearch";
    public const string guild_numbers_max = "guild_numbers_max";
    /// <summary>
    /// One of three near-identical keys: "Point" here, "point" among the mission keys and "points"
    /// among the arena keys. Check case and the final s before reusing one.
    /// </summary>
    public const string Point = "Point";
    public const string badge = "badge";
    public const string language = "language";
    public const string guild_cost_level = "guild_cost_level";
    public const string guild_cost_gem = "guild_cost_gem";
    public const string master = "master";
    public const string Master = "Master";
    public const string lieutenant = "lieutenant";
    public const string Lieutenant = "Lieutenant";
    /// <summary>
    /// This and master_player_account are entity type names defined by PlayFab, so their text must
    /// stay exactly as that service spells it.
    /// </summary>
    public const string title_player_account = "title_player_account";
    public const string members = "members";
    /// <summary>
    /// A leading underscore in the identifier marks a template whose slot comes first.
    /// string.Format(_Point, "7") gives "7_Point". This is not a way to build GuildPoint, since
    /// filling it with "Guild" gives "Guild_Point", with an underscore.
    /// </summary>
    public const string _Point = "{0}_Point";
    public const string _Logs = "{0}_Logs";
    /// <summary>
    /// Only the preliminary round has a template with a prefix slot; quarter, semi-final and final
    /// have fixed names. Filled with "7" it gives "7_LeaguePreliminary", which does not equal the
    /// plain LeaguePreliminary below.
    /// </summary>
    public const string _LeaguePreliminary = "{0}_LeaguePreliminary";
    public const string LeaguePreliminary = "LeaguePreliminary";
    public const string LeagueQuarter = "LeagueQuarter";
    public const string LeagueSemiFinals = "LeagueSemiFinals";
    public const string LeagueFinal = "LeagueFinal";
    public const string leagueRecord = "leagueRecord";
    public const string intro = "intro";
    public const string GuildExp = "GuildExp";
    public const string GuildExpSearch = "GuildExpSearch";
    public const string group = "group";
    public const string master_player_account = "master_player_account";
    public const string admins = "admins";
    public const string guildCD = "guildCD";
    public const string guildId = "guildId";
    public const string list = "list";
    public const string playerId = "playerId";
    public const string role = "role";
    public const string getSelf = "getSelf";
    public const string guild_shop_gem_cost = "guild_shop_gem_cost";
    public const string target = "target";
    public const string lastSeasonGuildRecord = "lastSeasonGuildRecord";
    public const string time = "time";
    public const string msg = "msg";

    // Compact member names of guild records
    public const string i = "i";
    /// <summary>
    /// In code that imports Keys with using static, a local variable or parameter with the same
    /// short name hides the constant. Writing Keys.i in full avoids picking up a loop counter,
    /// which would still compile wherever an object is accepted.
    /// </summary>
    public const string l = "l";
    public const string r = "r";
    public const string p = "p";
    public const string n = "n";
    public const string sn = "sn";
    public const string b = "b";
    public const string ln = "ln";
    public const string it = "it";
    public const string t = "t";
    public const string e = "e";
    public const string sp = "sp";
    public const string c = "c";
    public const string g = "g";
    public const string rg = "rg";
    public const string m = "m";
    public const string s = "s";
    public const string lg = "lg";
    public const string a = "a";

    // Arena and trial records
    public const string arenaSeasonNumber = "arenaSeasonNumber";
    public const string arenaHighestScore = "arenaHighestScore";
    public const string serverId = "serverId";
    public const string seasonPass = "seasonPass";
    /// <summary>
    /// Attack and defence formations have separate keys, and hero and race trials each have their
    /// own pair. Code shared by both trials must pick the trial and the side, giving four distinct
    /// names.
    /// </summary>
    public const string heroTrialAtkFormation = "heroTrialAtkFormation";
    public const string heroTrialDefFormation = "heroTrialDefFormation";
    public const string raceTrialAtkFormation = "raceTrialAtkFormation";
    public const string raceTrialDefFormation = "raceTrialDefFormation";
    public const string beforePoint = "beforePoint";
    public const string playfabId = "playfabId";
    public const string heroTrialPlayerPoints = "heroTrialPlayerPoints";
    public const string raceTrialPlayerPoints = "raceTrialPlayerPoints";
    /// <summary>
    /// A separate key from both leaderboard and self; it is not a path made of the two, so a lookup
    /// needs this whole name.
    /// </summary>
    public const string selfLeaderboard = "selfLeaderboard";
    public const string challengeOpponents = "challengeOpponents";
    public const string phase = "phase";
}
