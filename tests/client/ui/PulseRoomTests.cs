/*
 * Checks that a pulsing claim button stays within its card when it is at its largest.
 * PulseCheck.Problems does the measuring on a shown node; one test runs it over the claim rows of
 * several views, and the other feeds it a layout that must fail.
 */
using Project;
using Project.UI;

namespace Quillmarch.Tests.Client;

public sealed class PulseRoomTests : ViewTest
{
    /// <summary>
    /// Holds the methods that build the rows, not built widgets, so each case makes a fresh one
    /// inside its own layer.
    /// </summary>
    static readonly Dictionary<string, Func<Widget>> ClaimRows = new()
    {
        ["festival sign-in"] = FestivalViews.SignInRow,
        ["festival top-up"] = FestivalViews.CumulativeRow,
        ["card master sign-in"] = CardMasterViews.SignInRow,
        ["all-hero tier"] = AllHeroViews.CumulativeRow,
        ["daily mission"] = DailyMissionViews.MissionLine,
        ["newcomer mission"] = NewcomerViews.MissionLine,
        ["arena season mission"] = ArenaViews.SeasonMissionLine,
    };

    public static TheoryData<string> Rows => [.. ClaimRows.Keys];

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_pulsing_claim_keeps_inside_its_card_at_the_height_of_its_beat(string row)
    {
        var shown = Driver.Show($"Pulse {row}", () => Layer(Stack(ClaimRows[row]()).Centered()));
        Driver.Wait(0.5f);

        var problems = PulseCheck.Problems(shown.Node);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void A_pulsing_button_wider_than_its_card_is_found()
    {
        var shown = Driver.Show(
            "Pulse overhang",
            () => Layer(Stack(Shape(Skin.Card).Key("imgCard"), ClaimButton("Claim").Pulse(0.04f)).Size(300, 200))
        );

        // Guards the check itself: if Problems came back empty whatever it was given, the test
        // over the rows would pass for nothing.
        Assert.Contains("imgCard", Assert.Single(PulseCheck.Problems(shown.Node)));
    }
}
