using System.Reflection;
using Project;

namespace Quillmarch.Dev;

/// <summary>What a common action takes and gives: as its attributes declare, or else as its code shows.</summary>
/// <param name="MostOutputs">Null where that cannot be told.</param>
/// <param name="ListedInputs">How many inputs its attributes list, in their order; null where they list none.</param>
sealed record ActionSignature(int LeastInputs, int? MostOutputs, int? MostEvents, int? ListedInputs)
{
    static readonly string[] InputReaders = ["Value", "Int", "Long", "Float", "Bool", "String", "NodeAt", "PartsAt"];

    public static ActionSignature Of(Type action)
    {
        var code = Lineage(action)
            .SelectMany(type => type.GetNestedTypes(BindingFlags.NonPublic).Append(type))
            .SelectMany(Instructions.Of)
            .ToList();
        var calls = code.OfType<MethodBase>().Where(IsOfFrame).Select(method => method.Name).ToHashSet();
        var read = code.Zip(code.Skip(1))
            .Where(pair => pair is (int, MethodBase method) && IsOfFrame(method) && InputReaders.Contains(method.Name))
            .Select(pair => (int)pair.First! + 1)
            .Append(calls.Contains("get_Parts") ? 1 : 0)
            .Max();

        // An action that hands its machine to other code, or does without the frame, may do anything.
        var opaque = calls.Contains("get_Action") || !action.IsAssignableTo(typeof(ScreenAction));
        var listed = Count<InputAttribute>(action);
        return new ActionSignature(
            Math.Max(listed ?? 0, read),
            Count<OutputAttribute>(action) ?? (opaque || calls.Overlaps(["Output", "Outputs"]) ? null : 0),
            Count<SendEventAttribute>(action)
                ?? (
                    opaque || calls.Contains("Send") ? null
                    : calls.Contains("Branch") ? 2
                    : 0
                ),
            listed
        );
    }

    /// <summary>Whether the attributes leave out inputs that the code reads, so that they name the others wrongly.</summary>
    public bool ListsTooFew => ListedInputs < LeastInputs;

    static bool IsOfFrame(MethodBase method) => method.DeclaringType == typeof(ScreenAction);

    static int? Count<T>(Type action)
        where T : Attribute => action.GetCustomAttributes<T>().Count() is > 0 and var count ? count : null;

    static IEnumerable<Type> Lineage(Type? type)
    {
        for (; type is not null && type != typeof(ScreenAction) && type != typeof(object); type = type.BaseType)
            yield return type;
    }
}
