/*
 * Builds the popup of the newcomer week and the pickers for its boxes of choice, and ties their
 * clicks to the actions that draw and claim. The main flow sets the tab and the row memory, then
 * draws; a tab click draws again, and a box click goes through OpenBox, which gives a message or
 * tip, opens a picker or goes on to Pay. A picker only records the pick and closes, and the main
 * flow then finds that pick in the database. Widget names here are the ones that the drawing
 * actions look up, so both must change together.
 */
namespace Project;

/// <summary>The newcomer weeks: a point track with boxes, a tab for each day of the week, and that day's missions.</summary>
public sealed class NewcomerViews : Kit
{
    /// <summary>
    /// The number of boxes built, whatever the sheet holds: ShowBoxes stops at the shorter of these
    /// and the track, so a sixth threshold would get no box.
    /// </summary>
    const int Boxes = 5;

    /// <summary>
    /// Start makes the row memory and later draws share it; made in Show or Tab, it would be new at
    /// each draw and claimed lines would move. The first tab is today's, kept within the week: in
    /// the week from day 8, day 10 gives tab 2 and day 17 the last, 6. A closed day can be chosen
    /// too: its missions are drawn, then the player is told when it opens.
    /// </summary>
    [View]
    static View NewNewbieMission() =>
        Popup(
                "txtTitle",
                Row(Countdown("endTime", Close), Spacer()),
                PointTrack().Scope("orExp"),
                Row(Repeat(NewcomerHelper.DaysPerWeek, DayTab)).Spacing(8).Scope("orButtons"),
                List("scroller", MissionLine().Key("goNewNewbieMissionCell")).Height(800),
                Tooltip(
                    "goPointTip",
                    Body("txtInfo").FontSize(32),
                    RewardSlot("orReward").Centered(),
                    Label("txtName").Centered()
                )
            )
            .Flow(
                State("Start")
                    .Do<GetNewNewbieMissionEndTime>(into: ["endTime"])
                    .Set("tab", Read(database => NewcomerHelper.TodaysTab(database)))
                    .Set(Rows, FsmArg.From(_ => new Dictionary<int, KeptRows>()))
                    .Then("Show"),
                State("Show").Do<SetNewNewbieMissionInfo>(Self, Var("tab"), Var(Rows)),
                State("Tab")
                    .Set("tab", EventData)
                    .Do<SetNewNewbieMissionInfo>(Self, Var("tab"), Var(Rows))
                    .If(
                        fsm => !NewcomerHelper.IsOpen(Database.Current, DayOf(fsm)),
                        Say(FsmArg.From(fsm => NewcomerHelper.WhenOpens(Database.Current, DayOf(fsm))))
                    ),
                State("Claim").Then(Claim<GetNewNewbieMissionReward>(ClickedName)),
                State("Go").Then(DailyMissionViews.GoTo()),
                State("Box")
                    .Do<SetNewNewbieMissionSelectedPointReward>(ClickedName)
                    .Do<GetNewNewbieMissionSelectedPointReward>(into: ["box"])
                    .Then(OpenBox()),
                State("Pay").Then(Claim<GetNewNewbieMissionPointReward>(Var("box")))
            )
            .Sample(_ => { });

    /// <summary>The rows of each day as this opening first showed them.</summary>
    const string Rows = "rows";

    static int DayOf(Fsm fsm) => NewcomerHelper.FirstDay(Database.Current) + Cast.ToInt(fsm["tab"]);

    /// <summary>A box that is ready is claimed, after a choice where it offers one; any other says why not.</summary>
    static FsmState OpenBox()
    {
        // The picker's claim button merely closes it, so the stored choice settles what follows:
        // None goes home, anything else goes on to Pay.
        FsmState Picker(string view) => Open(view, Step.If(_ => !HasChosen(), View.Home).Then("Pay"));
        // Items to pick from are fruit, which have their own picker, or anything else.
        FsmState ItemPicker() =>
            Step.If(_ => OffersFruit(), Picker(AssetId.UIView.NewbieMissionChooseFruit))
                .Then(Picker(AssetId.UIView.NewbieMissionChooseMiscellaneous));
        // The order matters: a received box has normally been reached as well, so that is asked
        // first. The check at the end is left with boxes that are reached and not received. The
        // event it sends selects one entry of the list, and Direct goes to Pay without a picker.
        return Step.If(fsm => Received(fsm), Say(Text.Missions.BoxClaimed))
            .If(fsm => !Reached(fsm), BoxAhead())
            .Do<CheckNewNewbieMissionPointReward>(
                Var("box"),
                on:
                [
                    (SetCommonSelectedRewardId.Heroes, Picker(AssetId.UIView.NewbieMissionChooseHero)),
                    (SetCommonSelectedRewardId.Troops, Picker(AssetId.UIView.NewbieMissionChooseTroop)),
                    (SetCommonSelectedRewardId.Miscellaneous, ItemPicker()),
                    (SetCommonSelectedRewardId.Gems, Picker(AssetId.UIView.NewbieMissionChooseStarGem)),
                    (SetCommonSelectedRewardId.Items, ItemPicker()),
                    (CheckNewNewbieMissionPointReward.Direct, "Pay"),
                ]
            );
    }

