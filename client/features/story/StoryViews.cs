namespace Project;

public sealed class StoryViews : Kit
{
    const float LetterSeconds = 0.01f;
    const float ReadingSeconds = 1.8f;

    /// <summary>
    /// How long a scene lets taps pass once its first line is before the player's eyes: they were meant for what came
    /// before, such as the last moments of a battle, and would have passed its first lines by unread. Skip lets them
    /// pass too: it lies over the battle's Summon, which a player may still be pressing as a stage's closing scene opens.
    /// </summary>
    const double SettleSeconds = 0.4;

    /// <summary>The speech box: its size, the room that its text leaves on each side, and the text's size.</summary>
    public const float SpeechWidth = 1020,
        SpeechHeight = 350,
        SpeechFontSize = 44;

    public static readonly Insets SpeechPadding = new(56, 56, 90, 56);

    /// <summary>
    /// The frame that first draws the scene's first line, and the time at which that frame was first on the screen.
    /// The frame that opens a scene is slow, loading its pictures and laying out its text, and the taps made meanwhile
    /// come after it: timed from the opening, the settling was over before the player saw a word.
    /// </summary>
    static int firstLineFrame = int.MaxValue;

    static double? firstLineSeenAt;

    static bool IsSettling => firstLineSeenAt is not { } seen || Clock.RealTime - seen < SettleSeconds;

    static StoryDialogue Scene => Database.Current.storyDialogue;

    /// <summary>Plays the scene that <see cref="PreloadDialogueData"/> has chosen.</summary>
    [View(AssetId.UIView.StoryDialogue)]
    static View Dialogue() =>
        Layer(
                Stack()
                    .With<Fill>(fill => fill.Color = Palette.Dusk)
                    .With<FirstLineSeen>(_ => { })
                    .FadeIn()
                    .Key("imgMask"),
                Backdrop().Tint(SKColors.Gray).Hidden().Key("imgBackground"),
                Side("goLeft", Anchor.BottomLeft, 1, Tone.Blue),
                Side("goRight", Anchor.BottomRight, -1, Tone.Purple),
                Stack().OnTap("Tap").Key("btnStoryNext"),
                // In the row of the battle's stage and coins, at the screen's edge: lower, it stood on the enemy's
                // captain and his bar, who is often the one speaking.
                Tag(Label("txtChapter").FontSize(BattleHudViews.StageRowFontSize), Tone.Night)
                    .Height(BattleHudViews.StageRowHeight)
                    .At(Anchor.TopLeft, BattleHudViews.Margin, -BattleHudViews.StageRowTop)
                    .FadeIn()
                    .Hidden()
                    .Key("goChapter"),
                Row(
                        SmallButton(Text.Lobby.Auto, "Auto", Tone.Green).Key("btnStoryAuto"),
                        SmallButton(Text.Common.Skip, View.CloseEvent).Key("btnStorySkip")
                    )
                    .At(Anchor.BottomRight, -40, 150)
            )
            .CanClose(true)
            .Flow(
                State("Start")
                    .Raise(Notification.HideMarquee)
                    .Fill(MarkAuto)
                    .Run(_ => (firstLineFrame, firstLineSeenAt) = (int.MaxValue, null))
                    // A scene of the campaign names its chapter over its first lines.
                    .Do<GetCurrentStoryDialogue>(into: ["story"])
                    .SetText("txtChapter", Formatted(Text.Lobby.StoryChapter, Var("story")))
                    .Run(fsm => fsm.Node.Require<ObjectReference>().Show("goChapter", Cast.ToInt(fsm["story"]) > 0))
                    .Then("Line"),
                State("Line")
                    .Do<PreSetDialogueData>(Self)
                    .Do<CheckDialogueBgAndAudio>(Self, into: ["name", "speech"])
                    .Set("index", 0)
                    .Set("shown", "")
                    .Then("Letter"),
                Typing("Letter", showAll: false)
                    .If(_ => !Scene.isStillPlay, "Said")
                    .Wait(LetterSeconds)
                    .Then("Letter")
                    .On("Tap", "TapLetter")
                    .On(View.CloseEvent, "SkipLetter"),
                UnlessSettling("TapLetter", "Letter", then: "All"),
                UnlessSettling("SkipLetter", "Letter", then: View.CloseEvent),
                Typing("All", showAll: true).Then("Said"),
                State("Said").Do<CheckDialogueAuto>(false, then: "Reading", failed: "Show"),
                State("Reading")
                    .Wait(ReadingSeconds)
                    .Then("Next")
                    .On("Tap", "TapReading")
                    .On(View.CloseEvent, "SkipReading"),
                UnlessSettling("TapReading", "Reading", then: "Next"),
                UnlessSettling("SkipReading", "Reading", then: View.CloseEvent),
                State("Show").On("Tap", "TapShown").On(View.CloseEvent, "SkipShown"),
                UnlessSettling("TapShown", "Show", then: "Next"),
                UnlessSettling("SkipShown", "Show", then: View.CloseEvent),
                State("Auto").Do<CheckDialogueAuto>(true, then: "Switched", failed: "Switched"),
                State("Switched").Fill(MarkAuto).Then("All"),
                State("Next").Do<CheckDialogueNext>(then: "Line", failed: View.CloseEvent),
                State(View.CloseEvent)
                    .Do<CheckDialogueOpen>(then: Step.Raise(Notification.ShowMarquee).Then("End"), failed: "End"),
                State("End").Then(CloseThen(Step.Raise(Notification.DialogueDone)))
            )
            .On("Tap", State("Ending").Then("End"))
            .Sample(Do<PreloadDialogueData>(DialogueMode.Named, "before_1", false));

