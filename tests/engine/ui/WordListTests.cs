using System.Text.RegularExpressions;
using Quillmarch.Engine.UI;

namespace Quillmarch.Tests.Engine.UI;

/// <summary>
/// Chinese and Japanese lines end only between the words of each language's list, which its translators keep beside
/// the texts: the names of the tables stay whole wherever a text of the language holds them.
/// </summary>
public partial class WordListTests
{
    [Fact]
    public void A_text_is_read_as_the_longest_words_of_the_list_from_its_start()
    {
        var list = WordList.Parse("# names\n露珠 露珠精灵  精灵\t王国 # and one more\n国王\r\n\n灵王");

        Assert.Equal(6, list.Count);
        Assert.False(list.Contains("# names"));
        // 露珠精灵 is read before 露珠 and 精灵, and 王国 after it, though 灵王 would join its last two.
        var joined = Enumerable.Range(1, 6).Where(at => list.Joins("露珠精灵王国", at));
        Assert.Equal([1, 2, 3, 5], joined);
        // A word of one character, or none at all, joins nothing.
        Assert.False(WordList.Parse("王 # 露珠").Joins("露珠", 1));
        Assert.False(WordList.Empty.Joins("露珠", 1));
    }

    /// <summary>
    /// Every name of a troop, hero, skin, item, place, chest, draw, event or mode is one word of its language, and no
    /// text of the language, with its nouns filled in, ends a line inside one: a name added to a table, or a text that
    /// reads a name into the word before it, fails here until the list keeps it.
    /// </summary>
    [Theory]
    [InlineData("zh_CN")]
    [InlineData("zh_TW")]
    [InlineData("ja_JP")]
    public void No_text_ends_a_line_inside_a_name_of_the_tables(string language)
    {
        var texts = TextsOf(language);
        var names = NamesOf(language).ToList();
        Assert.Contains(
            language == "zh_TW" ? "露珠精靈"
                : language == "zh_CN" ? "露珠精灵"
                : "どんぐり衛兵",
            names
        );

        var broken =
            from text in texts.Concat(names).Distinct()
            from name in names
            from start in Occurrences(text, name)
            from at in Enumerable.Range(start + 1, name.Length - 1)
            where LineBreaks.MayBreak(text, at, language)
            select $"{text[..at]}|{text[at..]}";
        Assert.Empty(broken.Take(20));
    }

    /// <summary>
    /// Texts of the game where the longest word at a place is not the word that the reader sees there, and so took the
    /// first character of the next one: the words named stay whole all the same.
    /// </summary>
    [Theory]
    [InlineData("zh_CN", "树根在几群敌人脚下破土而出", "敌人")]
    [InlineData("zh_CN", "有敌人，攻击随时间提升", "时间")]
    [InlineData("zh_CN", "打开福袋领奖品：每抽一次得一件。", "奖品")]
    [InlineData("zh_CN", "壮大军队", "壮大 军队")]
    [InlineData("zh_CN", "不计入每日战斗金币上限", "计入")]
    [InlineData("zh_CN", "强化这个技能还需要更多材料。", "需要")]
    [InlineData("zh_CN", "战果没能记下来。再试一次？", "下来")]
    [InlineData("zh_CN", "还没沾上一点墨渍。", "沾上")]
    [InlineData("zh_CN", "冰块滚下一条宽道", "滚下")]
    [InlineData("zh_CN", "那身铠甲他是飞不起来的。", "起来")]
    [InlineData("zh_CN", "手机号码", "号码")]
    [InlineData("zh_TW", "顯示 {0} 級數值", "數值")]
    [InlineData("zh_TW", "用來招募卡片。", "卡片")]
    [InlineData("zh_TW", "治療戰場上一名受傷的友軍", "戰場上")]
    [InlineData("zh_TW", "打仗也要停下來吃午餐。", "下來")]
    [InlineData("zh_CN", "攒满后会发一副幸运牌组，任选一张免费。", "幸运牌组")]
    [InlineData("zh_TW", "集滿就會發一副幸運牌組，有一張任你免費挑。", "幸運牌組")]
    [InlineData("zh_CN", "多出的幸运会留着：下一副牌组已攒{0}/{1}。", "多出 幸运 留着 牌组 已攒")]
    [InlineData("zh_TW", "多出的幸運值會留著：下一副牌組已累積 {0}/{1}。", "多出 幸運值 留著 牌組 累積")]
    [InlineData("zh_TW", "還沒有好友，到「尋找」分頁找找看吧！", "找找看")]
    [InlineData("ja_JP", "満タンになると、好きなカードを一枚無料で選べる", "満タン")]
    public void A_word_stays_whole_though_the_word_before_could_take_its_first_character(
        string language,
        string text,
        string words
    )
    {
        Assert.All(words.Split(' '), word => Assert.Contains(word, text));
        var broken =
            from word in words.Split(' ')
            from start in Occurrences(text, word)
            from at in Enumerable.Range(start + 1, word.Length - 1)
            where LineBreaks.MayBreak(text, at, language)
            select $"{text[..at]}|{text[at..]}";
        Assert.Empty(broken);
    }

