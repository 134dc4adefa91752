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
        Assert.All(names, line => Assert.Contains(line.Split(", ")[0].Replace('\u00a0', ' '), troops));
    }

    /// <summary>
    /// The tip lies whole on the screen and above the window's buttons, in the language whose lines run longest: where it
    /// reaches over a button, the button is covered rather than drawn over the tip.
    /// </summary>
    [Theory]
    [InlineData(Localization.en_US)]
    [InlineData(Localization.zh_TW)]
    public void The_tip_lies_on_screen_above_the_windows_buttons(Localization language)
    {
        StandOnStage(170);
        InLanguage(
            language,
            () =>
            {
                Push(AssetId.UIView.KillBox);
                Driver.Click("orChests", 3);
                Driver.WaitFor(Lines + "txtRarity");
                var tip = Driver.WaitFor("KillBox_(Async)>orRateTip");
                Driver.Wait(0.5f);
                var bounds = tip.Require<UIRect>().WorldBounds;
                var screen = tip.GetInParent<Canvas>()!.Node.Require<UIRect>().WorldBounds;
                Assert.Equal(bounds, bounds.Intersect(screen));
                foreach (var button in (string[])["btnOpen", "btnOpenAll"])
                {
                    var reach = Driver.WaitFor(button).Require<UIRect>().WorldBounds.Intersect(bounds);
                    if (reach.IsEmpty)
                        continue;
                    var where = tip.GetInParent<Canvas>()!.WorldToScreen(reach.Centre);
                    Assert.True(Canvas.HitTest(where)?.IsWithin(tip), $"{button} is drawn over the tip.");
                }
            }
        );
    }

    static string Text(Node line) => line.Get<Label>()!.PlainText;

    static string QualityName(Quality quality) => Loc.Get(UnitHelper.GetRarityString(quality.ToString()));

    /// <summary>The window itself says at which level the chests' troops come, as each chest's tip does.</summary>
    [Theory]
    [InlineData(Localization.en_US)]
    [InlineData(Localization.ja_JP)]
    [InlineData(Localization.zh_CN)]
    [InlineData(Localization.zh_TW)]
    public void The_window_says_the_level_of_the_chests_troops(Localization language)
    {
        StandOnStage(40);
        InLanguage(
            language,
            () =>
            {
                Push(AssetId.UIView.KillBox);
                var said = Driver.TextOf("KillBox_(Async)>txtTroopLevel");
                Driver.Click("orChests", 0);
                Driver.WaitFor(Lines + "txtRarity");
                Assert.Equal(Driver.TextOf("KillBox_(Async)>orRateTip>txtTroopLevel"), said);
                Assert.Empty(Driver.LabelProblems());
            }
        );
    }

    /// <summary>
    /// Where the army's best troops stand above the chests' level, the window's line says so and how such cards grow,
    /// in every language without running out of its room; an army at that level is told the level alone.
    /// </summary>
    [Theory]
    [InlineData(Localization.en_US, 7)]
    [InlineData(Localization.ja_JP, 7)]
    [InlineData(Localization.zh_CN, 7)]
    [InlineData(Localization.zh_TW, 7)]
    [InlineData(Localization.en_US, 1)]
    public void The_window_sets_the_chests_troops_against_the_army(Localization language, int best)
    {
        StandOnStage(170);
        HoldBestTroopAt(best);
        InLanguage(
            language,
            () =>
            {
                Push(AssetId.UIView.KillBox);
                var level = Loc.Format(Project.Text.Draws.TroopsAtLevel, 1);
                Assert.Equal(
                    best > 1
                        ? $"{level}{(language == Localization.en_US ? " " : "")}{Loc.Format(Project.Text.Draws.BelowTheArmy, best)}"
                        : level,
                    Driver.TextOf("KillBox_(Async)>txtTroopLevel")
                );
                Assert.Empty(Driver.LabelProblems());
            }
        );
    }
}
