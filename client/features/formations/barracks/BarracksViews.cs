/*
 * Builds the barracks screen as a widget tree bound to a state machine. The widgets send events or
 * run steps, and the states pass data through named variables such as the carried unit, the counts
 * and the camera's positions. Enter must run first, because it stores the camera values that the
 * close-up and the way out both read. After it the flow rests in Show, which rebuilds the list and
 * the counts, and most actions lead back there. Merging everything is a chain of its own that
 * plans, may ask, saves, merges in two passes and reports.
 */
namespace Project;

/// <summary>The drawer of units that are not on the field, below a close view of the board.</summary>
public sealed class BarracksViews : EditingKit
{
    /// <summary>The variable that names the unit being carried, to or from the list.</summary>
    public const string DraggedUnit = "draggingIdentifier";
    /// <summary>
    /// Leads straight to Carry. It skips Lift, the state that sets the dragging instance from the
    /// clicked card, so on this path nothing in the flow sets it before the drag is followed.
    /// </summary>
    public const string DragEvent = "icon_dragging";
    /// <summary>
    /// Answered with a refusal that shows the last-unit text; no unit is moved by it here.
    /// </summary>
    public const string LastUnitEvent = "last_unit";
    /// <summary>
    /// The drawer's tabs are bound to this variable, with heroes as the first page and troops as
    /// the second.
    /// </summary>
    public const string PageVariable = "pageSelection";
    /// <summary>
    /// The row template holds this many cards, so code that fills rows has to split its units by
    /// the same number. Six cards of 150 with five gaps of 16 take 900 + 80 = 980 in width; a
    /// higher count or a larger icon has to fit the drawer too.
    /// </summary>
    public const int IconsPerRow = 6;

    /// <summary>
    /// Shared by the listed cards and the carried one, which is scaled by 1.1 and so appears at
    /// 165.
    /// </summary>
    const float IconSize = 150;
    /// <summary>
    /// The move and the zoom both take this long, so they end together, and the end of the zoom can
    /// stand for the end of the whole motion.
    /// </summary>
    const float CameraSeconds = 0.3f;

    /// <summary>Larger cells need more room above the middle of the front row.</summary>
    const float FrontRowDrop = 3.5f;

    /// <summary>
    /// The pixel is turned into the canvas's world space before the test, since the bounds are in
    /// world units. The area tested is the whole drawer panel, with its title row and bottom
    /// buttons, not just the scrolling list. The view has to sit under a Canvas.
    /// </summary>
    public static bool IsOverList(Node view, Vector2 pixel) =>
        view.Require<ObjectReference>()
            .Part<UIRect>("FingerDetect")
            .WorldBounds.Contains(view.GetInParent<Canvas>()!.ScreenToWorld(pixel));

