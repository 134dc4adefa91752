using static Project.BattleMode;

namespace Project;

/// <summary>What the battle screens share in preparing and running a battle.</summary>
public static partial class BattleHelperHotfix
{
    public const int MULTIPLE_HERO_MAX = 3;

    public static bool IsBattleHeroTrialMode(Database database) =>
        database.battle.mode is HeroTrialAttack or HeroTrialDefence or HeroTrialView;

    public static bool IsHeroTrialAttackFormation(Database database) =>
        database.battle.mode is HeroTrialAttack or HeroTrialView;

    public static bool IsBattleRaceTrialMode(Database database) =>
        database.battle.mode is RaceTrialAttack or RaceTrialDefence or RaceTrialView;

    public static bool IsRaceTrialAttackFormation(Database database) =>
        database.battle.mode is RaceTrialAttack or RaceTrialView;

    public static bool IsBattleGuildLeagueQuarterMode(Database database) =>
        database.battle.mode is GuildLeagueQuarterAttack or GuildLeagueQuarterDefence;

    public static bool IsBattlePvpMode(Database database) =>
        database.battle.mode is Arena or Friend or ViewOtherPlayer or GuildLeaguePreliminary
        || IsHeroTrialAttackFormation(database)
        || IsRaceTrialAttackFormation(database)
        || IsBattleGuildLeagueQuarterMode(database);

    public static bool IsMultipleHeroMode(Database database) => IsMultipleHeroMode(database, database.battle.mode);

    /// <summary>Whether a formation's heroes are its stand settings rather than its single hero.</summary>
    public static bool IsMultipleHeroMode(Database database, BattleMode mode) =>
        mode switch
        {
            Bounty or Arena or Friend or ViewOtherPlayer or ArenaDefence => true,
            Stage => database.levelProgress
                is { gameMode: LevelProgress.Mode.hard }
                    or { stageMode: LevelProgress.StageMode.general },
            _ => false,
        };

    /// <summary>The league formations being edited; null in every other mode.</summary>
    public static List<BattleFormation>? GetGuildLeagueFormations(Database database) =>
        database.battle.mode switch
        {
            GuildLeagueQuarterAttack => database.battle.guildLeagueAtkFormations,
            GuildLeagueQuarterDefence => database.battle.guildLeagueDefFormations,
            _ => null,
        };

    /// <summary>The formation that the current mode edits, and the uids on its cells (none before the field is set up).</summary>
    public static void GetUsingFormationByMode(
        Database database,
        out BattleFormation formation,
        out string[] identifiers
    )
    {
        var battle = database.battle;
        var league = GetGuildLeagueFormations(database);
        var index = league is null ? 0 : battle.guildLeagueFormationSelection;
        formation = league?[index] ?? (battle.mode == ArenaDefence ? battle.arenaDefFormation : battle.usingFormation);
        identifiers = battle.fieldIdentifiers.ElementAtOrDefault(index) ?? [];
    }

    /// <summary>The instance ids and uids on the cells that the current mode edits.</summary>
    public static void GetCenterFieldCharacters(
        Database database,
        out string[] fieldInstanceIds,
        out string[] identifiers
    )
    {
        var battle = database.battle;
        GetUsingFormationByMode(database, out var formation, out identifiers);
        fieldInstanceIds = battle.mode switch
        {
            HeroTrialAttack or HeroTrialView => battle.heroTrialAtkFormations,
            HeroTrialDefence => battle.heroTrialDefFormations,
            RaceTrialAttack or RaceTrialView => battle.raceTrialAtkFormations,
            RaceTrialDefence => battle.raceTrialDefFormations,
            _ => formation.troopFormation,
        };
    }

    public static int GetMultipleHeroCount(Database database)
    {
        GetUsingFormationByMode(database, out var formation, out _);
        return formation.heroStandSettings.Count(stand => stand.id != "");
    }

    /// <summary>Notes that the heroes of the formation being edited have to be saved.</summary>
    public static void MarkAroundFieldCharacterDirty(Database database) =>
        SideFormationFlag(database.battle, ref database.battle.isHeroFormationDirty) = true;

    /// <summary>Notes that the cells of the formation being edited have to be saved.</summary>
    public static void MarkCenterFieldCharacterDirty(Database database)
    {
        var battle = database.battle;
        switch (battle.mode)
        {
            case HeroTrialAttack or HeroTrialView:
                battle.isHeroTrialAttackFormationDirty = true;
                break;
            case HeroTrialDefence:
                battle.isHeroTrialDefenceFormationDirty = true;
                break;
            case RaceTrialAttack or RaceTrialView:
                battle.isRaceTrialAttackFormationDirty = true;
                break;
            case RaceTrialDefence:
                battle.isRaceTrialDefenceFormationDirty = true;
                break;
            default:
                SideFormationFlag(battle, ref battle.isTroopFormationDirty) = true;
                break;
        }
    }

    /// <summary>The arena defence and the league formations have one flag each, for heroes and cells alike.</summary>
    private static ref bool SideFormationFlag(Battle battle, ref bool otherwise)
    {
        switch (battle.mode)
        {
            case ArenaDefence:
                return ref battle.isArenaDefenceFormationDirty;
            case GuildLeagueQuarterAttack:
                return ref battle.isGuildLeagueAttackFormationDirty;
            case GuildLeagueQuarterDefence:
                return ref battle.isGuildLeagueDefenceFormationDirty;
            default:
                return ref otherwise;
        }
    }
}
