/*
 * Puts a hero's sheet rows onto the named parts of a view and works out what the hero adds to the
 * collection score. Callers pass an id or a level; the methods look up the rows and leave sprites,
 * marks and score arithmetic to UnitCardFiller, whose rules troops share. Nothing is kept between
 * calls, so a view must be filled again when the hero changes. DrawnCardHelper serves heroes and
 * troops alike: it picks the sheet by the card's isHero flag, then hands the portrait to the
 * matching helper.
 */
using Project.Sheet;
using static Project.UnitCardFiller;

namespace Project;

/// <summary>Fills the views that show a hero.</summary>
public static class HeroCardHelper
{
    public const string FRAME = "ui_hero_frame_{0}";
    public const string TYPE = "ui_battle_heroes_{0}";
    public const string EXP_BAR = "ui_heroes_bar_02";
    public const string FULL_EXP_BAR = "ui_heroes_bar_03";
    public const string EXP = "{0}/{1}";

    /// <summary>
    /// Skill numbers select a group of skill_level_up rows through Steps; the rows' images style
    /// the shield and the health bar.
    /// </summary>
    const int ShieldSkill = 3;
    const int HealthSkill = 4;
    /// <summary>
    /// Bar parts are keyed ui_bar_level_01 to ui_bar_level_07, so this must match the number of
    /// bars in the view.
    /// </summary>
    const int HealthBarStyles = 7;
    /// <summary>
    /// Last level for which GetHeroMaxExp looks up a parameter row.
    /// </summary>
    const int HighestCountedLevel = 14;

    public static void SetCard(string id, ObjectReference or) => SetFrame(hero.Row(id).quality, hero.Row(id).race, or);

    /// <summary>
    /// Resizes the image to its sprite, whereas the overload taking an image leaves the size alone
    /// unless asked.
    /// </summary>
    public static void SetIcon(string id, ObjectReference or) => SetIcon(id, or.Image(PartKeys.ImgIcon), true);

    public static void SetIcon(string id, Image? image, bool setNativeSize = false) =>
        SetPortrait(image, AssetId.SpriteAtlas.HeroHalf, AssetId.Sprite.HeroAndTroopHalf, id, setNativeSize);

    public static void SetHeadIcon(string id, ObjectReference or, bool setNativeSize = false) =>
        SetHeadIcon(id, or.Image(PartKeys.ImgIcon), setNativeSize);

    public static void SetHeadIcon(string id, Image? image, bool setNativeSize = false) =>
        SetPortrait(image, AssetId.SpriteAtlas.HeroAndTroopIcon, AssetId.Sprite.HeroAndTroopHead, id, setNativeSize);

    public static void SetCurrent(bool isCurrent, ObjectReference or) => or.Show("goCurrent", isCurrent);

    /// <summary>
    /// Fills a card's level and gathered cards. The bar turns full once the cards are enough; the up-arrow shows only
    /// when the level can be paid as well, as the hero's own level-up button says.
    /// </summary>
    public static void SetLevelAndExp(string id, int level, int exp, ObjectReference or, bool payable)
    {
        // Full means exp has reached needed: 20 of 20 is full, 19 of 20 is not. A needed count of
        // 0, which a missing row gives, also counts as full.
        var needed = CardsForNextLevel(id, level);
        var full = exp >= needed;
        or.SetText("txtLv", level);
        or.SetText("txtExp", string.Format(EXP, CurrencyHelper.Count(exp), CurrencyHelper.Count(needed)));
        or.SetFill(PartKeys.ImgExp, exp, needed);
        or.Image(PartKeys.ImgExp).Sprite = CommonSprite(full ? FULL_EXP_BAR : EXP_BAR);
        or.Show(PartKeys.GoArrow, full && payable);
    }

    /// <summary>At the level limit, what that last level took.</summary>
    public static int CardsForNextLevel(string id, int level)
    {
        // With a limit of 10, level 5 looks up row 6, while level 10 stays on row 10 instead of
        // asking for an eleventh. Without a matching row the result is 0.
        var target = Math.Min(level + 1, InventoryHelper.GetCharacterMaxLevelLimit(id));
        return level_up.Group("type", "hero").FirstOrDefault(row => row.level == target)?.card ?? 0;
    }

    public static void SetHeroShieldStyle(int level, ObjectReference or)
    {
        // A level below 1 matches the first row at once and so borrows its image. A level with no
        // row leaves the present sprite in place.
        if (Steps(ShieldSkill).FirstOrDefault(row => level < 1 || row.level == level) is { } style)
            or.SetSprite("imgLevelBg", style.image);
    }

    public static void SetHeroHPStyle(int level, ObjectReference or)
    {
        // At most one bar stays visible. When no row has this level, chosen is null, equals none
        // of the keys, and all seven are hidden.
        var chosen = Steps(HealthSkill).FirstOrDefault(row => row.level == level)?.image;
        foreach (var key in Enumerable.Range(1, HealthBarStyles).Select(style => $"ui_bar_level_{style:00}"))
            or.TryShow(key, key == chosen);
    }

