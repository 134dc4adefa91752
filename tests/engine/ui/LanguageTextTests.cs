using Quillmarch.Engine.UI;

namespace Quillmarch.Tests.Engine.UI;

/// <summary>Chinese and Japanese draw with the bundled faces of their language, and break as their readers expect.</summary>
public class LanguageTextTests
{
    [Theory]
    [InlineData("ja_JP", "Noto Sans CJK JP", 'ん')]
    [InlineData("zh_CN", "Noto Sans CJK SC", '们')]
    [InlineData("zh_TW", "Noto Sans CJK TC", '們')]
    [InlineData("en_US", "Noto Sans CJK TC", 'é')]
    public void A_character_that_the_languages_share_takes_the_face_of_the_players_language(
        string language,
        string face,
        char own
    )
    {
        try
        {
            Fonts.Language = language;

            Assert.Equal(face, Fonts.For(FontWeight.SemiBold, '直').Typeface.FamilyName);
            Assert.Equal(face, ShapedText.Of("直す", FontWeight.ExtraBold, false).Glyphs[0].Face.Typeface.FamilyName);
            Assert.True(Fonts.Covers(language, own));
            Assert.False(Fonts.Covers(language, 0x1F47E));
        }
        finally
        {
            Fonts.Language = "";
        }
    }

    /// <summary>
    /// Chinese and Japanese draw their quotation marks, dashes and ellipses in their own face, a full character wide,
    /// and their captions as heavy as the Latin ones; English keeps them in the Latin face.
    /// </summary>
    [Theory]
    [InlineData("zh_CN", "Noto Sans CJK SC")]
    [InlineData("zh_TW", "Noto Sans CJK TC")]
    [InlineData("ja_JP", "Noto Sans CJK JP")]
    [InlineData("en_US", "Open Sans")]
    public void Marks_that_the_faces_share_are_drawn_in_the_face_of_the_language(string language, string face)
    {
        try
        {
            Fonts.Language = language;

            var shaped = ShapedText.Of("去“查找”页——好…", FontWeight.ExtraBold, false);
            var marks = shaped.Glyphs.Where(glyph => shaped.Plain[glyph.Character] is '“' or '”' or '—' or '…');
            Assert.All(marks, glyph => Assert.Equal(face, glyph.Face.Typeface.FamilyName));
            Assert.True(ShapedText.Of("等級", FontWeight.ExtraBold, false).Glyphs[0].Face.Emboldened);
            Assert.False(ShapedText.Of("等級", FontWeight.SemiBold, false).Glyphs[0].Face.Emboldened);
            Assert.False(ShapedText.Of("Level", FontWeight.ExtraBold, false).Glyphs[0].Face.Emboldened);
        }
        finally
        {
            Fonts.Language = "";
        }
    }

    [Theory]
    [InlineData("「ペル」は恩知らずと呼ばれた。それでも、羽根を一枚ずつ数えている（毎晩）。ちょっとだけ、ほんとうに。")]
    [InlineData("每隔{0}秒，治療最虛弱的盟友。「別忘了我」，她說——然後（又一次）飛走了。")]
    public void A_line_breaks_between_characters_and_never_starts_with_a_closing_mark_or_ends_with_an_opening_one(
        string text
    )
    {
        var shaped = ShapedText.Of(text, FontWeight.SemiBold, false);
        var lines = new TextLines();
        for (var width = 130f; width <= 900; width += 13)
        {
            lines.Break(shaped, 40, 1, width);

            Assert.False(lines.SplitsWord, $"a forced break at {width}");
            foreach (var line in lines.Lines.Skip(1))
                Assert.DoesNotContain(shaped.CharacterOf(line.Start), "、。，」）ーっょ");
            foreach (var line in lines.Lines.SkipLast(1))
                Assert.DoesNotContain(shaped.CharacterOf(line.End - 1), "「（");
            Assert.True(lines.Lines.Count > 1 || width > 500);
        }
    }

    /// <summary>
    /// However narrow the line, a wrapped paragraph never ends on one character alone, nor on one with only its closing
    /// marks: the character before it goes down too.
    /// </summary>
    [Theory]
    [InlineData("自己往前打吧！")]
    [InlineData("胜利之后，自动继续下一关，自己往前打吧！")]
    [InlineData("勝利之後，自動繼續下一關，自己往前打吧！")]
    [InlineData("勝ったら、次のステージへ自動で進みます。")]
    [InlineData("第一行。\n第二行的字比较多一点吧。")]
    public void A_wrapped_paragraph_never_ends_on_a_character_alone(string text)
    {
        var shaped = ShapedText.Of(text, FontWeight.SemiBold, false);
        var lines = new TextLines();
        for (var width = 130f; width <= 900; width += 7)
        {
            lines.Break(shaped, 40, 1, width);

            Assert.False(lines.LeavesOneCharacter(shaped), $"{width}: {string.Join(" / ", LinesOf(shaped, lines))}");
            Assert.All(lines.Lines, line => Assert.True(line.Width <= width + 0.01f, $"a line too wide at {width}"));
        }
    }