    /// <summary>A tap that goes on to <paramref name="then"/>, or back to <paramref name="back"/> while the scene settles.</summary>
    static FsmState UnlessSettling(string name, string back, string then) =>
        State(name).If(_ => IsSettling, back).Then(then);

    static FsmState Typing(string name, bool showAll) =>
        State(name)
            .Run(_ => firstLineFrame = Math.Min(firstLineFrame, Screen.LastDrawn + 1))
            .Do<SetDialogue>(
                Self,
                showAll,
                Var("index"),
                Var("shown"),
                Var("name"),
                Var("speech"),
                into: ["index", "shown"]
            );

    static void MarkAuto(ObjectReference parts, Fsm _) =>
        parts.SetSprite("btnStoryAuto", Database.Current.playerConfig.isStoryAutoMode ? "on" : "off");

    /// <param name="inwards">1 on the left of the screen, -1 on the right.</param>
    static Widget Side(string key, Anchor corner, int inwards, Tone tone) =>
        Stack(
                Stack(
                        Shape(Skin.Plate(Tone.Gold, 60)).Key("imgFrame"),
                        Stack(
                                Shape(Skin.Wash(tone.Top, tone.Bottom)).Key("imgBgHead"),
                                Picture("imgHead", 328).Scale(inwards, 1)
                            )
                            .Size(328)
                            .Clip(44)
                    )
                    .Size(360)
                    .At(corner, inwards * 50, 600)
                    .SlideIn(-inwards * 300, 0),
                Panel(
                        Body("txtDialogue").FontSize(SpeechFontSize).Left().Grow(),
                        Pill(tone, Label("txtName").FontSize(40))
                            .Height(76)
                            .Max(width: 560)
                            .At(inwards > 0 ? Anchor.TopLeft : Anchor.TopRight, inwards * 400, 40),
                        Icon("next", 56).Rotate(-90).At(Anchor.BottomRight, -34, 36).Bob(6)
                    )
                    .Padding(SpeechPadding)
                    .Size(SpeechWidth, SpeechHeight)
                    .At(Anchor.Bottom, 0, 270)
                    .Key("goContain")
            )
            .Template(key);

    /// <summary>Notes, in each frame, whether the frame that first drew the scene's first line has been shown.</summary>
    sealed class FirstLineSeen : Component
    {
        protected override void LateUpdate()
        {
            if (firstLineSeenAt is null && Screen.LastShown.Frame >= firstLineFrame)
                firstLineSeenAt = Clock.RealTime;
        }
    }
}
