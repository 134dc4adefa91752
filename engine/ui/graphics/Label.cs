namespace Quillmarch.Engine.UI;

/// <summary>Rich text in a rectangle. It wraps if allowed, and shrinks as far as <see cref="MinFontSize"/> to fit.</summary>
public sealed class Label : Graphic
{
    /// <summary>
    /// The smallest text that reads at the window's usual scale, in canvas units. The window takes 0.88 of a 1080-pixel
    /// screen's height, 950 pixels for the canvas's 1920 units, so 28 units are a letter of 14 pixels: the least in
    /// which a dense ideograph's strokes stand apart.
    /// </summary>
    public const float LegibleSize = 28;

    const float ShrinkStep = 0.94f;

    /// <summary>How much smaller than its least size a label draws to keep a long word whole.</summary>
    const float WordShrink = 0.75f;
    const float Slack = 0.5f;
    const float CaretWidth = 3;

    /// <summary>How far past its letters a text may draw, its outline and the marks above and below, in font sizes.</summary>
    const float OutlineReach = 0.5f;

    static readonly TextLines scratch = new();
    static readonly SKPaint caretPaint = new();
    static readonly SKPaint selectionPaint = new();

    readonly TextLines lines = new();
    readonly TextPainter painter = new();
    (ShapedText? Text, (string, FontWeight, bool, int) Key) shaped;
    (float Value, (ShapedText?, float) Key) width;
    (float Value, (ShapedText?, float, float) Key) height;
    (ShapedText?, float, float, bool, SKSize) fittedFor;
    (Align, Align, int)? placedFor;

    public string Text
    {
        get;
        set => field = value ?? "";
    } = "";
    public float FontSize { get; set; } = 36;

    /// <summary>By default the text does not shrink.</summary>
    public float MinFontSize { get; set; } = float.PositiveInfinity;
    public FontWeight Weight { get; set; } = FontWeight.ExtraBold;
    public SKColor Outline { get; set; } = SKColors.Empty;
    public Align Align { get; set; } = Align.Center;
    public Align VerticalAlign { get; set; } = Align.Center;
    public bool Wrap { get; set; }

    /// <summary>Off for what players wrote, so that angle brackets are shown and not obeyed.</summary>
    public bool Markup { get; set; } = true;

    /// <summary>Only so many characters are drawn; the layout is that of the whole text.</summary>
    public int VisibleCharacters { get; set; } = int.MaxValue;

    /// <summary>Tells <see cref="LabelCheck"/> that having nothing to say is no fault.</summary>
    public bool MayBeEmpty { get; set; }

    /// <summary>The text without its markup.</summary>
    public string PlainText => Shaped.Plain;

    /// <summary>The width of the text at its full size, unwrapped.</summary>
    public float PreferredWidth => MeasureWidth();

    /// <summary>Even at its smallest the text is larger than the rectangle.</summary>
    public bool Overflows
    {
        get
        {
            var box = new SKSize(Rect.Size.X, Rect.Size.Y);
            FitInto(box);
            return Exceeds(box);
        }
    }

    /// <summary>Even at its smallest a word of the text is too long for its line, and is cut.</summary>
    public bool SplitsWord
    {
        get
        {
            FitInto(new SKSize(Rect.Size.X, Rect.Size.Y));
            return lines.SplitsWord;
        }
    }

    /// <summary>It is drawn below its least size, as that keeps a long word of it whole.</summary>
    internal bool ShrinksForWord
    {
        get
        {
            FitInto(new SKSize(Rect.Size.X, Rect.Size.Y));
            return lines.Scale < Math.Clamp(MinFontSize / FontSize, 0.1f, 1) - 0.001f;
        }
    }

    /// <summary>The character before which a caret is drawn.</summary>
    internal int? Caret { get; set; }

    /// <summary>The characters from the first up to the second that are shown selected.</summary>
    internal (int Start, int End)? Selection { get; set; }

    ShapedText Shaped
    {
        get
        {
            if (shaped.Text is null || shaped.Key != (Text, Weight, Markup, ShapedText.Generation))
                shaped = (ShapedText.Of(Text, Weight, Markup), (Text, Weight, Markup, ShapedText.Generation));
            return shaped.Text;
        }
    }

