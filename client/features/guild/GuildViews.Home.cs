/*
 * Builds the guild page with its four tabs, the applications popup and the appointment card, each
 * as a tree of widgets with a flow of named states. A button carries the name of the state it
 * leads to, and the states run actions that fill the keyed parts or change the guild. Most
 * branches come back to "Show", which fills the view again from the current data. The views share
 * the guild data in Database: "Appoint" writes the chosen member's id there before the card opens.
 * Changes made on the card are announced through GuildDataChanged, on which the page and the
 * applications popup refresh.
 */
namespace Project;

// The player's own guild: its home page with the members, the applications, and the master's appointments.
public sealed partial class GuildViews
{
    /// <summary>
    /// Tab numbers follow the order of the list: 0 home, 1 chat, 2 missions, 3 shop. The ShownWhen
    /// values and the tests in "Tab" rely on that order, so moving a tab means changing them
    /// together. Choosing the chat, for example, sets page to 1; "Tab" stores it and goes to
    /// "Chat", which asks for the log if it is due, and then "Log" and "Show" follow. Home and
    /// missions match neither test and go straight to "Show". "Show" fills all four pages whichever
    /// is in view, so a state can end there without knowing the open tab.
    /// </summary>
    [View]
    static View Guild() =>
        Page(
                Text.Guild.Home,
                Tabs(
                    "page",
                    [
                        Tab(Text.Guild.Home, "imgMemberRedPoint").Key("tabGuildHome"),
                        Tab(Text.Guild.Chat, "imgChatRedPoint").Key("tabGuildChat"),
                        Tab(Text.Guild.Missions, "imgMissionRedPoint").Key("tabGuildMissions"),
                        Tab(Text.Guild.Shop, "imgShopRedPoint").Key("tabGuildShop"),
                    ],
                    then: "Tab"
                ),
                HomePage().Scope("orHome").ShownWhen("page", 0),
                ChatPage().Scope("orChat").ShownWhen("page", 1),
                MissionPage().Scope("orMissions").ShownWhen("page", 2),
                ShopPage().Scope("orShop").ShownWhen("page", 3),
                Tooltip("orTokenTip", Body("txtInfo").FontSize(32))
            )
            .Flow(
                // The page opens at the tab last chosen, with the members' names and looks asked for afresh.
                State("Load")
                    .Set(MissionRows, FsmArg.From(_ => new KeptRows()))
                    .Do<GetGuildPageIndex>(into: ["page"])
                    .Do<ClearGuildMemberCache>()
                    .Do<GetPlayerGuildInfo>(
                        into: ["inGuild"],
                        then: Step.If(fsm => fsm["inGuild"] is not true, Notice(Text.Guild.NotInGuild, Close))
                            .Then("Tab"),
                        failed: Close
                    ),
                State("Show")
                    .Do<SetGuild>(Part("orHome"))
                    .Do<SetGuildMembers>(Part("orHome"))
                    .Do<RefreshGuildLog>(Part("orChat"))
                    .Do<SetGuildMission>(Part("orMissions"), Var(MissionRows))
                    .Do<SetGuildShop>(Part("orShop"))
                    .Do<RefreshGuildCommonInfo>(Self)
                    .Do<RefreshGuildCommonInfo>(Part("orHome")),
                State("Tab")
                    .Do<SetGuildPageIndex>(Var("page"))
                    .If(fsm => fsm["page"] is 1, "Chat")
                    .If(fsm => fsm["page"] is 3, "Shop")
                    .Then("Show"),
                State("Shop")
                    .Do<CheckGuildShopShouldRequery>(
                        then: Do<GetPlayerGuildInfo>(then: "Show", failed: "Show"),
                        failed: "Show"
                    ),
                State("Pass").Then(Open(AssetId.UIView.GuildPass, "Show")),
                State("TokenTip").Do<SetGuildTokenTip>(Part("orTokenTip")).Then(ShowTooltip("orTokenTip")),
                State("Ranking").Then(Open(AssetId.UIView.GuildLeaderboard, "Show")),
                State("Claim").Then(Claim<GetGuildMissionReward>(ClickedName, then: "Show")),
                State("Go").Then(DailyMissionViews.GoTo()),
                State("Exchange")
                    .Set("item", ClickedName)
                    .Then(
                        Do<GetGuildShopItemInfo>(
                            Var("item"),
                            then: Step.Run(_ => Database.exchangeCart.exchangeAmount = 1)
                                .Then(Claim<ExchangeGuildShop>(Var("item"), then: "Show")),
                            failed: Say(Text.Guild.NotEnoughTokens),
                            on: [(GetGuildShopItemInfo.ChoiceFirst, Say(Text.Guild.PickInBag))]
                        )
                    ),
                State("Redraw")
                    .Then(
                        Confirm(
                            Text.Guild.AskRedraw,
                            Do<RefreshGuildShop>(then: "Show", failed: "Show"),
                            gems: Read(_ => GuildHelper.RedrawCost)
                        )
                    ),
                State("Chat")
                    .Do<CheckGuildLogShouldRequery>(
                        then: Do<GetGuildLogs>(then: NewLines(), failed: "Log"),
                        failed: "Log"
                    ),
                State("Log").Do<SetGuildLog>(Part("orChat"), true).Then("Show"),
                State("Refresh")
                    .Do<GetGuildLogCD>(
                        into: ["wait"],
                        then: Say(Text.Guild.ChatWait),
                        failed: Do<GetGuildLogs>(then: NewLines(), failed: "Show")
                    ),
                State("Send")
                    .Do<SendGuildChat>(
                        Part("orChat"),
                        then: NewLines(),
                        failed: "Show",
                        on: [(SendGuildChat.NothingTyped, "Show"), (SendGuildChat.TooLong, Say(Text.Guild.ChatTooLong))]
                    ),
                State("Translate").Do<TranslateGuildChat>(ClickedScope, ClickedIndex).Then("Show"),
                State("Applications").Then(Open(AssetId.UIView.GuildApplication, "Show")),
                State("Settings").Then(Open(AssetId.UIView.GuildSetting, "Show")),
                State("Leave")
                    .Do<CheckGuildRole>(
                        on:
                        [
                            (CheckGuildRole.Admin, LeaveAsOne()),
                            (
                                CheckGuildRole.Master,
                                Do<CheckGuildMemberCount>(
                                    then: Confirm(Text.Guild.AskLeaveLast, Leaving(), danger: true),
                                    failed: Say(Text.Guild.MasterCannotLeave)
                                )
                            ),
                            (CheckGuildRole.Lieutenant, LeaveAsOne()),
                            (CheckGuildRole.Member, LeaveAsOne()),
                        ]
                    ),
                State("Appoint")
                    .Set("member", ClickedName)
                    .Run(fsm => Database.guild.appointmentPlayFabId = $"{fsm["member"]}")
                    .Then(Open(AssetId.UIView.GuildAppointment, "Show"))
            )
            .Every(1, Step.Fill((parts, _) => SetGuildMission.ShowTimeLeft(parts.Sub("orMissions"), Database)))
            .RefreshOn(Notification.GuildDataChanged, Notification.RefreshGuildLog)
            .Sample(Founded());

