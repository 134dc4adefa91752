/*
 * Turns sketch text into named colours, parts, movements and pictures, and builds figures from it
 * on request. Files are read in order into one set of tables: the text is cut into statements, and
 * each either opens a definition or goes to the one opened last. Figures are only stored while
 * reading. Their bases are looked up when one is built, so a basis may stand later or in another
 * file.
 */
using System.Globalization;
using Quillmarch.Engine.Rigs;
using SkiaSharp;

namespace Quillmarch.Content.Units;

/// <summary>One instruction of a sketch, with the place where it was written.</summary>
public sealed record Statement(string Where, string[] Words)
{
    public float Number(string word) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
            ? number
            : throw Error($"\"{word}\" is not a number");

    public InvalidDataException Error(string problem) => new($"{Where}: {problem}.");
}

/// <summary>A colour as it is lit from above and as it lies in shade.</summary>
public readonly record struct Ramp(SKColor Top, SKColor Bottom);

/// <summary>A movement that any figure can play: its tracks name bones, and its key times are shares of its length.</summary>
public sealed record Movement(float Duration, double[] Events)
{
    /// <summary>
    /// Times are already multiplied by Duration here, and run parallel to Values, one entry for
    /// each key.
    /// </summary>
    public List<(string Bone, RigChannel Channel, float[] Times, float[] Values)> Tracks { get; } = [];
}

/// <summary>The colours, parts, movements and figures of a set of sketch files. README.md describes the notation.</summary>
public sealed class SketchBook
{
    static readonly Dictionary<string, RigChannel> Channels = new()
    {
        ["x"] = RigChannel.X,
        ["y"] = RigChannel.Y,
        ["turn"] = RigChannel.Rotation,
        ["wide"] = RigChannel.ScaleX,
        ["tall"] = RigChannel.ScaleY,
    };

    /// <summary>
    /// The first statement of each list is the figure's own heading, from which Apply takes the
    /// bases.
    /// </summary>
    readonly Dictionary<string, List<Statement>> figures = [];

    public SketchBook(IEnumerable<(string Name, string Text)> files)
    {
        foreach (var (name, text) in files)
            Read(name, text);
    }

    public Dictionary<string, Ramp> Colours { get; } = [];

    public Dictionary<string, List<Statement>> Parts { get; } = [];

    public Dictionary<string, Movement> Movements { get; } = [];

    public Dictionary<string, Picture> Pictures { get; } = [];

    /// <summary>The figures that are units of the game; the others are only built upon.</summary>
    public IEnumerable<string> ModelIds =>
        figures.Keys.Where(name => char.IsAsciiDigit(name[0])).Order(StringComparer.Ordinal);

    /// <summary>The sketches of the units, and any further files that build upon them.</summary>
    public static SketchBook Load(params IEnumerable<(string Name, string Text)> further)
    {
        // Every embedded resource is read as a sketch, so one of another kind would be parsed too.
        // Further files come last, and a name they repeat is an error, not a replacement.
        var assembly = typeof(SketchBook).Assembly;
        return new SketchBook(
            assembly
                .GetManifestResourceNames()
                .Select(name =>
                {
                    using var reader = new StreamReader(assembly.GetManifestResourceStream(name)!);
                    return (name, reader.ReadToEnd());
                })
                .Concat(further)
        );
    }

    public Figure Figure(string name)
    {
        var figure = new Figure(name, figures[name][0]);
        Apply(figures[name], figure);
        return figure;
    }

    /// <summary>
    /// Bases go first, in the order written and each after its own bases, so a figure's own
    /// statements come last. They start at the fourth word: "figure 7 tall walker cape" applies
    /// walker, then cape, then the statements under 7.
    /// </summary>
    void Apply(List<Statement> statements, Figure figure)
    {
        foreach (var basis in statements[0].Words.Skip(3))
            Apply(
                figures.GetValueOrDefault(basis) ?? throw statements[0].Error($"there is no figure \"{basis}\""),
                figure
            );
        foreach (var statement in statements.Skip(1))
            figure.Apply(statement);
    }

