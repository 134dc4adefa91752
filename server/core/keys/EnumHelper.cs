namespace Shared;

public enum Race
{
    craft,
    shadow,
    brute,
    wing,
}

public enum ItemType
{
    currency,
    troop,
    hero,
    consumable,
    choosable,
    random,
}

public enum RarityKey
{
    normal,
    rare,
    epic,
    legendary,
    herorare,
    heroepic,
    designation,
}

public enum ReverseRarityKey
{
    normal,
    rare,
    epic,
    legendary,
}

/// <summary>The item id of each race's fruit currency.</summary>
public enum RaceCurrencyKey
{
    wing = 1004,
    brute = 1005,
    craft = 1006,
    shadow = 1007,
}

public enum UnlockTypeKey
{
    stage,
    shop,
    herobox,
    fusion,
}

/// <summary>The index of a power in the player's "powers" tag.</summary>
public enum PowerType
{
    Arena,
    HeroTrial,
    RaceCraft,
    RaceShadow,
    RaceBrute,
    RaceWing,
}

public enum PvpOpponentType
{
    Standard,
    GuildLeagueQuarter,
}

/// <summary>The formation that a battle was fought with.</summary>
public enum BattleAttackFormation
{
    Standard,
    HeroTrial,
    RaceTrial,
    GuildLeagueQuarter1,
    GuildLeagueQuarter2,
    GuildLeagueQuarter3,
}

/// <summary>Reads the names that tables use, in any letter case. An unknown name gives the kind's default.</summary>
public static class EnumHelper
{
    public static Race ParseRace(string target) => Parse(target, Race.craft);

    public static ItemType ParseItemType(string target) => Parse(target, ItemType.consumable);

    public static RarityKey ParseRarityKey(string target) => Parse(target, RarityKey.normal);

    public static ReverseRarityKey ParseReverseRarityKey(string target) => Parse(target, ReverseRarityKey.normal);

    public static RaceCurrencyKey ParseRaceCurrencyKey(string target) => Parse(target, RaceCurrencyKey.wing);

    // Enum.TryParse would also accept numbers, padding and comma-separated lists.
    private static T Parse<T>(string target, T fallback)
        where T : struct, Enum =>
        Enum.GetValues<T>()
            .FirstOrDefault(value => value.ToString().Equals(target, StringComparison.OrdinalIgnoreCase), fallback);
}
