namespace Quillmarch.Journeys;

/// <summary>Clearing a chapter's last stage brings the player back to a lobby that announces the next chapter, once.</summary>
public sealed class LastStageOpensNextChapter : BattleJourney
{
    protected override int Stage => 10;

    protected override void Arrange(Player me) => me.Muster("100101", level: 14, count: 15);

    protected override void Play()
    {
        var chapter = Database.chapter.chapterRow!.id;
        EnterField();
        Assert.True(this.FightToResult());
        // The stage has opened a chapter, so the victory leads home rather than to the next stage.
        Click("Continue");
        WaitForText("A new chapter");
        WaitFor("imgChapter");
        Assert.NotEqual(chapter, Database.chapter.chapterRow!.id);
        Assert.NotEmpty(TextOf("txtTitle"));
        Shot("new chapter");
        Back();
        WaitUntilGone("A new chapter");
        WaitFor("btnFight");
        Wait(1);
        Assert.False(Shows("A new chapter"), "The notice is given once.");
    }
}

/// <summary>
/// Taps that come as the stage's opening scene appears, meant for what came before it, leave its first line to be
/// read; a tap after that finishes the line.
/// </summary>
public sealed class SceneLetsStrayTapsPass : BattleJourney
{
    protected override int Stage => 5;

    protected override void Play()
    {
        Game.Invoke(() => BattleTrip.Begin(Database, BattlePlans.MainStage));
        WaitFor("btnStoryNext");
        Click("btnStoryNext");
        Click("btnStoryNext");
        Assert.StartsWith("Ho there", TextOf("txtDialogue"));
        Shot("the first line");
        Wait(0.5f);
        Click("btnStoryNext");
        var line = WaitFor("txtDialogue").Get<Engine.UI.Label>()!;
        Assert.StartsWith("Ho there", line.PlainText);
        Assert.Equal(line.PlainText.Length, line.VisibleCharacters);
    }
}

/// <summary>
/// Clicks on Skip as a scene appears, where the battle's Summon lay a moment before, leave the scene to be read; a click
/// after that skips it.
/// </summary>
public sealed class SkipLetsStrayClicksPass : BattleJourney
{
    protected override int Stage => 5;

    protected override void Play()
    {
        Game.Invoke(() => BattleTrip.Begin(Database, BattlePlans.MainStage));
        WaitFor("btnStorySkip");
        Click("btnStorySkip");
        Click("btnStorySkip");
        Assert.True(Shows("btnStorySkip"), "Clicks meant for the battle skipped the scene.");
        Assert.StartsWith("Ho there", TextOf("txtDialogue"));
        Wait(0.5f);
        Click("btnStorySkip");
        WaitFor("btnBattle");
        Assert.False(Shows("btnStorySkip"));
    }
}

/// <summary>
/// A stage's opening scene is read once: a player who starts the game again and goes back to the stage finds its field
/// without it, and the next stage's opening still plays when he reaches it.
/// </summary>
public sealed class OpeningSceneIsReadOnce : BattleJourney
{
    protected override int Stage => 5;

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 14, count: 15);
        // Far from his next level, whose window would take him to the lobby before the next stage.
        me.Set(Keys.playerLevel, 10);
    }

    protected override void Play()
    {
        Game.Invoke(() => BattleTrip.Begin(Database, BattlePlans.MainStage));
        WaitFor("btnStorySkip");
        WaitForText("Chapter 1");
        Shot("the opening");
        Click("btnStorySkip");
        WaitFor("btnBattle");

        Relaunch();
        WaitForGame();
        Game.Invoke(() => BattleTrip.Begin(Database, BattlePlans.MainStage));
        WaitFor("btnBattle");
        Wait(1);
        Assert.False(Shows("btnStorySkip"), "The opening played again after a restart.");
        Shot("the field again");

        Assert.True(this.FightToResult());
        Click("btnNext");
        WaitFor("btnStorySkip");
        Shot("the next opening");
    }
}

/// <summary>
/// The chapter's name over a stage's opening lines covers nobody: not the boss and his bar at the head of his army, not
/// the stage and the coins beside it, nor the head counts above them.
/// </summary>
public sealed class ChapterNamedOverNobody : BattleJourney
{
    protected override int Stage => 10;

    protected override void Play()
    {
        Game.Invoke(() => BattleTrip.Begin(Database, BattlePlans.MainStage));
        WaitForText("Chapter 1");
        Wait(0.5f);
        Shot("the opening");
        var chapter = BoundsOf("goChapter");
        var stage = BoundsOf("CurrentStage");
        var coins = BoundsOf("CoinInfo");
        Assert.True(chapter.Intersect(stage).IsEmpty, $"The chapter's name {chapter} covers the stage {stage}.");
        Assert.True(chapter.Intersect(coins).IsEmpty, $"The chapter's name {chapter} covers the coins {coins}.");
        // Kept to the row of the stage, it is below the head counts and above the field.
        Assert.True(
            chapter.Min.Y >= stage.Min.Y && chapter.Max.Y <= stage.Max.Y,
            $"The chapter's name {chapter} leaves the row of the stage {stage}."
        );
        var (named, bars) = (ScreenBox(WaitFor("goChapter")), BattleSteps.FighterBars());
        Assert.NotEmpty(bars);
        Assert.DoesNotContain(bars, bar => bar.IntersectsWith(named));
    }

    Engine.UI.Bounds BoundsOf(string key) => WaitFor(key).Require<Engine.UI.UIRect>().WorldBounds;
}
