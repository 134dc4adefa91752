/*
 * Turns registered nodes to match the main camera's rotation. A billboard registers and turns once
 * when enabled, which needs a manager and a main camera to be there already; the manager then
 * turns the whole set in each LateUpdate. Disabling a billboard takes it out of the set.
 */
namespace Project;

/// <summary>Keeps its node turned as the main camera is.</summary>
public sealed class Billboard : Component
{
    public void UpdateBillboard(Node cameraTransform)
    {
        var rotation = cameraTransform.Rotation;
        // Writes the rotation only when it differs, so a still camera causes no writes.
        if (Node.Rotation != rotation)
            Node.Rotation = rotation;
    }

    protected override void OnEnable()
    {
        if (BillboardManager.Instance is not { } manager || manager.GetCameraTransform() is not { } camera)
            return;
        manager.Register(this);
        UpdateBillboard(camera);
    }

    protected override void OnDisable() => BillboardManager.Instance?.Unregister(this);
}

public sealed class BillboardManager : Component
{
    static BillboardManager? _instance;

    readonly HashSet<Billboard> billboards = [];
    Node? cameraTransform;

    /// <summary>The manager that was enabled last.</summary>
    public static BillboardManager? Instance => _instance is { IsDestroyed: false } ? _instance : null;

    /// <summary>
    /// The camera's node is kept until destroyed; a change of main camera goes unnoticed while the
    /// old node lives.
    /// </summary>
    public Node? GetCameraTransform() =>
        cameraTransform is { IsDestroyed: false } ? cameraTransform : cameraTransform = Camera.Main?.Node;

    public void Register(Billboard billboard) => billboards.Add(billboard);

    public void Unregister(Billboard billboard) => billboards.Remove(billboard);

    protected override void OnEnable() => _instance = this;

    protected override void LateUpdate()
    {
        if (GetCameraTransform() is not { } camera)
            return;
        // Destroyed billboards go first, because the loop below touches their nodes.
        billboards.RemoveWhere(static billboard => billboard.IsDestroyed);
        foreach (var billboard in billboards)
            billboard.UpdateBillboard(camera);
    }
}
