/*
 * Checks how rows, grids and columns place their children, how labels shrink, wrap and get
 * reported, and what masks, fills and opacity leave on the screen. Each test builds nodes with
 * Box, puts them up with Show, and then reads sizes, positions, pixels or the lists of problems
 * that the driver gathers. Where a test changes a node and reads positions again, it steps the
 * driver in between, so that the layout has run. Positions are measured from the middle of the
 * parent or the screen, with y upwards.
 */
using System.Numerics;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;
using SkiaSharp;

namespace Quillmarch.Tests.Engine;

public sealed class LayoutAndTextTests : UITest
{
    [Fact]
    public void A_row_gives_its_spare_room_to_those_that_grow_and_closes_up_behind_a_hidden_child()
    {
        Node first = Box("first", 100, 50),
            grows = Box("grows", 0, 50),
            last = Box("last", 200, 80);
        Rect(grows).Grow = 1;
        var row = Show(
            Box(
                "row",
                600,
                0,
                new RowLayout
                {
                    Spacing = 10,
                    Padding = 20,
                    Align = Align.Center,
                }
            ),
            first,
            grows,
            last
        );

        // Of 600, the padding takes 40, two gaps 20 and the fixed children 300, which leaves 240
        // for the growing one. It starts at -300 + 20 + 100 + 10 = -170 and ends at 70. The height
        // is the tallest child's 80 plus 40 of padding.
        Assert.Equal(new Vector2(600, 120), Rect(row).Size);
        Assert.Equal(new Bounds(new(-170, -25), new(70, 25)), Rect(grows).WorldBounds);

        first.Active = false;
        Driver.Step();
        // The hidden child gives up its 100 and one gap of 10, so the growing one reaches 110
        // further left while its right edge stays.
        Assert.Equal(new Bounds(new(-280, -25), new(70, 25)), Rect(grows).WorldBounds);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, -110)]
    public void A_row_that_keeps_the_room_of_hidden_children_leaves_the_shown_ones_where_a_full_row_has_them(
        bool keeps,
        float firstX
    )
    {
        Node[] cells = [.. Enumerable.Range(0, 3).Select(i => Box($"{i}", 100, 100))];
        Show(
            Box(
                "row",
                400,
                100,
                new RowLayout
                {
                    Spacing = 10,
                    Justify = Align.Center,
                    KeepsHiddenRoom = keeps,
                }
            ),
            cells
        );

        cells[1].Active = cells[2].Active = false;
        Driver.Step();
        // A full row is 3 × 100 + 2 × 10 = 320 wide, so its first cell is centred at -160 + 50 =
        // -110. Without the kept room the one shown cell is centred alone, at 0.
        Assert.Equal(firstX, cells[0].Position.X);
    }

    [Fact]
    public void A_grid_wraps_and_centres_its_last_row()
    {
        Node[] cells = [.. Enumerable.Range(0, 5).Select(i => Box($"{i}", 100, 100))];
        var grid = Show(Box("grid", 0, 0, new GridLayout { Columns = 3, Spacing = new Vector2(10) }), cells);

        Assert.Equal(new Vector2(320, 210), Rect(grid).Size);
        // The second row holds two cells, 210 wide together, so its first is centred at -105 + 50
        // = -55 instead of under the first column's -110. Downwards, the lower half of a height of
        // 210 gives -55 as well.
        Assert.Equal(new Vector3(-55, -55, 0), cells[3].Position);
    }

    [Fact]
    public void A_node_that_was_moved_keeps_its_new_distance_from_its_anchor()
    {
        var badge = Box("badge", 10, 10);
        Rect(badge).AnchorMin = Rect(badge).AnchorMax = Vector2.One;
        var parent = Show(Box("parent", 200, 200), badge);

        // The badge hangs on its parent's upper right corner, at (100, 100). The step after the
        // move lets the new distance of -30 be taken up before the parent grows; the corner then
        // lies at (200, 200) and the badge at (170, 200).
        badge.LocalPosition += new Vector3(-30, 0, 0);
        Driver.Step();
        Rect(parent).Size = new Vector2(400);
        Driver.Step();

        Assert.Equal(new Vector3(170, 200, 0), badge.Position);
    }

    /// <summary>
    /// The second case keeps an unknown tag and a colour that cannot be read as plain text, yet
    /// drops a closing tag that nothing opened.
    /// </summary>
    [Theory]
    [InlineData("<color=#ff000080>red</color> <b>and</b><br><size=50%>small</size>", "red and\nsmall")]
    [InlineData("1 < 2 <wave>and</b> <color=nonsense>3", "1 < 2 <wave>and <color=nonsense>3")]
    public void Known_markup_is_taken_out_and_the_rest_is_shown(string source, string shown) =>
        Assert.Equal(shown, RichText.Strip(source));

    [Theory]
    [InlineData("one two three four five six seven")]
    [InlineData("春眠不覺曉處處聞啼鳥夜來風雨聲")]
    public void Wrapped_text_makes_its_column_higher(string text)
    {
        var label = new Label
        {
            Text = text,
            FontSize = 40,
            Wrap = true,
        };
        // The text's own box is 0 by 0: its width comes from the stretching column, and the
        // column's height in turn from the wrapped lines. The fifteen ideographs need about 600 at
        // size 40, twice the width there is.
        var column = Show(Box("column", 300, 0, new ColumnLayout { Align = Align.Stretch }), Box("text", 0, 0, label));

        Assert.InRange(Rect(column).Size.Y, 95, 200);
        Assert.False(label.Overflows);
    }

    /// <summary>
    /// The same two words pass where they may shrink to 20 and fail where 40 is the least. The
    /// longer text does fit after shrinking, but to a size in the twenties, which is reported in
    /// its own right; the expected message stops after the first digit so as not to fix the exact
    /// size.
    /// </summary>
    [Theory]
    [InlineData("Battle", 20, null)]
    [InlineData("Battle stations", 20, null)]
    [InlineData("Battle stations", 40, "does not fit")]
    [InlineData("Battle stations at dawn", 20, "is drawn at 2")]
    [InlineData("", 20, "is empty")]
    [InlineData("Lv.{0}", 20, "placeholder")]
    [InlineData("Lv.\uE000", 20, "no face has")]
    public void A_label_shrinks_to_fit_and_the_check_finds_one_that_is_wrong(string text, float least, string? fault)
    {
        Show(
            Box(
                "text",
                270,
                60,
                new Label
                {
                    Text = text,
                    FontSize = 40,
                    MinFontSize = least,
                }
            )
        );

        // Single also demands that there is no second problem, so a case fails if one fault sets
        // off another message.
        if (fault is null)
            Assert.Empty(Driver.LabelProblems());
        else
            Assert.Contains(fault, Assert.Single(Driver.LabelProblems()));
    }

    /// <summary>
    /// A Chinese line ends only between words: a name too long for its line even at the least size that a word may
    /// shrink to is cut, and the check finds it, where the same characters read as two words wrap and are fine.
    /// </summary>
    [Theory]
    [InlineData("步兵士兵", null)]
    [InlineData("露珠精灵", "cuts a word in two")]
    public void The_check_finds_a_chinese_word_cut_in_two(string text, string? fault)
    {
        try
        {
            Fonts.Language = "zh_CN";
            var label = new Label
            {
                Text = text,
                FontSize = 40,
                MinFontSize = 40,
                Wrap = true,
            };
            // A width of 90 holds two characters of 40, not three. The two words of the first text
            // therefore take a line each, while the four-character name has no place to break and,
            // with its least size equal to its full size, cannot shrink either.
            Show(Box("text", 90, 300, label));

            if (fault is null)
                Assert.Empty(Driver.LabelProblems());
            else
                Assert.Contains(fault, Assert.Single(Driver.LabelProblems()));
        }
        finally
        {
            // The language is static and would carry over into later tests, so it is put back even
            // when an assertion fails.
            Fonts.Language = "";
        }
    }

    /// <summary>
    /// A label drawn small by what holds it is found below the legible size; not while it grows to its size, as a
    /// pop-up that pops in, which a player sees whole a moment later.
    /// </summary>
    [Fact]
    public void A_label_scaled_below_the_legible_size_is_found_unless_it_is_on_its_way_to_its_size()
    {
        var holder = Show(Box("holder", 300, 80), Box("text", 300, 80, new Label { Text = "Battle", FontSize = 40 }));

        // The label keeps its font size of 40; the holder's scale alone brings it to 40 × 0.6 =
        // 24.
        holder.LocalScale = new Vector3(0.6f);
        Assert.Contains("is drawn at 24", Assert.Single(Driver.LabelProblems()));

        // After a single step of so long a tween the label is still about as small as before, so
        // the empty list comes from the growth under way and not from the size reached.
        holder.ScaleTo(1, 5);
        Driver.Step();
        Assert.Empty(Driver.LabelProblems());
    }

    /// <summary>
    /// A box five ideographs wide: a sentence that would wrap to leave its last character alone, its closing mark with
    /// it, takes the one before down with it, also where another paragraph follows it, and the check finds nothing; nor
    /// in two characters on the last line, a break of the text's own, or a short word in English. In a box too narrow
    /// for two, a character is left alone, and found.
    /// </summary>
    [Theory]
    [InlineData("あれが敵です。", 210, false)]
    [InlineData("あれが敵だ。", 210, false)]
    [InlineData("あれが敵です。\n\nペル", 210, false)]
    [InlineData("あれが敵ですよ。", 210, false)]
    [InlineData("あれが敵ですよ。\n\nペル", 210, false)]
    [InlineData("あれが敵で\nす。", 210, false)]
    [InlineData("Go on, a", 210, false)]
    [InlineData("敵だ", 60, true)]
    public void The_check_finds_a_wrapped_text_that_leaves_one_character_alone(string text, float width, bool lone)
    {
        Show(
            Box(
                "text",
                width,
                300,
                new Label
                {
                    Text = text,
                    FontSize = 40,
                    Wrap = true,
                }
            )
        );

        // Five characters of 40 fill 200 of the 210, so a plain wrap of the first text would leave
        // its last character with the full stop. Taking one more down gives lines of four and
        // three. At a width of 60 each line holds one character, and there is nothing to take
        // down.
        if (lone)
            Assert.Contains("leaves one character alone", Assert.Single(Driver.LabelProblems()));
        else
            Assert.Empty(Driver.LabelProblems());
    }

    [Fact]
    public void The_check_finds_text_that_leaves_its_panel_or_is_cut_by_a_mask()
    {
        // Neither text wraps and both boxes have no size, so the words run past the 100 units of
        // what holds them. An Image that is overrun and a Mask that cuts are reported in different
        // words.
        Show(Box("panel", 100, 60, new Image()), Box("text", 0, 0, new Label { Text = "Battle stations" }));
        Show(Box("window", 100, 60, new Mask()), Box("text", 0, 0, new Label { Text = "Battle stations" }));

        Assert.Collection(
            Driver.LabelProblems(),
            first => Assert.Contains("spills out of panel", first),
            second => Assert.Contains("is cut off", second)
        );
    }

    [Fact]
    public void The_contrast_check_finds_light_text_on_a_bright_ground_where_it_is_seen_and_no_outline_on_a_panel_helps()
    {
        var (sky, night) = (new SKColor(0xd8, 0xee, 0xfa), new SKColor(0x2b, 0x1d, 0x3a));
        Show(Box("scenery", 1080, 1920, new Fill { Color = sky }));
        Written("on sky", sky, 300, new Label { Text = "Battle stations" });
        Written("on night", night, 100, new Label { Text = "Battle stations" });
        Written("outlined", sky, -100, new Label { Text = "Battle stations", Outline = SKColors.Black });
        Written("covered", sky, -300, new Label { Text = "Battle stations" });
        // The cover is shown later at the same height as the label named for it, which hides that
        // label and keeps it off the list.
        At(Show(Box("cover", 400, 80, new Fill { Color = night })), -300);
        At(Show(Box("outlined on the scenery", 0, 0, new Label { Text = "Battle", Outline = SKColors.Black })), 500);

        // The outline spares the label on its own panel, but not the one that lies straight on the
        // scenery. Collection also fixes the number and order of the problems.
        Assert.Collection(
            Driver.ContrastProblems(),
            first => Assert.Contains("on sky/text is faint", first),
            second => Assert.Contains("outlined on the scenery is faint", second)
        );

        void Written(string name, SKColor ground, float y, Label label) =>
            At(Show(Box(name, 400, 80, new Fill { Color = ground }), Box("text", 0, 0, label)), y);

        // Steps after each move so that the node is in its place before the check looks at what
        // lies behind it.
        void At(Node node, float y)
        {
            node.LocalPosition = new Vector3(0, y, 0);
            Driver.Step();
        }
    }

    [Fact]
    public void Masks_fills_and_opacity_decide_what_is_drawn()
    {
        var red = new Sprite("red", new Vector2(8), canvas => canvas.Clear(SKColors.Red));
        Show(
            Box("window", 400, 200, new Mask(), new OpacityGroup { Opacity = 0.5f }),
            Box("bar", 400, 400, new Image { Sprite = red, FillAmount = 0.5f })
        );

        using var pixels = SKBitmap.FromImage(Screen.Capture());
        // The first point is in the filled half and inside the window, where half opacity over
        // black makes about 128 of 255. The second is in the half that the fill leaves out. The
        // third is within the bar's height of 400 but above the mask's 200.
        Assert.InRange(pixels.GetPixel(220, 480).Red, 120, 135);
        Assert.Equal(SKColors.Black, pixels.GetPixel(320, 480));
        Assert.Equal(SKColors.Black, pixels.GetPixel(220, 400));
    }
}
