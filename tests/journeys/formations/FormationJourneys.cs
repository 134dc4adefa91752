using System.Numerics;
using System.Text.RegularExpressions;
using Quillmarch.Engine.UI;
using SkiaSharp;

namespace Quillmarch.Journeys;

/// <summary>The barracks' name button leads to the saved teams, where one is named and another taken into use.</summary>
public sealed class BarracksTeamsRenamedAndChanged : BattleJourney
{
    const string Name = "Vanguard";

    protected override int Stage => 30;

    const string Hero = "200101";

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 3, count: 5);
        me.SetHero(Hero, level: 1);
        me.StandHeroes(Hero);
    }

    protected override void Play()
    {
        EnterField();
        Click("btnBarracks");
        WaitForView(AssetId.UIView.BattleBarracks);
        Click("btnEdit");
        WaitForView(AssetId.UIView.BattleBarracksEdit);
        Shot("teams");
        // Each team's row shows the heads of the heroes on its stands: the first team's one hero, the second's none.
        var rows = FindAll("goTeam").Where(row => row.Active).ToArray();
        Assert.Equal(1, rows[0].Require<Velmora.Tools.ObjectReference>().All("heroIcons").Count(icon => icon.Active));
        Assert.Equal(0, rows[1].Require<Velmora.Tools.ObjectReference>().All("heroIcons").Count(icon => icon.Active));

        Click("btnRename");
        Type("inputName", Name);
        Click("btnNamed");
        WaitForText(Name);
        Assert.Contains(Stored.Snapshot().Values, value => value.Contains(Name));

        Shot("named");
        Click("btnUse");
        WaitUntilGone("BattleBarracksEdit");
        var second = TeamViews.NameOf("", 1);
        WaitUntil(() => TextOf("txtFormationName") == second, "the second team's name in the barracks");
        Assert.Equal(1, Database.battle.usingFormationIndex);
    }
}

/// <summary>A merge that teaches a troop its third skill is paid for, and announced.</summary>
public sealed class MergeTeachesSkill : BattleJourney
{
    /// <summary>The first of the player's troops that has a third skill to learn.</summary>
    static readonly string Troop = Project
        .Sheet.troop.All.First(row => row.collection_level > 0 && row.skill_group_id_03 != "-1")
        .id;

    protected override int Stage => 300;

    protected override void Arrange(Player me)
    {
        me.Muster(Troop, level: 9, count: 2);
        string[] prices =
        [
            Currency.COIN,
            Currency.GEM,
            Currency.TOOTH,
            Currency.CRAFT_FRUIT,
            Currency.SHADOW_FRUIT,
            Currency.WING_FRUIT,
            Currency.BRUTE_FRUIT,
        ];
        foreach (var price in prices)
            me.SetCount(price, 100_000);
    }

    protected override void Play()
    {
        EnterField();
        var placed = this.PlacedCells();
        // The camera settles on the field first.
        Wait(2);
        this.DragCell(placed[0], placed[1]);
        WaitFor("btn1");
        Shot("price");
        Click("btn1");
        WaitForView(AssetId.UIView.LevelUpTroopToast);
        Shot("skill learned", 0.5f);
        Assert.Equal(10, Database.battle.usingCenterCells.Max(cell => cell.level));
    }
}

/// <summary>
/// A saved team that names cells the board does not have, or has not opened yet, still lets the lobby come up: its
/// troops move to open cells, and those that find none go back to the barracks.
/// </summary>
public sealed class StrayCellsOfASavedTeam : BattleJourney
{
    protected override int Stage => 16;

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 3, count: 4);
        me.Set(
            Keys.troopFormation_0,
            new Dictionary<string, string>
            {
                ["1"] = "100101_3",
                ["48"] = "100101_3",
                ["77"] = "100101_3",
                ["-3"] = "100101_3",
            }
        );
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        EnterField();
        Shot("strays placed");
        var placed = Database.battle.usingFormation.troopFormation.Index().Where(cell => cell.Item != "").ToList();
        Assert.Equal(4, placed.Count);
        Assert.All(placed, cell => Assert.True(BattleHelperHotfix.IsCellOpen(Database, cell.Index), $"{cell.Index}"));
        Assert.Equal("100101_3", Database.battle.usingFormation.troopFormation[1]);
    }
}

/// <summary>
/// A grown army's power runs into millions: the field, the barracks and the saved teams show it in short, as every
/// board of rivals does.
/// </summary>
public sealed class GrownArmyPowerReadsInShort : BattleJourney
{
    protected override int Stage => 1400;

    protected override void Arrange(Player me) => me.Muster("100101", level: 19, count: 10);

    protected override void Play()
    {
        EnterField();
        var power = InventoryHelper.CalculateUsingFormationPower(Database);
        Assert.True(power >= 1_000_000, $"{power}");
        var inShort = CurrencyHelper.Power(power);
        WaitUntil(() => TextOf("txtPower") == inShort, $"the field's power reading {inShort}");

        Click("btnBarracks");
        WaitForView(AssetId.UIView.BattleBarracks);
        WaitUntil(() => TextOf("txtPower") == inShort, $"the barracks' power reading {inShort}");
        Click("btnEdit");
        WaitForView(AssetId.UIView.BattleBarracksEdit);
        WaitForText(inShort);
        Shot("teams in short");
    }
}

/// <summary>
/// On a crowded field the figures of one cell reach over the next, and the cells' levels still read: each stands on a
/// dark ground of its own rather than on the figures.
/// </summary>
public sealed class CrowdedFieldLevelsRead : BattleJourney
{
    /// <summary>The share of a level's box that must be dark, for its white figure to stand out.</summary>
    const float DarkShare = 0.5f;

    protected override int Stage => 15;

