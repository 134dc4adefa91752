namespace Project;

public static partial class UserDataHelper
{
    /// <summary>The id of the text that names a language.</summary>
    public static string GetLanguageId(Localization localization) =>
        localization switch
        {
            Localization.zh_TW => Text.Language.TraditionalChinese,
            Localization.zh_CN => Text.Language.SimplifiedChinese,
            Localization.ja_JP => Text.Language.Japanese,
            Localization.ko_KR => Text.Language.Korean,
            Localization.fr_FR => Text.Language.French,
            Localization.de_DE => Text.Language.German,
            Localization.es_ES => Text.Language.Spanish,
            Localization.ar_AE => Text.Language.Arabic,
            Localization.vi_VN => Text.Language.Vietnamese,
            Localization.nl_NL => Text.Language.Dutch,
            Localization.pt_PT => Text.Language.Portuguese,
            Localization.th_TH => Text.Language.Thai,
            _ => Text.Language.English,
        };

    /// <summary>A language named in itself, as the player looks for his own among them.</summary>
    public static string GetLanguageText(Localization localization) => Loc.Get(GetLanguageId(localization));

    /// <summary>
    /// A language named in the game's language, as a guild's language is told: a reader of Chinese reads 英文, not
    /// English, for a guild that speaks it.
    /// </summary>
    public static string GetLanguageName(Localization localization) =>
        Loc.Get(
            localization switch
            {
                Localization.zh_TW => Text.Language.TraditionalChineseName,
                Localization.zh_CN => Text.Language.SimplifiedChineseName,
                Localization.ja_JP => Text.Language.JapaneseName,
                Localization.ko_KR => Text.Language.KoreanName,
                Localization.fr_FR => Text.Language.FrenchName,
                Localization.de_DE => Text.Language.GermanName,
                Localization.es_ES => Text.Language.SpanishName,
                Localization.ar_AE => Text.Language.ArabicName,
                Localization.vi_VN => Text.Language.VietnameseName,
                Localization.nl_NL => Text.Language.DutchName,
                Localization.pt_PT => Text.Language.PortugueseName,
                Localization.th_TH => Text.Language.ThaiName,
                _ => Text.Language.EnglishName,
            }
        );

    public static Localization ParseLocalization(string? localizationName) =>
        EnumHelper.Parse(localizationName, Localization.en_US);

    public static Localization GetDefaultLocalization() => PlayerConfig.DeviceLocalization;
}
