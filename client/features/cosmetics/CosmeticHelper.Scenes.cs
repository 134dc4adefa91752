using Project.Sheet;

namespace Project;

public static partial class CosmeticHelper
{
    const string PlainScene = "battle_grass_01_01";

    /// <summary>One scene of the cosmetics screen: its picture, name, and whether it is locked, chosen or new.</summary>
    public static void SetSceneSelectionCell(Database database, string id, ObjectReference cell)
    {
        var row = cosmetic.Row(id);
        var shownBefore = cell.Node.Name;
        cell.Node.Name = id;
        cell.Localize("txtName", row.name);
        cell.Show("Lock", row.unlock != Cosmetic.UNLOCK_DEFAULT && !database.cosmetic.cosmetics.Contains(id));
        cell.Show(
            "Selection",
            database.cosmetic.cosmeticUsings.TryGetValue(row.type, out var chosen)
                ? chosen == id
                : row.unlock == Cosmetic.UNLOCK_DEFAULT
        );
        cell.Show("txtNew", IsNewCosmetic(database, id));
        if (shownBefore != id)
            LoadSceneAsset(id, cell.Image("Preview"), AssetId.Background.Selection);
    }

    /// <summary>Puts a scene's picture, in one of its crops, on an image; a scene without a picture shows the plain field.</summary>
    public static void LoadSceneAsset(string id, Image image, string crop)
    {
        var name = cosmetic.Row(id).image is "-1" or "" ? PlainScene : cosmetic.Row(id).image;
        var path = string.Format(crop, name);
        image.Node.Active = UIAssets.Resources.Contains(path);
        if (image.Node.Active)
            image.Sprite = UIAssets.Load<Sprite>(path);
    }

    /// <summary>Shows whether a skin can be put on, is worn, or is still locked.</summary>
    public static void SetHeroSkinButtonUseState(Database database, string id, ObjectReference button)
    {
        var unlocked = IsUnlocked(database, id);
        var worn = unlocked && GetCosmeticUsing(database, GetAvatarCharacterId(id)) == id;
        button.Show("imgUsing", worn);
        button.Show("imgUse", unlocked && !worn);
        button.Show("imgLock", !unlocked);
    }
}
