/*
 * Shows the same long text on a plate over a bright sky, bare on that sky, and on a plate inside a
 * panel, then measures the first plate and asks the driver which texts are hard to read. The texts
 * are set before the contrast check, since it judges what is on screen.
 */
using Project;
using Project.UI;
using Quillmarch.Engine.UI;
using SkiaSharp;
using Velmora.Tools;

namespace Quillmarch.Tests.Client;

public sealed class TextPlateTests : ViewTest
{
    const string Short = "No friends yet.";
    const string Long =
        "No friends yet. Find players on the Find tab, send them a gift each day, and challenge them when they are"
        + " ready for it.";

    [Fact]
    public void Faint_lines_on_a_bright_sky_read_on_a_plate_that_grows_with_them()
    {
        var view = Driver
            .Show(
                "Sky",
                () =>
                    Layer(
                        new Widget("Sky").With<Fill>(fill => fill.Color = new SKColor(0xd8, 0xee, 0xfa)).Cover(),
                        Column(
                                TextPlate(Body("txtPlated").Muted()),
                                Body("txtBare").Muted(),
                                Panel(TextPlate(Body("txtOnPaper")).Key("paperPlate"))
                            )
                            .Width(640)
                            .At(Anchor.Center)
                    )
            )
            .Node.Require<ObjectReference>();
        var plate = view.Part("txtPlated").Parent!.Require<UIRect>();

        // Waits after setting the text, so that the bounds are read from the new layout and not
        // the old one.
        double PlateHeight(string text)
        {
            view.SetText("txtPlated", text);
            Driver.Wait(1);
            return plate.WorldBounds.Size.Y;
        }
        // Evaluated left to right, so the plate is left holding the long text for the checks
        // below.
        var (oneLine, lines) = (PlateHeight(Short), PlateHeight(Long));
        view.SetText("txtBare", Long);
        view.SetText("txtOnPaper", Long);
        Driver.Wait(1);

        // With one line at 40 high, 80 to 160 passes.
        Assert.InRange(lines, oneLine * 2, oneLine * 4);
        Assert.True(plate.WorldBounds.Contains(view.Part<UIRect>("txtPlated").WorldBounds.Centre));
        // Single also proves that neither plated text is reported.
        Assert.Contains("txtBare is faint", Assert.Single(Driver.ContrastProblems()));
        Assert.Null(view.Part("paperPlate").Get<Image>());
    }
}
