namespace Project;

/// <summary>A state action that does its work on entry and finishes.</summary>
public abstract class InstantAction : FsmAction
{
    public sealed override void OnEnter()
    {
        Run();
        Finish();
    }

    protected abstract void Run();
}

/// <summary>An action that shows views. It reads their ids on its first entry and keeps them.</summary>
public abstract class ViewsAction(FsmArg[] viewIds) : FsmAction
{
    /// <summary>The ids that are known without running the flow.</summary>
    public IEnumerable<string> ConstantIds => viewIds.Select(id => id.Constant).OfType<string>();

    protected string[] Ids => field ??= Array.ConvertAll(viewIds, id => Cast.ToString(id.Read(Fsm)));

    protected static UIViewController Views => UIViewController.Instance;
}

public sealed class PushUIView(FsmArg[] viewIds, bool completeImmediately = true) : ViewsAction(viewIds)
{
    public override void OnEnter()
    {
        Views.PushView(Ids, completeImmediately);
        Finish();
    }
}

public sealed class ReplaceUIView(FsmArg[] viewIds, bool completeImmediately = true, bool autoRelease = false)
    : ViewsAction(viewIds)
{
    public override void OnEnter()
    {
        Views.ReplaceView(Ids, completeImmediately, autoRelease);
        Finish();
    }
}

public sealed class ReplaceAllUIView(FsmArg[] viewIds, bool completeImmediately = true, bool autoRelease = false)
    : ViewsAction(viewIds)
{
    public override void OnEnter()
    {
        Views.ReplaceAllView(Ids, completeImmediately, autoRelease);
        Finish();
    }
}

public sealed class ToastUIView(FsmArg[] viewIds, int lifecycleTarget = 0, bool closeOnOpend = true)
    : ViewsAction(viewIds)
{
    public override void OnEnter()
    {
        Views.ToastView(Ids, lifecycleTarget, closeOnOpend);
        Finish();
    }
}

/// <summary>Loads views without showing them, and puts their nodes into variables.</summary>
public sealed class FindUIViews(FsmArg[] viewIds, params string[] uiViews) : ViewsAction(viewIds)
{
    public override void OnEnter()
    {
        var found = new List<UIView>();
        Views.FindUIViews(
            Ids,
            found,
            () =>
            {
                foreach (var (variable, view) in uiViews.Zip(found))
                    Fsm[variable] = view.Node;
                Finish();
            },
            Finish
        );
    }
}

public sealed class PopUIView(bool completeImmediately = true, bool autoRelease = false) : InstantAction
{
    protected override void Run() => UIViewController.Instance.PopView(completeImmediately, autoRelease);
}

public sealed class PopAllUIView(bool autoRelease = false) : InstantAction
{
    protected override void Run() => UIViewController.Instance.PopAllView(autoRelease);
}

public sealed class CompleteUIView(bool autoRelease = false) : InstantAction
{
    protected override void Run() => UIViewController.Instance.CompleteView(autoRelease);
}

/// <summary>Sends an event to each child of a view as soon as that child has loaded.</summary>
public sealed class SendEventToUIViewChildren(FsmArg target, string sendEvent) : FsmAction
{
    readonly List<UIViewChild> waiting = [];

    public override void OnEnter()
    {
        waiting.Clear();
        waiting.AddRange(((Node)target.Read(Fsm)!).Require<UIView>().uiViewChildren);
    }

    public override void OnUpdate()
    {
        if (waiting.Count == 0)
            Finish();
        foreach (var child in waiting.FindAll(child => child is { UIObject: not null, IsLoading: false }))
        {
            waiting.Remove(child);
            child.UIObject!.Get<Fsm>()?.SendEvent(sendEvent);
        }
    }
}

/// <summary>
/// Sends its event when Escape, the back button, is let go while its view is in the top group, and no paid purchase is on
/// its way to its grant. A view that came up of itself takes no Escape until it has settled.
/// </summary>
public sealed class BackButtonEvent(string sendEvent) : FsmAction
{
    /// <summary>A press in a frame longer than this was made while the game hung, and is not acted on.</summary>
    const float LongestFrame = 0.1f;

    double timer;
    double lastFrameAt;

    public override void OnEnter() => (timer, lastFrameAt) = (0, Clock.RealTime);

    public override void OnUpdate()
    {
        if (Input.KeyDown(Key.Escape))
            timer += Clock.RealTime - lastFrameAt;
        lastFrameAt = Clock.RealTime;
        if (!Input.KeyUp(Key.Escape))
            return;
        var view = Owner.GetInParent<UIView>();
        var refused =
            timer > LongestFrame ? "it went down in a frame that hung"
            : PlatformSheets.HasEscape ? "a sheet of the platform takes it"
            : TipPutAway.HasEscape ? "a tip takes it"
            : PendingPurchases.IsUnderWay ? "a purchase is on its way"
            : view is not { IsClosing: false } ? "its view is closing"
            : PressedOnceSeen.TakesNoKey(view.Node, Input.KeyDownPosted) ? "its view settles"
            : !UIViewController.Instance.GetMainTopUIViews().Contains(view)
            && !UIViewController.Instance.IsUncovering(view)
                ? "its view is covered"
            : null;
        if (refused is null)
            Fsm.SendEvent(sendEvent);
        if (PressTrace.On && view is not null && (refused is null || refused != "its view is covered"))
            PressTrace.Note($"Escape in {view.assetId}: {refused ?? $"sends {sendEvent}"}");
        timer = 0;
    }
}
