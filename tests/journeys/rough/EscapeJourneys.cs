using Project.UI;
using Quillmarch.Engine.UI;

namespace Quillmarch.Journeys;

/// <summary>
/// Escape takes one step back on every view of the game, each shown by itself as its picture shows it, for a player at
/// stage 150: it closes the view, opens a question over it or goes back to the lobby, and never does nothing or closes
/// more than the view. The camp's page is one view with three ladders of stages, and Escape on the coin rush's or the
/// hard stages' goes back to the campaign's.
/// </summary>
public sealed class EscapeStepsBackOnEveryView() : ViewTour([.. ViewCatalog.All.Keys.Order()], 150, null)
{
    protected override void Play()
    {
        base.Play();
        Relaunch();
        WaitForGame();
        WaitFor("btnFight");
        foreach (var ladder in LadderSteps.OtherLadders)
        {
            try
            {
                this.LeaveByEscape(ladder);
            }
            catch (UIDriverException failure)
            {
                Problems.Add($"Main, {ladder.Name}: {failure.Message}");
            }
        }
        Assert.True(Problems.Count == 0, string.Join('\n', Problems));
    }

    protected override bool Visit(string id, View view)
    {
        var name = ViewName(id);
        try
        {
            Show(id, view);
            // A view of an event that is not on at the tour's time closes by itself.
            if (!IsShown(id))
                return false;
            if (PressEscape(id).Problem is { } problem)
                Problems.Add($"{name}: {problem}");
            return true;
        }
        catch (UIDriverException failure)
        {
            Problems.Add($"{name}: {failure.Message}");
            ForgetErrors();
            return false;
        }
    }
}
