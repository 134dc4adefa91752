/*
 * Fills the skill_title and skill tables and the name and info texts of the skills. Write first
 * gives each parameter a label, then gathers the skill ids already bound in the workbook by skill
 * and hands each group to WriteSkill, which spreads a design's values over the levels and quotes
 * the same values in the info text. Names come last, read from the wordings of the units that own
 * the skills. NameText and InfoText build the keys under which these texts are stored.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quillmarch.Content.Sheets;

/// <summary>The parameters of every skill at every level, and the texts that quote them.</summary>
public static partial class Skills
{
    /// <summary>
    /// Values of this unit are fractions of one: Show multiplies them by 100 and ToString adds the
    /// percent sign.
    /// </summary>
    private const string Share = "share";
    private const string Count = "count";

    private static readonly Dictionary<string, TsvRow> Parameters = Tsv.Data("skill_parameters")
        .ToDictionary(row => row.Id);
    private static readonly Dictionary<string, TsvRow> Designs = Tsv.Data("skills").ToDictionary(row => row.Id);

    /// <summary>
    /// An empty slot's None passes straight through, so a caller need not test for it before asking
    /// for a key.
    /// </summary>
    public static string NameText(string group) => group == None ? None : $"skill.{group}.name";

    public static string InfoText(string group) => group == None ? None : $"skill.{group}.info";

    internal static void Write(Workbook book)
    {
        foreach (var parameter in Parameters.Values)
        {
            var label = book.Written(parameter["label_id"]);
            book["skill_title"].Add(parameter.Id, new { string_id = label, percentage = parameter["unit"] == Share });
        }

        // The last two characters of a row id are its level and the rest is the skill: 100103
        // would belong to skill 1001. A group with no row in the skills sheet fails at the lookup
        // in Designs.
        foreach (var levels in book["skill"].BoundIds.GroupBy(id => id[..^2]))
            WriteSkill(book, Designs[levels.Key], [.. levels]);

        Name(book, Roster.Heroes, [1, 2, 3, 4]);
        Name(book, Roster.Troops, [2, 3]);
    }

    private static void WriteSkill(Workbook book, TsvRow design, string[] rowIds)
    {
        // The cell holds parts such as column=first..last, separated by single spaces. Naming a
        // column twice makes ToDictionary throw.
        var spans = design["values"]
            .Split(' ')
            .Select(text => Span.Parse(design, text))
            .ToDictionary(span => span.Column);
        // Levels follow the order of rowIds, not the digits in the id. Progress runs from 0 to 1:
        // five levels give 0, 0.25, 0.5, 0.75 and 1. The Math.Max keeps a skill of one level at
        // its first value instead of dividing zero by zero.
        foreach (var (index, id) in rowIds.Index())
        {
            var row = book["skill"].Add(id, new { skill_group_id = design.Id, level = index + 1 });
            foreach (var span in spans.Values)
                row.Set(span.Column, span.At(index / Math.Max(1.0, rowIds.Length - 1)));
        }

        string Quote(Match name) =>
            spans.GetValueOrDefault(name.Groups[1].Value)?.ToString()
            ?? throw new InvalidDataException($"{design.Origin}: the text quotes {name.Value}, which has no value.");
        // Seconds has to run first, because it recognises a value by its braces, and these are
        // gone once Quote has put the numbers in.
        book.Reword(InfoText(design.Id), text => Placeholder().Replace(Seconds().Replace(text, "$1\u00A0s"), Quote));
    }

    private static void Name(Workbook book, Character[] units, int[] slots)
    {
        foreach (var unit in units)
        foreach (var slot in slots.Where(slot => unit.SkillGroup(slot) != None))
            book.Text(NameText(unit.SkillGroup(slot)), unit.Wording($"skill{slot}_name"));
    }

    [GeneratedRegex(@"\{(\w+)\}")]
    private static partial Regex Placeholder();

    /// <summary>A quoted value and the seconds after it, which a no-break space keeps on one line.</summary>
    [GeneratedRegex(@"(\{\w+\}) s\b")]
    private static partial Regex Seconds();

    /// <summary>A parameter from the first level of its skill to the last.</summary>
    private sealed record Span(string Column, string Unit, double First, double Last)
    {
        /// <summary>
        /// A single value such as column=3 leaves one element in the array, which then serves as
        /// both First and Last.
        /// </summary>
        public static Span Parse(TsvRow design, string text)
        {
            if (text.Split('=') is not [var column, var values] || !Parameters.TryGetValue(column, out var parameter))
                throw new InvalidDataException($"{design.Origin}: '{text}' sets no column of the skill table.");
            var ends = Array.ConvertAll(values.Split(".."), end => double.Parse(end, CultureInfo.InvariantCulture));
            return new(column, parameter["unit"], ends[0], ends[^1]);
        }

        /// <summary>Rounded to what reads well: whole counts, tenths of a second, whole or tenths of a percent.</summary>
        public double At(double progress)
        {
            // The smaller end sets the precision for the whole span, so all levels are rounded
            // alike. A share from 0.075 to 0.2 keeps three digits and can show 7.5%, while one
            // from 0.1 to 0.2 keeps two and moves in whole percents.
            var digits = Unit switch
            {
                Count => 0,
                Share => Math.Min(First, Last) < 0.1 ? 3 : 2,
                _ => 1,
            };
            return Math.Round(double.Lerp(First, Last, progress), digits);
        }

        /// <summary>
        /// Both ends go through At, so the text quotes the rounded numbers that the first and last
        /// rows hold. A share from 0.05 to 0.1 reads 5–10%.
        /// </summary>
        public override string ToString() =>
            (First == Last ? Show(At(0)) : $"{Show(At(0))}–{Show(At(1))}") + (Unit == Share ? "%" : "");

        /// <summary>
        /// The format drops an empty decimal and also hides the binary noise of the multiplication,
        /// as when 0.07 * 100 comes out slightly above 7.
        /// </summary>
        private string Show(double value) =>
            (Unit == Share ? value * 100 : value).ToString("0.#", CultureInfo.InvariantCulture);
    }
}
