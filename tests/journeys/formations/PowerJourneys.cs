namespace Quillmarch.Journeys;

/// <summary>
/// The player's power is one figure: his profile, the field he fights the campaign on and the arena's line of his own
/// read the same, and a fight against the world boss, which fields one hero of the formation, leaves it as it was.
/// </summary>
public sealed class PowerReadsAlikeOnEveryScreen : GameJourney
{
    protected override int Stage => 40;

    protected override void Arrange(Player me)
    {
        me.ReadyForTheBoss(challengesUsed: 1);
        me.SetHero("200201", level: 3);
        me.SetHero("200315");
        me.StandHeroes("200201", "200315");
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        var power = ProfilePower();
        Click("btnFight");
        this.ArriveOnField();
        Assert.Equal(power, TextOf("txtPower"));
        Shot("field");
        Back();
        WaitFor("btnFight");

        OpenRealmEntry("orWorldBoss");
        WaitForText("Challenges left 2/3");
        Click("Challenge");
        WaitFor("btnBattle");
        this.FightToResult();
        WaitFor("DamageInfo");
        Click("btnDone");
        WaitForText("Challenges left 1/3");
        Back();
        Click("tabMain");
        WaitFor("btnFight");
        Assert.Equal(power, ProfilePower());
    }

    string ProfilePower()
    {
        Click("btnProfile");
        WaitForText("Achievements");
        Wait(0.5f);
        var power = TextOf("txtPower");
        Shot("profile");
        Back();
        WaitUntilGone("Achievements");
        return power;
    }
}

/// <summary>
/// A hero raised a level on a stand of the army makes it stronger, and the power says so at once on the profile and on
/// the field, seen before, in a language whose short forms count in ten thousands.
/// </summary>
public sealed class ARaisedHeroRaisesThePowerShown : GameJourney
{
    const string Hero = "200101";

    public ARaisedHeroRaisesThePowerShown() => Language = Project.Localization.zh_CN;

    protected override int Stage => 60;

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 9, count: 14);
        me.SetHero(Hero, level: 6, count: 20);
        me.StandHeroes(Hero);
        me.SetCount(Keys.CO, 50_000);
        foreach (var fruit in new[] { Keys.WF, Keys.BF, Keys.CF, Keys.SF })
            me.SetCount(fruit, 500);
        me.Set(Keys.playerLevel, 20);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        var before = ProfilePower();
        Click("btnFight");
        this.ArriveOnField();
        Assert.Equal(before, TextOf("txtPower"));
        Back();
        WaitFor("btnFight");

        Click("tabHero");
        Click(Hero);
        WaitUntil(() => !LooksIdle("goUpgrade"), "a ready level-up");
        Click("goUpgrade");
        WaitUntil(() => TextOf("txtLevel") == "Lv.7", "the new level");
        WaitUntilGone("goLevelUp");
        Back();
        Click("tabMain");
        WaitFor("btnFight");

        var after = ProfilePower();
        Assert.NotEqual(before, after);
        Click("btnFight");
        this.ArriveOnField();
        // The field reads the new figure as it opens, not a count from the one it showed last time.
        Assert.Equal(after, TextOf("txtPower"));
        Wait(1);
        Assert.Equal(after, TextOf("txtPower"));
        Shot("field");
    }

    string ProfilePower()
    {
        Click("btnProfile");
        WaitFor("btnCosmetic");
        Wait(0.5f);
        var power = TextOf("txtPower");
        Shot($"profile {power}");
        Back();
        WaitUntilGone("btnCosmetic");
        return power;
    }
}
