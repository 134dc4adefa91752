/*
 * Checks unit drawings written as sketch text: how slips in the text are reported, how movements
 * combine, and how finished portraits look. The first two tests append a line or two to a small
 * sketch and build one figure from it, while the portrait tests draw the loaded content and
 * compare pixels. They share nothing but that constant text, so they can run in any order.
 */
using Quillmarch.Content.Units;
using Quillmarch.Engine;
using SkiaSharp;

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

        // The event sits at 0.25 of nod's length of 0.8, hence 0.2. Twitch, 0.4 long, runs twice
        // in that time and peaks halfway through each run: at 0.2 and at 0.4 + 0.2 = 0.6.
        Assert.Equal([0.2], attack.Events);
        Assert.All(new[] { 0.2f, 0.6f }, time => Assert.Equal(6, attack.Tracks[1].Sample(time), 0.01));
    }

    [Fact]
    public void The_quick_reader_draws_a_portrait_as_the_general_one_does()
    {
        var plain = new UnitArt(SketchBook.Load(), "200301").HalfPortrait();

        // A changed opening tag leaves the drawing alone but sends the second copy to the general
        // reader.
        var (quick, general) = (Pixels(plain), Pixels(plain.Replace(PlainSvg.Opening, "<svg ")));

        // Two blank pictures would agree with each other, so the general one must first prove to
        // hold a drawing.
        Assert.InRange(general.Average(channel => channel), 50, 200);
        Assert.InRange(quick.Zip(general, (a, b) => Math.Abs(a - b)).Average(), 0, 0.5);

        static byte[] Pixels(string svg) => SKBitmap.FromImage(Sprite.FromSvg("portrait", svg).ImageAt(1)).Bytes;
    }

    /// <summary>
    /// A card's frame covers the edge of its picture, so a figure that reached it would be cut off by the frame, or
    /// seem to poke out of it. Only the foot of a half portrait may run on past the card.
    /// </summary>
    [Fact]
    public void Every_half_portrait_keeps_its_sides_and_top_clear_of_the_frame()
    {
        const int Clear = 10;
        var touching = UnitContent
            .DrawAll()
            .AsParallel()
            .Where(unit =>
            {
                using var pixels = SKBitmap.FromImage(Sprite.FromSvg("portrait", unit.HalfPortrait()).ImageAt(1));
                var (width, height) = (pixels.Width, pixels.Height);
                bool Inked(int x, int y) => pixels.GetPixel(x, y).Alpha > 24;
                return Enumerable
                    .Range(0, height)
                    .Any(y =>
                        Enumerable.Range(0, Clear).Any(x => Inked(x, y) || Inked(width - 1 - x, y))
                        || y < Clear && Enumerable.Range(0, width).Any(x => Inked(x, y))
                    );
            })
            .Select(unit => unit.ModelId)
            .Order()
            .ToList();

        Assert.Empty(touching);
    }
}
