namespace Shared;

// Each player has a weekly fund. A challenger who wins takes a share of the loser's, and what is left at the week's end is paid in gems.
public static partial class Friend
{
    private const string ChallengeStage = "300001";
    private const float LootShare = 0.2f;
    private const int FundWindow = 10;

    /// <summary>The type of a challenge that was started from the friend list, not from the fund's board.</summary>
    private const int FromFriendList = 0;

    private static readonly Refusal Settling = new(1015, "好友排行榜結算中");
    private static readonly Refusal NoFundReward = new(1060, "前期好友基金不存在");
    private static readonly Refusal NoRival = new(1059, "找不到可挑戰的對手");

    [Function, Shared, Reads(Keys.battleId)]
    public static async Task ChallengeFriend(Environment env)
    {
        env.Response.Data[Keys.opponent] = await Refusal.OnNamedAccount(
            () => Season.Opponent(env.Payload.Text(Keys.id)),
            Keys.id
        );
        env.Publish(Keys.battleId, "");
    }

    /// <summary>
    /// A challenge of a rival picked at random from the fund's board around the caller, among those with a fund to
    /// plunder. The backend alone picks, so that the local copy cannot be asked for another until it likes the one.
    /// </summary>
    [Function, Reads(Keys.battleId)]
    public static async Task ChallengeRandom(Environment env)
    {
        var rivals = (await Leaderboards.Around(Keys.BuddyFund, env.playFabId, FundWindow)).FindAll(row =>
            row.PlayFabId != env.playFabId && row.StatValue >= 1
        );
        NoRival.When(rivals.Count == 0);
        var rival = rivals[Utility.GetRandomInt(0, rivals.Count)];
        env.Response.Data[Keys.opponent] = await Season.Opponent(rival.PlayFabId);
        env.Publish(Keys.battleId, "");
    }

    /// <summary>Notes when the battle began: a challenge costs nothing.</summary>
    [Function, Reads(Keys.battleStart)]
    public static void StartFriendChallenge(Environment env) => BattleClaims.Begin(env, nameof(StartFriendChallenge));

    [Function, Reads(KeySets.Friends, KeySets.Duel, Keys.battleStart), ReadsTitle(Keys.friendMaintenance)]
    public static async Task EndFriendChallenge(Environment env)
    {
        Settling.When(IsSettling(env));
        Duel.CheckReport(env, nameof(StartFriendChallenge));
        var mine = await GetFriendsWithEnvironment(env);
        var duel = await Duel.On(env, Keys.BuddyFund, KeySets.Friends);
        var (attacker, defender) = (duel.Attacker, duel.Defender);
        var theirs = await DoGetFriends(env, defender.Id, defender.Data);
        var isFromList = env.Payload.Int(Keys.type) == FromFriendList;

        var loot = duel.IsWon ? Loot(theirs) : 0;
        (mine.buddyFund, theirs.buddyFund) = (attacker.Before + loot, Math.Max(theirs.buddyFund - loot, 0));
        Record(theirs, attacker.Summary(mine.buddyFund), -loot, attacked: false);
        if (duel.IsWon)
            Record(mine, defender.Summary(theirs.buddyFund), loot, attacked: true);
        if (duel.IsWon && isFromList)
            mine.challenged.Add(defender.Id);
        mine.friends.Find(friend => friend.id == defender.Id)?.buddyFund = theirs.buddyFund;

        env.SetPlayerStatistics((Keys.BuddyFund, mine.buddyFund));
        env.SetPlayerStatistics(defender.Id, Leaderboards.Updates((Keys.BuddyFund, theirs.buddyFund)), defender.Data);
        env.Publish(Keys.friends, mine);
        await Players.Write(defender.Id, (Keys.friends, theirs));
        duel.CountKills(BattleAttackFormation.Standard, ChallengeStage);

        void Record(FriendData owner, ArenaHistoryData.PlayerData other, int points, bool attacked)
        {
            ref var history = ref isFromList ? ref owner.friendsHistory : ref owner.challengeHistory;
            history = duel.Extended(history, other, points, attacked: attacked);
        }
    }

    [Function, Shared(SharedOptions.GetStandaloneDataOnly)]
    public static async Task GetBuddyFundLeaderboard(Environment env)
    {
        var rows = (await Leaderboards.Around(Keys.BuddyFund, env.playFabId, FundWindow)).ConvertAll(Season.RankedRow);
        env.Response.Data[Keys.leaderboard] = rows.FindAll(row => row.value >= 1);
        env.Response.Data[Keys.self] = rows.Find(row => row.id == env.playFabId) ?? new();
    }

    [Function, Shared, Reads(KeySets.Friends, KeySets.Inventory)]
    public static async Task ReceiveBuddyFundReward(Environment env)
    {
        var own = await GetFriendsWithEnvironment(env);
        NoFundReward.When(own.previousBuddyFund < 1);
        env.Earn(Keys.GE, own.previousBuddyFund);
        own.previousBuddyFund = 0;
        env.Publish(Keys.friends, own);
    }

    [Function(Caller.Task)]
    public static Task TaskEnableFriendMaintenance(FunctionCall call) =>
        TitleStore.Write(Keys.friendMaintenance, "true");

    /// <summary>Starts a player's new week, unless it has started.</summary>
    [Function(Caller.Task)]
    public static async Task TaskResetBuddyFundLeaderboard(FunctionCall call)
    {
        var env = await Utility.GetEnvironment(call.PlayerId, KeySets.Friends);
        if (
            env.Find<FriendData>(Keys.friends) is not { } record
            || record.weekResetTime == env.GetServerResetTimestampMondayAndOffSet()
        )
            return;
        record.weekResetTime = 0;
        env.Store(Keys.friends, record);
        await GetFriendsWithEnvironment(env);
        await env.UploadDirtyData();
    }

    [Function(Caller.Task)]
    public static Task TaskDisableFriendMaintenance(FunctionCall call) =>
        TitleStore.Write(Keys.friendMaintenance, "false");

    /// <summary>A share of the fund, as far as it lies above the part that is guaranteed.</summary>
    private static int Loot(FriendData loser)
    {
        var guaranteed = (long)loser.initialBuddyFund * parameter.id_friend_fund_guarantee.Int();
        return (int)
            Math.Max(0, Math.Min((long)MathF.Ceiling(loser.buddyFund * LootShare), loser.buddyFund - guaranteed));
    }
}
