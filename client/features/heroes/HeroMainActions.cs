/*
 * Fills the lobby's hero page from the player's data: the hero list, the troop list or the
 * collection book. SetHeroMainUIInfo drives it: it recalculates the collection scores, then lets
 * UnitRows or CollectionRows order the ids of the open tab and bind them to rows of cells.
 * UnitRows leaves its order in the book's heroList and troopList, and SetHeroOrTroopSelectedIndex
 * limits a clicked position by those lists, so they must be built before a selection.
 * GetHeroPageIndex and SetHeroPageIndex keep the open tab and page in the database. Part names and
 * row sizes must agree with the widgets of HeroMainViews.
 */
using Project.Sheet;

namespace Project;

/// <summary>Fills the page of heroes and troops for a tab, and for the collection book's page and sub-tabs.</summary>
[Input(VariableType.Node, "The page")]
[Input(VariableType.Int, "The tab: heroes, troops or the collection")]
[Input(VariableType.Int, "The collection page")]
[Input(VariableType.Int, "The sub-tab of hero skins: exclusive or classic")]
[Input(VariableType.Int, "The sub-tab of head frames: exclusive or classic")]
public sealed class SetHeroMainUIInfo : ScreenAction
{
    /// <summary>
    /// The tab numbers are also positions in the tabFocus and tabNonFocus arrays, so they must
    /// follow the order of the tabs in HeroMainViews, whose ShownWhen calls repeat them as plain 0,
    /// 1 and 2.
    /// </summary>
    public const int HeroTab = 0;
    public const int TroopTab = 1;
    public const int CollectionTab = 2;

    protected override void Run()
    {
        // Input 0 is the page's node, so the numbers start at input 1. The sub-tabs, inputs 3 and
        // 4, are read only when the collection is open.
        var (tab, page) = (Int(1), Int(2));
        var book = Database.collectionBook;
        book.collectionPageIndex = page;
        // ShowCollection prints the current and maximum scores held in the book, so the
        // calculation has to come before it.
        CosmeticHelper.CalculateCollectionScores(Database);

        Parts.ShowOnly("tabFocus", tab);
        Parts.ShowWhere("tabNonFocus", index => index != tab);
        // The open tab wears no dot, as the open page of the collection does not; another one's goes once its
        // rewards are taken.
        Parts.Show("imgCollectionHint", tab != CollectionTab && CollectionPages.Any(other => HasReward(other)));

        // Only the open tab's list is filled; another tab gets its rows when this action runs
        // again with its number.
        switch (tab)
        {
            case HeroTab:
                UnitRows.ShowHeroes(Database, Parts);
                break;
            case TroopTab:
                UnitRows.ShowTroops(Database, Parts);
                break;
            case CollectionTab:
                ShowCollection(page, Int(3), Int(4));
                break;
        }
    }

    /// <summary>
    /// These are the page numbers of CollectionRows, from HeroPage to FramePage. A page missing
    /// here could not light the dot on the collection tab.
    /// </summary>
    static readonly int[] CollectionPages = [0, 1, 2, 3, 4];

    bool HasReward(int page) => CosmeticHelper.HasAnyCollectionReceivableReward(Database, page);

    /// <summary>
    /// The page indexes the focus marks, the books, the hints and both score arrays alike, so it
    /// must lie within 0 to 4. With page 2, for example, the third book shows, the skin sub-tabs
    /// appear and the frame sub-tabs are hidden.
    /// </summary>
    void ShowCollection(int page, int skinTab, int frameTab)
    {
        Parts.ShowOnly("collectionFocus", page);
        Parts.ShowWhere("collectionNonFocus", index => index != page);
        Parts.ShowOnly("books", page);
        // A dot's position in the array is its page number. The open page is ruled out before its
        // rewards are looked up; they light imgInfoHint on the bonuses button instead.
        foreach (var (index, hint) in Parts.All("hints").Index())
            hint.Active = index != page && HasReward(index);
        Parts.All("hints")[page].Active = false;
        Parts.ShowOnly("heroSkinFocus", skinTab);
        Parts.ShowWhere("heroSkinNonFocus", index => index != skinTab);
        Parts.ShowOnly("headFrameFocus", frameTab);
        Parts.ShowWhere("headFrameNonFocus", index => index != frameTab);
        Parts.Show("heroSkinBtnContain", page == CollectionRows.SkinPage);
        Parts.Show("headFrameBtnContain", page == CollectionRows.FramePage);
        Parts.Show("imgInfoHint", HasReward(page));
        CollectionRows.Show(Database, Parts, page, skinTab, frameTab);
        var book = Database.collectionBook;
        Parts.SetText(
            "txtScoreValue",
            CurrencyHelper.Progress(book.collectionCurrentScores[page], book.collectionMaxScores[page])
        );
    }
}

