/*
 * Fills the rows of hero and troop cards, and the cell naming one place where a hero is won. The
 * base class walks a row's slots, takes for each the card at its list index, asks the subclass
 * whether that card belongs here, and only then has it name and dress the slot. The unlocked and
 * locked subclasses walk the same kind of card and differ in that test, by level for heroes and by
 * the collection book's entries for troops.
 */
using Project.Sheet;

namespace Project;

/// <summary>A row of cards from a list; each slot shows the card at its place, or hides.</summary>
public abstract class CardRowCell<T> : RowCell<T>
{
    protected sealed override void Fill(IReadOnlyList<T> items, int startIndex)
    {
        var parts = Parts;
        foreach (var (offset, slot) in parts.Subs("cells").Index())
        {
            // In a list of 8 items, a row of four slots starting at 6 puts items 6 and 7 in its
            // first two slots; the other two run past the end, get the default of T and hide when
            // that is null.
            var index = startIndex + offset;
            var item = index < items.Count ? items[index] : default;
            // Written both ways, so that a slot hidden by one fill can come back in the next.
            // Shows is asked only about a card that is not null.
            slot.Node.Active = item is not null && Shows(item);
            if (slot.Node.Active)
            {
                // The index in the whole list is written, not the offset: the second slot of a row
                // starting at 6 is named 7.
                slot.Part("index").Name = $"{index}";
                slot.Node.Name = Id(item!);
                FillSlot(slot, item!);
            }
        }
    }

    protected abstract bool Shows(T card);

    protected abstract string Id(T card);

    protected abstract void FillSlot(ObjectReference slot, T card);
}

public sealed class HeroUnlockedCell : CardRowCell<HeroCard>
{
    protected override bool Shows(HeroCard card) => card.id != "" && card.level != 0;

    protected override string Id(HeroCard card) => card.id;

    protected override void FillSlot(ObjectReference slot, HeroCard card)
    {
        // Level and amount come from the book's own entry rather than from the card, so a hero
        // that Shows lets through needs an entry here.
        var owned = Database.collectionBook.heros[card.id];
        HeroCardHelper.SetCard(card.id, slot);
        HeroCardHelper.SetIcon(CosmeticHelper.GetCharacterModelId(Database, card.id), slot.Image("imgIcon"));
        HeroCardHelper.SetCurrent(Fights(card.id), slot);
        HeroCardHelper.SetLevelAndExp(card.id, owned.level, owned.amount, slot, payable: CanLevelUp(card.id));
        UnitHelper.SetRarityBg(hero.Row(card.id).quality, slot);
    }

    /// <summary>
    /// Whether the hero fights for the campaign's formation, on one of its stands: whatever battle was fought last, the
    /// campaign's own stages field the heroes of its stands.
    /// </summary>
    bool Fights(string heroId) => Database.battle.usingFormation.heroStandSettings.Exists(stand => stand.id == heroId);

    /// <summary>
    /// The same check gives SetHeroInfo its payable flag, so that the row and the details page
    /// agree.
    /// </summary>
    bool CanLevelUp(string heroId) =>
        InventoryHelper.IsCharacterCanLevelUp(Database, InventoryHelper.GetHeroInstanceId(heroId, Database));
}

public sealed class HeroLockedCell : CardRowCell<HeroCard>
{
    protected override bool Shows(HeroCard card) => card.id != "" && card.level < 1;

    protected override string Id(HeroCard card) => card.id;

    protected override void FillSlot(ObjectReference slot, HeroCard card)
    {
        HeroCardHelper.SetCard(card.id, slot);
        HeroCardHelper.SetIcon(CosmeticHelper.GetCharacterModelId(Database.Current, card.id), slot.Image("imgIcon"));
        UnitHelper.SetRarityBg(hero.Row(card.id).quality, slot, isLocked: true);
        slot.Show("goDark");
    }
}

public sealed class TroopUnlockedCell : CardRowCell<TroopCard>
{
    protected override bool Shows(TroopCard card) => Database.collectionBook.troops.ContainsKey(card.id);

    protected override string Id(TroopCard card) => card.id;

    protected override void FillSlot(ObjectReference slot, TroopCard card)
    {
        TroopCardHelper.SetCard(card.id, slot);
        TroopCardHelper.SetIcon(card.id, slot);
        TroopCardHelper.SetName(card.id, slot);
        // A troop with no recorded highest level gets the stars of level 1.
        TroopCardHelper.SetStar(Database.inventory.troopMaxLevels.GetValueOrDefault(card.id, 1), slot.Sub("stars"));
        UnitHelper.SetRarityBg(troop.Row(card.id).quality, slot);
    }
}

public sealed class TroopLockedCell : CardRowCell<TroopCard>
{
    /// <summary>
    /// The empty id must be ruled out by itself, since it too can be missing from the owned troops
    /// and would then pass as locked.
    /// </summary>
    protected override bool Shows(TroopCard card) =>
        card.id != "" && !Database.collectionBook.troops.ContainsKey(card.id);

    protected override string Id(TroopCard card) => card.id;

    protected override void FillSlot(ObjectReference slot, TroopCard card)
    {
        TroopCardHelper.SetCard(card.id, slot);
        TroopCardHelper.SetIcon(card.id, slot);
        UnitHelper.SetRarityBg(troop.Row(card.id).quality, slot, isLocked: true);
        slot.Show("goDark");
    }
}

/// <summary>One place where a hero can be won.</summary>
public sealed class HeroFromCell : Cell<HeroFromData>
{
    protected override void Fill(HeroFromData from, int index)
    {
        var parts = Parts;
        parts.Part("id").Name = from.id;
        UnitHelper.SetHeroFrom(from, parts);
        // The Go state of the HeroFrom view compares the clicked name with the names of these
        // values, so the cell must keep exactly this name.
        gameObject.Name = from.from.ToString();
    }
}
