namespace Shared;

public static partial class KeySets
{
    public const string Friends = $"{Keys.friends},{Keys.playerLevel},{Keys.leaderboardStat}";
}

/// <summary>
/// Friends, their gifts and challenges. The backend's friend lists say who is a friend and who has asked; a player's "friends"
/// record is a copy of his list beside what only the game tracks.
/// </summary>
public static partial class Friend
{
    private const int DailyCount = 5;
    private const int HighestFundReward = 20000;
    private const int ActiveDays = 7;
    private const int LevelWindow = 100;

    private static readonly Refusal NotFound = new(1058, "搜尋對象不存在");

    [Function, Shared, Reads(KeySets.Friends), ReadsTitle(Keys.friendMaintenance)]
    public static async Task GetFriends(Environment env)
    {
        env.Response.Data[Keys.friendMaintenance] = IsSettling(env).ToString();
        if (!IsSettling(env))
            env.Response.Data[Keys.friends] = await GetFriendsWithEnvironment(env);
    }

    /// <summary>The caller's record, brought up to date and stored.</summary>
    public static async Task<FriendData> GetFriendsWithEnvironment(Environment env)
    {
        var friends = await DoGetFriends(env, env.playFabId, env.userReadOnlyData);
        env.Store(Keys.friends, friends);
        return friends;
    }

    /// <summary>A player's record after the resets that are due, with its lists rebuilt from the backend's.</summary>
    public static async Task<FriendData> DoGetFriends(
        Environment env,
        string playFabId,
        Dictionary<string, UserDataRecord> data
    )
    {
        var record = data.Load<FriendData>(Keys.friends);
        var links = await Link.AllOf(playFabId);
        record.maxFriends = GetMaxFriend(data.Int(Keys.playerLevel, 1));
        record.friends = [.. links.Where(link => link.IsFriend).Select(link => Card(env, link.Profile))];
        record.submitPending = Requests(Link.Asked);
        record.permitPending = Requests(Link.WasAsked);
        await Reset(env, record, playFabId, data);
        record.pendingRewards =
        [
            .. links.Where(link => link.IsFriend && env.Now < link.Marks.Long(Link.Gift)).Select(link => link.Id),
        ];
        return record;

        List<FriendData.Pending> Requests(string mark) =>
            [
                .. from link in links
                where link.Request == mark
                let card = Card(env, link.Profile)
                select new FriendData.Pending
                {
                    id = card.id,
                    name = card.name,
                    guildShort = card.guildShort,
                    level = card.level,
                    avatar = card.avatar,
                    power = card.power,
                    time = link.Marks.Long(mark),
                },
            ];
    }

    /// <summary>
    /// The reset that is due: a new week with a fund of its own, or a new day. Between resets the record is told the
    /// next one and reads the week's fund from the board.
    /// </summary>
    private static async Task Reset(
        Environment env,
        FriendData record,
        string playFabId,
        Dictionary<string, UserDataRecord> data
    )
    {
        if (env.Now >= record.weekResetTime)
        {
            StartWeek(env, record);
            env.SetPlayerStatistics(playFabId, Leaderboards.Updates((Keys.BuddyFund, record.buddyFund)), data);
        }
        else if (env.Now >= record.resetTime)
            ResetFriends(env, record);
        else
            (record.resetTime, record.buddyFund) = (
                env.NextReset,
                (await Utility.GetPlayerLeaderboardStat(env, playFabId, Keys.BuddyFund, data)).StatValue
            );
    }

    public static void ResetFriends(Environment env, FriendData friend)
    {
        (friend.pendingRewards, friend.sent, friend.received, friend.challenged) = ([], [], [], []);
        (friend.friendsHistory, friend.challengeHistory) = ([], []);
        (friend.count, friend.resetTime) = (DailyCount, env.NextReset);
    }

    public static int GetMaxFriend(int level) =>
        Math.Min(
            parameter.id_friend_list_base.Int() + parameter.id_friend_list_level_add.Int() * (level - 1),
            parameter.id_friend_list_max.Int()
        );

