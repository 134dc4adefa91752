/*
 * Builds the farm's four screens, each a tree of widgets with a flow of states: the grid of
 * fields, the harvest box, the tree box and the upgrade queue. The states run actions that find
 * parts by key, so a key changed here must change in the action that fills it. A click on a field
 * stores its index in currentIndex before the tree box opens, and the box's buying states read it
 * from there. After a successful claim, upgrade or rental, Changed raises FruitFarmChanged, on
 * which the grid, the tree box and the queue refresh.
 */
using Views = Project.AssetId.UIView;

namespace Project;

/// <summary>The fruit farm: nine fields of coin, gem and star trees, what they have stored, and their upgrades.</summary>
public sealed class FruitFarmViews : Kit
{
    /// <summary>
    /// The number of tiles in the grid, laid out in three columns. Each tile joins the orFields
    /// array in turn, so its place there is its field's index.
    /// </summary>
    const int Fields = 9;
    const string AdPlacement = "FruitFarm";
    /// <summary>
    /// Each field carries one hidden tree of each kind, scoped by these words. "gem" and "star" are
    /// also the types that FruitFarmHelper compares, so the spelling has to agree.
    /// </summary>
    static readonly string[] TreeKinds = ["coin", "gem", "star"];
    /// <summary>
    /// The number of cards in the queue and of Rental states that count them down.
    /// SetFruitFarmQueue and the rank checks treat slots 1 and 2 specially, so a further slot needs
    /// changes there too.
    /// </summary>
    const int QueueSlots = 3;
    /// <summary>
    /// Paired by position with FruitFarmHelper.StarItems, so the order decides which label stands
    /// beside which icon. Zip stops at the shorter list, and an item without a label gets no pill.
    /// </summary>
    static readonly string[] StarLabels = ["txtWhite", "txtBlue", "txtRed", "txtYellow"];

    /// <summary>Tells the farm's screens, and the realm's mark on the farm, that its trees or queue have changed.</summary>
    static FsmState Changed(FsmTarget then) => Step.Raise(Notification.FruitFarmChanged).Then(then);

    /// <summary>
    /// The flow refreshes in two steps before it draws. Load fetches the whole farm if the check
    /// asks for it, and closes the page when that request fails, as there may be nothing to draw.
    /// Fresh then asks what the trees hold, but goes on to Show even on failure, with the values
    /// already known. Tree must store the clicked field before it opens the box, which reads
    /// currentIndex. Watch claims the harvest only after the advertisement has played. The tick
    /// each second redraws from the database and sends no request of its own.
    /// </summary>
    [View]
    static View FruitFarm() =>
        Page(
                Text.FruitFarm.Title,
                Row(
                        FruitFarmHelper
                            .StarItems.Zip(StarLabels)
                            .Select(star => Pill(ItemIcon(star.First, 52), Label(star.Second)))
                    )
                    .Spacing(14)
                    .Centered(),
                Row(
                        Timer(Label("txtInfo")),
                        Spacer(),
                        Button(Row(Icon("clock", 48), Label("txtAmount")), Open(Views.FruitFarmQueue), Tone.Blue)
                    )
                    .Spacing(16),
                Tiles(3, Repeat(Fields, Field)).Spacing(18).Centered().Grow(),
                Row(
                        ClaimButton(Column(Icon("ad", 48), Caption("txtTime")).Spacing(0), "Watch").Scope("orAd"),
                        Column(Caption(Text.FruitFarm.AdBack).Muted(), Countdown("adReset")).Scope("orAdCD"),
                        PrimaryButton(Label(Text.FruitFarm.Collect), Open(Views.FruitFarmRewardMessageBox, "Load"))
                            .Min(width: 340)
                            .Key("goReceive")
                    )
                    .Spacing(24)
                    .Centered()
            )
            .Wallet(Balance(Currency.COIN), Balance(Currency.GEM))
            .Themed(Tone.Green)
            .Flow(
                State("Load")
                    .Do<CheckShouldRefreshFruitFarm>(
                        then: Do<GetFruitFarm>(then: "Fresh", failed: Close),
                        failed: "Fresh"
                    ),
                State("Fresh")
                    .Do<CheckShouldRefreshFruitRewards>(
                        then: Do<PreviewFruits>(then: "Show", failed: "Show"),
                        failed: "Show"
                    ),
                State("Show").Do<SetFruitFarmInfo>(Self).Do<GetFruitFarmAdCDTime>(into: ["adReset"]),
                State("Tree").Do<SetTreeIndex>(ClickedPartName("goIndex")).Then(Open(Views.FruitFarmTreeInfo, "Load")),
                State("Watch")
                    .Do<ShowAd>(
                        AdPlacement,
                        then: Claim<CollectFruitsAD>(then: Changed("Show")),
                        failed: "Show",
                        on: [(ShowAd.NoneToPlay, Say(Text.Boxes.NoAdNow))]
                    )
            )
            .Every(1, Do<SetFruitFarmInfo>(Self))
            .RefreshOn(Notification.FruitFarmChanged);

