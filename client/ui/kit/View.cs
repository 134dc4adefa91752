using System.Reflection;

namespace Project.UI;

/// <summary>Registers a static method that returns a <see cref="View"/>: under the given id, or else that of its name.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ViewAttribute(string? id = null) : Attribute
{
    public string? Id => id;
}

/// <summary>A layout together with its flow. The method that describes it runs anew for each instance.</summary>
public sealed class View(Func<View, Widget> frame)
{
    /// <summary>The state in which a view shows its data and waits. Recurring flows come back to it.</summary>
    public const string Home = "Show";

    /// <summary>What the close button, the back arrow and Escape send.</summary>
    public const string CloseEvent = "Close";

    readonly List<FsmState> states = [];
    readonly List<FsmState[]> sideFlows = [];
    readonly List<(string Event, FsmTarget Target)> transitions = [];
    readonly List<(Notification Notification, Click Click, bool Urgent)> subscriptions = [];
    readonly List<(UIViewChild Child, string? ParentKey)> children = [];
    readonly Dictionary<string, object?> variables = [];
    readonly List<Widget> extras = [];
    int layerOrder;
    bool autoRelease;
    bool comesHome;
    Click? escape;

    /// <summary>What has to happen before it can be opened by itself, for a screenshot.</summary>
    public FsmState? SampleSetUp { get; private set; }

    /// <summary>The views that are shown under it in its screenshot.</summary>
    public string[] SampleCompanions { get; private set; } = [];

    /// <summary>
    /// Escape, the close button and a click beside a pop-up all send <see cref="CloseEvent"/>, unless
    /// <see cref="OnTapBeside"/> gives the click beside an event of its own.
    /// </summary>
    internal bool Closable { get; set; }
    internal Click HelpClick { get; private set; }
    internal Widget? BackdropWidget { get; private set; }
    internal Widget? WalletWidget { get; private set; }
    internal Tone? Accent { get; private set; }
    internal bool Unasked { get; private set; }

    /// <summary>Its states. The first is entered each time the view is shown.</summary>
    public View Flow(params IEnumerable<FsmState> flow) => Also(() => states.AddRange(flow));

    /// <summary>
    /// Puts a state before the flow's first, made from the name of the state that it is to lead on to: a check that
    /// each showing of the view must pass.
    /// </summary>
    public View OpensAfter(Func<string, FsmState> check) =>
        Also(() =>
        {
            if (states.Count == 0)
                states.Add(new FsmState(Home));
            states.Insert(0, check(states[0].Name));
        });

    /// <summary>Where an event leads from any state. One with the name of a state leads there without being told.</summary>
    public View On(string eventName, FsmTarget target) => Also(() => transitions.Add((eventName, target)));

    /// <summary>Acts on a notification: once the flow is not waiting for anything, or at once if it is urgent.</summary>
    public View When(Notification notification, Click click, bool urgent = false) =>
        Also(() => subscriptions.Add((notification, click, urgent)));

    /// <summary>Shows the view's data anew after any of these notifications.</summary>
    public View RefreshOn(params Notification[] notifications) =>
        notifications.Aggregate(this, (view, notification) => view.When(notification, Home));

    /// <summary>A second machine with variables of its own, for what must go on whatever the flow is doing.</summary>
    public View Alongside(params FsmState[] flow) => Also(() => sideFlows.Add(flow));

    /// <summary>Runs a state when the view is shown and then again and again, beside the flow.</summary>
    public View Every(float seconds, FsmState step) => Alongside(step.Wait(seconds).Then(step));

    /// <summary>The first value of a variable. "UI_Name", "WorldCamera" and "UICamera" are filled in with those nodes.</summary>
    public View Variable(string name, object? value = null) => Also(() => variables[name] = value);

    /// <summary>
    /// Brings its flow back home from every step that ends without a target, such as one that a notification or an
    /// <c>If</c> led to. For a page whose home others wait for before they put anything over it.
    /// </summary>
    public View ComesHome() => Also(() => comesHome = true);

    /// <summary>Higher views are drawn over lower ones, whatever their place in the stack.</summary>
    public View Order(int order) => Also(() => layerOrder = order);

    /// <summary>Destroys it when it closes, so that it starts afresh each time.</summary>
    public View AutoRelease() => Also(() => autoRelease = true);

