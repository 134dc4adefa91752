namespace Quillmarch.Engine.UI;

/// <summary>
/// Finds the shown labels whose letters stand out too little from what lies behind them: light text on a bright sky,
/// or dark text on a dark panel. It reads two pictures of the screen, with the labels and without them, so that it
/// knows the ground of each label and how its letters are seen. The outline of a label on a panel, a button or a pill
/// gives it the edge that it needs there, but not over the scenery behind the page, where the whole of it is looked at.
/// A label under a veil or a dimmer is meant to be dim, and is left alone.
/// </summary>
public static class ContrastCheck
{
    /// <summary>The least ratio of the lighter luminance to the darker, each raised by 0.05, for large text to read.</summary>
    public const double LeastRatio = 2;

    /// <summary>The least ratio for a label with an outline, whose edge does some of the work.</summary>
    public const double LeastOutlinedRatio = 1.5;

    /// <summary>A pixel that changes by more than this, summed over the channels, when the labels go, is of letters.</summary>
    const int Changed = 12;

    /// <summary>
    /// Below this share of fill pixels in its box the label is covered, or lies under a veil or a dimmer that is meant
    /// to dim it, and tells nothing.
    /// </summary>
    const double LeastSeen = 0.02;

    /// <summary>A pixel this close to the letters' colour, summed over the channels, is of their fill.</summary>
    const int OfTheFill = 48;

    /// <summary>One line for each faint label on the screen.</summary>
    public static List<string> Problems(Func<SKImage> capture)
    {
        var labels = LabelsToJudge();
        using var shown = capture();
        using var bare = WithoutLabels(labels.ConvertAll(entry => entry.Label), capture);
        using var letters = shown.PeekPixels();
        using var ground = bare.PeekPixels();
        return
        [
            .. from entry in labels
            let ratio = RatioOnItsGround(entry.Canvas, entry.Label, letters, ground)
            where ratio < (entry.Label.Outline.Alpha == 0 ? LeastRatio : LeastOutlinedRatio)
            select $"{entry.Label.Node.Path} is faint on its ground ({ratio:0.0}:1): \"{entry.Label.PlainText}\"",
        ];
    }

    /// <summary>The shown labels with letters, but those whose outline sets them off a panel.</summary>
    static List<(Canvas Canvas, Label Label)> LabelsToJudge()
    {
        var canvases = Canvas.Running.ToList();
        canvases.ForEach(canvas => canvas.RebuildLayout());
        return
        [
            .. from canvas in canvases
            from label in canvas.Node.GetAllInChildren<Label>()
            where label.Enabled && Visibility.IsShown(label.Node)
            where label.Outline.Alpha == 0 || !OnAPanel(canvas, label)
            where !string.IsNullOrWhiteSpace(label.PlainText)
            select (canvas, label),
        ];
    }

    /// <summary>
    /// The contrast of the label's letters, as they are seen, with the middling colour behind them; infinite where
    /// too little of them is seen to tell.
    /// </summary>
    static double RatioOnItsGround(Canvas canvas, Label label, SKPixmap letters, SKPixmap ground)
    {
        var box = PixelBox(canvas, label, letters);
        if (box is not { Width: > 0, Height: > 0 })
            return double.PositiveInfinity;
        var behind = Middling(ground, box);
        var fill = Filled(letters, ground, box, Over(label.Color, behind));
        if (fill.Count < LeastSeen * box.Width * box.Height)
            return double.PositiveInfinity;
        return Ratio(Luminance(Middling(fill)), Luminance(behind));
    }

    /// <summary>
    /// Whether a picture smaller than the screen lies behind the label: its own, one that holds it, or one before it
    /// in a stack that holds it, under its middle.
    /// </summary>
    static bool OnAPanel(Canvas canvas, Label label)
    {
        var (middle, screen) = (label.Rect.WorldBounds.Centre, canvas.Node.Require<UIRect>().WorldBounds.Size * 0.95f);
        bool IsPanel(Node node) =>
            node.Active
            && node.Components.OfType<Graphic>().FirstOrDefault() is { } graphic and not Label
            && graphic.Color.Alpha > 0
            && node.Get<UIRect>() is { } rect
            && rect.WorldBounds.Contains(middle)
            && (rect.WorldBounds.Size.X < screen.X || rect.WorldBounds.Size.Y < screen.Y);
        for (
            var (inside, holder) = (label.Node, label.Node.Parent);
            holder is not null;
            (inside, holder) = (holder, holder.Parent)
        )
        {
            if (IsPanel(holder) || holder.Children.TakeWhile(child => child != inside).Any(IsPanel))
                return true;
        }
        return false;
    }

