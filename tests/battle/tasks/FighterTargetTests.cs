/*
 * Holds FighterTarget to the behaviour of List<int> by making the same calls on both and comparing
 * them after each one. The calls come as short scripts, whose letters the theory's switch turns
 * into method calls. The scripts grow the list past the entries it holds in itself and shrink it
 * again, since the move between its two stores is where entries could be lost or doubled. A
 * separate fact covers indexes past the end, where both stores must throw and leave the entries as
 * they were.
 */
using Project.BattleModule.Tasks;

namespace Quillmarch.Tests.Battle;

/// <summary>
/// A list of fighters keeps a few entries in itself and the rest in an array of its own: whatever it is asked, it
/// answers as a <see cref="List{T}"/> given the same calls would, on either side of that room.
/// </summary>
public class FighterTargetTests
{
    /// <summary>Calls made on both, one a letter: Add, Remove, RemoveAt, RemoveRange, Set, Clear, and a copy of itself.</summary>
    public static TheoryData<string, string> Calls =>
        new()
        {
            { "filled past its room one at a time, then emptied from the front", "A1 A2 A3 A4 A5 A6 R0 R0 R0 R0 R0" },
            {
                "filled past its room and cut back into it from the middle",
                "A1 A2 A3 A4 A5 A6 A7 A8 A9 G2.5 S1=7 -8 -1"
            },
            { "grown, cleared and grown again into the array it kept", "A1 A2 A3 A4 A5 A6 C A7 A8 A9 A10 A11 R4 A12" },
            { "copied onto itself across its room, twice", "A1 A2 A3 D D A4 -3 R2" },
            { "asked to drop what it does not hold, and what it holds twice", "A5 A5 -6 -5 A5 -5 -5" },
        };

    [Theory]
    [MemberData(nameof(Calls))]
    public void A_list_of_fighters_answers_as_a_list_would(string @case, string calls)
    {
        // Both start empty and live through the whole script, so a fault in an early call is
        // caught at that call and not blamed on a later one.
        var (fighters, list) = (new FighterTarget(), new List<int>());
        foreach (var call in calls.Split(' '))
        {
            // G and S carry two numbers and are parsed in their own cases; C and D carry none and
            // get 0, which they do not use.
            var number = call.Length > 1 && call[0] != 'G' && call[0] != 'S' ? int.Parse(call[1..]) : 0;
            switch (call[0])
            {
                case 'A':
                    fighters.Add(number);
                    list.Add(number);
                    break;
                case '-':
                    // The answer is compared as well as the contents: for a number not held, both
                    // must say false and stay unchanged.
                    Assert.Equal(list.Remove(number), fighters.Remove(number));
                    break;
                case 'R':
                    fighters.RemoveAt(number);
                    list.RemoveAt(number);
                    break;
                case 'G':
                    // The numbers are start and count: G2.5 on 1 to 9 drops 3 to 7 and leaves 1,
                    // 2, 8, 9.
                    var (from, count) = (int.Parse(call[1..].Split('.')[0]), int.Parse(call[1..].Split('.')[1]));
                    fighters.RemoveRange(from, count);
                    list.RemoveRange(from, count);
                    break;
                case 'S':
                    // The numbers are index and value: S1=7 turns 1, 2, 8, 9 into 1, 7, 8, 9.
                    var (at, value) = (int.Parse(call[1..].Split('=')[0]), int.Parse(call[1..].Split('=')[1]));
                    fighters[at] = value;
                    list[at] = value;
                    break;
                case 'C':
                    fighters.Clear();
                    list.Clear();
                    break;
                case 'D':
                    // The target is source and destination at once, so it must not read entries it
                    // has just appended: 1, 2, 3 becomes 1, 2, 3, 1, 2, 3. The plain list is given
                    // a snapshot to set the expected result.
                    fighters.AddRange(fighters);
                    list.AddRange([.. list]);
                    break;
            }
            Assert.True(
                list.SequenceEqual(fighters),
                $"{@case}, after {call}: {fighters} against [{string.Join(", ", list)}]"
            );
            // Single is the first entry, or None when the list is empty.
            Assert.Equal(list.Count > 0 ? list[0] : FighterTarget.None, fighters.Single);
            Assert.Equal(list.Contains(7), fighters.Contains(7));
        }
    }

    [Fact]
    public void An_entry_past_the_end_is_refused_on_either_side_of_the_room()
    {
        var fighters = new FighterTarget { 1, 2, 3 };
        // With three entries, index 3 is the first one past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => fighters[3]);
        fighters.AddRange((int[])[4, 5, 6]);
        Assert.Throws<ArgumentOutOfRangeException>(() => fighters[6]);
        Assert.Throws<ArgumentOutOfRangeException>(() => fighters.RemoveAt(6));
        // The start is valid, but 4 + 3 reaches 7 in a list of six.
        Assert.Throws<ArgumentOutOfRangeException>(() => fighters.RemoveRange(4, 3));
        // The refused calls must have changed nothing, so a range is checked before entries are
        // moved.
        Assert.Equal([1, 2, 3, 4, 5, 6], fighters);
    }
}
