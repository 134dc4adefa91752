/*
 * Checks the battle's clock, how a tick is spread over frames, and what surrounds the ticks:
 * pauses, summons, a second battle in the same world, the camera and the HUD. Most tick tests give
 * ten projectiles a behaviour that raises one shared counter at each turn, then compare the
 * counter and the world's state after a known number of frames or ticks. The drill ground's two
 * sentries have trees too, but do not count.
 */
using Quillmarch.Engine;
using State = Project.BattleModule.BattleWorld.State;

namespace Quillmarch.Tests.Battle;

public class TickLoopTests : DrillGround
{
    int turns;

    /// <summary>
    /// Built on first use, because its action captures this instance's counter. Later reads return
    /// the same template, so the projectiles of a test add to one total.
    /// </summary>
    BehaviourTemplate Counter => field ??= new("Counter", _ => Nodes.Forever(Nodes.Do(() => turns++)));

    [Theory]
    [InlineData(30, 1)]
    [InlineData(60, 1)]
    [InlineData(144, 1.5f)]
    [InlineData(60, 4)]
    public void TheBattleClockFollowsRealTimeAtAnyFrameRate(int framesPerSecond, float speed)
    {
        World.SetGameSpeed(speed);
        var start = Data.timeSinceStartup;

        Game.Run(5, 1f / framesPerSecond);

        // Dividing by the speed turns battle time back into real time. At speed 4 the five seconds
        // must yield about 20 battle seconds, and the tolerance of 0.15 then allows 0.6 of them.
        Assert.Equal(5, (Data.timeSinceStartup - start) / speed, 0.15f);
    }

    [Fact]
    public void ATickCutByItsBudgetGoesOnAfterAPauseAndEndsInItsLastFrame()
    {
        for (var i = 0; i < 10; i++)
            Projectile(PlayerSentry, Counter);
        // With no time to spend, each frame but the last runs a single tree. Three frames serve
        // the two sentries and one projectile, and the fourth runs the nine that are left.
        World.SetUpdateSetting(0.1f, updateExceedTime: 0, updateFramesPerTick: 4, 0.1f, 1, 1);
        World.shareTicksByClock = true;

        for (var frame = 0; frame < 3; frame++)
            World.UpdateOnce();
        World.Pause();
        // Neither an update nor the time-up may move a paused world: the count stays at 1 and the
        // state stays Pause.
        World.UpdateOnce();
        World.BattleTimeUp();
        // The first two turns were the sentries'.
        Assert.Equal((1, State.Pause), (turns, World.GetBattleState()));

        World.Resume();
        World.UpdateOnce();
        Assert.Equal((10, State.TickStart), (turns, World.GetBattleState()));
    }

    [Fact]
    public void WithoutTheCutByTheClockATickEndsInItsFirstFrameWhateverItsBudget()
    {
        for (var i = 0; i < 10; i++)
            Projectile(PlayerSentry, Counter);
        World.SetUpdateSetting(0.1f, updateExceedTime: 0, updateFramesPerTick: 4, 0.1f, 1, 1);
        World.shareTicksByClock = false;

        // The same zero budget as in the test before, but a single update now runs the ten
        // counters and leaves the tick waiting for its end.
        World.UpdateOnce();

        // Every tree had its turn, and the systems and the physics ran too.
        Assert.Equal((10, State.WaitTickEndPhase), (turns, World.GetBattleState()));
    }

    // Each row: the display's frames a second, whether ticks are shared by the clock, and how many frames of a crowd's
    // tick of 0.1 s pass before its last. The ticks are cut for two frames.
    [Theory]
    [InlineData(40, true, 3)]
    [InlineData(20, true, 1)]
    [InlineData(40, false, 1)]
    public void ACrowdsTickSpansTheFramesThatPassUntilTheNextIsDue(int framesPerSecond, bool byClock, int before)
    {
        for (var i = 0; i < 10; i++)
            Projectile(PlayerSentry, Counter);
        // Twelve fighters exceed the threshold of 2, so the crowd rules apply. One list keeps the
        // trees in a single group, which gives each a turn in every tick.
        World.SetSeparateSetting(separateThreshold: 2, separateListCount: 1);
        World.SetUpdateSetting(0.1f, updateExceedTime: 1, updateFramesPerTick: 2, 0.1f, 1, 1);
        World.shareTicksByClock = byClock;
        // Half a second of running in, so that the ticks counted below are not the first ones.
        Game.Run(0.5f, 1f / framesPerSecond);

        List<int> runs = [];
        List<int> turnsAtEnds = [];
        var run = 0;
        for (var frame = 0; frame < 4 * framesPerSecond; frame++)
        {
            Game.Step(1f / framesPerSecond);
            // A run counts the frames that end in the middle of a tick, and TickStart closes it.
            // At 40 frames a second a 0.1 s tick spans 4 frames, which makes a run of 3. Repeated
            // TickStart frames record nothing, as the run is then 0.
            if (World.GetBattleState() != State.TickStart)
                run++;
            else if (run > 0)
                (runs, turnsAtEnds, run) = ([.. runs, run], [.. turnsAtEnds, turns], 0);
        }

        Assert.All(runs, frames => Assert.Equal(before, frames));
        // Four seconds hold 40 ticks of 0.1 s; up to two may be lost at the ends of the count.
        Assert.InRange(runs.Count, 38, 40);
        // However many frames a tick spans, every tree has its turn in it.
        Assert.Single(turnsAtEnds.Zip(turnsAtEnds.Skip(1), (first, next) => next - first).Distinct());
    }

