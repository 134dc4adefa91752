/*
 * Makes, finds and releases views, which are kept in allViews under their assetId. A request runs
 * from FindUIViews through EnsureUIViewExist, which loads and builds a missing view; Instantiate
 * registers it hidden, and ResolveReferences then starts its children loading and fetches the
 * views that its flow names, by way of FindUIViews again. Results come through callbacks, so a
 * caller must not count on a view before onComplete. Children of a closed view wait in
 * autoReleaseList until AdvanceReleaseTimers disposes of them or LoadChildren wants them again.
 */
namespace Project;

// The registry of views: how they and their children come into being, and how they are let go.
public sealed partial class UIViewController
{
    const string ReferencePrefix = "UI_";

    /// <summary>
    /// Keyed by the assetId that a view carries, whatever its case, and not by the path that its
    /// template was loaded from.
    /// </summary>
    readonly Dictionary<string, UIView> allViews = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// The children waiting to be let go, with the seconds each has waited. CancelRelease runs
    /// before each add, so a child stands here once at most.
    /// </summary>
    readonly List<(UIViewChild Child, float Timer)> autoReleaseList = [];
    bool checkCurrentViewFlag;
    /// <summary>
    /// How many child loads are under way; the loading sign stays on while it is above 0.
    /// </summary>
    int childrenLoading;

    AssetBundleManager Bundles => assetBundleManager ??= AssetBundleManager.Instance;

    static Template[] PreloadViews => Scenes.Find<UIViewPreloadList>()?.preloadViews ?? [];

    /// <summary>Where the template of a view that is loaded on demand lies.</summary>
    public static string OnDemandPath(string viewId) => viewId.ToLowerInvariant().Replace("ui/", "uiasync/");

    /// <summary>The view if it has been made, shown or not.</summary>
    public UIView? Find(string viewId) => allViews.GetValueOrDefault(viewId);

    /// <summary>Loads what is missing, one view after another, and lists each view once. None is shown.</summary>
    public void FindUIViews(string[] viewIds, List<UIView>? list, Action onComplete, Action? onFailed = null)
    {
        // Comes first, so that views already in the scene are found and not loaded a second time.
        RegisterSceneViews();
        FindFrom(0);

        void FindFrom(int index)
        {
            // Each view is asked for only when the one before it is complete. A failure ends the
            // chain: onFailed is called, onComplete is not, and the views found so far stay in the
            // list.
            if (index == viewIds.Length)
            {
                onComplete();
                return;
            }
            EnsureUIViewExist(
                viewIds[index],
                () =>
                {
                    // The lookup needs the view to have registered under the id it was asked for,
                    // so the template's assetId must match that id but for case.
                    if (list is not null && !list.Contains(allViews[viewIds[index]]))
                        list.Add(allViews[viewIds[index]]);
                    FindFrom(index + 1);
                },
                onFailed
            );
        }
    }

    public void EnsureUIViewExist(string viewId, Action onComplete, Action? onFailed = null)
    {
        if (Find(viewId) is { } known)
        {
            // A known view goes through this too, since its children may have been released since
            // it was last wanted.
            ResolveReferences(known, onComplete, onFailed);
            return;
        }
        // The id "ui/Shop.prefab" is loaded from "uiasync/shop.prefab", but the view registers
        // under the assetId in its template.
        LoadTemplate(
            OnDemandPath(viewId),
            // A toast may have asked for the same view in the meantime.
            template => Find(viewId)?.Node ?? Instantiate(template, "_(Async)"),
            node => ResolveReferences(node.Require<UIView>(), onComplete, onFailed),
            onFailed
        );
    }

