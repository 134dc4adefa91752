using System.Numerics;
using Project.BattleModule;
using Quillmarch.Engine.Rigs;
using Shared;
using SkiaSharp;

namespace Quillmarch.Journeys;

/// <summary>
/// The camera frames the field so that every fighter stands whole between the bars at the top of the screen and the
/// buttons at its foot: the tall leader at the back of the enemy's army and the hero on the stand behind the grid as
/// well, on the field and as the battle begins.
/// </summary>
public abstract class FieldFramedClearOfTheInterface : BattleJourney
{
    const string Hero = "200201";

    internal static readonly string[] FieldCovers =
    [
        "ArmyInfos",
        "btnBattle",
        "btnBarracks",
        "btnDrawTroop",
        "btnZoom",
    ];
    static readonly string[] BattleCovers =
    [
        "ArmyInfos",
        "btnActiveSkills",
        "btnSummon",
        "btnAutoContinue",
        "TipAnchor",
        "btnAutoSkill",
        "btnAccelerate",
        "btnPause",
    ];

    protected override void Arrange(Player me)
    {
        me.Muster("100102", level: 4, count: 15);
        me.SetHero(Hero, level: 5);
        me.StandHeroes(new HeroStand { id = Hero, position = (int)HeroPosition.Backward });
    }

    protected override void Play()
    {
        EnterField();
        Wait(1);
        Assert.Single(Database.battle.aroundCells[(int)HeroPosition.Backward].fighters);
        var power = WaitFor("txtPower").Parent!;
        AssertClear([.. FieldCovers.SelectMany(FindAll).Append(power)], "on the field");
        AssertTallestBarOverItsHead();
        Shot("field");

        this.StartFight();
        Wait(0.2f);
        AssertClear([.. BattleCovers.SelectMany(FindAll)], "as the battle begins");
        Shot("battle");
        // The camera follows the fight by itself, between the same bars.
        Wait(3);
        Assert.True(Database.battle.battlingFlag, "The battle is over too soon to watch the camera follow it.");
        AssertClear([.. BattleCovers.SelectMany(FindAll)], "as the battle goes on");
        Shot("fight");
    }

    void AssertClear(List<Node> covers, string when)
    {
        Assert.Contains(covers, cover => cover.Name == "ArmyInfos");
        var view = Database.battle.World.sharedData.worldCamera.View;
        var fighters = Database.battle.World.Node.GetAllInChildren<RigRenderer>().Where(IsDrawn).ToList();
        Assert.True(fighters.Count >= 15, $"{fighters.Count} fighters are drawn {when}.");
        foreach (var figure in fighters)
        {
            var box = figure.ScreenBounds(view);
            var cover = covers.Where(cover => cover.ActiveInHierarchy).FirstOrDefault(cover => Hides(cover, box));
            Assert.True(cover is null, $"A fighter at {box} stands under {cover?.Name} {when}.");
        }
        AssertBarsClear(covers, view, when);
    }

    // The tip bobs over its button and reaches a little past the column of buttons, so a fighter on the army's flank
    // may pass under its corner; it must not hide a fourth of him. Any other part of the interface must not touch him.
    static bool Hides(Node cover, SKRect fighter)
    {
        var box = ScreenBox(cover);
        if (cover.Name != "TipAnchor")
            return box.IntersectsWith(fighter);
        var under = SKRect.Intersect(box, fighter);
        return under.Width * under.Height >= fighter.Width * fighter.Height / 4;
    }

    // The heroes' and the leaders' bars are in sight too.
    void AssertBarsClear(List<Node> covers, CameraView view, string when)
    {
        foreach (var (bar, fighter) in HeroBars())
        {
            var box = bar.BoxOver(fighter.Node.Position, view);
            var cover = covers
                .Where(cover => cover.ActiveInHierarchy)
                .FirstOrDefault(c => ScreenBox(c).IntersectsWith(box));
            Assert.True(cover is null, $"A bar at {box} lies under {cover?.Name} {when}.");
        }
    }

    // Standing on the field, the tallest figure has its bar over its head, not on its face. Once the battle goes on,
    // a swing may lift an arm over the bar, so the figure is measured as it stands.
    void AssertTallestBarOverItsHead()
    {
        var view = Database.battle.World.sharedData.worldCamera.View;
        var (tallest, figure) = HeroBars().MaxBy(pair => pair.Fighter.figureHeight);
        var boxes = figure.Node.GetAllInChildren<RigRenderer>().Where(IsDrawn).Select(part => part.ScreenBounds(view));
        var (head, feet) = (boxes.Min(box => box.Top), boxes.Max(box => box.Bottom));
        var over = tallest.BoxOver(figure.Node.Position, view);
        // A figure's box takes in its outline and a little air.
        Assert.True(
            over.Bottom <= head + 0.1f * (feet - head),
            $"The bar at {over} lies on the figure that reaches from {head} to {feet} on the field."
        );
    }

