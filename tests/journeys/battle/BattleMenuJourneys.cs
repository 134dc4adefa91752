namespace Quillmarch.Journeys;

/// <summary>
/// The menus of a running battle: marching on by itself is chosen there, a pause can be resumed, and a retreat asked
/// for ends the battle in the lobby.
/// </summary>
public sealed class BattlePausesAndRetreats : BattleJourney
{
    protected override int Stage => 150;

    protected override void Arrange(Player me) => me.Set(Keys.playerLevel, 20);

    protected override void Play()
    {
        EnterField();
        this.StartFight();

        MarchOnUntilADefeat();
        WaitUntil(
            () => Database.battle.autoContinueState == AutoContinue.AfterVictory,
            "the army to march on by itself"
        );
        WaitUntil(() => !Shows("Wait for my order"), "the choice to close");

        Click("btnPause");
        WaitFor("btnResume");
        Shot("paused");
        Click("btnResume");
        WaitUntil(() => !Shows("btnResume") && Database.battle.battlingFlag, "the battle to go on");

        Click("btnPause");
        Click("btnRetreat");
        Click("btnNegative");
        WaitFor("btnFight");
        Assert.False(Database.battle.battlingFlag);
    }
}

/// <summary>A double press on the question's Retreat, at any pace, retreats once and leaves no battle paused behind.</summary>
public sealed class BattleRetreatsOnDoublePress : BattleJourney
{
    protected override int Stage => 150;

    protected override void Arrange(Player me) => me.Set(Keys.playerLevel, 20);

    protected override void Play()
    {
        foreach (var frames in new[] { 0, 1, 2, 3, 4, 6 })
        {
            EnterField();
            this.StartFight();
            Click("btnPause");
            Click("btnRetreat");
            WaitFor("btnNegative");
            DoubleClick("btnNegative", frames);
            WaitUntil(() => Shows("btnFight") && !Database.battle.battlingFlag, $"the retreat, {frames} frames apart");
        }
    }
}

/// <summary>
/// The tip over the button to march on reads as its word: a press on it opens the choice, the choice says what it
/// means and shows on the button, and the tip, once followed, goes.
/// </summary>
public sealed class BattleTipMarchesOn : BattleJourney
{
    protected override int Stage => 150;

    protected override void Arrange(Player me) => me.Set(Keys.playerLevel, 20);

    protected override void Play()
    {
        EnterField();
        this.StartFight();
        WaitForText("March on by yourself!");
        Shot("tip");

        // The button bears the name of the window that it opens, and of the hints that speak of it.
        Assert.StartsWith(Loc.Get(Text.Fight.AutoContinue) + " ", TextOf("btnAutoContinue"));
        Click("March on by yourself!");
        WaitForText("Wait for my order");
        Click("Until a defeat");
        // Held, so that the button's face is seen before the battle is over.
        Click("btnPause");
        WaitForText("Your army now starts the next battle by itself, until it is defeated.");
        Assert.Equal(AutoContinue.AfterVictory, Database.battle.autoContinueState);
        Assert.False(Shows("March on by yourself!"));
        Shot("marching on");
        InEachOtherLanguage(language => Shot($"marching on in {language}", 0.2f));
        Game.Invoke(() => Project.SetCurrentlanguage.Choose(Project.Localization.en_US));
    }
}

/// <summary>The battle speed that the player chose is the one that his next battle starts at, after a restart too.</summary>
public sealed class BattleSpeedOutlastsARestart : BattleJourney
{
    protected override int Stage => 30;

    protected override void Play()
    {
        EnterField();
        this.StartFight();
        Click("btnAccelerate");
        WaitUntil(() => TextOf("AccelerateUnlock") == "2X", "the speed button to read 2X");
        Click("btnPause");
        Click("btnRetreat");
        Click("btnNegative");
        WaitFor("btnFight");

        Relaunch();
        WaitForGame();
        EnterField();
        this.StartFight();
        WaitUntil(() => TextOf("AccelerateUnlock") == "2X", "the speed button to read 2X after a restart");
        Assert.Equal(2, Database.battle.World.GetGameSpeed());
    }
}
