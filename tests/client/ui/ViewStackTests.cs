using Project;
using Project.UI;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;

namespace Quillmarch.Tests.Client;

public sealed class ViewStackTests : ViewTest
{
    static readonly string A = Plain("A"),
        B = Plain("B"),
        C = Plain("C");

    static string[] Shown =>
        [.. Views.uGUIParent!.Children.Where(node => node.Active).Select(node => node.Require<UIView>().UIName)];

    [Fact]
    public void Commands_run_in_order_and_a_push_of_what_is_coming_is_dropped_and_reported()
    {
        Dictionary<string, object>? report = null;
        void Note(Dictionary<string, object> body) => report = body;
        UIViewController.DuplicatePushed += Note;

        Views.PushView([A, B], true);
        Views.PushView([A.ToUpperInvariant(), B], true);
        Views.PushView([C], true);
        Views.ReplaceView([B], true, autoRelease: true);
        Driver.Wait(0.5f);
        UIViewController.DuplicatePushed -= Note;

        Assert.Equal("""[["A_(Async)","B_(Async)"],["B_(Async)"]]""", Views.GetStackStatus());
        Assert.Equal($"{A.ToUpperInvariant()}\n{B}", report?["UIView"]);
        Assert.Null(Views.Find(C));

        Views.PopAllView();
        Assert.Empty(Shown);
    }

    [Fact]
    public void An_open_transition_keeps_the_old_view_visible_and_drops_further_changes()
    {
        Push(A);
        Views.ReplaceView([B], completeImmediately: false, autoRelease: false);
        Driver.Wait(0.2f);
        Views.PopView(true);
        Assert.Equal(["A", "B"], Shown);

        Views.CompleteView(autoRelease: false);
        Assert.Equal(["B"], Shown);
    }

    [Fact]
    public void A_view_that_cannot_be_loaded_leaves_the_stack_as_it_was_and_the_queue_moving()
    {
        Push(A);
        Views.ReplaceAllView([ViewCatalog.IdOf("Nowhere")], true, false);
        Views.PushView([B], true);
        Driver.Wait(1);

        Assert.Equal(["A", "B"], Shown);
        Assert.False(Views.blocker!.Active);
        Assert.Contains(Errors, error => error.Contains("nowhere"));
        Errors.Clear();
    }

    /// <summary>
    /// A view that is asked for holds the presses off from that moment until it is there, however late it loads, as a
    /// request's blocker or a window that answers a press does: the field under it, which reads the pointer itself,
    /// takes nothing meant for the window. A view that never comes lets go of the presses.
    /// </summary>
    [Fact]
    public void A_view_that_loads_late_holds_the_presses_off_from_the_moment_it_is_asked_for()
    {
        var field = Driver.Show("Field", () => Layer(Stack().Blocks().Key("ground")));
        var pixel = Driver.PixelOfNode(Driver.WaitFor("ground"));
        Assert.True(Canvas.HitTest(pixel)?.IsWithin(field.Node));

        // Until the frame in which it arrives, the window is on its way.
        Views.ToastView([Plain("Late")], 0, closeOnOpend: false);
        Assert.False(Canvas.HitTest(pixel)?.IsWithin(field.Node));
        Driver.WaitUntil(() => Shown.Contains("Late"), "the late window");
        Assert.False(Views.blocker!.Active);

        Views.ToastView([ViewCatalog.IdOf("Nowhere")], 0, closeOnOpend: false);
        Driver.Wait(1);
        Assert.False(Views.blocker.Active);
        Assert.Contains(Errors, error => error.Contains("nowhere"));
        Errors.Clear();
    }

    [Fact]
    public void A_toast_stays_above_later_views_until_its_flow_ends()
    {
        Database.toastMessage.message = "Hello";
        Views.ToastView([AssetId.UIView.ToastMessage], 0, true);
        Push(A);
        Assert.Equal(["A", "ToastMessage"], Shown);

        Driver.WaitUntilGone("Hello");
        Driver.Step();
        Assert.Equal(["A"], Shown);
    }

    /// <summary>
    /// A toast's text is told once, where its action ran. Its view's flow runs again whenever the view comes back into
    /// sight, and then it goes at once instead of telling a report of long ago, written in the language of that moment.
    /// </summary>
    [Theory]
    [InlineData("ToastMessage")]
    [InlineData("LevelUpTroopToast")]
    public void A_toast_tells_its_text_once_and_not_again_when_its_view_comes_back(string name)
    {
        var view = ViewCatalog.IdOf(name);
        const string Report = "Pairs merged in the barracks: 3, for 500 coins.";
        Run(Do<SetToastMessage>(Report));
        Views.ToastView([view], 0, true);
        Driver.WaitFor(Report);
        Driver.WaitUntilGone(Report, GetToastMessage.ReadingTime(Report) + 1);
        Driver.Step();
        Assert.Empty(Shown);

        Views.ToastView([view], 0, true);
        for (var frame = 0; frame < 10; frame++)
        {
            Driver.Step();
            Assert.False(Driver.Shows(Report), "The report was told again.");
        }
        Assert.Empty(Shown);

        // A new word is told as ever.
        Run(Do<SetToastMessage>("Not enough gems."));
        Views.ToastView([view], 0, true);
        Driver.WaitFor("Not enough gems.");
    }