    protected override void Arrange(Player me) => me.Muster("100102", level: 4, count: 15);

    protected override void Play()
    {
        EnterField();
        Wait(1);
        var levels = FindAll("txtLevel").Where(label => label.GetInParent<BoardOverlay>() is not null).ToList();
        Assert.Equal(15, levels.Count);
        using var screen = Screen.Capture();
        using var pixels = SkiaSharp.SKBitmap.FromImage(screen);
        foreach (var label in levels)
        {
            var share = DarkShareUnder(pixels, label);
            Assert.True(share >= DarkShare, $"A level is lost among the figures: {share:P0} of its box is dark.");
            var badge = BadgeOf(label);
            var (badgeTop, badgeBottom) = ScreenRows(badge);
            var (cellTop, cellBottom) = ScreenRows(badge.Parent!);
            Assert.True(
                badgeTop >= cellTop && badgeBottom <= (cellTop + cellBottom) / 2,
                "A level sits in its cell's upper half, clear of the heads of the row in front."
            );
        }
        Shot("crowded");

        // Drawn back, the figures shrink with their cells, and the badges with them rather than hiding the figures,
        // but no further than their levels still read.
        var camera = Database.battle.World.pinchCamera;
        Click("btnZoom");
        WaitUntil(() => camera.zoom >= camera.ClampMax - 0.01f && Shows("imgZoomIn"), "the camera to draw back");
        Wait(0.5f);
        foreach (var label in levels)
        {
            Assert.True(BadgeOf(label).LocalScale.X < 1, "A badge gives way to the figures of its smaller cell.");
            Assert.InRange(label.Require<Label>().DrawnSize, Label.LegibleSize - 0.05f, float.PositiveInfinity);
        }
        Shot("drawn back");
    }

    static Node BadgeOf(Node label)
    {
        var badge = label;
        while (badge.Name != "badge")
            badge = badge.Parent!;
        return badge;
    }

    static (float Top, float Bottom) ScreenRows(Node node)
    {
        var box = ScreenBox(node);
        return (box.Top, box.Bottom);
    }

    static float DarkShareUnder(SkiaSharp.SKBitmap pixels, Node label)
    {
        var box = ScreenBox(label);
        var (left, right, top, bottom) = ((int)box.Left, (int)box.Right, (int)box.Top, (int)box.Bottom);
        var (dark, all) = (0, 0);
        for (var y = Math.Max(0, top); y < Math.Min(pixels.Height, bottom); y++)
        for (var x = Math.Max(0, left); x < Math.Min(pixels.Width, right); x++)
        {
            var colour = pixels.GetPixel(x, y);
            dark += 0.3f * colour.Red + 0.59f * colour.Green + 0.11f * colour.Blue < 90 ? 1 : 0;
            all++;
        }
        return all == 0 ? 0 : (float)dark / all;
    }
}

/// <summary>
/// A pair of high-level troops waits in the barracks: "Merge all" leaves them to the green arrows and looks idle, and
/// a press on it says why, while the arrow merges them.
/// </summary>
public sealed class MergeAllLeavesHighLevelsToTheArrows : BattleJourney
{
    protected override int Stage => 60;

    protected override void Arrange(Player me)
    {
        // Alike troops on the field would be merged by the press too.
        me.Muster("100101", level: 3, count: 1);
        me.SetTroops("100102", level: 9, count: 2);
        me.SetCount(Keys.CO, 1_000_000);
    }

    protected override void Play()
    {
        EnterField();
        Click("btnBarracks");
        WaitForView(AssetId.UIView.BattleBarracks);
        WaitFor("btnMergeAll");
        Assert.True(LooksIdle("btnMergeAll"), "Merge all looks ready with only a pair of level 9 to merge.");
        Click("btnMergeAll");
        // The pair is named, where its copies stand, and why no arrow shows over it yet.
        var archer = Loc.Get(Project.Sheet.troop.Row("100102").name);
        WaitForText(
            "The pairs that are left merge one at a time: drag one troop onto the other, or press its green arrow where "
                + $"one shows.\n{archer}\u00a0Lv.9: both in the barracks. This merge opens at stage 110."
        );
        Assert.False(Shows("imgLvUp"), "An arrow shows over a merge that is not open yet.");
        Shot("merged by hand");
        InEachOtherLanguage(language =>
        {
            Wait(3);
            Click("btnMergeAll");
            var named = Loc.Format(
                Text.Formations.PairInBarracks,
                $"{Loc.Get(Project.Sheet.troop.Row("100102").name)}\u00a0Lv.9"
            );
            WaitUntil(
                () => Shows(ToastPlace.Plate) && TextOf(ToastPlace.Plate).Contains(named),
                "the pair to be named"
            );
            Shot($"merged by hand in {language}", 0.2f);
        });
        Game.Invoke(() => Project.SetCurrentlanguage.Choose(Project.Localization.en_US));
    }
}

/// <summary>
/// The only pair stands both on the field, where no arrow shows: "Merge all" looks idle, and a press on it names the
/// pair, rings both on the field and says to drag one onto the other there, in every language.
/// </summary>
public sealed class MergeAllSendsAFieldPairToTheDrag : BattleJourney
{
    protected override int Stage => 60;

    protected override void Arrange(Player me) => me.Muster("100101", level: 3, count: 2);

