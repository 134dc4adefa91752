namespace Project;

/// <summary>The account page: the outside accounts that the progress can be tied to, and the player's id.</summary>
public sealed class SetAccount : ScreenAction
{
    protected override void Run()
    {
        var signedInWith = Preferences.GetString(LoginBehavior.AUTO_LOGIN, "");
        Parts.Hide("goApple");
        ShowLink("goGoogle", signedInWith == LoginBehavior.GOOGLE);
        ShowLink("goFacebook", signedInWith == LoginBehavior.FACEBOOK);
        Parts.Show(
            "goDelete",
            Game.Platform == PlatformKind.IOS && ApplicationLifeCycle.Instance.appEdition == AppEdition.review
        );
        Parts.Format("txtId", Database.account.playFabId);
    }

    void ShowLink(string key, bool linked)
    {
        var entry = Parts.Sub(key);
        Parts.Show(key);
        entry.Show("goCheck", linked);
        entry.Show("btnLink", !linked);
    }
}

/// <summary>The settings page, and the version of everything that runs.</summary>
public sealed class SetSettingInfo : ScreenAction
{
    protected override void Run()
    {
        var (config, audio) = (Database.playerConfig, AudioManager.Instance);
        SettingHelper.SetSwitch(Parts, "orMusic", audio.BGMVolume > 0);
        SettingHelper.SetSwitch(Parts, "orSFX", audio.FXVolume > 0);
        SettingHelper.SetSwitch(Parts, "orEffect", config.isPlayBattleEffect);
        SettingHelper.SetSwitch(Parts, "orNotification", config.isNotification);
        SettingHelper.SetSwitch(Parts, "orMarquee", config.isMarquee);
        if (Parts.Show("goBattleLowCost", Game.Platform != PlatformKind.IOS))
            SettingHelper.SetSwitch(Parts, "orBattleLowCost", config.isBattleLowCostMode);
        SettingHelper.SetSwitch(Parts, "orHeroCardToast", config.isHeroCardToast);
        Parts.Format("txtVersion", SettingHelper.VersionText(Database));
    }
}

/// <summary>The marks on the entries of the menu.</summary>
public sealed class SetSettingPopInfo : ScreenAction
{
    protected override void Run()
    {
        var mails = Database.mails;
        var unread = mails.data.Count(mail => mail.status == 0);
        var count = unread > 0 ? unread : mails.mailCount;
        if (Parts.TrySub("orTip") is { } badge && Parts.Show("orTip", count > 0))
            badge.SetText("txtTip", count);
        Parts.TryShow(
            "cosmeticTip",
            CosmeticHelper.HasNewSceneCosmetic(Database)
                || CosmeticHelper.HasNewHeadFrameCosmetic(Database)
                || CosmeticHelper.HasNewHeroSkinCosmetic(Database)
        );
        Parts.TryShow("signInTip", false);
        // An entry that its unlock row keeps out of sight until then is left out of the menu as well.
        foreach (var entry in SettingViews.MenuEntries)
            Parts.TryShow(entry.Key, entry.IsShown(Database));
        Parts.TryShow("btnDiscord", UserDataHelper.IsShowDiscord(Database));
    }
}

/// <summary>Lists the languages, and has their texts read meanwhile so that the one picked shows at once.</summary>
public sealed class SetLanguageInfo : ScreenAction
{
    protected override void Run()
    {
        Parts.ShowCopies(
            "goLanguage",
            Database.supportLanguages,
            (entry, language, _) => SettingHelper.SetLanguageObject(language, Database, entry)
        );
        ExcelSheetManager.Instance.ParseLanguagesAhead();
    }
}

/// <summary>Input: a language's code. Events: changed, it was the language in use already.</summary>
[Input(VariableType.String, "The language's code")]
public sealed class SetCurrentlanguage : ScreenAction
{
    protected override void Run()
    {
        var language = UserDataHelper.ParseLocalization(String(0));
        if (language == Database.playerConfig.localization)
        {
            Send(1);
            return;
        }

        Choose(language);
        Send(0);
    }

    /// <summary>Makes every view speak a language, and keeps it for the next start.</summary>
    public static void Choose(Localization language)
    {
        var database = Database.Current;
        database.playerConfig.localization = language;
        LocalizationManager.Instance.RefreshLocalization();
        foreach (var log in database.guild.playerGuildInfo.logs)
            log.translation = "";
        database.notificationEventDispatcher.DispatchEvent(Notification.LanguageChanged);
    }
}

/// <summary>The switches of the settings page. Each flips its setting, keeps it, and shows it.</summary>
public abstract class FlipSetting(string key) : ScreenAction
{
    protected abstract bool Flip();

    protected override void Run() => SettingHelper.SetSwitch(Parts, key, Flip());
}

public sealed class SetBGMVolume() : FlipSetting("orMusic")
{
    protected override bool Flip() =>
        (AudioManager.Instance.BGMVolume = AudioManager.Instance.BGMVolume > 0 ? 0 : 1) > 0;
}

public sealed class SetSFXVolume() : FlipSetting("orSFX")
{
    protected override bool Flip() => (AudioManager.Instance.FXVolume = AudioManager.Instance.FXVolume > 0 ? 0 : 1) > 0;
}

public sealed class SetEffect() : FlipSetting("orEffect")
{
    protected override bool Flip() =>
        Database.playerConfig.isPlayBattleEffect = !Database.playerConfig.isPlayBattleEffect;
}

public sealed class SetNotification() : FlipSetting("orNotification")
{
    protected override bool Flip() => Database.playerConfig.isNotification = !Database.playerConfig.isNotification;
}

public sealed class SetMarqueeSetting() : FlipSetting("orMarquee")
{
    protected override bool Flip() => Database.playerConfig.isMarquee = !Database.playerConfig.isMarquee;
}

public sealed class SetBattleLowCost() : FlipSetting("orBattleLowCost")
{
    protected override bool Flip() =>
        Database.playerConfig.isBattleLowCostMode = !Database.playerConfig.isBattleLowCostMode;
}

public sealed class SetHeroToastSetting() : FlipSetting("orHeroCardToast")
{
    protected override bool Flip() => Database.playerConfig.isHeroCardToast = !Database.playerConfig.isHeroCardToast;
}
