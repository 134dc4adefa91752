using Quillmarch.Engine;

namespace Quillmarch.Tests.Battle;

public class DecorationTests : DrillGround
{
    /// <summary>
    /// On every terrain, a decoration and its shadow lie beneath the field's marks, cells and stands, which lie on the
    /// floor, and beneath every figure, even one that stands just behind it, and every bar over him.
    /// </summary>
    [Fact]
    public void A_decoration_lies_beneath_the_figures_the_stands_and_their_bars()
    {
        var walker = Dummy(Party.Enemy);
        for (var id = 2; id <= Terrains.Count; id++)
        {
            World.Initialize($"{id}");
            Game.Step();
            var decorations = World
                .terrainRoot.GetAllInChildren<SpriteRenderer>()
                .Where(renderer => renderer.Node.Name == "Obstacle" || renderer.Node.Parent?.Name == "Obstacle")
                .ToList();
            Assert.NotEmpty(decorations);

            var foot = decorations[0].Node.Name == "Obstacle" ? decorations[0].Node : decorations[0].Node.Parent!;
            World.PlaceFighter(walker, foot.Position + new Vector3(0.5f, 0, 1.5f));
            Game.Step(Skirmish.Frame);
            var figure = World.GetFighterView(walker)!.Node.GetAllInChildren<Renderer>().ToList();
            Assert.NotEmpty(figure);

            var highest = decorations.Max(renderer => renderer.SortingOrder);
            Assert.True(
                highest < BattleLayers.Floor,
                $"Terrain {id}: a decoration lies on the floor's layer or over it."
            );
            Assert.All(
                figure,
                part =>
                    Assert.True(
                        part.SortingOrder > highest,
                        $"Terrain {id}: a decoration is drawn over {part.Node.Name}."
                    )
            );
        }
    }

    /// <summary>
    /// On every terrain, an obstacle's picture thins out while a fighter stands behind it or just in front, where his
    /// figure and bar share the screen with it, and comes back once he has gone; the others stay as they are.
    /// </summary>
    [Fact]
    public void An_obstacle_thins_out_while_a_fighter_stands_at_it()
    {
        var walker = Dummy(Party.Enemy);
        for (var id = 2; id <= Terrains.Count; id++)
        {
            World.Initialize($"{id}");
            Game.Step();
            var obstacles = World
                .terrainRoot.GetAllInChildren<SpriteRenderer>()
                .Where(renderer => renderer.Node.Parent?.Name == "Obstacle")
                .ToList();
            Assert.True(obstacles.Count >= 2, $"Terrain {id} has {obstacles.Count} obstacles.");
            var (near, far) = (obstacles[0], obstacles[^1]);
            var foot = near.Node.Parent!.Position;

            foreach (var (where, offset) in new[] { ("behind", 2.5f), ("in front", -3f) })
            {
                World.PlaceFighter(walker, foot + new Vector3(0.5f, 0, offset));
                Settle();
                Assert.True(
                    Opacity(near) <= ObstacleFade.Thinned + 0.01f,
                    $"Terrain {id}, a fighter {where}: {Opacity(near)}"
                );
                Assert.Equal(1, Opacity(far));
            }

            World.PlaceFighter(walker, foot + new Vector3(0, 0, -12));
            Settle();
            Assert.Equal(1, Opacity(near));
        }

        static float Opacity(SpriteRenderer picture) => picture.Color.Alpha / 255f;

        // Long enough for the fade to end, in frames of the length that a frame may have at most.
        static void Settle()
        {
            for (var frame = 0; frame < 10; frame++)
                Game.Step(0.1f);
        }
    }
}
