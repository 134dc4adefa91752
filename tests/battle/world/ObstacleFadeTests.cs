/*
 * Places one fighter behind and then before each obstacle and reads the alpha of the obstacle's
 * picture after the fade has had time to finish. Obstacles close to the one under test are left
 * out of the check on the others, since the same fighter may hide behind them too.
 */
using Quillmarch.Engine;

namespace Quillmarch.Tests.Battle;

public class ObstacleFadeTests : DrillGround
{
    /// <summary>
    /// On every terrain, an obstacle fades while a fighter stands just behind it, where its picture would hide him, and
    /// comes back once he steps before it; the others stay as they are.
    /// </summary>
    [Fact]
    public void AnObstacleFadesOnlyWhileAFighterStandsBehindIt()
    {
        var walker = Dummy(Party.Enemy);
        // Starts at 2 because terrain 1 has no blocks, and an empty obstacle list fails the test.
        for (var id = 2; id <= Terrains.Count; id++)
        {
            World.Initialize($"{id}");
            Game.Step();
            var obstacles = World
                .terrainRoot.GetAllInChildren<SpriteRenderer>()
                .Select(renderer => renderer.Node.Parent!)
                .Where(node => node.Name == "Obstacle")
                .Select(foot => (Foot: foot.Position, Picture: foot.Children[0].Require<SpriteRenderer>()))
                .ToList();
            Assert.NotEmpty(obstacles);

            foreach (var (foot, picture) in obstacles)
            {
                // Behind is towards +Z, and the 0.5 sideways keeps him off the exact centre line.
                World.PlaceFighter(walker, foot + new Vector3(0.5f, 0, 1.5f));
                Settle();
                Assert.True(Shown(picture) < 0.5f, $"Terrain {id}: the obstacle at {foot} covers a fighter behind it.");
                Assert.All(
                    obstacles.Where(other => other.Picture != picture && !Near(other.Foot, foot)),
                    other => Assert.Equal(1, Shown(other.Picture), 2)
                );

                World.PlaceFighter(walker, foot - new Vector3(0, 0, 1.5f));
                Settle();
                Assert.Equal(1, Shown(picture), 2);
            }
        }
    }

    static bool Near(Vector3 one, Vector3 other) =>
        MathF.Abs(one.X - other.X) < 2 * ObstacleFade.HalfWidth && MathF.Abs(one.Z - other.Z) < ObstacleFade.Depth;

    static float Shown(SpriteRenderer picture) => picture.Color.Alpha / 255f;

    /// <summary>
    /// The fade takes several frames, so alpha read right after a move would still show the former
    /// state.
    /// </summary>
    static void Settle()
    {
        for (var i = 0; i < 40; i++)
            Game.Step(Skirmish.Frame);
    }
}
