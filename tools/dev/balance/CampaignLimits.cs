using Project.Sheet;
using Shared;

namespace Quillmarch.Dev;

/// <summary>
/// What the first week must feel like for a player who never pays. Following the lessons, he loses none of the first
/// ten stages, has a hero by the time the lessons ask for one, is at the first wall or past it after an hour, and finds
/// each chapter's monster a fight of half a minute or more at the battle's first speed. Where he first loses is printed: on
/// most seeds a wall between stages 15 and 35, to which `CampaignCurveTests` holds five seeds. From there, one who
/// stops growing his army is stopped within ten stages, and one who keeps growing is never stuck for a day, nor wins more
/// than eighty stages in a row at the first try between stage 50 and 500. The barracks matter early too: one who stops using
/// them once the lessons leave him alone is stopped within ten stages.
/// </summary>
public static class CampaignLimits
{
    public static readonly TimeSpan Week = TimeSpan.FromDays(7);
    public const int GrowthStopsAfter = 30;

    /// <summary>The last stage whose lessons lead him through a draw, a merge or a placement.</summary>
    public const int LessonsEndAfter = 7;

    const int StoppedWithin = 10;
    const float ShortestMonsterFight = 30;

    // The first wall, Frostfold's second captain, comes some fifty minutes in, and may still hold him at the hour.
    const int FewestAtOneHour = 24;
    const int MostAtOneHour = 36;
    static readonly TimeSpan LongestStuck = TimeSpan.FromDays(1);

    // Past the story's second chapter, a stage that asks for a second try comes round every twenty to forty stages, up
    // to where the formations come round again. At the line's own height a growing player won 245 to 320 stages in a
    // row at the first try there, a campaign fought on March on, and at a line that stood level from stage 260 to 450
    // some 160. The Last Page's own stages are won at the first try by the army that crossed Cinderspine, so the
    // longest row most often runs from stage 51 to its monster or a little past.
    const int EasyRunFrom = 50;
    const int EasyRunTo = 500;
    const int MostFirstTriesInARow = 80;

    /// <summary>The limits of the lessons alone: the first ten stages, and the player who leaves the barracks after them.</summary>
    public static List<string> CheckLessons(int seed, Action<string> print)
    {
        var growing = Campaign.Play("growing", seed, Week, int.MaxValue, print, Campaign.HeroLessonStage);
        var starter = PlayStarter(seed, Week, print);
        print("");
        PrintLessons(growing, starter, print);
        return [.. LessonFailures(growing, starter)];
    }

    /// <returns>A line for each limit that failed.</returns>
    public static List<string> Check(int seed, TimeSpan growingFor, Action<string> print)
    {
        var growing = Campaign.Play("growing", seed, growingFor, int.MaxValue, print);
        var idle = Campaign.Play("idle", seed, growingFor, GrowthStopsAfter, print, GrowthStopsAfter + StoppedWithin);
        var starter = PlayStarter(seed, growingFor, print);
        var (worst, stuck) = growing.LongestStuck(growingFor < Week ? growingFor : Week);

        print("");
        PrintLessons(growing, starter, print);
        print($"stage after one hour:          {growing.StageAtOneHour}");
        print(
            $"longest stuck in the week:     {Campaign.Clock(stuck)}{(stuck > TimeSpan.Zero ? $" at stage {worst}" : "")}"
        );
        print($"stage after {Campaign.Clock(growingFor)}:      {growing.Stages.LastOrDefault()?.Stage + 1 ?? 1}");
        var easy = LongestEasyRun(growing, growingFor < Week ? growingFor : Week);
        print(
            $"longest run of first tries:    {easy.Length} stages from {easy.From} (stages {EasyRunFrom} to {EasyRunTo})"
        );
        print($"idle after stage {GrowthStopsAfter} stopped at:  {Stop(idle)}");
        print($"first lost at:                 {(growing.FirstLoss is { } lost ? $"stage {lost}" : "never")}");

        List<string> failures = [.. LessonFailures(growing, starter)];
        if (growing.StageAtOneHour is < FewestAtOneHour or > MostAtOneHour)
            failures.Add(
                $"After an hour the player is at stage {growing.StageAtOneHour}, not {FewestAtOneHour} to {MostAtOneHour}."
            );
        if (growingFor >= Week && stuck > LongestStuck)
            failures.Add($"A growing player was stuck for {Campaign.Clock(stuck)} at stage {worst}.");
        if (growing.Stages.LastOrDefault()?.Stage >= EasyRunTo && easy.Length > MostFirstTriesInARow)
            failures.Add(
                $"A growing player won {easy.Length} stages from stage {easy.From} at the first try, more than {MostFirstTriesInARow}."
            );
        if (NotStopped(idle, GrowthStopsAfter) is { } failure)
            failures.Add(failure);
        return failures;
    }

