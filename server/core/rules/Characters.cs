using Velmora.Utility;

namespace Shared;

/// <summary>The document "troopSkills": skill levels by troop id and skill name, shared by all levels of a troop.</summary>
public sealed class TroopSkills : Dictionary<string, Dictionary<string, int>>
{
    public int Level(string troopId, string skill, int fallback) =>
        this.GetValueOrDefault(troopId)?.GetValueOrDefault(skill, fallback) ?? fallback;
}

// A hero's levels are in his record. A troop's level is part of its instance id.
public static partial class Utility
{
    private const int TroopSkillUnlockLevel = 10;

    /// <summary>The level of something that the player holds; 1 for anything else.</summary>
    public static int GetCharacterLevel(this Environment env, string instanceId) =>
        env.FindInstance(instanceId)?.Number(Keys.level) ?? 1;

    public static int GetCharacterSkillLevel(this Environment env, string instanceId, string skill) =>
        SplitTroopInstanceId(instanceId) is var (id, level)
            ? TroopSkillLevel(env.Load<TroopSkills>(Keys.troopSkills), id, level, skill)
            : env.FindInstance(instanceId)?.Number(skill) ?? 1;

    /// <summary>Applies no level cap.</summary>
    public static void SetHeroLevel(this Environment env, string instanceId, int level) =>
        env.ChangeHero(instanceId, record => record.level = Math.Max(1, level));

    public static void SetCharacterSkillLevel(this Environment env, string instanceId, string skill, int skillLevel)
    {
        if (SplitTroopInstanceId(instanceId) is var (id, _))
            env.Change<TroopSkills>(
                Keys.troopSkills,
                skills => (skills[id] = skills.GetValueOrDefault(id) ?? [])[skill] = skillLevel
            );
        else if (skill == Keys.s3Level)
            env.ChangeHero(instanceId, record => record.s3 = skillLevel);
        else if (skill == Keys.s4Level)
            env.ChangeHero(instanceId, record => record.s4 = skillLevel);
    }

    /// <summary>The character of an instance id; one with an empty id if the player does not hold it.</summary>
    public static CharacterItem GetCharacterFromInstanceId(this Environment env, string instanceId) =>
        env.FindInstance(instanceId) is { } entry ? env.ConvertInventoryToCharacterItemWithEnvironment(entry) : new();

    /// <summary>The character of a hero or troop id; one with an empty id if the player does not hold it.</summary>
    public static CharacterItem GetCharacterFromItemId(this Environment env, string itemId) =>
        env.Inventory().Find(entry => entry.id == itemId) is { } found
            ? env.ConvertInventoryToCharacterItemWithEnvironment(found)
            : new();

    public static CharacterItem GetCharacterFromInstanceIdByInventory(
        Dictionary<string, UserDataRecord> data,
        List<InventoryItem> inventory,
        string instanceId
    ) =>
        inventory.Find(entry => entry.instanceId == instanceId) is { } found
            ? ConvertInventoryToCharacterItem(data, found)
            : new();

    public static CharacterItem GetCharacterFromItemIdByInventory(
        Dictionary<string, UserDataRecord> data,
        List<InventoryItem> inventory,
        string itemId
    ) =>
        inventory.Find(entry => entry.id == itemId) is { } found ? ConvertInventoryToCharacterItem(data, found) : new();

    public static CharacterItem ConvertInventoryToCharacterItemWithEnvironment(
        this Environment env,
        InventoryItem entry
    ) =>
        Character(
            entry,
            env.GetCharacterLevel(entry.instanceId),
            env.GetCharacterSkillLevel(entry.instanceId, Keys.s3Level),
            env.GetCharacterSkillLevel(entry.instanceId, Keys.s4Level)
        );

    /// <summary>Converts an entry of <see cref="BuildInventory"/> for another player.</summary>
    public static CharacterItem ConvertInventoryToCharacterItem(
        Dictionary<string, UserDataRecord> data,
        InventoryItem entry
    )
    {
        if (SplitTroopInstanceId(entry.instanceId) is not var (id, level))
            return Character(
                entry,
                entry.Number(Keys.level) ?? 1,
                entry.Number(Keys.s3Level) ?? 0,
                entry.Number(Keys.s4Level) ?? 0
            );

        var character = Character(entry, level, data.Load<TroopSkills>(Keys.troopSkills).Level(id, Keys.s3Level, 0), 0);
        character.count = null;
        return character;
    }

    /// <summary>A cell of a character's row in the hero or the troop table, for the columns that both have.</summary>
    public static string CharacterCell(string characterId, string column) =>
        (IsHero(characterId) ? hero.sheet : troop.sheet).GetString(characterId, column);

    private static CharacterItem Character(InventoryItem entry, int level, int s3Level, int s4Level) =>
        new()
        {
            id = entry.id,
            instanceId = entry.instanceId,
            type = entry.type,
            level = level,
            s3Level = Math.Max(0, s3Level),
            s4Level = Math.Max(0, s4Level),
            count = entry.count.Saturate(),
        };

    private static int? Number(this InventoryItem entry, string name) =>
        entry.customData.TryGetValue(name, out var value) ? Cast.ToInt(value, 0) : null;

    private static int TroopSkillLevel(TroopSkills skills, string troopId, int level, string skill) =>
        skills.Level(troopId, skill, level >= TroopSkillUnlockLevel ? 1 : 0);

    private static void ChangeHero(this Environment env, string heroId, Action<HeroData> change)
    {
        if (env.FindInstance(heroId) is not { type: Keys.hero } entry)
            return;
        var heroes = env.Change<Dictionary<string, HeroData>>(Keys.heroes, records => change(records[heroId]));
        entry.customData = HeroEntry(heroId, heroes[heroId]).customData;
    }
}
