using Quillmarch.Engine.UI;
using Shared;

namespace Quillmarch.Journeys;

/// <summary>
/// The dice board: the player rolls one die and watches the flag walk, rolls five at once and skips their walk, sets
/// the multiple roll to ten, and looks over the lap rewards and the missions that pay dice, and buys a pack of dice.
/// </summary>
public sealed class DiceRollsRoundTheBoard : GameJourney
{
    const int Dice = 12;

    protected override int Stage => 40;

    /// <summary>The entries of the lobby's right-hand column or their captions, that its window's top edge cuts across.</summary>
    List<string> CutByTheColumn()
    {
        var window = WaitFor("orRight>scrollRect").Require<UIRect>().WorldBounds;
        return
        [
            .. from entry in WaitFor("orRight>grid").Children
            where entry.ActiveInHierarchy
            from part in entry.GetAllInChildren<Label>().Select(label => label.Node).Prepend(entry)
            let bounds = part.Require<UIRect>().WorldBounds
            where bounds.Min.Y < window.Max.Y - 1 && bounds.Max.Y > window.Max.Y + 1
            select part.Path,
        ];
    }

    protected override void Arrange(Player me)
    {
        me.SetCount(Keys.freeDice, Dice);
        me.SetCount(Keys.paidDice, 0);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        ScrollToRightEntry("orDice");
        Wait(0.5f);
        Shot("column");
        // Dragged a little way, the column still comes to rest with no button cut by its top edge.
        Drag("orRight>scrollRect", new System.Numerics.Vector2(0, -60));
        Wait(0.5f);
        Assert.Empty(CutByTheColumn());
        Click("orDice");
        WaitForView(AssetId.UIView.Dice);
        WaitFor("goRoll");
        // The free dice light the dot by the roll.
        WaitFor("goDiceTip");
        Shot("board");

        Click("goRoll");
        WaitUntil(() => !Shows("goGroup"), "the walk to begin");
        BackOnTheBoard();
        var dice = Stored.Load<EventActivityData>(Keys.eventActivity).dice!;
        Assert.NotEqual(1, dice.position);
        var spent = Dice - Stored.Count(Keys.freeDice);
        // The flag ends the walk on the middle of the tile that it lit, as it started on the middle of the start.
        var lit = FindAll("imgFocus").Single(focus => focus.ActiveInHierarchy).Parent!;
        Assert.True(
            System.Numerics.Vector2.Distance(PixelOfNode(lit), PixelOfNode(WaitFor("goMove"))) < 2,
            "The flag stands off the middle of its tile."
        );
        Shot("walked");

        Click("goRollMultiple");
        WaitFor("goSkip");
        Click("goSkip");
        BackOnTheBoard();
        Assert.Equal(Dice - spent - 5, Stored.Count(Keys.freeDice));

        // The size of a multiple roll is set in a pop-up of its own, and the roll's button follows it.
        Click("btnSize");
        WaitForView(AssetId.UIView.DiceMultiplier);
        Click("btnPlus");
        WaitUntil(() => TextOf("DiceMultiplier_(Async)>txtAmount") == "10", "two batches of dice");
        Shot("size");
        Click("OK");
        WaitUntil(() => !IsOpen(AssetId.UIView.DiceMultiplier), "the size to be set");
        WaitUntil(
            () => FindAll("txtRollMultiples").Exists(label => label.Get<Label>()!.PlainText.Contains("10")),
            "ten dice a roll"
        );

        Click("Laps");
        WaitForView(AssetId.UIView.DiceLapRewards);
        Shot("laps");
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.DiceLapRewards), "the lap rewards to close");
        Click("Missions");
        WaitForView(AssetId.UIView.DiceMissions);
        Shot("missions");
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.DiceMissions), "the missions to close");

        var paid = Stored.Count(Keys.paidDice);
        Click("Packs");
        WaitForView(AssetId.UIView.DiceGiftPackages);
        Shot("packs");
        // A pack shows the gems that come with its dice, and grants as many.
        var pack = Project.EventGiftPanel.Rows(Database.eventActivity.gift_3)[0].id;
        var (gems, shown) = (Stored.Count(Keys.GE), TextOf($"{pack}>orMore>txtAmount"));
        BuyInStore($"{pack}>orBuy");
        WaitFor("goBought");
        Assert.True(Stored.Count(Keys.paidDice) > paid);
        Assert.Equal($"x{CurrencyHelper.ConvertToDisplay(Stored.Count(Keys.GE) - gems)}", shown);
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.DiceGiftPackages), "the packs to close");
        Back();
        WaitFor("btnFight");
    }

    /// <summary>Waits for the roll to end, and closes what it granted if it granted anything.</summary>
    void BackOnTheBoard()
    {
        WaitUntil(() => Shows("goGroup") || Shows("goContent"), "the roll to end", 20);
        if (!Shows("goContent"))
            return;
        Back();
        WaitUntilGone("goContent");
        WaitFor("goGroup");
    }
}

/// <summary>A hoard of dice: the counts shorten, and each keeps inside its pill beside the board's buttons.</summary>
public sealed class DiceHoardFitsItsCounts : GameJourney
{
    protected override int Stage => 40;

    protected override void Arrange(Player me)
    {
        me.SetCount(Keys.freeDice, 123_456);
        me.SetCount(Keys.paidDice, 9_876_543);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        ClickRightEntry("orDice");
        WaitForView(AssetId.UIView.Dice);
        WaitFor("goRoll");
        Assert.Equal(["123.45K", "9.87M"], [TextOf("txtFreeAmount"), TextOf("txtPaidAmount")]);
        var packs = WaitFor("Packs").Require<UIRect>().WorldBounds;
        foreach (var key in new[] { "txtFreeAmount", "txtPaidAmount" })
        {
            var pill = WaitFor(key).Parent!.Require<UIRect>().WorldBounds;
            Assert.True(pill.Intersect(packs).IsEmpty, $"The pill of {key} runs into the packs button.");
        }
        Shot("hoard");
    }
}
