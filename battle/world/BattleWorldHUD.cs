using Quillmarch.Engine.UI;
using Velmora.Tools;

namespace Project.BattleModule;

/// <summary>Lends out pieces of interface, such as HP bars, and keeps each over the thing that it belongs to.</summary>
public sealed class BattleWorldHUD : Component
{
    /// <summary>Below a canvas.</summary>
    public required Node HUDRoot;

    /// <summary>Holds a <see cref="Template"/> under each key.</summary>
    public required ObjectReference HUDPrefabReference;

    /// <summary>By default the machine on the same node.</summary>
    public Fsm? hudFSM;

    /// <summary>By default the camera of the node in the machine's variable "WorldCamera", or else the main one.</summary>
    public Camera? worldCamera;

    readonly Dictionary<string, Stack<Node>> unusedHudPool = [];
    readonly Dictionary<Node, UsingHUD> usingHudPool = [];

    public Node RequireHUD(string hudKey, Node master)
    {
        if (!Unused(hudKey).TryPop(out var hudObject))
        {
            var template =
                HUDPrefabReference.GetObject(hudKey) as Template
                ?? throw new ArgumentException($"The battle HUD has no template '{hudKey}'.", nameof(hudKey));
            hudObject = template.Instantiate(HUDRoot);
        }
        hudObject.Active = true;
        usingHudPool.Add(hudObject, new UsingHUD(master, hudKey));
        return hudObject;
    }

    public void RecycleHUD(Node? hudObject)
    {
        if (hudObject is null || !usingHudPool.Remove(hudObject, out var lent))
            return;
        hudObject.Active = false;
        Unused(lent.hudKey).Push(hudObject);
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
            if (!lent.follow.IsDestroyed)
                hudObject.Position = new Vector3(canvas.PointOver(lent.follow.Position, worldCamera), 0);
        }
    }

    Stack<Node> Unused(string hudKey) =>
        unusedHudPool.TryGetValue(hudKey, out var stack) ? stack : unusedHudPool[hudKey] = [];

    readonly record struct UsingHUD(Node follow, string hudKey);
}
