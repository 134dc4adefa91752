/*
 * Builds an in-memory compilation from source texts under a chosen assembly name, requires it to
 * be free of compiler errors, then runs the project's analyzers over it and returns their findings
 * as sorted texts. The shorter Run only adds an empty reference list to the longer one. Compile
 * serves both Run and Empty, so a referenced assembly is built in the same way as the one under
 * test.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Quillmarch.Analyzers;

namespace Quillmarch.Tests.Analyzers;

/// <summary>Compiles a few files as one of the project's assemblies, and answers what the analyzers report.</summary>
static class Analysis
{
    static readonly ImmutableArray<DiagnosticAnalyzer> Analyzers =
    [
        new ReadsAnalyzer(),
        new DeterminismAnalyzer(),
        new LayerAnalyzer(),
        new AsyncAnalyzer(),
        new PartKeyAnalyzer(),
    ];

    /// <summary>
    /// The runtime lists the assemblies available to this process in one text of paths. Only the
    /// platform's file names are kept, so the sources under test do not see the test project's
    /// other libraries by accident.
    /// </summary>
    static readonly MetadataReference[] Platform =
    [
        .. ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!)
            .Split(Path.PathSeparator)
            .Where(path => Path.GetFileName(path).StartsWith("System.") || Path.GetFileName(path) == "netstandard.dll")
            .Select(path => MetadataReference.CreateFromFile(path)),
    ];

    /// <summary>The ids and lines of the diagnostics, as "QM0001 at 12"; the compiler's own errors fail the test.</summary>
    public static string[] Run(string assembly, params (string Path, string Source)[] files) =>
        Run(assembly, [], files);

    public static string[] Run(
        string assembly,
        MetadataReference[] references,
        params (string Path, string Source)[] files
    )
    {
        var compilation = Compile(assembly, references, files);
        // Without this check, a mistyped test source could leave the analyzers nothing to find and
        // a passing case would prove nothing.
        var errors = compilation.GetDiagnostics().Where(diagnostic => diagnostic.Severity == DiagnosticSeverity.Error);
        Assert.Empty(errors);
        var found = compilation.WithAnalyzers(Analyzers).GetAnalyzerDiagnosticsAsync().Result;
        // Sorting by path and position gives a fixed order to compare with. Roslyn counts lines
        // from 0, hence the 1 added; a finding without a place in the source, such as one about a
        // reference, shows its message instead.
        return
        [
            .. found
                .OrderBy(diagnostic => diagnostic.Location.SourceTree?.FilePath)
                .ThenBy(diagnostic => diagnostic.Location.SourceSpan.Start)
                .Select(diagnostic =>
                    diagnostic.Location.IsInSource
                        ? $"{diagnostic.Id} at {diagnostic.Location.GetLineSpan().StartLinePosition.Line + 1}"
                        : $"{diagnostic.Id}: {diagnostic.GetMessage()}"
                ),
        ];
    }

    /// <summary>An assembly of that name to reference, with nothing in it.</summary>
    public static MetadataReference Empty(string assembly) => Compile(assembly, [], []).ToMetadataReference();

    static CSharpCompilation Compile(
        string assembly,
        MetadataReference[] references,
        (string Path, string Source)[] files
    ) =>
        CSharpCompilation.Create(
            assembly,
            files.Select(file =>
                CSharpSyntaxTree.ParseText(file.Source, new CSharpParseOptions(LanguageVersion.Preview), file.Path)
            ),
            [.. Platform, .. references],
            new CSharpCompilationOptions(
                OutputKind.DynamicallyLinkedLibrary,
                nullableContextOptions: NullableContextOptions.Enable
            )
        );
}
