namespace Quillmarch.Content.Sheets;

/// <summary>Raises the enemy army of a stage: a theme, a few kinds of troop, and mirrored ranks.</summary>
internal static class Muster
{
    private const int Centre = Formation.GridSize / 2;
    private const int LastRow = Formation.GridSize - 1;

    // The roles of an army from front to back. Each asks the player a different question.
    private static readonly string[][] Themes =
    [
        ["tank", "archer", "healer", "archer"],
        ["warrior", "warrior", "support", "mage"],
        ["swarm", "swarm", "summoner", "mage"],
        ["warrior", "assassin", "assassin", "archer"],
        ["tank", "area", "area", "support"],
        ["tank", "warrior", "archer", "mage", "healer"],
        ["swarm", "archer", "archer", "area"],
    ];

    private static readonly Curve CardsByStage = new(
        (1, 1),
        (2, 2),
        (4, 2),
        (5, 3),
        (10, 6),
        (20, 10),
        (30, 13),
        (100, 24),
        (300, 40)
    );

    /// <summary>The stage on which the player first meets a troop; for most, the one that unlocks it.</summary>
    public static int FirstMet(Character troop) =>
        troop.Stats["first_met"] == "" ? int.MaxValue : (int)troop.Stats.Number("first_met");

    public static Formation Raise(int stage, double troopStrength, Character? leader)
    {
        var random = new Random(stage);
        var cards = (int)Math.Round(CardsByStage[stage]);
        var kinds = ChooseKinds(stage, Math.Min(cards, 2 + cards / 4), random);
        var cells = ChooseCells(cards, random);

        // Both halves of a mirrored pair get the same troop.
        var pairs = cells.GroupBy(cell => (cell.Row, Math.Abs(cell.Column - Centre))).ToList();
        var troops = pairs
            .SelectMany(
                (pair, index) =>
                    pair.Select(cell => new Formation.Card(
                        kinds[index * kinds.Count / pairs.Count],
                        cell.Column,
                        cell.Row
                    ))
            )
            .ToList();
        if (Debut(stage) is { } newcomer && troops.All(card => card.Unit != newcomer))
            troops[^1] = troops[^1] with { Unit = newcomer };

        var level = LevelFor(troops, troopStrength);
        return new Formation(
            [.. troops.Select(card => card with { Soldiers = Growth.Soldiers(card.Unit, level) })],
            leader is null ? [] : [new(leader, Centre, Math.Min(LastRow, cells.Max(cell => cell.Row) + 1))]
        );
    }

    public static double Worth(IReadOnlyCollection<Formation.Card> troops) =>
        troops.Sum(card => Growth.Worth(card.Unit, troops.Count));

    /// <summary>The troop level at which an army comes nearest to a strength.</summary>
    public static int LevelFor(IReadOnlyCollection<Formation.Card> troops, double strength)
    {
        const int TopLevel = 13;
        var growth = strength / Worth(troops);
        return Enumerable.Range(1, TopLevel).MinBy(level => Math.Abs(Math.Log(Growth.OfTroop(level) / growth)));
    }

    private static Character? Debut(int stage) => Array.Find(Roster.Troops, troop => FirstMet(troop) == stage);

    private static List<Character> ChooseKinds(int stage, int count, Random random)
    {
        var known = Roster.Troops.Where(troop => FirstMet(troop) <= stage).ToArray();
        var (theme, race) = (Themes.InTurn(stage), Roster.Races.InTurn(random.Next()));
        List<Character> kinds = Debut(stage) is { } newcomer ? [newcomer] : [];
        while (kinds.Count < count)
        {
            var role = theme.InTurn(kinds.Count);
            random.Shuffle(known);
            kinds.Add(
                known.MaxBy(troop =>
                    (troop["role"] == role ? 4 : 0) + (kinds.Contains(troop) ? 0 : 2) + (troop.Race == race ? 1 : 0)
                )!
            );
        }
        return [.. kinds.OrderBy(troop => troop.IsRanged).ThenBy(troop => troop["role"] != "tank")];
    }

    /// <summary>Cells from front to back, in one of four shapes: block, wedge, horns or two wings.</summary>
    private static List<(int Column, int Row)> ChooseCells(int cards, Random random)
    {
        Func<int, int, double>[] shapes =
        [
            (side, row) => Math.Max(side, row * 1.2) + row * 0.1,
            (side, row) => row + Math.Max(0, side - row) * 4 + side * 0.1,
            (side, row) => row * 1.5 + Math.Abs(side - 2) + (side == 0 && row == 0 ? 4 : 0),
            (side, row) => row + side * 0.6 + (side == 0 ? 3 : 0),
        ];
        var distance = cards <= 3 ? shapes[0] : shapes.InTurn(random.Next());

        // The back row is kept for the leader.
        var cells =
            from row in Enumerable.Range(0, LastRow)
            from column in Enumerable.Range(0, Formation.GridSize)
            where cards != 2 || column != Centre
            orderby distance(Math.Abs(column - Centre), row), row, Math.Abs(column - Centre)
            select (Column: column, Row: row);
        var nearest = cells.Take(cards).ToList();
        var mirrored = nearest.Select(cell => cell with { Column = 2 * Centre - cell.Column });
        return [.. nearest.Union(mirrored).OrderBy(cell => cell.Row)];
    }
}
