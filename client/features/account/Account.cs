namespace Project;

/// <summary>A player's identity and standing: the player's own, or that of someone being viewed or fought.</summary>
public sealed class Account
{
    public const string NAME = "name";
    public const string GUILD_ID = "guildId";
    public const string GUILD_NAME = "guildName";
    public const string GUILD_SHORT = "guildShort";
    public const string PLAYER_LEVEL = "playerLevel";
    public const string PLAYER_EXP = "playerExp";
    public const string LEVEL_REWARDS = "levelRewards";
    public const string ACHIEVEMENTS = "achievements";
    public const string POINTS = "points";
    public const string RANK = "rank";
    public const string POWER = "power";
    public const string HIGHEST_POWER = "highestPower";
    public const string ID = "id";
    public const string FIRST_PURCHASE = "firstPurchase";
    public const string STATUS = "status";
    public const string RECEIVED = "received";
    public const string AVATAR = "avatar";
    public const string AVATAR_FRAME = "avatarFrame";
    public const string RENAME_COOLDOWN = "renameCooldown";
    public const string MARQUEE_TYPE = "marqueeType";
    public const string FORMATION = "formation";
    public const string AD_CD_TIME = "adCDTime";
    public const string SURVEY_STATUS = "surveyStatus";
    public const string RANK_POINT_UNLOCKS = "rankPointUnlocks";
    public const string INVITATION = "invitation";
    public const string INACTIVE_PLAYER = "inactivePlayer";

    public string playFabId = "";
    public string name = "";
    public string guildShort = "";
    public int renameCooldown;
    public string avatar = "120101";
    public string avatarFrame = "200001";
    public int level = 1;
    public int exp; // experience within the level
    public int power;
    public int highestPower;
    public int points;
    public int oldPoints; // arena points before the last change, for the points-up pop-up
    public int rank;
    public int marqueeType; // which marquee announcements the player receives
    public long lastLoginTimestamp; // time of the last user-data answer (seconds)
    public FirstPurchase firstPurchase = new();
    public string[] levelRewards = [];
    public Dictionary<string, int> achievements = []; // achievement id to progress value
    public int currentStageLevel; // stage level reached (filled for other players)
    public List<EnemyCharacter> characters = []; // the units of another player's formation, for viewing or fighting it
    public float adCDTime; // ad cool-down (not filled
    public int oldLevel;
    public int oldExp; // experience before the last change
    public bool useOldData; // screens show oldLevel and oldExp first and animate to the new values
    public int cheerFrom; // the level left behind by levels gained that the lobby has yet to cheer, 0 when none waits
    public int cheeredFrom; // the level that the cheer on screen counts from
    public bool headerAhead; // the header shows the level reached though its cheer still waits
    public int surveyStatus;
    public long lastLandNotificationQueryTime;
    public List<string> rankPointUnlocks = [];
    public Invitation invitation = new();
    public int inactivePlayer; // inactive-player flag from the server (returning player)

    public sealed class FirstPurchase
    {
        public bool status; // the first purchase was made, so the reward can be claimed
        public bool received;
        public int selectedIndex = -1; // option chosen on the first-purchase screen
    }

    public sealed class Invitation
    {
        public string id = "";
        public string target = ""; // the code of the player who invited this player
        public int count;
        public List<string> received = [];
        public Dictionary<string, int> progress = new() { ["stage"] = 0, ["payment"] = 0 };
    }
}

/// <summary>What the rename dialog is opened with.</summary>
public sealed class Rename
{
    public Fsm? fsm; // state machine that opened the dialog
    public string displayName = "";
    public string tipLocalizationId = "";
    public string? closeEvent;
    public string? confirmEvent;
}