    protected override void Play()
    {
        EnterField();
        Click("btnBarracks");
        WaitForView(AssetId.UIView.BattleBarracks);
        WaitFor("btnMergeAll");
        Assert.True(LooksIdle("btnMergeAll"), "Merge all looks ready with nothing in the barracks to merge.");
        Click("btnMergeAll");
        var footman = Loc.Get(Project.Sheet.troop.Row("100101").name);
        WaitForText(
            $"Nothing in the barracks pairs up. On the field, two of {footman}\u00a0Lv.3 stand ringed: drag one onto the "
                + "other to merge them."
        );
        Assert.False(Shows("imgLvUp"), "An arrow shows in the barracks.");
        Assert.Equal(2, FindAll(FieldMark.Key).Count(ring => ring.ActiveInHierarchy));
        Shot("a pair on the field");
        InEachOtherLanguage(language =>
        {
            Wait(3);
            Click("btnMergeAll");
            var named = $"{Loc.Get(Project.Sheet.troop.Row("100101").name)}\u00a0Lv.3";
            WaitForText(Loc.Format(Text.Formations.MergeOnField, named));
            Shot($"a pair on the field in {language}", 0.2f);
        });
        Game.Invoke(() => Project.SetCurrentlanguage.Choose(Project.Localization.en_US));
    }
}

/// <summary>
/// A pair on the field whose merge takes coins: the tip of "Merge all" names the price, the carried troop shows it on
/// its twin's cell before the drop, and the line after says what was paid and that the emptied cell waits for a troop
/// of the barracks.
/// </summary>
public sealed class FieldPairMergeSaysItsPrice : BattleJourney
{
    const string Slinger = "100102";

    protected override int Stage => 60;

    protected override void Arrange(Player me)
    {
        me.SetTroops(Slinger, level: 7, count: 2);
        me.Field(new Dictionary<string, string> { ["1"] = $"{Slinger}_7", ["2"] = $"{Slinger}_7" });
        me.SetCount(Keys.CO, 100_000);
    }

    protected override void Play()
    {
        EnterField();
        Click("btnBarracks");
        WaitForView(AssetId.UIView.BattleBarracks);
        WaitFor("btnMergeAll");
        Click("btnMergeAll");
        var slinger = Loc.Get(Project.Sheet.troop.Row(Slinger).name);
        var tip = $"On the field, two of {slinger}\u00a0Lv.7 stand ringed: drag one onto the other to merge them, for ";
        WaitForText(tip);
        Shot("the tip names the price");
        var price = CoinsIn(Texts.First(text => text.Contains(tip)), @"merge them, for ([\d,]+) coins\.");
        InEachOtherLanguage(language =>
        {
            Wait(3);
            Click("btnMergeAll");
            var named = $"{Loc.Get(Project.Sheet.troop.Row(Slinger).name)}\u00a0Lv.7";
            var paid = ResultViews.PriceText([(Project.Currency.COIN, (long)price)]);
            WaitForText(Loc.Format(Text.Formations.MergeOnFieldPaid, named, paid));
            Shot($"the tip names the price in {language}", 0.2f);
        });
        Game.Invoke(() => Project.SetCurrentlanguage.Choose(Project.Localization.en_US));
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.BattleBarracks), "the barracks to close");

        var coins = Stored.Count(Keys.CO);
        var handles = WaitFor("Board").Children;
        var (twin, target) = (this.PlacedCells()[0], this.PlacedCells()[1]);
        var (from, onto) = (PixelOfNode(handles[twin]), PixelOfNode(handles[target]));
        PressAt(
            from,
            () =>
            {
                for (var frame = 1f; frame <= 12; frame++)
                {
                    Input.PostMove(Vector2.Lerp(from, onto, frame / 12));
                    Step();
                }
                var tag = handles[target].Find("goMergePrice")!;
                WaitUntil(() => tag.ActiveInHierarchy, "the twin's cell to show the merge's price");
                Assert.Equal(
                    Project.CurrencyHelper.ConvertToDisplay(price),
                    tag.Find("txtMergeCoins")!.Require<Label>().PlainText
                );
                Shot("the price on the twin's cell");
                Input.PostMove(from);
                Step();
            }
        );
        // Let go where it was picked up, it stays; the drag that merges is the player's next.
        Assert.Equal(2, Stored.Troops(Slinger, 7));
        this.DragCell(twin, target);
        WaitUntil(() => Stored.Troops(Slinger, 8) == 1, "the slingers to merge");
        WaitForText($"{slinger} on the field rose to Lv.8, for {price:N0} coins.");
        WaitForText("Its cell on the field stands empty: drag a troop from the barracks onto it");
        Shot("the merge says what it paid");
        Assert.Equal(coins - price, Stored.Count(Keys.CO));
    }

    static long CoinsIn(string text, string pattern) =>
        long.Parse(Regex.Match(text, pattern).Groups[1].Value.Replace(",", ""));
}

/// <summary>
/// The purse pays for some of the barracks' pairs and not for the next: "Merge all" says, before and after, what it
/// leaves for want of coins and what that takes, in every language.
/// </summary>
public sealed class MergeAllSaysWhatWaitsForCoins : BattleJourney
{
    const string Footman = "100101";

    protected override int Stage => 60;

    protected override void Arrange(Player me)
    {
        me.Muster("100102", level: 1, count: 1);
        // Two merges of level 5 take 1,000 coins; the level 6 pair that they make takes 1,000 more.
        me.SetTroops(Footman, level: 5, count: 4);
        me.SetCount(Keys.CO, 1_500);
    }

