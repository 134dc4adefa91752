/*
 * Tests the physics world by stepping it by hand and comparing positions and query results with
 * values worked out here. Each test gets a new world from the constructor, and Place puts bodies
 * under that world's node, with Ball for solid circles and Trigger for ones that are only looked
 * up. The query tests change a crowd at random under a fixed seed, so a failure can be repeated,
 * and check the answers against a plain search through the crowd.
 */
using System.Numerics;
using Quillmarch.Engine.Physics;

namespace Quillmarch.Engine.Tests;

public class PhysicsWorldTests
{
    const float Step = 0.1f;

    readonly PhysicsWorld world;

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts the game again and has
    /// a world without bodies from another.
    /// </summary>
    public PhysicsWorldTests()
    {
        Game.Start();
        world = Node.Create("World").Add<PhysicsWorld>();
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(9, true)]
    [InlineData(9, false)]
    public void AFreeMoveArrivesInOneStepAndStops(float distance, bool solid)
    {
        var body = Ball(Vector2.Zero);
        body.Get<CircleCollider>()!.Enabled = solid;

        body.MovePosition(new Vector2(distance, 0));
        world.Step(Step);
        // The first step must cover the whole distance; the second shows that no speed is left
        // over. The long move is 9 units in a single step, with the collider on and off.
        world.Step(Step);

        Assert.Equal(distance, body.Position.X, 0.001f);
    }

    [Fact]
    public void OverlappingBodiesPartAndTheHeavierGivesLess()
    {
        // The centres are 0.2 apart and circles of radius 0.5 need 1, so 0.8 has to be made up.
        // The heavy body may take at most 0.1 of that.
        var (light, heavy) = (Ball(new(-0.1f, 0)), Ball(new(0.1f, 0)));
        heavy.Mass = 20;

        for (var i = 0; i < 20; i++)
            world.Step(Step);

        Assert.Equal(1, heavy.Position.X - light.Position.X, 0.05f);
        Assert.InRange(heavy.Position.X, 0.1f, 0.2f);
    }

    /// <summary>A body or circle that leaves hands its place in the world's lists to the last: each must still move its own.</summary>
    [Fact]
    public void BodiesThatLeaveAndComeBackStillPartFromTheirOwnNeighbours()
    {
        var pairs = Enumerable.Range(0, 3).Select(i => (Ball(new(10 * i, 0)), Ball(new(10 * i + 0.1f, 0)))).ToArray();
        var leaving = pairs[0].Item1.Node;

        // Leaving frees a place that a body of another pair may be moved into. If anything still
        // used the old place, that pair would be pushed wrongly or not at all.
        leaving.Active = false;
        for (var i = 0; i < 20; i++)
            world.Step(Step);
        leaving.Active = true;
        // Puts it 0.05 from its partner, which stayed near 0.1 while alone, so the two overlap
        // again and have to part.
        pairs[0].Item1.Position = new(0.05f, 0);
        for (var i = 0; i < 20; i++)
            world.Step(Step);

        Assert.All(pairs, pair => Assert.Equal(1, Vector2.Distance(pair.Item1.Position, pair.Item2.Position), 0.05f));
        // Equal bodies give way equally, so a pair keeps its middle: the second starts at 10 and
        // 10.1 and stays centred on 10.05. The first pair is left out because its leaver was set
        // down elsewhere.
        for (var i = 1; i < pairs.Length; i++)
            Assert.Equal(10 * i + 0.05f, (pairs[i].Item1.Position.X + pairs[i].Item2.Position.X) / 2, 0.01f);
    }

    [Fact]
    public void AForceSlidesABodyUntilAWallHoldsIt()
    {
        new Node("Wall") { LocalPosition = new(8, 0, 0) }
            .With(new BoxCollider { Size = new(10, 10) })
            .SetParent(world.Node);
        // The free ball starts at y 20, clear of the wall, which spans -5 to 5; the held one
        // slides straight at it.
        var (free, held) = (Ball(new(0, 20)), Ball(Vector2.Zero));
        free.Drag = held.Drag = 2;

        free.AddForce(new Vector2(100, 0));
        held.AddForce(new Vector2(100, 0));
        for (var i = 0; i < 60; i++)
            world.Step(Step);

        // The force acts for one step: 100 times 0.1 gives a speed of 10 at a mass of 1, and a
        // drag of 2 uses that up over 10 / 2 = 5 units. The wall's near face is at 8 - 5 = 3, so
        // the other ball's centre stops a radius short of it, at 2.5.
        Assert.Equal(5, free.Position.X, 0.05f);
        Assert.Equal(2.5f, held.Position.X, 0.1f);
    }

