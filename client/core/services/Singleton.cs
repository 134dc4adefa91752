namespace Project;

/// <summary>
/// A service that exists once: the one that the scene holds, or else one made on first use, which outlives scenes.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>, new()
{
    private static T? instance;

    public static T Instance => NativeInstance ?? (instance = Scenes.Find<T>()) ?? Create();

    /// <summary>The instance when there is one; never looks for it or makes it.</summary>
    public static T? NativeInstance => instance is { IsDestroyed: false } ? instance : null;

    protected override void Awake() => Game.Quitting += OnApplicationQuit;

    protected virtual void OnApplicationQuit() { }

    protected override void OnDestroy() => Game.Quitting -= OnApplicationQuit;

    private static T Create()
    {
        var created = instance = new T();
        new Node($"{typeof(T).FullName} (Singleton)").With(created).KeepAcrossScenes();
        return created;
    }
}
