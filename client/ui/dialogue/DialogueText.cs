namespace Project;

/// <summary>The lines of the story, which have a sheet of their own.</summary>
public static class DialogueHelper
{
    /// <summary>The line in the player's language, with its nouns filled in; the id itself while there is no sheet.</summary>
    public static string GetLocalizationStringWithNoun(string id) =>
        LocalizationManager.Instance.GetLocalizationStringWithNounFromAllowSheet(
            LocalizationManager.localization_dialogue,
            id
        );
}

public sealed class GetCurrentStoryDialogue : ScreenAction
{
    protected override void Run() => Output(0, Database.storyDialogue.story);
}

/// <summary>
/// Reveals a text letter by letter. Inputs: the label, the text or its id, whether it is the text itself, a button that
/// skips. Its events are sent whenever they happen.
/// </summary>
public sealed class StartTypeWritingText : ScreenAction
{
    public const int SkippedToEnd = 0;
    public const int Completed = 1;

    /// <summary>The button was clicked once the text was whole.</summary>
    public const int ClickedWhenComplete = 2;

    const float typewriterSpeed = 15;

    Label? label;
    Tween? reveal;

    protected override void Run()
    {
        var text = label = NodeAt(0).Require<Label>();
        text.Node.Active = true;
        text.Node.SetText(Bool(2) ? String(1) : Loc.Get(String(1)));
        text.VisibleCharacters = 0;
        var length = text.PlainText.Length;
        reveal?.Kill();
        reveal = Tween
            .Run(length / typewriterSpeed, t => text.VisibleCharacters = (int)(t * length))
            .Eased(Ease.Linear)
            .OwnedBy(text)
            .OnComplete(() => Send(Completed));

        if ((Optional(3) as Node)?.Get<Button>() is not { } button)
            return;
        button.Clicked -= Skip;
        button.Clicked += Skip;
    }

    void Skip()
    {
        var wasRevealing = reveal is { IsActive: true };
        reveal?.Kill();
        label!.VisibleCharacters = label.PlainText.Length;
        Send(wasRevealing ? SkippedToEnd : ClickedWhenComplete);
    }
}
