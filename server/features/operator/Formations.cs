using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Shared;

public static partial class PlayFabTool
{
    /// <summary>Recomputes the power of the formation that the player fights with, and publishes it even when it fell.</summary>
    [Function(Caller.Operator)]
    public static Task RecalculateFormationPower(FunctionCall call) =>
        Repair(
            call,
            new DataKeys(Keys.usingFormation, KeySets.Inventory, KeySets.AllHeroFormations),
            env => env.UpdateFormationPower(forceUpdate: true)
        );

    /// <summary>
    /// Sets the player's hero trial attack and defence, each only when the call names it. A new defence refreshes his
    /// hero trial power from the heroes he really holds.
    /// </summary>
    [Function(Caller.Operator)]
    public static Task SetCFTFormation(FunctionCall call) =>
        Repair(
            call,
            new DataKeys(KeySets.Inventory, Keys.leaderboardStat) { Internal = true },
            env =>
            {
                // The defence's power is shown from it, so a defence that is no formation fails the call, attack and all.
                if (FormationText(call.Args, Keys.heroTrialDefFormation) is { } defence)
                    RequireFormation(defence);
                foreach (var key in new[] { Keys.heroTrialAtkFormation, Keys.heroTrialDefFormation })
                    if (FormationText(call.Args, key) is { } formation)
                    {
                        env.SetUserInternalData(key, formation);
                        env.SetUserReadOnlyData(key, formation);
                    }
            }
        );

    /// <summary>
    /// A formation sent as a JSON array or as a text that holds one, JSON null as the empty text; null when the call
    /// does not name it.
    /// </summary>
    private static string? FormationText(Payload args, string key) =>
        !args.Names(key) ? null
        : args.Optional<JToken>(key) is { } json ? json.ToString(Formatting.None)
        : args.Text(key);

    private static void RequireFormation(string text)
    {
        var places = text.Trim().StartsWith('[') ? JsonConvert.DeserializeObject<List<string?>>(text) : null;
        _ =
            places
            ?? throw new InvalidDataException($"\"{text}\" is no formation: a list of the heroes' places is wanted.");
    }
}