    void Read(string file, string text)
    {
        // Receives each statement that opens nothing. It starts anew for each file, so a
        // definition cannot run on into the next.
        Action<Statement> add = statement => throw statement.Error("this belongs under a part, a movement or a figure");
        PictureCanvas? canvas = null;
        foreach (var statement in Statements(file, text))
        {
            switch (statement.Words)
            {
                case ["colour", var name, var top, var bottom]:
                    Define(Colours, name, new Ramp(SKColor.Parse(top), SKColor.Parse(bottom)), statement);
                    break;
                case ["part", var name]:
                    add = Define(Parts, name, [], statement).Add;
                    break;
                case ["canvas", ..]:
                    // Holds for the pictures after it in the same file, until another canvas; a
                    // picture before any gets null. The open definition stays open.
                    canvas = PictureCanvas.Read(statement);
                    break;
                case ["picture", _, ..]:
                    var picture = new Picture(this, file, canvas);
                    foreach (var name in statement.Words[1..])
                        Define(Pictures, name, picture, statement);
                    add = picture.Statements.Add;
                    break;
                case ["figure", var name, ..]:
                    add = Define(figures, name, [statement], statement).Add;
                    break;
                case ["movement", var name, var seconds, .. var events]:
                    var duration = statement.Number(seconds);
                    var times = events.Select(share => Math.Round(statement.Number(share) * duration, 3)).ToArray();
                    var movement = Define(Movements, name, new Movement(duration, times), statement);
                    add = track => AddTrack(movement, track);
                    break;
                default:
                    add(statement);
                    break;
            }
        }
    }

    /// <summary>
    /// Statements end at a line break, a semicolon or a colon followed by a blank. That colon stays
    /// on its word, while one inside a word, as in a key, splits nothing here: "a: b; 0.5:3" gives
    /// "a:", "b" and "0.5:3", all with the same line number.
    /// </summary>
    static IEnumerable<Statement> Statements(string file, string text) =>
        text.Split('\n')
            .SelectMany(
                (line, index) =>
                    line.Split("//")[0]
                        .Replace(": ", ":;")
                        .Split(';')
                        .Select(piece => new Statement(
                            $"{file}:{index + 1}",
                            piece.Split([' ', '\r'], StringSplitOptions.RemoveEmptyEntries)
                        ))
                        .Where(statement => statement.Words.Length > 0)
            );

    /// <summary>
    /// Returns the value it stored, so that the caller can go on filling it. A repeated name leaves
    /// the first definition in place and throws.
    /// </summary>
    static T Define<T>(Dictionary<string, T> known, string name, T value, Statement statement) =>
        known.TryAdd(name, value) ? value : throw statement.Error($"\"{name}\" is defined twice");

    static void AddTrack(Movement movement, Statement track)
    {
        if (
            track.Words is not [var bones, var channelName, _, ..]
            || !Channels.TryGetValue(channelName, out var channel)
        )
            throw track.Error("a track is bones, a channel and keys");

        var keys = track.Words[2..].Select(key => key.Split(':')).ToArray();
        // A key is "share:value" or a bare value, which is placed by its index among all the keys.
        // With a duration of 2, "0 10 0" falls at 0, 1 and 2, and "0 0.2:10 0" at 0, 0.4 and 2.
        // The floor of 1 puts a lone key at 0 instead of dividing by zero.
        var times = keys.Select((key, i) => key.Length > 1 ? track.Number(key[0]) : i / Math.Max(1f, keys.Length - 1));
        foreach (var bone in bones.Split(','))
            movement.Tracks.Add(
                (
                    bone,
                    channel,
                    [.. times.Select(share => share * movement.Duration)],
                    [.. keys.Select(key => track.Number(key[^1]))]
                )
            );
    }
}
