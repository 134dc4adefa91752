/*
 * Closes the world boss's week at the weekday, hour and minute held in title data. Settling
 * finishes for all players before any leaderboard reset begins, and a title step that fails is
 * retried before the job goes on to end maintenance.
 */
using Shared;

namespace Quillmarch.Backend.Jobs;

/// <summary>Ends the world boss's week when its maintenance window opens.</summary>
public sealed class WorldBossSchedule : Schedule
{
    protected override Job[] Jobs =>
        [
            new(
                "WorldBoss",
                When.Weekly(title => title.Get<CurrentWorldBoss>(Keys.currentWorldBoss).maintenanceTime),
                Step.Once(nameof(WorldBoss.TaskEnableWorldBossMaintenance)),
                Step.Once(nameof(WorldBoss.TaskSavaWorldBossHistory)),
                Step.EachPlayer(nameof(WorldBoss.TaskSettleWorldBossPlayer)),
                Step.EachPlayer(nameof(WorldBoss.TaskResetWorldBossLeaderboard)),
                Step.Once(nameof(WorldBoss.TaskResetWorldBossActivity)),
                Step.Once(nameof(WorldBoss.TaskDisableWorldBossMaintenance))
            ),
        ];
}
