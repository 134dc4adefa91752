/*
 * Binds a table of some ten thousand rows and checks lookup by id, grouping by cell text and the
 * reading of whole numbers. Sheet builds the JSON, Tables.Bind puts it into the static
 * random_number class, and the tests read it from there. That state outlives a test, so each test
 * sets it before it reads.
 */
using Project.Sheet;

namespace Quillmarch.Tests.DataTables;

public class RandomNumberTests
{
    /// <summary>Every bound row with the number 0, and a few more rows after them with cells of their own.</summary>
    static string Sheet(params (string Id, string Number)[] extra)
    {
        // Ids 1 to 10000 must all be there, since a missing bound row stops the binding with an
        // error.
        var rows = Enumerable.Range(1, 10_000).Select(id => ($"{id}", "0")).Concat(extra).ToList();
        var ids = string.Join(",", rows.Select(row => $"\"{row.Item1}\""));
        var cells = string.Join(",", rows.Select(row => $"[\"{row.Item2}\"]"));
        return $$"""{"sheet":"random_number","ids":[{{ids}}],"keys":[{"key":"number","type":"int"}],"datas":[{{cells}}]}""";
    }

    [Fact]
    public void Rows_are_found_by_id_and_grouped_by_their_cell_text()
    {
        Tables.Bind([Sheet(("10001", "7"), ("10002", " 7"), ("10003", "7.0"), ("10004", "7"))]);

        Assert.Same(random_number.id_1, random_number.Row("1"));
        Assert.Same(random_number.id_10000, random_number.Row("10000"));
        Assert.Equal(7, random_number.Row("10002").number);
        Assert.Equal(7, random_number.Row("10003").number);
        var sevens = random_number.Group("number", "7");
        Assert.Equal(["10001", "10004"], sevens.Select(row => row.id));
        Assert.Same(random_number.Row("10001"), sevens[0]);
        // The array is new on each call but the rows in it are the bound ones, so changing the
        // array leaves later groups as they were.
        Assert.NotSame(sevens, random_number.Group("number", "7"));
        Assert.Equal(sevens, random_number.Group("number", "7"));
        Assert.Empty(random_number.Group("number", "8"));
        // A column that the sheet lacks reads as empty text in every row, so this group is the
        // whole 10,000 + 4.
        Assert.Equal(10_004, random_number.Group("missing", "").Length);
        Assert.Empty(random_number.Group("missing", "7"));
        Assert.Throws<KeyNotFoundException>(() => random_number.Row("10005"));
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("seven", 0)]
    [InlineData("7.5", 0)]
    [InlineData(" 12 ", 12)]
    [InlineData("12-", -12)]
    [InlineData("+12", 12)]
    [InlineData("1,234", 1234)]
    [InlineData("12.00", 12)]
    public void A_number_cell_that_holds_no_whole_number_reads_as_zero(string cell, int number)
    {
        Tables.Bind([Sheet(("10001", cell))]);

        Assert.Equal(number, random_number.Row("10001").number);
    }

    [Fact]
    public void An_unbound_table_cannot_be_read()
    {
        random_number.SetSheet(null);

        Assert.Throws<NullReferenceException>(() => random_number.Row("1"));
        Assert.Throws<NullReferenceException>(() => random_number.Group("number", "0"));
    }
}
