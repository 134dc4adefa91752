/*
 * Gives a script domain the closed delegate types listed here. RegisterMethod builds the regular
 * families, Action and Func over one or two types, by running the two static type tables through
 * the Expression helpers, then adds by hand the shapes that no family yields. WithArrays fills
 * both tables when the class is initialised, so a type added to a table reaches every family that
 * reads it.
 */
using System.Linq.Expressions;
using System.Reflection;
using ScriptObject = Velmora.HotfixTool.IScriptAdaptor;

namespace Velmora.HotfixTool;

/// <summary>Callback shapes over the basic types, script objects and collection entries.</summary>
public sealed class DelegateRegisterDefault : IDelegateRegister
{
    /// <summary>
    /// Seven types in three forms each make 21 entries.
    /// </summary>
    static readonly Type[] basic = WithArrays(
        typeof(int),
        typeof(long),
        typeof(float),
        typeof(double),
        typeof(string),
        typeof(bool),
        typeof(object)
    );
    /// <summary>
    /// Holds ScriptObject, ScriptObject[] and ScriptObject[][] in that order; the slice in
    /// RegisterMethod relies on the plain type being first.
    /// </summary>
    static readonly Type[] scripted = WithArrays(typeof(ScriptObject));

    public void RegisterMethod(ScriptDomain domain)
    {
        // One Action per type, 25 in all: 21 basic, Exception and 3 scripted. Exception is
        // appended here alone, so it gets neither array forms nor a Func.
        domain.RegisterCallbacks(
            basic.Append(typeof(Exception)).Concat(scripted).Select(type => Expression.GetActionType(type))
        );
        domain.RegisterCallbacks(typeof(Action<int, string, object>));
        // Func with no parameters, where the type is the result, such as Func<int[]>.
        domain.RegisterCallbacks(basic.Concat(scripted).Select(type => Expression.GetFuncType(type)));
        // GetFuncType takes the result type last, so these accept a ScriptObject and return the
        // listed type, for example Func<ScriptObject, bool>.
        domain.RegisterCallbacks(
            basic.Concat(scripted).Select(type => Expression.GetFuncType(typeof(ScriptObject), type))
        );
        // The reverse direction, such as Func<int, ScriptObject>. The slice skips plain
        // ScriptObject because the call above already yields Func<ScriptObject, ScriptObject>,
        // leaving 23 shapes.
        domain.RegisterCallbacks(
            basic.Concat(scripted[1..]).Select(type => Expression.GetFuncType(type, typeof(ScriptObject)))
        );
        // Delegate types are distinct even when their signatures match, so Comparison and
        // Predicate over ScriptObject are listed although Func types with the same parameters and
        // result are registered too.
        domain.RegisterCallbacks(
            typeof(Func<ScriptObject, ScriptObject, int>),
            typeof(Func<ScriptObject, ScriptObject, ScriptObject>),
            typeof(Comparison<ScriptObject>),
            typeof(Func<FieldInfo, bool>),
            typeof(Func<FieldInfo, string>),
            typeof(Func<int, int, int>),
            typeof(Func<int, int>),
            typeof(Func<int, bool>),
            typeof(Func<string, int>),
            typeof(Func<string, string>),
            typeof(Func<string, string, int>),
            typeof(Func<char, bool>),
            typeof(Func<string, int, char, char>),
            typeof(Func<object, object>),
            typeof(Func<Task, bool>),
            typeof(Func<KeyValuePair<string, ScriptObject>, string>),
            typeof(Func<string, KeyValuePair<string, ScriptObject>, KeyValuePair<string, ScriptObject>>),
            typeof(Func<KeyValuePair<string, ScriptObject>, ScriptObject>),
            typeof(Func<string, KeyValuePair<string, string>, KeyValuePair<string, string>>),
            typeof(Func<Type, bool>),
            typeof(Func<Type, IEnumerable<MethodInfo>>),
            typeof(Func<MethodInfo, bool>),
            typeof(Func<MethodInfo, IEnumerable<Attribute>>),
            typeof(Func<KeyValuePair<string, object>, bool>),
            typeof(Func<KeyValuePair<string, object>, ScriptObject>),
            typeof(Func<KeyValuePair<string, long>, ScriptObject>),
            typeof(Func<KeyValuePair<string, string>, ScriptObject>),
            typeof(Func<KeyValuePair<string, List<int>>, string>),
            typeof(Func<KeyValuePair<string, List<int>>, List<int>>),
            typeof(Func<KeyValuePair<string, int[]>, string>),
            typeof(Func<KeyValuePair<string, int[]>, int[]>),
            typeof(Func<KeyValuePair<string, List<ScriptObject>>, string>),
            typeof(Func<KeyValuePair<string, List<ScriptObject>>, List<ScriptObject>>),
            typeof(Func<KeyValuePair<string, object>, IEnumerable<ScriptObject>>),
            typeof(Func<KeyValuePair<string, long>, long>),
            typeof(Func<KeyValuePair<string, long>, string>),
            typeof(Func<KeyValuePair<string, List<int>>, int>),
            typeof(Func<IGrouping<string, KeyValuePair<string, long>>, long>),
            typeof(Func<IGrouping<string, KeyValuePair<string, long>>, string>),
            typeof(Func<IGrouping<string, KeyValuePair<string, ScriptObject>>, ScriptObject>),
            typeof(Func<IGrouping<string, KeyValuePair<string, ScriptObject>>, string>),
            typeof(Func<IGrouping<string, KeyValuePair<string, List<int>>>, List<int>>),
            typeof(Func<IGrouping<string, KeyValuePair<string, List<int>>>, string>),
            typeof(Predicate<ScriptObject>),
            typeof(Predicate<string>)
        );
    }

    /// <summary>
    /// Expands each type in place to itself, its array and its array of arrays: int gives int,
    /// int[] and int[][]. MakeArrayType without a rank makes the ordinary one-dimensional array, so
    /// the third form is jagged, not int[,].
    /// </summary>
    static Type[] WithArrays(params Type[] types) =>
        [.. types.SelectMany(type => new[] { type, type.MakeArrayType(), type.MakeArrayType().MakeArrayType() })];
}
