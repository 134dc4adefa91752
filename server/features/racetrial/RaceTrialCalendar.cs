namespace Shared;

/// <summary>
/// A weekly contest of one race's heroes and troops, in three phases. Each phase has its own board, and only its best go on to
/// the next.
/// </summary>
public static partial class RaceTrial
{
    public const int NoPhase = -1;
    public const int FinalPhase = 3;

    /// <summary>The race of the running trial, as the unit tables spell it.</summary>
    public static string GetCurrentRace(CurrentRaceTrial currentRaceTrial) =>
        race_pvp_set.sheet.GetString(currentRaceTrial.id, Keys.race);

    public static string GetNextRace(CurrentRaceTrial currentRaceTrial) =>
        race_pvp_set.sheet.GetString(currentRaceTrial.nextId, Keys.race);

    public static int GetCurrentRaceSerial(CurrentRaceTrial currentRaceTrial) =>
        currentRaceTrial.serials[RaceNumber(currentRaceTrial)];

    public static int GetCurrentPhase(Environment env, CurrentRaceTrial currentRaceTrial) =>
        Enumerable
            .Range(1, FinalPhase)
            .FirstOrDefault(phase => IsInPhase(currentRaceTrial, phase, env.ServerNow()), NoPhase);

    /// <summary>Whether a time lies in a weekly window. Its ends are weekday, hour and minute, and belong to it.</summary>
    public static bool isInTime(DateTime time, int[] start, int[] end) =>
        Utility.IsInTimeRange(time, (DayOfWeek)start[0], start[1], start[2], (DayOfWeek)end[0], end[1], end[2]);

    /// <summary>The first moment after the target that falls on a weekday, hour and minute.</summary>
    public static DateTime GetNextTime(DateTime target, int[] time)
    {
        var thisWeek = target.Date + new TimeSpan(time[0] - (int)target.DayOfWeek, time[1], time[2], 0);
        return thisWeek > target ? thisWeek : thisWeek.AddDays(7);
    }

    public static (int[] Start, int[] End) Window(CurrentRaceTrial trial, int phase) =>
        phase switch
        {
            1 => (trial.start_1, trial.end_1),
            2 => (trial.start_2, trial.end_2),
            _ => (trial.start_3, trial.end_3),
        };

    public static string ConvertBetKey(string race, int serial, int phase) => $"{race}_{serial}_{phase}";

    private static string KeyOf(int race, int serial, int phase) => ConvertBetKey($"{(Race)race}", serial, phase);

    private static CurrentRaceTrial Schedule(Environment env) => env.Title<CurrentRaceTrial>(Keys.currentRaceTrial);

    private static int RaceNumber(CurrentRaceTrial trial) => (int)EnumHelper.ParseRace(GetCurrentRace(trial));

    private static bool IsInPhase(CurrentRaceTrial trial, int phase, DateTime time) =>
        Window(trial, phase) is var (start, end) && isInTime(time, start, end);

    private static string Board(int phase) => $"RaceTrial_{phase}";
}
