/*
 * Drives the widget tree that TitleViews.Title builds, reaching its parts by string key, so a key
 * renamed there must be renamed here too. The sign-in buttons, the progress bar and the waiting
 * line take turns through ShowOnly, while the message box opens and closes independently of them.
 * Awake wires the buttons; a press then leaves through SignInChosen or through the callbacks given
 * to OpenMessage.
 */
using static Project.LoginBehavior;

namespace Project;

/// <summary>What the player sees of the boot: sign-in buttons, progress and messages over the title picture.</summary>
public sealed class TitleScreen : Component
{
    /// <summary>
    /// OpenMessage sets both callbacks and CloseMessage clears both, so an answer is used at most
    /// once. Opening a second message before the first is answered replaces the pair, and the first
    /// pair is never called.
    /// </summary>
    private Action? onMessageBoxConfirm;
    private Action? onMessageBoxCancel;

    /// <summary>Raised with the sign-in type of the button that was pressed.</summary>
    public event Action<string>? SignInChosen;

    public string Version
    {
        set => Parts.SetText("versionText", value);
    }

    public bool IsMessageOpen => Parts.Part("messageBoxRoot").Active;

    private ObjectReference Parts => Node.Require<ObjectReference>();

    /// <param name="askGuestId">Shows the field in which developers choose whose guest account to enter.</param>
    public void ShowSignIn(IEnumerable<(string Type, string Label)> offers, bool askGuestId)
    {
        ShowOnly("buttonGroup");
        // A type offered twice makes ToDictionary throw; one that TitleViews.SignInTypes does not
        // list has no button and is passed over.
        var labels = offers.ToDictionary();
        foreach (var type in TitleViews.SignInTypes)
        {
            // The label is read only when Show answers true, because the indexer would throw for a
            // type that was not offered.
            if (Parts.Show($"btn{type}", labels.ContainsKey(type)))
                Parts.SetText($"txt{type}", labels[type]);
        }
        if (Parts.Show("guestId", askGuestId))
            Parts.Part<TextInput>("guestId").Text = Preferences.GetString(GuestLogin.GUEST_ID);
    }

    public void ShowProgress(string action)
    {
        ShowOnly("progressGroup");
        Parts.SetText("txtProgressAction", action);
        SetProgress(0, "");
    }

    /// <summary>A line of text in place of the bar.</summary>
    public void ShowWaiting(string text)
    {
        ShowOnly("txtLoadScene");
        Parts.SetText("txtLoadScene", text);
    }

    public void SetProgress(float fraction, string detail)
    {
        // The 0 from ShowProgress turns the wheel on; the first fraction above it, say 0.01, hides
        // it again.
        Parts.Show("goWorking", fraction <= 0);
        Parts.SetFill("imgProgress", fraction);
        Parts.SetText("txtProgressContent", detail);
    }

    public void OpenMessage(string text, Action? onConfirm, Action? onCancel)
    {
        (onMessageBoxConfirm, onMessageBoxCancel) = (onConfirm, onCancel);
        Parts.SetText("messageBoxTitleText", GetLocalizationContent(Message.MessageBoxTitle));
        Parts.SetText("messageBoxContentText", text);
        Parts.SetText("messageBoxConfirmText", GetLocalizationContent(Message.ButtonConfirm));
        Parts.SetText("messageBoxCancelText", GetLocalizationContent(Message.ButtonCancel));
        Parts.Show("messageBoxRoot");
    }

    public void CancelMessage() => CloseMessage(onMessageBoxCancel);

    protected override void Awake()
    {
        foreach (var type in TitleViews.SignInTypes)
            Parts.Button($"btn{type}").Clicked += () => ChooseSignIn(type);
        // The lambda reads the field at the press; passing its value here would fix it at null.
        Parts.Button("btnConfirm").Clicked += () => CloseMessage(onMessageBoxConfirm);
        Parts.Button("btnCancel").Clicked += CancelMessage;
        // The window's thread mostly waits on the backend from the title's first frame to the lobby.
        Scheduler.NextFrame(
            () =>
                LobbyPictures
                    .Warm()
                    .ContinueWith(
                        warming => Log.Error($"The lobby's pictures failed to warm up: {warming.Exception}"),
                        TaskContinuationOptions.OnlyOnFaulted
                    ),
            this
        );
    }

    private void ChooseSignIn(string type)
    {
        // The id is stored before the event is raised, so a handler that reads the preference
        // finds what was just typed.
        if (Parts.Part("guestId").Active)
            Preferences.SetString(GuestLogin.GUEST_ID, Parts.Part<TextInput>("guestId").Text);
        SignInChosen?.Invoke(type);
    }

    private void CloseMessage(Action? chosen)
    {
        // The callback runs last, so it may open another message; hiding and clearing after it
        // would close that new box and drop its callbacks.
        Parts.Hide("messageBoxRoot");
        (onMessageBoxConfirm, onMessageBoxCancel) = (null, null);
        chosen?.Invoke();
    }

    private void ShowOnly(string key)
    {
        Parts.Hide("buttonGroup", "progressGroup", "txtLoadScene");
        Parts.Show(key);
    }
}
