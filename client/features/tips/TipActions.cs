namespace Project;

/// <summary>What a kill chest's cards are drawn from. Inputs: the tip, the chest's pool.</summary>
[Input(VariableType.Node, "The tip")]
[Input(VariableType.String, "The pool of the chest")]
public sealed class SetKillBoxTip : ScreenAction
{
    protected override void Run() => TipHelper.SetKillBoxTip(String(1), Database, Parts);
}
