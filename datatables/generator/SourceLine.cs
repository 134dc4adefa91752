using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace Quillmarch.Generator;

/// <summary>A line of an input file that knows where it stands, so that an error can point at it.</summary>
internal sealed class SourceLine(string path, TextLine line)
{
    private static readonly DiagnosticDescriptor Malformed = new(
        "QM0001",
        "Malformed generator input",
        "{0}",
        "Quillmarch",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true
    );

    public string Text { get; } = line.ToString();

    /// <summary>The lines of a file, without blank lines and comments.</summary>
    public static IEnumerable<SourceLine> Of(AdditionalText file) =>
        (file.GetText()?.Lines.Select(line => new SourceLine(file.Path, line)) ?? []).Where(line =>
            !string.IsNullOrWhiteSpace(line.Text) && !line.Text.StartsWith("#", StringComparison.Ordinal)
        );

    public Diagnostic Error(string message)
    {
        var start = new LinePosition(line.LineNumber, 0);
        return Diagnostic.Create(Malformed, Location.Create(path, line.Span, new(start, start)), message);
    }
}

internal static class Names
{
    public static string Pascal(string name) =>
        string.Concat(
            name.Split(['_', '-', ' ', '.'], StringSplitOptions.RemoveEmptyEntries)
                .Select(word => char.ToUpperInvariant(word[0]) + word.Substring(1))
        );

    public static string Summary(string text) =>
        $"/// <summary>{System.Security.SecurityElement.Escape(text)}</summary>";
}
