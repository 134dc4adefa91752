using Velmora.HotfixTool;

namespace Velmora.LifeCycle;

/// <summary>Launches a game from a named entry method, compiled or scripted, and feeds it the engine's moments.</summary>
public sealed class Driver
{
    public const string HOTFIX_DRIVER_NAME = "Velmora.LifeCycle.HotfixDriver";

    static Driver? running;

    readonly DriverBehaviour behaviour = new Node("_VelmoraDriver").KeepAcrossScenes().Add<DriverBehaviour>();

    Driver(RunMode mode, string className, string methodName, object?[]? arguments) =>
        (runMode, hotfixClass, hotfixMethod, hotfixParams) = (mode, className, methodName, arguments);

    public enum RunMode
    {
        BuiltIn,
        Hotfix,
    }

    public RunMode runMode { get; }
    public string hotfixClass { get; }
    public string hotfixMethod { get; }
    public object?[]? hotfixParams { get; }

    public static Driver? GetRunningDriver() => running;

    public static void LaunchWithBuiltIn(
        string hotfixClassName,
        string hotfixMethodName,
        params object?[]? hotfixParams
    ) => Launch(RunMode.BuiltIn, hotfixClassName, hotfixMethodName, hotfixParams);

    public static void LaunchWithHotfix(
        byte[] hotfixBytes,
        string hotfixClassName,
        string hotfixMethodName,
        params object?[]? hotfixParams
    )
    {
        Launch(RunMode.Hotfix, hotfixClassName, hotfixMethodName, hotfixParams);
        VelmoraHotfixRuntime.LoadHotfix(hotfixBytes);
    }

    static void Launch(RunMode mode, string className, string methodName, object?[]? arguments)
    {
        running?.behaviour.Node.Destroy();
        running = new Driver(mode, className, methodName, arguments);
        HotfixDriver.Dispose();
    }

    public sealed class DriverBehaviour : Component
    {
        const float PhysicsStep = 0.02f;

        float sincePhysicsStep;

        protected override void OnEnable()
        {
            Game.PauseChanged += OnPause;
            Game.FocusChanged += OnFocus;
            Game.Quitting += OnQuit;
        }

        protected override void OnDisable()
        {
            Game.PauseChanged -= OnPause;
            Game.FocusChanged -= OnFocus;
            Game.Quitting -= OnQuit;
        }

        protected override void Update()
        {
            for (sincePhysicsStep += Clock.DeltaTime; sincePhysicsStep >= PhysicsStep; sincePhysicsStep -= PhysicsStep)
                Forward(nameof(HotfixDriver.OnPhysicsStep));
            Forward(nameof(HotfixDriver.OnFrame));
        }

        static void OnPause(bool paused) => Forward(nameof(HotfixDriver.OnApplicationPause), paused);

        static void OnFocus(bool focused) => Forward(nameof(HotfixDriver.OnApplicationFocus), focused);

        static void OnQuit() => Forward(nameof(HotfixDriver.OnApplicationQuit));

        // Scripts may bring a dispatcher of their own; otherwise the compiled one serves them too.
        static void Forward(string entry, params object[] arguments)
        {
            if (running?.runMode == RunMode.Hotfix)
                Project.HotfixHelper.Invoke(HOTFIX_DRIVER_NAME, entry, null, arguments);
            else
                typeof(HotfixDriver).GetMethod(entry)!.Call(null, arguments);
        }
    }
}
