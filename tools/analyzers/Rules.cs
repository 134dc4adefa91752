/*
 * Holds the descriptors that the analyzers hand to Diagnostic.Create, whose extra arguments fill
 * the numbered places of the message in order. A change to a message's places therefore has to be
 * made in the reporting analyzer too. Every rule is an error and on by default, so a violation
 * fails the build unless it is configured otherwise.
 */
using Microsoft.CodeAnalysis;

namespace Quillmarch.Analyzers;

/// <summary>The conventions that the build holds, one diagnostic each.</summary>
public static class Rules
{
    const string Category = "Quillmarch";

    /// <summary>
    /// The last place takes the attribute's bare name, Reads or ReadsTitle, as the brackets are
    /// already in the message.
    /// </summary>
    public static readonly DiagnosticDescriptor UndeclaredRead = new(
        "QM0001",
        "A function reads only what it declares",
        "{0} uses the key \"{1}\", which its [{2}] does not declare",
        Category,
        DiagnosticSeverity.Error,
        isEnabledByDefault: true,
        description: "A server function loads only the keys of its [Reads] and [ReadsTitle]; any other read fails the call."
    );

    /// <summary>
    /// Shares its id with UndeclaredRead, so suppressing or configuring QM0001 affects both.
    /// </summary>
    public static readonly DiagnosticDescriptor UndeclaredInternal = new(
        "QM0001",
        "A function reads only what it declares",
        "{0} uses the internal data of the player, which needs [Reads(..., Internal = true)]",
        Category,
        DiagnosticSeverity.Error,
        isEnabledByDefault: true
    );

    /// <summary>
    /// The places take the function, what it uses from outside the call, and what to use instead.
    /// </summary>
    public static readonly DiagnosticDescriptor OutsideChance = new(
        "QM0002",
        "A shared function draws and tells the time only through the call",
        "{0} runs in the game and in the backend alike, and {1} would come out differently on each; use {2}",
        Category,
        DiagnosticSeverity.Error,
        isEnabledByDefault: true,
        customTags: WellKnownDiagnosticTags.CompilationEnd
    );

    /// <summary>
    /// The CompilationEnd tag marks a diagnostic that is known only once the whole compilation is
    /// analysed, so an editor may not show it while typing.
    /// </summary>
    public static readonly DiagnosticDescriptor LayerAbove = new(
        "QM0003",
        "A layer references only the layers below it",
        "{0} references {1}, which is not below it",
        Category,
        DiagnosticSeverity.Error,
        isEnabledByDefault: true,
        description: "The table of layers is in docs/architecture.md.",
        customTags: WellKnownDiagnosticTags.CompilationEnd
    );

    /// <summary>
    /// Shares its id and title with BlockingWait; the two differ in their message only, and are
    /// suppressed together.
    /// </summary>
    public static readonly DiagnosticDescriptor AsyncVoid = new(
        "QM0004",
        "The backend neither forgets nor blocks on a task",
        "{0} is async void: its failure would bring the backend down, and nothing waits for it; return a Task",
        Category,
        DiagnosticSeverity.Error,
        isEnabledByDefault: true
    );

    public static readonly DiagnosticDescriptor BlockingWait = new(
        "QM0004",
        "The backend neither forgets nor blocks on a task",
        "{0} blocks a thread of the backend until the task ends; await it",
        Category,
        DiagnosticSeverity.Error,
        isEnabledByDefault: true
    );

    /// <summary>
    /// The second place completes the sentence after "is", so it takes a phrase such as "named 2
    /// times in client/ui".
    /// </summary>
    public static readonly DiagnosticDescriptor LooseSharedKey = new(
        "QM0005",
        "A part key that code shares is a const",
        "The part key \"{0}\" is {1}; name it by a const",
        Category,
        DiagnosticSeverity.Error,
        isEnabledByDefault: true,
        description: "A view builder and the actions that fill its parts must not drift apart by a typo.",
        customTags: WellKnownDiagnosticTags.CompilationEnd
    );
}
