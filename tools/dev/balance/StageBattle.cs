using System.Numerics;
using Newtonsoft.Json;
using Project;
using Project.BattleModule;
using Project.Sheet;
using Quillmarch.Content.Sheets;
using static Project.BattleModule.FighterDescriptor;

namespace Quillmarch.Dev;

/// <summary>A unit of the player's that stands on the field: a troop on a cell of the grid, or a hero on a stand.</summary>
public sealed record Fielded(string Id, int Level, int Place, int Skill3 = 1, int Skill4 = 1)
{
    public bool IsHero => BattleHelper.IsHero(Id);
}

/// <summary>What a fought stage reports back to the server, how long it took, and the damage that the player dealt.</summary>
public sealed record StageOutcome(
    bool Won,
    float Seconds,
    Dictionary<string, int> TroopKills,
    Dictionary<string, int> HeroKills,
    double Damage
);

/// <summary>
/// A main stage fought as the game fights it, without screens: the player's cells and stands against the stage's
/// formation, at the stage's levels and strength, with the summons and the heroes' active skills used as soon as they
/// are ready.
/// </summary>
public static class StageBattle
{
    const int GridWidth = 7;
    const int SlotsPerCell = 3;
    const float CellSize = 3;
    const float LongestSeconds = 240;
    const float Speed = 4;
    const int FirstSummonStage = 3;

    static readonly Vector2[] HeroPlaces = [new(-13.5f, 1), new(13.5f, 1), new(0, 7), new(-13.5f, 4), new(13.5f, 4)];

    public static StageOutcome Fight(int stageLevel, IReadOnlyList<Fielded> army) =>
        Fight(
            stage.Row($"{Shared.Utility.StageIdBase + stageLevel}"),
            army,
            LongestSeconds,
            summons: stageLevel >= FirstSummonStage
        );

    /// <summary>Any stage, such as a boss's, fought for at most so many seconds of the game's time.</summary>
    public static StageOutcome Fight(stage_row row, IReadOnlyList<Fielded> army, float seconds, bool summons = true)
    {
        using var battle = Headless.Skirmish(row.terrain_start);
        foreach (var unit in army)
            Place(battle, unit);
        foreach (var (enemy, position) in Enemies(row))
            battle.Add(enemy, position);
        if (summons && army.Any(unit => !unit.IsHero))
            ReadySummons(battle, army);

        battle.Start(Speed);
        var start = battle.Data.timeSinceStartup;
        battle.Run(
            seconds,
            until: () =>
            {
                battle.World.FirePlayerHeroCastActiveSkill();
                battle.World.TrySummonTroop(SummonPoint);
                return false;
            }
        );
        if (battle.Errors.Count > 0)
            throw new InvalidOperationException($"Stage {row.id}: {battle.Errors[0]}");

        var kills = battle.Kills.CountBy(id => id).ToLookup(kill => BattleHelper.IsHero(kill.Key));
        return new(
            battle.PlayerWon == true,
            battle.Data.timeSinceStartup - start,
            kills[false].ToDictionary(),
            kills[true].ToDictionary(),
            battle.Data.logger.playerTotalDamage
        );
    }

    /// <summary>The summons stand just behind the front row, where a player taps.</summary>
    static readonly Vector3 SummonPoint = new(0, 0, -BattleScene.FrontRow - CellSize);

    /// <summary>
    /// Puts a unit of a player's on its cell or stand. The enemy's side is the player's turned about, so that two
    /// players' armies meet as each of them set his out.
    /// </summary>
    internal static void Place(Skirmish battle, Fielded unit, Party party = Party.Player)
    {
        var description = Describe(unit.Id, party, unit.Level, unit.Skill3, unit.Skill4);
        var facing = party == Party.Player ? 1 : -1;
        if (unit.IsHero)
        {
            var stand = HeroPlaces[unit.Place];
            battle.Add(description, facing * PlayerCell(stand.X, stand.Y));
            return;
        }
        var (row, column) = Math.DivRem(unit.Place, GridWidth);
        var centre = PlayerCell((column - GridWidth / 2) * CellSize, row);
        var soldiers = BattleHelper.LookTroopCharacterCount(unit.Id, unit.Level);
        foreach (var offset in BattleHelper.GetPlayerTroopFormationRelativesByCount(unit.Id, soldiers))
            battle.Add(description, facing * (centre + offset));
    }

    static Vector3 PlayerCell(float x, float row) =>
        new(x, 0, -(BattleScene.FrontRow + row * CellSize * BattleHelper.RowSpacing));

    /// <summary>The same soldier as the game summons: a Footman at the level of the best troop fielded.</summary>
    static void ReadySummons(Skirmish battle, IReadOnlyList<Fielded> army)
    {
        var level = army.Where(unit => !unit.IsHero).Max(unit => unit.Level);
        battle.World.SetSummonTroopData(
            Describe($"{(int)parameter.id_battle_summon_troop_id.value_float}", Party.Player, level, level, level),
            isPhantom: false,
            (int)parameter.id_battle_summon_troop_initial.value_float,
            parameter.id_battle_summon_troop_cd.value_float
        );
        battle.World.SetEnableTroopSummon(true);
    }

    static CharacterDescription Describe(string id, Party party, int level, int skill3, int skill4) =>
        new()
        {
            characterId = id,
            characterModelId = id,
            characterParty = party,
            level = level,
            skill1Level = level,
            skill2Level = level,
            skill3Level = skill3,
            skill4Level = skill4,
            propAdd_buffs = [],
        };

    /// <summary>The stage's formation, each soldier on the slot of the grid that the formation names.</summary>
    static IEnumerable<(CharacterDescription, Vector3)> Enemies(stage_row row)
    {
        if (row.formation_start == "")
            yield break;
        var slots = GridWidth * SlotsPerCell;
        foreach (var entry in Formations[row.formation_start])
        {
            var isHero = BattleHelper.IsHero(entry.id);
            var level = Math.Clamp(
                entry.level > 1 ? entry.level
                    : isHero ? row.stage_hero_level
                    : row.stage_troop_level,
                1,
                InventoryHelper.GetCharacterMaxLevelLimit(entry.id)
            );
            var skills = isHero ? row.stage_hero_skill03_level : 1;
            var description = Describe(entry.id, Party.Enemy, level, skills, isHero ? row.stage_hero_skill04_level : 1);
            (description.hpAdjust, description.atkAdjust, description.defAdjust) = isHero
                ? (row.stage_hero_hp_value, row.stage_hero_atk_value, row.stage_hero_def_value)
                : (row.stage_troop_hp_value1, row.stage_troop_atk_value1, row.stage_troop_def_value1);
            var (slotRow, slotColumn) = Math.DivRem(entry.index, slots);
            yield return (
                description,
                new Vector3(slots / 2 - slotColumn, 0, BattleScene.FrontRow + slotRow * BattleHelper.RowSpacing)
            );
        }
    }

    sealed record Entry(int position, int index, string id, int level);

    static Dictionary<string, List<Entry>> Formations =>
        field ??= GameTables
            .FormationAssets.SelectMany(file =>
                JsonConvert.DeserializeObject<Dictionary<string, List<Entry>>>(file.Document)!
            )
            .ToDictionary();
}
