namespace Quillmarch.Engine.UI;

public enum ImageFit
{
    /// <summary>Fills the rectangle. The margins of a sliced sprite keep their size.</summary>
    Stretch,

    /// <summary>As large as fits without distortion.</summary>
    Contain,

    /// <summary>As small as covers the rectangle without distortion; the rest is cut off.</summary>
    Cover,
}

public enum FillMethod
{
    /// <summary>From the left.</summary>
    Horizontal,

    /// <summary>From the bottom.</summary>
    Vertical,

    /// <summary>Clockwise from the top.</summary>
    Radial,

    /// <summary>From the left, squeezed rather than cut, so that a sliced bar keeps its round end.</summary>
    Bar,
}

public sealed class Image : Graphic
{
    (SKRect Box, float Amount, SKPath Path)? wedge;

    public Sprite? Sprite { get; set; }
    public ImageFit Fit { get; set; }
    public bool Grey { get; set; }
    public bool Additive { get; set; }

    /// <summary>How much of the picture shows, from 0 to 1.</summary>
    public float FillAmount { get; set; } = 1;
    public FillMethod FillMethod { get; set; }

    /// <summary>
    /// Drawn in the first frame that shows it, though that frame has spent its time making pictures: for the picture
    /// that a moment is about, such as the face of a card just won, which must not come up as an empty frame. Others
    /// may come a frame or two later.
    /// </summary>
    public bool AtOnce { get; set; }

    // A picture left to a worker is drawn once it is ready, so its readiness is part of the look.
    internal override int? Look =>
        Additive
            ? null
            : HashCode.Combine(Sprite, Sprite?.Slice, Sprite?.Readied, Fit, Grey, FillAmount, FillMethod, Color);

    /// <summary>Gives a stretched image the size of its sprite. A contained or covering one keeps its rectangle.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null && Fit == ImageFit.Stretch && Sprite.Slice == default)
            Rect.Size = Sprite.Size;
    }

    protected internal override void Draw(SKCanvas canvas, SKRect box, float opacity)
    {
        if (Sprite is not { } sprite || !(FillAmount > 0) || box.Width <= 0 || box.Height <= 0)
            return;

        var saved = canvas.Save();
        if (Fit == ImageFit.Cover)
            canvas.ClipRect(box);
        var size = new SKSize(sprite.Size.X, sprite.Size.Y);
        box = Fit switch
        {
            ImageFit.Contain => box.AspectFit(size),
            ImageFit.Cover => box.AspectFill(size),
            _ => box,
        };
        if (FillAmount < 1)
            box = CutToFill(canvas, box);

        var (tint, blend) = (Color.Faded(opacity), Additive ? SKBlendMode.Plus : SKBlendMode.SrcOver);
        if (Fit == ImageFit.Stretch && sprite.Slice != default)
            DrawSliced(canvas, sprite, box, Paints.Tinted(tint, blend, Grey));
        else if (!canvas.QuickReject(box) && Grey)
            sprite.Draw(canvas, box, Paints.Tinted(tint, blend, grey: true), orLater: !AtOnce);
        else if (!canvas.QuickReject(box))
            sprite.Draw(canvas, box, tint, blend, orLater: !AtOnce);
        canvas.RestoreToCount(saved);
    }

    static void DrawSliced(SKCanvas canvas, Sprite sprite, SKRect box, SKPaint paint)
    {
        if (sprite.ImageOrLater(canvas, canvas.PixelScale()) is not { } image)
            return;
        var density = new Vector2(image.Width, image.Height) / sprite.Size;
        var slice = sprite.Slice * new Vector4(density.X, density.Y, density.X, density.Y);
        var middle = new SKRectI((int)slice.X, (int)slice.Y, image.Width - (int)slice.Z, image.Height - (int)slice.W);
        canvas.Translate(box.Left, box.Top);
        canvas.Scale(1 / density.X, 1 / density.Y);
        canvas.DrawImageNinePatch(
            image,
            middle,
            SKRect.Create(box.Width * density.X, box.Height * density.Y),
            SKFilterMode.Linear,
            paint
        );
    }

    SKRect CutToFill(SKCanvas canvas, SKRect box)
    {
        var left = box with { Right = box.Left + box.Width * FillAmount };
        if (FillMethod == FillMethod.Bar)
            return left;
        if (FillMethod == FillMethod.Radial)
            canvas.ClipPath(Wedge(box), antialias: true);
        else
            canvas.ClipRect(
                FillMethod == FillMethod.Horizontal ? left : box with { Top = box.Bottom - box.Height * FillAmount }
            );
        return box;
    }

    SKPath Wedge(SKRect box)
    {
        if (wedge is var (oldBox, amount, path) && (oldBox, amount) == (box, FillAmount))
            return path;
        wedge?.Path.Dispose();
        using var builder = new SKPathBuilder();
        builder.MoveTo(box.MidX, box.MidY);
        builder.ArcTo(SKRect.Inflate(box, box.Width, box.Height), -90, 360 * FillAmount, forceMoveTo: false);
        wedge = (box, FillAmount, builder.Detach());
        return wedge.Value.Path;
    }
}
