/*
 * Turns effect requests, held as components on entities, into world effects, and ends the looped
 * ones. A run of PlayEffectSystem handles the PlayEffect requests first, then the
 * PlayEffectWithPosition ones. Both kinds pass the same thinning test before an effect is made and
 * go through Bind after it. A looped effect is kept in sharedData under its loop id, and
 * StopEffectSystem ends it by that id.
 */
namespace Project.BattleModule;

/// <summary>Plays the requested effects, dropping a share of the rank and file's when the field is crowded.</summary>
public sealed class PlayEffectSystem : BattleSystem
{
    EntityFilter playEffectFilter = null!;
    EntityFilter playEffectWithPositionFilter = null!;

    /// <summary>
    /// A projectile is judged by its root source: it is spared only while that root still has a
    /// fighter transform and the hero tag. Whatever is neither a hero nor such a projectile may be
    /// thinned out.
    /// </summary>
    public bool isUseEffectReduce(int entity)
    {
        if (sharedData.TagHeroPool.Has(entity))
            return false;
        if (!sharedData.TagProjectilePool.Has(entity) || !sharedData.FighterSourcePool.Has(entity))
            return true;
        var root = sharedData.FighterSourcePool.Get(entity).rootSource;
        return !(sharedData.FighterTransformPool.Has(root) && sharedData.TagHeroPool.Has(root));
    }

    protected override void Init()
    {
        playEffectFilter = world.Filter<PlayEffect>().End();
        playEffectWithPositionFilter = world.Filter<PlayEffectWithPosition>().End();
    }

    protected override void Run()
    {
        foreach (var entity in playEffectFilter)
            Play(sharedData.PlayEffectPool.Take(entity));
        foreach (var entity in playEffectWithPositionFilter)
            Play(sharedData.PlayEffectWithPositionPool.Take(entity));
    }

    void Play(PlayEffect request)
    {
        if (request.effectPrefab is null || IsThinnedOut(request.playerEntity, request.ignoreReduce))
            return;

        var effect = sharedData.effectManager.PlayWorldEffect(
            request.effectPrefab,
            request.master,
            request.target,
            request.offset,
            sharedData.worldCamera
        );
        if (request.isFaceToTarget && request.target is not null)
            effect.Node.LookAt(request.target.Position);
        Bind(effect, request.playerEntity, request.isFollowFighterFace, request.loopEffectId);
    }

    void Play(PlayEffectWithPosition request)
    {
        if (request.effectPrefab is null || IsThinnedOut(request.playerEntity, request.ignoreReduce))
            return;

        var effect = sharedData.effectManager.PlayWorldEffect(
            request.effectPrefab,
            request.masterPosition,
            request.targetPosition,
            request.offset,
            sharedData.worldCamera
        );
        if (request.isFaceToDestination)
            effect.Node.LookAt(request.targetPosition);
        Bind(effect, request.playerEntity, request.isFollowFighterFace, request.loopEffectId);
    }

    void Bind(EffectModule effect, int fighter, bool followsFacing, int loopEffectId)
    {
        // The negative x scale mirrors the effect for a fighter that faces left; multiplying keeps
        // the size the effect already has.
        if (
            followsFacing
            && sharedData.FighterTransformPool.Has(fighter)
            && !sharedData.ViewOf(fighter).fighterFacingRight
        )
            effect.Node.LocalScale *= new Vector3(-1, 1, 1);
        // Only a request that got past the thinning reaches this, so a dropped loop leaves nothing
        // stored under its id.
        if (loopEffectId != PlayEffect.Once)
            sharedData.AddLoopEffect(loopEffectId, effect);
    }

    bool IsThinnedOut(int fighter, bool ignoreReduce)
    {
        if (ignoreReduce || !isUseEffectReduce(fighter))
            return false;

        var (from, to) = (sharedData.effectReduceCharacterCountFrom, sharedData.effectReduceCharacterCountTo);
        // Equal bounds would divide by zero, so the From probability applies then. With counts
        // from 100 to 200 and probabilities from 1 to 0.5, 150 characters give 0.5 here and 0.75
        // for kept, so about a quarter of the effects are dropped.
        var along =
            from == to ? 0 : Math.Clamp((sharedData.allCharactersFilter.Count - from) / (float)(to - from), 0, 1);
        var kept = float.Lerp(sharedData.effectReduceProbabilityFrom, sharedData.effectReduceProbabilityTo, along);
        return Odds.Current.NextSingle() > kept;
    }
}

public sealed class StopEffectSystem : BattleSystem<StopEffect>
{
    protected override void Handle(int entity, ref StopEffect request)
    {
        sharedData.StopLoopEffect(request.effectId);
        pool.Remove(entity);
    }
}
