using System.Numerics;
using Quillmarch.Engine.Physics;

namespace Quillmarch.Engine.Tests;

public class PhysicsWorldTests
{
    const float Step = 0.1f;

    readonly PhysicsWorld world;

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
        world.Step(Step);

        Assert.Equal(distance, body.Position.X, 0.001f);
    }

    [Fact]
    public void OverlappingBodiesPartAndTheHeavierGivesLess()
    {
        var (light, heavy) = (Ball(new(-0.1f, 0)), Ball(new(0.1f, 0)));
        heavy.Mass = 20;

        for (var i = 0; i < 20; i++)
            world.Step(Step);

        Assert.Equal(1, heavy.Position.X - light.Position.X, 0.05f);
        Assert.InRange(heavy.Position.X, 0.1f, 0.2f);
    }

    [Fact]
    public void AForceSlidesABodyUntilAWallHoldsIt()
    {
        new Node("Wall") { LocalPosition = new(8, 0, 0) }
            .With(new BoxCollider { Size = new(10, 10) })
            .SetParent(world.Node);
        var (free, held) = (Ball(new(0, 20)), Ball(Vector2.Zero));
        free.Drag = held.Drag = 2;

        free.AddForce(new Vector2(100, 0));
        held.AddForce(new Vector2(100, 0));
        for (var i = 0; i < 60; i++)
            world.Step(Step);

        Assert.Equal(5, free.Position.X, 0.05f);
        Assert.Equal(2.5f, held.Position.X, 0.1f);
    }

    [Fact]
    public void QueriesFindTheEnabledTriggersThatTouchTheShape()
    {
        var (ahead, aside, hidden) = (Trigger(new(3, 3)), Trigger(new(-3, 3)), Trigger(new(1, 1)));
        hidden.Node.Active = false;
        List<CircleCollider> inCircle = [];
        List<CircleCollider> inBox = [];

        world.OverlapCircle(new Vector2(-3, 0), 2.5f, inCircle);
        world.OverlapBox(Vector2.Zero, new Vector2(1, 8), -45, inBox);

        Assert.Equal([aside], inCircle);
        Assert.Equal([ahead], inBox);
    }

    [Fact]
    public void AHeapOnOneSpotSpreadsOutAroundALargeBody()
    {
        var boss = Place(new Vector2(0.3f, 0), new CircleCollider { Radius = 3 });
        boss.Body.Type = BodyType.Kinematic;
        var heap = Enumerable.Range(0, 50).Select(_ => Ball(Vector2.Zero)).ToArray();

        for (var i = 0; i < 100; i++)
            world.Step(Step);

        Assert.Equal(new Vector2(0.3f, 0), boss.Centre);
        Assert.All(heap, ball => Assert.InRange(Vector2.Distance(ball.Position, boss.Centre), 3.4f, 9));
        Assert.All(heap, ball => Assert.Single(heap, other => Vector2.Distance(ball.Position, other.Position) < 0.9f));
    }

    Rigidbody Ball(Vector2 position) => Place(position, new CircleCollider()).Body;

    CircleCollider Trigger(Vector2 position) => Place(position, new CircleCollider { IsTrigger = true });

    CircleCollider Place(Vector2 position, CircleCollider collider)
    {
        new Node().With(new Rigidbody { Position = position }, collider).SetParent(world.Node);
        return collider;
    }
}
