/*
 * Switches fighters between sides and decides when a battle is over. Both systems answer request
 * components held in a pool. A side change consumes its request at once, while a result check
 * stays pending until a side's character filter is empty, then clears the pending requests and
 * reports through the injected callback.
 */
namespace Project.BattleModule;

public sealed class ChangePartySystem : BattleSystem<ChangeParty>
{
    protected override FilterBuilder Narrow(FilterBuilder entities) =>
        entities.With<FighterProperty>().With<FighterTransform>();

    protected override void Handle(int entity, ref ChangeParty request)
    {
        ref var party = ref sharedData.FighterPropertyPool.Get(entity).party;
        // The old side's tag must go first: party is a reference into the fighter's property, so
        // once it is overwritten it names the new side.
        sharedData.PartyTag(party)?.Remove(entity);
        // A party without an opponent keeps its value, so its tag is taken off and put back.
        party = BattleHelper.OpponentOf(party) ?? party;
        sharedData.PartyTag(party)?.Ensure(entity);
        sharedData.ViewOf(entity).SetParty(party);
        pool.Remove(entity);
    }
}

/// <summary>Ends the battle when a side has no characters left. When both are wiped out, the player loses.</summary>
public sealed class CheckBattleResultSystem : BattleSystem<CheckBattleResult>
{
    EntityFilter playerFightersFilter = null!;
    EntityFilter enemyFightersFilter = null!;
    Action<bool>? onBattleEnd;

    public CheckBattleResultSystem Inject(Action<bool> onBattleEnd)
    {
        this.onBattleEnd = onBattleEnd;
        return this;
    }

    protected override void Init()
    {
        base.Init();
        playerFightersFilter = world.Filter<FighterTransform>().With<TagPlayerParty>().End();
        enemyFightersFilter = world.Filter<FighterTransform>().With<TagEnemyParty>().End();
    }

    protected override void Handle(int entity, ref CheckBattleResult request)
    {
        var playerStands = sharedData.playerCharactersFilter.Count > 0;
        // The request is left in its pool here, so the check is repeated while both sides stand.
        if (playerStands && sharedData.enemyCharactersFilter.Count > 0)
            return;

        foreach (var winner in playerStands ? playerFightersFilter : enemyFightersFilter)
            sharedData.ViewOf(winner).SwitchMotion(CharacterMotion.Victory);
        // A battle that timed out leaves its request behind; only one may ever end the next battle.
        foreach (var other in filter)
            pool.Remove(other);
        onBattleEnd?.Invoke(playerStands);
    }
}
