using Project.Sheet;

namespace Project;

// The dice board: a ring of sixteen tiles that the player's flag walks round, a die at a time.
public static partial class EventActivityHelper
{
    public const string DiceMultiplierKey = "DiceMultiplier";
    public const int DicePerBatch = 5;
    public const int MostDiceMultiplier = 10;
    public const int BoardTiles = 16;
    public const int MostDieFace = 6;

    /// <summary>The batches of five that a multiple roll throws, from 1 to <see cref="MostDiceMultiplier"/>.</summary>
    public static int DiceMultiplier => Math.Clamp(Preferences.GetInt(DiceMultiplierKey, 1), 1, MostDiceMultiplier);

    public static int DicePerMultipleRoll => DicePerBatch * DiceMultiplier;

    /// <summary>The tiles of the running board, in the order that the flag walks them.</summary>
    public static dice_row[] DiceBoard(Database database) => dice.Group("group", LadderOf(database.eventActivity.dice));

    /// <summary>The lap rewards of the running board, in the table's order.</summary>
    public static dice_laps_reward_row[] LapRewards(Database database) =>
        dice_laps_reward.Group("group", LadderOf(database.eventActivity.dice));

    /// <summary>The laps at the end of the lap bar: those of the last lap reward.</summary>
    public static int TopLaps(Database database) => LapRewards(database).LastOrDefault()?.laps ?? 0;

    /// <summary>The first prize of the board that lets the player pick and has not been picked; null when none.</summary>
    public static string? FirstUnchosenBoardPrize(Database database) =>
        FirstUnchosen(
            DiceBoard(database).Where(tile => tile.reward.Length > 0).Select(tile => tile.reward[0]),
            database
        );

    /// <summary>The reward that a lap row shows: a cosmetic that the player owns gives way to what replaces it.</summary>
    public static reward_row ShownLapReward(dice_laps_reward_row row, Database database) =>
        ShownMilestoneReward(row.id, row.reward, database.eventActivity.dice.received, database);

    /// <summary>The lap rewards reached and not claimed that need no pick: those that claiming all takes.</summary>
    public static List<dice_laps_reward_row> ClaimableLapRewards(Database database)
    {
        var dice = database.eventActivity.dice;
        return
        [
            .. LapRewards(database)
                .Where(row =>
                    dice.laps >= row.laps
                    && !dice.received.Contains(row.id)
                    && IsClaimedWithAll(ShownLapReward(row, database))
                ),
        ];
    }

    /// <summary>
    /// The tiles that a die of a roll walks, from the tile after <paramref name="from"/>: at most six, past the last
    /// tile to the first, up to the tile where the roll ended.
    /// </summary>
    public static List<int> DicePath(int from, int to)
    {
        var path = new List<int>();
        var at = from;
        while (path.Count < MostDieFace)
        {
            at = at % BoardTiles + 1;
            path.Add(at);
            if (at == to)
                break;
        }
        return path;
    }

    /// <summary>Applies what the last roll granted, which its walk has held back, and forgets it.</summary>
    public static void ParseDiceCachedResult(Database database)
    {
        var dice = database.eventActivity.dice;
        if (dice.cachedResult.Count == 0)
            return;
        var answer = new Answer(dice.cachedResult);
        ShopHelper.ParseGiftPackage(answer.Response, database);
        InventoryHelper.ParseCurrency(answer.Response, database);
        if (answer.Response.Has(Playfab.DATA))
            MissionHelper.Parse(answer.Response, answer.Data, database);
        dice.cachedResult = [];
    }
}
