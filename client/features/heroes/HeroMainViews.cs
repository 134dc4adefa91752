/*
 * Lays out the lobby's page of heroes, troops and collection, and runs it as a small state
 * machine. Hero stacks three panels, each shown for its own value of the tab variable. The Enter
 * state restores the stored tab and page, Show stores them again and has SetHeroMainUIInfo fill
 * the lists, and the other states open views for clicks. Cells are built without an item; UnitRows
 * and CollectionRows find them by key and array name and fill them. A marker in each cell carries
 * the index or id that a click reads back.
 */
namespace Project;

/// <summary>The lobby's page of heroes and troops: both lists, and the collection book.</summary>
public sealed class HeroMainViews : Kit
{
    /// <summary>
    /// Shared by the row templates below and by the code that splits the lists into rows, so that a
    /// row never receives more items than it has cells.
    /// </summary>
    public const int CardsPerRow = 4;
    /// <summary>
    /// Scenes are 450 wide, so two of them take 900, close to the 840 of four cards at 210.
    /// </summary>
    public const int ScenesPerRow = 2;
    /// <summary>
    /// These names tie the tab bars to the flow: a bar is given the variable's name, and the states
    /// pass its value on to the actions. Only tab and page are restored from the database on
    /// entering; the two sub-tab variables are not.
    /// </summary>
    public const string TabVariable = "tab";
    public const string PageVariable = "page";
    public const string SkinTabVariable = "skinTab";
    public const string FrameTabVariable = "frameTab";

    const float CardWidth = 210;

    /// <summary>
    /// Enter settles the tab before Show runs. Without a hero, only tab 0 is changed to 1, so a
    /// player who left the collection open returns to it. Show stores the pair first, fetches the
    /// counts that the captions need, and fills the lists last. Self is the first argument there,
    /// which makes the tab input 1 of SetHeroMainUIInfo. OpenHero and OpenTroop must set the
    /// selected index before their view opens, and the literal 0 or 1 tells the action which list
    /// limits it.
    /// </summary>
    [View]
    static View Hero() =>
        TabPage(
                Tabs(
                    TabVariable,
                    [
                        Row(Label(Text.Heroes.HeroList), Caption("txtHeroCount").Muted()),
                        Row(Label(Text.Heroes.Troops), Caption("txtTroopCount").Muted()),
                        Stack(
                                Label(Text.Heroes.Collection),
                                AlertDot("imgCollectionHint").Size(30).At(Anchor.TopRight, -2, 6)
                            )
                            .Size(240, 76),
                    ],
                    focus: "tabFocus",
                    nonFocus: "tabNonFocus"
                ),
                Stack(UnitList(hero: true), UnitList(hero: false), CollectionView()).Grow()
            )
            .Flow(
                // A player without a hero yet is shown his troops first, rather than a list of heroes still to find.
                State("Enter")
                    // The lesson of the hero cards has led here: the card that they raise shows its arrow.
                    .Run(_ => Tutorials.SeeHeroCards(Database.Current))
                    .Do<GetHeroPageIndex>(into: [TabVariable, PageVariable])
                    .Do<HasAnyHero>(
                        then: "Show",
                        failed: Step.If(fsm => fsm[TabVariable] is not 0, "Show").Set(TabVariable, 1).Then("Show")
                    ),
                State("Show")
                    .Do<SetHeroPageIndex>(Var(TabVariable), Var(PageVariable))
                    .Do<GetHeroAndTroopCount>(into: ["", "allHeroes", "troops", "allTroops"])
                    .Do<GetHeroCount>(into: ["heroes"])
                    .Fill(
                        (parts, fsm) =>
                        {
                            // The owned number comes from GetHeroCount and the total from
                            // GetHeroAndTroopCount, so both must have run before this step.
                            parts.SetText("txtHeroCount", $"{fsm["heroes"]}/{fsm["allHeroes"]}");
                            parts.SetText("txtTroopCount", $"{fsm["troops"]}/{fsm["allTroops"]}");
                        }
                    )
                    .Do<SetHeroMainUIInfo>(
                        Self,
                        Var(TabVariable),
                        Var(PageVariable),
                        Var(SkinTabVariable),
                        Var(FrameTabVariable)
                    ),
                State("OpenHero")
                    .Do<SetHeroOrTroopSelectedIndex>(ClickedPartName("index"), 0)
                    .Then(HeroInfoViews.OpenDetails(AssetId.UIView.HeroInfo)),
                State("OpenTroop")
                    .Do<SetHeroOrTroopSelectedIndex>(ClickedPartName("index"), 1)
                    .Open(AssetId.UIView.TroopInfo),
                State("OpenItem")
                    .Do<InjectCollectionPopInfo>(ClickedPartName("id"), EventData)
                    .Open(AssetId.UIView.CollectionPopInfo),
                State("Additions").Open(AssetId.UIView.CollectionAddition)
            )
            .RefreshOn(
                Notification.CurrencyDataChanged,
                Notification.CurrencyDeducted,
                Notification.PlayerDataChanged,
                Notification.CardDrawn
            )
            .Sample(database => database.selectHeroPageIndex = 0);