    protected override void Play()
    {
        EnterField();
        Click("btnBarracks");
        WaitForView(AssetId.UIView.BattleBarracks);
        WaitFor("btnMergeAll");
        var footman = Loc.Get(Project.Sheet.troop.Row(Footman).name);
        const string left = "Pairs left for want of coins: 1, which take 1,000 coins more.";
        Click("btnMergeAll");
        WaitForText(
            $"Merge the pairs waiting in the barracks, 2 in all, for 1,000 coins?\n{footman}: Lv.5 to Lv.6, x2, 1,000 coins\n{left}"
        );
        Shot("merge all asks");
        Click("btn1");
        WaitForText($"Pairs merged in the barracks: 2, for 1,000 coins. The field stands as it was.\n{left}");
        Assert.Equal(500, Stored.Count(Keys.CO));
        Shot("merged");
        InEachOtherLanguage(language =>
        {
            Wait(3);
            Click("btnMergeAll");
            WaitForText(Loc.Format(Text.Formations.MergeAllWaitsForCoins, 1, "1,000", "500"));
            Shot($"waits for coins in {language}", 0.2f);
        });
        Game.Invoke(() => Project.SetCurrentlanguage.Choose(Project.Localization.en_US));
    }
}

/// <summary>
/// Merges that cost coins say so where they are made: on the cell that a carried troop would merge into, under the
/// green arrow of the barracks, and on "Merge all", which asks first, then says what it did and paid, leaves the
/// field as it stands and says when the barracks now outrank it.
/// </summary>
public sealed class MergesSayWhatTheyCost : BattleJourney
{
    const string Footman = "100101";
    const string Archer = "100102";

    protected override int Stage => 60;

    protected override void Arrange(Player me)
    {
        // On the field a free pair and a pair that pays; in the barracks the same.
        me.SetTroops(Footman, level: 1, count: 2);
        me.SetTroops(Footman, level: 3, count: 2);
        me.SetTroops(Archer, level: 5, count: 4);
        var field = new Dictionary<string, string>
        {
            ["1"] = $"{Footman}_3",
            ["2"] = $"{Footman}_3",
            ["3"] = $"{Archer}_5",
            ["4"] = $"{Archer}_5",
        };
        me.Field(field);
        me.SetCount(Keys.CO, 100_000);
    }

    protected override void Play()
    {
        EnterField();
        var price = Project.CurrencyHelper.ConvertToDisplay(Step(Archer, 5));
        var archers = this.PlacedCells(cell => cell.id == Archer);
        var handles = WaitFor("Board").Children;
        var (from, onto) = (PixelOfNode(handles[archers[0]]), PixelOfNode(handles[archers[1]]));
        // Carried over its like, the troop shows on it what the merge takes, and let go where it came from it stays.
        PressAt(
            from,
            () =>
            {
                for (var frame = 1f; frame <= 10; frame++)
                {
                    Input.PostMove(Vector2.Lerp(from, onto, frame / 10));
                    Step();
                }
                WaitUntil(() => ShownPrices().SequenceEqual([price]), "the merge's price on its cell");
                Shot("the price of a drop");
                for (var frame = 1f; frame <= 10; frame++)
                {
                    Input.PostMove(Vector2.Lerp(onto, from, frame / 10));
                    Step();
                }
            }
        );
        WaitUntil(() => !ShownPrices().Any(), "the prices to go with the drag");

        Click("btnBarracks");
        WaitForView(AssetId.UIView.BattleBarracks);
        WaitFor("btnMergeAll");
        // The archers' arrow says what it takes, and "Merge all" what all of its merges take.
        WaitUntil(() => ShownPrices().SequenceEqual([price, price]), "the price beside the archers' arrows alone");
        Assert.Equal(price, TextOf("txtMergeAllCost"));
        Shot("barracks");
        var field = (string[])Database.battle.usingFormation.troopFormation.Clone();
        var coins = Stored.Count(Keys.CO);

        Click("btnMergeAll");
        WaitForText("Merge the pairs waiting in the barracks, 2 in all, for");
        var archer = Loc.Get(Project.Sheet.troop.Row(Archer).name);
        // Each line names what its merges take, where they take coins.
        WaitForText($"{archer}: Lv.5 to Lv.6, x1, {Step(Archer, 5):N0} coins");
        Shot("merge all asks");
        Click("btn1");
        var paid = Step(Archer, 5);
        WaitForText($"Pairs merged in the barracks: 2, for {paid:N0} coins. The field stands as it was.");
        // The archer of level 6 that it made outranks the archers of the field, a shooter for a shooter, and the
        // report names both.
        WaitForText($"{archer}\u00a0Lv.6 now waits in the barracks, stronger than {archer}\u00a0Lv.5 on the field.");
        Wait(1);
        Shot("merged");
        // The report stands clear of the two troops that it rings, on the field and in the barracks.
        var rings = FindAll(FieldMark.Key);
        Assert.Equal(2, rings.Count);
        var report = WaitFor(ToastPlace.Plate).Require<UIRect>().WorldBounds;
        foreach (var ring in rings)
            Assert.True(
                report.Intersect(ring.Require<UIRect>().WorldBounds).IsEmpty,
                $"The report covers the ring at {ring.Path}."
            );
        Assert.Equal(coins - paid, Stored.Count(Keys.CO));
        Assert.Equal(field, Database.battle.usingFormation.troopFormation);
        Assert.Equal(
            (1, 2, 2, 1),
            (Stored.Troops(Footman, 2), Stored.Troops(Footman, 3), Stored.Troops(Archer, 5), Stored.Troops(Archer, 6))
        );
    }

    /// <summary>The merges' prices in coins that are on the screen.</summary>
    IEnumerable<string> ShownPrices() =>
        FindAll("txtMergeCoins")
            .Where(label => label.ActiveInHierarchy)
            .Select(label => label.Get<Label>()?.PlainText ?? "");

    /// <summary>The coins of the step from a level, as the table prices it for the troop's quality.</summary>
    static long Step(string troop, int level)
    {
        Project.InventoryHelper.CheckLevelStep(
            Database,
            troop,
            level,
            null,
            _ => long.MaxValue,
            out var coins,
            out _,
            out _,
            out _,
            out _
        );
        return coins;
    }
}

