/*
 * Exercises the battles fought on stages and what they pay: the campaign, bounties, hard stages
 * and the super coin ladder, with the daily coin limit, coin bonuses, kill chests and the paid
 * pass around them. The constructor gives the shared player an army, Reach moves him to a stage,
 * and Battle builds the report that Fight sends after beginning the battle. Expected sums are
 * taken from the content tables, so that most tests hold when a price changes. Coins are compared
 * as differences, and the balance must therefore be read just before the step under test.
 */
namespace Quillmarch.Tests.Server;

public sealed class StageTests : IDisposable
{
    private const int Won = 0;
    private const int Lost = 1;

    private readonly World world = new();
    private readonly Player player;

    public StageTests()
    {
        player = world.NewPlayer();
        player.FieldArmy();
    }

    /// <summary>
    /// Read from the world at every use, so a balance kept from before a battle has to be stored in
    /// a local.
    /// </summary>
    private long Coins => player.Count(Keys.CO);

    public void Dispose() => world.Dispose();

    [Fact]
    public void Only_a_victory_advances_but_every_kill_pays()
    {
        var before = Coins;
        player.Fight("EndStage", Battle(Lost, kills: 2));
        // The defeat pays two kills at the stage's base coin and leaves the player on the first
        // stage.
        Assert.Equal((100_001, 2L * stage.Row("100001").base_coin), (player.Int(Keys.curStage), Coins - before));

        Assert.Equal(100_002, player.Fight("EndStage", Battle(Won, kills: 3)).Data<int>(Keys.curStage));
        // The kill box counts both battles, two kills and then three, hence the five.
        Assert.Equal(5 * parameter.id_kill_coin_get.Int(), player.Load<KillBoxData>(Keys.killBox).killCount);
        // A negative count is refused as a bad request and not taken off the totals.
        player.RefusedFight(StatusCode.Exception, "EndStage", Battle(Won, kills: -5));
    }

    [Theory]
    [InlineData("EndStage", Lost)]
    [InlineData("EndBounty", Lost)]
    [InlineData("EndBounty", 2)]
    [InlineData("EndHardStage", 2)]
    public void Kill_coins_stop_at_the_daily_limit(string function, int result)
    {
        Reach(400);
        // The counter starts one coin below the limit. The first battle takes it there but still
        // answers false, so the flag tells how things stood before the battle's own coins; the
        // second battle finds the limit reached and pays nothing.
        player.Change<TotalCoinMax>(
            Keys.totalCoinMax,
            today => today.value = parameter.id_stage_daily_coin_limit.Int() - 1
        );
        Assert.False(player.Fight(function, Battle(result, kills: 10)).Get<bool>(Keys.isReachCoinMax));
        var before = Coins;

        Assert.True(player.Fight(function, Battle(result, kills: 10)).Get<bool>(Keys.isReachCoinMax));
        Assert.Equal(before, Coins);
    }

    /// <summary>
    /// The day's counter takes in the coins for the foes, in victory as in defeat; a victory's reward pays its coins
    /// beside them, uncounted, and the battle's coins that a bonus multiplies hold both.
    /// </summary>
    [Fact]
    public void Only_the_coins_for_the_foes_count_towards_the_daily_limit()
    {
        Reach(172);
        (long Paid, long Counted, long Battle) Fight(int result)
        {
            // Balance and counter are both read before the battle, and the returned figures are
            // what this one battle added to each. The third is the battle's own account of its
            // coins.
            var (coins, today) = (Coins, player.Load<TotalCoinMax>(Keys.totalCoinMax).value);
            var battle = player.Fight("EndStage", Battle(result, kills: 10)).Data<long>(Keys.battleCoins);
            return (Coins - coins, player.Load<TotalCoinMax>(Keys.totalCoinMax).value - today, battle);
        }

        var lost = Fight(Lost);
        var won = Fight(Won);

        // In a defeat the three figures are the same: all that was paid was counted.
        Assert.Equal((lost.Paid, lost.Paid), (lost.Counted, lost.Battle));
        // Ten kills count alike in both battles, so the surplus of the victory can only be the
        // stage's reward.
        Assert.Equal(lost.Counted, won.Counted);
        Assert.True(won.Paid > won.Counted, "The stage's reward pays coins.");
        Assert.Equal(won.Paid, won.Battle);
    }

