/*
 * Connects the fusion screen to the selection rules in FusionHelper. What is chosen is kept in
 * Database.fusion and also as a count on the entries of FusionScreen.Materials, and clicks and
 * cancels change both before redrawing. Building a page stores the page, sort order and, for
 * troops, the focus quality, which later clicks rely on. The legendary troop tab is a special
 * case: its list narrows to one quality when the first troop is placed and opens again when the
 * slots are empty. The checks read the slots, totals and costs already stored and answer with a
 * branch or a code.
 */
using Project.Sheet;

namespace Project;

/// <summary>Builds a page of the fusion screen: for troops, that of a tab's rarity.</summary>
[Input(VariableType.Node, "The screen")]
[Input(VariableType.Int, "Troops 0 or heroes 1")]
[Input(VariableType.Int, "The troop tab: rare, epic or legendary results")]
[Input(VariableType.Int, "Sorted by level 0 or by people 1")]
public sealed class SetFusionUIInfo : ScreenAction
{
    /// <summary>
    /// In the order of the tabs, because the index is compared with the tab number; each name also
    /// forms a part name, so index 1 gives EpicMask.
    /// </summary>
    static readonly string[] Cards = ["Rare", "Epic", "Legendary"];

    protected override void Run()
    {
        var (pageType, tab, sortType) = (Int(1), Int(2), Int(3));
        var fusion = Database.fusion;
        (fusion.currentPageType, fusion.currentSortType) = (pageType, sortType);
        // Page type 0 alone means troops; another value is drawn as heroes.
        var troops = pageType == FusionHelper.TroopPage;
        Parts.Show("TroopCenter", troops);
        Parts.Show("HeroCenter", !troops);
        Parts.Show("imgSortByLevel", sortType == FusionHelper.SortByLevel);
        Parts.Show("imgSortByRace", sortType == FusionHelper.SortByRace);
        Parts.Show("txtTroopTip", troops);
        // The rate is a fraction shown as a whole percent with the rest cut off: 0.125 reads 12.
        if (Parts.Show("txtHeroTip", !troops))
            Parts.Format("txtHeroTip", (int)(fusion_hero.id_3.rate_1 * 100));

        if (!troops)
        {
            FusionScreen.Rebuild(Database, pageType, default, default);
            FusionScreen.ShowHeroBox(Database, Parts);
            FusionScreen.Show(Database, Parts, pageType);
            return;
        }
        var (focus, first, second) = FusionHelper.TroopTab(tab);
        // Must be stored before NarrowedQualities is asked, since that reads it to recognise the
        // legendary tab.
        fusion.troopSelectionQuality = focus;
        foreach (var (index, card) in Cards.Index())
            Parts.Show($"{card}Mask", index != tab);
        // With one epic troop already placed on the legendary tab, the pair (epic, legendary)
        // becomes (epic, epic).
        if (FusionHelper.NarrowedQualities(Database) is { } narrowed)
            (first, second) = narrowed;
        FusionScreen.Rebuild(Database, pageType, first, second);
        FusionScreen.ShowTroopSlots(Database, Parts);
        FusionScreen.Show(Database, Parts, pageType);
    }
}

/// <summary>Turns the quality cards to a tab's rarity; the slots empty. Nothing moves for the tab in view.</summary>
[Input(VariableType.Node, "The screen")]
[Input(VariableType.Int, "The tab")]
[Output(VariableType.Int, "The tab in view; read and written")]
public sealed class AnimateFusionQuality : ScreenAction
{
    const float Seconds = 0.2f;

    protected override void Run()
    {
        var tab = Int(1);
        // The output remembers the tab of the last run, and -1 stands in while it holds none, so
        // the first call goes through. Returning here also keeps the troops already placed.
        if (Cast.ToInt(OutputValue(0), -1) == tab)
            return;
        Output(0, tab);
        // Troops placed for the old tab are of qualities that the new tab may not take.
        Array.Fill(Database.fusion.troopSelections, "");
        // A tab out of range moves the nearest card: 5 gives Legendary, -2 gives Rare.
        var card = Parts.Part(((string[])["Rare", "Epic", "Legendary"])[Math.Clamp(tab, 0, 2)]);
        card.LocalScale = new Vector3(0.85f);
        card.ScaleTo(Vector3.One, Seconds);
    }
}

/// <summary>A click on a material: chosen or put back, or why not.</summary>
[Input(VariableType.Node, "The screen")]
[Input(VariableType.Int, "The material's place in the list")]
[Input(VariableType.Int, "Troops 0 or heroes 1")]
public sealed class SetFusionIconSelection : ScreenAction
{
    /// <summary>
    /// Shares its number with the code that ToggleTroop returns, so Run can send the result on
    /// unchanged.
    /// </summary>
    public const int SlotsFull = FusionHelper.SlotsFull;

