using static Project.Item.CustomData;

namespace Project;

public static partial class InventoryHelper
{
    private static readonly string[] HeroAbilityTypes = ["4", "5", "6", "7", "8", "9"];
    private static readonly string[] TroopAbilityTypes = ["1", "2", "3", "7", "8", "9"];

    /// <summary>
    /// The player's power, the one figure that his profile, the boards' line of his own and every other screen show:
    /// the troops of the formation in use and every hero on its stands, as the backend counts it, whatever mode of
    /// battle was played last. Zero until the formations have arrived.
    /// </summary>
    public static int CalculateUsingFormationPower(Database database)
    {
        if (database.battle.formations.Length == 0)
            return 0;
        var formation = database.battle.usingFormation;
        return CalculateCharactersPower(
            database,
            formation.troopFormation.Concat(
                formation.heroStandSettings.Select(stand => GetHeroInstanceId(stand.id, database))
            )
        );
    }

    /// <summary>The power of a formation as the mode being played fields it: one hero, or the heroes on its stands.</summary>
    public static int CalculateFormationPower(Database database, BattleFormation formation)
    {
        var heroIds = BattleHelperHotfix.IsMultipleHeroMode(database)
            ? formation.heroStandSettings.Select(stand => stand.id)
            : [formation.heroId];
        return CalculateCharactersPower(
            database,
            formation.troopFormation.Concat(heroIds.Select(id => GetHeroInstanceId(id, database)))
        );
    }

    public static int CalculateCharactersPower(Database database, IEnumerable<string?> instanceIds) =>
        instanceIds.Sum(instanceId => CalculateCharacterPower(database, instanceId));

    /// <summary>The power of a troop of an id at a level, held or not: what a merge or a draw would bring.</summary>
    public static int CalculateTroopPower(Database database, string troopId, int level)
    {
        var troop = Sheet.troop.Row(troopId);
        // The third skill counts from the level that unlocks it, at level 1 until it is raised, as the boards count it.
        var skill3 = Math.Max(1, database.inventory.troopSkill3Levels.GetValueOrDefault(troopId, 1));
        var troopPower =
            (int)(Math.Pow(2, level - 1) * Cast.ToFloat(troop.power_value, 0))
            + SkillPower(troop.skill_depend_03, Cast.ToInt(troop.s3_power_value, 0) * skill3, level);
        return WithBonuses(database, troopId, troopPower, TroopAbilityTypes);
    }

    public static int CalculateCharacterPower(Database database, string? instanceId)
    {
        if (FindItem(database, instanceId) is not { } item || !IsUnit(item))
            return 0;

        var level = item.customData.Int(LEVEL);
        if (item.type == Item.Type.TROOP)
            return CalculateTroopPower(database, item.id, level);

        var hero = Sheet.hero.Row(item.id);
        var heroPower =
            Cast.ToInt(hero.power_value, 0) * level
            + SkillPower(
                hero.skill_depend_03,
                Cast.ToInt(hero.s3_power_value, 0) * GetItemCharacterSkill3Level(database, item.instanceId),
                level
            )
            + SkillPower(
                hero.skill_depend_04,
                Cast.ToInt(hero.s4_power_value, 0) * GetItemCharacterSkill4Level(database, item.instanceId),
                level
            );
        return WithBonuses(database, item.id, heroPower, HeroAbilityTypes);
    }

    public static int GetItemCharacterLevel(Database database, string? instanceId) =>
        FindItem(database, instanceId)?.customData.Int(LEVEL) ?? 0;

    /// <summary>A troop's third skill is at level 0 until a copy of the troop has reached the highest level.</summary>
    public static int GetItemCharacterSkill3Level(Database database, string? instanceId)
    {
        var item = FindItem(database, instanceId);
        if (item?.type != Item.Type.TROOP)
            return item?.customData.Int(SKILL_3_LEVEL, 1) ?? 1;

        var inventory = database.inventory;
        return inventory.troopMaxLevels.GetValueOrDefault(item.id) >= GetCharacterMaxLevelLimit(item.id)
            ? inventory.troopSkill3Levels.GetValueOrDefault(item.id, 1)
            : 0;
    }

    public static int GetItemCharacterSkill4Level(Database database, string? instanceId) =>
        FindItem(database, instanceId) switch
        {
            null => 1,
            { type: Item.Type.TROOP } => 0,
            var hero => hero.customData.Int(SKILL_4_LEVEL, 1),
        };

    public static bool IsTroopSkill3Unlock(Database database, string troopId) =>
        database.inventory.troopSkill3Levels.ContainsKey(troopId)
        || FindItem(database, TroopInstanceId(troopId, TroopSkillUnlockLevel)) is { count: > 0 };

    public static ItemTroop GetItemAsTroop(Database database, string? instanceId) =>
        FindItem(database, instanceId) is { } item
            ? new(item.id, item.instanceId, item.customData.Int(LEVEL))
            : new("", "", 0);

    public static HeroCard? FindHeroCard(Database database, string? instanceId) =>
        FindItem(database, instanceId) is { } item ? database.collectionBook.heros.GetValueOrDefault(item.id) : null;

    private static int SkillPower(string skillGroup, int power, int unitLevel) =>
        Sheet.skill_level_up.Group("group_number", skillGroup) is [var first, ..] && unitLevel >= first.unlock_level
            ? power
            : 0;

    /// <summary>
    /// Reckons as the backend does, sum for sum in single precision, so that the figures shown agree with the boards.
    /// </summary>
    private static int WithBonuses(Database database, string characterId, int power, string[] abilityTypes)
    {
        if (!database.worldTree.grown)
            return power;
        var treeLevels = database.worldTree.raceLevelSumsCache[(int)GetCharacterRace(characterId)];
        var withTree = MathF.Floor(
            power
                + Sheet.parameter.id_world_tree_power_base.value_float * treeLevels
                + Sheet.parameter.id_world_tree_power_rate.value_float * ((long)power * treeLevels)
        );
        var multiplier = database
            .collectionBook.collectionReceived.Select(Sheet.collection_set.Find)
            .Where(set => set is not null && abilityTypes.Contains(set.abilty_type))
            .Aggregate(1f, (sum, set) => sum + set!.power);
        return int.CreateSaturating(multiplier * withTree);
    }
}
