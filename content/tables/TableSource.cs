using System.Text.Json;

namespace Quillmarch.Content.Sheets;

/// <summary>Packs the sheets and the formations for the game, and publishes the sheets for the backend.</summary>
public sealed class TableSource : IContentSource
{
    public string Name => "sheets";

    public void Build(ContentOutput output)
    {
        CheckLanguages();
        foreach (var (name, document) in GameTables.SheetAssets)
            output.Add($"AssetBundles/Sheets/{name}.json", document);
        foreach (var (name, document) in GameTables.FormationAssets)
            output.Add($"AssetBundles/Stages/Formations/{name}.txt", document, bundle: "formations");

        foreach (var (name, document) in GameTables.Documents)
            output.Publish($"sheets/{name}.json", document);
        output.Publish("title/editFormations.json", JsonSerializer.Serialize(GameTables.EnemyTroopCounts));
    }

    /// <summary>A language with a folder must translate all of English; one without shows English, with a warning.</summary>
    private static void CheckLanguages()
    {
        var book = GameTables.Book;
        foreach (var translation in book.Translations.Where(translation => !translation.Exists))
        {
            Console.WriteLine(
                $"content : warning : {Languages.Folder(translation.Language)} does not exist; {translation.Language} shows the English texts."
            );
        }
        if (new LanguageCheck(book).Problems() is { Count: > 0 } problems)
            throw new AggregateException(problems.Select(problem => new InvalidDataException(problem)));
    }
}
