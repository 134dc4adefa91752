/*
 * Tests the check that compares a translation with English, and the sheets written from a
 * translation. Most tests make a false Japanese out of the English files, alter one text or file,
 * and read the problems that LanguageCheck reports; others give it small workbooks made by hand or
 * go through the bundled languages. The later ones write a whole book with GameTables.Write and
 * take its localization_string in the other language. Two of these bind that sheet to the static
 * table, which GameTablesTests reads too, so they bind the usual tables again in a finally block,
 * and the shared collection keeps the two classes from running at once.
 */
using System.Text.RegularExpressions;
using Project.Sheet;
using Quillmarch.Content;
using Quillmarch.Content.Sheets;
using Velmora.Utility;

namespace Quillmarch.Tests.Content;

/// <summary>The languages beside English: their folders are checked against English, and their sheets bind.</summary>
[Collection(nameof(GameTablesTests))]
public class LanguageTests
{
    private const string Common = "common.tsv";

    /// <summary>Japanese as a copy of English in which some files read otherwise.</summary>
    private static Translation Japanese(params (string File, string? Text)[] files)
    {
        // A new map, so that replacing or removing a file leaves the bundled English as it was.
        // The lists of rows inside it are still English's own and must not be changed.
        var copy = Translation.BundledEnglish.Files.ToDictionary(file => file.Key, file => file.Value);
        foreach (var (file, text) in files)
        {
            // Null takes the file away; any text replaces the file of that name or, if English has
            // none, adds it.
            if (text is null)
                copy.Remove(file);
            else
                copy[file] = TabSeparated.Read(new StringReader(text), $"content/texts/ja_JP/{file}");
        }
        return new Translation("ja_JP", copy);
    }

    /// <summary>An English file as its header and rows, without its comments.</summary>
    private static string EnglishOf(string file)
    {
        // The header comes from the first row's columns, so the file needs at least one row. The
        // closing line break lets a test append a further row directly.
        var rows = Translation.BundledEnglish.Files[file];
        return string.Join(
                '\n',
                rows.Select(row => row.Columns.Select(column => row[column]))
                    .Prepend(rows[0].Columns)
                    .Select(cells => string.Join('\t', cells))
            ) + "\n";
    }

    /// <summary>
    /// An unaltered copy brings no problems of its own, which is why the tests can ask for a single
    /// one after a single change.
    /// </summary>
    private static List<string> Problems(Translation translation) =>
        new LanguageCheck(new Workbook { Translations = [translation] }).Problems();

    /// <summary>
    /// The third value is null where the words are accepted, otherwise a part of the one problem
    /// expected. Placeholders may change places, as in the second case. The \\n is a backslash and
    /// an n within the cell, since a real line break would end the row.
    /// </summary>
    [Theory]
    [InlineData("{0} left", "残り{0}", null)]
    [InlineData("{0} of {1}", "{1}の{0}", null)]
    [InlineData("<noun=gem> x{0}", "<noun=gem>×{0}", null)]
    [InlineData("{0} left", "残り", "lacks '{0}'")]
    [InlineData("{0} left", "残り{1}", "has '{1}' besides")]
    [InlineData("<noun=gem> x{0}", "<noun=coin> x{0}", "lacks '<noun=gem>'")]
    [InlineData("<color=red>Sold out</color>", "売り切れ", "lacks '</color>' '<color=red>'")]
    [InlineData("First line\\nsecond", "一行目と二行目", "lacks \\n")]
    [InlineData("Every 10 stages", "ステージごと", "lacks '10'")]
    [InlineData("Claim", " ", "has no text")]
    public void A_text_keeps_the_placeholders_tags_line_breaks_and_numbers_of_English(
        string english,
        string words,
        string? problem
    )
    {
        // Both files hold one row with the same id and name, so only the text can be at fault.
        var (englishFile, wordsFile) = ("id\tname\ttext\n1\tA\t" + english, "id\tname\ttext\n1\tA\t" + words);
        var book = new Workbook
        {
            English = new Translation("en_US", new() { [Common] = Read(englishFile, "en") }),
            Translations = [new Translation("ja_JP", new() { [Common] = Read(wordsFile, "ja_JP") })],
        };

        var problems = new LanguageCheck(book).Problems();

        if (problem is null)
            Assert.Empty(problems);
        else
            Assert.Contains(problem, Assert.Single(problems));
    }

