/*
 * Gathers string literals passed as part keys during the analysis of one compilation and judges
 * them together at its end. Collect runs for each argument and puts the literals that stand in the
 * shared folder into a bag; Report then groups the bag by key and reports the keys that occur more
 * than once. The verdict has to wait for the end, because a second use may come from any file.
 */
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Quillmarch.Analyzers;

/// <summary>
/// A view's parts are found by their keys. The builders and fillers in client/ui serve every feature, so a key that
/// they name in more than one place is one const: a typo on one side would otherwise find nothing, and only at run
/// time.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class PartKeyAnalyzer : DiagnosticAnalyzer
{
    const string ClientAssembly = "Quillmarch.Client";
    /// <summary>
    /// The slashes on both sides make this match whole folder names, and only after InSharedFolder
    /// has turned backslashes into slashes.
    /// </summary>
    const string SharedFolder = "/client/ui/";

    /// <summary>The types whose parameters named key or keys take part keys: the parts' accessors and the kit.</summary>
    static readonly HashSet<string> KeyedTypes = ["ViewParts", "Widget", "Kit"];

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => [Rules.LooseSharedKey];

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            if (start.Compilation.AssemblyName != ClientAssembly)
                return;
            // Made anew for each compilation, so that counts from one never leak into another.
            // Operation actions may run in parallel, which is why it is a concurrent collection.
            var loose = new ConcurrentBag<(string Key, Location Where)>();
            start.RegisterOperationAction(
                operation => Collect((IArgumentOperation)operation.Operation, loose),
                OperationKind.Argument
            );
            start.RegisterCompilationEndAction(end => Report(end, loose));
        });
    }

    static void Collect(IArgumentOperation argument, ConcurrentBag<(string, Location)> loose)
    {
        // An omitted argument is skipped, since its value is written at the declaration and not at
        // the call.
        if (
            argument.ArgumentKind == ArgumentKind.DefaultValue
            || argument.Parameter is not { Name: "key" or "keys" } parameter
            || !IsKeyed(parameter.ContainingSymbol)
        )
            return;
        // Only a literal counts: a reference to a const has a constant value too, but is another
        // kind of operation, and that is what lets a named key pass.
        foreach (var value in Values(argument.Value))
            if (
                value is ILiteralOperation { ConstantValue: { HasValue: true, Value: string key } }
                && InSharedFolder(value.Syntax.GetLocation())
            )
                loose.Add((key, value.Syntax.GetLocation()));
    }

    static void Report(CompilationAnalysisContext context, ConcurrentBag<(string Key, Location Where)> loose)
    {
        // Each place is reported, not just the repeats: a key written three times gives three
        // errors, each saying "named 3 times in client/ui".
        foreach (var uses in loose.GroupBy(use => use.Key).Where(group => group.Count() > 1))
        foreach (var (key, where) in uses)
            context.ReportDiagnostic(
                Diagnostic.Create(Rules.LooseSharedKey, where, key, $"named {uses.Count()} times in client/ui")
            );
    }

    /// <summary>
    /// Opens conversions, arrays and collection expressions recursively, so that each key in a
    /// list, including one passed through params, is looked at by itself. Any other value is
    /// returned as it is.
    /// </summary>
    static IEnumerable<IOperation> Values(IOperation value) =>
        value switch
        {
            IConversionOperation conversion => Values(conversion.Operand),
            IArrayCreationOperation { Initializer: { } initializer } => initializer.ElementValues.SelectMany(Values),
            ICollectionExpressionOperation collection => collection.Elements.SelectMany(Values),
            _ => [value],
        };

    /// <summary>
    /// Looks through the declaring type, the types around it and the base types of each, comparing
    /// simple names without namespaces. A member of a class nested in Kit, or of one derived from
    /// Widget, therefore counts.
    /// </summary>
    static bool IsKeyed(ISymbol member)
    {
        for (var type = member.ContainingType; type is not null; type = type.ContainingType)
        for (var kind = type; kind is not null; kind = kind.BaseType)
            if (KeyedTypes.Contains(kind.Name))
                return true;
        return false;
    }

    static bool InSharedFolder(Location location) =>
        location.SourceTree?.FilePath.Replace('\\', '/').Contains(SharedFolder) == true;
}
