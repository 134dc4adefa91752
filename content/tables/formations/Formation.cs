namespace Quillmarch.Content.Sheets;

/// <summary>An enemy army: cards on a grid of seven by seven cells, row 0 facing the player.</summary>
public sealed record Formation(IReadOnlyList<Formation.Card> Troops, IReadOnlyList<Formation.Card> Heroes)
{
    public const int GridSize = 7;

    private const int CellSize = 3;
    private const int CellCentre = 4;
    private const int FormationsPerFile = 10;

    // The slots of a cell, row by row from its front, that a squad of 1, 3, 5, 7 or 9 stands on.
    private static readonly int[][] SquadSlots =
    [
        [CellCentre],
        [1, 3, 5],
        [0, 2, 4, 6, 8],
        [0, 2, 3, 4, 5, 6, 8],
        [0, 1, 2, 3, 4, 5, 6, 7, 8],
    ];

    public int TroopCount => Troops.Sum(card => card.Soldiers);

    public static IEnumerable<(string Name, string Document)> Files(IDictionary<int, Formation> formations) =>
        formations
            .GroupBy(entry => entry.Key / FormationsPerFile, entry => $"\"{entry.Key}\":[{entry.Value.Entries()}]")
            .Select(file => ($"formation_{file.Key}x", $"{{{string.Join(",\n", file)}}}\n"));

    // Level 1 stands for the level that the stage gives, so that many stages can share a formation.
    private string Entries() =>
        string.Join(
            ',',
            from card in Troops.Concat(Heroes)
            from slot in SquadSlots[card.Soldiers / 2]
            let index = (card.Row * CellSize + slot / CellSize) * GridSize * CellSize
                + card.Column * CellSize
                + slot % CellSize
            select $$"""{"position":0,"index":{{index}},"id":"{{card.Unit.Id}}","level":1}"""
        );

    public readonly record struct Card(Character Unit, int Column, int Row, int Soldiers = 1);
}