    [Fact]
    public void AFighterMadeDuringAPauseActsAfterIt()
    {
        World.Pause();
        Projectile(PlayerSentry, Counter);
        World.Resume();

        Battle.Tick(3);

        Assert.Equal(3, turns);
    }

    [Fact]
    public void InACrowdTheTreesTakeTurnsInGroups()
    {
        for (var i = 0; i < 10; i++)
            Projectile(PlayerSentry, Counter);
        World.SetSeparateSetting(separateThreshold: 2, separateListCount: 3);

        Battle.Tick(6);

        // Three groups share six ticks, so each tree acts twice: 10 * 2 = 20. As a tree waits
        // three ticks between turns, the time step it is given is three ticks long.
        Assert.Equal(20, turns);
        Assert.Equal(3 * TickSeconds, Data.separateDeltaTime, 0.0001f);
    }

    [Fact]
    public void SummonsAreEarnedOverTimeAndSpent()
    {
        World.ClearFighters();
        // The two troops start 80 apart, so that neither falls during the short run and upsets the
        // counts.
        Battle.Add(Troop, Party.Player, new(0, 0, -40));
        Battle.Add(Troop, Party.Enemy, new(0, 0, 40));
        World.SetSummonTroopData(
            new() { characterId = Troop, characterModelId = Troop },
            true,
            troopSummonInitCount: 1,
            troopSummonCooldown: 1
        );
        Battle.Start();

        // The initial stock of 1 pays for the first summon and the second is refused. After 1.1 s
        // the cooldown of 1 s has earned one more.
        Assert.True(World.TrySummonTroop(new(5, 0, -20)));
        Assert.False(World.TrySummonTroop(new(5, 0, -20)));
        Battle.Run(1.1f);

        // Three characters are the two added and the one summoned, yet playerCharactersFilter
        // holds one, so it does not count the whole side.
        Assert.Equal(
            (1, 3, 1),
            (World.GetTroopSummonCount(), Data.allCharactersFilter.Count, Data.playerCharactersFilter.Count)
        );
    }

    [Fact]
    public void AWorldServesANewBattleAfterATimeUp()
    {
        // Fought before the time-up, so that the zero damage checked at the end shows a log
        // started afresh.
        Hit(Dummy(Party.Player), EnemySentry);
        World.BattleTimeUp();
        Assert.Equal((false, State.None), (Battle.PlayerWon, World.GetBattleState()));

        World.Initialize(null);
        World.ClearFighters();
        Assert.Equal((0, 0), (Entities.Count, World.effectManager.Playing.Count));
        Battle.Add(Troop, Party.Player, Vector3.Zero);
        // With no enemy on the field the battle is won as soon as it starts, which is why the
        // state is None again.
        Battle.Start();

        Assert.Equal((true, State.None, 0), (Battle.PlayerWon, World.GetBattleState(), Data.logger.playerTotalDamage));
    }

    [Fact]
    public void TheAutomaticCameraFramesTheFightAndRestsWhileTheFieldIsHeld()
    {
        var camera = Data.worldCamera;
        World.PlaceFighter(PlayerSentry, new(4, 0, 10));
        World.PlaceFighter(EnemySentry, new(6, 0, 14));
        // A held button keeps the automatic camera still, so the size is compared exactly. After
        // the release it gets 12 seconds to close in.
        Input.PostButton(true);
        Game.Run(1);
        Assert.Equal(World.cameraOriginalOrthographicSize, camera.OrthographicSize);

        Input.PostButton(false);
        Game.Run(12);

        Assert.Equal(World.pinchCamera.ClampMin, camera.OrthographicSize, 0.1f);
        // The fight, from the sentries' feet to their heads, stands in the middle of what the bars over the battle and
        // its commands leave open.
        var open = Screen.Size.Y * (1 + World.interfaceCoverTop - World.interfaceCoverBottom) / 2;
        // With covers of 0.1 above and 0.3 below, open is 0.4 of the screen's height, halfway
        // between 0.1 and 0.7.
        var middle = camera.ScreenToGround(new Vector2(Screen.Size.X / 2, open));
        // Half a figure's height, turned into the distance along the ground that looks as long to
        // the tilted camera. It is added to z = 12, the middle of the sentries' 10 and 14.
        var halfHead = Data.ViewOf(PlayerSentry).figureHeight / 2 / camera.Node.Up.Z;
        Assert.InRange(Vector3.Distance(new(5, 0, 12 + halfHead), middle), 0, 1.5f);
    }

    [Fact]
    public void AHudPieceFollowsItsFighterAndIsLentOutAgain()
    {
        var hud = World.battleWorldHUD;
        hud.HUDPrefabReference.Add("Bar", new Template("Bar", () => new Node()));
        var canvas = hud.Node.Require<Engine.UI.Canvas>();

        var bar = hud.RequireHUD("Bar", Data.ViewOf(EnemySentry).direction);
        Battle.Tick();

        var expected = Data.worldCamera.WorldToScreen(Data.PositionOf(EnemySentry));
        Assert.InRange(Vector2.Distance(expected, canvas.WorldToScreen(bar.Position.AsVector2())), 0, 0.5f);
        hud.RecycleHUD(bar);
        // The second return must change nothing. If the bar entered the pool twice, the two
        // requests below would both get it.
        hud.RecycleHUD(bar);
        Assert.Same(bar, hud.RequireHUD("Bar", World.Node));
        Assert.NotSame(bar, hud.RequireHUD("Bar", World.Node));
    }
}
