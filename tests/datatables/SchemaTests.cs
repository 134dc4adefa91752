/*
 * Keeps the table schemas and the classes of Project.Sheet in step: reflection compares each
 * schema's columns with the fields of its row class and counts the id fields of chosen tables.
 * IdRanges.Expand, which turns a short form into a list of ids, is checked by worked examples.
 */
using Project.Sheet;

namespace Quillmarch.Tests.DataTables;

public class SchemaTests
{
    /// <summary>
    /// The number after a slash is the step, and digits in braces keep their leading zero. With two
    /// braces the last runs fastest, and a list keeps its written order: 1301, 1302, then 1101,
    /// 1102.
    /// </summary>
    [Theory]
    [InlineData("shop 8-10", "shop 8 9 10")]
    [InlineData("50-150/50", "50 100 150")]
    [InlineData("a_{09-10}", "a_09 a_10")]
    [InlineData("1{3,1}{01-02}", "1301 1302 1101 1102")]
    public void Id_ranges_expand_in_order(string ranges, string ids) =>
        Assert.Equal(ids.Split(' '), IdRanges.Expand(ranges));

    /// <summary>The schemas that the lint and the content read describe the very fields that the game reads.</summary>
    [Fact]
    public void Every_column_of_a_schema_is_a_field_of_its_row_class_of_the_type_that_it_declares()
    {
        var fieldTypes = new Dictionary<ColumnType, Type>
        {
            [ColumnType.Int] = typeof(int),
            [ColumnType.Float] = typeof(float),
            [ColumnType.Bool] = typeof(bool),
            [ColumnType.String] = typeof(string),
            [ColumnType.IntArray1] = typeof(int[]),
            [ColumnType.FloatArray1] = typeof(float[]),
            [ColumnType.StringArray1] = typeof(string[]),
            [ColumnType.StringArray2] = typeof(string[][]),
        };

        Assert.Equal(112, Tables.All.Count);
        Assert.All(
            Tables.All,
            table =>
            {
                // The class is found by its name alone, so a table without a class of that name
                // ends the test with a null reference.
                var row = typeof(Tables).Assembly.GetType($"Project.Sheet.{table.Name}_row")!;
                // The lists are compared in order, so the fields must stand in the class as the
                // columns do in the schema.
                Assert.Equal(
                    table.Columns.Select(column => (column.Name, fieldTypes[column.Type])),
                    row.GetFields().Where(field => field.Name != "id").Select(field => (field.Name, field.FieldType))
                );
            }
        );
    }

    [Theory]
    [InlineData(typeof(parameter), 249)]
    [InlineData(typeof(mission), 375)]
    [InlineData(typeof(skill), 2681)]
    [InlineData(typeof(hero_level), 955)]
    [InlineData(typeof(troop_level), 1060)]
    [InlineData(typeof(cosmetic), 157)]
    [InlineData(typeof(stage), 4493)]
    [InlineData(typeof(reward), 8974)]
    [InlineData(typeof(gift), 634)]
    [InlineData(typeof(passes_reward), 1617)]
    [InlineData(typeof(activity), 309)]
    [InlineData(typeof(localization_string), 3646)]
    [InlineData(typeof(localization_noun), 196)]
    [InlineData(typeof(dialogue), 381)]
    [InlineData(typeof(localization_dialogue), 435)]
    [InlineData(typeof(error_cord), 0)]
    public void Long_id_lists_give_the_fields_that_scripts_rely_on(Type table, int fields) =>
        Assert.Equal(fields, table.GetFields().Count(field => field.Name.StartsWith("id_")));
}
