using Project.Sheet;

namespace Project;

/// <summary>What the collection book asks of cosmetics.</summary>
public static partial class CosmeticHelper
{
    /// <summary>The picture of a scene of the lobby or of battles.</summary>
    public static Sprite? GetScenePicture(string id) =>
        Sprites.Find(string.Format(Backgrounds.Picture, cosmetic.Row(id).image));
}