/// <summary>The rows of the hero and troop lists: the owned cards, a divider, then those still to be found.</summary>
public static class UnitRows
{
    /// <summary>Orders both lists, as the details and the level-ups read them, without showing them.</summary>
    public static void Rebuild(Database database)
    {
        // The returned counts are dropped, since callers of this method need only the refilled
        // lists.
        BuildHeroes(database);
        BuildTroops(database);
    }

    /// <summary>
    /// The list is passed before BuildHeroes runs, as arguments are evaluated from left to right.
    /// This works because BuildHeroes clears and refills that same list; if it assigned a new one,
    /// Show would receive the old contents.
    /// </summary>
    public static void ShowHeroes(Database database, ObjectReference parts) =>
        Show<HeroUnlockedCell, HeroLockedCell>(parts, "hero", database.collectionBook.heroList, BuildHeroes(database));

    public static void ShowTroops(Database database, ObjectReference parts) =>
        Show<TroopUnlockedCell, TroopLockedCell>(
            parts,
            "troop",
            database.collectionBook.troopList,
            BuildTroops(database)
        );

    /// <returns>How many are owned.</returns>
    static int BuildHeroes(Database database)
    {
        // The list is laid out as the owned cards, one blank card, then a card holding just an id
        // for each missing hero. The blank stands where the divider is drawn, and Show relies on
        // there being exactly one.
        var book = database.collectionBook;
        List<HeroCard> unlocked = [.. OwnedHeroes(database).Select(id => book.heros[id])];
        var missing = MissingHeroes(database).Select(id => new HeroCard { id = id });
        book.heroList.Clear();
        book.heroList.AddRange([.. unlocked, new HeroCard(), .. missing]);
        return unlocked.Count;
    }

    /// <summary>The heroes as the list shows them: those owned, then those still to be found.</summary>
    public static IEnumerable<string> HeroesInOrder(Database database) =>
        OwnedHeroes(database).Concat(MissingHeroes(database));

    /// <summary>
    /// Ids come from the sheet, so an owned id without a sheet entry is not listed. OrderBy is
    /// stable, so heroes with equal sort values keep the sheet's order.
    /// </summary>
    static IEnumerable<string> OwnedHeroes(Database database) =>
        hero.ids.Where(database.collectionBook.heros.ContainsKey).OrderBy(HeroSort);

    /// <summary>
    /// An unlock_level of "-1" keeps a hero out of the missing part, yet once owned he is listed by
    /// OwnedHeroes, which does not test it. The column is text for heroes and a number for troops,
    /// hence the different comparisons.
    /// </summary>
    static IEnumerable<string> MissingHeroes(Database database) =>
        hero
            .ids.Where(id => hero.Row(id).unlock_level != "-1" && !database.collectionBook.heros.ContainsKey(id))
            .OrderBy(HeroSort);

    static int HeroSort(string id) => hero.Row(id).sort;

    static int BuildTroops(Database database)
    {
        // The layout must stay the same as in BuildHeroes, because one Show method splits both
        // lists by the returned count.
        var book = database.collectionBook;
        List<TroopCard> unlocked = [.. OwnedTroops(database).Select(id => book.troops[id])];
        var missing = MissingTroops(database).Select(id => new TroopCard { id = id });
        book.troopList.Clear();
        book.troopList.AddRange([.. unlocked, new TroopCard(), .. missing]);
        return unlocked.Count;
    }

