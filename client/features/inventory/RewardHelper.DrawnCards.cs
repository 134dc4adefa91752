namespace Project;

public static partial class RewardHelper
{
    /// <summary>Lines up one card for each copy of a unit gained since before this answer.</summary>
    /// <returns>The unit's level.</returns>
    public static int GenerateDrawnCard(Database database, Item item, ItemTypeHotfix itemType)
    {
        var drawn = database.drawnCard;
        var isHero = itemType == ItemTypeHotfix.hero;
        var card = new DrawnCard.Card
        {
            id = item.id,
            instanceId = item.instanceId,
            isHero = isHero,
            amount = (int)item.count,
            level = isHero
                ? item.customData.Int(Item.CustomData.LEVEL, 1)
                : InventoryHelper.ParseTroopInstanceId(item.instanceId).level,
        };
        var linedUp = drawn.drawnCardList.Count(other => other.instanceId == item.instanceId);
        drawn.drawnCardList.AddRange(
            Enumerable.Repeat(card, Math.Max(0, card.amount - CopiesBefore(database, item) - linedUp))
        );
        return card.level;
    }

    /// <summary>How many copies of a unit the player held before this answer.</summary>
    public static int CopiesBefore(Database database, Item unit) =>
        unit.type == Item.Type.HERO
            ? (database.drawnCard.oldHeroData.Find(old => old.id == unit.id)?.amount ?? 0) + 1
            : database.drawnCard.oldTroopData.Find(old => old.instanceId == unit.instanceId)?.amount ?? 0;
}
