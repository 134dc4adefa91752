using Project.Sheet;

namespace Project;

/// <summary>The kinds of the box table.</summary>
public enum BoxType
{
    shop,
    troop,
    hero,
}

/// <summary>Reads the boxes out of answers, and prices finishing one now.</summary>
public static partial class BoxHelper
{
    public const string TroopBoxKey = "2002";
    public const string HeroBoxKey = "2001";
    public const string SpeedUpItem = "2003";

    const string NoWaitingBox = "#";
    const float CoinSecondsPerHundred = 0.6f;
    const int CoinStep = 100;
    const float SecondsPerGem = 30;

    public static void Parse(JsonMap data, Database database)
    {
        var box = database.box;
        if (data.Has(Box.BOX_TROOP))
            ReadSlot(data.Map(Box.BOX_TROOP), box.boxTroop);
        if (data.Has(Box.BOX_HERO))
            ReadSlot(data.Map(Box.BOX_HERO), box.boxHero);
        if (!data.Has(Box.INACTIVE_BOX))
            return;

        var (troopsBefore, heroesBefore) = (box.troopBoxes.Count, box.heroBoxes.Count);
        box.troopBoxes.Clear();
        box.heroBoxes.Clear();
        var line = data.Text(Box.INACTIVE_BOX);
        if (line != NoWaitingBox)
            ReadLine(line, box);

        if (box.troopBoxes.Count > troopsBefore)
            box.newTroopBox = box.troopBoxes[^1];
        if (box.heroBoxes.Count > heroesBefore)
            box.newHeroBox = box.heroBoxes[^1];
    }

    /// <summary>Every box the player holds, started or waiting, by box id.</summary>
    public static string[] Held(Box box) =>
        [.. new[] { box.boxTroop.id, box.boxHero.id }.Where(id => id != ""), .. box.troopBoxes, .. box.heroBoxes];

    /// <summary>
    /// The boxes held now that were not held before, one entry per box. A box that moves from the line into its slot
    /// is held all along, and one opened is no longer held, so only those that an answer granted remain.
    /// </summary>
    public static string[] Gained(string[] before, Box box)
    {
        var left = before.CountBy(id => id).ToDictionary();
        List<string> gained = [];
        foreach (var id in Held(box))
        {
            if (left.GetValueOrDefault(id) > 0)
                left[id]--;
            else
                gained.Add(id);
        }
        return [.. gained];
    }

    static void ReadSlot(JsonMap value, Box.ActiveBox slot)
    {
        slot.id = value.Text(Box.ID);
        slot.time = value.Long(Box.TIME);
        slot.adCount = value.Int(Box.AD_COUNT);
        slot.adResetTime = value.Long(Box.AD_RESET_TIME);
    }

    /// <summary>Each character of the line is the queue letter of a box row; the last one is the newest box.</summary>
    static void ReadLine(string line, Box box)
    {
        for (var i = 0; i < line.Length; i++)
        {
            if (Sheet.box.Group("queue", $"{line[i]}").FirstOrDefault() is not { } row)
                continue;
            var isLast = i == line.Length - 1;
            switch (TypeOf(row))
            {
                case BoxType.hero:
                    if (isLast)
                        box.newHeroBox = row.id;
                    box.heroBoxes.Add(row.id);
                    break;
                case BoxType.troop:
                    if (isLast)
                        box.newTroopBox = row.id;
                    box.troopBoxes.Add(row.id);
                    break;
            }
        }
    }

    public static BoxType TypeOf(box_row row) =>
        Enum.TryParse<BoxType>(row.box_type, ignoreCase: false, out var type) && Enum.IsDefined(type)
            ? type
            : BoxType.shop;

    /// <summary>Adds what an opening granted, lines up its cards, and picks the box that the opening shows.</summary>
    public static void ParseOpenBox(JsonMap response, Database database)
    {
        if (!response.Has(Inventory.INVENTORY))
            return;
        InventoryHelper.AddDrawnItems(response, database);
        var cards = database.drawnCard.drawnCardList;
        if (cards is [var first, ..])
            database.box.boxSpriteId = first.isHero ? nameof(BoxType.hero) : nameof(BoxType.troop);
        // A hero that joins the player for the first time is the one to meet, before a better one already held.
        bool joins(string id) => database.drawnCard.oldHeroData.Exists(old => old.id == id && old.amount == -1);
        database.box.receivedHero = cards
            .Where(card => card.isHero)
            .OrderByDescending(card => joins(card.id))
            .ThenByDescending(card => InventoryHelper.GetCharacterQuality(card.id))
            .Select(card => database.collectionBook.heros.GetValueOrDefault(card.id))
            .FirstOrDefault(held => held is not null);
    }

    public static void ParseReduceBoxTime(JsonMap response, Database database) =>
        InventoryHelper.AddItems(response, database);

    /// <summary>Keeps the slots as they were, so that the main screen can show what a won stage changed.</summary>
    public static void CloneActiveBoxData(Database database)
    {
        var box = database.box;
        box.oldBoxTroop = new() { id = box.boxTroop.id, time = box.boxTroop.time };
        box.oldBoxHero = new() { id = box.boxHero.id, time = box.boxHero.time };
        box.useOldData = true;
    }

    /// <summary>A hundred coins for every started minute. Negative once the box is due.</summary>
    public static int GetCoinCostFromTimestamp(long timestamp) => CoinCost(SecondsLeft(timestamp));

    public static int CoinCost(float secondsLeft) =>
        (int)MathF.Ceiling(secondsLeft / CoinSecondsPerHundred / CoinStep) * CoinStep;

    /// <summary>A gem for every started half minute. Negative once the box is due.</summary>
    public static int GetGemCostFromTimestamp(long timestamp) => GemCost(SecondsLeft(timestamp));

    public static int GemCost(float secondsLeft) => (int)MathF.Ceiling(secondsLeft / SecondsPerGem);

    /// <summary>The box countdowns run on the server's clock, which sets the price of opening a box early.</summary>
    public static float SecondsLeft(long timestamp) =>
        (float)(DateTime.UnixEpoch.AddSeconds(timestamp) - UserDataHelper.ServerNow(Database.Current)).TotalSeconds;

    public static bool HasBox(Box.ActiveBox? slot) => slot is { id: not "" };

    /// <summary>A box counts down or is due in a slot, or waits for one.</summary>
    public static bool HoldsAnyBox(Database database) =>
        HasBox(database.box.boxTroop)
        || HasBox(database.box.boxHero)
        || database.box.troopBoxes.Count > 0
        || database.box.heroBoxes.Count > 0;

    /// <summary>A box can be opened for nothing.</summary>
    public static bool HasDueBox(Database database) =>
        new[] { database.box.boxTroop, database.box.boxHero }.Any(slot => HasBox(slot) && !IsInProgress(slot));

    public static bool IsInProgress(Box.ActiveBox slot) => SecondsLeft(slot.time) > 0;
}
