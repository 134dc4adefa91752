/*
 * Builds the prizes that let a player choose, and completes the item table with them. Write loads
 * the table, links the box items to their contents from Boxes, adds a row for each troop and hero,
 * and fills in the item type last. The public Pick methods only build a Prize and write nothing,
 * so the mail and mission recipes can use them as well.
 */
namespace Quillmarch.Content.Sheets;

/// <summary>Everything that can be held, and what the box items contain.</summary>
internal static class Items
{
    /// <summary>
    /// The amount goes to each option, not to the set: PickFruit(60) offers 60 of one fruit.
    /// </summary>
    public static Prize PickFruit(double amount) =>
        PickItem("prizes.PickFruit", Fruits.Select(fruit => Some(fruit, amount)));

    public static Prize PickStar(double amount) =>
        PickStack("prizes.PickStar", Stars.Select(star => Some(star, amount)));

    /// <summary>Supplies of about the worth of ten recruit scrolls, which come first.</summary>
    public static Prize PickSupplies(double scale) =>
        PickItem(
            "prizes.PickSupplies",
            [
                Some(Item.RecruitScroll, 10 * scale),
                Some(Item.SpinTicket, 2 * scale),
                Some(Item.HeroKey, 2 * scale),
                Some(Item.Hourglass, 6 * scale),
            ]
        );

    public static Prize PickHero(string quality) => PickUnit("prizes.PickHero", Roster.HeroIds(quality));

    public static Prize PickTroop(string quality, int level) =>
        PickUnit("prizes.PickTroop", Roster.TroopIds(quality), level);

    /// <summary>A hero or a troop of the quality, the troop at the level.</summary>
    public static Prize PickRecruit(string quality, int level) =>
        PickAnyUnit("prizes.PickRecruit", [.. Roster.HeroIds(quality), .. Roster.TroopIds(quality)], level);

    public static void Write(Workbook book)
    {
        var table = book["item"];
        // Nothing else here adds the box items' rows, so the lookups by id in the next loop depend
        // on this call.
        table.Load();

        var rewards = new RewardBlock(book, 400001);
        // The D format turns the enum member into its number, which is the row's id in the table.
        foreach (var (item, contents) in Boxes())
            table[$"{item:D}"].Set("reward_id", rewards.Add(contents));

        // Units of another kind in the roster get no item row.
        foreach (var unit in Roster.Troops.Concat(Roster.Heroes).Where(unit => unit.Kind is "troop" or "hero"))
        {
            table.Add(
                unit.Id,
                new
                {
                    item_type = unit.Kind,
                    item_name = unit.NameText,
                    item_description = book.Text($"unit.{unit.Id}.lore", unit.Wording("lore")),
                    bag_icon = $"ui_hero_head_{unit.Id}",
                }
            );
        }

        // This stays behind the loop above, in which units have already set item_type to their own
        // kind.
        table.Fill(_ => new { item_type = "consumable" });
    }

    /// <summary>
    /// Pick entries leave the choice to the player, while AnyHero and OneOf entries yield one of
    /// the options. The with expressions copy the prize, so the red icon stays on that one box.
    /// </summary>
    private static (Item, Prize)[] Boxes() =>
        [
            (Item.FruitBasket, PickFruit(10)),
            (Item.StarPouch, PickStar(5)),
            (Item.RareHeroChoice, PickHero("rare")),
            (Item.EpicHeroChoice, PickHero("epic")),
            (Item.LegendaryHeroChoice, PickHero("legendary") with { Icon = "red" }),
            (Item.RareTroopChoice, PickTroop("rare", 3)),
            (Item.EpicTroopChoice, PickTroop("epic", 3)),
            (Item.LegendaryTroopChoice, PickTroop("legendary", 3) with { Icon = "red" }),
            (Item.EpicHeroLetter, AnyHero("epic")),
            (Item.LegendaryHeroLetter, AnyHero("legendary")),
            (Item.Windfall, OneOf("prizes.AnyFruit", Fruits.Select(fruit => Some(fruit, 10)))),
            (Item.Stardust, OneOf("prizes.AnyStar", Stars.Select(star => Some(star, 5)))),
            (Item.TornPage, AnyHero("legendary")),
            (Item.CoinPurse, OneOf("prizes.SomeCoins", [Coins(1000), Coins(2000), Coins(3000), Coins(6000)])),
            (Item.GemPurse, OneOf("prizes.SomeGems", [Gems(30), Gems(50), Gems(100), Gems(220)])),
        ];

    private static Prize AnyHero(string quality) =>
        OneOf("prizes.AnyHero", Roster.HeroIds(quality).Select(id => Unit(id)));
}
