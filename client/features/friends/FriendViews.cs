/*
 * Builds the friends page and its two history popups, each a tree of widgets joined to a flow of
 * named states. A button carries the name of a state; that state runs a request, which on success
 * writes its answer into the shared Database, and the flow then comes back to "Show", where the
 * setters fill the widgets again. Widgets are found by their keys within a scope such as
 * "orFriends", so keys, scopes and state names are plain strings that must agree across the
 * layout, the flow and the setters. Values that outlive one step, such as the chosen tab or
 * opponent, are kept in the flow's variables.
 */
namespace Project;

/// <summary>Friends: the list with its gifts and challenges, finding and answering players, and the buddy fund board.</summary>
public sealed class FriendViews : Kit
{
    /// <summary>When the day's gifts and challenges come anew.</summary>
    const string NewDay = "newDay";

    /// <summary>When the week's fund pays out and the next week's starts.</summary>
    const string WeekEnd = "weekEnd";

    /// <summary>
    /// Opening runs "Load", then "Tab", then "Show". A requery check takes its failed way when what
    /// is held will do, so there "failed" leads onward and is no error. "Tab" stores the choice and
    /// sends 1 to "Find" and 2 to "Board", which may query first; 0 goes straight to "Show". "Show"
    /// itself sends none of the friend requests: it fills all three tabs from the Database,
    /// whichever is visible. Requests end with numbered events: "failed" takes 1, and "on" takes
    /// those from 2 up. An empty search ends with 1, so it returns to "Show" without a message.
    /// </summary>
    [View]
    static View Friends() =>
        Page(
                Text.Friends.Title,
                Tabs(
                    "tab",
                    [
                        Label(Text.Friends.MyFriends).Key("tabFriendList"),
                        DottedCaption(Label(Text.Friends.Find), "goSearchTip").Key("tabFriendFind"),
                        Label(Text.Friends.Plunder).Key("tabFriendPlunder"),
                    ],
                    then: "Tab"
                ),
                FriendList().Scope("orFriends").ShownWhen("tab", 0),
                FindPage().ShownWhen("tab", 1),
                PlunderPage().Scope("orPlunder").ShownWhen("tab", 2)
            )
            .Flow(
                // The page opens on the tab that the player left it on.
                State("Load")
                    .Run(_ => Tutorials.SeeFriends())
                    .Do<GetFriendCurrentTabIndex>(into: ["tab"])
                    .Do<CheckFriendShouldRequery>(
                        then: Do<GetFriends>(then: Step.Raise(Data).Then("Tab"), failed: Close),
                        failed: "Tab"
                    ),
                State("Show")
                    .Do<GetServerNextResetTime>(into: [NewDay])
                    .Do<GetFriendsWeekResetTime>(into: [WeekEnd])
                    .Do<SetFriends>(Part("orFriends"))
                    .Do<SetRecommend>(Part("orRecommend"), false)
                    .Do<SetSubmit>(Part("orSubmit"))
                    .Do<SetPermit>(Part("orPermit"))
                    .Do<SetPlunder>(Part("orPlunder"))
                    .Fill((parts, _) => parts.Show("goSearchTip", Database.Current.friends.permitPending.Length > 0)),
                State("Tab")
                    .Do<SetFriendCurrentTabIndex>(Var("tab"))
                    .If(fsm => fsm["tab"] is 1, "Find")
                    .If(fsm => fsm["tab"] is 2, "Board")
                    .Then("Show"),
                State("Find").Do<CheckRecommendShouldRequery>(then: Fetch(), failed: "Show"),
                State("Refresh").Then(Fetch()),
                State("Board")
                    .Do<CheckBuddyFundLeaderboardShouldRequery>(
                        then: Do<GetBuddyFundLeaderboard>(then: "Show", failed: "Show")
                    ),
                State("Copy").Do<CopyID>().Then(Say(Text.Friends.Copied)),
                State("Invite").Then(Open(AssetId.UIView.Invitation, "Show")),
                State("Send").Do<SendGift>(ClickedName, then: Told(Data), failed: "Show"),
                State("SendAll")
                    .Do<SendGiftInBulk>(
                        then: Told(Data),
                        failed: "Show",
                        on: [(SendGiftInBulk.NoneDue, Say(Text.Friends.NothingToSend))]
                    ),
                State("Collect").Then(Claim<ReceiveGifts>(ClickedName, then: Told(Data))),
                State("CollectAll")
                    .Do<ReceiveGiftsInBulk>(
                        then: ShowRewards(Told(Data)),
                        failed: "Show",
                        on: [(ReceiveGiftsInBulk.NoneWaits, Say(Text.Friends.NothingToCollect))]
                    ),
                State("Fund").Then(Claim<ReceiveBuddyFundReward>(then: Told(Data))),
                State("Remove")
                    .Set("friend", ClickedName)
                    .Then(
                        Confirm(
                            Text.Friends.AskRemove,
                            Do<RemoveFriend>(Var("friend"), then: Told(Data), failed: "Show"),
                            danger: true
                        )
                    ),
                State("Challenge")
                    .Set("opponent", ClickedName)
                    .Then(Do<CheckFriendsChallengeLimit>(then: Fight(0), failed: Say(Text.Friends.NoChallengesLeft))),
                State("Plunder").Set("opponent", ClickedName).Then(Fight(1)),
                State("PlunderAnyone")
                    .Do<ChallengeRandom>(
                        then: EnterBattle(BattlePlans.FriendChallenge),
                        failed: "Show",
                        on: [(ChallengeRandom.NoneFound, Say(Text.Friends.NoRival))]
                    ),
                State("Search")
                    .Do<SearchFriend>(
                        Part("orRecommend"),
                        then: Told(Notification.FriendSearched),
                        failed: "Show",
                        on:
                        [
                            (SearchFriend.NotFound, Say(Text.Friends.NotFound)),
                            (SearchFriend.OwnId, Say(Text.Friends.OwnId)),
                        ]
                    ),
                State("Apply").Do<SubmitFriend>(ClickedName, then: Told(Sent), failed: "Show", on: Asked()),
                State("ApplyAll").Do<SubmitFriendAll>(then: Told(Sent), failed: "Show", on: Asked()),
                State("Withdraw").Do<RemoveSubmit>(ClickedName, then: Told(Withdrawn), failed: "Show"),
                State("WithdrawAll")
                    .Do<RemoveSubmitAll>(
                        then: Told(Withdrawn),
                        failed: "Show",
                        on: [(RemoveSubmitAll.NoneAsked, Say(Text.Friends.NoSubmit))]
                    ),
                State("Accept").Do<ConfirmFriend>(ClickedName, then: Told(Answered), failed: "Show", on: Full()),
                State("AcceptAll")
                    .Do<ConfirmFriendAll>(
                        then: Told(Answered),
                        failed: "Show",
                        on: [.. Full(), (ConfirmFriendAll.NoneWaits, Say(Text.Friends.NoPermit))]
                    ),
                State("Refuse").Do<RefuseFriend>(ClickedName, then: Told(Answered), failed: "Show"),
                State("RefuseAll")
                    .Do<RefuseFriendAll>(
                        then: Told(Answered),
                        failed: "Show",
                        on: [(RefuseFriendAll.NoneWaits, Say(Text.Friends.NoPermit))]
                    ),
                // Each tab's history lists the challenges made from it: the friend list's, and the board's plunders.
                State("History").Then(Open(AssetId.UIView.FriendsHistory, "Show")),
                State("FundHistory").Then(Open(AssetId.UIView.BuddyFundHistory, "Show"))
            )
            .RefreshOn(Data, Sent, Withdrawn, Answered, Notification.FriendSearched)
            .Sample(Do<GetFriends>());

