using System.Runtime.CompilerServices;

namespace Quillmarch.Engine;

/// <summary>How a renderer's canvas is laid into the world. In all but the last, a unit is a world unit and y is down.</summary>
public enum Facing
{
    /// <summary>Stands facing the camera, scaled by the node and turned by its <see cref="Node.LocalAngle"/>.</summary>
    Camera,

    /// <summary>Faces the camera, turned so that its x axis points where the node's forward direction does.</summary>
    Heading,

    /// <summary>Lies in the node's x-z plane.</summary>
    Ground,

    /// <summary>Stands in the node's x-y plane.</summary>
    Node,

    /// <summary>The canvas is the camera's own, in pixels: the renderer projects its points itself.</summary>
    Pixels,
}

/// <summary>Something that cameras draw: by sorting order, then from far to near, then in order of creation.</summary>
public abstract class Renderer : Component
{
    const float DepthSteps = 256;
    const long DepthRange = 1 << 24;
    const int SerialBits = 22;

    static int nextSerial;

    readonly int serial = nextSerial++ & ((1 << SerialBits) - 1);
    int slot;

    /// <summary>The order of creation, the last bits of the sort key; the same again only after millions.</summary>
    internal int Serial => serial;

    public Facing Facing { get; set; }
    public short SortingOrder { get; set; }

    /// <summary>The node whose depth counts, so that the parts of one figure stay together. By default its own.</summary>
    public Node? SortAnchor { get; set; }

    public SKColor Color
    {
        get;
        set
        {
            field = value;
            Changes++;
        }
    } = SKColors.White;

    /// <summary>Adds light to what is behind it instead of covering it.</summary>
    public bool Additive
    {
        get;
        set
        {
            field = value;
            Changes++;
        }
    }

    /// <summary>
    /// Counts the changes to what renderers draw other than their places and clocks, which change only in a step: what
    /// they found ahead of the drawing (<see cref="FindAhead"/>) is not drawn once the count has moved.
    /// </summary>
    internal static int Changes { get; set; }

    /// <summary>
    /// Draws nothing for now, so that cameras leave it out of their walk and their sort: in a battle, the faded
    /// pictures of effects that wait to be shown again are at times a fifth of all renderers.
    /// </summary>
    protected internal bool IsBlank { get; protected set; }

    internal static List<Renderer> Running { get; } = [];

    protected SKBlendMode Blend => Additive ? SKBlendMode.Plus : SKBlendMode.SrcOver;

    /// <summary>
    /// Whether it draws only through <see cref="SpriteBatch.Draw"/>, or flushes the open batch before it draws anything
    /// else, so that the camera need not flush the batch before it.
    /// </summary>
    protected internal virtual bool Batches => false;

    /// <summary>Draws around the canvas's origin, which is the node's position. The matrix need not be restored.</summary>
    public abstract void Draw(SKCanvas canvas, in CameraView view);

    /// <summary>
    /// Draws as <see cref="Draw"/> does, placed on the canvas by that matrix. A renderer that can hand the open batch
    /// its pieces straight from the matrix spares the canvas's own: a crowd's figures would otherwise set it, and read
    /// it back, several times each in every frame.
    /// </summary>
    protected internal virtual void DrawPlaced(SKCanvas canvas, in SKMatrix placed, in CameraView view)
    {
        canvas.SetMatrix(placed);
        Draw(canvas, view);
    }

    /// <summary>
    /// Finds ahead what the drawing at that place will draw, and under what matrix, for the camera to draw in the
    /// renderer's place in the same frame without reading the renderer again: called for a camera's renderers on the
    /// step's thread once the step is over (<see cref="Camera.PrepareScreens"/>), while the window's thread hands over
    /// the frame before. It may read the scene and what only the drawing writes, and must leave the graphics card
    /// alone. None by default, and the renderer draws itself.
    /// </summary>
    protected internal virtual IFoundDrawing? FindAhead(in SKMatrix placed, out SKMatrix matrix)
    {
        matrix = default;
        return null;
    }

    /// <summary>
    /// The box of the canvas's pixels that the renderer draws within at that place, for a window that draws again only
    /// where the frame changed (<see cref="ChangedArea"/>): empty where it draws nothing, none where it cannot tell,
    /// and the whole frame is drawn.
    /// </summary>
    protected internal virtual SKRect? Reach(in SKMatrix placed) => null;

    /// <summary>
    /// The same for two frames in which the renderer, at the same place, draws the same pixels; none where it changes
    /// by itself, as a figure in motion does, and it is drawn again in every frame.
    /// </summary>
    protected internal virtual int? Look => null;

    /// <summary>How far past its pictures' boxes a renderer's smoothed edges may reach, in pixels.</summary>
    protected const float Fringe = 2;

