using Project.BattleModule.Tasks;
using static Quillmarch.Engine.Behaviour.Nodes;

namespace Project.BattleModule.Units;

public static partial class Patterns
{
    private const float SummonRing = 1.8f;

    /// <summary>The turn from one summon to the next that spreads any number of them evenly, in radians.</summary>
    private const float GoldenAngle = 2.39996f;

    /// <summary>Calls one minion to the fighter's side, at the same share of its top level as the fighter has of his.</summary>
    public static Step Summon(int unitId) =>
        kit =>
        {
            var (angle, level) = (kit.State<SharedFloat>(), kit.Fighter("level"));
            var summon = new SummonMinionWithPosition
            {
                characterId = $"{unitId}",
                useCustomSkinId = true,
                useSummonerLevel = false,
                datumPosition = new(),
                storeValue = kit.Found,
                skill_1_useSummonerLevel = false,
                skill_2_useSummonerLevel = false,
            };
            summon.minionSkill_1_Level = summon.minionSkill_2_Level = summon.minionLevel;
            return Sequence(
                new FindCentre(kit.Self, summon.datumPosition),
                Do(() =>
                {
                    var (sin, cos) = MathF.SinCos(angle.Value += GoldenAngle);
                    summon.datumPosition.Value = OnField(summon.datumPosition.Value + new Vector3(sin, 0, cos) * SummonRing);
                    summon.minionPrefab = UnitTrees.Find(summon.characterId.Value);
                    summon.minionLevel.Value = MatchingLevel(kit.Plan.UnitId, level.Value, summon.characterId.Value);
                }),
                summon,
                Show(Effects.Summon)(kit),
                Sound(BattleSounds.Summon)
            );
        };

    /// <summary>Runs the steps <c>split_number</c> times at once.</summary>
    public static Step Several(params Step[] steps) =>
        kit =>
        {
            var count = new SharedInt();
            return Sequence(Round(kit.Cell("split_number"), count), new ExecuteBehaviour { loopCount = count, behavior = kit.Subtree(kit.Run(steps)) });
        };

    /// <summary>The minions of these steps leave after <c>duration_01</c> seconds, if they are <see cref="Fleeting"/>.</summary>
    public static Step ForAWhile(params Step[] steps) => kit => Sequence(Set(Lifetime(kit), kit.Cell("duration_01")), kit.Run(steps));

    /// <summary>A minion that leaves when the time its summoner gave it is up.</summary>
    public static void Fleeting(Kit kit) =>
        kit.EachTick(AtLeast(Lifetime(kit), 1), new ExecuteWait { waitTime = Lifetime(kit) }, Depart(kit));

    /// <summary>Leaves the field without falling.</summary>
    public static BehaviourTask Depart(Kit kit) =>
        Sequence(Me(kit), ShowAtSpot(kit, () => Effects.Vanish), new Tasks.RemoveFighter { target = kit.Self });

    /// <summary>Once, <c>duration_01</c> seconds after the fighter takes the field.</summary>
    public static Trait AfterAWhile(params Step[] steps) =>
        kit => Once(kit, new ExecuteWait { waitTime = kit.Cell("duration_01") }, kit.Run([Me, .. steps]));

    private static SharedFloat Lifetime(Kit kit) => kit.Variables.Float("delivery@lifetime");

    private static int MatchingLevel(string summonerId, float level, string minionId)
    {
        var top = BattleHelper.GetCharacterMaxLevel(minionId);
        return Math.Clamp((int)MathF.Ceiling(level * top / BattleHelper.GetCharacterMaxLevel(summonerId)), 1, top);
    }
}
