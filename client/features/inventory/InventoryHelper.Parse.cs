namespace Project;

/// <summary>Applies the inventory side of answers to the database, and answers questions about units and items.</summary>
public static partial class InventoryHelper
{
    /// <param name="isInitialize">True at sign-in. Afterwards the client owns the formations and ignores the server's.</param>
    public static void Parse(JsonMap response, JsonMap data, Database database, bool isInitialize = false)
    {
        ParseFormations(data, database, isInitialize);

        var inventory = database.inventory;
        data.Read(Inventory.INVENTORY_TROOPS, ref inventory.inventoryTroops);
        data.Read(Inventory.TROOP_MAX_LEVELS, ref inventory.troopMaxLevels);
        if (data.TryGet(Inventory.TROOP_SKILLS, out Dictionary<string, JsonMap> skills))
        {
            inventory.troopSkill3Levels = skills
                .Where(troop => troop.Value.Has(Item.CustomData.SKILL_3_LEVEL))
                .ToDictionary(troop => troop.Key, troop => troop.Value.Int(Item.CustomData.SKILL_3_LEVEL));
        }
        ParseCollectionSets(data, database.collectionBook);
    }

    public static void ParseCurrency(JsonMap response, Database database, bool isInitialize = false)
    {
        if (response.TryGet(Inventory.CURRENCY, out Dictionary<string, long> balances))
            ParseBalances(balances, database, isInitialize);
        if (response.TryGet(Inventory.CURRENCY_UPDATE, out Dictionary<string, long> totals))
            ParseTotals(totals, database, isInitialize);
        if (response.Read("convert", ref database.currency.convert))
            database.notificationEventDispatcher.DispatchEvent(Notification.CoinCardConversion);
    }

    public static void ParseTroopCollection(JsonMap data, Database database)
    {
        foreach (var id in data.Texts(Inventory.TROOPS_COLLECTION))
            AddTroopCard(database.collectionBook, id);
    }

    /// <summary>
    /// Takes in the troops that draws now offer. Those that the player has had before, from a box or a reward, are no
    /// news to him and are not presented as new.
    /// </summary>
    public static void ParseTroopUnlock(JsonMap data, Database database)
    {
        data.Read(Inventory.TROOP_UNLOCK_DRAW, ref database.inventory.troopUnlockDraw);
        var toAnimate = database.inventory.troopUnlocksForAnimation;
        var known = database.collectionBook.troops;
        toAnimate.AddRange([
            .. data.Texts(Inventory.TROOP_UNLOCKS).Except(toAnimate).Where(id => !known.ContainsKey(id)),
        ]);
    }

    /// <summary>Applies what the server placed in the formation in use.</summary>
    /// <returns>The number of cells that changed.</returns>
    public static int ParseChangedTroopsInUse(JsonMap data, Database database)
    {
        var battle = database.battle;
        if (data.TryGet(Inventory.CHANGED_TROOPS_IN_USE, out Dictionary<int, string> cells))
        {
            battle.deliveries.changedUsingCenterCharacters = [.. cells.Keys];
            BattleHelperHotfix.SetCells(battle.usingFormation, cells);
        }
        if (data.TryGet(Inventory.CHANGED_HEROS_IN_USE, out JsonMap heroes))
        {
            var formation = battle.usingFormation;
            heroes.Read("heroId", ref formation.heroId);
            heroes.Read("heroPosition", ref formation.heroPosition);
            if (heroes.Read("heroStandSettings", ref formation.heroStandSettings))
                battle.isHeroFormationDirty |= formation.heroStandSettings.Count > 0;
        }
        return cells.Count;
    }

    private static void ParseFormations(JsonMap data, Database database, bool isInitialize)
    {
        var battle = database.battle;
        data.Read(Battle.USING_FORMATION, ref battle.usingFormationIndex);
        if (isInitialize || battle.formations.Length == 0)
        {
            var stands = data.Get<List<List<HeroStandSetting>>>(Battle.HERO_FORMATION_V2);
            battle.formations =
            [
                .. Enumerable
                    .Range(0, (int)Math.Ceiling(Sheet.parameter.id_team_unlock_number.value_float))
                    .TakeWhile(index => data.ContainsKey(string.Format(Battle.TROOP_FORMATION_X, index)))
                    .Select(index =>
                        BattleHelperHotfix.MakeFormation(
                            data.Get<HeroStandSetting>(string.Format(Battle.HERO_FORMATION_X, index)),
                            stands.ElementAtOrDefault(index) ?? [],
                            Fitted(data.Get<Dictionary<int, string>>(string.Format(Battle.TROOP_FORMATION_X, index)))
                        )
                    ),
            ];
        }

        foreach (var (index, name) in data.Get<Dictionary<int, string>>(Battle.FORMATION_NAMES))
            battle.formations.ElementAtOrDefault(index)?.name = name;

        if (data.TryGet(Battle.ARENA_DEF_FORMATION, out JsonMap defence))
        {
            battle.arenaDefFormation = BattleHelperHotfix.ParseBattleFormation(defence);
            battle.hasRemoteArenaDefFormation = true;
        }

        Dictionary<int, string> Fitted(Dictionary<int, string> saved) =>
            BattleHelperHotfix.FitToOpenCells(saved, cell => IsCenterEditCellUnlock(database, cell));
    }

