/*
 * Builds the views of the trials' entry and the hero trial, and the flows that drive them. A view
 * method returns a tree of widgets whose keys are the names the screen actions look up, then a
 * flow of named states that run those actions and go on by their outcome. Button names such as
 * "Challenge" or "Buy" match state names, and a popup returns to the state given when it was
 * opened. Fights from the challenge popup and from the history share the Fight step, which checks
 * for a challenge before it enters a battle.
 */
namespace Project;

/// <summary>The trials' entry and the hero trial: its page, its challenges, pass, rewards, battles and rules.</summary>
public sealed class HeroTrialViews : Kit
{
    /// <summary>
    /// Names the flow variable that carries the chosen player's id. The Fight and Revenge states
    /// set it from the clicked name, and the shared Fight step reads it through Var, so it must be
    /// set before that step runs.
    /// </summary>
    const string Opponent = "opponent";

    /// <summary>
    /// Read through Database.Current at each use rather than kept in a field, so conditions and
    /// ticks that run long after the view was built look at the database that is current then.
    /// </summary>
    static Database Database => Database.Current;

    /// <summary>
    /// Load goes straight to Show while the held information is fresh. Otherwise it asks the server
    /// first, and a failed request leads to Show as well, so the entry still opens with what is
    /// held. Coming back from either trial runs Show again, which renews covers, champions and
    /// hints. The race trial's state tests the unlock itself before opening and names the stage
    /// needed. Between fills, the repeated Tick rewrites the clocks of the open panels without
    /// running the whole action.
    /// </summary>
    [View]
    static View TrialsEntry() =>
        Page(
                Text.Trials.Title,
                Spacer(),
                TrialPanel(
                    "orHeroTrial",
                    Tone.Blue,
                    "hero_trial",
                    Text.Trials.HeroTrial,
                    Text.Trials.HeroTrialInfo,
                    "HeroTrial"
                ),
                TrialPanel(
                    "orRaceTrial",
                    Tone.Purple,
                    "race_trial",
                    Text.Trials.RaceTrial,
                    Text.Trials.RaceTrialInfo,
                    "RaceTrial"
                ),
                Spacer()
            )
            .Flow(
                State("Load")
                    .If(_ => !HeroTrialHelper.IsInfoDue(Database), "Show")
                    .Do<GetHeroTrialInfos>(then: "Show", failed: "Show"),
                State("Show").Do<SetTrialsEntryUIInfo>(Self, into: ["noChallenge"]),
                State("HeroTrial").Open(AssetId.UIView.HeroTrialMain, "Show"),
                State("RaceTrial")
                    .If(
                        _ => !RaceTrialHelper.IsUnlock(Database),
                        Say(Formatted(Text.Common.UnlocksAtStage, Sheet.unlock.id_race_pvp_unlock_guess.value[0]))
                    )
                    .Open(AssetId.UIView.RaceTrialMain, "Show")
            )
            .Every(1, Step.Fill((parts, _) => SetTrialsEntryUIInfo.Tick(parts, Database)));

