namespace Project.BattleModule.Tasks;

/// <summary>An action that can show effects: in the look of its fighter's skin, and only if the player wants them.</summary>
public abstract class ShowingAction : BaseAction
{
    private readonly SharedObject skins = new();

    private SkinReference? skinReference => skins.Value as SkinReference;

    protected bool EffectsOn => sharedData.playerConfig.IsPlayBattleEffect();

    protected override void OnAwakeInherit() => skins.Value = Owner.Variables.Find(TreeContract.Skins)?.BoxedValue;

    /// <summary>Posts an effect on a fighter. False, and nothing posted, when a fighter that it needs is gone.</summary>
    protected bool Show(PlayEffect effect, int toFighter = FighterTarget.None, bool isNeedToTarget = false)
    {
        var needsTarget = isNeedToTarget || effect.isFaceToTarget;
        if (!EffectsOn || !IsFighter(effect.playerEntity) || (needsTarget && !IsFighter(toFighter)))
            return false;

        sharedData.PlayEffectPool.Post() = effect with
        {
            effectPrefab = ForSkin(effect.effectPrefab),
            master = ViewOf(effect.playerEntity).direction,
            target = isNeedToTarget ? ViewOf(toFighter).direction : null,
        };
        return true;
    }

    protected bool Show(PlayEffectWithPosition effect)
    {
        if (!EffectsOn)
            return false;
        sharedData.PlayEffectWithPositionPool.Post() = effect with
        {
            effectPrefab = ForSkin(effect.effectPrefab),
            playerEntity = entity,
        };
        return true;
    }

    /// <summary>An effect that flies from the task's fighter to another.</summary>
    protected void ShowShot(Template? prefab, int toFighter) =>
        Show(OnceOn(entity, prefab) with { isFaceToTarget = true }, toFighter, isNeedToTarget: true);

    protected void ShowShot(Template? prefab, Vector3 from, Vector3 to) =>
        Show(
            new PlayEffectWithPosition
            {
                effectPrefab = prefab,
                masterPosition = from,
                targetPosition = to,
                isFaceToDestination = true,
                loopEffectId = PlayEffect.Once,
            }
        );

    protected static PlayEffect OnceOn(int fighter, Template? prefab) =>
        new()
        {
            effectPrefab = prefab,
            playerEntity = fighter,
            loopEffectId = PlayEffect.Once,
        };

    /// <summary>Uses up the next loop id. If the tree keeps it, the effect ends when the task's fighter goes.</summary>
    protected void TakeLoopId(SharedInt? store)
    {
        var id = sharedData.loopEffectUniqueID++;
        if (store is null)
            return;
        store.Value = id;
        sharedData.LoopEffectCachesPool.GetOrAdd(entity).Add(id);
    }

    private Template? ForSkin(Template? prefab) =>
        prefab != null
        && BattleHelper.TryGetEffectSkinReference(sharedData, entity, skinReference, prefab, out var variant)
            ? variant
            : prefab;
}

/// <summary>Fails only when it has no effect to play.</summary>
public abstract class PlayEffectAction : ShowingAction
{
    public Template? effectPrefab;
    public bool isFollowFighterFace;
    public SharedBool ignoreReduce = false;

    protected abstract bool Post(int loopEffectId);

    protected virtual void Play() => Post(PlayEffect.Once);

    protected void Loop(SharedInt? storeEffectId)
    {
        if (Post(sharedData.loopEffectUniqueID))
            TakeLoopId(storeEffectId);
    }

    protected sealed override Status OnUpdateInherit()
    {
        if (effectPrefab is null)
            return Status.Failure;
        Play();
        return Status.Success;
    }
}

public abstract class FighterEffectAction : PlayEffectAction
{
    public required SharedFighter fromTarget;
    public SharedFighter toTarget = new();
    public bool isNeedToTarget;
    public bool isFaceToTarget;

    protected override bool Post(int loopEffectId) =>
        Show(
            new PlayEffect
            {
                effectPrefab = effectPrefab,
                playerEntity = fromTarget.Single,
                isFaceToTarget = isFaceToTarget,
                isFollowFighterFace = isFollowFighterFace,
                ignoreReduce = ignoreReduce.Value,
                loopEffectId = loopEffectId,
            },
            toTarget.Single,
            isNeedToTarget
        );
}

public abstract class PositionEffectAction : PlayEffectAction
{
    public required SharedVector3 fromPosition;
    public SharedVector3 destPosition = Vector3.Zero;
    public bool isFaceToDestination;

    protected override bool Post(int loopEffectId) =>
        Show(
            new PlayEffectWithPosition
            {
                effectPrefab = effectPrefab,
                masterPosition = fromPosition.Value,
                targetPosition = destPosition.Value,
                isFaceToDestination = isFaceToDestination,
                isFollowFighterFace = isFollowFighterFace,
                ignoreReduce = ignoreReduce.Value,
                loopEffectId = loopEffectId,
            }
        );
}

public sealed class PlayOnceEffect : FighterEffectAction;

public sealed class PlayOnceEffectWithPosition : PositionEffectAction;

public sealed class PlayLoopEffect : FighterEffectAction
{
    public SharedInt? storeEffectId;

    protected override void Play() => Loop(storeEffectId);
}

public sealed class PlayLoopEffectWithPosition : PositionEffectAction
{
    public SharedInt? storeEffectId;

    protected override void Play() => Loop(storeEffectId);
}

/// <summary>Works with effects switched off too, for the loop may have begun before they were.</summary>
public sealed class StopLoopEffect : InstantTask
{
    public SharedInt? effectId;

    public static void Post(EntityWorld world, int owner, int id)
    {
        world.Pool<LoopEffectCaches>().GetOrDefault(owner).Remove(id);
        world.Pool<StopEffect>().Post().effectId = id;
    }

    protected override void Execute()
    {
        if (effectId != null)
            Post(world, entity, effectId.Value);
    }
}

public sealed class PlayOnceSound : InstantTask
{
    /// <summary>The asset path of the clip.</summary>
    public string? fxClip;

    // Hundreds of fighters play their sounds every second, so each task looks its clip up once.
    private AudioClip? clip;

    protected override void Execute()
    {
        if (fxClip != null && AudioManager.NativeInstance is { } audio)
            audio.PlayFX(clip ??= AssetBundleManager.Instance.Load<AudioClip>(fxClip));
    }
}