    /// <summary>
    /// One tile of the grid. The timer and the arrow share the top right corner, so the action that
    /// fills the tile has to show one at a time. The goIndex marker is what the Tree state reads on
    /// a click to learn which field was meant. The goLocked cover lies outside the orTree scope, so
    /// it can show while the tree is hidden.
    /// </summary>
    static Widget Field(int index) =>
        Stack(
                Shape(Skin.Well).Cover(),
                Stack(
                        Stack(TreeKinds.Select(Tree)).Size(220, 200).At(Anchor.Center, 0, 20),
                        Tag("txtLevel", Tone.Night).At(Anchor.TopLeft, 10, -10),
                        Icon("clock", 56).Bob(3).At(Anchor.TopRight, -10, -10).Key("goTimer"),
                        Icon("arrow_up", 64).Bob(5).At(Anchor.TopRight, -10, -10).Key("goCompleted"),
                        Bar("imgGenerating", tone: Tone.Green, height: 26)
                            .Width(200)
                            .At(Anchor.Bottom, 0, 14)
                            .Key("goGenerating")
                    )
                    .Cover()
                    .Scope("orTree"),
                Locked("goLocked", Caption("txtLv")),
                Marker("goIndex")
            )
            .Size(300, 280)
            .OnClick("Tree")
            .Scope()
            .InArray("orFields");

    /// <summary>
    /// One kind of tree, hidden until its field turns out to hold that kind. The three stars form a
    /// shallow arc around the centre: star 0 stands at (-56, 30), star 1 at (0, 6) and star 2 at
    /// (56, 30), since only the odd index takes off 24. A kind other than coin or gem gets the last
    /// icon.
    /// </summary>
    static Widget Tree(string kind) =>
        Stack([
                Icon("land_tree", 190).At(Anchor.Center),
                .. Repeat(
                    3,
                    star =>
                        Stack(Picture("imgStars", 52))
                            .At(Anchor.Center, (star - 1) * 56, 30 - (star % 2) * 24)
                            .Scope()
                            .InArray("goStars")
                ),
                ItemIcon(
                        kind switch
                        {
                            "coin" => Currency.COIN,
                            "gem" => Currency.GEM,
                            _ => "2007",
                        },
                        56
                    )
                    .At(Anchor.BottomRight, -6, 24),
            ])
            .Cover()
            .Hidden()
            .Scope(kind)
            .InArray("goTrees");

    /// <summary>
    /// Shows the harvest and claims it. In Show, the elapsed time has to be read into its three
    /// variables before Format writes them into txtElapsed. If the preview fails, the box still
    /// lists what the database holds. A claim that succeeds tells the other screens and then closes
    /// the box, while one that fails returns to Show, so the player can try again.
    /// </summary>
    [View]
    static View FruitFarmRewardMessageBox() =>
        Popup(
                Label("txtTitle", Text.FruitFarm.Growing),
                Caption("txtElapsed", Text.FruitFarm.Gathering).Muted().Centered(),
                Stack(
                        Tiles(4, RewardSlot(null, 150).Template("goReward")).Spacing(16).Centered(),
                        EmptyNote("goNoReward", Text.FruitFarm.Nothing)
                    )
                    .Min(height: 340),
                Footer(ClaimButton(Label(Text.FruitFarm.Collect), "Collect").Min(width: 420).Key("goConfirm"))
            )
            .Flow(
                // What was listed last time is cleared while the trees are asked what they bear now.
                State("Load").Do<ResetFruitFarmRewardMessageBox>(Self).Do<PreviewFruits>(then: "Show", failed: "Show"),
                State("Show")
                    .Do<GetTreeElapsedTime>(into: ["hours", "minutes", "seconds"])
                    .Format("txtElapsed", Var("hours"), Var("minutes"), Var("seconds"))
                    .Do<SetFruitFarmRewardMessageBox>(Self),
                State("Collect").Then(Claim<CollectFruits>(then: Changed(Close), failed: "Show"))
            )
            .Sample(Do<PreviewFruits>());