    /// <summary>Where the letters are within the rectangle, in the world.</summary>
    /// <summary>Wrapped in its box, the text leaves one character alone on its last line.</summary>
    public bool LeavesOneCharacter
    {
        get
        {
            FitInto(new SKSize(Rect.Size.X, Rect.Size.Y));
            return lines.LeavesOneCharacter(Shaped);
        }
    }

    /// <summary>The lines of the text as it is wrapped in its box, without their markup.</summary>
    public IReadOnlyList<string> DrawnLines
    {
        get
        {
            FitInto(new SKSize(Rect.Size.X, Rect.Size.Y));
            var text = Shaped;
            return
            [
                .. lines.Lines.Select(line =>
                    line.End > line.Start
                        ? text.Plain[text.Glyphs[line.Start].Character..(text.Glyphs[line.End - 1].Character + 1)]
                        : ""
                ),
            ];
        }
    }

    /// <summary>
    /// The size of its smallest letters as they are drawn, in canvas units: shrunk to fit, sized by markup and scaled
    /// with the nodes above it.
    /// </summary>
    public float DrawnSize
    {
        get
        {
            FitInto(new SKSize(Rect.Size.X, Rect.Size.Y));
            var glyphs = Shaped.Glyphs;
            var smallest = float.PositiveInfinity;
            for (var i = 0; i < glyphs.Length; i++)
            {
                if (!char.IsWhiteSpace(Shaped.CharacterOf(i)))
                    smallest = Math.Min(smallest, lines.SizeOf(glyphs[i]));
            }
            var toWorld = UIMath.ToWorld(Node);
            return smallest * MathF.Sqrt(MathF.Abs(toWorld.GetDeterminant()));
        }
    }

    internal Bounds InkBounds()
    {
        var bounds = Rect.LocalBounds;
        FitInto(new SKSize(bounds.Size.X, bounds.Size.Y));
        var size = new Vector2(lines.Width, lines.Height);
        var min = bounds.Min + (bounds.Size - size) * new Vector2(Align.Fraction(), 1 - VerticalAlign.Fraction());
        return new Bounds(min, min + size).Transform(UIMath.ToWorld(Node));
    }

    internal override int? Look =>
        HashCode.Combine(
            Shaped,
            HashCode.Combine(FontSize, MinFontSize, Wrap, Align, VerticalAlign, VisibleCharacters),
            Outline,
            Caret,
            Selection,
            Color
        );

    // Text that cannot shrink to its box runs over it, and an outline reaches past the letters.
    internal override SKRect Covers(SKRect box)
    {
        FitInto(box.Size);
        var size = new SKSize(lines.Width, lines.Height);
        var corner = new SKPoint(
            box.Left + (box.Width - size.Width) * Align.Fraction(),
            box.Top + (box.Height - size.Height) * VerticalAlign.Fraction()
        );
        var reach = FontSize * OutlineReach;
        return SKRect.Inflate(SKRect.Union(box, SKRect.Create(corner, size)), reach, reach);
    }

    internal override float MeasureWidth()
    {
        if (width.Key != (Shaped, FontSize))
        {
            scratch.Break(Shaped, FontSize, 1, float.PositiveInfinity);
            width = (MathF.Ceiling(scratch.Width), (Shaped, FontSize));
        }
        return width.Value;
    }

    internal override float MeasureHeight(float boxWidth)
    {
        var limit = Wrap ? boxWidth : float.PositiveInfinity;
        if (height.Key != (Shaped, FontSize, limit))
        {
            scratch.Break(Shaped, FontSize, 1, limit);
            height = (
                MathF.Ceiling(Math.Max(scratch.Height, FontSize * TextLines.LineHeight)),
                (Shaped, FontSize, limit)
            );
        }
        return height.Value;
    }

