/*
 * Builds the treasure hunt's page and its popups as widget trees, each driven by a flow of named
 * states. The page opens at "Open", which checks that the hunt runs, and redraws at "Show"; a
 * tapped tile passes through "Tile" to a pick, a descent or a dig, and the dig's animation leads
 * on to the rewards, to "Pick" or back to "Show". The pickers share treasureHuntSelectId, so
 * SetTreasureHuntSelectedId has to run before one opens: its show, pick and confirm steps take the
 * treasure from there. What a popup takes is announced by TreasureHuntChanged, on which the page
 * redraws. The keys given to widgets are the names by which the screen actions reach them, so the
 * two must change together.
 */
namespace Project;

/// <summary>
/// The treasure hunt: a board of soil to dig a pickaxe a tile, each tile hiding a treasure or the stairs to the next
/// layer down.
/// </summary>
public sealed class TreasureHuntViews : Kit
{
    /// <summary>
    /// A full row of seven tiles with gaps of 8 takes 7 * 136 + 6 * 8 = 1000.
    /// TreasureHuntBoard.ScaleOf lets smaller boards grow within that: five tiles a side take 712,
    /// and at 7 / 5 = 1.4 about 997; four take 568, and at the cap of 1.5 they take 852. A new size
    /// must still hold the reward slot of 110 in Tile.
    /// </summary>
    const float TileSize = 136;

    /// <summary>How far the skip of a long dig stands above the page's foot: clear above the dig's button.</summary>
    const float SkipRise = 270;

    /// <summary>The faces of undug soil: yellow, green, red, blue and purple.</summary>
    static readonly HashSet<string> Soils = ["1", "2", "3", "4", "5"];

