using Project.BattleModule.Tasks;
using static Quillmarch.Engine.Behaviour.Nodes;

namespace Project.BattleModule.Units;

public static partial class Patterns
{
    private const float SummonRing = 1.8f;

    /// <summary>The turn from one summon to the next that spreads any number of them evenly, in radians.</summary>
    private const float GoldenAngle = 2.39996f;

    /// <summary>Calls one minion of the fighter's own level to his side.</summary>
    public static Step Summon(int unitId) =>
        kit => Call(kit, unitId, new() { characterId = $"{unitId}", datumPosition = new() });

    /// <summary>
    /// Calls one minion whose levels do not match the fighter's. It is made as strong as it must be to have
    /// <c>damage_02</c> of his attack.
    /// </summary>
    public static Step Conjure(int unitId) =>
        kit =>
        {
            var summon = new SummonMinionWithPosition
            {
                characterId = $"{unitId}",
                datumPosition = new(),
                useSummonerLevel = false,
            };
            return Sequence(new ScaleMinion(summon, kit.Cell("damage_02")), Call(kit, unitId, summon));
        };

    /// <summary>Runs the steps <c>split_number</c> times at once.</summary>
    public static Step Several(params Step[] steps) =>
        kit =>
        {
            var count = new SharedInt();
            return Sequence(
                Round(kit.Cell("split_number"), count),
                new ExecuteBehaviour { loopCount = count, behavior = kit.Subtree(kit.Run(steps)) }
            );
        };

    /// <summary>The minions of these steps leave after <c>duration_01</c> seconds, if they are <see cref="Fleeting"/>.</summary>
    public static Step ForAWhile(params Step[] steps) =>
        kit => Sequence(Set(Lifetime(kit), kit.Cell("duration_01")), kit.Run(steps));

    /// <summary>A minion that leaves when the time its summoner gave it is up.</summary>
    public static void Fleeting(SkillKit kit) =>
        kit.EachTick(AtLeast(Lifetime(kit), 1), new ExecuteWait { waitTime = Lifetime(kit) }, Depart(kit));

    /// <summary>Leaves the field without falling.</summary>
    public static BehaviourTask Depart(SkillKit kit) =>
        Sequence(Me(kit), ShowAtSpot(kit, () => Effects.Vanish), new Tasks.RemoveFighter { target = kit.Self });

    /// <summary>Once, <c>duration_01</c> seconds after the fighter takes the field.</summary>
    public static Trait AfterAWhile(params Step[] steps) =>
        kit => Once(kit, new ExecuteWait { waitTime = kit.Cell("duration_01") }, kit.Run([Me, .. steps]));

    private static SharedFloat Lifetime(SkillKit kit) => kit.Variables.Float("delivery@lifetime");

    private static BehaviourTask Call(SkillKit kit, int unitId, SummonMinionWithPosition summon)
    {
        var (angle, place) = (kit.Variables.Float("summon_angle"), summon.datumPosition);
        summon.minionPrefab = UnitTrees.Find($"{unitId}");
        summon.useCustomSkinId = true;
        summon.storeValue = kit.Found;
        return Sequence(
            new FindCentre(kit.Self, place),
            Do(() =>
            {
                var (sin, cos) = MathF.SinCos(angle.Value += GoldenAngle);
                place.Value = OnField(place.Value + new Vector3(sin, 0, cos) * SummonRing);
            }),
            summon,
            Show(Effects.Summon)(kit),
            Sound(BattleSounds.Summon)
        );
    }

    private sealed class ScaleMinion(SummonMinionAction summon, SharedFloat share) : InstantTask
    {
        protected override void Execute(Fighter self)
        {
            ref var own = ref self.sharedData.FighterPropertyPool.Get(self.entity);
            var id = summon.characterId[self];
            var levels = BattleHelper.IsHero(id) ? Sheet.hero_level.sheet : Sheet.troop_level.sheet;
            var factor =
                own.sheetATK * share[self] / BattleHelper.FindCharacterLevelRow(levels, id, 1)!.GetFloat("atk");
            summon.minionATKAdjust[self] = factor;

            // A stage cuts a boss's life far more than its attack, and a minion inherits both cuts.
            summon.minionHPAdjust[self] = factor * own.atkAdjust / own.hpAdjust;
        }
    }
}
