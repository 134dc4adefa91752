using Project.Sheet;
using static Project.UnitCardFiller;

namespace Project;

/// <summary>Fills the views that show a troop.</summary>
public static class TroopCardHelper
{
    public const string FRAME = HeroCardHelper.FRAME;
    public const string TYPE = HeroCardHelper.TYPE;
    public const string STAR = "ui_troops_level{0}";

    /// <summary>Up to here a level is shown as that many stars, and beyond as one star with a number.</summary>
    public const int MostSingleStars = 4;

    const int HighestLevel = 10;

    public static void SetCard(string id, ObjectReference or) =>
        SetFrame(troop.Row(id).quality, troop.Row(id).race, or);

    public static void SetIcon(string id, ObjectReference or) => SetIcon(id, or.Image(PartKeys.ImgIcon));

    public static void SetIcon(string id, Image? image, bool setNativeSize = false) =>
        SetPortrait(image, AssetId.SpriteAtlas.TroopHalf, AssetId.Sprite.HeroAndTroopHalf, id, setNativeSize: true);

    public static void SetHeadIcon(string id, ObjectReference or, bool setNativeSize = false) =>
        HeroCardHelper.SetHeadIcon(id, or, setNativeSize);

    public static void SetHeadIcon(string id, Image? image, bool setNativeSize = false) =>
        HeroCardHelper.SetHeadIcon(id, image, setNativeSize);

    public static void SetName(string id, ObjectReference or) => UnitHelper.SetName(troop.Row(id).name, or);

    /// <summary>
    /// A level as stars, or as one star with its number beyond <see cref="MostSingleStars"/>; a card that has just been
    /// won always carries the number, so that a level-1 troop does not read as a bare star.
    /// </summary>
    public static void SetStar(int star, ObjectReference or, bool alwaysNumbered = false)
    {
        var numbered = or.Show(PartKeys.ImgStar, star > MostSingleStars || alwaysNumbered && star > 0);
        or.Show(PartKeys.GoBelowFour, !numbered);
        or.SetText("txtLevel", numbered ? star : "");
        // The badges of each level begin beyond the single stars; a lower level's number stands on a plain star.
        if (numbered)
            or.Image(PartKeys.ImgStar).Sprite =
                star > MostSingleStars ? CommonSprite(STAR, Math.Min(star, HighestLevel)) : Sprites.Find("star");
        else
            or.ShowWhere(PartKeys.GoStars, index => index < star);
    }

    /// <summary>Fills whichever parts of the full card the view has.</summary>
    public static void SetCardExhaustive(
        ObjectReference or,
        string id,
        int level,
        string iconSpriteAtlasName,
        string iconSpriteFormat,
        bool setIconNativeSize
    )
    {
        var row = troop.Row(id);
        Mark<Quality>(or, "quality", row.quality, UnitHelper.GetRarityString);
        Mark<Race>(or, "race", row.race, UnitHelper.GetRaceString);
        for (var star = 1; star <= MostSingleStars; star++)
            or.TryShow($"star{star}", level >= star && level <= MostSingleStars);
        for (var frame = MostSingleStars + 1; frame <= HighestLevel; frame++)
            or.TryShow($"starFrame{frame}", level == frame);
        or.GetGameObject("starLevelText")?.SetText(level);
        if (or.Has($"starFrame{HighestLevel}"))
            or.TryShow("starLevelText", level > MostSingleStars);
        or.GetGameObject("troopName")?.Localize(row.name);
        SetPortrait(
            or.GetObjectAsComponent<Image>("troopIcon"),
            iconSpriteAtlasName,
            iconSpriteFormat,
            id,
            setIconNativeSize
        );
    }

    public static int GetTroopCollectionScore(Database database, string troopId)
    {
        var row = troop.Row(troopId);
        if (row.unlock_level == -1 || !database.collectionBook.troops.ContainsKey(troopId))
            return 0;
        var level = database.inventory.troopMaxLevels.GetValueOrDefault(troopId, 1);
        var skillLevel = database.inventory.troopSkill3Levels.GetValueOrDefault(troopId, 1);
        return LevelScore(level, row.collection_level)
            + SkillScore(row.skill_depend_03, level, skillLevel, row.collection_skill_03);
    }

    public static int GetTroopCollectionMaxScore(Database database, string troopId)
    {
        var row = troop.Row(troopId);
        if (row.unlock_level == -1)
            return 0;
        return LevelScore(InventoryHelper.GetCharacterMaxLevelLimit(troopId), row.collection_level)
            + BestSkillScore(row.skill_depend_03, row.collection_skill_03);
    }
}