    [Theory]
    [InlineData("Not enough gems.", 2.9f, 3.4f)]
    [InlineData("公會幣不夠。", 2.9f, 3.4f)]
    [InlineData("A guild's points are half of each member's arena score, added up.", 3.5f, 4.5f)]
    [InlineData("公會的積分是每位成員競技場分數的一半，加在一起。", 3.2f, 4.2f)]
    public void A_toast_stays_as_long_as_its_text_takes_to_read(string text, float stillShown, float gone)
    {
        Database.toastMessage.message = text;
        Views.ToastView([AssetId.UIView.ToastMessage], 0, true);
        Driver.Wait(stillShown);
        Assert.Equal(["ToastMessage"], Shown);

        Driver.Wait(gone - stillShown);
        Assert.Empty(Shown);
    }

    /// <summary>
    /// In a window the frame that brings a toast up is slow, and on the screen only a while after the game stepped it:
    /// the toast's reading time runs from then, and not from its opening.
    /// </summary>
    [Fact]
    public void A_toast_stays_its_reading_time_from_the_frame_that_shows_it()
    {
        const string Text = "公會幣不夠。";
        Database.toastMessage.message = Text;
        Screen.Presented = true;
        try
        {
            Views.ToastView([AssetId.UIView.ToastMessage], 0, true);
            Driver.Wait(0.5f);
            ShowEachFrameFor(GetToastMessage.ReadingTime(Text) - 0.2f);
            Assert.Equal(["ToastMessage"], Shown);
            ShowEachFrameFor(0.6f);
            Assert.Empty(Shown);
        }
        finally
        {
            Screen.Presented = false;
        }

        void ShowEachFrameFor(float seconds)
        {
            for (var waited = 0f; waited < seconds; waited += 1f / 30)
            {
                Driver.Step();
                Screen.Drawn(Clock.FrameCount);
                Screen.Shown(Clock.FrameCount);
            }
        }
    }

    /// <summary>The word of what a merge taught a troop follows the same rule as every other toast.</summary>
    [Fact]
    public void A_skill_learned_stays_as_long_as_its_text_takes_to_read()
    {
        var text = "At level 10, the Footman learns Shield Wall: he blocks the first arrow of each volley.";
        Database.toastMessage.message = text;
        Views.ToastView([AssetId.UIView.LevelUpTroopToast], 0, true);
        Driver.Wait(GetToastMessage.ReadingTime(text) - 0.4f);
        Assert.Equal(["LevelUpTroopToast"], Shown);

        Driver.Wait(0.8f);
        Assert.Empty(Shown);
    }

    [Fact]
    public void References_are_resolved_and_a_child_outlives_its_view_by_a_second()
    {
        AssetCatalog.RegisterTemplate("part.prefab", () => Layer().Build());
        var view = Driver.Show("Owner", () => Layer().Variable("UI_B").Child("part.prefab"));
        var child = view.uiViewChildren[0];
        Assert.Same(Views.Find(B)!.Node, view.targetFSM["UI_B"]);
        Assert.Same(view.Node, child.UIObject!.Require<Fsm>()["UIParent"]);

        Views.PopView(true);
        Driver.Wait(0.5f);
        Assert.NotNull(child.UIObject);
        Driver.Wait(0.7f);
        Assert.Null(child.UIObject);
    }

    [Fact]
    public void A_pop_up_over_another_shows_only_its_own_close_until_it_closes()
    {
        var lower = Driver.Show("Lower", () => Popup(Label("Lower pop-up")));
        var upper = Driver.Show("Upper", () => Popup(Label("Upper pop-up")));
        Driver.Step();
        Assert.Equal([upper.Node], Driver.FindAll("btnClose").Select(close => close.GetInParent<UIView>()!.Node));

        Driver.Click("btnClose");
        Driver.WaitUntilGone("Upper pop-up");
        Driver.Step();
        Assert.Equal([lower.Node], Driver.FindAll("btnClose").Select(close => close.GetInParent<UIView>()!.Node));
    }

    [Fact]
    public void The_bus_survives_a_handler_that_prunes_it_from_within()
    {
        var bus = new NotificationEventDispatcher();
        var heard = new List<string>();
        Fsm Listener(string name, Action? also = null)
        {
            var fsm = Run(State("Idle").On("Ping", Step.Run(_ => heard.Add(name)).Run(_ => also?.Invoke())));
            bus.Register(Notification.ShopChanged, fsm, "Ping");
            return fsm;
        }

        Listener("first", () => bus.DispatchEvent(Notification.ShopChanged));
        Listener("gone").Node.Destroy();
        Listener("gone too").Node.Destroy();
        Listener("last");
        bus.DispatchEvent(Notification.ShopChanged);

        Assert.Equal(["first", "last"], heard);
    }

