using Shared;

namespace Quillmarch.Journeys;

/// <summary>
/// A journey of the treasure hunt, in the fortnight of the first one, for a player who holds bought pickaxes and no
/// free one.
/// </summary>
public abstract class TreasureHuntJourney : GameJourney
{
    protected const int Pickaxes = 20;

    protected override int Stage => 40;

    // In the fortnight of the first treasure hunt.
    protected override DateTime StartTime => new(2026, 2, 4, 12, 0, 0, DateTimeKind.Utc);

    protected override void Arrange(Player me)
    {
        me.SetCount(Keys.freePickaxe, 0);
        me.SetCount(Keys.paidPickaxe, Pickaxes);
    }

    /// <summary>Opens the board from the lobby.</summary>
    protected void OpenTheBoard()
    {
        WaitFor("btnFight");
        ClickRightEntry("orTreasureHunt");
        WaitForView(AssetId.UIView.TreasureHunt);
        WaitFor("0,0");
    }

    /// <summary>
    /// Presses "Dig them all", whose button says the pickaxes that it spends, and confirms the question, which says
    /// them with those held before any is spent, and how many stone tiles it only breaks to earth; it then spends
    /// what it said.
    /// </summary>
    protected void DigAll()
    {
        var (undug, held) = (Tiles().Count(tile => !Project.TreasureHuntBoard.IsDug(tile.Code)), PickaxesHeld());
        var stones = Tiles().Count(tile => Project.TreasureHuntBoard.IsStone(tile.Code));
        WaitUntil(() => TextOf("txtDigAllCost") == $"{undug}", $"the dig of them all to say {undug} pickaxes");
        Click("Dig them all");
        var yours = $"{held} {(held == 1 ? "pickaxe" : "pickaxes")}";
        WaitForText(
            undug == 1
                ? $"Dig the last tile left on this layer? It takes one of your {yours}."
                : $"Dig the {undug} tiles left on this layer, one pickaxe each? That takes {undug} of your {yours}."
        );
        var stoneLine = $"Stone tiles among them: {stones}. This dig only breaks their stone to earth;";
        Assert.Equal(stones > 0, Texts.Any(text => text.Contains(stoneLine)));
        Assert.Equal(held, PickaxesHeld());
        Click("btn1");
        WaitUntil(() => PickaxesHeld() < held, "the pickaxes to be spent");
        Assert.Equal(held - undug, PickaxesHeld());
        // The stone tiles are broken, not dug, and wait for the next dig.
        Assert.Equal(stones, Tiles().Count(tile => !Project.TreasureHuntBoard.IsDug(tile.Code)));
    }

    long PickaxesHeld() => Stored.Count(Keys.freePickaxe) + Stored.Count(Keys.paidPickaxe);

    protected EventActivityData.TreasureHunt Hunt() => Stored.Load<EventActivityData>(Keys.eventActivity).treasureHunt!;

    /// <summary>The board's tiles as they are stored, each by the name of its button, "row,column".</summary>
    protected List<(string Name, string Code)> Tiles() =>
        [.. Hunt().tiles.SelectMany((row, r) => row.Select((tile, c) => ($"{r},{c}", tile ?? "")))];
}

/// <summary>
/// The treasure hunt: the player claims the day's free pickaxe, digs one tile and then the rest of the layer at once,
/// and again for the tiles whose hard shells the first dig only broke, picks the treasure that lets him choose, takes
/// the stairs down to the second layer, and claims the reward of the layer above.
/// </summary>
public sealed class TreasureHuntDigsALayer : TreasureHuntJourney
{
    const string FirstLayer = "1";

    protected override void Play()
    {
        OpenTheBoard();
        Shot("board");

        Collect("goFree");
        Assert.Equal(1, Stored.Count(Keys.freePickaxe));

        var first = Hunt().tiles[0][0];
        Click("0,0");
        BackOnTheBoard(() => Hunt().tiles[0][0] != first);
        Assert.Equal(0, Stored.Count(Keys.freePickaxe));

        // A tile under a hard shell takes two digs: the first only breaks the shell.
        for (var round = 0; round < 3 && Undug() > 0; round++)
        {
            var before = Undug();
            DigAll();
            if (round == 0)
                SkipStandsClearOfTheDig();
            BackOnTheBoard(() => Undug() < before);
        }
        Assert.Equal(0, Undug());
        WaitUntil(() => LooksIdle("btnDigAll"), "Dig them all to grey with nothing left to dig");
        Shot("dug");

        // A treasure that lets the player pick stays on its tile until he has picked, and must be taken first. A dig
        // of one tile that finds it asks for the pick at once; the dig of them all, with nothing left, says the pick
        // before the stairs.
        var choice = Tiles().FirstOrDefault(cell => Project.TreasureHuntBoard.AwaitsChoice(cell.Code)).Name;
        if (choice is not null)
        {
            Click("Dig them all");
            WaitForText(
                "Every tile of this layer is dug, but a treasure here waits for your pick. Click it and take what you "
                    + "like, then take the stairs down."
            );
            Shot("pick-first");
            Click(choice);
            TakeThePick();
        }
        WaitUntil(() => Hunt().tiles.SelectMany(row => row).Any(tile => tile!.EndsWith("_1")), "the pick to be taken");

        var stairs = Tiles()
            .First(cell => Project.Sheet.treasure_hunt_set.Row(cell.Code.Split('_')[0]).type == "stairs")
            .Name;
        Click(stairs);
        WaitUntil(() => Hunt().layer == 2, "the second layer");
        WaitForText("Layer 2");
        Shot("second layer");

        Click("Layers");
        WaitForView(AssetId.UIView.TreasureHuntLayerRewards);
        WaitFor($"{FirstLayer}>goReceive");
        Collect($"{FirstLayer}>goReceive");
        Assert.Equal([FirstLayer], Hunt().received);
        WaitUntil(() => !Shows($"{FirstLayer}>goReceive"), "the claimed layer to go to the end of the list");
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.TreasureHuntLayerRewards), "the layer rewards to close");
        Back();
        WaitFor("btnFight");
    }

    /// <summary>
    /// The skip of a long dig comes up where the page's own buttons are: none of them may show through it or be half
    /// hidden by it, since none can be pressed meanwhile.
    /// </summary>
    void SkipStandsClearOfTheDig()
    {
        var skip = WaitFor("goSkip");
        Shot("digging");
        var (skipBox, digBox) = (
            ScreenBox(skip),
            ScreenBox(WaitFor("Dig them all").GetInParent<Engine.UI.Button>()!.Node)
        );
        Assert.True(!skipBox.IntersectsWith(digBox), $"The skip {skipBox} overlaps the dig's button {digBox}.");
    }

    /// <summary>Picks the second option of the treasure on screen and takes it.</summary>
    void TakeThePick()
    {
        WaitFor("goCard");
        Click("1");
        Collect("goReceive");
        WaitUntilGone("goCard");
    }

    int Undug() => Hunt().tiles.Sum(row => row.Count(tile => tile!.Length < 3));

    /// <summary>Waits for the dig to end, and closes what it granted if it granted anything.</summary>
    void BackOnTheBoard(Func<bool> dug)
    {
        WaitUntil(dug, "the tiles to be dug");
        WaitUntil(() => !Shows("goBlocker") || Shows("goContent") || Shows("goCard"), "the dig to end", 20);
        if (Shows("goCard"))
            TakeThePick();
        if (Shows("goContent"))
        {
            Back();
            WaitUntilGone("goContent");
        }
        WaitUntil(() => !Shows("goBlocker"), "the board");
    }
}
