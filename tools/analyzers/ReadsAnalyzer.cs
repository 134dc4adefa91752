/*
 * Checks each server function by comparing two sets of keys taken from its symbol and its body.
 * Declared reads the attributes into a Keys object, to which CheckFunction adds the keys loaded
 * for every call and those named in Include calls. It then goes through the accessor calls on the
 * function's environment parameter, looks up the store of each by method name, and reports a
 * constant key that is missing or internal data that was not asked for. All of this must be
 * gathered before the first accessor is judged.
 */
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Quillmarch.Analyzers;

/// <summary>
/// A server function loads only the keys that its [Reads] and [ReadsTitle] declare (sets are comma-separated
/// constants, title keys in them marked "title:"), and the frame fails a call that uses another. This finds such a use
/// when the function itself makes it on its own environment with a constant key; a helper's reads are left to the
/// frame.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class ReadsAnalyzer : DiagnosticAnalyzer
{
    const string TitleMark = "title:";
    /// <summary>
    /// In a [Reads] set or an Include call this stands for all player keys, but not for title keys
    /// or internal data.
    /// </summary>
    const string Everything = "*";

    /// <summary>The accessors of the call's data, by the store that each one reaches.</summary>
    static readonly Dictionary<string, Store> Accessors = new()
    {
        ["Find"] = Store.Player,
        ["Load"] = Store.Player,
        ["Text"] = Store.Player,
        ["Int"] = Store.Player,
        ["Long"] = Store.Player,
        ["Change"] = Store.Player,
        ["HasUserReadOnlyData"] = Store.Player,
        ["TryGetUserReadOnlyData"] = Store.Player,
        ["GetUserReadOnlyData"] = Store.Player,
        ["HasUserInternalData"] = Store.Internal,
        ["GetUserInternalData"] = Store.Internal,
        ["LoadInternal"] = Store.Internal,
        ["SetUserInternalData"] = Store.Internal,
        ["RemoveUserInternalData"] = Store.Internal,
        ["Title"] = Store.Title,
        ["FindTitle"] = Store.Title,
        ["GetTitleData"] = Store.Title,
        ["TryGetTitleData"] = Store.Title,
        ["HasTitleData"] = Store.Title,
    };

    /// <summary>
    /// Writes need no declaration, so they are not here. The internal data is loaded whole, when [Reads] asks for it.
    /// </summary>
    enum Store
    {
        /// <summary>
        /// Checked key by key, unless the function declares all player keys.
        /// </summary>
        Player,
        /// <summary>
        /// Checked by a single flag, whatever key the call names.
        /// </summary>
        Internal,
        /// <summary>
        /// Checked key by key against the title keys, with no wildcard.
        /// </summary>
        Title,
    }

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics =>
        [Rules.UndeclaredRead, Rules.UndeclaredInternal];

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            // A compilation that does not know this type can have no such functions, so no further
            // action is registered for it.
            var environment = start.Compilation.GetTypeByMetadataName("Shared.Environment");
            if (environment is null)
                return;
            var always = AlwaysRead(start.Compilation);
            // A whole method body is taken at once, because an Include call and the reads that it
            // covers are separate operations.
            start.RegisterOperationAction(
                operation => CheckFunction(operation, environment, always),
                OperationKind.MethodBody
            );
        });
    }

    /// <summary>The keys that the frame loads for every call, beside those that a function declares.</summary>
    static string[] AlwaysRead(Compilation compilation) =>
        compilation
            .GetTypeByMetadataName("Shared.Utility")
            ?.GetMembers("AlwaysRead")
            .OfType<IFieldSymbol>()
            .FirstOrDefault()
            ?.ConstantValue
            is string keys
            ? keys.Split(',')
            : [];

    static void CheckFunction(OperationAnalysisContext context, INamedTypeSymbol environment, string[] always)
    {
        // A function has exactly one parameter, the environment, and carries
        // Shared.FunctionAttribute; other methods are left alone.
        if (context.ContainingSymbol is not IMethodSymbol { Parameters.Length: 1 } method)
            return;
        var env = method.Parameters[0];
        if (!SymbolEqualityComparer.Default.Equals(env.Type, environment) || !IsFunction(method))
            return;
        var declared = Declared(method);
        declared.Player.UnionWith(always);
        var body = context.Operation;
        // The first argument is the environment itself, as these are extension methods, so the
        // keys start at the second. An Include counts for the whole body, wherever it stands, as
        // the order of calls is not followed.
        foreach (var included in Calls(body, env, "Include"))
        foreach (var key in included.Arguments.Skip(1).SelectMany(argument => Constants(argument.Value)))
            Add(declared, key);

        foreach (var call in Calls(body, env, null))
        {
            // A method of Shared.Utility that is not in the table, Include among them, is no read
            // and is passed over. The second argument must exist, as it is taken for the key
            // below.
            if (!Accessors.TryGetValue(call.TargetMethod.Name, out var store) || call.Arguments.Length < 2)
                continue;
            // Handled before the key is looked at, so a call whose key is computed at run time is
            // reported as well.
            if (store == Store.Internal)
            {
                if (!declared.Internal)
                    context.ReportDiagnostic(
                        Diagnostic.Create(Rules.UndeclaredInternal, call.Syntax.GetLocation(), method.Name)
                    );
                continue;
            }
            var argument = call.Arguments[1].Value;
            // A key that is not a constant string cannot be compared here.
            if (argument.ConstantValue is not { HasValue: true, Value: string key })
                continue;
            // The attribute's name goes into the message, so that it tells where the key has to be
            // added.
            var (keys, attribute) = store == Store.Title ? (declared.Title, "ReadsTitle") : (declared.Player, "Reads");
            // With [Reads("gold")], a player read of "gold" passes and one of "gems" is reported.
            // After "*" both pass, yet a title read still needs its own key.
            if (!keys.Contains(key) && !(store != Store.Title && declared.AllPlayer))
                context.ReportDiagnostic(
                    Diagnostic.Create(Rules.UndeclaredRead, argument.Syntax.GetLocation(), method.Name, key, attribute)
                );
        }
    }

    static bool IsFunction(IMethodSymbol method) =>
        method
            .GetAttributes()
            .Any(attribute => attribute.AttributeClass?.ToDisplayString() == "Shared.FunctionAttribute");

    /// <summary>
    /// What one function may read. It is created afresh for each check and changed only there, so
    /// parallel checks share nothing.
    /// </summary>
    sealed class Keys
    {
        public readonly HashSet<string> Player = [];
        public readonly HashSet<string> Title = [];
        /// <summary>
        /// Set by "*" in place of listing keys; the set of player keys stays as it is.
        /// </summary>
        public bool AllPlayer;
        public bool Internal;
    }

    static Keys Declared(IMethodSymbol method)
    {
        var declared = new Keys();
        foreach (var attribute in method.GetAttributes())
        {
            var name = attribute.AttributeClass?.ToDisplayString();
            if (name is not ("Shared.ReadsAttribute" or "Shared.ReadsTitleAttribute"))
                continue;
            // Keys may be given as single arguments or as an array, as params produces; both are
            // flattened into one sequence.
            var values = attribute.ConstructorArguments.SelectMany(argument =>
                argument.Kind == TypedConstantKind.Array ? argument.Values : [argument]
            );
            // OfType drops nulls and values that are not strings. Split does not trim, so a space
            // after a comma would become part of the key.
            foreach (var value in values.Select(constant => constant.Value).OfType<string>())
            foreach (var key in value.Split(','))
                if (name == "Shared.ReadsTitleAttribute")
                    declared.Title.Add(key);
                else
                    Add(declared, key);
            // Only an explicit Internal = true sets the flag, and one such attribute is enough
            // when there are several.
            if (attribute.NamedArguments.Any(named => named is { Key: "Internal", Value.Value: true }))
                declared.Internal = true;
        }
        return declared;
    }

    /// <summary>
    /// Sorts one key by its mark: "title:shop" is stored as the title key "shop", "*" sets the
    /// flag, and "gold" is stored as a player key. Attributes and Include calls both come through
    /// here, so they share one notation.
    /// </summary>
    static void Add(Keys declared, string key)
    {
        if (key == Everything)
            declared.AllPlayer = true;
        else if (key.StartsWith(TitleMark))
            declared.Title.Add(key.Substring(TitleMark.Length));
        else
            declared.Player.Add(key);
    }

    /// <summary>The calls in the body of an accessor of the data on the function's own environment.</summary>
    static IEnumerable<IInvocationOperation> Calls(IOperation body, IParameterSymbol env, string? name) =>
        body.Descendants()
            .OfType<IInvocationOperation>()
            .Where(call =>
                (name is null || call.TargetMethod.Name == name)
                && call.TargetMethod.IsExtensionMethod
                && call.TargetMethod.ContainingType.ToDisplayString() == "Shared.Utility"
                && call.Arguments.Length > 0
                && Unwrapped(call.Arguments[0].Value) is IParameterReferenceOperation reference
                && SymbolEqualityComparer.Default.Equals(reference.Parameter, env)
            );

    /// <summary>
    /// The compiler may wrap the receiver in conversions, which would hide the reference to the
    /// parameter.
    /// </summary>
    static IOperation Unwrapped(IOperation operation) =>
        operation is IConversionOperation conversion ? Unwrapped(conversion.Operand) : operation;

    /// <summary>
    /// Collects the constant strings in an argument, split at commas. The constant case comes
    /// first, so a const is read by its value; parts that are not constant give nothing and
    /// therefore declare nothing.
    /// </summary>
    static IEnumerable<string> Constants(IOperation value) =>
        value switch
        {
            { ConstantValue: { HasValue: true, Value: string text } } => text.Split(','),
            IArrayCreationOperation { Initializer: { } initializer } => initializer.ElementValues.SelectMany(Constants),
            ICollectionExpressionOperation collection => collection.Elements.SelectMany(Constants),
            IConversionOperation conversion => Constants(conversion.Operand),
            _ => [],
        };
}
