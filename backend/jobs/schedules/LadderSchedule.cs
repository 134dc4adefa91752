/*
 * Defines the jobs that close each arena season, hero trial season and race trial phase.
 * Schedule.All collects them, and JobRunner works out their due times from the title data and runs
 * the steps in order. Maintenance is switched on first and off last, with history saved before
 * players are settled and boards reset.
 */
using Shared;

namespace Quillmarch.Backend.Jobs;

/// <summary>Turns the seasons of the arena and the hero trial, and the phases of the race trial.</summary>
public sealed class LadderSchedule : Schedule
{
    protected override Job[] Jobs =>
        [ArenaSeason, HeroTrialSeason, .. Enumerable.Range(1, RaceTrial.FinalPhase).Select(RaceTrialPhase)];

    /// <summary>
    /// Settling runs for players only, while the leaderboard reset covers every account. A failed
    /// title step holds the job and is retried a minute later, so maintenance does not end early.
    /// </summary>
    private static Job ArenaSeason =>
        new(
            "Arena",
            EverySeason<CurrentArena>(Keys.currentArena, arena => (arena.begin, arena.durationDays)),
            Step.Once(nameof(Season.TaskEnableSeasonMaintenance)),
            Step.Once(nameof(Season.TaskSavaSeasonHistory)),
            Step.EachPlayer(nameof(Season.TaskSettleSeasonPlayer)),
            Step.EachAccount(nameof(Season.TaskResetSeasonPlayerLeaderboard)),
            Step.Once(nameof(Season.TaskResetSeasonActivity)),
            Step.Once(nameof(Season.TaskDisableSeasonMaintenance))
        );

    private static Job HeroTrialSeason =>
        new(
            "HeroTrial",
            EverySeason<CurrentHeroTrial>(Keys.currentHeroTrial, trial => (trial.begin, trial.durationDays)),
            Step.Once(nameof(HeroTrial.TaskEnableHeroTrialMaintenance)),
            Step.Once(nameof(HeroTrial.TaskSavaHeroTrialHistory)),
            Step.EachPlayer(nameof(HeroTrial.TaskGrantHeroTrialReward)),
            Step.EachPlayer(nameof(HeroTrial.TaskResetHeroTrialLeaderboard)),
            Step.Once(nameof(HeroTrial.TaskResetHeroTrialSerial)),
            Step.Once(nameof(HeroTrial.TaskDisableHeroTrialMaintenance))
        );

    /// <summary>
    /// The extra minute makes the run due just after the window's end: [3, 21, 59] gives Wednesday
    /// 22:00.
    /// </summary>
    private static Job RaceTrialPhase(int phase) =>
        new(
            $"RaceTrial{phase}",
            When.Weekly(
                title => RaceTrial.Window(title.Get<CurrentRaceTrial>(Keys.currentRaceTrial), phase).End,
                minutesLater: 1
            ),
            Step.Once(nameof(RaceTrial.TaskEnableRaceTrialMaintenance)),
            Step.Once(nameof(RaceTrial.TaskSavaRaceTrialHistory), new { phase }),
            Step.EachPlayer(nameof(RaceTrial.TaskGrantRaceTrialRewards), new { phase }),
            Step.EachPlayer(nameof(RaceTrial.TaskResetRaceTrialLeaderboard), new { phase }),
            Step.Once(nameof(RaceTrial.TaskResetRaceTrialSerial), new { phase }),
            Step.Once(nameof(RaceTrial.TaskDisableRaceTrialMaintenance))
        );

    /// <summary>
    /// Due times are begin plus whole seasons, not begin itself: with 28 days, a time on day 30
    /// leads to day 56. Days must be above zero, since Every divides by the period.
    /// </summary>
    private static Timetable EverySeason<T>(string key, Func<T, (string Begin, int Days)> calendar) =>
        When.Every(title =>
        {
            var (begin, days) = calendar(title.Get<T>(key));
            return (Utility.ParseTimeFormat(begin), TimeSpan.FromDays(days));
        });
}
