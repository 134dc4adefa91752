using System.Text.Json;

namespace Quillmarch.Content.Sheets;

/// <summary>Packs the sheets and the formations for the game, and publishes the sheets for the backend.</summary>
public sealed class TableSource : IContentSource
{
    public string Name => "sheets";

    public void Build(ContentOutput output)
    {
        foreach (var (name, document) in GameTables.SheetAssets)
            output.Add($"AssetBundles/Sheets/{name}.json", document);
        foreach (var (name, document) in GameTables.FormationAssets)
            output.Add($"AssetBundles/Stages/Formations/{name}.txt", document, bundle: "formations");

        foreach (var (name, document) in GameTables.Documents)
            output.Publish($"sheets/{name}.json", document);
        output.Publish("title/editFormations.json", JsonSerializer.Serialize(GameTables.EnemyTroopCounts));
    }
}
