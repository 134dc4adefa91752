/*
 * Lays out two pop-ups of the collection book: the ladder of score bonuses with its claim button,
 * and the small panel about one item. The layouts hold no data; they give their parts keys and
 * array names, and the actions run in each Show state fill those parts and put their results into
 * variables that later states read. Parts that depend on the page or the item are built for each
 * case, stacked and often hidden, so that filling only has to show the right one. A renamed key
 * therefore has to change in the filling code as well.
 */
namespace Project;

/// <summary>The collection book's ladders of bonuses, and the pop-up about one item of a page.</summary>
public sealed class CollectionViews : Kit
{
    /// <summary>
    /// Kinds run from 0 to 9, and each needs a label from CollectionBonuses. The pop-up builds one
    /// fact for each kind, so raising this number lengthens the grid.
    /// </summary>
    public const int AbilityKinds = 10;

    /// <summary>
    /// The place in this array is the page's index: the icon arrays of both pop-ups are built from
    /// it in this order, so moving an entry changes which icon a page index picks.
    /// </summary>
    static readonly string[] PageIcons = ["heroes", "troops", "palette", "map", "medal_1"];

    /// <summary>
    /// Show puts the page's type and whether something can be claimed into "type" and "ready".
    /// Claim reads both: unless "ready" is exactly true it only says that there is nothing to
    /// claim, otherwise it sends the type. Success and failure both lead back to Show, which fills
    /// the ladder and the two variables anew.
    /// </summary>
    [View]
    static View CollectionAddition() =>
        Popup(
                Text.Heroes.CollectionBonuses,
                Row(
                        Stack(Repeat(PageIcons.Length, page => Icon(PageIcons[page], 96).InArray("books"))).Size(96),
                        Column(Caption(Text.Heroes.CollectionScore).Muted().Left(), Heading("txtScoreValue").Left())
                            .Spacing(0)
                            .Grow()
                    )
                    .Spacing(20),
                Well(
                        Caption(Text.Heroes.BonusesReceived).Muted(),
                        Grid(2, Repeat(AbilityKinds, kind => Bonus(kind).InArray("popInfos")))
                    )
                    .Spacing(8),
                List(
                        "scroller",
                        Card(
                                Column(
                                        Stack(
                                                Repeat(
                                                    PageIcons.Length,
                                                    page => Icon(PageIcons[page], 64).InArray("collectionIcons")
                                                )
                                            )
                                            .Size(64),
                                        Label("txtScore")
                                    )
                                    .Spacing(0)
                                    .Width(120),
                                Column(
                                        Row(AbilityIcons(), Label("txtName").Left()).Spacing(10).Left(),
                                        Heading("txtAmount").Left()
                                    )
                                    .Spacing(4)
                                    .Grow(),
                                RewardSlots(1, 120)
                            )
                            .Add(
                                Glow(300).Opacity(0.5f).At(Anchor.Right, 30, 0).Hidden().Key("effectReward"),
                                // The tick stands on the reward taken, clear of the bonus's name.
                                Veil("Received", Icon("check", 84).At(Anchor.Right, -36, 0)),
                                Veil("imgDark")
                            )
                            .Key("CollectionAdditionCell")
                    )
                    .Height(820),
                Footer(
                    ClaimButton(Text.Common.ClaimAll, "Claim")
                        .Add(AlertDot("imgReceiveHint"))
                        .Min(width: 420)
                        .Key("btnClaim")
                )
            )
            .Flow(
                State("Show").Do<SetCollectionAdditionUIInfo>(Self, into: ["type", "ready"]),
                State("Claim")
                    .If(fsm => fsm["ready"] is not true, Say(Text.Heroes.NothingToClaim))
                    .Then(Claim<ReceiveCollectionAddition>(Var("type"), then: "Show", failed: "Show"))
            )
            .Sample(database => database.collectionBook.collectionPageIndex = 0);

