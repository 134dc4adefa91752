namespace Quillmarch.Content.Sheets;

/// <summary>
/// A hero or troop: who it is, from the roster, what it is called, from the roster's English texts, and its numbers at
/// level 1, from the stats files.
/// </summary>
public sealed class Character(TsvRow roster, Func<string, Wording> texts, TsvRow stats)
{
    public string Id => roster.Id;
    public string Kind => roster["kind"];
    public string Race => roster["race"];
    public string Quality => roster["quality"];
    public bool IsRanged => roster["attack"] == "ranged";

    /// <summary>0 for normal up to 3 for legendary.</summary>
    public int Grade => Array.IndexOf(Roster.Qualities, Quality);

    public string NameText => $"unit.{Id}.name";

    public TsvRow Stats => stats;

    /// <summary>A cell of the roster, or a text column of the roster's texts.</summary>
    public string this[string column] => roster.Columns.Contains(column) ? roster[column] : texts(column).Text;

    /// <summary>A text column of the roster's texts, as every language words it.</summary>
    public Wording Wording(string column) => texts(column);

    public string SkillGroup(int slot) => roster[$"skill{slot}_group"] is { Length: > 0 } group ? group : None;
}

public static class Roster
{
    public static readonly string[] Qualities = ["normal", "rare", "epic", "legendary"];

    /// <summary>In the order of the game's race enumeration.</summary>
    public static readonly string[] Races = ["craft", "shadow", "brute", "wing"];

    public static readonly Character[] Heroes = Read("heroes", "hero_stats");
    public static readonly Character[] Troops = Read("troops", "troop_stats");

    private static readonly Dictionary<string, Character> ById = Heroes.Concat(Troops).ToDictionary(unit => unit.Id);

    public static Character Get(string id) => ById[id];

    /// <summary>The ids of the heroes of one quality that a player can own.</summary>
    public static string[] HeroIds(string quality) => Owned(Heroes, "hero", quality);

    public static string[] TroopIds(string quality) => Owned(Troops, "troop", quality);

    /// <summary>The legendary heroes, taken in turn.</summary>
    public static string Legend(int turn) => HeroIds("legendary").InTurn(turn);

    public static T InTurn<T>(this IReadOnlyList<T> items, int turn) => items[turn % items.Count];

    private static string[] Owned(Character[] units, string kind, string quality) =>
        [.. units.Where(unit => unit.Kind == kind && unit.Quality == quality).Select(unit => unit.Id)];

    /// <summary>The texts of a roster file's rows, by the roster row's id.</summary>
    public static Dictionary<string, Func<string, Wording>> TextsOf(string rosterFile) =>
        Sheets.Wording.Rows($"roster/{rosterFile}.tsv").ToDictionary(text => text.Row.Id, text => text.Of);

    private static Character[] Read(string rosterFile, string statsFile)
    {
        var stats = Tsv.Data(statsFile).ToDictionary(row => row.Id);
        var texts = TextsOf(rosterFile);
        T Of<T>(Dictionary<string, T> rows, TsvRow unit, string file) =>
            rows.GetValueOrDefault(unit.Id)
            ?? throw new InvalidDataException($"{unit.Origin}: {file} has no row '{unit.Id}'.");

        return
        [
            .. Tsv.Read($"content/roster/{rosterFile}.tsv")
                .Select(unit => new Character(
                    unit,
                    Of(texts, unit, $"texts/en/roster/{rosterFile}.tsv"),
                    Of(stats, unit, $"{statsFile}.tsv")
                )),
        ];
    }
}
