using Quillmarch.Engine.UI;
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
        WaitForText($"New missions at {UserDataHelper.DayTurnTime(Database)}");
        Assert.False(LooksIdle("btnClaimAll"), "Claim all looks pressable while a mission is done.");
        Shot("daily");

        Collect("goReceive");
        Assert.Equal(1, Stored.Load<Board>(Keys.dailyMissions)[done].status);
        Assert.Equal(20, Stored.Int(Keys.dailyMissionPoint));

        Collect("goEffects");
        Assert.Single(Stored.Load<List<string>>(Keys.dailyMissionPointRewards));

        Click("goBoxes", 1);
        WaitForText("Gather 40 points to open this chest.");
        Assert.True(Shows("goPointTip>orReward"), "A chest still ahead shows what it holds.");
        Shot("chest ahead");
        // A press on the tip's words puts it away and goes no further; one beside it, on the dimmer, would close the
        // window too.
        Click("Gather 40 points to open this chest.");
        WaitUntilGone("goPointTip");
        Click("goBoxes", 0);
        WaitForText("You have opened this chest today already.");
        WaitUntil(() => LooksIdle("btnClaimAll"), "a greyed claim all once nothing is left");
        Click("Claim all");
        WaitForText("Nothing to claim yet.");
        Shot("claimed");
        Back();
        WaitFor("btnFight");
        Assert.False(Shows("orMission>goTip"), "The dot goes out when nothing is left to claim.");
    }
}

/// <summary>A player at stage 20 whose first two daily missions are done and wait to be claimed.</summary>
public abstract class TwoDailyMissionsDone : GameJourney
{
    /// <summary>The missions done.</summary>
    protected string[] done = [];

    protected override int Stage => 20;

    protected override void Arrange(Player me)
    {
        me.Call("GetDailyMission");
        me.Change<Board>(
            Keys.dailyMissions,
            board =>
            {
                done = [.. board.Keys.Take(2)];
                foreach (var id in done)
                    board[id].value = Project.Sheet.mission.Row(id).condition_value_1;
            }
        );
    }
}

/// <summary>
/// "Claim all" pressed the moment the box of one mission's reward has gone claims the rest: the window, whose flow is
/// still coming back from the box, does not swallow the press.
/// </summary>
public sealed class ClaimAllRightAfterARewardClaims : TwoDailyMissionsDone
{
    protected override void Play()
    {
        WaitFor("btnFight");
        Click("orMission");
        WaitForText("Daily Missions");
        Wait(1);
        var claimAll = PixelOfNode(WaitFor("btnClaimAll"));
        Click("goReceive");
        WaitFor("goContent");
        Wait(1);
        Back();
        WaitUntilGone("goContent");
        ClickNow(claimAll);
        WaitUntil(
            () => done.All(id => Stored.Load<Board>(Keys.dailyMissions)[id].status == 1),
            "Claim all to claim the other mission",
            5
        );
    }
}

/// <summary>
/// A chest that holds a timed box shows the box among the spoils, whether it is opened alone or by a claim of
/// everything that carries the points past it, and the box reaches its slot once.
/// </summary>
public abstract class DailyChestShowsItsBox : GameJourney
{
    protected override int Stage => 20;

    /// <summary>How many missions of the board are done but not claimed; the first three are claimed, as are the
    /// first three chests that they opened.</summary>
    protected abstract int Unclaimed { get; }

    protected override void Arrange(Player me)
    {
        me.Call("GetDailyMission");
        var track = Project.Sheet.mission_point.Row(me.Text(Keys.dailyMissionId)!);
        me.Change<Board>(
            Keys.dailyMissions,
            board =>
            {
                foreach (var (place, id) in board.Keys.Index().Take(3 + Unclaimed))
                    board[id] = new()
                    {
                        value = Project.Sheet.mission.Row(id).condition_value_1,
                        status = place < 3 ? 1 : 0,
                    };
            }
        );
        me.Set(Keys.dailyMissionPoint, int.Parse($"{track.point[2]}"));
        me.Set(Keys.dailyMissionPointRewards, track.point_reward[..3]);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("orMission");
        WaitForText("Daily Missions");
        var opened = Stored.Load<List<string>>(Keys.dailyMissionPointRewards).Count;
        Claim();
        WaitFor("goContent");
        Wait(0.5f);
        Shot("spoils");
        Assert.True(Shows("goContent>hero"), "The hero box of the chest at 80 points is among the spoils.");
        Assert.True(Stored.Load<List<string>>(Keys.dailyMissionPointRewards).Count > opened);
        Back();
        WaitUntilGone("goContent");
        Assert.NotEqual("", Stored.Load<Shared.BoxData>(Keys.box_hero).id);
    }

