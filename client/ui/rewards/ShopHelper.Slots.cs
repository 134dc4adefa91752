/*
 * Turns rows of the reward table into drawn tiles. SetRewards spreads rows over slots, and each
 * slot goes through the long SetReward, which clears it, reads id and amount, and hands them to a
 * filler chosen by the reward type; the filler draws the picture and then sets the amount. A
 * choice is drawn by SetChoice from the index that ChoiceOf finds in database.commonSelect, the
 * same store from which MarkOption marks the picked option in a dialog. Names of pictures are
 * turned into atlas sprites by TryParseTypeToAtlasId.
 */
using Project.Sheet;
using static Project.RewardTiles;

namespace Project;

// Reward slots, filled from rows of the reward table, and the tiles of the dialogs that pick one of several.
public static partial class ShopHelper
{
    /// <summary>
    /// Keys are matched with their case, after SpritesOfTheirOwnName and ahead of the atlas itself,
    /// so a key added here hides an atlas sprite of the same name. The two names that RandomIcon
    /// returns need their entries: "random_fruit", for one, becomes "btn_fruit_white".
    /// </summary>
    static readonly Dictionary<string, string> RewardSprites = new Dictionary<string, string>
    {
        ["guild_exp"] = "icon_guild_QP",
        ["guild_pass_exp"] = "icon_guild_pass_QP",
        ["guildLeague"] = "icon_guild_pvp_win",
        ["point"] = "icon_pvp_point",
        ["seasonPass"] = "icon_pass_point",
        ["heroTrialPass"] = "icon_trial_pass_point",
        ["hero_trial_point"] = "icon_trial_point",
        ["hero"] = "icon_box_hero_small",
        ["troop"] = "icon_box_soldier_small",
        ["shop"] = "box_silver",
        ["kill"] = "box_kill",
        ["all_hero"] = "ui_allhero_icon",
        ["dice"] = "ui_Wishpool_dice_00",
        ["card_master"] = "ui_Cardmaster_card_01",
        ["spring"] = "ui_festivals_petal",
        ["bar"] = "ui_festivals_bar_cion",
        ["amusementpark"] = "ui_festivals_amusementpark_bear",
        ["buddyFund"] = "ui_friends_Buddy_icon_gem",
        ["random_star_gem"] = "icon_starwhite",
        ["random_fruit"] = "btn_fruit_white",
    };

    /// <summary>
    /// These names are given back as they stand, without loading the atlas to ask whether it holds
    /// them.
    /// </summary>
    static readonly HashSet<string> SpritesOfTheirOwnName =
    [
        "ui_icon_bundle_average",
        "ui_icon_bundle_rare",
        "ui_icon_bundle_epic",
        "ui_icon_bundle_legendary",
        "ui_icon_bundle_all",
        "ui_icon_treasure_average",
        "ui_icon_treasure_epic",
        "ui_icon_treasure_legendary",
        "ui_icon_treasure_all",
        "ui_shop_box_01",
        "ui_shop_box_02",
        "ui_shop_box_03",
    ];

    /// <summary>
    /// The sprite in the reward atlas for a kind of reward, or for a name that the atlas holds itself, such as the
    /// picture of a pool of cards; empty if it has none.
    /// </summary>
    public static string TryParseTypeToAtlasId(string ui_type) =>
        SpritesOfTheirOwnName.Contains(ui_type) ? ui_type
        : RewardSprites.TryGetValue(ui_type, out var sprite) ? sprite
        : UIAssets.Load<SpriteAtlas>(AssetId.SpriteAtlas.Reward)?.Contains(ui_type) == true ? ui_type
        : "";

    /// <summary>
    /// A name that resolves to nothing leaves the image as it was, so a tile that is filled again
    /// keeps its earlier picture.
    /// </summary>
    public static void TrySetUIFromRewardAtlas(string ui_type, Image image)
    {
        if (TryParseTypeToAtlasId(ui_type) is { Length: > 0 } name)
            image.Sprite = Sprites.Find(name);
    }

    /// <summary>
    /// The id must be one of the item table; SetIcon checks that before it comes here.
    /// </summary>
    public static void TrySetUIFromBagItemAtlas(string rowId, Image image) =>
        image.Sprite = Sprites.Find(item.Row(rowId).bag_icon);

