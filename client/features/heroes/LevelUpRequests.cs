/*
 * Sends the requests that raise heroes, hero skills, a troop's skill and merged troops, and writes
 * the outcome into the game's database. Each class works in two halves: Run picks the ids and
 * sends them, and Apply reads the answer. What Apply needs to know about the target is kept in
 * fields between the two. Apply parses the answer into the database first and dispatches its
 * notifications last, so that listeners read the new values. The two skill requests take their
 * target from the selection in the collection book, while the others are handed theirs.
 */
using Project.Sheet;

namespace Project;

/// <summary>Raises a hero by a level, for its spare cards and coins.</summary>
[Input(VariableType.String, "The hero")]
public sealed class LevelUpHero : BaseAPI
{
    string heroId = "";
    string heroInstanceId = "";

    protected override void Run()
    {
        heroId = String(0);
        // The server is told the instance, not the hero's id, so the id is looked up among the
        // inventory's items; with no match the instance id is an empty string.
        heroInstanceId = Database.inventory.items.Find(item => item.id == heroId)?.instanceId ?? "";
        SendRequest(new() { ["instanceId"] = heroInstanceId });
    }

    protected override void Apply(Answer answer)
    {
        UserDataHelper.Parse(answer.Data, Database);
        MissionHelper.Parse(answer.Response, answer.Data, Database);
        EventActivityHelper.Parse(answer.Data, Database);
        InventoryHelper.ParseCurrency(answer.Response, Database);
        InventoryHelper.ParseLevelUpResult(answer.Response, answer.Data, Database, heroInstanceId);
        AnalyticsHelper.CurrencyAnalytics("Hero", heroId, Database);
        var events = Database.notificationEventDispatcher;
        events.DispatchEvent(Notification.CurrencyDataChanged);
        events.DispatchEvent(Notification.PlayerLevelAndExpChanged);
    }
}

/// <summary>
/// Raises a skill of the selected hero: the one whose tip was shown last. Beyond done and failed, it says what is
/// short: the fruit of the hero's people, the cards, the teeth or the gems.
/// </summary>
public sealed class LevelUpHeroSkill : BaseAPI
{
    /// <summary>
    /// These results are numbered apart from the tip's own codes: cards short is 1 in TipHelper but
    /// 6 here.
    /// </summary>
    public const int NoWingFruit = 2;
    public const int NoBruteFruit = 3;
    public const int NoCraftFruit = 4;
    public const int NoShadowFruit = 5;
    public const int NoCards = 6;
    public const int NoTeeth = 7;
    public const int NoGems = 8;

    /// <summary>
    /// Keyed by the fruit that a race uses. The lookup in Run throws for a fruit without an entry,
    /// so a race with a new fruit needs a result and a line here.
    /// </summary>
    static readonly Dictionary<string, int> NoFruit = new()
    {
        [Currency.WING_FRUIT] = NoWingFruit,
        [Currency.BRUTE_FRUIT] = NoBruteFruit,
        [Currency.CRAFT_FRUIT] = NoCraftFruit,
        [Currency.SHADOW_FRUIT] = NoShadowFruit,
    };

    /// <summary>
    /// Both ids are fixed when the request is sent, so Apply updates that hero even if the
    /// selection has moved on since.
    /// </summary>
    string heroId = "";
    string heroInstanceId = "";

    protected override void Run()
    {
        var book = Database.collectionBook;
        heroId = book.heroList[book.selectedIndex].id;
        heroInstanceId = Database.inventory.items.Find(item => item.id == heroId)?.instanceId ?? "";
        // The verdict was stored in the book beforehand and is not worked out again here. A
        // shortage is reported at once and returns before any request is sent.
        switch (book.canSkillLevel)
        {
            case TipHelper.SkillCardsShort:
                Send(NoCards);
                return;
            case TipHelper.SkillTeethShort:
                Send(NoTeeth);
                return;
            case TipHelper.SkillGemsShort:
                Send(NoGems);
                return;
            case TipHelper.SkillFruitShort:
                Send(NoFruit[UnitHelper.GetRaceFruit(hero.Row(heroId).race)]);
                return;
        }
        SendRequest(
            "LevelUpCharacterSkill",
            new() { ["instanceId"] = heroInstanceId, ["skillNumber"] = book.selectedSkillIndex }
        );
    }

