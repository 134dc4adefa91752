namespace Project;

/// <summary>The message box, the toast, the bubble, and what keeps the player waiting.</summary>
public sealed class MessageViews : Kit
{
    /// <summary>Above every other view of the stack.</summary>
    const int Topmost = 1000;

    /// <summary>A blocker whose owner never lifts it must not lock the game.</summary>
    const float LongestBlock = 8;

    [View]
    static View MessageBox()
    {
        string[] inputs =
        [
            "txtTitle",
            "txtContent",
            "btn1",
            "txt1",
            "btn2",
            "txt2",
            "btnNegative",
            "txtNegative",
            "btnGem",
            "txtGem",
            "layout",
        ];
        return Popup(
                "txtTitle",
                ScrollOf(Column(Body("txtContent").FontSize(40).Min(height: 180)).Padding(20, 10)).Key("layout"),
                Footer(
                    Button("txt2", Result(MessageBoxResult.Button2)).Key("btn2"),
                    DangerButton("txtNegative", Result(MessageBoxResult.Negative)).Key("btnNegative"),
                    Button("txt1", Result(MessageBoxResult.Button1), Tone.Gold).Key("btn1"),
                    ClaimButton(Price("gem", Heading("txtGem")), Result(MessageBoxResult.Gem)).Key("btnGem")
                )
            )
            .Flow(
                State("Show")
                    .Do(
                        new CommonAction(typeof(SetMessageBoxFromDelivery).FullName!)
                        {
                            inputVars = Array.ConvertAll(inputs, key => Part(key)),
                        }
                    )
            )
            .On("Close", Result(MessageBoxResult.Close))
            .Order(Topmost)
            .Sample(
                Step.Do(
                    new SetMessageBox(Text.Common.Notice, Text.Common.PoorConnection)
                    {
                        Button1 = (Text.Common.Confirm, null),
                        Button2 = (Text.Common.Cancel, null),
                    }
                )
            );

        static FsmState Result(MessageBoxResult result) => CloseThen(Do<SendMessageBoxResultEvent>(result));
    }

    [View]
    static View ToastMessage() =>
        Layer(
                Row(Label("txtMessage").Wrap())
                    .Padding(48, 28)
                    .Background(Skin.Plate(Tone.Night, 40))
                    .Max(width: 940)
                    .At(Anchor.Center, 0, ToastPlace.Usual)
                    .Key(ToastPlace.Plate)
                    .PopIn(from: 0.6f)
                    .SlideIn(0, -50)
                    .Sounds(UISound.Toast)
            )
            .Flow(
                // Its text once: a flow that finds it told already, as the view comes back into sight, goes at once.
                State("Show")
                    .If(_ => Database.Current.toastMessage.told, GetToastMessage.Untold())
                    .Do<GetToastMessage>(Self)
                    .Then(GetToastMessage.Read())
            )
            // A screen whose word no longer applies puts it away with its other tips.
            .When(Notification.CloseTip, Close, urgent: true)
            .Order(Topmost)
            .Sample(Do<SetToastMessage>(Formatted(Text.Common.UnlocksAtStage, 12)));

    [View]
    static View BubbleMessageBox() =>
        Layer(
                Stack(
                        Stack(
                                Column(Body("txtTip"))
                                    .Padding(30, 26)
                                    .Background(Skin.Plate(Tone.Paper with { Bottom = Tone.Paper.Top }))
                                    .OnPaper(true)
                                    .Width(600)
                                    .At(Anchor.Top, 0, -24)
                                    .Blocks()
                                    .Key(PartKeys.ImgFrame),
                                Icon("bubble_pointer", 56).Height(32).At(Anchor.Top)
                            )
                            .Key(PartKeys.Inverse)
                    )
                    .Size(0)
                    .At(Anchor.Center)
                    .FadeIn()
                    .Key(PartKeys.Anchor),
                Stack().With<PutAwayAtAnyPress>(put => put.Event = "Close")
            )
            .Flow(State("Show").Do<SetBubbleMessageBoxUIInfo>(Self))
            .On("Close", CloseThen(Do<CloseBubbleMessageBox>()))
            .CanClose(true)
            .Order(Topmost)
            .Sample(Tip(Text.Common.PoorConnection));

    /// <summary>Blocks input at once, but only shows itself when the wait is long enough to be noticed.</summary>
    [View]
    static View NetworkLoading() =>
        Layer(
                Stack(
                        Stack(
                                Dimmer(),
                                Column(
                                        Spinner().Centered(),
                                        Label(Text.Common.Connecting),
                                        Body("txtUnstable", Text.Common.PoorConnection).Hidden()
                                    )
                                    .Width(800)
                                    .At(Anchor.Center)
                            )
                            .FadeIn(0.5f, 0.3f)
                    )
                    .Blocks()
            )
            .Flow(
                State("Wait")
                    .Hide("txtUnstable")
                    .Wait(6)
                    .Then(Do<GetNetworkLoadingUnstableStatus>(then: Step.Show("txtUnstable"), failed: "Show"))
            )
            .When(Notification.NetworkLoadingClose, CloseAtOnce, urgent: true)
            .On(PlayMakerEvent.UI.CLOSE, CloseAtOnce)
            .Order(Topmost);

    [View]
    static View RaycastBlocker() =>
        Blocker(LongestBlock).When(Notification.RaycastBlockerShouldClose, CloseAtOnce, urgent: true);

    /// <summary>Holds input off while the screens take in a notification.</summary>
    [View]
    static View DispatchRaycastBlocker() => Blocker(0.3f);

    static View Blocker(float seconds) => Layer(Holding()).Flow(State("Show").Wait(seconds).Then(CloseAtOnce));

    /// <summary>
    /// Takes the presses while the screen is not ready for them. A tap made meanwhile on the control that was pressed
    /// last, or where it was pressed, is dropped, as a second tap straight after an answer is most often a double tap
    /// that would do the same thing again; a tap on another control is made when the hold ends, and a press still held
    /// then goes to what lies under it.
    /// </summary>
    static Widget Holding() => Stack().Blocks().With<PassesPressOn>(_ => { });
}

/// <summary>Marks a blocker whose presses reach what lies under them once it has gone.</summary>
public sealed class PassesPressOn : Component, IPassesPressOn;
