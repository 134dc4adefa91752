/*
 * Checks that the server refuses a battle report which the clock, the army or the enemy's numbers
 * rule out, and still accepts one that lies exactly at the limit. The tests make a player through
 * Armed, BossChallenger or the world itself, let time pass and then report an end. Refused sends
 * the report alone, while Fight and RefusedFight begin the battle first and let the given seconds
 * run. As the refusals share one status, several tests also read the log to see which rule was
 * broken. The log and the world belong to one test, since xunit builds the class anew for each.
 */
using Microsoft.Extensions.Logging;
using Quillmarch.Content.Sheets;

namespace Quillmarch.Tests.Server;

/// <summary>
/// The game reports how its battles ended. A report that the army could not have made is refused with its own status,
/// pays nothing, counts on no board, and is logged with the player's id.
/// </summary>
public sealed class BattleClaimTests : IDisposable
{
    /// <summary>
    /// Claims of too much damage, too many kills, too quick a win and a battle not begun are
    /// answered with this same status.
    /// </summary>
    private const int Impossible = 1090;
    private const int Won = 0;
    private const int Lost = 1;

    /// <summary>
    /// The field is set before the constructor's body runs, which hands it to the world as the
    /// logger.
    /// </summary>
    private readonly CollectingLog log = new(LogLevel.Warning);
    private readonly World world;

    public BattleClaimTests() => world = new World(configure: options => options with { Logger = log });

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_highest_damage_that_a_client_can_send_is_refused_and_reaches_no_board()
    {
        var player = BossChallenger(withArmy: false);
        player.Call("StartWorldBoss");
        // A battle is begun and given ninety seconds, because a report without a battle would get
        // the same status. The log line that names the damage tells the two refusals apart.
        world.Advance(TimeSpan.FromSeconds(90));
        var teeth = player.Count(Keys.TO);

        player.Refused(Impossible, "EndWorldBoss", new { damage = int.MaxValue });

        Assert.Equal(teeth, player.Count(Keys.TO));
        Assert.Null(player.Statistic(WorldBoss.TotalDamage));
        Assert.Null(player.Statistic(WorldBoss.TotalDamageGlobal));
        Assert.Empty(world.Leaderboard(WorldBoss.TotalDamageGlobal));
        Assert.Contains(log.Entries, line => line.Contains(player.Id) && line.Contains($"{int.MaxValue} damage"));
    }

    [Fact]
    public void A_boss_is_dealt_what_the_army_can_deal_in_the_time_and_no_more()
    {
        var player = BossChallenger(withArmy: true);
        var power = world.Run(async () =>
            BattleClaims.ArmyPower(await Utility.GetEnvironment(player.Id, new DataKeys(KeySets.Everything)))
        );
        // Twenty seconds of the clock at the fastest speed, which the stage of the boss has opened.
        var most = (int)BattleClaims.MostDamage(power, seconds: (int)((20 + BattleClaims.ClockSlackSeconds) * 4));

        // A single point of damage lies between the refusal and the payment. Both reports follow
        // twenty seconds of battle, so the same limit judges them.
        player.RefusedFight(Impossible, "EndWorldBoss", new { damage = most + 1 }, seconds: 20);
        player.Fight("EndWorldBoss", new { damage = most }, seconds: 20);
        // The statistic takes a tenth of the damage, rounded down: 12,345 damage would count as
        // 1,234.
        Assert.Equal(most / 10, player.Statistic(WorldBoss.TotalDamage));
    }

    /// <summary>
    /// On the first stages the battle runs at the clock's speed; later it may run four times as fast, and a stage of
    /// many soldiers takes longer to win than a second allows.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(250, 4)]
    [InlineData(250, 6)]
    [InlineData(250, 30)]
    public void A_win_one_second_after_the_start_is_refused_however_long_it_says_it_took(int level, int claimed)
    {
        // At stage 250 a claim of 4 is just what one second holds at four times the speed, so the
        // clock alone would let it pass; 6 and 30 go beyond it.
        var player = Armed(stageLevel: level);
        player.Call("StartStage");
        world.Advance(TimeSpan.FromSeconds(1));

        player.Refused(Impossible, "EndStage", new { result = Won, elapsedTime = claimed });

        // An accepted win would have moved the player on to the next stage.
        Assert.Equal(Utility.StageIdBase + level, player.Int(Keys.curStage));
        Assert.Contains(log.Entries, line => line.Contains(player.Id) && line.Contains("a battle's result"));
    }

    [Fact]
    public void A_win_far_beyond_the_army_is_refused_where_the_army_wins_its_own_stage()
    {
        var player = world.NewPlayer();
        // This player has no more than the army he starts with. His claim of 120 seconds is twice
        // the 60 on the clock, within the fourfold speed of the later stages, so it is the army
        // that fails the check.
        player.Set(Keys.curStage, Utility.StageIdBase + 400);
        player.RefusedFight(Impossible, "EndStage", new { result = Won, elapsedTime = 120 }, seconds: 60);

        player.Set(Keys.curStage, Utility.StageIdBase + 1);
        player.Fight("EndStage", new { result = Won }, seconds: 20);
        Assert.Equal(Utility.StageIdBase + 2, player.Int(Keys.curStage));
    }

