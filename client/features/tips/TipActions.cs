namespace Project;

/// <summary>What a kill chest's cards are drawn from. Inputs: the tip, the chest's pool.</summary>
[Input(VariableType.Node, "The tip")]
[Input(VariableType.String, "The pool of the chest")]
public sealed class SetKillBoxTip : ScreenAction
{
    protected override void Run() => TipHelper.SetKillBoxTip(String(1), Database, Parts);
}

/// <summary>What the cards of a shop box can be. Inputs: the tip, the box.</summary>
[Input(VariableType.Node, "The tip")]
[Input(VariableType.String, "The box")]
public sealed class SetShopBoxTip : ScreenAction
{
    protected override void Run() => TipHelper.SetShopBoxTip(String(1), Database, Parts);
}

/// <summary>
/// The chances of the recruit camp's draws as the shop offers them: its two gem draws, from the pool that runs now, and
/// its coin draw. Input: the view that holds the three tips.
/// </summary>
[Input(VariableType.Node, "The view")]
public sealed class SetShopRecruitCampTips : ScreenAction
{
    protected override void Run()
    {
        var first = RecruitCampHelper.FirstPoolId(Database);
        TipHelper.SetRecruitCampPoolTip_1(Database, Parts.Sub("orGemTip_1"), first);
        TipHelper.SetRecruitCampPoolTip_1(Database, Parts.Sub("orGemTip_2"), first);
        TipHelper.SetRecruitCampPoolTip_2(Database, Parts.Sub("orCoinTip"));
    }
}
