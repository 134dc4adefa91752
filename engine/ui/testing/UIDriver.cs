using System.Diagnostics;

namespace Quillmarch.Engine.UI;

public sealed class UIDriverException(string message) : Exception(message);

/// <summary>
/// Plays the interface as a player would: it posts pointer and key events, steps frames, and can only reach what is
/// shown and not covered. A target is a key, a node name or a shown text; "orTroopBox>goOpen" looks inside another.
/// </summary>
public class UIDriver
{
    const float Frame = 1f / 30;
    const int DragFrames = 8;
    const char Within = '>';

    /// <summary>How long, in game time, to wait for something before giving up.</summary>
    public float Patience { get; set; } = 10;

    /// <summary>While this holds, as during a request, frames take real time so that the outside can keep up.</summary>
    public Func<bool> IsWaitingOutside { get; set; } = () => false;

    /// <summary>Every text on screen, from back to front, whether covered or not.</summary>
    public IEnumerable<string> Texts =>
        from node in ShownNodes()
        let label = node.Get<Label>()
        where label is { Enabled: true, PlainText.Length: > 0 } && !Visibility.Unclipped(label.Rect).IsEmpty
        select label.PlainText;

    /// <summary>The game time that a step moves on by.</summary>
    protected static float StepSeconds => Frame;

    /// <summary>Moves the game on by a frame's time. A window draws the frame as well.</summary>
    public Action<float> Advance { get; set; } = seconds => Game.Step(seconds);

    public virtual void Step()
    {
        Advance(Frame);
        Thread.Sleep(IsWaitingOutside() ? TimeSpan.FromSeconds(Frame / 4) : TimeSpan.Zero);
    }

    public void Wait(float seconds)
    {
        for (var waited = 0f; waited < seconds; waited += Frame)
            Step();
    }

    public void WaitUntil(Func<bool> condition, string what, float? seconds = null)
    {
        if (!TryWait(condition, seconds ?? Patience))
            throw Failure($"Waited in vain for {what}");
    }

    /// <summary>The frontmost shown match, once there is one.</summary>
    public Node WaitFor(string target, float? seconds = null)
    {
        WaitUntil(() => Shows(target), $"\"{target}\"", seconds);
        return FindAll(target)[^1];
    }

    public void WaitUntilGone(string target, float? seconds = null) =>
        WaitUntil(() => !Shows(target), $"\"{target}\" to go", seconds);

    public bool Shows(string target) => FindAll(target).Count > 0;

    /// <summary>Whether a click would get to a match now, as to a button that is not fading out with its pop-up.</summary>
    public bool CanClick(string target) => FindAll(target).Exists(node => Obstacle(node) is null);

    /// <summary>Every shown match, from back to front.</summary>
    public List<Node> FindAll(string target)
    {
        var found = ShownNodes();
        var steps = target.Split(Within);
        for (var i = 0; i < steps.Length; i++)
        {
            found = found.FindAll(node => Matches(node, steps[i]));
            if (i < steps.Length - 1)
                found = [.. found.SelectMany(node => node.Children).SelectMany(Shown).Distinct()];
        }
        return found;
    }

    /// <summary>What the labels of the target say, joined by spaces.</summary>
    public string TextOf(string target) =>
        string.Join(
            ' ',
            Shown(WaitFor(target)).Select(node => node.Get<Label>()?.PlainText).Where(text => text is { Length: > 0 })
        );

    /// <summary>Clicks a match that can be reached; of several, the one at <paramref name="index"/> in tree order.</summary>
    public void Click(string target, int index = 0) => ClickAt(Reach(target, index));

    public void Click(Node target) => ClickAt(Reach(() => [target], target.Path, 0));

    public void ClickAt(Vector2 pixel) => PressAt(pixel, () => { });

    /// <summary>
    /// Where a click on the target would press, once it has come to rest and a press there would not be taken for the
    /// second tap of a double click: for a caller that posts the press itself, in frames of its own.
    /// </summary>
    public Vector2 Aim(string target)
    {
        var pixel = Reach(target, 0);
        WaitOutDoubleClick(pixel);
        return pixel;
    }

