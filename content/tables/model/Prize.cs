using System.Runtime.CompilerServices;

namespace Quillmarch.Content.Sheets;

/// <summary>What one row of the reward table grants. Prizes of one kind add up: <c>Gems(50) + Coins(900)</c>.</summary>
public sealed record Prize(string Kind, params Prize.Entry[] Entries)
{
    public string Icon { get; init; } = None;

    public string Name { get; init; } = None;

    public static Prize operator +(Prize left, Prize right) =>
        left.Kind == right.Kind
            ? left with
            {
                Entries = [.. left.Entries, .. right.Entries],
            }
            : throw new InvalidOperationException($"One reward cannot hold both {left.Kind} and {right.Kind} entries.");

    public static Prize operator *(Prize prize, double factor) =>
        prize with
        {
            Entries = [.. prize.Entries.Select(entry => entry with { Amount = Curve.Tidy(entry.Amount * factor) })],
        };

    public readonly record struct Entry(string Id, int Amount, int Level = 1, double Rate = 0);
}

/// <summary>The words that prizes are written in. Amounts are rounded to tidy numbers.</summary>
public static class Prizes
{
    public static readonly Item[] Fruits = [Item.WingFruit, Item.BruteFruit, Item.CraftFruit, Item.ShadowFruit];
    public static readonly Item[] Stars = [Item.WhiteStar, Item.BlueStar, Item.RedStar, Item.YellowStar];

    public static Prize Some(Item item, double amount = 1) => Of("item", item, amount);

    public static Prize Gems(double amount) => Some(Item.Gem, amount);

    public static Prize Coins(double amount) => Some(Item.Coin, amount);

    public static Prize Teeth(double amount) => Some(Item.Tooth, amount);

    /// <summary>One of the four fruits, taken in turn.</summary>
    public static Prize Fruit(int turn, double amount) => Some(Fruits[turn % Fruits.Length], amount);

    /// <summary>One of the four stars, taken in turn.</summary>
    public static Prize Star(int turn, double amount) => Some(Stars[turn % Stars.Length], amount);

    /// <summary>Cards of a hero, or of a troop at level 1.</summary>
    public static Prize Unit(string id, double amount = 1) => Of("item", id, amount);

    public static Prize Cards(Pool pool, double amount = 1) => Of("gacha", pool, amount);

    public static Prize Box(int id) => Of("box", id, 1);

    public static Prize Cosmetic(object id) => Of("cosmetic", id, 1);

    /// <summary>One item of the player's choice, of any kind; the game offers it with a plain "pick one".</summary>
    public static Prize PickItem(string name, IEnumerable<Prize> choices) =>
        new("select_item", [.. choices.SelectMany(choice => choice.Entries)]) { Name = name, Icon = "yellow" };

    /// <summary>One of several stacks of like items, such as the four stars, which the game offers as such.</summary>
    public static Prize PickStack(string name, IEnumerable<Prize> choices) =>
        new("select", [.. choices.SelectMany(choice => choice.Entries)]) { Name = name, Icon = "yellow" };

    /// <summary>A unit of the player's choice among heroes only, or among troops only.</summary>
    public static Prize PickUnit(string name, IEnumerable<string> ids, int level = 1) =>
        new("select_item", [.. ids.Select(id => new Prize.Entry(id, 1, level))]) { Name = name, Icon = "purple" };

    /// <summary>A unit of the player's choice among heroes and troops together.</summary>
    public static Prize PickAnyUnit(string name, IEnumerable<string> ids, int level = 1) =>
        PickUnit(name, ids, level) with
        {
            Kind = "select_unit",
        };

    /// <summary>One of several items, all equally likely.</summary>
    public static Prize OneOf(string name, IEnumerable<Prize> choices)
    {
        var entries = choices.SelectMany(choice => choice.Entries).ToArray();
        var rates = EvenPercents(entries.Length);
        return new("random_item", [.. entries.Select((entry, at) => entry with { Rate = rates[at] })]) { Name = name };
    }

    /// <summary>
    /// One of several items, all equally likely, as a fruit tree bears them: the farm draws against rates that add up
    /// to 1,000, where other rewards count in percents.
    /// </summary>
    public static Prize OneHarvestOf(string name, IEnumerable<Prize> choices)
    {
        var entries = choices.SelectMany(choice => choice.Entries).ToArray();
        var rates = EvenPercents(entries.Length);
        return new("random", [.. entries.Select((entry, at) => entry with { Rate = HarvestRateScale * rates[at] })])
        {
            Name = name,
        };
    }

    /// <summary>How much larger a harvest's rates are than percents.</summary>
    public const int HarvestRateScale = 10;

    /// <summary>Whole percents, as even as can be, that add up to exactly 100.</summary>
    public static int[] EvenPercents(int count) =>
        [.. Enumerable.Range(0, count).Select(index => 100 / count + (index < 100 % count ? 1 : 0))];

    private static Prize Of(string kind, object id, double amount) =>
        new(kind, new Prize.Entry(DraftRow.Format(id), Curve.Tidy(amount)));
}

/// <summary>
/// Hands out consecutive reward ids. Saves record claimed rewards by id, so each track has a block of its own,
/// which a change to another track does not move.
/// </summary>
public sealed class RewardBlock(Workbook book, int firstId)
{
    private int nextId = firstId;

    public string Add(Prize prize, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        book["reward"].Add(nextId++, Cells(prize), file, line).Id;

    /// <summary>One reward row for each prize, for the columns that list rewards.</summary>
    public string[] List(Prize[] prizes, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        Array.ConvertAll(prizes, prize => Add(prize, file, line));

    internal static object Cells(Prize prize) =>
        new
        {
            reward_type = prize.Kind,
            reward = prize.Entries.Select(entry => entry.Id),
            amount = prize.Entries.Select(entry => entry.Amount),
            troop_level = prize.Entries.Select(entry => entry.Level),
            random_rate = prize.Entries.Select(entry => entry.Rate).Where(rate => rate > 0),
            package_icon = prize.Icon,
            random_text = prize.Name,
            random_index = None,
        };
}
