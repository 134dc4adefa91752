/*
 * Drives one BuffList through claims, removals and a recycle, then compares its answer for each
 * name with the expected id, where -1 means no buff.
 */
namespace Quillmarch.Tests.Battle;

public class BuffListTests
{
    [Fact]
    public void Each_name_keeps_its_newest_buff_through_growth_replacement_and_removal()
    {
        var list = new BuffList();
        const int Names = 40;
        for (var i = 0; i < Names; i++)
            Assert.Equal(-1, list.Claim($"aura {i}", 100 + i));
        // Claiming a held name returns the displaced id, here 107, and 500 takes its place.
        Assert.Equal(100 + 7, list.Claim("aura 7", 500));

        list.Remove(100 + 0, "aura 0");
        list.Remove(100 + 3, "aura 3");
        list.Remove(100 + 7, "aura 7"); // no longer the buff of its name, which it keeps
        // Without a name nothing is released, so aura 9 keeps 109.
        list.Remove(100 + 9, null);

        for (var i = 0; i < Names; i++)
        {
            var expected = i switch
            {
                0 or 3 => -1,
                7 => 500,
                _ => 100 + i,
            };
            Assert.Equal(expected, list.Named($"aura {i}"));
            Assert.Equal(expected >= 0, list.HasName($"aura {i}"));
        }
        Assert.Equal(-1, list.Named(null));

        list.Recycle();
        Assert.False(list.HasName("aura 0"));
    }
}
