using Project.Sheet;

namespace Project;

/// <summary>
/// The treasure hunt's board: rows of soil tiles, each its colour "1" to "5", "6" and a colour under a hard shell, or
/// once dug the id of what it held, with "_" and the option chosen when it let the player pick.
/// </summary>
public static class TreasureHuntBoard
{
    public const int MostRows = 7;
    public const int MostColumns = 7;

    const int ShortestDugTile = 3;
    const string Shell = "6";

    public static long Pickaxes(Database database) =>
        InventoryHelper.GetItemCount(database, Inventory.FREE_PICKAXE)
        + InventoryHelper.GetItemCount(database, Inventory.PAID_PICKAXE);

    public static bool IsDug(string tile) => tile.Length >= ShortestDugTile;

    /// <summary>What a dug tile holds; null for one not dug.</summary>
    public static treasure_hunt_set_row? ObjectOf(string tile) =>
        IsDug(tile) ? treasure_hunt_set.Find(tile.Split('_')[0]) : null;

    public static bool IsStairs(string tile) => ObjectOf(tile)?.type == "stairs";

    public static string NameOf(int row, int column) => $"{row},{column}";

    /// <summary>The tiles still to dig, as their names, row by row.</summary>
    public static List<string> UndugTiles(Database database) =>
        [
            .. database.eventActivity.treasureHunt.tiles.SelectMany(
                (row, r) =>
                    row.Select((tile, c) => (tile, c))
                        .Where(cell => !IsDug(cell.tile))
                        .Select(cell => NameOf(r, cell.c))
            ),
        ];

    /// <summary>The tile of a name, or empty for one off the board.</summary>
    public static string TileAt(Database database, string name) =>
        name.Split(',') is [var r, var c]
        && database.eventActivity.treasureHunt.tiles.ElementAtOrDefault(Cast.ToInt(r, -1)) is { } row
            ? row.ElementAtOrDefault(Cast.ToInt(c, -1)) ?? ""
            : "";

    /// <summary>The layers of the running hunt, in the table's order.</summary>
    public static treasure_hunt_row[] Layers(Database database) =>
        treasure_hunt.Group("group", EventActivityHelper.LadderOf(database.eventActivity.treasureHunt));

    /// <summary>Keeps what a dig uncovered for its show, and applies the hunt's state and the missions at once.</summary>
    public static void ApplyDig(Answer answer, Database database)
    {
        database.eventActivity.treasureHunt.cachedResult = answer.Result;
        EventActivityHelper.Parse(answer.Data, database);
        MissionHelper.Parse(answer.Response, answer.Data, database);
    }

    public static void ApplyPickaxe(Answer answer, Database database)
    {
        EventActivityHelper.Parse(answer.Data, database);
        MissionHelper.Parse(answer.Response, answer.Data, database);
        ShopHelper.ParseGiftPackage(answer.Response, database);
        InventoryHelper.ParseCurrency(answer.Response, database);
    }

    /// <summary>Applies what the last dig granted, which its show has held back, and forgets it.</summary>
    public static void ParseCachedResult(Database database)
    {
        var hunt = database.eventActivity.treasureHunt;
        if (hunt.cachedResult.Count == 0)
            return;
        var answer = new Answer(hunt.cachedResult);
        ShopHelper.ParseGiftPackage(answer.Response, database);
        InventoryHelper.ParseCurrency(answer.Response, database);
        hunt.cachedResult = [];
    }

    /// <summary>Draws a tile: its soil, its shell, or what digging it uncovered.</summary>
    public static void Draw(ObjectReference cell, string tile, Database database)
    {
        cell.Hide("goExtremeTile");
        cell.Hide("orReward");
        cell.Hide("goStairs");
        if (IsDug(tile))
        {
            cell.SetSprite("imgTile", "0");
            if (IsStairs(tile))
            {
                cell.Show("goStairs");
                return;
            }
            if (ObjectOf(tile) is { reward: [var rewardId, ..] })
            {
                var prize = reward.Row(rewardId);
                var option = tile.Split('_').ElementAtOrDefault(1);
                if (option is not null && EnumHelper.IsSelectType(EnumHelper.ParseRewardType(prize.reward_type)))
                    ShopHelper.SetReward(
                        EnumHelper.ParseRewardType(prize.reward_type),
                        prize,
                        Cast.ToInt(option, 0),
                        database,
                        cell.Sub("orReward"),
                        noSelect: true
                    );
                else
                    ShopHelper.SetReward(prize, 0, cell.Sub("orReward"));
                cell.Show("orReward");
            }
            return;
        }
        var shelled = tile.Length == 2 && tile.StartsWith(Shell, StringComparison.Ordinal);
        cell.SetSprite("imgTile", shelled ? tile[1..] : tile);
        cell.Show("goExtremeTile", shelled);
    }

    /// <summary>The reward that a layer shows: a cosmetic that the player owns gives way to what replaces it.</summary>
    public static reward_row ShownLayerReward(treasure_hunt_row row, Database database)
    {
        var first = reward.Row(row.reward[0]);
        return
            !database.eventActivity.treasureHunt.received.Contains(row.id)
            && CosmeticHelper.CheckCosmeticConversion(database, first.id, out var converted)
            ? converted
            : first;
    }

    /// <summary>The layers gone below whose rewards are not claimed and need no pick: those that claiming all takes.</summary>
    public static List<treasure_hunt_row> ClaimableLayerRewards(Database database)
    {
        var hunt = database.eventActivity.treasureHunt;
        return
        [
            .. Layers(database)
                .Where(row =>
                    hunt.layer > row.layers
                    && !hunt.received.Contains(row.id)
                    && !EnumHelper.IsSelectType(EnumHelper.ParseRewardType(ShownLayerReward(row, database).reward_type))
                ),
        ];
    }
}