    /// <summary>
    /// One layout serves both lists, and the prefix sets the keys. UnitRows.Show looks for the same
    /// prefix with Scroller, UnlockedCell, DivisionCell and LockedCell, so a key changed here must
    /// change there too.
    /// </summary>
    static Widget UnitList(bool hero)
    {
        var (prefix, click) = hero ? ("hero", "OpenHero") : ("troop", "OpenTroop");
        // KeepsHiddenRoom matters for a last row that is not full: with 6 owned cards, the second
        // row has 2 cards and 2 hidden cells, which keep their room so that the cards stay in
        // their columns.
        return Panel(
                List(
                        $"{prefix}Scroller",
                        Row(Repeat(CardsPerRow, _ => OwnedCard(hero, click)))
                            .KeepsHiddenRoom()
                            .Padding(6, 12)
                            .Key($"{prefix}UnlockedCell"),
                        Section(Label(hero ? Text.Heroes.NotFoundHeroes : Text.Heroes.NotFoundTroops).Muted())
                            .Padding(12, 20)
                            .Key($"{prefix}DivisionCell"),
                        Row(Repeat(CardsPerRow, _ => MissingCard(click)))
                            .KeepsHiddenRoom()
                            .Padding(6, 12)
                            .Key($"{prefix}LockedCell")
                    )
                    .Grow()
            )
            .Padding(new Insets(18, 24, 18, 24))
            .Grow()
            .ShownWhen(TabVariable, hero ? 0 : 1)
            .Key($"{prefix}Panel");
    }

    /// <summary>
    /// Built with null for the item, since the row fills the card later. Only hero cards get the
    /// in-use tag, which starts hidden, and only troop cards get NameTag here.
    /// </summary>
    static Widget OwnedCard(bool hero, string click) =>
        (hero ? HeroCard(null, CardWidth) : TroopCard(null, CardWidth).Add(NameTag()))
            .Add(
                hero
                    ? Tag(Caption(Text.Heroes.InUse), Tone.Green).At(Anchor.Bottom, 0, 50).Hidden().Key("goCurrent")
                    : null,
                Marker("index")
            )
            .OnClick(click)
            .InArray("cells");

    /// <summary>
    /// Heroes and troops share this card, and only the click state differs. A missing unit can be
    /// clicked as well: its index marker leads to the same details as an owned one's.
    /// </summary>
    static Widget MissingCard(string click) =>
        UnitCard(null, CardWidth)
            .Add(Veil("goDark").Add(Icon("lock", 56)), Marker("index"))
            .OnClick(click)
            .InArray("cells");

    // Above the stars: the race badge takes the top corner, where a long name would run under it. The name spans the
    // card, less its frame, and a long one takes a second line inside it.
    static Widget NameTag() => Caption("txtName").Outlined().Wrap().Along(Anchor.Bottom, 50, 10);

    /// <summary>
    /// The order of the page tabs sets the page number, so it must match HeroPage to FramePage in
    /// CollectionRows; likewise Exclusive comes first in both sub-tab bars because it is 0 there.
    /// Both bars are always built, and ShowCollection shows each only on its own page. The keys of
    /// the list's five templates are the names that CollectionRows.Show asks for. The text given to
    /// txtEmpty is replaced for the open page whenever that row is added.
    /// </summary>
    static Widget CollectionView() =>
        Column(
                Tabs(
                    PageVariable,
                    [
                        PageTab(Text.Heroes.HeroList),
                        PageTab(Text.Heroes.Troops),
                        PageTab(Text.Heroes.Skins),
                        PageTab(Text.Heroes.Scenes),
                        PageTab(Text.Heroes.Frames),
                    ],
                    focus: "collectionFocus",
                    nonFocus: "collectionNonFocus"
                ),
                Panel(
                        Row(
                                Stack(Repeat(5, page => Icon(PageIcons[page], 96).InArray("books"))).Size(96),
                                Column(
                                        Caption(Text.Heroes.CollectionScore).Muted().Left(),
                                        Heading("txtScoreValue").Left()
                                    )
                                    .Spacing(0)
                                    .Grow(),
                                Button(Text.Heroes.Bonuses, "Additions").Add(AlertDot("imgInfoHint"))
                            )
                            .Spacing(20),
                        Tabs(
                                SkinTabVariable,
                                [Text.Heroes.Exclusive, Text.Heroes.Classic],
                                focus: "heroSkinFocus",
                                nonFocus: "heroSkinNonFocus"
                            )
                            .Key("heroSkinBtnContain"),
                        Tabs(
                                FrameTabVariable,
                                [Text.Heroes.Exclusive, Text.Heroes.Classic],
                                focus: "headFrameFocus",
                                nonFocus: "headFrameNonFocus"
                            )
                            .Key("headFrameBtnContain"),
                        List(
                                "collectionScroller",
                                Row(Repeat(CardsPerRow, _ => CollectedCard()))
                                    .KeepsHiddenRoom()
                                    .Padding(6, 10)
                                    .Key("CollectionCharacterRow"),
                                Row(Repeat(ScenesPerRow, _ => CollectedScene()))
                                    .KeepsHiddenRoom()
                                    .Padding(6, 10)
                                    .Key("CollectionSceneRow"),
                                Row(Repeat(CardsPerRow, _ => CollectedFrame()))
                                    .KeepsHiddenRoom()
                                    .Padding(6, 10)
                                    .Key("CollectionHeadFrameRow"),
                                Card(Icon("gift", 110), Body(Text.Heroes.ExclusiveInfo).Left().Grow())
                                    .Padding(new Insets(24, 18, 24, 26))
                                    .Key("ExclusiveInfoView"),
                                Stack(Body("txtEmpty", Text.Heroes.NoExclusiveSkins).Muted().Centered())
                                    .Height(300)
                                    .Key("NoDataInfoView")
                            )
                            .Grow()
                    )
                    .Padding(new Insets(18, 24, 18, 24))
                    .Spacing(16)
                    .Grow()
            )
            .Spacing(16)
            .Grow()
            .ShownWhen(TabVariable, 2)
            .Key("CollectionView");