    /// <summary>
    /// Raised when "Load" has fetched the friends, and after gifts are sent or collected, the
    /// fund's reward is claimed or a friend is removed. On "Load" it is raised before "Tab", so
    /// listeners hear of the new list even if the tab's own query then fails.
    /// </summary>
    const Notification Data = Notification.FriendDataChanged;
    /// <summary>
    /// Raised after one application or all of them are sent. RefreshOn lists it with the other
    /// three, so the page also follows such a change when it did not start it.
    /// </summary>
    const Notification Sent = Notification.FriendSubmitSent;
    /// <summary>
    /// Raised after one application or all of them are taken back; with none pending,
    /// RemoveSubmitAll ends before any request and only the message is shown.
    /// </summary>
    const Notification Withdrawn = Notification.FriendSubmitRemoved;
    /// <summary>
    /// Raised for accepting and refusing alike. Accepting does not raise Data from here, so a
    /// screen that follows the friend list needs to listen for both.
    /// </summary>
    const Notification Answered = Notification.FriendAcceptedOrRefused;

    /// <summary>
    /// Tells the screens what has changed once the server has agreed: the realm's building marks what waits here.
    /// </summary>
    static FsmState Told(Notification change) => Step.Raise(change).Then("Show");

    /// <summary>
    /// Shared by "Apply" and "ApplyAll", which works because SubmitFriendAll returns
    /// SubmitFriend.Refusals as its own error events, so 2 and 3 mean the same in both. For
    /// example, FRIEND_SUBMIT_REACHED_MAX becomes event 2 and shows TooManyAsked. Should either
    /// request get events of its own, they must start at 4 or this table would show the wrong
    /// message.
    /// </summary>
    static (int, FsmTarget)[] Asked() =>
        [
            (SubmitFriend.TooManyAsked, Say(Text.Friends.TooManyAsked)),
            (SubmitFriend.TheyHaveTooMany, Say(Text.Friends.TheyHaveTooMany)),
        ];

