/*
 * Prepares the enemies of a stage from its table row. SetupBattleAsync sets the strength factors
 * and the terrain, draws a formation and finds it in the cached formation file, or loads that file
 * first. The whole formation is checked before createEnemyCharacters appends its units to
 * battle.enemies. Only the last file is kept, and battle.formationEditDatasFileKey tells which one
 * it is, so the cache and its key must change together.
 */
using Project.BattleModule;
using Project.Sheet;

namespace Project;

// Turns a row of the stage table into the enemy side of a battle.
public static partial class BattleHelperHotfix
{
    public const string SuperCoinStageType = "super_coin";

    const string FormationPath = "AssetBundles/Stages/Formations/formation_{0}x.txt";
    const int FormationsPerFile = 10;

    /// <summary>
    /// Sets the enemy's strength, the terrain and the enemy list, and then calls back exactly once: before it returns,
    /// unless a formation file has to be loaded.
    /// </summary>
    /// <param name="onComplete">Gets false when the army could not be read. That battle must not be fought.</param>
    public static void SetupBattleAsync(Database database, string stageId, Action<bool>? onComplete)
    {
        var battle = database.battle;
        // Cleared before anything can fail, so a failed setup leaves no enemies of an earlier
        // battle behind.
        battle.enemies.Clear();
        if (stage.Find(stageId) is not { } row)
        {
            Fail($"there is no stage \"{stageId}\"");
            return;
        }

        SetEnemyStrength(database, row);
        battle.terrainId = DrawFromRange(row.terrain_start, row.terrain_end);
        var formationId = row.formation_start == "" ? "" : DrawFromRange(row.formation_start, row.formation_end);
        // Files hold formations by tens: formation 27 is in file 2. A row without a formation
        // succeeds with an empty enemy list, and the key is then not used.
        var fileKey = $"{Cast.ToInt(formationId, 0) / FormationsPerFile}";
        if (formationId == "")
            onComplete?.Invoke(true);
        else if (fileKey == battle.formationEditDatasFileKey)
            Muster();
        else
            AssetBundleManager.Instance.LoadAssetAsync(
                string.Format(FormationPath, fileKey),
                onProgress: null,
                Keep,
                error => Fail(error.Message)
            );

        void Keep(object asset)
        {
            // The cache is replaced only after the file could be read, so a damaged file leaves
            // the previous one usable.
            if (ReadFormationFile(asset) is not { } formations)
            {
                Fail($"formation file {fileKey} is damaged");
                return;
            }
            (battle.formationEditDatasCache, battle.formationEditDatasFileKey) = (formations, fileKey);
            Muster();
        }

        void Muster()
        {
            var entries = battle.formationEditDatasCache.Maps(formationId);
            // A single entry without an id rejects the whole formation, so that no battle starts
            // with half an army.
            if (entries.Count == 0 || entries.Exists(entry => entry.Text(Battle.ID) == ""))
            {
                Fail($"formation {formationId} is missing or damaged");
                return;
            }
            createEnemyCharacters(database, entries, row);
            onComplete?.Invoke(true);
        }

        void Fail(string reason)
        {
            Log.Warning($"The battle of stage {stageId} cannot be set up: {reason}.");
            onComplete?.Invoke(false);
        }
    }

    /// <summary>How much stronger a streak of that many wins has made the enemies of the super coin stages.</summary>
    public static float GetSuperCoinEnemyBonus(int streak)
    {
        // Thresholds must ascend, since FindLast takes the last one reached. Each win from 0 to
        // the streak adds the rate of its step: with thresholds 0 and 3 and rates 0.1 and 0.2, a
        // streak of 4 gives 3 * 0.1 + 2 * 0.2 = 0.7. A win below the first threshold adds 0, and
        // so does a negative streak.
        var steps = parameter
            .id_stage_super_coin_mode_value_streak.value_array.Zip(
                parameter.id_stage_super_coin_mode_value_rate.value_array,
                (threshold, rate) => (From: Cast.ToInt(threshold, 0), Rate: Cast.ToFloat(rate))
            )
            .ToList();
        return Enumerable.Range(0, Math.Max(streak + 1, 0)).Sum(win => steps.FindLast(step => step.From <= win).Rate);
    }

