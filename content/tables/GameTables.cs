using Project.Sheet;

namespace Quillmarch.Content.Sheets;

/// <summary>The game's tables with their values: the files of data/ and the recipes, put together.</summary>
public static class GameTables
{
    /// <summary>The tables that hold the texts of one language, once for each language.</summary>
    public static readonly string[] PerLanguage = ["localization_string", "localization_noun", "localization_dialogue"];

    // A recipe may read what the ones before it wrote.
    private static readonly Action<Workbook>[] Recipes =
    [
        Texts.Write,
        Settings.Write,
        Skills.Write,
        StatAdditions.Write,
        Units.Write,
        Items.Write,
        Upgrades.Write,
        Products.Write,
        Draws.Write,
        Fusions.Write,
        Progress.Write,
        Cosmetics.Write,
        Story.Write,
        Campaign.Write,
        SideStages.Write,
        Missions.Write,
        Mails.Write,
        Passes.Write,
        Arena.Write,
        Trials.Write,
        Guilds.Write,
        Shops.Write,
        Subscriptions.Write,
        Gifts.Write,
        Payments.Write,
        Wheels.Write,
        EventGames.Write,
        EventPrizes.Write,
        EventCalendar.Write,
        Reserves.Write,
    ];

    private static Lazy<Workbook> Shared = new(Write);
    private static Lazy<Dictionary<string, string>> SharedDocuments = new(WriteDocuments);

    /// <summary>The sheet document of every table by the table's name, with the texts in English.</summary>
    public static IReadOnlyDictionary<string, string> Documents => SharedDocuments.Value;

    /// <summary>
    /// The sheet documents by asset name. The tables of one language's texts come once for each language, named like
    /// <c>localization_string_ja_JP</c>; a language without a folder of its own shows the English texts.
    /// </summary>
    public static IEnumerable<(string Name, string Document)> SheetAssets
    {
        get
        {
            foreach (var (name, document) in Documents)
                yield return PerLanguage.Contains(name) ? ($"{name}_{Languages.English}", document) : (name, document);

            var book = Shared.Value;
            var translated = book
                .Translations.SelectMany(translation => PerLanguage.Select(table => (translation, table)))
                .AsParallel()
                .AsOrdered()
                .Select(sheet =>
                    (
                        $"{sheet.table}_{sheet.translation.Language}",
                        SheetDocument.Write(book.InLanguage(sheet.table, sheet.translation))
                    )
                );
            foreach (var sheet in translated)
                yield return sheet;
        }
    }

    /// <summary>The enemy formation files by asset name, ten formations to a file.</summary>
    public static IEnumerable<(string Name, string Document)> FormationAssets =>
        Formation.Files(Shared.Value.Formations);

    /// <summary>The number of troop soldiers in each formation, which a sweep counts as killed.</summary>
    public static Dictionary<string, int> EnemyTroopCounts =>
        Shared.Value.Formations.ToDictionary(entry => $"{entry.Key}", entry => entry.Value.TroopCount);

    /// <summary>The workbook that the documents are written from.</summary>
    public static Workbook Book => Shared.Value;

    /// <summary>Binds every table class of this process to the game's values.</summary>
    public static void Bind() => Tables.Bind(Documents.Values);

    /// <summary>
    /// Lets go of the workbook and its documents, which are written again when next asked for. A process that has bound
    /// its tables and will not publish them can give the memory back.
    /// </summary>
    public static void Forget() => (Shared, SharedDocuments) = (new(Write), new(WriteDocuments));

    private static Dictionary<string, string> WriteDocuments() =>
        Shared.Value.Drafts.AsParallel().ToDictionary(table => table.Schema.Name, SheetDocument.Write);

    /// <summary>Runs all recipes into a new workbook.</summary>
    public static Workbook Write() => Write(new Workbook());

    /// <summary>Runs all recipes into a workbook, such as one with other translations.</summary>
    public static Workbook Write(Workbook book)
    {
        foreach (var recipe in Recipes)
            recipe(book);
        return book;
    }
}
