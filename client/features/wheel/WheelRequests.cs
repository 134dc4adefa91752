/*
 * Sends the wheel's two requests, a spin and a chest claim, and books their answers. Both pass the
 * answer to ApplyWheel first, which refreshes the shared player state, and then read the part that
 * only their own answer has. The spin leaves its slots in the wheel's record, where
 * PlayWheelOfFortune picks them up to turn the wheel.
 */
namespace Project;

/// <summary>What every wheel answer carries before its own part.</summary>
public abstract class WheelAPI : BaseAPI
{
    /// <summary>
    /// The data parsers run only when the answer has a data part. Currency is read from the
    /// response itself, so it is updated either way.
    /// </summary>
    protected void ApplyWheel(Answer answer, bool autoDispatchAnimation)
    {
        var (response, data) = (answer.Response, answer.Data);
        if (response.Has(Playfab.DATA))
        {
            InventoryHelper.ParseChangedTroopsInUse(data, Database);
            InventoryHelper.Parse(response, data, Database);
            UserDataHelper.Parse(data, Database);
            MissionHelper.Parse(response, data, Database, autoDispatchAnimation: autoDispatchAnimation);
            WheelOfFortuneHelper.Parse(data, Database);
            EventActivityHelper.Parse(data, Database);
        }
        InventoryHelper.ParseCurrency(response, Database);
    }
}

/// <summary>Spins a wheel: "1" once, "2" five times the multiplier, "3" as many for gems on the festival wheel.</summary>
[Input(VariableType.String, "The spin type")]
[Input(VariableType.Int, "The wheel type")]
[Input(VariableType.Bool, "Paid with an advertisement")]
public sealed class SpinWheelOfFortune : WheelAPI
{
    public const string Single = "1";
    public const string Multiple = "2";
    public const string MultipleForGems = "3";

    protected override void Run()
    {
        // The multiplier follows the selected wheel while the request names this one, so both must
        // be the same wheel. The hero's place is sent for the festival only; other wheels send 0.
        var wheelType = Int(1);
        SendRequest(
            new()
            {
                ["type"] = String(0),
                ["wheelType"] = wheelType,
                ["multiplier"] = WheelOfFortuneHelper.Multiplier(Database.selectedWheelType),
                ["ad"] = Bool(2) ? 1 : 0,
                ["groupIndex"] =
                    wheelType == WheelOfFortuneHelper.Festival ? Database.eventActivity.wheel.groupIndex : 0,
            }
        );
    }

    protected override void Apply(Answer answer)
    {
        // Mission animations are held back here because the wheel page shows mission progress
        // itself, after the turn and the rewards.
        ApplyWheel(answer, autoDispatchAnimation: false);
        WheelOfFortuneHelper.ParseSpinResult(Int(1), answer.Response, Database);
        AnalyticsHelper.AnswerAnalytics("WheelOfFortune", String(0), Database);
    }
}

/// <summary>Claims a wheel's chest, with the choices made for pick-one rewards.</summary>
[Input(VariableType.String, "The chest's place among the point targets")]
[Input(VariableType.Int, "The wheel type")]
public sealed class ReceiveWheelOfFortuneReward : WheelAPI
{
    protected override void Run() =>
        SendRequest(
            new()
            {
                ["index"] = String(0),
                ["wheelType"] = Int(1),
                ["select"] = Selected,
            }
        );

    protected override void Apply(Answer answer)
    {
        // A claim has no wheel turn to wait for, so mission animations may start with the answer.
        ApplyWheel(answer, autoDispatchAnimation: true);
        ShopHelper.ParseGiftPackage(answer.Response, Database);
    }
}