    /// <summary>
    /// Show must run first, because SetFruitFarmTreeInfo names goIndex and the later steps read the
    /// field from it. Three texts share the key txtCost: the popup's own holds coins, and those
    /// scoped in orUpgrading and orButtons hold gems. Upgrade checks the coins and then the queue,
    /// and sends false for a timed upgrade. Instant checks coins and gems, sends true and asks for
    /// no free slot. Finish and Complete send the same request, but Finish first confirms a price
    /// for the time left, while Complete is offered once completeTime is reached.
    /// </summary>
    [View]
    static View FruitFarmTreeInfo() =>
        Popup(
                "txtTitle",
                Row(
                        Picture("imgTree", 200).Faces(_ => Sprites.Find("land_tree")),
                        Column(Body("txtDes").FontSize(30).Left(), Body("txtProduction").FontSize(30).Left())
                            .Spacing(8)
                            .Grow()
                    )
                    .Spacing(20),
                Column(
                        Caption(Text.FruitFarm.NextHarvest).Muted(),
                        Bar("imgGrowth", tone: Tone.Green, height: 30).Width(600)
                    )
                    .Spacing(4)
                    .Centered()
                    .Key("goGrowth"),
                Row(Heading("txtLvBefore"), Icon("next", 56).Key("goArrow"), Heading("txtLvAfter"))
                    .Spacing(16)
                    .Centered(),
                Column(Column(Label("txtStat").Left()).Template("goStat")).Spacing(4),
                Tag(Text.FruitFarm.Maxed, Tone.Gold).Centered().Key("goMaxed"),
                Body("txtLocked").Centered().Key("goLocked"),
                Row(
                        Timer(Label(Text.FruitFarm.Upgrade)),
                        Countdown("goTimer", "Show"),
                        Button(Price("gem", Label("txtCost")), "Finish", Tone.Blue).Key("goUpgrade"),
                        ClaimButton(Label(Text.FruitFarm.Done), "Complete").Key("goCompleted")
                    )
                    .Spacing(16)
                    .Centered()
                    .Scope("orUpgrading"),
                Row(
                        Pill(Tone.Paper, Price("coin", Label("txtCost"))).Key("goCost"),
                        Row(
                                PrimaryButton(
                                        Column(Label(Text.FruitFarm.Upgrade), Caption("txtTimer")).Spacing(0),
                                        "Upgrade"
                                    )
                                    .Min(width: 300),
                                Button(
                                    Column(Label(Text.FruitFarm.Instant), Price("gem", Label("txtCost"))).Spacing(0),
                                    "Instant",
                                    Tone.Blue
                                )
                            )
                            .Spacing(16)
                            .Scope("orButtons")
                    )
                    .Spacing(20)
                    .Centered(),
                Marker("goIndex")
            )
            .Flow(
                State("Show")
                    .Do<SetFruitFarmTreeInfo>(Self)
                    .Do<GetTreeNextTime>(Part("goIndex"), into: ["growth"], then: "Growing", failed: "Growing"),
                State("Growing")
                    .Fill((parts, fsm) => parts.SetFill("imgGrowth", Cast.ToFloat(fsm["growth"])))
                    .Do<GetTreeUpgradeTime>(
                        Part("goIndex"),
                        into: ["goTimer"],
                        on:
                        [
                            (
                                GetTreeUpgradeTime.Upgrading,
                                Do<SetTreeUpgradeCost>(Part("goIndex"), Part("orUpgrading", "txtCost")).Then("Shown")
                            ),
                            (GetTreeUpgradeTime.Done, "Shown"),
                            (GetTreeUpgradeTime.NotQueued, "Shown"),
                        ]
                    ),
                State("Shown"),
                State("Upgrade")
                    .Do<GetTreeUpgradeCost>(Read(db => db.fruitFarm.currentIndex), into: ["coins", "gems"])
                    .IfCannotPay(
                        Currency.COIN,
                        Var("coins"),
                        Say(Formatted(Text.FruitFarm.NotEnoughCoins, Var("coins")))
                    )
                    .Do<CheckVacantFruitFarmQueue>(
                        on:
                        [
                            (
                                CheckVacantFruitFarmQueue.SlotReady,
                                Do<StartTreeUpgrade>(false, then: Changed("Show"), failed: "Show")
                            ),
                            (
                                CheckVacantFruitFarmQueue.SlotToRent,
                                Say(Text.FruitFarm.NeedSlot, Open(Views.FruitFarmQueue))
                            ),
                            (CheckVacantFruitFarmQueue.NoSlot, Say(Text.FruitFarm.NoSlot)),
                        ]
                    ),
                // At once, the upgrade still costs its coins beside the gems, and the server refuses it without them.
                State("Instant")
                    .Do<GetTreeUpgradeCost>(Read(db => db.fruitFarm.currentIndex), into: ["coins", "gems"])
                    .IfCannotPay(
                        Currency.COIN,
                        Var("coins"),
                        Say(Formatted(Text.FruitFarm.NotEnoughCoins, Var("coins")))
                    )
                    .IfCannotPay(Currency.GEM, Var("gems"), Say(Formatted(Text.FruitFarm.NotEnoughGems, Var("gems"))))
                    .Then(
                        Confirm(
                            Text.FruitFarm.AskInstant,
                            Do<StartTreeUpgrade>(true, then: Changed("Show"), failed: "Show"),
                            gems: Var("gems")
                        )
                    ),
                State("Finish")
                    .Do<GetTreeUpgradeCost>(Read(db => db.fruitFarm.currentIndex), into: ["coins", "gems"])
                    .Then(
                        Confirm(
                            Text.FruitFarm.AskInstant,
                            Do<CompleteTreeUpgrade>(
                                Read(db => db.fruitFarm.currentIndex),
                                then: Changed("Show"),
                                failed: "Show"
                            ),
                            gems: Var("gems")
                        )
                    ),
                State("Complete")
                    .Do<CompleteTreeUpgrade>(
                        Read(db => db.fruitFarm.currentIndex),
                        then: Changed("Show"),
                        failed: "Show"
                    )
            )
            // The price of finishing now falls as the upgrade runs.
            .Every(1, Do<SetTreeUpgradeCost>(Part("goIndex"), Part("orUpgrading", "txtCost")))
            .RefreshOn(Notification.FruitFarmChanged)
            .Sample(Do<GetFruitFarm>());

