namespace Project.BattleModule.Tasks;

/// <summary>A healer's search: a wounded ally nearby or else anywhere, kept until it falls or the tree lets go.</summary>
public sealed class SearchByHPRatio_100313 : BaseAction
{
    public required SharedFighter traceTarget;
    public required SharedFloat atkDistance;
    public SharedFloat searchCooldown = 1;
    private float? searchCooldown01Timestamp;
    private float? searchCooldown02Timestamp;

    protected override void OnAwakeInherit() => searchCooldown01Timestamp = searchCooldown02Timestamp = null;

    protected override void OnStartInherit()
    {
        searchCooldown01Timestamp ??= Now;
        searchCooldown02Timestamp ??= Now;
    }

    protected override Status OnUpdateInherit()
    {
        if (!IsCharacter(traceTarget.Single) || !IsWounded(traceTarget.Single))
        {
            if (!TryStart(ref searchCooldown01Timestamp))
                return Status.Failure;
            FindPatient(nearby: true);
        }

        if (!TryStart(ref searchCooldown02Timestamp))
            return Status.Failure;
        FindPatient(nearby: false);
        return Status.Success;
    }

    private bool TryStart(ref float? cooldown)
    {
        if (Now - cooldown < searchCooldown.Value)
            return false;
        cooldown = Now;
        return true;
    }

    private void FindPatient(bool nearby)
    {
        if (IsCharacter(traceTarget.Single))
            return;

        var allies = IntListPool.Allocate();
        if (nearby)
            BehaviourHelper.SearchCharactersInCircle(
                world,
                sharedData,
                entity,
                allies,
                SearchOptions.Allies,
                new(PositionOf(entity)),
                atkDistance.Value
            );
        else
            BehaviourHelper.SearchCharacters(
                sharedData,
                entity,
                allies,
                SearchOptions.Allies with
                {
                    IncludeWorldBoss = false,
                }
            );

        foreach (var ally in allies)
        {
            if (!IsWounded(ally))
                continue;
            traceTarget.Single = ally;
            break;
        }
        IntListPool.Recycle(allies);
    }

    private bool IsWounded(int fighter)
    {
        ref var life = ref sharedData.FighterValuePool.Get(fighter);
        return life.maxHP < 1 || (float)((double)life.currentHP / life.maxHP) < 1;
    }
}
