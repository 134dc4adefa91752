/*
 * Applies the rules for choosing fusion materials and for filling the wish lists, all on the state
 * in Database.fusion. Troops occupy three slots, while hero cards are counted on the entries of
 * the materials list, from which RecountHeroes derives totals, quality and price. The add and
 * toggle methods answer with a code instead of throwing, and the screen's actions pass the
 * selection codes on. Changes to a wish list set wishListDirtyFlag. What may be wished for is
 * worked out from the sheets once and then kept in static fields.
 */
using Project.Sheet;

namespace Project;

/// <summary>The materials chosen for a fusion, and the wish lists.</summary>
public static partial class FusionHelper
{
    /// <summary>
    /// SetFusionIconSelection sends these numbers on as they are, so a new value here changes what
    /// the screen's flow receives.
    /// </summary>
    public const int Chosen = 0;
    public const int SlotsFull = 1;
    public const int HeroesFull = 2;
    public const int WrongQuality = 3;
    public const int NoMoreCards = 4;

    /// <summary>
    /// A separate set whose numbers overlap with those above: 1 is SlotsFull from ToggleTroop but
    /// WishRemoved from ToggleWish.
    /// </summary>
    public const int WishAdded = 0;
    public const int WishRemoved = 1;
    public const int WishFull = 2;
    /// <summary>
    /// The unit has no wish list, or it is a troop not yet unlocked.
    /// </summary>
    public const int WishLocked = 4;

    /// <summary>The three qualities of result of the troop page's tabs, with the two qualities of material each takes.</summary>
    public static (Quality Focus, Quality First, Quality Second) TroopTab(int tab) =>
        tab switch
        {
            0 => (Quality.rare, Quality.normal, Quality.normal),
            1 => (Quality.epic, Quality.rare, Quality.rare),
            2 => (Quality.legendary, Quality.epic, Quality.legendary),
            _ => (Quality.normal, Quality.normal, Quality.normal),
        };

    /// <summary>Puts a troop in the first free slot, or takes it out of its slot.</summary>
    public static int ToggleTroop(Database database, string identifierId)
    {
        var slots = database.fusion.troopSelections;
        // Looked up before a free slot is sought, so that a second click takes the troop out
        // instead of placing it twice.
        var placed = Array.IndexOf(slots, identifierId);
        if (placed >= 0)
        {
            slots[placed] = "";
            return Chosen;
        }
        // Removal leaves a gap that the next troop fills: with slots 0 and 2 taken, it goes into
        // slot 1.
        var free = Array.IndexOf(slots, "");
        if (free < 0)
            return SlotsFull;
        // Quality is not tested here; the list of materials on offer is what limits it.
        slots[free] = identifierId;
        return Chosen;
    }

    /// <summary>On the legendary tab the three materials share a quality: that of the first one placed.</summary>
    public static (Quality First, Quality Second)? NarrowedQualities(Database database)
    {
        var filled = database.fusion.troopSelections.Where(slot => slot != "").ToList();
        // Null tells the caller to keep the qualities it has; from the second troop on, the first
        // one has already settled them.
        if (database.fusion.troopSelectionQuality != Quality.legendary || filled.Count > 1)
            return null;
        if (filled.Count == 0)
            return (Quality.epic, Quality.legendary);
        // An identifier that leads to no item counts as epic.
        var quality = UnitOf(database, filled[0]).Item is { } item ? QualityOf(item.id) : Quality.epic;
        return (quality, quality);
    }

    /// <summary>Adds one card of a hero to the fusion, unless a rule forbids it.</summary>
    public static int AddHeroCard(Database database, List<IconData> list, IconData entry)
    {
        var fusion = database.fusion;
        var (item, _) = UnitOf(database, entry.identifierId);
        if (item is null)
            return NoMoreCards;
        // The maximum is zero until a first card sets it, so a fusion can start with a hero of any
        // quality in the list.
        if (fusion.heroSelectionMax > 0)
        {
            // Tested before the quality, so a hero of the wrong quality gets HeroesFull once the
            // count is reached.
            if (GetHeroSelectionCurrentCount(database, list) >= fusion.heroSelectionMax)
                return HeroesFull;
            // Compares the sheet's text with the enum's name, so the two must be spelled alike,
            // case included.
            if (hero.Row(item.id).quality != fusion.heroSelectionQuality.ToString())
                return WrongQuality;
        }
        // A hero missing from the collection has no cards. With an amount of 2, selections 0 and 1
        // pass and the third click is refused.
        if (entry.selection >= (database.collectionBook.heros.GetValueOrDefault(item.id)?.amount ?? 0))
            return NoMoreCards;
        entry.selection++;
        // Has to follow the increase, because the totals are summed from the entries.
        RecountHeroes(database, list);
        return Chosen;
    }

