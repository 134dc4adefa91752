/*
 * Builds a hero roster from the hero sheet and stores it over the player's own, so earlier levels
 * are lost.
 */
namespace Shared;

public static partial class PlayFabTool
{
    /// <summary>
    /// Compared as text, so only a cell that reads exactly this shuts a hero out.
    /// </summary>
    private const string Locked = "-1";

    /// <summary>Replaces the player's heroes with every hero that can be unlocked, at the levels of a seasoned player.</summary>
    [Function(Caller.Operator)]
    public static Task<Result> CFT_All_1(FunctionCall call) =>
        Operate(call, new DataKeys(KeySets.Rewards), env => env.Store(Keys.heroes, FullRoster()));

    private static Dictionary<string, HeroData> FullRoster()
    {
        Dictionary<string, HeroData> roster = [];
        foreach (var id in hero.ids)
        {
            if (hero.sheet.GetString(id, Keys.unlock_level) == Locked)
                continue;
            // Legendary heroes get level 20 with both skills at 10, every other quality level 15
            // with both at 1.
            roster[id] =
                hero.sheet.GetString(id, Keys.quality) == Keys.legendary
                    ? new()
                    {
                        level = 20,
                        s3 = 10,
                        s4 = 10,
                    }
                    : new()
                    {
                        level = 15,
                        s3 = 1,
                        s4 = 1,
                    };
        }
        return roster;
    }
}