    /// <summary>
    /// Shared by "Accept" and "AcceptAll". Full, which is 2, comes either from the server or from
    /// the request itself, before sending, when the list has no room; TheyAreFull, 3, comes only
    /// from the server. ConfirmFriendAll numbers its NoneWaits 4, so "AcceptAll" can add it without
    /// a clash. With a limit of 30, 28 friends and 5 waiting, it sends the first 2; with 30 friends
    /// it ends with Full, but with nobody waiting NoneWaits wins, as that is tested first.
    /// </summary>
    static (int, FsmTarget)[] Full() =>
        [(ConfirmFriend.Full, Say(Text.Friends.Full)), (ConfirmFriend.TheyAreFull, Say(Text.Friends.TheyAreFull))];

    /// <summary>
    /// "Find" comes here only when its check asks for a new query, while "Refresh" comes here
    /// unconditionally. SetRecommend gets true here and false in "Show", and it runs both times
    /// after a successful fetch. If the request fails, "Show" fills the list from what the Database
    /// already holds.
    /// </summary>
    static FsmState Fetch() =>
        Do<GetRecommended>(then: Do<SetRecommend>(Part("orRecommend"), true).Then("Show"), failed: "Show");

    /// <summary>
    /// The caller must have set "opponent" first, as the request reads the variable and not the
    /// click. Pass 0 from the friend list and 1 from the board: ChallengeFriend stores the number
    /// and the opponent before it sends, and EndFriendChallenge reports both when the battle ends.
    /// A click on "Plunder" thus gives type 1 at the start and at the end, and a wrong number here
    /// would be wrong in both. "PlunderAnyone" goes round this method, since its opponent is known
    /// only from the answer, where ChallengeRandom stores the same two values.
    /// </summary>
    static FsmState Fight(int from) =>
        Do<ChallengeFriend>(Var("opponent"), from, then: EnterBattle(BattlePlans.FriendChallenge), failed: "Show");