    /// <summary>
    /// Rent takes the slot from the clicked card's name, while Collect takes the field from
    /// goIndex, because CompleteTreeUpgrade expects a field and not a slot. Rent looks up the price
    /// and checks the gems before it asks for confirmation, so a player who is short of gems is
    /// told so first. The tick each second lets a finished upgrade change from its timer to the
    /// Done button without a request. The rental texts run alongside in a loop of their own, so the
    /// main flow can rest in Show.
    /// </summary>
    [View]
    static View FruitFarmQueue() =>
        Popup(Text.FruitFarm.QueueTitle, Repeat(QueueSlots, QueueSlot))
            .Flow(
                State("Show").Do<SetFruitFarmQueue>(Self),
                State("Rent")
                    .Set("slot", ClickedName)
                    .Do<GetFruitFarmUnlockQueueCost>(Var("slot"), into: ["gems"])
                    .IfCannotPay(Currency.GEM, Var("gems"), Say(Formatted(Text.FruitFarm.NotEnoughGems, Var("gems"))))
                    .Then(
                        Confirm(
                            Text.FruitFarm.AskRent,
                            Do<RentFarmQueueSlot>(Var("slot"), then: Changed("Show"), failed: "Show"),
                            gems: Var("gems")
                        )
                    ),
                State("Collect")
                    .Do<CompleteTreeUpgrade>(ClickedPartName("goIndex"), then: Changed("Show"), failed: "Show")
            )
            .Every(1, Do<SetFruitFarmQueue>(Self))
            .Alongside(RentalsLeft())
            .RefreshOn(Notification.FruitFarmChanged)
            .Sample(
                Do<GetFruitFarm>()
                    .Then(
                        Step.Run(_ =>
                        {
                            // Gives the sample a running rental: slot 1 ends 277200 seconds from
                            // now, which is 3 days and 5 hours. Only the local data changes, and
                            // nothing happens if the farm has no slot 1.
                            var database = Database.Current;
                            if (database.fruitFarm.upgradeQueue.ElementAtOrDefault(1) is { } rented)
                                rented.slotEndtime = UserDataHelper.ServerSeconds(database) + 3 * 86400 + 5 * 3600;
                        })
                    )
            );

