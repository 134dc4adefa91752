using Project.Sheet;
using Quillmarch.Dev;
using Shared;

namespace Quillmarch.Tests.App;

/// <summary>How the free player of <c>./dev balance</c> spends what he holds between battles.</summary>
public sealed class FreePlayerTests
{
    const string Footman = "100101";
    const int MergeStepGems = 80;
    const int SmallestTeethPack = 300;

    // A pair of level 9 Footmen waits for the 25 teeth of its merge, and he holds none: with the merge's gems and the
    // cheapest pack's beside them he buys the pack (200 teeth), else he keeps his gems and the pair waits.
    [Theory]
    [InlineData(MergeStepGems + SmallestTeethPack, 1, 175)]
    [InlineData(MergeStepGems + SmallestTeethPack - 1, 0, 0)]
    public void He_buys_the_teeth_that_a_merge_waits_for_with_the_gems_that_it_leaves(
        int gems,
        int merged,
        int teethLeft
    )
    {
        using var player = new FreePlayer(seed: 1);
        var account = player.Account;
        account.Set(Keys.curStage, Utility.StageIdBase + 300);
        account.SetTroops(Footman, 9, 2);
        account.SetCount(Keys.CO, 100_000);
        account.SetCount(Keys.GE, gems);
        account.SetCount(Keys.TO, 0);
        account.SetCount(Utility.GetRaceFruitId(troop.Row(Footman).race), 100);

        player.Grow();

        Assert.Equal(merged, account.Troops(Footman, 10));
        Assert.Equal(teethLeft, account.Count(Keys.TO));
    }
}
