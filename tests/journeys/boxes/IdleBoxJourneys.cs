using Shared;
using SkiaSharp;

namespace Quillmarch.Journeys;

/// <summary>The idle box pays three hours of income, pays two more for an advertisement, and then has nothing left.</summary>
public sealed class IdleBoxCollects : GameJourney
{
    protected override int Stage => 20;

    protected override void Arrange(Player me)
    {
        var now = new DateTimeOffset(StartTime).ToUnixTimeSeconds();
        me.Set(Keys.idleBoxTimestamp, now - 3 * 3600);
        me.SetCount(Keys.CO, 0);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("btnIdleBox");
        // Three hours, and however long a slow machine took to get here.
        WaitForText("03:0");
        // Its level is written as every other level in the game.
        Assert.Matches(@"^Lv\.\d+", TextOf("txtLevel"));
        Shot("idle box");

        Click("btnCollect");
        WaitFor("goContent");
        var afterCollecting = Stored.Count(Keys.CO);
        Assert.True(afterCollecting > 0, "three hours have gathered coins");
        Back();
        WaitFor("btnFight");

        Click("btnIdleBox");
        Click("btnAD");
        WaitFor("btnAdClaim", 6);
        Click("btnAdClaim");
        WaitFor("goContent");
        Assert.True(Stored.Count(Keys.CO) > afterCollecting, "the advertisement has paid two more hours");
        Assert.Equal(1, Stored.Load<IdleBoxAdWatchCount>(Keys.idleBoxAdWatchCount).count);
        Back();

        Click("btnCollect");
        WaitForText("Nothing has gathered yet");

        // The next advertisement waits, and is offered once the wait is over, while the box stays open.
        WaitForText("Back in 0h");
        PassTime(TimeSpan.FromSeconds(Project.Sheet.parameter.id_idle_box_ad_cooldown.value_float + 60));
        WaitForText("+2h now");
        Shot("offered again");
    }
}

/// <summary>A player back after the idle box has filled is pointed at it in the camp, and not once it is emptied.</summary>
public sealed class FullIdleBoxPointedAt : GameJourney
{
    protected override int Stage => 40;

    protected override void Arrange(Player me)
    {
        var now = new DateTimeOffset(StartTime).ToUnixTimeSeconds();
        me.Set(Keys.idleBoxTimestamp, now - 13 * 3600);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        var finger = WaitFor("IdleBoxFinger");
        Shot("full box");
        Assert.True(
            SKRect.Intersect(ScreenBox(finger), ScreenBox(WaitFor("goNormal"))).IsEmpty,
            "The idle box's finger lies under the stage strip."
        );
        Click("btnIdleBox");
        Click("btnCollect");
        WaitFor("goContent");
        Back();
        WaitFor("btnFight");
        WaitUntilGone("IdleBoxFinger");
    }
}

/// <summary>
/// The idle box's help names the stage that raises its rewards; with the help open, a press on Collect puts it away
/// and collects at once.
/// </summary>
public sealed class IdleBoxCollectsPastItsHelp : GameJourney
{
    protected override int Stage => 20;

    protected override void Arrange(Player me)
    {
        var now = new DateTimeOffset(StartTime).ToUnixTimeSeconds();
        me.Set(Keys.idleBoxTimestamp, now - 3 * 3600);
        me.SetCount(Keys.CO, 0);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("btnIdleBox");
        WaitForText("03:0");
        Click("btnHelp");
        WaitFor("goHelp");
        // The help names the stage that raises the rewards, the first of the next level's.
        var next = Project.Sheet.idle.All.First(row => row.min_stage > Stage).min_stage;
        Assert.Equal($"Reach stage {next} to raise the rewards a level", TextOf("goHelp>txtNextStage"));
        Shot("help open");
        Click("btnCollect");
        WaitUntilGone("goHelp");
        WaitFor("goContent");
        Assert.True(Stored.Count(Keys.CO) > 0, "the one press has collected");
    }
}