    /// <summary>
    /// One trial: its picture, how long it runs, its last champion, and a cover while it is closed. A tile of the
    /// same make as the guild's entry, so that the places a player goes through read alike.
    /// </summary>
    static Widget TrialPanel(string key, Tone tone, string icon, string title, string info, string? click)
    {
        // The keys in this tile are the names SetTrialsEntryUIInfo writes to: txtRemains,
        // Champion, txtNotExist, Winning, imgHint, Front and txtLock. Renaming one here means
        // renaming it there too. The parts about the champion start hidden, so that neither a
        // blank name nor a wrong "no champion" shows before the first fill. The Veil comes last,
        // over the rest of the tile, and the action hides it when the trial is open. The imgBoard
        // picture is set by RacePanel from the current race; HeroPanel does not touch it.
        var panel = Card(
                tone,
                Stack(
                        Icon(icon, 200),
                        Picture("imgBoard", 90)
                            .Faces(race => Sprites.Find($"ui_battle_heroes_{race}"))
                            .At(Anchor.BottomRight)
                    )
                    .Size(220),
                Column(
                        Title(title).Left(),
                        Caption(info).Wrap().Width(560).Left(),
                        Caption("txtRemains", Text.Trials.EndsIn).Left(),
                        Row(
                                Caption(Text.Trials.Champion),
                                // Who won last is known only once the trial has answered.
                                Row(RowPortrait(70), Label("txtName").PlayerText())
                                    .Spacing(8)
                                    .Scope("Champion")
                                    .Hidden(),
                                Caption("txtNotExist", Text.Trials.NoChampion).Muted().Hidden(),
                                Tag(Caption("txtWinning", Text.Trials.Winning), Tone.Gold).Key("Winning").Hidden()
                            )
                            .Spacing(10)
                            .Left()
                    )
                    .Spacing(8)
                    .AlignItems(Align.Start)
                    .Grow(),
                AlertDot("imgHint").At(Anchor.TopRight, 12, 12),
                // Dense enough that the tile's own lines and outlined title do not read through the condition.
                Veil("Front", Icon("lock", 90), Heading("txtLock").Wrap().Width(760)).Tint(Palette.Ink.Faded(0.93f))
            )
            .Spacing(20)
            .Padding(36)
            .Height(420);
        // Both tiles carry the same inner keys, and the scope keeps them apart: the action reaches
        // them through Parts.Sub with "orHeroTrial" or "orRaceTrial", and Tick uses the same two
        // names. The click is the name of the state to go to, and a null leaves the tile without
        // one.
        return (click is null ? panel : panel.OnClick(click)).Scope(key);
    }

    /// <summary>
    /// Enter fills the page from held data and goes to Load if that is due. After an answer, Fill
    /// runs the same action but sends InfoDue on to PointUp, because an empty board stays due and
    /// would otherwise ask without end. PointUp plays the pass animation if one is owed, Points
    /// tells of a rise, and Show rests. Closing the challenge, rewards or history popup leads to
    /// Fill, which redraws without a request, as does the HeroTrialInfoChanged notification. In
    /// maintenance the page shows a notice and closes.
    /// </summary>
    [View]
    static View HeroTrialMain() =>
        Page(
                Text.Trials.HeroTrial,
                Row(
                        TextPlate(
                                Caption("txtInfo", Text.Trials.SeasonEndsIn).Left(),
                                Caption(Text.Trials.HeroTrialRules).Muted().Wrap().Left()
                            )
                            .AlignItems(Align.Start)
                            .Grow(),
                        ArenaViews.PassSummary().Scope("Pass")
                    )
                    .Spacing(20),
                Panel(
                        Tone.Night,
                        Stack(
                                List("scroller", Place().Key("HeroTrialRankCell")).Cover(),
                                EmptyNote("goEmpty", Text.Trials.NobodyYet)
                            )
                            .Grow()
                    )
                    .Padding(18)
                    .Grow(),
                Place().Scope("MyRanking"),
                Row(
                        IconButton("shield", "Defence", Label(Text.Trials.Defence)),
                        IconButton("history", "History", Label(Text.Trials.Battles)),
                        Stack(IconButton("gift", "Rewards", Label(Text.Trials.RewardsShort)), AlertDot("imgHint")),
                        IconButton("book", "Help", Label(Text.Trials.Rules)),
                        ChallengeButton(Text.Trials.Fight, Text.Trials.ChallengesLeft).Grow()
                    )
                    .Spacing(18)
            )
            .Flow(
                State("Enter")
                    .Do<SetHeroTrialUIInfo>(
                        Self,
                        into: ["noChallenge"],
                        on:
                        [
                            (SetHeroTrialUIInfo.InfoDue, "Load"),
                            (SetHeroTrialUIInfo.Ready, "PointUp"),
                            (SetHeroTrialUIInfo.InMaintenance, "Resting"),
                        ]
                    ),
                // Without an answer the page shows what it holds, and asks again at the next visit.
                State("Load").Do<GetHeroTrialInfos>(then: "Fill", failed: "PointUp"),
                State("Fill")
                    .Do<SetHeroTrialUIInfo>(
                        Self,
                        into: ["noChallenge"],
                        on:
                        [
                            (SetHeroTrialUIInfo.InfoDue, "PointUp"),
                            (SetHeroTrialUIInfo.Ready, "PointUp"),
                            (SetHeroTrialUIInfo.InMaintenance, "Resting"),
                        ]
                    ),
                State("Resting").Then(Notice(Text.Arena.Maintenance, Close)),
                State("PointUp")
                    .Do<GetHeroTrialPassExp>(
                        then: Step.Fill((parts, _) => SeasonHelper.PlayPassExp(parts.Sub("Pass"))).Then("Points"),
                        failed: "Points"
                    ),
                State("Points").Do<GetHeroTrialPointUp>(then: Say(Text.Trials.PointsUp, "Show"), failed: "Show"),
                State("Show"),
                State("Challenge").Open(AssetId.UIView.HeroTrialChallenge, "Fill"),
                // The pass's page changes nothing else of this one.
                State("Pass").Open(AssetId.UIView.HeroTrialPass, "PassSeen"),
                State("PassSeen").Do<RefreshHeroTrialUIPassInfo>(Self).Then("Show"),
                State("Rewards").Open(AssetId.UIView.HeroTrialRewards, "Fill"),
                State("History").Open(AssetId.UIView.HeroTrialHistory, "Fill"),
                State("Help").Open(AssetId.UIView.HeroTrialHelp),
                State("Defence").Then(EnterBattle(BattlePlans.HeroTrialDefence))
            )
            .When(Notification.HeroTrialInfoChanged, "Fill");

