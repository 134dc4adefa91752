namespace Quillmarch.Journeys;

/// <summary>
/// An application answered: the asking player becomes a friend and gets the day's gift; another player, found by his
/// id, is asked in turn; and the friend's code is entered as the one who invited the player.
/// </summary>
public sealed class FriendAcceptedGiftedAndFound : GameJourney
{
    Player wren = null!,
        birch = null!;

    protected override int Stage => 40;

    protected override void Arrange(Player me)
    {
        wren = me.World.NewPlayer("Wren");
        birch = me.World.NewPlayer("Birch");
        wren.Call("SubmitFriend", new { ids = new[] { me.Id } });
    }

    protected override void Play()
    {
        OpenRealmEntry("orFriends");
        WaitFor("txtID");
        Assert.True(LooksIdle("btnSendAll"), "Send all looks idle with no friend to give to.");
        Assert.True(LooksIdle("btnCollectAll"), "Collect all looks idle with no gift waiting.");
        Assert.True(Shows("goSearchTip"), "An application waiting shows a dot on the find tab.");
        Assert.True(CoversNoLetter("goSearchTip", "tabFriendFind"), "The find tab's dot covers a letter of it.");
        Click("tabFriendFind");
        Click("Asking you");
        WaitForText("Wren");
        Shot("asking");
        Click("Accept");
        WaitForText("Nobody is asking you for now.");

        Click("tabFriendList");
        WaitForText("Wren");
        Shot("friends");
        Assert.False(LooksIdle("btnSendAll"), "Send all looks idle while a friend waits for the day's gift.");
        Click("Send");
        WaitUntil(() => Database.friends.sent.Contains(wren.Id), "the gift to be sent");
        WaitUntil(() => LooksIdle("btnSendAll"), "send all to grey once every friend has had his gift");
        Assert.Contains(
            wren.Id,
            Backend.Account(Database.account.playFabId).Load<Shared.FriendData>(Keys.friends).sent
        );

        Click("tabFriendFind");
        Click("Recommended");
        Type("inputField", birch.Id);
        Click("Search");
        WaitForText("Birch");
        Click("Ask");
        WaitUntil(() => Database.friends.submitPending.Any(pending => pending.id == birch.Id), "Birch to be asked");
        Click("Asked");
        WaitForText("Birch");
        Shot("asked");

        Click("tabFriendList");
        Click("Invite");
        WaitForText("Players invited");
        Type("goInput", wren.Id);
        Click("Enter");
        WaitForView(AssetId.UIView.RewardMessageBox);
        Assert.Equal(wren.Id, Database.account.invitation.target);
        Back();
        WaitForText($"You were invited by {wren.Id}.");
        Shot("invitation");
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.Invitation), "the invitation to close");
        Click("tabFriendFind");
        Click("btnBack");
        WaitUntil(() => !IsOpen(AssetId.UIView.Friends), "the friends to close");

        // The page opens again where it was left.
        Click("orFriends");
        WaitForText("Asking you");
        Assert.False(Shows("txtID"), "The friends page opened on its first tab rather than the one left.");
    }
}

/// <summary>
/// Once the friends open, the realm's tab and the friends' place in it point the way until the player first goes in;
/// the bounty's pointer, not yet followed, stays.
/// </summary>
public sealed class FriendsPointedToOnOpening : GameJourney
{
    protected override int Stage => 17;

    protected override void Play()
    {
        WaitFor("btnFight");
        WaitUntil(() => Shows("goLand"), "the realm's tab to point");
        Click("tabLand");
        WaitFor("The Realm");
        WaitUntil(() => PointsAt("orFriends"), "the friends' place to be pointed at");
        Assert.True(PointsAt("orBounty"), "The bounty's pointer went with the friends' one.");
        Shot("pointed");
        foreach (var place in (string[])["orFriends", "orBounty"])
        {
            var caption = WaitFor(place)
                .GetAllInChildren<Engine.UI.Label>()
                .First(label => label.Node.ActiveInHierarchy);
            AssertLeavesInSight(WaitFor($"{place}>goTutorial"), WaitFor($"{place}>goUnlocked"), caption.Node);
        }

        Click("orFriends");
        WaitFor("txtID");
        Click("btnBack");
        WaitUntil(() => !IsOpen(AssetId.UIView.Friends), "the friends to close");
        WaitUntil(() => !PointsAt("orFriends"), "the friends' pointer to go once they are seen");
        Assert.True(PointsAt("orBounty"), "The bounty, not yet visited, is no longer pointed at.");
    }

