using Project.Sheet;

namespace Project;

/// <summary>What the friend requests share: a list of one id, and the answer that carries the friend record.</summary>
public abstract class FriendAPI : BaseAPI
{
    protected Friends Friends => Database.friends;

    protected override void Run() => SendRequest();

    protected void SendIds(string function, IEnumerable<string> ids) =>
        SendRequest(function, new() { ["ids"] = ids.ToList() });

    protected override void Apply(Answer answer) => FriendsHelper.Parse(answer.Data, Database);

    protected static int FriendLimit => (int)parameter.id_friend_list_max.value_float;
}

public sealed class GetFriends : FriendAPI;

public sealed class GetRecommended : FriendAPI
{
    protected override void Apply(Answer answer) => FriendsHelper.ParseRecommend(answer.Data, Database);
}

/// <summary>Finds a player by his id.</summary>
[Input(VariableType.Node, "The search panel")]
public sealed class SearchFriend : FriendAPI
{
    /// <summary>Nobody has the id.</summary>
    public const int NotFound = 2;

    /// <summary>The id is the player's own.</summary>
    public const int OwnId = 3;

    protected override (int Error, int Event)[] ErrorEvents => [(ErrorCode.FRIEND_PLAYER_NOT_EXIST, NotFound)];

    protected override void Run()
    {
        var field = Parts.Part<TextInput>("inputField");
        field.Interactable = true;
        var typed = field.Text;
        if (typed == "")
            End(1);
        else if (typed == Database.account.playFabId)
            End(OwnId);
        else
            SendRequest(new() { ["id"] = typed });
    }

    protected override void Apply(Answer answer)
    {
        FriendsHelper.ParseRecommend(answer.Data, Database);
        Friends.currentRecommend = Friends.recommend;
        Friends.lastRecommendQueryTime = 0;
    }
}

/// <summary>Asks a player to be friends.</summary>
[Input(VariableType.String, "The player")]
public sealed class SubmitFriend : FriendAPI
{
    /// <summary>The player has asked too many.</summary>
    public const int TooManyAsked = 2;

    /// <summary>The other has too many asking.</summary>
    public const int TheyHaveTooMany = 3;

    internal static readonly (int Error, int Event)[] Refusals =
    [
        (ErrorCode.FRIEND_SUBMIT_REACHED_MAX, TooManyAsked),
        (ErrorCode.FRIEND_TARGET_PERMIT_REACHED_MAX, TheyHaveTooMany),
    ];

    protected override (int Error, int Event)[] ErrorEvents => Refusals;

    protected override void Run() => SendIds(nameof(SubmitFriend), [String(0)]);
}

/// <summary>Asks every recommended player not asked yet, and is refused as <see cref="SubmitFriend"/> is.</summary>
public sealed class SubmitFriendAll : FriendAPI
{
    protected override (int Error, int Event)[] ErrorEvents => SubmitFriend.Refusals;

    protected override void Run() => SendIds(nameof(SubmitFriend), FriendsHelper.NotAskedYet(Database));
}

[Input(VariableType.String, "The player")]
public sealed class RemoveSubmit : FriendAPI
{
    protected override void Run() => SendIds(nameof(RemoveSubmit), [String(0)]);
}

/// <summary>Takes back every application.</summary>
public sealed class RemoveSubmitAll : FriendAPI
{
    /// <summary>There is none.</summary>
    public const int NoneAsked = 2;

    protected override void Run()
    {
        if (Friends.submitPending.Length == 0)
            End(NoneAsked);
        else
            SendIds(nameof(RemoveSubmit), Friends.submitPending.Select(pending => pending.id));
    }
}

/// <summary>Accepts an application.</summary>
[Input(VariableType.String, "The player")]
public sealed class ConfirmFriend : FriendAPI
{
    /// <summary>The player has friends enough.</summary>
    public const int Full = 2;

    /// <summary>So has the other.</summary>
    public const int TheyAreFull = 3;

    internal static readonly (int Error, int Event)[] Refusals =
    [
        (ErrorCode.FRIEND_FRIENDS_REACHED_MAX, Full),
        (ErrorCode.FRIEND_TARGET_FRIENDS_REACHED_MAX, TheyAreFull),
    ];

    protected override (int Error, int Event)[] ErrorEvents => Refusals;

    protected override void Run()
    {
        if (FriendLimit <= Friends.friends.Length)
            End(Full);
        else
            SendIds(nameof(ConfirmFriend), [String(0)]);
    }
}

/// <summary>Accepts applications from the first while there is room, and is refused as <see cref="ConfirmFriend"/> is.</summary>
public sealed class ConfirmFriendAll : FriendAPI
{
    /// <summary>None waits.</summary>
    public const int NoneWaits = 4;

    protected override (int Error, int Event)[] ErrorEvents => ConfirmFriend.Refusals;

    protected override void Run()
    {
        var room = Math.Min(FriendLimit - Friends.friends.Length, Friends.permitPending.Length);
        if (Friends.permitPending.Length == 0)
            End(NoneWaits);
        else if (room <= 0)
            End(ConfirmFriend.Full);
        else
            SendIds(nameof(ConfirmFriend), Friends.permitPending.Take(room).Select(pending => pending.id));
    }
}

