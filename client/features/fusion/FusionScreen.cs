/*
 * Draws the changing parts of the fusion screen: the scrolling list of materials, the three troop
 * slots or the hero box, and the price. Rebuild must run first, since it fills and sorts the
 * static Materials list that Show and ShowHeroBox read. What the player chose is kept in
 * database.fusion, and Rebuild copies it onto the entries as their selection. The node names
 * written while drawing carry the position of a card back to the flow when it is clicked.
 */
using Project.Sheet;
using SkiaSharp;

namespace Project;

/// <summary>What the fusion screen shows between its actions: the list of materials in view.</summary>
public static class FusionScreen
{
    /// <summary>
    /// Each Rebuild replaces the list. Cards on show refer to entries by position, so reordering it
    /// without drawing again would make a click pick the wrong unit.
    /// </summary>
    public static List<FusionHelper.IconData> Materials { get; private set; } = [];

    /// <summary>The troops that the tab's result takes, or the heroes, ordered, with what was chosen before.</summary>
    public static void Rebuild(Database database, int pageType, Quality first, Quality second)
    {
        var fusion = database.fusion;
        Materials =
            pageType == FusionHelper.HeroPage
                ? FusionHelper.HeroMaterials(database)
                : FusionHelper.TroopMaterials(database, first, second);
        // Sorts the list in place, and before Show numbers the cards.
        FusionHelper.Sort(database, Materials, fusion.currentSortType);
        foreach (var entry in Materials)
        {
            // For heroes the selection is the number of cards chosen, 0 when there is none; for
            // troops it is 1 when the identifier sits in a slot and 0 otherwise.
            entry.selection =
                pageType == FusionHelper.HeroPage ? fusion.heroSelections.GetValueOrDefault(entry.identifierId)
                : Array.IndexOf(fusion.troopSelections, entry.identifierId) >= 0 ? 1
                : 0;
        }
    }

    /// <summary>The units of the formation in use, which cannot be fused away.</summary>
    public static IReadOnlyCollection<string> InFormation(Database database) =>
        database.battle.fieldIdentifiers.FirstOrDefault()?.Where(uid => uid != "").ToHashSet() ?? [];

    public static void Show(Database database, ObjectReference parts, int pageType)
    {
        // Taken once for the whole list and handed to each card. It covers the first formation
        // only, and is empty when there is none.
        var standing = InFormation(database);
        parts.Show("txtTroopEmpty", pageType == FusionHelper.TroopPage && Materials.Count == 0);
        parts.Show("txtHeroEmpty", pageType == FusionHelper.HeroPage && Materials.Count == 0);
        // Index runs before Chunk, so each entry keeps its position in the whole list: 12
        // materials make rows of 5, 5 and 2, and the last row holds positions 10 and 11.
        parts.ShowList(
            "Scroller",
            "CharacterIconRow",
            [.. Materials.Index().Chunk(FusionViews.PerRow)],
            (row, entries, _) =>
            {
                // Hides the cards left over in a short last row; Zip then stops at the last entry.
                row.ShowWhere("elements", index => index < entries.Length);
                foreach (var (element, (index, entry)) in row.Subs("elements").Zip(entries))
                    Draw(database, element, index, entry, pageType, standing);
            }
        );
    }

    static void Draw(
        Database database,
        ObjectReference element,
        int index,
        FusionHelper.IconData entry,
        int pageType,
        IReadOnlyCollection<string> standing
    )
    {
        // The Pick state reads this name to learn which entry of Materials was clicked.
        element.Part("dataIndex").Name = $"{index}";
        var (item, level) = FusionHelper.UnitOf(database, entry.identifierId);
        if (item is null)
            return;
        element.Node.Name = entry.identifierId;
        var isHero = pageType == FusionHelper.HeroPage;
        if (isHero)
        {
            HeroCardHelper.SetCard(item.id, element);
            HeroCardHelper.SetIcon(CosmeticHelper.GetCharacterModelId(database, item.id), element.Image("imgIcon"));
        }
        else
        {
            TroopCardHelper.SetCard(item.id, element);
            TroopCardHelper.SetIcon(item.id, element);
            TroopCardHelper.SetStar(level, element.Sub("stars"));
        }
        UnitHelper.SetRarityBg(isHero ? hero.Row(item.id).quality : troop.Row(item.id).quality, element);
        element.Show("imgStar", !isHero);
        element.Show("imgActive", !isHero && standing.Contains(entry.identifierId));
        DrawSelection(database, element, entry, pageType);
    }

