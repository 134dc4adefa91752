/*
 * Checks the level wording on the recruit camp's two pools and on the shop's draws, with the
 * player stood on a chosen stage before any text is filled in. The camp tests build the page from
 * ViewCatalog and fill it by calling RecruitCampHelper directly, while the shop test pushes the
 * view and reads it through Driver. The stage decides the text: a low one gives the base level
 * alone, a high one adds the better level within a multiple draw.
 */
using Project;
using Project.UI;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;
using Velmora.Tools;

namespace Quillmarch.Tests.Client;

/// <summary>The camp's troop recruitment says the level its cards come at, and the stage's own level of a batch's few.</summary>
public sealed class TroopPoolLevelTests : ViewTest
{
    [Theory]
    [InlineData(5, "Troops come at Lv.1.")]
    [InlineData(
        180,
        "Troops come at Lv.1, and every multiple draw holds 2 at Lv.5, the level for the stage you have reached."
    )]
    public void The_troop_pool_says_what_level_each_draw_gives(int stage, string said)
    {
        StandOnStage(stage);
        var page = ViewCatalog.All[AssetId.UIView.RecruitCamp]().Build().Require<ObjectReference>();

        RecruitCampHelper.SetPool_2(Database, page.Sub("orPool_2"));

        var line = page.Sub("orPool_2").Part("txtDes");
        Assert.True(line.Active, "The troop pool says nothing of its levels.");
        Assert.Equal(said, line.Require<Label>().Text);
    }

    [Theory]
    [InlineData(5, "Troops come at Lv.2.")]
    [InlineData(170, "Troops come at Lv.2; the featured ones of a multiple draw at Lv.4.")]
    public void The_hero_pool_says_what_level_its_troops_come_at(int stage, string said)
    {
        StandOnStage(stage);
        var page = ViewCatalog.All[AssetId.UIView.RecruitCamp]().Build().Require<ObjectReference>();

        RecruitCampHelper.SetPool_1(
            Database,
            page.Sub("orPool_1"),
            page.Sub("orEventPool"),
            RecruitCampHelper.StandardPool
        );

        // The label holds the guarantee and the level on separate lines, so the split checks their
        // order as well as their words.
        var lines = page.Sub("orPool_1").Part("txtDes").Require<Label>().Text.Split('\n');
        Assert.Equal(["An epic card or better within 10 draws", said], lines);
    }

    /// <summary>
    /// The shop's draws say the level of their troops, and the count of the guarantee stays with its words: no line of
    /// a card, as it wraps in its box in any language, is a number alone.
    /// </summary>
    [Theory]
    [InlineData(180, "orNormal", "Each at Lv.1.")]
    [InlineData(180, "orSuper", "Epic or better in\u00a010\nTroops at Lv.2.")]
    [InlineData(180, "orDeluxe", "Epic or better in\u00a010\nTroops Lv.2, featured Lv.4.")]
    [InlineData(5, "orDeluxe", "Epic or better in\u00a010\nTroops at Lv.2.")]
    public void The_shops_draws_say_the_level_of_their_troops(int stage, string draw, string said)
    {
        StandOnStage(stage);
        Push(AssetId.UIView.Shop);

        Driver.ScrollTo("scroller", $"{draw}>txtDes");
        // The expected text has a no-break space before 10, so an ordinary space in the label
        // fails the comparison.
        Assert.Equal(said, Driver.TextOf($"{draw}>txtDes"));
        try
        {
            foreach (var language in (Localization[])[Localization.en_US, .. OtherLanguages])
            {
                SetCurrentlanguage.Choose(language);
                Driver.Step();
                var lines = Driver.WaitFor($"{draw}>txtDes").Require<Label>().DrawnLines;
                Assert.True(lines.Count > 0, $"{draw} shows no text in {language}.");
                // All is true for an empty sequence, so a blank drawn line fails here just as a
                // line holding only "10" does.
                Assert.DoesNotContain(lines, line => line.Trim().All(char.IsAsciiDigit));
            }
        }
        finally
        {
            // The language is put back even when an assertion throws, so that the choice does not
            // carry over into what runs next.
            SetCurrentlanguage.Choose(Localization.en_US);
        }
    }

    static readonly Localization[] OtherLanguages = [Localization.ja_JP, Localization.zh_CN, Localization.zh_TW];
}
