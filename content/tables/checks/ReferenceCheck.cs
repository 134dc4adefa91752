/*
 * Finds bound rows that are missing, cells that do not parse and references that lead nowhere. Run
 * walks the schema of each table and hands the non-empty cells to CheckCell;
 * CheckUntypedReferences then covers the links that a column's schema does not settle. Both look
 * ids up through RequireText or RequireTarget. RunAll runs this check first and returns its
 * problems alone if there are any, because the other checks follow the same references.
 */
using System.Globalization;
using Project.Sheet;
using Velmora.Utility;

namespace Quillmarch.Content.Sheets;

/// <summary>Every bound row exists, every cell reads as its type, and every cell that names a row finds one.</summary>
public sealed class ReferenceCheck(Workbook book) : TableCheck(book)
{
    private const string TextTable = "localization_string";

    /// <summary>
    /// Holds the known values of each reference, under its full text. It outlives a call of
    /// Problems, so the tables must not change while this instance is in use.
    /// </summary>
    private readonly Dictionary<string, HashSet<string>> targets = [];

    /// <summary>Reads a date as the recipes write it; null for any other text.</summary>
    public static DateTime? Time(string cell) =>
        DateTime.TryParseExact(cell, "s", CultureInfo.InvariantCulture, DateTimeStyles.None, out var time)
            ? time
            : null;

    protected override void Run()
    {
        foreach (var table in Book.Drafts)
        {
            // A filler row satisfies this rule, since Find returns it too; the cells of fillers
            // are not read below.
            foreach (var id in table.BoundIds.Where(id => table.Find(id) is null))
                Report($"content/tables: {table.Schema.Name} lacks the bound row {id}");

            // List splits a cell into its elements, so an array is checked one element at a time
            // and an empty cell passes.
            foreach (var row in Rows(table.Schema.Name))
            foreach (var column in table.Schema.Columns)
            foreach (var cell in row.List(column.Name).Where(cell => cell != ""))
                CheckCell(row, column, cell);
        }

        CheckUntypedReferences();
    }

    private void CheckCell(DraftRow row, ColumnSchema column, string cell)
    {
        // A number is read with two different fallbacks: an unreadable cell gives 0 and then 1,
        // which differ, while "7" gives 7 both times. For a float the fallback is NaN, which is
        // not finite.
        var readable = column.Type switch
        {
            ColumnType.Int or ColumnType.IntArray1 => Cast.ToInt(cell, 0) == Cast.ToInt(cell, 1),
            ColumnType.Float or ColumnType.FloatArray1 => double.IsFinite(Cast.ToDouble(cell, double.NaN)),
            ColumnType.Bool => bool.TryParse(cell, out _),
            _ => true,
        };

        // The battle reads this one cell as text, whatever its type says.
        if (!readable && column.Name != "skill_group")
            Require(false, row, column.Name, $"'{cell}' does not read as {column.Type}");

        // None stands for no reference, but it has already had to read as the column's type.
        if (cell == None || column.Reference is null)
            return;

        // "time" and "text" are reserved words here; any other reference names a table, or a table
        // and a column.
        if (column.Reference == "time")
            Require(Time(cell) is not null, row, column.Name, $"'{cell}' is no date");
        else if (column.Reference == "text")
            RequireText(row, column.Name, cell);
        else
            RequireTarget(row, column.Name, cell, column.Reference);
    }

    /// <summary>The references whose target depends on another cell, or that no table holds.</summary>
    private void CheckUntypedReferences()
    {
        foreach (var row in Rows("reward"))
        {
            // These three reward types are also the names of the tables that hold their ids; the
            // ids of all other types are items.
            var table = row["reward_type"] is "gacha" or "box" or "cosmetic" ? row["reward_type"] : "item";
            foreach (var id in row.List("reward"))
                RequireTarget(row, "reward", id, table);
        }

        foreach (var pool in Rows("gacha"))
        foreach (var card in pool.Lists("designation_item"))
            RequireTarget(pool, "designation_item", card[0], "item");

        // Normal mail goes through RequireTarget and not RequireText, so a text that is only
        // filler is reported here already.
        foreach (var mail in Rows("mail"))
        foreach (var column in new[] { "title", "text" })
            RequireTarget(
                mail,
                column,
                mail[column],
                mail["mail_type"] == "normal" ? TextTable : "localization_server_mail"
            );

        foreach (var stage in Rows("stage").Where(stage => stage["formation_start"] != ""))
            Require(
                Book.Formations.ContainsKey(stage.Int("formation_start")),
                stage,
                "formation_start",
                "there is no such formation"
            );

        foreach (var frame in Rows("rank_head_frame").Concat(Rows("race_pvp_head_frame")))
            RequireTarget(frame, "id", frame.Id, "cosmetic");

        // The pattern admits exactly three values, so the indexes 1 and 2 below exist.
        foreach (var team in Rows("parameter").Where(row => row.List("value_array") is ["achievement", _, _]))
        {
            RequireTarget(team, "value_array", team.List("value_array")[1], "mission");
            RequireText(team, "value_array", team.List("value_array")[2]);
        }
    }

    // A text that only has filler does not hold the other checks up: TextCheck reports it.
    private void RequireText(DraftRow row, string column, string id)
    {
        if (Book[TextTable].Find(id) is null)
            Require(false, row, column, $"there is no text '{id}'");
    }

    private void RequireTarget(DraftRow row, string column, string cell, string reference)
    {
        if (!targets.TryGetValue(reference, out var known))
        {
            // A plain "hero" collects the ids of the heroes, while "hero.quality" collects the
            // values in that column. Rows leaves fillers out, so a reference to one counts as
            // broken.
            var parts = reference.Split('.');
            targets[reference] = known = [
                .. Rows(parts[0]).Select(target => parts.Length > 1 ? target[parts[1]] : target.Id),
            ];
        }
        if (!known.Contains(cell))
            Require(false, row, column, $"{reference} has no '{cell}'");
    }
}
