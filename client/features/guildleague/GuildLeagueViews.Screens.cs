/*
 * Builds the league's popups as widget trees, and gives each view a flow of named states that its
 * buttons lead to by name. Steps in those states fetch data, fill widgets found by key and leave
 * results in flow variables such as "chosen", "side" or "waiting" for later steps to read. The
 * menu opens the rewards, the bets and the help; the bets open a settled bet's result and a
 * match's battles, and the state named in the opening call is where the flow goes on afterwards.
 * Row and page helpers repeat the same keys, so their callers put them under separate scopes or
 * templates.
 */
namespace Project;

// The league's views over its main page: the preliminary's challenges, the bets, a match's battles, the rewards, the
// menu and the help.
public sealed partial class GuildLeagueViews
{
    /// <summary>
    /// "Load" asks for the opponents and closes the popup if that fails, while "Refresh" goes
    /// straight to "Fill" and draws from what is already held. "Fight" keeps the pressed name in
    /// "opponent", and the check writes the name already chosen, if there is one, to "chosen". With
    /// A chosen and B pressed, the notice comes first and the battle that follows is against A;
    /// with A pressed, it opens at once. The minimum height of 950 is five rows of 190, without the
    /// gaps between them, and must follow the height set in OpponentRow.
    /// </summary>
    [View]
    static View GuildLeagueChallenge() =>
        Popup(
                Text.GuildLeague.Challenge,
                Label("txtAmount", Text.GuildLeague.ChallengesLeft).Left(),
                Pill(
                        Caption(Text.GuildLeague.You),
                        Label("txtMyName").PlayerText(),
                        Icon("power", 40),
                        Caption("txtMyPower"),
                        Icon(PointsIcon, 40),
                        Caption("txtMyPoints")
                    )
                    .Key("goMine"),
                Caption(Text.GuildLeague.ChallengeHelp).Muted().Wrap().Width(860),
                Stack(
                        Column(OpponentRow().Hidden().Template("goOpponent")).Spacing(14),
                        EmptyNote("goNoOpponent", Text.GuildLeague.NoOpponents)
                    )
                    .Min(height: 5 * 190),
                Footer(Button(Row(Icon("refresh", 56), Label(Text.GuildLeague.OtherOpponents)).Spacing(8), "Refresh"))
            )
            .Themed(Tone.Red)
            .Flow(
                State("Load").Do<GetGuildLeagueOpponents>(then: "Fill", failed: Close),
                State("Fill").Do<SetGuildLeagueChallengeUIInfo>(Self).Then("Show"),
                State("Show"),
                State("Refresh").Then("Fill"),
                State("Fight")
                    .Set("opponent", ClickedName)
                    .Do<CheckGuildLeagueChallenge>(
                        into: ["chosen"],
                        on:
                        [
                            (CheckGuildLeagueChallenge.Closed, Say(Text.Guild.LeagueClosedNow)),
                            (CheckGuildLeagueChallenge.NoChallengeLeft, Say(Text.GuildLeague.NoChallenges)),
                            (
                                CheckGuildLeagueChallenge.OpponentToChoose,
                                Do<ChooseGuildLeagueOpponent>(
                                    Var("opponent"),
                                    then: EnterBattle(BattlePlans.GuildLeaguePreliminary),
                                    failed: "Show"
                                )
                            ),
                            // An opponent chosen before and not yet fought must be fought first, and a press on
                            // another's row says so rather than opening the battle against a name not pressed.
                            (
                                CheckGuildLeagueChallenge.OpponentToFight,
                                Step.If(
                                        fsm => Equals(Var("opponent").Read(fsm), Var("chosen").Read(fsm)),
                                        FightChosen()
                                    )
                                    .Then(Notice(Text.GuildLeague.ChosenFirst, then: FightChosen()))
                            ),
                        ]
                    )
            )
            .Sample(Do<GetGuildLeagueInfos>(then: Do<GetGuildLeagueOpponents>()));

