using System.Numerics;
using Project;
using Project.BattleModule;
using Project.UI;
using Quillmarch.Engine;
using SkiaSharp;
using Velmora.Tools;

namespace Quillmarch.Tests.Client;

public sealed class HPBarTests : ViewTest
{
    // The world's camera draws a hero's bar too, with its badge: over the troops' bars and the figures in front of it,
    // and under a number rising behind it. The badge stands at the bar's left end, and shows the level of the hero
    // whom the bar is lent to now, not the one that it was painted for first.
    [Fact]
    public void A_heros_bar_lies_over_the_troops_bars_and_under_the_numbers_with_his_badge_at_its_left_end()
    {
        var camera = Node.Create("Camera").Add(new Camera { OrthographicSize = 10 });
        var hero = Node.Create("hero");
        hero.LocalPosition = new Vector3(0, -2, 5);
        var hud = BattleScene.AddHUD(Node.Create("HUD"), HPBars.All);
        hud.WorldRoot = Node.Create("world");
        var parts = hud.RequireHUD(BattleHelperHotfix.PlayerHPBar, hero).Require<ObjectReference>();
        parts.SetFill("imgValue", 0.5f);
        parts.SetText("txtLevel", 7);
        HeroCardHelper.SetHeroShieldStyle(1, parts);
        HeroCardHelper.SetHeroHPStyle(1, parts);
        var box = parts.Node.Require<HeroBar>().BoxOver(hero.Position, camera.View);

        Vector3 At(Vector2 pixel, float depth) => camera.ScreenToWorld(pixel) with { Z = depth };
        var troop = Node.Create("troop");
        troop.LocalPosition = At(new(box.Right, box.MidY + 2), depth: 1) - new Vector3(0, 2.1f, 0);
        var troopBar = hud.RequireHUD(BattleHelperHotfix.TroopHPBar, troop).Require<TroopBar>();
        troopBar.Health = SKColors.Yellow;
        var right = new Vector2(box.Right - 8, box.MidY);
        Square(SKColors.Blue, At(new(box.MidX, box.MidY), depth: 1), side: 2, order: 0);
        Square(SKColors.Red, At(right, depth: 9), side: 4 / camera.View.PixelsPerUnit, BattleLayers.Numbers);

        using var picture = Picture(camera);
        var row = (int)box.MidY;
        var inside = Enumerable.Range((int)box.Left, (int)box.Width).Select(x => picture.GetPixel(x, row)).ToArray();
        var health = inside.Count(pixel => pixel == Tone.Green.Top);
        Assert.InRange(health, 0.4f * box.Width, 0.5f * box.Width);
        Assert.Equal(SKColors.Red, picture.GetPixel((int)right.X, row));
        Assert.DoesNotContain(SKColors.Blue, inside);
        Assert.DoesNotContain(SKColors.Yellow, inside);
        var badge = picture.GetPixel((int)box.Left - 2, row);
        Assert.NotEqual(picture.GetPixel((int)box.Left - 2, row - 30), badge);

        var seven = BadgeOf(picture, box);
        parts.SetText("txtLevel", 18);
        using var again = Picture(camera);
        Assert.NotEqual(seven, BadgeOf(again, box));
    }

    // A trial's heroes stand in neighbouring cells. Drawn back, a bar with its badge shrinks to the width that it is
    // given there, where at the interface's size it overlapped the next; with room enough it keeps that size.
    [Theory]
    [InlineData(10, false)]
    [InlineData(30, true)]
    public void A_heros_bar_with_its_badge_keeps_within_the_width_that_it_is_given(float framing, bool shrinks)
    {
        var view = Node.Create("Camera").Add(new Camera { OrthographicSize = framing }).View;
        var hud = BattleScene.AddHUD(Node.Create("HUD"), HPBars.All);
        hud.WorldRoot = Node.Create("world");
        var parts = hud.RequireHUD(BattleHelperHotfix.PlayerHPBar, Node.Create("hero")).Require<ObjectReference>();
        parts.SetText("txtLevel", 7);
        var bar = parts.Node.Require<HeroBar>();
        float Span() => SKRect.Union(bar.BoxOver(Vector3.Zero, view), bar.BadgeOver(Vector3.Zero, view)).Width;
        var full = Span();

        bar.Widest = 4;
        var given = bar.Widest * view.PixelsPerUnit;

        Assert.Equal(shrinks, full > given);
        Assert.InRange(Span(), Math.Min(full, given) - 3, Math.Min(full, given));
    }