    /// <summary>A template that is loaded into the part under <paramref name="parentKey"/> when the view is wanted.</summary>
    public View Child(string assetId, string? parentKey = null, bool active = true) =>
        Also(() =>
            children.Add(
                (
                    new UIViewChild
                    {
                        assetId = assetId,
                        autoRelease = true,
                        activeOnLoaded = active,
                    },
                    parentKey
                )
            )
        );

    /// <summary>Elements on top of its frame, placed on the whole screen.</summary>
    public View Above(params Widget[] widgets) => Also(() => extras.AddRange(widgets));

    /// <summary>Gives a page or pop-up a question mark.</summary>
    public View Help(Click click) => Also(() => HelpClick = click);

    /// <summary>What a page shows behind its content, in place of the usual scenery.</summary>
    public View Backdrop(Widget backdrop) => Also(() => BackdropWidget = backdrop);

    /// <summary>The counters at the top right of a page, or above a pop-up.</summary>
    public View Wallet(params Widget[] counters) => Also(() => WalletWidget = Kit.Row(counters));

    /// <summary>The colour of a pop-up's ribbon or of a page's scenery.</summary>
    public View Themed(Tone tone) => Also(() => Accent = tone);

    /// <summary>Whether Escape closes it. A pop-up that is not closable has no close button either.</summary>
    public View CanClose(bool closable) => Also(() => Closable = closable);

    /// <summary>What a click beside a pop-up does, in place of what its close button does.</summary>
    internal Click? BesideClick { get; private set; }

    /// <summary>
    /// A click beside the pop-up sends this rather than closing it, for a pop-up that a stray click must not put away
    /// while a choice in it is still to be made; its close button and Escape still close it.
    /// </summary>
    public View OnTapBeside(Click click) => Also(() => BesideClick = click);

    /// <summary>
    /// How long a view that comes up unasked, and each of its parts once it has faded in, lets no press count: long
    /// enough for a player who was still clicking away at what lay there (a battle's last summons, say) to have
    /// stopped, and short enough not to keep one who has read it waiting. Its buttons come up faint meanwhile and
    /// brighten as they become live.
    /// </summary>
    public const float SettleSeconds = 0.7f;

    /// <summary>
    /// It comes up of itself, as the lobby tells a new level or a battle its result, and not in answer to a click:
    /// for <see cref="SettleSeconds"/> after it and each of its buttons can be seen, a press on it counts for nothing,
    /// neither on it nor on what it covers, as it was meant for what lay there a moment before.
    /// </summary>
    public View ComesUnasked() => Also(() => Unasked = true);

    /// <summary>What Escape does in a view that is not closable, such as one that waits for a choice of its buttons.</summary>
    public View OnEscape(Click click) => Also(() => escape = click);

    /// <summary>How to get it ready for a screenshot: a state that runs first, and the views to show under it.</summary>
    public View Sample(FsmState? setUp, params string[] over) =>
        Also(() => (SampleSetUp, SampleCompanions) = (setUp, over));

    public View Sample(Action<Database> setUp, params string[] over) =>
        Sample(Kit.Step.Run(_ => setUp(Database.Current)), over);

    /// <summary>Builds it off stage. Without an id it is a part for another view to load, not a view of the stack.</summary>
    public Node Build(string? assetId = null)
    {
        var clicks = new HashSet<Click>();
        var node = frame(this).Add(extras).Scope().Build(new BuildContext(null, null, false, clicks));
        node.Name = node.Require<UIRect>().Key = assetId is null
            ? node.Name
            : Path.GetFileNameWithoutExtension(assetId);
        clicks.UnionWith(subscriptions.Select(subscription => subscription.Click));
        if (escape is { } onEscape)
            clicks.Add(onEscape);
        if (Unasked)
            node.Add(new PressedOnceSeen { SettleSeconds = SettleSeconds, HoldsKeys = true });
        node.Add(BuildFlow(clicks));
        var wiring = node.Add(new ViewWiring(clicks));
        foreach (var flow in sideFlows)
            node.Add(new Fsm(flow) { FsmName = flow[0].Name });
        if (Closable || escape is not null || subscriptions.Count > 0)
            node.Add(BuildListener(wiring));

        foreach (var (child, parentKey) in children)
            child.parent = parentKey is null ? null : node.Require<ObjectReference>().Part(parentKey);
        if (assetId is not null)
            node.Add(
                new UIView
                {
                    assetId = assetId,
                    layerOrder = layerOrder,
                    autoReleaseOnPopOrFinish = autoRelease,
                    uiViewChildren = [.. children.Select(entry => entry.Child)],
                }
            );
        return node;
    }

