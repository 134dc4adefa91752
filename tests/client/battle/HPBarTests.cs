using System.Numerics;
using Project;
using Project.BattleModule;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;
using SkiaSharp;
using Velmora.Tools;

namespace Quillmarch.Tests.Client;

public sealed class HPBarTests : ViewTest
{
    // A bar is lent out below the HUD long after the view was laid out: the canvas must lay it out too, or its parts
    // stay where they were placed in a bar of no size, the health drawn nowhere and the level badge in the middle.
    [Theory]
    [InlineData(BattleHelperHotfix.PlayerHPBar)]
    [InlineData(BattleHelperHotfix.EnemyHPBar)]
    public void A_lent_heros_bar_is_laid_out_with_its_level_badge_at_its_left_end(string key)
    {
        BattleWorldHUD? hud = null;
        Driver.Show("Hud", () => Layer(Stack().With(node => hud = BattleScene.AddHUD(node, HPBars.All))));
        var bar = hud!.RequireHUD(key, new Node("fighter")).Require<ObjectReference>();
        Driver.Wait(0.1f);

        var health = bar.Part<UIRect>("imgValue").WorldBounds;
        var badge = bar.Part<UIRect>("imgLevelBg").WorldBounds;
        Assert.True(health.Size.X > 80, $"The health is {health.Size.X} wide.");
        Assert.True(
            badge.Centre.X < health.Min.X,
            $"The badge's middle {badge.Centre.X} is not left of {health.Min.X}."
        );
        Assert.Equal(badge.Centre.X, bar.Part<UIRect>("txtLevel").WorldBounds.Centre.X, 0.5f);
    }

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

        using var picture = SKBitmap.FromImage(
            Raster.Draw(Screen.Width, Screen.Height, canvas => camera.Render(canvas, Screen.Size))
        );
        var row = (int)box.MidY;
        var inside = Enumerable
            .Range((int)box.Left + 1, (int)box.Width - 2)
            .Select(x => picture.GetPixel(x, row))
            .ToArray();
        Assert.Equal(healthPixels, inside.Count(pixel => pixel == SKColors.Lime));
        Assert.Equal(SKColors.Red, picture.GetPixel((int)right.X, row));
        Assert.DoesNotContain(SKColors.Blue, inside);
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
    [Fact]
    public void A_troops_bar_of_a_world_that_has_ended_is_not_lent_again()
    {
        var hud = BattleScene.AddHUD(Node.Create("HUD"), HPBars.All);
        var (world, troop) = (Node.Create("world"), Node.Create("troop"));
        hud.WorldRoot = world;
        hud.RecycleHUD(hud.RequireHUD(BattleHelperHotfix.TroopHPBar, troop));
        world.Destroy();
        hud.WorldRoot = Node.Create("next world");

        var bar = hud.RequireHUD(BattleHelperHotfix.TroopHPBar, troop);

        Assert.False(bar.IsDestroyed);
        Assert.Same(hud.WorldRoot, bar.Parent);
        Assert.Same(troop, bar.Require<TroopBar>().Master);
    }

    // Captains of stages have bosses' ids, and so the world boss's tag.
    [Theory]
    [InlineData(BattleMode.Stage, true)]
    [InlineData(BattleMode.WorldBoss, false)]
    public void A_captain_has_a_bar_but_the_world_boss_shows_on_its_own_panel(BattleMode mode, bool hasBar)
    {
        const string Captain = "500202";
        var world = BattleScene.World.Instantiate().Require<BattleWorld>();
        world.worldCameraObject = BattleScene.Camera.Instantiate();
        world.worldHUDObject = BattleScene.AddHUD(Node.Create("HUD")).Node;
        world.Initialize(null);
        (Database.battle.battleWorld, Database.battle.battleWorldHUD) = (world, world.battleWorldHUD);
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
