using System.Runtime.CompilerServices;

namespace Project.UI;

// The words that flows are written in, and the flows that many views share. Each use makes new states.
public abstract partial class Kit
{
    static int steps;

    /// <summary>The view's node.</summary>
    public static FsmArg Self => Flow.Self;

    /// <summary>What came with the event that led to this state: for a click, its data or else the clicked node.</summary>
    public static FsmArg EventData => Flow.EventData;

    /// <summary>The name that an action gave to the clicked node, or to the nearest one around it.</summary>
    public static FsmArg ClickedName =>
        FsmArg.From(fsm => AroundClick(fsm).FirstOrDefault(node => node.Name != node.Get<UIRect>()?.Key)?.Name);

    /// <summary>The position, in its data, of the list cell or copy that was clicked in.</summary>
    public static FsmArg ClickedIndex =>
        FsmArg.From(fsm => (fsm.EventData as Node)?.GetInParent<CellView>()?.DataIndex);

    /// <summary>The scope, such as a cell or a card, that was clicked in.</summary>
    public static FsmArg ClickedScope =>
        FsmArg.From(fsm => (fsm.EventData as Node)?.GetInParent<ObjectReference>()?.Node);

    /// <summary>A state that needs no name, because it is written where it is used.</summary>
    public static FsmState Step
    {
        get
        {
            var step = new FsmState($"Step{++steps}");
            nameless.Add(step, step);
            return step;
        }
    }

    static readonly ConditionalWeakTable<FsmState, FsmState> nameless = new();

    /// <summary>
    /// A step written in place whose actions end without saying where to go, and which does not take its view away.
    /// Nothing can lead back to it by name, so a flow that stopped there would stop for good.
    /// </summary>
    internal static bool LeadsNowhere(FsmState state) =>
        nameless.TryGetValue(state, out _)
        && !state.Transitions.ContainsKey(Fsm.Finished)
        && !state.Actions.Any(action => action is CloseView or ReplaceUIView or ReplaceAllUIView);

    /// <summary>Takes the view off the screen, once nothing lies over it.</summary>
    public static FsmState Close => Step.Do(new CloseView(null));

    /// <summary>Takes the view off the screen without a fade.</summary>
    public static FsmState CloseAtOnce => Step.Do(new CloseView(null) { FadeSeconds = 0 });

    public static FsmState State(string name) => new(name);

    public static FsmArg Var(string name) => Flow.Var(name);

    /// <summary>A value that is worked out each time it is read.</summary>
    public static FsmArg Read(Func<Database, object?> value) => FsmArg.From(_ => value(Database.Current));

    /// <summary>A part of the view, or of a scope in it: <c>Part("orBox", "txtTime")</c>.</summary>
    public static FsmArg Part(params string[] path) =>
        FsmArg.From(fsm => path.Aggregate(fsm.Node, (node, key) => node.Require<ObjectReference>().Part(key)));

    /// <summary>The name that an action gave to a part of the nearest scope around the click that has it, the view last.</summary>
    public static FsmArg ClickedPartName(string key) =>
        FsmArg.From(fsm =>
            AroundClick(fsm)
                .Append(fsm.Node)
                .Select(node => node.Get<ObjectReference>()?.GetGameObject(key))
                .FirstOrDefault(part => part is not null)
                ?.Name
        );

    /// <summary>A nameless state that runs one action.</summary>
    public static FsmState Do<T>(
        FsmArg a = default,
        FsmArg b = default,
        FsmArg c = default,
        FsmArg d = default,
        FsmTarget then = default,
        FsmTarget failed = default,
        FsmTarget[]? others = null,
        string[]? into = null,
        (int Event, FsmTarget Target)[]? on = null
    )
        where T : ICommonActionAdaptor, new() =>
        Step.Do<T>(a, b, c, d, then: then, failed: failed, others: others, into: into, on: on);

    /// <summary>Closes the view and then runs the actions of a state, which must be done at once.</summary>
    public static FsmState CloseThen(FsmState after)
    {
        var state = Step.Do(new CloseView(after));
        state.EventTo(after);
        return state;
    }

    /// <summary>Opens a view over this one, and goes on when it has been closed.</summary>
    public static FsmState Open(FsmArg view, FsmTarget then = default) => Open([view], then);

    public static FsmState Open(FsmArg[] views, FsmTarget then = default) => Step.Open(views, then);

    /// <summary>Opens a view that comes of itself, not in answer to a click, and goes on when it has been closed.</summary>
    public static FsmState OpenUnasked(FsmArg view, FsmTarget then = default) => Step.OpenUnasked([view], then);

    /// <summary>Shows views in place of the group that this one is in.</summary>
    public static FsmState Replace(params FsmArg[] views) => Step.Do(new ReplaceUIView(views));

