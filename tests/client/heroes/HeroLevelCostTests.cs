using Project;
using Project.Sheet;

namespace Quillmarch.Tests.Client;

/// <summary>What the hero screens say that the next level takes, against what raising the hero charges.</summary>
public sealed class HeroLevelCostTests : ViewTest
{
    [Theory]
    [InlineData("200101")]
    [InlineData("200301")]
    public void The_card_bar_asks_for_the_cards_of_the_step_that_the_level_up_takes(string id)
    {
        var steps = level_up.Group("type", "hero");
        var limit = InventoryHelper.GetCharacterMaxLevelLimit(id);

        foreach (var level in Enumerable.Range(1, limit - 1))
        {
            // Raising a hero takes the step in the place of his level.
            Assert.Equal(steps[level].card, HeroCardHelper.CardsForNextLevel(id, level));
            // The hero list counts the same cards, for as many levels as it shows.
            if (HeroCardHelper.GetHeroMaxExp(level) is > 0 and var listed)
                Assert.Equal(listed, HeroCardHelper.CardsForNextLevel(id, level));
        }
        Assert.Equal(steps[limit - 1].card, HeroCardHelper.CardsForNextLevel(id, limit));
    }
}
