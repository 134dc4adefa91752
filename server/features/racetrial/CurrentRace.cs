namespace Shared;

public static partial class RaceTrial
{
    /// <summary>The race of the running trial, as the unit tables spell it.</summary>
    public static string GetCurrentRace(CurrentRaceTrial currentRaceTrial) =>
        race_pvp_set.Row(currentRaceTrial.id).race;
}
