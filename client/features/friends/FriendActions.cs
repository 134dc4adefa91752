using Project.Sheet;

namespace Project;

public sealed class SetFriends : ScreenAction
{
    protected override void Run()
    {
        var friends = Database.friends;
        Parts.SetText("txtID", Database.account.playFabId);
        Parts.Format("txtCount", friends.friends.Length, friends.maxFriends);
        Parts.SetText("txtFundAmount", CurrencyHelper.ConvertToDisplay(friends.buddyFund));
        Parts.SetText("txtGemAmount", CurrencyHelper.ConvertToDisplay(friends.previousBuddyFund));
        Parts.Show("goReceive", friends.previousBuddyFund > 0);
        Parts.Show("goNext", friends.previousBuddyFund == 0);
        Parts.Format("txtLimit", FriendsHelper.ChallengesLeft(Database), FriendsHelper.DailyChallenges);
        Parts.Format("txtRenews", UserDataHelper.DayTurnTime(Database));
        var gift = FriendsHelper.GiftCoins;
        Parts.Format("txtSendAmount", CurrencyHelper.ConvertToDisplay(gift * FriendsHelper.GiftsDue(Database).Count));
        Parts.Format("txtReceiveAmount", CurrencyHelper.ConvertToDisplay(gift * friends.pendingRewards.Length));
        Parts.Show("goGiftTip", friends.pendingRewards.Length > 0);
        Parts.LookIdle("btnSendAll", FriendsHelper.GiftsDue(Database).Count == 0);
        Parts.LookIdle("btnCollectAll", friends.pendingRewards.Length == 0);
        Parts.Show("goNoFriends", friends.friends.Length == 0);
        Parts.ShowList(
            "scroller",
            "goFriend",
            friends.friends,
            (row, friend, _) => FriendsHelper.SetFriend(Database, friend, row)
        );
    }
}

/// <summary>The recommended players; with the flag, a new draw of them.</summary>
[Input(VariableType.Node, "The find tab")]
[Input(VariableType.Bool, "Whether to draw anew")]
public sealed class SetRecommend : ScreenAction
{
    protected override void Run()
    {
        var friends = Database.friends;
        if (Bool(1))
            friends.currentRecommend = FriendsHelper.DrawRecommended(friends.recommend, Looks.Current);
        // A player asked from this list may say yes before the list is drawn again; a friend is not one to ask.
        friends.currentRecommend =
        [
            .. friends.currentRecommend.Where(player => !FriendsHelper.IsFriend(Database, player.id)),
        ];
        Parts.Show("goNoRecommend", friends.currentRecommend.Length == 0);
        Parts.LookIdle("btnApplyAll", FriendsHelper.NotAskedYet(Database).Count == 0);
        Parts.ShowList(
            "scroller",
            "goRecommend",
            friends.currentRecommend,
            (row, player, _) => FriendsHelper.SetRecommend(Database, player, row)
        );
    }
}

/// <summary>
/// A list of asks still waiting for an answer, with its count against the most that may wait: the player's own asks
/// (Submit) or those made to him (Permit).
/// </summary>
public abstract class PendingAsks(string name) : ScreenAction
{
    protected abstract Friends.Pending[] Pending { get; }

    protected abstract float Most { get; }

    /// <summary>The buttons that act on every ask of the list, which have nothing to do while it is empty.</summary>
    protected abstract string[] AllButtons { get; }

    protected override void Run()
    {
        var pending = Pending;
        Parts.Format($"txt{name}", pending.Length, (int)Most);
        Parts.Show($"goNo{name}", pending.Length == 0);
        foreach (var button in AllButtons)
            Parts.LookIdle(button, pending.Length == 0);
        Parts.ShowList(
            "scroller",
            $"go{name}",
            pending,
            (row, entry, _) => FriendsHelper.SetPending(Database, entry, row)
        );
    }
}

public sealed class SetSubmit() : PendingAsks("Submit")
{
    protected override Friends.Pending[] Pending => Database.friends.submitPending;

    protected override float Most => parameter.id_friend_apply_max.value_float;

    protected override string[] AllButtons => ["btnWithdrawAll"];
}

public sealed class SetPermit() : PendingAsks("Permit")
{
    protected override Friends.Pending[] Pending => Database.friends.permitPending;

    protected override float Most => parameter.id_friend_audit_max.value_float;

    protected override string[] AllButtons => ["btnRefuseAll", "btnAcceptAll"];
}

