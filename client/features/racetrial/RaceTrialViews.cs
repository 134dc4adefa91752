/*
 * Lays out the race trial's page and popups and wires each to a small state machine. A view's
 * states run the screen actions and requests, which exchange data through the Database and through
 * named variables of the flow, such as the phase shown or the stake's rate. Usually a Fill state
 * draws from the Database and rests in Show, and a tap enters the state named by the button. A
 * claim goes back to a state that draws again, so the marks and lists follow the answer. The
 * strings given to Key, InArray and Scope are how the actions find their parts, so both sides must
 * change together.
 */
namespace Project;

/// <summary>The race trial: its page and board, the challenge, bets, the hall of glory, battles, rewards and rules.</summary>
public sealed class RaceTrialViews : Kit
{
    /// <summary>
    /// Written by GetRaceTrialInfos and by the phase tabs, and read back by both as their old
    /// output. While it holds no phase from 1 to 3, GetRaceTrialInfos puts the running phase into
    /// it; after that it keeps the player's choice through later reads.
    /// </summary>
    const string Phase = "phase";
    /// <summary>
    /// Holds the name of the row clicked from before the checks run, so that
    /// ChooseRaceTrialOpponent gets the rival the player picked however many steps lie between.
    /// </summary>
    const string Opponent = "opponent";
    /// <summary>
    /// The stake as a place on the slider from 0 to 1, not as coins. The server is sent this rate,
    /// and RaceTrialHelper.StakeAt turns it into the coins that the payment check needs.
    /// </summary>
    const string Rate = "rate";
    /// <summary>
    /// The name of a state, not of a variable: the bet popup rests in it after each change of the
    /// stake.
    /// </summary>
    const string Chosen = "Chosen";
    /// <summary>
    /// Handed over with a minus or a plus sign by the two buttons beside the slider; the action
    /// answers with the new rate, which replaces the old one.
    /// </summary>
    const int StakeStep = 1000;

