using Project;
using Project.BattleModule;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;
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

    [Fact]
    public void A_lent_troops_bar_is_laid_out_with_its_health_inside_its_edge()
    {
        BattleWorldHUD? hud = null;
        Driver.Show("Hud", () => Layer(Stack().With(node => hud = BattleScene.AddHUD(node, HPBars.All))));
        var bar = hud!.RequireHUD(BattleHelperHotfix.TroopHPBar, new Node("fighter")).Require<ObjectReference>();
        Driver.Wait(0.1f);

        Assert.Equal(90, bar.Part<Gauge>("imgValue").Rect.WorldBounds.Size.X, 0.5f);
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