    public static FsmState ReplaceAll(params FsmArg[] views) => Step.Do(new ReplaceAllUIView(views));

    /// <summary>Shows what the last answer granted.</summary>
    public static FsmState ShowRewards(FsmTarget then = default) => Open(AssetId.UIView.RewardMessageBox, then);

    /// <summary>Sends a request and shows what it granted.</summary>
    public static FsmState Claim<T>(
        FsmArg a = default,
        FsmArg b = default,
        FsmArg c = default,
        FsmTarget then = default,
        FsmTarget failed = default
    )
        where T : ICommonActionAdaptor, new() => Do<T>(a, b, c, then: ShowRewards(then), failed: OrHome(failed));

    /// <summary>
    /// The state "ClaimAll" of a page: sends a request that claims everything waiting, shows what it granted and
    /// returns home, or says <paramref name="nothingToClaim"/> where the request answers
    /// <see cref="BaseAPI.NothingToClaim"/>.
    /// </summary>
    public static FsmState ClaimAllState<T>(string nothingToClaim)
        where T : ICommonActionAdaptor, new() =>
        State("ClaimAll")
            .Do<T>(then: ShowRewards("Show"), failed: "Show", on: [(BaseAPI.NothingToClaim, Say(nothingToClaim))]);

    /// <summary>Shows a short message over everything.</summary>
    public static FsmState Say(FsmArg text, FsmTarget then = default) =>
        Do<SetToastMessage>(Localized(text)).Toast(AssetId.UIView.ToastMessage).Then(OrHome(then));

    /// <summary>
    /// A text that names, in place of "tomorrow", the time of day on the player's clock at which the day turns.
    /// </summary>
    public static FsmArg UntilDayTurns(string textId) =>
        FsmArg.From(_ => Loc.Format(textId, UserDataHelper.DayTurnTime(Database.Current)));

    /// <summary>A localized text with its arguments filled in, where a flow takes a text.</summary>
    public static FsmArg Formatted(string textId, params FsmArg[] arguments) =>
        FsmArg.From(fsm => Loc.Format(textId, Array.ConvertAll(arguments, argument => argument.Read(fsm))));

    /// <summary>A message box with one button.</summary>
    public static FsmState Notice(FsmArg text, FsmTarget then = default, string title = Text.Common.Notice)
    {
        var state = Step;
        var done = state.EventTo(OrHome(then));
        return Ask(state, new SetMessageBox(title, text) { Button1 = (Text.Common.Ok, done), CloseEvent = done });
    }

    /// <summary>
    /// A message box that asks first. With <paramref name="gems"/> its button is a price, with <paramref name="danger"/> red;
    /// <paramref name="decline"/> names what saying no does, where "Cancel" would leave the player guessing.
    /// </summary>
    public static FsmState Confirm(
        FsmArg text,
        FsmTarget yes,
        FsmTarget no = default,
        string title = Text.Common.Notice,
        string button = Text.Common.Confirm,
        FsmArg gems = default,
        bool danger = false,
        string decline = Text.Common.Cancel
    )
    {
        var state = Step;
        var (agreed, declined) = (state.EventTo(yes), state.EventTo(OrHome(no)));
        return Ask(
            state,
            new SetMessageBox(title, text)
            {
                Button1 = danger || gems.IsGiven ? default : (button, agreed),
                Button2 = (decline, declined),
                ButtonNegative = danger ? (button, agreed) : default,
                ButtonGem = (gems, agreed),
                CloseEvent = declined,
            }
        );
    }

    /// <summary>Opens a dialog that ends with <see cref="Answer"/>, and goes on by what it answers.</summary>
    public static FsmState Dialog(
        FsmArg view,
        FsmTarget confirmed,
        FsmTarget again = default,
        FsmTarget dismissed = default,
        bool unasked = false
    )
    {
        var state = Step;
        state.Do(new SetCommonEvent(state.EventTo(confirmed), state.EventTo(again)));
        return unasked ? state.OpenUnasked([view], dismissed) : state.Open([view], dismissed);
    }

    /// <summary>Closes a view that was opened by <see cref="Dialog"/>, with a result of <see cref="SendCommonEvent"/>.</summary>
    public static FsmState Answer(int result) => CloseThen(Do<SendCommonEvent>(result));

    /// <summary>Shows a <see cref="Tooltip"/> of the layout, which hides itself at the next click, and goes home.</summary>
    public static FsmState ShowTooltip(string key) => Step.Show(key).Then(View.Home);

    /// <summary>
    /// Shows a <see cref="Tooltip"/> with its foot just above the controls that it tells of, such as the buttons of the
    /// draws whose chances it lists, which it then leaves free to press.
    /// </summary>
    public static FsmState ShowTooltipAbove(string key, Func<ObjectReference, Node> controls) =>
        Step.Show(key).Fill((parts, _) => PlaceAbove(parts.Part(key), controls(parts))).Then(View.Home);