    /// <summary>For a look at the guild's pages: a guild of the player's own.</summary>
    internal static FsmState Founded() =>
        Do<GetPlayerGuildInfo>(
            then: Step.Run(_ => Database.guild.createGuild.name = "Quill Hall")
                .If(_ => GuildHelper.IsInGuild(Database), Step)
                .Then(Do<CreateGuild>())
        );

    /// <summary>The log has lines that the chat has not shown: it goes to the newest, and whatever shows the log is told.</summary>
    static FsmState NewLines() => Step.Raise(Notification.RefreshGuildLog).Then("Log");

    /// <summary>
    /// The question for an admin, a lieutenant or a plain member, who may go whatever the number of
    /// members. A master does not come through here: "Leave" first runs CheckGuildMemberCount for
    /// him, and then either asks with the AskLeaveLast wording or says that a master cannot leave.
    /// Both questions lead to Leaving(), so a change to the leaving itself belongs there and not
    /// here.
    /// </summary>
    static FsmState LeaveAsOne() => Confirm(Text.Guild.AskLeave, Leaving(), danger: true);

    /// <summary>
    /// Runs only once a confirmation has been accepted, from LeaveAsOne() or from the master's
    /// question. Success closes the page along with the message, since the page is for a player in
    /// a guild and "Load" would turn him away. A plain failure returns to "Show", so a flow that
    /// uses this step must have a state of that name. The two listed outcomes are told apart from a
    /// plain failure so that the player reads the reason, such as an arena that is settling.
    /// </summary>
    static FsmState Leaving() =>
        Do<LeaveGuild>(
            then: CloseThen(Say(Text.Guild.Left)),
            failed: "Show",
            on:
            [
                (LeaveGuild.ArenaSettling, Say(Text.Guild.ArenaSettling)),
                (LeaveGuild.CannotLeave, Say(Text.Guild.CannotLeave)),
            ]
        );