    /// <summary>
    /// Indexed by page number. CollectionView reads five entries, so the array needs at least that
    /// many, in the order of the page tabs.
    /// </summary>
    static readonly string[] PageIcons = ["heroes", "troops", "palette", "map", "medal_1"];

    /// <summary>
    /// The dot has no key of its own. It joins the hints array in the order in which the tabs are
    /// built, which is how ShowCollection matches dots to pages.
    /// </summary>
    static Widget PageTab(string caption) =>
        Stack(Caption(caption).FontSize(30), AlertDot().Size(30).At(Anchor.TopRight, -2, 6).InArray("hints"))
            .Size(170, 64);

    /// <summary>
    /// All three icons are built into the pill, and ScoreMark leaves just one visible: kind 1, for
    /// example, shows iconTroop and hides the other two.
    /// </summary>
    static Widget Score() =>
        Pill([.. Repeat(3, kind => Icon(ScoreIcons[kind], 40).Key(ScoreKeys[kind])), Caption("txtScore").FontSize(28)])
            .Padding(12, 0)
            .Height(52)
            .At(Anchor.Bottom, 0, -8)
            .Key("Score");

    /// <summary>
    /// Both arrays are read with the same kind number, so an entry moved in one must move in the
    /// other and in ScoreMark.
    /// </summary>
    static readonly string[] ScoreIcons = ["heroes", "troops", "palette"];
    static readonly string[] ScoreKeys = ["iconHero", "iconTroop", "iconSkin"];

    /// <summary>
    /// Serves the hero, troop and skin pages, which share the CollectionCharacterRow template; that
    /// is why its score pill needs a choice of icons.
    /// </summary>
    static Widget CollectedCard() =>
        UnitCard(null, CardWidth).Add(Veil("imgDark"), Score(), Marker("id")).OnClick("OpenItem").InArray("cells");

    /// <summary>
    /// The Score and txtScore keys repeat those of the card's pill, so FillRow can treat each kind
    /// of cell alike, but the icon is fixed because only scenes use this cell.
    /// </summary>
    static Widget CollectedScene() =>
        Stack(
                Stack(Backdrop().Key("imgIcon")).Clip(24).Cover(6),
                Caption("txtName").Outlined().At(Anchor.Top, 0, -14),
                Veil("imgDark"),
                Pill(Icon("map", 40), Caption("txtScore").FontSize(28))
                    .Padding(12, 0)
                    .Height(52)
                    .At(Anchor.Bottom, 0, -8)
                    .Key("Score"),
                Marker("id")
            )
            .Size(450, 300)
            .Background(Skin.Plate(Tone.Night, 28))
            .OnClick("OpenItem")
            .Scope()
            .InArray("cells");

    /// <summary>
    /// FillRow finds the portrait's parts as HeadIcon and HeadFrame. There is no veil here, since a
    /// frame not yet owned is marked by its colour.
    /// </summary>
    static Widget CollectedFrame() =>
        Stack(
                Portrait(170).At(Anchor.Center, 0, 16),
                Caption("txtName").At(Anchor.Top, 0, -2),
                Pill(Icon("medal_1", 40), Caption("txtScore").FontSize(28))
                    .Padding(12, 0)
                    .Height(52)
                    .At(Anchor.Bottom, 0, -4)
                    .Key("Score"),
                Marker("id")
            )
            .Size(CardWidth, 262)
            .OnClick("OpenItem")
            .Scope()
            .InArray("cells");
}
