namespace Project;

public sealed class SetContactUsInfo : ScreenAction
{
    protected override void Run()
    {
        Prompt("inputField", Text.Common.FeedbackPrompt);
        Prompt("inputFieldEmail", Text.Common.EmailPrompt);
    }

    void Prompt(string key, string textId)
    {
        var field = Parts.Part<TextInput>(key);
        (field.Interactable, field.SelectsOnFocus, field.Text) = (true, true, Loc.Get(textId));
    }
}

public sealed class SendFeedback : ScreenAction
{
    public const int Sent = 0;
    public const int NoMessage = 1;

    /// <summary>The address is not one.</summary>
    public const int BadAddress = 2;

    protected override void Run()
    {
        var field = Parts.Part<TextInput>("inputField");
        var email = Parts.Part<TextInput>("inputFieldEmail").Text;
        field.Interactable = true;
        if (!email.Contains('@') || !email.Contains('.'))
            Send(BadAddress);
        else if (field.Text == "" || field.Text == Loc.Get(Text.Common.FeedbackPrompt))
            Send(NoMessage);
        else
        {
            AnalyticsHelper.FeedbackAnalytics(field.Text, email, Database);
            Send(Sent);
        }
    }
}

public sealed class SetCommunityInfo : ScreenAction
{
    protected override void Run() => Parts.Show("goDiscord", UserDataHelper.IsShowDiscord(Database));
}

/// <summary>Output: the permissions that the game wants and lacks. Events: there are some, there are none.</summary>
public sealed class CheckPermissions : ScreenAction
{
    protected override void Run()
    {
        var missing = Array.FindAll(AssetId.ANDROID_PERMISSIONS, name => !Game.Services.HasPermission(name));
        Output(0, missing);
        Branch(missing.Length > 0);
    }
}

public sealed class RequestPermissions : ScreenAction
{
    protected override void Run()
    {
        if (!Game.Services.HasPermission(String(0)))
            Game.Services.RequestPermission(String(0));
    }
}

public sealed class OpenURL : ScreenAction
{
    protected override void Run() => Game.Services.OpenUrl(new Uri(String(0)));
}

/// <summary>
/// Gives the memory of what nothing refers to any more back to the system, as between a battle and the lobby, behind
/// the curtain on the way to a battle, and after the silent battle that loads the first. The
/// files and pictures that a battle loads are large arrays, which only a compacting collection gathers up, and a
/// background one leaves the space they took in the game's hands.
/// </summary>
/// <remarks>
/// Such a collection holds the game for some 30-50 ms, which in the lobby's entrance made one frame three times as
/// long as the others; it waits for the screen to be still, once the entrance is over, or for the curtain of the next
/// battle.
/// </remarks>
public sealed class UnloadUnusedAssets : ScreenAction
{
    protected override void Run() => Still.Then(Compaction.Now);
}
