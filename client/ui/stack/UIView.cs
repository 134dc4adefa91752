namespace Project;

/// <summary>The root of a screen, pop-up or toast.</summary>
public sealed class UIView : Component, IViewRoot
{
    /// <summary>The path of its template; in lower case, the key under which it is registered.</summary>
    public string assetId = "";

    /// <summary>Higher views are drawn over lower ones, whatever their place in the stack.</summary>
    public int layerOrder;
    public bool autoReleaseOnPopOrFinish;
    public UIViewChild[] uiViewChildren = [];

    public Fsm targetFSM => field ??= Node.Require<Fsm>();

    /// <summary>It was built off stage ahead of its first showing, which has not come yet.</summary>
    internal bool BuiltAhead { get; set; }
    public bool IsReferenceLoaded { get; set; }

    /// <summary>Raised each time a view comes on screen, whether pushed or shown as a toast.</summary>
    public static event Action<UIView>? Shown;

    static readonly HashSet<string> comingUnasked = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// The view's next showing comes of itself, and not in answer to a click: it settles before it takes a press
    /// (<see cref="View.SettleSeconds"/>).
    /// </summary>
    public static void ComesUnasked(string viewId) => comingUnasked.Add(viewId);

    static readonly Dictionary<string, Action> givingWay = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// The view's next showing, which comes unasked, can as well come later: a press that meets it before it was seen
    /// or while it settles takes it off the screen at once and goes to what it covered, and
    /// <paramref name="steppedAside"/> is told, to show it again once the player's hands are still.
    /// </summary>
    public static void GivesWay(string viewId, Action steppedAside) => givingWay[viewId] = steppedAside;

    public string UIName =>
        field ??= assetId.Contains('/') ? assetId[(assetId.LastIndexOf('/') + 1)..].Replace(".prefab", "") : "";

    /// <summary>Its flow has come to an end, which takes a toast off the screen.</summary>
    public bool IsFinished => !targetFSM.Enabled;

    public void Finish() => targetFSM.Enabled = false;

    /// <summary>It is fading out on its way off the stack, and takes no more clicks or Escapes.</summary>
    public bool IsClosing
    {
        get;
        internal set
        {
            if (value && !field)
                ClosingFrom = Clock.FrameCount;
            field = value;
        }
    }

    /// <summary>The frame in which it began to close.</summary>
    internal int ClosingFrom { get; private set; }

    internal void SetShown(bool shown)
    {
        // Asked for a showing that it already has, it stays as it came.
        var unasked = shown && comingUnasked.Remove(assetId);
        if (shown && Node.Active)
            return;
        targetFSM.Enabled = shown;
        Node.Active = shown;
        if (!shown)
            return;
        if (unasked)
        {
            var mark = Node.GetOrAdd<PressedOnceSeen>();
            mark.HoldsKeys = true;
            mark.SettleThisShowing(View.SettleSeconds);
            if (givingWay.Remove(assetId, out var steppedAside))
                mark.GivesWayThisShowing(() => StepAside(steppedAside));
        }
        // Whoever showed the view may notify it in the same frame, before its machines have had their first turn: the
        // ones that listen subscribe now, so that no notification of that frame is missed.
        foreach (var machine in Node.Components.OfType<Fsm>())
            if (machine != targetFSM)
                machine.EnsureStarted();
        // A view built for its showing comes in the frame after the one that asked for it, and its flow has its first
        // turn in that frame. One built ahead comes at once, and its flow starts with it: the frame that shows it
        // shows it filled as it is now, and not as it was when it was built.
        if (BuiltAhead)
        {
            BuiltAhead = false;
            targetFSM.EnsureStarted();
        }
        Shown?.Invoke(this);
    }

    // Only the top of the stack can leave it at once; one with a window over it holds the press off as it came.
    bool StepAside(Action steppedAside)
    {
        var views = UIViewController.Instance;
        if (!views.GetMainTopUIViews().Contains(this))
            return false;
        views.PopView(completeImmediately: true);
        steppedAside();
        return true;
    }
}

/// <summary>A part of a view that is loaded when the view is wanted, and may be let go a while after it closes.</summary>
public sealed class UIViewChild
{
    /// <summary>Where it is placed; the view itself if unset.</summary>
    public Node? parent;
    public string assetId = "";
    public bool autoRelease;

    /// <summary>Seconds between the view's closing and the release. Below 0 there is no wait; 0 stands for 1.</summary>
    public float releaseOnTimer = 1;
    public bool activeOnLoaded = true;

    public Node? UIObject { get; private set; }
    public bool IsLoading { get; private set; }

    public void SetLoading() => IsLoading = true;

    public void CompleteLoading() => IsLoading = false;

    public void SetGameObject(Node node)
    {
        UIObject = node;
        if (releaseOnTimer == 0)
            releaseOnTimer = 1;
    }

    public void Dispose()
    {
        UIObject?.Destroy();
        UIObject = null;
    }
}

/// <summary>The views that a scene keeps ready from the start.</summary>
public sealed class UIViewPreloadList : Component
{
    public Template[] preloadViews = [];
}
