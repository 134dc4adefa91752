/*
 * Reports uses of the machine's clock or chance that a [Shared] function can reach through calls
 * inside the rules assembly. While the compilation is analysed, Outside classifies each registered
 * operation and CallGraph.Note records the use and the call under the member that holds them. What
 * a [Shared] function reaches is known only once the whole graph is there, so nothing is reported
 * until the compilation-end action runs Report, which walks the calls breadth first from the
 * [Shared] functions. A recorded use that none of them reaches stays unreported.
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
/// A [Shared] function runs twice, in the game on the local copy and in the backend on the store, and must come out
/// the same both times: what it runs draws from the player's seed lists and reads the clock of the call, never the
/// machine's own chance or clock. A function that the backend alone runs may do either.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class DeterminismAnalyzer : DiagnosticAnalyzer
{
    /// <summary>
    /// Compared exactly with the compilation's assembly name; AsyncAnalyzer reads it too, so a
    /// change here moves both analyzers.
    /// </summary>
    internal const string RulesAssembly = "Quillmarch.Server";
    const string Draw = "env.GetRandomInt, the player's seed lists";
    const string Clock = "env.Now, the call's clock";

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => [Rules.OutsideChance];

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            if (start.Compilation.AssemblyName != RulesAssembly)
                return;
            // One graph for each compilation, held by the closures below, so that the symbols of
            // one compilation never mix with those of another that the same analyzer instance
            // serves.
            var graph = new CallGraph();
            start.RegisterOperationAction(
                operation => graph.Note(operation, Outside(operation.Operation)),
                OperationKind.PropertyReference,
                OperationKind.Invocation,
                OperationKind.ObjectCreation,
                OperationKind.MethodReference
            );
            start.RegisterCompilationEndAction(end => graph.Report(end));
        });
    }

    /// <summary>What a use of the machine's chance or clock is, and what the rules use instead; null for anything else.</summary>
    static (string What, string Instead)? Outside(IOperation operation)
    {
        for (var parent = operation.Parent; parent is not null; parent = parent.Parent)
            if (parent is INameOfOperation)
                return null;
        // Creations are settled here and never go on to the table of members. Only a Random
        // without arguments counts: new Random(5) has one argument, falls to the last arm and
        // yields null, as its numbers follow from the seed.
        if (operation is IObjectCreationOperation { Type: { } created } creation)
            return (Full(created), creation.Arguments.Length) switch
            {
                ("System.Random", 0) => ("new Random()", Draw),
                ("System.Diagnostics.Stopwatch", _) => ("new Stopwatch()", Clock),
                _ => null,
            };
        var member = operation switch
        {
            IPropertyReferenceOperation property => (ISymbol)property.Property,
            IInvocationOperation invocation => invocation.TargetMethod,
            _ => null,
        };
        if (member?.ContainingType is not { } type)
            return null;
        // DateTime.UtcNow, for instance, matches the first row and comes back as the text
        // DateTime.UtcNow paired with Clock, and both end up in the message.
        string? instead = (Full(type), member.Name) switch
        {
            ("System.DateTime", "Now" or "UtcNow" or "Today") => Clock,
            ("System.DateTimeOffset", "Now" or "UtcNow") => Clock,
            ("System.Environment", "TickCount" or "TickCount64") => Clock,
            ("System.TimeProvider", "System") => Clock,
            ("System.Diagnostics.Stopwatch", "GetTimestamp" or "StartNew" or "GetElapsedTime") => Clock,
            ("System.Random", "Shared") => Draw,
            ("System.Guid", "NewGuid") => Draw,
            ("System.Security.Cryptography.RandomNumberGenerator", _) when member.IsStatic => Draw,
            _ => null,
        };
        return instead is null ? null : ($"{type.Name}.{member.Name}", instead);
    }

    static string Full(ITypeSymbol type) => type.OriginalDefinition.ToDisplayString();

    /// <summary>Who calls whom inside the rules, and where each method reaches outside them.</summary>
    sealed class CallGraph
    {
        /// <summary>
        /// Operation callbacks run concurrently, hence the concurrent collections. A bag may hold
        /// the same callee many times; Reach drops the repeats.
        /// </summary>
        readonly ConcurrentDictionary<ISymbol, ConcurrentBag<ISymbol>> calls = new(SymbolEqualityComparer.Default);
        readonly ConcurrentDictionary<ISymbol, ConcurrentBag<(Location, string, string)>> outside = new(
            SymbolEqualityComparer.Default
        );

        public void Note(OperationAnalysisContext context, (string What, string Instead)? use)
        {
            var caller = context.ContainingSymbol;
            if (use is var (what, instead))
                outside.GetOrAdd(caller, _ => []).Add((context.Operation.Syntax.GetLocation(), what, instead));
            var callee = context.Operation switch
            {
                IInvocationOperation invocation => invocation.TargetMethod,
                IMethodReferenceOperation reference => reference.Method,
                IObjectCreationOperation { Constructor: { } constructor } => constructor,
                IPropertyReferenceOperation property => property.Property.GetMethod,
                _ => null,
            };
            // Only callees with source in this compilation can have entries of their own, so
            // framework methods are left out. The original definition is stored because a generic
            // method's body is recorded under it, whatever type arguments the call gives.
            if (callee is not null && callee.Locations.Any(location => location.IsInSource))
                calls.GetOrAdd(caller, _ => []).Add(callee.OriginalDefinition);
        }

        /// <summary>Reports each use outside the rules that a [Shared] function reaches, once, with that function.</summary>
        public void Report(CompilationAnalysisContext context)
        {
            var reachedFrom = new Dictionary<ISymbol, ISymbol>(SymbolEqualityComparer.Default);
            var waiting = new Queue<ISymbol>();
            // A method can be a key in both dictionaries, hence Distinct; a [Shared] function in
            // neither has nothing to follow or report.
            foreach (var function in calls.Keys.Concat(outside.Keys).Distinct(SymbolEqualityComparer.Default))
                if (IsShared(function!) && Reach(reachedFrom, function!, function!))
                    waiting.Enqueue(function!);
            while (waiting.Count > 0)
            {
                var next = waiting.Dequeue();
                if (calls.TryGetValue(next, out var callees))
                    foreach (var callee in callees)
                        if (Reach(reachedFrom, callee, reachedFrom[next]))
                            waiting.Enqueue(callee);
            }
            foreach (var reached in reachedFrom)
                if (outside.TryGetValue(reached.Key, out var uses))
                    foreach (var (where, what, instead) in uses)
                        context.ReportDiagnostic(
                            Diagnostic.Create(Rules.OutsideChance, where, reached.Value.Name, what, instead)
                        );
        }

        /// <summary>
        /// True only on the first visit, which is what lets Report enqueue the method, so a
        /// recursion such as A to B to A ends. The first function to get there keeps the method: a
        /// helper that two of them call is reported under one name only.
        /// </summary>
        static bool Reach(Dictionary<ISymbol, ISymbol> reachedFrom, ISymbol method, ISymbol function)
        {
            if (reachedFrom.ContainsKey(method))
                return false;
            reachedFrom[method] = function;
            return true;
        }

        static bool IsShared(ISymbol method) =>
            method
                .GetAttributes()
                .Any(attribute => attribute.AttributeClass?.ToDisplayString() == "Shared.SharedAttribute");
    }
}
