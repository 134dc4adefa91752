using Project;
using Project.Sheet;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;

namespace Quillmarch.Tests.Client;

/// <summary>The tip of a war chest, opened by a tap on the chest.</summary>
public sealed class KillBoxTipTests : ViewTest
{
    const string Lines = "KillBox_(Async)>orRateTip>orTroopInfo>goRates>";

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Each_line_names_the_troops_of_its_quality_and_the_lines_run_best_first(int chest)
    {
        StandOnStage(40);
        Push(AssetId.UIView.KillBox);
        Driver.Click("orChests", chest);
        Driver.WaitFor(Lines + "txtRarity");

        string[] qualities = [.. Driver.FindAll(Lines + "txtRarity").Select(Text)];
        string[] names = [.. Driver.FindAll(Lines + "txtNames").Select(Text)];
        Assert.Equal(
            [.. new[] { Quality.legendary, Quality.epic, Quality.rare, Quality.normal }.Select(QualityName)],
            qualities.Select(line => line[..line.LastIndexOf(' ')])
        );
        var troops = troop.All.Select(unit => Loc.Get(unit.name)).ToHashSet();
        Assert.All(names, line => Assert.Contains(line.Split(", ")[0], troops));
    }

    static string Text(Node line) => line.Get<Label>()!.PlainText;

    static string QualityName(Quality quality) => Loc.Get(UnitHelper.GetRarityString(quality.ToString()));
}
