namespace Project.BattleModule.Tasks;

/// <summary>A healer's search: a wounded ally nearby or else anywhere, kept until it falls or the tree lets go.</summary>
public sealed class SearchByHPRatio_100313 : BaseAction
{
    public required SharedFighter traceTarget;
    public required SharedFloat atkDistance;
    public SharedFloat searchCooldown = 1;
    private readonly SharedFloat searchCooldown01Timestamp = Untimed();
    private readonly SharedFloat searchCooldown02Timestamp = Untimed();

    // The search's own list, not one of the shared pool: those are soon held by buffs, and a search would grow a
    // small one to the size of an army again and again.
    [ThreadStatic]
    private static List<int>? alliesFound;

    protected override void OnAwakeInherit() =>
        searchCooldown01Timestamp.Value = searchCooldown02Timestamp.Value = float.NaN;

    protected override void OnStartInherit()
    {
        StampOnce(searchCooldown01Timestamp);
        StampOnce(searchCooldown02Timestamp);
    }

    protected override Status OnUpdateInherit()
    {
        if (!IsCharacter(traceTarget.Single) || !IsWounded(traceTarget.Single))
        {
            if (!TryStart(searchCooldown01Timestamp))
                return Status.Failure;
            FindPatient(nearby: true);
        }

        if (!TryStart(searchCooldown02Timestamp))
            return Status.Failure;
        FindPatient(nearby: false);
        return Status.Success;
    }

    private bool TryStart(SharedFloat cooldown)
    {
        if (Now - cooldown.Value < searchCooldown.Value)
            return false;
        cooldown.Value = Now;
        return true;
    }

    private void StampOnce(SharedFloat cooldown)
    {
        if (float.IsNaN(cooldown.Value))
            cooldown.Value = Now;
    }

    private void FindPatient(bool nearby)
    {
        if (IsCharacter(traceTarget.Single))
            return;

        var allies = alliesFound ??= [];
        allies.Clear();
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
    }

    private bool IsWounded(int fighter)
    {
        ref var life = ref sharedData.FighterValuePool.Get(fighter);
        return life.maxHP < 1 || (float)((double)life.currentHP / life.maxHP) < 1;
    }
}