    /// <summary>Another member's message: his face beside the bubble, which offers to translate it.</summary>
    internal static Widget ChatRow() =>
        Row(
                FramedRowPortrait(),
                Bubble(
                    Tone.Paper,
                    Label("txtName").PlayerText(),
                    Body("txtMessage").Left().PlayerText().Width(640),
                    Divider().Key("goDivision"),
                    Body("txtTranslation").PlayerText().Muted().Width(640),
                    SmallButton(Text.Guild.Translate, "Translate").Key("goTranslate")
                ),
                Spacer()
            )
            .Spacing(12)
            .Padding(10, 8)
            .AlignItems(Align.Start);

    /// <summary>The log and the chat, newest at the bottom, with the field to write in.</summary>
    static Widget ChatPage() =>
        Column(
                List(
                        "scroller",
                        Row(Caption("txtLog").Wrap().Grow(), Caption("txtTime").Muted())
                            .Spacing(12)
                            .Padding(24, 6)
                            // A shade behind each line, as the sky behind the page is too light for white letters.
                            .Background(Skin.Shade)
                            .Key("cellGuildLog"),
                        ChatRow().Key("cellGuildChat"),
                        Row(
                                Spacer(),
                                Bubble(
                                    Tone.Green,
                                    Label("txtName").PlayerText(),
                                    Body("txtMessage").Left().PlayerText().Width(640)
                                )
                            )
                            .Padding(10, 8)
                            .Key("cellSelfGuildChat")
                    )
                    .Grow()
                    .Add(EmptyNote("goNoLog", Text.Guild.NoLog)),
                Row(
                        TextField("inputField", Text.Guild.ChatHint, 60, submitted: "Send").Grow(),
                        PrimaryButton(Text.Guild.Send, "Send"),
                        Stack(IconButton("recall", "Refresh"), Veil("goCDs").InArray("goCDs"))
                    )
                    .Spacing(16)
            )
            .Spacing(16)
            .Grow();

    /// <summary>
    /// The tip is the name of this tab's own dot, such as "imgChatRedPoint". The four tabs sit in
    /// one view without scopes of their own, so each needs a different name for its dot to be lit
    /// alone.
    /// </summary>
    static Widget Tab(string caption, string tip) => DottedCaption(Label(caption), tip);

    /// <summary>
    /// A message on a card: the writer's name with the time on its line, as the message beside it leaves no room for
    /// the time, and then the message.
    /// </summary>
    static Widget Bubble(Tone tone, Widget name, params Widget[] message) =>
        Card(
            tone,
            Column([
                    Row(name.Left().Grow(), Caption("txtTime").Muted()).Spacing(16).AlignSelf(Align.Stretch),
                    .. message,
                ])
                .AlignItems(Align.Start)
                .Spacing(6)
        );

