namespace Quillmarch.Engine.UI;

/// <summary>
/// The root of an interface. It covers the screen, with its origin in the middle, and lays out and draws the nodes
/// below it in tree order. Renderers below it are drawn in their place too, one world unit to a canvas unit.
/// </summary>
public sealed class Canvas : Component, IScreenLayer, IDrawsChanges
{
    /// <summary>The layer of all interface nodes, which cameras leave out.</summary>
    public const int Layer = 31;

    static readonly List<Canvas> running = [];
    static PointerRouter router = new();

    (Node Node, Vector2 Offset)? carried;
    readonly List<Node> raised = [];
    int drawnFrame = -1;
    StillParts? still;

    /// <summary>
    /// Whether interfaces keep the parts that have not changed for a while as pictures, which a window on a software
    /// renderer draws far sooner than the parts themselves (<see cref="StillParts"/>). Off, every frame draws every part.
    /// </summary>
    public static bool KeepsStillParts { get; set; }

    /// <summary>How many parts of its last frame the interface pasted from pictures, and how many pictures it made.</summary>
    internal (int Pasted, int Made) StillDrawn => still?.Last ?? default;

    public int Order { get; set; }
    public Vector2 ReferenceSize { get; set; } = new(1080, 1920);

    /// <summary>0 keeps the reference width on any screen, 1 the reference height.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>The camera whose world this interface lies over.</summary>
    public Camera? Camera { get; set; }

    /// <summary>Pixels to a canvas unit.</summary>
    public float Scale =>
        MathF.Pow(Screen.Width / ReferenceSize.X, 1 - MatchWidthOrHeight)
        * MathF.Pow(Screen.Height / ReferenceSize.Y, MatchWidthOrHeight);

    /// <summary>The pointer is over the interface, or its press began there: the world behind should not react.</summary>
    public static bool HasPointer =>
        router.Captured || (!Input.PointerHeld && HitTest(Input.PointerPosition) is not null);

    /// <summary>A press at the pixel now would be the second tap of a double click, which nothing takes.</summary>
    internal static bool HoldsOffPressAt(Vector2 pixel) =>
        running.Count > 0 && router.HoldsOff(pixel, running[^1].ScreenToWorld(pixel), HitTest(pixel));

    /// <summary>From back to front.</summary>
    public static IReadOnlyList<Canvas> Running => running;

    /// <summary>The topmost node at a pixel that takes the pointer.</summary>
    /// <param name="throughHolds">Looks through the blockers that hand their presses on, to what they hold off.</param>
    /// <param name="seeingFaint">Finds what lies there even in a group that is still too faint to be pressed.</param>
    public static Node? HitTest(Vector2 pixel, bool throughHolds = false, bool seeingFaint = false)
    {
        for (var i = running.Count - 1; i >= 0; i--)
        {
            if (running[i].Hit(running[i].Node, running[i].ScreenToWorld(pixel), throughHolds, seeingFaint) is { } hit)
                return hit;
        }
        return null;
    }

    /// <summary>What the hit test gave stands for a part too faint yet to be pressed.</summary>
    internal static bool IsFaint(Node? node) => node == Faint;

    public Vector2 ScreenToWorld(Vector2 pixel) => (pixel - Screen.Size / 2) * new Vector2(1, -1) / Scale;

    public Vector2 WorldToScreen(Vector2 point) => point * new Vector2(1, -1) * Scale + Screen.Size / 2;

    /// <summary>The box of the screen, in pixels, that a box of the interface covers.</summary>
    public SKRect ScreenBox(Bounds bounds)
    {
        var (corner, opposite) = (WorldToScreen(bounds.Min), WorldToScreen(bounds.Max));
        return new SKRect(
            MathF.Min(corner.X, opposite.X),
            MathF.Min(corner.Y, opposite.Y),
            MathF.Max(corner.X, opposite.X),
            MathF.Max(corner.Y, opposite.Y)
        );
    }

    /// <summary>The point of the interface that lies over a point of the camera's world.</summary>
    public Vector2 PointOver(Vector3 point, Camera camera) => ScreenToWorld(camera.WorldToScreen(point));

    public void RebuildLayout()
    {
        var rect = Node.GetOrAdd<UIRect>();
        rect.SizeDelta = Screen.Size / Scale;
        rect.RebuildLayout();
    }

    public void Draw(SKCanvas canvas)
    {
        drawnFrame = Clock.FrameCount;
        RebuildLayout();
        if (KeepsStillParts)
        {
            FindParts(canvas);
            still!.Draw(canvas);
        }
        else
            new TreePainter(canvas, Scale, carried?.Node, Screen.Size / 2).Draw(Node, Matrix3x2.Identity, 1);
        DrawCarried(canvas);
    }

    void IDrawsChanges.Ready(SKCanvas canvas, ChangedArea changed)
    {
        drawnFrame = Clock.FrameCount;
        RebuildLayout();
        FindParts(canvas);
        still!.Ready(canvas, changed);
        // What the player carries is drawn over everything as it is, and he moves it.
        if (carried is not null || raised.Exists(node => node.ActiveInHierarchy))
            changed.AddAll();
    }

