/*
 * Turns a unit's traits into a behaviour tree and keeps the templates of heroes, foes and troops
 * by id. The table is filled once, but a template only holds Build, which makes the tree from the
 * variables it is handed. Register and Find both read that table.
 */
namespace Project.BattleModule.Units;

/// <summary>A unit: how it attacks, and its skills in the order of their slots.</summary>
public sealed record Unit(int Id, Trait Attack, params Trait[] Skills)
{
    /// <summary>What the unit does without a row in the skill table.</summary>
    public Trait? Innate { get; init; }

    public BehaviourTemplate ToTemplate() => new($"unit_{Id}", Build);

    private BehaviourTask Build(Blackboard variables)
    {
        var plan = new TreePlan($"{Id}", variables);
        var isHero = BattleHelper.IsHero(plan.UnitId);
        var firstSlot = isHero ? SkillOption.Skill01 : SkillOption.Skill02;
        // Heroes count from Skill01, others from Skill02, which leaves Skill01 to their attack and
        // Innate.
        for (var i = 0; i < Skills.Length; i++)
            Skills[i](new SkillKit(plan, firstSlot + i));

        var kit = new SkillKit(plan, SkillOption.Skill01);
        Innate?.Invoke(kit);
        if (!isHero)
            Patterns.CanBeCharmed(kit);
        if (BattleHelper.IsWorldBoss(plan.UnitId))
            Patterns.Unshakable(kit);
        // Called after the skills, so a Seek or Strike that one of them put into the plan is
        // already there.
        Attack(kit);
        kit.EachTick(new ShowConditions());
        return plan.Root();
    }
}

/// <summary>The behaviour tree of every hero, troop, boss and minion.</summary>
public static class UnitTrees
{
    /// <summary>
    /// An id that occurs twice makes ToDictionary throw, and the type then fails to initialise.
    /// </summary>
    private static readonly Dictionary<string, BehaviourTemplate> Templates = Heroes
        .All.Concat(Foes.All)
        .Concat(Troops.All)
        .ToDictionary(unit => $"{unit.Id}", unit => unit.ToTemplate());

    public static IReadOnlyCollection<string> Ids => Templates.Keys;

    [RegistersAssets]
    public static void Register()
    {
        foreach (var (id, template) in Templates)
            AssetCatalog.Register(
                string.Format(BattleHelper.GetCollectionPrefabPath(id)!, id),
                () => new CharacterCollection(template)
            );
    }

    public static bool IsRanged(string characterId) =>
        (
            BattleHelper.IsHero(characterId)
                ? Sheet.hero.Row(characterId).atk_type
                : Sheet.troop.Row(characterId).atk_type
        ) == "ranged";

    /// <summary>
    /// Null for an id that is not in the table.
    /// </summary>
    public static BehaviourTemplate? Find(string characterId) => Templates.GetValueOrDefault(characterId);
}
