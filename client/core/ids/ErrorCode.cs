/*
 * Names the numbers by which a failed server call tells its reason, so that client code can
 * compare against a name. The number is what both sides must agree on: renaming a constant is a
 * change to the client's source alone, but renumbering one breaks the match with the server's
 * answer. Values are mostly grouped by feature, yet groups have gaps and a few codes lie far from
 * their neighbours, so a feature is better recognised by its listed codes than by a numeric range.
 * Each value occurs once, which lets them all be cases of one switch.
 */
namespace Project;

/// <summary>The status codes that a server function answers when it does not succeed.</summary>
public static class ErrorCode
{
    // Backend, versions and session
    public const int PLAYFAB_ERROR = 1000;
    /// <summary>
    /// Version, session and maintenance codes have five digits, from 10010 to 10014, so a test for
    /// the thousands from 1000 to 1999 catches PLAYFAB_ERROR but none of these.
    /// </summary>
    public const int APP_VERSION_INVALID = 10010;
    public const int VERSION_INVALID = 10011;
    public const int SESSION_INVALID = 10012;
    /// <summary>
    /// Maintenance has more than one code: the arena's end, the world tree and the guild league
    /// answer 10150, 1601 and 6001, so a check for this value alone does not cover them.
    /// </summary>
    public const int SERVER_MAINTENANCE = 10013;
    public const int SERVER_VERSION_INVALID = 10014;

    // Idle box, level rewards and level-up
    public const int IDLE_BOX_SHEET_INCORRECT = 1002;
    public const int LEVEL_REWARD_INVALID = 1003;
    public const int LEVEL_REWARD_CECEIVED = 1004;
    public const int LEVEL_UP_TROOPS_EMPTY = 1005;
    public const int LEVEL_UP_LOCKED = 1006;
    public const int LEVEL_UP_RESOURCE = 1007;
    public const int LEVEL_UP_OVER_MAX_LEVEL = 1008;
    /// <summary>
    /// One code for two mismatches, so the answer alone does not tell whether the id or the level
    /// differed.
    /// </summary>
    public const int LEVEL_UP_TROOP_ID_OR_LEVEL_DIFFERENT = 1009;
    public const int LEVEL_UP_HERO_INVALID_ID = 1010;
    public const int LEVEL_UP_ITEM_NOT_EXIST = 1011;

    // Bounty, stage and arena battles
    public const int BOUNTY_NOT_ENOUGH = 1012;
    /// <summary>
    /// Battle ids are refused with a code per mode: 1013 for a bounty, 1014 for a stage, 1015 and
    /// 1016 for the arena's end and start.
    /// </summary>
    public const int BOUNTY_END_INVALID_BATTLE_ID = 1013;
    public const int STAGE_END_INVALID_BATTLE_ID = 1014;
    public const int ARENA_END_INVALID_BATTLE_ID = 1015;
    public const int ARENA_START_INVALID_BATTLE_ID = 1016;
    public const int ARENA_NO_CHALLENGE_DATA = 1017;
    /// <summary>
    /// Kept with the arena although its value is far from 1012 to 1017; it is 10150, not 1015,
    /// which means an invalid battle id.
    /// </summary>
    public const int ARENA_END_SERVER_MAINTENANCE = 10150;

    // Missions, daily rewards and formations
    public const int MISSION_INVALID_ID = 1018;
    public const int DAILY_POINT_REWARD_INVALID_DATA = 1019;
    public const int DAILY_REWARD_INVALID_DATA = 1020;
    public const int FORMATION_LOCKED = 1021;
    public const int UNLOCK_FORMATION_GEM_NOT_ENOUGH = 1022;
    public const int UNLOCK_FORMATION_RANK_INVALID = 1023;