    private static void ParseCollectionSets(JsonMap data, CollectionBook book)
    {
        if (!data.Read(CollectionBook.COLLECTION_RECEIVED, ref book.collectionReceived))
            return;

        Array.Clear(book.collectionReceivedCached);
        foreach (var set in book.collectionReceived.Select(Sheet.collection_set.Row))
            book.collectionReceivedCached[CollectionBook.COLLECTION_ABILITY_TYPE_INDICES[set.abilty_type]] +=
                set.abilty_value;
    }

    private static void ParseBalances(Dictionary<string, long> balances, Database database, bool isInitialize)
    {
        var currency = database.currency;
        currency.oldCurrencies.Clear();
        currency.addedCurrencies.Clear();
        var announced = false;
        foreach (var (id, balance) in balances)
        {
            var old = HeldBefore(database, id);
            currency.currencies[id] = balance;
            KeepStackInBag(database, id, balance);
            if (isInitialize)
                continue;

            currency.oldCurrencies[id] = old;
            currency.addedCurrencies[id] = balance - old;
            if (balance > old && !IsOnCurrencyBar(id))
            {
                CurrencyHelper.AddCurrencyAndConsumableData(id, balance, balance - old, database);
                announced = true;
            }
        }

        database.rewardMessageBox.currencies =
        [
            .. currency
                .addedCurrencies.Where(change => change.Value > 0)
                .Select(gain => new RewardMessageBox.Reward { id = gain.Key, amount = gain.Value }),
        ];
        if (currency.addedCurrencies.Values.Any(change => change <= 0))
            database.notificationEventDispatcher.DispatchEvent(Notification.CurrencyDeducted);
        // Told now, as the totals' gains are: left in the queue, they would be shown with whatever is gained next,
        // such as the fruit of a collected idle box after a purchase in the shop.
        if (announced)
            database.notificationEventDispatcher.DispatchEvent(Notification.CurrencyAndConsumableChanged);
    }

    private static void ParseTotals(Dictionary<string, long> totals, Database database, bool isInitialize)
    {
        var announced = false;
        foreach (var (id, total) in totals)
        {
            var gain = total - HeldBefore(database, id);
            database.currency.currencies[id] = total;
            KeepStackInBag(database, id, total);
            if (isInitialize || gain <= 0 || IsOnCurrencyBar(id))
                continue;
            if (id == Currency.EVENT_TOKEN && !EventActivityHelper.IsActivityUnlock(database))
                continue;

            CurrencyHelper.AddCurrencyAndConsumableData(id, total, gain, database);
            announced = true;
        }
        if (announced)
            database.notificationEventDispatcher.DispatchEvent(Notification.CurrencyAndConsumableChanged);
    }

    /// <summary>
    /// What the player held of a currency before an answer changed it. An item of the bag that pays a price, such as a
    /// recruit scroll, came at sign-in with the bag and not with the balances; its stack says how many there were, or a
    /// scroll spent would be told as a gain of every scroll left.
    /// </summary>
    private static long HeldBefore(Database database, string id) =>
        database.currency.currencies.TryGetValue(id, out var balance) ? balance
        : FindById(database, id) is { type: Item.Type.CONSUMABLE or Item.Type.CHOOSABLE or Item.Type.RANDOM } stack
            ? stack.count
        : 0;

    /// <summary>
    /// Some prices are paid in items of the bag, such as recruit scrolls, and their balance comes back with the
    /// currencies. The bag's stack of that item takes it, or it would go on offering what was spent.
    /// </summary>
    private static void KeepStackInBag(Database database, string id, long balance)
    {
        if (FindById(database, id) is { type: Item.Type.CONSUMABLE or Item.Type.CHOOSABLE or Item.Type.RANDOM } stack)
            stack.count = balance;
    }

    /// <summary>Gains of these count up on the bar, so they get no notice of their own.</summary>
    private static bool IsOnCurrencyBar(string id) => id is Currency.GEM or Currency.COIN or Currency.TOOTH;
}