    /// <summary>
    /// The order of the tests in "Tile" matters. A treasure that waits for a pick is also dug, so
    /// it is caught first; behind the next test its tap would only redraw the board. That test lets
    /// dug stairs through, so what reaches CheckTreasureHuntTileType is stairs or a tile still to
    /// dig, and the stairs are refused while any treasure awaits a pick. When a dig finds a
    /// treasure to pick, "tile" is emptied, which makes SetTreasureHuntSelectedId keep the id
    /// already stored. "DigAll" counts before it asks, and the request counts again, so a change in
    /// between still ends in a message.
    /// </summary>
    [View]
    static View TreasureHunt() =>
        Page(
                Text.Lobby.Treasure,
                EventEndsIn(Text.Hunt.EndsIn, Text.Hunt.Over),
                Row(
                        Pill(ItemIcon(Inventory.FREE_PICKAXE, 56), Label("txtFreeAmount")),
                        Pill(ItemIcon(Inventory.PAID_PICKAXE, 56), Label("txtPaidAmount")),
                        Spacer(),
                        ClaimButton(Row(Icon("pickaxe", 56), Label(Text.Hunt.FreePickaxe)).Spacing(8), "Free")
                            .Pulse(0.04f)
                            .Key("goFree"),
                        Button(Row(Icon("ad", 56), Label(Text.Hunt.AdPickaxe)).Spacing(8), "Ad").Key("orAd"),
                        Row(Caption(Text.Hunt.MorePickaxes).Muted(), Countdown("txtAdTime")).Spacing(8).Key("orAdInCD")
                    )
                    .Spacing(16),
                Well(
                    Row(
                        Column(
                                Bar("imgExp", Caption("txtExp", Text.Hunt.Layer)).Width(640),
                                Caption("txtRewards", Text.Hunt.Found).Muted()
                            )
                            .Spacing(10)
                            .Grow(),
                        Stack(
                            Button(Row(Icon("chest", 56), Label(Text.Hunt.Layers)).Spacing(8), "Layers"),
                            AlertDot("goTip")
                        )
                    )
                ),
                Row(
                        Button(Row(Icon("map", 56), Label(Text.Hunt.Treasures)).Spacing(8), "Treasures"),
                        Button(Row(Icon("missions", 56), Label(Text.Hunt.Missions)).Spacing(8), "Missions"),
                        Button(Row(Icon("gift", 56), Label(Text.Hunt.Gifts)).Spacing(8), "Gifts")
                    )
                    .Spacing(20)
                    .Centered(),
                Spacer(),
                Board(),
                Spacer(),
                // What a dig takes, said where the tiles are pressed, and on the dig of them all the pickaxes that it
                // spends.
                Caption(Text.Hunt.DigTakesPickaxe).Muted().Wrap().Width(900).Centered(),
                Stack(
                        PrimaryButton(
                                Row(Label(Text.Hunt.DigAll), Price("pickaxe", Label("txtDigAllCost"), 56)).Spacing(12),
                                "DigAll"
                            )
                            .Key("btnDigAll")
                    )
                    .Height(150)
            )
            .Themed(Tone.Gold)
            // The skip of a long dig lies on the blocker that keeps the board still meanwhile, between the board and the
            // dig's button, so that it hides none of either.
            .Above(
                Stack(
                        // The skip has a flow of its own, so that the page's stays with the dig, whose end it
                        // brings about at once.
                        SmallButton(Row(Label(Text.Wheel.Skip), Icon("next", 44)), "Skip", Tone.Night)
                            .WithFlow(fsm =>
                                fsm.Add(State(View.Home), State("Skip").Do<SkipTreasureHuntAnimation>().Then(View.Home))
                            )
                            .Hidden()
                            .Astride(Anchor.Bottom, 0, SkipRise)
                            .Key("goSkip")
                    )
                    .Cover()
                    .Blocks()
                    .Hidden()
                    .Key("goBlocker")
            )
            .Flow(
                EventsUpToDate("Open"),
                State("Open")
                    .Do<CheckTreasureHuntUnlock>(
                        into: ["row"],
                        then: "Show",
                        failed: SayClosedAndLeave(Text.Hunt.Over)
                    ),
                State("Show")
                    .Do<SetTreasureHuntInfo>(Self, into: ["undug"])
                    .Do<GetTreasureHuntAdResetTime>(into: ["txtAdTime"])
                    .CountDownToEnd<GetTreasureHuntEndTime>(),
                State("Tile")
                    .Set("tile", ClickedName)
                    .If(fsm => AwaitsChoice(fsm["tile"]), "Pick")
                    .If(fsm => TreasureHuntBoard.IsDug(TileAt(fsm["tile"])) && !IsStairsAt(fsm["tile"]), "Show")
                    .Do<CheckTreasureHuntTileType>(
                        Var("tile"),
                        then: Do<CheckTreasureHuntUnSelected>(
                            then: Say(Text.Hunt.PickBeforeDescending),
                            failed: Do<EventActivityTreasureHuntDescend>(
                                Var("tile"),
                                then: Step.Raise(Notification.TreasureHuntDescend),
                                failed: "Show"
                            )
                        ),
                        failed: Do<EventActivityTreasureHuntDig>(Var("tile"), then: "Dig", failed: "Show"),
                        on: [(CheckTreasureHuntTileType.NoPickaxe, Say(Text.Hunt.NoPickaxe))]
                    ),
                // Asked first, with the pickaxes that it spends and those held; too few or nothing to dig is said.
                State("DigAll")
                    .If(
                        _ => TreasureHuntBoard.UndugTiles(Database.Current).Count == 0,
                        Say(Read(TreasureHuntBoard.AllDugNote))
                    )
                    .If(_ => !TreasureHuntBoard.DigsAll(Database.Current), Say(Text.Hunt.TooFewPickaxes))
                    .Then(
                        Confirm(
                            Read(TreasureHuntBoard.DigAllQuestion),
                            "DigAllNow",
                            title: Text.Hunt.DigAll,
                            button: Text.Hunt.DigAll
                        )
                    ),
                State("DigAllNow")
                    .Do<EventActivityTreasureHuntDigAll>(
                        then: "Dig",
                        failed: "Show",
                        on:
                        [
                            (EventActivityTreasureHuntDigAll.TooFewPickaxes, Say(Text.Hunt.TooFewPickaxes)),
                            (EventActivityTreasureHuntDigAll.NothingToDig, Say(Read(TreasureHuntBoard.AllDugNote))),
                        ]
                    ),
                State("Dig")
                    .Do<PlayTreasureHuntDigAnimation>(
                        Self,
                        on:
                        [
                            (PlayTreasureHuntDigAnimation.UnitWon, ShowRewards("Show")),
                            (PlayTreasureHuntDigAnimation.OthersWon, ShowRewards("Show")),
                            (PlayTreasureHuntDigAnimation.NothingUncovered, "Show"),
                            (PlayTreasureHuntDigAnimation.TreasureToPick, Step.Set("tile", "").Then("Pick")),
                        ]
                    ),
                State("Pick").Then(ChoicePanel(Var("tile"), then: "Show")),
                State("Treasures").Then(Open(AssetId.UIView.TreasureHuntTreasures, "Show")),
                State("Missions").Then(Open(AssetId.UIView.TreasureHuntMissions, "Show")),
                State("Gifts").Then(Open(AssetId.UIView.TreasureHuntGiftPackages, "Show")),
                State("Layers")
                    .Do<SetTreasureHuntLayerRewardsId>("")
                    .Then(Open(AssetId.UIView.TreasureHuntLayerRewards, "Show")),
                State("Free").Then(Claim<EventActivityTreasureHuntFreePickaxe>(then: "Show")),
                State("Ad")
                    .Do<ShowAd>(
                        "TreasureHunt",
                        then: Claim<EventActivityTreasureHuntAdPickaxe>(then: "Show"),
                        failed: "Show",
                        on: [(ShowAd.NoneToPlay, Say(Text.Hunt.NoAd))]
                    )
            )
            .RefreshOn(Notification.CurrencyDataChanged, Notification.TreasureHuntChanged)
            .When(Notification.TreasureHuntDescend, Do<PlayTreasureHuntDescendAnimation>(Self).Then("Show"))
            .Sample(Do<GetEventActivity>());

