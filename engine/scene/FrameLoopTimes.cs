using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quillmarch.Engine;

/// <summary>Where the frame loop's time goes, by kind of component, for the tools that measure it.</summary>
public static class FrameLoopTimes
{
    /// <summary>While set, every call of a component adds its <see cref="Stopwatch"/> ticks to its type's entry.</summary>
    public static Dictionary<Type, long>? ByType { get; set; }

    /// <summary>The call, timed into its component's type.</summary>
    internal static Action<Component> Timed(Action<Component> call, Dictionary<Type, long> byType) =>
        component =>
        {
            var started = Stopwatch.GetTimestamp();
            call(component);
            CollectionsMarshal.GetValueRefOrAddDefault(byType, component.GetType(), out _) +=
                Stopwatch.GetTimestamp() - started;
        };
}