    /// <summary>
    /// Scoped as "orFriends" by the page, which hands that part to SetFriends. The countdown reads
    /// the time that "Show" puts in NewDay, and it is given "Load", the state that checks whether
    /// the friends must be fetched again. The fund strip takes its own text keys here, different
    /// from those on the plunder tab, so each tab's setter has its own labels to fill.
    /// </summary>
    static Widget FriendList() =>
        Column(
                Card(
                    Column(
                            Row(
                                    Caption(Text.Friends.MyId),
                                    Label("txtID").PlayerText(),
                                    SmallButton(Text.Friends.Copy, "Copy"),
                                    SmallButton(Text.Friends.InviteShort, "Invite", Tone.Gold)
                                )
                                .Spacing(12),
                            Row(
                                Caption("txtCount", Text.Friends.Count),
                                Spacer(),
                                Caption("txtLimit", Text.Friends.ChallengesLeft)
                            ),
                            Row(Caption("txtRenews", Text.Friends.NewDay).Muted(), Countdown(NewDay, "Load"))
                                .Spacing(10)
                        )
                        .AlignItems(Align.Start)
                        .Grow()
                ),
                FundStrip("txtFundAmount", "txtGemAmount", "History", weekly: false),
                Row(
                    Column(
                        SmallButton(Text.Friends.SendAll, "SendAll").Key("btnSendAll"),
                        // On a plate, as the sky behind the page is too light for these letters.
                        Pill(Caption("txtSendAmount", Text.Friends.SendAmount).Muted()).Height(48)
                    ),
                    Spacer(),
                    Stack(
                        Column(
                            SmallButton(Text.Friends.ReceiveAll, "CollectAll", Tone.Green).Key("btnCollectAll"),
                            Pill(Caption("txtReceiveAmount", Text.Friends.ReceiveAmount).Muted()).Height(48)
                        ),
                        AlertDot("goGiftTip").At(Anchor.TopRight, 4, 4)
                    )
                ),
                ListOrEmpty(FriendRow().Key("goFriend"), "goNoFriends", Text.Friends.NoFriends).Grow()
            )
            .Spacing(14)
            .Grow();

    /// <summary>The fund's own picture, the one that the spoils of a plunder show: not the coin, which it is not.</summary>
    static string FundSprite => ShopHelper.TryParseTypeToAtlasId(Project.Friends.BUDDY_FUND);

    /// <summary>The fund, last week's reward, and on the board's tab the time left until the week pays out.</summary>
    static Widget FundStrip(string fund, string reward, string history, bool weekly) =>
        Card(
            Tone.Gold,
            Icon(FundSprite, 90),
            Column(
                    Row(Caption(Text.Friends.Fund), Label(fund)).Spacing(10),
                    Row(
                            Caption(Text.Friends.FundReward),
                            Price("gem", Label(reward), 44),
                            SmallButton(Text.Friends.Receive, "Fund", Tone.Green)
                        )
                        .Spacing(10)
                        .Key("goReceive"),
                    Caption(Text.Friends.NextWeek).Wrap().Width(560).Left().Key("goNext"),
                    weekly ? Row(Caption(Text.Friends.WeekEnds).Muted(), Countdown(WeekEnd)).Spacing(10) : null
                )
                .AlignItems(Align.Start)
                .Grow(),
            SmallButton(Text.Friends.History, history)
        );

    /// <summary>The portrait with the level on a tag across its foot, in front of whatever frame the player wears.</summary>
    static Widget PlayerFace() =>
        Stack(
            FramedRowPortrait(),
            Tag(Caption("txtLevel", Text.Friends.Level), Tone.Night).Astride(Anchor.Bottom, 0, FaceTagRise)
        );

    /// <summary>How far above the foot of the frame's room the level's tag stands, over the foot of the face.</summary>
    const float FaceTagRise = 24;

