/*
 * Turns reward ids and rows of the reward table into filled slots. The row methods go through
 * FillSlots or FillSlot to SetRewardById, which clears the slot and hands its tile to the method
 * for the reward's type. Each of those first draws the picture and then calls Present, which
 * writes the amount, sets the collected mark and makes the tile visible. Cosmetics take a path of
 * their own, since a skin or a scene has its own part of the slot. RewardMessageBoxHelper does the
 * same work for the entries of the reward message box, which bring their own type and level.
 */
using Project.Sheet;
using static Project.RewardTiles;

namespace Project;

// Reward slots, filled from bare ids. With normalDisplay an amount is written in full.
public static partial class RewardHelper
{
    /// <summary>
    /// An id that stands for no reward; SetOneRewardByRewardId treats it like null or empty and
    /// hides the slot.
    /// </summary>
    const string NoReward = "-1";

    /// <summary>
    /// Chooses the drawing by type. A type without a case leaves the slot as Clear left it, and
    /// troopLevel matters only to a troop, as an item is drawn at level 1.
    /// </summary>
    public static void SetRewardById(
        reward_row row,
        string id,
        RewardTypeHotfix rewardType,
        long amount,
        int troopLevel,
        bool received,
        ObjectReference or,
        Database database,
        bool normalDisplay = false
    )
    {
        var tile = Clear(or);
        switch (rewardType)
        {
            case RewardTypeHotfix.item:
                SetRewardByItemId(id, amount, false, tile, database, normalDisplay);
                break;
            case RewardTypeHotfix.gacha:
                SetRewardByGachaId(id, amount, false, tile);
                break;
            case RewardTypeHotfix.box:
                SetRewardByBoxId(id, amount, false, tile);
                break;
            case RewardTypeHotfix.troop:
                DrawItem(tile, id, TypeOf(id), troopLevel);
                Present(tile, amount, false);
                break;
            case RewardTypeHotfix.random:
                SetRewardByRandom(row, amount, false, tile, normalDisplay);
                break;
            case RewardTypeHotfix.cosmetic:
                // This gets the whole slot rather than the tile, because SetCosmetic clears it
                // itself and may need its skin or scene part.
                SetCosmetic(cosmetic.Row(id), EnumHelper.ParseCosmeticType(cosmetic.Row(id).type), amount, or);
                break;
        }
    }

    /// <summary>Fills the view's "orRewards" from one row, and names each slot after what it shows.</summary>
    public static void SetRewardByRewardId(string rewardId, bool received, ObjectReference or, Database database)
    {
        FillSlots([rewardId], or, database, normalDisplay: false);
        // Zip ends at the shorter side: with two entries and four slots, only the first two slots
        // are named.
        foreach (var (slot, id) in or.All(PartKeys.OrRewards).Zip(reward.Row(rewardId).reward))
            slot.Name = id;
    }

    public static void SetRewardByRewardIdArray(
        IEnumerable<string> rewardIds,
        bool received,
        ObjectReference or,
        Database database,
        bool normalDisplay = false
    )
    {
        FillSlots(rewardIds, or, database, normalDisplay);
        or.Node.Active = true;
    }

    /// <summary>Shows the first entry of a row; a cosmetic that the player owns gives way to what is granted instead.</summary>
    public static void SetOneRewardByRewardId(
        string rewardId,
        string? exchangeRewardId,
        ObjectReference or,
        Database database
    )
    {
        // A null row stands for no reward, and leads to a hidden slot below.
        var row = string.IsNullOrEmpty(rewardId) || rewardId == NoReward ? null : reward.Row(rewardId);
        // The first id in the row that the player owns, looked for only when the row holds
        // cosmetics.
        var owned =
            row is not null && TypeOfRow(row) == RewardTypeHotfix.cosmetic
                ? row.reward.FirstOrDefault(database.cosmetic.cosmetics.Contains)
                : null;
        if (owned is not null && !string.IsNullOrEmpty(exchangeRewardId))
        {
            // The cosmetic's own transform_reward comes before the general exchange reward.
            // Passing null as the next exchange id ends the recursion after one step, even if the
            // replacement is itself an owned cosmetic.
            SetOneRewardByRewardId(
                cosmetic.Row(owned).transform_reward?.FirstOrDefault() ?? exchangeRewardId,
                null,
                or,
                database
            );
            return;
        }
        or.Node.Active = row is { reward.Length: > 0 };
        if (or.Node.Active)
            FillSlot(row!, 0, or, database, normalDisplay: false);
    }

