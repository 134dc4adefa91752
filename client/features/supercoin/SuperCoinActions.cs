using Project.Sheet;

namespace Project;

/// <summary>Turns the streak on or off. While it is off, battles neither raise it nor cost it, and enemies stay as they are.</summary>
public sealed class SetSuperCoinSwitch : ScreenAction
{
    protected override void Run()
    {
        var key = UserDataHelper.SuperCoinSwitchKey(Database);
        Preferences.SetInt(key, Preferences.GetInt(key, 1) == 0 ? 1 : 0);
    }
}

/// <summary>
/// Offers to keep the streak through the defeat that has just come. Outputs: the wins a defeat would cost, the price
/// in gems, the streak. Events: an offer, none (the streak is off or there is nothing to lose).
/// </summary>
[Output(VariableType.Int, "The wins that a defeat would cost")]
[Output(VariableType.Int, "The price in gems")]
[Output(VariableType.Int, "The streak")]
public sealed class CheckSuperCoinStageInsurance : ScreenAction
{
    protected override void Run()
    {
        var streak = Database.levelProgress.superCoinStage.data[0];
        if (!UserDataHelper.GetSuperCoinSwitch(Database) || streak < 1)
        {
            Send(1);
            return;
        }
        Outputs(Math.Min((int)parameter.id_victory_lose_down.value_float, streak), Price(streak), streak);
        Send(0);
    }

    /// <summary>The server charges the same: a step of gems for every so many wins begun.</summary>
    public static int Price(int streak) =>
        (int)MathF.Ceiling(streak / parameter.id_victory_lose_count_add.value_float)
        * (int)parameter.id_victory_lose_base_gem.value_float;
}

/// <summary>The next report of a coin rush battle asks to keep the streak.</summary>
public sealed class SetSuperCoinStageInsurance : ScreenAction
{
    protected override void Run() => Database.levelProgress.superCoinStageInsurance = 1;
}
