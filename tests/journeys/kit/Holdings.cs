using Shared;

namespace Quillmarch.Journeys;

/// <summary>What a player's box slots and counters hold when a journey begins.</summary>
public static class Holdings
{
    public const string TroopBox = "2001";
    public const string HeroBox = "2013";

    /// <summary>The patron's subscription, held for good.</summary>
    public static void BecomePatron(this Player me) =>
        me.Set(
            Keys.subscriptions,
            new[]
            {
                new SubscriptionData { id = "3001", expireTime = Utility.Forever },
            }
        );

    /// <summary>A box in a slot that is due at that time, with the day's three advertisements still to watch.</summary>
    public static void HoldBox(this Player me, string slot, string box, long due, long now) =>
        me.Set(
            slot,
            new BoxData
            {
                id = box,
                time = due,
                adCount = 3,
                adResetTime = now + 3600,
            }
        );

    /// <summary>At a level and the given points of experience short of the next one, which a grant then brings.</summary>
    public static void HoldLevelShortOfNext(this Player me, int level, int pointsShort = 1)
    {
        me.Set(Keys.playerLevel, level);
        me.Set(Keys.playerExp, int.Parse(Project.Sheet.player_level.Row($"{level + 1}").cost) - pointsShort);
    }

    /// <summary>Kills counted today towards the first kill chest.</summary>
    public static void CountKills(this Player me, int kills) =>
        me.Set(
            Keys.killBox,
            new
            {
                killCount = kills,
                index = 0,
                resetTime = 1_900_000_000L,
            }
        );
}
