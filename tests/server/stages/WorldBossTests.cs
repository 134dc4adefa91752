/*
 * Follows the weekly boss from the battle to the reward: damage goes to a board, the week's end
 * settles the ranks, and rewards are received once. Challenger makes a player with an army who is
 * past the unlock stage and has looked at the boss, as the battles need. The weekly test lets the
 * clock run the settlement, while another runs the task by hand to repeat it. Smaller tests cover
 * the limits on plays, the player's own row, practice and the store.
 */
namespace Quillmarch.Tests.Server;

public sealed class WorldBossTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_week_runs_through_the_scheduler_and_pays_its_ranks_once()
    {
        // The third player never fights and must end the week without a reward.
        var (ann, bob, idler) = (Challenger("Ann"), Challenger("Bob"), Challenger("Cy"));
        var boss = world.Title<CurrentWorldBoss>(Keys.currentWorldBoss);
        ann.Fight("EndWorldBoss", new { damage = 5000 });
        bob.Fight("EndWorldBoss", new { damage = 3000 });
        // Bob's battle alone leaves him 2000 damage behind Ann; the sweep has to add more than
        // that, as he ends the week first.
        bob.Call("SweepWorldBoss", new { count = 1 });

        Assert.Empty(world.Advance(TimeSpan.FromDays(7)));

        var next = world.Title<CurrentWorldBoss>(Keys.currentWorldBoss);
        // The next boss takes the id that the last one announced, the serial goes up by one, and
        // maintenance is over again.
        Assert.Equal((boss.nextId, boss.serial + 1, false), (next.id, next.serial, next.maintenance));
        Assert.Equal("Bob", world.Title<Dictionary<string, string>>(Keys.lastWorldBossChampion)[Keys.name]);
        Assert.Equal(
            (1, 2, 0),
            (Rewards(bob).Values.Single().rank, Rewards(ann).Values.Single().rank, Rewards(idler).Count)
        );
        // The settled week's damage is cleared, so the new week starts from zero.
        Assert.Equal(0, bob.Statistic(WorldBoss.TotalDamage));

        var claim = new { eventId = Rewards(bob).Keys.Single() };
        var before = bob.Text(Keys.items);
        bob.Call("ReceiveWorldBossRewards", claim);
        Assert.NotEqual(before, bob.Text(Keys.items));
        bob.Refused(1104, "ReceiveWorldBossRewards", claim);
    }

    [Fact]
    public void Settling_again_does_not_reopen_a_received_reward()
    {
        var player = Challenger();
        player.Fight("EndWorldBoss", new { damage = 5000 });
        // The reward is received between two settlements. The second must finish without a failure
        // and keep the status at 1, or the player could receive the same reward twice.
        world.RunTask("TaskSettleWorldBossPlayer", player.Id);
        player.Call("ReceiveWorldBossRewards", new { eventId = Rewards(player).Keys.Single() });

        Assert.Null(world.RunTask("TaskSettleWorldBossPlayer", player.Id).Failure);

        Assert.Equal(1, Rewards(player).Values.Single().status);
    }

    [Fact]
    public void Plays_are_limited_and_damage_can_only_add()
    {
        var player = Challenger();
        // A sweep is refused for a player who has not yet fought this boss.
        player.Refused(1105, "SweepWorldBoss", new { count = 1 });
        player.RefusedFight(StatusCode.BadArgument, "EndWorldBoss", new { damage = -1 });
        // Just five points fit below the largest integer. The battle adds 100, a tenth of its 1000
        // damage, and the total stops at the top instead of turning negative.
        player.SetStatistic(WorldBoss.TotalDamage, int.MaxValue - 5);

        player.Fight("EndWorldBoss", new { damage = 1000 });
        player.Refused(1101, "SweepWorldBoss", new { count = int.MaxValue });

        Assert.Equal(int.MaxValue, player.Statistic(WorldBoss.TotalDamage));
        world.ChangeTitle<CurrentWorldBoss>(Keys.currentWorldBoss, boss => boss.maintenance = true);
        player.Refused(1100, "StartWorldBoss");
    }

    [Fact]
    public void The_own_row_is_answered_once_the_player_has_a_place_on_the_board_without_guild_or_hero_look()
    {
        const string leader = "200101";
        var player = Challenger("Ann");
        player.SetHero(leader);
        player.Set(Keys.HeroFormation(0), new HeroFormation { id = leader });
        // The leader wears a look, so the empty look in the row below shows that it is left out
        // and not merely missing.
        player.Set(Keys.cosmeticUsings, new Dictionary<string, string> { [leader] = "skin" });

        // The first battle puts the player on the board, but its answer has no row yet. The second
        // shows both battles together: 5000 and 3000 damage make 800.
        Assert.False(player.Fight("EndWorldBoss", new { damage = 5000 }).HasData("selfLeaderboard"));

        var own = player.Fight("EndWorldBoss", new { damage = 3000 }).Data<WorldBossRank>("selfLeaderboard");
        Assert.Equal((800, 1, "Ann"), (own.value, own.rank, own.name));
        Assert.Equal(("", ""), (own.guildShort, own.heroCosmeticId));
        Assert.Equal(leader, own.heroId);
    }

    [Fact]
    public void A_practice_battle_costs_its_gems()
    {
        var (player, price) = (Challenger(), parameter.id_world_boss_test_play_pay.Int());
        player.SetCount(Keys.GE, price - 1);
        player.Refused(3002, "WorldBossDemoPlay");

        player.SetCount(Keys.GE, price);
        player.Call("WorldBossDemoPlay");

        Assert.Equal(0, player.Count(Keys.GE));
    }

    [Fact]
    public void The_store_sells_for_teeth_up_to_its_limits()
    {
        var (player, offer) = (Challenger(), worldboss_store.Row(worldboss_store.ids[0]));
        player.Refused(1102, "WorldBossStoreExchange", new { storeItemIds = new[] { offer.id } });
        // Teeth for one purchase more than the limit allows: after the whole limit is bought one
        // price is left, so the last refusal cannot be for want of teeth.
        player.SetCount(Keys.TO, (offer.purchase_limit + 1) * offer.tooth);

        player.Call("WorldBossStoreExchange", new { storeItemIds = Enumerable.Repeat(offer.id, offer.purchase_limit) });

        Assert.Equal(offer.tooth, player.Count(Keys.TO));
        player.Refused(1102, "WorldBossStoreExchange", new { storeItemIds = new[] { offer.id } });
    }

    private static Dictionary<string, WorldBossReward> Rewards(Player player) =>
        player.Load<Dictionary<string, WorldBossReward>>(Keys.worldBossRewards);

    /// <summary>
    /// The army matters to the tests that report damage, since a claim beyond its power would be
    /// refused.
    /// </summary>
    private Player Challenger(string? name = null)
    {
        var player = world.NewPlayer(name);
        player.FieldArmy();
        player.Set(Keys.curStage, Utility.StageIdBase + unlock.id_world_boss_challenge_level.value[0] + 1);
        player.Call("GetWorldBossInfo");
        return player;
    }
}
