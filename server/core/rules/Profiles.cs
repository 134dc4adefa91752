using System.Text;

namespace Shared;

/// <summary>How a player is shown to others, as his profile gives it: what a listed player is filled with.</summary>
public sealed record ProfileSummary(string Id, string Name, string GuildShort, string Avatar, string AvatarFrame)
{
    public static ProfileSummary Of(PlayerProfileModel profile)
    {
        var (avatar, frame) = Utility.ParseAvatarURL(profile.AvatarUrl);
        return new(
            profile.PlayerId,
            profile.DisplayName ?? "",
            Utility.GetSpecifyTagValue(profile.Tags, Keys.guildShort, ""),
            avatar,
            frame
        );
    }
}

public static class ListedPlayers
{
    /// <summary>Fills in how a list shows <paramref name="player"/>: his name, guild and avatar. The row keeps its id.</summary>
    public static T ListedAs<T>(this T row, ProfileSummary player)
        where T : ListedPlayer
    {
        row.name = player.Name;
        row.guildShort = player.GuildShort;
        row.avatar = player.Avatar;
        row.avatarFrame = player.AvatarFrame;
        return row;
    }
}

public static partial class Utility
{
    private const string DefaultAvatarCharacter = "200201";
    private const string DefaultLanguage = "en_US";

    /// <summary>Splits a profile's avatar text: a JSON object, or in its earlier form a bare character id.</summary>
    public static (string Avatar, string AvatarFrame) ParseAvatarURL(string? avatarUrl)
    {
        // Players write this text themselves. One that is broken must not break the boards that show him.
        if (avatarUrl is ['{', ..] && TryParseObject(avatarUrl) is { } parts)
            return (parts.Text(Keys.avatarCosmetic), parts.Text(Keys.avatarFrame));

        var character = avatarUrl is null or "" or ['{', ..] ? DefaultAvatarCharacter : avatarUrl;
        return (
            cosmetic
                .Group(Keys.type, HeroSkin)
                .FirstOrDefault(skin => skin.character == character && skin.unlock == 0)
                ?.id
                ?? "",
            ""
        );
    }

    public static string CombineAvatarURL(string avatar, string avatarFrame) =>
        JsonConvert.SerializeObject(
            new
            {
                avatar = cosmetic.rows.GetValueOrDefault(avatar)?.character ?? "",
                avatarCosmetic = avatar,
                avatarFrame,
            }
        );

    /// <summary>For search keys, not for secrets.</summary>
    public static string ConvertToMD5(string str) => Convert.ToHexString(Md5.HashData(Encoding.UTF8.GetBytes(str)));

    public static byte[] HexToByte(string hexString) => Convert.FromHexString(hexString);

    /// <summary>A server mail text with its nouns filled in, in a language such as "en_US"; in English if it has no other.</summary>
    public static string GetLocalizationString(string id, string language)
    {
        var column = language.Split('_') is [var tongue, var region, ..]
            ? $"{tongue.ToLowerInvariant()}_{region.ToUpperInvariant()}"
            : DefaultLanguage;
        if (localization_server_mail.sheet.GetString(id, column) == "")
            column = DefaultLanguage;
        return localization_mail.ids.Aggregate(
            localization_server_mail.sheet.GetString(id, column),
            (text, noun) => text.Replace($"<noun={noun}>", localization_mail.sheet.GetString(noun, column))
        );
    }

    private static Payload? TryParseObject(string json)
    {
        try
        {
            return Payload.Parse(json);
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return null;
        }
    }
}