    /// <summary>A box still ahead shows what it holds and the points it waits for.</summary>
    static FsmState BoxAhead() =>
        Do<SetNewNewbieMissionTip>(Part("goPointTip"), Var("box"))
            .Fill(
                (parts, fsm) =>
                {
                    parts.Sub("goPointTip").Localize("txtInfo", Text.Missions.BoxNeeds, Threshold(fsm));
                    parts.Show("goPointTip");
                }
            )
            .Then(View.Home);

    /// <summary>Whether the opened box lets the player pick one of the races' fruits.</summary>
    static bool OffersFruit()
    {
        // Judged by the first option alone, for the box whose index is stored in the database; a
        // reward that the sheet lacks counts as no fruit.
        var database = Database.Current;
        var id = NewcomerHelper.PointReward(database, database.mission.selectedNewNewbieMissionPointReward);
        return Sheet.reward.Find(id)?.reward.FirstOrDefault() is { } first && RewardTiles.IsFruit(first);
    }

    /// <summary>
    /// A missing entry and an entry of None both mean that nothing is picked.
    /// </summary>
    static bool HasChosen()
    {
        var database = Database.Current;
        var reward = NewcomerHelper.PointReward(database, database.mission.selectedNewNewbieMissionPointReward);
        return database.commonSelect.selected.GetValueOrDefault(reward, CommonSelect.None) != CommonSelect.None;
    }

    static bool Received(Fsm fsm) => NewcomerHelper.Event(Database.Current).received.Contains(Cast.ToInt(fsm["box"]));

    /// <summary>
    /// The same rule as in ShowBoxes, and to be kept in step with it: 40 points are enough for a
    /// box at 40.
    /// </summary>
    static bool Reached(Fsm fsm) => NewcomerHelper.Event(Database.Current).point >= Cast.ToInt(Threshold(fsm));

    /// <summary>
    /// Handed on as the sheet holds it, since the tip prints it while Reached casts it to a number.
    /// </summary>
    static object Threshold(Fsm fsm) =>
        NewcomerHelper.Track(Database.Current)?.point.ElementAtOrDefault(Cast.ToInt(fsm["box"])) ?? "";

    /// <summary>
    /// The final box stands at the right end, outside the array, so that ShowBoxes can put it in
    /// place of the last ordinary one when that prize is a choice.
    /// </summary>
    static Widget PointTrack() =>
        Well(
            Row(
                    Column(Icon("star", 80), Heading("txtCurrent")).Spacing(0),
                    Stack(
                            Bar("imgExp", height: 40).Cover(new Insets(0, 26, 0, 84)),
                            Row(Repeat(Boxes, _ => Box().Scope().InArray("orRewards")))
                                .Spacing(24)
                                .Padding(new Insets(24, 0, 0, 0))
                                .Justify(Align.Start)
                                .Cover(new Insets(0, -60, 0, -60)),
                            Box().Scope("orFinalBox").At(Anchor.Right, 0, 0)
                        )
                        .Size(640, 150)
                )
                .Spacing(30)
        );

    /// <summary>
    /// All layers but the closed chest start hidden, and ShowBoxes then sets them by the box's
    /// state. The click covers the whole column and is told apart by the node name that ShowBoxes
    /// gives.
    /// </summary>
    static Widget Box() =>
        Column(
                Stack(
                        Icon("chest", 92).Key("goClosed"),
                        Stack(Glow(200), Icon("chest", 100).Bob(6)).Hidden().Key("goReceive"),
                        RewardSlot("orReward", 84).At(Anchor.Center).Hidden().Key("goCollect"),
                        Icon("check", 52).At(Anchor.BottomRight, 4, -4).Hidden().Key("goOpened")
                    )
                    .Size(104),
                Pill(Caption("txtAmount")).Height(44).Padding(14, 0)
            )
            .Spacing(0)
            .OnClick("Box");

