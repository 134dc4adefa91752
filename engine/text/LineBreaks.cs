namespace Quillmarch.Engine.UI;

/// <summary>
/// Where a line may end, as the readers of each language expect. Latin text breaks at spaces, and after a hyphen or
/// a slash before a letter. Chinese and Japanese break between characters, but a line never starts with a closing
/// mark, a small kana or a sound mark, nor ends with an opening one. Japanese keeps its words whole besides: no
/// break inside a run of katakana, inside a run of letters or digits with the unit that follows them, between a
/// katakana word and the number that it names (ステージ35), or before a kana that ends a word, such as a verb's ending
/// or a particle, nor inside a compound verb (受け取る) or after a prefix (全ステージ). Chinese breaks only between
/// words: those of the language's word list (<see cref="WordList"/>), read by the longest match from the start of the
/// text, are never parted (露珠精灵, 金幣). It never pushes a particle down with its comma, and keeps a number with its
/// counter (三倍, 第1名). Japanese keeps the words of its own list whole as well, as a name that joins katakana to kanji.
/// Both keep a figure on the line of its unit across the space between them (5,250 金幣).
/// </summary>
static class LineBreaks
{
    public const char FirstIdeograph = '\u2e80';

    const char NoBreakSpace = '\u00a0';

    public const string NeverStartsLine =
        "、。，．！？：；）」』】〕〉》〗〙〛〟］｝｣’”ー～…‥・ゝゞヽヾ々〻ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ％‰℃!?,.:;)]}%";

    const string NeverEndsLine = "（「『【〔〈《〖〘〚〝［｛｢‘“([{";

    /// <summary>
    /// The marks, and the particle that only ever closes an object, after which a Japanese phrase is over, so that a line
    /// may end even before a kana.
    /// </summary>
    const string EndsPhrase = "、。，．！？!?…‥：；を";

    /// <summary>The particles that close a Chinese clause, in both scripts.</summary>
    const string Particles = "了的吗嗎呢吧啊呀着著过過么麼啦嘛哦喔";

    const string Pauses = "，。！？、；：…—,.!?;:";

    /// <summary>
    /// The kana of a verb's stem that join two kanji into one compound word, as け in 受け取る and り in 売り切れ. に and て,
    /// which are particles as often, are not among them.
    /// </summary>
    const string StemKana = "いきしちびみりえけせめれべげ";

    /// <summary>The kanji that stand before a word as a prefix, as 全 in 全ステージ.</summary>
    const string Prefixes = "全各毎新超総再初";

    /// <summary>The numerals of Chinese, which keep to each other and to the counter after them.</summary>
    const string Numerals = "零一二三四五六七八九十百千万萬亿億两兩半";

    /// <summary>The counters and units that follow a number in Chinese, in both scripts.</summary>
    const string Counters =
        "倍个個次名位天级級星张張份轮輪关關层層秒分时時年月日号號点點人件只隻场場回期周週成折章颗顆枚"
        + "把块塊条條座封根格道发發圈批副组組套页頁支棵头頭艘本瓶袋包堆滩灘片小";

    /// <summary>Whether a line of text in the language may end before the character at <paramref name="at"/>.</summary>
    public static bool MayBreak(string text, int at, string language) =>
        at > 0
        && MayBreakLoosely(text[at - 1], text[at])
        && language switch
        {
            "ja_JP" => JapaneseAllows(text[at - 1], text[at])
                && !JoinsWord(text, at)
                && !NamesNumber(text, at)
                && !WithinWord(text, at, language)
                && !JoinsFigureAndUnit(text, at, language),
            "zh_CN" or "zh_TW" => !WithinWord(text, at, language)
                && ChineseAllows(text, at)
                && !JoinsFigureAndUnit(text, at, language),
            _ => true,
        };

    /// <summary>
    /// The breaks that every language allows: where a word is too long for its line, the last one of these on the
    /// line cuts it, and the label shrinks rather than show it cut.
    /// </summary>
    public static bool MayBreakLoosely(char before, char after)
    {
        // A no-break space holds what stands on either side of it on one line, as a troop's name and its level.
        if (
            after == ' '
            || before == NoBreakSpace
            || after == NoBreakSpace
            || NeverStartsLine.Contains(after)
            || NeverEndsLine.Contains(before)
            || char.IsSurrogate(after)
        )
            return false;
        if (before is ' ' or >= FirstIdeograph || after >= FirstIdeograph)
            return true;
        // A tag in brackets before a name, as a guild's before its member's, may end a line.
        return before is '-' or '/' && char.IsLetter(after) || before == ']' && char.IsLetterOrDigit(after);
    }

