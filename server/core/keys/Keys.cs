namespace Shared;

/// <summary>
/// The vocabulary of the economy: storage keys, answer members, statistics, item ids and seed lists. A name that
/// begins or ends with an underscore is a format template.
/// </summary>
public static partial class Keys
{
    /// <summary>The platform that the desktop build reports.</summary>
    public const string Desktop = "Desktop";
    public const string sessionDesktop = "sessionDesktop";

    /// <summary>The item id under which each of the backend's virtual currencies is kept.</summary>
    public static readonly IReadOnlyDictionary<string, string> currencyKey = new Dictionary<string, string>
    {
        [nameof(GE)] = GE,
        [nameof(CO)] = CO,
        [nameof(TO)] = TO,
        [nameof(WF)] = WF,
        [nameof(BF)] = BF,
        [nameof(CF)] = CF,
        [nameof(SF)] = SF,
        [nameof(GC)] = GC,
        [nameof(TK)] = TK,
        [nameof(GT)] = GT,
    };

    /// <summary>
    /// Whether a player's key holds what only he may read: a sign-in id, a session, his recovery copy, contact details,
    /// or the random numbers that he has yet to draw.
    /// </summary>
    public static bool IsOwnerOnly(string key) =>
        key
            is serverAccounts
                or session
                or certification
                or loginInfo
                or resultTemp
                or seeds
                or lotteryEvent
                or lotteryPhoneNumber
                or lotteryEMail;

    /// <summary>Whether a name of an answer's data is only ever answered, and never stored under that key.</summary>
    public static bool IsAnswerOnly(string key) => AnswerOnly.Contains(key);

    private static readonly HashSet<string> AnswerOnly =
    [
        dailyMissionDirtyDatas,
        newbieMissionDirtyDatas,
        newNewbieMissionDirtyDatas,
        achievementDirtyDatas,
        guildMissionDirtyDatas,
        seasonMissionDirtyDatas,
        addedCosmetics,
        changedTroopsInUse,
        changedHerosInUse,
        removeTroops,
        updateTroops,
        fusionGachaId,
        leaderboard,
        selfLeaderboard,
        self,
        opponent,
        opponents,
        challengeOpponents,
        recommend,
        leaderboardMaintenance,
        announcements,
        firstKills,
        troopUnlocks,
        heroTrialPlayerPoints,
        raceTrialPlayerPoints,
        playerGuildExp,
        playerGuildPassExp,
    ];

    public static string TroopFormation(int index) => $"{troopFormation}_{index}";

    public static string HeroFormation(int index) => $"{heroFormation}_{index}";
}