    /// <summary>Enough hero cards are chosen.</summary>
    public const int HeroesFull = FusionHelper.HeroesFull;

    /// <summary>The material is of another rarity than those chosen.</summary>
    public const int WrongQuality = FusionHelper.WrongQuality;

    /// <summary>
    /// The copies owned of the hero are all chosen, or its identifier leads to no item.
    /// </summary>
    public const int NoMoreCards = FusionHelper.NoMoreCards;

    protected override void Run()
    {
        var (index, pageType) = (Int(1), Int(2));
        var list = FusionScreen.Materials;
        // A bad place or page changes nothing and still sends Chosen, so that code alone does not
        // prove that the selection changed.
        if (index < 0 || index >= list.Count || pageType is not (FusionHelper.TroopPage or FusionHelper.HeroPage))
        {
            Send(FusionHelper.Chosen);
            return;
        }
        var entry = list[index];
        if (pageType == FusionHelper.HeroPage)
        {
            // A click on a hero only adds a card, and the totals and price are recounted inside
            // this call; CancelFusionHeroSelection puts cards back.
            var answer = FusionHelper.AddHeroCard(Database, list, entry);
            if (answer == FusionHelper.Chosen)
                RedrawHeroes();
            Send(answer);
            return;
        }

        var result = FusionHelper.ToggleTroop(Database, entry.identifierId);
        if (result == FusionHelper.Chosen)
        {
            // Follows the slot that ToggleTroop has just filled or emptied: 0 becomes 1 and 1
            // becomes 0. With SlotsFull neither changes.
            entry.selection = 1 - entry.selection;
            // The first legendary-tab troop narrows the list to its quality, and taking out the
            // last one widens it. With two or three placed, or on another tab, the answer is null
            // and the list stays as it is.
            if (FusionHelper.NarrowedQualities(Database) is { } narrowed)
                FusionScreen.Rebuild(Database, pageType, narrowed.First, narrowed.Second);
            FusionScreen.Show(Database, Parts, pageType);
        }
        FusionScreen.ShowTroopSlots(Database, Parts);
        Send(result);
    }

    void RedrawHeroes()
    {
        FusionScreen.ShowHeroBox(Database, Parts);
        FusionScreen.Show(Database, Parts, FusionHelper.HeroPage);
    }
}

/// <summary>Takes the troop out of a slot.</summary>
[Input(VariableType.Node, "The screen")]
[Input(VariableType.Int, "The slot")]
public sealed class CancelFusionTroopSelection : ScreenAction
{
    protected override void Run()
    {
        var slots = Database.fusion.troopSelections;
        var slot = Int(1);
        if (slot < 0 || slot >= slots.Length || slots[slot] == "")
            return;
        // The entry has to be found while the slot still holds its identifier. If the unit is not
        // in the present list, only the slot is emptied.
        FusionScreen.Materials.Find(entry => entry.identifierId == slots[slot])?.selection = 0;
        slots[slot] = "";
        // With the last troop gone, no quality binds the legendary tab, so both are offered again;
        // while one remains, the list is left alone.
        if (Database.fusion.troopSelectionQuality == Quality.legendary && slots.All(taken => taken == ""))
            FusionScreen.Rebuild(Database, FusionHelper.TroopPage, Quality.epic, Quality.legendary);
        FusionScreen.Show(Database, Parts, FusionHelper.TroopPage);
        FusionScreen.ShowTroopSlots(Database, Parts);
    }
}

/// <summary>Puts back every hero card that was chosen.</summary>
[Input(VariableType.Node, "The screen")]
public sealed class CancelFusionHeroSelection : ScreenAction
{
    protected override void Run()
    {
        var fusion = Database.fusion;
        (fusion.heroSelectionMax, fusion.heroSelectionCurrent) = (0, 0);
        fusion.heroSelections.Clear();
        // RecountHeroes derives the totals from these counts, so one left above zero would come
        // back with the next card added.
        FusionScreen.Materials.ForEach(entry => entry.selection = 0);
        FusionScreen.ShowHeroBox(Database, Parts);
        FusionScreen.Show(Database, Parts, FusionHelper.HeroPage);
    }
}

/// <summary>
/// Empties the stored selection of both pages; it redraws nothing and leaves the counts on the
/// list's entries.
/// </summary>
public sealed class ClearFusionSelections : ScreenAction
{
    protected override void Run() => FusionHelper.ClearSelections(Database);
}

