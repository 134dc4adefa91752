/*
 * Translates the quality, race and job words of the sheets into text keys, colours and fruit
 * currencies, and writes a unit's name and background onto a view. Each mapping parses the word
 * into an enumeration first and ends in a default arm, so normal, craft and support also stand in
 * for members not listed. The three quality mappings share ParseQuality, which keeps their reading
 * of a word the same.
 */
namespace Project;

/// <summary>Puts a hero's or troop's data on a view.</summary>
public static partial class UnitHelper
{
    /// <summary>
    /// Returns a key for Localize, as UnitCardFiller.Mark uses it, not finished text.
    /// </summary>
    public static string GetRarityString(string rarity) =>
        ParseQuality(rarity) switch
        {
            Quality.rare => Text.Common.Rare,
            Quality.epic => Text.Common.Epic,
            Quality.legendary => Text.Common.Legendary,
            _ => Text.Common.Normal,
        };

    /// <summary>
    /// The u suffix on the last arm makes the whole switch a uint, to which the other constants
    /// convert.
    /// </summary>
    public static SKColor GetRarityColor(string rarity) =>
        Colors.Rgb(
            ParseQuality(rarity) switch
            {
                Quality.rare => 0x01d0fc,
                Quality.epic => 0xaa44c1,
                Quality.legendary => 0xfd8d41,
                _ => 0xb3c5edu,
            }
        );

    public static string GetRaceString(string value) =>
        EnumHelper.Parse(value, Race.craft) switch
        {
            Race.shadow => Text.Common.Shadow,
            Race.brute => Text.Common.Brute,
            Race.wing => Text.Common.Wing,
            _ => Text.Common.Craft,
        };

    public static string GetJobString(string value) =>
        EnumHelper.Parse(value, Job.support) switch
        {
            Job.mage => Text.Common.Mage,
            Job.assassin => Text.Common.Assassin,
            Job.warrior => Text.Common.Warrior,
            Job.archer => Text.Common.Archer,
            Job.tank => Text.Common.Tank,
            _ => Text.Common.Support,
        };

    /// <summary>
    /// Parses into RaceHotfix rather than Race, so a new race needs an arm here as well as in
    /// GetRaceString.
    /// </summary>
    public static string GetRaceFruit(string race) =>
        EnumHelper.ParseRace(race) switch
        {
            RaceHotfix.brute => Currency.BRUTE_FRUIT,
            RaceHotfix.wing => Currency.WING_FRUIT,
            RaceHotfix.shadow => Currency.SHADOW_FRUIT,
            _ => Currency.CRAFT_FRUIT,
        };

    /// <summary>
    /// The name is a localization key, such as a sheet row's name, not display text.
    /// </summary>
    public static void SetName(string name, ObjectReference or) => or.Localize("txtName", name);

    /// <summary>
    /// A hero's name with its title, as "Ulgra the Loudest": each language puts the title where its readers expect it.
    /// </summary>
    public static string FullName(Sheet.hero_row row) =>
        Loc.Format(Text.Heroes.FullName, Loc.Get(row.name), Loc.Get(row.title));

    /// <summary>Colours the ground behind a portrait; half as bright for a locked unit.</summary>
    public static void SetRarityBg(string rarity, ObjectReference or, bool isLocked = false)
    {
        var color = Colors.Rgb(
            ParseQuality(rarity) switch
            {
                Quality.rare => 0x28558d,
                Quality.epic => 0x52246c,
                Quality.legendary => 0x7a4b13,
                _ => 0xaaaaaau,
            }
        );
        // Locked, the default 0xaaaaaa goes halfway to black, about 0x555555; a factor of 0 keeps
        // the colour.
        or.SetColor(PartKeys.ImgBg, Colors.Lerp(color, SKColors.Black, isLocked ? 0.5f : 0));
    }

    /// <summary>
    /// Lower-cases first because the members are lower case, so "Epic" reads as epic. A null rarity
    /// throws here.
    /// </summary>
    static Quality ParseQuality(string rarity) => EnumHelper.Parse(rarity.ToLowerInvariant(), Quality.normal);
}
