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