    /// <summary>A turned wall sends out every circle that reaches into it, corners too, and leaves the others be.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    [InlineData(135)]
    public void AWallPushesOutWhatReachesIntoItAndNothingElse(float angle)
    {
        var (centre, half) = (new Vector2(1, -2), new Vector2(2, 1));
        new Node("Wall") { LocalPosition = new(centre, 0), LocalAngle = angle }
            .With(new BoxCollider { Size = 2 * half })
            .SetParent(world.Node);
        // Turns by the opposite angle, which brings a world offset into the wall's own axes, where
        // the box is upright.
        var turn = Matrix3x2.CreateRotation(float.DegreesToRadians(-angle));
        // How far the circle's edge stands out of the box, along the axis on which it stands out most.
        float Clearance(Vector2 position)
        {
            // A negative value on both axes means that the centre lies in the box widened by the
            // radius. Corners stay square here: in the unturned wall, an offset of (2.4, 1.4)
            // gives -0.1 on both axes and counts as reaching in.
            var outside = Vector2.Abs(Vector2.Transform(position - centre, turn)) - half - new Vector2(0.5f);
            return MathF.Max(outside.X, outside.Y);
        }

        // Covers the wall and a margin around it in quarter steps, so that centres fall deep
        // inside, near edges and corners, and well clear.
        for (var x = -3.5f; x <= 5.5f; x += 0.25f)
        for (var y = -6f; y <= 2; y += 0.25f)
        {
            var ball = Ball(new(x, y));
            var before = ball.Position;
            world.Step(Step);

            // A ball that stood clear must not move at all, hence the exact comparison. One that
            // reached in must be brought to the widened edge within a single step, neither short
            // of it nor beyond.
            if (Clearance(before) > 1e-3f)
                Assert.Equal(before, ball.Position);
            else
                Assert.InRange(Clearance(ball.Position), -1e-3f, 1e-3f);
            // Takes the ball out of the world, or the next one, a quarter unit away, would be
            // pushed by it as well as by the wall.
            ball.Node.Active = false;
        }
    }

    [Fact]
    public void QueriesFindTheEnabledTriggersThatTouchTheShape()
    {
        var (ahead, aside, hidden) = (Trigger(new(3, 3)), Trigger(new(-3, 3)), Trigger(new(1, 1)));
        hidden.Node.Active = false;
        // A tag given in the world, and one given out of it, which goes with the trigger when it comes back.
        aside.Tag = 7;
        ahead.Node.Active = false;
        ahead.Tag = 8;
        ahead.Node.Active = true;
        List<TriggerHit> inCircle = [];
        List<TriggerHit> inBox = [];

        List<int> tagsInCircle = [];

        // Touching is enough: the trigger at (-3, 3) is 3 away, exactly the query's 2.5 plus its
        // own 0.5.
        world.OverlapCircle(new Vector2(-3, 0), 2.5f, inCircle);
        // The turn of -45 degrees points the long side at (3, 3). It also passes over the hidden
        // trigger at (1, 1), which must stay out because its node is off.
        world.OverlapBox(Vector2.Zero, new Vector2(1, 8), -45, inBox);
        world.OverlapCircleTags(new Vector2(-3, 0), 2.5f, tagsInCircle);

        Assert.Equal([new TriggerHit(aside, 7, new(-3, 3))], inCircle);
        Assert.Equal([new TriggerHit(ahead, 8, new(3, 3))], inBox);
        Assert.Equal([7], tagsInCircle);
    }

