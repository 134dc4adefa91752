using Newtonsoft.Json;

namespace Project;

/// <summary>
/// The stack of view groups and the toasts above it. Commands run one at a time, in order. One that changes the stack
/// opens a transition, during which closed views stay visible and further changes are dropped, until it is completed.
/// </summary>
public sealed partial class UIViewController : Singleton<UIViewController>
{
    public Node? uGUIParent;
    public Node? worldParent;
    public Camera? WorldCamera;
    public Canvas? UICamera;
    public AssetBundleManager? assetBundleManager;

    readonly List<UIView[]> viewStack = [];
    readonly Queue<CommandData> commandQueue = new();
    readonly List<ToastData> toastStack = [];
    readonly List<UIView> closedTemp = [];
    CommandData? commandExecutingData;
    bool waitingTransitionFlag;
    int opening;

    /// <summary>Raised with the body of the report when a push of what is already on top is dropped.</summary>
    public static event Action<Dictionary<string, object>>? DuplicatePushed;

    enum Command
    {
        Push,
        Replace,
        ReplaceAll,
        Pop,
        PopAll,
        Complete,
    }

    /// <summary>
    /// Holds the presses off while views that have been asked for load, from the moment they are asked for: what reads
    /// the pointer itself, as the battlefield does, finds the blocker over it and takes nothing meant for a window that
    /// is still on its way.
    /// </summary>
    public Node? blocker => field ??= Get<ObjectReference>()?.GetGameObject("blocker");

    /// <summary>Shown while the children of a view load.</summary>
    public Node? resourceLoading => field ??= Get<ObjectReference>()?.GetGameObject("resourceLoading");

    /// <summary>No command is running or waiting, and no transition is open.</summary>
    public bool IsIdle => commandExecutingData is null && !waitingTransitionFlag;

    /// <summary>This controller; or, if it was made on demand and has no place to show views, the scene's.</summary>
    UIViewController InScene
    {
        get
        {
            if (uGUIParent is not null && worldParent is not null && WorldCamera is not null && UICamera is not null)
                return this;
            Node.Destroy();
            var other =
                Scenes.Find<UIViewController>() ?? throw new InvalidOperationException("The scene cannot show views.");
            return other.InScene;
        }
    }

    public void Inject(AssetBundleManager assetBundleManager) => this.assetBundleManager = assetBundleManager;

    public void PushView(string[] viewIds, bool completeImmediately)
    {
        var controller = InScene;
        if (controller.IsDuplicate(viewIds))
            controller.ReportDuplicate(viewIds);
        else
            controller.Enqueue(new(Command.Push, viewIds, completeImmediately));
    }

    public void ReplaceView(string[] viewIds, bool completeImmediately, bool autoRelease) =>
        InScene.Enqueue(new(Command.Replace, viewIds, completeImmediately, autoRelease));

    public void ReplaceAllView(string[] viewIds, bool completeImmediately, bool autoRelease) =>
        InScene.Enqueue(new(Command.ReplaceAll, viewIds, completeImmediately, autoRelease));

    public void PopView(bool completeImmediately, bool autoRelease = false) =>
        InScene.Enqueue(new(Command.Pop, null, completeImmediately, autoRelease));

    public void PopAllView(bool autoRelease = false) => InScene.Enqueue(new(Command.PopAll, AutoRelease: autoRelease));

    public void CompleteView(bool autoRelease) => InScene.Enqueue(new(Command.Complete, AutoRelease: autoRelease));

    /// <summary>Shows views above the stack until the flow of the one at <paramref name="lifecycleTarget"/> ends.</summary>
    /// <param name="closeOnOpend">Restarts that view if it is showing already.</param>
    public void ToastView(string[] viewIds, int lifecycleTarget, bool closeOnOpend)
    {
        var controller = InScene;
        var views = new List<UIView>();
        controller.Opening(1);
        controller.FindUIViews(
            viewIds,
            views,
            () =>
            {
                controller.Opening(-1);
                controller.ShowToast([.. views], lifecycleTarget, closeOnOpend);
            },
            () => controller.Opening(-1)
        );
    }

    public UIView[] GetMainTopUIViews() => GetMainUIViews(viewStack.Count - 1);

    public int GetMainStackCount() => viewStack.Count;

    public UIView[] GetMainUIViews(int index) => index >= 0 && index < viewStack.Count ? viewStack[index] : [];

    /// <summary>
    /// The view lies under the top of the stack, and every view over it is fading out: it is what the player sees
    /// coming back, so the clicks and Escapes meant for it wait until it is on top again. It is so from the frame after
    /// the one in which they began to close, whose press or Escape was theirs.
    /// </summary>
    public bool IsUncovering(UIView view)
    {
        var index = viewStack.FindLastIndex(group => group.Contains(view));
        if (index < 0 || index == viewStack.Count - 1)
            return false;
        for (var above = index + 1; above < viewStack.Count; above++)
            if (!Array.Exists(viewStack[above], closing => closing.IsClosing && closing.ClosingFrom < Clock.FrameCount))
                return false;
        return true;
    }

    public bool IsToast(UIView view) => toastStack.Exists(toast => toast.Views.Contains(view));

    public string GetStackStatus() =>
        JsonConvert.SerializeObject(viewStack.Select(group => group.Select(view => view.Name)));

    protected override void Update()
    {
        var before = toastStack.Count;
        for (var i = 0; i < toastStack.Count; i++)
        {
            if (toastStack[i].LifecycleTarget is not { IsFinished: true } view)
                continue;
            RemoveToast(i--, closeTarget: true);
            if (view.autoReleaseOnPopOrFinish)
                TryReleaseUIView(view.assetId);
        }
        if (toastStack.Count != before)
            SortViews();
        AdvanceReleaseTimers();
    }

