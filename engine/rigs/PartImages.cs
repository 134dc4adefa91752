using System.Runtime.CompilerServices;

namespace Quillmarch.Engine.Rigs;

/// <summary>Rig parts rasterised at the sizes in use. The least recently drawn go when the cache is full.</summary>
internal static class PartImages
{
    const long CapacityBytes = 64 << 20;
    const int LongestSide = 2048;

    static readonly ConditionalWeakTable<RigPart, Sprite> Drawings = [];
    static readonly Dictionary<Key, LinkedListNode<(Key Key, SKImage Image)>> Images = [];
    static readonly LinkedList<(Key Key, SKImage Image)> ByLastUse = [];
    static long bytes;

    // The motion sheets bake figures ahead on a thread of the pool from pictures that they looked up here: a picture
    // let go of while figures are being baked there, which may be drawing it, goes only once they are done.
    static readonly List<SKImage> retired = [];
    static int lent;

    /// <summary>Says that figures are being drawn from these pictures on another thread, until <see cref="Return"/>.</summary>
    public static void Lend() => Interlocked.Increment(ref lent);

    public static void Return() => Interlocked.Decrement(ref lent);

    /// <summary>What the rasterised parts take.</summary>
    public static long Bytes => bytes;

    /// <summary>The part's picture, filling its box.</summary>
    public static SKImage Picture(RigPart part, float pixelsPerUnit) =>
        Get(new Key(part, Detail.StepFor(pixelsPerUnit), 0));

    /// <summary>The part's solid shape grown by <paramref name="spread"/> units, filling its box grown alike.</summary>
    public static SKImage Silhouette(RigPart part, float pixelsPerUnit, int spread) =>
        Get(new Key(part, Detail.StepFor(pixelsPerUnit), spread));

    static SKImage Get(Key key)
    {
        if (retired.Count > 0 && Volatile.Read(ref lent) == 0)
        {
            retired.ForEach(image => image.Dispose());
            retired.Clear();
        }
        if (Images.TryGetValue(key, out var entry))
        {
            ByLastUse.Remove(entry);
            ByLastUse.AddLast(entry);
            return entry.Value.Image;
        }

        var image = key.Spread == 0 ? Rasterise(key) : Grow(key);
        bytes += image.Info.BytesSize;
        while (bytes > CapacityBytes && ByLastUse.First is { } oldest)
        {
            ByLastUse.RemoveFirst();
            Images.Remove(oldest.Value.Key);
            bytes -= oldest.Value.Image.Info.BytesSize;
            if (Volatile.Read(ref lent) > 0)
                retired.Add(oldest.Value.Image);
            else
                oldest.Value.Image.Dispose();
        }
        Images[key] = ByLastUse.AddLast((key, image));
        return image;
    }

    static SKImage Rasterise(Key key)
    {
        using var surface = CreateSurface(key);
        Drawings.GetValue(key.Part, static part => Sprite.FromSvg("part", part.Svg)).Paint(surface.Canvas);
        return surface.Snapshot();
    }

    static SKImage Grow(Key key)
    {
        const int directions = 10;
        var picture = Get(key with { Spread = 0 });
        using var surface = CreateSurface(key);

        // Faint pixels are glows, which have no edge to trace.
        using var solidOnly = SKColorFilter.CreateColorMatrix([
            0,
            0,
            0,
            0,
            1,
            0,
            0,
            0,
            0,
            1,
            0,
            0,
            0,
            0,
            1,
            0,
            0,
            0,
            4,
            -3,
        ]);
        using var paint = new SKPaint { ColorFilter = solidOnly };
        for (var i = 0; i < directions; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / directions);
            var place = SKRect.Create(key.Spread * (1 + cos), key.Spread * (1 + sin), key.Part.Width, key.Part.Height);
            surface.Canvas.DrawImage(picture, place, Raster.Smooth, paint);
        }
        return surface.Snapshot();
    }

    static SKSurface CreateSurface(Key key)
    {
        var width = key.Part.Width + 2 * key.Spread;
        var height = key.Part.Height + 2 * key.Spread;
        var scale = Math.Min(Detail.PixelsPerUnit(key.Step), LongestSide / Math.Max(width, height));
        var (across, down) = (MathF.Ceiling(width * scale), MathF.Ceiling(height * scale));
        var surface = Raster.NewSurface((int)across, (int)down);
        surface.Canvas.Scale(across / width, down / height);
        return surface;
    }

    /// <summary>Compares parts by identity: hashing a whole document at every draw would be slow.</summary>
    readonly record struct Key(RigPart Part, int Step, int Spread)
    {
        public bool Equals(Key other) =>
            ReferenceEquals(Part, other.Part) && Step == other.Step && Spread == other.Spread;

        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(Part), Step, Spread);
    }
}

/// <summary>The ladder of sizes at which pictures are kept, so that a zoom does not redraw them at every frame.</summary>
internal static class Detail
{
    const float StepsPerDoubling = 2;
    const float SmallestPixelsPerUnit = 1f / 32;

    /// <summary>The first step that is at least as fine as asked.</summary>
    public static int StepFor(float pixelsPerUnit, float stepsPerDoubling = StepsPerDoubling) =>
        (int)MathF.Ceiling(MathF.Log2(Math.Max(pixelsPerUnit, SmallestPixelsPerUnit)) * stepsPerDoubling - 0.001f);

    public static float PixelsPerUnit(int step, float stepsPerDoubling = StepsPerDoubling) =>
        MathF.Pow(2, step / stepsPerDoubling);

    /// <summary>How much a matrix magnifies, whatever its turn or mirroring.</summary>
    public static float Magnification(in SKMatrix matrix) =>
        MathF.Sqrt(matrix.ScaleX * matrix.ScaleX + matrix.SkewY * matrix.SkewY);
}
