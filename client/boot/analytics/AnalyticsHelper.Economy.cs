/*
 * Names the analytics events for what a player gains, spends, merges, buys and claims, and passes
 * their fields to PushEventBuffer. Some fields are the caller's arguments; others are read from
 * what the last answer left in the database, such as added and old currencies, old hero amounts
 * and new troop cards. Methods that read those have to run after the answer is applied and before
 * another one replaces it. NewTroop and Gains build the fields that several reward events share.
 */
namespace Project;

public static partial class AnalyticsHelper
{
    /// <summary>Reports what the last answer changed: its gems, and each hero and troop that it granted.</summary>
    public static void AnswerAnalytics(string type, string id, Database database)
    {
        CurrencyAnalytics(type, id, database);
        CardAnalytics(type, id, database);
    }

    /// <summary>Reports the last answer's change of gems, whether spent or gained.</summary>
    public static void CurrencyAnalytics(string type, string id, Database database)
    {
        // Without an entry for gems nothing is sent. An entry of 0 would still be reported, as
        // only its presence is tested.
        if (!database.currency.addedCurrencies.TryGetValue(Currency.GEM, out var added))
            return;

        // A missing old amount counts as 0. The amount after is worked out rather than read: 500
        // before and -120 added gives 380, and UseAmount keeps its sign, so spending is negative.
        var before = database.currency.oldCurrencies.GetValueOrDefault(Currency.GEM);
        PushEventBuffer(
            database,
            "UseGem",
            ("UseType", type),
            ("UseID", id),
            ("UseAmount", added),
            ("BeforeAmount", before),
            ("AfterAmount", before + added)
        );
    }

    /// <summary>Reports each hero and troop that the last answer granted.</summary>
    public static void CardAnalytics(string type, string id, Database database)
    {
        // The old hero data decides which heroes are reported, each with its amount from before
        // the answer; one whose amount did not change would be sent with a GetAmount of 0.
        foreach (var before in database.drawnCard.oldHeroData)
        {
            // The collection holds the new amount, so 30 before and 40 now sends a GetAmount of
            // 10. The indexer throws for an unknown id, so each hero listed in the old data has to
            // be in the collection.
            var after = database.collectionBook.heros[before.id].amount;
            PushEventBuffer(
                database,
                "GetHero",
                ("HeroID", before.id),
                ("GetType", type),
                ("GetID", id),
                ("GetAmount", after - before.amount),
                ("BeforeAmount", before.amount),
                ("AfterAmount", after)
            );
        }
        // One event for each card, so two cards of the same troop send two events. Cards carry a
        // level but no amount before or after, unlike heroes.
        foreach (var troop in database.inventory.newTroopCards)
            PushEventBuffer(
                database,
                "GetTroop",
                ("TroopID", troop.id),
                ("TroopLevel", troop.customData.Int(Item.CustomData.LEVEL)),
                ("GetType", type),
                ("GetID", id)
            );
    }

    /// <summary>
    /// Takes exactly three sources, each an id followed by its level. Ids and levels alternate, so
    /// two sources in the wrong order still compile; keep the arguments in step with the numbered
    /// fields.
    /// </summary>
    public static void FusionTroop(
        Database database,
        string sourceId_0,
        int sourceLv_0,
        string sourceId_1,
        int sourceLv_1,
        string sourceId_2,
        int sourceLv_2,
        string resultId,
        int resultLv
    ) =>
        PushEventBuffer(
            database,
            "FusionTroop",
            ("sourceId_0", sourceId_0),
            ("sourceLv_0", sourceLv_0),
            ("sourceId_1", sourceId_1),
            ("sourceLv_1", sourceLv_1),
            ("sourceId_2", sourceId_2),
            ("sourceLv_2", sourceLv_2),
            ("resultId", resultId),
            ("resultLv", resultLv)
        );