    /// <summary>How far above the controls that it tells of a tip stands.</summary>
    const float TipGap = 16;

    static void PlaceAbove(Node tip, Node controls)
    {
        var (rect, parent) = (tip.Require<UIRect>(), tip.Parent!.Require<UIRect>().WorldBounds);
        var scale = parent.Size.Y / tip.Parent!.Require<UIRect>().Size.Y;
        var foot = controls.Require<UIRect>().WorldBounds.Max.Y + TipGap * scale;
        var anchor = parent.Min.Y + parent.Size.Y * rect.AnchorMin.Y;
        rect.Pivot = rect.Pivot with { Y = 0 };
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = (foot - anchor) / scale };
    }

    /// <summary>A speech bubble at the clicked element.</summary>
    public static FsmState Tip(FsmArg text, FsmTarget then = default)
    {
        const float Width = 620;
        const float Border = 24;
        var anchor = FsmArg.From(fsm => fsm.EventData as Node ?? fsm.Node);
        // From the pivot to the lower edge, where the bubble's pointer touches.
        var offset = FsmArg.From(fsm =>
            ((Node)anchor.Read(fsm)!).Get<UIRect>() is { } rect
                ? rect.WorldBounds.Centre with { Y = rect.WorldBounds.Min.Y } - rect.Node.Position.AsVector2()
                : Vector2.Zero
        );
        var inject = new CommonAction(typeof(InjectBubbleMessageBox).FullName!)
        {
            inputVars = [anchor, offset, Localized(text), false, Width, Border, Border, true, true, "", true],
        };
        return Step.Do(inject).Open([AssetId.UIView.BubbleMessageBox], then);
    }

    internal static FsmTarget OrHome(FsmTarget target) => target.IsNone ? View.Home : target;

    static FsmState Ask(FsmState state, SetMessageBox box) =>
        state.Do(box).Open([AssetId.UIView.MessageBox], View.Home);

    static FsmArg Localized(FsmArg text) =>
        FsmArg.From(fsm =>
            Cast.ToString(text.Read(fsm)) is var value && TextIds.Form.IsMatch(value) ? Loc.Get(value) : value
        );

    static IEnumerable<Node> AroundClick(Fsm fsm)
    {
        for (var node = fsm.EventData as Node; node is not null && node != fsm.Node; node = node.Parent)
            yield return node;
    }
}

/// <summary>What a state can do to its own view and to the stack.</summary>
public static class ViewSteps
{
    extension(FsmState state)
    {
        /// <summary>Opens views over this one; the state goes on, to "Show" unless told otherwise, when they have been closed.</summary>
        public FsmState Open(FsmArg[] views, FsmTarget then = default) =>
            state.Do(new AwaitReturn()).Do(new PushUIView(views)).Then(Kit.OrHome(then));

        public FsmState Open(FsmArg view, FsmTarget then = default) => state.Open([view], then);

        /// <summary>
        /// Opens views that come of themselves, as a battle's result or the lobby's news do: each settles before it
        /// takes a press, which the player's hand, still busy with what lay there, would otherwise give it unaimed.
        /// </summary>
        public FsmState OpenUnasked(FsmArg[] views, FsmTarget then = default) =>
            state
                .Run(fsm =>
                {
                    foreach (var view in views)
                        UIView.ComesUnasked(Cast.ToString(view.Read(fsm)));
                })
                .Open(views, then);

        /// <summary>Opens views without waiting for them.</summary>
        public FsmState Push(params FsmArg[] views) => state.Do(new PushUIView(views));

        public FsmState Toast(FsmArg view, bool restart = true) => state.Do(new ToastUIView([view], 0, restart));

        /// <summary>Tells the screens of a change, through the action that raises it where there is one.</summary>
        public FsmState Raise(Notification notification) =>
            SendNotification.NameFor(notification) is { } action
                ? state.Do(new CommonAction(action))
                : state.Run(_ => Database.Current.notificationEventDispatcher.DispatchEvent(notification));

        public FsmState Sound(string name) => state.Run(_ => UISound.Play(name));

        /// <summary>Leaves at once for <paramref name="lacking"/> when the player holds less of a currency than the price.</summary>
        public FsmState IfCannotPay(string currency, FsmArg price, FsmTarget lacking) =>
            state.If(
                fsm => !UserDataHelper.CheckCurrencyIsEnough(currency, Cast.ToLong(price.Read(fsm)), Database.Current),
                lacking
            );

        public FsmState Show(string key) => state.Show(key, true);

        public FsmState Show(string key, FsmArg shown) =>
            state.Fill((parts, fsm) => parts.Show(key, shown.Read(fsm) is true));

