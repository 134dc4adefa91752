using Project.Sheet;

namespace Quillmarch.Tests.DataTables;

public class SchemaTests
{
    [Theory]
    [InlineData("shop 8-10", "shop 8 9 10")]
    [InlineData("50-150/50", "50 100 150")]
    [InlineData("a_{09-10}", "a_09 a_10")]
    [InlineData("1{3,1}{01-02}", "1301 1302 1101 1102")]
    public void Id_ranges_expand_in_order(string ranges, string ids) =>
        Assert.Equal(ids.Split(' '), IdRanges.Expand(ranges));

    [Fact]
    public void The_schemas_hold_every_table_and_column()
    {
        var columns = Tables.All.SelectMany(table => table.Columns).CountBy(column => column.Type);

        Assert.Equal(112, Tables.All.Count);
        Assert.Equal([305, 145, 29, 394, 3, 2, 90, 1], columns.OrderBy(pair => pair.Key).Select(pair => pair.Value));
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
