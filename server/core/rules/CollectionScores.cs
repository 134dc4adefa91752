/*
 * Scores what a player owns by multiplying weights from the hero, troop and cosmetic tables by the
 * levels reached. The single-unit methods do the arithmetic, and the totals load a player's
 * documents and sum those results. Methods on the environment gather the caller's own documents
 * and hand them to the same arithmetic, so a caller and an opponent are measured alike. No score
 * is stored; each is worked out again from the loaded data.
 */
namespace Shared;

// How much of the game a player has collected. The totals take any player's loaded data, the caller's included.
public static partial class Utility
{
    public const string HeroSkin = "heroskin";

    /// <summary>
    /// With a level weight of 10 and a skill weight of 20, level 5 and third skill 2 give 50 + 40,
    /// the 40 only if level 5 opens that skill. A hero that CollectableHero rejects scores 0.
    /// </summary>
    public static int GetHeroCollectionScore(string heroId, int heroLevel, int heroS3Level, int heroS4Level) =>
        CollectableHero(heroId) is { } row
            ? LevelScore(row.collection_level, heroLevel)
                + SkillScore(row.skill_depend_03, heroLevel, row.collection_skill_03 * heroS3Level)
                + SkillScore(row.skill_depend_04, heroLevel, row.collection_skill_04 * heroS4Level)
            : 0;

    /// <summary>
    /// Takes the level cap as the level and the length of each skill's track as its highest level,
    /// so the unlock test of SkillScore is not applied.
    /// </summary>
    public static int GetHeroCollectionMaxScore(string heroId) =>
        CollectableHero(heroId) is { } row
            ? LevelScore(row.collection_level, GetCharacterMaxLevelLimit(heroId))
                + row.collection_skill_03 * SkillTrack(row.skill_depend_03).Length
                + row.collection_skill_04 * SkillTrack(row.skill_depend_04).Length
            : 0;

    public static int GetSpecifyHeroCollectionScore(this Environment env, string heroId) =>
        env.Load<Dictionary<string, HeroData>>(Keys.heroes).TryGetValue(heroId, out var held)
            ? GetHeroCollectionScore(heroId, held.level, held.s3, held.s4)
            : 0;

    public static int GetSpecifyTotalHeroCollectionScore(this Environment env) =>
        GetTotalHeroCollectionScore(env.ReadOnly(Keys.heroes));

    public static int GetTotalHeroCollectionScore(Dictionary<string, UserDataRecord> data) =>
        data.Load<Dictionary<string, HeroData>>(Keys.heroes)
            .Sum(held => GetHeroCollectionScore(held.Key, held.Value.level, held.Value.s3, held.Value.s4));

    /// <summary>
    /// Takes the highest level recorded for the troop, not the level of one held instance.
    /// </summary>
    public static int GetTroopCollectionScore(string troopId, int maxLevel, int s3Level) =>
        CollectableTroop(troopId) is { } row
            ? LevelScore(row.collection_level, maxLevel)
                + SkillScore(row.skill_depend_03, maxLevel, row.collection_skill_03 * s3Level)
            : 0;

    public static int GetTroopCollectionMaxScore(string troopId) =>
        CollectableTroop(troopId) is { } row
            ? LevelScore(row.collection_level, GetCharacterMaxLevelLimit(troopId))
                + row.collection_skill_03 * SkillTrack(row.skill_depend_03).Length
            : 0;

    /// <summary>
    /// Scores the whole collection and picks one entry, so a troop outside the collection gives 0.
    /// </summary>
    public static int GetSpecifyTroopCollectionScore(this Environment env, string troopId) =>
        TroopScores(env.TroopCollection()).GetValueOrDefault(troopId);

    public static int GetSpecifyTotalTroopCollectionScore(this Environment env) =>
        GetTotalTroopCollectionScore(env.TroopCollection());

    public static int GetTotalTroopCollectionScore(Dictionary<string, UserDataRecord> data) =>
        TroopScores(data).Values.Sum();

    public static int GetTotalCosmeticCollectionScore(List<string> cosmetics) => CosmeticScore(cosmetics, HeroSkin);

    public static int GetTotalSceneCollectionScore(List<string> cosmetics) =>
        CosmeticScore(cosmetics, "main_background", "main_stage_background");

    public static int GetTotalHeadFrameCollectionScore(List<string> cosmetics) => CosmeticScore(cosmetics, "headframe");

    /// <summary>The score that an opponent is shown with. Head frames do not count.</summary>
    public static int GetOpponentCollectionScore(Dictionary<string, UserDataRecord> data)
    {
        var cosmetics = data.Load<List<string>>(Keys.cosmetics);
        return GetTotalHeroCollectionScore(data)
            + GetTotalTroopCollectionScore(data)
            + GetTotalCosmeticCollectionScore(cosmetics)
            + GetTotalSceneCollectionScore(cosmetics);
    }

    /// <summary>
    /// Wraps the caller's documents as records so that TroopScores can read them like another
    /// player's. A document that TroopScores starts to load must be added here too.
    /// </summary>
    private static Dictionary<string, UserDataRecord> TroopCollection(this Environment env) =>
        new[] { Keys.troopCollection, Keys.troopMaxLevels, Keys.troopSkills }.ToDictionary(
            key => key,
            key => new UserDataRecord { Value = env.Text(key) }
        );

    private static Dictionary<string, int> TroopScores(Dictionary<string, UserDataRecord> data)
    {
        var maxLevels = data.Load<Dictionary<string, int>>(Keys.troopMaxLevels);
        var skills = data.Load<TroopSkills>(Keys.troopSkills);
        // The set keeps ids unique, which ToDictionary needs. A collected troop without a recorded
        // level or skill counts as 1 in each, though the skill still has to be unlocked at that
        // level.
        return data.Load<HashSet<string>>(Keys.troopCollection)
            .ToDictionary(
                id => id,
                id => GetTroopCollectionScore(id, maxLevels.GetValueOrDefault(id, 1), skills.Level(id, Keys.s3Level, 1))
            );
    }

    /// <summary>
    /// Null for an unknown id as well as for a row marked "-1". This column is text for heroes but
    /// a number for troops.
    /// </summary>
    private static hero_row? CollectableHero(string id) =>
        hero.rows.GetValueOrDefault(id) is { unlock_level: not Cells.None } row ? row : null;

    private static troop_row? CollectableTroop(string id) =>
        troop.rows.GetValueOrDefault(id) is { unlock_level: not -1 } row ? row : null;

    /// <summary>
    /// A weight of -1 means no score; multiplied out, level 30 would subtract 30.
    /// </summary>
    private static int LevelScore(int perLevel, int level) => perLevel == -1 ? 0 : perLevel * level;

    /// <summary>
    /// The track is tested first so that "-1" is never looked up as a row. Reaching the unlock
    /// level exactly is enough: with unlock level 10, level 9 gives 0 and level 10 the full score.
    /// </summary>
    private static int SkillScore(string track, int level, int score) =>
        track != Cells.None && skill_level_up.sheet.GetInt(track, Keys.unlock_level) <= level ? score : 0;

    // What everybody owns (unlock 0) and what is not released (-1) scores nothing.
    private static int CosmeticScore(List<string> owned, params string[] types) =>
        types
            .SelectMany(type => cosmetic.Group(Keys.type, type))
            .Where(row => row.unlock is not (0 or -1) && owned.Contains(row.id))
            .Sum(row => row.collection_score);
}
