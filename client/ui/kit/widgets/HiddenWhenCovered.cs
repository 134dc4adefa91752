namespace Project.UI;

/// <summary>
/// Fades a part of a view out while another view of the stack lies over it, so that two of a kind, such as the
/// closes of two pop-ups or the counters in a corner, never show one beside or over the other; it comes back when the
/// view is on top again.
/// </summary>
public sealed class HiddenWhenCovered : Component
{
    UIView? view;

    protected override void Update()
    {
        view ??= Node.GetInParent<UIView>();
        var covered = view is not null && IsCovered(view);
        var group = Node.GetOrAdd<OpacityGroup>();
        group.Opacity = covered ? 0 : 1;
        group.BlocksPointer = !covered;
    }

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