    static IEnumerable<string> LinesOf(ShapedText shaped, TextLines lines) =>
        lines.Lines.Select(line =>
            shaped.Plain[shaped.Glyphs[line.Start].Character..(shaped.Glyphs[line.End - 1].Character + 1)]
        );

    [Theory]
    [InlineData("[MRCH]Player_000000001", "Player_000000001")]
    [InlineData("[OAK]2Wrens", "2Wrens")]
    public void A_name_that_is_too_long_for_its_line_breaks_after_its_guilds_tag(string text, string name)
    {
        var shaped = ShapedText.Of(text, FontWeight.SemiBold, false);
        var lines = new TextLines();
        lines.Break(ShapedText.Of(name, FontWeight.SemiBold, false), 32, 1, float.PositiveInfinity);
        var nameWidth = lines.Width;

        lines.Break(shaped, 32, 1, nameWidth + 1);

        Assert.False(lines.SplitsWord);
        Assert.Equal(text.IndexOf(']') + 1, lines.Lines[1].Start);
    }

    /// <summary>
    /// The breaks that a reader meets in the game's texts: a line never ends at a <c>|</c>, and may at a <c>/</c>. Japanese
    /// keeps katakana words, numbers with their units, verbs with their endings, compound verbs and prefixed words whole;
    /// Chinese keeps a particle with its comma and a number with its counter; English breaks between words.
    /// </summary>
    [Theory]
    [InlineData("ja_JP", "全ス|テー|ジ|クリア/報酬")]
    [InlineData("ja_JP", "ハードス|テージ")]
    [InlineData("ja_JP", "ガ|チャを/回|す")]
    [InlineData("ja_JP", "イ|ンクがこぼれた")]
    [InlineData("ja_JP", "ギルドメン|バー")]
    [InlineData("ja_JP", "シーズンポ|イ|ン|トを/集める")]
    [InlineData("ja_JP", "短期プ|ラン")]
    [InlineData("ja_JP", "コイ|ン|を/集めよう")]
    [InlineData("ja_JP", "アイテムと/交|換で|き|ます")]
    [InlineData("ja_JP", "一|番|高く/合|成した")]
    [InlineData("ja_JP", "報酬を/も|ら|え|ます")]
    [InlineData("ja_JP", "レベルが/上|が|ります")]
    [InlineData("ja_JP", "ひ|と|つ/選ぶ")]
    [InlineData("ja_JP", "ジェム/1|,|5|0|0|個")]
    [InlineData("ja_JP", "コイン/10|0|枚と/VI|P|に")]
    [InlineData("ja_JP", "「ガチャ|」|を/引く。/ちょ|っと/待って、/また/明日")]
    [InlineData("ja_JP", "報酬を/受|け|取|る")]
    [InlineData("ja_JP", "売|り|切|れ|、/入|れ|替|える")]
    [InlineData("ja_JP", "全|ス|テー|ジを/クリア")]
    [InlineData("ja_JP", "安全/ステー|ジ/報酬/アップ")]
    [InlineData("ja_JP", "敵に/勝つ")]
    [InlineData("ja_JP", "上|位/3|2|人が/フェー|ズ|2へ")]
    [InlineData("ja_JP", "ステー|ジ|3|5に/勝|っ|て/エリ|ア|1の/ボ|ス")]
    [InlineData("zh_CN", "墨水瓶/打翻|了，/还有/东西/爬了/出来。")]
    [InlineData("zh_CN", "获得/三|倍/奖励/3|0|倍，/第|1|名/与/第|十|二|名")]
    [InlineData("zh_TW", "領取/三|倍/獎勵/第|1|名")]
    [InlineData("zh_CN", "去/“|查|找|”/页")]
    [InlineData("zh_TW", "墨水瓶/打翻|了，/還有/東西/爬了/出來。/你醒|了。")]
    [InlineData("zh_TW", "這/是/誰|的？/好/嗎")]
    [InlineData("zh_TW", "免費/當/三|天/贊助者：/寶|箱/更快、/招|募/更便宜、/金|幣/更多。")]
    [InlineData("zh_CN", "用/金|币/或/宝|石/融|合/和/招|募")]
    [InlineData("zh_CN", "其中/前|8|名/进入/第|3/阶段。/两|把/钥匙，/缩短/一|小|时")]
    [InlineData("zh_CN", "刺客专挑/后排。在那儿放点/不|好|惹|的。")]
    [InlineData("zh_CN", "还/空|出/一格，/消|耗/宝|石")]
    [InlineData("zh_CN", "加快到/两倍/速|度|了。/士|兵们已经接到/通|知。")]
    [InlineData("zh_CN", "派出/投|石|手、/露|珠|精|灵/和/橡|果|卫|兵")]
    [InlineData("zh_TW", "這個稀有度沒有可以/許|願/的/士|兵。/已經接到/通|知。")]
    [InlineData("zh_TW", "要合成/兵營/裡的 /22 |組/士兵嗎？/一共 /5,250 |金幣。")]
    [InlineData("zh_CN", "共 /3.5K |金币，/还剩/金币 |120")]
    [InlineData("ja_JP", "合計 /5,250 |コイン、/残り/コイン |1,500")]
    [InlineData("zh_CN", "一共/3,000|金币，/还剩/金币120")]
    [InlineData("zh_CN", "挂机奖励/可|存24小时，每赢一场就自动/打|下|一|关。")]
    [InlineData("zh_TW", "每贏一場就自動/打|下|一|關。")]
    [InlineData("zh_CN", "兵营里的/雏鸟弓手|\u00a0|Lv.6现在/比/场上的/步兵|\u00a0|Lv.3更强。")]
    [InlineData("zh_TW", "兵營裡的/步兵|\u00a0|Lv.3 現在/更|強。")]
    [InlineData("ja_JP", "戦場の/歩兵|\u00a0|Lv.3より/強くなりました")]
    [InlineData("en_US", "Level /Re|wards")]
    public void A_line_breaks_only_where_a_reader_of_the_language_would(string language, string marked)
    {
        var (text, never, may) = Marks(marked);

        foreach (var at in never)
            Assert.False(LineBreaks.MayBreak(text, at, language), $"{text[..at]} / {text[at..]}");
        foreach (var at in may)
            Assert.True(LineBreaks.MayBreak(text, at, language), $"{text[..at]} / {text[at..]}");

        // Wrapped at any width, a line ends where a word is cut only when no break of the rules fits, and says so.
        var shaped = ShapedText.Of(text, FontWeight.SemiBold, false);
        var lines = new TextLines();
        for (var width = 30f; width <= 1200; width += 10)
        {
            lines.Break(shaped, 40, 1, width, language);
            var starts = lines.Lines.Skip(1).Select(line => shaped.Glyphs[line.Start].Character);
            Assert.True(
                lines.SplitsWord || !starts.Any(never.Contains),
                $"{width}: {string.Join(" / ", LinesOf(shaped, lines))}"
            );
        }
    }

