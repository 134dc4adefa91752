namespace Project.UI;

/// <summary>A part of a view that the views over it in the stack may hide, each kind by its own rule.</summary>
public abstract class HiddenByTheStack : Component
{
    UIView? view;

    /// <summary>
    /// Covers the part while the rule holds for its view, or <paramref name="also"/> holds: covered, not faded, so that
    /// a fade of the part's own (a banner that pops in and goes) is left as it stands.
    /// </summary>
    protected void Hide(Func<UIView, bool> rule, bool also = false)
    {
        view ??= Node.GetInParent<UIView>();
        Node.GetOrAdd<OpacityGroup>().Covered = view is not null && rule(view) || also;
    }
}

/// <summary>
/// Fades a part of a view out while another view of the stack lies over it, so that two of a kind, such as the
/// closes of two pop-ups or the counters in a corner, never show one beside or over the other; it comes back when the
/// view is on top again.
/// </summary>
public sealed class HiddenWhenCovered : HiddenByTheStack
{
    protected override void Update() => Hide(IsCovered);

    internal static bool IsCovered(UIView view)
    {
        if (UIViewController.NativeInstance is not { } views)
            return false;
        var count = views.GetMainStackCount();
        if (count == 0 || views.GetMainTopUIViews().Contains(view))
            return false;
        for (var i = 0; i < count - 1; i++)
            if (views.GetMainUIViews(i).Contains(view))
                return true;
        return false;
    }
}

/// <summary>
/// Hides what says which window this is, its title, while another window of the stack lies over it: a window opened
/// from another covers it, dimmed, and two titles never show at once. It comes back when its window is on top again.
/// </summary>
public sealed class HiddenUnderWindows : HiddenByTheStack
{
    /// <summary>Hides it at other times as well.</summary>
    public Func<bool>? HiddenWhile { get; set; }

    // After the frame's work, so that a window closed in the frame no longer hides it.
    protected override void LateUpdate() => Hide(IsUnderWindow, also: HiddenWhile?.Invoke() == true);

    /// <summary>
    /// A later group of the stack holds a window that covers what lies beneath: a whole page, or one that dims it. One
    /// fading out covers nothing any more: what it leaves comes back as it goes, and can be read and pressed at once.
    /// </summary>
    internal static bool IsUnderWindow(UIView view)
    {
        if (UIViewController.NativeInstance is not { } views)
            return false;
        var count = views.GetMainStackCount();
        var index = count - 1;
        while (index >= 0 && !views.GetMainUIViews(index).Contains(view))
            index--;
        if (index < 0)
            return false;
        for (var above = index + 1; above < count; above++)
            foreach (var other in views.GetMainUIViews(above))
                if (other != view && other.Node.Active && !other.IsClosing && IsWindow(other.Node))
                    return true;
        return false;
    }

    static bool IsWindow(Node view) =>
        view.Get<WholePage>() is not null
        || view.Children.Any(child => child.Name == nameof(Kit.Dimmer) && child.Active);
}