    bool PointsAt(string place) => FindAll("goTutorial").Any(finger => finger.Path.Contains(place));
}

/// <summary>
/// A player who goes in to the friends for the first time and leaves them by a challenge, not by their back button: the
/// realm points there no more when he comes back to it.
/// </summary>
public sealed class FriendsSeenThroughABattle : GameJourney
{
    protected override int Stage => 17;

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 8, count: 10);
        var wren = me.World.NewPlayer("Wren");
        wren.Call("SubmitFriend", new { ids = new[] { me.Id } });
        me.Call("ConfirmFriend", new { ids = new[] { wren.Id } });
    }

    protected override void Play()
    {
        OpenRealmEntry("orBounty");
        WaitForText("Coin bounty");
        Back();
        WaitUntilGone("Coin bounty");
        WaitUntil(() => PointsAt("orFriends"), "the friends' place to be pointed at");
        Click("orFriends");
        WaitForText("Wren");
        Click("goChallenge");
        WaitFor("btnBattle");
        this.FightToResult();
        Click("btnDone");
        WaitForView(AssetId.UIView.Friends);
        Click("btnBack");
        WaitUntil(() => !IsOpen(AssetId.UIView.Friends), "the friends to close");
        WaitFor("The Realm");
        Step();
        Shot("realm");
        Assert.False(PointsAt("orFriends"), "The friends, seen, are still pointed at.");
        Click("tabMain");
        WaitFor("btnFight");
        Step();
        Shot("lobby");
        Assert.False(Shows("goLand"), "The realm's tab points at places all seen.");
    }

    bool PointsAt(string place) => FindAll("goTutorial").Any(finger => finger.Path.Contains(place));
}

/// <summary>
/// A friend who plundered the player's fund from the board: the plunder tab's history says so, and the fund reads as
/// the board does. The player plunders him back and comes back to the tab, whose history holds both.
/// </summary>
public sealed class FriendPlunderedAndPlunderingBack : GameJourney
{
    const int FromTheBoard = 1;

    protected override int Stage => 40;

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 8, count: 10);
        var wren = me.World.NewPlayer("Wren");
        wren.Call("SubmitFriend", new { ids = new[] { me.Id } });
        me.Call("ConfirmFriend", new { ids = new[] { wren.Id } });
        me.Call("GetFriends");
        wren.Call("ChallengeFriend", new { id = me.Id, type = FromTheBoard });
        wren.Fight(
            "EndFriendChallenge",
            new
            {
                opponentId = me.Id,
                result = 0,
                type = FromTheBoard,
            }
        );
    }

    protected override void Play()
    {
        OpenRealmEntry("orFriends");
        WaitFor("txtID");
        Click("tabFriendPlunder");
        WaitForText("Wren");
        Assert.Equal(TextOf("orSelf>txtFund"), TextOf("txtBuddyFund"));
        var me = TextOf("orSelf>txtName");
        Assert.True(Texts.Count(text => text == me) == 1, $"{me} is listed on the board below his own row as well.");
        Shot("plundered");

        Click("History");
        WaitFor("goFriendHistory");
        Assert.True(Shows("txtLooted"), "The history does not say what Wren took.");
        Shot("history");
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.BuddyFundHistory), "the history to close");

        var fund = Stored.Load<Shared.FriendData>(Keys.friends).buddyFund;
        var kills = Stored.Load<Shared.KillBoxData>(Keys.killBox).killCount;
        Click("Challenge");
        WaitFor("btnBattle");
        Assert.True(this.FightToResult(), "The plunder was lost.");
        // The war chests' bar counts the foes of this battle, as after any other.
        var gained = Stored.Load<Shared.KillBoxData>(Keys.killBox).killCount - kills;
        Assert.True(gained > 0, "The plunder's foes were not counted for the war chests.");
        WaitUntil(() => TextOf("orKillBoxExp>txtAdded") == $"+{gained}", $"the war chests' bar to count {gained}");
        Click("btnDone");
        // The battle leads back to the tab that it was fought from.
        WaitForView(AssetId.UIView.Friends);
        WaitFor("orSelf");
        Assert.True(Stored.Load<Shared.FriendData>(Keys.friends).buddyFund > fund, "Nothing was plundered.");
        Click("History");
        WaitUntil(() => FindAll("goFriendHistory").Count(row => row.Active) == 2, "both plunders in the history");
        Shot("both");
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.BuddyFundHistory), "the history to close");

        // The friends' own tab keeps the history of their fights too.
        Click("tabFriendList");
        WaitForText("Wren");
        Click("History");
        WaitForView(AssetId.UIView.FriendsHistory);
        Shot("the friends' history");
    }
}