    /// <summary>
    /// Nothing is read from disk: the path only gives the rows the origin that a problem quotes.
    /// </summary>
    private static List<TsvRow> Read(string text, string folder) =>
        TabSeparated.Read(new StringReader(text), $"content/texts/{folder}/{Common}");

    /// <summary>
    /// A count's sign of times, as in "Spin x10" or "x2": a letter x or X or the sign × just before a number or a
    /// placeholder, and not inside a word.
    /// </summary>
    private static readonly Regex SignOfTimes = new(@"(?<![A-Za-z0-9])[xX×](?= ?(\{\d+\}|\d))");

    [Fact]
    public void Every_count_of_a_language_takes_the_sign_of_times_of_its_rewards()
    {
        // The reward tiles write their counts with the common Times; a button or a label beside them does the same.
        foreach (var language in Translation.Bundled.Prepend(Translation.BundledEnglish))
        {
            // Taking the placeholder out leaves the bare sign: "x{0}" gives "x". Single throws if
            // a language has no row named Times, or two.
            var sign = language.Files[Common].Single(row => row["name"] == "Times")["text"].Replace("{0}", "");
            // Goes through every file of the language but skips each row's first column. What
            // remains are the signs that differ, each with its row's origin, so a failure shows
            // where to look.
            var others = language
                .Files.Values.SelectMany(rows => rows)
                .Where(row => !IsPassMultiplier(row))
                .SelectMany(row =>
                    row.Columns.Skip(1)
                        .SelectMany(column => SignOfTimes.Matches(row[column]))
                        .Where(match => match.Value != sign)
                        .Select(match => $"{row.Origin}: {match.Value}")
                );
            Assert.Empty(others);
        }
    }

    /// <summary>The war chests' pass writes what it multiplies by as a badge with a capital X (X2), not as a count.</summary>
    private static bool IsPassMultiplier(TsvRow row) =>
        row.Columns.Contains("name") && row["name"] is "Multiplier" or "MultiplierApart";

    [Fact]
    public void A_missing_or_extra_file_row_or_column_is_reported_where_it_stands()
    {
        var lines = EnglishOf(Common).Split('\n');
        var withoutSecond = string.Join('\n', lines.Where(line => line != lines[2]));
        var swapped = string.Join('\n', [lines[0], lines[2], lines[1], .. lines[3..]]);

        // Compared as a whole list, so the wording, the order and the absence of other problems
        // are all checked.
        Assert.Equal(
            [
                "content/texts/ja_JP/tables/units.tsv: the file is missing; it translates content/texts/en/tables/units.tsv",
                "content/texts/ja_JP/extra.tsv: there is no such file in content/texts/en",
            ],
            Problems(Japanese(("tables/units.tsv", null), ("extra.tsv", "id\tname\ttext\n")))
        );
        Assert.Contains("is missing", Assert.Single(Problems(Japanese((Common, withoutSecond)))));
        // The appended row has an id and name that the English file lacks.
        Assert.Contains(
            "is not in English",
            Assert.Single(Problems(Japanese((Common, EnglishOf(Common) + "9\tX\tY\n"))))
        );
        Assert.Contains("not in the order", Assert.Single(Problems(Japanese((Common, swapped)))));
        Assert.Contains(
            "the columns are not",
            Assert.Single(Problems(Japanese((Common, EnglishOf(Common).Replace("id\tname\ttext", "id\tname\twords")))))
        );
    }

    [Fact]
    public void A_text_writes_the_sign_of_times_as_the_counts_of_its_language_do()
    {
        const string Wheel = "wheel.tsv";
        // The copy's common file still counts with x{0}, so this one label is the only text out of
        // step.
        var crossed = EnglishOf(Wheel).Replace("Spin x{0}", "Spin ×{0}");
        Assert.Matches(
            @"^content/texts/ja_JP/wheel\.tsv:\d+: 'SpinMany' writes × for times, where its counts write x$",
            Assert.Single(Problems(Japanese((Wheel, crossed))))
        );

        // Counts written ×2 make the English x2 of every other text the odd one out, and an x that ends a word is not
        // taken for the sign.
        var problems = Problems(Japanese((Common, EnglishOf(Common).Replace("\tx{0}", "\t×{0}"))));
        Assert.Contains(
            problems,
            problem => problem.Contains("'SpinMany' writes x for times, where its counts write ×")
        );
        Assert.Empty(Problems(Japanese((Wheel, EnglishOf(Wheel).Replace("Spin x{0}", "Box{0}")))));
    }