    /// <summary>
    /// Builds a view off stage ahead of its first showing, which then finds it made, and hands it to
    /// <paramref name="prepare"/> while it is still hidden. A view made already is left as it is.
    /// </summary>
    public void BuildAhead(string viewId, Action<UIView> prepare)
    {
        if (Find(viewId) is not null)
            return;
        EnsureUIViewExist(
            viewId,
            () =>
            {
                // Checked again because loading takes time: if the view was shown meanwhile, it is
                // neither marked nor prepared.
                if (Find(viewId) is not { Node.Active: false } view)
                    return;
                view.BuiltAhead = true;
                prepare(view);
            }
        );
    }

    public void TryReleaseUIView(string viewId)
    {
        if (Find(viewId) is not { } view || IsInUse(view))
            return;
        // Taken out of the registry before it is destroyed, so that Find cannot return a dead
        // view.
        allViews.Remove(viewId);
        view.Node.Destroy();
    }

    public void ReleaseAllUnusedUIView(params string[] exceptedViewIds)
    {
        var preloaded = PreloadViews;
        // The loop runs over a copy, because TryReleaseUIView removes entries from allViews.
        foreach (var (id, view) in allViews.ToArray())
        {
            if (
                !preloaded.Contains(view.Node.Template)
                && !exceptedViewIds.Contains(id, StringComparer.OrdinalIgnoreCase)
            )
                TryReleaseUIView(id);
        }
    }

    public void TryReleaseUIViewChildren(string viewId)
    {
        foreach (var child in Find(viewId)?.uiViewChildren ?? [])
        {
            if (!child.autoRelease || child.IsLoading)
                continue;
            // Drops an earlier wait, so that the time starts again from 0.
            CancelRelease(child);
            if (child.releaseOnTimer <= 0)
                child.Dispose();
            else
                autoReleaseList.Add((child, 0));
        }
    }

    void RegisterSceneViews()
    {
        if (checkCurrentViewFlag)
            return;
        // Set before the work, so that a call made in the course of it returns at once.
        checkCurrentViewFlag = true;
        // Scene views are registered before the preloads, whose check by name then finds them and
        // builds no second copy.
        foreach (var node in (Node[])[.. uGUIParent?.Children ?? [], .. worldParent?.Children ?? []])
            Register(node.Get<UIView>());
        foreach (var template in PreloadViews)
        {
            if (!allViews.Values.Any(view => view.UIName.Equals(template.Name, StringComparison.OrdinalIgnoreCase)))
                Instantiate(template, "_(Preload)");
        }
    }

    void Register(UIView? view)
    {
        // Passes over scene nodes that are no views, and views without an id to be found by.
        if (view is not { assetId.Length: > 0 })
            return;
        allViews[view.assetId] = view;
        // A view that comes up of itself as the player presses takes nothing of that press.
        view.Node.GetOrAdd<PressedOnceSeen>();
        view.SetShown(false);
    }

    Node Instantiate(Template template, string suffix)
    {
        var node = template.Build();
        node.Name += suffix;
        // Registering hides the view, and it comes before the node is given its parent, so the
        // view never joins the stage visible. A node without a UIRect goes to the world, any other
        // is stretched over the interface.
        Register(node.Require<UIView>());
        node.SetParent(node.Get<UIRect>() is null ? worldParent : uGUIParent);
        node.Get<UIRect>()?.Stretch();
        return node;
    }

    /// <summary>A template that cannot be loaded or built is logged and counts as a failure.</summary>
    void LoadTemplate(string path, Func<Template, Node> build, Action<Node> onBuilt, Action? onFailed) =>
        Bundles.LoadAssetAsync<object>(
            path,
            asset =>
            {
                // Once the controller is destroyed, neither callback is run.
                if (IsDestroyed)
                    return;
                Node? node = null;
                // The cast is inside the guard as well, so an asset of the wrong kind leaves node
                // null and ends in onFailed.
                Log.Guard(() => node = build((Template)asset));
                if (node is null)
                    onFailed?.Invoke();
                else
                    onBuilt(node);
            },
            error =>
            {
                Log.Error($"The view {path} cannot be loaded: {error}");
                onFailed?.Invoke();
            }
        );

