using Project.Sheet;
using Shared;

namespace Quillmarch.Dev;

// What he fields, and how he sets it out.
public sealed partial class FreePlayer
{
    const int GridWidth = 7;

    /// <summary>The troops on the grid of the formation in use, and the heroes on its stands.</summary>
    public List<Fielded> Army()
    {
        var skills = player.Load<TroopSkills>(Keys.troopSkills);
        var heroes = Heroes();
        var troops =
            from cell in player.Load<Dictionary<string, string>>(Keys.TroopFormation(0))
            let troop = Utility.SplitTroopInstanceId(cell.Value)
            where troop is not null
            select new Fielded(
                troop.Value.Id,
                troop.Value.Level,
                int.Parse(cell.Key),
                skills.Level(troop.Value.Id, Keys.s3Level, 1)
            );
        var stands =
            from stand in player.Load<List<List<HeroStand>>>(Keys.heroFormationV2).FirstOrDefault() ?? []
            where heroes.ContainsKey(stand.id)
            let hero = heroes[stand.id]
            select new Fielded(stand.id, hero.level, stand.position, Math.Max(1, hero.s3), Math.Max(1, hero.s4));
        return [.. troops, .. stands];
    }

    Dictionary<string, HeroData> Heroes() => player.Load<Dictionary<string, HeroData>>(Keys.heroes);

    /// <summary>His best heroes, as many as a formation takes: the highest first, and among one level by id.</summary>
    List<string> HeroesToField() =>
        [
            .. Heroes()
                .OrderByDescending(hero => hero.Value.level)
                .ThenBy(hero => hero.Key, StringComparer.Ordinal)
                .Take(Utility.MaxHeroesInFormation)
                .Select(hero => hero.Key),
        ];

    /// <summary>Every troop card he holds, as instance ids, one for each copy.</summary>
    List<(string Id, int Level)> Troops() =>
        [
            .. from entry in player.Load<Dictionary<string, List<int>>>(Keys.inventoryTroops)
            from level in entry.Value.Index()
            from copy in Enumerable.Range(0, level.Item)
            select (entry.Key, level.Index + 1),
        ];

    /// <summary>
    /// Puts his strongest cards on the open cells, the ones that fight hand to hand in front, and his best heroes, as
    /// many as a formation takes, on the first stands.
    /// </summary>
    /// <param name="before">The grid as he last left it, from which he moves only what changes.</param>
    void SetOut(Dictionary<string, string> before)
    {
        var cells = OpenCells(Stage);
        var chosen = Troops().OrderByDescending(card => Power(card.Id, card.Level)).Take(cells.Count).ToList();
        var ordered = chosen
            .OrderBy(card => troop.Row(card.Id).atk_type == "ranged")
            .ThenByDescending(card => Power(card.Id, card.Level));
        var layout = Enumerable.Range(0, GridWidth * GridWidth).ToDictionary(cell => $"{cell}", _ => "");
        foreach (var (cell, card) in cells.Zip(ordered))
            layout[$"{cell}"] = Utility.GetTroopInstanceId(card.Id, card.Level);

        var stands = HeroesToField().Select((hero, place) => new HeroStand { id = hero, position = place }).ToList();
        var changes = new Dictionary<string, object> { ["troopUpdatedData"] = layout };
        if (stands.Count > 0)
            (changes[Keys.heroId], changes["heroPosition"], changes["heroStands"]) = (stands[0].id, 0, stands);
        var moved = layout.Count(cell => cell.Value != before.GetValueOrDefault(cell.Key, ""));
        if (!Claim("UpdateTroopAndHeroInUse", changes, taps: moved))
            throw new InvalidOperationException("The formation was not saved.");
    }

    /// <summary>The cells that a stage opens, from the front row and the middle out.</summary>
    static List<int> OpenCells(int stageLevel)
    {
        var (width, height) = (1, 1);
        for (var step = 1; parameter.Find($"formation_range_0{step}") is { } row; step++)
        {
            var range = Array.ConvertAll(row.value_array, int.Parse);
            if (range[0] > stageLevel)
                break;
            (width, height) = (range[1], range[2]);
        }
        var reach = (width - 1) / 2;
        return
        [
            .. from row in Enumerable.Range(0, height)
            from column in Enumerable.Range(0, GridWidth)
            let fromMiddle = Math.Abs(column - GridWidth / 2)
            where fromMiddle <= reach
            orderby row, fromMiddle
            select row * GridWidth + column,
        ];
    }

    /// <summary>A card's power doubles with each level.</summary>
    public static double Power(string troopId, int level) =>
        double.Parse(troop.Row(troopId).power_value) * Math.Pow(2, level - 1);
}
