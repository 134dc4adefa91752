/*
 * Rebuilds the state behind each PowerCase (item, skill levels, world tree and collections) and
 * checks that CalculateCharacterPower gives the recorded power. The calculation runs inside the
 * case's WithTables.
 */
using Project;
using static Project.Item.CustomData;

namespace Quillmarch.Tests.Client;

/// <summary>
/// xUnit runs test classes of the same collection one after another, not in parallel.
/// </summary>
[Collection(nameof(PowerCase))]
public sealed class PowerTests : ViewTest
{
    public static TheoryData<PowerCase> Cases => PowerCase.All;

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_characters_power_is_the_one_that_the_boards_show(PowerCase power)
    {
        var inventory = Database.inventory;
        var item = new Item
        {
            id = power.Unit,
            instanceId = power.InstanceId,
            type = power.IsHero ? Item.Type.HERO : Item.Type.TROOP,
            count = 1,
            customData = new() { [LEVEL] = power.Level },
        };
        // A hero carries skill levels on his own item, with a missing third skill counting as 1,
        // while a troop's level and third skill are kept per unit in the inventory.
        if (power.IsHero)
            (item.customData[SKILL_3_LEVEL], item.customData[SKILL_4_LEVEL]) = (power.Skill3 ?? 1, 1);
        InventoryHelper.SetItems(Database, [item], true);
        inventory.troopMaxLevels = power.IsHero ? [] : new() { [power.Unit] = power.Level };
        inventory.troopSkill3Levels = power.Skill3 is { } skill && !power.IsHero ? new() { [power.Unit] = skill } : [];
        if (power.Trees is { } trees)
            WorldTreeHelper.Parse(JsonMap.From($$"""{"worldTreeLevels": "[{{string.Join(",", trees)}}]"}"""), Database);
        Database.collectionBook.collectionReceived = [.. power.Collections];

        power.WithTables(() =>
            Assert.Equal(power.Power, InventoryHelper.CalculateCharacterPower(Database, power.InstanceId))
        );
    }
}
