namespace Quillmarch.Engine;

/// <summary>Something that draws over the whole screen: a camera or a UI canvas.</summary>
public interface IScreenLayer
{
    /// <summary>Higher layers draw later.</summary>
    int Order { get; }

    void Draw(SKCanvas canvas);
}

/// <summary>The area that the game draws to, in pixels, with the origin at the top left.</summary>
public static class Screen
{
    static readonly List<IScreenLayer> layers = [];

    public static int Width { get; private set; } = 540;
    public static int Height { get; private set; } = 960;
    public static Vector2 Size => new(Width, Height);
    public static SKColor Background { get; set; } = SKColors.Black;

    /// <summary>0 on screens of 9:16 and narrower, 1 on those of 3:4 and wider.</summary>
    public static float FitRate => Math.Clamp((Size.X / Size.Y - 9f / 16) / (3f / 4 - 9f / 16), 0, 1);

    /// <summary>Asks a device that dims its screen when idle not to.</summary>
    public static bool StaysAwake { get; set; }

    public static event Action? Resized;

    public static void Resize(int width, int height)
    {
        if ((width, height) == (Width, Height) || width <= 0 || height <= 0)
            return;
        (Width, Height) = (width, height);
        Resized?.Invoke();
    }

    public static void AddLayer(IScreenLayer layer) => layers.Add(layer);

    public static void RemoveLayer(IScreenLayer layer) => layers.Remove(layer);

    public static void Draw(SKCanvas canvas)
    {
        SortLayers();
        canvas.DrawColor(Background, SKBlendMode.Src);
        for (var i = 0; i < layers.Count; i++)
        {
            var saved = canvas.Save();
            Log.Guard((layer: layers[i], canvas), static pass => pass.layer.Draw(pass.canvas));
            canvas.RestoreToCount(saved);
        }
    }

    /// <summary>Draws the present frame without a display.</summary>
    public static SKImage Capture() => Raster.Draw(Width, Height, Draw);

    public static void SavePng(string path)
    {
        using var image = Capture();
        image.SavePng(path);
    }

    // An insertion sort: stable, and free when nothing has moved.
    static void SortLayers()
    {
        for (var i = 1; i < layers.Count; i++)
        for (var j = i; j > 0 && layers[j - 1].Order > layers[j].Order; j--)
            (layers[j - 1], layers[j]) = (layers[j], layers[j - 1]);
    }
}