    static Campaign.Journey PlayStarter(int seed, TimeSpan until, Action<string> print) =>
        Campaign.Play("starter", seed, until, LessonsEndAfter, print, LessonsEndAfter + StoppedWithin);

    static void PrintLessons(Campaign.Journey growing, Campaign.Journey starter, Action<string> print)
    {
        print($"losses in the first ten:       {growing.LossesInFirstTen}");
        print(
            $"hero first asked for:          {Moment(growing.HeroAsked)} (the lesson of stage {Campaign.HeroLessonStage})"
        );
        print($"hero first held:               {Moment(growing.HeroGot)}");
        print($"idle after stage {LessonsEndAfter} stopped at:   {Stop(starter)}");
        print(
            "chapter monsters fought for:   "
                + string.Join(", ", MonsterFights(growing).Select(fight => $"stage {fight.Stage} {fight.Seconds:0}s"))
        );
    }

    /// <summary>The longest row of stages between the two bounds that he won at the first try, and where it began.</summary>
    static (int Length, int From) LongestEasyRun(Campaign.Journey journey, TimeSpan end)
    {
        var (longest, from, run) = ((0, EasyRunFrom), EasyRunFrom, 0);
        foreach (
            var line in journey.Stages.Where(line => line.Stage is > EasyRunFrom and <= EasyRunTo && line.Won <= end)
        )
        {
            (run, from) = line.Tries == 1 ? (run + 1, run == 0 ? line.Stage : from) : (0, from);
            if (run > longest.Item1)
                longest = (run, from);
        }
        return longest;
    }

    /// <summary>The victories over each chapter's monster that a journey holds, with how long each lasted at 1x.</summary>
    static IEnumerable<StageLine> MonsterFights(Campaign.Journey journey)
    {
        var monsters = chapter.All.Select(row => int.Parse(row.mvp_interval) - Utility.StageIdBase).ToHashSet();
        return journey.Stages.Where(line => monsters.Contains(line.Stage));
    }

    static IEnumerable<string> LessonFailures(Campaign.Journey growing, Campaign.Journey starter)
    {
        var (asked, got) = (growing.HeroAsked, growing.HeroGot);
        if (growing.LossesInFirstTen > 0)
            yield return $"A player who follows the lessons lost {growing.LossesInFirstTen} of the first ten battles.";
        if (got is null || (asked is not null && got > asked))
            yield return "The lessons ask for a hero before the player has one.";
        if (NotStopped(starter, LessonsEndAfter) is { } failure)
            yield return failure;
        foreach (var fight in MonsterFights(growing).Where(fight => fight.Seconds < ShortestMonsterFight))
            yield return $"The monster of stage {fight.Stage} fell in {fight.Seconds:0} s, under {ShortestMonsterFight:0}.";
    }

    // A wall that holds an army in most of its fights holds it, though one fight may go its way.
    static string? NotStopped(Campaign.Journey journey, int after) =>
        journey.StoppedAt is { } stopped && stopped <= after + StoppedWithin
        || journey.LastStageAgain is var (won, fought) && 2 * won < fought
            ? null
            : $"A player who stops growing after stage {after} is not stopped within {StoppedWithin} stages.";

    static string Stop(Campaign.Journey journey) =>
        journey.StoppedAt is { } stop ? $"stage {stop}"
        : journey.LastStageAgain is var (won, fought)
            ? $"never, but won the last stage in {won} of {fought} more fights"
        : "never";

    static string Moment(TimeSpan? time) => time is { } known ? Campaign.Clock(known) : "never";
}
