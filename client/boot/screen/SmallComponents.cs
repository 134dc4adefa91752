namespace Project;

/// <summary>While it is enabled, has a camera draw into a texture of the screen's size and an image show it.</summary>
public sealed class AutoAssignRenderTexture : Component
{
    private static readonly Stack<RenderTexture> renderTexturePool = new();

    public TextureImage? setToRawImage;

    /// <summary>By default the camera on the same node.</summary>
    public Camera? myCamera;

    private RenderTexture? texture;

    public RenderTexture autoCreateTexture =>
        texture ??= renderTexturePool.TryPop(out var pooled) ? pooled : new(Screen.Width, Screen.Height);

    protected override void OnEnable()
    {
        autoCreateTexture.Size = Screen.Size;
        (myCamera ??= Get<Camera>())?.Target = texture;
        setToRawImage?.Texture = texture;
        if (setToRawImage?.Node.GetInParent<Canvas>() is { } canvas)
            setToRawImage.Rect.Size = Screen.Size / canvas.Scale;
    }

    protected override void OnDisable()
    {
        setToRawImage?.Texture = null;
        myCamera?.Target = null;
        renderTexturePool.Push(autoCreateTexture);
        texture = null;
    }
}

/// <summary>Shows the frame rate on its label.</summary>
public sealed class MyFPS : Component
{
    private const float Smoothing = 0.1f;
    private const int OverEverything = 1000;

    private float deltaTime = 1f / 60;

    /// <summary>Puts one over every scene.</summary>
    public static void Show() =>
        GameScenes
            .OnCanvas(
                Kit.Stack(Kit.Label("txtRate").Tint(SKColors.Cyan).At(Anchor.TopLeft, 300, -150).With<MyFPS>(_ => { })),
                OverEverything
            )
            .KeepAcrossScenes();

    protected override void Update()
    {
        deltaTime += (Clock.UnscaledDeltaTime - deltaTime) * Smoothing;
        Node.SetText($"{1 / deltaTime:0} FPS");
    }
}

/// <summary>A timeline clip that sends an event to a state machine, or to all, when it is reached.</summary>
public sealed class playmakerTimelineEvent(string eventName, Fsm? fsm = null) : TimelineClip
{
    public bool broadcastAll;
    public bool enableDebug;

    protected override void OnEnter(Director director)
    {
        foreach (
            var target in broadcastAll ? Scenes.FindAll<Fsm>()
            : fsm is null ? []
            : [fsm]
        )
            target.SendEvent(eventName);
        if (enableDebug)
            Log.Info(Describe());
    }

    private string Describe() =>
        eventName == "" ? "You are missing an event name."
        : broadcastAll ? $"The event: {eventName} has been sent broadcast to all"
        : fsm is null ? "You are missing a FSM name."
        : $"The event: {eventName} has been sent to FSM: {fsm.FsmName}";
}

/// <summary>How dialogue is played.</summary>
public sealed class Dialogue
{
    public bool autoMode;
}