    /// <summary>Tells the board, which marks what waits to be taken, that a treasure or a layer's reward was.</summary>
    static FsmState Taken(FsmTarget then) => Step.Raise(Notification.TreasureHuntChanged).Then(then);

    /// <summary>
    /// The type arguments are the steps of the shared milestone page: draw the rows, check a row's
    /// pick, claim one, claim all. A layer's reward falls due only once the player stands below it:
    /// at layer 3, ClaimableLayerRewards considers the rows of layers 1 and 2, but not 3. It also
    /// leaves out rewards that need a pick, which have to be claimed one by one. After a claim,
    /// Taken tells the page underneath to redraw its mark.
    /// </summary>
    [View]
    static View TreasureHuntLayerRewards() =>
        EventMilestoneViews
            .Milestones<
                SetTreasureHuntLayerRewardsInfo,
                CheckIfTreasureHuntLayersRewardSelected,
                GetEventActivityTreasureHuntLayersReward,
                GetAllEventActivityTreasureHuntLayersReward
            >(
                Text.Hunt.Layers,
                Text.Hunt.LayersDone,
                LayerRow().Key("goTreasureHuntLayerRewardCell"),
                Tone.Gold,
                () => Taken("Show")
            )
            .WhileEventRuns<CheckTreasureHuntUnlock>(Text.Hunt.Over);

    /// <summary>
    /// Turns a flow variable, which is untyped, into the tile's code on the board as it stands at
    /// the call. Indices count from zero, so "2,3" is the fourth tile of the third row. A name off
    /// the board gives empty text, which is shorter than a dug code and so counts as not dug, not
    /// stairs and not awaiting a pick.
    /// </summary>
    static string TileAt(object? name) => TreasureHuntBoard.TileAt(Database.Current, Cast.ToString(name));

    /// <summary>
    /// Turns false once the pick has been sent: the tile's code then holds "_" and the option's
    /// index, and a tap on it falls through to the redraw for dug tiles.
    /// </summary>
    static bool AwaitsChoice(object? name) => TreasureHuntBoard.AwaitsChoice(TileAt(name));

    /// <summary>
    /// Looks up the set row named by the code before any "_" and compares its type. Undug tiles and
    /// names off the board have no set row, so they give false rather than fail.
    /// </summary>
    static bool IsStairsAt(object? name) => TreasureHuntBoard.IsStairs(TileAt(name));

    /// <summary>Opens the panel that shows the options of a tile's treasure, or of the one that the last dig found.</summary>
    static FsmState ChoicePanel(FsmArg tile, FsmTarget then) =>
        Do<SetTreasureHuntSelectedId>(
            tile,
            on:
            [
                (SetTreasureHuntSelectedId.Heroes, Open(AssetId.UIView.TreasureHuntChooseHero, then)),
                (SetTreasureHuntSelectedId.Troops, Open(AssetId.UIView.TreasureHuntChooseTroop, then)),
                (SetTreasureHuntSelectedId.Items, Open(AssetId.UIView.TreasureHuntChooseMiscellaneous, then)),
                (SetTreasureHuntSelectedId.StarGems, Open(AssetId.UIView.TreasureHuntChooseStarGem, then)),
                (
                    SetTreasureHuntSelectedId.ItemsToPick,
                    Step.If(_ => OffersFruit(), Open(AssetId.UIView.TreasureHuntChooseFruit, then))
                        .Then(Open(AssetId.UIView.TreasureHuntChooseMiscellaneous, then))
                ),
            ]
        );

