using Project;

namespace Quillmarch.Tests.Client;

/// <summary>
/// A defeat's advice opens a hero's details on the hero whose level it named, with the level button ringed; the
/// details opened later by the player show the hero that he chose.
/// </summary>
public sealed class AdvisedHeroTests : ViewTest
{
    const string View = "HeroInfo_(Async)>";

    [Fact]
    public void The_advised_hero_is_opened_once_and_ringed_until_another_is_chosen()
    {
        string[] heroes = [.. Project.Sheet.hero.All.Take(2).Select(row => row.id)];
        foreach (var id in heroes)
            Database.collectionBook.heros[id] = new HeroCard { id = id, level = 1 };
        UnitRows.Rebuild(Database);
        var book = Database.collectionBook;
        int PlaceOf(string id) => book.heroList.FindIndex(card => card.id == id);
        (book.advisedHero, book.opensOnAdvisedHero, book.selectedIndex) = (heroes[1], true, PlaceOf(heroes[0]));

        Push(AssetId.UIView.HeroInfo);

        Assert.Equal(heroes[1], SetHeroInfo.SelectedHero(Database).id);
        Assert.True(Driver.Shows(View + "goUpgrade>goAdvised"), "The advised hero's level button is not ringed.");

        Driver.Back();
        Driver.WaitUntilGone("HeroInfo_(Async)");
        book.selectedIndex = PlaceOf(heroes[0]);
        Push(AssetId.UIView.HeroInfo);

        Assert.Equal(heroes[0], SetHeroInfo.SelectedHero(Database).id);
        Assert.False(Driver.Shows(View + "goUpgrade>goAdvised"), "Another hero's level button is ringed.");
    }
}
