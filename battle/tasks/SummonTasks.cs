/*
 * Summons a minion, either at a given point or in relation to a fighter. The sealed tasks only
 * work out a placement and hand it to Summon, whose status becomes that of the update. Summon
 * first rules out the cases without a minion, then creates one from a description and a model id,
 * and only then sets resistances, position and the stored result, since these need the new
 * minion's id. Every setting is read at the moment of the summons.
 */
namespace Project.BattleModule.Tasks;

public abstract class SummonMinionAction : SpawnAction
{
    /// <summary>In a description: take the summoner's value.</summary>
    private const int Inherited = -1;

    public BehaviourTemplate? minionPrefab;
    public required SharedString characterId;
    public SharedBool useCustomSkinId = false;
    public SharedString skinId = "";
    /// <summary>
    /// While a switch of this kind is true, the value paired with it is ignored and the description
    /// carries -1. A paired value of -1 therefore means the same as the switch.
    /// </summary>
    public SharedBool useSummonerLevel = true;
    public SharedInt minionLevel = 1;
    public SharedBool skill_1_useSummonerLevel = true;
    public SharedInt minionSkill_1_Level = 1;
    public SharedBool skill_2_useSummonerLevel = true;
    public SharedInt minionSkill_2_Level = 1;
    public SharedBool skill_3_useSummonerLevel = true;
    public SharedInt minionSkill_3_Level = 1;
    public SharedBool skill_4_useSummonerLevel = true;
    public SharedInt minionSkill_4_Level = 1;
    public SharedBool addition_hp_useSummoner = true;
    public SharedFloat minionAdditionHP = 0;
    public SharedBool addition_atk_useSummoner = true;
    public SharedFloat minionAdditionATK = 0;
    public SharedBool addition_def_useSummoner = true;
    public SharedFloat minionAdditionDEF = 0;
    public SharedBool addition_cd_useSummoner = true;
    public SharedFloat minionAdditionCD = 0;
    public SharedBool addition_resistance_useSummoner = true;

    /// <summary>A set of <see cref="ResistanceType"/> bits.</summary>
    public int minionAdditionResistanceType;
    /// <summary>
    /// Written under minionAdditionResistanceType even when the summoner's resistances are taken
    /// over.
    /// </summary>
    public SharedFloat minionAdditionResistanceIncrease = 0;
    public SharedBool propAdditionUseSummoner = false;
    public SharedFloat minionHPAdjust = 1;
    public SharedFloat minionHPAdjustAdd = 0;
    public SharedFloat minionATKAdjust = 1;
    public SharedFloat minionATKAdjustAdd = 0;
    public SharedFloat minionDEFAdjust = 1;
    public SharedFloat minionDEFAdjustAdd = 0;

    /// <summary>
    /// Fails without a prefab or when the summoner is gone. A null placement counts as Success
    /// although nothing is created or stored, so Success alone does not prove that there is a new
    /// minion.
    /// </summary>
    protected Status Summon(Fighter self, Placement? placement)
    {
        if (minionPrefab is null || !self.IsFighter(self.entity))
            return Status.Failure;
        if (placement is null)
            return Status.Success;

        var modelId = BattleHelper.CombineModelId(
            characterId[self],
            useCustomSkinId[self] ? skinId[self] : InheritedSkin(self)
        );
        self.battleWorld.CreateMinionFighter(Describe(self, minionPrefab), modelId, out var minion, out _);

        var resistances = ResistancesOf(self, minion);
        if (addition_resistance_useSummoner[self])
        {
            // Copies entry by entry: the summoner's figures replace the minion's under the same
            // key, and keys that only the minion has stay.
            foreach (var (key, value) in ResistancesOf(self, self.entity))
                resistances[key] = value;
        }
        // Comes after the copy so that the task's own figure wins. If the summoner has 0.3 under
        // the same key and the task says 0.1, the minion ends with 0.1, not 0.4. The bit set is
        // one key as a whole: 3 is stored under 3, not under 1 and 2.
        resistances[minionAdditionResistanceType] = minionAdditionResistanceIncrease[self];
        Place(self, minion, placement.Value);
        return Store(minion);
    }

    /// <summary>A summoner that was itself spawned hands on the skin of its source, if that is still there.</summary>
    private string InheritedSkin(Fighter self)
    {
        // Goes back a single step, to the direct source, and not to the root of the chain.
        var wearer = self.sharedData.FighterSourcePool.Has(self.entity)
            ? self.sharedData.FighterSourcePool.Get(self.entity).source
            : self.entity;
        // The source may be gone while its id is still recorded; asking for its view is avoided by
        // returning an empty skin.
        if (!self.IsFighter(wearer))
            return "";
        BattleHelper.ParseModelId(self.ViewOf(wearer).GetCharacterModelId(), out _, out var skin);
        return skin;
    }

    /// <summary>
    /// Turns the settings into plain values. With useSummonerLevel true the level is -1; with it
    /// false and minionLevel 7 it is 7. The adjust values have no such switch and are passed as
    /// they stand.
    /// </summary>
    private FighterDescriptor.MinionDescription Describe(Fighter self, BehaviourTemplate prefab) =>
        new()
        {
            minionPrefab = prefab,
            summoner = self.entity,
            sourceBehavior = Owner,
            characterId = characterId[self],
            level = useSummonerLevel[self] ? Inherited : minionLevel[self],
            skill1Level = skill_1_useSummonerLevel[self] ? Inherited : minionSkill_1_Level[self],
            skill2Level = skill_2_useSummonerLevel[self] ? Inherited : minionSkill_2_Level[self],
            skill3Level = skill_3_useSummonerLevel[self] ? Inherited : minionSkill_3_Level[self],
            skill4Level = skill_4_useSummonerLevel[self] ? Inherited : minionSkill_4_Level[self],
            additionPropHP = addition_hp_useSummoner[self] ? Inherited : minionAdditionHP[self],
            additionPropATK = addition_atk_useSummoner[self] ? Inherited : minionAdditionATK[self],
            additionPropDEF = addition_def_useSummoner[self] ? Inherited : minionAdditionDEF[self],
            additionCooldown = addition_cd_useSummoner[self] ? Inherited : minionAdditionCD[self],
            hpAdjust = minionHPAdjust[self],
            hpAdjustAdd = minionHPAdjustAdd[self],
            atkAdjust = minionATKAdjust[self],
            atkAdjustAdd = minionATKAdjustAdd[self],
            defAdjust = minionDEFAdjust[self],
            defAdjustAdd = minionDEFAdjustAdd[self],
            propAdditionUseSummoner = propAdditionUseSummoner[self],
        };
}

public sealed class SummonMinionWithPosition : SummonMinionAction
{
    public required SharedVector3 datumPosition;
    public SharedVector3 datumEulerAngles = Vector3.Zero;

    protected override Status OnUpdateInherit(Fighter self) =>
        Summon(self, AtPoint(self, datumPosition, datumEulerAngles));
}

public sealed class SummonMinionWithTarget : SummonMinionAction
{
    public required SharedFighter datumTarget;
    public bool includeDatumRotation;

    protected override Status OnUpdateInherit(Fighter self) =>
        Summon(self, AtFighter(self, datumTarget, includeDatumRotation));
}
