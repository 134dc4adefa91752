using System.Text.RegularExpressions;

namespace Project;

/// <summary>Texts by id in the player's language, with their nouns filled in. English serves where a text is missing.</summary>
public sealed partial class LocalizationManager : Singleton<LocalizationManager>
{
    public const string localization_string = "localization_string";
    public const string localization_noun = "localization_noun";
    public const string localization_dialogue = "localization_dialogue";
    public const string FallbackLanguage = nameof(Localization.en_US);

    /// <summary>The noun that names the game in each language, which the window's title shows.</summary>
    public const string GameNameNoun = "app_name";

    /// <summary>How deep nouns may name further nouns. It ends a noun that names itself.</summary>
    private const int MaxNounDepth = 4;

    private readonly Dictionary<(string Sheet, string Id), string> localizationResultCaches = [];
    private readonly List<AutoLocalization> activeList = [];
    private ExcelSheetManager? excelSheetManager;
    private IPlayerConfig? playerConfig;

    /// <summary>Raised by <see cref="RefreshLocalization"/>, for whoever keeps texts of their own.</summary>
    public event Action? Refreshed;

    public void Inject(ExcelSheetManager excelSheetManager, IPlayerConfig playerConfig)
    {
        (this.excelSheetManager, this.playerConfig) = (excelSheetManager, playerConfig);
        RefreshLocalization();
    }

    public string GetCurrentLocalization() => playerConfig?.GetCurrentLocalizationName() ?? FallbackLanguage;

    public bool HasText(string localizationId) => Find(localization_string, localizationId) is not null;

    public string GetLocalizationStringWithNoun(string localizationId) =>
        GetLocalizationStringWithNounFromAllowSheet(localization_string, localizationId);

    /// <summary>The id itself until the sheets are there. An id without a text is reported and shows as nothing.</summary>
    public string GetLocalizationStringWithNounFromAllowSheet(string sheetName, string localizationId)
    {
        if (localizationResultCaches.TryGetValue((sheetName, localizationId), out var cached))
            return cached;
        if (!SheetsOf(sheetName).Any())
            return localizationId;

        var text = Find(sheetName, localizationId);
        if (text is null && localizationId is not ("" or "-1"))
            Log.Error($"{sheetName} has no text {localizationId}.");
        return localizationResultCaches[(sheetName, localizationId)] = WithNouns(text ?? "", MaxNounDepth);
    }

    /// <summary>To be called after the language has changed.</summary>
    public void RefreshLocalization()
    {
        excelSheetManager?.UseLanguage(GetCurrentLocalization());
        localizationResultCaches.Clear();
        Fonts.Language = GetCurrentLocalization();
        if (Find(localization_noun, GameNameNoun) is { } name)
            Game.Services.Title = name;
        Refreshed?.Invoke();
        foreach (var text in activeList.ToArray())
            text.Refresh();
    }

    public void RegisterActive(AutoLocalization text) => activeList.Add(text);

    public void UnregisterActive(AutoLocalization text) => activeList.Remove(text);

    [GeneratedRegex("<noun=([^>]+)>")]
    private static partial Regex NounTag();

    private string WithNouns(string text, int depth) =>
        depth == 0
            ? text
            : NounTag()
                .Replace(
                    text,
                    tag =>
                        Find(localization_noun, tag.Groups[1].Value) is { } noun
                            ? WithNouns(noun, depth - 1)
                            : tag.Value
                );

    private string? Find(string sheetName, string id) =>
        SheetsOf(sheetName).FirstOrDefault(sheet => sheet.HasId(id))?.GetString(id, "text");

    private IEnumerable<ExcelSheet> SheetsOf(string sheetName) =>
        new[] { GetCurrentLocalization(), FallbackLanguage }
            .Select(language => excelSheetManager?.allLocalizationSheets.GetValueOrDefault($"{sheetName}_{language}"))
            .OfType<ExcelSheet>();
}

/// <summary>The short way to a text: <c>Loc.Format(Text.Shop.Left, 3)</c>.</summary>
public static class Loc
{
    public static string Get(string id) => LocalizationManager.Instance.GetLocalizationStringWithNoun(id);

    /// <summary>A text that does not fit its arguments is reported and shows as its id.</summary>
    public static string Format(string id, params object?[] arguments)
    {
        try
        {
            return string.Format(CountedWords.Instance, Get(id), arguments);
        }
        catch (FormatException)
        {
            Log.Error($"The text {id} cannot be formatted with {arguments.Length} arguments.");
            return id;
        }
    }
}

/// <summary>
/// Lets a text give a word for one and a word for more beside a count: <c>{0} {0:pair|pairs}</c> reads "1 pair" and
/// "3 pairs". A language without such forms leaves them out.
/// </summary>
public sealed class CountedWords : IFormatProvider, ICustomFormatter
{
    public static readonly CountedWords Instance = new();

    public object? GetFormat(Type? formatType) => formatType == typeof(ICustomFormatter) ? this : null;

    public string Format(string? format, object? argument, IFormatProvider? provider)
    {
        if (format?.Split('|') is [var one, var more])
            return IsOne(argument) ? one : more;
        return argument is IFormattable formattable
            ? formattable.ToString(format, System.Globalization.CultureInfo.CurrentCulture)
            : argument?.ToString() ?? "";
    }

    /// <summary>A count of one, as a number or as the figure that a text was given.</summary>
    static bool IsOne(object? argument) =>
        argument switch
        {
            string figure => figure.Trim() == "1",
            IConvertible number and not bool => Convert.ToDouble(
                number,
                System.Globalization.CultureInfo.InvariantCulture
            ) == 1,
            _ => false,
        };
}
