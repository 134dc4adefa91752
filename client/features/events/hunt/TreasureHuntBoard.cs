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

    /// <summary>Whether the pickaxes held dig every tile left, one each.</summary>
    public static bool DigsAll(Database database) => Pickaxes(database) >= UndugTiles(database).Count;

    public static bool IsDug(string tile) => tile.Length >= ShortestDugTile;

    /// <summary>What a dug tile holds; null for one not dug.</summary>
    public static treasure_hunt_set_row? ObjectOf(string tile) =>
        IsDug(tile) ? treasure_hunt_set.Find(tile.Split('_')[0]) : null;

    public static bool IsStairs(string tile) => ObjectOf(tile)?.type == "stairs";

    public static string NameOf(int row, int column) => $"{row},{column}";

    /// <summary>The most that a small board is enlarged by, so that its tiles keep to a tile's size on the page.</summary>
    const float MostScale = 1.5f;

    /// <summary>
    /// How much a layer's board is enlarged: a shallow layer's few tiles grow towards the room that the largest board
    /// fills, so that they do not sit small in the middle of the page.
    /// </summary>
    public static float ScaleOf(string[][] tiles)
    {
        var side = tiles.Length == 0 ? 0 : Math.Max(tiles.Length, tiles.Max(row => row.Length));
        return side == 0 ? 1 : Math.Clamp((float)Math.Max(MostRows, MostColumns) / side, 1, MostScale);
    }

    /// <summary>The tiles still to dig, as their names, row by row.</summary>
    /// <summary>Whether a tile's stone crust is whole: its next dig only breaks the stone, and leaves soil to dig.</summary>
    public static bool IsStone(string? tile) =>
        tile is { Length: 2 } && tile.StartsWith(Shell, StringComparison.Ordinal);

    /// <summary>
    /// What "Dig them all" asks: the tiles and the pickaxes that it spends, one each, those held, and, where stone
    /// lies among them, that the dig only breaks it, so that a tile left standing after it comes as no surprise.
    /// </summary>
    public static string DigAllQuestion(Database database)
    {
        var (undug, held) = (UndugTiles(database).Count, Pickaxes(database));
        var stones = database.eventActivity.treasureHunt.tiles.Sum(row => row.Count(IsStone));
        var ask = undug == 1 ? Loc.Format(Text.Hunt.DigLastAsk, held) : Loc.Format(Text.Hunt.DigAllAsk, undug, held);
        return stones == 0 ? ask : $"{ask}\n{Loc.Format(Text.Hunt.DigAllStone, stones)}";
    }

    /// <summary>
    /// What is said once every tile of the layer is dug: the stairs, or first the treasure that still waits for a pick,
    /// since the stairs refuse until it is taken.
    /// </summary>
    public static string AllDugNote(Database database) =>
        database.eventActivity.treasureHunt.tiles.Any(row => row.Any(AwaitsChoice))
            ? Loc.Get(Text.Hunt.AllDugPickFirst)
            : Loc.Get(Text.Hunt.AllDug);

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

    /// <summary>The name of the tile whose code this is: the last row's first match, or empty when none has it.</summary>
    public static string NameOfTile(Database database, string code)
    {
        var name = "";
        foreach (var (r, row) in database.eventActivity.treasureHunt.tiles.Index())
            if (Array.IndexOf(row, code) is >= 0 and var c)
                name = NameOf(r, c);
        return name;
    }

    /// <summary>The reward of a treasure, by its set row; null for the stairs or for no treasure.</summary>
    public static reward_row? TreasureRewardOf(string code) =>
        ObjectOf(code) is { reward: [var rewardId, ..] } ? reward.Find(rewardId) : null;

    static bool IsPickOne(reward_row prize) => EnumHelper.IsSelectType(EnumHelper.ParseRewardType(prize.reward_type));

    /// <summary>Whether a dug tile holds a treasure that lets the player pick, and no pick has been sent for it.</summary>
    public static bool AwaitsChoice(string tile) =>
        IsDug(tile) && !tile.Contains('_') && TreasureRewardOf(tile) is { } prize && IsPickOne(prize);

    /// <summary>The panel that shows a treasure's options, as the events of the selection send it; null for none.</summary>
    public static int? ChoicePanelOf(string code, bool offersStarGems) =>
        TreasureRewardOf(code) is { } prize ? ChoicePanelOf(prize, offersStarGems) : null;

    public static int? ChoicePanelOf(reward_row prize, bool offersStarGems)
    {
        var type = EnumHelper.ParseRewardType(prize.reward_type);
        var first = prize.reward.FirstOrDefault() ?? "";
        if (type == RewardTypeHotfix.select && StarGems.Contains(first))
            return offersStarGems ? StarGemPanel : null;
        return EnumHelper.ParseItemType(item.Find(first)?.item_type ?? "") switch
        {
            ItemTypeHotfix.troop => TroopPanel,
            ItemTypeHotfix.hero => HeroPanel,
            _ => type switch
            {
                RewardTypeHotfix.select => ItemPanel,
                RewardTypeHotfix.select_item => ItemsToPickPanel,
                _ => null,
            },
        };
    }

    public const int HeroPanel = 0;
    public const int TroopPanel = 1;
    public const int ItemPanel = 2;
    public const int StarGemPanel = 3;
    public const int ItemsToPickPanel = 4;

    static readonly string[] StarGems =
    [
        Shared.Keys.starWhite,
        Shared.Keys.starBlue,
        Shared.Keys.starRed,
        Shared.Keys.starYellow,
    ];

    /// <summary>The objects buried in the layer shown, in the table's order; the deepest layer's below the last.</summary>
    public static treasure_hunt_set_row[] LayerObjects(Database database)
    {
        var layers = Layers(database);
        var target = Math.Min(database.eventActivity.treasureHunt.layer, layers.LastOrDefault()?.layers ?? 0);
        var group = Array.Find(layers, row => row.layers == target)?.set_group.ToString() ?? "";
        return treasure_hunt_set.Group("group", group);
    }

    /// <summary>The objects already dug up on the board, by their set rows.</summary>
    public static HashSet<string> FoundObjects(Database database) =>
        [
            .. database
                .eventActivity.treasureHunt.tiles.SelectMany(row => row)
                .Where(IsDug)
                .Select(tile => tile.Split('_')[0]),
        ];

    /// <summary>A treasure as the list of the layer's treasures shows it: its reward, or a hero's card, and its name.</summary>
    public static void DrawTreasure(ObjectReference entry, treasure_hunt_set_row set, Database database)
    {
        entry.Hide("orReward", "orCard");
        if (set.reward.FirstOrDefault() is not { } rewardId || reward.Find(rewardId) is not { } prize)
            return;
        var first = prize.reward.FirstOrDefault() ?? "";
        var amount = CurrencyHelper.ConvertToDisplay(Cast.ToLong(prize.amount.FirstOrDefault(), 0));
        var type = EnumHelper.ParseRewardType(prize.reward_type);
        string? name = type switch
        {
            RewardTypeHotfix.item or RewardTypeHotfix.troop => item.Find(first)?.item_name,
            RewardTypeHotfix.random
            or RewardTypeHotfix.select
            or RewardTypeHotfix.select_item
            or RewardTypeHotfix.select_unit => prize.random_text,
            RewardTypeHotfix.gacha => gacha.Find(first)?.reward_text,
            _ => null,
        };
        if (name is null)
            return;

        EventActivityHelper.ShowPrize(entry, prize);
        entry.Compose(
            "txtInfo",
            () => type == RewardTypeHotfix.select_item ? Loc.Get(name) : $"{Loc.Get(name)} x{amount}"
        );
    }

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
        // A hero or troop dug up brings experience, and maybe a level for the lobby to cheer.
        if (answer.Response.Has(Playfab.DATA))
            UserDataHelper.Parse(answer.Data, database);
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
        var shelled = IsStone(tile);
        cell.SetSprite("imgTile", shelled ? tile[1..] : tile);
        cell.Show("goExtremeTile", shelled);
    }

    /// <summary>The reward that a layer shows: a cosmetic that the player owns gives way to what replaces it.</summary>
    public static reward_row ShownLayerReward(treasure_hunt_row row, Database database) =>
        EventActivityHelper.ShownMilestoneReward(
            row.id,
            row.reward,
            database.eventActivity.treasureHunt.received,
            database
        );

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
                    && EventActivityHelper.IsClaimedWithAll(ShownLayerReward(row, database))
                ),
        ];
    }
}