    static IEnumerable<int> Occurrences(string text, string name)
    {
        for (
            var at = text.IndexOf(name, StringComparison.Ordinal);
            at >= 0;
            at = text.IndexOf(name, at + 1, StringComparison.Ordinal)
        )
            yield return at;
    }

    /// <summary>The tables' names in the language, as its files give them, of two characters or more.</summary>
    static IEnumerable<string> NamesOf(string language)
    {
        var folder = TextsFolder(language);
        IEnumerable<string> Column(string file, string column, Func<Row, bool>? where = null) =>
            Rows(Path.Combine(folder, file)).Where(where ?? (_ => true)).Select(row => row[column]);

        return new[] { "troops", "heroes", "skins" }
            .SelectMany(roster => Column($"roster/{roster}.tsv", "name"))
            .Concat(
                new[] { "places", "boxes", "event_names", "pools", "prizes" }.SelectMany(table =>
                    Column($"tables/{table}.tsv", "text")
                )
            )
            .Concat(Column("items.tsv", "text", row => !row["name"].EndsWith("Info", StringComparison.Ordinal)))
            .Concat(Column("sheets/nouns.tsv", "text"))
            .Concat(Column("tables/features.tsv", "text", row => !row["name"].Contains('_')))
            .Where(name => name.Length >= 2 && name.All(c => c >= LineBreaks.FirstIdeograph))
            .Distinct();
    }

    /// <summary>Every cell of the language's files after the first column, with its nouns read in as the game shows them.</summary>
    static List<string> TextsOf(string language)
    {
        var folder = TextsFolder(language);
        var nouns = Rows(Path.Combine(folder, "sheets/nouns.tsv")).ToDictionary(row => row["id"], row => row["text"]);
        return
        [
            .. from file in Directory.EnumerateFiles(folder, "*.tsv", SearchOption.AllDirectories)
            from row in Rows(file)
            from cell in row.Cells.Skip(1)
            select Noun().Replace(cell, match => nouns.GetValueOrDefault(match.Groups[1].Value, match.Value)),
        ];
    }

    sealed record Row(string[] Header, string[] Cells)
    {
        public string this[string column] =>
            Array.IndexOf(Header, column) is var at and >= 0 && at < Cells.Length ? Cells[at] : "";
    }

    static IEnumerable<Row> Rows(string path)
    {
        var lines = File.ReadLines(path).Where(line => !line.StartsWith('#')).ToList();
        var header = lines[0].Split('\t');
        return lines.Skip(1).Select(line => new Row(header, line.Split('\t')));
    }

    static string TextsFolder(string language)
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (!Directory.Exists(Path.Combine(folder!.FullName, "content", "texts", language)))
            folder = folder.Parent;
        return Path.Combine(folder.FullName, "content", "texts", language);
    }

    [GeneratedRegex("<noun=([a-z_0-9]+)>")]
    private static partial Regex Noun();
}
