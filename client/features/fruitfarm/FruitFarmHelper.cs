using Project.Sheet;

namespace Project;

/// <summary>The fruit farm as the last answer left it, and the times and prices that the screens work out from it.</summary>
public static partial class FruitFarmHelper
{
    public const long Permanent = -1;
    public const long NotRented = 0;
    public const int NoUpgrade = -1;
    public static readonly string[] StarItems = ["2007", "2008", "2009", "2010"];

    public static void Parse(JsonMap data, Database database)
    {
        if (!data.Has(FruitFarm.FRUIT_FARM))
            return;
        var value = data.Map(FruitFarm.FRUIT_FARM);
        var farm = database.fruitFarm;
        if (value.Has(FruitFarm.FIELDS))
            farm.fields = [.. value.Maps(FruitFarm.FIELDS).Select(ReadField)];
        if (value.Has(FruitFarm.UPGRADE_QUEUE))
            farm.upgradeQueue = [.. value.Maps(FruitFarm.UPGRADE_QUEUE).Select(ReadSlot)];
        value.Read(FruitFarm.MAX_TIME, ref farm.maxTime);
        value.Read(FruitFarm.RESET_TIME, ref farm.resetTime);
        value.Read(FruitFarm.AD_COUNT, ref farm.adCount);
    }

    static FruitFarm.Field ReadField(JsonMap field) =>
        new()
        {
            id = field.Text(FruitFarm.ID),
            level = field.Int(FruitFarm.LEVEL),
            nextTime = field.Long(FruitFarm.NEXT_TIME),
            startTime = field.Long(FruitFarm.START_TIME),
            items =
            [
                .. field
                    .Maps(FruitFarm.ITEMS)
                    .Select(item => new FruitFarm.Field.Item
                    {
                        id = item.Text(FruitFarm.ID),
                        amount = item.Int(FruitFarm.AMOUNT),
                    }),
            ],
        };

    // A missing index reads as the first field, as the server never leaves it out.
    static FruitFarm.UpgradeQueue ReadSlot(JsonMap slot) =>
        new()
        {
            upgradeIndex = slot.Int(FruitFarm.UPGRDADE_INDEX),
            slotEndtime = slot.Long(FruitFarm.SLOT_ENDTIME),
            completeTime = slot.Long(FruitFarm.COMPLETE_TIME),
        };

    public static string TypeOf(FruitFarm.Field field) => elf_tree.Row(field.id).type;

    static IEnumerable<FruitFarm.Field> Planted(Database database) =>
        database.fruitFarm.fields.Where(field => field is { level: > 0 });

    static IEnumerable<FruitFarm.UpgradeQueue> Slots(Database database) =>
        database.fruitFarm.upgradeQueue.OfType<FruitFarm.UpgradeQueue>();

    static long Now(Database database) => UserDataHelper.ServerSeconds(database);

    /// <summary>The seconds a harvest takes at a level; 0 for a level that has no row.</summary>
    public static int GetTreeTimeCost(int level, string type) => LevelRow(level, type)?.output ?? 0;

    public static elf_tree_level_row? LevelRow(int level, string type) =>
        elf_tree_level.Group("type", type).LastOrDefault(row => row.level == level);

    public static bool HasFields(Database database) => Planted(database).Any();

    public static long GetEarliestStartTime(Database database) =>
        Planted(database).Select(field => field.startTime).DefaultIfEmpty(long.MaxValue).Min();

    public static long GetEarliestNextTime(Database database) =>
        Planted(database).Select(field => field.nextTime).DefaultIfEmpty(long.MaxValue).Min();

    /// <summary>Gems that finish now what ends then. Negative once it has ended.</summary>
    public static int GetGemCostFromTimestamp(long timestamp, Database database) =>
        (int)MathF.Ceiling((timestamp - Now(database)) / parameter.id_elf_tree_seconds.value_float);

    public static bool HasCompletedUpgrade(Database database) =>
        Slots(database).Any(slot => slot.upgradeIndex != NoUpgrade && Now(database) >= slot.completeTime);

    public static bool HasUnclaimedRewards(Database database) =>
        database.fruitFarm.fields.Any(field => field is { items.Length: > 0 })
        || (HasFields(database) && Now(database) >= GetEarliestNextTime(database));

    public static bool IsUsable(FruitFarm.UpgradeQueue slot, Database database) =>
        slot.slotEndtime == Permanent || (slot.slotEndtime > 0 && slot.slotEndtime > Now(database));

    /// <summary>Moves a field's next harvest past now, by whole harvests, but not beyond the end of storage.</summary>
    /// <returns>How far the growth bar has filled towards the next harvest.</returns>
    public static float Advance(FruitFarm.Field field, Database database, out long next)
    {
        var output = GetTreeTimeCost(field.level, TypeOf(field));
        var (cap, now) = (database.fruitFarm.maxTime, Now(database));
        next = field.nextTime;
        while (output > 0 && next < cap && next <= now)
            next += output;
        return output == 0 ? 1 : 1 - (Math.Min(cap, next) - now) / (float)output;
    }

    /// <summary>The farm's entry lights while something waits there.</summary>
    public static bool HasTip(Database database)
    {
        FetchOnce(database);
        return HasUnclaimedRewards(database) || HasCompletedUpgrade(database);
    }

    static Database? fetchedFor;

    /// <summary>The sign-in leaves the farm out, so the entry asks for it once the farm is open.</summary>
    static void FetchOnce(Database database)
    {
        if (fetchedFor == database || database.fruitFarm.fields.Length > 0)
            return;
        if (parameter.id_elf_tree_unlock.value_float >= UserDataHelper.GetCurrentStageLevel(database))
            return;
        fetchedFor = database;
        BackgroundAPI.Call(
            nameof(GetFruitFarm),
            null,
            answer =>
            {
                Parse(answer.Data, database);
                // The realm and its tab were drawn before the farm was known; their dots follow it now.
                database.notificationEventDispatcher.DispatchEvent(Notification.FruitFarmChanged);
            },
            _ => fetchedFor = null
        );
    }
}
