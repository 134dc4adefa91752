using Project.Sheet;

namespace Project;

/// <summary>The few ways in which a reward tile is drawn; every filler of slots comes down to these.</summary>
static class RewardTiles
{
    /// <summary>As an amount: none is shown.</summary>
    public const int NoAmount = -1;

    /// <summary>The frame and the ground of a tile that shows something lost rather than won.</summary>
    public const string Loss = "loss";

    static readonly string[] StarGems = ["2007", "2008", "2009", "2010"];

    public static bool IsStarGem(string id) => StarGems.Contains(id);

    static readonly string[] RaceFruits =
    [
        Currency.WING_FRUIT,
        Currency.BRUTE_FRUIT,
        Currency.CRAFT_FRUIT,
        Currency.SHADOW_FRUIT,
    ];

    public static bool IsFruit(string id) => RaceFruits.Contains(id);

    public static string RandomIcon(reward_row row) => IsStarGem(row.reward[0]) ? "random_star_gem" : "random_fruit";

    public static ItemTypeHotfix TypeOf(string itemId) => EnumHelper.ParseItemType(item.Row(itemId).item_type);

    /// <summary>The marker whose name holds what a press on the tile tells, where its name alone does not say it.</summary>
    public const string TipKey = "goTip";

    /// <summary>What a press on a tile tells: the tip that its filler gave it, or else the text that it is named after.</summary>
    public static string TipOf(Node tile) =>
        tile.Get<ObjectReference>()?.GetGameObject(TipKey)?.Name is { Length: > 0 } tip ? tip
        : TextIds.Form.IsMatch(tile.Name) ? tile.Name
        : "";

    /// <summary>Has a press on the tile tell this, in place of the text that it is named after.</summary>
    public static void SetTip(ObjectReference tile, string tip) => tile.GetGameObject(TipKey)?.Name = tip;

    /// <summary>Hides every tile of a slot, and returns the one for items.</summary>
    public static ObjectReference Clear(ObjectReference slot)
    {
        foreach (var key in (string[])["orReward", "orSelect", "orSkin", "orScene"])
            slot.TryShow(key, false);
        var tile = slot.Sub(PartKeys.OrReward);
        tile.TryShow(PartKeys.GoHeadframe, false);
        return tile;
    }

    /// <summary>Draws an item, a troop or a hero, and names the tile after the text that tells what it is.</summary>
    public static void DrawItem(ObjectReference tile, string id, ItemTypeHotfix type, int level)
    {
        if (type == ItemTypeHotfix.troop)
        {
            DrawUnit(tile, id, troop.Row(id).quality, troop.Row(id).name, isHero: false);
            // A troop that is paid says its level in figures, the lowest too: a lone star reads as an ornament.
            TroopCardHelper.SetStar(level, tile.Sub(PartKeys.Stars), alwaysNumbered: true);
        }
        else if (type == ItemTypeHotfix.hero)
            DrawUnit(tile, id, hero.Row(id).quality, hero.Row(id).name, isHero: true);
        else
        {
            SetIcon(DrawPlain(tile), id);
            tile.Node.Name = item.rows.GetValueOrDefault(id)?.item_description ?? id;
            tile.GetGameObject("goItemDummyId")?.Name = id;
        }
    }

    /// <summary>Draws a picture of the reward atlas.</summary>
    public static void DrawIcon(ObjectReference tile, string uiType, string? name = null)
    {
        ShopHelper.TrySetUIFromRewardAtlas(uiType, DrawPlain(tile));
        tile.Node.Name = name ?? uiType;
    }

    /// <summary>The picture of an item or, for any other id, of the reward atlas. The event token looks like its event.</summary>
    public static void SetIcon(Image image, string id)
    {
        var eventId = Database.Current.eventActivity.exchange?.id ?? "";
        if (
            id == Currency.EVENT_TOKEN
            && activity.rows.TryGetValue(eventId, out var running)
            && ShopHelper.TryParseTypeToAtlasId(running.ui_type) != ""
        )
            ShopHelper.TrySetUIFromRewardAtlas(running.ui_type, image);
        else if (item.rows.ContainsKey(id))
            ShopHelper.TrySetUIFromBagItemAtlas(id, image);
        else
            ShopHelper.TrySetUIFromRewardAtlas(id, image);
    }

    /// <param name="inFull">Writes the amount in full, its thousands set apart, as a line beside the tile names it.</param>
    public static void SetAmount(ObjectReference tile, long amount, bool inFull = false)
    {
        if (tile.Show(PartKeys.TxtAmount, amount != NoAmount))
            tile.SetText(
                PartKeys.TxtAmount,
                inFull ? CurrencyHelper.Times(CurrencyHelper.Count(amount)) : CurrencyHelper.Times(amount)
            );
    }

    /// <summary>Makes the tile one that shows neither a unit nor, yet, a picture.</summary>
    public static Image DrawPlain(ObjectReference tile)
    {
        SetTip(tile, "");
        Dress(tile, nameof(Quality.normal), "others");
        tile.GetObjectAsComponent<Image>("imgBg")?.Color = SKColors.White;
        tile.Hide(PartKeys.ImgIcon, PartKeys.Stars, PartKeys.ImgHero);
        tile.Show(PartKeys.ImgCurrency);
        return tile.Image(PartKeys.ImgCurrency);
    }

    /// <summary>Shows a plain tile as a loss: red where a gain is green.</summary>
    public static void MarkLoss(ObjectReference tile) => Dress(tile, Loss, Loss);

    static void DrawUnit(ObjectReference tile, string id, string quality, string name, bool isHero)
    {
        tile.Node.Name = name;
        SetTip(tile, "");
        Dress(tile, quality, "hero");
        if (tile.Has("imgBg"))
            UnitHelper.SetRarityBg(quality, tile);
        HeroCardHelper.SetHeadIcon(id, tile);
        tile.Hide(PartKeys.ImgCurrency);
        tile.Show(PartKeys.Stars, !isHero);
        if (tile.Show(PartKeys.ImgHero, isHero))
            tile.SetSprite(PartKeys.ImgHero, quality);
    }

    static void Dress(ObjectReference tile, string frame, string ground)
    {
        tile.SetSprite(PartKeys.ImgFrame, frame);
        tile.GetObjectAsComponent<SpriteCollection>("imgBg")?.SetSprite(ground);
    }
}