    /// <summary>
    /// Asks for the renderer's own fields beyond its first lines, which the camera has fetched already: it draws a
    /// crowd in depth order, a few renderers after it asks.
    /// </summary>
    protected internal virtual void PrefetchFields() { }

    /// <summary>Asks for what those fields point to and the drawing will read, once they are there.</summary>
    protected internal virtual void PrefetchDrawing() { }

    protected override void OnEnable()
    {
        slot = Running.Count;
        Running.Add(this);
    }

    protected override void OnDisable()
    {
        var last = Running[^1];
        (Running[slot], last.slot) = (last, slot);
        Running.RemoveAt(Running.Count - 1);
    }

    internal long SortKey(in CameraView view)
    {
        var nearness = (long)(DepthRange / 2 - view.Depth((SortAnchor ?? Node).Position) * DepthSteps);
        return ((SortingOrder * DepthRange + Math.Clamp(nearness, 0, DepthRange - 1)) << SerialBits) + serial;
    }

    internal SKMatrix Placement(in CameraView view)
    {
        if (Facing == Facing.Pixels)
            return SKMatrix.Identity;
        ref readonly var world = ref Node.LocalToWorld;
        var across = new Vector3(world.M11, world.M12, world.M13);
        var ahead = new Vector3(world.M31, world.M32, world.M33);
        var (x, y) = Facing switch
        {
            Facing.Ground => (view.ProjectDirection(across), view.ProjectDirection(-ahead)),
            Facing.Node => (
                view.ProjectDirection(across),
                view.ProjectDirection(-new Vector3(world.M21, world.M22, world.M23))
            ),
            Facing.Heading => Upright(view, AngleOf(view.ProjectDirection(ahead))),
            _ => Upright(view, Node.LocalRotation.IsIdentity ? 0 : -OwnRoll()),
        };
        var at = view.Project(world.Translation);
        return new SKMatrix(x.X, y.X, at.X, x.Y, y.Y, at.Y, 0, 0, 1);
    }

    static float AngleOf(Vector2 direction) => MathF.Atan2(direction.Y, direction.X);

    // A billboard's pitch and yaw only turn it to the camera; they are no part of its roll.
    float OwnRoll() => Node.LocalRotation is { X: 0, Y: 0 } ? float.DegreesToRadians(Node.LocalAngle) : 0;

    (Vector2 X, Vector2 Y) Upright(in CameraView view, float angle)
    {
        var scale = Node.WorldScale * view.PixelsPerUnit;
        var (sin, cos) = MathF.SinCos(angle);
        return (new Vector2(cos, sin) * scale.X, new Vector2(-sin, cos) * scale.Y);
    }
}

/// <summary>What a renderer found ahead of its drawing (<see cref="Renderer.FindAhead"/>), drawn in its place.</summary>
public interface IFoundDrawing
{
    /// <summary>
    /// Draws it through the open batch under that matrix in that frame of the game; false when it is no longer what
    /// the renderer would draw, and the renderer draws itself.
    /// </summary>
    bool Draw(SKCanvas canvas, in SKMatrix matrix, long frameNumber);

    /// <summary>
    /// For a window that draws again only where the frame changed: the box of the canvas's pixels that it draws within
    /// under that matrix, and the same look for two frames in which it draws the same pixels there. None where it
    /// cannot tell, and the renderer's own are taken.
    /// </summary>
    (SKRect Reach, int Look)? Looks(in SKMatrix matrix) => null;
}

public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    /// <summary>How many of the sprite's own units make one world unit.</summary>
    public float PixelsPerUnit { get; set; } = 100;

    public bool FlipX { get; set; }

    public override void Draw(SKCanvas canvas, in CameraView view)
    {
        if (Sprite is null || Color.Alpha == 0)
            return;
        if (FlipX)
            canvas.Scale(-1, 1);
        Sprite.Draw(canvas, Box(Sprite), Color, Blend);
    }

    protected internal override SKRect? Reach(in SKMatrix placed)
    {
        if (Sprite is null || Color.Alpha == 0)
            return SKRect.Empty;
        var flipped = FlipX ? placed.PreConcat(SKMatrix.CreateScale(-1, 1)) : placed;
        return SKRect.Inflate(flipped.MapRect(Box(Sprite)), Fringe, Fringe);
    }

    protected internal override int? Look =>
        HashCode.Combine(RuntimeHelpers.GetHashCode(Sprite), Color, Additive, FlipX, PixelsPerUnit);

    SKRect Box(Sprite sprite)
    {
        var (corner, size) = (-sprite.Pivot / PixelsPerUnit, sprite.Size / PixelsPerUnit);
        return SKRect.Create(corner.X, corner.Y, size.X, size.Y);
    }
}