    /// <summary>Works out the hero selection again from the list, with its price.</summary>
    public static void RecountHeroes(Database database, List<IconData> list)
    {
        var fusion = database.fusion;
        var chosen = list.Where(entry => entry.selection > 0).ToList();
        // The key is the unit's identifier, not the hero's own id. A unit listed twice would make
        // ToDictionary throw.
        fusion.heroSelections = chosen.ToDictionary(entry => entry.identifierId, entry => entry.selection);
        fusion.heroSelectionCurrent = chosen.Sum(entry => entry.selection);
        var qualities = chosen
            .Select(entry => UnitOf(database, entry.identifierId).Item?.id ?? "")
            .Select(QualityText)
            .ToList();
        // The quality comes from the last chosen entry and the row below from the first; they
        // agree because AddHeroCard refuses a second quality.
        fusion.heroSelectionQuality =
            qualities.Count == 0 ? Quality.normal : EnumHelper.Parse(qualities[^1], Quality.normal);
        var row = qualities.Count == 0 ? null : fusion_hero.All.FirstOrDefault(line => line.quality == qualities[0]);
        fusion.heroSelectionMax = row?.count ?? 0;
        var complete = fusion.heroSelectionMax > 0 && fusion.heroSelectionMax == fusion.heroSelectionCurrent;
        // An unfinished selection shows a share for each card, in whole numbers, and a full one
        // the exact price. With 100 gems for 3 cards the price goes 33, 66, 100, where shares
        // alone would end at 99.
        fusion.currencyGemCost =
            row is null ? 0
            : complete ? row.gem
            : chosen.Sum(entry => entry.selection * (row.count == 0 ? 0 : row.gem / row.count));
        // Clears the coin price that TroopCost may have left in the same field.
        fusion.currencyCoinCost = 0;

        static string QualityText(string heroId) => hero.Find(heroId)?.quality ?? "";
    }

    /// <summary>Cards chosen of the quality that the fusion takes; none until it has one.</summary>
    public static int GetHeroSelectionCurrentCount(Database database, List<IconData> list) =>
        database.fusion.heroSelectionMax == 0
            ? 0
            : list.Where(entry =>
                    UnitOf(database, entry.identifierId).Item is { } item
                    && hero.Row(item.id).quality == database.fusion.heroSelectionQuality.ToString()
                )
                .Sum(entry => entry.selection);

    /// <summary>
    /// Leaves the qualities, the costs and the counts on the list's entries as they are.
    /// </summary>
    public static void ClearSelections(Database database)
    {
        var fusion = database.fusion;
        Array.Fill(fusion.troopSelections, "");
        (fusion.heroSelectionMax, fusion.heroSelectionCurrent) = (0, 0);
        fusion.heroSelections.Clear();
    }

    /// <summary>
    /// Null until first asked for, then kept. The getter hands out this very list, so a caller must
    /// not alter it.
    /// </summary>
    static List<string>? troopWishTargets;
    static List<string>? heroWishTargets;

    /// <summary>The troops that may be wished for: those of the pools that fusions draw from.</summary>
    public static List<string> GetTroopWishListTargets()
    {
        if (troopWishTargets is not null)
            return troopWishTargets;
        // Holds values of troop_range, not troop ids; they are matched with unlock_type below.
        List<string> kinds = [];
        foreach (var row in fusion.ids.Select(fusion.Row))
        {
            string[] pools =
            [
                row.rare_troop_1,
                row.rare_troop_2,
                row.epic_troop_1,
                row.epic_troop_2,
                row.legendary_troop_1,
                row.legendary_troop_2,
            ];
            // Pools without a gacha row drop out. Duplicates must go too, or a kind found in two
            // pools would list its troops twice.
            addNonDuplicateRange(
                kinds,
                pools.Select(gacha.Find).OfType<gacha_row>().SelectMany(pool => pool.troop_range)
            );
        }
        return troopWishTargets = [
            .. kinds.SelectMany(kind =>
                troop.ids.Where(id =>
                    troop.Row(id) is var row
                    && row.unlock_type == kind
                    && row.unlock_level != -1
                    && Cast.ToInt(row.fusion_wishlist, 0) == 1
                )
            ),
        ];
    }

