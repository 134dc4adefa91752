/*
 * Plays pointer and key input to small scenes and checks which control answers, and which stays
 * silent. Most tests act through Driver as a player would; those that depend on the frame in which
 * a press or release arrives post events to Input themselves and run the game with Drain. Handlers
 * count or list what they receive, so that one assertion shows both what acted and what did not.
 * Nodes shown later lie over earlier ones in the same place, which is how the scenes cover a
 * button. Holding stands for a cover that passes presses on, and FieldTaps for the world behind
 * the interface.
 */
using System.Numerics;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;

namespace Quillmarch.Tests.Engine;

public sealed class PointerTests : UITest
{
    /// <summary>
    /// The test runner makes a new instance for each case, so the count starts at 0 every time.
    /// </summary>
    int clicks;

    [Theory]
    [InlineData("is not shown")]
    [InlineData("is covered by")]
    [InlineData("is disabled")]
    public void The_driver_clicks_by_text_and_refuses_what_a_player_could_not_click(string obstacle)
    {
        var button = Show(CountingButton(), Box("text", 0, 0, new Label { Text = "Go" }));
        // Shows that the button can be clicked before anything is in its way; this is the one
        // click that the last assertion counts.
        Driver.Click("Go");

        button.Active = obstacle != "is not shown";
        button.Require<Button>().Interactable = obstacle != "is disabled";
        // The sheet is shown in each case, but takes the pointer in the covered one alone, so that
        // every case meets a single obstacle.
        Rect(Show(Box("sheet", 900, 900))).BlocksPointer = obstacle == "is covered by";

        Assert.Contains(obstacle, Assert.Throws<UIDriverException>(() => Driver.Click("Go")).Message);
        // Clicks the bare position, where the driver does not look for a control first, so the
        // obstacle itself has to keep the click from the button.
        Driver.ClickAt(Screen.Size / 2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_scrolls_instead_of_clicking_and_springs_back_from_the_edge()
    {
        var content = Box("content", 400, 2000);
        CountingButton().SetParent(content);
        var view = Show(
                Box("view", 400, 600, new Mask(), new ScrollView { Content = Rect(content), Horizontal = false }),
                content
            )
            .Require<ScrollView>();

        Driver.Drag("button", new Vector2(0, 900));
        Assert.Equal(0, clicks);
        // A position below 0 means that the content was pulled past its edge. The range asks for a
        // visible pull that stays small, although the drag went 900.
        Assert.InRange(view.VerticalNormalizedPosition, -0.1f, -0.001f);

        Driver.Wait(2);
        Assert.Equal(0, view.VerticalNormalizedPosition, 0.001f);

        // The drag took the press away from the button for that one gesture; a plain click still
        // counts.
        Driver.Click("button");
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(1)]
    public void A_list_follows_the_finger_the_whole_way_however_few_frames_the_drag_takes(int frames)
    {
        var content = Box("content", 400, 2000);
        Show(
            Box(
                "view",
                400,
                600,
                new Mask(),
                new ScrollView
                {
                    Content = Rect(content),
                    Horizontal = false,
                    Inertia = false,
                }
            ),
            content
        );
        var start = Screen.Size / 2;
        // The distance is 300 canvas units turned into pixels. Pixels count downwards, so the
        // minus moves the finger up, and the content's position grows by the same 300.
        var end = start + new Vector2(0, -300 * Root.Require<Canvas>().Scale);
        var scrolledFrom = Rect(content).AnchoredPosition.Y;

        Input.PostMove(start);
        Input.PostButton(down: true);
        Driver.Step();
        for (var frame = 1; frame <= frames; frame++)
        {
            Input.PostMove(Vector2.Lerp(start, end, (float)frame / frames));
            // The last move gets no step of its own and shares a frame with the release. With one
            // frame, the whole drag and the release arrive together, and a list that ignored
            // movement in the frame of the release would not scroll at all.
            if (frame < frames)
                Driver.Step();
        }
        Input.PostButton(down: false);
        Driver.Step();
        Driver.Step();

        // Inertia is off, so nothing carries the list on after the release and the distance can be
        // compared with the finger's.
        Assert.Equal(300, Rect(content).AnchoredPosition.Y - scrolledFrom, 1f);
    }

    [Fact]
    public void What_is_dragged_is_dropped_on_the_target_under_it()
    {
        Draggable? received = null;
        // Set 500 up, the slot spans 400 to 600 and is clear of the card in the middle, so the
        // card reaches it by the drag alone.
        Rect(Show(Box("slot", 200, 200, new DropTarget { Received = card => received = card }))).AnchoredPosition =
            new Vector2(0, 500);
        var card = Show(Box("card", 200, 200, new Draggable()));

        Driver.Drag("card", "slot");

        Assert.Same(card, received?.Node);
    }

    [Fact]
    public void Gestures_tell_taps_long_presses_and_swipes_apart()
    {
        var seen = new List<string>();
        Show(
            Box(
                "pad",
                900,
                900,
                new Gestures
                {
                    Tapped = _ => seen.Add("tap"),
                    LongPressed = _ => seen.Add("hold"),
                    Swiped = way => seen.Add($"{way}"),
                }
            )
        );

        Driver.Click("pad");
        Driver.LongPress("pad");
        Driver.Drag("pad", new Vector2(-300, 40));

        // The full list is compared, so a long press or a swipe that also counted as a tap would
        // fail. The drag goes 300 left and just 40 across, and is told as one swipe to the left.
        Assert.Equal(["tap", "hold", "Left"], seen);
    }

    [Fact]
    public void A_group_keeps_exactly_one_toggle_on()
    {
        Toggle first = new(),
            second = new();
        Show(
            Box("group", 0, 0, new RowLayout(), new ToggleGroup()),
            Box("first", 100, 100, first),
            Box("second", 100, 100, second)
        );

        Driver.Click("first");
        Driver.Click("second");
        // A second click on the toggle that is already on must not turn it off, or the group would
        // be left with none.
        Driver.Click("second");

        Assert.Equal((false, true), (first.IsOn, second.IsOn));
    }

    [Fact]
    public void A_field_edits_whole_characters_at_the_caret_within_its_length()
    {
        var field = new TextInput { MaxLength = 5 };
        string? submitted = null;
        field.Submitted += text => submitted = text;
        Show(Box("field", 400, 80, field));

        // The emoji takes two of the five places, so the field keeps a, the emoji, b and c. Two
        // steps left put the caret behind the emoji, and one Backspace removes both of its halves,
        // leaving abc.
        Driver.Type("field", "a😀bcdef");
        Driver.PressKey(Key.Left);
        Driver.PressKey(Key.Left);
        Driver.PressKey(Key.Backspace);
        Driver.PressKey(Key.Enter);

        Assert.Equal("abc", submitted);
        // Enter submits the text and also gives up the focus.
        Assert.Null(TextInput.Focused);
    }

    [Theory]
    [InlineData("the other button", 1)]
    [InlineData("the other button twice", 1)]
    [InlineData("the other button, then beside it", 1)]
    [InlineData("the button just clicked", 0)]
    [InlineData("the button just clicked, while its slow answer is still on its way", 0)]
    [InlineData("a new button in the place and name of the one just clicked", 0)]
    [InlineData("a second button come where the one just clicked lay", 0)]
    [InlineData("the other button, put away for a third before the hold ends", 0)]
    [InlineData("a second button come where the one just clicked lay, once it is seen", 1)]
    public void A_tap_on_a_hold_is_made_when_it_ends_unless_it_repeats_the_last_click(string tapped, int made)
    {
        var others = 0;
        var button = Place(CountingButton(), -300);
        var other = Place(Box("other", 200, 100, new Button { Handler = () => others++ }), 300);
        // Lies exactly over the other button and stays hidden until one case swaps the two. Both
        // count into the same variable, so a tap handed to the wrong one would show.
        var third = Place(Box("third", 200, 100, new Button { Handler = () => others++ }), 300);
        third.Active = false;
        Driver.Click(button);
        // Taken while both buttons are there, since the next lines may destroy the first one and
        // later taps still aim at its place.
        var (onButton, onOther) = (Driver.PixelOfNode(button), Driver.PixelOfNode(other));
        // The replacement either counts like the old button, with its name, or is another button
        // that counts into others. Neither may receive a tap that is just a repeat of the last
        // click, unless it has been seen for a while first.
        if (tapped.StartsWith("a new button") || tapped.StartsWith("a second"))
        {
            button.Destroy();
            Place(
                tapped.StartsWith("a new")
                    ? CountingButton()
                    : Box("come", 200, 100, new Button { Handler = () => others++ }),
                -300
            );
        }
        var hold = Show(Box("hold", 2000, 2000, new Holding()));
        Rect(hold).BlocksPointer = true;
        // The short wait lets the newcomer be seen; the long one shows that a repeat on the same
        // button is dropped even after 3 s on the hold.
        if (tapped.EndsWith("seen") || tapped.EndsWith("on its way"))
            Driver.Wait(tapped.EndsWith("seen") ? 0.4f : 3);

        Driver.ClickAt(tapped.Contains("other") ? onOther : onButton);
        if (tapped.EndsWith("twice"))
            Driver.ClickAt(onOther);
        // This tap meets no button, and must not wipe out the one made before it on the other
        // button.
        if (tapped.EndsWith("beside it"))
            Driver.ClickAt(onOther + new Vector2(0, 300));
        // The tap was aimed at a button that is gone when the hold ends, so the one that has taken
        // its place gets nothing.
        if (tapped.EndsWith("hold ends"))
            (other.Active, third.Active) = (false, true);
        Driver.Step();
        // Until the hold ends no tap is made: the single click is the one from before the hold.
        Assert.Equal((1, 0), (clicks, others));

        hold.Active = false;
        Driver.Step();
        Driver.Step();
        Assert.Equal((1, made), (clicks, others));
    }

    [Theory]
    [InlineData("another tab of the row", "c")]
    [InlineData("a button of another row", "b")]
    public void Of_taps_on_a_hold_the_last_on_a_row_is_made_where_others_were_aimed_elsewhere(string then, string made)
    {
        var clicked = new List<string>();
        Node Tab(string name, float x)
        {
            var tab = Box(name, 200, 100, new Button { Handler = () => clicked.Add(name) });
            Rect(tab).AnchoredPosition = new Vector2(x, 0);
            return tab;
        }
        // A later tap on a tab of the same row is a change of mind and replaces the earlier one,
        // so b and then c makes c. A later tap on the lone button, outside the row, leaves b
        // standing.
        var row = Show(Box("row", 1000, 100), Tab("a", -300), Tab("b", 0), Tab("c", 300));
        var lone = Place(Box("lone", 200, 100, new Button { Handler = () => clicked.Add("lone") }), 0);
        // Place sets the height to 0, where the row is, so the button is moved up and the game
        // stepped before its pixel is read.
        Rect(lone).AnchoredPosition = new Vector2(0, 400);
        Driver.Step();
        Driver.Click(row.Children[0]);
        var (onB, onC, onLone) = (
            Driver.PixelOfNode(row.Children[1]),
            Driver.PixelOfNode(row.Children[2]),
            Driver.PixelOfNode(lone)
        );
        var hold = Show(Box("hold", 2000, 2000, new Holding()));
        Rect(hold).BlocksPointer = true;

        Driver.ClickAt(onB);
        Driver.ClickAt(then.StartsWith("another tab") ? onC : onLone);
        hold.Active = false;
        Driver.Step();
        Driver.Step();

        // The first entry is the click from before the hold; one tap at most may follow it.
        Assert.Equal(["a", made], clicked);
    }

    [Fact]
    public void A_press_held_through_a_hold_is_handed_on_when_the_hold_ends_under_the_finger()
    {
        var button = Show(CountingButton()).Require<Button>();
        var hold = Show(Box("hold", 900, 900, new Holding()));
        Rect(hold).BlocksPointer = true;
        var middle = Screen.Size / 2;

        var gave = new List<bool>();
        // The callback runs while the pointer is down, and the release follows it. That is why no
        // click may be counted inside, and one must be afterwards.
        Driver.PressAt(
            middle,
            () =>
            {
                gave.Add(button.Pressed);
                hold.Active = false;
                Driver.Step();
                gave.Add(button.Pressed);
                Assert.Equal(0, clicks);
            }
        );
        // The button is not pressed as long as the hold lies over it, and becomes pressed once the
        // hold is gone, although the finger neither moved nor went down again.
        Assert.Equal([false, true], gave);
        Assert.Equal(1, clicks);
        Assert.False(button.Pressed);
    }

    /// <summary>
    /// A press held on a hold goes, once the hold has gone, only to what the finger went down on: a window that opened
    /// under the hold meanwhile, such as a draw's results with the same draw again under the finger, takes nothing.
    /// </summary>
    [Theory]
    [InlineData("the button it went down on", 1, 0)]
    [InlineData("a window's button come over it meanwhile", 0, 0)]
    [InlineData("the button, now saying another price", 0, 0)]
    public void A_press_held_through_a_hold_goes_only_to_what_it_was_aimed_at(string under, int made, int others)
    {
        var again = 0;
        var button = Show(Box("button", 200, 100, new Button { Handler = () => clicks++ }, new Label { Text = "300" }));
        var hold = Show(Box("hold", 900, 900, new Holding()));
        Rect(hold).BlocksPointer = true;
        Driver.Wait(0.4f);

        Driver.PressAt(
            Screen.Size / 2,
            () =>
            {
                // The new window would come up on top of everything; index 1 puts it over the
                // button, at 0, but still under the hold.
                if (under.StartsWith("a window"))
                    Show(Box("again", 300, 200, new Button { Handler = () => again++ })).SiblingIndex = 1;
                // The node stays the same and only its text changes, which is enough to void the
                // press: the player agreed to the price he saw.
                if (under.Contains("price"))
                    button.Require<Label>().Text = "600";
                // The change gets a frame of its own under the hold, so that it is already there
                // when the hold goes.
                Driver.Step();
                hold.Active = false;
                Driver.Step();
            }
        );
        Driver.Step();

        Assert.Equal((made, others), (clicks, again));
    }

    [Theory]
    [InlineData("gives under the finger", 1)]
    [InlineData("slides on, as a window that tweens in", 1)]
    [InlineData("stays, and the pointer slides off it", 0)]
    public void A_tap_that_stays_put_clicks_the_button_it_pressed_though_the_button_moves(string how, int made)
    {
        var button = Show(CountingButton());
        // The point is 10 units inside the right and upper or lower rim of a button that reaches
        // 100 and 50 from its middle. A small change of the button or the pointer is then enough
        // to part them.
        var nearItsRim = Driver.PixelOfNode(button) + new Vector2(90, 40) * Root.Require<Canvas>().Scale;

        Driver.PressAt(
            nearItsRim,
            () =>
            {
                if (how.StartsWith("gives"))
                    button.LocalScale = new Vector3(0.8f);
                else if (how.StartsWith("slides on"))
                    Rect(button).AnchoredPosition = new Vector2(-60, -40);
                else
                    Input.PostMove(nearItsRim + new Vector2(40, 0));
                Driver.Step();
            }
        );

        Assert.Equal(made, clicks);
    }

    /// <summary>
    /// A control that is fading in takes no press until it can be seen, and neither does what it is coming to cover, as
    /// a window's buttons that fade in where the player's finger was on its way to the page beneath.
    /// </summary>
    [Theory]
    [InlineData("the button, too faint to see", 0.2f, "")]
    [InlineData("the button, seen", 0.8f, "window")]
    [InlineData("a panel of buttons, too faint to see", 0.2f, "")]
    [InlineData("a panel of buttons, seen", 0.8f, "window")]
    public void A_press_on_what_is_still_too_faint_to_see_is_taken_by_nothing(string what, float opacity, string made)
    {
        var inPanel = what.StartsWith("a panel");
        var seen = new List<string>();
        new Node("field").With(new FieldTaps { Tapped = () => seen.Add("field") }).SetParent(null);
        Place(Box("page", 200, 100, new Button { Handler = () => seen.Add("page") }), 0);
        var window = Box("window", 200, 100, new Button { Handler = () => seen.Add("window") });
        var faded = inPanel ? Box("panel", 400, 300) : window;
        // Here the faint group is the button's parent, so the press has to go by the opacity that
        // the button inherits, not by one of its own.
        if (inPanel)
            window.SetParent(faded);
        faded.Add(new OpacityGroup { Opacity = opacity });
        Place(faded, 0);

        Driver.ClickAt(Driver.PixelOfNode(window));

        // An empty string means that neither the window, the page beneath nor the field behind
        // them took the press.
        Assert.Equal(made, string.Join(' ', seen));
    }

    /// <summary>
    /// A window that opens of itself as the player presses, such as a cheer over the lobby, was not what he pressed:
    /// the press goes neither to it nor through it to what it covers.
    /// </summary>
    [Theory]
    [InlineData("before the press went down", "window")]
    [InlineData("in the frame that took the press", "")]
    [InlineData("while the press was held", "")]
    public void A_window_takes_only_the_presses_that_went_down_once_it_was_on_the_screen(string opened, string made)
    {
        var seen = new List<string>();
        new Node("field").With(new FieldTaps { Tapped = () => seen.Add("field") }).SetParent(null);
        var page = Place(Box("page", 200, 100, new Button { Handler = () => seen.Add("page") }), 0);
        var window = Box("window", 400, 300, new PressedOnceSeen(), new Button { Handler = () => seen.Add("window") });
        window.Active = false;
        Place(window, 0);
        var pixel = Driver.PixelOfNode(page);

        Input.PostMove(pixel);
        if (opened.StartsWith("before"))
        {
            window.Active = true;
            Driver.Step();
        }
        Input.PostButton(down: true);
        // The press is already posted but no frame has taken it yet. The window is therefore there
        // when the press is handled, without having been on the screen when it went down.
        window.Active |= opened.StartsWith("in the frame");
        Drain(1f / 60);
        // Opens the window for the case of the held press; in the others it is open already and
        // this changes nothing. The release then comes over the window, and the page that was
        // pressed must not click either.
        window.Active = true;
        Driver.Step();
        Input.PostButton(down: false);
        Drain(1f / 60);

        Assert.Equal(made, string.Join(' ', seen));
    }

    /// <summary>
    /// A window that came up unasked lets no press count until it, and each part of it that fades in, has been seen for
    /// its settling time: the player's hand was still busy with what lay there.
    /// </summary>
    [Theory]
    [InlineData(0.1f, null, "")]
    [InlineData(0.5f, null, "window")]
    [InlineData(0.5f, 0.1f, "")]
    [InlineData(0.5f, 0.45f, "window")]
    public void A_window_that_comes_unasked_takes_presses_once_it_has_settled(
        float seenFor,
        float? buttonFadedInFor,
        string made
    )
    {
        var seen = new List<string>();
        var window = Box("window", 400, 300, new PressedOnceSeen { SettleSeconds = 0.4f });
        var button = Box("button", 200, 100, new Button { Handler = () => seen.Add("window") });
        var fade = button.Add(new OpacityGroup { Opacity = buttonFadedInFor is null ? 1 : 0 });
        button.SetParent(window);
        Place(window, 0);
        // Both waits together make seenFor, and the button is visible for the second one alone.
        // With 0.5 and 0.1 the window has passed its 0.4 but the button has not, so the press is
        // lost; with 0.5 and 0.45 both have.
        Driver.Wait(seenFor - (buttonFadedInFor ?? 0));
        fade.Opacity = 1;
        Driver.Wait(buttonFadedInFor ?? 0);
        var pixel = Driver.PixelOfNode(button);

        Input.PostMove(pixel);
        Input.PostButton(down: true);
        Drain(1f / 60);
        Input.PostButton(down: false);
        Drain(1f / 60);

        Assert.Equal(made, string.Join(' ', seen));
    }

    /// <summary>
    /// A window that gives way to a press on its way steps aside only when nothing lies over it; until then it holds the
    /// press off, and the next press, once it is uncovered, still makes it step aside.
    /// </summary>
    [Fact]
    public void A_window_that_could_not_give_way_yet_gives_way_to_the_next_press()
    {
        var seen = new List<string>();
        var page = Place(Box("page", 200, 100, new Button { Handler = () => seen.Add("page") }), 0);
        // The settling time is long so that the window is still unsettled at the second press, and
        // gives way instead of taking the press itself.
        var mark = new PressedOnceSeen { SettleSeconds = 2 };
        var window = Place(Box("window", 400, 300, mark, new Button { Handler = () => seen.Add("window") }), 0);
        var covered = true;
        // The callback answers whether the window stepped aside. After false the window stays and
        // must ask again at the next press; before true it has hidden itself, so that the same
        // press can reach the page.
        mark.GivesWayThisShowing(() =>
        {
            if (covered)
                return false;
            window.Active = false;
            return true;
        });
        Driver.Step();
        var pixel = Driver.PixelOfNode(page);

        Input.PostMove(pixel);
        foreach (var press in (string[])["held off", "gives way"])
        {
            Input.PostButton(down: true);
            Drain(1f / 60);
            Input.PostButton(down: false);
            Drain(1f / 60);
            Assert.Equal(press == "held off" ? "" : "page", string.Join(' ', seen));
            // Uncovers the window after the first press, so that the second finds the callback
            // willing.
            covered = false;
            // Apart, and not a double click whose second tap meets another control.
            Driver.Wait(PressedOnceSeen.DoubleClickSeconds + 0.1f);
        }
        Assert.False(window.Active, "The window stayed over the page.");
    }

    /// <summary>
    /// While it settles, a window shows that its buttons are not live yet: they come up faint and brighten to their own
    /// look as the settling ends. A button that fades in by itself keeps its own fade.
    /// </summary>
    [Fact]
    public void A_settling_window_draws_its_buttons_faint_until_they_are_live()
    {
        var window = Box("window", 400, 300, new PressedOnceSeen { SettleSeconds = 0.4f });
        var button = Box("button", 200, 100, new Button());
        var ownFade = Box("fading", 200, 100, new Button());
        var fade = ownFade.Add(new OpacityGroup { Opacity = 0.8f });
        button.SetParent(window);
        ownFade.SetParent(window);
        Place(window, 0);

        // The readings come at about 0.05, 0.25 and 0.55 s against a settling time of 0.4: near
        // the start, on the way, and past the end.
        Driver.Wait(0.05f);
        var early = Shown(button);
        Driver.Wait(0.2f);
        var later = Shown(button);
        Driver.Wait(0.3f);

        Assert.InRange(early, PressedOnceSeen.SettlingOpacity, 0.75f);
        Assert.InRange(later, early + 0.1f, 0.99f);
        Assert.Equal(1, Shown(button));
        // Reads the group that the button brought along, whose own value the settling must leave
        // alone.
        Assert.Equal(0.8f, fade.Opacity);
    }

    /// <summary>
    /// A node without a group counts as fully shown. The plain button is made without one, so a
    /// reading below 1 shows that settling has given it one.
    /// </summary>
    static float Shown(Node node) => node.Get<OpacityGroup>()?.Shown ?? 1;

    /// <summary>
    /// A window that closed of itself as one game ended holds back no press in the next, though that game's clock comes
    /// round again to the moment it closed.
    /// </summary>
    [Fact]
    public void A_window_uncovered_in_the_game_before_holds_back_no_press_in_the_next()
    {
        var closing = new Node("canvas").With(new Canvas()).SetParent(null);
        Box("button", 200, 100, new Button()).SetParent(closing);
        Driver.Wait(1);
        // Notes at about 1 s of this game's clock that a window closed, which holds presses back
        // for 0.4 s.
        PressedOnceSeen.Uncovered(closing, 0.4f);
        // Starts another game, so the canvas and the button have to be built again. The wait of
        // 1.1 s then brings its clock into the span from 1 to 1.4 that the closing in the first
        // game would still hold if it were carried over.
        Game.Start(new GameOptions { SteppedFrom = new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc) });
        var canvas = new Node("canvas").With(new Canvas()).SetParent(null);
        Box("button", 200, 100, new Button { Handler = () => clicks++ }).SetParent(canvas);
        Driver.Wait(1.1f);

        Driver.ClickNow(Driver.PixelOfNode(Driver.WaitFor("button")));

        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData("on the same button", 0, "button button")]
    [InlineData("on the same button, both in one long frame", 0, "button button")]
    [InlineData("on the window that the first opened", 0, "button")]
    [InlineData("on the window that the first opened, both in one long frame", 0, "button")]
    [InlineData("on the window that the first opened, once it is seen", 0.4f, "button window")]
    [InlineData("on what lay under the window that the first closed", 0, "window")]
    [InlineData("on the field behind the button that the first put away", 0, "button")]
    [InlineData("on the field behind the button that the first put away, once it is seen", 0.4f, "button field")]
    public void The_second_tap_of_a_double_click_acts_only_on_what_the_first_clicked(
        string where,
        float pause,
        string made
    )
    {
        var seen = new List<string>();
        var button = Place(Box("button", 200, 100, new Button { Handler = () => seen.Add("button") }), 0);
        var window = Place(Box("window", 200, 100, new Button { Handler = () => seen.Add("window") }), 0);
        // The window shares the button's place and lies over it. Where the first tap is to close
        // it, it starts open and takes that tap; in the other cases it starts hidden, and the
        // button takes it.
        window.Active = where.Contains("closed");
        // Clicked adds the scene's change to the handler that records the name, so one click does
        // both.
        if (where.Contains("opened"))
            button.Require<Button>().Clicked += () => window.Active = true;
        else
            window.Require<Button>().Clicked += () => window.Active = false;
        if (where.Contains("put away"))
            button.Require<Button>().Clicked += () => button.Active = false;
        new Node("field").With(new FieldTaps { Tapped = () => seen.Add("field") }).SetParent(null);
        var frame = where.Contains("long frame") ? 0.5f : 1f / 60;

        Input.PostMove(Driver.PixelOfNode(button));
        Tap();
        // For the long frame nothing is run between the taps, so both wait in the queue and the
        // second must still be judged by what the first one did.
        if (!where.Contains("long frame"))
            Drain(frame);
        Driver.Wait(pause);
        Tap();
        Drain(frame);

        // The second name appears when the tap lands on the same button again, or on something
        // that has had 0.4 s to be seen.
        Assert.Equal(made, string.Join(' ', seen));
    }

    /// <summary>
    /// Queues a press and its release where the pointer was last moved to; nothing happens until
    /// the game is stepped.
    /// </summary>
    static void Tap()
    {
        Input.PostButton(down: true);
        Input.PostButton(down: false);
    }

    static void Drain(float frame)
    {
        // One frame need not take all the queued events, so it steps until none is left, and once
        // more so that a frame has run after the last of them.
        while (Input.HasPendingEvents)
            Game.Step(frame);
        Game.Step(frame);
    }

    /// <summary>
    /// Shows the node at the given x and at height 0. The step makes its position current, so that
    /// callers can ask for its pixel at once.
    /// </summary>
    Node Place(Node node, float x)
    {
        Rect(Show(node)).AnchoredPosition = new Vector2(x, 0);
        Driver.Step();
        return node;
    }

    Node CountingButton() => Box("button", 200, 100, new Button { Handler = () => clicks++ });

    /// <summary>
    /// Does nothing itself: the interface marks it as a cover that passes presses on, and each test
    /// sets BlocksPointer on its node to make it catch them.
    /// </summary>
    sealed class Holding : Component, IPassesPressOn;

    /// <summary>Takes the presses that the interface leaves to the world behind it.</summary>
    sealed class FieldTaps : Component
    {
        public required Action Tapped { get; init; }

        protected override void Update()
        {
            // Reacts to the press and not to the release, and stays silent when the canvas has the
            // pointer, so an entry from it proves that no part of the interface claimed the press.
            if (Input.PointerDown && !Canvas.HasPointer)
                Tapped();
        }
    }
}