    /// <summary>
    /// Reads "chosen", so it may run only after CheckGuildLeagueChallenge has written it, as both
    /// its uses in "Fight" do. The choice is sent again for the same name before the battle opens,
    /// and a failure there leads back to "Show", a state the calling view must have.
    /// </summary>
    static FsmState FightChosen() =>
        Do<ChooseGuildLeagueOpponent>(
            Var("chosen"),
            then: EnterBattle(BattlePlans.GuildLeaguePreliminary),
            failed: "Show"
        );

    /// <summary>
    /// The button leads to "Fight", which takes ClickedName as the opponent, so a row made from
    /// this template must carry the name that ChooseGuildLeagueOpponent expects. Its height of 190
    /// is also counted in the minimum height of GuildLeagueChallenge's list.
    /// </summary>
    internal static Widget OpponentRow() =>
        Card(
                FramedRowPortrait(),
                Column(
                        Label("txtName").Left().PlayerText(),
                        Row(Icon("power", 40), Caption("txtPower"), Icon(PointsIcon, 40), Caption("txtPoints"))
                            .Spacing(6)
                            .Left(),
                        Row(Picture("imgGuildBadge", 44), Caption("txtGuildName").Muted().PlayerText())
                            .Spacing(6)
                            .Left()
                    )
                    .Spacing(2)
                    .AlignItems(Align.Start)
                    .Grow(),
                PrimaryButton(Row(Icon("sword", 52), Label(Text.GuildLeague.Fight)).Spacing(6), "Fight")
                    .Min(width: 200)
                    .Height(112)
            )
            .Spacing(18)
            .Height(190);

    /// <summary>
    /// After a result closes, the flow returns to "Load", not "Show", so the check for a settled
    /// bet runs again and a second one would come up in its turn before the page is left at rest.
    /// "Bet1" and "Bet2" only turn the button into a side counted from 0, so a press on the second
    /// guild stores 1; "Bet" then checks the cost before it asks for confirmation. "Record" must
    /// set the chosen record before it opens the battle history, as that view is given no match of
    /// its own. The pages in "views" stand in the order of the tabs.
    /// </summary>
    [View]
    static View GuildLeagueBet() =>
        Popup(
                Text.GuildLeague.Bets,
                Tabs(
                        "tab",
                        [Label(Text.GuildLeague.BetTab), Label(Text.GuildLeague.HistoryTab)],
                        then: "Show",
                        focus: "tabOn",
                        nonFocus: "tabOff"
                    )
                    .Key("goTabs"),
                Stack(BetPage().Scope().InArray("views"), BetHistoryPage().Scope().InArray("views"))
            )
            .Themed(Tone.Gold)
            .Flow(
                // The page is filled before a settled bet's result comes over it.
                State("Load")
                    .Do<SetGuildLeagueBetUIInfo>(Self, into: ["tab"])
                    .Do<HasGuildLeagueBetReward>(then: "Result", failed: "Show"),
                State("Result").Then(OpenUnasked(AssetId.UIView.GuildLeagueBetResult, "Load")),
                State("Show").Do<SetGuildLeagueBetUIInfo>(Self, into: ["tab"]),
                State("Bet1").Set("side", 0).Then("Bet"),
                State("Bet2").Set("side", 1).Then("Bet"),
                State("Bet")
                    .Do<CheckGuildLeagueBetCost>(
                        then: Confirm(
                            Text.GuildLeague.AskBet,
                            Do<ChooseGuildLeagueBet>(Var("side"), then: Say(Text.GuildLeague.BetPlaced), failed: "Show")
                        ),
                        failed: Say(Text.GuildLeague.TooFewCoins)
                    ),
                State("Record")
                    .Do<SetGuildLeagueBetHistoryRecord>(ClickedName)
                    .Then(Open(AssetId.UIView.GuildLeagueBattleHistory, "Show"))
            )
            .Sample(GuildLeagueSamples.Knockout);