    /// <summary>
    /// Enter picks the zoom from the formation's width: 0.56 for narrow, 0.68 for middle, and 1 for
    /// wide or where merging is not allowed. A drag runs Lift, then Carry, and returns to Show
    /// whether it succeeds or fails, while a full barracks gives a refusal. Place raises the
    /// cells-changed event on success, and its failures differ in the text they show. Close first
    /// hides an open import popup and stays on the screen; otherwise it saves, and leaves even if
    /// the save fails.
    /// </summary>
    [View]
    static View BattleBarracks() =>
        Editing(
                Layer(
                    Header(),
                    Drawer(),
                    UnitIcon().At(Anchor.Center).Scale(1.1f).Template("goCarried"),
                    TeamViews.ImportPopup(Imported)
                )
            )
            .Flow(
                State("Enter")
                    .Run(_ => BarracksPlaces.Reopen())
                    .Do<SetEnterBarracks>(Self, into: ["homePosition", "homeSize", "position", "size"])
                    .Do<RefreshBarracks>(Part("txtFormationName"), Part("txtPower"), false)
                    .If(_ => !BattleHelperHotfix.AllowsMerging(Database.Current), CloseIn(1))
                    .Do<CheckCurrentFormationWidth>(
                        on:
                        [
                            (CheckCurrentFormationWidth.Narrow, CloseIn(0.56f)),
                            (CheckCurrentFormationWidth.Middle, CloseIn(0.68f)),
                            (CheckCurrentFormationWidth.Wide, CloseIn(1)),
                        ]
                    ),
                State("Show")
                    .Do<BuildBarracksIcons>(Self, false)
                    .Do<RefreshBarracks>(Part("txtFormationName"), Part("txtPower"), true)
                    .Do<GetBarracksCapacity>(into: ["count", "capacity", "full"])
                    .SetText("txtAmount", FsmArg.From(fsm => $"{fsm["count"]}/{fsm["capacity"]}"))
                    .Fill((parts, fsm) => parts.Show("OverRoom", IsOverRoom(fsm)))
                    .Do<IsShowTutorialArcher>(then: Say(Text.Formations.ArcherLesson)),
                State("Lift").Do<SetBarracksDraggingInstance>(ClickedUnit, Self).Then("Carry"),
                State("Carry")
                    .Do<IsDragTroopCanDelete>()
                    .Do<UpdateBarracksIconDragging>(
                        Self,
                        then: "Show",
                        failed: "Show",
                        on: [(UpdateBarracksIconDragging.BarracksFull, Full())],
                        into: [DraggedUnit]
                    ),
                State("Place")
                    .Do<SetBarracksDraggingInstance>(ClickedUnit, Self)
                    .Do<SetDraggingInstanceIntoUsing>(
                        then: Step.Run(fsm => fsm.SendEvent(CellsChangedEvent)),
                        failed: Refuse(Text.Formations.NoFreeCell),
                        on:
                        [
                            (SetDraggingInstanceIntoUsing.HeroLimit, Refuse(Var("limit"))),
                            (SetDraggingInstanceIntoUsing.MergesByArrow, Refuse(Text.Formations.NoFreeCellArrow)),
                        ],
                        into: [DraggedUnit, "limit"]
                    ),
                State("Close")
                    .If(
                        fsm => fsm.Node.Require<ObjectReference>().Part("InputPopup").Active,
                        Step.Hide("InputPopup").Then("Show")
                    )
                    .Then(Save(Leave(), failed: Leave()))
            )
            .On(DragEvent, "Carry")
            .On("Lift", "Lift")
            .On(LastUnitEvent, Refuse(Text.Formations.LastUnit))
            .On("Merge", Resolve<CheckBarracksMerge>(ClickedUnit, byPress: true))
            .CanClose(true)
            .Sample(ArrangedField(), FieldViews);

    /// <summary>
    /// Taken from the marker part that every listed card carries, so it identifies the card that
    /// sent the click. A card without that marker could not be lifted, placed or merged.
    /// </summary>
    static FsmArg ClickedUnit => ClickedPartName("identifierId");

    /// <summary>
    /// Exit runs before the camera starts back to the place and size stored by Enter. The camera's
    /// tweens belong to the camera and not to this view, so the view can close at once while they
    /// are still running.
    /// </summary>
    static FsmState Leave() =>
        Do<SetExitBarracks>().Run(fsm => MoveCamera(fsm["homePosition"], fsm["homeSize"], handBack: true)).Then(Close);

    /// <summary>
    /// Shared by the import popup and the drawer's import button, so both end alike: the popup is
    /// hidden and the board is rebuilt from the new formation.
    /// </summary>
    static FsmState Imported() => Step.Hide("InputPopup").Sound(FormationSounds.Place).Then(RebuildBoard());

    // Cards that arrive by draws and rewards join the barracks however full they are; only the moves from the field
    // are held to their room.
    static bool IsOverRoom(Fsm fsm) => Cast.ToInt(fsm["count"], 0) > Cast.ToInt(fsm["capacity"], 0);

