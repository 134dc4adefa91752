using Project.Sheet;

namespace Project;

/// <summary>The cells of the bag and its choices, and the lines that say where an item is used.</summary>
public static class ItemBagHelper
{
    public const string Choosable = "choosable";
    public const string Random = "random";
    public const string Exchange = "exchange";

    /// <summary>Balances that the bag lists beside the items, as if they were items.</summary>
    static readonly string[] ShownCurrencies =
    [
        Currency.WING_FRUIT,
        Currency.BRUTE_FRUIT,
        Currency.CRAFT_FRUIT,
        Currency.SHADOW_FRUIT,
        Currency.GUILD_TOKEN,
    ];

    static readonly (string Background, string Frame) Plain = ("#3C4A6F", "#ADD2DF");

    /// <summary>The inventory and the shown balances, in that order.</summary>
    public static IEnumerable<Item> ItemsAndBalances(Database database) =>
        database.inventory.items.Concat(
            ShownCurrencies.Select(id => new Item
            {
                id = id,
                type = "currency",
                count = (int)database.currency.currencies.GetValueOrDefault(id),
            })
        );

    /// <summary>What the bag lists: one entry per item id that is kept in the bag and held, the most important first.</summary>
    public static List<(Item Item, item_row Row)> BagEntries(Database database)
    {
        HashSet<string> taken = [];
        var entries = ItemsAndBalances(database)
            .Where(entry => entry.type is not ("iap" or "subscription") && entry.count > 0)
            .Select(entry => (Item: entry, Row: item.Find(entry.id)))
            .Where(entry => entry.Row is { bag_type: 1 } && taken.Add(entry.Item.id))
            .Select(entry => (entry.Item, Row: entry.Row!))
            .ToList();
        entries.Sort((a, b) => b.Row.bag_priority.CompareTo(a.Row.bag_priority));
        return entries;
    }

    public static void SetItemCell(item_row row, Item entry, ObjectReference cell)
    {
        ShopHelper.TrySetUIFromBagItemAtlas(row.id, cell.Image("imgIcon"));
        cell.SetText("txtAmount", CurrencyHelper.ConvertToDisplay(entry.count));
        if (row.reward_id is { Length: > 0 } rewardId && reward.Row(rewardId) is var choice && IsPick(choice))
            PaintChoice(choice, cell);
        else
            Paint(cell, Plain);
        // The cells are used again from one fill to the next, so the sparkle is set on every one of them.
        cell.TryShow("imgHint", row.item_type is Choosable or Random && CheckChoosableRule(row.params1, entry));
    }

    static bool IsPick(reward_row row) => EnumHelper.IsSelectType(EnumHelper.ParseRewardType(row.reward_type));

    /// <summary>A box that lets the player pick is framed as its picks are.</summary>
    static void PaintChoice(reward_row choice, ObjectReference cell)
    {
        var (frame, _, ground) = ShopHelper.ChoiceColours(choice);
        cell.SetColor("imgBg", ground);
        cell.SetColor("imgFrame", frame);
    }

    static void Paint(ObjectReference cell, (string Background, string Frame) colours)
    {
        cell.SetColor("imgBg", SKColor.Parse(colours.Background));
        cell.SetColor("imgFrame", SKColor.Parse(colours.Frame));
    }

    /// <summary>How many of the item make one use: the n of ["exchange", n], else 1.</summary>
    public static int NeededForOneUse(string[] rule) =>
        rule is [Exchange, var amount, ..] ? Math.Max(1, Cast.ToInt(amount)) : 1;

    public static bool CheckChoosableRule(string[] rule, Item entry) =>
        rule is [Exchange, var amount, ..] && entry.count >= Cast.ToInt(amount);

    /// <summary>Fills one option of the choose dialog, by the kind of thing it is.</summary>
    public static void SetItemCommonSelect(
        int index,
        string amount,
        string id,
        string type,
        ObjectReference cell,
        item_row row
    )
    {
        switch (type)
        {
            case "hero":
                SetCommonSelectHero(index, amount, id, cell, row);
                break;
            case "troop":
                SetCommonSelectTroop(index, amount, id, cell, row);
                break;
            default:
                SetCommonSelectItem(index, amount, id, cell, row);
                break;
        }
    }

    public static void SetCommonSelectHero(int index, string amount, string id, ObjectReference cell, item_row row)
    {
        HeroCardHelper.SetCard(id, cell);
        HeroCardHelper.SetIcon(id, cell);
        UnitHelper.SetRarityBg(hero.Row(id).quality, cell);
        Name(index, amount, cell, row);
    }

    public static void SetCommonSelectTroop(int index, string amount, string id, ObjectReference cell, item_row row)
    {
        TroopCardHelper.SetCard(id, cell);
        TroopCardHelper.SetIcon(id, cell);
        UnitHelper.SetRarityBg(troop.Row(id).quality, cell);
        Name(index, amount, cell, row);
    }

    public static void SetCommonSelectItem(int index, string amount, string id, ObjectReference cell, item_row row)
    {
        ShopHelper.TrySetUIFromBagItemAtlas(row.id, cell.Image("imgIcon"));
        Name(index, amount, cell, row);
    }

