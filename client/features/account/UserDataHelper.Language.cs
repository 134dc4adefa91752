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

    public static string GetLanguageText(Localization localization) => Loc.Get(GetLanguageId(localization));

    public static Localization ParseLocalization(string? localizationName) =>
        EnumHelper.Parse(localizationName, Localization.en_US);

    public static Localization GetDefaultLocalization() => PlayerConfig.DeviceLocalization;
}