    /// <summary>
    /// Enter, Ask, Fill and Show run in that order, and a failed or skipped request still goes on
    /// to Fill, which draws what is held. SetRaceTrialUIInfo sends 0 for closed and 1 for not
    /// begun, which arrive here as then and failed; only when it finishes without either does the
    /// flow reach Show. Scrolling to the board's end reads another page and draws again with true,
    /// so that the list jumps to where that page begins instead of the top. A fight needs
    /// eligibility first, then a challenge left, before the challenge popup opens.
    /// </summary>
    [View]
    static View RaceTrialMain() =>
        Page(
                Text.RaceTrial.Title,
                Row(
                        Picture("imgRace", 150).Faces(race => Sprites.Find($"ui_battle_heroes_{race}")),
                        Column(
                                Heading("txtRace", Text.RaceTrial.RaceSerial).Left(),
                                Caption("txtRemains", Text.RaceTrial.PhaseEndsIn).Left()
                            )
                            .Spacing(6)
                            .AlignItems(Align.Start)
                            .Grow(),
                        Stack(IconButton("book", "More", Label(Text.RaceTrial.More)), AlertDot("imgHint"))
                    )
                    .Spacing(20),
                Row(Repeat(3, PhaseTab)).Spacing(CheckRaceTrialPhaseClick.TabPitch - PhaseTabWidth),
                Panel(
                        Tone.Night,
                        Stack(
                                List("Scroller", RankRow(withBet: true).Key("RaceTrialRankCell"))
                                    .Grow()
                                    .OnScrolled("Scrolled"),
                                EmptyNote("goEmpty", Text.RaceTrial.NobodyYet)
                            )
                            .Grow()
                    )
                    .Padding(18)
                    .Grow(),
                RankRow(withBet: false).Scope("Player"),
                Row(
                        IconButton("shield", "Defence", Label(Text.RaceTrial.Defence)),
                        Stack(IconButton("coin", "Bets", Label(Text.RaceTrial.Bets)), AlertDot("imgBetHistoryHint")),
                        Stack(IconButton("crown", "Glory", Label(Text.RaceTrial.Glory)), AlertDot("imgGloryHint")),
                        Spacer(),
                        HeroTrialViews
                            .ChallengeButton(Text.RaceTrial.Fight, Text.RaceTrial.ChallengesLeft)
                            .Key("Challenge")
                    )
                    .Spacing(18),
                // Under the tab of a phase still to come: who goes on to it.
                Panel(Body("txtTip", Text.RaceTrial.NotQualified).Wrap().Width(520))
                    .Padding(20)
                    .Hidden()
                    .Key("TipAnchor")
                    .At(Anchor.Top, 0, -330)
            )
            .Backdrop(Scenery(Tone.Purple))
            .Flow(
                // A battle brings the page back with the trials' entry, whose own request goes first: the page asks
                // once that one has its answer, where it would find it in flight and show what it held before.
                State("Enter").WaitUntil(_ => !BaseAPI.PROCESSING).Then("Ask"),
                State("Ask")
                    .Do<GetRaceTrialInfos>(
                        into: [Phase],
                        then: "Fill",
                        failed: "Fill",
                        on: [(GetRaceTrialInfos.Fresh, "Fill")]
                    ),
                State("Fill")
                    .Do<SetRaceTrialUIInfo>(
                        Self,
                        false,
                        Var(Phase),
                        into: ["noChallenge"],
                        then: "Closed",
                        failed: "Early"
                    )
                    .Then("Show"),
                State("Closed").Then(Notice(Text.RaceTrial.Closed, Close)),
                State("Early").Then(Notice(Text.RaceTrial.NotStarted, Close)),
                State("Show").Hide("TipAnchor"),
                State("PhaseTip").Show("TipAnchor").Wait(3).Then("Show"),
                State("Scrolled").Do<CheckRaceTrialBoardEnd>(Self, then: "NextPage", failed: "Show"),
                State("NextPage")
                    .Do<AppendRaceTrialLeaderboard>(
                        Var(Phase),
                        then: Do<SetRaceTrialUIInfo>(Self, true, Var(Phase), into: ["noChallenge"]).Then("Show"),
                        failed: "Show",
                        on: [(AppendRaceTrialLeaderboard.NoMore, "Show")]
                    ),
                State("Challenge")
                    .Do<CheckRaceTrialHasEligibility>(
                        into: ["why"],
                        then: Fight(Open(AssetId.UIView.RaceTrialChallenge, "Enter")),
                        on: Refused()
                    ),
                State("Bet")
                    .Do<ChooseRaceTrialBetTarget>(ClickedName)
                    .Then(Open(AssetId.UIView.RaceTrialGuessing, "Enter")),
                State("Bets").Open(AssetId.UIView.RaceTrialBetHistory, "Fill"),
                State("Glory").Open(AssetId.UIView.RaceTrialGlory, "Fill"),
                State("More").Open(AssetId.UIView.RaceTrialInfoPop, "Fill"),
                State("Defence").Then(EnterBattle(BattlePlans.RaceTrialDefence))
            )
            .Every(1, Step.Format("txtRemains", Read(PhaseTimeLeft)))
            .Sample(Do<GetRaceTrialInfos>());

    /// <summary>What is left of the running phase, as the page's clock counts it down.</summary>
    static string PhaseTimeLeft(Database database)
    {
        // Taken once and used for the phase, its end and the subtraction. Separate readings could
        // fall on either side of a phase's end and mix the two phases.
        var now = UserDataHelper.ServerNow(database);
        var phase = RaceTrialHelper.GetCurrentPhase(database, now);
        // Without a running phase there is no end to ask for, so the clock shows zero. Otherwise,
        // a phase ending at 18:00 with the server at 17:58:30 gives a minute and a half.
        return UI.Countdown.Format(
            phase == RaceTrialHelper.NoPhase ? TimeSpan.Zero : RaceTrialHelper.PhaseEnd(database, phase, now) - now
        );
    }

    /// <summary>
    /// Subtracted from TabPitch to get the gap between tabs: 330 - 310 leaves 20. Changing this
    /// width alone keeps the tabs' centres 330 apart, which CheckRaceTrialPhaseClick relies on to
    /// place its tip; a width above 330 would make the gap negative.
    /// </summary>
    const float PhaseTabWidth = 310;