    /// <summary>
    /// Reads the selected treasure, so it means something only after SetTreasureHuntSelectedId has
    /// stored one; ChoicePanel asks it while handling that action's event. The first option alone
    /// decides for the whole treasure, and a missing treasure or an empty option list is judged as
    /// empty text.
    /// </summary>
    static bool OffersFruit() =>
        RewardTiles.IsFruit(
            TreasureHuntBoard
                .TreasureRewardOf(Database.Current.eventActivity.treasureHuntSelectId)
                ?.reward.FirstOrDefault()
                ?? ""
        );

    /// <summary>
    /// The test passed here only picks the sample's treasure; in play, ChoicePanel decides which
    /// picker opens, so a change to one needs the same change to the other. In every picker,
    /// "goReceive" lies over a button that merely asks for a choice, and shows once the recorded
    /// index is within the options: with three options, 0 to 2.
    /// </summary>
    [View]
    static View TreasureHuntChooseFruit() =>
        Picker<SetTreasureHuntChooseFruit>(
            ChoiceViews.ItemOption(),
            (panel, first) => panel == TreasureHuntBoard.ItemsToPickPanel && RewardTiles.IsFruit(first)
        );

    /// <summary>
    /// Serves two panels: treasures of type select whose first option is no hero, troop or star
    /// gem, and those of type select_item that do not start with a fruit. Its second condition is
    /// the exact opposite of the fruit picker's, so a treasure of the items-to-pick panel belongs
    /// to one of the two and never to both.
    /// </summary>
    [View]
    static View TreasureHuntChooseMiscellaneous() =>
        Picker<SetTreasureHuntChooseMiscellaneous>(
            ChoiceViews.ItemOption(),
            (panel, first) =>
                panel == TreasureHuntBoard.ItemPanel
                || (panel == TreasureHuntBoard.ItemsToPickPanel && !RewardTiles.IsFruit(first))
        );

    /// <summary>
    /// Panel 3 comes up only when the caller says that it offers star gems.
    /// SetTreasureHuntSelectedId takes that from having more than three events, and the sample in
    /// Picker passes true; with false, ChoicePanelOf gives null for these treasures and this picker
    /// would find no sample.
    /// </summary>
    [View]
    static View TreasureHuntChooseStarGem() =>
        Picker<SetTreasureHuntChooseStarGem>(
            ChoiceViews.ItemOption(),
            (panel, _) => panel == TreasureHuntBoard.StarGemPanel
        );

    /// <summary>
    /// The item type of the first option leads here before the reward type is looked at, so both
    /// select and select_item treasures that start with a hero use this picker. A treasure without
    /// a panel gives null, and null == 0 is false, so it is not taken for panel 0.
    /// </summary>
    [View]
    static View TreasureHuntChooseHero() =>
        Picker<SetTreasureHuntChooseHero>(ChoiceViews.UnitOption(), (panel, _) => panel == TreasureHuntBoard.HeroPanel);

    /// <summary>
    /// Shares its option widget with the hero picker; the show action sets them apart, with its own
    /// pool and its own way to draw an option. The pool has to stay separate, since each show
    /// action recycles the whole of its pool before it draws.
    /// </summary>
    [View]
    static View TreasureHuntChooseTroop() =>
        Picker<SetTreasureHuntChooseTroop>(
            ChoiceViews.UnitOption(),
            (panel, _) => panel == TreasureHuntBoard.TroopPanel
        );

