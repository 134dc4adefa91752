using Project;
using Project.Sheet;
using Velmora.Tools;

namespace Quillmarch.Tests.Client;

public sealed class BagUseTests : ViewTest
{
    /// <summary>
    /// Every place that an item of the bag names as its use has a line named after it, which leads there. The lines are
    /// used again from one item to the next, so a place without a name of its own would keep the one before.
    /// </summary>
    [Fact]
    public void Every_place_where_an_item_is_used_has_a_line_of_its_own_name()
    {
        var places = item
            .All.Where(row => row.bag_type == 1)
            .SelectMany(row => row.origin.Select(place => (Item: row.id, Place: place)))
            .DistinctBy(use => use.Place)
            .ToList();
        Dictionary<string, string> names = [];
        foreach (var (id, place) in places)
        {
            Database.inventory.bagOnClickItemID = id;
            Push(AssetId.UIView.ItemBagInfo);
            var lines = Driver.FindAll(place);
            Assert.True(lines.Count == 1, $"Item {id} shows no line for {place}.");
            names[place] = lines[0].Require<ObjectReference>().Label("txtName").Text;
            Views.PopView(completeImmediately: true);
            Driver.Step();
        }
        Assert.DoesNotContain("", names.Values);
        Assert.Equal(names.Count, names.Values.Distinct().Count());
    }
}