    /// <summary>The button that goes on to the opponents, with the challenges left today under it.</summary>
    internal static Widget ChallengeButton(string fightId, string challengesLeftId) =>
        Stack(
            PrimaryButton(
                Column(
                        Row(Icon("sword", 60), Title(fightId).FontSize(48)).Spacing(8),
                        Caption("txtChallenges", challengesLeftId)
                    )
                    .Spacing(0),
                "Challenge"
            ),
            AlertDot("imgChallengeHint")
        );

    /// <summary>
    /// Load asks for opponents and goes to Fill either way, so a failure shows those already held.
    /// Fill reads resetTime first, because txtRenews is written from that variable. Refresh draws
    /// again from the same opponents without a request. Fight stores the clicked id before the
    /// check, and goes to Buy when no challenge is left but one is for sale. Buy checks again for
    /// itself, since the plus button leads there directly, and so has a fresh price. The gems are
    /// tested before the purchase; success refills the popup, and failure returns to Show.
    /// </summary>
    [View]
    static View HeroTrialChallenge() =>
        Popup(
                Text.Trials.Challenge,
                Row(
                        Column(
                                Label("txtAmount", Text.Trials.ChallengesLeft).Left(),
                                Caption("txtRenews", Text.Trials.ChallengesRenew).Muted().Left()
                            )
                            .AlignItems(Align.Start)
                            .Grow(),
                        Countdown("resetTime"),
                        PlusButton("Buy")
                    )
                    .Spacing(16),
                OwnPlace(Text.Trials.You),
                ArenaViews.Opponents(TrialOpponent(Text.Trials.Fight), Text.Arena.NoOpponents, rowHeight: 170),
                ArenaViews.OtherOpponents(Text.Arena.OtherOpponents)
            )
            .Themed(Tone.Purple)
            .Flow(
                State("Load").Do<GetHeroTrialOpponents>(then: "Fill", failed: "Fill"),
                State("Fill")
                    .Do<GetHeroTrialChallengeResetTime>(into: ["resetTime"])
                    .Fill((parts, fsm) => parts.RenewsAt("txtRenews", "resetTime", Cast.ToLong(fsm["resetTime"])))
                    .Do<SetHeroTrialChallengeUIInfo>(Self)
                    .Then("Show"),
                State("Show"),
                State("Refresh").Then("Fill"),
                State("Fight").Set(Opponent, ClickedName).Then(Fight(lacking: "Buy", noneLeft: Text.Trials.NoneToBuy)),
                State("Buy")
                    .Do<GetHeroTrialChallengeCanBuy>(
                        into: ["price"],
                        on:
                        [
                            (GetHeroTrialChallengeCanBuy.OneLeft, Say(Text.Trials.StillLeft)),
                            (
                                GetHeroTrialChallengeCanBuy.Buyable,
                                Confirm(
                                    Formatted(Text.Trials.AskBuy, Var("price")),
                                    Step.IfCannotPay(Currency.GEM, Var("price"), Say(Text.Common.NotEnoughGems))
                                        .Do<BuyHeroTrialChallengeCount>(then: "Fill", failed: "Show"),
                                    gems: Var("price")
                                )
                            ),
                            .. NoChallengeToBuy(Text.Trials.NoneToBuy),
                        ]
                    )
            );