    protected abstract void Claim();
}

/// <summary>Three missions take the points from 60 to 120, past the chests at 80 and 120.</summary>
public sealed class DailyChestsReachedByClaimAllShowTheirBox : DailyChestShowsItsBox
{
    protected override int Unclaimed => 3;

    protected override void Claim() => Click("Claim all");
}

/// <summary>The points stand at 100, and the chest at 80 is opened by a press on it.</summary>
public sealed class DailyChestOpenedAloneShowsItsBox : DailyChestShowsItsBox
{
    protected override int Unclaimed => 0;

    protected override void Arrange(Player me)
    {
        base.Arrange(me);
        me.Set(Keys.dailyMissionPoint, 100);
    }

    protected override void Claim() => Click("goEffects");
}

/// <summary>
/// A daily mission claimed keeps its row while the window stays open, so that a quick second click at the next row's
/// Claim does not land on another row's Go; the next opening puts the claimed one last.
/// </summary>
public sealed class DailyRowsStayWhereTheyAre : TwoDailyMissionsDone
{
    protected override void Play()
    {
        WaitFor("btnFight");
        Click("orMission");
        WaitForText("Daily Missions");
        var rows = Rows();
        Assert.Contains(rows[0], done);

        Collect($"{rows[0]}>goReceive");
        Assert.Equal(rows, Rows());
        Assert.True(Shows($"{rows[1]}>goReceive"), "The other finished mission's Claim is where it was.");
        Shot("claimed in place");

        Back();
        WaitFor("btnFight");
        Click("orMission");
        WaitForText("Daily Missions");
        Assert.NotEqual(rows[0], Rows()[0]);
    }

    /// <summary>The missions shown, top to bottom.</summary>
    string[] Rows()
    {
        Wait(0.3f);
        return [.. Stored.Load<Board>(Keys.dailyMissions).Keys.Where(Shows).OrderBy(id => ScreenBox(WaitFor(id)).Top)];
    }
}

/// <summary>Every line of the day's missions shows its own reward, the claimed ones too, though the list reuses its cells.</summary>
public sealed class ClaimedMissionsShowTheirRewards : GameJourney
{
    protected override int Stage => 20;

    protected override void Arrange(Player me)
    {
        me.Call("GetDailyMission");
        me.Change<Board>(
            Keys.dailyMissions,
            board =>
            {
                foreach (var (id, mission) in board.Skip(1))
                    (mission.value, mission.status) = (Project.Sheet.mission.Row(id).condition_value_1, 1);
            }
        );
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("orMission");
        WaitForText("Daily Missions");
        Shot("claimed lines");
        var shown = 0;
        foreach (var id in Stored.Load<Board>(Keys.dailyMissions).Keys.Where(Shows))
        {
            var rewards = Project.Sheet.reward.Row(Project.Sheet.mission.Row(id).mission_reward);
            var amounts = rewards.reward.Zip(rewards.amount).ToDictionary(entry => entry.First, entry => entry.Second);
            foreach (var (item, label) in new[] { ("1002", "txtCoin"), ("1001", "txtGem") })
            {
                var expected = amounts.TryGetValue(item, out var amount)
                    ? CurrencyHelper.Times(Convert.ToInt64(amount))
                    : "";
                Assert.Equal(expected, Shows($"{id}>{label}") ? TextOf($"{id}>{label}") : "");
            }
            shown++;
        }
        Assert.True(shown > 1, "Too few missions were on screen to be compared.");
    }
}

/// <summary>A player who holds the first steps claims the one that is done; the next part stays shut until this one ends.</summary>
public sealed class FirstStepsClaimed : GameJourney
{
    private string done = "";