    /// <summary>
    /// The capacity is asked for again at the moment of refusal, so that the message fits the
    /// present state. If that query fails, a fixed text is shown instead, and the player gets a
    /// reason either way.
    /// </summary>
    static FsmState Full() =>
        Do<GetBarracksCapacity>(
            then: Refuse(Var("full")),
            failed: Refuse(Text.Formations.BarracksFull),
            into: ["", "", "full"]
        );

    /// <summary>Moves over the board. A small one is shown larger, with its front row in the same place.</summary>
    static FsmState CloseIn(float scale) =>
        Step.Run(fsm =>
            {
                // Looked up when the step runs, not when the view is built, because the position
                // and size exist only after Enter has stored them.
                var battle = Database.Current.battle;
                // Offsets are measured along the camera's own up axis, so that they shift the
                // picture straight up or down even when the camera is tilted.
                var (position, up) = ((Vector3)fsm["position"]!, battle.World.sharedData.worldCamera.Node.Up);
                // Signed distance from the middle of the view to the first centre cell, negative
                // when the cell lies below it. It needs at least one centre cell whose reference
                // is set.
                var toFrontRow = Vector3.Dot(battle.usingCenterCells[0].reference!.Node.Position - position, up);
                // Zero at scale 1, so an unscaled view is not shifted. At 0.56 it is 0.44 × 3.5 =
                // 1.54 and at 0.68 it is 1.12.
                var lowered = (1 - scale) * FrontRowDrop;
                // Moving by the distance times (1 - scale) keeps the row at the same height on
                // screen after the zoom. With a distance of -4 and scale 0.56 the camera moves
                // -1.76, which leaves the row at -2.24, and -2.24 / 0.56 is -4 again. The extra
                // 1.54 then raises the camera, so the row sits somewhat lower and leaves room
                // above it.
                MoveCamera(position + up * (toFrontRow * (1 - scale) + lowered), (float)fsm["size"]! * scale);
            })
            .Then(View.Home);

    /// <summary>
    /// Takes values straight from state variables, so they must be a boxed Vector3 and a boxed
    /// float; null or another number type throws at the cast. With handBack false, dragging stays
    /// off after the move, as it must while the barracks are open.
    /// </summary>
    static void MoveCamera(object? position, object? size, bool handBack = false)
    {
        var world = Database.Current.battle.World;
        var camera = world.sharedData.worldCamera;
        // A move may begin while the last is still running, as when the screen is closed during
        // its opening zoom. Without this the two would pull the camera towards different ends.
        Tween.KillAll(camera.Node);
        // Dragging is off for the length of the move, so that the player's finger and the tween do
        // not both steer the camera.
        world.SetDragCameraEnabled(false);
        camera.Node.MoveTo((Vector3)position!, CameraSeconds).InRealTime();
        // Whether to give dragging back is decided at the end and not at the start, because the
        // world may have been hidden in the meantime.
        Tween
            .Value(camera.OrthographicSize, (float)size!, CameraSeconds, value => camera.OrthographicSize = value)
            .InRealTime()
            .OwnedBy(camera.Node)
            .OnComplete(() => world.SetDragCameraEnabled(handBack && world.Node.ActiveInHierarchy));
    }

    /// <summary>
    /// The name button saves before it opens the edit view and rebuilds the board afterwards.
    /// Choosing a round refreshes the enemy cells and enters the barracks again without storing the
    /// outputs, so the camera's stored home is kept and no zoom is replayed.
    /// </summary>
    static Widget Header() =>
        Column(
                Row(
                        Pill(Label("txtFormationName").PlayerText().Max(width: 400), Icon("edit", 44))
                            .Height(80)
                            .OnClick(Save(Open(AssetId.UIView.BattleBarracksEdit, RebuildBoard())))
                            .Key("btnEdit"),
                        Pill(
                                Icon("power", 56).Key("imgPowerIcon"),
                                Icon("sword", 56).Key("imgPowerIconAtk"),
                                Icon("shield", 56).Key("imgPowerIconDef"),
                                Label("txtPower")
                            )
                            .Height(80)
                    )
                    .Key("FormationInfo"),
                RoundSelector(() => Do<RefreshEnemyCells>().Do<SetEnterBarracks>(Self).Then("Show"))
            )
            .Spacing(0)
            .At(Anchor.Top, 0, -240)
            .FadeIn();