    List<(HeroBar Bar, FighterView Fighter)> HeroBars()
    {
        var world = Database.battle.World;
        var bars = Database
            .battle.characterHPBarRuntimes.Where(pair =>
                pair.Value is { IsDestroyed: false, Node.ActiveInHierarchy: true }
            )
            .Select(pair => (Bar: pair.Value.Node.Get<HeroBar>(), Fighter: world.GetFighterView(pair.Key)))
            .Where(pair => pair is { Bar: not null, Fighter.Node.ActiveInHierarchy: true })
            .Select(pair => (pair.Bar!, pair.Fighter!))
            .ToList();
        Assert.NotEmpty(bars);
        return bars;
    }

    internal static bool IsDrawn(RigRenderer figure) =>
        figure is { Enabled: true, Node.ActiveInHierarchy: true, Color.Alpha: > 0 }
        && figure.Node.GetInParent<FighterView>() is not null;
}

/// <summary>Stage 10's boss stands at the back of a small army, his head high above the field.</summary>
public sealed class BossFramedClearOfTheBars : FieldFramedClearOfTheInterface
{
    protected override int Stage => 10;
}

/// <summary>From stage 300 the grid has seven rows, and the rear hero's stand lies far down the field.</summary>
public sealed class DeepFieldFramedClearOfTheButtons : FieldFramedClearOfTheInterface
{
    protected override int Stage => 300;
}

/// <summary>
/// Once auto-continue has opened, its tip points at its button until the player first uses it, beside the button and
/// clear of the army's rear ranks.
/// </summary>
public sealed class AutoContinueTipClearOfTheArmy : FieldFramedClearOfTheInterface
{
    protected override int Stage => 60;

    protected override void Arrange(Player me)
    {
        base.Arrange(me);
        me.Set(Keys.playerLevel, 10);
    }
}

/// <summary>
/// At the first stage the player has one troop and no hero, and the foes are few. The camera comes as close as a
/// battle is framed, and the player may bring it closer still; the field is framed with the open cells of the grid and the foes whole between the bars; a stand that has no hero
/// to take leaves nothing on the field, not even its mark on the ground.
/// </summary>
public sealed class FirstFieldFramedClose : BattleJourney
{
    protected override void Arrange(Player me) => me.Muster("100101", level: 1, count: 1);

    protected override void Play()
    {
        EnterField();
        Wait(1);
        Shot("field");
        var (battle, world) = (Database.battle, Database.battle.World);
        var camera = world.sharedData.worldCamera;
        Assert.Equal(BattleField.ClosestFraming, camera.OrthographicSize, 0.01f);
        var marks = battle.aroundCells.SelectMany(stand => stand.reference!.Node.GetAllInChildren<SpriteRenderer>());
        Assert.DoesNotContain(marks, mark => mark is { Enabled: true, Node.ActiveInHierarchy: true });

        var view = camera.View;
        var covers = FieldFramedClearOfTheInterface
            .FieldCovers.SelectMany(FindAll)
            .Where(cover => cover.ActiveInHierarchy)
            .Select(ScreenBox)
            .ToList();
        var open = battle.usingCenterCells.Where(cell => BattleHelperHotfix.IsCellOpen(Database, cell.positionIndex));
        var cells = open.Select(cell => Around(view.Project(cell.reference!.Node.Position), 1)).ToList();
        var foes = battle.enemyFighters.SelectMany(foe => foe.Node.GetAllInChildren<RigRenderer>());
        List<SKRect> seen = [.. cells, .. foes.Select(figure => figure.ScreenBounds(view))];
        Assert.True(cells.Count > 0 && seen.Count > cells.Count, "The field has no open cell or no foe.");
        var screen = SKRect.Create(Screen.Size.X, Screen.Size.Y);
        foreach (var box in seen)
        {
            Assert.True(screen.Contains(box), $"{box} lies off the screen.");
            Assert.DoesNotContain(covers, cover => cover.IntersectsWith(box));
        }

        // The player's wheel brings the camera closer than the framing, down to the closest zoom and no further.
        Input.PostMove(Screen.Size / 2);
        for (var notch = 0; notch < 12; notch++)
        {
            Input.PostWheel(1);
            Wait(0.05f);
        }
        Wait(1);
        Assert.Equal(BattleField.ClosestZoom, camera.OrthographicSize, 0.05f);
        Shot("closest");
    }