    /// <summary>The troops as the list shows them: those owned, then those still to be found.</summary>
    public static IEnumerable<string> TroopsInOrder(Database database) =>
        OwnedTroops(database).Concat(MissingTroops(database));

    static IEnumerable<string> OwnedTroops(Database database) =>
        troop.ids.Where(database.collectionBook.troops.ContainsKey).OrderBy(TroopSort);

    static IEnumerable<string> MissingTroops(Database database) =>
        troop
            .ids.Where(id => troop.Row(id).unlock_level != -1 && !database.collectionBook.troops.ContainsKey(id))
            .OrderBy(TroopSort);

    static int TroopSort(string id) => troop.Row(id).sort;

    /// <summary>
    /// Owned cards start at 0 and missing ones at owned + 1, which steps over the blank card. With
    /// 5 owned and 3 missing, the list has 9 entries: 0 to 4 are owned, 5 is the blank, and 9 - 5 -
    /// 1 = 3 missing cards start at 6. With none missing, that count is 0 and the divider row is
    /// still added.
    /// </summary>
    static void Show<TOwned, TMissing>(ObjectReference parts, string prefix, System.Collections.IList all, int owned)
        where TOwned : ICellView, new()
        where TMissing : ICellView, new() =>
        parts
            .Rows($"{prefix}Scroller")
            .AddGrouped<TOwned>($"{prefix}UnlockedCell", all, 0, owned, HeroMainViews.CardsPerRow)
            .Add($"{prefix}DivisionCell")
            .AddGrouped<TMissing>(
                $"{prefix}LockedCell",
                all,
                owned + 1,
                all.Count - owned - 1,
                HeroMainViews.CardsPerRow
            )
            .Show();
}

/// <summary>The rows of the collection book's list for a page.</summary>
public static class CollectionRows
{
    /// <summary>
    /// Page numbers follow the order of the page tabs and of PageIcons in HeroMainViews, and index
    /// the score arrays of the book.
    /// </summary>
    public const int HeroPage = 0;
    public const int TroopPage = 1;
    public const int SkinPage = 2;
    public const int ScenePage = 3;
    public const int FramePage = 4;
    /// <summary>
    /// Both names do double duty: Entries puts them among the ids as markers, and Show uses them as
    /// keys of row templates, so they must match the keys in CollectionView.
    /// </summary>
    public const string ExclusiveInfoView = "ExclusiveInfoView";
    public const string NoDataInfoView = "NoDataInfoView";

    const int Exclusive = 0;

    /// <summary>
    /// The result mixes item ids with the two view names, so a caller that wants only items must
    /// filter those out, as Show does. Heroes and troops with an unlock_level of -1 are left out
    /// here even when owned, unlike in UnitRows. An unknown page gives an empty list.
    /// </summary>
    public static List<string> Entries(int page, int skinTab, int frameTab)
    {
        List<string> entries = page switch
        {
            HeroPage => [.. hero.ids.Where(id => hero.Row(id).unlock_level != "-1").OrderBy(id => hero.Row(id).sort)],
            TroopPage => [.. troop.ids.Where(id => troop.Row(id).unlock_level != -1).OrderBy(id => troop.Row(id).sort)],
            SkinPage => Sided("heroskin", skinTab),
            ScenePage =>
            [
                .. Released("main_background").Concat(Released("main_stage_background")).Select(row => row.id),
            ],
            FramePage => Sided("headframe", frameTab),
            _ => [],
        };
        // A list holding nothing but the info marker means that the exclusive side has no items,
        // so the empty notice is added. The classic side has no marker and therefore gets no
        // notice.
        if (page is SkinPage or FramePage && entries is [ExclusiveInfoView])
            entries.Add(NoDataInfoView);
        return entries;
    }