    /// <summary>
    /// The keys and part names are how actions and IsOverList find these widgets, so a rename has
    /// to be made on both sides. Sorting calls the icon builder with true, while Show calls it with
    /// false. A press on the amount explains itself only when the count exceeds the capacity: 31 of
    /// 30 gives the notice, 30 of 30 does nothing.
    /// </summary>
    static Widget Drawer() =>
        Panel(
                Tone.Night,
                Row(
                    Icon("barracks", 72),
                    Row(
                            Heading(Text.Formations.Barracks),
                            Caption("txtAmount").Muted(),
                            Caption("txtOverRoom", Text.Formations.BarracksOverRoom).Tint(Palette.Bad).Key("OverRoom")
                        )
                        .OnClick(
                            Step.If(fsm => !IsOverRoom(fsm), View.Home)
                                .Then(
                                    Notice(
                                        Formatted(Text.Formations.BarracksOverRoomWhy, Var("count"), Var("capacity"))
                                    )
                                )
                        )
                        .Key("AmountTexts"),
                    Tabs(PageVariable, [Label("txtHero", Text.Formations.HeroesPlaced), Text.Common.Troop])
                        .Width(480)
                        .Key("Selection"),
                    Spacer(),
                    SmallButton(
                            Row(
                                Caption(Text.Formations.ByQuality).InArray("sorts"),
                                Caption(Text.Formations.ByLevel).InArray("sorts"),
                                Caption(Text.Formations.ByRace).InArray("sorts")
                            ),
                            Do<BuildBarracksIcons>(Self, true).Then("Show")
                        )
                        .Key("btnSort"),
                    CloseButton()
                ),
                Stack(
                        Shape(Skin.Shade).Cover(-6),
                        List(
                                "scroller",
                                // A place left empty keeps its room, so that the cards after it stay put.
                                Row(Repeat(IconsPerRow, _ => ListedUnit()))
                                    .Spacing(16)
                                    .KeepsHiddenRoom()
                                    .Left()
                                    .Padding(12, 6)
                                    .Key("goRow")
                            )
                            .With<RingedCardInSight>(_ => { })
                            .Cover(),
                        Body("txtEmpty").Muted().Width(820).At(Anchor.Center),
                        Locked("imgScrollBlocker", Text.Formations.RoundFought).Blocks()
                    )
                    .Grow(),
                Row(
                        SmallButton(
                                Price("recall", Caption(Text.Formations.Recall)),
                                Do<RecallAllTroopsToBarracks>(Self).Then("Show")
                            )
                            .Key("btnRecall"),
                        SmallButton(Price("copy", Caption(Text.Formations.Import)), TeamViews.Import(Imported))
                            .Key("btnInput"),
                        // With what the press will pay, when it pays.
                        SmallButton(
                                Row(
                                    Price("arrow_up", Caption(Text.Formations.MergeAll)),
                                    Price("coin", Caption("txtMergeAllCost"), 40).Key("goMergeAllCost")
                                ),
                                MergeAll(),
                                Tone.Green
                            )
                            .Key("btnMergeAll"),
                        Checkbox(
                            "toggleDetail",
                            Caption(Text.Formations.Levels),
                            Do<SetBarracksDetailInfo>(EventData).Then("Show")
                        )
                    )
                    .Spacing(14)
                    .Key("BottomContent")
            )
            .Spacing(18)
            .Padding(new Insets(50, 24, 50, 58))
            .Height(700)
            .Along(Anchor.Bottom, -40, -20)
            .SlideIn(0, -700)
            .Sounds(UISound.Open)
            .Key("FingerDetect");