    [Fact]
    public void Late_stages_cool_down_between_battles()
    {
        // After a win on stage 501 a battle reported two seconds later is refused for the
        // cool-down. Four seconds are enough, and they also cover the claimed 16 at four times the
        // clock's speed.
        Reach(501);
        player.Fight("EndStage", Battle(Won));
        player.RefusedFight(1014, "EndStage", Battle(Won), seconds: 2);
        player.Fight("EndStage", new { result = Won, elapsedTime = 16 }, seconds: 4);
    }

    [Fact]
    public void Kill_coins_count_the_coin_skills_of_the_leading_hero_at_his_own_level()
    {
        const string coinHero = "200209";
        const string otherHero = "200101";
        const int kills = 3;
        player.SetHero(otherHero);
        // The leader and the heroes on the stands are stored apart, so a test can set one without
        // the other. The battle is a lost one, which keeps the player on the first stage and the
        // base coin the same between calls.
        int Earned(string leader, params string[] standing)
        {
            player.Set(Keys.HeroFormation(0), new HeroFormation { id = leader });
            List<List<HeroStand>> stands =
            [
                [.. standing.Select((id, at) => new HeroStand { id = id, position = at })],
            ];
            player.Set(Keys.heroFormationV2, stands);
            return player.Fight("EndStage", Battle(Lost, kills: kills)).Data<int>(Keys.battleCoins);
        }
        // Each of the four skills at the row of the hero's level, or the last row of its group.
        int Bonus(int level) =>
            new[]
            {
                hero.Row(coinHero).skill_group_id_01,
                hero.Row(coinHero).skill_group_id_02,
                hero.Row(coinHero).skill_group_id_03,
                hero.Row(coinHero).skill_group_id_04,
            }
                .Where(Cells.IsSet)
                .Select(group => skill.Group("skill_group_id", group))
                .Sum(rows => (int)(rows.FirstOrDefault(row => row.level == level) ?? rows.Last()).coin_bonus);

        var plain = Earned(otherHero, otherHero);
        // The other hero brings no bonus, so his battle gives the bare price of three kills, and
        // later differences come from the coin hero.
        Assert.Equal(kills * stage.Row("100001").base_coin, plain);
        // Without a bonus above zero the comparisons below would hold even if the skills were
        // ignored.
        Assert.True(Bonus(0) > 0);
        // A hero that the player does not hold counts as level 0.
        Assert.Equal(plain + kills * Bonus(0), Earned(coinHero, otherHero));
        // Only the leader counts: a coin hero on the stands beside him adds nothing.
        Assert.Equal(plain, Earned(otherHero, otherHero, coinHero));

        // A hero is set at level 1 unless a level is given, hence Bonus(1).
        player.SetHero(coinHero);
        Assert.Equal(plain + kills * Bonus(1), Earned(coinHero, coinHero));
        // The later skills too go by the hero's level, not by their own.
        player.SetHero(coinHero, level: 3);
        // The third skill is put at 5 while the hero stands at 3, so a count by the skill's own
        // level would be noticed wherever the two rows differ.
        player.Change<Dictionary<string, HeroData>>(Keys.heroes, heroes => heroes[coinHero].s3 = 5);
        Assert.Equal(plain + kills * Bonus(3), Earned(coinHero, coinHero));
    }

    [Fact]
    public void A_coin_card_doubles_a_battles_coins_once()
    {
        // The first request fails for want of a card, yet the battle's bonus stays open and can be
        // taken once a card is there. The balance is read after the battle was paid, so an
        // increase equal to its coins means they are doubled. The next request is refused, though
        // of another type, because the bonus is spent.
        var earned = player.Fight("EndStage", Battle(Lost, kills: 3)).Data<int>(Keys.battleCoins);
        player.Refused(StatusCode.Exception, "GetCoinBonus", new { type = 1 });
        player.SetCount(Keys.coinCard, 1);
        var before = Coins;

        player.Call("GetCoinBonus", new { type = 1 });
        player.Refused(StatusCode.Exception, "GetCoinBonus", new { type = 0 });

        Assert.Equal((earned, 0), (Coins - before, player.Count(Keys.coinCard)));
    }

