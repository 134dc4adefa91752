namespace Quillmarch.Journeys;

/// <summary>The last challenge of the day against the boss: the battle, its damage and teeth, and then no more.</summary>
public sealed class WorldBossFightsToItsLastChallenge : GameJourney
{
    protected override int Stage => 40;

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 8, count: 10);
        me.Set(Keys.worldBossSerial, 1);
        me.Set(Keys.worldBossChallenge, new { count = 2, resetTime = 1_900_000_000L });
    }

    protected override void Play()
    {
        var teeth = Stored.Count(Keys.TO);
        Click("tabLand");
        WaitFor("The Realm");
        Click("orWorldBoss");
        WaitForText("Challenges left 1/3");
        Shot("boss");

        Click("Challenge");
        WaitFor("btnBattle");
        Shot("formation");
        this.FightToResult();
        WaitFor("DamageInfo");
        Shot("result", 2);
        Assert.Equal(3, Stored.Load<Shared.WorldBossChallenge>(Keys.worldBossChallenge).count);
        var damage = Stored.Load<Dictionary<string, int>>(Keys.worldBossDamage)["1001"];
        Assert.True(damage > 0);
        Assert.True(Stored.Count(Keys.TO) > teeth);

        Click("btnDone");
        WaitForText("Challenges left 0/3");
        Shot("after the battle");
        Click("Challenge");
        WaitForText("No challenges are left today");
        Shot("refused");
    }
}