    /// <summary>
    /// Active players of about the caller's level. The inactive ones that it meets are moved out of everybody's way
    /// when the backend runs it. The game runs it as a look-up of its own, which is not repeated on the backend, so
    /// there the inactive ones are only left out of the answer.
    /// </summary>
    [Function, Shared(SharedOptions.GetStandaloneDataOnly)]
    public static async Task GetRecommended(Environment env)
    {
        var known = (await Link.AllOf(env.playFabId))
            .Where(link => link.Request != Link.Asked)
            .Select(link => link.Id)
            .Append(env.playFabId);
        List<FriendData.Data> cards = [];
        foreach (
            var entry in (await Leaderboards.Around(Keys.PlayerLevel, env.playFabId, LevelWindow)).ExceptBy(
                known,
                entry => entry.PlayFabId
            )
        )
        {
            var card = Card(env, entry.Profile);
            if (env.Now - card.lastOnline <= ActiveDays * Utility.SecondsPerDay)
                cards.Add(card);
            else if (entry.StatValue >= 1)
                await Leaderboards.Write(entry.PlayFabId, (Keys.PlayerLevel, -entry.StatValue));
        }
        env.Response.Data[Keys.recommend] = cards;
    }

    [Function, Shared(SharedOptions.GetStandaloneDataOnly)]
    public static async Task SearchFriend(Environment env)
    {
        var profile =
            await Players.FindProfile(env.Payload.Text(Keys.id).ToUpperInvariant()) ?? throw NotFound.Exception();
        env.Response.Data[Keys.recommend] = new[] { Card(env, profile) };
    }

    private static bool IsSettling(Environment env) =>
        Velmora.Utility.Cast.ToBool(env.GetTitleData(Keys.friendMaintenance), false);

    /// <summary>The week's fund starts from a base and a share for each friend's level. Last week's becomes the reward.</summary>
    private static void StartWeek(Environment env, FriendData record)
    {
        record.previousBuddyFund = Math.Min(HighestFundReward, record.buddyFund);
        record.buddyFund = record.initialBuddyFund =
            parameter.id_friend_fund_base_2.Int()
            + record.friends.Sum(friend =>
                Math.Min(
                    parameter.id_friend_fund_level_add.Int() * (friend.level - 1),
                    parameter.id_friend_fund_max.Int()
                )
            );
        record.weekResetTime = env.GetServerResetTimestampMondayAndOffSet();
        ResetFriends(env, record);
    }

    private static FriendData.Data Card(Environment env, PlayerProfileModel profile)
    {
        var player = ProfileSummary.Of(profile);
        return new FriendData.Data
        {
            id = player.Id,
            level = Math.Abs(profile.Statistic(Keys.PlayerLevel, 1)),
            power = Season.PowerOf(profile),
            buddyFund = profile.Statistic(Keys.BuddyFund),
            lastOnline = Utility.ConvertToTimestamp(profile.LastLogin ?? env.ServerNow()),
        }.ListedAs(player);
    }

    /// <summary>An entry of a backend friend list. Its one tag is an object of times that marks a request or a gift.</summary>
    private sealed record Link(string Id, PlayerProfileModel Profile, Payload Marks)
    {
        public const string Asked = "submitPending";
        public const string WasAsked = "permitPending";
        public const string Gift = "gift";

        public string? Request => new[] { Asked, WasAsked }.FirstOrDefault(Marks.Has);
        public bool IsFriend => Request is null;

        public static async Task<List<Link>> AllOf(string playerId) =>
            (
                await PlayFabAPI
                    .GetFriendsListAsync(new() { PlayFabId = playerId, ProfileConstraints = Players.FullProfile })
                    .OrThrow()
            ).Friends.ConvertAll(entry => new Link(
                entry.FriendPlayFabId,
                entry.Profile,
                Payload.Parse(entry.Tags.FirstOrDefault("{}"))
            ));

        /// <summary>Replaces the mark on one player's entry for another; without a mark, clears it.</summary>
        public static Task Mark(string owner, string other, string? mark = null, long time = 0) =>
            PlayFabAPI
                .SetFriendTagsAsync(
                    new()
                    {
                        PlayFabId = owner,
                        FriendPlayFabId = other,
                        Tags = mark is null ? [] : [Documents.ToText(new Dictionary<string, long> { [mark] = time })],
                    }
                )
                .OrThrow();

        public static async Task Ask(string asker, string asked, long time)
        {
            foreach (var (owner, other, mark) in new[] { (asker, asked, Asked), (asked, asker, WasAsked) })
            {
                await PlayFabAPI.AddFriendAsync(new() { PlayFabId = owner, FriendPlayFabId = other }).OrThrow();
                await Mark(owner, other, mark, time);
            }
        }

        // Removing an entry that is not there is refused, which is just as good.
        public static async Task Sever(string one, string other)
        {
            await PlayFabAPI.RemoveFriendAsync(new() { PlayFabId = one, FriendPlayFabId = other });
            await PlayFabAPI.RemoveFriendAsync(new() { PlayFabId = other, FriendPlayFabId = one });
        }
    }
}