    /// <summary>A phase's tab: which runs now, which comes next, those shut, and the one shown.</summary>
    static Widget PhaseTab(int index) =>
        Stack(
                Shape(Skin.Plate(Tone.Gold, 30)).Cover().Hidden().InArray("phaseSelection"),
                Row(
                        Label(
                            index switch
                            {
                                0 => Text.RaceTrial.Phase1,
                                1 => Text.RaceTrial.Phase2,
                                _ => Text.RaceTrial.Phase3,
                            }
                        ),
                        Tag(Caption(Text.RaceTrial.Now), Tone.Green).Hidden().InArray("phaseFocus"),
                        Tag(Caption(Text.RaceTrial.Next), Tone.Blue).Hidden().InArray("phaseNext"),
                        Icon("lock", 44).Hidden().InArray("phaseLock")
                    )
                    .Spacing(8)
                    .At(Anchor.Center)
            )
            .Size(PhaseTabWidth, 96)
            .Background(Skin.Plate(Tone.Night, 30))
            .OnClick(
                Do<CheckRaceTrialPhaseClick>(
                    Self,
                    index + 1,
                    into: [Phase],
                    on:
                    [
                        (CheckRaceTrialPhaseClick.NotBegun, "PhaseTip"),
                        (CheckRaceTrialPhaseClick.Shown, Read("Fill")),
                        (CheckRaceTrialPhaseClick.AsBefore, "Show"),
                    ]
                )
            );

    /// <summary>A place on the board: the medal or number, the face, the name, power and points, and the bet.</summary>
    internal static Widget RankRow(bool withBet) =>
        Card(
                Stack(
                        Picture("imgRank", 92).Faces(place => Sprites.Find($"medal_{place}")),
                        Label("txtRank").FontSize(40)
                    )
                    .Size(100)
                    .Key("PlayerRank"),
                FramedRowPortrait(),
                ArenaViews.NameAndStanding(),
                withBet
                    ? Stack(
                            SmallButton(Text.RaceTrial.Bet, "Bet", Tone.Gold).Hidden().Key("btnBet"),
                            Tag(Caption(Text.RaceTrial.YourPick), Tone.Gold).Hidden().Key("betFocus")
                        )
                        .Width(200)
                    : null
            )
            .Spacing(16);

    /// <summary>Goes on to a fight while challenges are left today.</summary>
    static FsmState Fight(FsmTarget then) =>
        Do<CheckRaceTrialChallenge>(
            on:
            [
                (CheckRaceTrialChallenge.Closed, Say(Text.RaceTrial.Closed)),
                (CheckRaceTrialChallenge.NoneLeft, Say(Text.RaceTrial.NoChallenges)),
                (CheckRaceTrialChallenge.OneLeft, then),
            ]
        );

    /// <summary>Reads the trial and the phase shown, fresh or as read lately, and goes on.</summary>
    static FsmState Read(FsmTarget then) =>
        Do<GetRaceTrialInfos>(into: [Phase], then: then, failed: then, on: [(GetRaceTrialInfos.Fresh, then)]);

    /// <summary>Tells the player why he may not fight.</summary>
    static (int, FsmTarget)[] Refused() =>
        [
            (CheckRaceTrialHasEligibility.TrialLocked, Say(Var("why"))),
            (CheckRaceTrialHasEligibility.FightingLocked, Say(Var("why"))),
            (CheckRaceTrialHasEligibility.NotQualified, Say(Var("why"))),
            (CheckRaceTrialHasEligibility.NoPhase, Say(Var("why"))),
        ];

