/*
 * Compares the ready arrow with the rule in InventoryHelper.IsCharacterCanLevelUp, in both places
 * where the arrow is drawn. The test finds a hero level that costs fruit, stocks everything else
 * the level needs, and lets the fruit alone vary. It then opens either the card toast or the hero
 * page, waits for the card bar to read full, and looks at the arrow.
 */
using Project;
using Project.Sheet;

namespace Quillmarch.Tests.Client;

/// <summary>
/// The arrow over a hero's gathered cards says what the level-up button says, on the hero page and on the card that
/// steps forward after a draw or a reward.
/// </summary>
public sealed class HeroReadyArrowTests : ViewTest
{
    const string View = "HeroInfo_(Async)>";

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void The_arrow_shows_only_when_the_whole_price_of_the_next_level_can_be_paid(
        bool onToast,
        bool fruitHeld,
        bool arrow
    )
    {
        var (id, level, step) = HeroWhoseNextLevelTakesFruit();
        var quality = (int)InventoryHelper.GetCharacterQuality(id);
        var fruit = InventoryHelper.GetRaceFruitId(InventoryHelper.GetCharacterRace(id));
        // The level-up check works on an item instance, so a hero who has none yet is added to the
        // inventory first.
        if (InventoryHelper.GetHeroInstanceId(id, Database) == "")
            InventoryHelper.AddItem(
                Database,
                new Item
                {
                    id = id,
                    instanceId = id,
                    type = Item.Type.HERO,
                    count = 1,
                }
            );
        Database.collectionBook.heros[id] = new HeroCard
        {
            id = id,
            level = level,
            amount = step.card,
        };
        Database.currency.currencies[Currency.COIN] = 100_000_000;
        Database.currency.currencies[Currency.GEM] = 100_000_000;
        Database.currency.currencies[Currency.TOOTH] = 100_000_000;
        // The step lists its fruit price by quality, and the hero gets exactly that amount or
        // nothing, which also tests the boundary where the price is just met.
        Database.currency.currencies[fruit] = fruitHeld ? int.Parse(step.fruit[quality]) : 0;
        // The list is rebuilt after the card is stored and before its index is looked up, since
        // the selection is a position in heroList.
        UnitRows.Rebuild(Database);
        Database.collectionBook.selectedIndex = Database.collectionBook.heroList.FindIndex(card => card.id == id);
        // Confirms the setup against the rule itself, so a later failure points at the view and
        // not at the prepared data.
        Assert.Equal(
            fruitHeld,
            InventoryHelper.IsCharacterCanLevelUp(Database, InventoryHelper.GetHeroInstanceId(id, Database))
        );
        // The cards are enough either way: the bar is full, and only the fruit decides.
        var full = $"{step.card}/{step.card}";

        if (onToast)
        {
            // The last card has just come, and the hero steps forward with his bar filling up.
            var before = Database.collectionBook.heros[id].Copy();
            // The change is made on a copy, one card short, so the current card keeps its full
            // amount and the toast has a gain to show.
            before.amount = step.card - 1;
            Database.drawnCard.oldHeroData = [before];
            Views.PushView([AssetId.UIView.HeroCardToast], completeImmediately: true);
            Driver.WaitUntil(() => Driver.TextOf("orExp>txtExp") == full, "a full card bar on the toast");
            Assert.Equal(arrow, Driver.Shows("orExp>goArrow"));
            return;
        }
        Push(AssetId.UIView.HeroInfo);
        Driver.WaitUntil(() => Driver.TextOf(View + "txtExp") == full, "a full card bar");
        Assert.Equal(arrow, Driver.Shows(View + "goArrowRow"));
    }

    /// <summary>
    /// Searches the tables for a usable step instead of naming a hero, so the test survives
    /// rebalancing.
    /// </summary>
    static (string Id, int Level, level_up_row Step) HeroWhoseNextLevelTakesFruit()
    {
        var steps = level_up.Group("type", "hero");
        foreach (var row in hero.All.Where(row => row.unlock_level != UnitCardFiller.None))
        {
            var quality = (int)InventoryHelper.GetCharacterQuality(row.id);
            var limit = InventoryHelper.GetCharacterMaxLevelLimit(row.id);
            // The step at index level leads to the next level, so the search ends one below the
            // limit. Steps with an unlock condition are passed over, and a quality without a fruit
            // entry fails the parse and is skipped.
            foreach (var level in Enumerable.Range(1, limit - 1))
                if (
                    steps[level] is { card: > 0 } step
                    && step.unlock_type.Length == 0
                    && int.TryParse(step.fruit.ElementAtOrDefault(quality), out var fruit)
                    && fruit > 0
                )
                    return (row.id, level, step);
        }
        throw new InvalidOperationException("No hero's level takes fruit.");
    }
}
