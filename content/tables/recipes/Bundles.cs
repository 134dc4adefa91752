namespace Quillmarch.Content.Sheets;

/// <summary>What gift packages hold, by their price in dollars. Each prize fills one slot of the package's screen.</summary>
internal static class Bundles
{
    /// <summary>A package is worth this many plain packs of gems of its price.</summary>
    public const int Value = 4;

    public static Prize[] Starter(int dollars) =>
        [BaseGems(dollars), Coins(8000 * dollars), Some(Item.RecruitScroll, 2 * dollars)];

    public static Prize[] Troops(int dollars) =>
        [BaseGems(dollars), Cards(Pool.EpicOfLevel + 2, dollars), Cards(Pool.LegendaryOfLevel + 1, dollars / 2.0)];

    public static Prize[] Heroes(int dollars) =>
        [BaseGems(dollars), Cards(Pool.EpicHero, dollars / 2.0), Some(Item.TornPage, 4 * dollars)];

    public static Prize[] Orchard(int dollars) =>
        [BaseGems(dollars), Some(Item.FruitBasket, 6 * dollars), Coins(4000 * dollars)];

    public static Prize[] Starlight(int dollars) =>
        [BaseGems(dollars), Some(Item.StarPouch, 5 * dollars), Coins(4000 * dollars)];

    public static Prize[] Trophy(int dollars) => [BaseGems(dollars), Teeth(500 * dollars), Coins(4000 * dollars)];

    /// <summary>An event's own goods first, which is where its shop looks for them.</summary>
    public static Func<int, Prize[]> Of(Item goods, double perDollar) =>
        dollars => [Some(goods, perDollar * dollars), BaseGems(dollars)];

    /// <summary>The hero panels show two plain slots and then the card.</summary>
    public static Func<int, Prize[]> Around(Func<int, Prize> card) =>
        dollars => [BaseGems(dollars), Coins(5000 * dollars), card(dollars)];

    private static Prize BaseGems(int dollars) => Gems(Products.GemsPerDollar * dollars);
}