    /// <summary>
    /// The click names given to the two sides are states of GuildLeagueBet, and their order decides
    /// the side: Guild1 goes with "Bet1" and side 0, Guild2 with "Bet2" and side 1. Swapping one
    /// without the other would place the bet on the wrong guild.
    /// </summary>
    static Widget BetPage() =>
        Column(
                Heading("txtPhaseTitle", Text.GuildLeague.QuarterBet),
                Caption("txtTimeLeft", Text.Guild.QuarterEndsIn).Muted(),
                Row(
                        BetSide("Guild1", "Bet1", "txtBetAmount1"),
                        Heading(Text.GuildLeague.Versus),
                        BetSide("Guild2", "Bet2", "txtBetAmount2")
                    )
                    .Spacing(20),
                Row(Caption(Text.GuildLeague.YourStake), Icon("coin", 48), Label("txtAmount"))
                    .Spacing(8)
                    .Key("Currency"),
                Caption(Text.GuildLeague.BetHelp).Muted().Wrap().Width(840)
            )
            .Spacing(18);

    /// <summary>
    /// Only the card lies in the scope, so both sides can use the same inner keys, such as
    /// "txtName" and "txtPercent". The button stands outside it and needs keys of its own: click
    /// "Bet1" gives the key "btnBet1" and leads to the state "Bet1", while the amount's key comes
    /// from the caller. The 170 stack leaves a margin around the 150 badge for the star in its
    /// corner.
    /// </summary>
    static Widget BetSide(string key, string click, string amount) =>
        Column(
                Card(
                        Column(
                                Stack(Picture("imgBadge", 150), Icon("star", 64).At(Anchor.TopRight).Key("imgStar"))
                                    .Size(170),
                                Label("txtName").PlayerText().Wrap().Width(330),
                                Heading("txtPercent", Text.GuildLeague.Share)
                            )
                            .Spacing(12)
                    )
                    .Scope(key),
                PrimaryButton(Row(Label(Text.GuildLeague.Bet), Icon("coin", 44), Label(amount)).Spacing(6), click)
                    .Key($"btn{click}")
            )
            .Spacing(14)
            .Width(380);

    /// <summary>
    /// The list and the note share one place in the stack, so the note takes no room of its own
    /// beside the list's fixed height of 1000.
    /// </summary>
    static Widget BetHistoryPage() =>
        Stack(
            List("Scroller", BetHistoryRow().Key("CellView")).Height(1000),
            EmptyNote("txtNoRecord", Text.GuildLeague.NoBetsDecided)
        );

    /// <summary>
    /// The whole card is the button: it leads to "Record", which passes ClickedName on as the bet
    /// whose battles are to be shown. The board's face is compared with "win" exactly, and another
    /// value gives the skull. Gain and loss have separate labels because their signs and colours
    /// differ.
    /// </summary>
    static Widget BetHistoryRow() =>
        Card(
                Column(
                        Label("txtTitle", Text.GuildLeague.QuarterBet).Left(),
                        Row(
                                DecidedGuild().Scope("Guild1"),
                                Caption(Text.GuildLeague.Versus),
                                DecidedGuild().Scope("Guild2")
                            )
                            .Spacing(12),
                        Caption("txtTime", Text.GuildLeague.BetExpires).Muted().Left()
                    )
                    .AlignItems(Align.Start)
                    .Grow(),
                Column(
                        Picture("imgBoard", 72).Faces(face => Sprites.Find(face == "win" ? "trophy" : "skull")),
                        Label("txtWinAmount", Text.GuildLeague.Plus).Tint(Palette.Good),
                        Label("txtLoseAmount", Text.GuildLeague.Minus).Tint(Palette.Bad)
                    )
                    .Spacing(4)
            )
            .Spacing(16)
            .Height(230)
            .OnClick("Record");

    /// <summary>
    /// Holds both outcomes at once: the full and the faded badge lie on each other, and the won and
    /// lost tags stand together, so whoever fills it has to show one of each pair and hide the
    /// other. It sets no scope itself; the history row places it twice, under "Guild1" and
    /// "Guild2", and the bet's result once, under "Guild".
    /// </summary>
    static Widget DecidedGuild() =>
        Row(
                Stack(
                        Picture("imgBadgeWin", 72),
                        Picture("imgBadgeLose", 72).Tint(SKColors.White.Faded(0.55f)),
                        Icon("star", 36).At(Anchor.TopRight).Key("imgStar")
                    )
                    .Size(80),
                Column(
                        Caption("txtName").PlayerText().Left(),
                        Tag(Caption(Text.Guild.Won), Tone.Green).Key("imgWin"),
                        Tag(Caption(Text.Guild.Lost), Tone.Red).Key("imgLose")
                    )
                    .AlignItems(Align.Start)
            )
            .Spacing(6)
            .Width(400);

