/*
 * Opens the page of a level 10 hero and checks that its health, defence and attack are written
 * with commas between thousands.
 */
using Project;

namespace Quillmarch.Tests.Client;

/// <summary>A hero's page writes its figures as the rest of the game does.</summary>
public sealed class HeroStatsTests : ViewTest
{
    const string View = "HeroInfo_(Async)>";

    [Fact]
    public void A_stat_of_four_figures_has_its_thousands_apart()
    {
        var id = Project.Sheet.hero.All.First().id;
        Database.collectionBook.heros[id] = new HeroCard { id = id, level = 10 };
        UnitRows.Rebuild(Database);
        Database.collectionBook.selectedIndex = Database.collectionBook.heroList.FindIndex(card => card.id == id);
        Push(AssetId.UIView.HeroInfo);
        // The value label is empty until the page has filled it, so reading earlier would test
        // blank text.
        Driver.WaitUntil(() => Driver.TextOf(View + "orHp>txtValue") != "", "the hero's stats");

        string[] stats =
        [
            .. new[] { "orHp", "orDef", "orAtk" }.Select(stat => Driver.TextOf(View + stat + ">txtValue")),
        ];

        Assert.All(stats, figure => Assert.Matches(@"^\d{1,3}(,\d{3})*$", figure));
        // The pattern also accepts figures below a thousand, such as 950, so at least one stat
        // must really carry a comma.
        Assert.Contains(stats, figure => figure.Contains(','));
    }
}
