/*
 * Reads the story sheet scene by scene and writes two rows for each line: the words in
 * localization_dialogue and the staging in dialogue. The first is opened before the second because
 * the dialogue row refers to it by id.
 */
namespace Quillmarch.Content.Sheets;

/// <summary>Turns the script into dialogue rows and their texts.</summary>
internal static class Story
{
    public static string SceneBefore(int stage) => $"before_{stage}";

    public static string SceneAfter(int stage) => $"after_{stage}";

    public static void Write(Workbook book)
    {
        // Lines are numbered from one within their scene, so the second line of before_3 becomes
        // before_3_2. Inserting a line shifts the ids of those after it.
        foreach (var scene in Wording.Rows("sheets/story.tsv").GroupBy(line => line.Row.Id))
        foreach (var (index, (line, text)) in scene.Index())
        {
            var speaker = Roster.Get(line["speaker"]);
            // Heroes and troops stand on the left at pos 0 and any other kind on the right at pos
            // 1, with the opposite portrait left blank.
            var isOurs = speaker.Kind is "hero" or "troop";
            var speech = book["localization_dialogue"]
                .Open($"{scene.Key}_{index + 1}", line.Origin)
                .Set(new { text = line["text"] });
            book.Wordings[("localization_dialogue", speech.Id)] = text("text");
            book["dialogue"]
                .Append(
                    new
                    {
                        group_id = scene.Key,
                        pos = isOurs ? 0 : 1,
                        model_id_left = isOurs ? $"ui_hero_head_{speaker.Id}" : "",
                        model_id_right = isOurs ? "" : $"ui_hero_head_{speaker.Id}",
                        name_id = speaker.NameText,
                        speech = speech.Id,
                        background_id = "transparent",
                    }
                );
        }
    }
}
