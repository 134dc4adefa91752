/*
 * Walks the text once, character by character. Quoted strings go to ReadToken and other characters
 * to ReadPunctuation, which tracks the bracket depth; section and nameExpected decide what the
 * next string means. Ids, columns and the sheet's name go straight into the sheet, while cells
 * gather in a builder and become rows at the end. The keys section must come before datas, because
 * AddCell needs each column's type. A scanner serves one Scan, as its rows and cells are not
 * cleared.
 */
namespace Velmora.Utility;

public sealed partial class ExcelSheet
{
    /// <summary>
    /// Reads a sheet document. The text looks like JSON, but only quoted strings, colons and square brackets count,
    /// and backslash sequences stay as they are written.
    /// </summary>
    private sealed class Scanner(ExcelSheet sheet)
    {
        /// <summary>
        /// The depth inside a row, counted from the start of datas: the section's own bracket is 1
        /// and a row's bracket 2.
        /// </summary>
        private const int CellDepth = 2;

        // Each row's number, and where its cells start and end; the rows are made once every cell has been read.
        private readonly List<(int Number, int Start, int End)> rows = [];

        // Most cells repeat a few texts, such as "-1", "1" and "false": each text is kept once.
        private readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> texts =
            new HashSet<string>().GetAlternateLookup<ReadOnlySpan<char>>();

        // And most cells of list columns repeat a few lists, such as a reward's items: each list is kept once, by its text.
        private readonly Dictionary<string, string[]> lists = [];
        private Section section = Section.Sheet;
        private KeyField keyField = KeyField.Name;
        /// <summary>
        /// True when the next string names a section rather than belonging to one.
        /// </summary>
        private bool nameExpected = true;
        /// <summary>
        /// Strings in the keys section alternate between member name and value; this tells which is
        /// due.
        /// </summary>
        private bool atKeyMemberName;
        private int bracketDepth;
        private int rowDepth;
        /// <summary>
        /// Number of the next id, column or row, depending on the section; EnterSection sets it
        /// back to 0 for each of them.
        /// </summary>
        private int counter;

        // Every cell of the sheet, one row after another, as the number of its content.
        private readonly Cells.Builder cells = new();
        /// <summary>
        /// Count of cells before the current row, so cells.Count - rowStart is the column of the
        /// next cell.
        /// </summary>
        private int rowStart;
        private bool inRow;

        private enum Section
        {
            Sheet,
            Ids,
            Keys,
            Datas,
        }

        private enum KeyField
        {
            Name,
            Type,
            Ignored,
        }

        public Row[] Scan(string content)
        {
            const int Outside = -1;
            var tokenStart = Outside;
            var escape = false;
            for (var at = 0; at < content.Length; at++)
            {
                var character = content[at];
                var escaped = escape;
                escape = character == '\\';
                if (escaped)
                    continue;

                if (tokenStart == Outside)
                {
                    if (character == '"')
                        tokenStart = at + 1;
                    else
                        ReadPunctuation(character);
                }
                else if (character == '"')
                {
                    // The span leaves out both quotes: for "ab" with its opening quote at 10,
                    // tokenStart is 11, the closing quote is at 13 and the length is 2.
                    ReadToken(Text(content.AsSpan(tokenStart, at - tokenStart)));
                    tokenStart = Outside;
                }
            }
            // Only now is the number of distinct contents known, which decides how wide the cell
            // numbers are. The rows share this one result.
            var read = cells.Build();
            return [.. rows.Select(row => new Row(sheet, row.Number, read, row.Start, row.End - row.Start))];
        }

        private void ReadPunctuation(char character)
        {
            switch (character)
            {
                case ':':
                    nameExpected = false;
                    break;
                case '[':
                    bracketDepth++;
                    if (section == Section.Datas)
                        rowDepth++;
                    break;
                case ']':
                    // Depth 0 means that the section's list has closed, so a section name follows.
                    if (--bracketDepth == 0)
                        nameExpected = true;
                    // Compares the depth before lowering it: in [["1"],["2"]] each inner bracket
                    // closes at 2 and ends a row, while the last closes at 1 and does not.
                    if (section == Section.Datas && rowDepth-- == CellDepth)
                        EndRow();
                    break;
            }
        }

        private void ReadToken(string token)
        {
            if (nameExpected)
            {
                EnterSection(token);
                return;
            }

            switch (section)
            {
                case Section.Sheet:
                    sheet.sheetName = token;
                    // The sheet's name is a lone string with no closing bracket to set this.
                    nameExpected = true;
                    break;
                case Section.Ids:
                    AddId(token);
                    break;
                case Section.Keys:
                    if (atKeyMemberName)
                        ReadKeyMemberName(token);
                    else
                        ReadKeyMemberValue(token);
                    atKeyMemberName = !atKeyMemberName;
                    break;
                case Section.Datas:
                    AddCell(token);
                    break;
            }
        }

