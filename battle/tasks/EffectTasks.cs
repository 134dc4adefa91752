/*
 * Posts requests to show effects, to stop looping ones, and plays sounds. An effect task runs from
 * PlayEffectAction's update through Play to Post, which fills in the request, and on to Show,
 * which checks that it may be shown and swaps the prefab for the skin's variant. Looping effects
 * are told apart by ids from one counter in the shared data: Loop posts under the counter's value
 * and only then takes it. StopLoopEffect needs that id, so a loop that is to be stopped from the
 * tree must store it in a variable.
 */
namespace Project.BattleModule.Tasks;

/// <summary>An action that can show effects: in the look of its fighter's skin, and only if the player wants them.</summary>
public abstract class ShowingAction : BaseAction
{
    /// <summary>
    /// Kept as a variable of the tree and not as a plain field, because one task serves many
    /// fighters and each may have its own skin.
    /// </summary>
    private readonly SharedObject skins = new();

    private SkinReference? skinReference(Fighter self) => skins[self] as SkinReference;

    protected bool EffectsOn(Fighter self) => self.sharedData.playerConfig.IsPlayBattleEffect();

    /// <summary>
    /// Looked up once on waking, so another reference put in the tree's variable later is not seen
    /// until the next waking. An override must call this one, or the skin reference stays unset.
    /// </summary>
    protected override void OnAwakeInherit(Fighter self) =>
        skins[self] = self.tree.Variables.Find(TreeContract.Skins)?.BoxedValue;

    /// <summary>Posts an effect on a fighter. False, and nothing posted, when a fighter that it needs is gone.</summary>
    protected bool Show(
        Fighter self,
        PlayEffect effect,
        int toFighter = FighterTarget.None,
        bool isNeedToTarget = false
    )
    {
        var needsTarget = isNeedToTarget || effect.isFaceToTarget;
        // Both fighters are checked before ViewOf reads them below. An effect that only faces its
        // target needs that target present too.
        if (!EffectsOn(self) || !self.IsFighter(effect.playerEntity) || (needsTarget && !self.IsFighter(toFighter)))
            return false;

        // The skin is that of the task's fighter, even when the effect plays on somebody else.
        self.sharedData.PlayEffectPool.Post() = effect with
        {
            effectPrefab = ForSkin(self, effect.effectPrefab),
            master = self.ViewOf(effect.playerEntity).direction,
            target = isNeedToTarget ? self.ViewOf(toFighter).direction : null,
        };
        return true;
    }

    /// <summary>
    /// Needs no living fighter, as both ends are plain points, so it returns false only when
    /// effects are switched off. The request is always put in the name of the task's fighter,
    /// whatever the caller set.
    /// </summary>
    protected bool Show(Fighter self, PlayEffectWithPosition effect)
    {
        if (!EffectsOn(self))
            return false;
        self.sharedData.PlayEffectWithPositionPool.Post() = effect with
        {
            effectPrefab = ForSkin(self, effect.effectPrefab),
            playerEntity = self.entity,
        };
        return true;
    }

    /// <summary>An effect that flies from the task's fighter to another.</summary>
    protected void ShowShot(Fighter self, Template? prefab, int toFighter) =>
        Show(self, OnceOn(self.entity, prefab) with { isFaceToTarget = true }, toFighter, isNeedToTarget: true);

    protected void ShowShot(Fighter self, Template? prefab, Vector3 from, Vector3 to) =>
        Show(
            self,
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
    protected void TakeLoopId(Fighter self, SharedInt? store)
    {
        // The counter moves on even when nobody stores the id, or the next loop would be posted
        // under the same one.
        var id = self.sharedData.loopEffectUniqueID++;
        if (store is null)
            return;
        store[self] = id;
        // Filed under the task's fighter, not the one that the effect plays on; StopLoopEffect
        // looks under its own fighter in the same way.
        self.sharedData.LoopEffectCachesPool.GetOrAdd(self.entity).Add(id);
    }

    /// <summary>
    /// Falls back to the prefab as given when the skin has no variant of it.
    /// </summary>
    private Template? ForSkin(Fighter self, Template? prefab) =>
        prefab != null
        && BattleHelper.TryGetEffectSkinReference(
            self.sharedData,
            self.entity,
            skinReference(self),
            prefab,
            out var variant
        )
            ? variant
            : prefab;
}

/// <summary>Fails only when it has no effect to play.</summary>
public abstract class PlayEffectAction : ShowingAction
{
    public Template? effectPrefab;
    public bool isFollowFighterFace;
    public SharedBool ignoreReduce = false;