    public static void DrawSelection(
        Database database,
        ObjectReference element,
        FusionHelper.IconData entry,
        int pageType
    )
    {
        var fusion = database.fusion;
        if (pageType == FusionHelper.TroopPage)
        {
            element.Show("imgCheck", entry.selection != 0);
            element.Show("imgBlack", entry.selection != 0);
            element.Show("txtAmount", false);
            return;
        }
        var id = FusionHelper.UnitOf(database, entry.identifierId).Item?.id ?? "";
        // Cards held less cards chosen: 7 held and 3 chosen show 4. A hero missing from the
        // collection book counts as 0 held.
        var left = (database.collectionBook.heros.GetValueOrDefault(id)?.amount ?? 0) - entry.selection;
        element.Show("imgCheck", false);
        element.Show("txtAmount");
        element.SetText("txtAmount", CurrencyHelper.Times(left, inFull: true));
        // A card with nothing left is dark in any case. Otherwise the choice matters only once a
        // maximum is known: at 10/10 all cards go dark, while at 4/10 of epic quality only those
        // of another quality do. The sheet holds quality as text, hence the comparison with the
        // enum's name.
        element.Show(
            "imgBlack",
            left <= 0
                || fusion.heroSelectionMax > 0
                    && (
                        fusion.heroSelectionCurrent == fusion.heroSelectionMax
                        || hero.Row(id).quality != fusion.heroSelectionQuality.ToString()
                    )
        );
    }

    /// <summary>The three slots with their troops, the price, and whether the fusion can go ahead.</summary>
    public static void ShowTroopSlots(Database database, ObjectReference parts)
    {
        var standing = InFormation(database);
        // Slot and selection are paired by position. One that resolves to no unit hides its
        // content and leaves just the empty well.
        foreach (var (slot, identifier) in parts.Subs("slots").Zip(database.fusion.troopSelections))
        {
            var content = slot.Sub("TroopContent");
            var (item, level) = FusionHelper.UnitOf(database, identifier);
            content.Node.Active = item is not null;
            slot.Show("imgActive", item is not null && standing.Contains(identifier));
            if (item is null)
                continue;
            TroopCardHelper.SetCard(item.id, content);
            TroopCardHelper.SetIcon(item.id, content);
            TroopCardHelper.SetStar(level, content.Sub("stars"));
            UnitHelper.SetRarityBg(troop.Row(item.id).quality, content);
        }
        var (coins, gems, discounted) = FusionHelper.TroopCost(database);
        ShowCost(parts, coins, gems, discounted);
        // Changes only the look of the button: a click still reaches the Execute state, where
        // CheckFusionReady decides.
        parts.SetSprite("btnExecute", database.fusion.troopSelections.All(slot => slot != "") ? "on" : "off");
    }

    /// <summary>The hero cards chosen, of how many the fusion takes, and its price in gems.</summary>
    public static void ShowHeroBox(Database database, ObjectReference parts)
    {
        // Must precede the reads below, which take the totals, the quality and the price from
        // database.fusion.
        FusionHelper.RecountHeroes(database, Materials);
        var fusion = database.fusion;
        var box = parts.Sub("HeroSelectionItem");
        // The frames and the amount are refreshed only when the content is shown.
        if (box.Show("HeroContent", fusion.heroSelectionMax != 0))
        {
            box.Show("imgFrameRare", fusion.heroSelectionQuality == Quality.rare);
            box.Show("imgFrameEpic", fusion.heroSelectionQuality == Quality.epic);
            box.Show("imgFrameLegendary", fusion.heroSelectionQuality == Quality.legendary);
            box.SetText("txtAmount", $"{fusion.heroSelectionCurrent}/{fusion.heroSelectionMax}");
        }
        // Nothing chosen, nothing to take back.
        box.LookIdle("btnTakeBack", fusion.heroSelectionCurrent == 0);
        // A coin price of -1 hides the coin part, while the gem price is raised to at least 0 so
        // that it stays visible.
        ShowCost(parts, -1, Math.Max(0, fusion.currencyGemCost), false);
        // The maximum must be above 0, or an empty choice of 0/0 would pass for a complete one.
        parts.SetSprite(
            "btnExecute",
            fusion.heroSelectionMax > 0 && fusion.heroSelectionMax == fusion.heroSelectionCurrent ? "on" : "off"
        );
    }

    static void ShowCost(ObjectReference parts, int coins, int gems, bool discounted)
    {
        // A negative price means that the currency has no part in this fusion; 0 is still shown as
        // a price.
        parts.Show("imgCoin", coins >= 0);
        parts.Show("txtCoinCost", coins >= 0);
        parts.Show("imgVip", coins >= 0 && discounted);
        parts.SetText("txtCoinCost", CurrencyHelper.ConvertToDisplay(Math.Max(0, coins)));
        parts.SetColor("txtCoinCost", Affords(Currency.COIN, coins) ? SKColors.White : Palette.Bad);
        parts.Show("imgGem", gems >= 0);
        parts.Show("txtGemCost", gems >= 0);
        parts.SetText("txtGemCost", gems < 1 ? "0" : CurrencyHelper.ConvertToDisplay(gems));
        parts.SetColor("txtGemCost", Affords(Currency.GEM, gems) ? SKColors.White : Palette.Bad);
    }

    /// <summary>Whether the player holds as much as a price asks; a price that is not shown asks nothing.</summary>
    static bool Affords(string currency, int price) =>
        UserDataHelper.CheckCurrencyIsEnough(currency, Math.Max(0, price), Database.Current);
}
