namespace Project;

/// <summary>Keeps the parsed data sheets by asset name and binds each to its table class.</summary>
public sealed class ExcelSheetManager : Singleton<ExcelSheetManager>
{
    /// <summary>The folder of the sheet documents in the bundles.</summary>
    public const string Folder = "AssetBundles/Sheets/";

    private readonly Dictionary<string, ExcelSheet> allDataSheets = [];
    private Dictionary<TextAsset, Task<(ExcelSheet? Sheet, bool Bound)>> parsedAhead = [];
    private string[] allowLocalizationNames = [];

    /// <summary>The language whose texts are parsed beside the fallback's; null to parse every language's.</summary>
    private string? keptLanguage;

    /// <summary>The localization sheets of the other languages, by asset name: read from their bundle when chosen.</summary>
    private readonly HashSet<string> unparsedLocalizations = [];

    /// <summary>Those being parsed on workers while the player picks a language, by asset name, with their documents.</summary>
    private Dictionary<string, (TextAsset Document, Task<ExcelSheet?> Sheet)> parsingAhead = [];

    /// <summary>
    /// The sheets that exist once per language, named like "localization_string_en_US": those of the language in use
    /// and of the fallback, or of every language when none is kept.
    /// </summary>
    public Dictionary<string, ExcelSheet> allLocalizationSheets { get; } = [];

    /// <summary>A sheet whose asset name contains one of these is a localization sheet.</summary>
    public void InjectAllowLocalizationNames(params IEnumerable<string> names) => allowLocalizationNames = [.. names];

    /// <summary>
    /// Parses the texts of this language and of the fallback alone. A player reads one language, and the others' texts
    /// held some megabytes; choosing another reads its sheets then (<see cref="UseLanguage"/>).
    /// </summary>
    public void KeepLanguage(string language) => keptLanguage = language;

    /// <summary>
    /// Begins to parse sheets, one after the other on another thread, so that <see cref="Append"/> finds them done.
    /// A hot update may bring table classes of its own, so only a game without one binds them there too, in the same
    /// order as <see cref="Append"/> would; with one, binding waits for <see cref="Append"/>.
    /// </summary>
    public void ParseAhead(IEnumerable<TextAsset> sheetAssets, bool bind)
    {
        var previous = Task.CompletedTask;
        parsedAhead = sheetAssets
            .Where(asset => !LeftUnparsed(asset))
            .ToDictionary(
                asset => asset,
                asset =>
                {
                    var parsing = previous.ContinueWith(
                        _ => ParseAndBind(asset, bind),
                        CancellationToken.None,
                        TaskContinuationOptions.None,
                        TaskScheduler.Default
                    );
                    previous = parsing;
                    return parsing;
                }
            );
    }

    public void ParsePreloadList()
    {
        foreach (var asset in ScenePreloadAssets.Instance?.ExcelSheetPreloadList?.preloadList ?? [])
            Append(asset);
        parsedAhead = [];
    }

    /// <exception cref="FormatException">The sheet is malformed.</exception>
    public void Append(TextAsset? sheetAsset)
    {
        if (sheetAsset is null)
            return;
        if (LeftUnparsed(sheetAsset))
        {
            unparsedLocalizations.Add(sheetAsset.Name);
            return;
        }

        var (sheet, bound) = parsedAhead.Remove(sheetAsset, out var parsing)
            ? parsing.GetAwaiter().GetResult()
            : (Parse(sheetAsset), false);
        if (sheet is null)
            throw new InvalidDataException($"{sheetAsset.Name} is not a sheet.");
        if (IsLocalization(sheetAsset))
        {
            allLocalizationSheets[sheetAsset.Name] = sheet;
            unparsedLocalizations.Remove(sheetAsset.Name);
        }
        else if (bound)
            allDataSheets[sheetAsset.Name] = sheet;
        else
            Bind(allDataSheets[sheetAsset.Name] = sheet);
    }

    private (ExcelSheet? Sheet, bool Bound) ParseAndBind(TextAsset sheetAsset, bool bind)
    {
        var sheet = Parse(sheetAsset);
        if (sheet is null || !bind || IsLocalization(sheetAsset))
            return (sheet, false);
        Bind(sheet);
        return (sheet, true);
    }

    private bool IsLocalization(TextAsset sheetAsset) => allowLocalizationNames.Any(sheetAsset.Name.Contains);

    private bool LeftUnparsed(TextAsset sheetAsset) => IsLocalization(sheetAsset) && !IsKept(sheetAsset.Name);

    private bool IsKept(string localizationSheet) =>
        keptLanguage is null
        || localizationSheet.EndsWith(keptLanguage)
        || localizationSheet.EndsWith(LocalizationManager.FallbackLanguage);