    View Also(Action change)
    {
        change();
        return this;
    }

    Fsm BuildFlow(HashSet<Click> clicks)
    {
        var fsm = new Fsm(states.Count > 0 ? [.. states] : [new FsmState(Home)]);
        foreach (var click in clicks.Where(click => click.State is not null))
            fsm.OnAny(click.Event!, click.State!);
        foreach (var (eventName, target) in transitions)
            fsm.OnAny(eventName, target);
        if (fsm.Resolve(Home) is null)
            fsm.Add(new FsmState(Home));
        if (comesHome)
            foreach (var step in fsm.States.Where(Kit.LeadsNowhere).ToList())
                step.Then(Home);
        if (fsm.Resolve(CloseEvent) is null && !fsm.GlobalTransitions.ContainsKey(CloseEvent))
            fsm.OnAny(CloseEvent, Kit.Close);
        foreach (var (name, value) in variables)
            fsm[name] = value;
        return fsm;
    }

    // Notifications come in the middle of other work, often of this view's own request. A machine of their own takes
    // them, so that they cannot pull the flow out of the state that is waiting for the answer.
    Fsm BuildListener(ViewWiring wiring)
    {
        var listen = new FsmState("Listen");
        foreach (var (notification, click, urgent) in subscriptions)
            listen.Do(new RegisterNotificationEvent(notification, Relay(click, urgent)));
        if ((Closable ? CloseEvent : escape) is { } onEscape)
            listen.Do(new BackButtonEvent(Relay(onEscape, urgent: true)));
        return new Fsm(listen) { FsmName = "Listener" };

        string Relay(Click click, bool urgent) =>
            listen.EventTo(
                Kit.Step.Run(fsm =>
                    {
                        if (urgent)
                            click.Send(fsm.Node);
                        else
                            wiring.Post(click, fsm.Node);
                    })
                    .Then(listen.Name)
            );
    }
}

/// <summary>Marks a view that covers the whole screen, the lobby's bars with it.</summary>
public sealed class WholePage : Component;

/// <summary>Knows what a view's widgets can send, and holds events back while its flow is waiting for something.</summary>
public sealed class ViewWiring(IReadOnlyCollection<Click> clicks) : Component
{
    readonly List<(Click Click, Node From)> pending = [];

    /// <summary>
    /// The last click or Escape meant for the view while the views over it faded out, the state that its flow was in
    /// then, and the seconds since the last of them went.
    /// </summary>
    (Click Click, Node From, FsmState? Waiting, float Since)? held;

    /// <summary>How long a held click waits for the flow to come back from the closed pop-up before it is let go.</summary>
    const float LongestHold = 0.5f;

    public IReadOnlyCollection<Click> Clicks => clicks;

    /// <summary>
    /// Holds a click on a view that is coming back from under a closing pop-up, or from under one that has just gone,
    /// whose flow may still be waiting for the pop-up to go. The click is sent as soon as the flow is back at rest. It is dropped where the flow goes on
    /// to wait for something else first, such as a request or another view, which would have refused the click had it
    /// come a moment later and may change what it was aimed at. Returns whether it was held.
    /// </summary>
    internal static bool HoldsWhileUncovering(Click click, Node from)
    {
        if (
            from.GetInParent<UIView>() is not { } view
            || UIViewController.NativeInstance is not { } views
            || !(views.IsUncovering(view) || AwaitReturn.IsComingBack(view))
            || view.Node.Get<ViewWiring>() is not { } wiring
        )
            return false;
        wiring.held = (click, from, view.targetFSM.ActiveState, 0);
        return true;
    }

