using Project.Sheet;

namespace Project;

/// <summary>The speed button's numbers, and which of them the player has opened.</summary>
public static class BattleSpeed
{
    public const int Normal = 1;
    public const int Double = 2;
    public const int Triple = 3;
    public const int Fastest = 4;

    public static int DoubleOpensAfter => Cast.ToInt(unlock.id_battle_speed_stage_unlock_x2.value[0]);

    public static string Label(int selection) => $"{selection}X";

    public static bool IsOpen(Database database, int selection) =>
        selection switch
        {
            Double => UserDataHelper.CheckUnlock(database, unlock.id_battle_speed_stage_unlock_x2),
            Triple or Fastest => UserDataHelper.CheckUnlock(database, unlock.id_battle_speed_stage_unlock),
            _ => true,
        };

    /// <summary>The speed that the button steps to from a selection, with what this player has opened on this server.</summary>
    public static int Next(Database database, int current)
    {
        var wanted = current switch
        {
            Normal => Double,
            Double => ServerListHelper.IsSpecialSettingServer(database) ? Triple : Fastest,
            Triple or Fastest => Normal,
            _ => current,
        };
        return IsOpen(database, wanted) ? wanted : Normal;
    }

    /// <summary>Sets and stores a speed, and returns it.</summary>
    public static int Select(Database database, int selection)
    {
        BattleHelperHotfix.SetBattleSpeed(database, selection);
        return database.playerConfig.accelerateSelection = selection;
    }

    /// <summary>The speed that a battle begins at. The first stage that allows double speed shows it off.</summary>
    public static int AtEngage(Database database)
    {
        var selection = database.playerConfig.accelerateSelection;
        if (selection == Normal && UserDataHelper.GetCurrentStageLevel(database) == DoubleOpensAfter + 1)
            selection = Double;
        return IsOpen(database, selection) ? selection : Normal;
    }
}

/// <summary>
/// Steps to the next speed. Outputs: the selection, which it also reads, its label, and why it is locked. Events:
/// changed, locked.
/// </summary>
public sealed class BootAccelerate : ScreenAction
{
    protected override void Run()
    {
        var current = Cast.ToInt(OutputValue(0));
        var selection = BattleSpeed.Select(Database, BattleSpeed.Next(Database, current));
        Outputs(selection, BattleSpeed.Label(selection));

        var isLocked = current == BattleSpeed.Normal && selection == current;
        if (isLocked)
            Output(2, Loc.Format(Text.Fight.SpeedLocked, BattleSpeed.DoubleOpensAfter));
        Branch(!isLocked);
    }
}

/// <summary>Sets the speed of input 1 for this battle only.</summary>
public sealed class SetBattleAccelerate : ScreenAction
{
    protected override void Run() => BattleHelperHotfix.SetBattleSpeed(Database, Int(1));
}

public sealed class GetBattleIntelligentView : Question
{
    protected override bool Holds => Database.playerConfig.isUseIntelligentView;
}

public sealed class SetBattleIntelligentView : ScreenAction
{
    protected override void Run() => Database.playerConfig.isUseIntelligentView = Bool(0);
}

/// <summary>Whose fighters something is shown over.</summary>
public enum ShownOver
{
    Both,
    Player,
    Enemy,
    Nobody,
}

/// <summary>Reads a <see cref="ShownOver"/> setting. Inputs: whether to change it first, and to what; -1 for the next.</summary>
public abstract class DisplayOption : ScreenAction
{
    public const int Next = -1;

    protected abstract int Setting { get; set; }

    protected sealed override void Run()
    {
        if (Bool(0))
            Setting = Int(1) == Next ? (Setting + 1) % Enum.GetValues<ShownOver>().Length : Int(1);
        Output(0, Setting);
    }
}

public sealed class GetShowDamageValue : DisplayOption
{
    protected override int Setting
    {
        get => Database.playerConfig.isShowDamageValue;
        set => Database.playerConfig.isShowDamageValue = value;
    }
}

public sealed class GetShowTroopHpBar : DisplayOption
{
    protected override int Setting
    {
        get => Database.playerConfig.isShowTroopHpBar;
        set => Database.playerConfig.isShowTroopHpBar = value;
    }
}

