using Project.Sheet;

namespace Project;

/// <summary>Packages on sale, for the pictures of the shop's pages.</summary>
static class ShopSamples
{
    /// <summary>
    /// Puts the packages of a gift type on sale as the server would, each once and for <paramref name="hoursLeft"/>
    /// more; with <paramref name="turn"/>, which tells the turns of an offer apart, only those of its first turn.
    /// </summary>
    public static void Offer(Database database, string giftType, int hoursLeft, Func<gift_row, object>? turn = null)
    {
        IEnumerable<gift_row> rows = gift.Group("gift_type", giftType);
        if (turn is not null)
            rows = rows.GroupBy(turn).First();
        database.shop.giftPackages[giftType] =
        [
            .. rows.Select(row => new Shop.GiftPackage
            {
                id = row.id,
                limit = 1,
                resetTime = UserDataHelper.ServerSeconds(database) + hoursLeft * 3600,
            }),
        ];
    }
}
