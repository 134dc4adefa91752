namespace Project;

/// <summary>Keeps the label on its node showing the text of an id, in whatever language is current.</summary>
public sealed class AutoLocalization(string id = "") : Component
{
    public string id = id;

    private object?[]? argumentsCache;
    private string? renderedLanguage;

    /// <summary>A text put together from several, shown while no id is bound.</summary>
    private Func<string>? composed;

    public Label? textObject => field ??= Get<Label>();

    /// <summary>Shows another text.</summary>
    public void Set(string id, params object?[] arguments)
    {
        (this.id, argumentsCache, composed) = (id, arguments.Length > 0 ? arguments : null, null);
        Refresh();
    }

    /// <summary>
    /// Shows a text that is put together from several, such as a name and a description, written anew in each language.
    /// </summary>
    public void Compose(Func<string> text)
    {
        (id, argumentsCache, composed) = ("", null, text);
        Refresh();
    }

    /// <summary>Lets go of any text, for a value that the label shows as it is.</summary>
    public void Unbind() => (id, argumentsCache, composed) = ("", null, null);

    public void SetLocalizationTextWithFormat(params object?[] args)
    {
        argumentsCache = args;
        Refresh();
    }

    public void Refresh()
    {
        if (string.IsNullOrEmpty(id) && composed is null)
            return;

        renderedLanguage = LocalizationManager.Instance.GetCurrentLocalization();
        textObject?.Text =
            string.IsNullOrEmpty(id) ? composed!()
            : argumentsCache is null ? Loc.Get(id)
            : Loc.Format(id, argumentsCache);
    }

    protected override void OnEnable()
    {
        var manager = LocalizationManager.Instance;
        if (renderedLanguage != manager.GetCurrentLocalization())
            Refresh();
        manager.RegisterActive(this);
    }

    protected override void OnDisable() => LocalizationManager.NativeInstance?.UnregisterActive(this);

    /// <summary>The bound text that a flow passes: the component itself, or its node.</summary>
    internal static AutoLocalization? Of(object? target) =>
        target as AutoLocalization ?? (target as Node)?.Get<AutoLocalization>();
}

/// <summary>Gives a bound text another id.</summary>
public sealed class SetLocalization(FsmArg localization, FsmArg id) : FsmAction
{
    public override void OnEnter()
    {
        if (AutoLocalization.Of(localization.Read(Fsm)) is { } text)
        {
            text.id = Cast.ToString(id.Read(Fsm), "");
            text.Refresh();
        }
        Finish();
    }
}

/// <summary>Fills the placeholders of a bound text.</summary>
public sealed class SetLocalizationParameters(FsmArg localization, params FsmArg[] arguments) : FsmAction
{
    public override void OnEnter()
    {
        if (arguments.Length > 0)
            AutoLocalization
                .Of(localization.Read(Fsm))
                ?.SetLocalizationTextWithFormat(Array.ConvertAll(arguments, argument => argument.Read(Fsm)));
        Finish();
    }
}

/// <summary>Writes a text, with its placeholders filled, into a variable.</summary>
public sealed class GetLocalizationString(FsmArg localizationId, string localizationContent, params FsmArg[] arguments)
    : FsmAction
{
    public override void OnEnter()
    {
        var id = Cast.ToString(localizationId.Read(Fsm), "");
        Fsm[localizationContent] =
            arguments.Length == 0
                ? Loc.Get(id)
                : Loc.Format(id, Array.ConvertAll(arguments, argument => argument.Read(Fsm)));
        Finish();
    }
}

/// <summary>
/// A text as an argument of another, written out in the language of the moment it is shown: a bound label that fills
/// its placeholders with it, such as a chapter's name, shows it anew after a change of language.
/// </summary>
public sealed class LocalizedText(string id, params object?[] arguments)
{
    public string Id => id;

    public object?[] Arguments => arguments;

    public override string ToString() => arguments.Length == 0 ? Loc.Get(id) : Loc.Format(id, arguments);
}
