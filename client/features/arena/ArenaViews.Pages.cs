/*
 * Builds the season's side pages as popups, each a tree of widgets paired with a flow of states.
 * The widgets carry keys, and the actions that a flow runs on Self find them by those keys, so a
 * key and the action that fills it must change together. Pages that need the server's data load it
 * first and then reach a filling state, where the flow rests until a press or a notification moves
 * it on. A button's text argument, such as "Collect" or "Claim", is the name of the state that it
 * starts. After a claim the flow goes back to an earlier state, so the page is filled again from
 * the changed data.
 */
namespace Project;

// The season's other pages: its rewards, missions, shop, glory, boards and rules.
public sealed partial class ArenaViews
{
    /// <summary>
    /// Show has no onward step, so the page rests there until a row's button starts Collect. The
    /// claim is sent for ClickedName, so the rows have to be named by what GetSeasonRewards
    /// expects. Only after a successful claim is SeasonRewardChanged raised, for those outside the
    /// page who watch the rewards, and then Show fills the list again.
    /// </summary>
    [View]
    static View SeasonRewards() =>
        Popup(
                Text.Arena.Rewards,
                Caption(Text.Arena.RewardsHelp).Muted().Wrap().Width(860),
                ListOrEmpty(SeasonRewardRow().Key("goSeasonReward"), 1100, "goNoRewards", Text.Arena.NoSeasonRewards)
            )
            .Flow(
                State("Show").Do<SetSeasonRewardsInfo>(Self),
                State("Collect")
                    .Then(
                        Claim<GetSeasonRewards>(
                            ClickedName,
                            then: Step.Raise(Notification.SeasonRewardChanged).Then("Show")
                        )
                    )
            )
            .Sample(database =>
                database.season.seasonRewards = [
                    new()
                    {
                        // The sample's reward ids come from the rank sheet, so the slots have real
                        // entries to draw. The spread puts them into a new collection, so the
                        // sample entry does not share the sheet's own.
                        seasonId = "1001",
                        rank = 4,
                        points = 1400,
                        rankRewardIds = [.. Sheet.rank.All[4].rank_reward],
                    },
                ]
            );

    /// <summary>
    /// The reward slots and the note that there is no reward both stand in the row under keys of
    /// their own, so that the fill can show the one and hide the other. "Collect" is a state's
    /// name: a page that uses this row needs a state called that in its flow.
    /// </summary>
    internal static Widget SeasonRewardRow() =>
        CollectCard(
            PlaceOf(ClassEmblem("imgClass", 120)),
            "Collect",
            310,
            Label("txtTitle", Text.Arena.Season).Left(),
            Caption("txtTime").Muted().Left(),
            Caption("txtTimeExpire", Text.Arena.ExpiresIn).Tint(Palette.Bad).Left(),
            RewardSlots(4, 110).Key("goHasReward"),
            Caption(Text.Arena.NoSeasonReward).Muted().Key("goNoReward")
        );

    /// <summary>The place that a ranking's reward was earned at, "txtRank", under its emblem: #1, 第1位.</summary>
    internal static Widget PlaceOf(Widget emblem) => Column(emblem, Label("txtRank", Text.Arena.Place)).Spacing(0);

    /// <summary>
    /// The KeptRows object is made in Start, and no step leads back there, so each later pass
    /// through Show, as after a claim, is handed the same object. Made in Show instead, it would be
    /// new each time and what it remembers would be lost. ClaimAll asks HasSeasonMissionRewards
    /// first, so with nothing to claim the player gets a message and no claim is sent. Go closes
    /// the popup before it raises GotoArena.
    /// </summary>
    [View]
    static View SeasonMission() =>
        Popup(
                Text.Arena.Missions,
                ListOrEmpty(SeasonMissionLine().Key("goSeasonMissionCell"), 1050, "goNoMission", Text.Arena.NoMissions),
                Footer(ClaimButton(Text.Arena.ClaimAll, "ClaimAll").Key("btnClaimAll"))
            )
            .Flow(
                State("Start").Set(KeptRows, FsmArg.From(_ => new KeptRows())).Then("Show"),
                State("Show").Do<SetSeasonMissionInfo>(Self, Var(KeptRows)),
                State("Claim").Then(Claim<GetSeasonMissionReward>(ClickedName, then: MissionsChanged())),
                State("ClaimAll")
                    .Do<HasSeasonMissionRewards>(
                        then: Claim<GetAllSeasonMissionReward>(then: MissionsChanged()),
                        failed: Say(Text.Arena.NothingToClaim)
                    ),
                State("Go").Then(CloseThen(Step.Raise(Notification.GotoArena)))
            )
            .RefreshOn(Notification.MissionChanged);

    /// <summary>The missions' rows as this opening first showed them.</summary>
    const string KeptRows = "rows";

