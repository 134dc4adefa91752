using System.Numerics;

namespace Project.UI;

// The shows that turn won cards face up.
public abstract partial class Kit
{
    public const int RevealColumns = 4;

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
}