/// <summary>
/// Before the stage that opens a merge, a troop carried over its like shows no merge: the tag over it and the cell under
/// it show the padlock and the stage that opens it, and let go there it merges nothing.
/// </summary>
public sealed class LockedMergeShowsItsStageOnTheDrag : BattleJourney
{
    const string Footman = "100101";

    protected override int Stage => 15;

    protected override void Arrange(Player me)
    {
        me.SetTroops(Footman, level: 5, count: 2);
        var field = new Dictionary<string, string> { ["10"] = $"{Footman}_5", ["11"] = $"{Footman}_5" };
        me.Field(field);
        me.SetCount(Keys.CO, 100_000);
    }

    protected override void Play()
    {
        EnterField();
        var footmen = this.PlacedCells(cell => cell.id == Footman);
        var handles = WaitFor("Board").Children;
        var (from, onto) = (PixelOfNode(handles[footmen[0]]), PixelOfNode(handles[footmen[1]]));
        var stage = Loc.Format(Text.Formations.Stage, 20);
        PressAt(
            from,
            () =>
            {
                for (var frame = 1f; frame <= 10; frame++)
                {
                    Input.PostMove(Vector2.Lerp(from, onto, frame / 10));
                    Step();
                }
                WaitUntil(() => Shows("goMergeLocked"), "the padlock on the carried troop's tag");
                Assert.False(Shows("goLevelUp"), "The carried troop shows a merge that will be refused.");
                Assert.Equal(stage, TextOf("txtMergeLocked"));
                var locks = FindAll("goMergeLock").Where(mark => mark.ActiveInHierarchy).ToList();
                Assert.Equal([handles[footmen[1]]], locks.Select(mark => mark.Parent));
                Assert.Equal(stage, TextOf("txtMergeLock"));
                Assert.False(
                    Database.battle.usingCenterCells[footmen[1]].reference!.Part("LvupHintFX").Active,
                    "The cell beats as a merge."
                );
                Shot("a locked merge on the drag");
            }
        );
        WaitForText("This merge opens at stage 20.");
        Assert.Equal(2, this.PlacedCells(cell => cell.id == Footman && cell.level == 5).Length);
        Assert.False(Shows("goMergeLock"), "The padlock outlived the drag.");
    }
}

/// <summary>
/// The tag over a carried troop, its name, level and merge arrow, stays whole inside the window when the troop is
/// carried to the window's edges, from the field as from the barracks' outer cards; so do the barracks' merge prices.
/// </summary>
public sealed class CarriedTagsStayInsideTheWindow : BattleJourney
{
    const string Archer = "100102";

    protected override int Stage => 60;

    protected override void Arrange(Player me)
    {
        // Archers on the field and in the barracks, of a level whose merges cost coins.
        me.SetTroops(Archer, level: 6, count: 24);
        var field = new Dictionary<string, string> { ["12"] = $"{Archer}_6", ["13"] = $"{Archer}_6" };
        me.Field(field);
        me.SetCount(Keys.CO, 10_000_000);
    }

    protected override void Play()
    {
        EnterField();
        var handles = WaitFor("Board").Children;
        var start = PixelOfNode(handles[this.PlacedCells()[0]]);
        foreach (var edge in new[] { 4f, Screen.Width - 4f })
            CarryToTheEdge(start, edge, $"from the field to x {edge}");

        Click("btnBarracks");
        WaitForView(AssetId.UIView.BattleBarracks);
        WaitFor("goMergePrice");
        Wait(0.5f);
        Shot("the barracks' prices");
        foreach (var price in FindAll("goMergePrice").Where(price => price.ActiveInHierarchy))
            AssertInsideTheWindow(price);
        var cards = FindAll("identifierId")
            .Where(card => card.ActiveInHierarchy)
            .Select(card => PixelOfNode(card.Parent!))
            .OrderBy(pixel => pixel.X)
            .ToArray();
        CarryToTheEdge(cards[0], 4, "from the barracks' first column");
        CarryToTheEdge(cards[^1], Screen.Width - 4f, "from the barracks' last column");
    }

    /// <summary>Carries a troop up over the field's middle rows, then across to the edge, and back where it came from.</summary>
    void CarryToTheEdge(Vector2 start, float edge, string what)
    {
        var over = start with { Y = Screen.Height * 0.4f };
        var end = over with { X = edge };
        PressAt(
            start,
            () =>
            {
                for (var frame = 1f; frame <= 12; frame++)
                {
                    Input.PostMove(Vector2.Lerp(start, over, frame / 12));
                    Step();
                }
                for (var frame = 1f; frame <= 12; frame++)
                {
                    Input.PostMove(Vector2.Lerp(over, end, frame / 12));
                    Step();
                }
                var tag = WaitFor("CharacterHUD");
                Wait(0.3f);
                Shot($"carried {what}");
                AssertInsideTheWindow(tag);
                for (var frame = 1f; frame <= 12; frame++)
                {
                    Input.PostMove(Vector2.Lerp(end, over, frame / 12));
                    Step();
                }
                for (var frame = 1f; frame <= 12; frame++)
                {
                    Input.PostMove(Vector2.Lerp(over, start, frame / 12));
                    Step();
                }
            }
        );
        WaitUntil(() => !Shows("CharacterHUD"), "the carried tag to go");
    }

    void AssertInsideTheWindow(Node part)
    {
        var (box, window) = (ScreenBox(part), SKRect.Create(Screen.Width, Screen.Height));
        Assert.True(window.Contains(box), $"{part.Path} {box} runs off the window {window}.");
    }
}

/// <summary>
/// A press on the price under a barracks card's green arrow merges the pair as the arrow does, and does not take the
/// card out to the field. A merge that takes coins asks first, naming the troop, the field's twin that rises and the
/// price, and spends nothing until it is answered; after it, the barracks say which troop rose.
/// </summary>
public sealed class BarracksMergePriceMerges : BattleJourney
{
    const string Footman = "100101";
    const string Archer = "100102";

