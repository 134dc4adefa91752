/*
 * Sets the server's clock five hours before a fixed turn of the day, fills in each feature's reset
 * time, then opens the pages in each language to compare the renewal sentence and the countdown.
 * Both tests run their page loop inside InLanguage and clear the views between pages. The expected
 * time is worked out from the same instant as the reset time, so the sentence and the countdown
 * must agree on one moment.
 */
using Project;
using Project.Sheet;

namespace Quillmarch.Tests.Client;

/// <summary>
/// What comes back when the day turns names that moment as a time on the player's clock, beside the countdown to it: the
/// lucky bag's gem draws and the card market's free deals.
/// </summary>
public sealed class DailyRenewalTests : ViewTest
{
    /// <summary>
    /// Kept in UTC and turned into local time only for the expected text, so the result does not
    /// hang on the machine's time zone: 7:00 here reads 09:00 at UTC+2.
    /// </summary>
    static readonly DateTime Turn = new(2027, 1, 2, 7, 0, 0, DateTimeKind.Utc);

    [Theory]
    [InlineData(Localization.en_US, "Gem draws again at {0}", "Free deals come back at {0}")]
    [InlineData(Localization.ja_JP, "{0}にジェム抽選が復活", "{0}に無料で配り直し")]
    [InlineData(Localization.zh_CN, "{0}恢复宝石抽取", "{0}恢复免费换牌")]
    [InlineData(Localization.zh_TW, "{0} 恢復寶石抽取", "{0} 恢復免費換卡")]
    public void The_gem_draws_and_the_free_deals_name_the_time_of_day_that_they_come_back_at(
        Localization language,
        string gemDraws,
        string deals
    )
    {
        var events = Database.eventActivity;
        var (bags, market) = (Running("gacha_activity_2"), Running("market"));
        // One past the later of the two opening stages, so a single player state opens both pages.
        StandOnStage(Math.Max(bags.btn_stage, market.btn_stage) + 1);
        var (turn, ends) = (
            UserDataHelper.ConvertToTimeStamp(Turn),
            UserDataHelper.ConvertToTimeStamp(Turn.AddDays(5))
        );
        // Five hours is 5 * 3600 = 18000 seconds, which is the 5:00:00 that the countdown starts
        // from.
        UserDataHelper.SetServerTime(Database, turn - 5 * 3600);
        events.gacha_2.gachaList = [new() { id = bags.id, endTime = ends }];
        // Shown once the day's gem draws and free deals are used up.
        (events.gacha_2.resetTime, events.gacha_2.gemCount) = (turn, LuckyBagHelper.DailyGemDraws);
        (events.market.id, events.market.endTime, events.market.resetTime) = (market.id, ends, turn);
        // Using up exactly the number of free deals leaves none for today, which is when the page
        // names their return.
        events.market.free = CardMarket.Deals().Free;

        InLanguage(
            language,
            () =>
            {
                var at = $"{Turn.ToLocalTime():HH:mm}";
                foreach (
                    var (page, renews) in new[]
                    {
                        (AssetId.UIView.ValentineYearLuckyBag, gemDraws),
                        (AssetId.UIView.CardMarket, deals),
                    }
                )
                {
                    Push(page);
                    Assert.Equal(string.Format(renews, at), Driver.TextOf("txtRenews"));
                    // The clock may run on between the push and the reading, so anything from
                    // 5:00:00 down to 4:59:00 passes, with or without a leading zero.
                    Assert.Matches(@"^0?(5:00:00|4:59:\d\d)$", Driver.TextOf("txtResetTime"));
                    // Both pages name their labels alike, so the first must be gone before the
                    // next is read, or its text could be found instead.
                    Views.PopAllView();
                    Driver.Step();
                }
            }
        );
    }

    [Theory]
    [InlineData(Localization.en_US, "New goods at {0}", "Gifts and challenges renew at {0}")]
    [InlineData(Localization.ja_JP, "{0}に商品を更新", "{0}に贈り物と挑戦を更新")]
    [InlineData(Localization.zh_CN, "{0}刷新商品", "{0}刷新礼物和挑战")]
    [InlineData(Localization.zh_TW, "{0} 更新商品", "{0} 重置禮物與挑戰")]
    public void The_season_shop_and_the_friends_day_name_the_time_of_day_that_they_renew_at(
        Localization language,
        string shop,
        string friends
    )
    {
        StandOnStage(100);
        var turn = UserDataHelper.ConvertToTimeStamp(Turn);
        UserDataHelper.SetServerTime(Database, turn - 5 * 3600);
        // Both as fresh as the server left them, so that neither page asks it again.
        Database.seasonShop.resetTime = turn;
        // Equal to the server time set above, so the last query counts as made just now.
        Database.friends.lastFriendQueryTime = turn - 5 * 3600;

        InLanguage(
            language,
            () =>
            {
                var at = $"{Turn.ToLocalTime():HH:mm}";
                // The two pages name their countdown labels differently, so the name travels with
                // each page.
                foreach (
                    var (page, renews, countdown) in new[]
                    {
                        (AssetId.UIView.SeasonShop, shop, "resetTime"),
                        (AssetId.UIView.Friends, friends, "newDay"),
                    }
                )
                {
                    Push(page);
                    Assert.Equal(string.Format(renews, at), Driver.TextOf("txtRenews"));
                    Assert.Matches(@"^0?(5:00:00|4:59:\d\d)$", Driver.TextOf(countdown));
                    Views.PopAllView();
                    Driver.Step();
                }
            }
        );
    }

    /// <summary>
    /// First throws when the sheet has no activity of the type, which stops the test during its
    /// setup rather than at a closed page.
    /// </summary>
    static activity_row Running(string type) => activity.All.First(row => row.activity_type == type);
}
