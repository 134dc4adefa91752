namespace Project;

/// <summary>
/// Where a toast stands: a little above the middle of the screen, unless a window's title, the banner of missions and
/// gains or a ring around what a hint names (<see cref="KeptClearOfToasts"/>) lies there or close by, when it moves to
/// the nearest place where it keeps clear of them: above them where there is room, as below a title it would cover the
/// first lines of its window, else below.
/// </summary>
public static class ToastPlace
{
    /// <summary>The toast's height over the middle of the screen, where nothing is in its way.</summary>
    public const float Usual = 320;

    public const string Plate = "goToast";

    /// <summary>The room between the toast and what it keeps clear of.</summary>
    const float Gap = 24;

    /// <summary>The top of the screen, where the counters of the wallet stand.</summary>
    const float TopRoom = 170;

    /// <summary>
    /// Moves the toast clear of what it must not cover, from where it stands as the view is built, and moves it again
    /// while it shows whenever a window in sight changes and its title comes to stand elsewhere, as one does that
    /// rebuilds on news arriving after the toast.
    /// </summary>
    public static void KeepClear(UIRect toast)
    {
        if (toast.Node.Parent?.Get<UIRect>() is not { } screen)
            return;
        var moved = toast.Node.GetOrAdd<Moved>();
        moved.Against = Place(toast, screen, moved);
    }

    /// <summary>Places the toast against the obstacles where they stand now, and gives them.</summary>
    static List<(float Low, float High)> Place(UIRect toast, UIRect screen, Moved moved)
    {
        var height = toast.Size.Y;
        var (bottom, top) = (screen.Size.Y / 2 - screen.Size.Y, screen.Size.Y / 2 - TopRoom);
        var obstacles = ObstaclesIn(screen);
        var best = Candidates(obstacles, Usual, height)
            .Where(centre => centre - height / 2 >= bottom && centre + height / 2 <= top)
            .Where(centre => !obstacles.Exists(box => Overlaps(box, centre, height)))
            .DefaultIfEmpty(Usual)
            .OrderBy(centre => centre < Usual)
            .ThenBy(centre => Math.Abs(centre - Usual))
            .First();
        // A slide that brings the toast in moves it by steps of its own, so the place changes by the difference.
        toast.AnchoredPosition += new Vector2(0, best - Usual - moved.By);
        moved.By = best - Usual;
        return obstacles;
    }

    static List<(float Low, float High)> ObstaclesIn(UIRect screen) =>
        [.. Obstacles().Select(box => InScreen(screen, box))];

    /// <summary>The heights over the middle of the screen at which the toast may stand: its own, or against an obstacle.</summary>
    static IEnumerable<float> Candidates(List<(float Low, float High)> obstacles, float usual, float height) =>
        obstacles.SelectMany(box => new[] { box.High + Gap + height / 2, box.Low - Gap - height / 2 }).Prepend(usual);

    static bool Overlaps((float Low, float High) box, float centre, float height) =>
        centre - height / 2 < box.High + Gap && centre + height / 2 > box.Low - Gap;

    /// <summary>A box in the world, as heights over the middle of the screen.</summary>
    static (float Low, float High) InScreen(UIRect screen, Bounds box)
    {
        var world = screen.WorldBounds;
        var scale = world.Size.Y / Math.Max(1, screen.Size.Y);
        var middle = world.Centre.Y;
        return ((box.Min.Y - middle) / scale, (box.Max.Y - middle) / scale);
    }

    /// <summary>
    /// The titles of the windows in sight, the rings of the hints in sight, and the banner of missions and gains while it
    /// shows.
    /// </summary>
    static IEnumerable<Bounds> Obstacles()
    {
        if (UIViewController.NativeInstance is not { } views)
            yield break;
        for (var index = 0; index < views.GetMainStackCount(); index++)
            foreach (var view in views.GetMainUIViews(index))
            {
                if (!view.Node.ActiveInHierarchy || view.IsClosing || HiddenUnderWindows.IsUnderWindow(view))
                    continue;
                foreach (var title in view.Node.GetAllInChildren<HiddenUnderWindows>())
                    if (title.Node.ActiveInHierarchy && title.Node.Get<UIRect>() is { } rect)
                        yield return rect.WorldBounds;
            }
        foreach (var ring in KeptClearOfToasts.InSight)
            yield return ring;
        if (
            views.Find(AssetId.UIView.ToastMissionProgress) is { Node.ActiveInHierarchy: true } banner
            && banner.Node.Require<ObjectReference>().GetGameObject("goBanner") is { ActiveInHierarchy: true } plate
        )
            yield return plate.Require<UIRect>().WorldBounds;
    }

    /// <summary>
    /// How far the toast has been moved from its usual place, and against what; it is placed again once what it keeps
    /// clear of has moved and come to rest, so that a window opening or growing does not drag it along step by step.
    /// </summary>
    sealed class Moved : Component
    {
        public float By;
        public List<(float Low, float High)>? Against;
        List<(float Low, float High)>? seen;

        protected override void LateUpdate()
        {
            if (Against is null || Node.Get<UIRect>() is not { } toast || Node.Parent?.Get<UIRect>() is not { } screen)
                return;
            var now = ObstaclesIn(screen);
            var resting = seen is not null && now.SequenceEqual(seen);
            seen = now;
            if (resting && !now.SequenceEqual(Against))
                Against = Place(toast, screen, this);
        }
    }
}

/// <summary>A ring around what a hint names, which a toast that tells of it keeps clear of, so that both are seen.</summary>
public sealed class KeptClearOfToasts : Component
{
    static readonly HashSet<KeptClearOfToasts> shown = [];

    public static IEnumerable<Bounds> InSight =>
        shown
            .Where(ring => ring.Node.ActiveInHierarchy && !ring.Node.IsDestroyed)
            .Select(ring => ring.Node.Get<UIRect>())
            .OfType<UIRect>()
            .Select(rect => rect.WorldBounds)
            .ToList();

    protected override void OnEnable() => shown.Add(this);

    protected override void OnDisable() => shown.Remove(this);
}
