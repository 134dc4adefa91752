using Shared;

namespace Quillmarch.Journeys;

/// <summary>The farm's harvest is collected, after which there is nothing left; then a tree is put up for an upgrade.</summary>
public sealed class FruitFarmGrows : GameJourney
{
    const long Harvest = 2400;

    protected override int Stage => 60;

    protected override void Arrange(Player me)
    {
        var now = new DateTimeOffset(StartTime).ToUnixTimeSeconds();
        var fields = Project.Sheet.elf_tree.All.Select(tree => new FruitFarmData.Field
        {
            id = tree.id,
            level = tree.stage < Stage ? 1 : 0,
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
        me.SetCount(Keys.CO, 100_000);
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
        Shot("farm");
        Click("goReceive");
        WaitFor("goConfirm");
        Shot("ripe");
        var coins = Stored.Count(Keys.CO);
        Click("goConfirm");
        WaitFor("goContent");
        Assert.Equal(coins + Harvest, Stored.Count(Keys.CO));
        Back();
        WaitUntilGone("goContent");

        Click("goReceive");
        WaitForText("Nothing has ripened yet");
        Back();
        WaitUntilGone("goNoReward");

        Click("orFields");
        WaitFor("orButtons");
        Shot("tree");
        Click("Upgrade");
        WaitFor("orUpgrading");
        Assert.Equal(0, Stored.Load<FruitFarmData>(Keys.fruitFarm).upgradeQueue[0].upgradeIndex);
        Back();
        WaitUntilGone("orUpgrading");
        Click("Upgrades 1/1");
        WaitFor("orQueues");
        Shot("queue");
        Back();
        WaitUntilGone("orQueues");
        Back();
        WaitFor("orFruitFarm");
        WaitUntil(() => !Shows("orFruitFarm>goTip"), "the farm's dot to go out");
    }
}
