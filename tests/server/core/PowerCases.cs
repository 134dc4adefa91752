namespace Quillmarch.Tests;

/// <summary>
/// One character of a player and the power that both the game and the backend must give him. The game's own reckoning
/// and the backend's run against the same cases, so that the power a player sees is the one that the boards show.
/// </summary>
/// <param name="Skill3">The stored level of the third skill, null when none is stored.</param>
/// <param name="PowerValue">Replaces the table's base power of the unit, null to keep it.</param>
/// <param name="TreeLevels">The world tree levels of the unit's race, null when the player has never raised one.</param>
public sealed record PowerCase(
    string Name,
    string Unit,
    int Level,
    int? Skill3,
    string? PowerValue,
    int? TreeLevels,
    string[] Collections,
    int Power
)
{
    public const string Hero = "200209"; // base 150, skills of 150 from levels 5 and 10
    public const string PlainHero = "200101"; // base 60, no skills
    public const string SkilledTroop = "100301"; // base 20, third skill of 2000 from level 10
    public const string PlainTroop = "100101"; // base 10, no third skill

    public bool IsHero => Unit[0] == '2';

    public string InstanceId => IsHero ? Unit : $"{Unit}_{Level}";

    /// <summary>The sixteen stored levels of the world tree, four for each race, or null.</summary>
    public int[]? Trees =>
        TreeLevels is { } levels ? [.. Enumerable.Range(0, 16).Select(index => index % 4 == 0 ? levels : 0)] : null;

    public override string ToString() => Name;

    /// <summary>Runs with the case's base power in the table, which tests of other classes must not see meanwhile.</summary>
    public void WithTables(Action run)
    {
        if (PowerValue is null)
        {
            run();
            return;
        }
        var row = Project.Sheet.troop.Row(Unit);
        var kept = row.power_value;
        row.power_value = PowerValue;
        try
        {
            run();
        }
        finally
        {
            row.power_value = kept;
        }
    }

    public static TheoryData<PowerCase> All =>
        [
            new("a hero with his skills and no collection", Hero, 10, 2, null, 0, [], 1500 + 2 * 150 + 150),
            // 1 + ten times 0.01 in single precision falls short of 1.1.
            new("a hero with ten collections", PlainHero, 10, null, null, 0, Received(1001, 10), 659),
            new("a hero with collections and no world tree", PlainHero, 10, null, null, null, Received(1001, 10), 600),
            new("a troop below its highest level, with a third skill", SkilledTroop, 10, null, null, 0, [], 12240),
            new("a troop at its highest level, with a raised third skill", SkilledTroop, 13, 3, null, 0, [], 87920),
            new("a troop below the level of its third skill", SkilledTroop, 9, 3, null, 0, [], 5120),
            // A base of 5.5 counts as 5: 5 + 2 * 30 + 0.005 * 150 gives 65, where 5.5 would have given 66.
            new("a troop of a fractional base, with a world tree", PlainTroop, 2, null, "2.75", 30, [], 65),
        ];

    private static string[] Received(int first, int count) => [.. Enumerable.Range(first, count).Select(id => $"{id}")];
}

/// <summary>The cases change a table, so they run alone.</summary>
[CollectionDefinition(nameof(PowerCase), DisableParallelization = true)]
public sealed class PowerCaseCollection;
