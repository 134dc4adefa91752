namespace Project.UI;

// The shows that turn won cards face up.
public abstract partial class Kit
{
    public const int RevealColumns = 4;

    /// <summary>How long the player's hands are still before a reveal's buttons come up.</summary>
    const double StillSeconds = 0.6;

    /// <summary>
    /// Won cards in rows, each copy of "goEffect" face down until the reveal turns it. The rows stand apart by as much
    /// as a card's rarity badge rises above its top, so that the badge leaves the name above it whole.
    /// </summary>
    public static Widget RevealGrid(float height, float cardWidth = 210) =>
        ScrollOf(
                Tiles(RevealColumns, Stack(WonCard("card", cardWidth)).Hidden().Template("goEffect"))
                    .With<GridLayout>(grid => grid.Spacing = new Vector2(14, 48))
                    .Padding(0, 30)
                    .Centered()
            )
            .Height(height)
            .Key("scrollView");

    /// <summary>A button that ends a reveal at once, shown while it runs.</summary>
    public static Widget SkipButton() =>
        SmallButton(Row(Label(Text.Draws.Skip), Icon("next", 44)), "Skip", Tone.Night).Key("btnSkip");

    /// <summary>Waits for the reveal, lets it be skipped, then goes on.</summary>
    public static FsmState AwaitReveal(FsmTarget then) =>
        Step.Show("btnSkip")
            .Do<CheckCardTimelineIsPlaying>(then: Step.Hide("btnSkip").Then(then))
            .On("Skip", Do<SkipCardsAnimation>().Then(Step.Hide("btnSkip").Then(then)));

    /// <summary>
    /// What a draw gave, turned face up: <paramref name="shown"/>, and under it the skip button while the cards turn,
    /// then <paramref name="again"/>, the same draw again, and done. The view answers its opener with which of the two
    /// was pressed; Escape turns the rest of the cards at once, and once they are all up it is done.
    /// </summary>
    public static View DrawnCards(string title, Widget again, FsmState reveal, params Widget?[] shown) =>
        Celebration(
                title,
                [
                    .. shown,
                    Stack(
                            SkipButton(),
                            // Again comes up where Skip stood, as the last card turns: a press in its first moment
                            // was aimed at Skip, and must not pay for another draw. Done costs nothing, and takes a
                            // press at once.
                            Footer(
                                    again
                                        .With<PressedOnceSeen>(seen => seen.SettleSeconds = View.SettleSeconds)
                                        .Key("btnAgain"),
                                    PrimaryButton(Label(Text.Draws.Done), "Done").Min(width: 300)
                                )
                                .Hidden()
                                .Key("goButtons")
                        )
                        .Centered(),
                ]
            )
            .CanClose(false)
            .OnEscape("Leave")
            .Flow(
                State("Reveal").Hide("goButtons").Then(reveal.Then(AwaitReveal("Hands"))),
                // A player who pressed on at Skip as the last card turned is still pressing: Again and Done come up
                // once his hands are still, so that none of those presses buys another draw.
                State("Hands").WaitUntil(_ => Input.StillFor(StillSeconds)).Then("Show"),
                State("Show").Show("goButtons"),
                State("Leave")
                    .Do<CheckGameObjectIsActive>(
                        Part("goButtons"),
                        then: "Done",
                        failed: Do<SkipCardsAnimation>().Then(Step.Hide("btnSkip").Then("Show"))
                    ),
                State("Again").Then(Answer(SendCommonEvent.Again)),
                State("Done").Then(Answer(SendCommonEvent.Confirm))
            );
}
