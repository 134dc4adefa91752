namespace Quillmarch.Engine;

/// <summary>Something that draws over the whole screen: a camera or a UI canvas.</summary>
public interface IScreenLayer
{
    /// <summary>Higher layers draw later.</summary>
    int Order { get; }

    void Draw(SKCanvas canvas);
}

/// <summary>
/// A layer that can tell, before it draws, where its frame differs from the one before, and then draw the frame in
/// parts: for a window that keeps the last frame's pixels and draws again only what changed
/// (<see cref="Screen.DrawChanges"/>).
/// </summary>
public interface IDrawsChanges : IScreenLayer
{
    /// <summary>
    /// Readies the frame and adds to the area, in the canvas's pixels, what its parts covered in the last frame readied
    /// so and cover now, wherever they changed; the whole screen where it kept nothing of that frame
    /// (<see cref="ChangedArea.Continues"/>) or cannot tell.
    /// </summary>
    void Ready(SKCanvas canvas, ChangedArea changed);

    /// <summary>Draws the readied frame, within that box of the canvas's pixels, to which the canvas is clipped.</summary>
    void Draw(SKCanvas canvas, SKRect within);

    /// <summary>The frame has been drawn in all of its parts.</summary>
    void Done();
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

    /// <summary>
    /// The last frame that has come before the player's eyes, and how many input events had been posted by then
    /// (<see cref="Input.Posted"/>): those posted later were made by a player who could see it. Frame -1 is none.
    /// </summary>
    public static (int Frame, long Posted) LastShown { get; private set; } = (-1, 0);

    /// <summary>The last frame that has been drawn, shown or not: what changes now is first drawn in the next one.</summary>
    public static int LastDrawn { get; private set; } = -1;

    /// <summary>
    /// A window draws each frame after the game has stepped it and presents it later, and says so with
    /// <see cref="Drawn"/> and <see cref="Shown"/>. Without one, as in tests, a frame is before the eyes as soon as it
    /// has been stepped.
    /// </summary>
    public static bool Presented { get; set; }

    public static void Drawn(int frame) => LastDrawn = frame;

    /// <summary>The frame has been put on the screen.</summary>
    public static void Shown(int frame) => Shown(frame, Input.Posted);

    /// <summary>The frame was shown when so many input events had been posted.</summary>
    public static void Shown(int frame, long posted) => LastShown = (frame, posted);

    internal static void Stepped(int frame)
    {
        if (Presented)
            return;
        Drawn(frame);
        Shown(frame);
    }

    internal static void ResetShown() => (LastDrawn, LastShown) = (-1, (-1, 0));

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

    // The layers of the last frame drawn through a changed area, and in which of its frames.
    static readonly List<IScreenLayer> layersBefore = [];
    static SKColor backgroundBefore;
    static int drawnIn = -1;

    /// <summary>
    /// Draws the frame only where it differs from the one before, onto a canvas that still holds that frame: the
    /// layers say where (<see cref="IDrawsChanges"/>), and the frame is drawn once within each of at most
    /// <paramref name="most"/> rectangles around it, or whole when a layer cannot tell. What it drew within, in the
    /// canvas's pixels; none when nothing changed.
    /// </summary>
    public static IReadOnlyList<SKRectI> DrawChanges(SKCanvas canvas, ChangedArea changed, int most)
    {
        SortLayers();
        if (!changed.Continues(drawnIn) || Background != backgroundBefore || !layers.SequenceEqual(layersBefore))
            changed.AddAll();
        (drawnIn, backgroundBefore) = (changed.Frame, Background);
        layersBefore.Clear();
        layersBefore.AddRange(layers);
        foreach (var layer in layers)
            if (layer is IDrawsChanges parts)
                Ready(parts, canvas, changed);
            else
                changed.AddAll();
        var within = changed.Rectangles(most);
        foreach (var box in within)
        {
            var outer = canvas.Save();
            var matrix = canvas.TotalMatrix;
            canvas.ResetMatrix();
            canvas.ClipRect(box);
            canvas.SetMatrix(matrix);
            canvas.DrawColor(Background, SKBlendMode.Src);
            foreach (var layer in layers)
            {
                var saved = canvas.Save();
                if (layer is IDrawsChanges parts)
                    Log.Guard((parts, canvas, box), static pass => pass.parts.Draw(pass.canvas, pass.box));
                else
                    Log.Guard((layer, canvas), static pass => pass.layer.Draw(pass.canvas));
                canvas.RestoreToCount(saved);
            }
            canvas.RestoreToCount(outer);
        }
        foreach (var layer in layers)
            if (layer is IDrawsChanges parts)
                Log.Guard(parts, static parts => parts.Done());
        return within;
    }

    // A layer that failed to ready its frame may not have told all that changed, and its frame is drawn whole.
    static void Ready(IDrawsChanges layer, SKCanvas canvas, ChangedArea changed)
    {
        try
        {
            layer.Ready(canvas, changed);
        }
        catch (Exception error)
        {
            Log.Exception(error);
            changed.AddAll();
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