    /// <summary>
    /// Must return true only if a request was posted, because Loop takes an id on the strength of
    /// it.
    /// </summary>
    protected abstract bool Post(Fighter self, int loopEffectId);

    protected virtual void Play(Fighter self) => Post(self, PlayEffect.Once);

    protected void Loop(Fighter self, SharedInt? storeEffectId)
    {
        // Post goes first, with the id still untaken. With the counter at 7 the effect is posted
        // as 7, then 7 is stored and the counter becomes 8. If nothing was posted, the counter and
        // the stored id stay as they were.
        if (Post(self, self.sharedData.loopEffectUniqueID))
            TakeLoopId(self, storeEffectId);
    }

    protected sealed override Status OnUpdateInherit(Fighter self)
    {
        if (effectPrefab is null)
            return Status.Failure;
        Play(self);
        return Status.Success;
    }
}

public abstract class FighterEffectAction : PlayEffectAction
{
    public required SharedFighter fromTarget;
    /// <summary>
    /// Read only when isNeedToTarget or isFaceToTarget is set; otherwise it may be left empty.
    /// </summary>
    public SharedFighter toTarget = new();
    public bool isNeedToTarget;
    public bool isFaceToTarget;

    protected override bool Post(Fighter self, int loopEffectId) =>
        Show(
            self,
            new PlayEffect
            {
                effectPrefab = effectPrefab,
                playerEntity = fromTarget[self].Single,
                isFaceToTarget = isFaceToTarget,
                isFollowFighterFace = isFollowFighterFace,
                ignoreReduce = ignoreReduce[self],
                loopEffectId = loopEffectId,
            },
            toTarget[self].Single,
            isNeedToTarget
        );
}

public abstract class PositionEffectAction : PlayEffectAction
{
    public required SharedVector3 fromPosition;
    public SharedVector3 destPosition = Vector3.Zero;
    public bool isFaceToDestination;

    protected override bool Post(Fighter self, int loopEffectId) =>
        Show(
            self,
            new PlayEffectWithPosition
            {
                effectPrefab = effectPrefab,
                masterPosition = fromPosition[self],
                targetPosition = destPosition[self],
                isFaceToDestination = isFaceToDestination,
                isFollowFighterFace = isFollowFighterFace,
                ignoreReduce = ignoreReduce[self],
                loopEffectId = loopEffectId,
            }
        );
}

public sealed class PlayOnceEffect : FighterEffectAction;

public sealed class PlayOnceEffectWithPosition : PositionEffectAction;

public sealed class PlayLoopEffect : FighterEffectAction
{
    /// <summary>
    /// Playing again overwrites the id of the earlier loop, which the tree then can no longer stop
    /// through this variable.
    /// </summary>
    public SharedInt? storeEffectId;

    protected override void Play(Fighter self) => Loop(self, storeEffectId);
}

public sealed class PlayLoopEffectWithPosition : PositionEffectAction
{
    public SharedInt? storeEffectId;

    protected override void Play(Fighter self) => Loop(self, storeEffectId);
}

/// <summary>Works with effects switched off too, for the loop may have begun before they were.</summary>
public sealed class StopLoopEffect : InstantTask
{
    public SharedInt? effectId;

    /// <summary>
    /// Undoes TakeLoopId: the id leaves the owner's cache as the stop is posted. The owner must be
    /// the fighter whose task took the id.
    /// </summary>
    public static void Post(EntityWorld world, int owner, int id)
    {
        world.Pool<LoopEffectCaches>().GetOrDefault(owner).Remove(id);
        world.Pool<StopEffect>().Post().effectId = id;
    }

    protected override void Execute(Fighter self)
    {
        if (effectId != null)
            Post(self.world, self.entity, effectId[self]);
    }
}

public sealed class PlayOnceSound : InstantTask
{
    /// <summary>The asset path of the clip.</summary>
    public string? fxClip;

    // Hundreds of fighters play their sounds every second, so each task looks its clip up once.
    private AudioClip? clip;

    /// <summary>
    /// The clip is loaded at the first play that finds an audio manager. Once it is loaded, a
    /// change to fxClip has no effect.
    /// </summary>
    protected override void Execute(Fighter self)
    {
        if (fxClip != null && AudioManager.NativeInstance is { } audio)
            audio.PlayFX(clip ??= AssetBundleManager.Instance.Load<AudioClip>(fxClip));
    }
}