    void IDrawsChanges.Draw(SKCanvas canvas, SKRect within)
    {
        still?.DrawReadied(canvas, within);
        DrawCarried(canvas);
    }

    void IDrawsChanges.Done() => still?.Done();

    void FindParts(SKCanvas canvas)
    {
        still ??= new StillParts();
        new TreePainter(canvas, Scale, carried?.Node, Screen.Size / 2, parts: still.Parts).Draw(
            Node,
            Matrix3x2.Identity,
            1
        );
    }

    void DrawCarried(SKCanvas canvas)
    {
        foreach (var over in raised)
        {
            if (over.ActiveInHierarchy && over.Parent is { } above)
                new TreePainter(canvas, Scale, carried?.Node, Screen.Size / 2, raising: true).Draw(
                    over,
                    UIMath.ToWorld(above),
                    OpacityAbove(above)
                );
        }
        if (carried is var (node, offset) && node.Parent is { } parent)
            new TreePainter(canvas, Scale, null, Screen.Size / 2).Draw(
                node,
                UIMath.ToWorld(parent) * Matrix3x2.CreateTranslation(offset),
                1
            );
    }

    /// <summary>
    /// Draws an interface tree that no canvas holds, as it was last laid out, onto a picture: the root's pivot at
    /// <paramref name="origin"/>, <paramref name="scale"/> pixels to a unit. A node below the root that
    /// <paramref name="drawn"/> turns down is left out with all below it, and so are renderers, which their cameras draw.
    /// </summary>
    public static void Paint(SKCanvas canvas, Node root, float scale, SKPoint origin, Func<Node, bool>? drawn = null)
    {
        Matrix3x2.Invert(UIMath.ToParent(root), out var atOrigin);
        var painter = new TreePainter(
            canvas,
            scale,
            null,
            new Vector2(origin.X, origin.Y),
            drawn is null ? null : node => node == root || drawn(node),
            withRenderers: false
        );
        painter.Draw(root, atOrigin, 1);
    }

    static float OpacityAbove(Node? node)
    {
        var opacity = 1f;
        for (; node is not null; node = node.Parent)
            opacity *= node.Get<OpacityGroup>()?.Shown ?? 1;
        return opacity;
    }

    internal void Raise(Node node)
    {
        if (!raised.Contains(node))
            raised.Add(node);
    }

    internal void Lower(Node node) => raised.Remove(node);

    /// <summary>Draws a node away from its place, above everything and outside its masks.</summary>
    internal void Carry(Node node, Vector2 offset) => carried = (node, offset);

    internal void PutDown(Node node) => carried = carried?.Node == node ? null : carried;

    protected override void OnEnable()
    {
        if (running.Count == 0)
            router = new PointerRouter();
        Node.Layer = Layer;
        running.Insert(running.FindLastIndex(other => other.Order <= Order) + 1, this);
        Screen.AddLayer(this);
        RebuildLayout();
    }

    protected override void OnDisable()
    {
        running.Remove(this);
        Screen.RemoveLayer(this);
        still?.Dispose();
        still = null;
    }

    protected override void Update()
    {
        if (running[^1] == this)
            router.Route(Input.PointerPosition, ScreenToWorld(Input.PointerPosition), HitTest(Input.PointerPosition));
    }

    // Drawing lays out by itself; this is for frames that nobody draws.
    protected override void LateUpdate()
    {
        if (drawnFrame != Clock.FrameCount - 1)
            RebuildLayout();
    }

    /// <summary>
    /// Stands for what lies under the pointer while it is still too faint to be seen: a press there is taken by nobody,
    /// and goes neither to the control that is fading in nor through it to what it is covering.
    /// </summary>
    static readonly Node Faint = new("Faint");

    const float FaintestPressed = OpacityGroup.FaintestPressed;

    /// <summary>Whether the node lies in a group that is still too faint to be seen, and so takes no press.</summary>
    public static bool IsTooFaintToPress(Node node)
    {
        for (Node? above = node; above is not null; above = above.Parent)
            if (above.Get<OpacityGroup>() is { TakesPointer: true, Shown: < FaintestPressed })
                return true;
        return false;
    }

    Node? Hit(Node node, Vector2 inParent, bool throughHolds, bool seeingFaint)
    {
        if (!node.Active || node == carried?.Node)
            return null;
        if (node.Get<OpacityGroup>() is not { } group)
            return HitWithin(node, inParent, throughHolds, seeingFaint);
        if (!group.TakesPointer)
            return null;
        var hit = HitWithin(node, inParent, throughHolds, seeingFaint);
        return hit is not null && group.Shown < FaintestPressed && !seeingFaint ? Faint : hit;
    }

