using Shared;

namespace Quillmarch.Journeys;

/// <summary>
/// The treasure hunt's treasures and packs: the player digs tile by tile until a treasure lets him pick, picks one of
/// its options and takes it, looks over the layer's treasures and the missions that pay pickaxes, and buys a pack.
/// </summary>
public sealed class TreasureHuntPicksATreasure : TreasureHuntJourney
{
    protected override void Play()
    {
        OpenTheBoard();

        // A tile under a shell only loses its shell, so a tile may take two digs.
        string? found = null;
        for (var dig = 0; dig < Pickaxes && found is null; dig++)
        {
            var (tile, before) = Tiles().First(cell => cell.Code.Length < 3);
            Click(tile);
            WaitUntil(() => CodeOf(tile) != before, "the dig", 20);
            WaitUntil(() => PickerOpen() || Shows("goContent") || !Shows("goBlocker"), "the dig to end", 20);
            if (PickerOpen())
                found = tile;
            else if (Shows("goContent"))
            {
                Back();
                WaitUntilGone("goContent");
                WaitUntil(() => !Shows("goBlocker"), "the board");
            }
        }
        Assert.NotNull(found);
        Shot("pick");

        Click("0");
        WaitFor("goReceive");
        Collect("goReceive");
        WaitUntil(() => !PickerOpen(), "the picker to close");
        Assert.EndsWith("_0", CodeOf(found));

        Click("Treasures");
        WaitForView(AssetId.UIView.TreasureHuntTreasures);
        WaitFor("goReceiveds");
        Shot("treasures");
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.TreasureHuntTreasures), "the treasures to close");

        Click("Missions");
        WaitForView(AssetId.UIView.TreasureHuntMissions);
        WaitFor("cellTreasureHuntMission");
        Shot("missions");
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.TreasureHuntMissions), "the missions to close");

        var pickaxes = Stored.Count(Keys.paidPickaxe);
        Click("Packs");
        WaitForView(AssetId.UIView.TreasureHuntGiftPackages);
        Shot("packs");
        BuyInStore("orBuy");
        WaitFor("goBought");
        Assert.True(Stored.Count(Keys.paidPickaxe) > pickaxes);
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.TreasureHuntGiftPackages), "the packs to close");
        Back();
        WaitFor("btnFight");
    }

    static readonly string[] Pickers =
    [
        AssetId.UIView.TreasureHuntChooseFruit,
        AssetId.UIView.TreasureHuntChooseHero,
        AssetId.UIView.TreasureHuntChooseMiscellaneous,
        AssetId.UIView.TreasureHuntChooseStarGem,
        AssetId.UIView.TreasureHuntChooseTroop,
    ];

    static bool PickerOpen() => Pickers.Any(IsOpen);

    string CodeOf(string name) => Tiles().Single(cell => cell.Name == name).Code;
}

/// <summary>
/// Deeper down the treasure hunt, a layer's treasure that lets the player pick asks in a panel of its kind: on each
/// layer the player digs every tile, picks the treasure's second option and takes it, and takes the stairs down.
/// </summary>
public abstract class TreasureHuntPicksOnTheWayDown : TreasureHuntJourney
{
    /// <summary>The layer that the player has reached; it and the next two share a set every two layers.</summary>
    protected abstract int Layer { get; }

    /// <summary>The panel that the pick of each layer asks in, from <see cref="Layer"/> down.</summary>
    protected abstract string[] Panels { get; }

    protected override void Arrange(Player me)
    {
        base.Arrange(me);
        me.SetCount(Keys.paidPickaxe, 80);
        // The player has come down to the layer, whose board is new.
        me.Call(nameof(Shared.EventActivity.GetEventActivity));
        var group = Project.Sheet.treasure_hunt.All[0].group;
        me.Apply(env =>
            env.Change<EventActivityData>(
                Keys.eventActivity,
                events =>
                {
                    events.treasureHunt!.layer = Layer;
                    events.treasureHunt.tiles = Shared.EventActivity.GenerateTreasureHuntTiles(env, $"{group}", Layer);
                }
            )
        );
    }

