/*
 * Binds small JSON sheets to the static chapter table and checks what its rows, fields and groups
 * then hold. The fields belong to the class, so a sheet stays bound from test to test, and each
 * test binds its own before it reads.
 */
using Project.Sheet;

namespace Quillmarch.Tests.DataTables;

public class BindingTests
{
    /// <summary>
    /// Row 3 gets the interval cell [3,9], which is read as 3 and 9. Row 2 alone is named other, so
    /// a group by name has a row to leave out.
    /// </summary>
    private static string Chapters(string name, params string[] ids) =>
        $$"""
            {"sheet":"chapter","ids":["{{string.Join("\",\"", ids)}}"],
             "keys":[{"key":"interval","type":"ARRAY1"},{"key":"stage_name","type":"string"}],
             "datas":[{{string.Join(",", ids.Select(id => $"[\"[{id},9]\",\"{(id == "2" ? "other" : name)}\"]"))}}]}
            """;

    [Fact]
    public void Binding_fills_rows_fields_and_groups_and_passes_over_unknown_sheets()
    {
        Tables.Bind(["""{"sheet":"nothing"}""", Chapters("first", "4", "3", "2", "1", "5")]);

        Assert.Equal(["4", "3", "2", "1", "5"], chapter.ids);
        Assert.Same(chapter.Row("3"), chapter.id_3);
        Assert.Equal(["3", "9"], chapter.id_3.interval);
        Assert.Equal("", chapter.id_3.mvp_interval);
        Assert.Empty(chapter.id_3.boss_interval);
        Assert.Equal(["4", "3", "1", "5"], chapter.Group("stage_name", "first").Select(row => row.id));
        Assert.Throws<KeyNotFoundException>(() => chapter.Row("6"));
    }

    [Fact]
    public void A_missing_bound_row_is_named_and_leaves_later_fields_as_they_were()
    {
        Tables.Bind([Chapters("first", "1", "2", "3", "4")]);

        var error = Assert.Throws<KeyNotFoundException>(() => Tables.Bind([Chapters("second", "1", "2", "4")]));

        Assert.Equal("Sheet 'chapter' lacks the row '3'.", error.Message);
        // Fields are bound in turn: id_1 had its new row before the missing 3 stopped the work,
        // and id_4 kept the old one.
        Assert.Equal(("second", "first"), (chapter.id_1.stage_name, chapter.id_4.stage_name));
    }

    [Fact]
    public void Null_unbinds()
    {
        Tables.Bind([Chapters("first", "1", "2", "3", "4")]);

        chapter.SetSheet(null);

        Assert.All(typeof(chapter).GetFields(), field => Assert.Null(field.GetValue(null)));
    }
}
