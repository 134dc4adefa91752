/*
 * Names the analytics events for starting, speeding up, sweeping and ending battles, and gathers
 * their fields for PushEventBuffer. Starts need little more than a name or a stage, while results
 * describe the formation that fought, through GetFormationStatistics and TroopStatistics. Much is
 * read from the database at the moment of the call, so a result has to be reported while the
 * battle's formation, points and measurements still stand there. Event and field names are plain
 * text, and a changed spelling sends a different event or field.
 */
namespace Project;

public static partial class AnalyticsHelper
{
    /// <summary>
    /// Guild league phases below this send troop counts and levels by quality; from it on, the
    /// troops go out as JSON together with the opponent.
    /// </summary>
    private const int FirstKnockoutPhase = 2;

    public static void BattleButtonAnalytics(Database database) =>
        PushEventBuffer(database, "ButtonBattle", CurrentStage(database));

    public static void StartBattle(Database database) =>
        PushEventBuffer(database, "StartBattle", CurrentStage(database));

    public static void ButtonChallengeAnalytics(Database database) => PushEventBuffer(database, "ButtonChallenge");

    public static void StartBattleChallengeAnalytics(Database database) =>
        PushEventBuffer(database, "StartBattleChallenge");

    public static void StartBattleHeroTrialAnalytics(Database database) =>
        PushEventBuffer(database, "StartBattleHeroTrial");

    public static void StartBattleWorldBossAnalytics(Database database, bool isDemoPlay) =>
        PushEventBuffer(database, "StartBattleWorldBoss", ("IsDemoPlay", isDemoPlay));

    public static void BattlePrologueStart(Database database) => PushEventBuffer(database, "BattlePrologueStart");

    public static void BattlePrologueEnd(Database database) => PushEventBuffer(database, "BattlePrologueEnd");

    public static void BootBattleAccelerate(Database database, int speedPhase, bool isVip) =>
        PushEventBuffer(database, "BattleAccelerate", ("Speed", speedPhase), ("IsVip", isVip));

    /// <summary>
    /// Stage and count come from the current selection, so this has to run before the selection
    /// changes.
    /// </summary>
    public static void SweepHardStage(Database database) =>
        PushEventBuffer(
            database,
            "SweepHardStage",
            ("id", database.levelProgress.selectedHardStage),
            ("count", database.levelProgress.selectedSweepCount)
        );

    /// <param name="result">0 for a victory, 1 for a defeat, anything else for a retreat.</param>
    public static void PVEBattleResultAnalytics(
        string curStage,
        int result,
        float elapsedTime,
        float battleSpeed,
        Database database
    )
    {
        var battle = database.battle;
        // The formation is chosen by the current mode, so the mode must still be that of the
        // battle being reported.
        BattleHelperHotfix.GetUsingFormationByMode(database, out var formation, out _);
        // Null when the formation's hero is not in the collection; the event is then still sent,
        // with a null UsingHeroId and level 0.
        var hero = database.collectionBook.heros.GetValueOrDefault(formation.heroId);
        // The casts cut the frame rates down to whole numbers, so 59.9 is sent as 59. SpeedBattle
        // is TRUE for any speed but exactly 1, a slower one included.
        PushEventBuffer(
            database,
            "PVEBattleResult",
            [
                ("StageID", curStage),
                (
                    "ResultType",
                    result switch
                    {
                        0 => "Victory",
                        1 => "Defeat",
                        _ => "Back",
                    }
                ),
                ("Time", elapsedTime),
                ("AutoBattle", Flag(database.playerConfig.autoCastActiveSkill)),
                ("SpeedBattle", Flag(battleSpeed != 1)),
                ("AllMinFPS", (int)battle.analyticAllMinFPS),
                ("PartMinFPS", (int)battle.analyticPartMinFPS),
                ("PartMaxFPS", (int)battle.analyticPartMaxFPS),
                ("PartAveFPS", (int)battle.analyticPartAveFPS),
                .. TroopStatistics(BattleHelperHotfix.GetFormationStatistics(database, formation.troopFormation)),
                ("UsingHeroId", hero?.id),
                ("UsingHeroLevel", hero?.level ?? 0),
            ]
        );

        // This event sends its flags as the text TRUE or FALSE, whereas IsDemoPlay and IsVip in
        // other events are passed as bool values.
        static string Flag(bool value) => value ? "TRUE" : "FALSE";
    }

