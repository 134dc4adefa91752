namespace Project;

// The boot speaks before any sheet is loaded, so its few texts are compiled in, from messages.tsv.
public sealed partial class LoginBehavior
{
    public enum Message
    {
        OnLoadingScene,
        MessageBoxTitle,
        ButtonConfirm,
        Download,
        UnknownError,
        LoginFailed,
        Maintenance,
        AppUpdate,
        DownloadFailed,
        DiskSpaceNotEnough,
        AccountBanned,
        SignInGoogle,
        SignInApple,
        SignInFacebook,
        SignInGuest,
        ExitGame,
        ButtonCancel,
        GameName,
    }

    private static readonly Dictionary<(Localization, Message), string> LOCALIZATION_CONTENTS = ReadMessages();

    /// <summary>The player's language, or else the device's, as a number.</summary>
    public static int localization => (int)new PlayerConfig().localization;

    /// <summary>The preference that replaces one text in one language.</summary>
    public static string GetLocalizationContentPrefKey(int index, int localization) =>
        $"builtInLocalization_{index}_{localization}";

    /// <summary>In English where the language lacks the text.</summary>
    public static string GetLocalizationContent(Message message) =>
        Preferences.GetString(
            GetLocalizationContentPrefKey((int)message, localization),
            LOCALIZATION_CONTENTS.GetValueOrDefault(((Localization)localization, message))
                ?? LOCALIZATION_CONTENTS[(Localization.en_US, message)]
        );

    private static Dictionary<(Localization, Message), string> ReadMessages()
    {
        using var table = new StreamReader(typeof(LoginBehavior).Assembly.GetManifestResourceStream("messages.tsv")!);
        return table
            .ReadToEnd()
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Skip(1)
            .Select(line => line.Split('\t'))
            .ToDictionary(
                cells => (Enum.Parse<Localization>(cells[0]), Enum.Parse<Message>(cells[1])),
                cells => cells[2].Replace("\\n", "\n")
            );
    }
}
