namespace Project;

public sealed class PlayUIAudioBGMFirstChannel(AudioClip? clip, float fadeFrom = 0, float fadeDuration = 1)
    : InstantAction
{
    protected override void Run() => AudioManager.NativeInstance?.PlayBGMFirstChannel(clip, fadeFrom, fadeDuration);
}

public sealed class PlayUIAudioBGMSecondChannel(AudioClip? clip, float fadeFrom = 0, float fadeDuration = 1)
    : InstantAction
{
    protected override void Run() => AudioManager.NativeInstance?.PlayBGMSecondChannel(clip, fadeFrom, fadeDuration);
}

public sealed class PlayUIAudioEffect(AudioClip? clip) : InstantAction
{
    protected override void Run() => AudioManager.NativeInstance?.PlayFX(clip);
}

public sealed class StopUIAudioBGMFirstChannel(float fadeDuration) : InstantAction
{
    protected override void Run() => AudioManager.NativeInstance?.StopBGMFirstChannel(fadeDuration);
}

public sealed class StopUIAudioBGMSecondChannel(float fadeDuration) : InstantAction
{
    protected override void Run() => AudioManager.NativeInstance?.StopBGMSecondChannel(fadeDuration);
}

/// <summary>Inputs: a label, a colour.</summary>
public sealed class SetColorAction : ScreenAction
{
    protected override void Run() => NodeAt(0).Require<Label>().Color = (SKColor)Value(1)!;
}

/// <summary>Inputs: a label, a value.</summary>
public sealed class SetTextAction : ScreenAction
{
    protected override void Run() => NodeAt(0).SetText(String(1));
}

/// <summary>Inputs: a label, a value.</summary>
public sealed class SetTextActionEveryFrame : ScreenAction
{
    protected override void Run() => KeepRunning();

    protected override void Update() => NodeAt(0).SetText(String(1));
}

/// <summary>Inputs: a scroll view, whether to go on every frame. Output: its normalised position.</summary>
public sealed class GetScrollRectValue : ScreenAction
{
    protected override void Run()
    {
        Update();
        if (Bool(1))
            KeepRunning();
    }

    protected override void Update() => Output(0, NodeAt(0).Require<ScrollView>().NormalizedPosition);
}

public sealed class ResetScrollRectPosition : ScreenAction
{
    protected override void Run() => NodeAt(0).Require<ScrollView>().NormalizedPosition = Vector2.UnitY;
}

/// <summary>Inputs: a list, a scroll position. Glides to the row there.</summary>
public sealed class SetEnhancedScrollerPosition : ScreenAction
{
    const float Seconds = 0.25f;

    protected override void Run()
    {
        var list = NodeAt(0).Require<RecycledList>();
        list.JumpTo(list.IndexAt(Float(1)), Seconds);
    }
}

/// <summary>
/// Event 0 when the list of a paged board is scrolled to its end, where the board's next page is wanted; else event 1.
/// </summary>
[Input(VariableType.Node, "The board")]
[SendEvent("Scrolled to its end")]
[SendEvent("Not yet")]
public abstract class CheckScrolledToEnd : ScreenAction
{
    /// <summary>The key of the board's list.</summary>
    protected virtual string List => "scroller";

    protected override void Run() => Branch(Parts.List(List).Progress >= 1);
}

/// <summary>
/// Where a paged scroll view should settle. Inputs: the view, whether it runs sideways, the current page, the last page.
/// Output: the normalised position.
/// </summary>
public sealed class CalculateScrollTo : ScreenAction
{
    public const int PageOn = 0;
    public const int PageBack = 1;
    public const int Stay = 2;

    const float ShareOfPageToTurn = 0.1f;

    protected override void Run()
    {
        var position = NodeAt(0).Require<ScrollView>().NormalizedPosition[Bool(1) ? 0 : 1];
        var (page, last) = (Int(2), Int(3));
        var step = 1f / last;
        var (target, direction) =
            position > step * (page + ShareOfPageToTurn) ? (Math.Min(page + 1, last), PageOn)
            : position < step * (page - ShareOfPageToTurn) ? (Math.Max(page - 1, 0), PageBack)
            : (page, Stay);
        Output(0, step * target);
        Send(direction);
    }
}

[AskedFromCode(
    "Layout runs before every frame; code that must measure at once, such as a tip placed beside its text, lays its rectangle out in place with UIRect.RebuildLayout."
)]
public sealed class RebuildLayout : ScreenAction
{
    protected override void Run() => NodeAt(0).Require<UIRect>().RebuildLayout();
}

[AskedFromCode(
    "The layout gives pictures their boxes; the unit cards and sprite lists whose sprites keep their own size call Image.SetNativeSize in place."
)]
public sealed class SetNativeSize : ScreenAction
{
    protected override void Run() => NodeAt(0).Require<Image>().SetNativeSize();
}

/// <summary>Branches on a node's own switch, whatever its parents' are.</summary>
public sealed class CheckGameObjectIsActive : ScreenAction
{
    protected override void Run() => Branch(NodeAt(0).Active);
}

/// <summary>Inputs: whether to move only the top group, the position. Puts the views of the stack there.</summary>
public sealed class OffsetUIView : ScreenAction
{
    protected override void Run()
    {
        var views = UIViewController.Instance;
        var count = views.GetMainStackCount();
        for (var group = Bool(0) ? count - 1 : 0; group < count; group++)
        {
            foreach (var view in views.GetMainUIViews(group))
                view.Node.LocalPosition = new Vector3((Vector2)Value(1)!, view.Node.LocalPosition.Z);
        }
    }
}

/// <summary>Hands a flow a view's way back, for a lesson that points at it.</summary>
[Input(VariableType.Node, "The view")]
[Output(VariableType.Node, "Its back button")]
public sealed class GetBackButton : ScreenAction
{
    protected override void Run() => Output(0, Parts.GetGameObject("btnBack"));
}

/// <summary>Keeps angle brackets, and so markup, out of a text field.</summary>
public sealed class InputFieldLimitation : ScreenAction
{
    protected override void Run()
    {
        var field = NodeAt(0).Require<TextInput>();
        field.Changed -= Filter;
        field.Changed += Filter;
    }

    void Filter(string text) => NodeAt(0).Require<TextInput>().Text = text.Replace("<", "").Replace(">", "");
}

/// <summary>Inputs: a character player, a motion.</summary>
public sealed class SetCharacterPlayerMotion : ScreenAction
{
    protected override void Run() => NodeAt(0).Require<CharacterPlayer>().SwitchMotion((CharacterMotion)Int(1));
}
