namespace Quillmarch.Dev;

/// <summary>
/// Counts the fights in a row that a free player fights with one and the same army, by which he decides to leave the
/// game for a while or to give up a stage.
/// </summary>
public sealed class ArmyStreak
{
    private string army = "";

    /// <summary>The fights before this one with the army that he fields now, since he last changed it or won.</summary>
    public int Repeats { get; private set; }

    /// <summary>Takes note of the army that he is about to fight with.</summary>
    public void Fielding(IEnumerable<Fielded> fielded)
    {
        var signature = string.Join(' ', fielded.Select(unit => $"{unit.Id}:{unit.Level}").Order());
        Repeats = signature == army ? Repeats + 1 : 0;
        army = signature;
    }

    /// <summary>After a win the count starts again, though the army stays.</summary>
    public void Won() => Repeats = 0;

    /// <summary>Whether this is at least the given number of fights with this army.</summary>
    public bool Reached(int fights) => Repeats + 1 >= fights;
}
