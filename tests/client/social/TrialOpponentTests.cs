/*
 * Builds the opponent card and the player's own line without showing a view, fills them through
 * the trial helpers, and reads the named parts back. Both trials share the card built by
 * HeroTrialViews but fill it through their own helper and data type, so a change to the card has
 * to suit both.
 */
using Project;
using Quillmarch.Engine.UI;
using Velmora.Tools;

namespace Quillmarch.Tests.Client;

/// <summary>The card of a rival to fight in the hero trial and in the race trial.</summary>
public sealed class TrialOpponentTests : ViewTest
{
    /// <summary>
    /// Rank 0 stands for an unknown place and hides it. Rank 2 shows the place with a medal, and
    /// rank 12 shows it as a number without one.
    /// </summary>
    [Theory]
    // The hero trial's search answers its rivals without a place.
    [InlineData("hero", 0, false, false)]
    [InlineData("hero", 2, true, true)]
    [InlineData("race", 0, false, false)]
    [InlineData("race", 12, true, false)]
    public void A_rival_shows_his_place_only_when_it_is_known(string trial, int rank, bool placed, bool medal)
    {
        var node = HeroTrialViews.TrialOpponent(Text.Trials.Fight).Scope("goOpponent").Build();
        node.Active = true;
        var card = node.Require<ObjectReference>();
        if (trial == "hero")
            HeroTrialHelper.SetChallengeOpponent(
                Database,
                new HeroTrial.RankData
                {
                    id = "rival",
                    rank = rank,
                    power = 4200,
                    value = 1100,
                },
                card
            );
        else
            RaceTrialHelper.SetChallengeOpponent(
                Database,
                new RaceTrial.RankData
                {
                    id = "rival",
                    rank = rank,
                    power = 4200,
                    value = 1100,
                },
                card
            );

        Assert.Equal(placed, card.Part("goPlace").Active);
        Assert.Equal(medal, card.Part("imgRank").Active);
        // The number is compared only where no medal takes its part.
        if (placed && !medal)
            Assert.Equal($"{rank}", card.Part("txtRank").Require<Label>().Text);
        // Points are written in full with their thousands set apart, as counts are elsewhere.
        Assert.Equal(("rival", "1,100"), (node.Name, card.Part("txtPoints").Require<Label>().Text));
    }

    [Fact]
    public void The_own_line_writes_its_points_in_full_as_the_rivals_below_it()
    {
        var node = Stack(HeroTrialViews.OwnPlace(Text.Trials.Fight)).Scope("panel").Build();
        node.Active = true;
        var parts = node.Require<ObjectReference>();

        // The function turns the player's record into place, power text and points. The points go
        // in as the bare number 12808, so the separator in "12,808" is added by ShowOwn.
        ChallengePanel.ShowOwn(
            parts,
            new HeroTrial.RankData { name = "Quill", value = 12808 },
            own => (4, CurrencyHelper.ConvertToDisplay(4200), own.value)
        );

        Assert.Equal("12,808", parts.Part("txtMyPoints").Require<Label>().Text);
    }
}