public static class AutoContinueRules
{
    public static bool IsUnlocked(Database database) =>
        database.account.level >= parameter.id_auto_stage_level_unlock.value_float
        && UserDataHelper.CheckUnlock(database, unlock.id_auto_battle_unlock);

    /// <summary>Today's, or <see cref="UserDataHelper.UnlimitedAutoContinue"/>.</summary>
    public static int BattlesLeft(Database database) =>
        UserDataHelper.GetAutoContinueMax(database) is var most && most == UserDataHelper.UnlimitedAutoContinue
            ? most
            : Math.Max(most - database.battle.autoContinueCount, 0);

    public static bool HasBattlesLeft(Database database) => BattlesLeft(database) != 0;

    /// <summary>
    /// Where the day's marching on stands, for the screens of the bounties and the hard stages, which share it with the
    /// campaign: the battles left, or, once they are spent, when they come back.
    /// </summary>
    public static string Standing(Database database) =>
        BattlesLeft(database) switch
        {
            0 => Loc.Format(Text.Fight.NoMarchesLeft, UserDataHelper.DayTurnTime(database)),
            UserDataHelper.UnlimitedAutoContinue => Loc.Format(Text.Fight.MarchesLeft, "∞"),
            var left => Loc.Format(Text.Fight.MarchesLeft, left),
        };

    /// <summary>
    /// What marching on does for stages far below the army, as the screens that start such battles say it: how to
    /// switch it on once it is open, and until then the stage and the level that open it. Nothing on a day whose
    /// battles it has all fought, when the advice could not be followed: the line of where it stands says when it
    /// comes back.
    /// </summary>
    public static string? FarBelow(Database database) =>
        IsUnlocked(database)
            ? HasBattlesLeft(database)
                ? Loc.Get(Text.Fight.FarBelow)
                : null
            : Loc.Format(
                Text.Fight.FarBelowOnceWon,
                OpensAfterStage,
                (int)parameter.id_auto_stage_level_unlock.value_float
            );

    /// <summary>The stage whose win opens marching on.</summary>
    public static int OpensAfterStage =>
        unlock
            .id_auto_battle_unlock.type.Zip(unlock.id_auto_battle_unlock.value)
            .First(need => need.First == "stage")
            .Second;

    /// <summary>Says on a screen that starts battles where the day's marching on stands, once the player can march on.</summary>
    public static void ShowStanding(ObjectReference parts, string label)
    {
        var database = Database.Current;
        parts.Show(label, IsUnlocked(database));
        parts.SetText(label, Standing(database));
    }
}

/// <summary>Points out auto-continue until the player has looked at it. Inputs: the HUD, and whether they now have.</summary>
public sealed class SetBatleAutoContinueUIInfo : ScreenAction
{
    protected override void Run()
    {
        var isUnlocked = AutoContinueRules.IsUnlocked(Database);
        if (isUnlocked && Bool(1))
            Database.playerConfig.isShowBattleAutoContinueTip = false;
        Parts.Show("TipAnchor", isUnlocked && Database.playerConfig.isShowBattleAutoContinueTip);
    }
}

public sealed class IsUnlockSummon : Condition
{
    internal static bool IsOpen(Database database) =>
        database.battle.IsCoinMode && UserDataHelper.GetCurrentStageLevel(database) >= IsShowTutorialSummon.Stage;

    protected override bool Holds => IsOpen(Database);
}

public sealed class IsShowTutorialSummon : Condition
{
    public const int Stage = 3;

    protected override bool Holds => StageLevel == Stage;
}

/// <summary>After the first summon of its lesson, asks for more. Input: the HUD.</summary>
public sealed class CheckTutorialSummonStep : ScreenAction
{
    protected override void Run()
    {
        if (UserDataHelper.GetCurrentStageLevel(Database) != IsShowTutorialSummon.Stage)
            return;
        Parts.Hide("TutorialSummon");
        Parts.Show("TutorialContinueSummon");
    }
}

public sealed class IsShowTutorialActiveSkill : Condition
{
    const int Stage = 10;

    protected override bool Holds =>
        StageLevel == Stage
        && Database.battle.aroundCells.Exists(cell => cell is { reference.Node.Active: true, identifier: not null });
}

/// <summary>The result's button needs no pointer.</summary>
public sealed class IsShowTutorialBattleWin : Condition
{
    protected override bool Holds => false;
}