        public FsmState Hide(params string[] keys) => state.Fill((parts, _) => parts.Hide(keys));

        public FsmState SetText(string key, FsmArg value) => state.Do<SetTextAction>(Kit.Part(key), value);

        public FsmState Localize(string key, FsmArg textId) =>
            state.Fill((parts, fsm) => parts.Localize(key, Cast.ToString(textId.Read(fsm))));

        /// <summary>Fills in the text that the layout gave a label.</summary>
        public FsmState Format(string key, params FsmArg[] arguments) =>
            state.Fill((parts, fsm) => parts.Format(key, Array.ConvertAll(arguments, argument => argument.Read(fsm))));

        /// <summary>Runs code on the view's parts, for what is too small to be an action.</summary>
        public FsmState Fill(Action<ObjectReference, Fsm> fill) =>
            state.Run(fsm => fill(fsm.Node.Require<ObjectReference>(), fsm));
    }
}

/// <summary>Finishes when the stack is no higher than it was when the state was entered.</summary>
sealed class AwaitReturn : FsmAction
{
    int depth;
    bool covered;

    /// <summary>
    /// Whether the flow of the view still waits for the views that it opened over it, though they have gone: it
    /// notices in its next turn.
    /// </summary>
    internal static bool IsComingBack(UIView view) =>
        UIViewController.Instance.GetMainTopUIViews().Contains(view)
        && view.targetFSM.ActiveState is { } state
        && state.Actions.Any(action => action is AwaitReturn { IsEntered: true, IsFinished: false, covered: true });

    public override void OnEnter() => (depth, covered) = (UIViewController.Instance.GetMainStackCount(), false);

    public override void OnUpdate()
    {
        var views = UIViewController.Instance;
        covered |= views.GetMainStackCount() > depth;
        if (views.IsIdle && views.GetMainStackCount() <= depth)
            Finish();
    }
}

/// <summary>Fades a view out and takes it off the stack, or ends it if it is a toast.</summary>
sealed class CloseView(FsmState? after) : FsmAction
{
    OpacityGroup? group;

    public float FadeSeconds { get; init; } = 0.1f;

    // Closed by the player's click or key, it lets go at once, so that his next click is for what lies under it.
    // A window closed of itself, as a scene on Auto ends, takes the presses until it has gone, and where its controls
    // stood what it uncovers settles before it takes one: a press made there as it went, or as the player's eyes catch
    // up with its going, was aimed at them, and must not fall through to a button under it that may spend. A press
    // elsewhere counts. A toast takes no presses.
    bool holdsPresses;

    UIView View => Owner.GetInParent<UIView>()!;

    // The press or Escape that closes it is the last that it takes, from the frame in which it came: in a frame longer
    // than the fade, the next click would otherwise land on it before it began to fade and be lost when it went.
    public override void OnEnter()
    {
        holdsPresses = !Input.JustActed && !UIViewController.Instance.IsToast(View);
        if (CanGo(UIViewController.Instance, out var isToast))
            LetGo(isToast);
    }

    public override void OnUpdate()
    {
        var views = UIViewController.Instance;
        if (!CanGo(views, out var isToast))
            return;

        if (!isToast && group is not { Opacity: < 1 })
            UISound.Play(UISound.Close);
        LetGo(isToast);
        group!.Opacity -= Clock.UnscaledDeltaTime / FadeSeconds;
        if (group.Opacity > 0)
            return;
        // Where its controls stood is read while it is still on the canvas.
        if (holdsPresses)
            PressedOnceSeen.Uncovered(View.Node, Project.UI.View.SettleSeconds);
        if (isToast)
            View.Node.Active = View.targetFSM.Enabled = false;
        else
            views.PopView(completeImmediately: true);
        // The machine has stopped with its view, so the actions that follow are run from here.
        foreach (var action in after?.Actions ?? [])
            action.OnEnter();
        OnExit();
        Finish();
    }

    // Popping now would take away whatever has been opened over this view, such as the box about a failed request.
    bool CanGo(UIViewController views, out bool isToast)
    {
        isToast = views.IsToast(View);
        return isToast || views.IsIdle && views.GetMainTopUIViews().Contains(View);
    }

    // Fading after the player closed it, it is as good as gone: his next click and Escape are for what lies under it.
    void LetGo(bool isToast)
    {
        group ??= View.Node.GetOrAdd<OpacityGroup>();
        group.BlocksPointer = holdsPresses;
        View.IsClosing = !isToast;
        if (!isToast)
            PressedOnceSeen.Closed();
    }

    public override void OnExit()
    {
        if (group is null)
            return;
        (group.Opacity, group.BlocksPointer) = (1, true);
        // The actions after the close may have taken the view's node away from under the machine.
        group.Node.Get<UIView>()?.IsClosing = false;
    }
}