    /// <summary>Tells the season's menu, which marks the missions that wait, that one has been claimed.</summary>
    static FsmState MissionsChanged() => Step.Raise(Notification.MissionChanged).Then("Show");

    /// <summary>
    /// The layout is MissionLine's; this row hands in the keys of its two buttons, its measures and
    /// three reward slots. The page's fill sees the buttons under these keys, so they cannot be
    /// renamed here alone.
    /// </summary>
    internal static Widget SeasonMissionLine() =>
        MissionLine(new MissionLineParts("goGo", "goReceive", new Insets(30, 16, 24, 22), 200), RewardSlots(3, 96));

    /// <summary>
    /// In Load, "failed" is no error but the answer that the goods held are still good, so it goes
    /// straight to Show, while a failed Fetch closes the page. Exchange puts the pressed name into
    /// "offer", and GetSeasonShopItemInfo then writes the variables of "into", "offer" among them;
    /// AskHowMany and the claim read them by name. Its three special results end in a message or a
    /// choice and never reach HowMany. The restock cost is cast to int alike in the question, the
    /// check and the price shown, so the three agree.
    /// </summary>
    [View]
    static View SeasonShop() =>
        Popup(
                Text.Arena.Shop,
                Row(
                        Counter(Icon("item_honey", 80), Label("txtAmount"), InfoButton("Tip")),
                        Spacer(),
                        Caption("txtRenews", Text.Shop.DailyRenews).Muted(),
                        Countdown("resetTime"),
                        IconButton("refresh", "Refresh", size: 88)
                    )
                    .Spacing(16),
                List("scroller", ShopRow().Key("cellSeasonShop")).Height(1100),
                Tooltip("goTip", Body("txtInfo").FontSize(32).Width(700))
            )
            .Themed(Tone.Gold)
            .Flow(
                State("Load").Do<CheckSeasonShopShouldRequery>(then: "Fetch", failed: "Show"),
                State("Fetch").Do<GetSeasonShop>(then: "Show", failed: Close),
                State("Show").Do<SetSeasonShop>(Self),
                State("Tip").Do<SetSeasonShopHoneyTip>(Part("goTip")).Show("goTip"),
                State("Refresh")
                    .Then(
                        Confirm(
                            Formatted(
                                Text.Arena.AskRestock,
                                Read(_ => (int)Sheet.parameter.id_season_shop_gem_cost.value_float)
                            ),
                            Step.IfCannotPay(
                                    Currency.GEM,
                                    Read(_ => (int)Sheet.parameter.id_season_shop_gem_cost.value_float),
                                    Say(Text.Common.NotEnoughGems)
                                )
                                .Do<RefreshSeasonShop>(then: "Show", failed: "Show"),
                            gems: Read(_ => (int)Sheet.parameter.id_season_shop_gem_cost.value_float)
                        )
                    ),
                State("Exchange")
                    .Set("offer", ClickedName)
                    .Do<GetSeasonShopItemInfo>(
                        Var("offer"),
                        into: ["price", "most", "held", "level", "reward", "isReward", "offer", "points"],
                        then: "HowMany",
                        on:
                        [
                            (GetSeasonShopItemInfo.TooFewTokens, Say(Text.Arena.TooFewTokens)),
                            (GetSeasonShopItemInfo.ChoiceFirst, PickOne(Var("reward"), "Show")),
                            (
                                GetSeasonShopItemInfo.PointsShort,
                                Say(
                                    Formatted(
                                        Text.Arena.PointsNeeded,
                                        FsmArg.From(fsm => CurrencyHelper.Count(Cast.ToLong(fsm["points"])))
                                    )
                                )
                            ),
                        ]
                    ),
                State("HowMany")
                    .Then(
                        AskHowMany(confirmed: Claim<ExchangeSeasonShop>(Var("offer"), then: "Show"), cancelled: "Show")
                    )
            )
            .RefreshOn(Notification.CurrencyDataChanged)
            .Sample(Do<GetSeasonShop>());

    /// <summary>The amount dialog, from one to the most that can be exchanged now.</summary>
    static FsmState AskHowMany(FsmTarget confirmed, FsmTarget cancelled) =>
        AskAmount(
            [
                Read(_ => Loc.Get(Text.Arena.Exchange)),
                1,
                Var("most"),
                Var("price"),
                Inventory.HONEY,
                Var("held"),
                0,
                Var("reward"),
                Var("level"),
                true,
            ],
            confirmed,
            cancelled
        );

