using System.Globalization;

namespace Project;

/// <summary>Lets the digits of a label run until they settle, from the left, on a new text.</summary>
public sealed class TweenTextMeshProUGUIText(FsmArg textMeshProUGUI, FsmArg endNumericText, float duration) : FsmAction
{
    Tween? tween;

    public Ease EaseType { get; init; } = Ease.Linear;
    public string? FinishedEvent { get; init; }
    public bool FinishImmediately { get; init; }

    public override void OnEnter()
    {
        if ((textMeshProUGUI.Read(Fsm) as Node)?.Get<Label>() is not { } label)
            return;
        var end = Cast.ToString(endNumericText.Read(Fsm));
        tween?.Kill();
        tween = Tween.Run(duration, t => label.Text = Scramble(end, t)).Eased(EaseType).OwnedBy(label);
        if (FinishImmediately)
            Done();
        else
            tween.OnComplete(Done);
    }

    static string Scramble(string end, float progress) =>
        string.Concat(
            end.Select(
                (character, index) =>
                    index < MathF.Round(end.Length * progress) ? character : (char)('0' + Looks.Current.Next(10))
            )
        );

    void Done()
    {
        Fsm.SendEvent(FinishedEvent);
        Finish();
    }
}

/// <summary>An action that animates the label in input 0, and sends its event when done or, if told, at once.</summary>
public abstract class LabelTween : ScreenAction
{
    Tween? tween;

    protected abstract bool FinishesAtOnce { get; }

    protected abstract Tween Start(Label label);

    protected override void Run()
    {
        KeepRunning();
        if (NodeAt(0).Get<Label>() is not { } label)
            return;
        tween?.Kill();
        tween = Start(label).OwnedBy(label);
        if (FinishesAtOnce)
            Done();
        else
            tween.OnComplete(Done);
    }

    void Done()
    {
        Send(0);
        Finish();
    }
}

/// <summary>Inputs: a label, the colour, seconds, whether to finish at once.</summary>
public sealed class TweenTextMeshProUGUIColor : LabelTween
{
    protected override bool FinishesAtOnce => Bool(3);

    protected override Tween Start(Label label) =>
        Tween.Value(label.Color, (SKColor)Value(1)!, Float(2), color => label.Color = color).Eased(Ease.Linear);
}

/// <summary>Inputs: a label, the number, seconds, whether to show it as a currency, whether to finish at once.</summary>
public sealed class TweenTextMeshProUGUINumber : LabelTween
{
    double tweenValue;

    protected override bool FinishesAtOnce => Bool(4);

    protected override Tween Start(Label label)
    {
        var from = double.TryParse(label.Text, NumberStyles.Number, CultureInfo.InvariantCulture, out var shown)
            ? shown
            : tweenValue;
        var (to, asCurrency) = (Int(1), Bool(3));
        return Tween.Run(
            Float(2),
            t =>
            {
                tweenValue = double.Lerp(from, to, t);
                label.Node.SetText(
                    asCurrency
                        ? CurrencyHelper.ConvertToDisplayAlwaysDoubleDecimal((int)tweenValue)
                        : Math.Round(tweenValue, 1)
                );
            }
        );
    }
}

/// <summary>Inputs: a scroll view, the normalised position to slide to, seconds.</summary>
public sealed class TweenScrollRectFixedHorizontalPosition : ScreenAction
{
    protected override void Run()
    {
        KeepRunning();
        var view = NodeAt(0).Require<ScrollView>();
        Tween
            .Value(
                view.HorizontalNormalizedPosition,
                Float(1),
                Float(2),
                position => view.HorizontalNormalizedPosition = position
            )
            .OwnedBy(view)
            .OnComplete(Finish);
    }
}

/// <summary>
/// Inputs: a node with a director, seconds. Shows its timeline at that moment; a node without one is left as it is.
/// </summary>
public sealed class SetTimelineTime : ScreenAction
{
    protected override void Run()
    {
        var director = NodeAt(0).Get<Director>();
        director?.Time = Float(1);
        director?.Evaluate();
    }
}