    /// <summary>
    /// Reads the sheets of the languages left unparsed and begins to parse them on workers, so that the one chosen next
    /// is ready when the player picks it: the list of languages asks for this as it opens. What is not chosen goes at
    /// the next choice (<see cref="UseLanguage"/>).
    /// </summary>
    public void ParseLanguagesAhead()
    {
        if (keptLanguage is null)
            return;
        var resources = AssetBundleManager.Instance.Resources;
        foreach (var path in resources.PathsUnder(Folder))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (!unparsedLocalizations.Contains(name) || parsingAhead.ContainsKey(name))
                continue;
            var document = resources.Load<TextAsset>(path);
            parsingAhead[name] = (document, Task.Run(() => Parse(document)));
        }
    }

    /// <summary>
    /// Has the texts of a language parsed, reading its sheets from their bundle if they were left, and lets go of
    /// those of the language left (the fallback's stay).
    /// </summary>
    /// <exception cref="FormatException">A sheet of the language is malformed.</exception>
    public void UseLanguage(string language)
    {
        if (keptLanguage is null)
            return;
        keptLanguage = language;
        foreach (var name in allLocalizationSheets.Keys.Where(name => !IsKept(name)).ToList())
        {
            allLocalizationSheets.Remove(name);
            unparsedLocalizations.Add(name);
        }
        var resources = AssetBundleManager.Instance.Resources;
        var ahead = parsingAhead;
        parsingAhead = [];
        foreach (var path in resources.PathsUnder(Folder))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (!IsKept(name) || !unparsedLocalizations.Remove(name))
                continue;
            // A sheet parsed ahead is waited for if need be, as parsing it here would take longer.
            var (document, sheet) = ahead.Remove(name, out var read)
                ? (read.Document, read.Sheet.GetAwaiter().GetResult())
                : (resources.Load<TextAsset>(path), null);
            allLocalizationSheets[name] =
                (sheet ?? Parse(document)) ?? throw new InvalidDataException($"{document.Name} is not a sheet.");
            // Parsed, the document's text is a second copy of the texts.
            resources.Unload(document);
        }
        // What was read ahead for the languages not chosen goes; a parse still running is let be.
        foreach (var (document, _) in ahead.Values)
            resources.Unload(document);
    }

    /// <summary>Also finds a table that was bound without this manager, as in tools.</summary>
    public ExcelSheet? GetSheet(string sheetName) =>
        allDataSheets.GetValueOrDefault(sheetName)
        ?? allLocalizationSheets.GetValueOrDefault(sheetName)
        ?? BoundSheet(sheetName);

    /// <summary>Points the localization table classes at a language; English serves where it has no sheet.</summary>
    public void SwitchLocalization(string localization)
    {
        UseLanguage(localization);
        var tables = allLocalizationSheets
            .Where(entry =>
                entry.Key.EndsWith(localization) || entry.Key.EndsWith(LocalizationManager.FallbackLanguage)
            )
            .OrderByDescending(entry => entry.Key.EndsWith(localization))
            .DistinctBy(entry => entry.Value.Name);
        foreach (var (_, sheet) in tables)
            Bind(sheet);
    }

    // By name, so that a hot update can supply the table class.
    private static void Bind(ExcelSheet sheet) => HotfixHelper.Invoke(TableClass(sheet.Name), "SetSheet", null, sheet);

    private static ExcelSheet? BoundSheet(string name) =>
        HotfixHelper.FindCompiledType(TableClass(name))?.GetMember("sheet") switch
        {
            [System.Reflection.FieldInfo field] => field.GetValue(null) as ExcelSheet,
            [System.Reflection.PropertyInfo property] => property.GetValue(null) as ExcelSheet,
            _ => null,
        };

    private static ExcelSheet? Parse(TextAsset sheetAsset) => new ExcelSheet().Parse(sheetAsset.Text);

    private static string TableClass(string? sheetName) => $"Project.Sheet.{sheetName}";
}

public enum ExcelSheetCastType
{
    String,
    Int,
    Float,
    Bool,
    ArrayString,
    ArrayInt,
    ArrayFloat,
    ArrayBool,
}

/// <summary>Reads a cell, or the ids of a group of rows, into a variable of the state machine.</summary>
public sealed class GetExcelData(string excelSheetName, string resultVariable) : FsmAction
{
    public bool useGetGroup;
    public FsmArg ID;
    public FsmArg KEY;
    public FsmArg GROUP;
    public ExcelSheetCastType resultCastType;

    public override void OnEnter()
    {
        if (ExcelSheetManager.Instance.GetSheet(excelSheetName) is not { } sheet)
            Log.Error($"資料表 {excelSheetName} 不存在");
        else if (useGetGroup)
            Fsm[resultVariable] = Array.ConvertAll(sheet.GetGroup(Read(KEY), Read(GROUP)), row => row.GetId());
        else
            Fsm[resultVariable] = ReadCell(sheet, Read(ID), Read(KEY));
        Finish();
    }

    private string Read(FsmArg argument) => Cast.ToString(argument.Read(Fsm), "");

    private object ReadCell(ExcelSheet sheet, string id, string key) =>
        resultCastType switch
        {
            ExcelSheetCastType.Int => sheet.GetInt(id, key),
            ExcelSheetCastType.Float => sheet.GetFloat(id, key),
            ExcelSheetCastType.Bool => sheet.GetBool(id, key),
            ExcelSheetCastType.ArrayString => sheet.GetStringArray1(id, key),
            ExcelSheetCastType.ArrayInt => sheet.GetIntArray1(id, key),
            ExcelSheetCastType.ArrayFloat => sheet.GetFloatArray1(id, key),
            ExcelSheetCastType.ArrayBool => sheet.GetBoolArray1(id, key),
            _ => sheet.GetString(id, key),
        };
}
