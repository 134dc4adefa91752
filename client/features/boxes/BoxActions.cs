using System.Globalization;
using Project.Sheet;

namespace Project;

/// <summary>Fills the box page: the keys and hourglasses held, and both slots.</summary>
[Input(VariableType.Node, "The box page")]
public sealed class SetBoxInfo : ScreenAction
{
    protected override void Run()
    {
        BoxHelper.SetBoxCurrencies(Database, Parts);
        BoxHelper.SetBox(Database.box.boxTroop, Database, true, Parts.Sub("orTroopBox"));
        BoxHelper.SetBox(Database.box.boxHero, Database, false, Parts.Sub("orHeroBox"));
    }
}

[Output(VariableType.String, "When the troop box is due, 0 with none")]
public sealed class GetTroopBoxTime : ScreenAction
{
    protected override void Run() => Output(0, BoxHelper.EndTimeText(Database.box.boxTroop));
}

[Output(VariableType.String, "When the hero box is due, 0 with none")]
public sealed class GetHeroBoxTime : ScreenAction
{
    protected override void Run() => Output(0, BoxHelper.EndTimeText(Database.box.boxHero));
}

/// <summary>The day's box advertisements come back at the same time for both slots.</summary>
[Output(VariableType.String, "When the box advertisements come back")]
public sealed class GetBoxAdResetTime : ScreenAction
{
    protected override void Run() => Output(0, $"{Database.box.boxTroop.adResetTime}");
}

[Input(VariableType.String, "The end time")]
[Output(VariableType.Int, "Coins to finish now")]
public sealed class GetBoxCoinCostFromTimestamp : ScreenAction
{
    protected override void Run() => Output(0, BoxHelper.GetCoinCostFromTimestamp(Long(0)));
}

[Input(VariableType.String, "The end time")]
[Output(VariableType.Int, "Gems to finish now")]
public sealed class GetBoxGemCostFromTimestamp : ScreenAction
{
    protected override void Run() => Output(0, BoxHelper.GetGemCostFromTimestamp(Long(0)));
}

/// <summary>No troop box lesson is given: sends event 1.</summary>
public sealed class CheckTroopBox : ScreenAction
{
    protected override void Run() => Send(1);
}

/// <summary>The box lesson is over once the player has held a box.</summary>
public sealed class SetBoxTutorialComplete : ScreenAction
{
    protected override void Run()
    {
        var box = Database.box;
        if (
            Preferences.GetInt(Box.BOX_TUTORIAL, 0) != 0
            || !(BoxHelper.HasBox(box.boxTroop) || BoxHelper.HasBox(box.boxHero))
        )
            return;
        Preferences.SetInt(Box.BOX_TUTORIAL, 1);
        Database.notificationEventDispatcher.DispatchEvent(Notification.BoxDataChanged);
    }
}

[Input(VariableType.Node, "The tip")]
[Input(VariableType.Int, "0 troop key, 1 hero key, 2 hourglass")]
public sealed class SetBoxItemTip : ScreenAction
{
    protected override void Run()
    {
        var text = Int(1) switch
        {
            0 => Text.Boxes.TroopKeyTip,
            1 => Text.Boxes.KeyTip,
            2 => Text.Boxes.SpeedUpTip,
            _ => null,
        };
        if (text is not null)
            Parts.Localize("txtInfo", text);
    }
}

[Input(VariableType.Node, "The tip")]
public sealed class SetBoxVipTip : ScreenAction
{
    protected override void Run() => Parts.Localize("txtInfo", Text.Boxes.VipTip);
}

/// <summary>Shows the box being opened, with none of the cards of an opening before it.</summary>
[Input(VariableType.Node, "The opening")]
public sealed class SetBoxOpenBox : ScreenAction
{
    protected override void Run()
    {
        Parts.SetSprite("imgIcon", Database.box.boxSpriteId is "" ? nameof(BoxType.troop) : Database.box.boxSpriteId);
        Parts.ShowCopies("goEffect", Array.Empty<DrawnCard.Card>(), (_, _, _) => { });
    }
}

/// <summary>Turns the opened box's cards face up.</summary>
[Input(VariableType.Node, "The opening")]
public sealed class SetBoxOpenInfo : ScreenAction
{
    protected override void Run()
    {
        CardReveal.Start(Parts, Database.drawnCard.drawnCardList);
        Database.notificationEventDispatcher.DispatchEvent(Notification.BoxDataChanged);
    }
}

/// <summary>Shows the hero that a box gave.</summary>
[Input(VariableType.Node, "The opening")]
public sealed class SetBoxHeroOpenInfo : ScreenAction
{
    protected override void Run()
    {
        if (Database.box.receivedHero is { } received)
            BoxHelper.SetBoxHeroOpen(
                received,
                Parts,
                InventoryHelper.IsCharacterCanLevelUp(
                    Database,
                    InventoryHelper.GetHeroInstanceId(received.id, Database)
                )
            );
        Database.notificationEventDispatcher.DispatchEvent(Notification.BoxDataChanged);
    }
}

