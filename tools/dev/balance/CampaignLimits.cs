namespace Quillmarch.Dev;

/// <summary>
/// What the first week must feel like for a player who never pays. Following the lessons, he loses none of the first
/// ten stages, has a hero by the time the lessons ask for one, and is near stage 30 after an hour. From there, one who
/// stops growing his army is stopped within ten stages, and one who keeps growing is never stuck for a day.
/// </summary>
public static class CampaignLimits
{
    public static readonly TimeSpan Week = TimeSpan.FromDays(7);
    public const int GrowthStopsAfter = 30;

    const int StoppedWithin = 10;
    const int FewestAtOneHour = 25;
    const int MostAtOneHour = 36;
    static readonly TimeSpan LongestStuck = TimeSpan.FromDays(1);

    /// <returns>A line for each limit that failed.</returns>
    public static List<string> Check(int seed, TimeSpan growingFor, Action<string> print)
    {
        var growing = Campaign.Play("growing", seed, growingFor, int.MaxValue, print);
        var idle = Campaign.Play("idle", seed, growingFor, GrowthStopsAfter, print, GrowthStopsAfter + StoppedWithin);
        var (asked, got) = (growing.HeroAsked, growing.HeroGot);
        var (worst, stuck) = growing.LongestStuck(growingFor < Week ? growingFor : Week);

        print("");
        print($"stage after one hour:          {growing.StageAtOneHour}");
        print($"losses in the first ten:       {growing.LossesInFirstTen}");
        print($"hero first asked for:          {Moment(asked)} (the lesson of stage {Campaign.HeroLessonStage})");
        print($"hero first held:               {Moment(got)}");
        print($"longest stuck in the week:     {Campaign.Clock(stuck)}{(worst > 0 ? $" at stage {worst}" : "")}");
        print($"stage after {Campaign.Clock(growingFor)}:      {growing.Stages.LastOrDefault()?.Stage + 1 ?? 1}");
        print(
            $"idle after stage {GrowthStopsAfter} stopped at:  {(idle.StoppedAt is { } stop ? $"stage {stop}" : "never")}"
        );

        List<string> failures = [];
        if (growing.LossesInFirstTen > 0)
            failures.Add($"A player who follows the lessons lost {growing.LossesInFirstTen} of the first ten battles.");
        if (got is null || (asked is not null && got > asked))
            failures.Add("The lessons ask for a hero before the player has one.");
        if (growing.StageAtOneHour is < FewestAtOneHour or > MostAtOneHour)
            failures.Add(
                $"After an hour the player is at stage {growing.StageAtOneHour}, not {FewestAtOneHour} to {MostAtOneHour}."
            );
        if (growingFor >= Week && stuck > LongestStuck)
            failures.Add($"A growing player was stuck for {Campaign.Clock(stuck)} at stage {worst}.");
        if (idle.StoppedAt is not { } stopped || stopped > GrowthStopsAfter + StoppedWithin)
            failures.Add(
                $"A player who stops growing after stage {GrowthStopsAfter} is not stopped within {StoppedWithin} stages."
            );
        return failures;
    }

    static string Moment(TimeSpan? time) => time is { } known ? Campaign.Clock(known) : "never";
}