    /// <summary>Each of the stage modes and the duels refuses what the stage or a formation cannot field.</summary>
    [Theory]
    [InlineData("EndStage", 1, 0)]
    [InlineData("EndStage", 0, BattleClaims.MostEnemyHeroes + 1)]
    [InlineData("EndBounty", 1, 0)]
    [InlineData("EndHardStage", 1, 0)]
    [InlineData("EndArena", BattleClaims.MostSoldiers + 1, 0)]
    [InlineData("EndArena", 0, Utility.HeroStandCount + 1)]
    public void Kills_beyond_the_enemies_are_refused(string end, int troopsOver, int heroes)
    {
        var player = Armed(stageLevel: 400);
        var opponent = world.NewPlayer();
        // The bounty's stage comes from the offer made to this player, so the offer has to be
        // fetched first. An arena report also falls to the last case, but its stage is not looked
        // up below.
        var stageId = end switch
        {
            "EndBounty" => stage_coin.Row(player.Call("GetBounty").Data<BountyData>(Keys.bounty).id).normal_stage_id[0],
            "EndHardStage" => HardStage,
            _ => $"{Utility.StageIdBase + 400}",
        };
        // In a duel the case's number is the whole claim, counted from zero. In a stage it is
        // added to the soldiers fielded: 1 is one too many, and 0 keeps the soldiers at their
        // limit so that the heroes alone break the rule.
        var fielded = end == "EndArena" ? 0 : BattleClaims.EnemyTroops(stage.Row(stageId), GameTables.EnemyTroopCounts);
        var report = new
        {
            result = Lost,
            type = 0,
            id = HardStage,
            rate = 1,
            opponentId = opponent.Id,
            enemyTroopKills = new Dictionary<string, int> { ["100101"] = (fielded ?? 0) + troopsOver },
            enemyHeroKills = new Dictionary<string, int> { ["200101"] = heroes },
        };
        var coins = player.Count(Keys.CO);

        player.RefusedFight(Impossible, end, report);

        Assert.Equal(coins, player.Count(Keys.CO));
        Assert.Contains(log.Entries, line => line.Contains(player.Id) && line.Contains("killed"));
    }

    [Fact]
    public void The_stages_soldiers_killed_to_the_last_are_paid()
    {
        // This is the other side of the limit: as many kills as the stage has soldiers are still
        // paid, even in a lost battle.
        var player = Armed(stageLevel: 400);
        var fielded = BattleClaims.EnemyTroops(stage.Row($"{Utility.StageIdBase + 400}"), GameTables.EnemyTroopCounts);
        var coins = player.Count(Keys.CO);

        player.Fight(
            "EndStage",
            new { result = Lost, enemyTroopKills = new Dictionary<string, int> { ["100101"] = fielded!.Value } }
        );

        Assert.True(player.Count(Keys.CO) > coins);
    }

    [Theory]
    [InlineData("EndStage")]
    [InlineData("EndArena")]
    [InlineData("EndWorldBoss")]
    public void A_result_is_refused_for_a_battle_not_begun_or_already_ended(string end)
    {
        // The same report is sent before a battle, at the end of one and once more after it. That
        // the middle one passes shows that the report itself is sound and that one start admits
        // one result.
        var player = end == "EndWorldBoss" ? BossChallenger(withArmy: true) : Armed(stageLevel: 10);
        var report = new
        {
            result = Lost,
            damage = 1,
            rate = 1,
            opponentId = world.NewPlayer().Id,
        };
        player.Refused(Impossible, end, report);

        player.Fight(end, report);
        player.Refused(Impossible, end, report);
    }

    [Fact]
    public void A_duel_won_one_second_after_its_start_is_refused()
    {
        // One second on the clock gives at most four at the fastest speed, far from the thirty
        // claimed.
        var player = Armed(stageLevel: 60);
        player.Call("StartArena");
        world.Advance(TimeSpan.FromSeconds(1));

        player.Refused(
            Impossible,
            "EndArena",
            new
            {
                result = Won,
                rate = 1,
                elapsedTime = 30,
                opponentId = world.NewPlayer().Id,
            }
        );
    }

    private static string HardStage => stage_hard.Row(stage_hard.ids[0]).hard_stage_id[0];

    /// <summary>A player with an army that wins his stages, who has also looked at the arena's opponents.</summary>
    private Player Armed(int stageLevel)
    {
        var player = world.NewPlayer();
        player.FieldArmy();
        player.Set(Keys.curStage, Utility.StageIdBase + stageLevel);
        player.LogIn();
        player.Call("GetArenaOpponents");
        return player;
    }

    /// <summary>A player who may fight the boss; without an army, his formation is empty.</summary>
    private Player BossChallenger(bool withArmy)
    {
        var player = world.NewPlayer();
        if (withArmy)
            player.FieldArmy();
        else
        {
            // A new player already has troops in his formation, so the cells and the stands are
            // both emptied.
            player.Set(Keys.TroopFormation(0), new Dictionary<string, string>());
            player.StandHeroes(Array.Empty<string>());
        }
        // The stage lies past the boss's unlock level and is at least 60: an unlock level of 30
        // gives 60, one of 80 gives 81.
        player.Set(
            Keys.curStage,
            Utility.StageIdBase + Math.Max(60, unlock.id_world_boss_challenge_level.value[0] + 1)
        );
        player.Call("GetWorldBossInfo");
        return player;
    }
}