/// <summary>Whether the materials are all chosen, and if not, what is missing.</summary>
[Input(VariableType.Int, "Troops 0 or heroes 1")]
[Output(VariableType.String, "What is missing")]
public sealed class CheckFusionReady : ScreenAction
{
    protected override void Run()
    {
        var fusion = Database.fusion;
        // Heroes need a maximum above zero, or an empty selection would pass as 0 equal to 0.
        var ready =
            Int(0) == FusionHelper.HeroPage
                ? fusion.heroSelectionMax > 0 && fusion.heroSelectionMax == fusion.heroSelectionCurrent
                : fusion.troopSelections.All(slot => slot != "");
        // Written whether or not the materials are ready, so the text has meaning only on the
        // false branch.
        Output(0, Int(0) == FusionHelper.HeroPage ? Text.Fusion.ChooseCards : Text.Fusion.PlaceThree);
        Branch(ready);
    }
}

/// <summary>The checks before a fusion.</summary>
[Input(VariableType.Node, "The screen")]
public sealed class CheckFusionCost : ScreenAction
{
    public const int Ready = 0;

    /// <summary>A chosen troop stands on the field.</summary>
    public const int InFormation = 1;

    public const int TooFewCoins = 2;
    public const int TooFewGems = 3;
    /// <summary>
    /// Each hero that the chosen quality can give is already owned and at its level limit, or no
    /// row exists for that quality.
    /// </summary>
    public const int NoHeroToGain = 4;

    protected override void Run()
    {
        var fusion = Database.fusion;
        var heroes = fusion.currentPageType == FusionHelper.HeroPage;
        var standing = FusionScreen.InFormation(Database);
        // The first test that fails decides the code, so a player short of both currencies is told
        // of coins. The costs are those last stored by TroopCost or RecountHeroes, so one of them
        // must have run for the present selection.
        Send(
            heroes && !FusionHelper.HasFusionableHero(Database) ? NoHeroToGain
            : UserDataHelper.GetCurrencyByItemId(Currency.COIN, Database) < fusion.currencyCoinCost ? TooFewCoins
            : UserDataHelper.GetCurrencyByItemId(Currency.GEM, Database) < fusion.currencyGemCost ? TooFewGems
            : !heroes && fusion.troopSelections.Any(standing.Contains) ? InFormation
            : Ready
        );
    }
}

/// <summary>The chances of the fusion in view: the levels that its result can have.</summary>
[Input(VariableType.Node, "The tip")]
[Input(VariableType.Int, "Troops 0 or heroes 1")]
public sealed class SetFusionTipUIInfo : ScreenAction
{
    protected override void Run()
    {
        var troops = Int(1) == FusionHelper.TroopPage;
        Parts.Show("TroopContent", troops);
        Parts.Show("HeroContent", !troops);
        if (!troops)
            return;

        List<int> levels = [];
        // Ends as the quality of the last unit read, which stands for all three and so relies on
        // the materials sharing one.
        var quality = Quality.normal;
        foreach (var (index, identifier) in Database.fusion.troopSelections.Index())
        {
            var (item, level) = FusionHelper.UnitOf(Database, identifier);
            // A skipped slot leaves fewer than three levels; no row can then match, and both
            // outcomes are hidden.
            if (item is null)
                continue;
            var card = Parts.Sub($"TroopCard_{index + 1}");
            TroopCardHelper.SetCard(item.id, card);
            TroopCardHelper.SetHeadIcon(item.id, card);
            UnitHelper.SetRarityBg(troop.Row(item.id).quality, card);
            levels.Add(level);
            quality = FusionHelper.QualityOf(item.id);
        }
        var position = FusionHelper.FindFusionTroopWithLevels(levels);
        // Here fusion is the sheet table, not the player's state in Database.fusion.
        var row = position < 0 ? null : fusion.Row(fusion.ids[position]);
        var legendary = quality == Quality.legendary;
        Outcome(
            1,
            row is null ? 0
                : legendary ? row.legendary_level_change_1
                : row.level_change_1,
            row is null ? 0
                : legendary ? row.legendary_change_rate_1
                : row.change_rate_1
        );
        Outcome(
            2,
            row is null ? 0
                : legendary ? row.legendary_level_change_2
                : row.level_change_2,
            row is null ? 0
                : legendary ? row.legendary_change_rate_2
                : row.change_rate_2
        );
    }

    /// <summary>
    /// A rate of zero hides the block, which also covers a missing row. The percent is rounded
    /// down: 0.375 reads 37.
    /// </summary>
    void Outcome(int index, int level, float rate)
    {
        if (!Parts.Show($"Info_{index}", rate > 0))
            return;
        TroopCardHelper.SetStar(level, Parts.Sub($"Stars_{index}"));
        Parts.Format($"txtTip_{index}", level, (int)Math.Floor(rate * 100));
    }
}
