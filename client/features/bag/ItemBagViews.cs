/*
 * Builds the bag's three pop-ups and the flows that drive them. A click in the bag stores the
 * item's id in the inventory, and the item pop-up and choose dialog both work from that stored id.
 * The pop-up leads on to the item's places, to a preview of a chest's choices, or to opening it
 * through UseSelectItem. The keys given to widgets here are the names by which the screen actions
 * and ItemBagHelper find them, so a key has to be changed on both sides together.
 */
using Project.Sheet;

namespace Project;

/// <summary>The bag, what an item is for, and the dialog that opens a chest of choice.</summary>
public sealed class ItemBagViews : Kit
{
    /// <summary>
    /// Shared with ItemBagSetUIInfo, which cuts the entries into rows of this length. Were a row
    /// built with fewer cells than that, the entries beyond them would not be drawn.
    /// </summary>
    public const int Columns = 5;
    /// <summary>
    /// The other sizes follow from this one: the icon is 0.7 of it, 112, and a row is 12 higher,
    /// 172.
    /// </summary>
    const float CellSize = 160;

    /// <summary>
    /// Names the flow variable that carries the scroll position across a refill of the grid.
    /// </summary>
    const string ScrolledTo = "scrolledTo";

    /// <summary>
    /// The cells start hidden and ItemBagSetUIInfo turns on those that have an entry. In Show, the
    /// scroll position must be read before that action runs, because it fills the list without
    /// keeping the position. The Item state passes false with the clicked id, so a chest reached
    /// from here is opened for choosing and not for preview.
    /// </summary>
    [View]
    static View ItemBag() =>
        Popup(
                Text.Bag.Title,
                List(
                        "itemScroller",
                        Row(Repeat(Columns, _ => BagCell().OnClick("Item").Scope().Hidden().InArray("itemArray")))
                            .Spacing(12)
                            .Left()
                            .Padding(8, 6)
                            .Height(CellSize + 12)
                            .Key("itemBagCellRow")
                    )
                    .Height(1100),
                EmptyNote("txtNoItems", Text.Bag.Empty)
            )
            .Flow(
                // The grid is built afresh from the top, and glides back to the row the player was looking at.
                State("Show")
                    .Set(
                        ScrolledTo,
                        FsmArg.From(fsm => fsm.Node.Require<ObjectReference>().List("itemScroller").ScrollPosition)
                    )
                    .Do<ItemBagSetUIInfo>(Self)
                    .Do<SetGridLayoutScrollPos>(Self)
                    .Do<SetEnhancedScrollerPosition>(Part("itemScroller"), Var(ScrolledTo)),
                State("Item").Do<SetDataBaseItemID>(ClickedName, false).Open(AssetId.UIView.ItemBagInfo)
            )
            .RefreshOn(Notification.PlayerDataChanged)
            .Sample(_ => { });

    /// <summary>
    /// The tests in the Use state run in order: an item no longer held closes the pop-up, a chest
    /// of choice goes to its own dialog, more than one possible opening asks how many, and
    /// otherwise one is opened with index 0. Preview sets the preview flag and clears it once the
    /// dialog closes. Without that, the next Use would open the dialog with its button hidden and
    /// its options not clickable, as Use does not write the flag itself.
    /// </summary>
    [View]
    static View ItemBagInfo() =>
        Popup(
                "txtTitle",
                Row(
                        BagCell().Scope("orItemCell"),
                        Body("txtInfo").Left().Grow(),
                        Button(Text.Bag.SeeChoices, "Preview", Tone.Blue).Key("btnPreview")
                    )
                    .Spacing(30),
                Column(
                        Section(Caption(Text.Bag.UsedFor)),
                        List("scroller", UseLine().Key("itemUseForCell")).Height(560)
                    )
                    .Key("goUses"),
                Column(
                        Bar("progressbar", Label("needAmount")).Width(600).Key("goProgress"),
                        Row(
                                Button(Text.Common.Use, Say(Text.Bag.NotEnough)).Key("btnCantUse"),
                                ClaimButton(Text.Common.Use, "Use").Key("btnUse")
                            )
                            .Spacing(24)
                    )
                    .Spacing(20)
                    .Key("selection")
            )
            .Flow(
                State("Show")
                    .Do<ItemBagInfoSetUI>(Self, into: ["type"])
                    .Do<CheckIsChoosableItem>(Chest, into: ["choosable"])
                    .Show("btnPreview", Var("choosable")),
                // A line of the item's uses is named by its place, and leads there.
                State("Go").Set(ItemUseRoutes.Place, ClickedName).Then(ItemUseRoutes.GoTo()),
                // What a chest of choice offers can be looked at before the chest can be opened.
                State("Preview")
                    .Do<SetDataBaseItemID>(Chest, true)
                    .Open(AssetId.UIView.ItemCommonChoose, Do<SetDataBaseItemID>(Chest, false).Then("Show")),
                // A press that comes as the last one is spent, while the pop-up goes, asks for nothing.
                State("Use")
                    .If(_ => !StillHeld(), Close)
                    .If(fsm => fsm["choosable"] is true, Open(AssetId.UIView.ItemCommonChoose, "Done"))
                    .If(_ => Openings() > 1, "HowMany")
                    .Then(Claim<UseSelectItem>(Chest, 0, 1, then: "Done")),
                State("HowMany")
                    .Then(
                        AskHowMany(
                            confirmed: Do<GetExchangeCartData>(into: ["openings"])
                                .Then(Claim<UseSelectItem>(Chest, 0, Var("openings"), then: "Done")),
                            cancelled: "Show"
                        )
                    ),
                State("Done").If(_ => !StillHeld(), Close).Then("Show")
            )
            .Sample(database => Pick(database, ItemBagHelper.Random));