    /// <summary>
    /// Refuses a press on a view whose flow waits for the answer to a request of its own, as the network's blocker
    /// does once it comes up: the answer may change the rows and buttons that the press was aimed at, such as a list
    /// that a deletion shortens, and a second press on the button that sent the request would send it again. Escape
    /// and the view's notifications come from the view itself and are not presses. Returns whether it was refused.
    /// </summary>
    internal static bool RefusesWhileAnswering(Click click, Node from) =>
        from.GetInParent<UIView>() is { } view
        && from != view.Node
        && view.targetFSM.ActiveState is { } state
        && !state.Transitions.ContainsKey(click.Event!)
        && IsAnswering(view);

    /// <summary>
    /// Whether the view's flow waits for the answer to a request of its own, or for the moment to send it. What reads
    /// the pointer itself on the view, as the battlefield's board does, takes no press meanwhile: the window that the
    /// answer opens is on its way, and the network's blocker may not be up yet.
    /// </summary>
    public static bool IsAnswering(UIView view) =>
        view.targetFSM.ActiveState is { } state
        && state.Actions.Any(action =>
            action is CommonAction { IsFinished: false, Adaptor: BaseAPI { HoldsScreen: true } }
        );

    public void Post(Click click, Node from)
    {
        if (!click.IsNone && !pending.Exists(entry => entry.Click == click))
            pending.Add((click, from));
    }

    protected override void Update()
    {
        SendHeld();
        for (var i = 0; i < pending.Count; i++)
        {
            var (click, from) = pending[i];
            if (IsBusy(Node.Require<Fsm>().ActiveState, click))
                continue;
            pending.RemoveAt(i--);
            click.Send(from);
        }
    }

    protected override void OnDisable()
    {
        pending.Clear();
        held = null;
    }

    void SendHeld()
    {
        if (held is not var (click, from, waiting, since) || Node.Get<UIView>() is not { } view)
            return;
        var views = UIViewController.Instance;
        if (views.IsUncovering(view))
            return;
        var state = Node.Require<Fsm>().ActiveState;
        var covered = !views.IsIdle || !views.GetMainTopUIViews().Contains(view);
        if (
            covered
            || !from.ActiveInHierarchy
            || !from.IsWithin(Node)
            || since > LongestHold
            || RefusesWhileAnswering(click, from)
        )
            held = null;
        else if (!IsBusy(state, click))
        {
            held = null;
            click.Send(from);
        }
        else if (state != waiting)
            held = null;
        else
            held = (click, from, waiting, since + Clock.UnscaledDeltaTime);
    }

    static bool IsBusy(FsmState? state, Click click) =>
        state is null
        || state.Name != View.Home
            && state.Transitions.Count > 0
            && !state.Transitions.ContainsKey(click.Event!)
            && state.Actions.Any(action => !action.IsFinished);
}

/// <summary>Every view of the game, found by its attribute.</summary>
public static class ViewCatalog
{
    public const string Folder = "AssetBundles/Prefabs/UI/";

    /// <summary>The describing methods by view id.</summary>
    public static IReadOnlyDictionary<string, Func<View>> All => field ??= Find(typeof(ViewCatalog).Assembly);

    public static string IdOf(string name) => $"{Folder}{name}.prefab";

    /// <summary>Whether this version of the game has the view.</summary>
    public static bool Has(string id) => All.ContainsKey(id);

    /// <summary>
    /// The views of features that this version does not open yet. What leads to one is left out of the screen, and the
    /// lint lets their names stand.
    /// </summary>
    public static IReadOnlySet<string> Later { get; } =
        new HashSet<string>(new[] { "Gacha" }.Select(IdOf), StringComparer.OrdinalIgnoreCase);

    public static void Register(string id, Func<View> describe)
    {
        AssetCatalog.RegisterTemplate(id, () => describe().Build(id));
        AssetCatalog.RegisterTemplate(UIViewController.OnDemandPath(id), () => describe().Build(id));
    }

    [RegistersAssets]
    static void RegisterAll()
    {
        foreach (var (id, describe) in All)
            Register(id, describe);
    }

    static Dictionary<string, Func<View>> Find(Assembly assembly) =>
        (
            from type in assembly.GetTypes()
            from method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            let view = method.GetCustomAttribute<ViewAttribute>()
            where view is not null
            select (view.Id ?? IdOf(method.Name), method.CreateDelegate<Func<View>>())
        ).ToDictionary(StringComparer.OrdinalIgnoreCase);
}
