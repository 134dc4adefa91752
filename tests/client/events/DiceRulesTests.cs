using Project;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;

namespace Quillmarch.Tests.Client;

/// <summary>The dice board's own rules on the device: the walk of a die, the size of a multiple roll.</summary>
public sealed class DiceRulesTests : ViewTest
{
    [Theory]
    [InlineData(1, 4, new[] { 2, 3, 4 })]
    [InlineData(14, 2, new[] { 15, 16, 1, 2 })] // past the last tile to the first
    [InlineData(3, 3, new[] { 4, 5, 6, 7, 8, 9 })] // never more than a die's six
    public void A_die_walks_tile_by_tile_round_the_ring_to_where_the_roll_ended(int from, int to, int[] path) =>
        Assert.Equal(path, EventActivityHelper.DicePath(from, to));

    [Theory]
    [InlineData(null, true, 10)]
    [InlineData(10, true, 50)]
    [InlineData(1, false, 5)]
    [InlineData(15, false, 50)] // a stored size above the most comes down to the most
    public void A_multiple_roll_throws_five_dice_a_step_from_one_step_to_ten(int? stored, bool more, int dice)
    {
        if (stored is { } steps)
            Preferences.SetInt(EventActivityHelper.DiceMultiplierKey, steps);
        else
            Preferences.DeleteKey(EventActivityHelper.DiceMultiplierKey);

        Run(Do<AddOrSubtractDiceMultiplier>(more));

        Assert.Equal(dice, EventActivityHelper.DicePerMultipleRoll);
    }
}

/// <summary>The row of dice counters at the head of the board.</summary>
public sealed class DiceCountersTests : ViewTest
{
    // Each die stands half outside its counter: both must lie on the page and clear of each other and of the buttons.
    [Theory]
    [InlineData(Localization.en_US)]
    [InlineData(Localization.ja_JP)]
    [InlineData(Localization.zh_CN)]
    [InlineData(Localization.zh_TW)]
    public void The_counters_and_their_dice_lie_whole_on_the_page_beside_the_buttons(Localization language) =>
        InLanguage(
            language,
            () =>
            {
                var page = Driver.Show("Counters", () => Page(Text.Lobby.Dice, DiceViews.Counters())).Node;
                Driver.Wait(0.1f);
                var edge = page.Require<UIRect>().WorldBounds;
                var (free, paid) = (Drawn("txtFreeAmount"), Drawn("txtPaidAmount"));
                var gifts = Driver.WaitFor(Loc.Get(Text.Dice.Gifts)).Require<UIRect>().WorldBounds;

                Assert.True(free.Min.X >= edge.Min.X, $"The first counter reaches {free.Min.X}, past the page's edge.");
                Assert.True(free.Max.X <= paid.Min.X, $"The counters overlap: {free} and {paid}.");
                Assert.True(paid.Max.X <= gifts.Min.X, $"The second counter reaches {paid.Max.X}, under the button.");
            }
        );

    /// <summary>A counter with its die: the span of every picture in it, the pill's and the die's.</summary>
    Bounds Drawn(string amount)
    {
        var pictures = Driver
            .WaitFor(amount)
            .Parent!.GetAllInChildren<Image>()
            .Select(image => image.Node.Require<UIRect>().WorldBounds)
            .ToList();
        return new(
            new(pictures.Min(drawn => drawn.Min.X), pictures.Min(drawn => drawn.Min.Y)),
            new(pictures.Max(drawn => drawn.Max.X), pictures.Max(drawn => drawn.Max.Y))
        );
    }
}