    /// <summary>
    /// Each entry searches for rivals, and Refresh simply enters again. A failed search still fills
    /// the popup, from the opponents the Database holds. The page has checked eligibility before
    /// opening this popup, so Fight only checks that the trial is open and that a challenge is
    /// left, since both can change while the popup stands open. The battle is entered only after
    /// ChooseRaceTrialOpponent succeeds; if it fails, the flow rests in Show and the player can
    /// pick again.
    /// </summary>
    [View]
    static View RaceTrialChallenge() =>
        Popup(
                Text.RaceTrial.Challenge,
                Label("txtAmount", Text.RaceTrial.ChallengesLeft).Left(),
                HeroTrialViews.OwnPlace(Text.RaceTrial.You, "trophy"),
                ArenaViews.Opponents(
                    HeroTrialViews.TrialOpponent(Text.RaceTrial.Fight, "trophy"),
                    Text.RaceTrial.NoOpponents,
                    rowHeight: 174
                ),
                ArenaViews.OtherOpponents(Text.RaceTrial.OtherOpponents)
            )
            .Themed(Tone.Purple)
            .Flow(
                State("Enter").Do<GetRaceTrialOpponents>(then: "Fill", failed: "Fill"),
                State("Fill").Do<SetRaceTrialChallengeUIInfo>(Self).Then("Show"),
                State("Show"),
                State("Refresh").Then("Enter"),
                State("Fight")
                    .Set(Opponent, ClickedName)
                    .Then(
                        Fight(
                            Do<ChooseRaceTrialOpponent>(
                                Var(Opponent),
                                then: EnterBattle(BattlePlans.RaceTrialBattle),
                                failed: "Show"
                            )
                        )
                    )
            );

    /// <summary>
    /// Enter fills the popup and sets the rate to 0, so each opening starts from the lowest place
    /// of the slider. Slider and buttons both write Rate, the slider's raw place first passing
    /// through UpdateRaceTrialGuessingSliderValue, whose answer replaces it. Place works out the
    /// coins from that rate and, if the player can't pay, says so and returns to Chosen with the
    /// rate untouched. Otherwise it sends the selected player and the rate; success closes the
    /// popup before the message, and failure leaves the stake standing for another try.
    /// </summary>
    [View]
    static View RaceTrialGuessing() =>
        Popup(
                Text.RaceTrial.BetTitle,
                Label("txtPhaseTitle", Text.RaceTrial.BetOnPhase1),
                Caption("txtTimeLeft", Text.RaceTrial.BettingEndsIn).Muted(),
                Card(RowPortrait(110), ArenaViews.NameAndStanding("txtPoint")).Spacing(16).Height(160).Scope("Profile"),
                Row(
                        IconButton(
                                "minus",
                                Do<UpdateRaceTrialGuessingAmountValue>(Self, -StakeStep, into: [Rate]).Then(Chosen),
                                size: 84
                            )
                            .Key("btnMinus"),
                        Slider("Slider", "Slide").Width(560),
                        IconButton(
                                "plus",
                                Do<UpdateRaceTrialGuessingAmountValue>(Self, StakeStep, into: [Rate]).Then(Chosen),
                                size: 84
                            )
                            .Key("btnPlus")
                    )
                    .Spacing(24),
                Row(Caption(Text.RaceTrial.Stake), Icon("coin", 56), Heading("txtBet")).Spacing(10),
                Row(Caption(Text.RaceTrial.YouHold), Icon("coin", 44), Caption("txtAmount")).Spacing(8),
                Caption(Text.RaceTrial.BetHelp).Wrap().Width(840).Muted(),
                Footer(
                    Button(Text.Common.Cancel, "Close"),
                    PrimaryButton(Text.RaceTrial.PlaceBet, "Place").Key("btnPlace")
                )
            )
            .Themed(Tone.Gold)
            .Flow(
                State("Enter").Do<SetRaceTrialGuessingUIInfo>(Self).Set(Rate, 0f).Then(Chosen),
                // Filling the page starts the stake over, so a change rests here rather than going back there.
                State(Chosen),
                State("Slide")
                    .Set(Rate, EventData)
                    .Then(Do<UpdateRaceTrialGuessingSliderValue>(Self, into: [Rate]).Then(Chosen)),
                State("Place")
                    .IfCannotPay(
                        RaceTrialHelper.Coins,
                        FsmArg.From(fsm => RaceTrialHelper.StakeAt(Cast.ToFloat(fsm[Rate], 0))),
                        Say(Text.RaceTrial.NotEnoughCoins, Chosen)
                    )
                    .Do<ChooseRaceTrialBetPlayer>(
                        Read(database => database.raceTrial.betPlayerSelection),
                        Var(Rate),
                        then: CloseThen(Say(Text.RaceTrial.BetPlaced)),
                        failed: Chosen
                    )
            )
            .Sample(database =>
            {
                // The sample needs a board to put its rival on. Phases count from 1, so a lower
                // number is raised to 1, and a running phase 2 or 3 is used as it is.
                var top = RaceTrialHelper.GetTopRanks(database, Math.Max(1, RaceTrialHelper.GetCurrentPhase(database)));
                // Goes into the very list that the helper returns, the one GetRaceTrialInfos also
                // clears and fills in place, so nothing has to be stored back.
                top.Add(
                    new()
                    {
                        id = "rival",
                        name = "Rowan Ashford",
                        rank = 1,
                        power = 12_400,
                        value = 1180,
                    }
                );
                // The same id as the entry just added; the two must match for the selection to
                // name a player on the board.
                database.raceTrial.betPlayerSelection = "rival";
                // Indexed by the race's number, as SetRaceTrialUIInfo does, with one entry for
                // each of the four races that the hall of glory offers. Here race 0 is in its
                // second serial and the others in their first.
                database.raceTrial.serialNumbers = [2, 1, 1, 1];
            });