    /// <summary>Fills a slot with one entry of a reward row, of the row's own type.</summary>
    public static void SetReward(reward_row rewardRow, int index, ObjectReference or, int multiplier = 1) =>
        SetReward(
            EnumHelper.ParseRewardType(rewardRow.reward_type),
            rewardRow,
            index,
            Database.Current,
            or,
            multiplier: multiplier
        );

    /// <summary>How many slots a row takes: one if it is a random pick or a choice, and otherwise one for each entry.</summary>
    public static int CountSlots(reward_row row) =>
        EnumHelper.ParseRewardType(row.reward_type) is var type
        && (type == RewardTypeHotfix.random || EnumHelper.IsSelectType(type))
            ? 1
            : row.reward.Length;

    /// <summary>Shows the rows, one after another, in an array of slots, and hides the slots that are left.</summary>
    public static void SetRewards(ObjectReference[] slots, params IEnumerable<string> rewardIds)
    {
        // Each row becomes as many (row, index) pairs as it takes slots: a row of three items
        // followed by a choice among four gives (first, 0), (first, 1), (first, 2), (second, 0),
        // and so fills four slots.
        var entries = rewardIds
            .Select(reward.Row)
            .SelectMany(row => Enumerable.Range(0, CountSlots(row)).Select(index => (row, index)))
            .ToList();
        foreach (var (position, slot) in slots.Index())
        {
            // Entries beyond the last slot are dropped. A slot left over is only hidden, and keeps
            // what was drawn in it before.
            slot.Node.Active = position < entries.Count;
            if (slot.Node.Active)
                SetReward(entries[position].row, entries[position].index, slot);
        }
    }

    /// <param name="noSelect">Shows a choice as the item that was chosen.</param>
    public static void SetReward(
        RewardTypeHotfix rewardType,
        reward_row rewardRow,
        int index,
        Database database,
        ObjectReference or,
        bool noSelect = false,
        string rewardIdOverride = "",
        int multiplier = 1
    )
    {
        // Keeps the index where both a reward and an amount exist: with three rewards and two
        // amounts, index 5 becomes 1. A row with no entries still yields 0, so the reads below
        // need at least one of each.
        index = Math.Max(0, Math.Min(index, LastEntry(rewardRow)));
        // The override replaces the id alone; amount and level still come from the row at this
        // index.
        var id = string.IsNullOrEmpty(rewardIdOverride) ? rewardRow.reward[index] : rewardIdOverride;
        var amount = Cast.ToLong(rewardRow.amount[index]) * multiplier;
        // Clear hides all the parts of the slot and returns the one for items, which is shown
        // again here. Fillers that draw on that part take the tile, while cosmetics and choices
        // are given the whole slot.
        var tile = Clear(or);
        tile.Node.Active = true;
        switch (rewardType)
        {
            // All three look the id up in the item table, and the item's own type, not the reward
            // type, decides whether a unit or a plain picture is drawn.
            case RewardTypeHotfix.item or RewardTypeHotfix.troop or RewardTypeHotfix.random_item:
                SetGiftPackageItemReward(item.Row(id), amount, LevelOf(rewardRow, index), tile);
                break;
            case RewardTypeHotfix.gacha:
                SetGiftPackageGachaReward(gacha.Row(id), amount, tile);
                break;
            case RewardTypeHotfix.box:
                RewardHelper.SetRewardByBoxId(id, amount, false, tile);
                break;
            case RewardTypeHotfix.random:
                SetGiftPackageRandomReward(rewardRow, amount, tile);
                break;
            case RewardTypeHotfix.cosmetic:
                RewardHelper.SetCosmetic(
                    cosmetic.Row(id),
                    EnumHelper.ParseCosmeticType(cosmetic.Row(id).type),
                    amount,
                    or
                );
                break;
            case var type when EnumHelper.IsSelectType(type):
                // Reading the choice can also reset it in the database. With noSelect a chosen
                // item is drawn like any other, without an amount; if nothing is chosen yet, the
                // pick is shown even then.
                var choice = ChoiceOf(rewardRow, database);
                if (noSelect && choice != CommonSelect.None)
                    SetGiftPackageItemReward(
                        item.Row(rewardRow.reward[choice]),
                        NoAmount,
                        LevelOf(rewardRow, choice),
                        tile
                    );
                else
                    SetChoice(type, rewardRow, id, choice, or);
                break;
        }
    }

    /// <summary>An amount of -1 is not shown.</summary>
    public static void SetGiftPackageItemReward(item_row row, long amount, int level, ObjectReference or)
    {
        // The level matters only for a troop; DrawItem ignores it for anything else.
        DrawItem(or, row.id, TypeOf(row.id), level);
        SetAmount(or, amount);
    }