    /// <summary>Fills whichever parts of the full card the view has.</summary>
    public static void SetCardExhaustive(
        ObjectReference or,
        HeroCard heroCard,
        string heroHeadId,
        string iconSpriteAtlasName,
        string iconSpriteFormat,
        bool setIconNativeSize
    )
    {
        // Text comes from heroCard.id but the portrait from heroHeadId, so the two may differ. The
        // card count needed is read from the parameter sheet here, not through CardsForNextLevel.
        var row = hero.Row(heroCard.id);
        Mark<Quality>(or, "quality", row.quality, UnitHelper.GetRarityString);
        Mark<Race>(or, "race", row.race, UnitHelper.GetRaceString);
        Mark<Job>(or, "job", row.job, UnitHelper.GetJobString);
        or.GetGameObject("levelText")?.SetText(heroCard.level);
        or.GetGameObject("currentExpText")?.SetText(heroCard.amount);
        or.GetGameObject("maxExpText")?.SetText(GetHeroMaxExp(heroCard.level));
        or.GetGameObject("heroTitle")?.Localize(row.title);
        or.GetGameObject("heroName")?.Localize(row.name);
        SetPortrait(
            or.GetObjectAsComponent<Image>("heroIcon"),
            iconSpriteAtlasName,
            iconSpriteFormat,
            heroHeadId,
            setIconNativeSize
        );
    }

    /// <summary>
    /// Level 3 reads Hero_Lv3_Count and drops any fraction. Levels outside 0 to 14 give 0 without a
    /// lookup.
    /// </summary>
    public static int GetHeroMaxExp(int level) =>
        level is >= 0 and <= HighestCountedLevel ? (int)parameter.Row($"Hero_Lv{level}_Count").value_float : 0;

    /// <summary>
    /// Sums level times weight and, for each unlocked skill, skill level times weight. Level 5 at
    /// weight 10, third skill at level 2 with weight 20 and no fourth track give 50 + 40 + 0 = 90.
    /// </summary>
    public static int GetHeroCollectionScore(Database database, string heroId)
    {
        var row = hero.Row(heroId);
        if (row.unlock_level == None || !database.collectionBook.heros.TryGetValue(heroId, out var card))
            return 0;
        return LevelScore(card.level, row.collection_level)
            + SkillScore(row.skill_depend_03, card.level, card.skill_3_level, row.collection_skill_03)
            + SkillScore(row.skill_depend_04, card.level, card.skill_4_level, row.collection_skill_04);
    }

    /// <summary>
    /// The ceiling for the score above, taken from level limits rather than progress, so a hero not
    /// yet collected has one too.
    /// </summary>
    public static int GetHeroCollectionMaxScore(Database database, string heroId)
    {
        var row = hero.Row(heroId);
        if (row.unlock_level == None)
            return 0;
        return LevelScore(InventoryHelper.GetCharacterMaxLevelLimit(heroId), row.collection_level)
            + BestSkillScore(row.skill_depend_03, row.collection_skill_03)
            + BestSkillScore(row.skill_depend_04, row.collection_skill_04);
    }

    /// <summary>
    /// The group is keyed by text, hence the conversion of the number.
    /// </summary>
    static skill_level_up_row[] Steps(int skill) => skill_level_up.Group("skill_number", $"{skill}");
}

public static class DrawnCardHelper
{
    /// <summary>Fills the card that presents a unit that has just been won.</summary>
    public static void SetDrawnCard(DrawnCard.Card drawnCard, ObjectReference or)
    {
        var id = drawnCard.id;
        var (quality, name) = drawnCard.isHero
            ? (hero.Row(id).quality, hero.Row(id).name)
            : (troop.Row(id).quality, troop.Row(id).name);
        // Glow keys are lower case, so case is ignored; a normal unit lights none.
        foreach (var glow in (string[])["rare", "epic", "legendary"])
            or.TryShow(glow, glow.Equals(quality, StringComparison.OrdinalIgnoreCase));

        or.SetSprite(PartKeys.ImgFrame, quality);
        // A hero passes 0, which shows neither the numbered badge nor any single star.
        TroopCardHelper.SetStar(drawnCard.isHero ? 0 : drawnCard.level, or.Sub(PartKeys.Stars), alwaysNumbered: true);
        // Show hands back the flag it was given, which also picks the portrait's source; both
        // kinds draw into the same icon part.
        if (or.Show(PartKeys.ImgHero, drawnCard.isHero))
        {
            or.SetSprite(PartKeys.ImgHero, quality);
            HeroCardHelper.SetIcon(id, or);
        }
        else
            TroopCardHelper.SetIcon(id, or);
        UnitHelper.SetName(name, or);
        UnitHelper.SetRarityBg(quality, or);
    }
}
