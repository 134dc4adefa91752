/*
 * Drives fighters through real battle ticks and checks where they and their models end up. Ask
 * writes a position request for one fighter, the next tick carries it out, and Walk repeats the
 * pair, since a fighter that is not asked again stands still. LoadTerrain changes the ground and
 * has to come before a fighter is placed on it. The path tests at the end work on a TerrainMap
 * alone, without a battle.
 */
using Quillmarch.Engine;

namespace Quillmarch.Tests.Battle;

public class MovementTests : DrillGround
{
    [Fact]
    public void AFighterWalksOnlyWhileAskedAndItsModelGlidesAfterIt()
    {
        var walker = Dummy(Party.Player);
        var view = Data.ViewOf(walker);
        Battle.Tick(2);

        Ask(walker, new(-10, 0, 0));
        Game.Step(Skirmish.Frame);

        // One tick at the manual speed of 5 that Ask sets. After a single frame the fighter's
        // position holds this whole step, while the model's node has covered half of it.
        const float step = 5 * TickSeconds;
        Assert.Equal(-step, Data.PositionOf(walker).X, 0.001f);
        Assert.Equal(-step / 2, view.playerCached!.Node.Position.X, 0.001f);
        Assert.Equal((CharacterMotion.Move, false), (view.fighterMotion, view.fighterFacingRight));

        // No new request is made here, so the fighter stays where the first one took him, the
        // model catches up and the motion falls back to Idle.
        Battle.Tick(2);
        Assert.Equal(-step, view.playerCached.Node.Position.X, 0.001f);
        Assert.Equal(CharacterMotion.Idle, view.fighterMotion);
    }

    [Fact]
    public void AForceThrowsBackEvenAFighterThatIsWalking()
    {
        var walker = Dummy(Party.Player);
        Battle.Tick();

        Data.ViewOf(walker).AddPhysicForce(new Vector2(0, -300));
        // The request pulls towards +Z while the force pushes towards -Z. Ending between -6 and -2
        // shows that the force outweighs four ticks of walking.
        Walk(walker, new(0, 0, 10), ticks: 4);

        Assert.InRange(Data.PositionOf(walker).Z, -6, -2);
    }

    // The floor that the battle's tick is measured against: the physics moves and parts the crowd as in a tick, and
    // nothing that a tick's systems would do follows.
    [Fact]
    public void TheCrowdSteppedAloneWalksAndPartsItsFightersAndDoesNothingElse()
    {
        var walker = Dummy(Party.Player);
        var (near, far) = (Dummy(Party.Player, x: 5), Dummy(Party.Enemy, x: 8));
        Battle.Tick();
        // Only 0.01 from the near fighter at x = 5, so that the two overlap and must be pushed
        // apart.
        World.PlaceFighter(far, new(5.01f, 0, 0));
        // A pending request that the crowd step must leave alone: the walker ends at exactly -1,
        // the end of the physics move set up below, and still idles.
        Ask(walker, new(-10, 0, 0));
        var view = Data.ViewOf(walker);
        var (from, to) = (view.transformCached.Position, view.transformCached.Position with { X = -1 });
        view.transformCached.Position = to;
        (view.isPhysicMoveFlag, view.physicMoveFrom, view.physicMoveTo) = (true, from, to);

        World.StepCrowdAlone();

        Assert.Equal(-1, Data.PositionOf(walker).X, 0.001f);
        Assert.True(
            Data.PositionOf(far).X - Data.PositionOf(near).X > 0.5f,
            "The two who stood together were not parted."
        );
        Assert.Equal(CharacterMotion.Idle, view.fighterMotion);
    }

