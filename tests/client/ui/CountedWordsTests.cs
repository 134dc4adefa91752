/*
 * Checks that Loc.Format picks its words by the value of the count, so that 1, 1L and "1" read
 * alike.
 */
using Project;

namespace Quillmarch.Tests.Client;

/// <summary>An English count says one thing in the singular and more in the plural, whatever form the figure came in.</summary>
public sealed class CountedWordsTests : ViewTest
{
    /// <summary>
    /// Zero takes the plural, and "11" guards against a rule that looks only at a digit 1 in the
    /// figure.
    /// </summary>
    [Theory]
    [InlineData(1, "…and 1 more pair.")]
    [InlineData(2, "…and 2 more pairs.")]
    [InlineData(0, "…and 0 more pairs.")]
    [InlineData(1L, "…and 1 more pair.")]
    [InlineData("1", "…and 1 more pair.")]
    [InlineData("11", "…and 11 more pairs.")]
    public void A_count_of_one_takes_the_singular(object count, string said) =>
        Assert.Equal(said, Loc.Format(Text.Formations.MergeAllMore, count));

    /// <summary>
    /// The 1 gives "pair" while "1,750", a string with a separator, stands by "coins"; for spins
    /// one count turns both noun and verb, "spin is" against "spins are".
    /// </summary>
    [Fact]
    public void Each_count_of_a_text_chooses_its_own_word_and_verb()
    {
        Assert.Equal(
            "…and 1 more pair, which take 1,750 coins between them.",
            Loc.Format(Text.Formations.MergeAllMorePaid, 1, "1,750")
        );
        Assert.Equal("Only 1 spin is left today: make the turn smaller.", Loc.Format(Text.Wheel.TooFewSpins, 1));
        Assert.Equal("Only 3 spins are left today: make the turn smaller.", Loc.Format(Text.Wheel.TooFewSpins, 3));
    }
}
