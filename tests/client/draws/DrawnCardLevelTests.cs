using Project;

namespace Quillmarch.Tests.Client;

/// <summary>A troop's card in a draw's results says its level in a number, the first level as plainly as the tenth.</summary>
public sealed class DrawnCardLevelTests : ViewTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void A_drawn_troop_carries_its_level(int level)
    {
        var troop = Project.Sheet.troop.All[0].id;
        Database.drawnCard.drawnCardList.Add(
            new DrawnCard.Card
            {
                id = troop,
                instanceId = $"{troop}_{level}",
                level = level,
                amount = 1,
            }
        );

        Push(AssetId.UIView.DailyStoreOneCard);

        Assert.True(Driver.Shows("orCard>stars>imgStar"), "The card's level is drawn as bare stars.");
        Assert.Equal($"{level}", Driver.TextOf("orCard>stars>txtLevel"));
    }
}
