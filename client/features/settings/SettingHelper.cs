namespace Project;

public static class SettingHelper
{
    /// <summary>Draws one entry of the language list, named after the language's code for the click to read.</summary>
    public static void SetLanguageObject(Localization localization, Database database, ObjectReference or)
    {
        var current = localization == database.playerConfig.GetCurrentLocalization();
        or.SetSprite("imgBg", current ? "selected" : "select");
        or.Localize("txtLanguage", UserDataHelper.GetLanguageId(localization));
        or.Show("goSelected", current);
        or.Node.Name = $"{localization}";
    }

    /// <summary>Shows an on-off setting, without that counting as the player's click.</summary>
    public static void SetSwitch(ObjectReference parts, string key, bool on) => parts.Part<Toggle>(key).SetSilently(on);

    /// <summary>The game's version, then those of its content, its data and its server functions.</summary>
    public static string VersionText(Database database) =>
        $"{ClientSettings.Current.AppVersion}.r{database.resourceVersion}.rv{database.revision}.{PlayFabManager.Instance.functionApp}";
}