    /// <summary>
    /// Takes any number of sources and numbers their fields from 0: ids A and B with consumes 2 and
    /// 3 send sourceId_0 A, consumes_0 2, sourceId_1 B, consumes_1 3, then resultId. The lists are
    /// matched by index, so consumes needs at least as many entries as sourceIds, or the lookup
    /// throws; extra ones are ignored.
    /// </summary>
    public static void FusionHero(
        Database database,
        IReadOnlyList<string> sourceIds,
        IReadOnlyList<int> consumes,
        string resultId
    ) =>
        PushEventBuffer(
            database,
            "FusionHero",
            [
                .. sourceIds.SelectMany(
                    (id, i) => new (string, object?)[] { ($"sourceId_{i}", id), ($"consumes_{i}", consumes[i]) }
                ),
                ("resultId", resultId),
            ]
        );

    /// <summary>
    /// The round is the card master's count at the moment of the call, so it matters whether the
    /// caller changes the count before or after reporting.
    /// </summary>
    public static void CardMasterEndRound(Database database) =>
        PushEventBuffer(database, "CardMasterEndRound", ("Round", database.eventActivity.cardMaster.count));

    public static void GemUseReward(Database database, string id) =>
        PushEventBuffer(database, "GemUseReward", ("id", id), ("count", database.eventActivity.gemUse.count));

    /// <summary>
    /// MissionPoint is what the claim added, not the total: from 40 to 60 points sends 20. It
    /// relies on oldPoint still holding the value from before the claim.
    /// </summary>
    public static void MissionReward(string missionId, Database database) =>
        PushEventBuffer(
            database,
            "MissionReward",
            [
                ("MissionID", missionId),
                ("MissionPoint", database.mission.point - database.mission.oldPoint),
                .. Gains(database),
            ]
        );

    /// <summary>
    /// Sends the same gains as MissionReward, but no points.
    /// </summary>
    public static void NewbieMissionReward(string missionId, Database database) =>
        PushEventBuffer(database, "NewbieMissionReward", [("MissionID", missionId), .. Gains(database)]);

    /// <summary>
    /// Names at most one troop, the first new card; CardAnalytics is the method that reports each
    /// of them.
    /// </summary>
    public static void MissionPointRewardAnalytics(string rewardId, Database database) =>
        PushEventBuffer(database, "MissionPointReward", ("RewardID", rewardId), NewTroop(database));

    public static void CardDrawPointRewardAnalytics(string rewardId, Database database) =>
        PushEventBuffer(database, "CardDrawPointReward", ("RewardID", rewardId), NewTroop(database));

    /// <summary>
    /// Bonus and point come from the caller, while the troop is read from the new cards, so those
    /// must already hold the result of this draw.
    /// </summary>
    public static void CardDrawBattleAnalytics(string id, int bonus, int point, Database database) =>
        PushEventBuffer(
            database,
            "CardDrawBattle",
            ("CardDrawID", id),
            NewTroop(database),
            ("LuckyPointBonus", bonus),
            ("LuckyPoint", point)
        );

    public static void PassesFreeRewardAnalytics(string rewardId, Database database) =>
        PushEventBuffer(database, "PassesFreeReward", ("RewardID", rewardId));

    public static void PassesPayRewardAnalytics(string rewardId, Database database) =>
        PushEventBuffer(database, "PassesPayReward", ("RewardID", rewardId));

    public static void GetTroopBox(string stageId, string boxId, Database database) =>
        PushEventBuffer(database, "GetTroopBox", ("StageID", stageId), ("BoxID", boxId));

    public static void GetHeroBox(string stageId, string boxId, Database database) =>
        PushEventBuffer(database, "GetHeroBox", ("StageID", stageId), ("BoxID", boxId));

    public static void CardDrawAnalytics(string id, int count, int point, Database database) =>
        PushEventBuffer(database, "CardDraw", ("CardDrawID", id), ("Count", count), ("Point", point));

    public static void BoxShopAnalytics(string id, Database database) =>
        PushEventBuffer(database, "BoxShop", ("BoxID", id));

    public static void StoreDailyAnalytics(string id, Database database) =>
        PushEventBuffer(database, "StoreDaily", ("ID", id));

