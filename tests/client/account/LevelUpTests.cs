using Project;
using Velmora.Utility;

namespace Quillmarch.Tests.Client;

public sealed class LevelUpTests : ViewTest
{
    /// <summary>
    /// Two levels or more gained at once are one cheer, for the last, that names every level whose gift still waits: the
    /// cheer comes in the lobby, after the level rewards may have been claimed on the way.
    /// </summary>
    [Theory]
    [InlineData(3, 4, new int[0], "A gift is waiting beside your portrait.")]
    [InlineData(2, 4, new int[0], "Levels 3 and 4 left gifts by your portrait.")]
    [InlineData(2, 6, new int[0], "Levels 3 to 6 left gifts by your portrait.")]
    [InlineData(2, 6, new[] { 3, 4, 5 }, "A gift is waiting beside your portrait.")]
    [InlineData(3, 4, new[] { 4 }, null)]
    public void The_cheer_names_the_levels_whose_gift_waits(int from, int to, int[] claimed, string? reward)
    {
        (Database.account.cheeredFrom, Database.account.level) = (from, to);
        Database.account.levelRewards = [.. claimed.Select(level => Project.Sheet.player_level.Row($"{level}").reward)];
        Push(AssetId.UIView.PlayerLevelUp);
        Driver.Wait(0.5f);
        Assert.Equal($"{to}", Driver.TextOf("txtLv"));
        if (reward is null)
            Assert.False(Driver.Shows("txtReward"), "The cheer speaks of a gift that was already taken.");
        else
            Assert.Equal(reward, Driver.TextOf("txtReward"));
        Assert.Empty(Driver.LabelProblems());
    }

    /// <summary>
    /// Levels gained one after another, across every turn of the lines, each say a line that none of the 29 levels
    /// before it said, whole on the window in every language.
    /// </summary>
    [Theory]
    [InlineData(Localization.en_US)]
    [InlineData(Localization.ja_JP)]
    [InlineData(Localization.zh_CN)]
    [InlineData(Localization.zh_TW)]
    public void No_line_comes_twice_in_thirty_levels_in_a_row(Localization language)
    {
        const int Stretch = 30;
        var said = new List<string>();
        try
        {
            SetCurrentlanguage.Choose(language);
            for (var level = 2; level < 2 + 2 * Stretch + 10; level++)
            {
                (Database.account.cheeredFrom, Database.account.level) = (level - 1, level);
                Push(AssetId.UIView.PlayerLevelUp);
                Driver.Wait(0.5f);
                said.Add(Driver.TextOf("txtNote"));
                Assert.Empty(Driver.LabelProblems());
                UIViewController.Instance.PopView(completeImmediately: true);
                Driver.Wait(0.1f);
            }
        }
        finally
        {
            SetCurrentlanguage.Choose(Localization.en_US);
        }

        Assert.All(said, line => Assert.False(string.IsNullOrWhiteSpace(line)));
        for (var first = 0; first + Stretch <= said.Count; first++)
            Assert.Equal(Stretch, said.Skip(first).Take(Stretch).Distinct().Count());
    }

    /// <summary>
    /// The level rewards, opened before the lobby has counted a gain up, bring the header's figure to theirs; a level
    /// gained is left for the lobby's cheer.
    /// </summary>
    [Theory]
    [InlineData(7, 215)]
    [InlineData(6, 200)]
    public void The_level_rewards_bring_the_headers_experience_to_theirs(int oldLevel, int headerShows)
    {
        var account = Database.account;
        (account.oldLevel, account.oldExp, account.level, account.exp) = (oldLevel, 200, 7, 215);
        account.useOldData = true;
        Push(AssetId.UIView.GrowthReward);

        Assert.Equal(headerShows, account.useOldData ? account.oldExp : account.exp);
        Assert.Equal(7, account.level);
    }

    /// <summary>The level rewards write experience with its thousands set apart, as the portrait's bar does.</summary>
    [Fact]
    public void The_ladder_writes_experience_as_the_portrait_does()
    {
        (Database.account.level, Database.account.exp) = (19, 6507);
        var reached = Project.Sheet.player_level.Row("19").cost;
        var next = Cast.ToInt(Project.Sheet.player_level.Row("20").cost) - 6507;
        Push(AssetId.UIView.GrowthReward);

        Assert.Equal("6,507", Driver.TextOf("orCurrentTip>txtTotal"));
        Assert.Equal("6,507 experience gathered", Driver.TextOf("txtCurrent"));
        Assert.Equal($"{CurrencyHelper.Count(next)} more to the next level", Driver.TextOf("txtNext"));
        Assert.Equal(CurrencyHelper.Count(Cast.ToInt(reached)), Driver.TextOf("scroller>19>txtExp"));
        Assert.Equal("6,507", Driver.TextOf("orCurrent>txtExp"));
    }
}