    /// <summary>Fills the variables of the view's flow that are named after a camera or after another view.</summary>
    void ResolveReferences(UIView view, Action onComplete, Action? onFailed)
    {
        // Runs on each request, even when the references are filled. Nothing waits for the
        // children, so onComplete may come before they do.
        LoadChildren(view);
        if (view.IsReferenceLoaded)
        {
            onComplete();
            return;
        }
        // Set before the lookups, so that two views naming each other do not go round for ever:
        // the second request for the first view finds the flag and completes. A failure clears it,
        // and a later request tries again.
        view.IsReferenceLoaded = true;

        // In a view "ui/main/Shop.prefab", the variable "UI_Bag" stands for "ui/main/Bag.prefab":
        // a view is sought in the folder of the one that names it.
        var folder = view.assetId[..(view.assetId.LastIndexOf('/') + 1)];
        var references = new List<(FsmVariable Variable, string Id)>();
        foreach (var variable in view.targetFSM.Variables)
        {
            if (variable.Name == nameof(WorldCamera))
                variable.Value = WorldCamera?.Node;
            else if (variable.Name == nameof(UICamera))
                variable.Value = UICamera?.Node;
            else if (variable.Name.StartsWith(ReferencePrefix, StringComparison.Ordinal))
                references.Add((variable, $"{folder}{variable.Name.Replace(ReferencePrefix, "")}.prefab"));
        }
        FindUIViews(
            [.. references.Select(reference => reference.Id)],
            null,
            () =>
            {
                references.ForEach(reference => reference.Variable.Value = allViews[reference.Id].Node);
                onComplete();
            },
            () =>
            {
                view.IsReferenceLoaded = false;
                onFailed?.Invoke();
            }
        );
    }

    void LoadChildren(UIView view)
    {
        foreach (var child in view.uiViewChildren)
        {
            // A child wanted again must not be disposed of by a wait begun when the view last
            // closed.
            CancelRelease(child);
            if (child.assetId.Length == 0 || child.UIObject is not null || child.IsLoading)
                continue;
            child.SetLoading();
            childrenLoading++;
            resourceLoading?.Active = true;
            LoadTemplate(
                child.assetId,
                template => AttachChild(view, child, template),
                _ => Arrived(child),
                () => Arrived(child)
            );
        }

        // Runs on success and on failure, so the count always matches the loads. A failed child
        // has no UIObject and is loaded anew on the next request.
        void Arrived(UIViewChild child)
        {
            child.CompleteLoading();
            resourceLoading?.Active = --childrenLoading > 0;
        }
    }

    static Node AttachChild(UIView view, UIViewChild child, Template template)
    {
        var node = template.Build();
        node.Active = child.activeOnLoaded;
        // Gives the child's flow, if it has one, its way back to the view.
        node.Get<Fsm>()?["UIParent"] = view.Node;
        node.SetParent(child.parent ?? view.Node).Require<UIRect>().Stretch();
        // Also turns a release time of 0 into 1 second.
        child.SetGameObject(node);
        return node;
    }

    void CancelRelease(UIViewChild child) => autoReleaseList.RemoveAll(pending => pending.Child == child);

    void AdvanceReleaseTimers()
    {
        // Goes backwards, so that removing an entry does not make the loop skip the next.
        for (var i = autoReleaseList.Count - 1; i >= 0; i--)
        {
            var (child, timer) = autoReleaseList[i];
            // Stores the new time and updates the local copy in one step. With a wait of 1 and
            // steps of 0.4, the times are 0.4, 0.8 and 1.2, and the child goes on the third call.
            autoReleaseList[i] = (child, timer += Clock.DeltaTime);
            if (timer < child.releaseOnTimer)
                continue;
            autoReleaseList.RemoveAt(i);
            if (!child.IsLoading)
                child.Dispose();
        }
    }
}