    /// <summary>
    /// The name of the clicked row goes to the server as the bet's key, so the rows have to be
    /// named by their keys. It is wrapped in an array because ReceiveRaceTrialRewards takes a
    /// collection, and the leading 1 marks bet winnings rather than rank rewards. Returning to Fill
    /// draws the list again, so that the bet shows as collected.
    /// </summary>
    [View]
    static View RaceTrialBetHistory() =>
        Popup(Text.RaceTrial.Bets, ListOrEmpty(BetRow().Key("goItem"), 1100, "txtNoRecord", Text.RaceTrial.NoBets))
            .Flow(
                State("Fill").Do<SetRaceTrialBetHistoryUIInfo>(Self).Then("Show"),
                State("Show"),
                State("Receive")
                    .Set("bet", ClickedName)
                    .Then(Claim<ReceiveRaceTrialRewards>(1, FsmArg.From(fsm => new[] { fsm["bet"] }), then: "Fill"))
            );

    /// <summary>
    /// Carries the parts for each outcome at once: the coins won, the button to collect them, the
    /// mark for collected, and the words for a missed or an unsettled bet. None is hidden here,
    /// unlike the marks of PhaseTab, so the code that fills a row must settle each of them, also
    /// when a row is used again for another bet. The button enters a state named Receive, which the
    /// view holding the row has to provide.
    /// </summary>
    internal static Widget BetRow() =>
        Card(
                // Beside the texts rather than among them, the frame of the player's own has room above and below.
                Stack(RowPortrait(80)).Key("Avatar"),
                Column(
                        Label("txtSubject", Text.RaceTrial.BetOnPhase1).Left(),
                        Row(Label("txtName").PlayerText().MayBeEmpty(), Icon("coin", 40), Caption("txtStake"))
                            .Spacing(10)
                            .Left(),
                        Caption("txtTime", Text.RaceTrial.ExpiresIn).Tint(Palette.Bad).Left()
                    )
                    .Spacing(6)
                    .AlignItems(Align.Start)
                    .Grow(),
                Column(
                        Row(Icon("coin", 48), Label("txtCoinAmount")).Spacing(6).Key("Coin"),
                        ClaimButton(Text.RaceTrial.Collect, "Receive").Key("btnReceive"),
                        Tag(Caption(Text.RaceTrial.Collected), Tone.Green).Key("txtReceived"),
                        Caption("txtMiss", Text.RaceTrial.Missed).Muted(),
                        Caption("txtNotOpen", Text.RaceTrial.NotSettled)
                    )
                    .Spacing(6),
                Veil("imgMask")
            )
            .Spacing(16)
            .Height(220);