    // Boxes and card draws
    public const int OPEN_BOX_TIME_NOT_REACH = 1024;
    /// <summary>
    /// A shortage of currency is reported per feature, for example 1025 here, 1030 for card draws
    /// and 1044 for the wheel, so no single value stands for it.
    /// </summary>
    public const int OPEN_BOX_CURRENCY_NOT_ENOUGH = 1025;
    public const int OPEN_BOX_NOT_EXIST = 1026;
    public const int OPEN_BOX_CAN_NOT_REDUCE = 1027;
    public const int OPEN_BOX_START_INVALID = 1028;
    public const int OPEN_BOX_INACTIVE_NOT_EXIST = 1029;
    public const int DRAW_CARD_CURRENCY_NOT_ENOUGH = 1030;
    public const int LUCKY_DRAW_NO_KEEP_CARDS = 1031;
    public const int LUCKY_DRAW_NO_SELECTABLE_CARD = 1032;
    public const int LUCKY_DRAW_CURRENCY_NOT_ENOUGH = 1033;
    public const int LUCKY_DRAW_VALUE_NOT_ENOUGH = 1034;
    public const int CARD_DRAW_REWARD_EXP_NOT_ENOUGH = 1035;

    // Season, shop, first purchase, wheel, sign-in and lottery
    public const int SEASON_REWARD_DOES_NOT_EXIST = 1036;
    public const int SEASON_CHALLENGE_GEM_NOT_ENOUGH = 1037;
    public const int SHOP_GIFT_PACKAGE_UNAVAILABLE = 1038;
    public const int SHOP_GIFT_PACKAGE_IN_CD = 1039;
    public const int SHOP_GIFT_PACKAGE_NOT_EXIST = 1040;
    /// <summary>
    /// Belongs with 1036 and 1037 by subject, though the shop's codes come between them.
    /// </summary>
    public const int SEASON_PASS_REWARD_ALREADY_RECEIVED = 1041;
    public const int FIRST_PURCHASE_NOT_AVAILABLE = 1042;
    public const int WHEEL_OF_FORTUNE_MAX_SPIN_REACHED = 1043;
    public const int WHEEL_OF_FORTUNE_CURRENCY_NOT_ENOUGH = 1044;
    public const int DAILY_SIGN_IN_NOT_EXIST = 1045;
    public const int DAILY_SIGN_IN_MAX_DAY_REACHED = 1046;
    public const int LOTTERY_NO_EVENT = 1047;
    public const int LOTTERY_EVENT_ALREADY_REGISTER = 1048;

    // Friends, character skills and players
    public const int FRIEND_ALREADY_FRIEND = 1049;
    public const int FRIEND_SUBMIT_ALREADY_EXIST = 1050;
    public const int FRIEND_SUBMIT_REACHED_MAX = 1051;
    public const int FRIEND_TARGET_PERMIT_REACHED_MAX = 1052;
    public const int FRIEND_PERMIT_DOES_NOT_EXIST = 1053;
    public const int FRIEND_TARGET_SUBMIT_NOT_EXIST = 1054;
    public const int FRIEND_TARGET_FRIENDS_REACHED_MAX = 1055;
    public const int FRIEND_SUBMIT_DOES_NOT_EXIST = 1056;
    public const int FRIEND_FRIENDS_REACHED_MAX = 1057;
    public const int FRIEND_PLAYER_NOT_EXIST = 1058;
    public const int FRIEND_CHALLENGE_NOT_FOUND = 1059;
    public const int FRIEND_PREVIOUS_BUDDY_FUND_NOT_EXIST = 1060;
    /// <summary>
    /// Skill codes take 1061 to 1064, which splits the friend codes into 1049 to 1060 and 1065.
    /// </summary>
    public const int CHARACTER_SKILL_CANNOT_LEVEL = 1061;
    public const int CHARACTER_SKILL_LEVEL_REACHED_MAX = 1062;
    public const int CHARACTER_SKILL_NOT_UNLOCKED = 1063;
    public const int CHARACTER_SKILL_RESOURCE_NOT_ENOUGH = 1064;
    public const int FRIEND_CHALLENGE_COUNT_NOT_ENOUGH = 1065;
    public const int PLAYER_DOES_NOT_EXIST = 1066;

    // Any battle whose reported result its army cannot have reached
    public const int BATTLE_RESULT_IMPOSSIBLE = 1090;

