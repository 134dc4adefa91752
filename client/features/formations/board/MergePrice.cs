namespace Project;

/// <summary>
/// The price of a merge, shown where the player makes it: under a green arrow of the barracks, and on the cell that a
/// carried troop would merge into. A merge that costs nothing shows none.
/// </summary>
public static class MergePrice
{
    public const string Key = "goMergePrice";

    const float IconSize = 34;

    public static Widget Tag() =>
        Kit.Pill(
                Kit.Price("coin", Kit.Caption("txtMergeCoins").FontSize(Kit.Legible), IconSize).Key("goMergeCoins"),
                Kit.Price(Kit.Picture("imgMergeFruit", IconSize), Kit.Caption("txtMergeFruit").FontSize(Kit.Legible))
                    .Key("goMergeFruit"),
                Kit.Price("gem", Kit.Caption("txtMergeGems").FontSize(Kit.Legible), IconSize).Key("goMergeGems"),
                Kit.Price("tooth", Kit.Caption("txtMergeTeeth").FontSize(Kit.Legible), IconSize).Key("goMergeTeeth")
            )
            .Spacing(10)
            .Padding(new Insets(8, 0, 14, 0))
            .Height(48)
            .Hidden()
            .Key(Key);

    /// <summary>Shows on the tag of <paramref name="parts"/> what merging into the copy takes; hides it for a free one.</summary>
    /// <param name="instanceId">The copy that rises; null hides the tag.</param>
    /// <returns>Whether it costs anything.</returns>
    public static bool Show(ObjectReference parts, Database database, string? instanceId)
    {
        var (coins, gems, fruit, teeth) = (0, 0, 0, 0);
        if (instanceId is not null)
            InventoryHelper.CheckCharacterCanLevelUp(
                database,
                instanceId,
                out coins,
                out gems,
                out fruit,
                out teeth,
                out _
            );
        if (!parts.Show(Key, coins + gems + fruit + teeth > 0))
            return false;
        ShowOne(parts, "goMergeCoins", "txtMergeCoins", coins);
        ShowOne(parts, "goMergeGems", "txtMergeGems", gems);
        ShowOne(parts, "goMergeTeeth", "txtMergeTeeth", teeth);
        if (ShowOne(parts, "goMergeFruit", "txtMergeFruit", fruit))
        {
            var troop = InventoryHelper.FindItem(database, instanceId!)!.id;
            RewardTiles.SetIcon(
                parts.Image("imgMergeFruit"),
                InventoryHelper.GetRaceFruitId(InventoryHelper.GetCharacterRace(troop))
            );
        }
        return true;
    }

    static bool ShowOne(ObjectReference parts, string key, string label, int amount)
    {
        if (parts.Show(key, amount > 0))
            parts.SetText(label, CurrencyHelper.ConvertToDisplay(amount));
        return amount > 0;
    }

    /// <summary>
    /// What a merge into <paramref name="target"/> asks before a press on a card's arrow, when it takes coins or fruit,
    /// and what is said once it is done: which troop rose, where it stands, to what level, what was paid, and, where the
    /// carried troop left a cell of the field, that a troop of the barracks can fill it.
    /// </summary>
    /// <returns>The question, empty for a free merge, and what is said once it is done.</returns>
    public static (string Ask, string Rose) Describe(Database database, string source, string target)
    {
        var unit = BattleHelperHotfix.UnitOf(database, target)!;
        var level = InventoryHelper.GetItemCharacterLevel(database, unit.instanceId);
        var name = Loc.Get(Sheet.troop.Row(unit.id).name);
        var onField = BattleHelperHotfix.CellOf(database, target) != BattleHelperHotfix.NoCell;
        var price = Of(database, unit.instanceId);
        var paid = price.Count > 0 ? ResultViews.PriceText(price) : "";
        var rose =
            paid == ""
                ? Loc.Format(
                    onField ? Text.Formations.MergeRoseField : Text.Formations.MergeRoseBarracks,
                    name,
                    level + 1
                )
                : Loc.Format(
                    onField ? Text.Formations.MergeRoseFieldPaid : Text.Formations.MergeRoseBarracksPaid,
                    name,
                    level + 1,
                    paid
                );
        if (BattleHelperHotfix.CellOf(database, source) != BattleHelperHotfix.NoCell)
            rose = $"{rose}\n{Loc.Get(Text.Formations.MergeLeftCell)}";
        if (paid == "")
            return ("", rose);
        var ask = Loc.Format(
            onField ? Text.Formations.MergeTapAskField : Text.Formations.MergeTapAskBarracks,
            name,
            level,
            level + 1,
            paid
        );
        return (ask, rose);
    }

    /// <summary>The coins and fruit that a merge into the copy takes; empty for a free one.</summary>
    public static List<(string Item, long Amount)> Of(Database database, string instanceId)
    {
        InventoryHelper.CheckCharacterCanLevelUp(
            database,
            instanceId,
            out var coins,
            out _,
            out var fruit,
            out _,
            out _
        );
        var price = new List<(string Item, long Amount)>();
        if (coins > 0)
            price.Add((Currency.COIN, coins));
        if (fruit > 0)
        {
            var troop = InventoryHelper.FindItem(database, instanceId)!.id;
            price.Add((InventoryHelper.GetRaceFruitId(InventoryHelper.GetCharacterRace(troop)), fruit));
        }
        return price;
    }
}
