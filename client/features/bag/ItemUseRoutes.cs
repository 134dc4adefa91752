namespace Project;

/// <summary>
/// Where each line of an item's uses leads: a page of the lobby is turned to, closing the bag; a place that opens over
/// the lobby opens over the bag, which is there again when it closes.
/// </summary>
public sealed class ItemUseRoutes : Kit
{
    /// <summary>The variable that holds the clicked line's place, the name of its <see cref="ItemUseForHotfix"/>.</summary>
    public const string Place = "usedAt";

    /// <summary>The event whose tokens the item is, for the items of the festival's events.</summary>
    static readonly Dictionary<string, string> EventOfItem = new()
    {
        [Inventory.FREE_DICE] = "orDice",
        [Inventory.PAID_DICE] = "orDice",
        [Inventory.FREE_PICKAXE] = "orTreasureHunt",
        [Inventory.PAID_PICKAXE] = "orTreasureHunt",
        [Inventory.ANNIVERSARY_TOKEN] = "orAnniversaryFirst",
        [Inventory.GACHA_TICKET] = "orGacha",
        [Inventory.LUCKY_BAG_TICKET] = "orNewYearLuckyBag",
        [Inventory.GACHA_2_TICKET] = "orValentineLuckyBag",
    };

    public static FsmState GoTo()
    {
        var state = Step;
        foreach (var place in Enum.GetValues<ItemUseForHotfix>())
            if (Route(place) is { } route)
                state.If(fsm => fsm[Place] as string == place.ToString(), route);
        return state.Then(View.Home);
    }

    static FsmState? Route(ItemUseForHotfix place) =>
        place switch
        {
            ItemUseForHotfix.card or ItemUseForHotfix.activity_card => Over(LobbyEntries.RecruitCamp),
            ItemUseForHotfix.box => Over(LobbyEntries.Boxes),
            ItemUseForHotfix.hero_gift
            or ItemUseForHotfix.first_gift
            or ItemUseForHotfix.royal_gift
            or ItemUseForHotfix.daily_iap => Turn(Notification.GotoShop),
            ItemUseForHotfix.guild or ItemUseForHotfix.guildstore => Turn(Notification.GotoGuild),
            ItemUseForHotfix.hero_trial => Turn(Notification.GotoHeroTrial),
            ItemUseForHotfix.world_boss => Turn(Notification.GotoWorldBoss),
            ItemUseForHotfix.arena or ItemUseForHotfix.arenashop or ItemUseForHotfix.pvp => Turn(
                Notification.GotoArena
            ),
            ItemUseForHotfix.heroui => Turn(Notification.GotoHero),
            ItemUseForHotfix.fusion_temple => Over(LandPlace("orFusion")),
            ItemUseForHotfix.worldtree => Over(LandPlace("orWorldTree")),
            ItemUseForHotfix.hard_stage => Over(LobbyEntries.HardMode),
            ItemUseForHotfix.card_master or ItemUseForHotfix.flop_activity => Over(Event("orCardMaster")),
            ItemUseForHotfix.all_hero => Over(Event("orAllHero")),
            ItemUseForHotfix.wheel_activity => Over(
                LobbyEntries.Festival,
                inPlaceOfOpening: Open(AssetId.UIView.FestivalWheel, View.Home)
            ),
            ItemUseForHotfix.activity => OwnEvent(),
            _ => null,
        };

    /// <summary>The event that the item belongs to, or else the festival, which shows every event's goods.</summary>
    static FsmState OwnEvent()
    {
        var state = Step;
        foreach (var (item, key) in EventOfItem)
            state.If(_ => Database.Current.inventory.bagOnClickItemID == item, Over(Event(key)));
        return state.Then(Over(LobbyEntries.Festival));
    }

    static FsmState Turn(Notification page) => CloseThen(Step.Raise(page));

    /// <summary>Opens the entry over the bag while the lobby shows it, locked or not; else tells that it is not on.</summary>
    static FsmState Over(LobbyEntry entry, FsmState? inPlaceOfOpening = null) =>
        Step.If(_ => !entry.IsShown(Database.Current), Say(Text.Bag.NotOnNow)).Then(entry.Enter(inPlaceOfOpening));

    static LobbyEntry LandPlace(string key) => LobbyEntries.Land.First(entry => entry.Key == key);

    static LobbyEntry Event(string key) => LobbyEntries.RightBar.First(entry => entry.Key == key);
}
