/*
 * Checks what the battle listener does when a troop is killed, healed or damaged. The constructor
 * builds a battle world with a small HUD state machine, stores both in the shared database and
 * hands that database to the listener. Each test then sets the mode or a player setting, creates
 * fighters through one helper and calls the listener directly. Results are read from the
 * database's kill counts, the effects now playing and the HUD's state.
 */
using System.Numerics;
using Project;
using Project.BattleModule;
using Quillmarch.Engine;

namespace Quillmarch.Tests.Client;

public sealed class BattleListenerTests : ViewTest
{
    const string Footman = "100101";

    readonly BattleWorld world;
    readonly Fsm hud;
    readonly IBattleWorldListener listener;

    public BattleListenerTests()
    {
        world = BattleScene.World.Instantiate().Require<BattleWorld>();
        // The machine leaves Waiting only on gain_coin, so its active state tells whether that
        // event came.
        hud = Node.Create("HUD").Add(new Fsm(Flow.State("Waiting").On("gain_coin", "Paid"), Flow.State("Paid")));
        world.worldCameraObject = BattleScene.Camera.Instantiate();
        world.worldHUDObject = BattleScene.AddHUD(hud.Node).Node;
        world.Initialize(null);
        (Database.battle.battleWorld, Database.battle.battleWorldHUD) = (world, world.battleWorldHUD);
        listener = new BattleWorldListenerHotfix().Initialize(Database);
        Driver.Step();
    }

    /// <summary>
    /// The Bounty row turns effects off and still expects the 7 coins, so the payment must not
    /// depend on the effect being shown.
    /// </summary>
    [Theory]
    [InlineData(BattleMode.Stage, true, "EF_CoinDrop", 7)]
    [InlineData(BattleMode.Bounty, false, null, 7)]
    [InlineData(BattleMode.Arena, true, "EF_Die", null)]
    [InlineData(BattleMode.WorldBoss, true, null, null)]
    public void An_enemy_kill_is_counted_and_pays_by_the_mode(BattleMode mode, bool effects, string? effect, int? coins)
    {
        (Database.battle.mode, Database.battle.killCoins.total) = (mode, 7);
        Database.playerConfig.isPlayBattleEffect = effects;

        listener.OnTroopKilled(Fighter(Party.Player), Footman);
        listener.OnTroopKilled(Fighter(Party.Enemy), Footman);

        // Both victims share one id, so a count of 1 means the player's own loss was left out.
        Assert.Equal(1, Database.battle.deliveries.enemyTroopKills[Footman]);
        // SingleOrDefault throws on a second effect, so the player's loss must not add one either.
        Assert.Equal(effect, world.effectManager.Playing.SingleOrDefault()?.effectId);
        Assert.Equal(coins, hud["once_gain_coin"]);
        Assert.Equal(coins is null ? "Waiting" : "Paid", hud.ActiveState?.Name);
    }

    [Theory]
    [InlineData(0, true, true)]
    [InlineData(1, true, false)]
    [InlineData(2, false, true)]
    [InlineData(3, false, false)]
    public void The_setting_hides_the_numbers_of_a_side(int setting, bool overPlayer, bool overEnemy)
    {
        Database.playerConfig.isShowDamageValue = setting;

        listener.OnCharacterHealed(Fighter(Party.Player), Footman, 5, HealOption.Normal);
        listener.OnCharacterDamaged(Fighter(Party.Enemy), Footman, 5, 0, true, false, false, false);

        // Numbers play as effects, and the sign of their starting Z tells the side: -10 for the
        // player, 10 for the enemy.
        var shownAt = world.effectManager.Playing.Select(number => number.fromPosition.Z).ToList();
        Assert.Equal((overPlayer, overEnemy), (shownAt.Contains(-10), shownAt.Contains(10)));
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(1f, true)]
    // Written in whole points, less than one would read 0.
    [InlineData(0.6f, false)]
    public void A_heal_shows_its_number_when_it_is_a_point_or_more(float healing, bool shown)
    {
        listener.OnCharacterHealed(Fighter(Party.Player), Footman, healing, HealOption.Normal);

        Assert.Equal(shown, world.effectManager.Playing.Any());
    }

    /// <summary>
    /// Creates a Footman for the given side and returns the entity that the listener's calls take.
    /// </summary>
    int Fighter(Party party)
    {
        var description = new FighterDescriptor.CharacterDescription
        {
            characterId = Footman,
            characterModelId = Footman,
            characterParty = party,
        };
        world.CreateCharacterFighter(description, false, true, out var entity, out _);
        world.PlaceFighter(entity, new Vector3(0, 0, party == Party.Player ? -10 : 10));
        return entity;
    }
}
