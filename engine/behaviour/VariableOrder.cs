using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quillmarch.Engine.Behaviour;

/// <summary>
/// The order in which a template's variables take their places in each tree's store: those that the tasks nearest
/// the root hold first, level by level, then the rest in the order of their making.
/// </summary>
/// <remarks>
/// A settled tree ticks the steps of its loop, their first tests and the few tasks under way in every tick; the
/// variables of the deeper tasks are read only while those run. Made in the order in which the template's code builds
/// them, the variables that every tick reads lay spread over the whole store, a step's near its own deep branches.
/// Laid out by the tasks that hold them, they share the store's first lines. A task holds a variable in a field, in
/// a value that it keeps, or in what its delegates capture; the statements that one method makes share one closure,
/// whose variables all go with the first of them to be reached. Only the places change, never a value.
/// </remarks>
static class VariableOrder
{
    // Deep enough for a closure within a closure held by a value of a task's; a deeper holder only loses its place.
    const int Depth = 4;

    public static List<SharedVariable> Of(BehaviourTask root, List<SharedVariable> made)
    {
        var ofTemplate = new HashSet<SharedVariable>(made, ReferenceEqualityComparer.Instance);
        var placed = new HashSet<SharedVariable>(ReferenceEqualityComparer.Instance);
        var visited = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var order = new List<SharedVariable>(made.Count);

        for (List<BehaviourTask> level = [root]; level.Count > 0; )
        {
            List<BehaviourTask> next = [];
            foreach (var task in level)
            {
                Search(task, 0);
                next.AddRange(task.Children);
            }
            level = next;
        }
        foreach (var variable in made)
        {
            if (placed.Add(variable))
                order.Add(variable);
        }
        return order;

        void Search(object holder, int depth)
        {
            if (!holder.GetType().IsValueType && !visited.Add(holder))
                return;
            foreach (var field in FieldsOf(holder.GetType()))
                Take(field.GetValue(holder), depth);
        }

        void Take(object? value, int depth)
        {
            switch (value)
            {
                // Another task's variables come in that task's turn.
                case null or BehaviourTask:
                    return;
                case SharedVariable variable:
                    if (ofTemplate.Contains(variable) && placed.Add(variable))
                        order.Add(variable);
                    return;
                case SharedVariable[] variables:
                    foreach (var each in variables)
                        Take(each, depth);
                    return;
                case Delegate action when depth < Depth:
                    foreach (var each in action.GetInvocationList())
                    {
                        if (each.Target is { } target)
                            Search(target, depth + 1);
                    }
                    return;
            }
            // Only what a task keeps by value and what its closures capture; any other object is shared beyond it.
            var type = value.GetType();
            if (depth < Depth && (type.IsValueType || type.IsDefined(typeof(CompilerGeneratedAttribute))))
                Search(value, depth + 1);
        }
    }

    static readonly Dictionary<Type, FieldInfo[]> fields = [];

    /// <summary>The fields of a type and its bases that may hold a variable, found once for every template.</summary>
    static FieldInfo[] FieldsOf(Type type)
    {
        lock (fields)
        {
            if (fields.TryGetValue(type, out var found))
                return found;
            const BindingFlags Declared =
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            List<FieldInfo> holding = [];
            for (var each = type; each != null && each != typeof(object); each = each.BaseType)
                holding.AddRange(
                    each.GetFields(Declared)
                        .Where(field => !field.FieldType.IsPrimitive && field.FieldType != typeof(string))
                );
            return fields[type] = [.. holding];
        }
    }
}
