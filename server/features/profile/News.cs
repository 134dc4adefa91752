namespace Shared;

public static partial class UserData
{
    private const int MarqueeLength = 10;

    /// <summary>A marquee statistic is the time of the win, followed by three digits for the prize.</summary>
    private const int MarqueePrizeRange = 1000;

    /// <summary>
    /// The announcements for the caller's edition and platform that have not ended. They are read with the title's
    /// keys that every call reads, in one round trip from a device.
    /// </summary>
    [Function, Shared(SharedOptions.GetStandaloneDataOnly), ReadsTitle(Keys.announce)]
    public static void GetAnnouncements(Environment env) =>
        env.Response.Data[Keys.announcements] = env.Title<List<Announce>>(Keys.announce)
            .FindAll(news =>
                news.editions.Contains(env.edition)
                && news.platforms.Contains(env.platform)
                && Utility.ParseTimestamp(news.end) > env.Now
            );

    [Function, Shared(SharedOptions.GetStandaloneDataOnly)]
    public static async Task GetMarquee(Environment env) => env.Response[Keys.marquee] = await DoGetMarquee(env);

    /// <summary>The latest big wins on the wheel of fortune.</summary>
    public static async Task<Response> DoGetMarquee(Environment env) =>
        new()
        {
            [Keys.card] = (await Leaderboards.Top(env.StatisticName(Keys.CardMarquee), MarqueeLength)).ConvertAll(
                win => new
                {
                    id = $"{win.StatValue % MarqueePrizeRange}",
                    name = win.DisplayName ?? "",
                    guildShort = Utility.GetSpecifyTagValue(win.Profile.Tags, Keys.guildShort, ""),
                    value = $"{win.StatValue}",
                }
            ),
        };
}