    /// <summary>
    /// A window opened over another covers it: the one beneath, pop-up or celebration, shows no title through the one
    /// over it until it is on top again. A bare layer over it, such as a lesson's hand, hides nothing.
    /// </summary>
    [Theory]
    [InlineData("a celebration", "a pop-up", false)]
    [InlineData("a pop-up", "a pop-up", false)]
    [InlineData("a pop-up", "a celebration", false)]
    [InlineData("a pop-up", "a bare layer", true)]
    public void A_window_under_another_shows_no_title_through_it(string under, string over, bool titleShown)
    {
        string Frame(string name, string kind) =>
            Registered(
                name,
                kind switch
                {
                    "a celebration" => () => Celebration(Text.Lobby.LevelUp),
                    "a pop-up" when name == "Under" => () => Popup(Text.Lobby.NewChapter),
                    "a pop-up" => () => Popup(Text.Mail.Title),
                    _ => () => Layer(Label(Text.Mail.Title)),
                }
            );
        var title = under == "a celebration" ? "Level up!" : "A new chapter";
        Push(Frame("Under", under));
        Driver.WaitFor(title);

        Push(Frame("Over", over));
        Driver.WaitFor(over == "a celebration" ? "Level up!" : "Mailbox");
        Assert.Equal(titleShown, Driver.Shows(title));

        Views.PopView(completeImmediately: true);
        Driver.WaitFor(title);
    }

    /// <summary>
    /// A notice told over a celebration gives it back as it fades out: the celebration's buttons are there to be read
    /// and pressed at once, not once the notice has quite gone.
    /// </summary>
    [Fact]
    public void A_window_fading_out_gives_back_the_one_beneath_at_once()
    {
        Push(Registered("Cheer", () => Celebration(Text.Lobby.LevelUp, Button(Text.Common.Ok, "Close").Key("btnOk"))));
        Driver.WaitFor("btnOk");
        var notice = Registered("Notice", () => Popup(Text.Mail.Title));
        Push(notice);
        Driver.WaitFor("Mailbox");
        Assert.False(Driver.Shows("btnOk"));

        Driver.Back();
        Driver.Step();
        Assert.True(Views.Find(notice) is { IsClosing: true, Node.Active: true }, "The notice went without fading.");
        Assert.True(Driver.Shows("btnOk"), "The cheer stayed hidden under a notice that is going.");
    }

    /// <summary>
    /// A cheer that comes up of itself as the player taps, in frames as long as a busy machine's, is not closed by that
    /// tap, which was aimed at what lay there before: the cheer stays until a tap made on it.
    /// </summary>
    [Fact]
    public void A_window_that_opens_as_the_player_taps_is_not_closed_by_that_tap()
    {
        (Database.account.cheeredFrom, Database.account.level) = (3, 4);
        void TapAsItOpens(UIView view)
        {
            if (!view.assetId.Equals(AssetId.UIView.PlayerLevelUp, StringComparison.OrdinalIgnoreCase))
                return;
            Input.PostMove(Screen.Size / 2);
            Input.PostButton(down: true);
            Input.PostButton(down: false);
        }
        UIView.Shown += TapAsItOpens;
        try
        {
            Views.PushView([AssetId.UIView.PlayerLevelUp], completeImmediately: true);
            for (var frame = 0; frame < 10; frame++)
                Game.Step(0.1f);
        }
        finally
        {
            UIView.Shown -= TapAsItOpens;
        }
        Assert.True(Views.Find(AssetId.UIView.PlayerLevelUp) is { Node.Active: true }, "The tap closed the cheer.");

        Driver.ClickAt(Screen.Size / 2);
        Driver.Wait(0.5f);
        Assert.False(Views.Find(AssetId.UIView.PlayerLevelUp) is { Node.Active: true }, "A tap on the cheer left it.");
    }

    /// <summary>
    /// A banner that fades of itself, such as the battle's call to charge, is gone once its fade is over: what hides
    /// titles under windows leaves a fade of its own as it stands.
    /// </summary>
    [Fact]
    public void A_banner_that_fades_of_itself_stays_faded()
    {
        Push(
            Registered(
                "Charge",
                () =>
                    Layer(
                        Ribbon(Label(Text.Mail.Title)).Animate((node, _) => node.GetOrAdd<OpacityGroup>().Opacity = 0)
                    )
            )
        );
        Driver.Wait(0.5f);
        Assert.False(Driver.Shows("Mailbox"), "The banner's own fade was undone.");
    }

    static string Registered(string name, Func<View> view)
    {
        ViewCatalog.Register(ViewCatalog.IdOf(name), view);
        return ViewCatalog.IdOf(name);
    }

    static string Plain(string name)
    {
        ViewCatalog.Register(ViewCatalog.IdOf(name), () => Layer());
        return ViewCatalog.IdOf(name);
    }
}
