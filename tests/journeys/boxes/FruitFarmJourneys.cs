using Shared;

namespace Quillmarch.Journeys;

/// <summary>A tree is upgraded and the upgrade collected when its clock runs out; then the farm's harvest is collected, after which there is nothing left and Collect greys.</summary>
public sealed class FruitFarmGrows : GameJourney
{
    const long Harvest = 2400;

    protected override int Stage => 60;

    protected override void Arrange(Player me)
    {
        PlantFarm(me, StartTime, Stage);
        me.SetCount(Keys.CO, 100_000);
    }

    /// <summary>A farm whose trees of the stage stand at level 1, the first with a harvest of coins ripe.</summary>
    internal static void PlantFarm(Player me, DateTime startTime, int stage)
    {
        var now = new DateTimeOffset(startTime).ToUnixTimeSeconds();
        var fields = Project.Sheet.elf_tree.All.Select(tree => new FruitFarmData.Field
        {
            id = tree.id,
            level = tree.stage < stage ? 1 : 0,
            startTime = now - 5 * 3600,
            nextTime = now + 3 * 3600,
        });
        var farm = new FruitFarmData
        {
            fields = [.. fields],
            maxTime = now + 3 * 3600,
            resetTime = now + 36000,
        };
        farm.fields[0].items = [new() { id = Keys.CO, amount = Harvest }];
        me.Set(Keys.fruitFarm, farm);
        // The boss has been fought for the day, so that the farm alone lights the realm.
        me.Set(Keys.worldBossSerial, 1);
        me.Set(Keys.worldBossChallenge, new { count = Project.WorldBossHelper.PlayLimit, resetTime = 1_900_000_000L });
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        WaitUntil(() => Shows("tabLand>goTip"), "the ripe farm to light the realm");
        Click("tabLand");
        WaitUntil(() => Shows("orFruitFarm>goTip"), "the farm's dot");
        Click("orFruitFarm");
        WaitFor("goReceive");
        Assert.False(LooksIdle("goReceive"), "Collect looks idle with a harvest ripe.");
        Shot("farm");

        Click("orFields");
        WaitFor("orButtons");
        Shot("tree");
        Click("Upgrade");
        WaitFor("orUpgrading");
        Assert.Equal(0, Stored.Load<FruitFarmData>(Keys.fruitFarm).upgradeQueue[0].upgradeIndex);
        // Finishing at once costs gems, fewer as the upgrade runs.
        var price = int.Parse(TextOf("orUpgrading>txtCost"));
        Assert.True(price > 0, "Finishing the upgrade now has a price.");
        Shot("upgrading");
        var secondsPerGem = Project.Sheet.parameter.id_elf_tree_seconds.value_float;
        PassTime(TimeSpan.FromSeconds(2 * secondsPerGem));
        WaitUntil(() => int.Parse(TextOf("orUpgrading>txtCost")) < price, "the price of finishing to fall");
        // When the clock runs out the screen offers the finished upgrade, without being opened again.
        PassTime(TimeSpan.FromSeconds(price * secondsPerGem));
        WaitFor("orUpgrading>goCompleted");
        Click("orUpgrading>goCompleted");
        WaitUntilGone("orUpgrading");
        Assert.Equal(2, Stored.Load<FruitFarmData>(Keys.fruitFarm).fields[0].level);
        Back();
        WaitUntilGone("Coin trees bear coins.");

        Click("goReceive");
        WaitFor("goConfirm");
        WaitForText("Ready to collect");
        Assert.StartsWith("Gathered over 05:", TextOf("txtElapsed"));
        Shot("ripe");
        var coins = Stored.Count(Keys.CO);
        Click("goConfirm");
        WaitFor("goContent");
        Assert.True(Stored.Count(Keys.CO) >= coins + Harvest, "The harvest is paid.");
        Back();
        WaitUntilGone("goContent");

        WaitUntil(() => LooksIdle("goReceive"), "Collect to grey once the harvest is in");
        Click("goReceive");
        WaitForText("Nothing has ripened yet");
        WaitForText("Still ripening");
        Shot("unripe");
        Back();
        WaitUntilGone("goNoReward");
        Click("Upgrades 0/1");
        WaitFor("orQueues");
        Shot("queue");
        Back();
        WaitUntilGone("orQueues");
        Back();
        WaitFor("orFruitFarm");
        WaitUntil(() => !Shows("orFruitFarm>goTip"), "the farm's dot to go out");
    }
}

/// <summary>
/// "Now" upgrades a tree at once for gems and the upgrade's coins: short of the coins, it says so rather than ask for the
/// gems and then do nothing.
/// </summary>
public sealed class FruitFarmNowSaysWhatItLacks : GameJourney
{
    protected override int Stage => 60;

    protected override void Arrange(Player me)
    {
        FruitFarmGrows.PlantFarm(me, StartTime, Stage);
        me.SetCount(Keys.GE, 10_000);
        me.SetCount(Keys.CO, 0);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("tabLand");
        Click("orFruitFarm");
        Click("orFields");
        WaitFor("orButtons");
        Click("Now");
        WaitForText("coins for this upgrade.");
        Shot("short of coins");
        Assert.False(Shows("Finish this upgrade at once for gems?"), "It asks for gems that cannot pay.");
    }
}
