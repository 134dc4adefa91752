namespace Quillmarch.Journeys;

/// <summary>A basket of fruit in the bag is opened into the fruit of the player's choice, which must be picked first.</summary>
public sealed class BagOpensChestOfChoice : GameJourney
{
    private const string Basket = "3001";

    protected override int Stage => 10;

    protected override void Arrange(Player me) => me.SetCount(Basket, 2);

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("orBag");
        WaitForText("Bag");
        Shot("bag");
        Click(Basket);
        WaitFor("btnUse");
        Shot("basket");
        Click("btnUse");
        WaitForText("Open a chest of choice");
        Click("btnUse");
        WaitForText("Pick one of them first.");

        var before = Fruit();
        Click("0");
        Shot("chosen");
        Click("btnUse");
        WaitFor("goContent");
        Assert.Equal(1, Stored.Count(Basket));
        Assert.Equal(before + 10, Fruit());
        Back();
        WaitUntilGone("goContent");
        WaitFor("btnUse");
    }

    private long Fruit() =>
        new[]
        {
            Project.Currency.WING_FRUIT,
            Project.Currency.BRUTE_FRUIT,
            Project.Currency.CRAFT_FRUIT,
            Project.Currency.SHADOW_FRUIT,
        }.Sum(Stored.Count);
}
