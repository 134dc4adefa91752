/*
 * Checks the level shown for campaign monsters against nearby stages, and that the shown level
 * does not change the numbers they fight with. Monsters are found by joining the stage sheet with
 * the formation files, which are parsed once into UnitsByFormation. The test then compares the
 * worn level with stages five away and with the captains of the chapter. Last, it fields a monster
 * at its worn level and at level 1 and compares the two fighters.
 */
using System.Text.Json;
using Quillmarch.Content.Sheets;

namespace Quillmarch.Tests.Battle;

/// <summary>The level that a campaign monster wears on its bar, against the numbers that it fights with.</summary>
public class MonsterLevelTests : Battlefield
{
    /// <summary>
    /// Stage ids are this number plus the level, so level 60 is stage 100060.
    /// </summary>
    const int FirstStageId = 100000;

    /// <summary>
    /// Maps a formation's name to the ids of its units, in file order. A name found in two files
    /// would throw here, so names must be unique across them.
    /// </summary>
    static readonly Dictionary<string, string[]> UnitsByFormation = GameTables
        .FormationAssets.SelectMany(file =>
            JsonSerializer.Deserialize<Dictionary<string, JsonElement[]>>(file.Document)!
        )
        .ToDictionary(
            entry => entry.Key,
            entry => entry.Value.Select(unit => unit.GetProperty("id").GetString()!).ToArray()
        );

    [Fact]
    public void A_monster_wears_its_neighbours_level_and_fights_as_at_its_first()
    {
        // Walks levels 1 to 4000 and takes the first monster of the starting formation. Stages
        // without one drop out, but a formation missing from the files throws.
        var monsters = Enumerable
            .Range(1, 4000)
            .Select(level => (Level: level, Row: Project.Sheet.stage.Row($"{FirstStageId + level}")))
            .Select(stage =>
                (stage.Level, stage.Row, Monster: UnitsByFormation[stage.Row.formation_start].FirstOrDefault(IsMonster))
            )
            .Where(stage => stage.Monster is not null)
            .ToList();

        // These two known monster stages guard the loops below, which would pass without checking
        // anything if the list were empty.
        Assert.Contains(monsters, stage => stage.Level == 60);
        Assert.True(
            monsters.Single(stage => stage.Level == 60).Row.stage_hero_level
                >= Project.Sheet.stage.Row($"{FirstStageId + 40}").stage_hero_level,
            "Stage 60's monster reads no weaker than the captain of stage 40."
        );
        Assert.Contains(monsters, stage => stage.Level == 1400);
        foreach (var (level, row, monster) in monsters)
        {
            // For level 60 this takes the highest among stages 55 and 65 and the chapter's
            // captains. Above 4000 a neighbour is dropped: level 3998 looks at 3993 and not at
            // 4003.
            var beside = new[] { level - 5, level + 5 }
                .Where(other => other <= 4000)
                .Concat(CaptainsOfChapter(level))
                .Max(other => Project.Sheet.stage.Row($"{FirstStageId + other}").stage_hero_level);
            Assert.True(row.stage_hero_level == beside, $"Stage {level}'s monster wears {row.stage_hero_level}.");
            // Past stage 100 a worn level below 5 fails; up to there it may start at 1.
            Assert.InRange(row.stage_hero_level, level > 100 ? 5 : 1, 10);
        }

        // A monster that appears in several stages is fielded once, with the row of the first of
        // them.
        foreach (
            var (row, monster) in monsters.Select(stage => (stage.Row, stage.Monster!)).DistinctBy(stage => stage.Item2)
        )
        {
            // The pair differs only in its level and the level of its first two skills, since
            // skills three and four come from the same row for both.
            var (worn, first) = (Field(monster, row.stage_hero_level, row), Field(monster, 1, row));
            ref var wornProperty = ref Data.FighterPropertyPool.Get(worn);
            ref var firstProperty = ref Data.FighterPropertyPool.Get(first);
            Assert.Equal(row.stage_hero_level, wornProperty.level);
            // The level itself must differ as worn, while health, attack and defence from the
            // sheet stay those of level 1.
            Assert.Equal(
                (firstProperty.sheetHP, firstProperty.sheetATK, firstProperty.sheetDEF),
                (wornProperty.sheetHP, wornProperty.sheetATK, wornProperty.sheetDEF)
            );
            var (wornSkills, firstSkills) = (Data.SkillPropertyPool.Get(worn), Data.SkillPropertyPool.Get(first));
            // Same asks for one and the same object, not an equal one, so both levels have to lead
            // to a single skill entry.
            Assert.Same(firstSkills.skill_1, wornSkills.skill_1);
            Assert.Same(firstSkills.skill_2, wornSkills.skill_2);
        }
    }

    /// <summary>
    /// Decided by the leading digit of the id alone; no sheet is consulted.
    /// </summary>
    static bool IsMonster(string id) => id.StartsWith('5');

    // The stages of the captains of the story chapter that a stage lies in; none past the story.
    static IEnumerable<int> CaptainsOfChapter(int level) =>
        Project
            .Sheet.chapter.All.Where(chapter =>
                Convert.ToInt32(chapter.interval[0]) <= FirstStageId + level
                && FirstStageId + level <= Convert.ToInt32(chapter.interval[1])
            )
            .SelectMany(chapter => chapter.boss_interval.Select(id => Convert.ToInt32(id) - FirstStageId));

    // As the game fields an enemy hero of a stage: his first two skills at his level, the others at the stage's.
    int Field(string id, int level, Project.Sheet.stage_row row) =>
        Battle.Add(
            new FighterDescriptor.CharacterDescription
            {
                characterId = id,
                characterModelId = id,
                characterParty = Party.Enemy,
                level = level,
                skill1Level = level,
                skill2Level = level,
                skill3Level = row.stage_hero_skill03_level,
                skill4Level = row.stage_hero_skill04_level,
            },
            new(0, 0, 10)
        );
}
