using Project;
using Project.Sheet;

namespace Quillmarch.Tests.Client;

/// <summary>The hero page's arrow over the gathered cards says what the level-up button says.</summary>
public sealed class HeroReadyArrowTests : ViewTest
{
    const string View = "HeroInfo_(Async)>";

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_arrow_shows_only_when_the_whole_price_of_the_next_level_can_be_paid(bool fruitHeld, bool arrow)
    {
        var (id, level, step) = HeroWhoseNextLevelTakesFruit();
        var quality = (int)InventoryHelper.GetCharacterQuality(id);
        var fruit = InventoryHelper.GetRaceFruitId(InventoryHelper.GetCharacterRace(id));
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
        Database.currency.currencies[fruit] = fruitHeld ? int.Parse(step.fruit[quality]) : 0;
        UnitRows.Rebuild(Database);
        Database.collectionBook.selectedIndex = Database.collectionBook.heroList.FindIndex(card => card.id == id);

        Push(AssetId.UIView.HeroInfo);
        // The cards are enough either way: the bar is full, and only the fruit decides.
        Driver.WaitUntil(() => Driver.TextOf(View + "txtExp") == $"{step.card}/{step.card}", "a full card bar");
        Assert.Equal(
            fruitHeld,
            InventoryHelper.IsCharacterCanLevelUp(Database, InventoryHelper.GetHeroInstanceId(id, Database))
        );
        Assert.Equal(arrow, Driver.Shows(View + "goArrowRow"));
    }

    static (string Id, int Level, level_up_row Step) HeroWhoseNextLevelTakesFruit()
    {
        var steps = level_up.Group("type", "hero");
        foreach (var row in hero.All.Where(row => row.unlock_level != UnitCardFiller.None))
        {
            var quality = (int)InventoryHelper.GetCharacterQuality(row.id);
            var limit = InventoryHelper.GetCharacterMaxLevelLimit(row.id);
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
