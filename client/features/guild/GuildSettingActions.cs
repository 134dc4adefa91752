/*
 * Runs the guild's settings form on a working copy, Database.guild.guildSetting, while
 * playerGuildInfo keeps the guild as it is. SetGuildSetting loads the copy when its flag is set
 * and draws the form from it. The badge, type and language actions each write one field of the
 * copy or draw its picker. CheckIsGuildSettingModified takes the typed texts into the copy and
 * compares it with the guild; until it runs, redrawing the form puts the copy's older texts back
 * over what was typed.
 */
namespace Project;

/// <summary>Fills the settings form. With the flag, the edits start over from the guild as it is.</summary>
[Input(VariableType.Node, "The settings form")]
[Input(VariableType.Bool, "Whether to start from the guild")]
public sealed class SetGuildSetting : ScreenAction
{
    protected override void Run()
    {
        var (setting, own) = (Database.guild.guildSetting, Database.guild.playerGuildInfo);
        // Without the flag the copy is left alone, so edits survive a return from a picker.
        if (Bool(1))
        {
            (setting.id, setting.name, setting.shortName, setting.badge) = (own.id, own.name, own.shortName, own.badge);
            // A new object with the values copied over. Sharing the guild's own info would let
            // each edit change the guild too, and the later comparison would find no difference.
            setting.info = new()
            {
                intro = own.info.intro,
                language = own.info.language,
                type = own.info.type,
            };
        }
        var intro = Parts.Part<TextInput>("inputField");
        (intro.Interactable, intro.Text) = (true, setting.info.intro);
        GuildHelper.SetBadge(Parts, "imgBadge", setting.badge);
        Parts.Part<TextInput>("inputFieldName").Text = setting.name;
        Parts.Part<TextInput>("inputFieldShort").Text = setting.shortName;
        Parts.SetText(
            "txtLanguage",
            UserDataHelper.GetLanguageName(UserDataHelper.ParseLocalization(setting.info.language))
        );
        // Any type other than permission is shown as open to all.
        Parts.Localize(
            "txtType",
            setting.info.type == GuildType.permission ? Text.Guild.ByApplication : Text.Guild.OpenToAll
        );
    }
}

[Input(VariableType.Int, "The badge")]
public sealed class SetGuildSettingBadge : ScreenAction
{
    protected override void Run() => Database.guild.guildSetting.badge = Int(0);
}

public sealed class SetGuildSettingBadgeInfo : ScreenAction
{
    protected override void Run() => GuildHelper.ShowBadges(Parts, Database.guild.guildSetting.badge);
}

[Input(VariableType.Int, "0 open to all, 1 by application")]
public sealed class SetGuildSettingGuildType : ScreenAction
{
    /// <summary>
    /// The cast does not check the range, so the caller must pass a number the enum defines.
    /// </summary>
    protected override void Run() => Database.guild.guildSetting.info.type = (GuildType)Int(0);
}

[Input(VariableType.String, "The language's name")]
public sealed class SetGuildLanguage : ScreenAction
{
    /// <summary>
    /// Kept as text; SetGuildSetting parses it when it shows the language's name.
    /// </summary>
    protected override void Run() => Database.guild.guildSetting.info.language = String(0);
}

public sealed class SetGuildLanguageInfo : ScreenAction
{
    protected override void Run() =>
        Parts.ShowCopies(
            "goLanguage",
            Database.supportLanguages,
            (item, language, _) => GuildHelper.SetLanguageObject(language, Database, item)
        );
}

/// <summary>Takes the form's fields into the edits, and says what they hold.</summary>
[Input(VariableType.Node, "The settings form")]
public sealed class CheckIsGuildSettingModified : ScreenAction
{
    /// <summary>
    /// These are the event numbers passed to Send, so flows that use this action depend on their
    /// values.
    /// </summary>
    public const int BadName = 0;
    public const int Changed = 1;
    public const int Unchanged = 2;
    public const int BadShortName = 3;

    protected override void Run()
    {
        var (setting, own) = (Database.guild.guildSetting, Database.guild.playerGuildInfo);
        // The introduction is taken as typed and may be empty, unlike the two names, which fall
        // back to the guild's.
        setting.info.intro = Parts.Part<TextInput>("inputField").Text;
        setting.name = Typed("inputFieldName", own.name);
        // A bad name ends the check early: the copy already holds that name, but the short name
        // has not been read yet.
        if (!GuildHelper.IsValidName(setting.name))
        {
            Send(BadName);
            return;
        }
        setting.shortName = Typed("inputFieldShort", own.shortName);
        // Typed replaces an emptied field, so a length of 0 comes up only when the guild's own
        // short name is empty too.
        if (setting.shortName.Length is 0 or > GuildHelper.LongestShortName)
        {
            Send(BadShortName);
            return;
        }
        // The tuples are compared member by member, and strings by their text. Typing a value and
        // changing it back therefore counts as unchanged.
        var unchanged =
            (
                setting.name,
                setting.shortName,
                setting.info.intro,
                setting.badge,
                setting.info.type,
                setting.info.language
            ) == (own.name, own.shortName, own.info.intro, own.badge, own.info.type, own.info.language);
        Send(unchanged ? Unchanged : Changed);
    }

    /// <summary>An emptied field keeps what the guild has.</summary>
    string Typed(string field, string current) =>
        Parts.Part<TextInput>(field).Text is { Length: > 0 } typed ? typed : current;
}