/// <summary>Lists what a box can give: a line per quality with its chance and the units that have it.</summary>
[Input(VariableType.Node, "The tip")]
[Input(VariableType.String, "The gacha id")]
public sealed class SetBoxTipInfo : ScreenAction
{
    protected override void Run()
    {
        var lines = BoxContents.Of(String(1), Database).ToList();
        Parts.ShowCopies(
            "goInfo",
            lines,
            (line, entry, _) =>
                TipHelper.SetChestTip([.. entry.Units], entry.Quality.ToString(), entry.Rate, entry.IsTroop, line)
        );
        // Troops come at the pool's level, whatever the level of those on the field, and where the army stands higher,
        // the line says so and how they grow.
        var level = (int)gacha.Row(String(1)).troop_level;
        if (Parts.Show("goTroopLevel", lines.Exists(line => line.IsTroop)))
            Parts.Compose(
                "txtTroopLevel",
                () => RewardHelper.AgainstTheArmy(Database, Loc.Format(Text.Draws.TroopsAtLevel, level), level)
            );
    }
}

/// <summary>One quality of what a pool gives: its chance and the units that have it.</summary>
public sealed record BoxContentLine(Quality Quality, int Rate, List<string> Units, bool IsTroop);

/// <summary>
/// What a gacha row can give, as the server draws it. A troop range lists the troops that the player's stage has
/// opened, those of the shop and of fusion, and those that his arena score has unlocked for drawing; a hero range lists
/// its heroes but the legendary ones, which come only as designated heroes.
/// </summary>
public static class BoxContents
{
    static readonly Quality[] Qualities = Enum.GetValues<Quality>();

    public static IEnumerable<BoxContentLine> Of(string gachaId, Database database)
    {
        var row = gacha.Row(gachaId);
        var lines = row.troop_range.Length > 0 ? Troops(row, database) : Heroes(row);
        // Best first, as every tip of a draw runs.
        return lines.Where(line => line.Rate >= 1 && line.Units.Count > 0).OrderByDescending(line => line.Quality);
    }

    static IEnumerable<BoxContentLine> Troops(gacha_row row, Database database)
    {
        var units = Empty();
        var stage = UserDataHelper.GetCurrentStageLevel(database);
        foreach (var range in row.troop_range)
        foreach (var unit in troop.Group("unlock_type", range))
        {
            var taken = range switch
            {
                "stage" => unit.unlock_level >= 0 && unit.unlock_level < stage,
                "shop" or "fusion" => unit.unlock_level == -2,
                "rankpoint" => database.inventory.troopUnlockDraw.Contains(unit.id),
                _ => false,
            };
            if (taken)
                units[InventoryHelper.GetCharacterQuality(unit.id)].Add(unit.id);
        }
        var chances = TroopChances.Dealt(
            quality => gacha.sheet.GetInt(row.id, $"troop_{quality}_rate"),
            quality => units[quality].Count > 0
        );
        return Qualities.Select(quality => new BoxContentLine(quality, chances[quality], units[quality], true));
    }

    static IEnumerable<BoxContentLine> Heroes(gacha_row row)
    {
        var units = Empty();
        var rates = Qualities.ToDictionary(quality => quality, _ => 0);
        if (row.hero_range.Length > 0)
        {
            foreach (var range in row.hero_range)
            foreach (var unit in hero.Group("unlock_level", range))
                if (InventoryHelper.GetCharacterQuality(unit.id) is var quality && quality != Quality.legendary)
                    units[quality].Add(unit.id);
            foreach (var designated in row.designation_item)
                if (designated is [var id, ..])
                    units[InventoryHelper.GetCharacterQuality(id)].Add(id);

            rates[Quality.rare] = gacha.sheet.GetInt(row.id, "hero_rare_rate");
            rates[Quality.epic] = gacha.sheet.GetInt(row.id, "hero_epic_rate");
            rates[Quality.legendary] = gacha.sheet.GetInt(row.id, "designation_rate");
        }
        return Qualities.Select(quality => new BoxContentLine(quality, rates[quality], units[quality], false));
    }

    static Dictionary<Quality, List<string>> Empty() =>
        Qualities.ToDictionary(quality => quality, _ => new List<string>());
}

/// <summary>
/// The lobby's box entry: the box that opens first, counting down, or ready to open. Input: the entry. Output: when that
/// box opens, in Unix seconds as text, "0" with no box.
/// </summary>
[Input(VariableType.Node, "The entry")]
[Output(VariableType.String, "When its box opens")]
public sealed class SetMainBoxInfo : ScreenAction
{
    protected override void Run()
    {
        var opens = BoxHelper.SetMainBox(Database, Parts);
        if (opens > 0)
            Parts.Sub("orBox").CountDownTo("goTime", opens);
        Outputs(opens.ToString(CultureInfo.InvariantCulture));
    }
}