    /// <summary>
    /// Merges the pairs of the barracks, and leaves the field as it stands. What it will pay is asked first, and what it
    /// did and paid is said after. The server merges the free pairs first; those that pay coins follow as the arrows
    /// merge them, and are sent with the field's other merges.
    /// </summary>
    static FsmState MergeAll()
    {
        // Built once and used by both ways in: at once when the plan costs nothing, or after the
        // player confirms a plan that takes coins, which is what the failed branch means here. The
        // report compares the holdings with those the plan stored in "before", so the plan has to
        // run first. Each merge lowers the copies by one: four equal copies that merge down to one
        // count as three pairs, two at the first level and one at the next.
        var merge = Save(
            Do<LevelUpTroopsInBarracks>(
                // The cells learn the new identifiers that the answer gives every unit before the rest are merged.
                then: RebuildBoard(
                    Do<LevelUpTroop>("", "", false)
                        .Sound(FormationSounds.Merge)
                        .Then(
                            RebuildBoard(Do<MergeAllReport>(Var("before"), into: ["report"]).Then(Say(Var("report"))))
                        )
                ),
                failed: "Show"
            )
        );
        // The list is ordered best first afresh after all the merges.
        return Step.Run(_ => BarracksPlaces.Forget())
            .Do<PlanMergeAll>(
                then: merge,
                failed: Confirm(
                    Formatted(Text.Formations.MergeAllAsk, Var("pairs"), Var("coins"), Var("plan")),
                    merge,
                    title: Text.Formations.MergeAll,
                    button: Text.Formations.MergeAll
                ),
                on:
                [
                    (PlanMergeAll.ShortOfCoins, Say(Var("plan"))),
                    (
                        PlanMergeAll.Nothing,
                        Do<FindBarracksLevelUp>(
                            then: Say(Text.Formations.NothingToMerge),
                            failed: Say(Text.Formations.NothingToMerge),
                            on:
                            [
                                (FindBarracksLevelUp.ByHandOnly, Say(Var("byHand"))),
                                (FindBarracksLevelUp.OnFieldOnly, Say(Var("byHand"))),
                            ],
                            into: ["byHand"]
                        )
                    ),
                ],
                into: ["pairs", "coins", "plan", "before"]
            );
    }

    /// <summary>
    /// A click puts it on the first free cell and a drag carries it; one on its arrow or its merge's price merges it.
    /// The wheel scrolls the list.
    /// </summary>
    static Widget ListedUnit() =>
        UnitIcon()
            .Add(
                Tag("txtRound", Tone.Blue).At(Anchor.Top, 0, 8).Key("txtStatus"),
                // The price of a merge sits on the card's top edge, clear of the face, and a press on it merges as the
                // arrow does.
                MergePrice.Tag().At(Anchor.Top, 0, -18).OnClick("Merge"),
                Icon("arrow_up", 62).At(Anchor.TopRight, 10, -58).Bob(4).OnClick("Merge").Key("imgLvUp"),
                FieldMark.Ring(arrow: false),
                Marker("identifierId")
            )
            .With<MarkedCard>(_ => { })
            .OnClick("Place")
            .With<Gestures>(gestures =>
                (gestures.PanBegan, gestures.Panned) = (_ => new Click("Lift").Send(gestures.Node), _ => { })
            )
            .InArray("elements");

    static Widget UnitIcon() =>
        UnitHead(size: IconSize)
            .Add(
                Picture("imgType", 44).At(Anchor.TopLeft, -6, 6),
                Stars("stars", 36).At(Anchor.Bottom, 0, -6),
                Tag("txtLv", Tone.Night).At(Anchor.Bottom, 0, -6).Key("imgLevelBg")
            );
}
