/*
 * Reads announcements and ticker lines out of server responses into the database, with the small
 * text and hash helpers that this needs. Announcements pile up, told apart by a hash, while ticker
 * cards replace the list before them. Listeners hear of new ticker data through an event sent
 * after the fields are set.
 */
using System.Security.Cryptography;
using System.Text;

namespace Project;

public static partial class UserDataHelper
{
    /// <summary>Adds the announcements not seen before; those already held keep their displayed mark.</summary>
    public static void ParseAnnouncement(JsonMap data, Database database)
    {
        var held = database.announcement.datas;
        foreach (var entry in data.Maps(Announcement.ANNOUNCEMENTS))
        {
            var announcement = entry.As<Announcement.Data>();
            announcement.startTimestamp = ParseTimeFormat(entry.Text(Announcement.START));
            announcement.endTimestamp = ParseTimeFormat(entry.Text(Announcement.END));
            var times = ConvertToTimeStamp(announcement.startTimestamp) + ConvertToTimeStamp(announcement.endTimestamp);
            // The hash covers both times and the zh_TW text, so the same text with a new end time
            // normally counts as another announcement. Changes to other fields alone do not.
            announcement.md5 = ConvertToMD5(times + announcement.zh_TW);
            // The list grows within the loop, so an entry repeated in one response is added once.
            if (!held.Exists(other => other.md5 == announcement.md5))
                held.Add(announcement);
        }
    }

    public static void ParseMarquee(JsonMap response, Database database)
    {
        // Without this section nothing changes and no event is sent; without cards inside it, the
        // old card list stays but the event still goes out.
        if (!response.TryGet(Marquee.MARQUEE, out JsonMap marquee))
            return;

        if (marquee.TryGet(Marquee.CARD, out List<JsonMap> cards))
        {
            database.marquee.cardList = cards.ConvertAll(card => new Marquee.Data
            {
                name = CombineNames(card.Text(Marquee.NAME), card.Text(Marquee.GUILD_SHORT)),
                id = card.Text(Marquee.ID),
                value = card.Text(Marquee.VALUE),
            });
        }
        marquee.Read(Marquee.LAST_UPDATE_TIME, ref database.marquee.lastUpdateTime);
        database.notificationEventDispatcher.DispatchEvent(Notification.MarqueeDataChanged);
    }

    /// <summary>A player's name behind the guild's tag, as every list shows it.</summary>
    public static string CombineNames(string playerName, string? guildShortName) =>
        string.IsNullOrEmpty(guildShortName) ? playerName : $"[{guildShortName}]{playerName}";

    public static string ConvertToMD5(string str) => Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(str)));

    /// <summary>
    /// An odd last digit is dropped: "ABC" has length 3, 3 / 2 * 2 is 2, and the result is the one
    /// byte AB. A character that is not a hex digit throws.
    /// </summary>
    public static byte[] HexToByte(string hexString) =>
        Convert.FromHexString(hexString.AsSpan(0, hexString.Length / 2 * 2));
}