    [Fact]
    public void A_patron_doubles_a_battles_coins_without_a_coin_card()
    {
        // The subscription takes the place of the card: no card is set, and the count stays at 0.
        player.Set(
            Keys.subscriptions,
            new[]
            {
                new SubscriptionData { id = "3001", expireTime = Utility.Forever },
            }
        );
        var earned = player.Fight("EndStage", Battle(Lost, kills: 3)).Data<int>(Keys.battleCoins);
        var before = Coins;

        player.Call("GetCoinBonus", new { type = 1 });

        Assert.Equal((earned, 0), (Coins - before, player.Count(Keys.coinCard)));
    }

    [Fact]
    public void Kills_buy_chests_at_a_rising_price()
    {
        // If the chests cost one, two and three times the base price, three of them take six. One
        // kill fewer buys two, which gives index 2 and leaves too little for the third.
        var price = parameter.id_kill_box_cost_base.Int();
        player.Change<KillBoxData>(Keys.killBox, record => record.killCount = 6 * price - 1);

        Assert.NotEmpty(player.Call("GetAllKillBoxReward").Inventory);

        Assert.Equal(2, player.Load<KillBoxData>(Keys.killBox).index);
        player.Refused(1061, "GetKillBoxReward");
    }

    [Fact]
    public void A_bounty_line_pays_for_its_rounds_and_sweeps_only_what_was_beaten()
    {
        // A sweep is refused until the line's stages are beaten. Fighting through them uses the
        // first round, so the loop starts at 1 and sweeps the others: with three rounds it runs
        // twice. Then both ways are closed with 1012 until the next day, when a sweep works at
        // once without new fights.
        Reach(400);
        var line = new { type = 0 };
        var offer = stage_coin.Row(player.Call("GetBounty").Data<BountyData>(Keys.bounty).id);
        player.Refused(StatusCode.Exception, "SweepBounty", line);
        foreach (var _ in offer.normal_stage_id)
            player.Fight("EndBounty", Battle(Won));
        for (var round = 1; round < offer.round; round++)
            player.Call("SweepBounty", line);

        player.Refused(1012, "SweepBounty", line);
        player.RefusedFight(1012, "EndBounty", Battle(Won));
        world.Time.Advance(TimeSpan.FromDays(1));
        Assert.True(player.Call("SweepBounty", line).Data<KillBoxData>(Keys.killBox).killCount > 0);
    }

    [Fact]
    public void Hard_stages_open_with_the_campaign_and_only_beaten_ones_can_be_swept()
    {
        // Before the campaign reaches the area's unlock stage the battle is refused. The win then
        // leaves a record with the tries still to be used, on which the figures below rest.
        var area = stage_hard.Row(stage_hard.ids[0]);
        player.RefusedFight(5000, "EndHardStage", Battle(Won));
        Reach(area.hard_unlock + 1);
        var record = player.Fight("EndHardStage", Battle(Won)).Data<HardStage>(Keys.hardStage);

        // An unbeaten hard stage and a stage of the campaign get the same status; asking for one
        // try more than are left gets another.
        player.Refused(5000, "SweepHardStage", new { id = area.hard_stage_id[1], count = 1 });
        player.Refused(5000, "SweepHardStage", new { id = "100001", count = 1 });
        player.Refused(5001, "SweepHardStage", new { id = area.hard_stage_id[0], count = record.count + 1 });
        // This uses up the tries that are left, so the count after a purchase is exactly what was
        // bought.
        player.Call("SweepHardStage", new { id = area.hard_stage_id[0], record.count });

        // Gems are plentiful, so the refusal comes from the limit on purchases and not from the
        // price.
        player.SetCount(Keys.GE, 1_000_000);
        player.Refused(StatusCode.Exception, "BuyHardStageChallengeCount", new { count = record.buyCount + 1 });
        Assert.Equal(
            record.buyCount,
            player
                .Call("BuyHardStageChallengeCount", new { count = record.buyCount })
                .Data<HardStage>(Keys.hardStage)
                .count
        );
    }

