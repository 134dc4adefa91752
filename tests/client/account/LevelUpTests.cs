using Project;

namespace Quillmarch.Tests.Client;

public sealed class LevelUpTests : ViewTest
{
    /// <summary>Two levels or more gained at once are one cheer, for the last, that names every level that left a gift.</summary>
    [Theory]
    [InlineData(3, 4, "A gift is waiting beside your portrait.")]
    [InlineData(2, 4, "Levels 3 and 4 left gifts by your portrait.")]
    [InlineData(2, 6, "Levels 3 to 6 left gifts by your portrait.")]
    public void The_cheer_names_the_levels_that_were_gained(int from, int to, string reward)
    {
        (Database.account.oldLevel, Database.account.level) = (from, to);
        Push(AssetId.UIView.PlayerLevelUp);
        Driver.Wait(0.5f);
        Assert.Equal($"{to}", Driver.TextOf("txtLv"));
        Assert.Equal(reward, Driver.TextOf("txtReward"));
        Assert.Empty(Driver.LabelProblems());
    }

    [Fact]
    public void Two_cheers_in_a_row_never_say_the_same_line()
    {
        var said = new List<string>();
        for (var cheer = 0; cheer < 24; cheer++)
        {
            (Database.account.oldLevel, Database.account.level) = (cheer + 1, cheer + 2);
            Push(AssetId.UIView.PlayerLevelUp);
            Driver.Wait(0.5f);
            said.Add(Driver.TextOf("txtNote"));
            UIViewController.Instance.PopView(completeImmediately: true);
            Driver.Wait(0.1f);
        }

        Assert.All(said.Zip(said.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.True(said.Distinct().Count() > 2, $"The cheers said only {string.Join(" / ", said.Distinct())}.");
    }
}