    protected override int Stage => 60;

    protected override void Arrange(Player me)
    {
        me.SetTroops(Footman, level: 1, count: 2);
        me.SetTroops(Archer, level: 6, count: 2);
        var field = new Dictionary<string, string>
        {
            ["1"] = $"{Footman}_1",
            ["2"] = $"{Footman}_1",
            ["12"] = $"{Archer}_6",
        };
        me.Field(field);
        me.SetCount(Keys.CO, 100_000);
    }

    protected override void Play()
    {
        EnterField();
        Click("btnBarracks");
        WaitForView(AssetId.UIView.BattleBarracks);
        WaitFor("goMergePrice");
        Wait(0.5f);
        Shot("the merge's price under the arrow");
        // The arrow bobs beside the price and never over its figure, however wide the figure ("1.5K").
        foreach (var price in FindAll("goMergePrice").Where(price => price.Active))
        {
            var figure = ScreenBox(price.Find("txtMergeCoins")!);
            var arrow = ScreenBox(price.Parent!.Find("imgLvUp")!);
            Assert.False(figure.IntersectsWith(arrow), $"The arrow {arrow} lies over the price {figure}.");
        }
        var coins = Stored.Count(Keys.CO);
        var archer = Loc.Get(Project.Sheet.troop.Row(Archer).name);
        Click(FindAll("goMergePrice")[0]);

        var question = $"Merge {archer} Lv.6 into the {archer} on the field, which rises to Lv.7? It takes ";
        WaitForText(question);
        Shot("the press asks");
        var asked = Texts.First(text => text.Contains(question));
        var paid = long.Parse(Regex.Match(asked, @"It takes ([\d,]+) coins\.").Groups[1].Value.Replace(",", ""));
        Wait(1);
        Assert.Equal((coins, 2), (Stored.Count(Keys.CO), Stored.Troops(Archer, 6)));
        Click("btn1");
        WaitUntil(() => Stored.Troops(Archer, 7) == 1, "the archers to merge");
        WaitForText($"{archer} on the field rose to Lv.7, for {paid:N0} coins.");
        Shot("the barracks say which troop rose");
        Assert.Equal(0, Stored.Troops(Archer, 6));
        Assert.Equal(coins - paid, Stored.Count(Keys.CO));
        Assert.Equal(2, this.PlacedCells(cell => cell.id == Footman).Length);
        Assert.Single(this.PlacedCells(cell => cell.id == Archer));
    }
}

/// <summary>
/// A unit that the player takes out of the barracks leaves its place empty while they stay open: the cards beside it
/// stay where they were, so that a quick second click or drag takes the card it was aimed at. Opened again, the
/// barracks close the gap.
/// </summary>
public sealed class BarracksCardsStayPutAsUnitsLeave : BattleJourney
{
    protected override int Stage => 20;

    protected override void Arrange(Player me)
    {
        me.SetTroops("100101", level: 1, count: 3);
        me.SetTroops("100102", level: 2, count: 3);
        me.SetTroops("100201", level: 3, count: 3);
    }

    protected override void Play()
    {
        EnterField();
        Click("btnBarracks");
        WaitForView(AssetId.UIView.BattleBarracks);
        Wait(0.5f);
        var before = Cards();
        Assert.True(before.Count >= 6, $"The barracks list {before.Count} units.");
        // The first card of the list, at its top left.
        var taken = before.MinBy(card => (card.Value.Y, card.Value.X)).Key;
        Click(FindAll(taken)[^1].Parent!);
        WaitUntil(() => !Cards().ContainsKey(taken), "the unit to leave for the field");
        Wait(0.5f);
        Shot("a place left empty");
        var after = Cards();
        Assert.All(after, card => Assert.Equal(before[card.Key], card.Value));

        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.BattleBarracks), "the barracks to close");
        Wait(0.5f);
        Click("btnBarracks");
        WaitForView(AssetId.UIView.BattleBarracks);
        Wait(0.5f);
        var first = before[taken];
        Assert.Contains(Cards().Values, place => Vector2.Distance(place, first) < 1);
    }

    /// <summary>Where each listed unit's card stands, by the unit's identifier.</summary>
    Dictionary<string, Vector2> Cards() =>
        Database
            .battle.identifiers.Keys.Where(Shows)
            .ToDictionary(uid => uid, uid => PixelOfNode(FindAll(uid)[^1].Parent!));
}

/// <summary>
/// Opened again, the barracks list their cards in the order they last showed, with no gap, though a merge meanwhile
/// raised one card above those before it: a player who comes back for the next card finds it where he left it. A sort
/// that he picks orders them afresh.
/// </summary>
public sealed class BarracksKeepTheirOrderWhenOpenedAgain : BattleJourney
{
    const string Footman = "100101";
    const string Archer = "100102";
    const string Guard = "100201";

    protected override int Stage => 20;

    protected override void Arrange(Player me)
    {
        me.SetTroops(Footman, level: 1, count: 2);
        me.SetTroops(Archer, level: 1, count: 1);
        me.SetTroops(Guard, level: 3, count: 2);
        var field = new Dictionary<string, string> { ["1"] = $"{Guard}_3", ["2"] = $"{Guard}_3" };
        me.Field(field);
    }

