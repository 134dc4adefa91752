using static Project.Item.CustomData;

namespace Project;

public static partial class InventoryHelper
{
    private static readonly string[] HeroAbilityTypes = ["4", "5", "6", "7", "8", "9"];
    private static readonly string[] TroopAbilityTypes = ["1", "2", "3", "7", "8", "9"];

    /// <summary>Zero until the formations have arrived.</summary>
    public static int CalculateUsingFormationPower(Database database) =>
        database.battle.formations.Length == 0 ? 0 : CalculateFormationPower(database, database.battle.usingFormation);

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

    public static int CalculateCharacterPower(Database database, string? instanceId)
    {
        if (FindItem(database, instanceId) is not { } item || !IsUnit(item))
            return 0;

        var level = item.customData.Int(LEVEL);
        var skill3 = GetItemCharacterSkill3Level(database, item.instanceId);
        if (item.type == Item.Type.TROOP)
        {
            var troop = Sheet.troop.Row(item.id);
            var troopPower =
                Cast.ToFloat(troop.power_value, 0) * (1 << (level - 1))
                + SkillPower(troop.skill_depend_03, Cast.ToFloat(troop.s3_power_value, 0) * skill3, level);
            return WithBonuses(database, item.id, troopPower, TroopAbilityTypes);
        }

        var hero = Sheet.hero.Row(item.id);
        var skill4 = GetItemCharacterSkill4Level(database, item.instanceId);
        var heroPower =
            Cast.ToFloat(hero.power_value, 0) * level
            + SkillPower(hero.skill_depend_03, Cast.ToFloat(hero.s3_power_value, 0) * skill3, level)
            + SkillPower(hero.skill_depend_04, Cast.ToFloat(hero.s4_power_value, 0) * skill4, level);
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

    private static float SkillPower(string skillGroup, float power, int unitLevel) =>
        Sheet.skill_level_up.Group("group_number", skillGroup) is [var first, ..] && unitLevel >= first.unlock_level
            ? power
            : 0;

    private static int WithBonuses(Database database, string characterId, float power, string[] abilityTypes)
    {
        var treeLevels = database.worldTree.raceLevelSumsCache[(int)GetCharacterRace(characterId)];
        var withTree = MathF.Floor(
            Sheet.parameter.id_world_tree_power_base.value_float * treeLevels
                + power
                + Sheet.parameter.id_world_tree_power_rate.value_float * (power * treeLevels)
        );
        var collections = database
            .collectionBook.collectionReceived.Select(Sheet.collection_set.Row)
            .Where(set => abilityTypes.Contains(set.abilty_type))
            .Sum(set => set.power);
        return (int)(withTree * (1 + collections));
    }
}