    protected internal override void Draw(SKCanvas canvas, SKRect box, float opacity)
    {
        FitInto(box.Size);
        if (placedFor != (Align, VerticalAlign, VisibleCharacters))
        {
            placedFor = (Align, VerticalAlign, VisibleCharacters);
            painter.Place(
                Shaped,
                lines,
                box.Size,
                new SKPoint(Align.Fraction(), VerticalAlign.Fraction()),
                VisibleCharacters
            );
        }
        if (Selection is { } selection)
            DrawSelection(canvas, box, selection, opacity);
        painter.Draw(canvas, box.Location, Color, Outline, opacity);
        if (Caret is { } caret)
            DrawCaret(canvas, box, caret);
    }

    protected override void OnDestroy() => painter.Clear();

    bool Exceeds(SKSize box) => lines.Width > box.Width + Slack || lines.Height > box.Height + Slack;

    void FitInto(SKSize box)
    {
        if (fittedFor == (Shaped, FontSize, MinFontSize, Wrap, box))
            return;
        (fittedFor, placedFor) = ((Shaped, FontSize, MinFontSize, Wrap, box), null);
        var smallest = Math.Clamp(MinFontSize / FontSize, 0.1f, 1);
        // A word cut in two reads worse than a word a little smaller than the rest, so one that is too long for its
        // line even at the smallest size goes on shrinking, as far as a word may.
        var wordSmallest = Math.Max(0.1f, smallest * WordShrink);
        for (var scale = 1f; ; scale = Math.Max(scale <= smallest ? wordSmallest : smallest, scale * ShrinkStep))
        {
            lines.Break(Shaped, FontSize, scale, Wrap ? box.Width : float.PositiveInfinity);
            if (!(Exceeds(box) || lines.SplitsWord))
                return;
            if (scale <= wordSmallest || scale <= smallest && !lines.SplitsWord)
                return;
        }
    }

    void DrawCaret(SKCanvas canvas, SKRect box, int caret)
    {
        var row = RowOf(caret);
        caretPaint.Color = Color;
        canvas.DrawRect(box.Left + XOf(box, row, caret), box.Top + TopOf(box, row), CaretWidth, LineHeight, caretPaint);
    }

    /// <summary>A band of the text's colour behind the selected characters, row by row.</summary>
    void DrawSelection(SKCanvas canvas, SKRect box, (int Start, int End) selection, float opacity)
    {
        selectionPaint.Color = Color.WithAlpha((byte)(Color.Alpha * opacity * 0.3f));
        for (var row = RowOf(selection.Start); row <= RowOf(selection.End); row++)
        {
            var left = XOf(box, row, selection.Start);
            var right = XOf(box, row, selection.End);
            canvas.DrawRect(box.Left + left, box.Top + TopOf(box, row), right - left, LineHeight, selectionPaint);
        }
    }

    float LineHeight => FontSize * lines.Scale * TextLines.LineHeight;

    /// <summary>The line that holds the character, or that a caret before it stands on.</summary>
    int RowOf(int character)
    {
        var glyphs = Shaped.Glyphs;
        var row = Math.Max(0, lines.Lines.Count - 1);
        while (row > 0 && glyphs[lines.Lines[row].Start].Character > character)
            row--;
        return row;
    }

    /// <summary>How far into the box a caret before the character stands on the row, at the row's start or end when
    /// the character lies before or after it. The spaces that end a row count, though its width leaves them out, so
    /// that a space typed last moves the caret.</summary>
    float XOf(SKRect box, int row, int character)
    {
        var shaped = Shaped;
        var line = lines.Lines.Count > 0 ? lines.Lines[row] : default;
        var rowEnd = row + 1 < lines.Lines.Count ? lines.Lines[row + 1].Start : shaped.Glyphs.Length;
        var x = (box.Width - line.Width) * Align.Fraction();
        for (var i = line.Start; i < rowEnd && shaped.Glyphs[i].Character < character; i++)
            if (shaped.CharacterOf(i) != '\n')
                x += shaped.Glyphs[i].Advance * lines.SizeOf(shaped.Glyphs[i]);
        return x;
    }

    float TopOf(SKRect box, int row) =>
        (box.Height - Math.Max(lines.Height, LineHeight)) * VerticalAlign.Fraction() + row * LineHeight;
}
