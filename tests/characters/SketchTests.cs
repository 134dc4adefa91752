using Quillmarch.Content.Units;

namespace Quillmarch.Tests.Characters;

public sealed class SketchTests
{
    const string Kit = """
        colour red #ff0000 #ff0000
        movement nod 0.8 .25
          head turn 0 10 0
        figure base
          set size=1 girth=50 attack=nod
          joint head size
        part knot
          +knot
        figure 100001 from base

        """;

    [Theory]
    [InlineData("@head: mauve o 0 0 5", "\"mauve\" is not a paint")]
    [InlineData("@head: red o 0 0", "is not a shape")]
    [InlineData("@head: +hat", "there is no part \"hat\"")]
    [InlineData("@tail: red o 0 0 5", "there is no bone \"tail\"")]
    [InlineData("@head: red^ o 0 0 5", "a marking needs an outlined shape")]
    [InlineData("part knot", "defined twice")]
    public void A_slip_of_the_pen_is_reported_with_its_line(string line, string problem)
    {
        var error = Assert.Throws<InvalidDataException>(() =>
            new UnitArt(new SketchBook([("test.sketch", Kit + line)]), "100001")
        );

        Assert.StartsWith("test.sketch:10: ", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void A_layered_movement_repeats_to_fill_the_first_which_keeps_its_event()
    {
        var book = new SketchBook([
            ("test.sketch", Kit + "set always=twitch; @head: red o 0 0 5\nmovement twitch 0.4; head x 0 6 0"),
        ]);

        var attack = new UnitArt(book, "100001").Rig.Clips["attack"];

        Assert.Equal([0.2], attack.Events);
        Assert.All(new[] { 0.2f, 0.6f }, time => Assert.Equal(6, attack.Tracks[1].Sample(time), 0.01));
    }
}
