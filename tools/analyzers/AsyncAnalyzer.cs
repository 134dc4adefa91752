/*
 * Reports async methods, local functions and lambdas that return void, and calls or property reads
 * that block a thread on a task. Initialize registers three callbacks, and only for the two
 * assemblies it names; Roslyn then calls CheckMethod for declared methods, CheckFunction for
 * functions inside bodies and CheckWait for invocations and property references. The callbacks
 * share no state, so they may run in parallel and in any order.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Quillmarch.Analyzers;

/// <summary>
/// The backend serves many players on few threads: work that nobody awaits loses its failure, and a thread that
/// waits on a task is one fewer for the others. This holds for the backend and for the rules that it runs.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class AsyncAnalyzer : DiagnosticAnalyzer
{
    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => [Rules.AsyncVoid, Rules.BlockingWait];

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            if (start.Compilation.AssemblyName is not ("Quillmarch.Backend" or DeterminismAnalyzer.RulesAssembly))
                return;
            start.RegisterSymbolAction(CheckMethod, SymbolKind.Method);
            // Roslyn raises no method symbol action for lambdas and local functions, so they are
            // caught as operations instead.
            start.RegisterOperationAction(CheckFunction, OperationKind.AnonymousFunction, OperationKind.LocalFunction);
            start.RegisterOperationAction(CheckWait, OperationKind.Invocation, OperationKind.PropertyReference);
        });
    }

    static void CheckMethod(SymbolAnalysisContext context)
    {
        var method = (IMethodSymbol)context.Symbol;
        if (method.IsAsync && method.ReturnsVoid)
            context.ReportDiagnostic(Diagnostic.Create(Rules.AsyncVoid, method.Locations[0], method.Name));
    }

    static void CheckFunction(OperationAnalysisContext context)
    {
        var method = context.Operation switch
        {
            IAnonymousFunctionOperation lambda => lambda.Symbol,
            ILocalFunctionOperation local => local.Symbol,
            _ => null,
        };
        if (method is { IsAsync: true, ReturnsVoid: true })
            context.ReportDiagnostic(
                Diagnostic.Create(Rules.AsyncVoid, context.Operation.Syntax.GetLocation(), Named(method))
            );
    }

    static void CheckWait(OperationAnalysisContext context)
    {
        var (member, name) = context.Operation switch
        {
            IInvocationOperation invocation => ((ISymbol)invocation.TargetMethod, invocation.TargetMethod.Name),
            IPropertyReferenceOperation property => (property.Property, property.Property.Name),
            _ => (null!, ""),
        };
        // A member named inside nameof is not run, so nameof(task.Result) passes.
        if (member?.ContainingType is not { } type || InNameOf(context.Operation))
            return;
        // The original definition turns a Task of int into the Task of TResult, so one row covers
        // any type argument: reading Result on it matches the second row and is reported as
        // Task.Result. GetAwaiter().GetResult() is caught at its last call, by the awaiter's type.
        // A plain await is an operation of its own kind, not an invocation, and never gets here.
        var blocks = (type.OriginalDefinition.ToDisplayString(), name) switch
        {
            ("System.Threading.Tasks.Task", "Wait" or "WaitAll" or "WaitAny") => true,
            ("System.Threading.Tasks.Task<TResult>", "Result" or "Wait") => true,
            ("System.Threading.Tasks.ValueTask<TResult>", "Result") => true,
            ("System.Runtime.CompilerServices.TaskAwaiter", "GetResult") => true,
            ("System.Runtime.CompilerServices.TaskAwaiter<TResult>", "GetResult") => true,
            ("System.Runtime.CompilerServices.ValueTaskAwaiter<TResult>", "GetResult") => true,
            _ => false,
        };
        if (blocks)
            context.ReportDiagnostic(
                Diagnostic.Create(Rules.BlockingWait, context.Operation.Syntax.GetLocation(), $"{type.Name}.{name}")
            );
    }

    static bool InNameOf(IOperation operation)
    {
        // Climbs the whole parent chain, since the nameof need not be the direct parent: in
        // nameof(task.Result.Length) the reference to Result sits under the one to Length.
        for (var parent = operation.Parent; parent is not null; parent = parent.Parent)
            if (parent is INameOfOperation)
                return true;
        return false;
    }

    static string Named(IMethodSymbol method) =>
        method.MethodKind == MethodKind.AnonymousFunction ? "This lambda" : method.Name;
}
