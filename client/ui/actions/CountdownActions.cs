namespace Project;

/// <summary>Input: a time stamp. Outputs: the days, hours, minutes and seconds left, as two digits each; whether it has passed.</summary>
public sealed class GetTimeFromTimestamp : ScreenAction
{
    protected override void Run()
    {
        var left = Countdown.TimeUntil(Long(0));
        Outputs(
            $"{left.Days:00}",
            $"{left.Hours:00}",
            $"{left.Minutes:00}",
            $"{left.Seconds:00}",
            left <= TimeSpan.Zero
        );
    }
}

/// <summary>Input: a time stamp. Outputs: the hours, minutes and seconds left; whether it has passed.</summary>
public sealed class GetTimeFromTimestampTotalHour : ScreenAction
{
    protected override void Run()
    {
        var left = Countdown.TimeUntil(Long(0));
        Outputs($"{(int)left.TotalHours:00}", $"{left.Minutes:00}", $"{left.Seconds:00}", left <= TimeSpan.Zero);
    }
}

/// <summary>
/// Keeps a label on the minutes and seconds left of a maintenance break, and hidden outside one.
/// Inputs: the label, and 0 for the guild league or 1 for the arena.
/// </summary>
public sealed class IntegratedTextUpdate : ScreenAction
{
    public const int GuildLeague = 0;
    public const int Arena = 1;

    (int Minutes, int Seconds)? shown;

    protected override void Run()
    {
        shown = null;
        KeepRunning();
    }

    protected override void Update()
    {
        // The season's window is known by how long it has run so far, and the label counts down what is left of it.
        if (Int(1) == Arena)
            Show(
                SeasonHelper.IsMaintenanceTime(Database, out var spent)
                    ? TimeSpan.FromMinutes(Database.season.maintenanceTimeMinutes) - spent
                    : null
            );
        else if (Int(1) == GuildLeague)
            Show(
                GuildLeagueHelper.GetMaintenanceRemainTime(Database, UserDataHelper.ServerNow(Database))
                    is { Ticks: > 0 } left
                    ? left
                    : null
            );
    }

    void Show(TimeSpan? span)
    {
        NodeAt(0).Active = span is not null;
        if (span is not { } time || shown == ((int)time.TotalMinutes, time.Seconds))
            return;
        shown = ((int)time.TotalMinutes, time.Seconds);
        NodeAt(0).Require<AutoLocalization>().SetLocalizationTextWithFormat(shown.Value.Minutes, shown.Value.Seconds);
    }
}
