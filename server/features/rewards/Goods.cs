namespace Shared;

public static partial class Reward
{
    /// <summary>A store's goods as items to give: troops one by one at their level, anything else as one amount.</summary>
    public static IEnumerable<Item> Goods(string itemId, int units, int troopLevel) =>
        Utility.GetItemType(itemId) == ItemType.troop
            ? Enumerable.Range(0, Math.Max(0, units)).Select(_ => new Item { id = itemId, amount = troopLevel })
            : [new() { id = itemId, amount = units }];

    /// <summary>Grants reward rows with the choices that the call's "select" names, and notes those choices.</summary>
    public static async Task GrantChosen(
        this Environment env,
        IEnumerable<string> rewardIds,
        Dictionary<string, int> choicesMade
    )
    {
        var select = env.Payload.Map<int>(Keys.select);
        foreach (var rewardId in rewardIds)
        {
            if (select.TryGetValue(rewardId, out var choice))
                choicesMade[rewardId] = choice;
            await env.Grant(rewardId, select);
        }
    }
}