    /// <summary>
    /// One list row holds PerRow goods. Each cell has a scope of its own, so keys such as
    /// "txtPrice" can repeat, and the fill reaches the cells through the array "cells". The click
    /// sits on the cell and not on the row, so ClickedName in Exchange is the cell's name.
    /// KeepsHiddenRoom matters in a last row that is not full: were PerRow 4, ten offers would make
    /// rows of 4, 4 and 2, and the two hidden cells would still hold their room, keeping the
    /// columns in line.
    /// </summary>
    static Widget ShopRow() =>
        Row(
                Repeat(
                    SetSeasonShop.PerRow,
                    _ =>
                        Column(
                                // A press on the goods asks how many, as one on their price does.
                                RewardSlot("orReward", 150, tip: false),
                                Caption("txtAmount"),
                                Row(Icon("item_honey", 40), Label("txtPrice")).Spacing(4).Key("goExchange"),
                                Tag(Caption("txtSoldout"), Tone.Night).Key("goSoldout"),
                                Row(Icon("lock", 36), Caption("txtLocked", Text.Arena.NeedsPoints))
                                    .Spacing(4)
                                    .Key("goLocked")
                            )
                            .Spacing(4)
                            .Padding(8)
                            .Background(Skin.Plate(Tone.Paper, 24))
                            .Size(215, 280)
                            .OnClick("Exchange")
                            .Scope()
                            .InArray("cells")
                )
            )
            .Spacing(12)
            .KeepsHiddenRoom()
            .Height(295);

    /// <summary>
    /// A failed Fetch still goes to Fill, so the page opens with what is held. Scrolling runs a
    /// position check, and only when that passes does More call the same leaderboard action again;
    /// RefreshSeasonGloryScroll then updates the list without a second Fill of the whole page. The
    /// claim button stands outside the frames' cells, so its own name says nothing of the frame:
    /// the id is read from the name of the marker "goCurrentId", which must follow the focused
    /// frame. A claim returns to Load, so the check for stale data runs again. The scope "orSelf"
    /// keeps the player's own row apart from the list's rows, which use the same keys.
    /// </summary>
    [View]
    static View SeasonGlory() =>
        Popup(
                Text.Arena.Glory,
                FrameStrip(height: 300),
                FrameState(Text.Arena.GloryTop, Text.Arena.GloryLocked, Text.Arena.Claim, Text.Arena.Collected),
                Section(Label(Text.Arena.HallOfGlory)),
                Stack(
                    List("scroller", GloryRow(Text.Arena.WonOn).Key("goSeasonGloryCell"))
                        .Height(620)
                        .OnScrolled("Scrolled"),
                    EmptyNote("goNoRanking", Text.Arena.NobodyGlorious)
                ),
                GloryRow(Text.Arena.WonOn).Scope("orSelf")
            )
            .Themed(Tone.Purple)
            .Flow(
                State("Load").Do<CheckSeasonGloryShouldRequery>(then: "Fetch", failed: "Fill"),
                State("Fetch").Do<GetSeasonGloryLeaderboard>(then: "Fill", failed: "Fill"),
                State("Fill").Do<SetSeasonGloryInfo>(Self).Then("Show"),
                State("Show").Do<CheckSeasonHeadframeSwipe>(Self, 3000f),
                State("Scrolled").Do<CheckSeasonGloryScrollPosition>(Self, then: "More", failed: "Show"),
                State("More")
                    .Do<GetSeasonGloryLeaderboard>(
                        then: Do<RefreshSeasonGloryScroll>(Self).Then("Show"),
                        failed: "Show"
                    ),
                State("Claim").Then(Claim<GetSeasonGloryReward>(ClickedPartName("goCurrentId"), then: "Load"))
            );

    /// <summary>The head frames to win in a strip, one cell made from the template for each, with arrows at its ends.</summary>
    internal static Widget FrameStrip(float height) =>
        Stack(
                Stack(
                        Stack(Portrait(88), Icon("lock", 40).At(Anchor.BottomRight).Key("imgLock"))
                            .Size(110)
                            .OnClick(default)
                            .Hidden()
                            .Template("goSeasonFrameCell")
                    )
                    .Size(900, height)
                    .Clip(0)
                    .Key("orMask"),
                ArrowButton(false).At(Anchor.Left).Key("btnPrevious"),
                ArrowButton(true).At(Anchor.Right).Key("btnNext")
            )
            .Size(900, height);

    /// <summary>What the focused frame asks for, and whether it is still to win, to claim or claimed.</summary>
    internal static Widget FrameState(string tipId, string lockedId, string claimId, string collectedId) =>
        Row(
                Caption("txtTip", tipId).Wrap().Width(560).Left(),
                Tag(lockedId, Tone.Night).Key("goIncomplete"),
                Icon("info", 40).Key("goTip"),
                ClaimButton(claimId, "Claim").Key("goReceive"),
                Tag(collectedId, Tone.Green).Key("goReceived"),
                Marker("goCurrentId")
            )
            .Spacing(12);

