/*
 * Works out what the idle box has gathered and how fast it gathers. The stage the player has
 * reached picks a row of the idle table, and bonus levels raise that row's hourly rates. The gain
 * is the rate times the seconds since the box's timestamp, counted up to the box's maximum time,
 * plus amounts carried in the box. These methods only read the player's data, so a result holds
 * for the moment of the call.
 */
namespace Project;

/// <summary>An amount of each resource that the idle box gathers.</summary>
public readonly record struct IdleResources(float Coin, float Gem, float Tooth, float Fruit, float Star);

/// <summary>The idle box as the player sees it.</summary>
/// <param name="SheetIndex">Its row in the idle table.</param>
/// <param name="CollectionLevel">The levels that claimed collection sets add.</param>
public readonly record struct IdleBoxInformation(
    int Level,
    int SheetIndex,
    int CollectionLevel,
    IdleResources PerHour,
    IdleResources Gain
);

public static partial class UserDataHelper
{
    private const string IdleCollectionType = "5";

    /// <summary>
    /// A timestamp ahead of the server's clock counts as 0 seconds, not as a negative time.
    /// </summary>
    public static int GetIdleBoxElapsedSeconds(Database database) =>
        (int)Math.Clamp(ServerSeconds(database) - database.idleBox.timestamp, 0, int.MaxValue);

    public static int GetIdleBoxMaxTime(Database database) =>
        (int)
            (
                SubscriptionsHelper.IsVipSubscribed(database)
                    ? Sheet.parameter.id_idle_box_vip_seconds
                    : Sheet.parameter.id_idle_box_normal_seconds
            ).value_float;

    /// <summary>How full the box is, from 0 to 1.</summary>
    public static float GetIdleBoxBenefit(Database database) =>
        Math.Clamp(GetIdleBoxElapsedSeconds(database) / (float)GetIdleBoxMaxTime(database), 0, 1);

    /// <param name="offsetIdleLevel">0 for the box as it is, 1 to preview its next level.</param>
    public static IdleBoxInformation GetIdleBoxInformations(Database database, int offsetIdleLevel = 0)
    {
        var rows = Sheet.idle.All;
        var stageLevel = GetCurrentStageLevel(database);
        // Both ends of a row's stage range count as inside it. When no row matches, FirstOrDefault
        // answers a default pair whose Index is 0, so the first row is used.
        var reached = rows.Index()
            .FirstOrDefault(row => row.Item.min_stage <= stageLevel && stageLevel <= row.Item.max_stage)
            .Index;
        var sheetIndex = Math.Clamp(reached + offsetIdleLevel, 0, rows.Length - 1);
        // Steps past the last row become bonus levels: with 50 rows and the last one reached, an
        // offset of 1 leaves sheetIndex at 49 and makes this 1.
        var beyondTable = Math.Max(0, reached + offsetIdleLevel - sheetIndex);

        var collectionLevel = Sheet
            .collection_set.Group("collection_type", IdleCollectionType)
            .Count(set => database.collectionBook.collectionReceived.Contains(set.id));
        // The cap covers the whole sum, so once it is reached, a preview past the table shows the
        // same level and rates.
        var bonus = Math.Min(
            GetSuperCoinProgress(database) + collectionLevel + beyondTable,
            (int)Sheet.parameter.id_idle_box_victory_add_max.value_float
        );

        var perHour = IdleRates(rows[sheetIndex], bonus);
        // Levels count from 1: index 49 with a bonus of 3 is level 53.
        return new(sheetIndex + bonus + 1, sheetIndex, collectionLevel, perHour, IdleGain(database, perHour));
    }

    private static IdleResources IdleRates(Sheet.idle_row row, int bonus) =>
        new(
            row.coin + bonus * Sheet.parameter.id_idle_box_victory_add_coin.value_float,
            row.gem + bonus * Sheet.parameter.id_idle_box_victory_add_gem.value_float,
            row.tooth + bonus * Sheet.parameter.id_idle_box_victory_add_tooth.value_float,
            row.fruit + bonus * Sheet.parameter.id_idle_box_victory_add_fruit.value_float,
            row.star + bonus * Sheet.parameter.id_idle_box_victory_add_star.value_float
        );

    private static IdleResources IdleGain(Database database, IdleResources perHour)
    {
        var seconds = Math.Min(GetIdleBoxElapsedSeconds(database), GetIdleBoxMaxTime(database));
        return new(
            Gain(perHour.Coin, 0),
            Gain(perHour.Gem, 1),
            Gain(perHour.Tooth, 2),
            Gain(perHour.Fruit, 3),
            Gain(perHour.Star, 4)
        );

        // At 120 an hour, 90 seconds give 3, and the carried amount comes on top. The second
        // argument is the resource's place in floatings; a place beyond its end adds 0.
        float Gain(float rate, int carried) =>
            rate / TimeSpan.SecondsPerHour * seconds + database.idleBox.floatings.ElementAtOrDefault(carried);
    }
}