    static SKBitmap Picture(Camera camera) =>
        SKBitmap.FromImage(Raster.Draw(Screen.Width, Screen.Height, canvas => camera.Render(canvas, Screen.Size)));

    static SKColor[] BadgeOf(SKBitmap picture, SKRect bar) =>
        [
            .. Enumerable
                .Range((int)bar.Left - (int)bar.Height, 2 * (int)bar.Height)
                .SelectMany(x => Enumerable.Range((int)bar.Top, (int)bar.Height).Select(y => picture.GetPixel(x, y))),
        ];

    // The world's camera draws a troop's bar: over a figure standing in front of its troop, and under a number rising
    // behind it, which it would otherwise cut. The health fills its share from the left, and a scrap still shows.
    [Theory]
    [InlineData(0.5f, 9)]
    [InlineData(0.001f, 1)]
    public void A_troops_bar_lies_over_the_figures_and_under_the_numbers(float share, int healthPixels)
    {
        var camera = Node.Create("Camera").Add(new Camera { OrthographicSize = 10 });
        var troop = Node.Create("troop");
        troop.LocalPosition = new Vector3(0, -2, 5);
        var hud = BattleScene.AddHUD(Node.Create("HUD"), HPBars.All);
        hud.WorldRoot = Node.Create("world");
        var bar = hud.RequireHUD(BattleHelperHotfix.TroopHPBar, troop).Require<TroopBar>();
        (bar.Share, bar.Health) = (share, SKColors.Lime);

        var box = TroopBar.BoxOver(troop.Position, camera.View);
        var right = new Vector2(box.Right - 3, box.MidY);
        Vector3 At(Vector2 pixel, float depth) => camera.ScreenToWorld(pixel) with { Z = depth };
        Square(SKColors.Blue, At(new(box.MidX, box.MidY), depth: 1), side: 2, order: 0);
        Square(SKColors.Red, At(right, depth: 9), side: 4 / camera.View.PixelsPerUnit, BattleLayers.Numbers);

        using var picture = Picture(camera);
        var row = (int)box.MidY;
        var inside = Enumerable
            .Range((int)box.Left + 1, (int)box.Width - 2)
            .Select(x => picture.GetPixel(x, row))
            .ToArray();
        Assert.Equal(healthPixels, inside.Count(pixel => pixel == SKColors.Lime));
        Assert.Equal(SKColors.Red, picture.GetPixel((int)right.X, row));
        Assert.DoesNotContain(SKColors.Blue, inside);
    }

    // A troop's bar keeps its size at the closest framing and nearer, and shrinks with the figures as the field is
    // drawn back, down to three fifths: at its full size over a large army seen from afar it was wider than a soldier.
    [Theory]
    [InlineData(10, 1)]
    [InlineData(14, 1)]
    [InlineData(17.5f, 0.8f)]
    [InlineData(33, 0.6f)]
    public void A_troops_bar_shrinks_with_the_figures_as_the_field_is_drawn_back(float framing, float share)
    {
        Vector3 feet = new(0, -2, 5);
        float WidthAt(float orthographicSize) =>
            TroopBar
                .BoxOver(feet, Node.Create("Camera").Add(new Camera { OrthographicSize = orthographicSize }).View)
                .Width;

        var full = WidthAt(BattleField.ClosestFraming);

        Assert.InRange(WidthAt(framing), share * full - 1, share * full + 1);
    }

    // In a dense crowd the bars of those in front lie over the bars of those behind them, and a number rising from a
    // fighter further back still lies over them all, where a bar drawn over it would cut its letters.
    [Fact]
    public void The_nearer_of_two_bars_lies_over_the_other_and_a_number_behind_them_over_both()
    {
        var camera = Node.Create("Camera").Add(new Camera { OrthographicSize = 10 });
        var hud = BattleScene.AddHUD(Node.Create("HUD"), HPBars.All);
        hud.WorldRoot = Node.Create("world");
        TroopBar BarOf(Vector3 feet, SKColor health)
        {
            var troop = Node.Create("troop");
            troop.LocalPosition = feet;
            var bar = hud.RequireHUD(BattleHelperHotfix.TroopHPBar, troop).Require<TroopBar>();
            bar.Health = health;
            return bar;
        }
        var nearFeet = new Vector3(0, -2, 3);
        BarOf(nearFeet, SKColors.Lime);
        var near = TroopBar.BoxOver(nearFeet, camera.View);
        var nearAt = camera.WorldToScreen(nearFeet);
        var farFeet = camera.ScreenToWorld(new(nearAt.X + near.Width / 2, nearAt.Y)) with { Z = 6 };
        BarOf(farFeet, SKColors.Yellow);
        var far = TroopBar.BoxOver(farFeet, camera.View);

        using (var bars = Picture(camera))
        {
            var row = (int)near.MidY;
            Assert.Equal(SKColors.Yellow, bars.GetPixel((int)far.Right - 3, row));
            Assert.Equal(SKColors.Lime, bars.GetPixel((int)far.Left + 3, row));
        }

        var number = Node.Create("number");
        number.LocalPosition = camera.ScreenToWorld(new(far.Left, near.MidY)) with { Z = 9 };
        number.Add(new FloatingText()).Show("888", SKColors.Magenta);
        using var picture = Picture(camera);
        var bothBars = SKRect.Union(near, far);
        var shown = Enumerable
            .Range((int)bothBars.Left, (int)bothBars.Width)
            .SelectMany(x => Enumerable.Range((int)bothBars.Top, (int)bothBars.Height).Select(y => (x, y)))
            .Count(pixel => picture.GetPixel(pixel.x, pixel.y) == SKColors.Magenta);
        Assert.True(shown > bothBars.Width, $"{shown} pixels of the number show over the bars.");
    }