    /// <summary>
    /// "Send", "Collect", "Challenge" and "Remove" all read ClickedName and pass it on as the
    /// friend's id, so a row must be named by that id when it is filled. The key "goReceive" also
    /// marks the reward line of the fund strip within the same "orFriends" scope, so a search for
    /// this button has to start from the row.
    /// </summary>
    internal static Widget FriendRow() =>
        Card(
            PlayerFace(),
            Column(
                    Label("txtName").Left().PlayerText(),
                    Row(Icon("power", 40), Caption("txtPower"), Icon(FundSprite, 40), Caption("txtFund")).Spacing(8),
                    // On a line of its own: beside a large power and fund it ran into the fund's figures.
                    Caption("txtTime").Muted()
                )
                .AlignItems(Align.Start)
                .Grow(),
            Column(
                    SmallButton(Text.Friends.Send, "Send").Key("goSend"),
                    Tag(Caption(Text.Friends.Sent), Tone.Night).Key("goSent"),
                    SmallButton(Text.Friends.Receive, "Collect", Tone.Green).Key("goReceive")
                )
                .Spacing(6),
            Column(
                    SmallButton(Text.Friends.Challenge, "Challenge", Tone.Red).Key("goChallenge"),
                    SmallButton(Text.Friends.Remove, "Remove", Tone.Night)
                )
                .Spacing(6)
        );

    /// <summary>
    /// Unlike the page's own tabs, these name no state to run on a change, so switching between
    /// them fetches and fills nothing; it works because "Show" has already filled all three parts.
    /// The search field must stay inside "orRecommend", since "Search" hands that part to
    /// SearchFriend, which looks up "inputField" in it. The player found replaces the recommended
    /// ones, so the result appears in the list below the field and is applied to with the same
    /// button.
    /// </summary>
    static Widget FindPage() =>
        Column(
                Tabs(
                    "sub",
                    [
                        Label(Text.Friends.Recommended),
                        Label(Text.Friends.Submitted),
                        DottedCaption(Label(Text.Friends.Permits), "goPermitTip"),
                    ]
                ),
                Column(
                        Row(
                                TextField("inputField", Text.Friends.SearchHint, 24, submitted: "Search").Grow(),
                                SmallButton(Text.Friends.Search, "Search")
                            )
                            .Spacing(12),
                        ListOrEmpty(
                                PlayerRow(
                                        SmallButton(Text.Friends.Apply, "Apply").Key("goApply"),
                                        Tag(Caption(Text.Friends.Applied), Tone.Night).Key("goApplied")
                                    )
                                    .Key("goRecommend"),
                                "goNoRecommend",
                                Text.Friends.NoRecommend
                            )
                            .Grow(),
                        Footer(
                            Button(Text.Friends.Refresh, "Refresh"),
                            PrimaryButton(Text.Friends.AskAll, "ApplyAll").Key("btnApplyAll")
                        )
                    )
                    .Spacing(14)
                    .Grow()
                    .Scope("orRecommend")
                    .ShownWhen("sub", 0),
                Column(
                        Caption("txtSubmit", Text.Friends.SubmitCount),
                        ListOrEmpty(
                                PlayerRow(SmallButton(Text.Friends.Withdraw, "Withdraw", Tone.Night)).Key("goSubmit"),
                                "goNoSubmit",
                                Text.Friends.NoSubmit
                            )
                            .Grow(),
                        Footer(Button(Text.Friends.WithdrawAll, "WithdrawAll").Key("btnWithdrawAll"))
                    )
                    .Spacing(14)
                    .Grow()
                    .Scope("orSubmit")
                    .ShownWhen("sub", 1),
                Column(
                        Caption("txtPermit", Text.Friends.PermitCount),
                        ListOrEmpty(
                                PlayerRow(
                                        SmallButton(Text.Friends.Refuse, "Refuse", Tone.Red),
                                        SmallButton(Text.Friends.Accept, "Accept", Tone.Green)
                                    )
                                    .Key("goPermit"),
                                "goNoPermit",
                                Text.Friends.NoPermit
                            )
                            .Grow(),
                        Footer(
                            Button(Text.Friends.RefuseAll, "RefuseAll").Key("btnRefuseAll"),
                            PrimaryButton(Text.Friends.AcceptAll, "AcceptAll").Key("btnAcceptAll")
                        )
                    )
                    .Spacing(14)
                    .Grow()
                    .Scope("orPermit")
                    .ShownWhen("sub", 2)
            )
            .Spacing(14)
            .Grow();

