/*
 * Turns the lobby's tutorial node and the main page's tutorial parts on or off with one flag, so
 * the two stay in step.
 */
namespace Project;

/// <summary>Fills the lobby's main page.</summary>
public static partial class MainHelper
{
    public static void SetFightButtonTutorial(
        Database database,
        ObjectReference lobbyReference,
        ObjectReference mainReference,
        bool enabled
    )
    {
        lobbyReference.Show("goTutorial", enabled);
        mainReference.ShowWhere("goTutorials", _ => enabled);
    }
}