    protected override int Stage => 5;

    protected override void Arrange(Player me)
    {
        var first = Project.Sheet.mission.Group("mission_type", "newbie")[0];
        done = first.id;
        me.Set(Keys.newbieMissions, new List<Board> { new() { [done] = new() { value = first.condition_value_1 } } });
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        Assert.True(Shows("goBtnNewbieMission>goTip"), "A step that is done shows a dot.");
        Click("goBtnNewbieMission");
        WaitForText("First Steps");
        Shot("first-steps");

        Assert.False(LooksIdle("btnClaim"), "Claim all looks pressable while a step is done.");
        Collect("btnClaim");
        Assert.Equal(1, Stored.Load<List<Board>>(Keys.newbieMissions)[0][done].status);
        WaitFor("goGet");
        WaitUntil(() => LooksIdle("btnClaim"), "a greyed claim all once nothing is left");

        Click("btnClaim");
        WaitForText("Nothing is done yet.");
        Click("Part II");
        WaitForText("Finish every step of the part before to open this one.");
        Shot("part-two-shut");
        Back();
        WaitFor("btnFight");
        Assert.False(Shows("goBtnNewbieMission>goTip"), "The dot goes out once the step is claimed.");
    }
}

/// <summary>A newcomer mission of the first day is claimed for its points; a box and a day still ahead say why not.</summary>
public sealed class NewcomerMissionClaimed : GameJourney
{
    private string done = "";

    protected override int Stage => 12;

    protected override void Arrange(Player me) => done = NewcomerMissions.FinishOneOfTheFirstDay(me);

    protected override void Play()
    {
        WaitFor("btnFight");
        Assert.True(Shows("orNewNewbieMission>goTip"), "A newcomer mission that is done shows a dot.");
        Click("orNewNewbieMission");
        WaitForText("Newcomer Week 1");
        var target = Project.Sheet.mission.Row(done).condition_value_1;
        Assert.Single(Texts, text => text.Contains(CurrencyHelper.Progress(target, target)));
        Shot("newcomer");

        Collect("btnReceive");
        var programme = Stored.Load<Shared.NewNewbieMission>(Keys.newNewbieMission);
        Assert.Equal(1, programme.missions[done].status);
        Assert.Equal(10, programme.point);

        Click("0");
        WaitForText("Gather 60 points to open this box.");
        Assert.True(Shows("goPointTip>orReward"), "A box still ahead shows what it holds.");
        Shot("box ahead");
        Click("Gather 60 points to open this box.");
        WaitUntilGone("goPointTip");
        Click("Day 2");
        WaitForText(NewcomerHelper.WhenOpens(Database, 2));
        Back();
        WaitFor("btnFight");
        WaitUntilGone("orNewNewbieMission>goTip");
    }
}

/// <summary>
/// A newcomer mission claimed keeps its row while the window stays open, so that quick clicks at one spot land on the
/// rows that the player saw there; the next opening puts the claimed ones last.
/// </summary>
public sealed class NewcomerRowsStayWhereTheyAre : GameJourney
{
    private string done = "";

    protected override int Stage => 12;

    protected override void Arrange(Player me) => done = NewcomerMissions.FinishOneOfTheFirstDay(me);

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("orNewNewbieMission");
        WaitForText("Newcomer Week 1");
        var rows = Rows();
        Assert.Equal(done, rows[0]);

        Collect($"{done}>btnReceive");
        Assert.Equal(rows, Rows());
        Shot("claimed in place");

        Back();
        WaitFor("btnFight");
        Click("orNewNewbieMission");
        WaitForText("Newcomer Week 1");
        Assert.NotEqual(done, Rows()[0]);
    }

    /// <summary>The missions shown, top to bottom.</summary>
    string[] Rows()
    {
        Wait(0.3f);
        return
        [
            .. WaitFor("scroller")
                .GetAllInChildren<CellView>()
                .Where(cell => cell.cellView is NewNewbieMissionCell && cell.Node.ActiveInHierarchy)
                .Select(cell => cell.Node)
                .OrderBy(node => ScreenBox(node).Top)
                .Select(node => node.Name),
        ];
    }
}