    static SKRect Around(Vector2 point, float reach) =>
        new(point.X - reach, point.Y - reach, point.X + reach, point.Y + reach);
}

/// <summary>
/// A new player's first field is the prologue's: a borrowed army that he may not change, with the story told over it.
/// The field shows that army alone, with no empty cell or stand that asks to be filled, and the camera frames both
/// armies whole between the bar at the top of the screen and the lines.
/// </summary>
public sealed class PrologueFieldFramedAboveItsLines : Journey
{
    protected override void Play()
    {
        SignInAsGuest();
        // The parchment that the lines are told on.
        var lines = WaitFor("txtDialogue");
        while (lines.Get<Engine.UI.Image>() is null)
            lines = lines.Parent!;
        Wait(1);
        Shot("field");
        var battle = Database.battle;
        Assert.DoesNotContain(battle.usingCenterCells, cell => cell.reference!.Part("Plus").ActiveInHierarchy);
        var empty = battle.aroundCells.Where(stand => stand.identifier is null).ToList();
        Assert.True(empty.Count > 0 && empty.Count < battle.aroundCells.Count, "The prologue's hero has no stand.");
        var marks = empty.SelectMany(stand => stand.reference!.Node.GetAllInChildren<SpriteRenderer>());
        Assert.DoesNotContain(marks, mark => mark is { Enabled: true, Node.ActiveInHierarchy: true });

        var view = battle.World.sharedData.worldCamera.View;
        var panel = lines.GetInParent<Engine.UI.Canvas>()!.ScreenBox(lines.Require<Engine.UI.UIRect>().WorldBounds);
        var top = Screen.Size.Y * battle.World.interfaceCoverTop;
        var figures = battle
            .World.Node.GetAllInChildren<RigRenderer>()
            .Where(FieldFramedClearOfTheInterface.IsDrawn)
            .Select(figure => figure.ScreenBounds(view))
            .ToList();
        Assert.True(figures.Count > 100, $"{figures.Count} fighters are drawn.");
        var (highest, lowest) = (figures.Min(box => box.Top), figures.Max(box => box.Bottom));
        Assert.True(highest >= top && lowest <= panel.Top, $"The armies reach from {highest} to {lowest}.");
        // Framed on the armies, not on the wide field: they fill most of the height between the bar and the lines.
        Assert.True(lowest - highest > 0.8f * (panel.Top - top), $"The armies reach from {highest} to {lowest}.");
    }
}

/// <summary>
/// A battle of a full army whose field the player has scrolled a second into the fight, while the camera followed it.
/// </summary>
public abstract class ScrolledBattleJourney : BattleJourney
{
    protected override int Stage => 60;

    protected override void Arrange(Player me) => me.Muster("100102", level: 6, count: 18);

    /// <summary>Starts the fight, scrolls the field a notch and gives the camera the second that the scroll takes.</summary>
    protected Camera ScrollTheFight()
    {
        EnterField();
        this.StartFight();
        Wait(1);
        var camera = Database.battle.World.sharedData.worldCamera;
        Input.PostMove(Screen.Size / 2);
        Input.PostWheel(1);
        Wait(1);
        return camera;
    }
}

/// <summary>
/// The camera follows the fight by itself until the player scrolls it: his view then stands while he watches there,
/// and the camera takes the fight up again only a good while after he has let it be.
/// </summary>
public sealed class PlayersViewStandsAfterHisScroll : ScrolledBattleJourney
{
    const float Watching = 8;
    const float Rest = 10;

    protected override void Play()
    {
        var camera = ScrollTheFight();
        var (position, size) = (camera.Node.Position, camera.OrthographicSize);
        Wait(Watching);
        Assert.True(Database.battle.battlingFlag, "The battle ended before the player had watched it.");
        Assert.Equal(position, camera.Node.Position);
        Assert.Equal(size, camera.OrthographicSize, 0.001f);
        WaitUntil(() => camera.Node.Position != position, "the camera to take the fight up again", Rest);
    }
}

/// <summary>
/// The follow camera's switch, turned off and on again in the pause menu while the camera rests after the player's
/// scroll, hands the view back to the camera as soon as the battle goes on.
/// </summary>
public sealed class FollowSwitchHandsTheViewBack : ScrolledBattleJourney
{
    /// <summary>Well within the rest after a scroll, which would hold the camera still for ten seconds.</summary>
    const float AtOnce = 2;