    /// <summary>
    /// Each entry's third argument names the state it enters, so it must match a State below. The
    /// three entries with something to claim also name a dot, which SetRaceTrialInfoPopUIInfo sets
    /// while filling; battles and rules have nothing to claim and no dot. The popups opened from
    /// here start in their own Fill state and draw from the Database.
    /// </summary>
    [View]
    static View RaceTrialInfoPop() =>
        Popup(
                Text.RaceTrial.More,
                Grid(
                    3,
                    ArenaViews.Entry("gift", Text.RaceTrial.Rewards, "Rewards", "imgRewardHint"),
                    ArenaViews.Entry("coin", Text.RaceTrial.Bets, "Bets", "imgBetHint"),
                    ArenaViews.Entry("crown", Text.RaceTrial.Glory, "Glory", "imgGloryHint"),
                    ArenaViews.Entry("history", Text.RaceTrial.Battles, "History"),
                    ArenaViews.Entry("book", Text.RaceTrial.Rules, "Help")
                )
            )
            .Flow(
                State("Fill").Do<SetRaceTrialInfoPopUIInfo>(Self).Then("Show"),
                State("Show"),
                State("Rewards").Open(AssetId.UIView.RaceTrialRewards, "Fill"),
                State("Bets").Open(AssetId.UIView.RaceTrialBetHistory, "Fill"),
                State("Glory").Open(AssetId.UIView.RaceTrialGlory, "Fill"),
                State("History").Open(AssetId.UIView.RaceTrialHistory, "Fill"),
                State("Help").Open(AssetId.UIView.RaceTrialHelp, "Fill")
            );

    /// <summary>
    /// Tapping a race sets its number, 0 to 3, and goes through Load, which asks the server only if
    /// CheckRaceTrialGloryShouldRequery sends it to Fetch. The two tab buttons go straight to Fill,
    /// since 0 for glory and 1 for entry frames are two sides of data already held. Only a
    /// successful fetch passes through Fresh, which also refreshes the scroll; a failed one draws
    /// what is there. Claim returns to Load rather than Fill, because GetRaceTrialGloryReward has
    /// zeroed that race's query time and the hall is to be read again. The icons cast the same
    /// number to Race, so tabs and enum share one order.
    /// </summary>
    [View]
    static View RaceTrialGlory() =>
        Popup(
                Text.RaceTrial.Glory,
                Row(
                        Repeat(
                            4,
                            race =>
                                Stack(
                                        Shape(Skin.Plate(Tone.Gold, 30)).Cover().Hidden().InArray("raceFocus"),
                                        Shape(Skin.Plate(Tone.Night, 30)).Cover().InArray("raceNonFocus"),
                                        Icon($"ui_battle_heroes_{(Race)race}", 90).At(Anchor.Center),
                                        Shape(Skin.Dot(Tone.Red))
                                            .Size(42)
                                            .Astride(Anchor.TopRight, -8, -8)
                                            .Hidden()
                                            .InArray("raceHints")
                                    )
                                    .Size(150, 120)
                                    .OnClick(Step.Set("race", race).Then("Load"))
                        )
                    )
                    .Spacing(24),
                ArenaViews.FrameStrip(height: 260),
                ArenaViews.FrameState(
                    Text.RaceTrial.Glory,
                    Text.RaceTrial.StillToWin,
                    Text.RaceTrial.Claim,
                    Text.RaceTrial.Collected
                ),
                Row(
                        Section(Label(Text.RaceTrial.HallOfGlory)).Grow(),
                        Stack(
                                SmallButton(Text.RaceTrial.EntryFrames, Step.Set("tab", 1).Then("Fill")),
                                AlertDot("imgJoinAwardHint")
                            )
                            .Key("btnJoinAward"),
                        Stack(
                                SmallButton(Text.RaceTrial.GloryFrames, Step.Set("tab", 0).Then("Fill")),
                                AlertDot("imgGloryHint")
                            )
                            .Key("btnGlory")
                    )
                    .Spacing(12),
                Stack(
                        List("scroller", ArenaViews.GloryRow(Text.RaceTrial.WonOn).Key("goGloryCell")).Height(520),
                        List("joinScroller", JoinRow().Key("goJoinCell")).Height(520),
                        EmptyBoard("goNoRanking", "txtNoRanking", Text.RaceTrial.NobodyGlorious),
                        EmptyBoard("goNoJoin", "txtNoJoin", Text.RaceTrial.NoEntries)
                    )
                    .Height(520),
                ArenaViews.GloryRow(Text.RaceTrial.WonOn).Scope("orSelf")
            )
            .Themed(Tone.Purple)
            .Flow(
                State("Start").Do<GetCurrentRace>(into: ["race"]).Set("tab", 0).Then("Load"),
                State("Load").Do<CheckRaceTrialGloryShouldRequery>(Var("race"), then: "Fetch", failed: "Fill"),
                State("Fetch").Do<GetRaceTrialGloryLeaderboard>(Var("race"), then: "Fresh", failed: "Fill"),
                State("Fresh")
                    .Do<SetRaceTrialGloryUIInfo>(Self, Var("tab"), Var("race"))
                    .Do<RefreshRaceTrialGloryScroll>(Self)
                    .Then("Show"),
                State("Fill").Do<SetRaceTrialGloryUIInfo>(Self, Var("tab"), Var("race")).Then("Show"),
                State("Show").Do<CheckRaceTrialHeadframeSwipe>(Self, 3000f),
                State("Claim").Then(Claim<GetRaceTrialGloryReward>(ClickedPartName("goCurrentId"), then: "Load"))
            );

