namespace Project;

/// <summary>Sets the image of its node by a name: to a sprite that the node holds, or else to one that it can look up.</summary>
public sealed class SpriteCollection : Component
{
    Image? image;
    ObjectReference? objectReference;

    public Func<string, Sprite?>? LookUp { get; set; }

    public void Initialize() => (image, objectReference) = (Get<Image>(), Get<ObjectReference>());

    public void SetSprite(string id, bool setNativeSize = false)
    {
        if (image is not { IsDestroyed: false } || objectReference is not { IsDestroyed: false })
            Initialize();
        image?.Sprite = objectReference?.GetObject(id) as Sprite ?? LookUp?.Invoke(id);
        if (setNativeSize)
            image?.SetNativeSize();
    }
}

/// <summary>Lets the canvas give up some width on screens that are squatter than 9:16.</summary>
public sealed class CanvasCoordinator : Component
{
    /// <summary>0 on a screen of 9:16 or taller, 1 on one of 3:4 or wider.</summary>
    public static float GetScreenSizeFitRate() => Screen.FitRate;

    protected override void Awake() => Node.Require<Canvas>().MatchWidthOrHeight = GetScreenSizeFitRate() / 2;
}

/// <summary>A scroll view that coasts by the frame rather than by the second, so a slow frame does not make it leap.</summary>
public sealed class ScrollRectFixed : ScrollView
{
    const float ShortestStep = 0.15f;

    protected override float StepTime => Math.Max(Clock.UnscaledDeltaTime, ShortestStep);

    public void ForceSetLayoutScrollValue(float value, int axis) => SetNormalizedPosition(value, axis);
}