    /// <summary>A crowd is looked up on a grid, which must agree with looking at every trigger, whatever has changed.</summary>
    [Fact]
    public void QueriesOnACrowdAgreeWithLookingAtEveryTriggerAfterAnyChange()
    {
        var random = new Random(3);
        var crowd = Enumerable
            .Range(0, 300)
            .Select(_ => Trigger(new Vector2(random.Next(-150, 150), random.Next(-150, 150)) / 2))
            .ToArray();
        for (var i = 0; i < crowd.Length; i++)
            crowd[i].Tag = i;
        // One kind of change for each thing that alters where a trigger is found: its body's
        // place, its radius, its offset and whether it is in the world.
        Action<CircleCollider>[] changes =
        [
            trigger => trigger.Body.Position = new Vector2(random.Next(-75, 75), random.Next(-75, 75)),
            trigger => trigger.Radius = random.Next(1, 60) / 4f,
            trigger => trigger.Offset = new Vector2(random.Next(-8, 8), 0),
            trigger => trigger.Node.Active = !trigger.Node.Active,
        ];

        for (var round = 0; round < 100; round++)
        {
            // Each round applies one kind of change, the four taking turns. GetItems may pick a
            // trigger twice, and one switched twice is back where it was.
            foreach (var trigger in random.GetItems(crowd, 60))
                changes[round % changes.Length](trigger);
            var centre = new Vector2(random.Next(-60, 60), random.Next(-60, 60));
            // A radius of 0 can come up, which asks about a single point, and so can boxes much
            // longer than wide, which the angle lays across the grid.
            var (radius, size, angle) = (
                random.Next(0, 200) / 4f,
                new Vector2(random.Next(1, 60), random.Next(1, 200)) / 2,
                random.Next(360)
            );
            List<TriggerHit> inCircle = [];
            List<TriggerHit> inBox = [];

            List<int> tagsInCircle = [];

            world.OverlapCircle(centre, radius, inCircle);
            world.OverlapBox(centre, size, angle, inBox);
            world.OverlapCircleTags(centre, radius, tagsInCircle);
            // The query that returns only tags must give the same hits in the same order, so the
            // sequences are compared unsorted.
            Assert.Equal(inCircle.Select(hit => hit.Tag), tagsInCircle);
            // In the order of the world's list, which a battle's searches keep.
            var listed = world.Triggers.Items.ToArray();
            foreach (var found in new[] { inCircle, inBox })
            {
                // Turns each hit into its place in the world's list; the places must already be
                // ascending.
                var places = found.Select(hit => Array.IndexOf(listed, hit.Collider)).ToArray();
                Assert.Equal(places.Order(), places);
            }
            // A hit carries a copy of the tag and the body's position, and both must be up to date
            // after the changes. Tags were set to the crowd index, so they show which trigger was
            // meant.
            Assert.All(
                inCircle.Concat(inBox),
                hit =>
                    Assert.Equal(
                        (Array.IndexOf(crowd, hit.Collider), hit.Collider.Body.Position),
                        (hit.Tag, hit.BodyPosition)
                    )
            );

            var enabled = crowd.Where(trigger => trigger.Node.Active).ToArray();
            // The expected set comes from measuring every active trigger. Sets are enough here, as
            // the order has been checked above.
            Assert.Equal(
                enabled
                    .Where(trigger => Vector2.Distance(trigger.Centre, centre) <= radius + trigger.Radius)
                    .ToHashSet(),
                inCircle.Select(hit => hit.Collider).ToHashSet()
            );
            Assert.Equal(
                enabled.Where(trigger => TouchesBox(trigger, centre, size, angle)).ToHashSet(),
                inBox.Select(hit => hit.Collider).ToHashSet()
            );
        }
    }

    /// <summary>A trigger that comes, goes, is placed or resized is filed on its own: the very next query must see it.</summary>
    [Fact]
    public void QueriesOnACrowdFollowEachTriggerThatChangesBetweenThem()
    {
        var random = new Random(5);
        var crowd = Enumerable
            .Range(0, 80)
            .Select(_ => Trigger(new(random.Next(-30, 30), random.Next(-30, 30))))
            .ToArray();
        for (var i = 0; i < crowd.Length; i++)
            (crowd[i].Tag, crowd[i].Radius) = (i, random.Next(2, 16) / 4f);
        Action<CircleCollider>[] changes =
        [
            trigger => trigger.Node.Active = !trigger.Node.Active,
            trigger => trigger.Body.Position = new Vector2(random.Next(-30, 30), random.Next(-30, 30)),
            trigger => trigger.Radius = random.Next(2, 16) / 4f,
        ];
        List<TriggerHit> found = [];

        for (var change = 0; change < 300; change++)
        {
            // Just one change comes before each query, so a trigger filed late or left in its old
            // cell shows up at once instead of being covered by a larger update.
            changes[random.Next(changes.Length)](crowd[random.Next(crowd.Length)]);
            var centre = new Vector2(random.Next(-30, 30), random.Next(-30, 30));
            found.Clear();
            world.OverlapCircle(centre, 5, found);

            var touching = crowd.Where(t => t.Node.Active && Vector2.Distance(t.Centre, centre) <= 5 + t.Radius);
            // Sorted tags are compared rather than sets, so a trigger that is found twice fails as
            // well.
            Assert.Equal(touching.Select(t => t.Tag).Order(), found.Select(hit => hit.Tag).Order());
        }
    }