    public static void Show(Database database, ObjectReference parts, int page, int skinTab, int frameTab)
    {
        var entries = Entries(page, skinTab, frameTab);
        var rows = parts.Rows("collectionScroller");
        // A list filled again for the shelf it shows keeps its place; another shelf starts at its top.
        var shown = parts.List("collectionScroller").Node.GetOrAdd<ShownShelf>();
        // The comparison must come before the new shelf is stored, or it would always match. On
        // the first fill Shelf is null, which equals no shelf, so the list starts at its top.
        var sameShelf = shown.Shelf == (page, skinTab, frameTab);
        shown.Shelf = (page, skinTab, frameTab);
        var cards = entries.Where(entry => entry is not (ExclusiveInfoView or NoDataInfoView)).ToList();
        if (entries.Contains(ExclusiveInfoView))
            rows.Add(ExclusiveInfoView);
        if (entries.Contains(NoDataInfoView))
            rows.Add(
                NoDataInfoView,
                row =>
                    row.Localize(
                        "txtEmpty",
                        page == SkinPage ? Text.Heroes.NoExclusiveSkins : Text.Heroes.NoExclusiveFrames
                    )
            );
        var (template, perRow) = page switch
        {
            ScenePage => ("CollectionSceneRow", HeroMainViews.ScenesPerRow),
            FramePage => ("CollectionHeadFrameRow", HeroMainViews.CardsPerRow),
            _ => ("CollectionCharacterRow", HeroMainViews.CardsPerRow),
        };
        // Chunk leaves a shorter last row: 10 cards at 4 per row give rows of 4, 4 and 2, and
        // FillRow hides the cells left over.
        rows.Add(template, [.. cards.Chunk(perRow)], (row, ids, _) => FillRow(database, row, page, ids));
        rows.Show(keepPosition: sameShelf);
    }

    /// <summary>The page and sub-tabs of the collection that its list was last filled for.</summary>
    sealed class ShownShelf : Component
    {
        /// <summary>
        /// Null until the list is first filled. As a component on the list's own node, it belongs
        /// to that list and not to the database.
        /// </summary>
        public (int Page, int SkinTab, int FrameTab)? Shelf;
    }

    static void FillRow(Database database, ObjectReference row, int page, string[] ids)
    {
        row.ShowWhere("cells", index => index < ids.Length);
        // Zip stops at the shorter side, so the hidden cells of a short row are not filled.
        foreach (var (slot, id) in row.Subs("cells").Zip(ids))
        {
            // The id is kept as the name of the marker part, where the OpenItem state reads it
            // back through ClickedPartName.
            slot.Part("id").Name = id;
            var owned = page switch
            {
                HeroPage => database.collectionBook.heros.ContainsKey(id),
                TroopPage => database.collectionBook.troops.ContainsKey(id),
                _ => database.cosmetic.cosmetics.Contains(id),
            };
            slot.TryShow("imgDark", !owned);
            // The score is worked out only for owned items, as the pill is hidden on the others.
            if (slot.Show("Score", owned))
                slot.SetText("txtScore", Score(database, page, id));
            switch (page)
            {
                case HeroPage:
                    ShowCard(slot, id, hero.Row(id).quality, isHero: true);
                    break;
                case TroopPage:
                    ShowCard(slot, id, troop.Row(id).quality, isHero: false);
                    break;
                case SkinPage:
                    var wearer = CosmeticHelper.GetAvatarCharacterId(id);
                    // A skin has no quality of its own shown here: the card and the rarity
                    // background come from the hero who wears it, and only the picture comes from
                    // the skin.
                    HeroCardHelper.SetCard(wearer, slot);
                    HeroCardHelper.SetIcon(CosmeticHelper.GetAvatarHeadId(id), slot.Image("imgIcon"));
                    UnitHelper.SetRarityBg(hero.Row(wearer).quality, slot);
                    ScoreMark(slot, 2);
                    break;
                case ScenePage:
                    slot.Localize("txtName", cosmetic.Row(id).name);
                    slot.Image("imgIcon").Sprite = CosmeticHelper.GetScenePicture(id);
                    break;
                case FramePage:
                    slot.Localize("txtName", cosmetic.Row(id).name);
                    // The frame is previewed around the player's current avatar. Ownership is
                    // shown through the frame's colour, as CollectedFrame adds no imgDark veil.
                    CosmeticHelper.SetHeadIcon(database, slot.Sub("HeadIcon"), database.account.avatar);
                    CosmeticHelper.SetHeadFrame(database, slot.Sub("HeadFrame"), id);
                    CosmeticHelper.SetHeadFrameEnableColor(database, slot.Sub("HeadFrame"), owned);
                    break;
            }
        }
    }

