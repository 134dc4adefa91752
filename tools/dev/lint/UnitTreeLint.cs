/*
 * Compares the behaviour tree of each hero and troop with its skill rows, in both directions.
 * Check gets the names that the tree reads from VariablesOf and those that the rows fill from
 * CellsOf. Problems binds the tables first, as the rest reads them, and adds trees that belong to
 * no unit and buffs that no definition covers.
 */
using Project.BattleModule;
using Project.BattleModule.Tasks;
using Project.BattleModule.Units;
using Project.Sheet;
using Quillmarch.Content.Sheets;
using Quillmarch.Engine.Behaviour;
using Velmora.Utility;

namespace Quillmarch.Dev;

/// <summary>Every unit has a tree, and the tree and the unit's skill rows name exactly the same parameters.</summary>
public sealed class UnitTreeLint : ILintPass
{
    public IEnumerable<string> Problems()
    {
        GameTables.Bind();
        var units = hero.ids.Select(hero.sheet.GetRow).Concat(troop.ids.Select(troop.sheet.GetRow)).ToList();
        return units
            .SelectMany(unit => Check(unit).Select(problem => $"battle/units: {unit.GetId()} {problem}"))
            .Concat(
                UnitTrees
                    .Ids.Except(units.Select(unit => unit.GetId()))
                    .Select(id => $"battle/units: {id} is in no table")
            )
            .Concat(UndefinedOuterBuffs());
    }

    private static IEnumerable<string> Check(ExcelSheet.Row unit)
    {
        if (UnitTrees.Find(unit.GetId())?.Instantiate() is not { } tree)
            return ["has no tree"];

        // Variables without an @ are the tree's own affair and are left out. If the tree reads A
        // and B and the rows fill B and C, A is reported unless TreeContract excuses it, and C is
        // reported as unread.
        var read = VariablesOf(tree).Where(name => name.Contains('@')).ToHashSet();
        var filled = Enum.GetValues<SkillOption>().SelectMany(slot => CellsOf(unit, slot)).ToHashSet();
        return
        [
            .. read.Where(name => !filled.Contains(name) && !TreeContract.IsFilledWithoutSkill(name))
                .Select(name => $"reads {name}, which nothing fills"),
            .. filled.Except(read).Select(name => $"has a value for {name}, which its tree does not read"),
            .. tree.TasksWithSubtrees()
                .OfType<SummonMinionAction>()
                .Where(summon => summon.minionPrefab is null)
                .Select(summon => $"summons {summon.characterId}, which has no tree"),
        ];
    }

    /// <summary>A projectile carries the skill rows of its maker, so its variables count as his.</summary>
    private static IEnumerable<string> VariablesOf(BehaviourTree tree)
    {
        var own = Enumerable.Range(0, tree.Variables.Count).Select(index => tree.Variables[index].Name);
        var projectiles = tree.TasksWithSubtrees()
            .OfType<EmitProjectileAction>()
            .Select(emit => emit.projectilePrefab!.Instantiate());
        // Projectiles may emit projectiles, so this recurses through their trees. It ends only if
        // no chain of projectiles leads back to itself.
        return own.Concat(projectiles.SelectMany(VariablesOf));
    }

    private static IEnumerable<string> CellsOf(ExcelSheet.Row unit, SkillOption slot)
    {
        // Slot values count from 0 and columns from 1: slot 0 reads skill_group_id_01, and slot 2
        // reads skill_group_id_03.
        var levels = skill.sheet.GetGroup("skill_group_id", unit.GetString($"skill_group_id_0{(int)slot + 1}"));
        // A column counts as filled only if all levels fill it. The length test matters because
        // All is true for an empty group: without it, a slot with no skill rows would seem to fill
        // all columns.
        return skill_title
            .ids.Where(column => levels.Length > 0 && levels.All(level => level.GetString(column) != ""))
            .Select(column => TreeContract.SkillCell(slot, column));
    }

    private static IEnumerable<string> UndefinedOuterBuffs()
    {
        // The keys come from the loaded buff definitions, and base_type must match a sheetKey
        // exactly, case included.
        var keys = OuterBuffs.Load().definitions.Select(definition => definition.sheetKey).ToHashSet();
        return property_addition
            .Group("type", "base_unity")
            .Where(row => !keys.Contains(row.base_type))
            .Select(row => $"property_addition {row.id}: outer_buffs.json does not define {row.base_type}");
    }
}
