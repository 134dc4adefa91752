namespace Quillmarch.Engine.UI;

/// <summary>What an interface node shows in its rectangle. A node has at most one.</summary>
public abstract class Graphic : Component
{
    public SKColor Color { get; set; } = SKColors.White;

    /// <summary>The alpha of <see cref="Color"/>, from 0 to 1.</summary>
    public float Alpha
    {
        get => Color.Alpha / 255f;
        set => Color = Color.WithAlpha(255).Faded(value);
    }

    public UIRect Rect => Node.Require<UIRect>();

    /// <summary>Draws into <paramref name="box"/>, in canvas units with y down. It leaves the clip as it was.</summary>
    protected internal abstract void Draw(SKCanvas canvas, SKRect box, float opacity);

    /// <summary>
    /// What the graphic looks like, wherever it is drawn: two draws of the same look in the same box draw the same
    /// pixels. None for a graphic that changes by itself, or that blends into what lies under it otherwise than by
    /// laying over it.
    /// </summary>
    internal virtual int? Look => null;

    /// <summary>What the graphic may draw on when it draws into the box, in the same units.</summary>
    internal virtual SKRect Covers(SKRect box) => box;

    /// <summary>The look that the graphic was last drawn with among an interface's still parts, and since which draw.</summary>
    internal (int Look, int Since) Drawn { get; set; } = (0, int.MaxValue);

    internal virtual float MeasureWidth() => 0;

    internal virtual float MeasureHeight(float width) => 0;
}

/// <summary>A rectangle of one colour.</summary>
public sealed class Fill : Graphic
{
    static readonly SKPaint paint = new();

    internal override int? Look => Color.GetHashCode();

    protected internal override void Draw(SKCanvas canvas, SKRect box, float opacity)
    {
        paint.Color = Color.Faded(opacity);
        canvas.DrawRect(box, paint);
    }
}

/// <summary>Shows what a camera sees.</summary>
public sealed class TextureImage : Graphic
{
    public RenderTexture? Texture { get; set; }

    protected internal override void Draw(SKCanvas canvas, SKRect box, float opacity)
    {
        var tint = Color.Faded(opacity);
        var saved = tint == SKColors.White ? canvas.Save() : canvas.SaveLayer(box, Paints.Tinted(tint));
        Texture?.Draw(canvas, box);
        canvas.RestoreToCount(saved);
    }
}

/// <summary>Hides, and keeps the pointer from, whatever of the children lies outside the rectangle.</summary>
public sealed class Mask : Component
{
    public float CornerRadius { get; set; }
}

/// <summary>Fades its node and all below it.</summary>
public sealed class OpacityGroup : Component
{
    /// <summary>How opaque a group must be before its controls take presses.</summary>
    internal const float FaintestPressed = 0.5f;

    float opacity = 1;
    bool covered;

    public float Opacity
    {
        get => opacity;
        set
        {
            var wasClear = IsClear;
            opacity = value;
            Note(wasClear);
        }
    }

    /// <summary>
    /// The real time at which the group last became clear enough to be pressed, or null while it is too faint or
    /// covered: a window that settles counts its buttons' settling from then.
    /// </summary>
    internal double? ClearSince { get; private set; } = double.NegativeInfinity;

    /// <summary>When false, the pointer passes through the whole group.</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>
    /// Set while something else hides the group, such as a window over its view: it is then not drawn and lets the
    /// pointer through, whatever its own fade says, and its own fade goes on unchanged beneath.
    /// </summary>
    public bool Covered
    {
        get => covered;
        set
        {
            var wasClear = IsClear;
            covered = value;
            Note(wasClear);
        }
    }

    /// <summary>How opaque the group is drawn: its own fade, or nothing while covered.</summary>
    public float Shown => Covered ? 0 : Opacity;

    /// <summary>Whether the group takes the pointer: it blocks it, and is not covered.</summary>
    public bool TakesPointer => BlocksPointer && !Covered;

    bool IsClear => Shown >= FaintestPressed;

    void Note(bool wasClear)
    {
        if (!IsClear)
            ClearSince = null;
        else if (!wasClear)
            ClearSince = Clock.RealTime;
    }
}
