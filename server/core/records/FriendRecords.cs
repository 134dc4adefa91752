/*
 * Keeps a player's friends, requests, buddy fund counters and battle histories in one record, and
 * a smaller shape that reports only counts. The entries are plain copies of other players'
 * details, so a changed name or power shows here only once something writes it again.
 */
namespace Shared;

/// <summary>Stored under "friends".</summary>
public class FriendData
{
    public List<Data> friends = [];
    public int initialBuddyFund;
    public int previousBuddyFund;
    public int buddyFund;
    /// <summary>
    /// Separate from resetTime below, so the two periods can run out independently.
    /// </summary>
    public long weekResetTime;
    public List<string> pendingRewards = [];
    public List<string> sent = [];
    public List<string> received = [];
    public List<string> challenged = [];
    public List<ArenaHistoryData> friendsHistory = [];
    public List<ArenaHistoryData> challengeHistory = [];
    public int count;
    public long resetTime;
    public int maxFriends;
    public List<Pending> submitPending = [];
    public List<Pending> permitPending = [];

    /// <summary>One friend.</summary>
    public class Data : ListedPlayer
    {
        public int level;
        public int power;
        public int buddyFund;
        public long lastOnline;
    }

    /// <summary>One friend request.</summary>
    public class Pending
    {
        /// <summary>
        /// Declares its own fields instead of extending ListedPlayer, so unlike Data it has no
        /// avatarFrame.
        /// </summary>
        public string id = "";
        public string name = "";
        public string guildShort = "";
        public int level;
        public string avatar = "";
        public int power;
        public long time;
    }
}

/// <summary>Friend counts as answered to the client.</summary>
public class FriendShortData
{
    public int friendsCount;
    public int submitPendingCount;
    public int permitPendingCount;
    /// <summary>
    /// Not computed from the counts: whoever fills the answer must set the flags as well.
    /// </summary>
    public bool hasSubmitPending;
    public bool hasPermitPending;
}
