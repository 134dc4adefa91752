/*
 * Sorts battles by their mode alone into those that count as player against player and the rest,
 * which the kill listener asks before it shows a death effect.
 */
namespace Project;

/// <summary>What the battle screens share in preparing and running a battle.</summary>
public static partial class BattleHelperHotfix
{
    /// <summary>
    /// A mode missing from this list, such as WorldBoss, gives false.
    /// </summary>
    public static bool IsBattlePvpMode(Database database) =>
        database.battle.mode
            is BattleMode.Arena
                or BattleMode.Friend
                or BattleMode.ViewOtherPlayer
                or BattleMode.HeroTrialAttack
                or BattleMode.HeroTrialView
                or BattleMode.RaceTrialAttack
                or BattleMode.RaceTrialView
                or BattleMode.GuildLeaguePreliminary
                or BattleMode.GuildLeagueQuarterAttack
                or BattleMode.GuildLeagueQuarterDefence;
}