    /// <summary>
    /// The row of the entry frames' list, shown in the same space as the glory rows. The caller
    /// adds the key goJoinCell. At a height of 140 in a list of 520, a little over three rows fit
    /// before it scrolls (520 / 140 is about 3.7, gaps aside).
    /// </summary>
    static Widget JoinRow() =>
        Card(
                Label("txtSubject", Text.RaceTrial.EnteredWithPoints).Left().Grow(),
                Caption("txtCompleteTime", Text.RaceTrial.WonOn).Muted()
            )
            .Spacing(14)
            .Height(140);

    /// <summary>The word on an empty board, under the same empty inkwell as every other empty list.</summary>
    static Widget EmptyBoard(string key, string label, string textId) =>
        Column(Icon("empty", 160), Body(label, textId).Muted()).Width(760).At(Anchor.Center).Hidden().Key(key);

    /// <summary>
    /// This list is reached through the More popup, which checks nothing, so Revenge makes the full
    /// round itself: eligibility first, with the reason told if it fails, then a challenge left,
    /// then the choice of opponent, and only then the battle. The opponent is stored before the
    /// first check. A failed choice returns to Show, with the list as it was.
    /// </summary>
    [View]
    static View RaceTrialHistory() =>
        Popup(
                Text.RaceTrial.Battles,
                ListOrEmpty(ArenaViews.HistoryRow().Key("goHistoryCell"), 1150, "goNoRecord", Text.RaceTrial.NoBattles)
            )
            .Flow(
                State("Fill").Do<SetRaceTrialHistoryUIInfo>(Self).Then("Show"),
                State("Show"),
                State("Revenge")
                    .Set(Opponent, ClickedName)
                    .Do<CheckRaceTrialHasEligibility>(
                        into: ["why"],
                        then: Fight(
                            Do<ChooseRaceTrialOpponent>(
                                Var(Opponent),
                                then: EnterBattle(BattlePlans.RaceTrialBattle),
                                failed: "Show"
                            )
                        ),
                        on: Refused()
                    )
            );

    /// <summary>
    /// Fill puts the keys of the uncollected rewards into waiting, and ClaimAll sends them in one
    /// request. The test there wants a non-empty object array: a missing value, an empty array or
    /// some other collection such as a List counts as nothing to collect. Collect sends a single
    /// key, the clicked row's name, which RaceTrialRewardCell sets from race, serial and phase.
    /// Both claims pass 0 for rank rewards and return to Fill, which also works out waiting anew,
    /// so that keys already collected aren't sent again.
    /// </summary>
    [View]
    static View RaceTrialRewards() =>
        Popup(
                Text.RaceTrial.Rewards,
                ListOrEmpty(RewardRow().Key("RaceTrialRewardCell"), 1000, "goNoRewards", Text.RaceTrial.NoRewards),
                Footer(ClaimButton(Text.RaceTrial.CollectAll, "ClaimAll").Key("btnReceiveAll"))
            )
            .Flow(
                State("Fill").Do<SetRaceTrialRewardsUIInfo>(Self, into: ["waiting"]).Then("Show"),
                State("Show"),
                State("Collect")
                    .Set("one", ClickedName)
                    .Then(Claim<ReceiveRaceTrialRewards>(0, FsmArg.From(fsm => new[] { fsm["one"] }), then: "Fill")),
                State("ClaimAll")
                    .If(fsm => fsm["waiting"] is not object[] { Length: > 0 }, Say(Text.RaceTrial.NothingToCollect))
                    .Then(Claim<ReceiveRaceTrialRewards>(0, Var("waiting"), then: "Fill"))
            );

