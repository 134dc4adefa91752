/*
 * Works out power and publishes it. A formation's power is the sum over its troops and hero
 * stands; each character starts from BasePower, built from level and skills, and passes through
 * CalculateCharacterFinalPower, which applies the player's world trees and collection bonuses.
 * UpdateFormationPower stores the result as highestPower and, on the backend, writes the boards
 * and the arena tag. Sums over characters run in long and are cut to the int range at the end.
 */
namespace Shared;

// Power is the one number by which heroes, troops and formations are ranked.
public static partial class Utility
{
    private const string GuildLeaguePower = "GuildLeaguePower";
    /// <summary>
    /// The stored worldTreeLevels is one flat array with this many entries per race, in the order
    /// of the Race values.
    /// </summary>
    private const int WorldTreesPerRace = 4;

    /// <summary>Recomputes the formation's power. A new record, or any forced update, also reaches the boards.</summary>
    public static async Task UpdateFormationPower(this Environment env, bool forceUpdate)
    {
        var power = env.CalculateUsingFormationPower();
        // A forced update stores the present power even when it is lower than the record.
        var publish = forceUpdate || power > env.Int(Keys.highestPower);
        if (publish)
            env.Store(Keys.highestPower, power);
        // Boards and tags are the backend's, which repeats every local run.
        if (!IsBackend)
            return;

        if (publish)
        {
            await Leaderboards.Write(env.playFabId, (env.StatisticName(Keys.Power), power));
            // Only a player who already has a score above 0 on this board is updated; the write
            // does not enter new ones.
            if (await Leaderboards.Value(GuildLeaguePower, env.playFabId) > 0)
                await Leaderboards.Write(env.playFabId, (GuildLeaguePower, power));
        }
        // The tag follows the present power, record or not.
        await SetPowerToTag(env, env.playFabId, PowerType.Arena, power);
    }

    /// <summary>The power of the arena defence if the player has set one, else of the formation in use.</summary>
    public static int CalculateUsingFormationPower(this Environment env)
    {
        if (env.Find<StandardFormation>(Keys.arenaDefFormation) is { } defence)
            return env.CalculateUsingFormationPower(defence.troopFormation, defence.heroStands);

        var index = env.UsingFormation();
        return env.CalculateUsingFormationPower(
            env.Load<Dictionary<string, string>>(Keys.TroopFormation(index)),
            env.Load<List<List<HeroStand>>>(Keys.heroFormationV2).ElementAtOrDefault(index)
        );
    }

    public static int CalculateUsingFormationPower(
        this Environment env,
        Dictionary<string, string> troopFormation,
        List<HeroStand>? heroStands
    )
    {
        // Equal ids are grouped so that each is worked out once: 20 cells with the same troop cost
        // one calculation, times 20.
        var troops = troopFormation
            .Values.CountBy(id => id ?? "")
            .Sum(cells => (long)cells.Value * env.CalculateCharacterPowerByInstanceId(cells.Key));
        var heroes = heroStands?.Sum(stand => (long)env.CalculateCharacterPowerByItemId(stand.id)) ?? 0;
        return (troops + heroes).Saturate();
    }

    public static int GetHighestPower(this Environment env) =>
        env.HasUserReadOnlyData(Keys.highestPower) ? env.Int(Keys.highestPower) : env.CalculateUsingFormationPower();

    public static int CalculateCharacterPowerByInstanceId(this Environment env, string instanceId) =>
        env.CalculateCharacterPower(env.GetCharacterFromInstanceId(instanceId));

    public static int CalculateCharacterPowerByItemId(this Environment env, string id) =>
        env.CalculateCharacterPower(env.GetCharacterFromItemId(id));

    /// <summary>
    /// Heroes with a count of 0 stay in the inventory list and so add to this sum too.
    /// </summary>
    public static int CalculateAllHeroPower(this Environment env) =>
        env.Inventory()
            .Where(entry => entry.type == Keys.hero)
            .Sum(entry => (long)env.CalculateCharacterPowerByInstanceId(entry.instanceId))
            .Saturate();

