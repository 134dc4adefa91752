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
}
