using Project.Sheet;

namespace Project;

public static partial class CosmeticHelper
{
    public static string GetAvatarHeadId(string id) => GetAvatarHeadId(id, out _);

    /// <summary>The name of the head or model that a cosmetic, or a plain hero id, shows.</summary>
    /// <param name="isCosmetic">It is a picture of its own rather than a sprite of the head atlas.</param>
    public static string GetAvatarHeadId(string id, out bool isCosmetic)
    {
        var row = cosmetic.Find(id);
        isCosmetic = row?.type == "avatar";
        return row switch
        {
            { type: "headframe" } => id,
            null when cosmetic.All.Any(skin => skin is { type: "heroskin", unlock: 0 } && skin.character == id) => id,
            null or { unlock: -1 } => cosmetic.id_120101.character,
            { image: "-1" } => row.character,
            { type: "avatar" } or { character: "-1" } => row.image,
            _ => $"{row.character}_{row.image}",
        };
    }
}