    /// <summary>
    /// Whoever keeps a body's index as the body tells it reads and writes the body itself by it, while bodies that leave
    /// hand their places to others: places by hand reach the triggers' filing, and a walk arrives.
    /// </summary>
    [Fact]
    public void ABodyReachedByTheIndexThatItTellsIsTheBodyItself()
    {
        var random = new Random(9);
        var crowd = Enumerable.Range(0, 60).Select(i => Trigger(new(i, 0))).ToArray();
        var told = new int[crowd.Length];
        for (var i = 0; i < crowd.Length; i++)
        {
            // The loop variable is shared by all the callbacks made in the loop; without a copy of
            // its own, each would write to the wrong slot.
            var (index, body) = (i, crowd[i].Body);
            (crowd[i].Tag, told[i]) = (i, body.Index);
            // Also called when another body leaves and this one takes over its place, which is how
            // the told index stays right without asking.
            body.IndexChanged = slot => told[index] = slot;
        }
        List<TriggerHit> found = [];

        for (var change = 0; change < 300; change++)
        {
            var (i, place) = (random.Next(crowd.Length), new Vector2(random.Next(-30, 30), random.Next(-30, 30)));
            var body = crowd[i].Body;
            // A third of the changes switch a trigger on or off; the rest place it or walk it by
            // the told index. A negative index means that the body is out of the world, and then
            // nothing is moved.
            if (random.Next(3) == 0)
                crowd[i].Node.Active = !crowd[i].Node.Active;
            else if (told[i] >= 0 && random.Next(2) == 0)
                world.PlaceAt(told[i], place);
            else if (told[i] >= 0)
            {
                // Walks from where the body stands now to the new place; the step that follows
                // carries it there, so the query below must find it.
                world.WalkAt(told[i], world.PositionAt(told[i]), place);
                world.Step(Step);
            }
            Assert.Equal(body.Index, told[i]);
            // Reading by the index and reading from the body must agree, or the index leads to
            // some other body.
            if (told[i] >= 0)
                Assert.Equal(body.Position, world.PositionAt(told[i]));

            found.Clear();
            world.OverlapCircle(place, 2, found);
            var touching = crowd.Where(t => t.Node.Active && Vector2.Distance(t.Centre, place) <= 2 + t.Radius);
            Assert.Equal(touching.Select(t => t.Tag).Order(), found.Select(hit => hit.Tag).Order());
        }
        // The loop checks only the body it picked. This covers the others too, whose places
        // changed because someone else left.
        Assert.All(crowd, trigger => Assert.Equal(trigger.Body.Index, told[trigger.Tag]));
    }

    /// <summary>
    /// The plain reference for the box query: it measures from the circle's centre to the nearest
    /// point of the box. For the box of 1 by 8 at -45 degrees, a centre at (3, 3) becomes (0,
    /// 4.24), which is 0.24 past the end and so within a radius of 0.5.
    /// </summary>
    static bool TouchesBox(CircleCollider trigger, Vector2 centre, Vector2 size, float angle)
    {
        var turn = float.DegreesToRadians(-angle);
        var relative = trigger.Centre - centre;
        var local = new Vector2(
            relative.X * MathF.Cos(turn) - relative.Y * MathF.Sin(turn),
            relative.X * MathF.Sin(turn) + relative.Y * MathF.Cos(turn)
        );
        // An axis on which the centre lies within the box adds nothing, so a centre inside has
        // distance 0. Off a corner both axes count, which rounds the reach there.
        var outside = Vector2.Max(Vector2.Abs(local) - size / 2, Vector2.Zero);
        return outside.Length() <= trigger.Radius + 1e-4f;
    }

    [Fact]
    public void AHeapOnOneSpotSpreadsOutAroundALargeBody()
    {
        var boss = Place(new Vector2(0.3f, 0), new CircleCollider { Radius = 3 });
        boss.Body.Type = BodyType.Kinematic;
        // All fifty share one point, so no pair has a direction in which to part, and all of them
        // start inside the large body.
        var heap = Enumerable.Range(0, 50).Select(_ => Ball(Vector2.Zero)).ToArray();

        for (var i = 0; i < 100; i++)
            world.Step(Step);

        // A kinematic body pushes others but is not pushed, so its centre must be exactly where it
        // was put.
        Assert.Equal(new Vector2(0.3f, 0), boss.Centre);
        // Touching the large body means 3 + 0.5 = 3.5 from its centre; 3.4 leaves a little slack,
        // and 9 keeps the heap from being flung away.
        Assert.All(heap, ball => Assert.InRange(Vector2.Distance(ball.Position, boss.Centre), 3.4f, 9));
        // The single ball found within 0.9 is the ball itself, so any two different ones are at
        // least that far apart.
        Assert.All(heap, ball => Assert.Single(heap, other => Vector2.Distance(ball.Position, other.Position) < 0.9f));
    }

    Rigidbody Ball(Vector2 position) => Place(position, new CircleCollider()).Body;

    CircleCollider Trigger(Vector2 position) => Place(position, new CircleCollider { IsTrigger = true });

    CircleCollider Place(Vector2 position, CircleCollider collider)
    {
        // The position is set before the node joins the world, so the body enters it already in
        // place.
        new Node().With(new Rigidbody { Position = position }, collider).SetParent(world.Node);
        return collider;
    }
}
