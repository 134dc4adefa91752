namespace Quillmarch.Content.Sheets;

/// <summary>How units grow with their level. Strength is measured in Footmen of level 1.</summary>
public static class Growth
{
    public const double FootmanHealth = 200;
    public const double FootmanDamagePerSecond = 25;

    // The first merge turns one soldier into three, none of whom may be weaker than he was.
    private const double FirstMerge = 3.15;
    private const double LaterMerge = 1.8;
    private const double HeroLevel = 1.38;

    private const int FullSquad = 9;

    // What area damage is worth beyond its numbers, against an army that stands shoulder to shoulder.
    private const double Splash = 1.5;

    // What a healer's mending is worth beyond its numbers, behind a full army: the more cards stand between it and
    // the enemy, the longer it goes on mending them. In an army of a dozen cards or fewer it is soon reached.
    private const double Mending = 2.5;

    // What the haste and shields of a support troop are worth beyond its numbers, behind a full army, where every one
    // of them reaches a crowd of allies and goes on doing so for as long as the army stands.
    private const double Rallying = 2;

    // What a swarm is worth beyond its numbers in a large army: its many small bodies hold a wide front, so that the
    // archers and area troops behind it go on shooting long after its numbers say it should have fallen.
    private const double Swarming = 1.3;
    private const int SmallArmy = 12;
    private const int FullArmy = 40;

    private static readonly double[] WorthByGrade = [1, 1.35, 1.9, 2.8];

    private static readonly Dictionary<string, int[]> Squads = new()
    {
        ["one"] = [1],
        ["few"] = [1, 3],
        ["some"] = [1, 3, 3, 5],
        ["many"] = [1, 3, 5, 7, 9],
        ["swarm"] = [3, 5, 7, 9],
    };

    /// <summary>The health and attack of a whole troop card, as a multiple of level 1.</summary>
    public static double OfTroop(int level) => level == 1 ? 1 : FirstMerge * Math.Pow(LaterMerge, level - 2);

    /// <summary>Defence is taken off every hit, so it keeps pace with one soldier of a full squad, not with the card.</summary>
    public static double OfTroopDefence(int level) =>
        Math.Pow(OfTroop(level), 0.15) * Math.Pow(Math.Max(1, OfTroop(level) / FullSquad), 0.75);

    public static double OfHero(int level) => Math.Pow(HeroLevel, level - 1);

    /// <summary>The strength of a troop card of level 1, skills included, in an army of so many cards.</summary>
    public static double Worth(Character troop, int cards) =>
        WorthByGrade[troop.Grade]
        * troop["role"] switch
        {
            "area" => Splash,
            "healer" => BehindAnArmy(Mending, cards),
            "support" => BehindAnArmy(Rallying, cards),
            "swarm" => BehindAnArmy(Swarming, cards),
            _ => 1,
        };

    private static double BehindAnArmy(double worthInAFullArmy, int cards) =>
        1 + (worthInAFullArmy - 1) * Math.Clamp((cards - SmallArmy) / (double)(FullArmy - SmallArmy), 0, 1);

    public static int Soldiers(Character troop, int level)
    {
        var squad = Squads[troop["squad"]];
        return squad[Math.Min(level, squad.Length) - 1];
    }
}