/// <summary>The buddy fund board, closed until its stage is cleared.</summary>
public sealed class SetPlunder : ScreenAction
{
    protected override void Run()
    {
        var friends = Database.friends;
        Parts.SetText("txtBuddyFund", CurrencyHelper.ConvertToDisplay(friends.buddyFund));
        Parts.SetText("txtGemReward", CurrencyHelper.ConvertToDisplay(friends.previousBuddyFund));
        Parts.Show("goReceive", friends.previousBuddyFund > 0);
        FriendsHelper.SetLeaderboard(Database, friends.selfLeaderboard, Parts.Sub("orSelf"));
        var row = unlock.Row("friend_plunder_unlock_stage");
        var open = UserDataHelper.CheckUnlock(Database, row);
        Parts.Show("goMask", !open);
        if (!open)
            Parts.Format("txtLock", row.value.ElementAtOrDefault(Array.IndexOf(row.type, "stage")));
        Parts.Show("goNoRanking", friends.leaderboards.Length == 0);
        // The board around the player holds his own entry, which the row above the board shows already.
        Parts.ShowList(
            "scroller",
            "goPlunder",
            Array.FindAll(friends.leaderboards, entry => entry.id != Database.account.playFabId),
            (cell, entry, _) => FriendsHelper.SetLeaderboard(Database, entry, cell)
        );
    }
}

[Input(VariableType.Int, "The tab")]
public sealed class SetFriendCurrentTabIndex : ScreenAction
{
    protected override void Run() => Database.friends.currentTabIndex = Int(0);
}

[Output(VariableType.Int, "The tab")]
public sealed class GetFriendCurrentTabIndex : ScreenAction
{
    protected override void Run() => Output(0, Database.friends.currentTabIndex);
}

/// <summary>Events: the friend record is to be read again, it is recent.</summary>
public sealed class CheckFriendShouldRequery : ScreenAction
{
    protected override void Run() => Branch(FriendsHelper.IsDue(Database.friends.lastFriendQueryTime, Database));
}

/// <summary>Events: recommendations are to be read again (the time is noted), they are recent.</summary>
public sealed class CheckRecommendShouldRequery : ScreenAction
{
    protected override void Run()
    {
        var friends = Database.friends;
        if (!FriendsHelper.IsDue(friends.lastRecommendQueryTime, Database))
        {
            Send(1);
            return;
        }
        friends.lastRecommendQueryTime = UserDataHelper.ServerSeconds(Database);
        Send(0);
    }
}

/// <summary>The board is read each time it is shown.</summary>
public sealed class CheckBuddyFundLeaderboardShouldRequery : ScreenAction
{
    protected override void Run()
    {
        Database.friends.lastLeaderboardQueryTime = UserDataHelper.ServerSeconds(Database);
        Send(0);
    }
}

/// <summary>
/// Output: when the buddy fund's week ends, in seconds of server time as text; the day's reset when the server has told
/// no week's end.
/// </summary>
[Output(VariableType.String, "The week's end")]
public sealed class GetFriendsWeekResetTime : ScreenAction
{
    protected override void Run() => Output(0, $"{FriendsHelper.WeekEnd(Database.friends)}");
}

/// <summary>Events: a challenge is left today, none is.</summary>
public sealed class CheckFriendsChallengeLimit : ScreenAction
{
    protected override void Run() => Branch(FriendsHelper.ChallengesLeft(Database) > 0);
}

/// <summary>Puts the player's id, by which friends find him, on the clipboard.</summary>
public sealed class CopyID : ScreenAction
{
    protected override void Run() => Game.Services.Clipboard = Database.account.playFabId;
}

public sealed class SetFriendsHistoryInfo : ScreenAction
{
    protected override void Run() => FriendsHelper.ShowHistory(Parts, Database, Database.friends.friendsHistory);
}

public sealed class SetBuddyFundHistoryInfo : ScreenAction
{
    protected override void Run() => FriendsHelper.ShowHistory(Parts, Database, Database.friends.challengeHistory);
}

public static partial class FriendsHelper
{
    public static void ShowHistory(ObjectReference parts, Database database, Friends.ChallengeHistory[] history)
    {
        parts.Show("goNoRecord", history.Length == 0);
        parts.ShowList("scroller", "goFriendHistory", history, (row, entry, _) => SetHistory(database, entry, row));
    }
}