    /// <summary>A place in a hall of glory: the medal or number, the player, and the day the frame was won.</summary>
    internal static Widget GloryRow(string wonOnId) =>
        Card(
                Stack(Picture("imgRank", 80).Faces(place => Sprites.Find($"medal_{place}")), Label("txtRank")).Size(90),
                FramedRowPortrait(),
                Label("txtName").Left().PlayerText().Grow(),
                Caption("txtCompleteTime", wonOnId).Muted()
            )
            .Spacing(14);

    /// <summary>
    /// Both results of the load lead to Show, so a failed request leaves the popup open, with the
    /// list or the note "goNoRecord", and does not close it as the shop does.
    /// </summary>
    [View]
    static View SeasonRecord() =>
        Popup(
                Text.Arena.LastSeason,
                Label("txtResult", Text.Arena.SeasonEnded),
                ListOrEmpty(Place().Key("goSeasonRecord"), 1100, "goNoRecord", Text.Arena.NoRecord)
            )
            .Flow(
                State("Load").Do<GetLastLeaderboard>(0, then: "Show", failed: "Show"),
                State("Show").Do<SetSeasonRecordInfo>(Self)
            );

    /// <summary>
    /// The row and note keys are the same as on the last season's page, though the board is
    /// another. SeasonRecordCell serves both kinds of place because it draws the entry it is
    /// handed, where RankCell looks its place up by index in the current season's board.
    /// </summary>
    [View]
    static View MasterLeaderboard() =>
        Popup(
                Text.Arena.MasterBoard,
                ListOrEmpty(Place().Key("goSeasonRecord"), 1100, "goNoRecord", Text.Arena.NoMasters)
            )
            .Themed(Tone.Purple)
            .Flow(
                State("Load").Do<GetMasterLeaderboard>(0, then: "Show", failed: "Show"),
                State("Show").Do<SetMasterLeaderboardInfo>(Self)
            );

    /// <summary>
    /// The tab is set in Enter and not in Show, so filling the page again would not throw the
    /// player back to the first tab. Show fills both tabs at once, and a change of tab only
    /// switches which column is shown. As both lists live on one page, they need separate keys,
    /// "scoreScroller" and "rankScroller". The scopes keep the player's own row apart from the list
    /// rows built by the same method; under "orRankCurrent" the row shares its place with the note
    /// for a player who is no master.
    /// </summary>
    [View]
    static View SeasonHelp() =>
        Popup(
                Text.Arena.Help,
                Tabs("tab", [Label(Text.Arena.Classes), Label(Text.Arena.MasterPlaces)]),
                Body(Text.Arena.HelpText).Wrap().Width(860),
                Column(
                        Section(Caption(Text.Arena.YourClass)),
                        HelpClassRow().Scope("orScoreCurrent"),
                        Section(Caption(Text.Arena.EveryClass)),
                        List("scoreScroller", HelpClassRow().Key("goScoreReward")).Height(820)
                    )
                    .ShownWhen("tab", 0),
                Column(
                        Section(Caption(Text.Arena.YourPlace)),
                        Stack(
                                HelpRankRow().Key("goReward"),
                                Caption(Text.Arena.NotMaster).Muted().Wrap().Width(800).Key("goNoReward")
                            )
                            .Scope("orRankCurrent"),
                        Section(Caption(Text.Arena.EveryPlace)),
                        List("rankScroller", HelpRankRow().Key("goRankReward")).Height(820)
                    )
                    .ShownWhen("tab", 1)
            )
            .Flow(
                State("Enter").Set("tab", 0).Then("Show"),
                State("Show").Do<SetSeasonHelpRewards>(Self).Do<SetSeasonHelpRankRewards>(Self)
            );

    /// <summary>
    /// Serves both as the player's own class and as the list's template. The fixed width of the
    /// name column makes the reward slots start at the same place in each row, however long the
    /// class's name is.
    /// </summary>
    static Widget HelpClassRow() =>
        Card(
                ClassEmblem("imgClass", 110),
                Column(Label("txtClass").Left(), Caption("txtPoints").Muted().Left())
                    .AlignItems(Align.Start)
                    .Width(230),
                RewardSlots(3, 110)
            )
            .Spacing(16)
            .Height(185);

    /// <summary>
    /// The medal's sprite is looked up by the place, so place 2 asks for "medal_2". Picture and
    /// number share one stack of fixed size, so either can mark the place without moving the
    /// rewards, which are pushed to the row's right end.
    /// </summary>
    internal static Widget HelpRankRow() =>
        Card(
                Stack(Picture("imgRank", 92).Faces(place => Sprites.Find($"medal_{place}")), Label("txtRank"))
                    .Size(200, 100),
                RewardSlots(3, 110).Grow().Justify(Align.End)
            )
            .Spacing(16)
            .Height(185);
}