    /// <summary>
    /// Filled by RaceTrialRewardCell, which shows goReceive for status 0 and goReceived for status
    /// 1; any other status shows neither. The title's text is only the first phase's until the cell
    /// sets its own. The days in txtTime are whole days plus one, so 2.5 days left reads 3 and the
    /// last few hours read 1. Empty ids and "-1" are dropped before the four slots are filled.
    /// </summary>
    static Widget RewardRow() =>
        Card(
                Column(Caption(Text.RaceTrial.Place), Heading("txtRank")).Spacing(0).Width(130),
                Column(
                        Label("txtTitle", Text.RaceTrial.RewardOfPhase1).Left(),
                        Caption("txtTime", Text.RaceTrial.ExpiresIn).Tint(Palette.Bad).Left(),
                        RewardSlots(4, 110)
                    )
                    .Spacing(6)
                    .AlignItems(Align.Start)
                    .Grow(),
                ClaimButton(Text.RaceTrial.Collect, "Collect").Key("goReceive"),
                Tag(Caption(Text.RaceTrial.Collected), Tone.Night).Key("goReceived")
            )
            .Spacing(16)
            .Height(310);

    /// <summary>
    /// The tabs count from 0 and the phases from 1, hence the added one: the third tab, 2, asks for
    /// phase 3, and a tab not yet set reads as 0 and shows phase 1. Each tap runs Fill again, and
    /// the list starts from its top. The player's own band and the list use the same HelpRankRow
    /// because RaceTrialHelper.SetHelpRankReward fills both. In the scope orRankCurrent, goReward
    /// and goNoReward share one place, and SetRaceTrialHelpRankRewards leaves exactly one of them
    /// showing.
    /// </summary>
    [View]
    static View RaceTrialHelp() =>
        Popup(
                Text.RaceTrial.Rules,
                Body("txtInfo", Text.RaceTrial.HelpText).Wrap().Width(860),
                Tabs(
                    "tab",
                    [Label(Text.RaceTrial.Phase1), Label(Text.RaceTrial.Phase2), Label(Text.RaceTrial.Phase3)],
                    then: "Fill"
                ),
                Label("txtPhase", Text.RaceTrial.Phase1),
                Caption(Text.RaceTrial.YourPlaceEarns).Muted(),
                Stack(
                        ArenaViews.HelpRankRow().Key("goReward"),
                        Caption(Text.RaceTrial.NoPlace).Muted().Wrap().Width(800).Key("goNoReward")
                    )
                    .Scope("orRankCurrent"),
                List("rankScroller", ArenaViews.HelpRankRow().Key("goRankReward")).Height(720)
            )
            .Flow(
                State("Fill")
                    .Do<SetRaceTrialHelpInfo>(Self)
                    .Do<SetRaceTrialHelpRankRewards>(Self, FsmArg.From(fsm => Cast.ToInt(fsm["tab"], 0) + 1))
                    .Then("Show"),
                State("Show")
            );
}

/// <summary>
/// Decides in the page's Scrolled state whether another page of the board is read: its first
/// outcome leads to NextPage, the other back to Show. The check itself is in the base class, which
/// only needs to know the list.
/// </summary>
public sealed class CheckRaceTrialBoardEnd : CheckScrolledToEnd
{
    /// <summary>
    /// Must equal the key of the board's list in RaceTrialMain, which SetRaceTrialUIInfo also fills
    /// by this name. The case counts in a C# string: other popups of the trial name their lists
    /// "scroller".
    /// </summary>
    protected override string List => "Scroller";
}