    /// <summary>
    /// Clicks a match twice on the spot, as an impatient player does, with <paramref name="frames"/> frames between the
    /// two clicks: the second lands wherever the first left the screen, without waiting for anything to settle.
    /// </summary>
    public void DoubleClick(string target, int frames) => DoubleClickAt(Reach(target, 0), frames);

    public void DoubleClickAt(Vector2 pixel, int frames)
    {
        PressNow(pixel);
        for (var frame = 0; frame < frames; frame++)
            Step();
        PressNow(pixel);
    }

    /// <summary>
    /// Clicks a pixel at once, as a player whose hand was already on its way: without waiting for what the screen holds
    /// off, such as a window that has just come up of itself.
    /// </summary>
    public void ClickNow(Vector2 pixel) => PressNow(pixel);

    void PressNow(Vector2 pixel)
    {
        Input.PostMove(pixel);
        Input.PostButton(down: true);
        Input.PostButton(down: false);
        Drain();
    }

    public void LongPress(string target, float seconds = 1) => PressAt(Reach(target, 0), () => Wait(seconds));

    public void Drag(string from, string to) => Drag(Reach(from, 0), PixelOf(WaitFor(to)));

    /// <summary>Drags by a distance in canvas units, y up.</summary>
    public void Drag(string from, Vector2 by)
    {
        var start = Reach(from, 0);
        Drag(start, start + by * new Vector2(1, -1) * Canvas.Running[^1].Scale);
    }

    public void Drag(Vector2 fromPixel, Vector2 toPixel) =>
        PressAt(
            fromPixel,
            () =>
            {
                for (var frame = 1f; frame <= DragFrames; frame++)
                {
                    Input.PostMove(Vector2.Lerp(fromPixel, toPixel, frame / DragFrames));
                    Step();
                }
                Step();
            }
        );

    /// <summary>Turns the wheel over a list, onwards, until it shows the target.</summary>
    public void ScrollTo(string list, string target)
    {
        Input.PostMove(Reach(list, 0));
        WaitUntil(
            () =>
            {
                Input.PostWheel(Shows(target) ? 0 : -1);
                return Shows(target);
            },
            $"\"{target}\" to scroll by"
        );
    }

    /// <summary>Clicks a field and replaces what it holds.</summary>
    public void Type(string target, string text)
    {
        Click(target);
        var field = TextInput.Focused ?? throw Failure($"\"{target}\" takes no text");
        PressKey(Key.End);
        for (var left = field.Text.Length; left > 0; left--)
            PressKey(Key.Backspace);
        Input.PostText(text);
        Step();
    }

    /// <summary>Presses a key once a window that came up of itself has been seen and settled, as a player would.</summary>
    public void PressKey(Key key)
    {
        while (PressedOnceSeen.HoldsOffKeys)
            Step();
        PressKeyNow(key);
    }

    /// <summary>Presses a key at once, as a player whose hand was already on its way.</summary>
    public void PressKeyNow(Key key)
    {
        Input.PostKey(key, down: true);
        Input.PostKey(key, down: false);
        Drain();
    }

    public void Back() => PressKey(Key.Escape);

    public void Screenshot(string path) => Screen.SavePng(path);

    /// <summary>Every shown thing that takes a press and that a click would get to, from back to front.</summary>
    public List<Node> Pressable() =>
        ShownNodes().FindAll(node => node.Components.OfType<IPressHandler>().Any() && Obstacle(node) is null);

    public Vector2 PixelOfNode(Node node) => PixelOf(node);

    /// <summary>What <see cref="LabelCheck"/> finds on the whole screen.</summary>
    public List<string> LabelProblems() => [.. Canvas.Running.SelectMany(canvas => LabelCheck.Problems(canvas.Node))];

