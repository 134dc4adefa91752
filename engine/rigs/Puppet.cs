using System.Runtime.CompilerServices;

namespace Quillmarch.Engine.Rigs;

/// <summary>What is drawn with a rig besides its parts. The default is nothing.</summary>
/// <param name="Rim">The colour of a line around the whole figure.</param>
/// <param name="ShadowRadius">Half the width of the shadow on the ground, in picture units.</param>
public readonly record struct RigTrim(SKColor Rim, SKColor Shadow, float ShadowRadius);

/// <summary>A rig in one skin and trim, ready to draw. Figures that look alike share one, and so its baked frames.</summary>
public sealed class Puppet
{
    /// <summary>What the parts of all puppets, rasterised at the sizes drawn, take in memory.</summary>
    public static long PartBytes => PartImages.Bytes;

    const int RimWidth = 13;
    const float ShadowFlatness = 0.3f;

    static readonly ConditionalWeakTable<Rig, Dictionary<(string, RigTrim), Puppet>> Shared = [];

    readonly (int Bone, RigPart Part)[] parts;
    readonly SKMatrix[] rest;
    readonly RigTrim trim;
    readonly SKPaint? rimPaint;
    readonly SKPaint shadowPaint;

    Puppet(Rig rig, string skin, RigTrim trim)
    {
        Rig = rig;
        this.trim = trim;
        parts = rig.Dress(skin);
        rest = new SKMatrix[rig.Bones.Length];
        rig.Pose(null, 0, rest);
        shadowPaint = new SKPaint { Color = trim.Shadow, IsAntialias = true };
        if (trim.Rim.Alpha > 0)
            rimPaint = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(trim.Rim, SKBlendMode.SrcIn) };
        RestBounds = Bounds(null, 0);
    }

    public Rig Rig { get; }

    public SKRect RestBounds { get; }

    SKRect ShadowBox =>
        new(
            -trim.ShadowRadius,
            -trim.ShadowRadius * ShadowFlatness,
            trim.ShadowRadius,
            trim.ShadowRadius * ShadowFlatness
        );

    public static Puppet Of(Rig rig, string skin = Rig.DefaultSkin, RigTrim trim = default)
    {
        var known = Shared.GetOrCreateValue(rig);
        if (!known.TryGetValue((skin, trim), out var puppet))
            known[(skin, trim)] = puppet = new Puppet(rig, skin, trim);
        return puppet;
    }

    /// <summary>A box around all that <see cref="Draw"/> touches at that moment.</summary>
    public SKRect Bounds(RigClip? clip, float time)
    {
        Span<SKMatrix> pose = stackalloc SKMatrix[rest.Length];
        Rig.Pose(clip, time, pose);
        var bounds = ShadowBox;
        foreach (var (bone, part) in parts)
        {
            var spread = rimPaint is null ? 0 : RimSpread(bone);
            bounds.Union(pose[bone].MapRect(SKRect.Inflate(part.Box, spread, spread)));
        }
        return bounds;
    }

    // Turned parts lose detail when resampled, so they are kept a little finer than they are shown.
    const float Oversampling = 1.2f;

    /// <summary>
    /// The parts' pictures that <see cref="Draw(SKCanvas, RigClip?, float, SKPaint?)"/> draws at that scale, made now if
    /// need be, in the order in which it draws them: so that the figure can be drawn on another thread, which leaves
    /// the pictures' cache alone.
    /// </summary>
    internal SKImage[] PicturesFor(float pixelsPerUnit)
    {
        pixelsPerUnit *= Oversampling;
        var pictures = new SKImage[(rimPaint is null ? 1 : 2) * parts.Length];
        var next = 0;
        if (rimPaint is not null)
        {
            foreach (var (bone, part) in parts)
                pictures[next++] = PartImages.Silhouette(
                    part,
                    pixelsPerUnit * Detail.Magnification(rest[bone]),
                    RimSpread(bone)
                );
        }
        foreach (var (bone, part) in parts)
            pictures[next++] = PartImages.Picture(part, pixelsPerUnit * Detail.Magnification(rest[bone]));
        return pictures;
    }

    /// <summary>Draws part by part at the canvas's origin, as sharp as the canvas's scale needs.</summary>
    public void Draw(SKCanvas canvas, RigClip? clip, float time, SKPaint? paint = null) =>
        Draw(canvas, clip, time, paint, pictures: null);

    /// <param name="pictures">The parts' pictures for the canvas's scale, from <see cref="PicturesFor"/>; none, and
    /// they are looked up as they are drawn.</param>
    internal void Draw(SKCanvas canvas, RigClip? clip, float time, SKPaint? paint, SKImage[]? pictures)
    {
        Span<SKMatrix> pose = stackalloc SKMatrix[rest.Length];
        Rig.Pose(clip, time, pose);
        var pixelsPerUnit = canvas.PixelScale() * Oversampling;
        var next = 0;

        WaitIfManyDrawn(canvas, parts.Length * (rimPaint is null ? 1 : 2));
        if (trim.ShadowRadius > 0)
            canvas.DrawOval(ShadowBox, shadowPaint);
        if (rimPaint is not null)
        {
            foreach (var (bone, part) in parts)
            {
                var spread = RimSpread(bone);
                var shape =
                    pictures?[next++]
                    ?? PartImages.Silhouette(part, pixelsPerUnit * Detail.Magnification(rest[bone]), spread);
                DrawPart(canvas, pose[bone], shape, SKRect.Inflate(part.Box, spread, spread), rimPaint);
            }
        }
        foreach (var (bone, part) in parts)
            DrawPart(
                canvas,
                pose[bone],
                pictures?[next++] ?? PartImages.Picture(part, pixelsPerUnit * Detail.Magnification(rest[bone])),
                part.Box,
                paint
            );
    }

    /// <summary>How far the rim reaches out of a bone's parts, in their own units: the same width on every bone.</summary>
    int RimSpread(int bone) => Math.Max(1, (int)MathF.Round(RimWidth / Detail.Magnification(rest[bone])));

    /// <summary>
    /// The parts of figures drawn live that a frame hands the renderer before it waits for their pixels. Each part is a
    /// draw of a picture of its own, and a software renderer holds what it has been handed until its threads have
    /// filled it: the field's first frames, which draw whole armies live before their frames are baked, grew the C heap
    /// by 60-90 MB within one frame, the highest that the game held. Waiting after so many holds that growth to some
    /// 10 MB, for the few milliseconds of each wait in those frames; a frame that draws fewer, as every frame of a
    /// battle under way and of the lobby does, never waits.
    /// </summary>
    const int LivePartsBeforeWait = 150;

    /// <summary>How often the drawing has waited for the renderer so, since the game started.</summary>
    public static int RendererWaits { get; private set; }

    static int livePartsHanded;
    static long livePartsFrame = -1;

    /// <summary>Waits for the renderer first if a figure of so many parts would take the frame's over the bound.</summary>
    static void WaitIfManyDrawn(SKCanvas canvas, int parts)
    {
        // Only a canvas on the card hands draws over; figures baked in memory, on the pool's threads too, have none.
        if (canvas.Context is not GRContext gpu)
            return;
        if (livePartsFrame != Clock.FrameCount)
            (livePartsFrame, livePartsHanded) = (Clock.FrameCount, 0);
        livePartsHanded += parts;
        if (livePartsHanded <= LivePartsBeforeWait)
            return;
        gpu.Flush(submit: true, synchronous: true);
        RendererWaits++;
        livePartsHanded = parts;
    }

    static void DrawPart(SKCanvas canvas, in SKMatrix place, SKImage image, SKRect box, SKPaint? paint)
    {
        canvas.Save();
        canvas.Concat(in place);
        if (canvas.Context is not null && paint?.ColorFilter is not null && Paints.TintOf(paint) is { } tint)
            SpriteBatch.DrawAlone(canvas, image, null, box, tint, paint.BlendMode);
        else
            canvas.DrawImage(image, box, Raster.Smooth, paint);
        canvas.Restore();
    }
}
