using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Quillmarch.Engine;
using Quillmarch.Engine.Desktop;
using Quillmarch.Engine.UI;
using SkiaSharp;

namespace Quillmarch.Tests.Engine;

/// <summary>Opens the real window on an X server of its own.</summary>
public sealed class WindowTests : EngineTest
{
    const int Side = 400;

    [LinuxFact]
    public void A_real_click_reaches_a_button_and_changes_the_pixels_on_the_display_and_a_picture_shows_over_it()
    {
        using var server = Launch(
            "Xvfb",
            $"-displayfd 1 -screen 0 {Side}x{Side}x24 -fbdir {Folder} -nolisten tcp -noreset"
        );
        try
        {
            UseDisplay($":{server.StandardOutput.ReadLine()}");
            var fill = new Fill { Color = SKColors.Red };
            var button = new Node("button").With(
                new UIRect { SizeDelta = new Vector2(400), BlocksPointer = true },
                fill,
                new Button { Handler = () => fill.Color = SKColors.Lime }
            );
            new Node("canvas", button).With(new UIRect(), new Canvas()).SetParent(null);
            using var window = new GameWindow("Test", (Side, Side));

            Assert.True(Shows(window, SKColors.Red));
            Launch("xdotool", $"mousemove {Side / 2} {Side / 2} click 1").WaitForExit();
            Assert.True(Shows(window, SKColors.Lime));

            // A picture goes to the card once, and its copy in memory is let go in a later frame.
            var blue = new Sprite("blue", new Vector2(8), canvas => canvas.DrawColor(SKColors.Blue));
            new Node("picture")
                .With(new UIRect { SizeDelta = new Vector2(Side) }, new Image { Sprite = blue })
                .SetParent(button);
            Assert.True(Shows(window, SKColors.Blue));
            for (var frame = 0; frame < 3; frame++)
                window.Frame();
            Assert.True(Shows(window, SKColors.Blue));
        }
        finally
        {
            Launch("kill", server.Id.ToString()).WaitForExit();
            server.WaitForExit();
        }
    }

    [LinuxFact]
    public void Without_a_display_the_window_says_what_to_do()
    {
        UseDisplay("");

        Assert.Contains("DISPLAY", Assert.Throws<NoDisplayException>(() => new GameWindow("Test")).Message);
    }

    static Process Launch(string program, string arguments) =>
        Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true })!;

    static void UseDisplay(string display)
    {
        Environment.SetEnvironmentVariable("DISPLAY", display);
        setenv("DISPLAY", display, overwrite: 1);
    }

    [DllImport("libc")]
    static extern int setenv(string name, string value, int overwrite);

    bool Shows(GameWindow window, SKColor color)
    {
        for (var frame = 0; frame < 600; frame++)
        {
            window.Frame();
            var pixels = File.ReadAllBytes(Path.Combine(Folder, "Xvfb_screen0")).AsSpan()[^(Side * Side * 4)..];
            if (new SKColor(MemoryMarshal.Cast<byte, uint>(pixels)[Side / 2 * Side + Side / 2]).WithAlpha(255) == color)
                return true;
        }
        return false;
    }

    sealed class LinuxFactAttribute : FactAttribute
    {
        public LinuxFactAttribute() => Skip = OperatingSystem.IsLinux() ? null : "Needs an X server.";
    }
}