        private void EnterSection(string name)
        {
            switch (name)
            {
                case "sheet":
                    (section, nameExpected) = (Section.Sheet, false);
                    break;
                case "ids":
                    (section, counter) = (Section.Ids, 0);
                    break;
                case "keys":
                    (section, counter, atKeyMemberName) = (Section.Keys, 0, true);
                    break;
                case "datas":
                    (section, counter, rowDepth) = (Section.Datas, 0, 0);
                    break;
            }
        }

        /// <summary>
        /// Ids are numbered in order of appearance, and the row with the same number belongs to the
        /// id.
        /// </summary>
        private void AddId(string id)
        {
            if (!sheet.idsPointer.TryAdd(id, counter++))
                throw Malformed($"the id '{id}' occurs twice");
            sheet.ids.Add(id);
        }

        private void ReadKeyMemberName(string name)
        {
            // Creates the column that the following values fill, so "key" must be the first member
            // of each column.
            if (name == "key")
            {
                sheet.keys.Add(new Key { index = counter++ });
                keyField = KeyField.Name;
            }
            else if (name == "type")
            {
                keyField = KeyField.Type;
            }
        }

        private void ReadKeyMemberValue(string token)
        {
            if (sheet.keys is not [.., var key])
                throw Malformed($"'{token}' stands before the first column");

            if (keyField == KeyField.Name)
            {
                key.value = token;
                if (!sheet.keysPointer.TryAdd(token, key.index))
                    throw Malformed($"the column '{token}' occurs twice");
                // The next value is taken as the type whatever its member is called; a later
                // member named "type" replaces it, and other values are ignored.
                keyField = KeyField.Type;
            }
            else if (keyField == KeyField.Type)
            {
                key.type = token;
                keyField = KeyField.Ignored;
            }
        }

        private void AddCell(string token)
        {
            inRow = true;
            // With 3 columns, rowStart 6 and 9 cells read, the next cell would be column 3 and is
            // refused. Messages count rows from 1.
            if (cells.Count - rowStart >= sheet.keys.Count)
                throw Malformed($"row {counter + 1} has more cells than there are columns");

            var column = sheet.keys[cells.Count - rowStart];
            cells.Add(
                column.type switch
                {
                    ARRAY1 => List(token),
                    ARRAY2 => ArrayCell.ReadNested(Unquote(token)) is { } lists
                        ? Array.ConvertAll(lists, Shared)
                        : throw Malformed($"row {counter + 1}, column '{column.value}' is not an array of arrays"),
                    _ => token,
                }
            );
        }

        private void EndRow()
        {
            // An empty row yields no Row but still uses up a number, so later rows keep the
            // numbers of their ids: ["1"], [], ["2"] gives rows 0 and 2.
            if (inRow)
                rows.Add((counter, rowStart, cells.Count));
            rowStart = cells.Count;
            inRow = false;
            counter++;
        }

        /// <summary>
        /// Looking up by span creates a string only for a new text. The builder tells contents
        /// apart by reference, so equal texts must be one instance here or each would take a number
        /// of its own.
        /// </summary>
        private string Text(ReadOnlySpan<char> token)
        {
            if (!texts.TryGetValue(token, out var text))
                texts.Set.Add(text = token.ToString());
            return text;
        }

        /// <summary>
        /// Keyed by the raw text, so the same list spelled with other spacing is kept as a second
        /// array.
        /// </summary>
        private string[] List(string token)
        {
            if (!lists.TryGetValue(token, out var list))
                lists.Add(token, list = Shared(ArrayCell.Read(Unquote(token))));
            return list;
        }

        /// <summary>The elements of a freshly read array, replaced by the texts kept already.</summary>
        private string[] Shared(string[] elements)
        {
            // Replaces in place, so the array passed in must not be in use elsewhere.
            for (var at = 0; at < elements.Length; at++)
                elements[at] = Text(elements[at]);
            return elements;
        }

        /// <summary>
        /// A list stands inside a quoted string, so [\"a\"] must become ["a"] before ArrayCell can
        /// parse it. Other backslash sequences are left to that parser.
        /// </summary>
        private static string Unquote(string token) => token.Replace("\\\"", "\"");

        private FormatException Malformed(string reason) => new($"Sheet '{sheet.sheetName}' is malformed: {reason}.");
    }
}