    /// <summary>
    /// Simplified Chinese writes its numbers against the word before them and Traditional Chinese a space apart; a
    /// count's sign of times keeps to its language's way, also where it ends a text that a number follows on screen.
    /// </summary>
    [Theory]
    [InlineData("zh_CN", "金币100", "免费x1", "金币 x4")]
    [InlineData("zh_CN", "{0}关", "击败{1}x{0}", "击败{1} x{0}")]
    [InlineData("zh_CN", "金币100", "金币x", "金币 x")]
    [InlineData("zh_TW", "金幣 100", "免費 x1", "積分x4")]
    [InlineData("ja_JP", "コイン100", "コイン×4", "無料 ×1")]
    public void A_count_s_sign_stands_from_the_word_before_it_as_the_language_s_numbers_do(
        string language,
        string number,
        string kept,
        string odd
    )
    {
        // Becomes the first row of the translation, from which the check has to learn the
        // language's sign.
        var times = language == "ja_JP" ? "×{0}" : "x{0}";
        string File(params string[] texts) =>
            "id\tname\ttext\n" + string.Concat(texts.Select((text, row) => $"\tRow{row}\t{text}\n"));
        // The English side is derived from the same texts, so that placeholders and numbers agree
        // and only the spacing is left to report: "免费x1" becomes "a  x1", with the word replaced
        // and the 1 kept.
        var book = new Workbook
        {
            English = new Translation(
                "en_US",
                new() { [Common] = Read(File("x{0}", Digits(number), Digits(kept), Digits(odd)), "en") }
            ),
            Translations =
            [
                new Translation(language, new() { [Common] = Read(File(times, number, kept, odd), language) }),
            ],
        };

        // A single problem, at Row3, also shows that the number in Row1 and the text in Row2 were
        // accepted.
        Assert.StartsWith(
            $"content/texts/{language}/common.tsv:5: 'Row3' writes",
            Assert.Single(new LanguageCheck(book).Problems())
        );

        // English words the same numbers and placeholders.
        static string Digits(string text) => Regex.Replace(text, @"[^\x00-\x7f]+", "a ").Replace("x", " x");
    }

    [Fact]
    public void A_language_takes_its_words_from_its_own_files_and_its_numbers_from_the_recipes()
    {
        // The tabs on both sides tie the replacement to whole cells, so the same words inside a
        // longer text stay English.
        var heroes = EnglishOf("roster/heroes.tsv").Replace("\tPell\tthe Unthanked\t", "\tペル\t恩知らず\t");
        var skills = EnglishOf("tables/skills.tsv")
            .Replace(
                "Honks at a crowd: {damage_01} damage, and a stun of {duration_01} s.",
                "群れに鳴く：{damage_01}のダメージ、{duration_01}秒の気絶。"
            );
        var book = GameTables.Write(
            new Workbook { Translations = [Japanese(("roster/heroes.tsv", heroes), ("tables/skills.tsv", skills))] }
        );

        var texts = book.InLanguage("localization_string", book.Translations[0]);

        Assert.Equal(("ペル", "恩知らず"), (texts["unit.200101.name"]["text"], texts["unit.200101.title"]["text"]));
        // The cosmetic's name is an id into the texts. It gives the hero's translated title,
        // though no cosmetic file was changed.
        Assert.Equal("恩知らず", texts[book["cosmetic"]["110101"]["name"]]["text"]);
        // Reads the damage and the seconds from the finished English text, so the expected
        // sentence follows the recipes' numbers rather than a copy of them kept here. The seconds
        // are found before a no-break space, which the written text has in place of the file's
        // plain one.
        var quoted = Regex.Match(
            book["localization_string"][Skills.InfoText("200101")]["text"],
            @": (\S+) damage.* of (\S+)\u00A0s"
        );
        Assert.Equal(
            $"群れに鳴く：{quoted.Groups[1]}のダメージ、{quoted.Groups[2]}秒の気絶。",
            texts[Skills.InfoText("200101")]["text"]
        );
        // A text left in English in the copy comes out the same in both sheets.
        Assert.Equal(book["localization_string"]["1700001"]["text"], texts["1700001"]["text"]);
        Assert.Empty(Problems(book.Translations[0]));
    }