    /// <summary>
    /// Four icons share one place and all start hidden, so whatever fills the cell has to show the
    /// one that fits; showing two would draw one over the other.
    /// </summary>
    static Widget AbilityIcons() =>
        Stack(
                Icon("heart", 52).Hidden().Key("imgHP"),
                Icon("ui_hero_ability_attack", 52).Hidden().Key("imgATK"),
                Icon("shield", 52).Hidden().Key("imgDEF"),
                Icon("chest", 52).Hidden().Key("imgBox")
            )
            .Size(52);

    /// <summary>
    /// The fact and its value label join two arrays in the same order, so index 3 in "popInfos" and
    /// in "popInfoValues" belongs to the same kind. It starts hidden, and a kind without a bonus
    /// can simply stay so.
    /// </summary>
    static Widget Bonus(int kind) =>
        Fact(Caption(CollectionBonuses.Label(kind)), Label().InArray("popInfoValues")).Padding(10, 0).Hidden();

    /// <summary>
    /// Two contents, score for an owned item and sources for one that is not, each exist in an
    /// upward and a downward version, which makes four hidden panels. The action gets the hero
    /// page's node along with this view and reports its choice in "detail" and "kind".
    /// </summary>
    [View]
    static View CollectionPopInfo() =>
        Layer(
                Dimmer(View.CloseEvent).Opacity(0.25f),
                Stack(
                        Detail("ScoreDetailPointUp", owned: true),
                        Detail("SourceDetailPointUp", owned: false),
                        Detail("ScoreDetailPointDown", owned: true),
                        Detail("SourceDetailPointDown", owned: false)
                    )
                    .Cover()
                    .Key("Anchor")
            )
            .Flow(
                State("Show").Do<SetCollectionPopInfoUIInfo>(Self, Read(_ => HeroMainPage()), into: ["detail", "kind"])
            )
            .CanClose(true)
            .Sample(database =>
            {
                // The rows are rebuilt first because the sample then takes the first entry of
                // heroList, which must exist by that time.
                UnitRows.Rebuild(database);
                database.collectionBook.collectionPageIndex = 0;
                database.collectionBook.collectionPopInfoId = database.collectionBook.heroList[0].id;
            });

    /// <summary>
    /// Gives null while the hero page is not found. It is called through Read when Show runs, so it
    /// finds the page as it is then and not as it was when the view was built.
    /// </summary>
    static Node? HeroMainPage() => UIViewController.Instance.Find(AssetId.UIView.Hero)?.Node;

    /// <summary>
    /// The panel is its own scope under the given key, so the same inner names, such as "txtName",
    /// can stand in each of the four panels without clashing. It starts hidden and pops in once
    /// shown.
    /// </summary>
    static Widget Detail(string key, bool owned) =>
        Panel(
                owned
                    ? Column(
                        Row(
                                Stack(Repeat(PageIcons.Length, page => Icon(PageIcons[page], 64).InArray("books")))
                                    .Size(64),
                                Label(Text.Heroes.ItemScore).Left().Grow(),
                                Heading("txtScoreValue")
                            )
                            .Spacing(12),
                        Column(Repeat(3, _ => ScoreLine().InArray("items"))).Spacing(6).Key("Details")
                    )
                    : Column(
                        Label(Text.Heroes.WhereToFind).Left(),
                        Card(
                                // Every other line's stripe, first so that it lies under the line.
                                Shape(Skin.Well).Cover().Hidden().Key("imgBoard"),
                                Stack(Picture("imgIcon", 90), Marker("Source")),
                                Column(Label("txtName").Left(), Caption("txtDes").Muted().Left().Wrap()).Grow(),
                                Body("txtMessage").Left().Key("Message")
                            )
                            .Template("Item")
                    )
            )
            .Width(760)
            .At(Anchor.Center)
            .PopIn(from: 0.8f)
            .Hidden()
            .Scope(key);

    /// <summary>
    /// Each line is a scope of its own, so that the three copies can all hold "txtName" and
    /// "txtScore"; they are told apart by their place in "items".
    /// </summary>
    static Widget ScoreLine() =>
        Row(
                Label("txtName").Left().Grow(),
                Label("txtLevel").Width(120),
                Icon("lock", 44).Hidden().Key("Lock"),
                Label("txtScore").Width(100)
            )
            .Padding(16, 8)
            .Background(Skin.Flat(18))
            .Scope();
}