    /// <summary>The options of a treasure: a tap picks one, and the pick is sent when the player confirms it.</summary>
    /// <param name="shows">Whether a treasure, by its panel and its first option, is one that this picker shows.</param>
    static View Picker<TShow>(Widget option, Func<int?, string, bool> shows)
        where TShow : ICommonActionAdaptor, new() =>
        Popup(
                Text.Hunt.PickTitle,
                Body(Text.Hunt.PickHint).Muted(),
                ChoiceViews.Options(option),
                Footer(
                    Stack(
                        Button(Text.Hunt.TakeIt, Say(Text.Choices.ChooseOne), Tone.Steel),
                        PrimaryButton(Text.Hunt.TakeIt, "Confirm").Key("goReceive")
                    )
                )
            )
            .Themed(Tone.Gold)
            .Flow(
                State("Show").Do<TShow>(Self),
                State("Pick").Do<SetTreasureHuntCommonSelected>(ClickedName).Then("Show"),
                State("Confirm").Then(Claim<EventActivityTreasureHuntSelect>(then: Taken(Close), failed: "Show"))
            )
            .WhileEventRuns<CheckTreasureHuntUnlock>(Text.Hunt.Over)
            .Sample(database =>
                database.eventActivity.treasureHuntSelectId =
                    Sheet
                        .treasure_hunt_set.All.FirstOrDefault(row =>
                            TreasureHuntBoard.TreasureRewardOf(row.id) is { } prize
                            && shows(
                                TreasureHuntBoard.ChoicePanelOf(row.id, offersStarGems: true),
                                prize.reward.FirstOrDefault() ?? ""
                            )
                        )
                        ?.id
                    ?? ""
            );

    /// <summary>
    /// SetTreasureHuntRewardsTip recycles both pools and then pops copies of the two templates, so
    /// the list can be redrawn without doubling. It leaves out the stairs, though they are among
    /// the layer's objects. An entry is marked as dug by the code before "_", so a treasure counts
    /// as found both before and after its pick is sent.
    /// </summary>
    [View]
    static View TreasureHuntTreasures() =>
        Popup(
                Text.Hunt.Treasures,
                Body(Text.Hunt.TreasuresHint).Muted(),
                ScrollOf(
                        Column(TreasureEntry().Template("goItem"), Divider().Width(820).Template("goDivision"))
                            .Spacing(12)
                            .Padding(0, 10)
                            .Key("layout")
                    )
                    .Max(height: 1100)
            )
            .Themed(Tone.Gold)
            .Flow(State("Show").Do<SetTreasureHuntRewardsTip>(Self))
            .WhileEventRuns<CheckTreasureHuntUnlock>(Text.Hunt.Over)
            .Sample(Do<GetEventActivity>());

    /// <summary>
    /// The slot and the card share one place and both start hidden, as DrawTreasure hides them
    /// again before it shows a prize. It returns early for a treasure without a reward or a name to
    /// show, which leaves the picture hidden and the text unset, hence the label that may be empty.
    /// Of the width of 840, the picture takes 130, the mark 180 and the two gaps 40, so the text
    /// has 490 before it wraps.
    /// </summary>
    static Widget TreasureEntry() =>
        Row(
                Stack(RewardSlot("orReward", 120).Hidden(), UnitCard("orCard", 110).Hidden()).Size(130, 140),
                Label("txtInfo").Left().Wrap().Grow().MayBeEmpty(),
                Stack(Tag(Text.Hunt.Dug, Tone.Green).InArray("goReceiveds")).Width(180)
            )
            .Spacing(20)
            .Width(840);

    /// <summary>
    /// SetTreasureHuntMission fills "scroller" with the ids of the missions in the running
    /// activity's group, or with none when the hunt's id has no activity row. The sample therefore
    /// fetches the event first: the list hangs on that id.
    /// </summary>
    [View]
    static View TreasureHuntMissions() =>
        Popup(
                Text.Hunt.Missions,
                Body(Text.Hunt.MissionsHint).Muted(),
                LayersToClaim(),
                List("scroller", EventMissionViews.MissionRow(Inventory.PAID_PICKAXE).Key("cellTreasureHuntMission"))
                    .Height(1100)
            )
            .Themed(Tone.Gold)
            .Flow(State("Show").Do<SetTreasureHuntMission>(Self))
            .WhileEventRuns<CheckTreasureHuntUnlock>(Text.Hunt.Over)
            .Sample(Do<GetEventActivity>());

    /// <summary>
    /// The tapped slot's name is stored in "offer" before the purchase starts, because the purchase
    /// flow reads it through Var. The sample's steps are ordered too: SampleGiftSale looks at the
    /// sale that the fetch has left and fills it in only when it has no id.
    /// </summary>
    [View]
    static View TreasureHuntGiftPackages() =>
        Popup(
                Text.Hunt.Gifts,
                Body(Text.Hunt.GiftsHint).Muted(),
                LayersToClaim(),
                EventGiftViews.GiftSlots(Inventory.PAID_PICKAXE)
            )
            .Themed(Tone.Gold)
            .Flow(
                State("Show").Do<SetTreasureHuntGiftInfo>(Self),
                State("BuyGift").Set("offer", ClickedName).Then(BuyGiftPackageFlow(Var("offer"), then: "Show"))
            )
            .RefreshOn(Notification.ShopChanged)
            .WhileEventRuns<CheckTreasureHuntUnlock>(Text.Hunt.Over)
            .Sample(Do<GetEventActivity>().Then(Step.Run(_ => SampleGiftSale(Database.Current))));