    [Fact]
    public void A_row_bound_before_a_change_of_language_keeps_its_text()
    {
        var common = EnglishOf(Common).Replace("1700001\tOk\tOK", "1700001\tOk\tオーケー");
        var book = GameTables.Write(new Workbook { Translations = [Japanese((Common, common))] });
        // Passes the draft through its written document and the parser, the way a sheet reaches
        // the game.
        ExcelSheet Sheet(Draft table) => new ExcelSheet().Parse(SheetDocument.Write(table))!;
        try
        {
            localization_string.SetSheet(Sheet(book["localization_string"]));
            // Holds the row object itself, not its text, to see whether binding a second sheet
            // writes into it.
            var english = localization_string.id_1700001;

            localization_string.SetSheet(Sheet(book.InLanguage("localization_string", book.Translations[0])));

            Assert.Equal(("OK", "オーケー"), (english.text, localization_string.id_1700001.text));
            // Binding puts new row objects in place of the old ones, so code that keeps a row
            // across a change of language goes on showing the former text until it fetches the row
            // again.
            Assert.NotSame(english, localization_string.Row("1700001"));
        }
        finally
        {
            // The table is static, so without this the tests that run later would read the
            // Japanese sheet.
            GameTables.Bind();
        }
    }

    [Fact]
    public void A_language_sheet_that_lacks_a_bound_id_fails_there_and_leaves_the_later_fields_as_they_were()
    {
        var book = GameTables.Write();
        // Named for the order in which SetSheet fills the id fields: one before the gap, the gap
        // itself and one after it. The test depends on that order.
        var (before, missing, after) = ("1700001", "2001010", "4000007");
        var english = new ExcelSheet().Parse(SheetDocument.Write(book["localization_string"]))!;
        var japanese = book.InLanguage("localization_string", Japanese());
        japanese[before].Set("text", "オーケー");
        // Copies each row but one into a new draft of the same schema, so the missing id is the
        // sheet's only flaw.
        var lacking = new Draft(japanese.Schema);
        foreach (var row in japanese.Rows.Where(row => row.Id != missing))
            lacking.Open(row.Id, row.Origin).Set("text", row["text"]);
        // Reads the static field by reflection, since the test asks what the fields hold after a
        // binding that stopped halfway, not what a lookup by id returns.
        static localization_string_row Field(string id) =>
            (localization_string_row)typeof(localization_string).GetField($"id_{id}")!.GetValue(null)!;
        try
        {
            localization_string.SetSheet(english);
            // Taken while the full English sheet is bound; the same object must still be in the
            // field after the failure.
            var kept = localization_string.Row(after);

            var error = Assert.Throws<KeyNotFoundException>(() =>
                localization_string.SetSheet(new ExcelSheet().Parse(SheetDocument.Write(lacking)))
            );

            Assert.Contains(missing, error.Message);
            // The earlier field already has the new text and the later one its old row: a failed
            // binding is not rolled back, and the table is left mixed until it is bound again.
            Assert.Equal("オーケー", Field(before).text);
            Assert.Same(kept, Field(after));
        }
        finally
        {
            GameTables.Bind();
        }
    }

    /// <summary>The texts that speak of the patron's perks, by file and name.</summary>
    public static TheoryData<string, string> PatronTexts =>
        new() { { "fight.tsv", "CoinsOfPatron" }, { "wallet.tsv", "CoinCardsPaidOut" } };

    [Theory]
    [MemberData(nameof(PatronTexts))]
    public void A_text_of_the_patron_s_perks_names_him_as_the_shop_does(string file, string name)
    {
        // English is checked along with the translations, each against its own shop's word.
        foreach (var language in Translation.Bundled.Prepend(Translation.BundledEnglish))
        {
            var patron = TextOf(language, "shop.tsv", "Patron");
            // Case is ignored because the word may open a label in the shop and stand within a
            // sentence here.
            Assert.True(
                TextOf(language, file, name).Contains(patron, StringComparison.OrdinalIgnoreCase),
                $"{language.Language}'s {name} does not say '{patron}'"
            );
        }
    }

    /// <summary>
    /// Single makes the name a strict key: a text that is missing or listed twice throws.
    /// </summary>
    private static string TextOf(Translation language, string file, string name) =>
        language.Files[file].Single(row => row["name"] == name)["text"];
}
