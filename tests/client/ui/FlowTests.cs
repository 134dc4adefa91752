/*
 * Drives the flows of small views made for each test, and the controls that send them events:
 * message boxes, pop-ups, Escape, lists, countdowns, typed text and scrolling. Most tests describe
 * a view whose steps write to the shared list through Note, act on it with the driver as a player
 * would, let game time pass, and compare the whole list, so a missing, doubled or misplaced step
 * fails. Those about a pop-up over a page start from ShowDeskUnderLetter, which returns once the
 * pop-up is up.
 */
using System.Numerics;
using Project;
using Project.UI;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;

namespace Quillmarch.Tests.Client;

public sealed class FlowTests : ViewTest
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the list starts empty each time.
    /// </summary>
    readonly List<object?> seen = [];

    [Theory]
    [InlineData("Confirm", "yes")]
    [InlineData("Cancel", "no")]
    [InlineData("btnClose", "no")]
    public void A_question_answers_its_flow_and_not_the_callback_of_an_earlier_box(string button, string expected)
    {
        // This box leaves a callback behind it; if the next box still held it, its answer would
        // add a second "callback" to the list.
        MessageBoxHelper.ConfirmMessageBox(Database, "Earlier", "Box", "Fine", () => seen.Add("callback"));
        Driver.Click("Fine");
        Driver.WaitUntilGone("Earlier");
        Driver.Show("Asker", () => Page("title", Button(Text.Common.Go, Confirm("Sure?", Note("yes"), Note("no")))));

        Driver.Click("Go");
        Driver.Click(button);
        Driver.Wait(1);

        Assert.Equal(["callback", expected], seen);
        // Only the asking page is left, so the second box has closed as well.
        Assert.Equal(1, Views.GetMainStackCount());
    }

    [Fact]
    public void A_view_that_closes_under_a_message_box_waits_for_the_box_to_go()
    {
        // The flow opens the box and closes its own view in one go, so the close is asked for
        // while the box still lies on top.
        Driver.Show(
            "Failing",
            () =>
                Popup(Text.Common.Rules)
                    .Flow(
                        State("Load")
                            .Run(_ => MessageBoxHelper.ConfirmMessageBox(Database, "Error", "Failed", "Fine", null))
                            .Then(Close)
                    )
        );
        Driver.Wait(1);
        Assert.True(Driver.Shows("Failed"));

        // One Escape is enough for both: it closes the box, and the view's own close, asked for
        // earlier, can then finish.
        Driver.Back();
        Driver.WaitUntil(() => Views.GetMainStackCount() == 0, "both to close");
    }

    /// <summary>
    /// A click on the view under a closing pop-up acts once the view's flow is back from the pop-up, unless the flow
    /// goes on to wait for something else first, as for a request, which would have refused it a moment later.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "back", "go" })]
    [InlineData(true, new[] { "back" })]
    public void A_click_while_a_pop_up_fades_out_acts_on_the_view_under_it_once_its_flow_is_back(
        bool waitsOnItsWayBack,
        string[] expected
    )
    {
        var desk = ShowDeskUnderLetter(waitsOnItsWayBack);
        var go = Driver.WaitFor("Go");

        Driver.Back();
        Driver.WaitUntil(() => Views.Find(Letter)!.IsClosing, "the letter to fade out");
        Driver.ClickAt(Driver.PixelOfNode(go));
        // Longer than the flow's one-second wait, so in the second case a click that was kept
        // until after it would still show up as "go".
        Driver.Wait(1.5f);

        Assert.Equal(expected, seen);
        Assert.Equal([desk], Views.GetMainTopUIViews());
    }

    /// <summary>
    /// In slow frames the click after the close comes in the frame after it, before the pop-up has had a turn to fade,
    /// and in frames longer than the fade the pop-up has gone by the release, while the flow under it has not yet seen
    /// it go.
    /// </summary>
    [Theory]
    [InlineData("Escape", 0.099f)]
    [InlineData("btnClose", 0.099f)]
    [InlineData("btnClose", 0.15f)]
    public void A_click_straight_after_a_pop_up_closes_in_slow_frames_acts_on_the_view_under_it(
        string close,
        float frame
    )
    {
        ShowDeskUnderLetter();
        // The pixel is taken before the close, so that no search for the button comes between the
        // close and the click.
        var go = Driver.PixelOfNode(Driver.WaitFor("Go"));
        // From here each step of the driver lasts the given time, 0.099 seconds being about ten
        // frames a second. The letter has opened by now, so only the close and the click run
        // slowly.
        Driver.Advance = _ => Game.Step(frame);

        if (close == "Escape")
            Driver.Back();
        else
            Driver.Click(close);
        Driver.ClickAt(go);
        Driver.Wait(1);

        Assert.Equal(["back", "go"], seen);
    }

    /// <summary>The page hears Escape after the pop-up in the frame, as one shown again since would.</summary>
    [Fact]
    public void One_Escape_closes_the_pop_up_and_not_the_page_under_it_too()
    {
        var desk = ShowDeskUnderLetter();
        // Turning the listener off and on puts it behind the pop-up's in the frame's order, so it
        // runs when the pop-up has already dealt with the key.
        var listener = desk.Node.Components.OfType<Fsm>().Single(fsm => fsm.FsmName == "Listener");
        (listener.Enabled, listener.Enabled) = (false, true);

        Driver.Back();
        Driver.Wait(1);

        Assert.Equal(["back"], seen);
        Assert.Equal([desk], Views.GetMainTopUIViews());
    }

    [Fact]
    public void Escape_again_while_a_pop_up_fades_out_goes_back_another_step()
    {
        ShowDeskUnderLetter();

        Driver.Back();
        Driver.WaitUntil(() => Views.Find(Letter)!.IsClosing, "the letter to fade out");
        // The letter is already on its way out, so this Escape belongs to the desk. The list still
        // holds a single "back", and the empty stack shows that the desk closed too.
        Driver.Back();
        Driver.Wait(0.5f);

        Assert.Equal(["back"], seen);
        Assert.Equal(0, Views.GetMainStackCount());
    }

    /// <summary>
    /// A bubble left open on a page that a pop-up then comes over, as a notice does, is not the pop-up's to close: Escape
    /// closes the pop-up, and the next one the bubble that shows again with the page.
    /// </summary>
    [Fact]
    public void Escape_closes_a_pop_up_that_came_over_an_open_bubble_and_then_the_bubble()
    {
        ViewCatalog.Register(Letter, () => Popup(Label("Dear reader")));
        Driver.Show(
            "Camp",
            () => Page("title", Button(Text.Common.Go, Step.Show("goTip")), Tooltip("goTip", Label("Some advice")))
        );
        Driver.Click("Go");
        Driver.WaitFor("Some advice");
        // Pushed from outside the page's flow, so the page does nothing to put its bubble away
        // first.
        Views.PushView([Letter], completeImmediately: true);
        Driver.WaitFor("Dear reader");

        Driver.Back();
        Driver.WaitUntilGone("Dear reader", 1);
        Assert.True(Driver.Shows("Some advice"));
        Driver.Back();
        Driver.WaitUntilGone("Some advice", 1);
        // The second Escape went to the bubble alone: the page itself is still on the stack.
        Assert.Equal(1, Views.GetMainStackCount());
    }

    /// <summary>
    /// Pop-ups are opened by id, so a test has to register what this id shows before anything
    /// pushes it.
    /// </summary>
    static readonly string Letter = ViewCatalog.IdOf("Letter");

    /// <summary>A page whose flow opens a pop-up at once and notes when it is back from it, at once or after a wait.</summary>
    UIView ShowDeskUnderLetter(bool waitsOnItsWayBack = false)
    {
        // Registered before the desk is shown, because the desk's first state opens the letter at
        // once.
        ViewCatalog.Register(Letter, () => Popup(Label("Dear reader")));
        var desk = Driver.Show(
            "Desk",
            () =>
                Page("title", Button(Text.Common.Go, Note("go")))
                    .Flow(
                        State("Read").Open(Letter, waitsOnItsWayBack ? Step.Wait(1).Then(Note("back")) : Note("back"))
                    )
        );
        // Callers may press Escape straight after this returns, so the letter has to be up by
        // then.
        Driver.WaitFor("Dear reader");
        return desk;
    }

    [Fact]
    public void A_notification_does_not_pull_a_flow_out_of_the_state_that_waits()
    {
        Driver.Show(
            "Waiting",
            () =>
                Layer()
                    .Flow(
                        State("Request").Wait(1).Then(Note("answered")),
                        State("Show").Run(_ => seen.Add("refreshed"))
                    )
                    .RefreshOn(Notification.MailsChanged)
        );

        // Both arrive while the first state is still in its one-second wait. If either moved the
        // flow to "Show", "refreshed" would come before "answered" or without it; and the two
        // together add no extra refresh afterwards.
        Database.notificationEventDispatcher.DispatchEvent(Notification.MailsChanged);
        Database.notificationEventDispatcher.DispatchEvent(Notification.MailsChanged);
        Driver.Wait(2);

        Assert.Equal(["answered", "refreshed"], seen);
    }

    [Fact]
    public void A_page_that_comes_home_returns_from_steps_that_lead_nowhere()
    {
        var page = Driver.Show(
            "Camp",
            () =>
                Layer(Button(Text.Common.Go, Step.If(_ => true, Note("lesson"))))
                    .Flow(State("Show").Run(_ => seen.Add("home")))
                    .When(Notification.ShowMarquee, Note("ticker"), urgent: true)
                    .ComesHome()
        );

        Driver.Click("Go");
        Driver.Wait(0.5f);
        Assert.Equal(View.Home, page.targetFSM.ActiveState?.Name);
        Database.notificationEventDispatcher.DispatchEvent(Notification.ShowMarquee);
        Driver.Wait(0.5f);

        // Opening notes "home". The click notes "lesson" and has no next step, so the flow returns
        // and notes "home" again; the urgent notification does the same with "ticker".
        Assert.Equal(["home", "lesson", "home", "ticker", "home"], seen);
        Assert.Equal(View.Home, page.targetFSM.ActiveState?.Name);
    }

    [Fact]
    public void Tabs_switch_the_content_and_a_click_in_a_list_tells_its_row()
    {
        Driver.Show(
            "Tabbed",
            () =>
                Page(
                        "title",
                        Tabs("tab", [Text.Common.Rules, Text.Common.Rewards]),
                        List("list", Card("txtName", SmallButton(Text.Common.Go, Note(ClickedIndex))).Key("row"))
                            .ShownWhen("tab", 1)
                    )
                    .Flow(
                        State("Show")
                            .Fill(
                                (parts, _) =>
                                    parts.ShowList(
                                        "list",
                                        "row",
                                        [.. Enumerable.Range(0, 100)],
                                        (row, number, _) => row.SetText("txtName", $"No. {number}")
                                    )
                            )
                    )
        );
        // The list is filled when the view opens, but it belongs to the second tab, index 1, and
        // the first is still chosen.
        Assert.False(Driver.Shows("No. 0"));

        Driver.Click("Rewards");
        Driver.ScrollTo("list", "No. 60");
        // Every row has a button with the same text, so the right one is reached through the
        // parent of the label "No. 60". Rows count from 0, so the text and the clicked index
        // agree.
        Driver.Click(Driver.WaitFor("No. 60").Parent!.Find("Button")!);

        Assert.Equal([60], seen);
    }

    [Fact]
    public void A_countdown_reports_once_when_it_runs_out()
    {
        // The pattern below takes 2 or 3 seconds, as some of the first second may have passed by
        // the time the text is read.
        var end = UserDataHelper.ConvertToTimeStamp(Clock.UtcNow.AddSeconds(3));
        Driver.Show("Timed", () => Layer(Countdown("end", Note("over"))).Variable("end", end));
        Assert.Matches("00:00:0[23]", Driver.TextOf("end"));

        // Runs about three seconds past the end, so a countdown that went on reporting would add
        // more than one "over".
        Driver.Wait(6);
        Assert.Equal(["over"], seen);
    }

    [Fact]
    public void A_countdown_counts_by_the_servers_clock_rather_than_the_devices()
    {
        // The device's clock is an hour behind the server's.
        UserDataHelper.SetServerTime(Database, UserDataHelper.ConvertToTimeStamp(Clock.UtcNow.AddHours(1)));
        // Ninety seconds on the server's clock should read 00:01:30, or a second less. Counted
        // from the device's clock, an hour behind, it would read about 01:01:30.
        var end = UserDataHelper.ServerSeconds(Database) + 90;
        Driver.Show("Timed", () => Layer(Countdown("end")).Variable("end", end));

        Assert.Matches("00:01:(29|30)", Driver.TextOf("end"));
    }

    [Fact]
    public void A_bubble_in_a_corner_stays_on_the_screen()
    {
        Driver.Show(
            "Tipped",
            () => Layer(InfoButton(Tip(Text.Common.PoorConnection)).At(Anchor.BottomRight).Key("info"))
        );

        Driver.Click("info");
        var frame = Driver.WaitFor("imgFrame").Require<UIRect>();
        Driver.Step();

        // Positions count from the middle of the screen, so 540 is its right edge and -960 its
        // bottom. The button sits in the corner, and the bubble has to shift to stay 24 inside the
        // right edge.
        Assert.Equal(540 - 24, frame.WorldBounds.Max.X, 0.5f);
        Assert.True(frame.WorldBounds.Min.Y > -960);
    }

    [Fact]
    public void Typed_text_completes_on_the_first_click_and_goes_on_with_the_second()
    {
        // The action is named by its type, and its inputs and events go by position: the first
        // event tells that a click completed the text, the third that a click went on from it.
        var typing = new CommonAction(typeof(StartTypeWritingText).FullName!)
        {
            inputVars = [Part("line"), "<b>A long</b> line of the story", true, Part("skip")],
            sendEvents = ["skipped", "", "next"],
        };
        var view = Driver.Show(
            "Story",
            () =>
                Layer(Body("line"), Stack().OnClick().Key("skip"))
                    .Flow(State("Show").Do(typing))
                    .On("skipped", Note("skipped"))
                    .On("next", Note("next"))
        );
        var line = view.Node.Find("line")!.Require<Label>();
        Driver.Wait(0.4f);
        // Without its tags the line has 24 characters, so 4 to 9 visible ones show that it is
        // still being typed.
        Assert.InRange(line.VisibleCharacters, 4, 9);

        Driver.Click("skip");
        Driver.Click("skip");

        Assert.Equal(line.PlainText.Length, line.VisibleCharacters);
        Assert.Equal(["skipped", "next"], seen);
    }

    [Fact]
    public void A_press_in_a_list_is_a_long_press_or_a_scroll_but_then_no_click()
    {
        var view = Driver.Show("Pressed", () => Layer(Scroll(Stack().Height(400).Key("row"), Gap(4000))));
        var listen = new CommonAction(typeof(OnPointerEvent).FullName!)
        {
            inputVars = [view.Node.Find("row")!, 0.5f],
            sendEvents = ["", "", "hold", "click"],
        };
        Run(Step.Do(listen)).OnAny("hold", Note("hold")).OnAny("click", Note("click"));

        Driver.LongPress("row");
        Driver.Drag("row", new Vector2(0, 150));

        Assert.Equal(["hold", "click"], seen);
        // A list resting at its top stands at 1, so the upper bound shows that the drag did scroll
        // it.
        Assert.InRange(view.Node.GetInChildren<ScrollRectFixed>()!.VerticalNormalizedPosition, 0.5f, 0.99f);
    }

    [Fact]
    public void A_fixed_scroll_view_coasts_by_the_frame()
    {
        var scroll = Driver.Show("Coasting", () => Layer(Scroll(Gap(9000)))).Node.GetInChildren<ScrollRectFixed>()!;
        (scroll.DecelerationRate, scroll.Velocity) = (0.135f, new Vector2(0, 1000));

        Game.Step(1f / 240);

        // 0.7405 is 0.135 to the power of 0.15: the speed is damped first and then applied for a
        // fixed 0.15 seconds, about 111 units in one frame. The frame's real length, 1/240 second,
        // would move it only about 4.
        Assert.Equal(1000 * 0.7405f * 0.15f, scroll.Content!.AnchoredPosition.Y, 0.1f);
    }

    [Fact]
    public void A_line_of_the_story_follows_a_change_of_language()
    {
        var id = Project.Sheet.localization_dialogue.ids.First(id =>
            DialogueHelper.GetLocalizationStringWithNoun(id).Contains(" the ")
        );
        var sheet = AssetBundleManager.Instance.Load<TextAsset>(
            $"{ExcelSheetManager.Folder}localization_dialogue_ja_JP.json"
        );
        // The Japanese sheet goes back under its own name with a mark before each full stop, so
        // the text checked below shows which sheet the helper read after the change.
        ExcelSheetManager.Instance.Append(
            new TextAsset(System.Text.Encoding.UTF8.GetBytes(sheet.Text.Replace("。", "その。"))) { Name = sheet.Name }
        );

        Database.playerConfig.localization = Localization.ja_JP;
        LocalizationManager.Instance.RefreshLocalization();

        Assert.Contains("その", DialogueHelper.GetLocalizationStringWithNoun(id));
    }

    [Fact]
    public void A_still_screen_allocates_nothing()
    {
        Driver.Show(
            "Still",
            () =>
                Popup(
                        Text.Common.Rules,
                        Tabs("tab", [Text.Common.Hero, Text.Common.Troop]),
                        Body(Text.Common.PoorConnection).ShownWhen("tab", 0),
                        List("list", Card(RewardSlot(), Bar("bar")).Key("row")),
                        Scroll(Glow()),
                        Button(Text.Common.Ok)
                    )
                    .Wallet(Balance(Currency.GEM), Balance("2001"))
                    .Flow(State("Show").Fill((parts, _) => parts.Rows("list").Add("row").Add("row").Show()))
        );
        // One surface serves both runs and is made before them, so its own memory is not counted.
        using var surface = Raster.NewSurface(Screen.Width, Screen.Height);
        var canvas = surface.Canvas;
        Input.PostMove(Screen.Size / 2);

        // Counts only what this thread allocates over thirty frames, each stepped and drawn.
        long Frames()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 30; i++)
            {
                Game.Step();
                Screen.Draw(canvas);
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The first run is thrown away: it takes the one-time costs, such as compiling methods and
        // filling caches. The second has to allocate exactly nothing.
        Frames();
        Assert.Equal(0, Frames());
    }

    [Fact]
    public void A_click_reads_a_part_of_the_nearest_scope_that_has_it_and_else_of_the_view()
    {
        // Both rows have a part of the same name, told apart by their nodes' names. The first row
        // has no scope, so its button finds the view's part, "shown"; the second is a scope and
        // finds its own.
        Driver.Show(
            "Frames",
            () =>
                Popup(
                    Text.Common.Rules,
                    Row(
                        Button(Text.Common.Go, Note(ClickedPartName("goCurrentId"))),
                        Marker("goCurrentId").With(node => node.Name = "shown")
                    ),
                    Row(
                            Button(Text.Common.Confirm, Note(ClickedPartName("goCurrentId"))),
                            Marker("goCurrentId").With(node => node.Name = "own")
                        )
                        .Scope("card")
                )
        );

        Driver.Click("Go");
        Driver.Click("Confirm");
        Driver.Wait(1);

        Assert.Equal(["shown", "own"], seen);
    }

    /// <summary>
    /// The argument is read when the step runs, not when the view is described, so a value such as
    /// ClickedIndex is that of the click just made.
    /// </summary>
    FsmState Note(FsmArg what) => Step.Run(fsm => seen.Add(what.Read(fsm)));
}
