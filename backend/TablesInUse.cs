using Project.Sheet;
using Velmora.Utility;

namespace Quillmarch.Backend;

/// <summary>The sheets that the backend binds: all that the built content holds but those that only the game reads.</summary>
public static class TablesInUse
{
    private const string SheetFiles = "*.json";

    /// <summary>
    /// The game's texts, dialogues, banners and the like, which neither the rules nor the backend read: bound, they held a
    /// quarter of the backend's tables in memory. A table left off this list is bound, so a stale entry costs memory and
    /// nothing more; a test fails when the rules or the backend come to name one of them.
    /// </summary>
    public static readonly IReadOnlySet<string> GameOnly = new HashSet<string>
    {
        "Buff",
        "bantext",
        "chapter",
        "dialogue",
        "discord_reward",
        "error_cord",
        "guild_benefits",
        "head_frame_condition",
        "hero_level",
        "localization_dialog",
        "localization_dialogue",
        "localization_noun",
        "localization_string",
        "main_banner",
        "maze",
        "mazeshop",
        "misssion_point",
        "paases_reward",
        "property_addition",
        "random_number",
        "skill_title",
        "troop_level",
    };

    /// <summary>
    /// Reads and binds the sheets of a folder that the backend uses, each on a thread of the pool: each table class is a
    /// world of its own.
    /// </summary>
    public static Task Bind(string sheets) =>
        Task.WhenAll(
            Directory
                .GetFiles(sheets, SheetFiles)
                .Where(file => !GameOnly.Contains(Path.GetFileNameWithoutExtension(file)))
                .Select(file => Task.Run(() => Tables.Bind([new ExcelSheet().Parse(File.ReadAllText(file))])))
        );
}