    /// <summary>
    /// ItemCommonChooseSetUI runs first and puts the chest's id into "item", which the claim sends
    /// later. Only a real choice passes through Choosing, which resets the uses to 1 and the choice
    /// to -1. Pick replaces -1 with the clicked cell's name, its index from 0, so Use can take a
    /// negative value to mean that nothing is chosen and asks for a choice. Less, More and Slide
    /// all write "uses", the count that is sent.
    /// </summary>
    [View]
    static View ItemCommonChoose() =>
        Popup(
                "txtTitle",
                Body("txtPreviewTitle").Muted(),
                ScrollOf(
                        Grid(
                                4,
                                Option(UnitCard(null, 180)).Template("cardUnit"),
                                Option(UnitHead(null, 180)).Template("cardItem")
                            )
                            .With<GridLayout>(grid => grid.Spacing = new(20, 20 + ChoiceViews.NameRoom))
                            .Padding(new Insets(10, 14, 10, 14 + ChoiceViews.NameRoom))
                            .Key("cardContain")
                    )
                    .Max(height: 760)
                    .Key("scroller"),
                Column(Stepper(Heading("txtUseValue"), "Less", "More").Width(600), Slider("slider", "Slide").Width(600))
                    .Spacing(16)
                    .Key("selection"),
                Footer(ClaimButton(Text.Common.Use, "Use").Key("btnUse"))
            )
            .Variable("uses", 1)
            .Variable("chosen", -1)
            .Flow(
                State("Show")
                    .Do<ItemCommonChooseSetUI>(Self, into: ["item"])
                    .Do<CheckItemCommonChoosePreview>(then: "Shown", failed: "Choosing"),
                State("Choosing").Set("uses", 1).Set("chosen", -1).Then("Shown"),
                State("Shown"),
                State("Pick").Set("chosen", ClickedName).Fill(MarkChosen),
                State("Less").Do<ItemCommonChooseAddValue>(Self, -1, into: ["uses"]),
                State("More").Do<ItemCommonChooseAddValue>(Self, 1, into: ["uses"]),
                State("Slide").Do<ItemCommonChooseSliderValue>(Self, EventData, into: ["uses"]),
                State("Use")
                    .If(fsm => Cast.ToInt(fsm["chosen"], -1) < 0, Say(Text.Choices.ChooseOne))
                    .Then(Claim<UseSelectItem>(Var("item"), Var("chosen"), Var("uses"), then: Close))
            )
            .Sample(database => Pick(database, ItemBagHelper.Choosable));

    /// <summary>
    /// Read from the database through a function and not stored in the view, so the flows follow
    /// the item clicked last.
    /// </summary>
    static FsmArg Chest => Read(database => database.inventory.bagOnClickItemID);

    /// <summary>Several chests at once: the amount pop-up asks how many, paying chests for their rewards.</summary>
    static FsmState AskHowMany(FsmTarget confirmed, FsmTarget cancelled) =>
        AskAmount(
            [
                Read(_ => Loc.Get(Text.Bag.OpenHowMany)),
                1,
                Read(_ => Openings()),
                Read(_ => UnitsPerOpening()),
                Chest,
                Read(_ => Held()),
                0,
                Read(database => item.Row(database.inventory.bagOnClickItemID).reward_id),
                0,
                true,
            ],
            confirmed,
            cancelled
        );

