using Project.BattleModule;

namespace Quillmarch.Dev;

/// <summary>The battles that the tools fight without a window.</summary>
static class Headless
{
    /// <summary>
    /// A battle that does every tick within its frame, whatever the tick costs: one that stops where the frame's real
    /// time runs out plays differently on a busy machine, and the same seed would no longer play the same battle.
    /// </summary>
    public static Skirmish Skirmish(string? terrainId = null)
    {
        var battle = new Skirmish(terrainId);
        battle.World.shareTicksByClock = false;
        return battle;
    }
}