    /// <summary>The game's words of two characters, as the glossary of each script gives them, stay whole on a line.</summary>
    [Theory]
    [InlineData("zh_TW", "金幣")]
    [InlineData("zh_CN", "金币")]
    public void A_line_never_parts_a_two_character_word_of_the_glossary(string language, string coins)
    {
        var words = GlossaryWords(language).ToList();
        Assert.Contains(coins, words);
        Assert.All(words, word => Assert.False(LineBreaks.MayBreak(word, 1, language), word));
    }

    /// <summary>The renderings of two characters in the glossary's tables, where a cell may give several, split by /.</summary>
    static IEnumerable<string> GlossaryWords(string language)
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(folder!.FullName, "docs", $"glossary-{language}.md")))
            folder = folder.Parent;
        return File.ReadLines(Path.Combine(folder.FullName, "docs", $"glossary-{language}.md"))
            .Where(line => line.StartsWith('|'))
            .Select(line => line.Split('|'))
            .Where(cells => cells.Length >= 4)
            .SelectMany(cells => cells[2].Split('/').Select(piece => piece.Trim()))
            .Where(piece => piece.Length == 2 && piece.All(c => c is >= '\u4e00' and <= '\u9fff'))
            .Distinct();
    }

    static (string Text, HashSet<int> Never, HashSet<int> May) Marks(string marked)
    {
        var (text, never, may) = (new System.Text.StringBuilder(), new HashSet<int>(), new HashSet<int>());
        foreach (var character in marked)
        {
            if (character == '|')
                never.Add(text.Length);
            else if (character == '/')
                may.Add(text.Length);
            else
                text.Append(character);
        }
        return (text.ToString(), never, may);
    }
}