    /// <summary>The mark of the hero trial's points, on its boards as on the result of its battles.</summary>
    const string PointsIcon = "icon_trial_point";

    /// <summary>The player's own place above the opponents: place, name, power and points.</summary>
    internal static Widget OwnPlace(string youId, string pointsIcon = PointsIcon) =>
        Pill(
                Caption(youId),
                Label("txtMyRank"),
                Label("txtMyName").PlayerText(),
                Icon("power", 40),
                Caption("txtMyPower"),
                Icon(pointsIcon, 40),
                Caption("txtMyPoints")
            )
            .Key("goMine");

    /// <summary>An opponent of a trial: his place, face, name, power and points, and the button to fight him.</summary>
    /// <summary>A place on the board: the medal or number, the face, the name, power and points.</summary>
    internal static Widget Place() =>
        Card(
                Stack(
                        Picture("imgRank", 92).Faces(place => Sprites.Find($"medal_{place}")),
                        Label("txtRank").FontSize(40)
                    )
                    .Size(100),
                FramedRowPortrait(),
                ArenaViews.NameAndStanding(pointsIcon: PointsIcon)
            )
            .Spacing(16)
            .Height(SetSeasonInfo.RowHeight);

    /// <summary>A rival to fight: his place on the board where it is known, his face, name and standing.</summary>
    internal static Widget TrialOpponent(string fightId, string pointsIcon = PointsIcon) =>
        Card(
                Stack(Picture("imgRank", 80).Faces(place => Sprites.Find($"medal_{place}")), Label("txtRank"))
                    .Size(90)
                    .Key("goPlace"),
                FramedRowPortrait(),
                ArenaViews.NameAndStanding(pointsIcon: pointsIcon),
                PrimaryButton(Row(Icon("sword", 52), Label(fightId)).Spacing(6), "Fight").Min(width: 200).Height(112)
            )
            .Spacing(14);

    /// <summary>
    /// Load runs once: it fetches the season's end for the countdown, fills the track and jumps to
    /// the first open row. Show then redraws with the position kept, and it runs again after a
    /// claim, a choice or the offer, so the list stays where the player left it. That redraw also
    /// reads the paid flag anew, which takes the buy button away once the pass is bought. The two
    /// row kinds in the list are keyed goPassTitle and goPassReward, and the track's fill depends
    /// on such keys.
    /// </summary>
    [View]
    static View HeroTrialPass() =>
        Popup(
                Label("txtTitle", Text.Trials.PassTitle),
                Banner(
                    Tone.Purple,
                    Icon("pass", 150).Bob(),
                    Column(
                            Row(Caption(Text.Arena.PassLevel), Heading("txtLv")).Spacing(10).Left(),
                            Stack(Bar("imgExp", Caption("txtQuantity"), height: 44), ArenaViews.ExpLines()).Width(520),
                            Caption(Text.Trials.PassHelp).Wrap().Width(560).Left(),
                            Row(Caption(Text.Trials.PassEndsIn).Muted(), Countdown("seasonEnd", "Close")).Spacing(12)
                        )
                        .AlignItems(Align.Start)
                        .Spacing(8)
                ),
                List("scroller", ArenaViews.PassTitle().Key("goPassTitle"), ArenaViews.PassRow().Key("goPassReward"))
                    .Height(900),
                Footer(
                    PrimaryButton(Text.Arena.UnlockPaid, "Buy").Key("btnBuy"),
                    ClaimButton(Text.Arena.ClaimAll, "ClaimAll").Key("btnClaimAll")
                )
            )
            .Themed(Tone.Purple)
            .Flow(
                State("Load")
                    .Do<GetHeroTrialResetTime>(into: ["seasonEnd"])
                    .Do<SetHeroTrialPassUIInfo>(Self)
                    .Then("Show"),
                State("Show").Do<RefreshHeroTrialPass>(Self),
                ClaimAllState<GetAllHerotrialPassReward>(Text.Arena.NothingToClaim),
                State("Claim")
                    .Set("reward", ClickedName)
                    .Then(Claim<GetHerotrialPassReward>(Var("reward"), then: "Show")),
                State("Choose").Then(PickOne(ClickedPartName("goRewardId"), "Show")),
                State("Buy").Open(AssetId.UIView.HeroTrialPassBuy, "Show")
            );