/// <summary>
/// The newcomer boxes that offer a choice open their pickers: a troop, a fruit of the player's choice and a hero are
/// picked and paid, and a box opened is not opened again.
/// </summary>
public sealed class NewcomerBoxesOfChoice : NewcomerBoxes
{
    const int TroopBox = 1;
    const int FruitBox = 2;
    const int HeroBox = 4;
    static readonly string[] Fruits = ["1004", "1005", "1006", "1007"];

    protected override int Stage => 12;

    protected override void Arrange(Player me)
    {
        me.Call("GetNewNewbieMission");
        me.Change<Shared.NewNewbieMission>(Keys.newNewbieMission, programme => programme.point = 380);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("orNewNewbieMission");
        WaitForText("Newcomer Week 1");
        var fruits = Fruits.Sum(Stored.Count);

        Pick(FruitBox, AssetId.UIView.NewbieMissionChooseFruit, "fruit picker");
        Assert.Equal(fruits + 60, Fruits.Sum(Stored.Count));
        Click($"{FruitBox}");
        WaitForText("You have opened this box already.");
        WaitUntilGone("You have opened this box already.");

        Pick(TroopBox, AssetId.UIView.NewbieMissionChooseTroop, "troop picker");
        var heroes = Stored.Load<Dictionary<string, Shared.HeroData>>(Keys.heroes).Values.Sum(hero => hero.count);
        Pick(HeroBox, AssetId.UIView.NewbieMissionChooseHero, "hero picker");
        Assert.True(
            Stored.Load<Dictionary<string, Shared.HeroData>>(Keys.heroes).Values.Sum(hero => hero.count) > heroes
        );
        Back();
        WaitFor("btnFight");
    }
}

/// <summary>
/// In the second newcomer week the boxes offer other choices: stars of the player's colour, and supplies, of which
/// the second is taken. Once every box is open the newcomer weeks' dot goes out.
/// </summary>
public sealed class NewcomerSecondWeekChoices : NewcomerBoxes
{
    const int StarBox = 2;
    const int SuppliesBox = 3;

    protected override int Stage => 30;

    protected override void Arrange(Player me)
    {
        me.Call("GetNewNewbieMission");
        // The first week is over, and the next reading of the programme moves it on.
        me.Change<Shared.NewNewbieMission>(Keys.newNewbieMission, programme => programme.endTime = 0);
        me.Call("GetNewNewbieMission");
        me.Change<Shared.NewNewbieMission>(Keys.newNewbieMission, programme => programme.point = 380);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        Assert.True(Shows("orNewNewbieMission>goTip"), "Boxes that are ready light the newcomer weeks.");
        Click("orNewNewbieMission");
        WaitForText("Newcomer Week 2");
        Assert.Equal(1, Stored.Load<Shared.NewNewbieMission>(Keys.newNewbieMission).range);

        var blue = Stored.Count(WheelOfFortuneHelper.StarItems[1]);
        Pick(StarBox, AssetId.UIView.NewbieMissionChooseStarGem, "star picker", option: 1);
        Assert.Equal(blue + 10, Stored.Count(WheelOfFortuneHelper.StarItems[1]));

        var tickets = Stored.Count(WheelOfFortuneHelper.Ticket);
        Pick(SuppliesBox, AssetId.UIView.NewbieMissionChooseMiscellaneous, "supplies picker", option: 1);
        Assert.Equal(tickets + 2, Stored.Count(WheelOfFortuneHelper.Ticket));

        // The boxes that are left, one of them without a choice, put the dot out.
        Collect("0");
        Pick(1, AssetId.UIView.NewbieMissionChooseTroop, "troop picker");
        Pick(4, AssetId.UIView.NewbieMissionChooseHero, "hero picker");
        Back();
        WaitFor("btnFight");
        WaitUntilGone("orNewNewbieMission>goTip");
    }
}