    protected override void Play()
    {
        Game.Invoke(() => Database.playerConfig.barracksSorting = (int)BarracksOrder.Level);
        EnterField();
        OpenBarracks();
        Click(FindAll("imgLvUp").First(arrow => arrow.ActiveInHierarchy));
        WaitUntil(() => Stored.Troops(Footman, 2) == 1, "the footmen to merge");
        Wait(0.5f);
        var shown = Listed();

        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.BattleBarracks), "the barracks to close");
        Wait(0.5f);
        OpenBarracks();
        Assert.Equal(shown, Listed());

        Click("btnSort");
        Wait(0.5f);
        Click("btnSort");
        Wait(0.5f);
        Click("btnSort");
        Wait(0.5f);
        Assert.Equal((int)BarracksOrder.Level, Database.playerConfig.barracksSorting);
        var sorted = Listed();
        Assert.Equal(shown.Order(), sorted.Order());
        Assert.Equal(Footman, BattleHelperHotfix.UnitOf(Database, sorted[0])!.id);
    }

    void OpenBarracks()
    {
        Click("btnBarracks");
        WaitForView(AssetId.UIView.BattleBarracks);
        Wait(0.5f);
    }

    /// <summary>The listed units' identifiers, in the order of their cards, row by row.</summary>
    List<string> Listed() =>
        [
            .. Database
                .battle.identifiers.Keys.Where(Shows)
                .Select(uid => (Uid: uid, At: PixelOfNode(FindAll(uid)[^1].Parent!)))
                .OrderBy(card => (MathF.Round(card.At.Y), card.At.X))
                .Select(card => card.Uid),
        ];
}

/// <summary>
/// The barracks hand the field back as the player left it: the camera stands where it stood, so a troop is taken up
/// after them where it was before, and not the ground beside it.
/// </summary>
public sealed class BarracksLeaveTheCameraWhereItStood : BattleJourney
{
    protected override int Stage => 30;

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 3, count: 1);
        me.Muster("100102", level: 2, count: 1);
    }

    protected override void Play()
    {
        EnterField();
        // The camera settles on the field first, and then draws back at the player's wish.
        Wait(2);
        Click("btnZoom");
        Wait(1);
        var camera = Database.battle.World.sharedData.worldCamera;
        var (position, size) = (camera.Node.Position, camera.OrthographicSize);
        var cells = Database.battle.usingCenterCells;
        // The cell beside the first troop, which is open and empty.
        var from = this.PlacedCells()[0];
        var onto = from + 1;
        Assert.Equal("", cells[onto].id);
        var troop = cells[from].id;
        var handles = WaitFor("Board").Children;
        var (fromPixel, ontoPixel) = (PixelOfNode(handles[from]), PixelOfNode(handles[onto]));
        Drag(fromPixel, ontoPixel);
        WaitUntil(() => cells[onto].id == troop, "the troop to move");

        Click("btnBarracks");
        WaitForView(AssetId.UIView.BattleBarracks);
        Wait(0.5f);
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.BattleBarracks), "the barracks to close");
        Wait(1);
        Shot("after the barracks");
        Assert.True(
            Vector3.Distance(position, camera.Node.Position) < 0.05f,
            $"The camera moved from {position} to {camera.Node.Position}."
        );
        Assert.True(
            MathF.Abs(size - camera.OrthographicSize) < 0.05f,
            $"The camera's size went from {size} to {camera.OrthographicSize}."
        );

        Drag(ontoPixel, fromPixel);
        WaitUntil(() => cells[from].id == troop, "the troop to move back");
    }
}

/// <summary>
/// A troop let go on a locked cell of the field stays where it was, and words over the cell say which stage opens it,
/// in each language, for as long as they take to read.
/// </summary>
public sealed class LockedCellSaysWhichStageOpensIt : BattleJourney
{
    protected override int Stage => 20;

    protected override void Arrange(Player me) => me.Muster("100101", level: 3, count: 1);

    protected override void Play()
    {
        EnterField();
        Wait(2);
        var cells = Database.battle.usingCenterCells;
        var from = this.PlacedCells()[0];
        var troop = cells[from].id;
        // The first cell of the first row, which the field opens at stage 70.
        var locked = cells.FindIndex(cell => cell.positionIndex == 0);
        var camera = Database.battle.World.sharedData.worldCamera;
        var onto = camera.WorldToScreen(cells[locked].tapCollider!.TransformPoint(Vector3.Zero));
        foreach (
            var language in (Localization[])
                [Localization.en_US, Localization.ja_JP, Localization.zh_CN, Localization.zh_TW]
        )
        {
            Game.Invoke(() => SetCurrentlanguage.Choose(language));
            Wait(0.5f);
            Drag(PixelOfNode(WaitFor("Board").Children[from]), onto);
            WaitFor(Loc.Format(Text.Formations.CellOpensAt, 70));
            Wait(0.4f);
            Assert.Equal(troop, cells[from].id);
            Assert.Equal("", cells[locked].id);
            var said = ScreenBox(WaitFor("goLockedCell"));
            Assert.True(
                MathF.Abs(said.Bottom - onto.Y) < 120 && said.Left < onto.X && onto.X < said.Right,
                $"In {language}, the words {said} are not over the cell where the troop was let go, {onto}."
            );
            Shot($"locked cell in {language}");
            Wait(GetToastMessage.ReadingTime(Loc.Format(Text.Formations.CellOpensAt, 70)) + 0.5f);
            Assert.False(Shows("goLockedCell"), $"In {language}, the word on the locked cell stays.");
        }
    }
}

/// <summary>A tap on a locked cell of the field, with nothing in hand, says which stage opens it, and moves nothing.</summary>
public sealed class LockedCellTappedSaysWhichStageOpensIt : BattleJourney
{
    protected override int Stage => 20;

    protected override void Arrange(Player me) => me.Muster("100101", level: 3, count: 1);

