using Shared;
using Board = System.Collections.Generic.Dictionary<string, Shared.MissionData>;

namespace Quillmarch.Journeys;

/// <summary>
/// A player signs in, looks at the day's missions and leaves. After the next morning's reset the calendar offers its
/// second day without a new start, the idle box has filled, the troop box is due and the farm has ripened, and all of it is claimed; the
/// missions are a new board whose points start again from nothing, and opening the box has finished one of them.
/// </summary>
public sealed class SecondDay : GameJourney
{
    const string OpenTroopBox = "117001";
    const string DailyType = "daily";

    protected override int Stage => 60;

    long Now => new DateTimeOffset(StartTime).ToUnixTimeSeconds();

    protected override void Arrange(Player me)
    {
        PutFirstOnNextBoard(me, OpenTroopBox);
        me.Set(Keys.idleBoxTimestamp, Now);
        me.HoldBox(Keys.box_troop, Holdings.TroopBox, due: Now + 10 * 3600, now: Now);
        me.HoldBox(Keys.box_hero, Holdings.HeroBox, due: Now + 40 * 3600, now: Now);
        me.Set(Keys.inactiveBox, "a");
        var fields = Project.Sheet.elf_tree.All.Select(tree => new FruitFarmData.Field
        {
            id = tree.id,
            level = tree.stage < Stage ? 1 : 0,
            startTime = Now,
            nextTime = Now + 3600,
        });
        me.Set(
            Keys.fruitFarm,
            new FruitFarmData
            {
                fields = [.. fields],
                maxTime = Now + 40 * 3600,
                resetTime = Now + 3600,
            }
        );
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        ClaimSignIn();
        Assert.Equal(1, SignInProgress());
        Click("orMission");
        WaitForText("Daily Missions");
        var firstBoard = Stored.Load<Board>(Keys.dailyMissions).Keys.ToHashSet();
        var firstReset = Stored.Long(Keys.dailyMissionTime);
        Back();
        WaitUntilGone("Daily Missions");

        // The game loads the new day where the player stands, and the lobby shows what the morning brought.
        var session = Database;
        PassTime(TimeSpan.FromHours(20));
        WaitUntil(() => Shows("orSignIn>goTip"), "the calendar's second day");
        Assert.Same(session, Database);
        Shot("second morning");
        ClaimSignIn();
        Assert.Equal(2, SignInProgress());

        var coins = Stored.Count(Keys.CO);
        Click("btnIdleBox");
        WaitFor("btnCollect");
        Click("btnCollect");
        WaitFor("goContent");
        Assert.True(Stored.Count(Keys.CO) > coins, "A night's idle income is collected.");
        TapToContinue();
        WaitFor("btnFight");

        WaitUntil(() => Shows("orBoxes>goTip"), "the troop box to be due");
        var level = Stored.Int(Keys.playerLevel);
        Click("orBoxes");
        WaitFor("orTroopBox>orBox>goOpen");
        Click("orTroopBox>orBox>goOpen");
        WaitFor("btnSkip");
        Click("btnSkip");
        WaitUntilGone("btnSkip");
        Assert.True(Stored.Load<BoxData>(Keys.box_troop).time > Now + 10 * 3600, "The opened box has made way.");
        Back();
        WaitFor("orTroopBox>orBox>goInProgress");
        Click("btnClose");
        WaitUntilGone("orTroopBox");
        // What the box gave may have raised the player a level, which the lobby tells before anything else.
        if (Stored.Int(Keys.playerLevel) > level)
            WaitForText("Level up!");
        while (Shows("Level up!"))
        {
            Wait(0.5f);
            Click("Level up!");
            Wait(1);
        }

        Click("tabLand");
        WaitFor("orFruitFarm");
        Click("orFruitFarm");
        WaitFor("goReceive");
        Click("goReceive");
        WaitFor("goConfirm");
        Collect("goConfirm");
        Wait(0.5f);
        Back();
        Wait(1);
        if (Shows("orAd"))
            Back();
        WaitUntilGone("orAd");
        Click("tabMain");
        WaitFor("btnFight");

        Assert.True(Shows("orMission>goTip"), "The opened box has finished a mission of the new board.");
        Click("orMission");
        WaitForText("Daily Missions");
        Shot("new missions");
        Assert.True(Stored.Long(Keys.dailyMissionTime) > firstReset, "The missions are those of a new day.");
        var board = Stored.Load<Board>(Keys.dailyMissions);
        Assert.NotEqual(firstBoard, board.Keys.ToHashSet());
        Assert.Empty(Stored.Load<List<string>>(Keys.dailyMissionPointRewards));
        Assert.Equal(0, Stored.Int(Keys.dailyMissionPoint));
        // The new board starts from nothing, so its chests wait for the new day's points.
        Click("goBoxes", 0);
        WaitForText("Gather 20 points to open this chest.");
        // A press on the tip's words puts it away and goes no further.
        Click("Gather 20 points to open this chest.");
        WaitUntilGone("goPointTip");

        WaitForText("(1/1) Open a troop box");
        Click("goReceive");
        WaitFor("goContent");
        TapToContinue();
        Assert.Equal(1, Stored.Load<Board>(Keys.dailyMissions)[OpenTroopBox].status);
        Assert.Equal(20, Stored.Int(Keys.dailyMissionPoint));
        Click("goEffects");
        WaitFor("goContent");
        TapToContinue();
        Assert.Single(Stored.Load<List<string>>(Keys.dailyMissionPointRewards));
        Shot("first mission of the day claimed");
        Back();
        WaitFor("btnFight");
        Assert.False(Shows("orMission>goTip"), "Nothing of the new board is left to claim.");
    }

    /// <summary>
    /// Sets the first number that the next board is drawn with so that it falls on the mission, which the board then
    /// holds whatever else it draws.
    /// </summary>
    static void PutFirstOnNextBoard(Player me, string missionId)
    {
        var level = Utility.ConvertToStageLevel(me.Text(Keys.curStage)!);
        var candidates = Project
            .Sheet.mission.Group(Keys.mission_type, DailyType)
            .Where(row => row.min_stage <= level && level <= row.max_stage)
            .ToList();
        var index = candidates.FindIndex(row => row.id == missionId);
        var first = (int)((index + 0.5) * Utility.SeedRange / candidates.Count);
        var stream = Project.Sheet.index_table.Row(Keys.generalRandomIndex_2).random_index;
        me.Change<Dictionary<string, Seed>>(
            Keys.seeds,
            seeds => seeds[stream] = new Seed { numbers = [first, .. Enumerable.Range(0, 49).Where(n => n != first)] }
        );
    }

    void TapToContinue()
    {
        // The blocker of the request that granted them fades out over the box, so the tap waits for it to go.
        Wait(1);
        Click("goContent");
        WaitUntilGone("goContent");
    }

    void ClaimSignIn()
    {
        Click("orSignIn");
        WaitFor("btnReceive");
        Collect("btnReceive");
        // The claim leads on to the next calendar that waits, which is left for later.
        WaitUntil(() => IsOpen(AssetId.UIView.DailySignIn_5), "the next calendar");
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.DailySignIn_5), "the calendar to close");
    }

    int SignInProgress() =>
        Stored.Load<List<DailySignInData>>(Keys.dailySignIn).Single(calendar => calendar.id == "1").progress;
}