[Input(VariableType.String, "The player")]
public sealed class RefuseFriend : FriendAPI
{
    protected override void Run() => SendIds(nameof(RefuseFriend), [String(0)]);
}

/// <summary>Refuses every application.</summary>
public sealed class RefuseFriendAll : FriendAPI
{
    public const int NoneWaits = 2;

    protected override void Run()
    {
        if (Friends.permitPending.Length == 0)
            End(NoneWaits);
        else
            SendIds(nameof(RefuseFriend), Friends.permitPending.Select(pending => pending.id));
    }
}

[Input(VariableType.String, "The friend")]
public sealed class RemoveFriend : FriendAPI
{
    protected override void Run() => SendRequest(new() { ["friendId"] = String(0) });
}

[Input(VariableType.String, "The friend")]
public sealed class SendGift : FriendAPI
{
    protected override void Run() => SendIds(nameof(SendGift), [String(0)]);
}

/// <summary>Sends the day's gift to every friend who has none from the player yet.</summary>
public sealed class SendGiftInBulk : FriendAPI
{
    /// <summary>All have one.</summary>
    public const int NoneDue = 2;

    protected override void Run()
    {
        var due = FriendsHelper.GiftsDue(Database);
        if (due.Count == 0)
            End(NoneDue);
        else
            SendIds(nameof(SendGift), due);
    }
}

[Input(VariableType.String, "The friend")]
public sealed class ReceiveGifts : FriendAPI
{
    protected override void Run() => SendIds(nameof(ReceiveGifts), [String(0)]);

    protected override void Apply(Answer answer)
    {
        base.Apply(answer);
        InventoryHelper.ParseCurrency(answer.Response, Database);
    }
}

/// <summary>Collects every gift waiting.</summary>
public sealed class ReceiveGiftsInBulk : FriendAPI
{
    public const int NoneWaits = 2;

    protected override void Run()
    {
        if (Friends.pendingRewards.Length == 0)
            End(NoneWaits);
        else
            SendIds(nameof(ReceiveGifts), Friends.pendingRewards);
    }

    protected override void Apply(Answer answer)
    {
        base.Apply(answer);
        InventoryHelper.ParseCurrency(answer.Response, Database);
    }
}

public sealed class GetBuddyFundLeaderboard : FriendAPI
{
    protected override void Run() => SendRequest(new() { ["start"] = 0 });

    protected override void Apply(Answer answer) => FriendsHelper.ParseLeaderboard(answer.Data, Database);
}

public sealed class ReceiveBuddyFundReward : FriendAPI
{
    protected override void Apply(Answer answer)
    {
        base.Apply(answer);
        InventoryHelper.ParseCurrency(answer.Response, Database);
    }
}

/// <summary>Sets up a battle against a friend's or a rival's formations.</summary>
[Input(VariableType.String, "The opponent")]
[Input(VariableType.Int, "0 from the friend list, 1 from the board")]
public sealed class ChallengeFriend : FriendAPI
{
    protected override void Run()
    {
        Friends.lastChallengeType = Int(1);
        Database.battle.deliveries.pvpOpponentId = String(0);
        SendRequest(new() { ["id"] = String(0), ["type"] = Int(1) });
    }

    protected override void Apply(Answer answer) => FriendsHelper.SetUpChallenge(answer.Data, Database);
}

/// <summary>
/// Sets up a plunder of a rival whom the server picks from the fund's board around the player. Events: set up, failed,
/// nobody to plunder. The battle's end names the rival picked, as a challenge from the board does.
/// </summary>
public sealed class ChallengeRandom : FriendAPI
{
    /// <summary>The board around the player holds nobody else with a fund.</summary>
    public const int NoneFound = 2;

    /// <summary>The type of a challenge made from the board.</summary>
    public const int FromTheBoard = 1;

    protected override (int Error, int Event)[] ErrorEvents => [(ErrorCode.FRIEND_CHALLENGE_NOT_FOUND, NoneFound)];

    protected override void Apply(Answer answer)
    {
        FriendsHelper.SetUpChallenge(answer.Data, Database);
        Friends.lastChallengeType = FromTheBoard;
        Database.battle.deliveries.pvpOpponentId = answer.Data.Map("opponent").Text("id");
    }
}

public sealed class StartFriendChallenge : StartBattleAPI
{
    protected override void Run() => StartChosenDuel();
}

[Input(VariableType.Bool, "The battle was won")]
public sealed class EndFriendChallenge : EndBattleAPI
{
    protected override void Run() =>
        SendOutcome(
            new()
            {
                ["opponentId"] = Database.battle.deliveries.pvpOpponentId,
                ["type"] = Database.friends.lastChallengeType,
            }
        );

    protected override void Apply(Answer answer)
    {
        FriendsHelper.Parse(answer.Data, Database);
        answer.ApplyUsual(Database);
        KillBoxHelper.Parse(answer.Data, Database);
        Database.friends.lastLeaderboardQueryTime = -1;
    }
}
