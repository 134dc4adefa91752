namespace Shared;

// Troops stand on a grid of seven by seven cells, numbered row by row. Up to three heroes share five stands.
public static partial class Utility
{
    public const int GridWidth = 7;
    public const int GridCells = GridWidth * GridWidth;
    public const int MaxHeroesInFormation = 3;
    public const int HeroStandCount = 5;

    /// <summary>The index of the formation that the player fights stages with.</summary>
    public static int UsingFormation(this Environment env) => Math.Max(0, env.Int(Keys.usingFormation));

    /// <summary>The leading hero of the formation in use, or the empty text.</summary>
    public static string LeadingHero(this Environment env) =>
        env.Load<HeroFormation>(Keys.HeroFormation(env.UsingFormation())).id;

    /// <summary>
    /// The heroes that stand in the formation in use. Stages, hard stages and bounties field them all; a formation that
    /// has no stands yet fields its leading hero alone.
    /// </summary>
    public static List<string> FieldedHeroes(this Environment env)
    {
        var stands = env.Load<List<List<HeroStand>>>(Keys.heroFormationV2).ElementAtOrDefault(env.UsingFormation());
        if (stands is { Count: > 0 })
            return [.. stands.Select(stand => stand.id).Where(id => id != "")];
        return env.LeadingHero() is var leader and not "" ? [leader] : [];
    }

    /// <summary>Puts granted troops on the free cells of the formation in use, one unit to a cell.</summary>
    public static void AddNewTroopsToFormation(
        this Environment env,
        IEnumerable<InventoryItemModification> granted,
        Dictionary<string, object?> resultData
    )
    {
        var key = Keys.TroopFormation(env.UsingFormation());
        var formation = env.Load<Dictionary<string, string>>(key);
        var zone = TroopZone(env.GetCurrentStage());
        var units = granted
            .Where(entry => entry is { type: Keys.troop, changes: > 0 })
            .SelectMany(entry => Enumerable.Repeat(entry.instanceId, entry.changes.Saturate()));
        var free =
            formation.Count < zone.Count
                ? zone.Where(cell => string.IsNullOrEmpty(formation.GetValueOrDefault(cell)))
                : [];
        var placed = free.Zip(units).ToDictionary();

        foreach (var (cell, unit) in placed)
            formation[cell] = unit;
        if (placed.Count > 0)
            env.Store(key, resultData[key] = formation);
        resultData[Keys.changedTroopsInUse] = placed;
    }

    /// <summary>Puts new heroes on the lowest free stands of the formation in use. True if any found a place.</summary>
    public static bool TryAddNewHerosToFormation(
        this Environment env,
        List<string> newHeros,
        Dictionary<string, object?> resultData
    )
    {
        Dictionary<string, object?> changes = [];
        var index = env.UsingFormation();
        var leaderKey = Keys.HeroFormation(index);
        if (env.Find<HeroFormation>(leaderKey) is { id: "" } leader && newHeros is [var first, ..])
        {
            (leader.id, leader.position) = (first, 0);
            env.Store(leaderKey, resultData[leaderKey] = leader);
            (changes[Keys.heroId], changes["heroPosition"]) = (leader.id, leader.position);
        }

        var formations = env.Load<List<List<HeroStand>>>(Keys.heroFormationV2);
        if (formations.ElementAtOrDefault(index) is { } stands && FillStands(stands, newHeros))
        {
            env.Store(Keys.heroFormationV2, formations);
            changes[Response.HeroStandSettings] = stands;
        }

        if (changes.Count > 0)
            resultData[Keys.changedHerosInUse] = changes;
        return changes.Count > 0;
    }

    /// <summary>How many formations a new player has: the leading ones that cost no gems.</summary>
    public static int GetInitialUnlockedFormationCount() =>
        Enumerable
            .Range(0, parameter.id_team_unlock_number.Int())
            .TakeWhile(index => FormationPrice(index) is [Keys.gem, var gems, ..] && gems.ToInt() == 0)
            .Count();

    /// <summary>What opens a formation: "gem" and a price, or "achievement" and its id.</summary>
    public static string[] FormationPrice(int index) => parameter.Row($"team_unlock_{index + 1}").value_array;

    private static bool FillStands(List<HeroStand> stands, List<string> newHeroes)
    {
        stands.RemoveAll(stand => stand.id == "");
        var freePositions = Enumerable.Range(0, HeroStandCount).Except(stands.Select(stand => stand.position));
        var added = newHeroes
            .Except(stands.Select(stand => stand.id))
            .Zip(freePositions, (id, position) => new HeroStand { id = id, position = position })
            .Take(MaxHeroesInFormation - stands.Count)
            .ToList();
        stands.AddRange(added);
        return added.Count > 0;
    }

    /// <summary>The cells that troops may stand on at a stage level: a block centred on the grid, front row first.</summary>
    public static List<string> TroopZone(int stageLevel)
    {
        var (columns, rows) = (0, 0);
        for (
            var step = 1;
            parameter.rows.GetValueOrDefault($"formation_range_0{step}")?.Ints() is { } range && stageLevel >= range[0];
            step++
        )
            (columns, rows) = (range[1], range[2]);

        var left = GridWidth / 2 - (columns - 1) / 2;
        return
        [
            .. Enumerable
                .Range(0, columns * rows)
                .Select(slot => $"{GridWidth * (slot / columns) + slot % columns + left}"),
        ];
    }
}