    /// <summary>The offer of the pass's paid track: the featured hero, what it holds, and the price.</summary>
    [View]
    static View HeroTrialPassBuy() =>
        Popup(
                Label("txtTitle", Text.Trials.OfferTitle),
                Row(
                        Column(UnitCard(null, 260).Scope("orCard"), Tag(Label("txtName"), Tone.Purple).Scope("orTag"))
                            .Spacing(10)
                            .Key("Hero"),
                        Column(
                                Caption(Text.Arena.OfferHolds).Left(),
                                ArenaViews.Amount("orGemInfo", "gem"),
                                ArenaViews.Amount("orCoinInfo", "coin"),
                                Row(ItemIcon(Currency.WING_FRUIT, 60), Label("txtAmount")).Spacing(10).Scope("Fruit"),
                                ArenaViews.Amount("orNormalInfo", "troops", Text.Common.Normal),
                                ArenaViews.Amount("orRareInfo", "troops", Text.Common.Rare),
                                ArenaViews.Amount("orEpicInfo", "troops", Text.Common.Epic),
                                ArenaViews.Amount("orLegendaryInfo", "troops", Text.Common.Legendary)
                            )
                            .Spacing(10)
                            .AlignItems(Align.Start)
                            .Grow()
                    )
                    .Spacing(30),
                Well(
                    Row(Icon("sword", 60), Caption("txtChallengeCount", Text.Trials.OfferChallenges).Wrap().Width(700))
                        .Spacing(14)
                ),
                Footer(ShopViews.BuyButton("Buy").Min(width: 360))
            )
            .Themed(Tone.Purple)
            .Flow(
                State("Show").Do<SetHeroTrialPassBuyInfo>(Self, into: ["product"]),
                State("Buy")
                    .Do<PurchaseProduct>(
                        Var("product"),
                        then: Do<BuyHeroTrialPass>(then: Close, failed: "Show"),
                        failed: "Show"
                    )
            );

    /// <summary>
    /// Show stores the grant times still to be taken in "waiting". ReceiveHeroTrialRewards gets a
    /// list in both cases: Collect wraps the clicked row's name, which is its grant time, in an
    /// array of one, and ClaimAll passes the whole of "waiting". ClaimAll first asks
    /// HasAnyHeroTrialReward, so that with nothing to take the player gets a message and no request
    /// goes out. Both return to Show, which must run again so that "waiting" no longer lists what
    /// was just taken.
    /// </summary>
    [View]
    static View HeroTrialRewards() =>
        Popup(
                Text.Trials.Rewards,
                ListOrEmpty(
                    ArenaViews.SeasonRewardRow().Key("HeroTrialRewardCell"),
                    1000,
                    "goNoRewards",
                    Text.Trials.NoRewards
                ),
                Footer(ClaimButton(Text.Arena.ClaimAll, "ClaimAll").Key("btnReceiveAll"))
            )
            .Flow(
                State("Show").Do<SetHeroTrialRewardsUIInfo>(Self, into: ["waiting"]),
                State("Collect")
                    .Set("one", ClickedName)
                    .Then(Claim<ReceiveHeroTrialRewards>(FsmArg.From(fsm => new[] { fsm["one"] }), then: "Show")),
                State("ClaimAll")
                    .Do<HasAnyHeroTrialReward>(
                        then: Claim<ReceiveHeroTrialRewards>(Var("waiting"), then: "Show"),
                        failed: Say(Text.Arena.NothingToClaim)
                    )
            );

