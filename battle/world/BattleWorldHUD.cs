using Quillmarch.Engine.UI;
using Velmora.Tools;

namespace Project.BattleModule;

/// <summary>Lends out pieces of interface, such as HP bars, and keeps each over the thing that it belongs to.</summary>
/// <remarks>
/// A piece that is a <see cref="WorldHudPiece"/> is drawn by the world's camera instead, among the world's own
/// pictures, and is made below <see cref="WorldRoot"/>.
/// </remarks>
public sealed class BattleWorldHUD : Component
{
    /// <summary>Below a canvas.</summary>
    public required Node HUDRoot;

    /// <summary>Where the pieces that the world draws are made: a node of the world, below no canvas.</summary>
    public Node? WorldRoot;

    /// <summary>Holds a <see cref="Template"/> under each key.</summary>
    public required ObjectReference HUDPrefabReference;

    /// <summary>By default the machine on the same node.</summary>
    public Fsm? hudFSM;

    /// <summary>By default the camera of the node in the machine's variable "WorldCamera", or else the main one.</summary>
    public Camera? worldCamera;

    /// <summary>The panels along the top of the screen that hide the world behind them while they are shown.</summary>
    public Node[] Covers { get; set; } = [];

    readonly Dictionary<string, Stack<Node>> unusedHudPool = [];
    readonly Dictionary<Node, UsingHUD> usingHudPool = [];
    readonly Dictionary<Node, WorldHudPiece> piecesOver = [];

    public Node RequireHUD(string hudKey, Node master)
    {
        var hudObject = TakeUnused(hudKey) ?? Make(hudKey);
        var piece = hudObject.Get<WorldHudPiece>();
        piece?.Master = master;
        piece?.Interface = HUDRoot.GetInParent<Canvas>();
        hudObject.Active = true;
        usingHudPool.Add(hudObject, new UsingHUD(master, hudKey, piece is not null));
        if (piece is not null)
            piecesOver[master] = piece;
        return hudObject;
    }

    /// <summary>
    /// How far down the screen, in pixels, the top of the world's piece over this node lies while it is shown; null
    /// while it has none.
    /// </summary>
    public float? TopOfPieceOver(Node master, in CameraView view) =>
        piecesOver.TryGetValue(master, out var piece) && piece is { IsDestroyed: false, Node.ActiveInHierarchy: true }
            ? piece.TopOn(view)
            : null;

    /// <summary>How far down the screen, in pixels, the covers that are shown reach; 0 while none is.</summary>
    public float CoveredTop()
    {
        if (HUDRoot.GetInParent<Canvas>() is not { } canvas)
            return 0;
        var top = 0f;
        foreach (var cover in Covers)
        {
            if (cover is { IsDestroyed: false, ActiveInHierarchy: true } && cover.Get<UIRect>() is { } rect)
                top = MathF.Max(top, canvas.WorldToScreen(rect.WorldBounds.Min).Y);
        }
        return top;
    }

    public void RecycleHUD(Node? hudObject)
    {
        if (hudObject is null || !usingHudPool.Remove(hudObject, out var lent))
            return;
        hudObject.Active = false;
        if (hudObject.Get<WorldHudPiece>() is { } piece)
        {
            if (piecesOver.GetValueOrDefault(lent.follow) == piece)
                piecesOver.Remove(lent.follow);
            piece.Master = null;
        }
        Unused(lent.hudKey).Push(hudObject);
    }

    // A piece of the world goes with the world, which may end before the HUD does.
    Node? TakeUnused(string hudKey)
    {
        var unused = Unused(hudKey);
        while (unused.TryPop(out var hudObject))
        {
            if (!hudObject.IsDestroyed)
                return hudObject;
        }
        return null;
    }

    Node Make(string hudKey)
    {
        var template =
            HUDPrefabReference.GetObject(hudKey) as Template
            ?? throw new ArgumentException($"The battle HUD has no template '{hudKey}'.", nameof(hudKey));
        var hudObject = template.Build();
        if (hudObject.Get<WorldHudPiece>() is null)
            return hudObject.SetParent(HUDRoot);
        if (WorldRoot is not { IsDestroyed: false })
            throw new InvalidOperationException($"The battle HUD has no place in the world for '{hudKey}'.");
        return hudObject.SetParent(WorldRoot);
    }

    protected override void Start()
    {
        hudFSM ??= Get<Fsm>();
        worldCamera ??= (hudFSM?["WorldCamera"] as Node)?.Get<Camera>() ?? Camera.Main;
    }

    protected override void LateUpdate()
    {
        if (worldCamera is null || HUDRoot.GetInParent<Canvas>() is not { } canvas)
            return;
        foreach (var (hudObject, lent) in usingHudPool)
        {
            if (!lent.inWorld && !lent.follow.IsDestroyed)
                hudObject.Position = new Vector3(canvas.PointOver(lent.follow.Position, worldCamera), 0);
        }
    }

    Stack<Node> Unused(string hudKey) =>
        unusedHudPool.TryGetValue(hudKey, out var stack) ? stack : unusedHudPool[hudKey] = [];

    readonly record struct UsingHUD(Node follow, string hudKey, bool inWorld);
}

/// <summary>
/// A piece of the HUD that the world's camera draws over the thing that it follows, in the same batches as the
/// world's figures and effects, where a piece of the interface is drawn over all of the world.
/// </summary>
public abstract class WorldHudPiece : Renderer
{
    /// <summary>What it is lent out to follow; none while it waits to be lent again.</summary>
    public Node? Master
    {
        get;
        internal set
        {
            field = value;
            SortAnchor = value;
        }
    }

    /// <summary>The interface that it is a piece of, whose scale it keeps on screen; none where the HUD has no canvas.</summary>
    public Canvas? Interface { get; internal set; }

    /// <summary>How far down the screen, in pixels, its top lies over its master as it stands.</summary>
    public abstract float TopOn(in CameraView view);

    protected override bool Batches => true;
}
