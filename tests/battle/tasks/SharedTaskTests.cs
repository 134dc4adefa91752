using System.Reflection;
using System.Runtime.CompilerServices;
using Project.BattleModule.Tasks;

namespace Quillmarch.Tests.Battle.Tasks;

/// <summary>
/// A unit's tasks serve every fighter of the unit, so what a task keeps for a fighter must lie in the fighter's tree.
/// A field that the task itself sets while it runs would carry one fighter's state into the next fighter's tick.
/// </summary>
public class SharedTaskTests
{
    [Fact]
    public void No_task_of_the_battle_keeps_a_field_that_it_sets_while_it_runs()
    {
        var tasks = typeof(BattleTask)
            .Assembly.GetTypes()
            .Where(type => type.IsSubclassOf(typeof(BehaviourTask)) && !type.IsAbstract);

        var kept = tasks
            .SelectMany(type => Hierarchy(type).SelectMany(OwnFields))
            .Where(field => !field.IsInitOnly && !field.IsLiteral && !field.IsPublic && !IsCapturedParameter(field))
            .Where(field => !field.FieldType.IsSubclassOf(typeof(SharedVariable)))
            .Where(field => !SameForEveryFighter.Contains($"{field.DeclaringType!.Name}.{field.Name}"))
            .Select(field => $"{field.DeclaringType!.Name}.{field.Name}")
            .Distinct()
            .Order()
            .ToList();

        Assert.Empty(kept);
    }

    // Caches alike for every fighter: what the task's own parameters name, and its recipe's variables of the battle and
    // the fighter, which read the store of whichever tree is ticking.
    static readonly string[] SameForEveryFighter =
    [
        "PlayOnceSound.clip",
        "BattleTask.context",
        "BaseDecorator.context",
    ];

    static IEnumerable<Type> Hierarchy(Type type)
    {
        for (var at = type; at != null && at != typeof(BehaviourTask); at = at.BaseType)
            yield return at;
    }

    static IEnumerable<FieldInfo> OwnFields(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly)
            .Where(field => type.Assembly == typeof(BattleTask).Assembly);

    // What a primary constructor is given is set once, when the task is made.
    static bool IsCapturedParameter(FieldInfo field) =>
        field.IsDefined(typeof(CompilerGeneratedAttribute)) && field.Name.EndsWith(">P", StringComparison.Ordinal);
}
