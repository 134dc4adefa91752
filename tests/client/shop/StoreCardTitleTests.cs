/*
 * Checks the daily store's one-card view against state written straight into Database: the
 * inventory, the amounts held before the purchase and the list of drawn cards. Both tests build a
 * card for the first troop of the sheet, fill that state, push the view, wait, and read its nodes.
 * The state has to be complete before the push, as nothing is written to it afterwards.
 */
using Project;

namespace Quillmarch.Tests.Client;

/// <summary>The title over a troop bought in the daily store: a new card only when none of its kind was held.</summary>
public sealed class StoreCardTitleTests : ViewTest
{
    [Theory]
    [InlineData(0, false, "NewCard")]
    [InlineData(1, false, "NewRecruits")]
    [InlineData(0, true, "NewRecruits")]
    public void A_troop_already_held_is_no_new_card(int heldOfThisLevel, bool heldAtAnotherLevel, string title)
    {
        var troop = Project.Sheet.troop.All[0].id;
        var card = new DrawnCard.Card
        {
            id = troop,
            instanceId = $"{troop}_1",
            level = 1,
            amount = 1,
        };
        // The inventory stands as after the purchase, so the bought copy is counted in: none held
        // before gives a count of 1, one held before gives 2.
        Database.inventory.itemDictionary[card.instanceId] = new Item
        {
            id = troop,
            instanceId = card.instanceId,
            count = heldOfThisLevel + 1,
        };
        if (heldAtAnotherLevel)
            Database.inventory.itemDictionary[$"{troop}_2"] = new Item
            {
                id = troop,
                instanceId = $"{troop}_2",
                count = 1,
            };
        // The amount here is the one from before the purchase. With 0 here the card is new, unless
        // the inventory holds the same troop under another instance.
        Database.drawnCard.oldTroopData.Add(
            new()
            {
                id = troop,
                instanceId = card.instanceId,
                amount = heldOfThisLevel,
            }
        );

        Database.drawnCard.drawnCardList.Add(card);
        Views.PushView([AssetId.UIView.DailyStoreOneCard], completeImmediately: true);
        Driver.Wait(1);
        Assert.Equal(
            Loc.Get(title == "NewCard" ? Text.Shop.NewCard : Text.Formations.NewRecruits),
            Driver.TextOf("txtTitle")
        );
    }

    /// <summary>Copies bought at once are drawn as one card: its number stands beside it, and only when there are more.</summary>
    [Theory]
    [InlineData(1, null)]
    [InlineData(3, "x3")]
    public void Copies_bought_at_once_are_counted_beside_the_card(int copies, string? shown)
    {
        var troop = Project.Sheet.troop.All[0].id;
        var card = new DrawnCard.Card
        {
            id = troop,
            instanceId = $"{troop}_1",
            level = 1,
            amount = copies,
        };
        // The list holds one entry per copy, while each entry already carries the whole amount:
        // three copies are three entries of amount 3, and the view must say x3, not x9.
        Database.drawnCard.drawnCardList.AddRange(Enumerable.Repeat(card, copies));
        Views.PushView([AssetId.UIView.DailyStoreOneCard], completeImmediately: true);
        Driver.Wait(1);
        if (shown is null)
            Assert.False(Driver.Shows("goAmount"), "A single card is counted.");
        else
            Assert.Equal(shown, Driver.TextOf("goAmount>txtAmount"));
    }
}
