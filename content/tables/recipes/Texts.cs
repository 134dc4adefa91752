namespace Quillmarch.Content.Sheets;

/// <summary>
/// Gathers the text files into the localization tables. The tables that hold one language take English; those that
/// hold every language take each language's words from its own folder, and English where a language has none.
/// </summary>
internal static class Texts
{
    public static void Write(Workbook book)
    {
        foreach (
            var file in Tsv.FilesIn(Languages.EnglishFolder).Concat(Tsv.FilesIn($"{Languages.EnglishFolder}/tables"))
        )
            ReadInterfaceTexts(book, file[(Languages.EnglishFolder.Length + 1)..]);

        var translations = book.Translations;
        foreach (var (noun, text) in Wording.Rows("sheets/nouns.tsv"))
        {
            book["localization_noun"].Open(noun.Id, noun.Origin).Set("text", noun["text"]);
            book.Wordings[("localization_noun", noun.Id)] = text("text");
            InEachLanguage(book["localization_mail"].Open(noun.Id, noun.Origin), text("text"), translations);
        }
        foreach (var (mail, text) in Wording.Rows("sheets/server_mails.tsv"))
            InEachLanguage(book["localization_server_mail"].Open(mail.Id, mail.Origin), text("text"), translations);
        foreach (var (error, _) in Wording.Rows("sheets/errors.tsv"))
            book["error_cord"].Open(error.Id, error.Origin).Set(new { text = error["text"], type = 1 });
    }

    /// <summary>
    /// The cells of a table that holds every language in a column of its own. The languages that the game does not
    /// speak stay empty, which the server takes for English.
    /// </summary>
    private static void InEachLanguage(DraftRow row, Wording wording, IEnumerable<Translation> translations)
    {
        row.Set(Languages.English, wording.English);
        foreach (var translation in translations)
            row.Set(translation.Language, translation.Text(wording));
    }

    private static void ReadInterfaceTexts(Workbook book, string file)
    {
        var texts = book["localization_string"];
        foreach (var (line, text) in Wording.Rows(file))
        {
            var id = line.Id != "" ? line.Id : $"{Path.GetFileNameWithoutExtension(file)}.{line["name"]}";
            if (texts.Find(id) is null)
            {
                texts.Open(id, line.Origin).Set("text", line["text"]);
                book.Wordings[("localization_string", id)] = text("text");
            }
            else
                book.RepeatedTexts.Add((id, line.Origin));
        }
    }
}