    static void Name(int index, string amount, ObjectReference cell, item_row row)
    {
        cell.TryShow("goLocked", false);
        cell.Node.Name = $"{index}";
        cell.SetText("txtAmount", CurrencyHelper.Times(Cast.ToLong(amount)));
        cell.Part("idDummy").Name = row.item_description;
    }

    /// <summary>The icon scale and texts of a line that says where an item is used.</summary>
    static readonly Dictionary<ItemUseForHotfix, (float Scale, string Name, string Description)> Uses = new()
    {
        [ItemUseForHotfix.card] = (0.35f, "1400017", "1101004"),
        [ItemUseForHotfix.activity_card] = (0.35f, "1400017", "1101004"),
        [ItemUseForHotfix.box] = (0.75f, "1020003", "1111034"),
        [ItemUseForHotfix.hero_gift] = (0.75f, "1420012", "1101007"),
        [ItemUseForHotfix.first_gift] = (0.75f, "1420013", "1101011"),
        [ItemUseForHotfix.royal_gift] = (0.75f, "1420025", "1101010"),
        [ItemUseForHotfix.guild] = (1.5f, "1240001", "1111012"),
        [ItemUseForHotfix.daily_iap] = (0.75f, "1420076", "1101018"),
        [ItemUseForHotfix.fusion_temple] = (0.35f, "1260001", "1101021"),
        [ItemUseForHotfix.hero_trial] = (1.5f, "1220001", "1111018"),
        [ItemUseForHotfix.world_boss] = (0.75f, "1230002", "1111019"),
        [ItemUseForHotfix.arena] = (1, "1000005", "1101009"),
        [ItemUseForHotfix.card_master] = (1, "1470001", "1101006"),
        [ItemUseForHotfix.activity] = (0.75f, "1060009", "1111035"),
        [ItemUseForHotfix.hard_stage] = (1, "1000064", "1101033"),
        [ItemUseForHotfix.all_hero] = (0.75f, "1450001", "1101034"),
        [ItemUseForHotfix.heroui] = (0.75f, "1000002", "1111029"),
        [ItemUseForHotfix.guildstore] = (1, "1275027", "1111028"),
        [ItemUseForHotfix.worldtree] = (1, "1250002", "1111027"),
        [ItemUseForHotfix.arenashop] = (0.75f, "1300052", "1111026"),
        [ItemUseForHotfix.pvp] = (1, "1000005", "1101009"),
        [ItemUseForHotfix.wheel_activity] = (1, Text.Bag.UsedAtWheel, Text.Bag.UsedAtWheelInfo),
        [ItemUseForHotfix.flop_activity] = (1, "1470001", "1101006"),
    };

    public static void SetItemUseFor(ItemUseForData data, ObjectReference line)
    {
        var icon = line.Part("imgIcon");
        icon.LocalScale = new Vector3(0.75f, 0.75f, 1);
        if (!Uses.TryGetValue(data.from, out var use))
            return;
        if (data.from == ItemUseForHotfix.hero_gift)
            line.SetSprite("imgIcon", string.Format(AssetId.Sprite.HeroAndTroopHead, data.id));
        else
            line.SetSprite("imgIcon", UseIcon(data.from));
        line.Localize("txtName", use.Name);
        line.Localize("txtInfo", use.Description);
    }

    /// <summary>Our pictures for the places an item is used are drawn at one size, so the scale of each is kept at 1.</summary>
    static string UseIcon(ItemUseForHotfix from) =>
        from switch
        {
            ItemUseForHotfix.card or ItemUseForHotfix.activity_card or ItemUseForHotfix.all_hero => "troop_cards",
            ItemUseForHotfix.box or ItemUseForHotfix.first_gift or ItemUseForHotfix.royal_gift => "chest",
            ItemUseForHotfix.guild or ItemUseForHotfix.guildstore => "land_guild",
            ItemUseForHotfix.fusion_temple => "land_fusion",
            ItemUseForHotfix.hero_trial => "land_trials",
            ItemUseForHotfix.world_boss => "land_boss",
            ItemUseForHotfix.arena or ItemUseForHotfix.arenashop or ItemUseForHotfix.pvp => "arena",
            ItemUseForHotfix.worldtree => "land_tree",
            ItemUseForHotfix.heroui => "heroes",
            ItemUseForHotfix.hard_stage => "skull",
            ItemUseForHotfix.daily_iap => "shop",
            ItemUseForHotfix.wheel_activity => "wheel",
            _ => "gift",
        };
}

/// <summary>The text ids of the names and descriptions of currencies and basic items.</summary>
public static class ItemHelper
{
    static readonly Dictionary<string, int> Numbers = new()
    {
        ["2001"] = 9,
        ["2002"] = 10,
        ["2003"] = 11,
    };

    static int? NumberOf(string itemId) =>
        itemId is ['1', '0', '0', var last] && last is >= '1' and <= '8' ? last - '0'
        : Numbers.TryGetValue(itemId, out var number) ? number
        : null;

    public static string GetItemName(string itemId) => NumberOf(itemId) is { } number ? $"{3000000 + number}" : "";

    public static string GetItemDescription(string itemId) =>
        NumberOf(itemId) is { } number ? $"{3100000 + number}" : "";
}
