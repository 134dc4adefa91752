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

    /// <summary>
    /// The cells are used again when the bag is filled afresh: once a box that can be opened is gone, the item that takes
    /// its cell must not keep the box's sparkle.
    /// </summary>
    [Fact]
    public void A_cell_keeps_no_sparkle_of_the_box_that_it_showed_before()
    {
        Database.inventory.items.AddRange([new() { id = "3001", count = 1 }, new() { id = "2003", count = 8 }]);
        Push(AssetId.UIView.ItemBag);
        Assert.True(Sparkles("3001"));
        Assert.False(Sparkles("2003"));

        Database.inventory.items.RemoveAll(entry => entry.id == "3001");
        Database.notificationEventDispatcher.DispatchEvent(Notification.PlayerDataChanged);
        Driver.Wait(1);
        Assert.False(Sparkles("2003"));
    }

    bool Sparkles(string itemId) =>
        Driver.FindAll(itemId).Single().Require<ObjectReference>().GetGameObject("imgHint")!.ActiveInHierarchy;
}
