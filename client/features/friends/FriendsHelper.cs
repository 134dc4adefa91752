/*
 * Writes server answers into database.friends, with one parser each for the friend record, the
 * recommendations and the leaderboard. An answer may carry only some of the parts; those checked
 * by key keep their earlier value when absent. Each parser also stamps its query time, which the
 * cooldown check IsDue can be given.
 */
namespace Project;

public static partial class FriendsHelper
{
    /// <summary>The parts of the server's friend record that are kept as they come.</summary>
    private static readonly string[] PlainKeys =
    [
        Friends.FRIENDS,
        Friends.SUBMIT_PENDING,
        Friends.PERMIT_PENDING,
        Friends.PENDING_REWARDS,
        Friends.SENT,
        Friends.RECEIVED,
        Friends.MAX_FRIENDS,
        Friends.BUDDY_FUND,
        Friends.INITIAL_BUDDY_FUND,
        Friends.PREVIOUS_BUDDY_FUND,
        Friends.COUNT,
        Friends.CHALLENGED,
        Friends.RESET_TIME,
        Friends.WEEK_RESET_TIME,
    ];

    public static void Parse(JsonMap data, Database database)
    {
        var friends = database.friends;
        // Read before the record is looked for, so an answer without one can still change the
        // maintenance flag.
        data.Read(Friends.FRIEND_MAINTENANCE, ref friends.maintenance);
        if (!data.TryGet(Friends.FRIENDS, out JsonMap record))
            return;

        // Must run before Fill overwrites buddyFund. When a fund of 130 replaces 100, oldBuddyFund
        // becomes 100; a record without a fund leaves both alone.
        if (record.Has(Friends.BUDDY_FUND))
            friends.oldBuddyFund = friends.buddyFund;
        record.Only(PlainKeys).Fill(friends);
        // Histories go through ReadHistory, so their keys are not among PlainKeys. A missing key
        // keeps the list already held.
        if (record.Has(Friends.FRIENDS_HISTORY))
            friends.friendsHistory =
            [
                .. SeasonHelper.ReadHistory<Friends.ChallengeHistory>(record, Friends.FRIENDS_HISTORY),
            ];
        if (record.Has(Friends.CHALLENGE_HISTORY))
            friends.challengeHistory =
            [
                .. SeasonHelper.ReadHistory<Friends.ChallengeHistory>(record, Friends.CHALLENGE_HISTORY),
            ];
        friends.lastFriendQueryTime = UserDataHelper.ServerSeconds(database);
    }

    public static void ParseRecommend(JsonMap data, Database database)
    {
        if (data.Read(Friends.RECOMMEND, ref database.friends.recommend))
            database.friends.lastRecommendQueryTime = UserDataHelper.ServerSeconds(database);
    }

    /// <summary>
    /// The list and the player's own entry are read independently. The entry replaces buddyFund
    /// only if its id is the account's own, and oldBuddyFund is left as it was.
    /// </summary>
    public static void ParseLeaderboard(JsonMap data, Database database)
    {
        if (data.Read(Friends.LEADERBOARD, ref database.friends.leaderboards))
            database.friends.lastLeaderboardQueryTime = UserDataHelper.ServerSeconds(database);
        // The board's own row is the fund as it stands, which another's plunder has changed since the friends were read.
        if (data.Read(Friends.SELF, ref database.friends.selfLeaderboard))
            if (database.friends.selfLeaderboard is { } self && self.id == database.account.playFabId)
                database.friends.buddyFund = self.value;
    }

    public static bool IsMaintenance(Database database) => database.friends.maintenance;
}
