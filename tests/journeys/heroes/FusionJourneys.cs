using Project;

namespace Quillmarch.Journeys;

/// <summary>In the realm's fusion temple three common troops become a rare one, once all three places are filled.</summary>
public sealed class FusionMakesRareTroop : GameJourney
{
    const string Archer = "100102";

    protected override int Stage => 40;

    protected override void Arrange(Player me)
    {
        me.SetTroops(Archer, level: 2, count: 3);
        me.SetCount(Keys.CO, 10_000);
    }

    protected override void Play()
    {
        Click("tabLand");
        Click("orFusion");
        WaitFor("Scroller");
        Click("btnExecute");
        WaitFor("Put three troops in the places first.");

        var standing = FusionScreen.InFormation(Database);
        var archers = FusionScreen
            .Materials.Select(entry => entry.identifierId)
            .Where(id => FusionHelper.UnitOf(Database, id) is ({ id: Archer }, 2) && !standing.Contains(id))
            .Take(3)
            .ToList();
        Assert.Equal(3, archers.Count);
        foreach (var archer in archers)
            Click(archer);
        Shot("fusion");
        var coins = Stored.Count(Keys.CO);
        Click("btnExecute");
        WaitFor("goFusing");
        WaitFor("Click anywhere to continue");
        Shot("fused");
        Back();
        Assert.Equal(0, Stored.Troops(Archer, level: 2));
        Assert.Equal(coins - 3 * 50 * 2, Stored.Count(Keys.CO));
    }
}

/// <summary>The wish list takes a troop, keeps it after it is closed, and says when it is full.</summary>
public sealed class FusionWishListKept : GameJourney
{
    protected override int Stage => 40;

    protected override void Play()
    {
        Click("tabLand");
        Click("orFusion");
        Click("btnWishes");
        WaitFor("scroller");
        var wishes = FusionHelper
            .GetRareTroopWishListTargets()
            .Where(id => UnitHelper.IsTroopUnlock(Database, id))
            .Take(5)
            .ToList();
        Assert.Equal(5, wishes.Count);
        foreach (var wish in wishes.Take(4))
            Click(wish);
        Shot("wish-list");
        Click(wishes[4]);
        WaitFor("This list is full. Click a wish at the top to take it off.");
        Back();
        WaitUntilGone("WishListIconRow");
        var stored = Stored.Load<Dictionary<string, List<string>>>(Keys.fusionWishList);
        Assert.Equal(wishes.Take(4), stored["rareTroop"]);
    }
}
