using Quillmarch.Models;

namespace Project;

/// <summary>Who a player on a board or a bet is, as his profile shows him.</summary>
public static class ProfileSummary
{
    /// <summary>
    /// Takes the player's id and name, the short name of his guild from the profile's tags, and the avatar and frame
    /// of its avatar field.
    /// </summary>
    public static T WithProfile<T>(this T player, string id, string name, PlayerProfileModel profile)
        where T : PlayerSummary
    {
        CosmeticHelper.ParseAvatarURL(profile.AvatarUrl ?? "", out var avatar, out var frame);
        player.id = id;
        player.name = name;
        player.guildShort = ServerListHelper.GetSpecifyTagValue(profile.Tags, "guildShort", "");
        player.avatar = avatar;
        player.avatarFrame = frame;
        return player;
    }
}