/// <summary>Journeys that open the newcomer boxes which offer a choice.</summary>
public abstract class NewcomerBoxes : GameJourney
{
    /// <summary>Opens a box, picks an offer, claims it and puts the reward away.</summary>
    protected void Pick(int box, string picker, string shot, int option = 0)
    {
        Click($"{box}");
        WaitForView(picker);
        var claim = $"{ViewName(picker)}_(Async)>goReceive";
        Assert.False(Shows(claim), "Nothing can be claimed before a pick.");
        Shot(shot);
        Click($"{option}");
        WaitUntil(() => Shows($"{option}>goMask"), "the pick to be marked");
        Click(claim);
        WaitFor("goContent");
        Wait(1);
        Click("goContent");
        WaitUntilGone("goContent");
        Assert.Contains(box, Stored.Load<Shared.NewNewbieMission>(Keys.newNewbieMission).received);
    }
}

/// <summary>
/// A journey that presses the Go of an open daily mission whose way leads to <see cref="Destination"/>, from the
/// lobby's missions.
/// </summary>
public abstract class DailyMissionGo : GameJourney
{
    string mission = "";

    protected abstract string Destination { get; }

    protected override void Arrange(Player me)
    {
        me.Call("GetDailyMission");
        mission = Project
            .Sheet.mission.Group("mission_type", "daily")
            .First(row => row.destination == Destination && row.min_stage <= Stage)
            .id;
        me.Change<Board>(Keys.dailyMissions, board => board[mission] = new());
    }

    protected void PressGo()
    {
        WaitFor("btnFight");
        Click("orMission");
        WaitForText("Daily Missions");
        ScrollTo("scroller", mission);
        Click($"{mission}>goGo");
    }
}

/// <summary>The Go of a campaign mission (merge, fight, beat foes) leads onto the next stage's field.</summary>
public sealed class StageMissionGoLeadsToTheField : DailyMissionGo
{
    protected override int Stage => 60;

    protected override string Destination => "stage";

    protected override void Play()
    {
        PressGo();
        this.ArriveOnField();
        Shot("field");
    }
}

/// <summary>
/// The Go of a box mission with no box to open says where boxes come from and leads onto the field, not to two empty
/// slots.
/// </summary>
public sealed class BoxMissionGoWithoutABoxLeadsToTheField : DailyMissionGo
{
    protected override int Stage => 10;

    protected override string Destination => "box";

    protected override void Arrange(Player me)
    {
        base.Arrange(me);
        me.Set(Keys.box_troop, new Shared.BoxData());
        me.Set(Keys.box_hero, new Shared.BoxData());
        me.Set(Keys.inactiveBox, "#");
    }

    protected override void Play()
    {
        PressGo();
        WaitForText("You have no box to open yet. Boxes come with the spoils of stages won: on to the next stage!");
        Shot("no box");
        this.ArriveOnField();
        Assert.False(Shows("orTroopBox"), "The empty boxes are not shown.");
    }
}

/// <summary>A mission's go button leads to where the mission is done, and the missions are there again afterwards.</summary>
public sealed class MissionGoLeadsThere : GameJourney
{
    // What each kind of place shows once it is open.
    static readonly (string Destination, string Shows)[] Places =
    [
        ("box", "orTroopBox"),
        ("offline", "btnCollect"),
        ("card", "orPool_2"),
    ];

    readonly Dictionary<string, string> missions = [];

    protected override int Stage => 60;

    protected override void Arrange(Player me)
    {
        me.Call("GetDailyMission");
        // With a box to open: without one, the box mission's way leads onto the field.
        var now = new DateTimeOffset(StartTime).ToUnixTimeSeconds();
        me.HoldBox(Keys.box_troop, Holdings.TroopBox, due: now + 3600, now: now);
        foreach (var (destination, _) in Places)
            missions[destination] = Project
                .Sheet.mission.Group("mission_type", "daily")
                .First(row => row.destination == destination && row.min_stage <= Stage)
                .id;
        me.Change<Board>(
            Keys.dailyMissions,
            board =>
            {
                foreach (var id in missions.Values)
                    board[id] = new();
            }
        );
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        foreach (var (destination, shows) in Places)
        {
            Click("orMission");
            WaitForText("Daily Missions");
            var mission = missions[destination];
            ScrollTo("scroller", mission);
            Click($"{mission}>goGo");
            WaitFor(shows);
            Shot(destination);
            Back();
            WaitUntilGone(shows);
            WaitForText("Daily Missions");
            Back();
            WaitUntilGone("Daily Missions");
        }
    }
}