    /// <summary>Writes, every second, how long each rented slot has left.</summary>
    static FsmState[] RentalsLeft() =>
        [
            .. Enumerable
                .Range(0, QueueSlots)
                .Select(slot =>
                    State($"Rental{slot}")
                        .Do<GetUpgradeSlotEndtime>(
                            QueueSlotPart(slot),
                            QueueSlotPart(slot, "orExpire", "txtTime"),
                            on:
                            [
                                (GetUpgradeSlotEndtime.Running, Next(slot)),
                                (GetUpgradeSlotEndtime.Ended, Next(slot)),
                                (GetUpgradeSlotEndtime.NotRented, Next(slot)),
                            ]
                        )
                ),
            State("RentalsShown").Wait(1).Then("Rental0"),
        ];

    /// <summary>
    /// Slot 0 leads to Rental1 and slot 1 to Rental2; slot 2 is the last and leads to RentalsShown,
    /// which waits a second and starts again at Rental0. The three answers of GetUpgradeSlotEndtime
    /// all come through here, so a slot without a rental does not stop the loop.
    /// </summary>
    static string Next(int slot) => slot + 1 < QueueSlots ? $"Rental{slot + 1}" : "RentalsShown";

    /// <summary>
    /// Finds a part of one card when the flow runs, not when the screen is built. Without a path it
    /// gives the card itself, whose name SetFruitFarmQueue has set to the slot's index. With
    /// "orExpire" and "txtTime" it steps from the card into the scope and then to the text, so each
    /// node but the last needs an ObjectReference.
    /// </summary>
    static FsmArg QueueSlotPart(int slot, params string[] path) =>
        FsmArg.From(fsm =>
            path.Aggregate(
                fsm.Node.Require<ObjectReference>().All("orQueues")[slot],
                (node, key) => node.Require<ObjectReference>().Part(key)
            )
        );

    /// <summary>
    /// The rows for locked, free, rentable and busy lie on top of each other, and SetFruitFarmQueue
    /// decides which are seen. The rows whose texts it fills are scopes, because it reaches into
    /// them with Sub, while goEmpty is a plain key. So orExpire, though it lies inside goEmpty, is
    /// still found from the card, and its time is seen only while the slot is free.
    /// </summary>
    static Widget QueueSlot(int slot) =>
        Card(
                Stack(
                        Row(Icon("lock", 64), Body("txtType").FontSize(30).Left().Grow()).Spacing(16).Scope("orLocked"),
                        Row(
                                Icon("check", 64),
                                Label(Text.FruitFarm.FreeSlot).Left().Grow(),
                                Timer(Caption("txtTime", Text.FruitFarm.RentLeft)).Scope("orExpire")
                            )
                            .Spacing(16)
                            .Key("goEmpty"),
                        Row(
                                Label(Text.FruitFarm.Rent).Left().Grow(),
                                Button(Price("gem", Label("txtCost")), "Rent", Tone.Green)
                            )
                            .Spacing(16)
                            .Scope("goRent"),
                        Row(
                                Picture("imgTree", 110).Faces(_ => Sprites.Find("land_tree")),
                                Column(Label("txtBefore").Left(), Label("txtAfter").Left()).Spacing(4).Grow(),
                                Countdown("goTimer"),
                                Icon("clock", 52).Key("goUpgrade"),
                                ClaimButton(Label(Text.FruitFarm.Done), "Collect").Key("goCompleted")
                            )
                            .Spacing(16)
                            .Scope("orProgress"),
                        Marker("goIndex")
                    )
                    .Grow()
            )
            .Min(height: 150)
            .Scope()
            .InArray("orQueues");
}
