using Project.Sheet;

namespace Project;

/// <summary>Turns to the next hero or troop of the list, past the divider between those owned and the others.</summary>
[Input(VariableType.Int, "Hero 0 or troop 1")]
public sealed class NextHeroOrTroopSelectedIndex : ScreenAction
{
    protected override void Run()
    {
        Browse.Step(Database, Int(0), +1);
        Database.notificationEventDispatcher.DispatchEvent(Notification.CurrencyDeducted);
    }
}

[Input(VariableType.Int, "Hero 0 or troop 1")]
public sealed class PreviousHeroOrTroopSelectedIndex : ScreenAction
{
    protected override void Run()
    {
        Browse.Step(Database, Int(0), -1);
        Database.notificationEventDispatcher.DispatchEvent(Notification.CurrencyDeducted);
    }
}

public static class Browse
{
    public const int Hero = 0;
    public const int Troop = 1;

    /// <summary>One step round the list; the empty divider between the owned and the others is stepped over.</summary>
    public static void Step(Database database, int kind, int direction)
    {
        var book = database.collectionBook;
        int count = kind switch
        {
            Hero => book.heroList.Count,
            Troop => book.troopList.Count,
            _ => 0,
        };
        if (count == 0)
            return;
        var index = Wrap(book.selectedIndex + direction, count);
        if (kind == Hero && book.heroList[index].id == "")
            index = Wrap(index + direction, count);
        if (kind == Troop && book.troopList[index].id == "")
            index = Wrap(index + direction, count);
        book.selectedIndex = index;
    }

    static int Wrap(int index, int count) => (index % count + count) % count;
}

/// <summary>How many heroes and troops the player has, of how many there are to collect.</summary>
[Output(VariableType.Int, "Heroes owned")]
[Output(VariableType.Int, "Heroes to collect")]
[Output(VariableType.Int, "Troops owned")]
[Output(VariableType.Int, "Troops to collect")]
public sealed class GetHeroAndTroopCount : ScreenAction
{
    protected override void Run() =>
        Outputs(
            Database.collectionBook.heros.Count,
            hero.ids.Count(id => hero.Row(id).unlock_level != "-1"),
            Database.collectionBook.troops.Count,
            troop.ids.Count(id => troop.Row(id).unlock_level != -1)
        );
}

/// <summary>What waits behind the lobby's Heroes tab.</summary>
public static class HeroPageHelper
{
    /// <summary>A hero that can be raised now, or a collection bonus that can be claimed.</summary>
    public static bool CanLevelUpAnyHero(Database database) =>
        database.collectionBook.heros.Keys.Any(id =>
            InventoryHelper.IsCharacterCanLevelUp(database, InventoryHelper.GetHeroInstanceId(id, database))
        );
}

/// <summary>Selects a hero in the ordered list of heroes, as the details read it.</summary>
[Input(VariableType.String, "The hero")]
public sealed class SelectHeroById : ScreenAction
{
    protected override void Run()
    {
        UnitRows.Rebuild(Database);
        var book = Database.collectionBook;
        var id = String(0);
        book.selectedIndex = id == "" ? 0 : Math.Max(0, book.heroList.FindIndex(card => card.id == id));
    }
}

/// <summary>Event 0 when a stage level lies behind the player, so that what opens after it is open; else event 1.</summary>
[Input(VariableType.Int, "The stage level")]
public sealed class CheckHeroFromUnlock : ScreenAction
{
    protected override void Run() => Branch(Int(0) < UserDataHelper.GetCurrentStageLevel(Database));
}

[Output(VariableType.Int, "Heroes owned")]
public sealed class GetHeroCount : ScreenAction
{
    protected override void Run() => Output(0, Database.collectionBook.heros.Count);
}

[Output(VariableType.String, "The hero")]
public sealed class GetHeroIdFromSelectedIndex : ScreenAction
{
    protected override void Run() => Output(0, SetHeroInfo.SelectedHero(Database).id);
}

/// <summary>Opens the skill tip at the top of its text, however far the last one was scrolled.</summary>
[Input(VariableType.Node, "The tip")]
public sealed class ResetHeroSkillTipPosition : ScreenAction
{
    protected override void Run()
    {
        Parts.TryShow("goBg");
        Parts.Part("scrollRect").Require<ScrollView>().VerticalNormalizedPosition = 1;
    }
}