    /// <summary>
    /// Serves the recommended, submitted and permit lists, which differ only in their buttons and
    /// in the key that the caller puts on the row. The states behind those buttons take ClickedName
    /// as the player's id, so the filled row must carry it as its name.
    /// </summary>
    internal static Widget PlayerRow(params Widget[] buttons) =>
        Card(
            PlayerFace(),
            Column(Label("txtName").Left().PlayerText(), Row(Icon("power", 40), Caption("txtPower")).Spacing(8))
                .AlignItems(Align.Start)
                .Grow(),
            Row(buttons).Spacing(10)
        );

    /// <summary>
    /// The veil comes last in the stack so that it lies over the whole column and its buttons. The
    /// player's own place has the scope "orSelf" because it uses the same keys as the rows below,
    /// and it is built without a plunder button. A row's button sends the id of that row, while
    /// "PlunderAnyone" sends none and leaves the choice to the server.
    /// </summary>
    static Widget PlunderPage() =>
        Stack(
                Column(
                        FundStrip("txtBuddyFund", "txtGemReward", "FundHistory", weekly: true),
                        BoardRow(mine: true).Scope("orSelf"),
                        ListOrEmpty(BoardRow(mine: false).Key("goPlunder"), "goNoRanking", Text.Friends.NoRanking)
                            .Grow(),
                        Footer(Button(Text.Friends.PlunderAnyone, "PlunderAnyone", Tone.Red).Key("btnPlunderAnyone"))
                    )
                    .Spacing(14)
                    .Cover(),
                Veil("goMask", Label("txtLock", Text.Friends.PlunderLocked))
            )
            .Grow();

    /// <summary>A place on the plunder board, with room in the row for the frame that its player wears.</summary>
    static Widget BoardRow(bool mine) =>
        Card(
            Row(
                    Stack(Picture("imgRank", 80).Faces(place => Sprites.Find($"medal_{place}")), Label("txtRank"))
                        .Size(100, 90),
                    FramedRowPortrait(),
                    Column(Label("txtName").Left().PlayerText(), Row(Icon("power", 40), Caption("txtPower")).Spacing(8))
                        .AlignItems(Align.Start)
                        .Grow(),
                    Price(FundSprite, Label("txtFund"), 48),
                    mine ? null : SmallButton(Text.Friends.Challenge, "Plunder", Tone.Red).Key("goChallenge")
                )
                .Spacing(12)
                .Grow()
                .Key("goDisplay")
        );

    /// <summary>
    /// Opened by "History" on the friend list. Its only state fills the popup, passed as Self, and
    /// it listens for no notifications.
    /// </summary>
    [View]
    static View FriendsHistory() => HistoryPopup().Flow(State("Show").Do<SetFriendsHistoryInfo>(Self));

    /// <summary>
    /// Opened by "FundHistory" on the plunder tab; it differs from the friends' history only in the
    /// setter that fills it.
    /// </summary>
    [View]
    static View BuddyFundHistory() => HistoryPopup().Flow(State("Show").Do<SetBuddyFundHistoryInfo>(Self));

    /// <summary>A plunder between friends: who, how much, whether it was won or held off, and when.</summary>
    internal static Widget HistoryRow() =>
        Card(
            FramedRowPortrait(),
            Column(Label("txtName").Left().PlayerText(), Row(Icon(FundSprite, 40), Caption("txtPoints")).Spacing(8))
                .AlignItems(Align.Start)
                .Grow(),
            Label("txtLooted", Text.Friends.Looted).Outlined(),
            Label("txtVictory", Text.Friends.Won).Outlined(),
            Tag(Caption(Text.Friends.Defended), Tone.Blue).Key("goDefended"),
            Caption("txtTime").Muted()
        );

    /// <summary>
    /// Has no flow of its own, so a view that uses it must add a "Show" state to fill the list.
    /// Both histories share the keys "goFriendHistory" and "goNoRecord" and those inside
    /// HistoryRow, so a key renamed here must be changed in both setters.
    /// </summary>
    static View HistoryPopup() =>
        Popup(
            Text.Friends.History,
            ListOrEmpty(HistoryRow().Key("goFriendHistory"), "goNoRecord", Text.Friends.NoRecord).Height(1100)
        );
}
