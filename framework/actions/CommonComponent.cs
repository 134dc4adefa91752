/*
 * Lets a class chosen by name supply a node's behaviour. CommonComponent passes each engine
 * callback, along with itself, to the matching adaptor method. The adaptor is created on first
 * need through HotfixHelper, which tries the script runtime before the compiled classes, and the
 * same object then serves later callbacks. ComponentHotfix is the compiled class reached when the
 * runtime has no script under that name.
 */
namespace Project;

public interface ICommonComponentAdaptor
{
    void OnActivate(CommonComponent component);

    void OnDeactivate(CommonComponent component);

    void OnDestroyed(CommonComponent component);

    void OnCreate(CommonComponent component);

    void OnFirstFrame(CommonComponent component);

    void OnFrame(CommonComponent component);
}

/// <summary>Forwards a node's life-cycle moments to a logic class made by name, which a hot update can supply.</summary>
public sealed class CommonComponent : Component
{
    /// <summary>
    /// Must be set before Awake for the adaptor to get OnCreate; if set later, the adaptor is made
    /// at the next callback and starts from there.
    /// </summary>
    public string? componentName;

    ICommonComponentAdaptor? _adaptorInstance;

    /// <summary>
    /// Each read checks the name again: an empty one drops the held adaptor and turns the callbacks
    /// into no-ops, while a non-empty one reuses the held object or creates it. An unknown class
    /// name throws from CreateInstance.
    /// </summary>
    public ICommonComponentAdaptor? adaptorInstance =>
        _adaptorInstance = string.IsNullOrEmpty(componentName)
            ? null
            : _adaptorInstance ?? (ICommonComponentAdaptor)HotfixHelper.CreateInstance(componentName);

    protected override void Awake() => adaptorInstance?.OnCreate(this);

    protected override void OnEnable() => adaptorInstance?.OnActivate(this);

    protected override void Start() => adaptorInstance?.OnFirstFrame(this);

    protected override void Update() => adaptorInstance?.OnFrame(this);

    protected override void OnDisable() => adaptorInstance?.OnDeactivate(this);

    protected override void OnDestroy() => adaptorInstance?.OnDestroyed(this);
}

/// <summary>A name kept for scripts to fill. A component that reaches this class lacks its script.</summary>
public sealed class ComponentHotfix : ICommonComponentAdaptor
{
    public void OnActivate(CommonComponent component) => throw NoScript(component);

    public void OnDeactivate(CommonComponent component) => throw NoScript(component);

    public void OnDestroyed(CommonComponent component) => throw NoScript(component);

    public void OnCreate(CommonComponent component) => throw NoScript(component);

    public void OnFirstFrame(CommonComponent component) => throw NoScript(component);

    public void OnFrame(CommonComponent component) => throw NoScript(component);

    static NotSupportedException NoScript(CommonComponent component) =>
        new($"{component.Name} needs a hot-update script that implements {typeof(ComponentHotfix).FullName}.");
}
