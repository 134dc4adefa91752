/*
 * Picks the ally that a healer follows and writes it to traceTarget, which the tree shares. Each
 * update may run two searches, first within atkDistance and then across the field, each held back
 * by its own clock. Both go through FindPatient, which leaves a living target alone, so the wider
 * search only matters when the nearer one found nobody.
 */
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

    protected override void OnAwakeInherit(Fighter self) =>
        searchCooldown01Timestamp[self] = searchCooldown02Timestamp[self] = float.NaN;

    protected override void OnStartInherit(Fighter self)
    {
        // Without a stamp the clock is NaN, every comparison with it is false, and TryStart would
        // let the search through at once. Stamping makes the first search wait a full cooldown.
        StampOnce(self, searchCooldown01Timestamp);
        StampOnce(self, searchCooldown02Timestamp);
    }

    protected override Status OnUpdateInherit(Fighter self)
    {
        // A wounded target skips the first clock altogether. Otherwise that clock must have run
        // out, or the update ends before the wider search.
        if (!self.IsCharacter(traceTarget[self].Single) || !IsWounded(self, traceTarget[self].Single))
        {
            if (!TryStart(self, searchCooldown01Timestamp))
                return Status.Failure;
            FindPatient(self, nearby: true);
        }

        // Can fail although a patient was just found nearby: if this clock was stamped 0.2 seconds
        // ago, success waits for the rest of the cooldown. Success means that the clock ran out,
        // not that there is a target.
        if (!TryStart(self, searchCooldown02Timestamp))
            return Status.Failure;
        FindPatient(self, nearby: false);
        return Status.Success;
    }

    private bool TryStart(Fighter self, SharedFloat cooldown)
    {
        if (self.Now - cooldown[self] < searchCooldown[self])
            return false;
        cooldown[self] = self.Now;
        return true;
    }

    private void StampOnce(Fighter self, SharedFloat cooldown)
    {
        if (float.IsNaN(cooldown[self]))
            cooldown[self] = self.Now;
    }

    private void FindPatient(Fighter self, bool nearby)
    {
        // A target at full life is kept too, as long as it is still a character.
        if (self.IsCharacter(traceTarget[self].Single))
            return;

        // Each thread makes its list on first use, since an initializer on a thread-static field
        // would run for one thread only.
        var allies = alliesFound ??= [];
        allies.Clear();
        if (nearby)
            BehaviourHelper.SearchCharactersInCircle(
                self.world,
                self.sharedData,
                self.entity,
                allies,
                SearchOptions.Allies,
                new(self.PositionOf(self.entity)),
                atkDistance[self]
            );
        else
            BehaviourHelper.SearchCharacters(
                self.sharedData,
                self.entity,
                allies,
                SearchOptions.Allies with
                {
                    IncludeWorldBoss = false,
                }
            );

        // Takes the first wounded ally in search order, not the one worst hurt. If there is none,
        // traceTarget stays as it was.
        foreach (var ally in allies)
        {
            if (!IsWounded(self, ally))
                continue;
            traceTarget[self].Single = ally;
            break;
        }
    }

    /// <summary>
    /// A maximum below 1 counts as wounded and skips the division. The share is rounded to a float,
    /// so a tiny loss vanishes: 99,999,999 of 100,000,000 becomes 1 and counts as unhurt.
    /// </summary>
    private bool IsWounded(Fighter self, int fighter)
    {
        ref var life = ref self.sharedData.FighterValuePool.Get(fighter);
        return life.maxHP < 1 || (float)((double)life.currentHP / life.maxHP) < 1;
    }
}