    /// <summary>
    /// Point is the change in rank points, so the account must already hold the new points and keep
    /// the previous ones in oldPoints: going from 1200 to 1185 sends -15, with 1200 before and 1185
    /// after.
    /// </summary>
    public static void PVPBattleResultAnalytics(
        string opponentId,
        int opponentPower,
        int opponentPoint,
        bool isVictory,
        Database database
    ) =>
        PushEventBuffer(
            database,
            "PVPBattleResult",
            ("OpponentUserID", opponentId),
            ("OpponentPower", opponentPower),
            ("OpponentRankPoint", opponentPoint),
            ("ResultType", isVictory ? "Victory" : "Defeat"),
            ("Point", database.account.points - database.account.oldPoints),
            ("BeforeRankPoint", database.account.oldPoints),
            ("AfterRankPoint", database.account.points),
            ("SelfPower", InventoryHelper.CalculateUsingFormationPower(database)),
            ("PassesLevel", database.season.seasonPass.level)
        );

    public static void EndBattleWorldBossAnalytics(
        Database database,
        long totalDamage,
        long obtainedTooth,
        bool isDemoPlay
    ) =>
        PushEventBuffer(
            database,
            "EndBattleWorldBoss",
            ("TotalDamage", totalDamage),
            ("Tooth", obtainedTooth),
            ("IsDemoPlay", isDemoPlay)
        );

    public static void EndBattleHeroTrialAnalytics(Database database) =>
        EndTrialBattle(database, "EndBattleHeroTrial", database.battle.heroTrialAtkFormations);

    public static void EndBattleRaceTrialAnalytics(Database database) =>
        EndTrialBattle(database, "EndBattleRaceTrial", database.battle.raceTrialAtkFormations);

    /// <summary>
    /// Chooses its troop fields by the league's phase, then adds the heroes and the phase in either
    /// case.
    /// </summary>
    public static void EndBattleGuildLeagueAnalytics(Database database)
    {
        BattleHelperHotfix.GetUsingFormationByMode(database, out var formation, out _);
        // The hero's instance id is added to the troops so that the statistics cover the hero too,
        // which UsingHeros is written from. The PVE result passes the troops alone and looks its
        // hero up in the collection.
        var units = BattleHelperHotfix.GetFormationStatistics(
            database,
            [.. formation.troopFormation, InventoryHelper.GetHeroInstanceId(formation.heroId, database)]
        );
        var phase = GuildLeagueHelper.GetCurrentPhase(database);
        // In phase 1 this gives the count and level fields of TroopStatistics; in phase 2 it gives
        // UsingTroops and Opponent instead, so the two kinds of phase send different fields under
        // one event name.
        var troops =
            phase < FirstKnockoutPhase
                ? TroopStatistics(units)
                :
                [
                    ("UsingTroops", LooseJson.Write(units.Troops)),
                    ("Opponent", database.battle.deliveries.pvpOpponentId),
                ];
        PushEventBuffer(
            database,
            "EndBattleGuildLeague",
            [.. troops, ("UsingHeros", LooseJson.Write(units.Heros)), ("Phase", phase)]
        );
    }

    /// <summary>
    /// The shared ending of the hero and race trials, which differ only in event name and in the
    /// formation cells they pass. The cells go to the statistics as they are, with no hero added
    /// here.
    /// </summary>
    private static void EndTrialBattle(Database database, string eventName, string[] cells)
    {
        var units = BattleHelperHotfix.GetFormationStatistics(database, cells);
        PushEventBuffer(database, eventName, [.. TroopStatistics(units), ("UsingHeros", LooseJson.Write(units.Heros))]);
    }

    /// <summary>
    /// A ready field for the events that start from the player's current stage, so that they share
    /// one name and one source for it.
    /// </summary>
    private static (string, object?) CurrentStage(Database database) =>
        ("StageID", UserDataHelper.GetCurrentLevelProgress(database).id);

    /// <summary>
    /// Pairs each quality with a name by position, so ByQuality has to run from Normal to
    /// Legendary. A first entry with Count 3 and Level 12 gives NormalTroopCount 3 and
    /// NormalTroopLevel 12. Zip stops at the shorter side: a fifth quality would go unreported
    /// until it has a name here.
    /// </summary>
    private static IEnumerable<(string, object?)> TroopStatistics(FormationStatistics units) =>
        units
            .ByQuality.Zip(["Normal", "Rare", "Epic", "Legendary"])
            .SelectMany(quality =>
                new (string, object?)[]
                {
                    ($"{quality.Second}TroopCount", quality.First.Count),
                    ($"{quality.Second}TroopLevel", quality.First.Level),
                }
            );
}
