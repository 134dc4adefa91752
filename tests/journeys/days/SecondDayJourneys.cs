using Shared;
using Board = System.Collections.Generic.Dictionary<string, Shared.MissionData>;

namespace Quillmarch.Journeys;

/// <summary>
/// A player signs in, looks at the day's missions and leaves. After the next morning's reset the calendar offers its
/// second day, the idle box has filled, the troop box is due and the farm has ripened, and all of it is claimed; the
/// missions are a new board whose points start again from nothing.
/// </summary>
public sealed class SecondDay : GameJourney
{
    const string TroopBox = "2001";
    const string HeroBox = "2013";

    protected override int Stage => 60;

    long Now => new DateTimeOffset(StartTime).ToUnixTimeSeconds();

    protected override void Arrange(Player me)
    {
        me.Set(Keys.idleBoxTimestamp, Now);
        me.Set(
            Keys.box_troop,
            new BoxData
            {
                id = TroopBox,
                time = Now + 10 * 3600,
                adCount = 3,
                adResetTime = Now + 3600,
            }
        );
        me.Set(
            Keys.box_hero,
            new BoxData
            {
                id = HeroBox,
                time = Now + 40 * 3600,
                adCount = 3,
                adResetTime = Now + 3600,
            }
        );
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

        // The first request of the new day finds the game behind it, and the game starts over to catch up.
        PassTime(TimeSpan.FromHours(20));
        Click("orSignIn");
        WaitFor("btnReceive");
        Click("btnReceive");
        WaitForText("A new day has dawned!");
        Click("OK");
        Step();
        WaitForGame();
        WaitFor("btnFight", 30);
        Shot("second morning");

        Assert.True(Shows("orSignIn>goTip"), "The calendar's second day waits.");
        ClaimSignIn();
        Assert.Equal(2, SignInProgress());

        var coins = Stored.Count(Keys.CO);
        Click("btnIdleBox");
        WaitFor("btnCollect");
        Click("btnCollect");
        WaitFor("goContent");
        Assert.True(Stored.Count(Keys.CO) > coins, "A night's idle income is collected.");
        Back();
        WaitUntilGone("goContent");
        WaitFor("btnFight");

        WaitUntil(() => Shows("orBoxes>goTip"), "the troop box to be due");
        Click("orBoxes");
        WaitFor("orTroopBox>orBox>goOpen");
        Click("orTroopBox>orBox>goOpen");
        WaitFor("btnSkip");
        Click("btnSkip");
        WaitUntilGone("btnSkip");
        Assert.True(Stored.Load<BoxData>(Keys.box_troop).time > Now + 10 * 3600, "The opened box has made way.");
        Back();
        WaitFor("orTroopBox>orBox>goInProgress");
        Back();
        WaitFor("btnFight");
        // What the box gave may have raised the player a level, which is told first.
        Wait(1);
        while (Shows("Level up!"))
        {
            Click("Dimmer");
            Wait(1);
        }

        Click("tabLand");
        WaitFor("orFruitFarm");
        Click("orFruitFarm");
        WaitFor("goReceive");
        Click("goReceive");
        WaitFor("goConfirm");
        Click("goConfirm");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        Wait(0.5f);
        Back();
        Wait(1);
        if (Shows("orAd"))
            Back();
        WaitUntilGone("orAd");
        Click("tabMain");
        WaitFor("btnFight");

        Click("orMission");
        WaitForText("Daily Missions");
        Shot("new missions");
        Assert.True(Stored.Long(Keys.dailyMissionTime) > firstReset, "The missions are those of a new day.");
        Assert.NotEqual(firstBoard, Stored.Load<Board>(Keys.dailyMissions).Keys.ToHashSet());
        Assert.Empty(Stored.Load<List<string>>(Keys.dailyMissionPointRewards));
        Assert.Equal(0, Stored.Int(Keys.dailyMissionPoint));
        // The new board starts from nothing, so its chests wait for the new day's points.
        Click("goBoxes", 0);
        WaitForText("Gather 20 points to open this chest.");
        Back();
        WaitFor("btnFight");
    }

    void ClaimSignIn()
    {
        Click("orSignIn");
        WaitFor("btnReceive");
        Click("btnReceive");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        Back();
        WaitFor("btnFight");
    }

    int SignInProgress() =>
        Stored.Load<List<DailySignInData>>(Keys.dailySignIn).Single(calendar => calendar.id == "1").progress;
}
