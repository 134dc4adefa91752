using Project;
using Quillmarch.Engine.UI;
using Velmora.Tools;

namespace Quillmarch.Tests.Client;

/// <summary>A band of places on the rules' pages of the arena, the trials and the guilds' season.</summary>
public sealed class RankBandTests : ViewTest
{
    [Theory]
    [InlineData(2, 2, "")]
    [InlineData(7, 7, "7")]
    [InlineData(4, 5, "4-5")]
    [InlineData(1001, 2000, "1,001-2,000")]
    // The tables end with a band that holds every place from its best on.
    [InlineData(1001, 999_999, "1,001+")]
    public void A_band_shows_a_medal_on_the_podium_and_its_places_below(int best, int worst, string shown)
    {
        var row = Driver
            .Show("Band", () => Layer(Picture("imgRank", 80), Label("txtRank")))
            .Node.Require<ObjectReference>();

        SeasonHelper.ShowBand(row, best, worst);

        Assert.Equal(best <= SeasonHelper.Podium, row.Part("imgRank").Active);
        Assert.Equal(shown, row.Part("txtRank").Active ? row.Label("txtRank").Text : "");
    }

    /// <summary>The classes start at points of four figures from the fourth on, written as every other figure.</summary>
    [Fact]
    public void A_class_says_its_points_with_thousands_marked()
    {
        var shown = Project.Sheet.rank.All.Select(SeasonHelpRewardCell.Points).ToList();

        Assert.Equal("<200", shown[0]);
        Assert.Contains("1,300+", shown);
        Assert.DoesNotContain(shown, points => System.Text.RegularExpressions.Regex.IsMatch(points, @"\d{4}"));
    }
}