    protected override void Play()
    {
        EnterField();
        Wait(2);
        var cells = Database.battle.usingCenterCells;
        var placed = this.PlacedCells();
        // The first cell of the first row, which the field opens at stage 70.
        var locked = cells.FindIndex(cell => cell.positionIndex == 0);
        var camera = Database.battle.World.sharedData.worldCamera;
        var onto = camera.WorldToScreen(cells[locked].tapCollider!.TransformPoint(Vector3.Zero));

        ClickAt(onto);

        WaitFor(Loc.Format(Text.Formations.CellOpensAt, 70));
        Wait(0.4f);
        var said = ScreenBox(WaitFor("goLockedCell"));
        Assert.True(
            MathF.Abs(said.Bottom - onto.Y) < 120 && said.Left < onto.X && onto.X < said.Right,
            $"The words {said} are not over the cell that was tapped, {onto}."
        );
        Assert.Equal(placed, this.PlacedCells());
        Shot("locked cell tapped");
    }
}

/// <summary>
/// A team taken into use from inside the open barracks has its barracks listed afresh, best first: the troops that the
/// new team fields leave no gaps at the top of the list, where the player would see an empty list.
/// </summary>
public sealed class BarracksListTheTeamTakenIntoUse : BattleJourney
{
    protected override int Stage => 30;

    const int Fielded = 10;

    protected override void Arrange(Player me)
    {
        me.SetTroops("100101", level: 1, count: 40);
        me.SetTroops("100102", level: 2, count: 40);
        me.SetTroops("100201", level: 3, count: Fielded);
        me.Set(Keys.troopFormation_0, new Dictionary<string, string> { ["1"] = "100101_1" });
        // The second team fields the troops that head the list of the first team's barracks.
        var best = Enumerable
            .Range(0, Fielded)
            .ToDictionary(index => $"{index / 5 * 7 + 1 + index % 5}", _ => "100201_3");
        me.Set(Keys.troopFormation_1, best);
    }

    protected override void Play()
    {
        EnterField();
        Click("btnBarracks");
        WaitForView(AssetId.UIView.BattleBarracks);
        var first = Database.battle.usingFormationIndex;
        foreach (var team in new[] { 1 - first, first })
        {
            Click("btnEdit");
            WaitForView(AssetId.UIView.BattleBarracksEdit);
            var teams = FindAll("goTeam").Where(row => row.Active).ToArray();
            Click(teams[team].Require<Velmora.Tools.ObjectReference>().Part("btnUse"));
            WaitUntilGone("BattleBarracksEdit");
            WaitUntil(() => Database.battle.usingFormationIndex == team, $"team {team + 1} in use");
            Wait(0.5f);
            Shot($"the barracks of team {team + 1}");
            // Only the last row of the list may have places left over.
            var gapped = FindAll("goRow")
                .Where(row => row.Active)
                .Count(row =>
                    row.Require<Velmora.Tools.ObjectReference>().All("elements").Count(card => card.Active)
                    < BarracksViews.IconsPerRow
                );
            Assert.True(gapped <= 1, $"Team {team + 1}'s barracks list has gaps in {gapped} rows.");
        }
    }
}

/// <summary>
/// The barracks' pill names a formation without a name of the player's own in the language of the moment, and the
/// empty barracks say so in it.
/// </summary>
public sealed class BarracksFormationNameFollowsTheLanguage : BattleJourney
{
    protected override int Stage => 20;

    protected override void Play()
    {
        EnterField();
        Click("btnBarracks");
        WaitForView(AssetId.UIView.BattleBarracks);
        WaitUntil(() => TextOf("txtFormationName") == "Formation 1", "the formation's name in English");
        InEachOtherLanguage(language =>
        {
            WaitUntil(
                () => TextOf("txtFormationName") == $"{Loc.Get(Text.Formations.Team)} 1",
                $"the formation's name in {language}"
            );
            WaitUntil(
                () => TextOf("txtEmpty") == Loc.Get(Text.Formations.BarracksEmpty),
                $"the empty barracks in {language}"
            );
        });
        Game.Invoke(() => Project.SetCurrentlanguage.Choose(Project.Localization.en_US));
        WaitUntil(() => TextOf("txtFormationName") == "Formation 1", "the formation's name in English again");
    }
}

/// <summary>
/// A troop dropped on its like of a lower level trades places with it: only two of one level merge, so no level is
/// gained, nothing is paid, and each keeps its own.
/// </summary>
public sealed class TroopDroppedOnALowerLevelSwaps : BattleJourney
{
    const string Footman = "100101";

    protected override int Stage => 20;

    protected override void Arrange(Player me)
    {
        me.SetTroops(Footman, level: 1, count: 1);
        me.SetTroops(Footman, level: 3, count: 1);
        var field = new Dictionary<string, string> { ["1"] = $"{Footman}_3", ["2"] = $"{Footman}_1" };
        me.Field(field);
    }

    protected override void Play()
    {
        EnterField();
        var coins = Stored.Count(Keys.CO);
        var cells = Database.battle.usingCenterCells;
        var (higher, lower) = (
            Array.FindIndex([.. cells], cell => cell.itemInstanceId == $"{Footman}_3"),
            Array.FindIndex([.. cells], cell => cell.itemInstanceId == $"{Footman}_1")
        );
        var handles = WaitFor("Board").Children;
        Drag(PixelOfNode(handles[higher]), PixelOfNode(handles[lower]));
        WaitUntil(
            () => cells[lower].itemInstanceId == $"{Footman}_3",
            "the higher troop to stand where it was dropped"
        );
        Assert.Equal($"{Footman}_1", cells[higher].itemInstanceId);
        Wait(1);
        Assert.Equal((1, 1, 0), (Stored.Troops(Footman, 1), Stored.Troops(Footman, 3), Stored.Troops(Footman, 4)));
        Assert.Equal(coins, Stored.Count(Keys.CO));
    }
}
