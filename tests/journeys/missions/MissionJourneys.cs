using Board = System.Collections.Generic.Dictionary<string, Shared.MissionData>;

namespace Quillmarch.Journeys;

/// <summary>A finished daily mission is claimed, its points open the first chest, and what is not ready says why.</summary>
public sealed class DailyMissionsClaimed : GameJourney
{
    private string done = "";

    protected override int Stage => 20;

    protected override void Arrange(Player me)
    {
        me.Call("GetDailyMission");
        me.Change<Board>(
            Keys.dailyMissions,
            board =>
            {
                done = board.Keys.First();
                board[done].value = Project.Sheet.mission.Row(done).condition_value_1;
            }
        );
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        Assert.True(Shows("orMission>goTip"), "A finished mission shows a dot on the missions button.");
        Click("orMission");
        WaitForText("Daily Missions");
        Shot("daily");

        Click("goReceive");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        Assert.Equal(1, Stored.Load<Board>(Keys.dailyMissions)[done].status);
        Assert.Equal(20, Stored.Int(Keys.dailyMissionPoint));

        Click("goEffects");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        Assert.Single(Stored.Load<List<string>>(Keys.dailyMissionPointRewards));

        Click("goBoxes", 1);
        WaitForText("Gather 40 points to open this chest.");
        Click("goBoxes", 0);
        WaitForText("You have opened this chest today already.");
        Click("Claim all");
        WaitForText("Nothing to claim yet.");
        Shot("claimed");
        Back();
        WaitFor("btnFight");
        Assert.False(Shows("orMission>goTip"), "The dot goes out when nothing is left to claim.");
    }
}