    /// <summary>
    /// On a day without a hunt, the sale of the calendar's first: the shop lists the hunt's packages all year, and
    /// only the hunt's own sale tells which of them the panel shows.
    /// </summary>
    static void SampleGiftSale(Database database)
    {
        // This is the same sale that SetTreasureHuntGiftInfo hands to EventGiftPanel.Show, so an
        // id set on it here reaches the panel. That relies on gift_4 being a reference and not a
        // copy.
        var sale = database.eventActivity.gift_4;
        // A sale that already has an id is kept. First throws when nothing matches, so the
        // activity table must hold at least one row of type "activity_gift_4".
        if (sale.id == "")
            sale.id = Sheet.activity.All.First(row => row.activity_type == "activity_gift_4").id;
    }

    /// <summary>A reminder, on the hunt's side panels, that a layer's reward waits to be claimed.</summary>
    static Widget LayersToClaim() =>
        Tag(Row(Icon("chest", 48), Caption(Text.Hunt.LayersToClaim)).Spacing(8), Tone.Green).Hidden().Key("goTip");

    /// <summary>
    /// Supplies only the layer's label, which takes the width left over; MilestoneRow builds the
    /// rest, and the caller gives the row its key.
    /// </summary>
    static Widget LayerRow() => EventMilestoneViews.MilestoneRow(Label("txtLayer", Text.Hunt.Below).Left().Grow());

    /// <summary>
    /// Lays out the largest board once, 7 rows of 7 tiles, so a layer with more rows or columns
    /// would have no widgets for the rest. The places in "orRows" and "tiles" follow the row and
    /// column that TreasureHuntBoard.NameOf writes into a tile's name. Keys such as "imgTile"
    /// repeat in all 49 tiles, and the scopes on rows and tiles keep them apart. The pickaxe comes
    /// last in the stack so that it lies over the tiles.
    /// </summary>
    static Widget Board() =>
        Stack(
                Shape(Skin.Panel(Tone.Steel, 50)).Cover(-24),
                Column(
                        Repeat(
                            TreasureHuntBoard.MostRows,
                            _ =>
                                Row(Repeat(TreasureHuntBoard.MostColumns, _ => Tile().Scope().InArray("tiles")))
                                    .Spacing(8)
                                    .Scope()
                                    .InArray("orRows")
                        )
                    )
                    .Spacing(8)
                    .Key("orMain"),
                Icon("pickaxe", 120).Hidden().Key("goMining")
            )
            .Centered()
            .Key("goBoard");

    /// <summary>
    /// TreasureHuntBoard.Draw switches these layers by the tile's code. "3" shows soil of face "3";
    /// "63" shows the same soil with the crust over it, since the leading "6" is cut off before the
    /// face is set. A dug tile takes face "0" and then shows either the stairs or the reward slot.
    /// A click enters the page's "Tile" state, which reads the tile from the clicked widget's name.
    /// </summary>
    static Widget Tile() =>
        Stack(
                Shape(Skin.Plate(Tone.Paper, 24)).Faces(Soil).Cover().Key("imgTile"),
                // Hard soil: a crust of stone over the soil, which one dig breaks, and a second digs.
                Shape(Sprites.Find("hunt_hard")!).Cover().Hidden().Key("goExtremeTile"),
                RewardSlot("orReward", 110).At(Anchor.Center).Hidden(),
                Column(Icon("arrow_up", 64).Rotate(180), Caption(Text.Hunt.Down))
                    .Spacing(0)
                    .At(Anchor.Center)
                    .Key("goStairs")
            )
            .Size(TileSize)
            .OnClick("Tile");

    /// <summary>Undug soil in its colour, a dug pit that holds what was found, and the stairs down.</summary>
    static Sprite? Soil(string face) =>
        face switch
        {
            _ when Soils.Contains(face) => Sprites.Find($"hunt_soil_{face}"),
            "0" => Sprites.Find("hunt_dug"),
            "7" => Sprites.Find("hunt_stairs"),
            _ => Skin.Plate(Tone.Paper, 24),
        };
}
