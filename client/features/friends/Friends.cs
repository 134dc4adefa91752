/*
 * Holds what the client knows of the player's friends: the lists, gift and challenge ids, buddy
 * fund figures and query times, with the JSON keys of the server's answers. The parsers in
 * FriendsHelper write one shared instance, database.friends, and the screen methods there read it.
 * Lists start empty, so they can be searched before the first answer arrives. The nested entry
 * types add their own figures to the identity fields of PlayerSummary.
 */
namespace Project;

public sealed class Friends
{
    /// <summary>
    /// Sits at the top level of an answer, beside the friends record and not inside it, so Parse
    /// reads it by itself into the differently named field maintenance.
    /// </summary>
    public const string FRIEND_MAINTENANCE = "friendMaintenance";
    public const string FRIENDS = "friends";
    public const string SUBMIT_PENDING = "submitPending";
    public const string PERMIT_PENDING = "permitPending";
    public const string PENDING_REWARDS = "pendingRewards";
    public const string SENT = "sent";
    public const string RECEIVED = "received";
    public const string MAX_FRIENDS = "maxFriends";
    public const string BUDDY_FUND = "buddyFund";
    public const string INITIAL_BUDDY_FUND = "initialBuddyFund";
    public const string PREVIOUS_BUDDY_FUND = "previousBuddyFund";
    public const string COUNT = "count";
    public const string CHALLENGED = "challenged";
    public const string RESET_TIME = "resetTime";
    public const string WEEK_RESET_TIME = "weekResetTime";
    public const string ID = "id";
    public const string NAME = "name";
    public const string GUILD_SHORT = "guildShort";
    public const string LEVEL = "level";
    public const string AVATAR = "avatar";
    public const string AVATAR_FRAME = "avatarFrame";
    public const string POWER = "power";
    public const string LAST_ONLINE = "lastOnline";
    public const string TIME = "time";
    public const string RECOMMEND = "recommend";
    public const string LEADERBOARD = "leaderboard";
    public const string SELF = "self";
    public const string RANK = "rank";
    public const string VALUE = "value";
    public const string FRIENDS_HISTORY = "friendsHistory";
    public const string CHALLENGE_HISTORY = "challengeHistory";

    public bool maintenance;
    public Friend[] friends = [];
    public Pending[] submitPending = [];
    public Pending[] permitPending = []; // friend requests waiting for answer
    public ChallengeHistory[] friendsHistory = [];
    public ChallengeHistory[] challengeHistory = [];
    public string[] pendingRewards = []; // player ids whose gift waits to be collected
    /// <summary>
    /// Ids of friends who have had the player's gift. GiftsDue lists the friends missing here, and
    /// SetFriend swaps the send button for the sent mark.
    /// </summary>
    public string[] sent = [];
    public string[] received = []; // player ids whose gift the player collected in the current period
    public int maxFriends;
    /// <summary>
    /// The fund as it stood before the latest record that carried one. Parse copies it from
    /// buddyFund just before overwriting that.
    /// </summary>
    public int oldBuddyFund;
    public int buddyFund;
    public int initialBuddyFund;
    public int previousBuddyFund;
    public int count = -1; // friend challenge count, shown against a maximum of 5
    public string[] challenged = [];
    public long resetTime;
    /// <summary>
    /// 0 means that no week's end is known, and WeekEnd then falls back to resetTime.
    /// </summary>
    public long weekResetTime;
    public Friend[] recommend = [];
    public Friend[] currentRecommend = [];
    /// <summary>
    /// In server seconds. The initial 0 counts as never asked, so IsDue lets the first query
    /// through.
    /// </summary>
    public long lastRecommendQueryTime;
    public Leaderboard? selfLeaderboard; // own buddy fund leaderboard entry
    public Leaderboard[] leaderboards = []; // buddy fund leaderboard entries
    public long lastLeaderboardQueryTime;
    public long lastFriendQueryTime;
    public int currentTabIndex;
    public int lastChallengeType;

    public sealed class Friend : PlayerSummary
    {
        public int level;
        public int power;
        public int buddyFund;
        public long lastOnline;
    }

    public sealed class Pending : PlayerSummary
    {
        public int level;
        public int power;
        public long time;
    }

    public sealed class Leaderboard : PlayerSummary
    {
        public int value;
        public int power;
        public int rank;
    }

    public sealed class ChallengeHistory : PlayerSummary
    {
        public int value;
        public int points; // buddy fund won or lost
        public long time;
        public string battleId = "";
    }
}
