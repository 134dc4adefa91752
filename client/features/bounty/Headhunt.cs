/*
 * Keeps the player's bounty record, which HeadhuntHelper.Parse replaces whole from the server's
 * data, reading it by the key constants.
 */
namespace Project;

/// <summary>The bounty: four tracks, each with its position, round and sweep position.</summary>
public sealed class Headhunt
{
    /// <summary>
    /// A key in Preferences, unlike the record's keys below.
    /// </summary>
    public const string HEADHUNT_TUTORIAL = "HEADHUNT_TUTORIAL";
    public const string BOUNTY = "bounty";
    public const string ID = "id";
    public const string RESET_TIME = "resetTime";
    public const string NORMAL_INDEX = "normalIndex";
    public const string DIFFICULT_INDEX = "difficultIndex";
    public const string HERO_INDEX = "heroIndex";
    public const string FRUIT_INDEX = "fruitIndex";
    public const string NORMAL_ROUND = "normalRound";
    public const string DIFFICULT_ROUND = "difficultRound";
    public const string HERO_ROUND = "heroRound";
    public const string FRUIT_ROUND = "fruitRound";
    public const string LAST_STAGE_ID = "lastStageId";
    public const string NORMAL_SWEEP_INDEX = "normalSweepIndex";
    public const string DIFFICULT_SWEEP_INDEX = "difficultSweepIndex";
    public const string HERO_SWEEP_INDEX = "heroSweepIndex";
    public const string FRUIT_SWEEP_INDEX = "fruitSweepIndex";

    /// <summary>
    /// While this is empty, no line is open.
    /// </summary>
    public string id = "";
    public long resetTime;
    /// <summary>
    /// Counts from zero into the line's stages: 2 is shown as stage 3.
    /// </summary>
    public int normalIndex;
    public int difficultIndex;
    public int heroIndex;
    public int fruitIndex;
    /// <summary>
    /// Rounds left today: with 2 left of 3, the card shows round 3 - 2 + 1 = 2.
    /// </summary>
    public int normalRound;
    public int difficultRound;
    public int heroRound;
    public int fruitRound;
    public string lastStageId = "";
    /// <summary>
    /// A count of stages won, -1 for none; a sweep needs the position below it.
    /// </summary>
    public int normalSweepIndex;
    public int difficultSweepIndex;
    public int heroSweepIndex;
    public int fruitSweepIndex;
}