    /// <summary>
    /// A revenge takes the same path as a normal fight, with the clicked name as the opponent. This
    /// popup has no Buy state, so the case where a challenge could be bought says that none is left
    /// instead of leading to a purchase. The shared Fight step goes to "Show" when choosing the
    /// opponent fails, so a view that uses it needs a state of that name, as this one and the
    /// challenge popup have.
    /// </summary>
    [View]
    static View HeroTrialHistory() =>
        Popup(
                Text.Trials.Battles,
                ListOrEmpty(
                    ArenaViews.HistoryRow(PointsIcon).Key("goHistoryCell"),
                    1150,
                    "goNoRecord",
                    Text.Trials.NoBattles
                )
            )
            .Flow(
                State("Show").Do<SetHeroTrialHistoryUIInfo>(Self),
                State("Revenge")
                    .Set(Opponent, ClickedName)
                    .Then(Fight(lacking: Say(Text.Trials.NoChallenges), noneLeft: Text.Trials.NoChallenges))
            );

    /// <summary>
    /// Fights the opponent in the flow's variable while a challenge is left, else goes to <paramref name="lacking"/>
    /// where one can be bought, and says so where none can or the trial is closed for maintenance.
    /// </summary>
    static FsmState Fight(FsmTarget lacking, string noneLeft) =>
        Do<GetHeroTrialChallengeCanBuy>(
            into: ["price"],
            on:
            [
                (
                    GetHeroTrialChallengeCanBuy.OneLeft,
                    Do<ChooseHeroTrialOpponent>(
                        Var(Opponent),
                        then: EnterBattle(BattlePlans.HeroTrialBattle),
                        failed: "Show"
                    )
                ),
                (GetHeroTrialChallengeCanBuy.Buyable, lacking),
                .. NoChallengeToBuy(noneLeft),
            ]
        );

    /// <summary>No challenge is left, and none can be bought now: says why.</summary>
    static (int, FsmTarget)[] NoChallengeToBuy(string noneLeft) =>
        [
            (GetHeroTrialChallengeCanBuy.SoldOut, Say(noneLeft)),
            (GetHeroTrialChallengeCanBuy.InMaintenance, Say(Text.Arena.Maintenance)),
            (GetHeroTrialChallengeCanBuy.NotSold, Say(noneLeft)),
        ];

    /// <summary>
    /// The player's own row and the note for having no place lie in one stack under orRankCurrent,
    /// and SetHeroTrialHelpRankRewards shows one of the two. Own row and list rows are built by the
    /// same HelpRankRow, so both offer the orRewards slots that the fills look for. The list's row
    /// key, goRankReward, must equal the name the action passes to ShowList. The popup works from
    /// the sheet and the held rank, and its single state sends no request.
    /// </summary>
    [View]
    static View HeroTrialHelp() =>
        Popup(
                Text.Trials.Rules,
                Body(Text.Trials.HeroTrialHelp).Wrap().Width(860),
                Section(Caption(Text.Trials.YourPlace)),
                Stack(
                        ArenaViews.HelpRankRow().Key("goReward"),
                        Caption(Text.Trials.NoPlace).Muted().Wrap().Width(800).Key("goNoReward")
                    )
                    .Scope("orRankCurrent"),
                Section(Caption(Text.Trials.EveryPlace)),
                List("rankScroller", ArenaViews.HelpRankRow().Key("goRankReward")).Height(900)
            )
            .Flow(State("Show").Do<SetHeroTrialHelpRankRewards>(Self));
}