/// <summary>
/// Players asked from the recommendations say yes before the list is drawn again: they leave it, as a friend is not
/// one to ask, and Ask all looks idle while nobody on the list is left to ask, as the buttons for all asks do while
/// none waits.
/// </summary>
public sealed class RecommendedPlayersWhoSayYesLeaveTheList : GameJourney
{
    protected override int Stage => 40;
    protected override bool MeetsSamplePlayers => true;

    protected override void Play()
    {
        OpenRealmEntry("orFriends");
        WaitFor("txtID");
        Click("tabFriendFind");
        Click("Recommended");
        WaitFor("goRecommend");
        Assert.False(LooksIdle("btnApplyAll"), "Ask all looks idle with players on the list to ask.");
        Click("btnApplyAll");
        WaitUntil(() => Database.friends.submitPending.Length > 0, "the recommended players to be asked");
        WaitUntil(() => LooksIdle("btnApplyAll"), "Ask all to grey once everybody on the list is asked");

        // The sample players answer every few seconds of real time between requests, each in a transaction of his
        // own, so one may say yes before another has answered; a later answer of the friends' server brings their
        // answers, as a press on Ask all with nobody to ask still asks it.
        var answering = System.Diagnostics.Stopwatch.StartNew();
        while (
            (Database.friends.friends.Length == 0 || Database.friends.submitPending.Length > 0)
            && answering.Elapsed < TimeSpan.FromSeconds(60)
        )
        {
            Wait(2);
            Click("btnApplyAll");
        }
        WaitUntil(() => Database.friends.friends.Length > 0, "an asked player to say yes");
        Shot("after their yes", 1);
        Assert.Empty(
            FindAll("goRecommend")
                .Select(row => row.Name)
                .Where(id => Database.friends.friends.Any(friend => friend.id == id))
        );

        // The lists of asks are empty now, and their buttons for all of them grey.
        Click("Asked");
        WaitForText("You have asked nobody.");
        Assert.True(LooksIdle("btnWithdrawAll"), "Take back all looks ready with nobody asked.");
        Click("Asking you");
        WaitForText("Nobody is asking you for now.");
        Assert.True(LooksIdle("btnAcceptAll"), "Accept all looks ready with nobody asking.");
        Assert.True(LooksIdle("btnRefuseAll"), "Refuse all looks ready with nobody asking.");
    }
}

/// <summary>
/// The plunder tab says how long is left of the fund's week, and plunders a rival whom the server picks from the board:
/// the battle's end takes the fund of that rival, not of whoever the player last challenged by name.
/// </summary>
public sealed class PlunderAtRandom : GameJourney
{
    protected override int Stage => 40;

    Player wren = null!;

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 8, count: 10);
        wren = me.World.NewPlayer("Wren");
        wren.Call("GetFriends");
    }

    protected override void Play()
    {
        OpenRealmEntry("orFriends");
        WaitFor("txtID");
        Click("tabFriendPlunder");
        WaitForText("Wren");
        Assert.True(Stored.Load<Shared.FriendData>(Keys.friends).weekResetTime > 0, "The server told no week's end.");
        Assert.Matches(@"\d", TextOf("weekEnd"));
        Shot("plunder");

        var before = FundOf(wren);
        Click("btnPlunderAnyone");
        WaitFor("btnBattle");
        Assert.True(this.FightToResult(), "The plunder was lost.");
        Click("btnDone");
        WaitForView(AssetId.UIView.Friends);
        WaitFor("orSelf");
        Assert.True(FundOf(wren) < before, "Wren, the rival picked, lost nothing of her fund.");
    }

    int FundOf(Player rival) => CallAs(rival, "GetFriends").Data<Shared.FriendData>(Keys.friends).buddyFund;
}