/// <summary>
/// The banner of a battle's kills comes up over that battle's result with the count that it reached, though the next
/// battle follows without a visit to the lobby.
/// </summary>
public sealed class MissionBannersComeWithTheirBattle : BattleJourney
{
    protected override int Stage => 8;

    string kills = "";

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 3, count: 9);
        // Far from his next level, whose window would take him to the lobby between the two battles.
        me.Set(Keys.playerLevel, 10);
        // The day's missions are drawn by chance; one of them counts the kills.
        me.Call("GetDailyMission");
        kills = Project
            .Sheet.mission.Group("mission_type", "daily")
            .First(row => row.condition == 1 && row.min_stage <= Stage)
            .id;
        me.Change<Board>(Keys.dailyMissions, board => board[kills] = new());
    }

    protected override void Play()
    {
        Click("btnFight");
        this.ArriveOnField();
        for (var battle = 0; battle < 2; battle++)
        {
            Assert.True(this.FightToResult());
            var value = Database.mission.missions.First(mission => mission.id == kills).value;
            var count = CurrencyHelper.Progress(value, Project.Sheet.mission.Row(kills).condition_value_1);
            WaitUntil(
                () => Shows("BattleResultWin") && Shows("txtExp") && TextOf("txtExp") == count,
                $"{count} over the result"
            );
            Shot($"banner over result {battle + 1}");
            Click("btnNext");
            this.ArriveOnField();
        }
    }
}

/// <summary>The day's track says that all is done once it is full and its chests are opened, not while they wait.</summary>
public sealed class DailyTrackDoneOnceItsChestsAreOpened : GameJourney
{
    protected override int Stage => 20;

    protected override void Arrange(Player me)
    {
        me.Call("GetDailyMission");
        me.Set(
            Keys.dailyMissionPoint,
            Project
                .Sheet.mission_point.All.Where(track => track.type == "daily")
                .Max(track => int.Parse(track.point[^1]))
        );
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("orMission");
        WaitForText("Daily Missions");
        WaitFor("goEffects");
        Assert.False(Shows("goCompletedPoint"), "The track says all is done while its chests wait.");
        Collect("btnClaimAll");
        WaitFor("goCompletedPoint");
        // Missions are still open: it is the chests that are done, and it says so.
        WaitForText("Every chest opened!");
        Shot("all done");
    }
}

/// <summary>
/// Mission banners that the lobby began and that go on over the battle's field keep to its top, clear of the buttons
/// to fight and recruit at its foot and of the head counts above.
/// </summary>
public sealed class MissionBannersLeaveTheFieldsButtons : GameJourney
{
    protected override int Stage => 12;

    protected override void Play()
    {
        WaitFor("btnFight");
        foreach (var row in Project.Sheet.mission.Group("mission_type", "daily").Take(6))
            Database.mission.missionsForPerformation.Add(new MissionData { id = row.id, value = 1 });
        Database.notificationEventDispatcher.DispatchEvent(Notification.MissionOrAchievementProgressed);
        WaitUntil(() => IsOpen(AssetId.UIView.ToastMissionProgress), "the mission's banner");
        Click("btnFight");
        WaitFor("btnBattle");
        // The banner that was up when the field came keeps its place; the next one is laid out for the field.
        Wait(2.5f);
        Assert.True(IsOpen(AssetId.UIView.ToastMissionProgress), "The banners ended before the field was looked at.");
        Shot("banner over the field");
        var banner = WaitFor("goBanner").Require<UIRect>().WorldBounds;
        foreach (var part in new[] { "btnBattle", "btnBarracks", "btnDrawTroop", "ArmyInfos" })
            Assert.True(
                WaitFor(part).Require<UIRect>().WorldBounds.Intersect(banner).IsEmpty,
                $"The mission's banner covers the field's {part}."
            );
    }
}

