/*
 * Compares the assemblies that a compilation references with a fixed table, once per compilation.
 * Check passes over an assembly whose name is not in the table; for the others Below follows the
 * table downwards and returns the set of layers that may be referenced. A referenced assembly that
 * is in the table but not in that set is reported as Rules.LayerAbove. The code only reads the
 * table once it is built, so concurrent compilations can share it.
 */
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Quillmarch.Analyzers;

/// <summary>
/// Holds the table of layers: each project may reference the ones it stands on and what they stand on, never one
/// above. Tests and tools may use anything, so they are not in the table.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class LayerAnalyzer : DiagnosticAnalyzer
{
    /// <summary>
    /// Keys are assembly names, and each value lists only the direct supports, since Below works
    /// out the rest. A project without an entry is neither checked itself nor reported when another
    /// one references it.
    /// </summary>
    internal static readonly Dictionary<string, string[]> StandsOn = new()
    {
        ["Quillmarch.Engine"] = [],
        ["Quillmarch.Engine.Desktop"] = ["Quillmarch.Engine"],
        ["Velmora.Utility"] = [],
        ["Velmora"] = ["Quillmarch.Engine", "Velmora.Utility"],
        ["Quillmarch.Generator"] = [],
        ["Quillmarch.DataTables"] = ["Velmora.Utility"],
        ["Quillmarch.Server"] = ["Quillmarch.DataTables"],
        ["Quillmarch.Backend"] = ["Quillmarch.Server"],
        ["Quillmarch.Simulator"] = ["Quillmarch.Server"],
        ["Quillmarch.Client.Core"] = ["Velmora", "Quillmarch.DataTables"],
        ["Quillmarch.Battle"] = ["Quillmarch.Client.Core"],
        ["Quillmarch.Client"] = ["Quillmarch.Battle", "Quillmarch.Simulator"],
        ["Quillmarch.Content"] = ["Quillmarch.Engine"],
        ["Quillmarch.Content.Units"] = ["Quillmarch.Content"],
        ["Quillmarch.Content.Art"] = ["Quillmarch.Content.Units"],
        ["Quillmarch.Content.Sound"] = ["Quillmarch.Content"],
        ["Quillmarch.Content.Tables"] = ["Quillmarch.Content", "Quillmarch.DataTables"],
        ["Quillmarch.ContentBuilder"] =
        [
            "Quillmarch.Content.Art",
            "Quillmarch.Content.Sound",
            "Quillmarch.Content.Tables",
        ],
        ["Quillmarch"] = ["Quillmarch.Client", "Quillmarch.Engine.Desktop", "Quillmarch.Backend"],
    };

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => [Rules.LayerAbove];

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationAction(Check);
    }

    static void Check(CompilationAnalysisContext context)
    {
        var name = context.Compilation.AssemblyName;
        if (name is null || !StandsOn.ContainsKey(name))
            return;
        var below = Below(name);
        // Framework and package assemblies are not in the table and so pass. Quillmarch.Engine
        // referencing Velmora is reported, because nothing is below the engine. A reference has no
        // place in the source, hence Location.None.
        foreach (var reference in context.Compilation.ReferencedAssemblyNames.Select(identity => identity.Name))
            if (reference != name && StandsOn.ContainsKey(reference) && !below.Contains(reference))
                context.ReportDiagnostic(Diagnostic.Create(Rules.LayerAbove, Location.None, name, reference));
    }

    /// <summary>The layers under one, all the way down.</summary>
    internal static HashSet<string> Below(string name)
    {
        var found = new HashSet<string>();
        // The indexer throws for a name outside the table, so callers check that first, as Check
        // does.
        var waiting = new Stack<string>(StandsOn[name]);
        while (waiting.Count > 0)
        {
            var next = waiting.Pop();
            // Add returns false for a layer already found, so shared supports are expanded once
            // and even a cycle would end. From Quillmarch.Client.Core, Velmora.Utility is reached
            // through both Velmora and Quillmarch.DataTables, but counts once.
            if (found.Add(next) && StandsOn.TryGetValue(next, out var under))
                foreach (var layer in under)
                    waiting.Push(layer);
        }
        return found;
    }
}
