using Project;
using Project.Sheet;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;
using Quillmarch.Transport;
using Velmora.Tools;
using Velmora.Utility;

namespace Quillmarch.Tests.Client;

/// <summary>The lobby's player panel: the level and the experience bar under the portrait.</summary>
public sealed class PlayerPanelTests : ViewTest
{
    // Experience past ten thousand, where Chinese and Japanese write their figures in myriads and English in thousands.
    [Theory]
    [InlineData(Localization.en_US, @"^\d\d(\.\d)?K/\d\d(\.\d)?K$")]
    [InlineData(Localization.ja_JP, @"^\d(\.\d\d?)?万/\d(\.\d\d?)?万$")]
    [InlineData(Localization.zh_CN, @"^\d(\.\d\d?)?万/\d(\.\d\d?)?万$")]
    [InlineData(Localization.zh_TW, @"^\d(\.\d\d?)?萬/\d(\.\d\d?)?萬$")]
    public void The_experience_bar_counts_as_the_languages_other_figures(Localization language, string shown)
    {
        var level = player_level.All.First(row => Cast.ToInt(row.cost) >= 10_000).id;
        InLanguage(
            language,
            () =>
            {
                ShowExperience(Cast.ToInt(level), Cast.ToInt(player_level.Row(level).cost) + 1);
                Assert.Matches(shown, Driver.TextOf("txtExp"));
            }
        );
    }

    /// <summary>
    /// The figures stand clear of the bar's rounded ends, at full size, in every language and at every level a player
    /// reaches: the first, one of the middle, the one where English figures once ran to the ends, and the highest.
    /// </summary>
    [Theory]
    [InlineData(Localization.en_US)]
    [InlineData(Localization.ja_JP)]
    [InlineData(Localization.zh_CN)]
    [InlineData(Localization.zh_TW)]
    public void The_experience_figures_stand_inside_the_bar_at_every_level(Localization language)
    {
        var highest = MainHelper.GetMaxLevel();
        var longest = Cast.ToInt(player_level.All.First(row => Cast.ToInt(row.cost) >= 50_000).id) - 1;
        InLanguage(
            language,
            () =>
            {
                foreach (var level in new[] { 1, 30, longest, highest - 1, highest })
                {
                    var high = Cast.ToInt(player_level.Row($"{Math.Min(level + 1, highest)}").cost);
                    ShowExperience(level, high - 1);
                    var label = Driver.WaitFor("txtExp").Require<Quillmarch.Engine.UI.Label>();
                    var bar = Driver.WaitFor("imgExp").Parent!.Require<UIRect>().WorldBounds;
                    var ink = label.PreferredWidth * label.DrawnSize / label.FontSize;
                    var end = bar.Size.Y / 2;
                    Assert.True(
                        label.DrawnSize >= Legible - 0.05f && ink + 2 * (end + Margin) <= bar.Size.X,
                        $"Lv.{level} \"{label.PlainText}\" is {ink:0} wide at {label.DrawnSize:0.#} in a bar of "
                            + $"{bar.Size.X:0} whose ends round over {end:0}."
                    );
                    Assert.DoesNotContain(Driver.LabelProblems(), problem => problem.Contains("txtExp"));
                }
            }
        );
    }

    /// <summary>The least room between the figures and the bar's rounded end on either side.</summary>
    const float Margin = 5;

    void ShowExperience(int level, int exp)
    {
        (Database.account.level, Database.account.exp) = (level, exp);
        var panel = Driver.Show("Panel", () => Layer(LobbyViews.PlayerPanel())).Node.Require<ObjectReference>();
        MainHelper.SetPlayerLevel(Database, level, exp, panel.Sub("orPlayer"));
        Driver.Wait(0.1f);
    }

    /// <summary>
    /// Experience gained within a level stands in the header at once, and stays when the lobby's look-out comes round
    /// to it; a level gained holds the one left behind, its bar filled, until the level's cheer comes.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_header_shows_the_experience_gained_and_a_new_level_briefly_after(bool levelGained)
    {
        var (level, cost) = (2, Cast.ToInt(player_level.Row("2").cost));
        var account = Database.account;
        (account.oldLevel, account.oldExp) = (level, cost + 10);
        (account.level, account.exp) = levelGained
            ? (level + 1, Cast.ToInt(player_level.Row("3").cost) + 5)
            : (level, cost + 20);
        account.useOldData = true;
        account.cheerFrom = levelGained ? level : 0;
        var panel = Driver.Show("Panel", () => Layer(LobbyViews.PlayerPanel())).Node.Require<ObjectReference>();
        var truth = CurrencyHelper.NarrowProgress(
            account.exp,
            Cast.ToInt(player_level.Row($"{account.level + 1}").cost)
        );

        Run(Do<SetMainPlayerLevelInfo>(panel.Sub("orPlayer").Node));
        Assert.Equal(levelGained ? $"{level}" : $"{account.level}", Driver.TextOf("txtLv"));
        if (!levelGained)
            Assert.Equal(truth, Driver.TextOf("txtExp"));

        Run(Do<GetPlayerLevelAndExp>(panel.Sub("orPlayer").Node));
        Driver.Wait(0.6f);
        if (levelGained)
        {
            var full = CurrencyHelper.NarrowProgress(
                Cast.ToInt(player_level.Row("3").cost),
                Cast.ToInt(player_level.Row("3").cost)
            );
            Assert.Equal((full, $"{level}"), (Driver.TextOf("txtExp"), Driver.TextOf("txtLv")));
            Run(LobbyPopUps.Cheer(default));
            Run(Do<SetMainPlayerLevelInfo>(panel.Sub("orPlayer").Node));
        }
        Assert.Equal((truth, $"{account.level}"), (Driver.TextOf("txtExp"), Driver.TextOf("txtLv")));
    }

