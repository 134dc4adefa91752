/*
 * Overwrites a player's progress with a fixed late-game state in one operator call. CFT_All_2
 * hands its work to Operate, which loads the listed keys first and uploads what changed once the
 * work returns. Stage, troops and world trees are replaced outright, while cosmetics and the pass
 * are read first and extended.
 */
namespace Shared;

public static partial class PlayFabTool
{
    private const string AdvancedStage = "104000";
    private const int TroopLevels = 10;
    private const int TroopsAtTopLevel = 49;
    private const int SkillLevel = 10;
    private const int WorldTrees = 16;
    private const int WorldTreeLevel = 50;
    /// <summary>
    /// Compared after the cell is turned into a number; a troop or cosmetic whose unlock cell gives
    /// it is left out.
    /// </summary>
    private const int Unreleased = -1;

    /// <summary>
    /// Puts the player into an advanced state: a late stage, every released troop at its top level, every released
    /// cosmetic, grown world trees and the paid hero trial pass. What he owned of cosmetics and the pass is kept.
    /// </summary>
    [Function(Caller.Operator)]
    public static Task<Result> CFT_All_2(FunctionCall call) =>
        Operate(
            call,
            new DataKeys(
                KeySets.Rewards,
                Keys.heroTrialPass,
                Keys.curStage,
                Keys.cosmetics,
                Keys.inventoryTroops,
                Keys.troopMaxLevels,
                Keys.troopSkills,
                Keys.worldTreeLevels
            ),
            env =>
            {
                env.Store(Keys.curStage, AdvancedStage);
                GiveAllTroops(env);
                env.Store(Keys.cosmetics, AllCosmetics(env.Find<List<string>>(Keys.cosmetics) ?? []));
                env.Store(Keys.worldTreeLevels, Enumerable.Repeat(WorldTreeLevel, WorldTrees).ToArray());
                var pass = env.Find<HeroTrialPass>(Keys.heroTrialPass) ?? new HeroTrialPass();
                pass.paid = true;
                env.Store(Keys.heroTrialPass, pass);
            }
        );

    private static void GiveAllTroops(Environment env)
    {
        Dictionary<string, List<int>> counts = [];
        Dictionary<string, int> maxLevels = [];
        Dictionary<string, Dictionary<string, int>> skills = [];
        foreach (var id in troop.ids.Where(id => troop.sheet.GetString(id, Keys.unlock_level).ToInt() != Unreleased))
        {
            // Ten counts, one per level: nine zeros, then 49 at index 9 for level 10.
            counts[id] = [.. Enumerable.Repeat(0, TroopLevels - 1), TroopsAtTopLevel];
            maxLevels[id] = TroopLevels;
            // Troops of other qualities get no entry in the skills record at all.
            if (troop.sheet.GetString(id, Keys.quality) is Keys.epic or Keys.legendary)
                skills[id] = new() { [Keys.s3Level] = SkillLevel };
        }
        // These replace whole records, so a troop skipped above loses any entry it had.
        env.Store(Keys.inventoryTroops, counts);
        env.Store(Keys.troopMaxLevels, maxLevels);
        env.Store(Keys.troopSkills, skills);
    }

    /// <summary>
    /// Keeps the owned ids first, even unreleased ones, and appends only what is missing: owned [a]
    /// with a and b released and c at -1 gives [a, b].
    /// </summary>
    private static List<string> AllCosmetics(List<string> owned) =>
        [
            .. owned,
            .. cosmetic.ids.Where(id =>
                cosmetic.sheet.GetString(id, Unlock).ToInt() != Unreleased && !owned.Contains(id)
            ),
        ];

    private const string Unlock = "unlock";
}
