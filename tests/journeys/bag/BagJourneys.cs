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

        // Its choices can be looked at without opening it.
        Click("btnPreview");
        WaitFor("ItemCommonChoose_(Async)>cardContain");
        Assert.False(Shows("ItemCommonChoose_(Async)>btnUse"), "A look at the choices opens nothing.");
        Shot("choices");
        Back();
        WaitUntilGone("ItemCommonChoose_(Async)>cardContain");
        Assert.Equal(2, Stored.Count(Basket));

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

/// <summary>Several chests of the same kind are opened at once, as many as the player asks for in the amount pop-up.</summary>
public sealed class BagOpensSeveralChests : GameJourney
{
    private const string Windfall = "3011";

    protected override int Stage => 10;

    protected override void Arrange(Player me) => me.SetCount(Windfall, 3);

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("orBag");
        WaitForText("Bag");
        Click(Windfall);
        WaitFor("btnUse");
        Click("btnUse");
        WaitForText("Open how many?");
        Click("btnPlus");
        WaitUntil(() => TextOf("Exchanged>txtCurrent") == "2", "two chests to be asked for");
        Shot("how many");
        // Each chest brings whichever fruit the wind sends, so none of them is shown as the one to come.
        Assert.Same(
            Project.UI.Sprites.Find("btn_fruit_white"),
            WaitFor("Exchanged>imgCurrency").Get<Engine.UI.Image>()!.Sprite
        );
        Click("Confirm");
        WaitFor("goContent");
        Assert.Equal(1, Stored.Count(Windfall));
        Wait(1);
        Click("goContent");
        WaitUntilGone("goContent");

        // The last one is opened at once, with nothing to ask.
        Click("btnUse");
        WaitFor("goContent");
        Assert.Equal(0, Stored.Count(Windfall));
    }
}

/// <summary>
/// An item's lines of where it is used lead there: the boxes open over the bag, which is there again after them; the
/// heroes' page is turned to in the lobby.
/// </summary>
public sealed class BagUsesLeadToTheirPlaces : GameJourney
{
    private const string HeroKey = "2001";
    private const string Cloudberry = "1004";

    protected override int Stage => 60;

    protected override void Arrange(Player me)
    {
        me.SetCount(HeroKey, 3);
        me.SetCount(Cloudberry, 500);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("orBag");
        WaitForText("Bag");
        Click(HeroKey);
        WaitFor("box");
        Shot("uses");
        Click("box");
        WaitForView(AssetId.UIView.Box);
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.Box), "the boxes to close");
        Assert.True(IsOpen(AssetId.UIView.ItemBagInfo), "The bag was left behind the boxes.");
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.ItemBagInfo), "the key's page to close");

        Click(Cloudberry);
        WaitFor("heroui");
        Click("heroui");
        WaitUntil(() => Project.LobbyPages.Current == AssetId.UIView.Hero, "the heroes' page");
        Assert.False(IsOpen(AssetId.UIView.ItemBag), "The bag stays over the heroes' page.");
        Shot("heroes");
    }
}
