using Project;
using Quillmarch.Engine;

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