    static void ShowCard(ObjectReference slot, string id, string quality, bool isHero)
    {
        if (isHero)
        {
            HeroCardHelper.SetCard(id, slot);
            HeroCardHelper.SetIcon(id, slot.Image("imgIcon"));
        }
        else
        {
            TroopCardHelper.SetCard(id, slot);
            TroopCardHelper.SetIcon(id, slot);
        }
        UnitHelper.SetRarityBg(quality, slot);
        ScoreMark(slot, isHero ? 0 : 1);
    }

    /// <summary>
    /// The kinds 0, 1 and 2 match the order of ScoreKeys in HeroMainViews. Scene and frame cells
    /// have one fixed icon and do not come through here.
    /// </summary>
    static void ScoreMark(ObjectReference slot, int kind)
    {
        slot.Show("iconHero", kind == 0);
        slot.Show("iconTroop", kind == 1);
        slot.Show("iconSkin", kind == 2);
    }

    /// <summary>What one item adds to its page's collection score.</summary>
    public static int Score(Database database, int page, string id) =>
        page switch
        {
            HeroPage => HeroCardHelper.GetHeroCollectionScore(database, id),
            TroopPage => TroopCardHelper.GetTroopCollectionScore(database, id),
            _ => cosmetic.Find(id)?.collection_score ?? 0,
        };

    /// <summary>
    /// Disabled and default cosmetics are left out whether or not the player owns them.
    /// </summary>
    static IEnumerable<cosmetic_row> Released(string type) =>
        cosmetic.All.Where(row =>
            row.type == type && row.unlock is not (Cosmetic.UNLOCK_DISABLE or Cosmetic.UNLOCK_DEFAULT)
        );

    /// <summary>
    /// The info marker comes first, so that Entries can recognise an otherwise empty exclusive
    /// side. Any side other than 0 counts as classic, and a row of neither quality appears on
    /// neither side.
    /// </summary>
    static List<string> Sided(string type, int side) =>
        [
            .. side == Exclusive ? [ExclusiveInfoView] : Array.Empty<string>(),
            .. Released(type)
                .Where(row => row.quality == (side == Exclusive ? "exclusive" : "classic"))
                .Select(row => row.id),
        ];
}

/// <summary>The tab and the collection page that the hero page opens at.</summary>
[Output(VariableType.Int, "The tab")]
[Output(VariableType.Int, "The collection page")]
public sealed class GetHeroPageIndex : ScreenAction
{
    protected override void Run() => Outputs(Database.selectHeroPageIndex, Database.selectHeroPageColletcionIndex);
}

/// <summary>
/// Run by the page's Show state, so the stored pair follows each change of tab or page and
/// GetHeroPageIndex can return to it.
/// </summary>
[Input(VariableType.Int, "The tab")]
[Input(VariableType.Int, "The collection page")]
public sealed class SetHeroPageIndex : ScreenAction
{
    protected override void Run() =>
        (Database.selectHeroPageIndex, Database.selectHeroPageColletcionIndex) = (Int(0), Int(1));
}

/// <summary>Chooses the hero or troop that the details show; an index past the end means the last.</summary>
[Input(VariableType.Int, "The position in the list")]
[Input(VariableType.Int, "Hero 0 or troop 1")]
public sealed class SetHeroOrTroopSelectedIndex : ScreenAction
{
    protected override void Run()
    {
        var book = Database.collectionBook;
        var index = Int(0);
        // Positions count the blank card between owned and missing: with 5 owned, the first
        // missing one is at 6. Only the upper end is limited, so with 9 entries an index of 20
        // becomes 8.
        book.selectedIndex = Int(1) switch
        {
            0 => Math.Min(index, book.heroList.Count - 1),
            1 => Math.Min(index, book.troopList.Count - 1),
            _ => index,
        };
    }
}
