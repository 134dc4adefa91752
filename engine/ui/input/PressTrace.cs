namespace Quillmarch.Engine.UI;

/// <summary>
/// Writes to the log where each press went, and why one counted for nothing, for a developer who looks for a click
/// that a player says was lost. Off unless the settings turn it on: a line for every press is no log for players.
/// </summary>
public static class PressTrace
{
    public static bool On { get; set; }

    /// <summary>Notes something that happened to a press or a key, with the frame and the real time it happened at.</summary>
    public static void Note(string what)
    {
        if (On)
            Log.Info($"press f{Clock.FrameCount} t{Clock.RealTime:0.000}: {what}");
    }

    public static string Name(Node? node) => node is null ? "nothing" : node.Path;
}