    /// <summary>
    /// Sits under the scope "orHome", the part that "Show" hands to SetGuild, SetGuildMembers and
    /// RefreshGuildCommonInfo. The scope matters because names such as "scroller" and "imgExp"
    /// occur on other tabs too. The management buttons have a further scope, "orManagePop", and
    /// must stay inside it to be found by that path. "goApplication" is the key of the stack and
    /// not of the button, so hiding it takes the alert dot away with the button. Applications,
    /// Settings, Ranking and Leave are names of states in Guild(). The member list grows into the
    /// height that the parts above it leave.
    /// </summary>
    static Widget HomePage() =>
        Column(
                Card(
                    Picture("imgBadge", 190),
                    Column(
                            Heading("txtName").Left().PlayerText(),
                            Caption("txtId", Text.Guild.GuildId).Muted().Left(),
                            Row(
                                    Label("txtLevel", Text.Guild.Level),
                                    Bar("imgExp", Caption("txtExp", Text.Guild.Exp), Tone.Gold).Width(320)
                                )
                                .Spacing(16),
                            Row(
                                    Icon("trophy", 48),
                                    Label("txtPoint"),
                                    Gap(30),
                                    Icon("friends", 48),
                                    Label("txtPopulation", Text.Guild.Population)
                                )
                                .Spacing(8)
                                .Left()
                        )
                        .AlignItems(Align.Start)
                        .Grow()
                ),
                Well(Body("txtIntro").PlayerText().Width(960)),
                Row(
                        Stack(
                                SmallButton(Text.Guild.Applications, "Applications"),
                                AlertDot("goApplicationTip").At(Anchor.TopRight, 4, 4)
                            )
                            .Key("goApplication"),
                        SmallButton(Text.Guild.Settings, "Settings").Key("goGuildSetting"),
                        Stack(
                            SmallButton(Text.Guild.Ranking, "Ranking"),
                            AlertDot("imgRankRedPoint").At(Anchor.TopRight, 4, 4)
                        ),
                        Spacer(),
                        SmallButton(Text.Guild.Leave, "Leave", Tone.Red).Key("goGuildLeave")
                    )
                    .Spacing(20)
                    .Scope("orManagePop"),
                // On a plate, as the sky behind the page is too light for white letters.
                Section(Pill(Caption(Text.Guild.Members)).Height(48)),
                List("scroller", MemberRow(own: true).Key("cellGuildMember")).Grow()
            )
            .Spacing(20)
            .Grow();

    /// <summary>The missions' rows as this opening first showed them.</summary>
    const string MissionRows = "missionRows";

    /// <summary>
    /// CheckIsGuildFull reads the other way round from most steps here: its "then" branch means the
    /// guild is full and only says so, while "failed" means there is room and goes on to accept.
    /// With no place left, AcceptGuildApplication is therefore not run at all. "Accept" copies the
    /// player, account and points of the clicked row into variables first, so that the later step
    /// uses them and does not read the click again. Refusing needs no room and skips the check. If
    /// the applications cannot be fetched, the popup closes instead of showing an empty list.
    /// </summary>
    [View]
    static View GuildApplication() =>
        Popup(
                Text.Guild.Applications,
                ListOrEmpty(
                        ApplicationRow().Key("cellGuildApplication"),
                        1100,
                        "goNoApplication",
                        Text.Guild.NoApplications
                    )
                    .Height(1100),
                Footer(ClaimButton(Text.Guild.AcceptAll, "AcceptAll").Key("goAcceptAll"))
            )
            .Sample(Founded())
            .Flow(
                State("Load").Do<GetGuildApplications>(then: "Show", failed: Close),
                State("Show").Do<SetGuildApplication>(Self),
                State("Accept")
                    .Set("player", ClickedPartName("goPlayFabId"))
                    .Set("account", ClickedPartName("goTitleId"))
                    .Set("points", ClickedPartName("goPoint"))
                    .Then(
                        Do<CheckIsGuildFull>(
                            then: Say(Text.Guild.GuildFull),
                            failed: Do<AcceptGuildApplication>(
                                Var("player"),
                                Var("account"),
                                Var("points"),
                                then: "Show",
                                failed: "Show",
                                on:
                                [
                                    (AcceptGuildApplication.Lapsed, Say(Text.Guild.Lapsed)),
                                    (AcceptGuildApplication.ArenaSettling, Say(Text.Guild.ArenaSettling)),
                                ]
                            )
                        )
                    ),
                State("Refuse")
                    .Do<RefuseGuildApplication>(
                        ClickedPartName("goPlayFabId"),
                        ClickedPartName("goTitleId"),
                        then: "Show",
                        failed: "Show"
                    ),
                State("AcceptAll")
                    .Do<CheckIsGuildFull>(
                        then: Say(Text.Guild.GuildFull),
                        failed: Do<AcceptAllGuildApplications>(then: "Show", failed: "Show")
                    )
            )
            .RefreshOn(Notification.GuildDataChanged);

