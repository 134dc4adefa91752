namespace Quillmarch.Engine.UI;

/// <summary>
/// Where a line may end, as the readers of each language expect. Latin text breaks at spaces, and after a hyphen or a
/// slash before a letter. Chinese and Japanese break between characters, but a line never starts with a closing mark,
/// a small kana or a sound mark, nor ends with an opening one. Japanese keeps its words whole besides: no break inside
/// a run of katakana, inside a run of letters or digits with the unit that follows them, or before a kana that ends a
/// word, such as a verb's ending or a particle, nor inside a compound verb (受け取る) or after a prefix (全ステージ).
/// Chinese never pushes a particle down with its comma, and keeps a number with its counter (三倍, 第1名) and the game's
/// own words of two characters whole (金幣, 寶石).
/// </summary>
static class LineBreaks
{
    public const char FirstIdeograph = '\u2e80';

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

    /// <summary>The counters and units that follow a number in Chinese, in both scripts, and the ordinal that leads one.</summary>
    const string Counters =
        "倍个個次名位天级級星张張份轮輪关關层層秒分时時年月日号號点點人件只隻场場回期周週成折章颗顆枚";

    /// <summary>
    /// The game's own words of two characters, in both scripts, as its glossaries give them: a line never parts them,
    /// as it would a coin's name (金|幣) between any other two characters.
    /// </summary>
    static readonly HashSet<string> Words =
    [
        .. (
            ""
            + "任務 作者 佩兒 信件 傳說 公會 兵營 刺客 卡包 召喚 史詩 合成 名次 商店 嗒克 國度 "
            + "圖鑑 坦克 基金 場景 墨團 墨漬 士兵 夜李 夜牙 寶石 寶箱 射手 尋寶 小荊 工匠 彩券 "
            + "慶典 懸賞 戈姆 戰力 戰報 戰士 技能 招募 掃蕩 擦掉 旁白 星塵 星星 春融 普通 暗影 "
            + "果園 橡心 步兵 段位 氣球 沃塔 沙漏 法師 活動 火椒 燈芯 營地 燼脊 燼顎 獎勵 福袋 "
            + "禮包 稀有 紅隼 索娜 綠野 羽筆 羽翼 老咕 聯賽 芬恩 花瓣 花費 苔背 英雄 莫雯 蒂妲 "
            + "薊兒 蜂蜜 蠻獸 試煉 賽季 輔助 轉盤 造型 週卡 部隊 金幣 鑰匙 關卡 陣形 雪鷹 雲莓 "
            + "雲雀 霜原 領取 頭像 頭目 骰子 鳳凰 "
            + "主线 书信 书童 书虫 云莓 云雀 任务 传说 作者 佩尔 信息 公会 关卡 兵种 兵营 冻雨 "
            + "凤凰 删痕 刺客 卡包 召唤 史诗 合成 名次 嗒嗒 困难 图鉴 场景 坦克 基金 墨团 墨渍 "
            + "夜李 夜牙 大师 头像 好友 宝石 宝箱 寻宝 射手 工匠 庆典 悬赏 戈姆 成就 战力 战士 "
            + "技能 抄本 抽取 抽奖 招募 提示 擦掉 敌兵 旁白 星尘 星级 春融 普通 暗影 来信 果园 "
            + "果篮 橡心 步兵 气球 水晶 沙漏 治疗 法师 火椒 烬脊 烬颚 烬龙 焦痕 特惠 登录 白银 "
            + "皮肤 矿镐 礼包 礼盒 神笔 福袋 稀有 空白 章节 等级 签到 红隼 网络 群兵 羽族 联赛 "
            + "背包 芬恩 花瓣 苔背 英雄 范围 荆荆 莫温 营地 蓟儿 蛮族 蜂蜜 设置 试炼 账号 赛季 "
            + "转盘 辅助 邮件 金币 钻石 阵容 雪鹰 霜褶 霜角 青野 青铜 顺手 领取 领地 首领 骰子 "
            + "黄金 "
            // Of the longer names, the feature's own word: 融合神殿.
            + "融合 "
        ).Split(' ', StringSplitOptions.RemoveEmptyEntries),
    ];

    static readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> WordsBySpan = Words.GetAlternateLookup<
        ReadOnlySpan<char>
    >();

    /// <summary>Whether a line of text in the language may end before the character at <paramref name="at"/>.</summary>
    public static bool MayBreak(string text, int at, string language) =>
        at > 0
        && MayBreakLoosely(text[at - 1], text[at])
        && language switch
        {
            "ja_JP" => JapaneseAllows(text[at - 1], text[at]) && !JoinsWord(text, at),
            "zh_CN" or "zh_TW" => ChineseAllows(text, at),
            _ => true,
        };

    /// <summary>
    /// The breaks that every language allows: where a word is too long for its line, the last one of these on the
    /// line cuts it, and the label shrinks rather than show it cut.
    /// </summary>
    public static bool MayBreakLoosely(char before, char after)
    {
        if (
            after == ' '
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

    static bool ChineseAllows(string text, int at)
    {
        var (before, after) = (text[at - 1], text[at]);
        if (WordsBySpan.Contains(text.AsSpan(at - 1, 2)))
            return false;
        if (Particles.Contains(after) && at + 1 < text.Length && Pauses.Contains(text[at + 1]))
            return false;
        // A number keeps its counter, and an ordinal its number.
        var number = char.IsAsciiDigit(before) || Numerals.Contains(before);
        if (number && (Counters.Contains(after) || Numerals.Contains(after)))
            return false;
        return !(before == '第' && (char.IsAsciiDigit(after) || Numerals.Contains(after)));
    }

    static bool IsKatakana(char c) => c is >= '\u30a1' and <= '\u30fa' or '\u30fc' or >= '\uff66' and <= '\uff9f';

    static bool IsKanji(char c) =>
        c is >= '\u3400' and <= '\u4dbf' or >= '\u4e00' and <= '\u9fff' or >= '\uf900' and <= '\ufaff';

    static bool IsHiragana(char c) => c is >= '\u3041' and <= '\u3096';

    static bool IsAlphanumeric(char c) =>
        char.IsAsciiLetterOrDigit(c)
        || c is >= '\uff10' and <= '\uff19' or >= '\uff21' and <= '\uff3a' or >= '\uff41' and <= '\uff5a';
}
