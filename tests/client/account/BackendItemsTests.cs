/*
 * Checks how items from the backend's inventory are merged into a bag that already holds some. One
 * test fills the bag and the troop counts, then passes JoinItems the stored user data and a list
 * of backend instances, each standing for one case. The stored look-up turns a backend id into the
 * id the item has in the bag, and the custom data is keyed by that second id.
 */
using Project;
using Project.Sheet;
using Quillmarch.Models;
using Item = Project.Item;

namespace Quillmarch.Tests.Client;

/// <summary>An account that still keeps items in the backend's own inventory has them read at login.</summary>
public sealed class BackendItemsTests : ViewTest
{
    [Fact]
    public void Items_read_from_the_backend_join_the_bag_and_leave_what_it_holds_as_it_is()
    {
        var heroId = hero.ids[0];
        InventoryHelper.SetItems(
            Database,
            [
                Stack("2019", "2019", 11),
                new Item
                {
                    id = heroId,
                    instanceId = heroId,
                    type = Item.Type.HERO,
                    count = 1,
                },
            ],
            isInitialize: true
        );
        // Troops are kept as counts by position. The 2 and the 1 become stacks 100101_1 and
        // 100101_3, numbered from one, and the 0 in between makes no stack.
        Database.inventory.inventoryTroops = new() { ["100101"] = [2, 0, 1] };
        var stored = new GetUserDataResult
        {
            Data =
            {
                ["customInstanceIdLookUp"] = new() { Value = """{"b1":"41","b2":"42","b3":"43"}""" },
                ["inventoryCustomData"] = new() { Value = """{"42":{"level":2}}""" },
            },
        };
        List<ItemInstance> backend =
        [
            Instance("b1", "2019", Item.Type.CONSUMABLE, 99),
            Instance("b2", "2014", Item.Type.CONSUMABLE, 5),
            Instance("b3", "pack_5", "iap", 1),
            Instance("b4", "100101", Item.Type.TROOP, 1),
            Instance("b5", "2013", Item.Type.CONSUMABLE, 3),
        ];

        // Of the five instances only b2 becomes an item, under the id 42.
        GetUserData2.JoinItems(Database, stored, backend);

        Assert.Equal(11, InventoryHelper.GetItemCount(Database, "2019"));
        Assert.Equal(1, InventoryHelper.GetItemCount(Database, heroId));
        // The count of 5 comes from the remaining uses, and level 2 from the custom data stored
        // under 42.
        Assert.Equal((5, 2), (InventoryHelper.GetItemCount(Database, "2014"), Level("42")));
        // What the look-up does not name, and what was bought from the store, does not become an item.
        Assert.Null(InventoryHelper.FindItem(Database, "43"));
        Assert.Equal(0, InventoryHelper.GetItemCount(Database, "2013"));
        // The troop instance is noted for removal by its backend id and adds nothing to the
        // stacks, which come from the counts alone.
        Assert.Equal(["b4"], Database.inventory.pendingTroopsRemove);
        Assert.Equal(
            [("100101_1", 2L), ("100101_3", 1L)],
            Database
                .inventory.items.Where(item => item.type == Item.Type.TROOP)
                .Select(item => (item.instanceId, item.count))
                .Order()
        );
    }

    static Item Stack(string id, string instanceId, long count) =>
        new()
        {
            id = id,
            instanceId = instanceId,
            type = Item.Type.CONSUMABLE,
            count = count,
        };

    static ItemInstance Instance(string backendId, string itemId, string itemClass, int uses) =>
        new()
        {
            ItemInstanceId = backendId,
            ItemId = itemId,
            ItemClass = itemClass,
            RemainingUses = uses,
        };

    /// <summary>
    /// The item must be in the bag, or the read fails on null.
    /// </summary>
    long Level(string instanceId) => InventoryHelper.FindItem(Database, instanceId)!.customData.Long("level");
}