    public static int CalculateCharacterPower(this Environment env, CharacterItem character) =>
        character.type switch
        {
            Keys.troop when troop.rows.TryGetValue(character.id, out var row) => env.CalculateCharacterFinalPower(
                row.id,
                row.race,
                BasePower(row, character)
            ),
            Keys.hero when hero.rows.TryGetValue(character.id, out var row) => env.CalculateCharacterFinalPower(
                row.id,
                row.race,
                BasePower(row, character)
            ),
            _ => 0,
        };

    /// <summary>Adds the world tree of the character's race, then the collection bonuses.</summary>
    public static int CalculateCharacterFinalPower(
        this Environment env,
        string characterId,
        string characterRace,
        int characterPower
    )
    {
        // Without stored trees the base power is returned as it is, and the collection bonuses
        // below are not applied either.
        if (env.Find<int[]>(Keys.worldTreeLevels) is not { } trees)
            return characterPower;

        // Race value 2 reads entries 8 to 11; a shorter array just gives fewer to add.
        var levels = trees
            .Skip((int)EnumHelper.ParseRace(characterRace) * WorldTreesPerRace)
            .Take(WorldTreesPerRace)
            .Sum();
        // With power 1000, 10 levels, a base of 2 and a rate of 0.01 this gives 1000 + 20 + 100 =
        // 1120. The cast to long keeps power times levels from overflowing.
        var withTrees = MathF.Floor(
            characterPower
                + parameter.id_world_tree_power_base.value_float * levels
                + parameter.id_world_tree_power_rate.value_float * ((long)characterPower * levels)
        );
        // The bonuses add up instead of compounding: 0.1 and 0.2 give 1.3. Ids with no row in the
        // sheet are left out.
        var multiplier = env.Load<List<string>>(Keys.collectionReceived)
            .Select(collection_set.rows.GetValueOrDefault)
            .Where(bonus => bonus is not null && Strengthens(bonus, IsHero(characterId)))
            .Aggregate(1f, (sum, bonus) => sum + bonus!.power);
        return int.CreateSaturating(multiplier * withTrees);
    }

    /// <summary>
    /// The level part doubles with each level, so 10 at level 1 is 80 at level 4. A third skill
    /// below level 1 counts as 1.
    /// </summary>
    private static int BasePower(troop_row row, CharacterItem character) =>
        (int)(Math.Pow(2, character.level - 1) * row.power_value.ToFloat())
        + SkillPower(row.skill_depend_03, character.level, row.s3_power_value, Math.Max(1, character.s3Level));

    /// <summary>
    /// The level part grows in a straight line, unlike a troop's: 10 at level 1 is 40 at level 4.
    /// </summary>
    private static int BasePower(hero_row row, CharacterItem character) =>
        row.power_value.ToInt() * character.level
        + SkillPower(row.skill_depend_03, character.level, row.s3_power_value, character.s3Level)
        + SkillPower(row.skill_depend_04, character.level, row.s4_power_value, character.s4Level);

    /// <summary>
    /// A skill counts nothing until the character reaches the unlock level of its track's first
    /// row. At 50 per level and unlock level 20, skill level 3 gives 0 at character level 19 and
    /// 150 at 20. A blank track gives 0.
    /// </summary>
    private static int SkillPower(string track, int characterLevel, string powerPerLevel, int skillLevel) =>
        SkillTrack(track) is [var first, ..] && characterLevel >= first.unlock_level
            ? powerPerLevel.ToInt() * skillLevel
            : 0;

    private static skill_level_up_row[] SkillTrack(string track) =>
        track.IsSet() ? skill_level_up.Group(Keys.group_number, track) : [];

    // Abilities 1 to 3 are for troops, 4 to 6 for heroes and 7 to 9 for both.
    private static bool Strengthens(collection_set_row bonus, bool isHero) =>
        bonus.abilty_type.ToInt() switch
        {
            >= 1 and <= 3 => !isHero,
            >= 4 and <= 6 => isHero,
            >= 7 and <= 9 => true,
            _ => false,
        };
}