    public static void SetGiftPackageGachaReward(gacha_row row, long amount, ObjectReference or)
    {
        RewardHelper.DrawPool(row, or);
        SetAmount(or, amount);
    }

    public static void SetGiftPackageRandomReward(reward_row row, long amount, ObjectReference or)
    {
        // The first entry alone picks the picture, star gem or fruit. The tile is named after
        // random_text, which is what TipOf falls back on, as drawing empties the tip.
        DrawIcon(or, RandomIcon(row), row.random_text);
        SetAmount(or, amount);
    }

    public static void SetGiftHeroReward(string itemId, long amount, bool effectOn, ObjectReference or, int level = 1)
    {
        // Any item can be drawn here, since its type is read from the item table; effectOn only
        // switches the extra part on or off.
        SetGiftPackageItemReward(item.Row(itemId), amount, level, or);
        or.TryShow(PartKeys.GoReward, effectOn);
    }

    public static void SetGiftHeroRandomReward(long amount, bool effectOn, ObjectReference or)
    {
        // With no row to look at, the picture is the fruit one, whatever the reward holds.
        DrawIcon(or, "random_fruit");
        SetAmount(or, amount);
        or.TryShow(PartKeys.GoReward, effectOn);
    }

    public static void SetCommonSelectFruit(int index, string id, Database database, ObjectReference or)
    {
        // The icon goes straight onto the option's own image, without the frame and ground that
        // DrawItem would set.
        SetIcon(or.Image(PartKeys.ImgIcon), id);
        MarkOption(index, database, or);
    }

    public static void SetCommonSelectStarGem(int index, string id, Database database, ObjectReference or) =>
        SetCommonSelectFruit(index, id, database, or);

    public static void SetCommonSelectMiscellaneous(
        int index,
        string id,
        string amount,
        Database database,
        ObjectReference or
    )
    {
        // Unlike the other options, this one does not pass through MarkOption, so its mask and
        // lock stay as they are. An id missing from the item table also leaves the name of "idDes"
        // unchanged.
        or.Node.Name = $"{index}";
        SetIcon(or.Image(PartKeys.ImgIcon), id);
        if (item.rows.TryGetValue(id, out var row))
            or.Part("idDes").Name = row.item_description;
        SetAmount(or, Cast.ToLong(amount));
    }

    public static void SetCommonSelectHero(int index, string id, Database database, ObjectReference or)
    {
        // The id must be in the hero table, from which the quality for the background is read.
        HeroCardHelper.SetCard(id, or);
        HeroCardHelper.SetIcon(id, or);
        UnitHelper.SetRarityBg(hero.Row(id).quality, or);
        MarkOption(index, database, or);
    }

    public static void SetCommonSelectTroop(int index, string id, Database database, ObjectReference or)
    {
        TroopCardHelper.SetCard(id, or);
        TroopCardHelper.SetIcon(id, or);
        UnitHelper.SetRarityBg(troop.Row(id).quality, or);
        // The option's own node is named after its index, so the troop's id is kept in the name of
        // this part.
        or.Part("id").Name = id;
        MarkOption(index, database, or);
    }

    /// <summary>
    /// The last index that has both a reward and an amount; -1 if either list is empty.
    /// </summary>
    static int LastEntry(reward_row row) => Math.Min(row.reward.Length, row.amount.Length) - 1;

    /// <summary>
    /// A row without levels, or with fewer levels than rewards, passes an empty value on, with 1 as
    /// the level to fall back on.
    /// </summary>
    static int LevelOf(reward_row row, int index) => Cast.ToInt(row.troop_level?.ElementAtOrDefault(index), 1);

    /// <summary>
    /// The mask falls on the option whose index is saved for selectedRewardId, so that id must name
    /// the row on offer before the options are drawn. If nothing is saved, None is compared
    /// instead.
    /// </summary>
    static void MarkOption(int index, Database database, ObjectReference or)
    {
        or.Node.Name = $"{index}";
        or.Show(
            "goMask",
            index
                == database.commonSelect.selected.GetValueOrDefault(
                    database.commonSelect.selectedRewardId,
                    CommonSelect.None
                )
        );
        or.TryShow("goLocked", false);
    }