    bool IsDuplicate(string[] viewIds)
    {
        var reference = commandExecutingData?.ViewIds ?? viewStack.LastOrDefault()?.Select(view => view.assetId);
        return reference is not null && viewIds.SequenceEqual(reference, StringComparer.OrdinalIgnoreCase);
    }

    void ReportDuplicate(string[] viewIds)
    {
        var groups = viewStack.Select(
            (group, index) =>
                $"[{index}]{string.Join(' ', group.Select(view => view.UIName))}{(group.Length > 0 ? "\n" : "")}"
        );
        DuplicatePushed?.Invoke(
            new() { ["UIView"] = string.Join('\n', viewIds), ["ViewStack"] = string.Join('\n', groups) }
        );
    }

    void Enqueue(CommandData command)
    {
        commandQueue.Enqueue(command);
        RunQueue();
    }

    void RunQueue()
    {
        if (commandExecutingData is not null || !commandQueue.TryDequeue(out var command))
            return;
        commandExecutingData = command;
        if (command.ViewIds is not null && !waitingTransitionFlag)
        {
            Load(command, command.ViewIds);
            return;
        }

        if (command.Command == Command.Complete)
            Complete(command.AutoRelease);
        else if (command.Command == Command.Pop)
            Pop(command.CompleteImmediately, command.AutoRelease);
        else if (command.Command == Command.PopAll)
            while (!waitingTransitionFlag && viewStack.Count > 0)
                Pop(completeImmediately: true, command.AutoRelease);
        EndCommand();
    }

    void EndCommand()
    {
        commandExecutingData = null;
        RunQueue();
    }

    void Load(CommandData command, string[] viewIds)
    {
        var leavingCount = command.Command switch
        {
            Command.ReplaceAll => viewStack.Count,
            Command.Replace => Math.Min(1, viewStack.Count),
            _ => 0,
        };
        var leaving = viewStack[^leavingCount..];
        viewStack.RemoveRange(viewStack.Count - leavingCount, leavingCount);
        Opening(1);

        var views = new List<UIView>();
        FindUIViews(
            viewIds,
            views,
            () => End(() => Show([.. views], leaving, command)),
            () => End(() => viewStack.AddRange(leaving))
        );

        void End(Action outcome)
        {
            Opening(-1);
            outcome();
            EndCommand();
        }
    }

    void Opening(int change)
    {
        opening += change;
        blocker?.Active = opening > 0;
    }

    void Show(UIView[] group, List<UIView[]> leaving, CommandData command)
    {
        viewStack.Add(group);
        waitingTransitionFlag = true;
        if (leaving.Count == 0)
            SortViews();
        else
            BringToFront(group);
        foreach (var view in group)
            view.SetShown(true);
        closedTemp.AddRange(leaving.SelectMany(views => views).Distinct().Where(view => !IsInUse(view)));
        if (command.CompleteImmediately)
            Complete(command.AutoRelease);
    }

    void Pop(bool completeImmediately, bool autoRelease)
    {
        if (waitingTransitionFlag || viewStack is not [.., var top])
            return;
        viewStack.RemoveAt(viewStack.Count - 1);
        closedTemp.AddRange(top.Where(view => !IsInUse(view)));
        PressedOnceSeen.Closed();
        waitingTransitionFlag = true;
        if (completeImmediately)
            Complete(autoRelease);
    }

    void Complete(bool autoRelease)
    {
        if (!waitingTransitionFlag)
            return;
        foreach (var view in closedTemp.Where(view => !IsInUse(view)))
        {
            view.SetShown(false);
            TryReleaseUIViewChildren(view.assetId);
            if (autoRelease || view.autoReleaseOnPopOrFinish)
                TryReleaseUIView(view.assetId);
        }
        closedTemp.Clear();
        waitingTransitionFlag = false;
        SortViews();
    }

    void ShowToast(UIView[] views, int lifecycleTarget, bool closeOnOpend)
    {
        if (views.ElementAtOrDefault(lifecycleTarget) is not { } target)
            return;
        if (toastStack.FindIndex(toast => toast.LifecycleTarget == target) is >= 0 and var shown)
            RemoveToast(shown, closeOnOpend || target.IsFinished);
        toastStack.Add(new ToastData(target, views));
        SortViews();
        foreach (var view in views)
            view.SetShown(true);
    }

    void RemoveToast(int index, bool closeTarget)
    {
        var toast = toastStack[index];
        toastStack.RemoveAt(index);
        foreach (var view in toast.Views)
        {
            if (!IsInUse(view) && (closeTarget || view != toast.LifecycleTarget))
                view.SetShown(false);
        }
    }

    bool IsInUse(UIView view) => viewStack.Exists(group => group.Contains(view)) || IsToast(view);

    void SortViews()
    {
        BringToFront(viewStack.SelectMany(group => group).OrderBy(view => view.layerOrder));
        BringToFront(toastStack.SelectMany(toast => toast.Views).OrderBy(view => view.layerOrder));
    }

    static void BringToFront(IEnumerable<UIView> views)
    {
        foreach (var view in views)
            view.Node.SiblingIndex = int.MaxValue;
    }

    sealed record CommandData(
        Command Command,
        string[]? ViewIds = null,
        bool CompleteImmediately = false,
        bool AutoRelease = false
    );

    readonly record struct ToastData(UIView LifecycleTarget, UIView[] Views);
}