    /// <summary>
    /// The click carries the index from 0, which is what the flow's "tab" expects, while ShowTab
    /// names the node by its day number; the two are not interchangeable. Lock and check can share
    /// a corner because ShowTab gives the lock to closed days only and the check to open ones only.
    /// </summary>
    static Widget DayTab(int index) =>
        Stack(
                Shape(Skin.Button(Tone.Blue, 24)).Hidden().Key("goOn"),
                Shape(Skin.Button(Tone.Night, 24)).Hidden().Key("goOff"),
                Shape(Skin.Plate(Tone.Steel, 24)).Hidden().Key("goLocked"),
                Caption("txtDay", Text.Missions.Day).Outlined().FontSize(28),
                Icon("lock", 40).At(Anchor.TopRight, 4, 4).Hidden().Key("goLock"),
                Icon("check", 40).At(Anchor.TopRight, 4, 4).Hidden().Key("goCheck"),
                AlertDot("goTip")
            )
            .Size(118, 92)
            .OnClick(((Click)"Tab").With(index))
            .Scope()
            .InArray("buttons");

    /// <summary>A mission's line; its count leads its text, so the bar below shows the fill without saying it again.</summary>
    internal static Widget MissionLine() =>
        MissionLine(
            new MissionLineParts("btnGo", "btnReceive", new Insets(20, 12, 20, 16), 165),
            Row(
                    Price("star", Caption("txtPoint"), 44),
                    Bar("imgExp", Caption("txtExp").Hidden(), height: 36).Width(240)
                )
                .Spacing(20),
            lead: RewardSlot("orReward", 120)
        );

    /// <summary>
    /// The test on the first option serves only the sample, where Choosing looks for a fitting box.
    /// In play, OpenBox settles which picker a box gets, so a change of kinds has to be made in
    /// both places.
    /// </summary>
    [View]
    static View NewbieMissionChooseHero() =>
        Picker<SetNewNewbieMissionChooseHero>(ChoiceViews.UnitOption(), first => Offers(first, ItemTypeHotfix.hero));

    [View]
    static View NewbieMissionChooseTroop() =>
        Picker<SetNewNewbieMissionChooseTroop>(ChoiceViews.UnitOption(), first => Offers(first, ItemTypeHotfix.troop));

    /// <summary>
    /// Takes what the other pickers leave over, so a kind that gets a picker of its own must be
    /// excluded here too.
    /// </summary>
    [View]
    static View NewbieMissionChooseMiscellaneous() =>
        Picker<SetNewNewbieMissionChooseMiscellaneous>(
            ChoiceViews.ItemOption(),
            first =>
                !RewardTiles.IsFruit(first)
                && !RewardTiles.IsStarGem(first)
                && RewardTiles.TypeOf(first) is not (ItemTypeHotfix.hero or ItemTypeHotfix.troop)
        );

    [View]
    static View NewbieMissionChooseStarGem() =>
        Picker<SetNewNewbieMissionChooseStarGem>(ChoiceViews.ItemOption(), RewardTiles.IsStarGem);

    [View]
    static View NewbieMissionChooseFruit() =>
        Picker<SetNewNewbieMissionChooseFruit>(ChoiceViews.ItemOption(), RewardTiles.IsFruit);

    static bool Offers(string first, ItemTypeHotfix kind) => RewardTiles.TypeOf(first) == kind;

    /// <summary>The picker of a box of choice; its claim button shows once something is picked.</summary>
    /// <param name="offers">Whether a box of choice, by its first option, is one that this picker shows.</param>
    static View Picker<TShow>(Widget option, Func<string, bool> offers)
        where TShow : ICommonActionAdaptor, new() =>
        Popup(
                Text.Choices.Title,
                Body(Text.Choices.Hint).Muted(),
                ChoiceViews.Options(option),
                Footer(ClaimButton(Text.Common.Claim, "Close").Hidden().Key("goReceive"))
            )
            .Flow(
                State("Show").Do<TShow>(Self),
                State("Pick").Do<SetNewNewbieMissionCommonSelected>(ClickedName).Then("Show")
            )
            .Sample(database => Choosing(database, offers));

    /// <summary>Opens the first box of the weeks that this picker shows.</summary>
    static void Choosing(Database database, Func<string, bool> offers)
    {
        // The week is set on the event itself because Track takes nothing but the database. When a
        // box fits, the search returns with range still on its week, so that the stored index
        // points into the right track; when none does, the stored index stays as it was.
        var programme = database.mission.newNewbieMission;
        for (programme.range = 0; programme.range < 4; programme.range++)
        {
            var boxes = NewcomerHelper.Track(database)?.point_reward ?? [];
            var box = Array.FindIndex(
                boxes,
                id =>
                    Sheet.reward.Row(id) is var prize
                    && EnumHelper.IsSelectType(EnumHelper.ParseRewardType(prize.reward_type))
                    && offers(prize.reward.FirstOrDefault() ?? "")
            );
            if (box >= 0)
            {
                database.mission.selectedNewNewbieMissionPointReward = box;
                return;
            }
        }
    }
}