    /// <summary>The player's choice for a row. One that the row does not offer is forgotten.</summary>
    static int ChoiceOf(reward_row row, Database database)
    {
        var choices = database.commonSelect.selected;
        // The reset is written back, so drawing a slot can change saved state: a saved 4 on a row
        // of three rewards becomes None.
        if (!choices.TryGetValue(row.id, out var choice) || choice >= row.reward.Length)
            choices[row.id] = choice = CommonSelect.None;
        // The clamp affects only the value returned. With three rewards and two amounts, a saved 2
        // stays saved but is drawn as 1.
        return Math.Clamp(choice, CommonSelect.None, LastEntry(row));
    }

    static void SetChoice(RewardTypeHotfix type, reward_row row, string firstId, int choice, ObjectReference slot)
    {
        // SetReward has just shown the item part, so it has to be hidden again before the part for
        // choices takes its place.
        slot.Hide(PartKeys.OrReward);
        slot.Show(PartKeys.OrSelect);
        var tile = slot.Sub(PartKeys.OrSelect);
        var chosen = tile.Show(PartKeys.ImgIcon, choice != CommonSelect.None);
        tile.Show(PartKeys.ImgPlus, !chosen);
        tile.Show(PartKeys.GoSelect);
        tile.Part(PartKeys.GoRewardId).Name = row.id;
        tile.Localize("txtSelect", chosen ? Text.Common.Change : PromptFor(type, firstId));
        // Before a pick only the plain select type shows an amount, and Math.Max turns None into
        // index 0: for amounts 5 and 10 it shows 5. Other types stay blank until something is
        // chosen.
        tile.SetText(
            PartKeys.TxtAmount,
            chosen || type == RewardTypeHotfix.select
                ? CurrencyHelper.Times(Cast.ToLong(row.amount[Math.Max(0, choice)]))
                : ""
        );
        // The "or" belongs to the pattern, so the test reads: chosen, and either troop or hero.
        // TypeOf runs only after chosen holds, because None is no index into the rewards.
        if (chosen && TypeOf(row.reward[choice]) is ItemTypeHotfix.troop or ItemTypeHotfix.hero)
            HeroCardHelper.SetHeadIcon(row.reward[choice], tile);
        else if (chosen)
            TrySetUIFromBagItemAtlas(row.reward[choice], tile.Image(PartKeys.ImgIcon));

        var (frame, plus, ground) = ChoiceColours(row);
        tile.SetColor(PartKeys.ImgFrame, frame);
        tile.SetColor(PartKeys.ImgPlus, plus);
        tile.SetColor(PartKeys.ImgBg, ground);
    }

    /// <summary>
    /// The frame, plus and ground of a pick: one among units wears the quality of the units that it offers, as their
    /// cards do; any other, the yellow of a choice.
    /// </summary>
    public static (SKColor Frame, SKColor Plus, SKColor Ground) ChoiceColours(reward_row row)
    {
        // The first entry speaks for the whole row, whatever was chosen. An empty row, or a first
        // entry that is no unit, takes the yellow.
        if (row.reward.FirstOrDefault() is not { } first || QualityOfUnit(first) is not { } quality)
            return (Colors.Rgb(0xFFDF19), Colors.Rgb(0xFFD949), Colors.Rgb(0x7E5B29));
        var tone = Tone.OfQuality(quality);
        return (tone.Bottom, tone.Top, Colors.Lerp(tone.Edge, SKColors.Black, 0.45f));
    }

    /// <summary>
    /// The id is looked up in the item table first and then in the table of its unit, so a unit
    /// must stand in both. Null means that it is no unit.
    /// </summary>
    static string? QualityOfUnit(string id) =>
        TypeOf(id) switch
        {
            ItemTypeHotfix.hero => hero.Row(id).quality,
            ItemTypeHotfix.troop => troop.Row(id).quality,
            _ => null,
        };

    /// <summary>
    /// The order of the arms counts. The fruit prompt is what remains for a plain select once star
    /// gems, heroes and troops are ruled out; moved higher, it would also catch those.
    /// </summary>
    static string PromptFor(RewardTypeHotfix type, string id) =>
        type switch
        {
            RewardTypeHotfix.select_unit => Text.Common.Choose,
            RewardTypeHotfix.select when IsStarGem(id) => Text.Common.ChooseStar,
            _ when TypeOf(id) == ItemTypeHotfix.hero => Text.Common.Hero,
            _ when TypeOf(id) == ItemTypeHotfix.troop => Text.Common.Troop,
            RewardTypeHotfix.select => Text.Common.ChooseFruit,
            _ => Text.Common.Choose,
        };
}