    /// <summary>The face of the bet's button when it only settles a lost bet.</summary>
    public const string SettlesOnly = "settles";

    /// <summary>
    /// Escape is sent to "Settle" and plain closing is turned off, so once the result is shown,
    /// leaving it goes through the claim, for a lost bet as for a won one. That matters to
    /// GuildLeagueBet, which looks for an unsettled bet again when this closes. The view closes
    /// whether the claim succeeds or fails, and also when there is no result to load. A face other
    /// than SettlesOnly makes the button green.
    /// </summary>
    [View]
    static View GuildLeagueBetResult() =>
        Celebration(
                Label("txtTitle", Text.GuildLeague.BetWon),
                Icon("trophy", 180).Key("imgWinTitle"),
                Icon("skull", 180).Key("imgLoseTitle"),
                // The bet on a parchment card of its own, as the page shows it, where its lines floated on the rays.
                Panel(
                        Label("txtInfo", Text.GuildLeague.QuarterBet),
                        DecidedGuild().Scope("Guild"),
                        Title("txtWinAmount", Text.GuildLeague.Plus).Tint(Palette.Good),
                        Title("txtLoseAmount", Text.GuildLeague.Minus).Tint(Palette.Bad)
                    )
                    .Spacing(16)
                    .Width(640),
                // A won bet pays its stake back and more, green as a claim; a lost one is only settled, and its button
                // is the blue of one that only closes.
                Footer(
                    ClaimButton(Label("txtSettle", Text.GuildLeague.Settle), "Settle")
                        .Faces(face => Skin.Button(face == SettlesOnly ? Tone.Blue : Tone.Green, 32))
                        .Key("btnSettle")
                )
            )
            .Themed(Tone.Gold)
            .Flow(
                State("Load").Do<SetGuildLeagueBetResult>(Self, then: "Show", failed: Close),
                State("Show"),
                State("Settle").Then(Claim<ReceiveGuildLeagueBetReward>(then: Close, failed: Close))
            )
            .OnEscape("Settle")
            .CanClose(false)
            .Sample(GuildLeagueSamples.BetDecided);

    /// <summary>
    /// The step that fills this view is given only the view itself, so the match must be made ready
    /// before it opens. GuildLeagueBet does so with SetGuildLeagueBetHistoryRecord, and the main
    /// page's ShowMatch by fetching the records or setting the saved ones.
    /// </summary>
    [View]
    static View GuildLeagueBattleHistory() =>
        Popup(
                Text.GuildLeague.Battles,
                Row(HistoryGuild().Scope("Guild1"), Heading(Text.GuildLeague.Versus), HistoryGuild().Scope("Guild2"))
                    .Spacing(20),
                Stack(
                    List("ScrollView", RecordRow().Key("CellView")).Height(1000),
                    EmptyNote("txtNoRecord", Text.GuildLeague.NoBattles)
                )
            )
            .Flow(State("Show").Do<SetGuildLeagueBattleHistoryUIInfo>(Self))
            .Sample(GuildLeagueSamples.Battles);

    /// <summary>
    /// The caller gives the scope, "Guild1" or "Guild2", which keeps the two sides' equal keys
    /// apart. A long name wraps at 360 instead of widening the column.
    /// </summary>
    static Widget HistoryGuild() =>
        Column(
                Picture("imgBadge", 120),
                Label("txtGuildName").PlayerText().Wrap().Width(360),
                Heading("txtGuildWins", Text.GuildLeague.RoundsWon)
            )
            .Spacing(8)
            .Width(380);

    /// <summary>
    /// One attack for each row. Both fighters come from RecordPlayer with the same keys, including
    /// the "wins" array of three rounds, so the "Player1" and "Player2" scopes are what tell them
    /// apart.
    /// </summary>
    static Widget RecordRow() =>
        Card(
                Column(
                        Row(
                                RecordPlayer().Scope("Player1"),
                                Caption(Text.GuildLeague.Versus),
                                RecordPlayer().Scope("Player2")
                            )
                            .Spacing(10),
                        Caption("txtTimeBefore", Text.GuildLeague.HoursAgo).Muted()
                    )
                    .Spacing(6)
            )
            .Height(260);