    /// <summary>
    /// The three markers carry the applicant's data rather than anything to look at: "Accept" reads
    /// the names of all three through ClickedPartName, and "Refuse" reads the first two. Their keys
    /// must stay the same here and in GuildApplication(), and they must stay in the row that holds
    /// the buttons, as the values are looked up from the row clicked. The key "goDisplay" is on the
    /// content inside the card, while the caller puts "cellGuildApplication" on the card itself, so
    /// the two can be reached separately.
    /// </summary>
    internal static Widget ApplicationRow() =>
        Card(
            Row(
                    FramedRowPortrait(),
                    Column(
                            Label("txtName").Left().PlayerText(),
                            Row(Icon("trophy", 40), Caption("txtPoint")).Spacing(6).Left()
                        )
                        .AlignItems(Align.Start)
                        .Grow(),
                    SmallButton(Text.Guild.Refuse, "Refuse", Tone.Red),
                    SmallButton(Text.Guild.Accept, "Accept", Tone.Green),
                    Marker("goPlayFabId"),
                    Marker("goTitleId"),
                    Marker("goPoint")
                )
                .Spacing(14)
                .Key("goDisplay")
        );

    /// <summary>What the master may do with one member.</summary>
    [View]
    static View GuildAppointment() =>
        Popup(
                Text.Guild.Appointment,
                Row(Heading("txtName").PlayerText(), Tag(Caption("txtTitle"), Tone.Blue)).Spacing(16),
                Column(
                        Button(Text.Guild.Transfer, "Transfer").Key("goTransfer").Hidden(),
                        Button(Text.Guild.Promote, "Promote").Key("goPromote").Hidden(),
                        Button(Text.Guild.Demote, "Demote").Key("goDemote").Hidden(),
                        DangerButton(Text.Guild.Kick, "Kick").Key("goKick").Hidden()
                    )
                    .Spacing(20)
            )
            .Flow(
                State("Show")
                    .Do<SetGuildAppointmentPopInfo>(Read(database => database.guild.appointmentPlayFabId), Self),
                State("Transfer")
                    .Do<GetAppointmentPlayerName>(into: ["name"])
                    .Then(
                        Confirm(
                            Formatted(Text.Guild.AskTransfer, Var("name")),
                            Do<TransferGuildMaster>(then: Changed(), failed: "Show")
                        )
                    ),
                State("Promote").Do<PromoteGuildMember>(then: Changed(), failed: "Show"),
                State("Demote").Do<DemoteGuildMember>(then: Changed(), failed: "Show"),
                State("Kick")
                    .Do<GetAppointmentPlayerName>(into: ["name"])
                    .Then(
                        Confirm(
                            Formatted(Text.Guild.AskKick, Var("name")),
                            Do<KickGuild>(
                                then: Changed(),
                                failed: "Show",
                                on: [(KickGuild.ArenaSettling, Say(Text.Guild.ArenaSettling))]
                            ),
                            danger: true
                        )
                    )
            )
            .Sample(database =>
            {
                // Prepares the data for a look at the card on its own. The card's flow has no
                // "Load" state and asks for nothing: "Show" works from the id and guild data
                // already in the database. The role, the member and the chosen id must therefore
                // all be in place before the flow starts, which the guild page otherwise sees to.
                var own = database.guild.playerGuildInfo;
                // The four buttons start hidden, so the card shows none until
                // SetGuildAppointmentPopInfo has run. A master looking at a lieutenant gives that
                // step a viewer and a member of different ranks, as the card is meant for.
                own.role = GuildRole.master;
                // This replaces the whole list, so members from earlier data do not remain beside
                // the sample. One entry is enough, as the card deals with one member at a time;
                // the player himself is not in the list.
                own.members =
                [
                    new()
                    {
                        // Must be the same text as appointmentPlayFabId below, since that id is
                        // what tells the card which member it is about. Change the two together.
                        playFabId = "alder",
                        name = "Alder",
                        role = GuildRole.lieutenant,
                    },
                ];
                // In play the "Appoint" state of the guild page writes this from the clicked name
                // just before it opens the card. "Show" reads the field again each time it runs,
                // so after a question is declined or an action fails the card still concerns the
                // same member. The transfer, promote, demote and kick steps are given no id by the
                // flow; only "Show" passes it on.
                database.guild.appointmentPlayFabId = "alder";
            });

    /// <summary>The guild's pages show the new roles once the card has closed.</summary>
    static FsmState Changed() => Step.Raise(Notification.GuildDataChanged).Then(Close);
}
