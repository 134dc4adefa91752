using static Project.BattleModule.FighterDescriptor;

namespace Project.BattleModule;

public sealed partial class BattleWorld
{
    CharacterDescription troopSummonDescription;
    bool isTroopSummonPhatom;
    bool enableTroopSummon;
    int troopSummonInitCount;
    int troopSummonCount;
    float troopSummonCooldown;
    float troopSummonCooldownTimeCount;

    Action<int, CharacterMotion, int> MotionEventListener => field ??= onCharacterMotionEvent;

    /// <param name="isPhantom">The character does not keep its side in the battle.</param>
    /// <param name="isAddTickerKill">Its fall is reported to the listener as a kill.</param>
    public void CreateCharacterFighter(
        CharacterDescription description,
        bool isPhantom,
        bool isAddTickerKill,
        out int characterEntity,
        out FighterView fighterView
    )
    {
        characterEntity = FighterDescriptor.CreateCharacterFighter(sharedData, ecsWorld, description);
        if (isPhantom)
            sharedData.TagPhantomPool.Add(characterEntity);
        if (isAddTickerKill)
            sharedData.TicketKillCountPool.Add(characterEntity);
        fighterView = Enlist(characterEntity);
    }

    /// <summary>Gives -1 and no view when the summoner is gone.</summary>
    public void CreateMinionFighter(
        MinionDescription description,
        string characterModelId,
        out int minionEntity,
        out FighterView? fighterView
    )
    {
        minionEntity = FighterDescriptor.CreateMinionFighter(sharedData, ecsWorld, description);
        fighterView = minionEntity == -1 ? null : Enlist(minionEntity);
        fighterView?.AppendCharacterModel(characterModelId);
    }

    /// <summary>Gives -1 and no view when the emitter is gone.</summary>
    public void CreateProjectileFighter(
        ProjectileDescription description,
        string? characterModelId,
        RaceOption raceOption,
        out int projectileEntity,
        out FighterView? fighterView
    )
    {
        projectileEntity = FighterDescriptor.CreateProjectileFighter(sharedData, ecsWorld, description);
        fighterView = projectileEntity == -1 ? null : Enlist(projectileEntity);
        if (fighterView is null)
            return;
        if (!string.IsNullOrEmpty(characterModelId))
            fighterView.AppendCharacterModel(characterModelId);
        if (raceOption is >= RaceOption.Craft and <= RaceOption.Wing)
            sharedData.FighterPropertyPool.Get(projectileEntity).race = (Race)(raceOption - RaceOption.Craft);
    }

    /// <summary>
    /// Stores the troop that the player may summon, and the battle seconds that earn one more summon, and hands out the
    /// first summons: the game readies them as the battle begins, after the world has started it.
    /// </summary>
    public void SetSummonTroopData(
        CharacterDescription description,
        bool isPhantom,
        int troopSummonInitCount,
        float troopSummonCooldown
    )
    {
        (troopSummonDescription, isTroopSummonPhatom) = (description, isPhantom);
        (this.troopSummonInitCount, this.troopSummonCooldown) = (troopSummonInitCount, troopSummonCooldown);
        (troopSummonCooldownTimeCount, troopSummonCount) = (0, troopSummonInitCount);
    }

    public void SetEnableTroopSummon(bool enabled) => enableTroopSummon = enabled;

    public int GetTroopSummonCount() => troopSummonCount;

    public float GetTroopSummonCooldownRate() =>
        troopSummonCooldown == 0 ? 0 : Math.Min(troopSummonCooldownTimeCount / troopSummonCooldown, 1);

    public bool TrySummonTroop(Vector3 position)
    {
        if (!enableTroopSummon || troopSummonCount < 1 || string.IsNullOrEmpty(troopSummonDescription.characterId))
            return false;

        CreateCharacterFighter(troopSummonDescription, isTroopSummonPhatom, false, out var entity, out var view);
        PlaceFighter(entity, position);
        view.EnableFighterBehaviour();
        troopSummonCount--;
        return true;
    }

    /// <summary>Puts a fighter down at once, with its body and its cell.</summary>
    public void PlaceFighter(int entity, Vector3 position)
    {
        var view = sharedData.ViewOf(entity);
        view.transformCached.Position = position;
        view.SyncPhysicPosition();
        BattleHelper.CheckPositionCell(sharedData, entity);
    }

    public void FirePlayerHeroCastActiveSkill()
    {
        foreach (var hero in playerHeroFilter)
            sharedData.ViewOf(hero).SendEventToFighterBehaviour(TreeContract.ActiveSkillOrdered, FighterView.NoIndex);
    }

    public void SetFighterViewActive(int fighterEntity, bool isActive) =>
        GetFighterView(fighterEntity)?.Node.Active = isActive;

    public void RecycleFighterView(int entity) => fighterViewPool.Recycle(sharedData.ViewOf(entity), false);

    public void ClearSingleFighter(FighterView fighter)
    {
        foreach (var group in updateFighterViews)
            group.RemoveFromEnd(fighter);
    }

    /// <summary>Deletes every entity and takes all views and effects off the field.</summary>
    public void ClearFighters()
    {
        // The trees go first: a task that is cut short may still post a request.
        fighterViewPool.RecycleAll();
        ecsWorld.Clear();
        sharedData.ClearRequests();
        effectManager.ClearWorldEffect();
        foreach (var group in updateFighterViews)
            group.Clear();
    }

    /// <summary>Clears the field and frees the pooled models and effects as well.</summary>
    public void DisposeCharacterVisualize()
    {
        ClearFighters();
        fighterViewPool.DisposeUnusedCharacterPlayers();
        effectManager.DisposeAllEffects();
    }

    /// <summary>Between the two character counts, the chance that a minor effect is shown runs linearly.</summary>
    public void SetEffectReduce(
        int characterCountFrom,
        float probabilityFrom,
        int characterCountTo,
        float probabilityTo
    )
    {
        sharedData.effectReduceCharacterCountFrom = characterCountFrom;
        sharedData.effectReduceProbabilityFrom = probabilityFrom;
        sharedData.effectReduceCharacterCountTo = characterCountTo;
        sharedData.effectReduceProbabilityTo = probabilityTo;
    }

    public void SetEnableFighterOffset(bool enabled) => sharedData?.useFighterOffset = enabled;

    FighterView Enlist(int entity)
    {
        var view = sharedData.ViewOf(entity);
        view.SetCharacterMotionEventListener(MotionEventListener);
        tryAddSeparateFighter(view);
        return view;
    }

    // Before a battle there is no need: its preparation deals everyone into the groups.
    void tryAddSeparateFighter(FighterView fighter)
    {
        if (runningState != State.None)
            updateFighterViews[Odds.Current.Next(sharedData.updateSeparateCount)].Add(fighter);
    }

    void onCharacterMotionEvent(int entity, CharacterMotion motion, int eventIndex)
    {
        if (TreeContract.EventOf(motion) is { } eventName)
            sharedData.ViewOf(entity).SendEventToFighterBehaviour(eventName, eventIndex);
    }

    void EarnSummons()
    {
        if (troopSummonCooldownTimeCount < troopSummonCooldown)
            return;
        troopSummonCooldownTimeCount = 0;
        troopSummonCount++;
    }
}