    /// <summary>What <see cref="ContrastCheck"/> finds on the screen.</summary>
    public List<string> ContrastProblems() => ContrastCheck.Problems(Screen.Capture);

    static List<Node> ShownNodes() => [.. Canvas.Running.SelectMany(canvas => Shown(canvas.Node))];

    static IEnumerable<Node> Shown(Node node) =>
        Visibility.IsShown(node) && node.Get<UIRect>() is not null ? node.Children.SelectMany(Shown).Prepend(node) : [];

    static bool Matches(Node node, string target) =>
        node.Name == target || node.Get<UIRect>()!.Key == target || node.Get<Label>()?.PlainText == target;

    static Vector2 PixelOf(Node node) =>
        node.GetInParent<Canvas>()!.WorldToScreen(Visibility.Unclipped(node.Require<UIRect>()).Centre);

    /// <summary>Why a click on the node would not get to it, or null.</summary>
    static string? Obstacle(Node node)
    {
        if (!Visibility.IsShown(node))
            return "is hidden";
        var rect = node.Require<UIRect>();
        if (Visibility.Unclipped(rect).IsEmpty)
            return "is out of view";
        if (Canvas.IsTooFaintToPress(node))
            return "is still too faint to see";
        var hit = Canvas.HitTest(PixelOf(node));
        if (hit is null)
            return "takes no clicks";
        if (!hit.IsWithin(node) && !node.IsWithin(hit))
            return $"is covered by {hit.Path}";
        return PointerRouter.Nearest<IPressHandler>(hit)?.Get<Control>() is { Interactable: false }
            ? "is disabled"
            : null;
    }

    static void ScrollIntoView(Node node)
    {
        for (var above = node.Parent; above is not null; above = above.Parent)
            above.Get<ScrollView>()?.Reveal(node.Require<UIRect>());
    }

    Vector2 Reach(string target, int index) => Reach(() => FindAll(target), target, index);

    // A target that is still springing in would have moved between the press and the release.
    Vector2 Reach(Func<List<Node>> find, string what, int index)
    {
        Vector2? pixel = null;
        var reached = TryWait(
            () =>
            {
                var (before, found) = (pixel, find());
                var node = found.Where(node => Obstacle(node) is null).ElementAtOrDefault(index);
                if (node is null && found.FindLast(node => Obstacle(node) == "is out of view") is { } away)
                    ScrollIntoView(away);
                pixel = node is null ? null : PixelOf(node);
                return pixel is { } now && before is { } then && Vector2.Distance(now, then) < 1;
            },
            Patience
        );
        if (reached)
            return pixel!.Value;
        throw Failure(
            $"\"{what}\" {(find() is [.., var last] ? Obstacle(last) ?? "never comes to rest, or has too few matches" : "is not shown")}"
        );
    }

    bool TryWait(Func<bool> condition, float seconds)
    {
        var outside = Stopwatch.StartNew();
        for (var waited = 0f; !condition(); Step())
        {
            if (!IsWaitingOutside() || outside.Elapsed > TimeSpan.FromMinutes(1))
                waited += Frame;
            if (waited > seconds)
                return false;
        }
        return true;
    }

    /// <summary>Presses a pixel and lets go once <paramref name="whileHeld"/> has run.</summary>
    public void PressAt(Vector2 pixel, Action whileHeld)
    {
        WaitOutDoubleClick(pixel);
        Input.PostMove(pixel);
        Input.PostButton(down: true);
        Drain();
        whileHeld();
        Input.PostButton(down: false);
        Drain();
    }

    // A player who clicks again where he just clicked, on what that click brought up, takes a moment to see it: a
    // press sooner than that would be the second tap of a double click.
    void WaitOutDoubleClick(Vector2 pixel)
    {
        while (Canvas.HoldsOffPressAt(pixel))
            Step();
    }

    void Drain()
    {
        while (Input.HasPendingEvents)
            Step();
    }

    UIDriverException Failure(string what) => new($"{what}. On screen: {string.Join(" | ", Texts)}");
}
