/*
 * Checks the list extension RemoveFromEnd: it takes one item out, reports whether it was held, and
 * leaves the rest in order.
 */
using Project.BattleModule;

namespace Quillmarch.Tests.Battle;

public class ListRemovalTests
{
    // The trees tick in the order of the list, so the others must keep theirs.
    [Theory]
    [InlineData("a", true, "bcd")]
    [InlineData("c", true, "abd")]
    [InlineData("d", true, "abc")]
    [InlineData("x", false, "abcd")]
    public void TakesOutTheOneItemAndKeepsTheOrderOfTheRest(string item, bool held, string left)
    {
        var letters = "abcd".Select(letter => letter.ToString()).ToList();
        // Find hands back the very instance in the list, since removal goes by reference; for "x"
        // it finds null and the unheld string itself is tried.
        var target = letters.Find(letter => letter == item) ?? item;

        Assert.Equal(held, letters.RemoveFromEnd(target));
        Assert.Equal(left, string.Concat(letters));
    }

    [Fact]
    public void LooksForTheItemItselfAndNotAnEqualOne()
    {
        // The constructor makes two separate objects with equal text, which a literal, being
        // interned, would not.
        var (first, second) = (new string('a', 1), new string('a', 1));
        var list = new List<string> { first, second };

        list.RemoveFromEnd(first);

        Assert.Same(second, Assert.Single(list));
    }
}