    public static void createEnemyCharacters(Database database, IEnumerable<JsonMap> enemies, stage_row row)
    {
        foreach (var entry in enemies)
        {
            var id = entry.Text(Battle.ID);
            var isHero = BattleHelper.IsHero(id);
            // The level is capped by the character's limit and then raised to at least 1: a stage
            // level of 40 with a limit of 30 gives 30.
            var level = Own(Item.CustomData.LEVEL, isHero ? row.stage_hero_level : row.stage_troop_level);
            database.battle.enemies.Add(
                new EnemyCharacter
                {
                    enemyPosition = (EnemyPosition)entry.Int(Battle.POSITION),
                    position = entry.Int("index"),
                    characterId = id,
                    level = Math.Max(Math.Min(level, InventoryHelper.GetCharacterMaxLevelLimit(id)), 1),
                    skill_3_level = SkillLevel(Item.CustomData.SKILL_3_LEVEL, row.stage_hero_skill03_level),
                    skill_4_level = SkillLevel(Item.CustomData.SKILL_4_LEVEL, row.stage_hero_skill04_level),
                    propertyAdditions = entry.Texts("propertyAdditions"),
                }
            );

            // A value above 1 in the formation overrides the stage's. A 1 counts as not set, just
            // like a missing value.
            int Own(string key, int ofStage) => entry.Int(key, 1) is > 1 and var own ? own : ofStage;

            // Only heroes take the stage's skill level; troops keep the entry's own, or 1.
            // Negative levels become 0.
            int SkillLevel(string key, int ofStage) => Math.Max(isHero ? Own(key, ofStage) : entry.Int(key, 1), 0);
        }
    }

    /// <summary>
    /// Gives null for an asset that is not text or whose text is not valid JSON, which the caller
    /// reports as damage.
    /// </summary>
    static JsonMap? ReadFormationFile(object asset)
    {
        try
        {
            return asset is TextAsset file ? JsonMap.From(file.Text) : null;
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return null;
        }
    }

    static void SetEnemyStrength(Database database, stage_row row)
    {
        var battle = database.battle;
        var streak = UserDataHelper.GetSuperCoinSwitch(database)
            ? database.levelProgress.superCoinStage.data.FirstOrDefault()
            : 0;
        // The streak strengthens only the super coin stages; elsewhere the factor is 1.
        var factor = row.stage_type == SuperCoinStageType ? 1 + GetSuperCoinEnemyBonus(streak) : 1;
        // The server selects the column of troop values: "2" reads stage_troop_hp_value2. Without
        // a known server, or a value for it, column 1 applies. Hero values have no such variants.
        var suffix = server_list.Find(database.serverList.currentServer?.serverId ?? "")?.stage_troop_value ?? "1";

        battle.enemyTroopHpAdjust = OfTroops("hp");
        battle.enemyTroopAtkAdjust = OfTroops("atk");
        battle.enemyTroopDefAdjust = OfTroops("def");
        battle.enemyHeroHpAdjust = factor * row.stage_hero_hp_value;
        battle.enemyHeroAtkAdjust = factor * row.stage_hero_atk_value;
        battle.enemyHeroDefAdjust = factor * row.stage_hero_def_value;

        float OfTroops(string stat) => factor * stage.sheet.GetFloat(row.id, $"stage_troop_{stat}_value{suffix}");
    }

    static string DrawFromRange(string start, string end)
    {
        var first = Cast.ToInt(start, 0);
        // Both ends are included, as Next excludes its upper bound: "12" to "15" calls Next(12,
        // 16). An end below the start gives the start, and an empty end returns the start text
        // unchanged.
        return end == "" ? start : $"{Random.Shared.Next(first, Math.Max(first, Cast.ToInt(end, 0)) + 1)}";
    }
}
