/*
 * Answers by function name whether a server function runs in the client, and how. The first
 * question builds a table by reflection, and later ones reuse it until Forget drops it.
 */
using Shared;

namespace ServerSimulator;

/// <summary>Which server functions run in the client, and how.</summary>
public static class TransferRule
{
    private static readonly string Namespace = typeof(SharedAttribute).Namespace!;
    private static Dictionary<string, ServerFunction>? functions;

    public static bool IsSimulator(string fn) => Find(fn) is not null;

    public static bool IsAwaitQueuedTasks(string fn) => !Has(fn, SharedOptions.NoAwaitQueuedTasks);

    public static bool IsSync(string fn) => !Has(fn, SharedOptions.NoSync);

    internal static ServerFunction? Find(string name) => (functions ??= Search()).GetValueOrDefault(name);

    internal static void Forget() => functions = null;

    /// <summary>
    /// A name that is not in the table has no flag, so IsSync and IsAwaitQueuedTasks answer true
    /// for it.
    /// </summary>
    private static bool Has(string name, SharedOptions option) => Find(name)?.Options?.HasFlag(option) == true;

    private static Dictionary<string, ServerFunction> Search()
    {
        var candidates = SimulatorHost
            .GetTypes()
            .Where(type => !type.IsGenericType && type.FullName?.Contains(Namespace) == true);
        // UnionBy keeps the first of equal names, so a candidate hides its namesake in
        // ServerFunctions.All and ToDictionary meets no duplicate.
        return ServerFunctions
            .In(candidates)
            .UnionBy(ServerFunctions.All, function => function.Name)
            .Where(function => function.Options is not null)
            .ToDictionary(function => function.Name);
    }
}
