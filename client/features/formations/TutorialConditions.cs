namespace Project;

/// <summary>Whether a step of the battle's tutorials is due: event 0 if it is, and event 1 if not.</summary>
public abstract class TutorialCondition : Condition
{
    public const int ViewStage = 1;
    public const int DrawStage = 2;

    protected static bool HasDrawn(int cards) => StageLevel == DrawStage && Database.gacha.battleDrawCount == cards;
}

/// <summary>Events: the step is due, it has been shown, this is not its stage.</summary>
[Output(VariableType.Bool, "It has been shown; read and written")]
public sealed class IsShowTutorialBattleView : ScreenAction
{
    public const int NotItsStage = 2;

    protected override void Run()
    {
        if (UserDataHelper.GetCurrentStageLevel(Database) != TutorialCondition.ViewStage)
        {
            Send(NotItsStage);
            return;
        }
        var shown = OutputValue(0) is true;
        Output(0, true);
        Branch(!shown);
    }
}

public sealed class IsShowTutorialBattleDraw : TutorialCondition
{
    protected override bool Holds => HasDrawn(0);
}

public sealed class IsShowTutorialHideNext : TutorialCondition
{
    protected override bool Holds => HasDrawn(1);
}

public sealed class IsShowTutorialLevelUpTroop : TutorialCondition
{
    protected override bool Holds =>
        HasDrawn(1) && Database.battle.usingCenterCells.TrueForAll(cell => cell.level == 1);
}

/// <summary>A step that is switched off. Its flow stays wired, so that an update of the scripts can bring it back.</summary>
public abstract class DormantTutorial : TutorialCondition
{
    protected override bool Holds => false;
}

public sealed class CheckTutorialLevelUpBattle : DormantTutorial;

public sealed class IsShowTutorialArcher : DormantTutorial;

public sealed class IsShowTutorialArcherBattle : DormantTutorial;