/// <summary>The mission's banner fades out with the last mission it told still on it, not as a bare plate.</summary>
public sealed class MissionBannerLeavesWithItsLastMission : GameJourney
{
    protected override int Stage => 12;

    protected override void Play()
    {
        WaitFor("btnFight");
        var row = Project.Sheet.mission.Group("mission_type", "daily")[0];
        Database.mission.missionsForPerformation.Add(new MissionData { id = row.id, value = 1 });
        Database.notificationEventDispatcher.DispatchEvent(Notification.MissionOrAchievementProgressed);
        WaitFor("goBanner>goMission");
        while (Shows("goBanner"))
        {
            Assert.True(Shows("goBanner>goMission") || Shows("goBanner>orCurrency"), "The banner shows a bare plate.");
            Step();
        }
    }
}

/// <summary>
/// Before the recruit camp opens, a draw mission's Go says which stage opens the camp, and the missions stay open
/// rather than giving way to the main page without a word.
/// </summary>
public sealed class MissionGoToALockedPlaceSaysWhatOpensIt : DailyMissionGo
{
    protected override int Stage => 2;

    protected override string Destination => "card";

    protected override void Play()
    {
        PressGo();
        WaitForText($"Clear stage {LobbyEntries.RecruitCamp.UnlockStage} to unlock");
        Shot("says what opens it");
        Assert.True(IsOpen(AssetId.UIView.Mission), "The missions closed.");
    }
}

/// <summary>A day still ahead asks a player far down the campaign for none of the stages that he has passed.</summary>
public sealed class NewcomerDayAheadCountsTheStagesPassed : GameJourney
{
    protected override int Stage => 180;

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("orNewNewbieMission");
        WaitForText("Newcomer Week 1");
        Click("Day 2");
        WaitForText(NewcomerHelper.WhenOpens(Database, 2));
        var goal = Database
            .mission.newNewbieMission.missions.Select(data => Project.Sheet.mission.Row(data.id))
            .First(row => row.achievement_group == 602 && row.condition == 10);
        var met = CurrencyHelper.Progress(goal.condition_value_1, goal.condition_value_1);
        WaitForText($"({met}) {MissionHelper.GetMissionTitleName(goal)}");
        Shot("day 2 ahead");
    }
}

/// <summary>The newcomer programme as the journeys set it up.</summary>
static class NewcomerMissions
{
    /// <summary>Opens a player's newcomer programme and fills one mission of its first day; returns the mission's id.</summary>
    public static string FinishOneOfTheFirstDay(Player me)
    {
        var done = "";
        me.Call("GetNewNewbieMission");
        me.Change<Shared.NewNewbieMission>(
            Keys.newNewbieMission,
            programme =>
            {
                done = programme.missions.Keys.First(id => Project.Sheet.mission.Row(id).achievement_group == 601);
                programme.missions[done].value = Project.Sheet.mission.Row(done).condition_value_1;
            }
        );
        return done;
    }
}

/// <summary>A gain of an event's tokens told by itself names them and the event, whole in every language.</summary>
public sealed class GainBannerNamesTheEventInEveryLanguage : GameJourney
{
    protected override int Stage => 5;

    protected override void Play()
    {
        WaitFor("btnFight");
        var festival = Project.Sheet.activity.All.First(row => row.activity_type == "exchange");
        Game.Invoke(() => Database.eventActivity.exchange.id = festival.id);
        var added = 20;
        InEachOtherLanguage(language =>
        {
            Game.Invoke(() =>
            {
                Database.currencyAndConsumable.show = true;
                Project.CurrencyHelper.AddCurrencyAndConsumableData(
                    Project.Currency.EVENT_TOKEN,
                    360 + added,
                    added,
                    Database
                );
                Database.notificationEventDispatcher.DispatchEvent(Notification.MissionOrAchievementProgressed);
            });
            WaitUntil(() => TextOf("orCurrency>txtName").Contains(Loc.Get(festival.name)), $"the banner in {language}");
            Shot($"the gain in {language}", 0.3f);
            added += 20;
            // The banner goes down before the next gain is told.
            Wait(4);
        });
        Game.Invoke(() => Project.SetCurrentlanguage.Choose(Project.Localization.en_US));
    }
}
