using Shared;

namespace Quillmarch.Journeys;

/// <summary>
/// The Grand Tour's ladder: the player opens its first challenge, fights it with a strong army and wins, and comes
/// back to the ladder, where the next challenge has opened on top.
/// </summary>
public sealed class EventStageWinsAChallenge : GameJourney
{
    const string FirstChallenge = "1";
    const string NextChallenge = "2";

    protected override int Stage => 40;

    // In the fortnight of the first jubilee, which holds the ladder.
    protected override DateTime StartTime => new(2026, 2, 18, 12, 0, 0, DateTimeKind.Utc);

    protected override void Arrange(Player me) => me.Muster("100101", level: 12, count: 10);

    protected override void Play()
    {
        WaitFor("btnFight");
        ClickRightEntry("orStageActivity");
        WaitForText("Grand Tour");
        WaitFor(FirstChallenge);
        Assert.False(Shows(NextChallenge), "Only the first challenge is open.");
        Shot("ladder");

        Click(FirstChallenge);
        WaitForView(AssetId.UIView.EventActivityStageReward);
        Shot("goals");
        Click("Fight");
        WaitFor("btnBattle");
        Assert.True(this.FightToResult());
        var progress = Stored.Load<EventActivityData>(Keys.eventActivity).stage!.progress;
        Assert.Single(progress);
        Assert.Equal('1', progress[0][^1]);

        Shot("victory", 2);
        Click("Continue");
        WaitForView(AssetId.UIView.EventActivityStage);
        WaitFor(NextChallenge);
        WaitFor($"{FirstChallenge}>Received");
        Shot("next challenge");
        Back();
        WaitFor("btnFight");
    }
}
