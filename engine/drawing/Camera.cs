using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quillmarch.Engine;

/// <summary>An orthographic view of the world, along its node's forward direction.</summary>
public sealed class Camera : Component, IScreenLayer
{
    static readonly List<Camera> running = [];

    readonly List<Renderer> visible = [];
    readonly List<long> sortKeys = [];

    /// <summary>The first running camera that draws to the screen.</summary>
    public static Camera? Main => running.Find(static camera => camera.Target is null);

    /// <summary>Half the height of what is seen, in world units.</summary>
    public float OrthographicSize { get; set; } = 5;

    public int Order { get; set; } = -100;

    /// <summary>One bit for each <see cref="Node.Layer"/> that is seen.</summary>
    public int LayerMask { get; set; } = ~(1 << UI.Canvas.Layer);

    /// <summary>When set, the renderers on or below this node are seen, whatever their layer, and no others.</summary>
    public Node? Subject { get; set; }

    public SKColor Background { get; set; } = SKColors.Transparent;

    /// <summary>When set, the camera leaves the screen alone and is drawn by whoever shows the texture.</summary>
    public RenderTexture? Target
    {
        get;
        set
        {
            field = value;
            value?.Source = this;
        }
    }

    public Vector2 PixelSize => Target?.Size ?? Screen.Size;
    public float Aspect => PixelSize.X / PixelSize.Y;
    public CameraView View => new(this, PixelSize);

    public Vector2 WorldToScreen(Vector3 point) => View.Project(point);

    /// <summary>The point under a pixel, in the plane of the camera itself.</summary>
    public Vector3 ScreenToWorld(Vector2 pixel) => View.Unproject(pixel);

    /// <summary>The point under a pixel, on the level plane at that height.</summary>
    public Vector3 ScreenToGround(Vector2 pixel, float height = 0)
    {
        var (start, forward) = (ScreenToWorld(pixel), Node.Forward);
        return MathF.Abs(forward.Y) < 1e-5f ? start : start + forward * ((height - start.Y) / forward.Y);
    }

    /// <summary>Draws what the camera sees into a box of that size at the canvas's origin.</summary>
    public void Render(SKCanvas canvas, Vector2 size)
    {
        var view = new CameraView(this, size);
        if (Background.Alpha > 0)
            canvas.DrawColor(Background, SKBlendMode.SrcOver);
        var started = FrameLoopTimes.Start();
        Gather(view);
        var byRenderer = FrameLoopTimes.ByRenderer;
        byRenderer?.Add(typeof(Camera), ref started);
        var outer = canvas.TotalMatrix;
        using (var batch = SpriteBatch.Begin(canvas))
        {
            foreach (var renderer in visible)
            {
                if (!renderer.Batches)
                    batch.Flush();
                renderer.DrawPlaced(canvas, Raster.Concat(outer, renderer.Placement(view)), view);
                byRenderer?.Add(renderer.GetType(), ref started);
            }
            // What the batch still holds is drawn here, where the last renderer leaves it.
            batch.Flush();
            byRenderer?.Add(typeof(SpriteBatch), ref started);
        }
        canvas.SetMatrix(outer);
        visible.Clear();
    }

    void IScreenLayer.Draw(SKCanvas canvas)
    {
        if (Target is null)
            Render(canvas, Screen.Size);
    }

    protected override void OnEnable()
    {
        running.Add(this);
        Screen.AddLayer(this);
    }

    protected override void OnDisable()
    {
        running.Remove(this);
        Screen.RemoveLayer(this);
    }

    void Gather(in CameraView view)
    {
        visible.Clear();
        sortKeys.Clear();
        foreach (var renderer in Renderer.Running)
        {
            if (Subject is null ? (LayerMask >> renderer.Node.Layer & 1) == 0 : !renderer.Node.IsWithin(Subject))
                continue;
            visible.Add(renderer);
            sortKeys.Add(renderer.SortKey(view));
        }
        CollectionsMarshal.AsSpan(sortKeys).Sort(CollectionsMarshal.AsSpan(visible));
    }
}

/// <summary>A camera's picture, shown somewhere else than on the whole screen.</summary>
public sealed class RenderTexture(int width, int height) : EngineObject
{
    public Vector2 Size { get; set; } = new(width, height);

    internal Camera? Source { get; set; }

    /// <summary>Draws straight into the box, so the picture is sharp at any size and costs no copy.</summary>
    public void Draw(SKCanvas canvas, SKRect box)
    {
        if (Source is not { IsRunning: true })
            return;
        canvas.Save();
        canvas.ClipRect(box);
        canvas.Translate(box.Left, box.Top);
        Source.Render(canvas, new Vector2(box.Width, box.Height));
        canvas.Restore();
    }
}

/// <summary>A camera's projection at one moment.</summary>
public readonly struct CameraView
{
    public CameraView(Camera camera, Vector2 size)
    {
        var node = camera.Node;
        (Origin, Right, Up, Forward) = (node.Position, node.Right, node.Up, node.Forward);
        Size = size;
        PixelsPerUnit = size.Y / (2 * camera.OrthographicSize);
    }

    /// <summary>Looks straight at the x-y plane, with the world's origin in the middle.</summary>
    public CameraView(Vector2 size, float pixelsPerUnit) =>
        (Right, Up, Forward, Size, PixelsPerUnit) = (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, size, pixelsPerUnit);

    public Vector3 Origin { get; }
    public Vector3 Right { get; }
    public Vector3 Up { get; }
    public Vector3 Forward { get; }
    public Vector2 Size { get; }
    public float PixelsPerUnit { get; }

    public Vector2 Project(Vector3 point) => Size / 2 + ProjectDirection(point - Origin);

    public Vector2 ProjectDirection(Vector3 direction) =>
        new Vector2(Vector3.Dot(direction, Right), -Vector3.Dot(direction, Up)) * PixelsPerUnit;

    public Vector3 Unproject(Vector2 pixel)
    {
        var offset = (pixel - Size / 2) / PixelsPerUnit;
        return Origin + Right * offset.X - Up * offset.Y;
    }

    public float Depth(Vector3 point) => Vector3.Dot(point - Origin, Forward);
}
