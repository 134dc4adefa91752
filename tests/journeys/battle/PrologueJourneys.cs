using Quillmarch.Engine.UI;

namespace Quillmarch.Journeys;

/// <summary>
/// A click while a line of the prologue is still being written out writes the rest of it at once, and the story waits
/// there for the next click: it does not skip the line, nor the scene.
/// </summary>
public sealed class PrologueClickFinishesTheLine : Journey
{
    protected override void Play()
    {
        SignInAsGuest();
        var lines = WaitFor("txtDialogue").Require<Label>();
        WaitUntil(() => lines.VisibleCharacters > 3, "the first line to be written");
        var first = lines.PlainText;
        Assert.True(lines.VisibleCharacters < first.Length, "The first line was written out before the click.");
        ClickAt(PixelOfNode(lines.Node));
        Wait(0.5f);
        Assert.True(Shows("txtDialogue"), "The click closed the lines.");
        Assert.Equal(first, lines.PlainText);
        Assert.True(lines.VisibleCharacters >= first.Length, "The click did not write the line out.");
        Shot("line written out");
        Wait(2);
        Assert.Equal(first, lines.PlainText);
        ClickAt(PixelOfNode(lines.Node));
        WaitUntil(() => lines.PlainText != first, "the next line");
        Assert.True(Shows("txtDialogue"), "The second click closed the lines.");
    }
}