    /// <summary>
    /// Looks only through the inventory's items, not the currency balances that the bag lists
    /// beside them, and gives 0 when the item has no entry.
    /// </summary>
    static long Held() =>
        Database.Current.inventory.items.Find(entry => entry.id == Database.Current.inventory.bagOnClickItemID)?.count
        ?? 0;

    /// <summary>How many of the held item one opening takes.</summary>
    static long UnitsPerOpening() =>
        item.Row(Database.Current.inventory.bagOnClickItemID).params1 is [ItemBagHelper.Exchange, var units, ..]
            ? Math.Max(1, Cast.ToLong(units))
            : 1;

    /// <summary>
    /// Whole openings only: 7 held at 3 each give 2, and 2 held give 0. UnitsPerOpening is at least
    /// 1, so the division cannot fail on zero.
    /// </summary>
    static long Openings() => Held() / UnitsPerOpening();

    /// <summary>
    /// An entry left at a count of 0 does not count as held. The flow asks this before a use and
    /// again after it, to close the pop-up once the last one is spent.
    /// </summary>
    static bool StillHeld() =>
        Database.Current.inventory.items.Any(entry =>
            entry.id == Database.Current.inventory.bagOnClickItemID && entry.count > 0
        );

    /// <summary>
    /// Goes over every option, so marking one also clears the mark of the one chosen before.
    /// </summary>
    static void MarkChosen(ObjectReference parts, Fsm fsm)
    {
        // Compared as text, because a cell's name is its index written out: choice 2 matches the
        // cell named "2", and -1 matches none.
        var chosen = Cast.ToString(fsm["chosen"]);
        // Children without a goChosen part are passed over, and an inactive cell is not marked
        // even if its name still matches.
        foreach (var card in parts.Part("cardContain").Children)
            if (card.Get<ObjectReference>() is { } option && option.Has("goChosen"))
                option.Show("goChosen", card.Active && card.Name == chosen);
    }

    /// <summary>
    /// Prepares the sample data of the two chest dialogs; the flow state of the same name is a
    /// separate thing.
    /// </summary>
    static void Pick(Database database, string type)
    {
        // Takes the first item of the kind that the bag would list. First throws if the sheet has
        // none, so the samples need at least one such row for each kind.
        var row = item.All.First(row => row.item_type == type && row.bag_type == 1);
        // Three are added so that, with a rule of one per use, the sample has several openings to
        // offer.
        database.inventory.items.Add(
            new Item
            {
                id = row.id,
                count = 3,
                type = row.item_type,
                instanceId = row.id,
            }
        );
        // The dialogs find their item through this id, so the sample has to set it as a click in
        // the bag would.
        database.inventory.bagOnClickItemID = row.id;
    }

    /// <summary>A unit or an item that the chest offers: a click picks it.</summary>
    static Widget Option(Widget face) =>
        face.Add(
                Highlight("goChosen"),
                Marker("idDummy"),
                Label("txtAmount").MayBeEmpty().At(Anchor.BottomRight, -10, 6),
                ChoiceViews.OptionName()
            )
            .OnClick("Pick");

    /// <summary>
    /// ItemBagHelper.SetItemCell fills these parts by key: the two colours, the icon, the amount
    /// and the sparkle. The sparkle starts hidden and shows on a chest whose exchange rule is met.
    /// The cell has no click of its own; the bag's grid adds one, while the item pop-up uses it as
    /// a plain picture.
    /// </summary>
    public static Widget BagCell() =>
        Stack(
                Shape(Skin.Flat(26)).Inset(4).Key("imgBg"),
                Picture("imgIcon", CellSize * 0.7f).At(Anchor.Center, 0, 6),
                Shape(Sprites.Find("choice_frame")!).Key("imgFrame"),
                Label("txtAmount").Outlined().Right().Width(CellSize - 16).At(Anchor.BottomRight, -10, 6),
                Icon("sparkle", 52).At(Anchor.TopRight, 2, 2).Pulse().Hidden().Key("imgHint")
            )
            .Size(CellSize);

    /// <summary>
    /// SetItemUseFor fills the icon and both texts. The click leads to the Go state, which relies
    /// on the line having been named after its place when the list was filled.
    /// </summary>
    static Widget UseLine() =>
        Card(
                Picture("imgIcon", 100),
                Column(Label("txtName").Left(), Caption("txtInfo").Muted().Left().Wrap()).Left().Grow(),
                Icon("next", 52)
            )
            .OnClick("Go")
            .Size(840, 170);
}
