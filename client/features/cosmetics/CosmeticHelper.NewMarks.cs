namespace Project;

/// <summary>Skins, avatars, frames and scenes.</summary>
public static partial class CosmeticHelper
{
    /// <summary>What the backend profile keeps in its avatar field.</summary>
    public static string CombineAvatarURL(string avatar, string avatarFrame) =>
        Shared.Utility.CombineAvatarURL(avatar, avatarFrame);

    /// <summary>Whether the player has yet to look at a cosmetic. The marks are kept on the device.</summary>
    public static bool IsNewCosmetic(Database database, string id) => GetNewCosmetics(database).Contains(id);

    public static void AddNewCosmetic(Database database, string id) =>
        SaveNewCosmetics(database, GetNewCosmetics(database).Union([id]));

    public static void RemoveNewCosmetic(Database database, string id) =>
        SaveNewCosmetics(database, GetNewCosmetics(database).Except([id]));

    public static List<string> GetNewCosmetics(Database database)
    {
        if (database.cosmetic.newCosmetics.Count == 0)
            database.cosmetic.newCosmetics = LooseJson.To<List<string>>(
                Preferences.GetString(NewMarksKey(database), "")
            );
        return database.cosmetic.newCosmetics;
    }

    private static void SaveNewCosmetics(Database database, IEnumerable<string> ids)
    {
        database.cosmetic.newCosmetics = [.. ids];
        Preferences.SetString(NewMarksKey(database), LooseJson.Write(database.cosmetic.newCosmetics));
    }

    private static string NewMarksKey(Database database) => database.account.playFabId + "_NewCosmetics";
}