    [Fact]
    public void A_super_coin_streak_ranks_and_its_insurance_must_be_paid()
    {
        var insuredLoss = new
        {
            result = Lost,
            state = 1,
            insurance = 1,
        };
        player.Refused(1013, "StartSuperCoinStage");
        // The last main stage, with the base taken off since Reach adds it again.
        Reach(stage.Group(Keys.stage_type, Keys.main)[^1].id.ToInt() - Utility.StageIdBase);
        player.Fight("EndStage", Battle(Won));
        // A win raises the first and third numbers, here from 299 to 300. An insured loss leaves
        // those two and raises the second.
        player.Set(Keys.superCoinStage, new SuperCoinStage { data = [299, 0, 299] });

        player.Fight("EndSuperCoinStage", new { result = Won, state = 1 });
        Assert.Equal(214, Stage.DecodeStreakScore(player.Statistic(Stage.StreakStatistic)!.Value));

        player.SetCount(Keys.GE, 0);
        // The loss is refused without gems and must leave the streak alone: the same loss, once
        // paid, still finds it at 300.
        player.RefusedFight(3002, "EndSuperCoinStage", insuredLoss);
        player.SetCount(Keys.GE, 1_000_000);
        player.Fight("EndSuperCoinStage", insuredLoss);
        Assert.Equal(
            [300, 1, 300],
            player.Call("CheckSuperCoinStageRank").Data<SuperCoinStage>(Keys.superCoinStage).data
        );
    }

    [Fact]
    public void The_super_coin_ladder_opens_at_its_stage_long_before_the_last_main_stage()
    {
        // The test takes the unlock stage from the table and stands one stage before it and then
        // on it. Before it the answer has no ladder at all and a result is refused; on it the
        // ladder begins at level 1 and a win takes it to 2.
        var opens = parameter.id_stage_super_coin_mode_unlock.Int();
        Reach(opens - 1);
        Assert.False(player.Call("CheckSuperCoinStageRank").HasData(Keys.superCoinStageProgress));
        player.RefusedFight(1013, "EndSuperCoinStage", new { result = Won, state = 1 });

        Reach(opens);
        var ladder = player.Call("CheckSuperCoinStageRank").Data<SuperCoinStageProgress>(Keys.superCoinStageProgress);
        Assert.Equal((1, 0), (ladder.level, ladder.rewardStatus));
        var before = Coins;
        player.Call("StartSuperCoinStage");
        var end = player.Fight("EndSuperCoinStage", new { result = Won, state = 1 });

        Assert.Equal(2, end.Data<SuperCoinStageProgress>(Keys.superCoinStageProgress).level);
        Assert.Equal([1, 0, 1], player.Load<SuperCoinStage>(Keys.superCoinStage).data);
        Assert.True(Coins > before);
    }

    [Fact]
    public void The_super_coin_pass_is_bought_once_and_opens_the_paid_track()
    {
        // The third number is set to the level of the first reward, so the player has reached it
        // and lacks just the pass.
        var level = passes_reward.Group(Keys.group_id, "4001")[0];
        var paid = new { level.id, rewardId = $"{level.reward_1}" };
        player.Set(Keys.superCoinStage, new SuperCoinStage { data = [0, 0, level.level] });
        player.Refused(StatusCode.Exception, "GetSuperCoinPassReward", paid);
        // The pass needs a payment on record, which Pay supplies below. Buying it a second time is
        // refused with a different status.
        player.Refused(StatusCode.NotPaid, "BuySuperCoinPass");

        player.Pay(parameter.id_victory_passes_product_id.value_array[0]);
        player.Call("BuySuperCoinPass");
        player.Refused(StatusCode.Exception, "BuySuperCoinPass");
        player.Call("GetAllSuperCoinPassReward");

        // The paid reward went out with all the others, so asking for it singly finds it already
        // taken.
        player.Refused(1041, "GetSuperCoinPassReward", paid);
    }

    /// <summary>
    /// The level counts from the first stage as 1, so Reach(400) stores the base plus 400. The
    /// player logs in after the change, with the new stage already in place.
    /// </summary>
    private void Reach(int level)
    {
        player.Set(Keys.curStage, Utility.StageIdBase + level);
        player.LogIn();
    }

    /// <summary>A report of a battle; its id names the first hard stage, which a hard stage's start asks for.</summary>
    private static object Battle(int result, int kills = 0) =>
        new
        {
            result,
            type = 0,
            id = stage_hard.Row(stage_hard.ids[0]).hard_stage_id[0],
            enemyTroopKills = new Dictionary<string, int> { ["100101"] = kills },
        };
}