    static bool JapaneseAllows(char before, char after)
    {
        if (IsKatakana(before) && IsKatakana(after) || IsKanji(before) && IsKanji(after))
            return false;
        // A number keeps its unit, and a name in letters its counter or particle.
        if (IsAlphanumeric(before) && (after >= FirstIdeograph || IsAlphanumeric(after)))
            return false;
        return !IsHiragana(after) || before == ' ' || EndsPhrase.Contains(before);
    }

    /// <summary>
    /// Whether the break would split a compound verb after the kana of its first verb's stem (受け|取る), or a one-kanji
    /// prefix from its katakana word (全|ステージ); a kanji before the prefix makes it the end of a word instead.
    /// </summary>
    static bool JoinsWord(string text, int at)
    {
        var (before, after) = (text[at - 1], text[at]);
        if (IsKanji(after) && StemKana.Contains(before))
            return at >= 2 && IsKanji(text[at - 2]);
        return IsKatakana(after) && Prefixes.Contains(before) && (at < 2 || !IsKanji(text[at - 2]));
    }

    /// <summary>
    /// Whether the break would part a katakana word from the number that it names, as ステージ|35 or エリア|1; an amount,
    /// whose figure takes a counter (ジェム 1,500個), may start the next line.
    /// </summary>
    static bool NamesNumber(string text, int at)
    {
        if (!IsKatakana(text[at - 1]) || !char.IsAsciiDigit(text[at]))
            return false;
        var end = at;
        while (end < text.Length && (char.IsAsciiDigit(text[end]) || text[end] is ',' or '.'))
            end++;
        return end == text.Length || !IsKanji(text[end]);
    }

    /// <summary>The break would fall inside a word of the language's list, as the text reads from its start.</summary>
    static bool WithinWord(string text, int at, string language) => WordList.Of(language).Joins(text, at);

    /// <summary>
    /// Whether the break would part a figure from its unit: across the space between them, in either order (5,250 金幣,
    /// 3.5K コイン, 金幣 120), or where the unit follows the figure straight on (3,000金币), unless the figure is an
    /// ordinal (第3 阶段). A unit is a counter or a word of the language's list.
    /// </summary>
    static bool JoinsFigureAndUnit(string text, int at, string language)
    {
        var gap = at;
        while (gap > 0 && text[gap - 1] == ' ')
            gap--;
        if (gap == 0)
            return false;
        var words = WordList.Of(language);
        if (EndsFigure(text, gap))
            return (Counters.Contains(text[at]) || words.BeginsAt(text, at)) && (gap < at || !IsOrdinal(text, gap));
        return gap < at && char.IsAsciiDigit(text[at]) && (Counters.Contains(text[gap - 1]) || words.EndsAt(text, gap));
    }

    /// <summary>Whether the figure that ends before <paramref name="end"/> follows 第 or 前, as a place does.</summary>
    static bool IsOrdinal(string text, int end)
    {
        var start = end;
        while (start > 0 && (char.IsAsciiDigit(text[start - 1]) || text[start - 1] is ',' or '.'))
            start--;
        return start > 0 && text[start - 1] is '第' or '前';
    }

    /// <summary>Whether the text before <paramref name="end"/> ends with a figure, as 5,250 or 3.5K.</summary>
    static bool EndsFigure(string text, int end) =>
        char.IsAsciiDigit(text[end - 1])
        || end >= 2 && text[end - 1] is 'K' or 'M' or 'B' && char.IsAsciiDigit(text[end - 2]);

    static bool ChineseAllows(string text, int at)
    {
        var (before, after) = (text[at - 1], text[at]);
        if (Particles.Contains(after) && at + 1 < text.Length && Pauses.Contains(text[at + 1]))
            return false;
        // A number keeps its counter, and an ordinal (第3名) or a rank's top (前8名) its number.
        var number = char.IsAsciiDigit(before) || Numerals.Contains(before);
        if (number && (Counters.Contains(after) || Numerals.Contains(after)))
            return false;
        return !(before is '第' or '前' && (char.IsAsciiDigit(after) || Numerals.Contains(after)));
    }

    static bool IsKatakana(char c) => c is >= '\u30a1' and <= '\u30fa' or '\u30fc' or >= '\uff66' and <= '\uff9f';

    static bool IsKanji(char c) =>
        c is >= '\u3400' and <= '\u4dbf' or >= '\u4e00' and <= '\u9fff' or >= '\uf900' and <= '\ufaff';

    static bool IsHiragana(char c) => c is >= '\u3041' and <= '\u3096';

    static bool IsAlphanumeric(char c) =>
        char.IsAsciiLetterOrDigit(c)
        || c is >= '\uff10' and <= '\uff19' or >= '\uff21' and <= '\uff3a' or >= '\uff41' and <= '\uff5a';
}
