namespace Project.BattleModule.Tasks;

public abstract class SummonMinionAction : SpawnAction
{
    /// <summary>In a description: take the summoner's value.</summary>
    private const int Inherited = -1;

    public BehaviourTemplate? minionPrefab;
    public required SharedString characterId;
    public SharedBool useCustomSkinId = false;
    public SharedString skinId = "";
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
    public SharedFloat minionAdditionResistanceIncrease = 0;
    public SharedBool propAdditionUseSummoner = false;
    public SharedFloat minionHPAdjust = 1;
    public SharedFloat minionHPAdjustAdd = 0;
    public SharedFloat minionATKAdjust = 1;
    public SharedFloat minionATKAdjustAdd = 0;
    public SharedFloat minionDEFAdjust = 1;
    public SharedFloat minionDEFAdjustAdd = 0;

    protected Status Summon(Placement? placement)
    {
        if (minionPrefab is null || !IsFighter(entity))
            return Status.Failure;
        if (placement is null)
            return Status.Success;

        var modelId = BattleHelper.CombineModelId(
            characterId.Value,
            useCustomSkinId.Value ? skinId.Value : InheritedSkin()
        );
        battleWorld.CreateMinionFighter(Describe(minionPrefab), modelId, out var minion, out _);

        var resistances = ResistancesOf(minion);
        if (addition_resistance_useSummoner.Value)
        {
            foreach (var (key, value) in ResistancesOf(entity))
                resistances[key] = value;
        }
        resistances[minionAdditionResistanceType] = minionAdditionResistanceIncrease.Value;
        Place(minion, placement.Value);
        return Store(minion);
    }

    /// <summary>A summoner that was itself spawned hands on the skin of its source, if that is still there.</summary>
    private string InheritedSkin()
    {
        var wearer = Has<FighterSource>(entity) ? sharedData.FighterSourcePool.Get(entity).source : entity;
        if (!IsFighter(wearer))
            return "";
        BattleHelper.ParseModelId(ViewOf(wearer).GetCharacterModelId(), out _, out var skin);
        return skin;
    }

    private FighterDescriptor.MinionDescription Describe(BehaviourTemplate prefab) =>
        new()
        {
            minionPrefab = prefab,
            summoner = entity,
            sourceBehavior = Owner,
            characterId = characterId.Value,
            level = useSummonerLevel.Value ? Inherited : minionLevel.Value,
            skill1Level = skill_1_useSummonerLevel.Value ? Inherited : minionSkill_1_Level.Value,
            skill2Level = skill_2_useSummonerLevel.Value ? Inherited : minionSkill_2_Level.Value,
            skill3Level = skill_3_useSummonerLevel.Value ? Inherited : minionSkill_3_Level.Value,
            skill4Level = skill_4_useSummonerLevel.Value ? Inherited : minionSkill_4_Level.Value,
            additionPropHP = addition_hp_useSummoner.Value ? Inherited : minionAdditionHP.Value,
            additionPropATK = addition_atk_useSummoner.Value ? Inherited : minionAdditionATK.Value,
            additionPropDEF = addition_def_useSummoner.Value ? Inherited : minionAdditionDEF.Value,
            additionCooldown = addition_cd_useSummoner.Value ? Inherited : minionAdditionCD.Value,
            hpAdjust = minionHPAdjust.Value,
            hpAdjustAdd = minionHPAdjustAdd.Value,
            atkAdjust = minionATKAdjust.Value,
            atkAdjustAdd = minionATKAdjustAdd.Value,
            defAdjust = minionDEFAdjust.Value,
            defAdjustAdd = minionDEFAdjustAdd.Value,
            propAdditionUseSummoner = propAdditionUseSummoner.Value,
        };
}

public sealed class SummonMinionWithPosition : SummonMinionAction
{
    public required SharedVector3 datumPosition;
    public SharedVector3 datumEulerAngles = Vector3.Zero;

    protected override Status OnUpdateInherit() => Summon(AtPoint(datumPosition, datumEulerAngles));
}

public sealed class SummonMinionWithTarget : SummonMinionAction
{
    public required SharedFighter datumTarget;
    public bool includeDatumRotation;

    protected override Status OnUpdateInherit() => Summon(AtFighter(datumTarget, includeDatumRotation));
}
