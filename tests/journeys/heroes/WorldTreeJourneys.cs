namespace Quillmarch.Journeys;

/// <summary>
/// The realm's dot leads through the grove to the world tree, which grows for the fruit there is and then says that
/// more is needed; the dot goes out once nothing more can grow.
/// </summary>
public sealed class WorldTreeGrows : GameJourney
{
    protected override int Stage => 60;

    static int Cost(int level)
    {
        WorldTreeHelper.GetLevelUpInfo(Race.craft, WorldTree.HP, level, out _, out var cost);
        return cost;
    }

    protected override void Arrange(Player me)
    {
        foreach (var star in (string[])[Keys.starRed, Keys.starWhite, "2008", "2010"])
            me.SetCount(star, 0);
        me.SetCount(Keys.starRed, Cost(1) + Cost(2));
    }

    protected override void Play()
    {
        WaitFor("tabLand>goTip");
        Click("tabLand");
        WaitFor("orWorldTree>goTip");
        Click("orWorldTree");
        WaitFor("orWorldTree>imgRedDot");
        Click("World Tree");
        WaitFor("cells");
        Click("btnUpgrade", 0);
        Click("btnUpgrade", 0);
        WaitUntil(() => WorldTreeHelper.LevelOf(Database, Race.craft, WorldTree.HP) == 2, "the second level");
        Assert.Contains("+4%", Texts);
        Shot("world-tree");

        Click("btnUpgrade", 1);
        WaitFor("You need more stars of this colour. Find them in shops, chests and events.");
        Back();
        WaitUntilGone("orWorldTree>imgRedDot");
        Assert.Equal(2, Stored.Load<List<int>>(Keys.worldTreeLevels)[0]);
        Assert.Equal(0, Stored.Count(Keys.starRed));
        Back();
        WaitUntilGone("orWorldTree>goTip");
    }
}
