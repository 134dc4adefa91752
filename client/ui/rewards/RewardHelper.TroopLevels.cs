using Project.Sheet;

namespace Project;

public static partial class RewardHelper
{
    /// <summary>
    /// The levels that the troops of a reward row come at, as the server pays them: a row of card draws by each pool's
    /// troop level, where the pool holds troops, and a row of units by its own levels. None where it gives no troop.
    /// </summary>
    public static int[] TroopLevels(reward_row row)
    {
        var levels =
            row.reward_type == "gacha"
                ? row
                    .reward.Select(gacha.Find)
                    .OfType<gacha_row>()
                    .Where(HoldsTroops)
                    .Select(pool => (int)pool.troop_level)
                : row
                    .reward.Index()
                    .Where(entry => troop.Find(entry.Item) is not null)
                    .Select(entry => Cast.ToInt(row.troop_level.ElementAtOrDefault(entry.Index), 1));
        return [.. levels.Distinct().Order()];
    }

    /// <summary>
    /// A line that says the level of a reward's troops, set against the army: where the player's best troops stand
    /// above <paramref name="level"/>, it goes on to say so and how such cards grow.
    /// </summary>
    public static string AgainstTheArmy(Database database, string line, int level) =>
        BestTroopLevel(database) is var best && best > level
            ? Loc.Format(Text.Draws.BesideTheArmy, line, Loc.Format(Text.Draws.BelowTheArmy, best))
            : line;

    /// <summary>The level of the best troop that the player holds; 0 when he holds none.</summary>
    public static int BestTroopLevel(Database database) =>
        database
            .inventory.items.Where(item => item.type == Item.Type.TROOP && item.count > 0)
            .Select(item => item.customData.Int(Item.CustomData.LEVEL, 1))
            .DefaultIfEmpty(0)
            .Max();

    /// <summary>Every card of the pool is a troop of its level: it deals no hero and no designated card.</summary>
    static bool GivesTroopsAlone(gacha_row pool) =>
        HoldsTroops(pool) && pool.hero_rare_rate + pool.hero_epic_rate + pool.designation_rate == 0;

    static bool HoldsTroops(gacha_row pool) =>
        pool.troop_normal_rate + pool.troop_rare_rate + pool.troop_epic_rate + pool.troop_legendary_rate > 0;
}