    public static double Ratio(double one, double other) =>
        (Math.Max(one, other) + 0.05) / (Math.Min(one, other) + 0.05);

    /// <summary>The relative luminance of a colour, from its linear red, green and blue.</summary>
    public static double Luminance(SKColor color) =>
        0.2126 * Linear(color.Red) + 0.7152 * Linear(color.Green) + 0.0722 * Linear(color.Blue);

    static double Linear(byte channel)
    {
        var value = channel / 255.0;
        return value <= 0.04045 ? value / 12.92 : Math.Pow((value + 0.055) / 1.055, 2.4);
    }

    /// <summary>A picture of the screen with the labels' letters made clear, which are then given back their colour.</summary>
    static SKImage WithoutLabels(List<Label> labels, Func<SKImage> capture)
    {
        var inks = labels.ConvertAll(label => (label.Color, label.Outline));
        labels.ForEach(label => (label.Color, label.Outline) = (label.Color.WithAlpha(0), label.Outline.WithAlpha(0)));
        try
        {
            return capture();
        }
        finally
        {
            for (var index = 0; index < labels.Count; index++)
                (labels[index].Color, labels[index].Outline) = inks[index];
        }
    }

    /// <summary>The box of the label's letters in pixels, as far as masks and the screen leave it.</summary>
    static SKRectI PixelBox(Canvas canvas, Label label, SKPixmap frame)
    {
        var ink = label.InkBounds().Intersect(Visibility.Unclipped(label.Rect));
        if (ink.IsEmpty)
            return SKRectI.Empty;
        var box = SKRectI.Round(canvas.ScreenBox(ink));
        box.Intersect(new SKRectI(0, 0, frame.Width, frame.Height));
        return box;
    }

    /// <summary>
    /// The pixels of the box that the letters change and that have their fill's colour, as they are seen: not those
    /// of their outline, nor those under a veil or a dimmer, which the letters change to another colour.
    /// </summary>
    static List<SKColor> Filled(SKPixmap letters, SKPixmap ground, SKRectI box, SKColor fill)
    {
        List<SKColor> filled = [];
        for (var y = box.Top; y < box.Bottom; y++)
        for (var x = box.Left; x < box.Right; x++)
        {
            var seen = letters.GetPixelColor(x, y);
            if (Distance(seen, ground.GetPixelColor(x, y)) > Changed && Distance(seen, fill) <= OfTheFill)
                filled.Add(seen);
        }
        return filled;
    }

    /// <summary>A colour laid over another by its alpha.</summary>
    static SKColor Over(SKColor top, SKColor ground)
    {
        var alpha = top.Alpha / 255f;
        byte Mix(byte one, byte other) => (byte)MathF.Round(one * alpha + other * (1 - alpha));
        return new SKColor(Mix(top.Red, ground.Red), Mix(top.Green, ground.Green), Mix(top.Blue, ground.Blue));
    }

    static int Distance(SKColor one, SKColor other) =>
        Math.Abs(one.Red - other.Red) + Math.Abs(one.Green - other.Green) + Math.Abs(one.Blue - other.Blue);

    /// <summary>The colour of middling luminance in the box.</summary>
    static SKColor Middling(SKPixmap frame, SKRectI box)
    {
        List<SKColor> colours = [];
        for (var y = box.Top; y < box.Bottom; y++)
        for (var x = box.Left; x < box.Right; x++)
            colours.Add(frame.GetPixelColor(x, y));
        return Middling(colours);
    }

    static SKColor Middling(List<SKColor> colours) => colours.OrderBy(Luminance).ElementAt(colours.Count / 2);
}
