/*
 * Checks that applying draw answers one after another leaves the client with the same currencies
 * and items as loading them anew. Play takes Holdings before the draws, after them and after a
 * relaunch: the last two must match, and the first must differ, or draws that changed nothing
 * would pass.
 */
namespace Quillmarch.Journeys;

/// <summary>What the parsers make of a run of answers is what a new login makes of the stored data.</summary>
public sealed class AnswersAddUpToTheStoredState : GameJourney
{
    protected override int Stage => 120;

    protected override void Arrange(Player me)
    {
        me.SetCount(Keys.GE, 90_000);
        me.SetCount(Keys.CO, 90_000_000);
        me.SetHero("200201", level: 3);
        me.SetTroops("100102", level: 2, count: 5);
    }

    protected override void Play()
    {
        var atFirst = Holdings();
        Assert.Contains("100102_2 x5 level 2", atFirst);
        Assert.Contains("200201 x1 level 3", atFirst);

        foreach (var pool in "1 2 1 2".Split())
            Request("CardDraw", new() { ["id"] = pool, ["type"] = Shared.Reward.BatchDraw });
        Request("BattleDraw", new() { ["id"] = Project.Sheet.card_draw_battle.ids[0] });
        var parsed = Holdings();

        Relaunch();
        WaitForGame();
        Assert.NotEqual(atFirst, parsed);
        Assert.Equal(Holdings(), parsed);
    }

    private static int UnitLevel(Item item) =>
        item.type is Item.Type.HERO or Item.Type.TROOP ? item.customData.Int(Item.CustomData.LEVEL) : 0;

    /// <summary>
    /// Sorting makes the order of storage irrelevant, and dropping zero balances and empty items
    /// lets an entry kept at zero equal one that is missing.
    /// </summary>
    private static List<string> Holdings() =>
        [
            .. Database
                .currency.currencies.Where(balance => balance.Value != 0)
                .Select(balance => $"{balance}")
                .Order(),
            .. Database
                .inventory.items.Where(item => item.count > 0)
                .Select(item => $"{item.instanceId} x{item.count} level {UnitLevel(item)}")
                .Order(),
        ];
}