    [Fact]
    public void AFighterFindsItsWayAroundTheObstaclesOfEveryTerrain()
    {
        var walker = Dummy(Party.Player);
        for (var id = 1; id <= Terrains.Count; id++)
        {
            LoadTerrain($"{id}");
            var map = Data.terrainMap!;
            // A block is a flat index, row * width + column, so the remainder gives the column and
            // the quotient the row. With a width of 10, index 23 is column 3, row 2. Terrain 1 has
            // no blocks, so this loop has nothing to do there.
            foreach (
                var block in map.blocks.Select(index => map.mapToWorld(index % map.mapSize.X, index / map.mapSize.X))
            )
            {
                var goal = block with { Z = 9 };
                // Start and goal share the block's X at Z -9 and 9, so the straight line between
                // them runs along the obstacle's own column.
                World.PlaceFighter(walker, block with { Z = -9 });
                Walk(walker, goal, ticks: 130);
                Assert.True(
                    Vector3.Distance(goal, Data.PositionOf(walker)) < 0.5f,
                    $"Stuck at {Data.PositionOf(walker)} in terrain {id}."
                );
            }
        }
    }

    /// <summary>An obstacle fills only the middle of its cell, so a fighter may stand in its cell beside it.</summary>
    [Theory]
    [InlineData("2", -14, 0, -10, -4)]
    [InlineData("3", 11, 0, 7, 4)]
    public void AFighterReachesAGoalThatStandsInAnObstaclesCell(string terrain, float x, float z, float toX, float toZ)
    {
        var walker = Dummy(Party.Player);
        LoadTerrain(terrain);
        var (start, goal) = (new Vector3(x, 0, z), new Vector3(toX, 0, toZ));
        var map = Data.terrainMap!;
        map.worldToMap(goal, out var column, out var row);
        // Guards the test's premise: if the goal's cell were free, reaching it would prove
        // nothing.
        Assert.Contains(row * map.mapSize.X + column, map.blocks);

        World.PlaceFighter(walker, start);
        Walk(walker, goal, ticks: 60);

        Assert.True(Vector3.Distance(goal, Data.PositionOf(walker)) < 0.5f, $"Stuck at {Data.PositionOf(walker)}.");
    }

    [Fact]
    public void ATerrainThatArrivesLateIsIgnored()
    {
        World.Initialize("2");
        World.Initialize("1");
        World.Initialize("2");
        // The earlier requests have had no step in which to arrive. Terrain 1, asked for last,
        // must be the one child under the root, and its empty block list tells it from terrain 2.
        LoadTerrain("1");

        Assert.Empty(Assert.Single(World.terrainRoot.Children).Require<TerrainMap>().blocks);
    }

    /// <summary>
    /// From cell (0, 0) towards (3, 3) the first step is the diagonal (1, 1). Block 1 is cell (1,
    /// 0), right beside that diagonal, so the step becomes (0, 1). A start at -40 lies off the map
    /// and counts as cell (0, 0), which gives (1, 1) again.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0.5f, 1, 1)]
    [InlineData(new[] { 1 }, 0.5f, 0, 1)]
    [InlineData(new int[0], -40, 1, 1)]
    public void APathTakesNoDiagonalBesideAnObstacleAndStartsFromTheNearestCell(int[] blocks, float start, int x, int y)
    {
        var map = new Node().Add(new TerrainMap { blocks = blocks });
        map.Initialize();
        var from = map.mapToWorld(0, 0) + new Vector3(start, 0, start);

        Assert.Equal(map.mapToWorld(x, y), map.MoveTowards(from, map.mapToWorld(3, 3)));
        // A goal in the cell where the walk starts is returned as it is, not replaced by the
        // cell's own position.
        Assert.Equal(from, map.MoveTowards(map.mapToWorld(0, 0), from));
    }

    void LoadTerrain(string id)
    {
        World.Initialize(id);
        Game.Step();
        Battle.Start();
        // The battle's start comes first and the behaviours are switched off after it, so that
        // fighters move by the test's requests and not by their own decisions.
        foreach (var view in Data.fighterViewPool.UsingFighters)
            view.fighterBehavior?.Disable();
    }

    void Ask(int walker, Vector3 goal) =>
        Data.TracingPositionRequests.Make(walker) = new()
        {
            position = goal,
            usePathFinding = true,
            useManualSpeed = true,
            manualSpeed = 5,
            autoMoveMotion = true,
        };

    void Walk(int walker, Vector3 goal, int ticks)
    {
        for (var i = 0; i < ticks; i++)
        {
            Ask(walker, goal);
            Battle.Tick();
        }
    }
}
