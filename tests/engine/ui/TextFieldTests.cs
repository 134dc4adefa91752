using Quillmarch.Engine;
using Quillmarch.Engine.UI;
using SkiaSharp;

namespace Quillmarch.Tests.Engine;

public sealed class TextFieldTests : UITest
{
    /// <summary>
    /// Edits a full field of five, "abcde", with the clipboard holding "1234567". A step is a key's name, or text to
    /// type after a quote.
    /// </summary>
    [Theory]
    [InlineData("SelectAll 'xy", "xy")]
    [InlineData("SelectAll Paste", "12345")]
    [InlineData("SelectAll Backspace", "")]
    [InlineData("SelectAll Delete 'q", "q")]
    [InlineData("SelectAll Cut Paste Paste", "abcde")]
    [InlineData("'z", "abcde")]
    [InlineData("SelectAll Left Delete", "bcde")]
    [InlineData("SelectAll Right Backspace 'f", "abcdf")]
    [InlineData("SelectAll Home 'z", "abcde")]
    public void Typing_pasting_and_erasing_take_the_selection_and_the_length_counts_what_is_left(
        string steps,
        string expected
    )
    {
        var field = new TextInput { MaxLength = 5 };
        Show(Box("field", 400, 80, field));
        Driver.Type("field", "abcde");
        Game.Services.Clipboard = "1234567";

        foreach (var step in steps.Split(' '))
            if (step.StartsWith('\''))
            {
                Input.PostText(step[1..]);
                Driver.Step();
            }
            else
                Driver.PressKey(Enum.Parse<Key>(step));

        Assert.Equal(expected, field.Text);
        Assert.Equal(field.Selection.Start, field.Selection.End);
    }

    [Fact]
    public void Copy_takes_the_selection_and_a_field_that_selects_on_focus_is_replaced_by_the_first_letter()
    {
        var field = new TextInput { SelectsOnFocus = true, Text = "Your name" };
        Show(Box("field", 400, 80, field));

        Driver.Click("field");
        Assert.Equal((0, 9), field.Selection);
        Driver.PressKey(Key.Copy);
        Input.PostText("K");
        Driver.Step();

        Assert.Equal(("K", "Your name"), (field.Text, Game.Services.Clipboard));
    }

    /// <summary>
    /// Letters without ascenders leave the top of the line to the caret, drawn in full, and to the selection's band,
    /// drawn faintly.
    /// </summary>
    [Fact]
    public void The_caret_moves_past_a_space_typed_last_and_the_band_spans_the_selected_letters()
    {
        var text = new Label
        {
            FontSize = 60,
            Align = Align.Start,
            Markup = false,
        };
        Show(Box("field", 600, 120, text, new TextInput { Label = text }));
        Driver.Type("field", "aaa");
        var textStart = Lit(bright: true, below: 0).Left;
        var afterLetters = Lit(bright: true).Right;

        Input.PostText(" ");
        Driver.Step();
        var afterSpace = Lit(bright: true).Right;
        Driver.PressKey(Key.SelectAll);
        var band = Lit(bright: false);

        Assert.InRange(afterSpace - afterLetters, 4, 16);
        Assert.InRange(textStart - band.Left, 0, 4);
        Assert.InRange(band.Right - afterSpace, -4, 1);
    }

    /// <summary>The first and last columns lit on a row so far below the middle of the line, by default just below
    /// its top.</summary>
    static (int Left, int Right) Lit(bool bright, int below = -12)
    {
        using var pixels = SKBitmap.FromImage(Screen.Capture());
        var row = (int)(Screen.Size.Y / 2) + below;
        var lit = Enumerable
            .Range(0, pixels.Width)
            .Where(x => pixels.GetPixel(x, row).Red is var red && (bright ? red > 200 : red is > 40 and < 120))
            .ToList();
        Assert.NotEmpty(lit);
        return (lit[0], lit[^1]);
    }
}
