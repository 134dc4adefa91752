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

    // Four heroes of one level, stored so that the last of them comes first by id: he fields the first three by id, and
    // the one of them who holds cards rises, as a player who fields him would raise him.
    [Fact]
    public void He_raises_the_heroes_that_he_fields()
    {
        using var player = new FreePlayer(seed: 1);
        var account = player.Account;
        account.Set(Keys.curStage, Utility.StageIdBase + 170);
        account.Set(Keys.heroes, new Dictionary<string, HeroData>());
        foreach (var hero in (string[])["200305", "200204", "200203"])
            account.SetHero(hero, level: 1, count: 0);
        account.SetHero("200101", level: 1, count: 5);
        account.SetCount(Keys.CO, 100_000);

        player.Grow();

        var fielded = account.Load<List<List<HeroStand>>>(Keys.heroFormationV2)[0].Select(stand => stand.id);
        Assert.Contains("200101", fielded);
        Assert.True(account.Hero("200101")!.level > 1, "The fielded hero with cards of his own stayed at Lv.1.");
    }
}