    static void Square(SKColor color, Vector3 middle, float side, short order)
    {
        var sprite = new Sprite(color.ToString(), new Vector2(100), canvas => canvas.Clear(color))
        {
            Pivot = new Vector2(50),
        };
        var node = Node.Create(color.ToString());
        (node.LocalPosition, node.LocalScale) = (middle, new Vector3(side, side, 1));
        node.Add(new SpriteRenderer { Sprite = sprite, SortingOrder = order });
    }

    // A piece of the world goes with the world; the HUD, which outlives it, lends a fresh one in the next.
    [Theory]
    [InlineData(BattleHelperHotfix.TroopHPBar)]
    [InlineData(BattleHelperHotfix.PlayerHPBar)]
    [InlineData(BattleHelperHotfix.EnemyHPBar)]
    public void A_bar_of_a_world_that_has_ended_is_not_lent_again(string key)
    {
        var hud = BattleScene.AddHUD(Node.Create("HUD"), HPBars.All);
        var (world, fighter) = (Node.Create("world"), Node.Create("fighter"));
        hud.WorldRoot = world;
        hud.RecycleHUD(hud.RequireHUD(key, fighter));
        world.Destroy();
        hud.WorldRoot = Node.Create("next world");

        var bar = hud.RequireHUD(key, fighter);

        Assert.False(bar.IsDestroyed);
        Assert.Same(hud.WorldRoot, bar.Parent);
        Assert.Same(fighter, bar.Require<WorldHudPiece>().Master);
    }

    // A hero whose blade swung overhead reaches higher than the tallest bar's place has his bar just over his head as
    // he stands, as a captain has, not high over him, where it hung free of any fighter.
    [Theory]
    [InlineData("200102")]
    [InlineData("200304")]
    [InlineData("500202")]
    public void A_bar_lies_just_over_the_head_of_a_figure_that_reaches_high(string id)
    {
        var world = StandUpBattleWorld();
        var description = new FighterDescriptor.CharacterDescription
        {
            characterId = id,
            characterModelId = id,
            characterParty = Party.Player,
        };
        world.CreateCharacterFighter(description, false, true, out var fighter, out _);
        var view = world.GetFighterView(fighter)!;
        var bar = new HeroBar();

        HPBars.LiftOver(bar, view);

        var head = CharacterTemplates.HeadOf(id);
        Assert.True(view.figureHeight > 4.5f, $"{id} reaches {view.figureHeight} at most.");
        Assert.InRange(bar.Lift, head, head + 0.5f);
    }

    // Captains of stages have bosses' ids, and so the world boss's tag.
    [Theory]
    [InlineData(BattleMode.Stage, true)]
    [InlineData(BattleMode.WorldBoss, false)]
    public void A_captain_has_a_bar_but_the_world_boss_shows_on_its_own_panel(BattleMode mode, bool hasBar)
    {
        const string Captain = "500202";
        var world = StandUpBattleWorld();
        Database.battle.mode = mode;
        var description = new FighterDescriptor.CharacterDescription
        {
            characterId = Captain,
            characterModelId = Captain,
            characterParty = Party.Enemy,
        };

        world.CreateCharacterFighter(description, false, true, out var captain, out _);

        Assert.True(world.sharedData.TagWorldBossPool.Has(captain));
        Assert.Equal(hasBar, BattleHelperHotfix.HeroesWithBars(Database).Contains(captain));
    }
}
