namespace Quillmarch.Content.Sheets;

/// <summary>Gathers the text files into the localization tables.</summary>
internal static class Texts
{
    private const string English = "content/texts/en";

    public static void Write(Workbook book)
    {
        foreach (var file in Tsv.FilesIn(English).Concat(Tsv.FilesIn($"{English}/tables")))
            ReadInterfaceTexts(book, file);

        foreach (var noun in Tsv.Read($"{English}/sheets/nouns.tsv"))
        {
            book["localization_noun"].Open(noun.Id, noun.Origin).Set("text", noun["text"]);
            book["localization_mail"].Open(noun.Id, noun.Origin).Set(InEveryLanguage(noun["text"]));
        }
        foreach (var mail in Tsv.Read($"{English}/sheets/server_mails.tsv"))
            book["localization_server_mail"].Open(mail.Id, mail.Origin).Set(InEveryLanguage(mail["text"]));
        foreach (var error in Tsv.Read($"{English}/sheets/errors.tsv"))
            book["error_cord"].Open(error.Id, error.Origin).Set(new { text = error["text"], type = 1 });
    }

    public static object InEveryLanguage(string text) =>
        new
        {
            zh_TW = text,
            zh_CN = text,
            en_US = text,
            ja_JP = text,
            ko_KR = text,
            fr_FR = text,
            de_DE = text,
            es_ES = text,
            ar_AE = text,
            vi_VN = text,
            nl_NL = text,
            pt_PT = text,
            th_TH = text,
        };

    private static void ReadInterfaceTexts(Workbook book, string file)
    {
        var texts = book["localization_string"];
        foreach (var line in Tsv.Read(file))
        {
            var id = line.Id != "" ? line.Id : $"{Path.GetFileNameWithoutExtension(file)}.{line["name"]}";
            if (texts.Find(id) is null)
                texts.Open(id, line.Origin).Set("text", line["text"]);
            else
                book.RepeatedTexts.Add((id, line.Origin));
        }
    }
}