    /// <summary>One side of an attack: who fought, whether he attacked or defended, and the rounds he took.</summary>
    static Widget RecordPlayer() =>
        Column(
                Row(
                        Portrait(84),
                        Column(
                                Caption("txtName").PlayerText().Left(),
                                Tag(Caption(Text.GuildLeague.Attacker), Tone.Red).Key("attacker"),
                                Tag(Caption(Text.GuildLeague.Defender), Tone.Blue).Key("defender")
                            )
                            .AlignItems(Align.Start)
                    )
                    .Spacing(8),
                Row(
                        Repeat(
                            3,
                            _ =>
                                Stack(
                                        Picture("imgResult", 48)
                                            .Faces(face => Sprites.Find(face == "win" ? "check" : "close"))
                                    )
                                    .Scope()
                                    .InArray("wins")
                        )
                    )
                    .Spacing(6)
            )
            .Spacing(6)
            .Width(390);

    /// <summary>
    /// "Show" fills the list and writes the names still to be claimed to "waiting", and both claims
    /// return there, so the variable is renewed after each one. "Collect" wraps the pressed name in
    /// an array of one, because the claim takes a list; the lambda does this when the step runs, as
    /// "one" is not known while the view is built. "ClaimAll" goes on only with a string array that
    /// has entries: null, another type or an empty array gives the message that there is nothing to
    /// claim.
    /// </summary>
    [View]
    static View GuildLeagueRewards() =>
        Popup(
                Text.GuildLeague.Rewards,
                ListOrEmpty(RewardRow().Key("RewardCell"), 1000, "goNoRewards", Text.GuildLeague.NoRewards),
                Footer(ClaimButton(Text.Arena.ClaimAll, "ClaimAll").Key("btnReceiveAll"))
            )
            .Flow(
                State("Show").Do<SetGuildLeagueRewardsUIInfo>(Self, into: ["waiting"]),
                State("Collect")
                    .Set("one", ClickedName)
                    .Then(Claim<ReceiveGuildLeagueRewards>(FsmArg.From(fsm => new[] { fsm["one"] }), then: "Show")),
                State("ClaimAll")
                    .If(fsm => fsm["waiting"] is not string[] { Length: > 0 }, Say(Text.Arena.NothingToClaim))
                    .Then(Claim<ReceiveGuildLeagueRewards>(Var("waiting"), then: "Show"))
            )
            .Sample(GuildLeagueSamples.Rewards);

    /// <summary>
    /// A press leads to "Collect" in GuildLeagueRewards, which claims the one reward named by
    /// ClickedName, so the cell has to carry that reward's name.
    /// </summary>
    static Widget RewardRow() =>
        CollectCard(
            ArenaViews.PlaceOf(Icon("trophy", 100)),
            "Collect",
            290,
            Label("txtTitle", Text.GuildLeague.PreliminaryReward).Left(),
            Caption("txtTime", Text.Guild.Expires).Tint(Palette.Bad).Left(),
            RewardSlots(4, 110)
        );

    /// <summary>The league's menu: its rewards, the bets and the rules.</summary>
    [View]
    static View GuildLeagueInfoPop() =>
        Popup(
                Text.GuildLeague.Menu,
                MenuTile(
                    "trophy",
                    Text.GuildLeague.Rewards,
                    Text.GuildLeague.RewardsHint,
                    "Rewards",
                    AlertDot("imgRewardHint")
                ),
                MenuTile("coin", Text.GuildLeague.Bets, Text.GuildLeague.BetsHint, "Bets"),
                MenuTile("book", Text.GuildLeague.Rules, Text.GuildLeague.RulesHint, "Help")
            )
            .Flow(
                State("Show").Do<SetGuildLeagueInfoPopUIInfo>(Self),
                State("Rewards").Then(Open(AssetId.UIView.GuildLeagueRewards, "Show")),
                State("Bets").Then(Open(AssetId.UIView.GuildLeagueBet, "Show")),
                State("Help").Then(Open(AssetId.UIView.GuildLeagueHelp, "Show"))
            )
            .Sample(GuildLeagueSamples.Rewards);

