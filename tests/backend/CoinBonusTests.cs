/*
 * Checks, through whole calls to the backend, which coins a bonus multiplies and how often it can
 * be taken. Each test readies a player with Fielded, ends battles with the payload that Battle
 * builds, and then asks for the bonus. What was paid is read as the difference between two coin
 * balances, so the place where the first balance is read decides whether the battle's own reward
 * is part of the sum.
 */
using Project.Sheet;

namespace Quillmarch.Tests.Backend;

/// <summary>
/// The coin bonus multiplies the coins of the battle that it follows, and only those: a battle that paid nothing leaves
/// nothing to multiply, whatever an earlier battle paid.
/// </summary>
public sealed class CoinBonusTests
{
    private const int Won = 0;
    private const int Lost = 1;
    private const int ForAd = 0;
    private const int ForCard = 1;

    [Theory, OnBothStores]
    public void A_battle_that_fells_no_foe_leaves_no_older_coins_to_multiply(Hosting hosting)
    {
        using var world = new World(hosting);
        var player = Fielded(world, level: 172);
        // Ten kills pay coins even in a defeat, which leaves an older reward that the next battle
        // has to replace.
        Assert.True(player.Fight("EndStage", Battle(Lost, kills: 10)).Data<long>(Keys.battleCoins) > 0);

        Assert.Equal(0, player.Fight("EndStage", Battle(Lost)).Data<long>(Keys.battleCoins));
        player.Refused(StatusCode.Exception, "GetCoinBonus", new { type = ForAd });

        // A victory without a kill still pays its stage's reward, and those coins are the ones that the bonus multiplies.
        var coins = player.Count(Keys.CO);
        player.Fight("EndStage", Battle(Won));
        var reward = player.Count(Keys.CO) - coins;
        Assert.True(reward > 0, "The stage's reward pays coins.");
        player.Call("GetCoinBonus", new { type = ForAd });
        // The first balance was read before the battle, so the difference holds both reward and
        // bonus: for a reward of 100 the ad adds 200, and the balance has grown by 300.
        Assert.Equal(3 * reward, player.Count(Keys.CO) - coins);
    }

    [Theory, OnBothStores]
    public void Past_the_days_limit_a_coin_ladder_battle_multiplies_its_own_reward_alone(Hosting hosting)
    {
        using var world = new World(hosting);
        var player = Fielded(world, level: parameter.id_stage_super_coin_mode_unlock.Int());
        player.Call("CheckSuperCoinStageRank");
        player.Fight("EndSuperCoinStage", Battle(Won, kills: 10));
        // Puts the day's total at the limit itself, so that the next battle ends with the limit
        // already reached.
        player.Change<TotalCoinMax>(
            Keys.totalCoinMax,
            today => today.value = parameter.id_stage_daily_coin_limit.Int()
        );

        var coins = player.Count(Keys.CO);
        var end = player.Fight("EndSuperCoinStage", Battle(Won, kills: 10));
        var reward = player.Count(Keys.CO) - coins;
        Assert.True(end.Get<bool>(Keys.isReachCoinMax));
        Assert.Equal(reward, end.Data<long>(Keys.battleCoins));
        player.Call("GetCoinBonus", new { type = ForAd });
        Assert.Equal(3 * reward, player.Count(Keys.CO) - coins);

        // A lost battle without a kill pays nothing, so nothing of it can be multiplied.
        player.Fight("EndStage", Battle(Lost, kills: 10));
        // The ordinary battle before this one did pay, so the refusal below shows that a super
        // coin battle also replaces what EndStage left.
        player.Fight("EndSuperCoinStage", Battle(Lost));
        player.Refused(StatusCode.Exception, "GetCoinBonus", new { type = ForAd });
    }

    [Theory, OnBothStores]
    public void A_bonus_taken_twice_for_one_battle_pays_and_spends_once(Hosting hosting)
    {
        using var world = new World(hosting);
        var player = Fielded(world, level: 172);
        // Two cards, so that the second request cannot be refused merely for want of one.
        player.SetCount(Keys.coinCard, 2);
        var earned = player.Fight("EndStage", Battle(Lost, kills: 3)).Data<long>(Keys.battleCoins);
        var coins = player.Count(Keys.CO);

        player.Call("GetCoinBonus", new { type = ForCard });
        player.Refused(StatusCode.Exception, "GetCoinBonus", new { type = ForCard });
        player.Refused(StatusCode.Exception, "GetCoinBonus", new { type = ForAd });

        // Here the first balance was read after the battle: the card adds the reward once more,
        // and one of the two cards is left.
        Assert.Equal((earned, 1), (player.Count(Keys.CO) - coins, player.Count(Keys.coinCard)));
    }

    private static Player Fielded(World world, int level)
    {
        var player = world.NewPlayer();
        player.FieldArmy();
        player.Set(Keys.curStage, Utility.StageIdBase + level);
        player.LogIn();
        return player;
    }

    private static object Battle(int result, int kills = 0) =>
        new { result, enemyTroopKills = new Dictionary<string, int> { ["100101"] = kills } };
}