    // World boss
    public const int WORLD_BOSS_OUT_OF_TIME_RANGE = 1100;
    public const int WORLD_BOSS_CHALLENGE_COUNT_EMPTY = 1101;
    public const int WORLD_BOSS_STORE_CURRENCY_NOT_ENOUGH = 1102;
    public const int WORLD_BOSS_STORE_NO_REWARD_DATA = 1103;
    public const int WORLD_BOSS_STORE_REWARD_RECEIVED = 1104;
    public const int WORLD_BOSS_CANT_SWEEP = 1105;

    // Hero trial, login server and competition
    public const int HERO_TRIAL_CANNOT_BUY_CHALLENGE = 1200;
    public const int HERO_TRIAL_BATTLE_ID_IRREGULAR = 1201;
    public const int HERO_TRIAL_NO_CHALLENGE_COUNT = 1202;
    public const int LOGIN_INVALID_SERVER = 1300;
    public const int COMPETITION_REWARD_RECEIVED = 1400;

    // Fusion and world tree
    public const int FUSION_TROOP_ILLEGAL = 1500;
    public const int FUSION_TROOP_NOT_EXIST = 1501;
    public const int FUSION_TROOP_QUALITY_DIFFIRENT = 1502;
    public const int FUSION_CURRENCY_NOT_ENOUGH = 1503;
    public const int FUSION_TROOP_SHEET_NOT_EXIST = 1504;
    public const int FUSION_RANDOM_FAILED = 1505;
    /// <summary>
    /// Codes that name heroes start at 1510, leaving 1506 to 1509 unassigned after the troop and
    /// general fusion codes.
    /// </summary>
    public const int FUSION_HERO_ILLEGAL = 1510;
    public const int FUSION_HERO_SHEET_NOT_EXIST = 1511;
    public const int FUSION_HERO_COUNT_INCORRECT = 1512;
    public const int FUSION_ALL_HERO_LEVEL_MAX = 1513;
    public const int WORLD_TREE_ITEM_NOT_ENOUGH = 1600;
    public const int WORLD_TREE_MAINTENANCE = 1601;

    // Advertisement rewards and race trial
    public const int MIDAS_TOUCH_AD_COUNT_NOT_ENOUGH = 1700;
    /// <summary>
    /// The race trial's only code here, so it carries no finer reason.
    /// </summary>
    public const int RACE_TRIAL_ERROR = 1800;

    // Event activities
    public const int EVENT_NOT_FOUND = 2000;
    public const int EVENT_TOKEN_NOT_ENOUGH = 2001;
    public const int EVENT_ITEM_SOLD_OUT = 2002;
    public const int EVENT_GIFT_NOT_PURCHASED = 2003;
    public const int EVENT_DICE_NOT_ENOUGH = 2004;
    public const int EVENT_DICE_LAP_NOT_ENOUGH = 2005;
    public const int EVENT_DICE_REWARD_RECEIVED = 2006;
    public const int EVENT_CARD_MASTER_NOT_ENOUGH = 2007;

    // Fruit farm
    public const int FARM_QUEUE_IS_IN_USE = 3000;
    public const int FARM_TREE_REACHE_MAX_LEVEL = 3001;
    public const int FARM_TREE_UPGRADE_NOT_ENOUGH = 3002;

    // Guild, hard stage and guild league
    public const int GUILD_LEVEL_NOT_ENOUGH = 4000;
    public const int GUILD_GEM_NOT_ENOUGH = 4001;
    public const int GUILD_ILLEGAL_NAME = 4002;
    /// <summary>
    /// Five digits, so it falls outside 4000 to 4006 and sorts after the guild league's 6002.
    /// </summary>
    public const int GUILD_ILLEGAL_SHORT = 40021;
    public const int GUILD_APPLICATION_INVALID = 4003;
    public const int GUILD_FULL = 4004;
    public const int GUILD_IN_CD = 4005;
    public const int GUILD_CAN_NOT_LEAVE = 4006;
    /// <summary>
    /// A stage code between two guild groups: 4000 to 4006 are the guild's, 6000 to 6002 the
    /// league's.
    /// </summary>
    public const int HARD_STAGE_ILLEGAL_ID = 5000;
    public const int GUILD_LEAGUE_ILLEGLE = 6000;
    public const int GUILD_LEAGUE_MAINTENANCE = 6001;
    public const int GUILD_LEAGUE_OPPONENT_GUILD_ERROR = 6002;
}