    protected override void Play()
    {
        var camera = ScrollTheFight();
        Click("btnPause");
        WaitFor("btnResume");
        Click("toggleCamera");
        WaitUntil(() => !Database.playerConfig.isUseIntelligentView, "the follow camera to be turned off");
        Click("toggleCamera");
        WaitUntil(() => Database.playerConfig.isUseIntelligentView, "the follow camera to be turned on");
        Click("btnResume");
        WaitUntil(() => !Shows("btnResume") && Database.battle.battlingFlag, "the battle to go on");
        var position = camera.Node.Position;
        WaitUntil(() => camera.Node.Position != position, "the camera to follow the fight", AtOnce);
    }
}

/// <summary>
/// A full field reads cell by cell: every squad of nine is drawn inside its own cell, so that no figure stands in a
/// neighbour's and the badge over it names one squad's level.
/// </summary>
public sealed class SquadsDrawnWithinTheirCells : BattleJourney
{
    const string Troop = "100102";

    protected override int Stage => 60;

    protected override void Arrange(Player me) => me.Muster(Troop, level: 12, count: 10);

    protected override void Play()
    {
        EnterField();
        Wait(0.5f);
        var view = Database.battle.World.sharedData.worldCamera.View;
        var squads = Database.battle.usingCenterCells.Where(cell => cell.fighters.Length > 1).ToList();
        Assert.True(squads.Count >= 10, $"{squads.Count} squads stand on the field.");
        Assert.All(squads, squad => Assert.Equal(9, squad.fighters.Length));
        foreach (var squad in squads)
        {
            var cell = CellBox(squad, view);
            // A figure's box takes in its outline and a little air, and a raised weapon may reach a little further.
            var air = 0.2f * cell.Height;
            foreach (var fighter in squad.fighters)
            {
                var figure = Box(fighter, view);
                var room = SKRect.Inflate(cell, air, air);
                Assert.True(room.Contains(figure), $"A figure at {figure} reaches out of its cell at {cell}.");
            }
        }
        Shot("full field");
    }

    static SKRect CellBox(BattleFormationCell cell, CameraView view)
    {
        var corner = new Vector3(0.5f, 0, 0.5f);
        var (a, b) = (
            view.Project(cell.tapCollider!.TransformPoint(-corner)),
            view.Project(cell.tapCollider.TransformPoint(corner))
        );
        return new SKRect(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Max(a.X, b.X), Math.Max(a.Y, b.Y));
    }

    static SKRect Box(FighterView fighter, CameraView view)
    {
        var boxes = fighter.Node.GetAllInChildren<RigRenderer>().Where(IsDrawn).Select(part => part.ScreenBounds(view));
        return new SKRect(
            boxes.Min(box => box.Left),
            boxes.Min(box => box.Top),
            boxes.Max(box => box.Right),
            boxes.Max(box => box.Bottom)
        );
    }

    static bool IsDrawn(RigRenderer figure) => FieldFramedClearOfTheInterface.IsDrawn(figure);
}

/// <summary>
/// As the field opens, the chapter's ribbon names the stage over no fighter's bar: the level and health of an enemy hero
/// at the back of his army stay in sight.
/// </summary>
public abstract class ChapterRibbonClearOfTheBars : BattleJourney
{
    protected override void Arrange(Player me) => me.Muster("100102", level: 4, count: 15);

    protected override void Play()
    {
        Game.Invoke(() => BattleTrip.Begin(Database, BattlePlans.MainStage));
        // The ribbon rolls up a little after the field opens, the stage's opening scene read or not.
        WaitUntil(
            () =>
            {
                this.SkipStory();
                return Shows("btnBattle") && Shows("imgChapter");
            },
            "the field and its chapter"
        );
        var ribbon = WaitFor("imgChapter");
        Assert.True(
            ribbon.LocalScale.X > 0.5f,
            $"The ribbon rolled up before the field was in sight ({ribbon.LocalScale.X})."
        );
        var bars = BattleSteps.FighterBars();
        Assert.NotEmpty(bars);
        var named = ScreenBox(ribbon);
        Assert.DoesNotContain(bars, bar => bar.IntersectsWith(named));
        Shot("named");
    }
}

public sealed class ChapterRibbonClearOfTheBarsAtStage17 : ChapterRibbonClearOfTheBars
{
    protected override int Stage => 17;
}

public sealed class ChapterRibbonClearOfTheBarsAtStage20 : ChapterRibbonClearOfTheBars
{
    protected override int Stage => 20;
}

public sealed class ChapterRibbonClearOfTheBarsAtStage24 : ChapterRibbonClearOfTheBars
{
    protected override int Stage => 24;
}