    /// <summary>
    /// The id goes out under the field name CurrencyNumber, so look for it there and not under an
    /// ID field.
    /// </summary>
    public static void CurrencyShopAnalytics(string id, Database database) =>
        PushEventBuffer(database, "CurrencyShop", ("CurrencyNumber", id));

    public static void SubscriptionShopAnalytics(string id, Database database) =>
        PushEventBuffer(database, "SubscriptionShop", ("SubscriptionID", id));

    /// <summary>
    /// All six ids are strings, so a swapped pair compiles and sends wrong data; keep the order of
    /// the arguments the same as that of the fields.
    /// </summary>
    public static void LuckyTime(
        string troopID_1,
        string troopID_2,
        string troopID_3,
        string freeTroopID,
        string buyTroopID_1,
        string buyTroopID_2,
        Database database
    ) =>
        PushEventBuffer(
            database,
            "LuckyTime",
            ("TroopID_1", troopID_1),
            ("TroopID_2", troopID_2),
            ("TroopID_3", troopID_3),
            ("FreeTroopID", freeTroopID),
            ("BuyTroopID_1", buyTroopID_1),
            ("BuyTroopID_2", buyTroopID_2)
        );

    /// <summary>
    /// The last three numbers are the level before, the level after and the count, all int, so
    /// their order is the caller's to keep.
    /// </summary>
    public static void TroopLevelUp(string troopID, int beforeLevel, int afterLevel, int count, Database database) =>
        PushEventBuffer(
            database,
            "TroopLevelUp",
            ("TroopID", troopID),
            ("BeforeLevel", beforeLevel),
            ("AfterLevel", afterLevel),
            ("Count", count)
        );

    public static void TroopDelete(string troopID, int troopLevel, Database database) =>
        PushEventBuffer(database, "TroopDelete", ("TroopID", troopID), ("TroopLevel", troopLevel));

    /// <summary>
    /// The four mail events share the field MailID, so one mail can be followed from its arrival in
    /// these reports to its deletion.
    /// </summary>
    public static void GetMailAnalytics(string id, Database database) =>
        PushEventBuffer(database, "GetMail", ("MailID", id));

    public static void OpenMailAnalytics(string id, Database database) =>
        PushEventBuffer(database, "OpenMail", ("MailID", id));

    public static void MailRewardAnalytics(string id, Database database) =>
        PushEventBuffer(database, "MailReward", ("MailID", id));

    public static void DeleteMailAnalytics(string id, Database database) =>
        PushEventBuffer(database, "DeleteMail", ("MailID", id));

    /// <summary>
    /// Public, so that code outside this class can send the same event name without spelling it
    /// again.
    /// </summary>
    public const string ButtonUpdate = "ButtonUpdate";

    public static void ButtonUpdateAnalytics(Database database) => PushEventBuffer(database, ButtonUpdate);

    public static void ButtonAddGemAnalytics(Database database) => PushEventBuffer(database, "ButtonAddGem");

    public static void ButtonAddCoinAnalytics(Database database) => PushEventBuffer(database, "ButtonAddCoin");

    public static void OpenNewbieMissionUI(Database database) => PushEventBuffer(database, "OpenNewbieMissionUI");

    /// <summary>
    /// The first new troop card's id, or null when there is none; the field is sent in either case.
    /// </summary>
    private static (string, object?) NewTroop(Database database) =>
        ("TroopID", database.inventory.newTroopCards.FirstOrDefault()?.id);

    /// <summary>
    /// A currency that the last answer did not add counts as 0, so both fields are present in each
    /// event that spreads them, whereas CurrencyAnalytics sends nothing without a gem entry.
    /// </summary>
    private static (string, object?)[] Gains(Database database) =>
        [
            ("GetCoin", database.currency.addedCurrencies.GetValueOrDefault(Currency.COIN)),
            ("GetGem", database.currency.addedCurrencies.GetValueOrDefault(Currency.GEM)),
        ];
}