    protected override void Play()
    {
        OpenTheBoard();
        foreach (var (index, panel) in Panels.Index())
        {
            WaitForText($"Layer {Layer + index}");
            DigTheLayer(panel);
            var stairs = Tiles().First(cell => Project.TreasureHuntBoard.IsStairs(cell.Code)).Name;
            Click(stairs);
            WaitUntil(() => Hunt().layer == Layer + index + 1, "the next layer");
        }
        Back();
        WaitFor("btnFight");
    }

    /// <summary>Digs every tile of the layer, and picks what its treasure offers in the panel of its kind.</summary>
    void DigTheLayer(string panel)
    {
        for (var round = 0; round < 3 && Undug() > 0; round++)
        {
            var before = Undug();
            DigAll();
            WaitUntil(() => Undug() < before, "the tiles to be dug");
            // A whole layer takes long to uncover tile by tile, which a player skips.
            if (before - Undug() > ShortDig)
            {
                WaitFor("goSkip");
                Wait(1);
                Shot("digging");
                Click("goSkip");
            }
            WaitUntil(() => !Shows("goBlocker") || Shows("goContent") || Shows("goCard"), "the dig to end", 20);
            if (Shows("goCard"))
                Pick(panel);
            if (Shows("goContent"))
            {
                Back();
                WaitUntilGone("goContent");
            }
        }
        Assert.Equal(0, Undug());
        if (Tiles().FirstOrDefault(cell => Project.TreasureHuntBoard.AwaitsChoice(cell.Code)).Name is { } choice)
        {
            Click(choice);
            Pick(panel);
        }
        WaitUntil(() => Tiles().Any(cell => cell.Code.EndsWith("_1")), "the pick to be taken");
    }

    void Pick(string panel)
    {
        WaitForView(panel);
        WaitFor("goCard");
        Shot(ViewName(panel));
        Click("1");
        Collect("goReceive");
        WaitUntil(() => !IsOpen(panel), $"{ViewName(panel)} to close");
    }

    /// <summary>The most tiles that a dig uncovers without the player's skipping the rest.</summary>
    const int ShortDig = 4;

    int Undug() => Hunt().tiles.Sum(row => row.Count(tile => !Project.TreasureHuntBoard.IsDug(tile!)));
}

/// <summary>The layers of the star gems and of the supplies.</summary>
public sealed class TreasureHuntPicksStarsAndSupplies : TreasureHuntPicksOnTheWayDown
{
    protected override int Layer => 4;

    protected override string[] Panels =>
        [AssetId.UIView.TreasureHuntChooseStarGem, AssetId.UIView.TreasureHuntChooseMiscellaneous];
}

/// <summary>The layers of the heroes and of the troops.</summary>
public sealed class TreasureHuntPicksAHeroAndATroop : TreasureHuntPicksOnTheWayDown
{
    protected override int Layer => 8;

    protected override string[] Panels =>
        [AssetId.UIView.TreasureHuntChooseHero, AssetId.UIView.TreasureHuntChooseTroop];
}

/// <summary>
/// The hero and the troop picked on the way down bring a player a point short of his next level to it, which the lobby
/// tells when he is back.
/// </summary>
public sealed class TreasureHuntLevelToldInTheLobby : TreasureHuntPicksOnTheWayDown
{
    const int Level = 9;

    protected override int Layer => 8;

    protected override string[] Panels =>
        [AssetId.UIView.TreasureHuntChooseHero, AssetId.UIView.TreasureHuntChooseTroop];

    protected override void Arrange(Player me)
    {
        base.Arrange(me);
        me.HoldLevelShortOfNext(Level);
    }

    protected override void Play()
    {
        base.Play();
        Assert.True(Stored.Int(Keys.playerLevel) > Level, "The picks brought no level.");
        WaitForView(AssetId.UIView.PlayerLevelUp);
    }
}
