using Project.UI;
using SkiaSharp;

namespace Quillmarch.Journeys;

/// <summary>The fusion temple opened from the realm, with three archers of level 2 to fuse among the player's troops.</summary>
public abstract class FusionOfArchersJourney : GameJourney
{
    protected const string Archer = "100102";

    protected override int Stage => 40;

    protected abstract int Coins { get; }

    protected override void Arrange(Player me)
    {
        me.SetTroops(Archer, level: 2, count: 3);
        me.SetCount(Keys.CO, Coins);
    }

    protected void OpenTemple()
    {
        Click("tabLand");
        Click("orFusion");
        WaitFor("Scroller");
    }

    /// <summary>Puts the three archers that stand in no formation in the temple's places.</summary>
    protected void PlaceArchers()
    {
        var standing = FusionScreen.InFormation(Database);
        var archers = FusionScreen
            .Materials.Select(entry => entry.identifierId)
            .Where(id => FusionHelper.UnitOf(Database, id) is ({ id: Archer }, 2) && !standing.Contains(id))
            .Take(3)
            .ToList();
        Assert.Equal(3, archers.Count);
        foreach (var archer in archers)
            Click(archer);
    }

    protected SKColor CostColour() => WaitFor("txtCoinCost").Get<Engine.UI.Graphic>()!.Color;
}

/// <summary>In the realm's fusion temple three common troops become a rare one, once all three places are filled.</summary>
public sealed class FusionMakesRareTroop : FusionOfArchersJourney
{
    protected override int Coins => 10_000;

    protected override void Play()
    {
        OpenTemple();
        Click("btnExecute");
        WaitFor("Put three troops in the places first.");

        PlaceArchers();
        Shot("fusion");
        Assert.NotEqual(Palette.Bad, CostColour());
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

/// <summary>A fusion whose coins the player does not hold shows its price in red, and says so when pressed.</summary>
public sealed class FusionPriceBeyondTheWallet : FusionOfArchersJourney
{
    protected override int Coins => 100;

    protected override void Play()
    {
        OpenTemple();
        PlaceArchers();
        WaitForText("300");
        Assert.Equal(Palette.Bad, CostColour());
        Click("btnExecute");
        WaitForText("You need more coins.");
        Assert.Equal(Coins, Stored.Count(Keys.CO));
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

/// <summary>
/// Five spare cards of a rare hero are fused for gems into a hero card; the take-back empties the place, and greys
/// while nothing is in it.
/// </summary>
public sealed class FusionFusesHeroCards : GameJourney
{
    const string Hero = "200101";
    const int Spares = 12;

    protected override int Stage => 40;

    protected override void Arrange(Player me)
    {
        me.SetHero(Hero, level: 5, count: Spares);
        me.SetCount(Keys.GE, 1000);
    }

    protected override void Play()
    {
        Click("tabLand");
        Click("orFusion");
        WaitFor("Scroller");
        Click("Heroes");
        WaitUntil(() => LooksIdle("btnTakeBack"), "an idle take-back while no card is chosen");
        var cards = FusionScreen
            .Materials.Select(entry => entry.identifierId)
            .Single(id => FusionHelper.UnitOf(Database, id) is ({ id: Hero }, _));

        Click(cards);
        WaitForText("1/5");
        Assert.False(LooksIdle("btnTakeBack"), "The take-back looks idle while a card is chosen.");
        Click("btnTakeBack");
        WaitUntil(() => LooksIdle("btnTakeBack"), "the take-back to grey once the card is back");

        for (var card = 1; card <= 5; card++)
        {
            Click(cards);
            WaitForText($"{card}/5");
        }
        Shot("five cards");
        var gems = Stored.Count(Keys.GE);
        var held = HeroCards();
        Click("btnExecute");
        WaitFor("goFusing");
        WaitFor("Click anywhere to continue");
        Shot("fused");
        Back();
        // Five cards went in and one came out.
        Assert.Equal(held - 4, HeroCards());
        Assert.True(Stored.Count(Keys.GE) < gems, "The fusion took no gems.");
    }

    long HeroCards() => Stored.Load<Dictionary<string, Shared.HeroData>>(Keys.heroes).Values.Sum(hero => hero.count);
}