    /// <summary>
    /// A full bar under the level left behind reads as a mark that did not level: when the cheer is held back, by a page
    /// the player is busy on, the header turns to the level reached once the bar has stood full a moment, and stays there
    /// when it is shown again, while the cheer still waits its turn.
    /// </summary>
    [Fact]
    public void A_level_reached_stands_in_the_header_though_its_cheer_waits()
    {
        var account = Database.account;
        var reached = Cast.ToInt(player_level.Row("3").cost);
        (account.oldLevel, account.oldExp) = (2, reached - 30);
        (account.level, account.exp) = (3, reached);
        (account.useOldData, account.cheerFrom) = (true, 2);
        var panel = Driver.Show("Panel", () => Layer(LobbyViews.PlayerPanel())).Node.Require<ObjectReference>();
        var truth = CurrencyHelper.NarrowProgress(reached, Cast.ToInt(player_level.Row("4").cost));

        Run(Do<GetPlayerLevelAndExp>(panel.Sub("orPlayer").Node));
        Driver.Wait(0.6f);
        Assert.Equal("2", Driver.TextOf("txtLv"));
        Driver.Wait(2f);
        Assert.Equal(("3", truth), (Driver.TextOf("txtLv"), Driver.TextOf("txtExp")));
        Run(Do<SetMainPlayerLevelInfo>(panel.Sub("orPlayer").Node));
        Assert.Equal(("3", truth), (Driver.TextOf("txtLv"), Driver.TextOf("txtExp")));
        Assert.True(SetMainPlayerLevelInfo.WaitsForCheer(account));
    }

    /// <summary>
    /// The header never shows more experience than its level holds: neither while the bar fills to a level gained, nor
    /// where an answer has brought the experience before the level it reaches.
    /// </summary>
    [Fact]
    public void The_header_holds_a_full_bar_rather_than_more_than_the_level_holds()
    {
        var full = Cast.ToInt(player_level.Row("3").cost);
        var account = Database.account;
        (account.oldLevel, account.oldExp) = (2, Cast.ToInt(player_level.Row("2").cost));
        (account.level, account.exp) = (3, full + 40);
        (account.useOldData, account.cheerFrom) = (true, 2);
        var panel = Driver.Show("Panel", () => Layer(LobbyViews.PlayerPanel())).Node.Require<ObjectReference>();
        var fullBar = CurrencyHelper.NarrowProgress(full, full);

        Run(Do<GetPlayerLevelAndExp>(panel.Sub("orPlayer").Node));
        for (var step = 0; step < 6; step++)
        {
            Driver.Wait(0.09f);
            if (Driver.TextOf("txtLv") == "2")
                Assert.True(Shown(Driver.TextOf("txtExp")) <= full, $"Lv.2 reads {Driver.TextOf("txtExp")}.");
        }

        (account.level, account.exp, account.useOldData) = (2, full + 40, false);
        Run(Do<SetMainPlayerLevelInfo>(panel.Sub("orPlayer").Node));
        Assert.Equal(("2", fullBar), (Driver.TextOf("txtLv"), Driver.TextOf("txtExp")));

        static int Shown(string progress) => int.Parse(progress.Split('/')[0].Replace(",", ""));
    }

    /// <summary>The lobby's header writes its figures again in a language chosen while it is open.</summary>
    [Fact]
    public void The_figures_are_written_again_in_a_newly_chosen_language()
    {
        const string figure = "txtExp";
        var level = player_level.All.First(row => Cast.ToInt(row.cost) >= 40_000).id;
        (Database.account.level, Database.account.exp) = (Cast.ToInt(level), Cast.ToInt(player_level.Row(level).cost));
        // Signed out, the requests that the lobby makes on its way in fail quietly.
        BackendClient.Current = new BackendClient(new Uri("http://127.0.0.1:1/"));
        Push(AssetId.UIView.Lobby);
        Driver.Wait(0.5f);
        try
        {
            SetCurrentlanguage.Choose(Localization.ja_JP);
            Driver.Wait(0.2f);
            Assert.Contains("万", Driver.TextOf(figure));

            SetCurrentlanguage.Choose(Localization.en_US);
            Driver.Wait(0.2f);
            Assert.DoesNotContain("万", Driver.TextOf(figure));
        }
        finally
        {
            Database.playerConfig.localization = Localization.en_US;
            LocalizationManager.Instance.RefreshLocalization();
        }
    }

    /// <summary>
    /// The caption under the level rewards button hangs below the header: the pages' lists begin under it, so that
    /// nothing scrolls beneath it.
    /// </summary>
    [Fact]
    public void The_shops_list_begins_below_the_headers_caption()
    {
        var (page, list) = (AssetId.UIView.Shop, "scroller");
        BackendClient.Current = new BackendClient(new Uri("http://127.0.0.1:1/"));
        Push(AssetId.UIView.Lobby);
        Driver.Wait(0.5f);
        LobbyPages.Turn(page);
        Driver.Wait(0.6f);
        var caption = Driver.WaitFor("txtGrowth").Require<UIRect>().WorldBounds;
        var shown = Driver.WaitFor(list).Require<UIRect>().WorldBounds;
        Assert.True(caption.Intersect(shown).IsEmpty, $"The caption {caption} lies over the list {shown}.");
    }
}