    /// <summary>
    /// Draws on the part it is given without clearing it, as do the gacha, box and random methods;
    /// SetRewardById clears the slot first and passes the tile.
    /// </summary>
    public static void SetRewardByItemId(
        string itemId,
        long amount,
        bool received,
        ObjectReference or,
        Database database,
        bool normalDisplay = false
    )
    {
        DrawItem(or, itemId, TypeOf(itemId), level: 1);
        Present(or, amount, received, normalDisplay);
    }

    /// <summary>
    /// A card of a pool, its troops unknown until drawn. A pool of troops alone says on the card the level that the
    /// server draws them at.
    /// </summary>
    public static void SetRewardByGachaId(string gachaId, long amount, bool received, ObjectReference or)
    {
        DrawPool(gacha.Row(gachaId), or);
        Present(or, amount, received);
    }

    /// <summary>
    /// The card of a pool. One of troops alone shows the level that the server draws them at, on the card and in what
    /// a press on it tells, which names the pool.
    /// </summary>
    public static void DrawPool(gacha_row pool, ObjectReference or)
    {
        DrawIcon(or, pool.reward_icon, pool.reward_text);
        var ofLevel = GivesTroopsAlone(pool);
        // Cards without a stars part are passed over. Show returns its condition, so the level is
        // written only for a pool of troops alone.
        if (or.Has(PartKeys.Stars) && or.Show(PartKeys.Stars, ofLevel))
            TroopCardHelper.SetStar((int)pool.troop_level, or.Sub(PartKeys.Stars), alwaysNumbered: true);
        SetTip(
            or,
            ofLevel
                ? Loc.Format(Text.Tips.PoolOfLevel, Loc.Get(pool.reward_text), pool.troop_level)
                : Loc.Get(pool.reward_text)
        );
    }

    public static void SetRewardByBoxId(string boxId, long amount, bool received, ObjectReference or)
    {
        DrawIcon(or, box.Row(boxId).box_type);
        Present(or, amount, received);
    }

    public static void SetRewardByRandom(
        reward_row row,
        long amount,
        bool received,
        ObjectReference or,
        bool normalDisplay = false
    )
    {
        DrawIcon(or, RandomIcon(row), row.random_text);
        Present(or, amount, received, normalDisplay);
    }

    /// <summary>Fills a slot with points, experience or the like, from a kind of the reward atlas and a ready amount.</summary>
    public static void SetReward(string uiType, string amount, bool received, ObjectReference or)
    {
        var tile = Clear(or);
        DrawIcon(tile, uiType);
        // Present writes an amount of its own, so the ready text must be set after it.
        Present(tile, 0, received);
        tile.SetText(PartKeys.TxtAmount, amount);
    }

    /// <summary>
    /// A skin goes to the slot's skin part, a head frame to the tile that Clear returns, and any
    /// other cosmetic to the scene part. Only the chosen part is made visible, by Present.
    /// </summary>
    public static void SetCosmetic(cosmetic_row row, CosmeticType type, long amount, ObjectReference or)
    {
        var tile = Clear(or);
        if (type == CosmeticType.heroskin)
            SetCosmeticSkin(row, type, amount, or.Sub(PartKeys.OrSkin));
        else
            SetCosmeticNonSkin(row, type, amount, type == CosmeticType.headframe ? tile : or.Sub(PartKeys.OrScene));
    }

    public static void SetCosmeticSkin(cosmetic_row row, CosmeticType type, long amount, ObjectReference or)
    {
        HeroCardHelper.SetHeadIcon(CosmeticHelper.GetAvatarHeadId(row.id), or);
        PresentCosmetic(row, amount, or);
    }