    /// <summary>
    /// The general parsers run first; the hero's card is then set from the count in the answer.
    /// </summary>
    protected override void Apply(Answer answer)
    {
        UserDataHelper.Parse(answer.Data, Database);
        InventoryHelper.ParseCurrency(answer.Response, Database);
        InventoryHelper.ParseSkillLevelUpResult(answer.Data, heroId, Database);
        var item = InventoryHelper.FindItem(Database, heroInstanceId);
        // The card is touched only when the item is a hero and the answer holds a count under its
        // instance id; otherwise it stays as the parsers left it.
        if (
            item is { type: "hero" }
            && answer.Response.TryGet("hero", out JsonMap counts)
            && counts.TryGet(heroInstanceId, out long count)
        )
        {
            // The item keeps the full count and the card one less: a count of 5 leaves the card an
            // amount of 4. The level comes from the item's custom data, or stays as it was if that
            // has none.
            item.count = count;
            var card = Database.collectionBook.heros[heroId];
            (card.amount, card.level) = (
                (int)count - 1,
                Cast.ToInt(item.customData.GetValueOrDefault("level"), card.level)
            );
        }
        Database.notificationEventDispatcher.DispatchEvent(Notification.CurrencyDeducted);
    }
}

/// <summary>Raises the third skill of the selected troop, which is learned on its level-10 copy.</summary>
[Input(VariableType.Int, "The skill")]
[Output(VariableType.Int, "The skill's new level")]
public sealed class LevelUpTroopSkill : BaseAPI
{
    public const int SkillLevel = 10;

    string troopId = "";

    protected override void Run()
    {
        var book = Database.collectionBook;
        troopId = book.troopList[book.selectedIndex].id;
        // The instance is asked for at level 10 whichever copy the player holds, and the skill's
        // number comes from the input.
        SendRequest(
            "LevelUpCharacterSkill",
            new() { ["instanceId"] = InventoryHelper.TroopInstanceId(troopId, SkillLevel), ["skillNumber"] = Int(0) }
        );
    }

    protected override void Apply(Answer answer)
    {
        UserDataHelper.Parse(answer.Data, Database);
        InventoryHelper.ParseCurrency(answer.Response, Database);
        InventoryHelper.ParseSkillLevelUpResult(answer.Data, troopId, Database);
        // The output is written only if a level is recorded for this troop; otherwise it keeps its
        // earlier value.
        if (Database.inventory.troopSkill3Levels.TryGetValue(troopId, out var level))
            Output(0, level);
        Database.notificationEventDispatcher.DispatchEvent(Notification.CurrencyDeducted);
    }
}

/// <summary>Merges a pair of each troop instance listed, none of them from the formation in use.</summary>
[Output(VariableType.Array, "The troop instances to merge a pair of; read")]
public sealed class LevelUpTroops : BaseAPI
{
    readonly List<string> instanceIdArray = [];

    protected override void Run()
    {
        // Emptied first so that a second run does not send the earlier ids again. Output 0 is read
        // here as an input, and a value that is not a list of strings counts as an empty list.
        instanceIdArray.Clear();
        instanceIdArray.AddRange(OutputValue(0) as IEnumerable<string> ?? []);
        SendRequest(new() { ["troops"] = LooseJson.Write(instanceIdArray) });
    }

    protected override void Apply(Answer answer)
    {
        UserDataHelper.Parse(answer.Data, Database);
        MissionHelper.Parse(answer.Response, answer.Data, Database);
        EventActivityHelper.Parse(answer.Data, Database);
        InventoryHelper.ParseCurrency(answer.Response, Database);
        // Many instances may have merged at once, so no single instance id is passed on.
        InventoryHelper.ParseLevelUpResult(answer.Response, answer.Data, Database, "");
        Database.notificationEventDispatcher.DispatchEvent(Notification.CurrencyDataChanged);
    }
}
