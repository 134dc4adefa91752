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