    public static void SetCosmeticNonSkin(cosmetic_row row, CosmeticType type, long amount, ObjectReference or)
    {
        if (type == CosmeticType.headframe)
        {
            // The plain picture is switched off, so that the frame in goHeadframe stands alone.
            DrawPlain(or).Node.Active = false;
            ShowHeadFrame(row.image, or.Part(PartKeys.GoHeadframe));
        }
        else
        {
            or.Image(PartKeys.ImgIcon).Sprite = Sprites.Find(string.Format(AssetId.Background.Shop, row.image));
            or.Show(PartKeys.ImgIcon);
        }
        PresentCosmetic(row, amount, or);
    }

    static RewardTypeHotfix TypeOfRow(reward_row row) => EnumHelper.ParseRewardType(row.reward_type);

    /// <summary>
    /// The entries of a random row are the possible outcomes of one reward, so they share one slot:
    /// five entries count as 1, none as 0. In other rows each entry counts.
    /// </summary>
    static int CountEntries(reward_row row) =>
        TypeOfRow(row) == RewardTypeHotfix.random ? Math.Min(1, row.reward.Length) : row.reward.Length;

    static void FillSlots(IEnumerable<string> rewardIds, ObjectReference or, Database database, bool normalDisplay)
    {
        var slots = or.Subs(PartKeys.OrRewards);
        // Runs on across the rows: rows of 2 and 3 entries fill slots 0 to 4, and the slots after
        // those are hidden. The view must have at least as many slots as the rows have entries
        // together.
        var used = 0;
        foreach (var row in rewardIds.Select(reward.Row))
        {
            for (var entry = 0; entry < CountEntries(row); entry++)
                FillSlot(row, entry, slots[used++], database, normalDisplay);
        }
        or.ShowWhere(PartKeys.OrRewards, index => index < used);
    }

    static void FillSlot(reward_row row, int entry, ObjectReference slot, Database database, bool normalDisplay)
    {
        // Levels count only when there is one for each entry shown: levels 2, 4, 6 for three
        // entries give entry 1 level 4, while a missing list or one of another length gives level
        // 1.
        var level = row.troop_level?.Length == CountEntries(row) ? Cast.ToInt(row.troop_level[entry]) : 1;
        SetRewardById(
            row,
            row.reward[entry],
            TypeOfRow(row),
            Cast.ToLong(row.amount[entry]),
            level,
            false,
            slot,
            database,
            normalDisplay
        );
    }

    static void Present(ObjectReference tile, long amount, bool received, bool normalDisplay = false)
    {
        SetAmount(tile, amount, normalDisplay);
        // RewardTile adds this mark and CosmeticTile does not, hence TryShow.
        tile.TryShow(PartKeys.GoReceived, received);
        tile.Node.Active = true;
    }

    static void PresentCosmetic(cosmetic_row row, long amount, ObjectReference tile)
    {
        // The node's name is what describes the tile when it is pressed, while the id is kept as
        // the name of the goCosmeticId marker, if the tile has one.
        tile.Node.Name = row.name;
        tile.GetGameObject("goCosmeticId")?.Name = row.id;
        Present(tile, amount, received: false);
    }

    static void ShowHeadFrame(string image, Node holder)
    {
        var template = UIAssets.Load<Template>(string.Format(AssetId.HeadFrame.Prefab, image));
        holder.Active = template is not null;
        // A frame already made from this template is kept rather than built again. Otherwise the
        // holder is emptied first, so that frames do not pile up when a slot is filled anew.
        if (holder.Children is [var shown] && shown.Template == template)
            return;
        holder.DestroyChildren();
        template?.Instantiate(holder).Get<UIRect>()?.Stretch();
    }
}

public static class RewardMessageBoxHelper
{
    public static void SetReward(
        RewardMessageBox.Reward reward,
        ObjectReference or,
        Database database,
        bool inFull = false
    )
    {
        SetRewardNoAmount(reward, or, database);
        // This must follow SetRewardNoAmount, which sets the tile's amount to NoAmount.
        SetAmount(or.Sub(PartKeys.OrReward), reward.amount, inFull);
    }

    public static void SetRewardNoAmount(RewardMessageBox.Reward reward, ObjectReference or, Database database)
    {
        var tile = Clear(or);
        // The type comes from the entry itself, not from its id as in SetRewardByItemId.
        DrawItem(tile, reward.id, reward.ItemTypeHotfix, reward.level);
        SetAmount(tile, NoAmount);
        tile.Node.Active = true;
    }
}