    Node? HitWithin(Node node, Vector2 inParent, bool throughHolds, bool seeingFaint)
    {
        if (throughHolds && PointerRouter.HandlerOn<IPassesPressOn>(node) is not null)
            return null;
        if (!Matrix3x2.Invert(UIMath.ToParent(node), out var toLocal))
            return null;

        var point = Vector2.Transform(inParent, toLocal);
        var rect = node.Get<UIRect>();
        var inside = rect is not null && rect.LocalBounds.Expand(rect.TouchMargin).Contains(point);
        if (!inside && node.Get<Mask>() is { Enabled: true })
            return null;
        for (var i = node.Children.Count - 1; i >= 0; i--)
        {
            if (Hit(node.Children[i], point, throughHolds, seeingFaint) is { } hit)
                return hit;
        }
        return inside && (rect!.BlocksPointer || PointerRouter.HandlerOn<IPointerHandler>(node) is not null)
            ? node
            : null;
    }
}

/// <summary>
/// Walks an interface tree in drawing order and draws it; given a list of parts, it notes each graphic and renderer
/// there with where and under which masks it is drawn instead, for <see cref="StillParts"/>.
/// </summary>
readonly struct TreePainter(
    SKCanvas canvas,
    float scale,
    Node? skipped,
    Vector2 middle,
    Func<Node, bool>? drawn = null,
    bool withRenderers = true,
    List<PaintedPart>? parts = null,
    bool raising = false
)
{
    static readonly SKRoundRect roundClip = new();

    readonly SKMatrix outer = canvas.TotalMatrix;

    public void Draw(Node node, Matrix3x2 parentToWorld, float opacity, PartClip? clip = null)
    {
        opacity *= node.Get<OpacityGroup>()?.Shown ?? 1;
        if (!node.Active || node == skipped || opacity <= 0 || drawn?.Invoke(node) == false)
            return;
        // Drawn over everything, after the rest of the tree.
        if (!raising && node.Get<DrawnOverAll>() is { Enabled: true })
            return;

        var toWorld = UIMath.ToParent(node) * parentToWorld;
        var mask = node.Get<Mask>() is { Enabled: true } enabled ? enabled : null;
        var graphic = node.Get<Graphic>() is { Enabled: true } shown ? shown : null;
        var saved = -1;
        if ((mask is not null || graphic is not null) && node.Get<UIRect>() is { } rect)
        {
            var bounds = rect.LocalBounds;
            var box = new SKRect(bounds.Min.X, -bounds.Max.Y, bounds.Max.X, -bounds.Min.Y);
            var matrix = ToPixels(toWorld);
            if (parts is not null)
            {
                if (graphic is not null)
                    parts.Add(PaintedPart.Of(graphic, matrix, box, opacity, clip));
                if (mask is not null)
                    clip = new PartClip(clip, matrix, box, mask.CornerRadius);
            }
            else
            {
                canvas.SetMatrix(matrix);
                graphic?.Draw(canvas, box, opacity);
                if (mask is not null)
                    saved = Clip(box, mask.CornerRadius);
            }
        }
        else if (withRenderers && node.Get<Renderer>() is { IsRunning: true } renderer)
            Draw(renderer, opacity, clip);

        for (var i = 0; i < node.Children.Count; i++)
            Draw(node.Children[i], toWorld, opacity, clip);
        if (saved >= 0)
            canvas.RestoreToCount(saved);
        canvas.SetMatrix(outer);
    }

    void Draw(Renderer renderer, float opacity, PartClip? clip)
    {
        var view = new CameraView(Screen.Size, scale);
        var matrix = outer.PreConcat(renderer.Placement(view));
        if (parts is not null)
        {
            parts.Add(PaintedPart.Of(renderer, matrix, view, opacity, clip));
            return;
        }
        var color = renderer.Color;
        renderer.Color = color.Faded(opacity);
        canvas.SetMatrix(matrix);
        renderer.Draw(canvas, view);
        renderer.Color = color;
    }

    int Clip(SKRect box, float radius)
    {
        var saved = canvas.Save();
        if (radius <= 0)
        {
            canvas.ClipRect(box);
            return saved;
        }
        roundClip.SetRect(box, radius, radius);
        canvas.ClipRoundRect(roundClip, antialias: true);
        return saved;
    }

    // Graphics draw with y down, so y is turned over on the way into the world and again on the way out.
    SKMatrix ToPixels(Matrix3x2 toWorld)
    {
        var m = toWorld * scale;
        return outer.PreConcat(new SKMatrix(m.M11, -m.M21, middle.X + m.M31, -m.M12, m.M22, middle.Y - m.M32, 0, 0, 1));
    }
}

/// <summary>
/// Draws its node, where it stands, over every other part of the interface, such as windows opened after its own: a
/// label that follows what the player carries across the screen stays readable wherever he takes it.
/// </summary>
public sealed class DrawnOverAll : Component
{
    Canvas? canvas;

    protected override void LateUpdate()
    {
        if (canvas is null && (canvas = Node.GetInParent<Canvas>()) is not null)
            canvas.Raise(Node);
    }

    protected override void OnDisable()
    {
        canvas?.Lower(Node);
        canvas = null;
    }
}