    /// <summary>
    /// The click must name a state of the menu's flow, since the whole card leads there. Only the
    /// rewards tile passes a dot; for the others the null goes on into the card's children, which
    /// therefore has to remain allowed.
    /// </summary>
    static Widget MenuTile(string icon, string title, string hint, string click, Widget? dot = null) =>
        Card(
                Icon(icon, 110),
                Column(Heading(title), Caption(hint).Muted().Wrap().Width(620).Left()).AlignItems(Align.Start).Grow(),
                dot?.At(Anchor.TopRight, 10, 10)
            )
            .Padding(24)
            .OnClick(click);

    /// <summary>
    /// The tab's index is kept in "page" and drives both the ShownWhen numbers and the step that
    /// fills the page. Pressing the third label stores 2, shows "orKnockout" and runs "Show" with
    /// 2, so a tab added or moved needs its number changed here and its meaning checked in
    /// SetGuildLeagueHelpInfo.
    /// </summary>
    [View]
    static View GuildLeagueHelp() =>
        Popup(
                Text.GuildLeague.Rules,
                Tabs(
                    "page",
                    [
                        Label(Text.GuildLeague.Rules),
                        Label(Text.GuildLeague.PreliminaryPlaces),
                        Label(Text.GuildLeague.KnockoutPlaces),
                    ],
                    then: "Show"
                ),
                Body(Text.GuildLeague.RulesText).Wrap().Width(860).ShownWhen("page", 0),
                RankRewardsPage(Text.GuildLeague.PreliminaryPlacesHelp).Scope("orPreliminary").ShownWhen("page", 1),
                RankRewardsPage(Text.GuildLeague.KnockoutPlacesHelp).Scope("orKnockout").ShownWhen("page", 2)
            )
            .Flow(State("Show").Do<SetGuildLeagueHelpInfo>(Self, Var("page")))
            .Sample(GuildLeagueSamples.Knockout);

    /// <summary>
    /// The same row serves as the player's own place, under "goReward" in the "orRankCurrent"
    /// scope, and as the template for the list of places. The own row and the note for having no
    /// place share one spot, so one of them must be hidden when the page is filled.
    /// </summary>
    static Widget RankRewardsPage(string help) =>
        Column(
                Caption(help).Muted().Wrap().Width(860),
                Section(Caption(Text.GuildLeague.YourPlace)),
                Stack(RankRewardRow().Scope("goReward"), Caption(Text.GuildLeague.NoPlace).Muted().Key("goNoReward"))
                    .Scope("orRankCurrent"),
                Section(Caption(Text.GuildLeague.AllPlaces)),
                List("rankScroller", RankRewardRow().Key("goRankReward")).Height(760)
            )
            .Spacing(10);

    /// <summary>
    /// The face is the name of an icon, translated to one of the sprites used here. Names from both
    /// sets lead to the same medals: "icon_guild_pvp_medal_1" gives "medal_1", and
    /// "icon_guild_pvp_medal_4" gives "medal_3". They are matched letter for letter, and a name not
    /// listed gets the trophy, with the place written over the picture by "txtRankValue".
    /// </summary>
    static Widget RankRewardRow() =>
        Card(
                Stack(
                        Picture("imgRank", 92)
                            .Faces(face =>
                                Sprites.Find(
                                    face switch
                                    {
                                        "icon_rank_seoior_1" or "icon_guild_pvp_medal_1" => "medal_1",
                                        "icon_rank_seoior_2" or "icon_guild_pvp_medal_2" => "medal_2",
                                        "icon_rank_seoior_3" or "icon_guild_pvp_medal_4" => "medal_3",
                                        _ => "trophy",
                                    }
                                )
                            ),
                        Label("txtRankValue").Outlined()
                    )
                    .Size(200, 100),
                RewardSlots(3, 110).Grow().Justify(Align.End)
            )
            .Spacing(16)
            .Height(185);
}
