using Project.Sheet;

namespace Project;

public enum Job
{
    support,
    mage,
    assassin,
    warrior,
    archer,
    tank,
}

/// <summary>What the cards of heroes and of troops have in common.</summary>
static class UnitCardFiller
{
    public const string None = "-1";

    public static void SetFrame(string quality, string race, ObjectReference or)
    {
        or.GetObjectAsComponent<Image>("imgFrame")?.Sprite = CommonSprite(HeroCardHelper.FRAME, quality);
        or.GetObjectAsComponent<Image>("imgType")?.Sprite = CommonSprite(HeroCardHelper.TYPE, race);
    }

    public static Sprite? CommonSprite(string pattern, object? argument = null) =>
        Sprites.FromAtlas(AssetId.SpriteAtlas.Common, string.Format(pattern, argument));

    /// <summary>Shows a portrait, or hides the image if the atlas has none.</summary>
    public static void SetPortrait(Image? image, string atlas, string pattern, string id, bool setNativeSize)
    {
        if (image is null)
            return;
        image.Sprite = Sprites.FromAtlas(atlas, string.Format(pattern, id));
        image.Node.Active = image.Sprite is not null;
        if (setNativeSize)
            image.SetNativeSize();
    }

    /// <summary>Of the optional parts named after an enumeration's members, shows the one of the value, and names it.</summary>
    public static void Mark<T>(ObjectReference or, string kind, string value, Func<string, string> textOf)
        where T : struct, Enum
    {
        var chosen = EnumHelper.Parse<T>(value, default).ToString();
        foreach (var name in Enum.GetNames<T>())
            or.TryShow($"{kind}_{name}", name == chosen);
        or.GetGameObject($"{kind}Name")?.Localize(textOf(chosen));
    }

    /// <summary>What one line of a unit's progress adds to the collection; a weight of -1 marks one that does not count.</summary>
    public static int LevelScore(int level, int weight) => weight == -1 ? 0 : level * weight;

    public static int SkillScore(string track, int unitLevel, int skillLevel, int weight) =>
        track == None || unitLevel < skill_level_up.Row(track).unlock_level ? 0 : skillLevel * weight;

    public static int BestSkillScore(string track, int weight) =>
        track == None ? 0 : InventoryHelper.GetCharacterSkillMaxLevel(track) * weight;
}
