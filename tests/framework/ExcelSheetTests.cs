/*
 * Checks how ExcelSheet parses a JSON document of ids, typed columns and rows, and how its cells,
 * rows and groups read back. Most tests parse a small document and then ask for cells by id and
 * column. Absent data reads as empty or zero, while a document that breaks the format's rules
 * throws an error naming the sheet. Parsing again replaces the sheet's content, but not that of
 * rows already handed out.
 */
using Velmora.Utility;

namespace Quillmarch.Tests.Framework;

public class ExcelSheetTests
{
    /// <summary>
    /// Rows pair with the text ids alone: 7 is dropped, so c takes the third row. Row b has a
    /// broken list and no grid, and row c has only its kind.
    /// </summary>
    private const string Units = """
        {"sheet":"units","ids":["a","b",7,"c"],
         "keys":[{"key":"kind","type":"string"},{"key":"list","type":"ARRAY1"},{"key":"grid","type":"ARRAY2"}],
         "datas":[["x: [1]","[\"é\",2,0.1,true,null]","[[1,2],[3]]"],["one\ntwo \"3\"","[1,"],["x: [1]"]]}
        """;

    private static ExcelSheet Parse(string document) => new ExcelSheet().Parse(document)!;

    [Fact]
    public void Cells_are_read_by_column_type()
    {
        var sheet = Parse(Units);

        Assert.Equal("units", sheet.Name);
        Assert.Equal(["a", "b", "c"], sheet.GetIds());
        Assert.Equal(["é", "2", "0.1", "True", ""], sheet.GetStringArray1("a", "list"));
        // The numbers are read from the texts above, so "0.1", "True" and the empty text all give
        // 0.
        Assert.Equal([0, 2, 0, 0, 0], sheet.GetIntArray1("a", "list"));
        // An array column read as one text is written anew from its texts: numbers come back
        // quoted and é comes back escaped.
        Assert.Equal("""["\u00e9","2","0.1","True",""]""", sheet.GetString("a", "list"));
        Assert.Equal(
            [
                [1, 2],
                [3],
            ],
            sheet.GetIntArray2("a", "grid")
        );
        // The line break comes back as itself, but each quote keeps a backslash before it.
        Assert.Equal("one\ntwo \\\"3\\\"", sheet.GetString("b", "kind"));
    }

    [Theory]
    [InlineData("a", "", "b,c")]
    [InlineData(",", ",")]
    [InlineData("a\",\"b")]
    public void Lists_come_back_as_they_were_written(params string[] texts) =>
        Assert.Equal(texts, ArrayCell.Read(ArrayCell.Write(texts)));

    [Fact]
    public void What_the_sheet_lacks_reads_as_empty()
    {
        var sheet = Parse(Units);

        Assert.Empty(sheet.GetStringArray1("b", "list"));
        Assert.Empty(sheet.GetStringArray2("c", "grid"));
        Assert.Equal("", sheet.GetString("z", "kind"));
        Assert.Equal(0, sheet.GetInt("a", "size"));
        // An unknown id gives row a here, although a cell asked for by the same id is empty.
        Assert.Equal("a", sheet.GetRow("z").GetId());
    }

    [Fact]
    public void Rows_that_hold_the_same_list_share_its_array()
    {
        var sheet = Parse(
            """
            {"sheet":"drops","ids":["a","b","c"],"keys":[{"key":"items","type":"ARRAY1"},{"key":"more","type":"ARRAY1"}],
             "datas":[["[\"1\",\"2\"]","[\"3\"]"],["[\"1\",\"2\"]","[\"1\",\"2\"]"],["[\"1\"]","[]"]]}
            """
        );

        var first = sheet.GetStringArray1("a", "items");
        Assert.Equal(["1", "2"], first);
        // The same array instance is handed out across rows and columns, so a caller that writes
        // into it changes what the others read.
        Assert.Same(first, sheet.GetStringArray1("b", "items"));
        Assert.Same(first, sheet.GetStringArray1("b", "more"));
        Assert.Equal(["3"], sheet.GetStringArray1("a", "more"));
        Assert.Equal(["1"], sheet.GetStringArray1("c", "items"));
        Assert.Empty(sheet.GetStringArray1("c", "more"));
    }

    /// <summary>
    /// Each row adds a text of its own, so 70,000 rows need more distinct texts than the 65,536
    /// that 16 bits can number.
    /// </summary>
    [Theory]
    [InlineData(100)]
    [InlineData(70_000)]
    public void Every_cell_reads_back_however_many_texts_the_sheet_holds(int rows)
    {
        var ids = string.Join(',', Enumerable.Range(0, rows).Select(row => $"\"r{row}\""));
        var datas = string.Join(',', Enumerable.Range(0, rows).Select(row => $"[\"{row}\",\"same\"]"));
        var sheet = Parse(
            $$"""
            {"sheet":"many","ids":[{{ids}}],"keys":[{"key":"own","type":"int"},{"key":"shared","type":"string"}],
             "datas":[{{datas}}]}
            """
        );

        foreach (var row in (int[])[0, rows / 2, rows - 1])
        {
            Assert.Equal(row, sheet.GetInt($"r{row}", "own"));
            Assert.Equal("same", sheet.GetString($"r{row}", "shared"));
        }
    }

    [Fact]
    public void Groups_keep_sheet_order_and_follow_a_second_parse()
    {
        var sheet = Parse(Units);
        Assert.Equal(["a", "c"], sheet.GetGroup("kind", "x: [1]").Select(row => row.GetId()));
        // No column is called "size", so each row reads as empty text there and all three fall
        // into that one group. As a number the same cell reads as 0, which finds a first.
        Assert.Equal(3, sheet.GetGroup("size", "").Length);
        Assert.Equal("a", sheet.FindInGroup("size", "", "size", 0)?.GetId());
        Assert.Null(sheet.FindInGroup("kind", "x: [1]", "size", 1));
        Assert.Equal("c", sheet.LastInGroup("kind", "x: [1]")?.GetId());
        Assert.Null(sheet.LastInGroup("kind", "none"));

        // An empty document gives null and leaves the earlier content in place.
        Assert.Null(sheet.Parse(""));
        Assert.True(sheet.HasId("a"));

        var third = sheet.GetRow("c");
        sheet.Parse("""{"ids":["d"],"keys":[{"key":"kind"}],"datas":[["y"]]}""");
        Assert.Equal(["y"], sheet.GetGroups("kind"));
        Assert.Equal("No Name", sheet.Name);
        // A row read before the second parse still reads the cells that it was read with.
        Assert.Equal("x: [1]", third.GetString(0));
    }

    /// <summary>
    /// In order: a repeated id, a repeated column, a type given before its key, a row with more
    /// cells than columns, and a grid whose items are not lists.
    /// </summary>
    [Theory]
    [InlineData(""" "ids":["a","a"] """)]
    [InlineData(""" "keys":[{"key":"x"},{"key":"x"}] """)]
    [InlineData(""" "keys":[{"type":"int","key":"x"}] """)]
    [InlineData(""" "keys":[{"key":"x"}],"datas":[["1","2"]] """)]
    [InlineData(""" "keys":[{"key":"x","type":"ARRAY2"}],"datas":[["[1,2]"]] """)]
    public void A_malformed_document_is_refused_by_name(string members)
    {
        var error = Assert.Throws<FormatException>(() => Parse($$"""{"sheet":"broken",{{members}}}"""));

        Assert.Contains("'broken'", error.Message);
    }
}
