using Project.Sheet;
using Views = Project.AssetId.UIView;

namespace Project;

public static partial class LobbyEntries
{
    /// <summary>The festival's page: its exchange, missions, sign-in, top-up track and the way to its wheel.</summary>
    public static LobbyEntry Festival =>
        field ??= Event(
            new("orEventActivity", Views.Festival, "flag", Text.Lobby.Festival),
            "exchange",
            events => events.exchange,
            HasFestivalTip
        );

    /// <summary>The wishing dice's board, its laps and its missions.</summary>
    public static LobbyEntry Dice =>
        field ??= Event(
            new("orDice", Views.Dice, "dice", Text.Lobby.Dice),
            "dice",
            events => events.dice,
            db => EventActivityHelper.HasFreeDice(db) || EventActivityHelper.HasUnclaimedDiceRewards(db)
        );

    /// <summary>The treasure hunt's layers, dug with pickaxes.</summary>
    public static LobbyEntry TreasureHunt =>
        field ??= Event(
            new("orTreasureHunt", Views.TreasureHunt, "map", Text.Lobby.Treasure),
            "treasure",
            events => events.treasureHunt,
            db => EventActivityHelper.HasFreePickaxe(db) || EventActivityHelper.HasUnclaimedTreasureHuntRewards(db)
        );

    /// <summary>The jubilee's exchange and its missions, which pay the ribbons that it takes.</summary>
    public static LobbyEntry Jubilee =>
        field ??= Event(
            new("orAnniversaryFirst", Views.AnniversaryFirst, "crown", Text.Lobby.Jubilee),
            null,
            events => events.exchange_2
        ) with
        {
            Tip = EventActivityHelper.HasNewExchange2Item,
        };

    static LobbyEntry[] Events() =>
        [
            Festival,
            Event(
                new("orCardMaster", Views.CardMaster, "troop_cards", Text.Lobby.CardMaster),
                "card_master",
                events => events.cardMaster,
                EventActivityHelper.HasUnclaimedCardMasterGemUse
            ),
            Dice,
            TreasureHunt,
            Event(
                new("orStageActivity", Views.EventActivityStage, "flag", Text.Lobby.Tour),
                null,
                events => events.stage,
                EventActivityHelper.HasNewStageActivity
            ),
            Jubilee,
            Event(
                new("orGacha", Views.AnniversaryGacha, "ticket", Text.Lobby.Machine),
                "gacha_activity",
                events => events.gacha
            ),
            Event(
                new("orAllHero", Views.AllHeroEvent, "recruit", Text.Lobby.AllHero),
                null,
                events => events.allHero,
                EventActivityHelper.HasUnclaimedAllHeroCumulative
            ),
            new("orValentineLuckyBag", Views.ValentineYearLuckyBag, "bag", Text.Lobby.LuckyBag)
            {
                Unlock = "gacha_activity_2",
                Shown = HasLuckyBags,
            },
            new("orNewYearLuckyBag", Views.NewYearLuckyBag, "gift", Text.LuckyBag.NewYearEntry)
            {
                Unlock = "gacha_activity_2",
                Shown = HasLuckyBags,
            },
            Event(new("orCardMarket", Views.CardMarket, "shop", Text.Lobby.Market), "market", events => events.market),
        ];

    static bool HasLuckyBags(Database db) =>
        db.eventActivity.gacha_2?.gachaList.FirstOrDefault()?.endTime > UserDataHelper.ServerSeconds(db);

    /// <summary>Shown while the event runs. Its alert waits for the stage from which the event can be played.</summary>
    static LobbyEntry Event(
        LobbyEntry entry,
        string? unlock,
        Func<EventActivity, RunningEvent?> running,
        Func<Database, bool>? tip = null
    ) =>
        entry with
        {
            Unlock = unlock,
            Shown = db =>
                running(db.eventActivity) is { id: not "" } found && UserDataHelper.ServerSeconds(db) < found.endTime,
            Tip = db =>
                tip is not null && activity.Row(running(db.eventActivity)!.id).btn_stage < StageLevel(db) && tip(db),
        };

    /// <summary>A day of the sign-in or a top-up tier to claim, or at the wheel a chest to claim or the day's cheap spin.</summary>
    static bool HasFestivalTip(Database database) =>
        !database.eventActivity.exchangeOnly
        && (
            EventActivityHelper.HasUnclaimedSignIn(database)
            || EventActivityHelper.HasUnclaimedCumulative(database)
            || WheelOfFortuneHelper.HasUnclaimedWheelOfFortuneRewards(database.eventActivity.wheel, database)
            || EventActivityHelper.HasWheelDiscount(database)
        );
}
