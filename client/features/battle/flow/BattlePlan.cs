using System.Reflection;
using Project.Sheet;

namespace Project;

/// <summary>Makes the states of one step of a battle, given where they lead on success and on failure.</summary>
public delegate FsmState BattleStep(FsmTarget then, FsmTarget failed);

/// <summary>What sets one kind of battle apart. <see cref="BattleFlow"/> runs them all.</summary>
public sealed class BattlePlan
{
    /// <summary>Adds the mode setter to a state. It runs on entry, and again before each further battle.</summary>
    public required Func<FsmState, FsmState> Prepare { get; init; }

    /// <summary>Asks the server for the battle.</summary>
    public BattleStep? Start { get; init; }

    /// <summary>Reports the battle. A plan without it only shows the field, and never fights.</summary>
    public BattleStep? End { get; init; }

    /// <summary>Whether another battle is offered after one that was won or lost.</summary>
    public Func<Database, bool, bool> GoesOn { get; init; } = (_, _) => false;

    public bool AutoContinues { get; init; }

    /// <summary>Whether the lobby's battle button stands for this battle just now.</summary>
    public Func<Database, bool>? IsCampaign { get; init; }

    /// <summary>In seconds. It holds only against another player.</summary>
    public int TimeLimit { get; init; } = 90;

    public string WinView { get; init; } = AssetId.UIView.BattleResultWin;
    public string LoseView { get; init; } = AssetId.UIView.BattleResultLose;

    /// <summary>Raised once the lobby is back, to turn it to the page that the battle was entered from.</summary>
    public Notification? ReturnBy { get; init; }

    /// <summary>Opened over the lobby once it is back, one above the other.</summary>
    public string[] ReturnTo { get; init; } = [];

    /// <summary>
    /// Whether the lobby comes back at the page and with the views over it that were open when the battle was entered,
    /// instead of by <see cref="ReturnBy"/> and <see cref="ReturnTo"/>: for a battle that can be entered from several.
    /// </summary>
    public bool ReturnsWhereEntered { get; init; }
}

/// <summary>Every kind of battle. A feature adds its own as a field, in its own folder.</summary>
public sealed partial class BattlePlans : Kit
{
    const string Nothing = "-1";

    public static readonly BattlePlan MainStage = new()
    {
        Prepare = state => state.Do<SetBattleStageMode>(),
        Start = (then, failed) => Do<StartStage>(then: then, failed: failed),
        End = (then, failed) => Do<EndStage>(BattleWon, AutoContinueState, then: then, failed: failed),
        GoesOn = (database, won) => !won || IsMainStageShown(database) && !HasNewsInLobby(database),
        AutoContinues = true,
        IsCampaign = IsMainStageShown,
    };

    public static IReadOnlyList<BattlePlan> All =>
        field ??= [
            .. typeof(BattlePlans)
                .GetFields(BindingFlags.Public | BindingFlags.Static)
                .Select(member => member.GetValue(null))
                .OfType<BattlePlan>(),
        ];

    public static BattlePlan Campaign(Database database) =>
        All.FirstOrDefault(plan => plan.IsCampaign?.Invoke(database) == true) ?? MainStage;

    public static bool IsMainStageShown(Database database) =>
        database.levelProgress is { gameMode: LevelProgress.Mode.normal, stageMode: LevelProgress.StageMode.general };

    /// <summary>
    /// The stage just cleared has opened a feature or a chapter, or brought a level, which the lobby presents: the next
    /// battle would put it off for as long as the player goes on.
    /// </summary>
    static bool HasNewsInLobby(Database database) =>
        database is { canUseChapter: true, chapter.playUnlockEffect: true }
        || stage.Row(database.battle.stageIdCache).stage_system_unlock != Nothing
        || SetMainPlayerLevelInfo.WaitsForCheer(database.account);
}