    public static List<string> GetRareTroopWishListTargets() => OfQuality("rare");

    public static List<string> GetEpicTroopWishListTargets() => OfQuality("epic");

    public static List<string> GetLegendaryTroopWishListTargets() => OfQuality("legendary");

    /// <summary>
    /// Builds a new list on each call, so the cached one stays untouched if a caller changes the
    /// result.
    /// </summary>
    static List<string> OfQuality(string quality) =>
        [.. GetTroopWishListTargets().Where(id => troop.Row(id).quality == quality)];

    /// <summary>The heroes that hero fusions can give.</summary>
    public static List<string> GetLegendaryHeroWishListTargets()
    {
        if (heroWishTargets is not null)
            return heroWishTargets;
        List<string> heroes = [];
        // Takes both hero lists of each row without testing quality, and turns the ids into text.
        foreach (var row in fusion_hero.ids.Select(fusion_hero.Row))
        {
            addNonDuplicateRange(heroes, row.hero_1.Select(id => $"{id}"));
            addNonDuplicateRange(heroes, row.hero_2.Select(id => $"{id}"));
        }
        return heroWishTargets = heroes;
    }

    /// <summary>
    /// Keeps the order of first appearance and also drops repeats within the elements: a, then b,
    /// a, b gives a, b.
    /// </summary>
    public static void addNonDuplicateRange(List<string> result, IEnumerable<string> elements)
    {
        foreach (var element in elements)
        {
            if (!result.Contains(element))
                result.Add(element);
        }
    }

    /// <summary>The wish list that a unit goes on; none for a troop of a quality that is not wished for.</summary>
    public static List<string>? WishListOf(Database database, string characterId)
    {
        var fusion = database.fusion;
        // A hero goes to this list whatever its quality; only troops are told apart by quality.
        if (BattleModule.BattleHelper.IsHero(characterId))
            return fusion.legendaryHeroWishList;
        return troop.Row(characterId).quality switch
        {
            "rare" => fusion.rareTroopWishList,
            "epic" => fusion.epicTroopWishList,
            "legendary" => fusion.legendaryTroopWishList,
            _ => null,
        };
    }

    /// <summary>Puts a unit on its wish list, or takes it off.</summary>
    public static int ToggleWish(Database database, string characterId)
    {
        var isHero = BattleModule.BattleHelper.IsHero(characterId);
        if (
            WishListOf(database, characterId) is not { } list
            || !isHero && !UnitHelper.IsTroopUnlock(database, characterId)
        )
            return WishLocked;
        database.fusion.wishListDirtyFlag = true;
        // A unit already on the list is taken off, and its slot is blanked rather than removed so
        // that the list keeps its length.
        if (list.IndexOf(characterId) is >= 0 and var wished)
        {
            list[wished] = "";
            return WishRemoved;
        }
        // A hero replaces whatever is in slot 0, so WishFull can only come from a troop.
        var free = isHero ? 0 : list.IndexOf("");
        if (free < 0)
            return WishFull;
        list[free] = characterId;
        return WishAdded;
    }

    /// <summary>Empties a slot of a wish list: rare, epic or legendary troops, or the hero.</summary>
    public static void ClearWish(Database database, int kind, int slot)
    {
        var fusion = database.fusion;
        List<string>? list = kind switch
        {
            0 => fusion.rareTroopWishList,
            1 => fusion.epicTroopWishList,
            2 => fusion.legendaryTroopWishList,
            3 => fusion.legendaryHeroWishList,
            _ => null,
        };
        // A slot already empty returns before the flag is set, so nothing is marked for saving
        // without a change.
        if (list is null || slot < 0 || slot >= list.Count || list[slot] == "")
            return;
        list[slot] = "";
        fusion.wishListDirtyFlag = true;
    }
}
