using System.Runtime.CompilerServices;

namespace Project;

public enum Localization
{
    zh_TW,
    zh_CN,
    en_US,
    ja_JP,
    ko_KR,
    fr_FR,
    de_DE,
    es_ES,
    ar_AE,
    vi_VN,
    nl_NL,
    pt_PT,
    th_TH,
}

/// <summary>The settings that the battle and the texts need.</summary>
public interface IPlayerConfig
{
    string GetCurrentLocalizationName();

    bool IsAutoCastAcitveSkill();

    bool IsPlayBattleEffect();

    bool IsUseIntelligentView();
}

/// <summary>The player's settings on this device. Each is kept in the preferences under its property's name.</summary>
public sealed class PlayerConfig : IPlayerConfig
{
    private readonly Dictionary<string, int> cache = [];

    /// <summary>
    /// The system's language: the locale of the environment where it names one, as on Linux, and otherwise the
    /// language of the system's interface, as on Windows and macOS. English when the game does not know it.
    /// </summary>
    public static Localization DeviceLocalization =>
        ParseLocale(
            new[] { "LC_ALL", "LC_MESSAGES", "LANG" }
                .Select(System.Environment.GetEnvironmentVariable)
                .FirstOrDefault(locale => !string.IsNullOrEmpty(locale))
                ?? System.Globalization.CultureInfo.CurrentUICulture.Name
        );

    public Localization localization
    {
        get => (Localization)Get((int)(cache.ContainsKey(nameof(localization)) ? default : DeviceLocalization));
        set => Set((int)value);
    }

    public bool autoCastActiveSkill
    {
        get => Get(false);
        set => Set(value);
    }

    public int barracksSorting
    {
        get => Get(0);
        set => Set(value);
    }

    // Many fighters' trees ask for it in every tick of a battle, so it is kept as it was last read or set rather than
    // looked up by its name each time.
    bool? playsBattleEffects;

    public bool isPlayBattleEffect
    {
        get => playsBattleEffects ??= Get(true);
        set => Set((playsBattleEffects = value).Value);
    }

    public bool isNotification
    {
        get => Get(true);
        set => Set(value);
    }

    /// <summary>Whether the battle camera follows the fight by itself.</summary>
    public bool isUseIntelligentView
    {
        get => Get(true);
        set => Set(value);
    }

    /// <summary>One of four display modes, 0 to 3.</summary>
    public int isShowTroopHpBar
    {
        get => Get(0);
        set => Set(value);
    }

    /// <summary>One of four display modes, 0 to 3.</summary>
    public int isShowDamageValue
    {
        get => Get(0);
        set => Set(value);
    }

    /// <summary>The battle speed step.</summary>
    public int accelerateSelection
    {
        get => Get(1);
        set => Set(value);
    }

    public int battleCardPoolSelection
    {
        get => Get(0);
        set => Set(value);
    }

    public bool isCameraZoomMax
    {
        get => Get(false);
        set => Set(value);
    }

    public bool isMarquee
    {
        get => Get(true);
        set => Set(value);
    }

    public bool isBattleLowCostMode
    {
        get => Get(true);
        set => Set(value);
    }

    public bool isHeroCardToast
    {
        get => Get(true);
        set => Set(value);
    }

    /// <summary>Whether the story's lines go on by themselves, as the player last chose with "Auto".</summary>
    public bool isStoryAutoMode
    {
        get => Get(false);
        set => Set(value);
    }

    public bool isShowBattleAutoContinueTip
    {
        get => Get(true);
        set => Set(value);
    }

    public int arenaScoreRate
    {
        get => Get(1);
        set => Set(value);
    }

    /// <summary>The language of a locale name such as "fr_CA.UTF-8" or "zh-Hans".</summary>
    public static Localization ParseLocale(string locale) =>
        locale.Split('_', '-', '.') switch
        {
            ["zh", "CN" or "SG" or "Hans", ..] => Localization.zh_CN,
            var parts => Enum.GetValues<Localization>()
                .FirstOrDefault(language => language.ToString()[..2] == parts[0], Localization.en_US),
        };

    public Localization GetCurrentLocalization() => localization;

    public string GetCurrentLocalizationName() => localization.ToString();

    public bool IsAutoCastAcitveSkill() => autoCastActiveSkill;

    public bool IsPlayBattleEffect() => isPlayBattleEffect;

    public bool IsUseIntelligentView() => isUseIntelligentView;

    public int IsShowTroopHpBar() => isShowTroopHpBar;

    public int IsShowDamageValue() => isShowDamageValue;

    private int Get(int fallback, [CallerMemberName] string key = "") =>
        cache.TryGetValue(key, out var value) ? value : cache[key] = Preferences.GetInt(key, fallback);

    private bool Get(bool fallback, [CallerMemberName] string key = "") => Get(fallback ? 1 : 0, key) == 1;

    private void Set(int value, [CallerMemberName] string key = "") => Preferences.SetInt(key, cache[key] = value);

    private void Set(bool value, [CallerMemberName] string key = "") => Set(value ? 1 : 0, key);
}
