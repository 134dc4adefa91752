using Project;

namespace Quillmarch.Tests.Client;

/// <summary>What an answer granted is told from the boxes held before and after it, so a box that only moved or was
/// opened is no gain.</summary>
public sealed class BoxGainTests
{
    const string Troop = "1001";
    const string Hero = "2001";

    [Theory]
    [InlineData("", "", "", Troop, "", "", Troop)]
    [InlineData("", "", Troop, Troop, "", "", "")]
    [InlineData(Troop, "", "", "", "", "", "")]
    [InlineData(Troop, Hero, "", Troop, Hero, Troop + "," + Hero, Troop + "," + Hero)]
    [InlineData(Troop, "", Troop + "," + Troop, Troop, "", Troop, "")]
    public void Only_boxes_that_were_not_held_before_count_as_granted(
        string troopSlot,
        string heroSlot,
        string waiting,
        string troopSlotAfter,
        string heroSlotAfter,
        string waitingAfter,
        string gained
    )
    {
        var before = BoxHelper.Held(Held(troopSlot, heroSlot, waiting));

        Assert.Equal(List(gained), BoxHelper.Gained(before, Held(troopSlotAfter, heroSlotAfter, waitingAfter)));
    }

    static Box Held(string troopSlot, string heroSlot, string waiting) =>
        new()
        {
            boxTroop = new() { id = troopSlot },
            boxHero = new() { id = heroSlot },
            troopBoxes = [.. List(waiting)],
        };

    static string[] List(string ids) => ids == "" ? [] : ids.Split(',');
}
