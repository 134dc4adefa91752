using Quillmarch.Engine.UI;

namespace Project.BattleModule;

/// <summary>Plays pooled effects, in the world or on the interface. An effect comes back by reporting its stop.</summary>
public sealed partial class EffectManager
{
    readonly EffectPoolManager worldEffectPool = new();
    readonly EffectPoolManager uiEffectPool = new();
    float globalSpeed = 1;

    /// <summary>The world effects that are playing.</summary>
    public IReadOnlyList<EffectModule> Playing => worldEffectPool.usings;

    /// <summary>Moves all instances under these roots.</summary>
    public EffectManager Inject(EnvironmentData environmentData)
    {
        worldEffectPool.MoveTo(environmentData.effectWorldRootTransform);
        uiEffectPool.MoveTo(environmentData.effectUIRootTransform);
        return this;
    }

    /// <summary>A name that is taken keeps its template.</summary>
    public void AddWorldEffectPrefab(string name, Template? effectPrefab) =>
        worldEffectPool.Register(name, effectPrefab);

    /// <summary>A template that is no piece of interface is ignored.</summary>
    public void AddUIEffectPrefab(string name, Template? effectPrefab)
    {
        if (effectPrefab?.Build().Get<UIRect>() is not null)
            uiEffectPool.Register(name, effectPrefab);
    }

    public void RemoveEffectPrefab(string name)
    {
        if (!worldEffectPool.tryRemoveEffectPrefab(name))
            uiEffectPool.tryRemoveEffectPrefab(name);
    }

    public EffectModule? GetEffectInUsing(int identity) =>
        worldEffectPool.Find(identity) ?? uiEffectPool.Find(identity);

    public EffectModule PlayWorldEffect(
        Template effectPrefab,
        Node? master,
        Node? target,
        Vector3 offset,
        Camera? lookingCamera
    ) =>
        Play(
            worldEffectPool.Require(worldEffectPool.PoolOf(effectPrefab)),
            master,
            default,
            target,
            default,
            offset,
            lookingCamera
        );

    public EffectModule PlayWorldEffect(
        Template effectPrefab,
        Vector3 masterPosition,
        Vector3 targetPosition,
        Vector3 offset,
        Camera? lookingCamera
    ) =>
        Play(
            worldEffectPool.Require(worldEffectPool.PoolOf(effectPrefab)),
            null,
            masterPosition,
            null,
            targetPosition,
            offset,
            lookingCamera
        );

    /// <summary>Null for a name that is not registered.</summary>
    public EffectModule? PlayWorldEffect(
        string name,
        Node? master,
        Node? target,
        Vector3 offset,
        Camera? lookingCamera
    ) =>
        worldEffectPool.requireEffect(name) is { } effect
            ? Play(effect, master, default, target, default, offset, lookingCamera)
            : null;

    public EffectModule? PlayWorldEffect(string name, Node? master, Node? target, Camera? lookingCamera) =>
        PlayWorldEffect(name, master, target, Vector3.Zero, lookingCamera);

    /// <summary>Plays an effect on the interface, over a point of the camera's world.</summary>
    public EffectModule? PlayUIEffect(string name, Vector3 worldPosition, Camera? worldCamera)
    {
        if (uiEffectPool.requireEffect(name) is not { } effect)
            return null;
        if (worldCamera is not null && effect.Node.GetInParent<Canvas>() is { } canvas)
            worldPosition = new Vector3(canvas.PointOver(worldPosition, worldCamera), 0);
        effect.setEffect(null, worldPosition, null, worldPosition, Vector3.Zero);
        Start(effect);
        return effect;
    }

    /// <summary>Stops every effect at once, those on the interface too.</summary>
    public void ClearWorldEffect()
    {
        worldEffectPool.StopAll();
        ClearUIEffect();
    }

    public void ClearUIEffect() => uiEffectPool.StopAll();

    public void SetGlobalSpeed(float speed)
    {
        globalSpeed = speed;
        foreach (var effect in worldEffectPool.usings.Concat(uiEffectPool.usings))
            effect.SetGlobalPlaySpeed(speed);
    }

    /// <summary>Destroys every instance and forgets every template.</summary>
    public void DisposeAllEffects()
    {
        worldEffectPool.dispose();
        uiEffectPool.dispose();
    }

    EffectModule Play(
        EffectModule effect,
        Node? master,
        Vector3 masterPosition,
        Node? target,
        Vector3 targetPosition,
        Vector3 offset,
        Camera? lookingCamera
    )
    {
        effect.setEffect(master, masterPosition, target, targetPosition, offset);
        effect.worldCamera = lookingCamera;
        Start(effect);
        EffectUpdater.Instance.Add(effect);
        return effect;
    }

    void Start(EffectModule effect)
    {
        effect.Node.Active = true;
        effect.SetGlobalPlaySpeed(globalSpeed);
        effect.PlayEffect();
    }

    public sealed record EnvironmentData(Node? effectWorldRootTransform, Node? effectUIRootTransform = null);

    /// <summary>Moves the world effects of all managers, after everything that they follow has moved.</summary>
    sealed class EffectUpdater : Component
    {
        static EffectUpdater? instance;

        // A list, each effect on it once by its own mark: a battle plays effects in every tick, and a set would hash
        // each of them to add it.
        readonly List<EffectModule> effectList = [];

        public static EffectUpdater Instance =>
            instance is { IsDestroyed: false }
                ? instance
                : instance = new Node("EffectManager.EffectUpdater").KeepAcrossScenes().Add<EffectUpdater>();

        public void Add(EffectModule effect)
        {
            if (effect.isUpdated)
                return;
            effect.isUpdated = true;
            effectList.Add(effect);
        }

        protected override void LateUpdate()
        {
            var kept = 0;
            for (var i = 0; i < effectList.Count; i++)
            {
                var effect = effectList[i];
                if (effect.IsDestroyed || !effect.Node.Active)
                    effect.isUpdated = false;
                else
                    effectList[kept++] = effect;
            }
            effectList.RemoveRange(kept, effectList.Count - kept);
            for (var i = 0; i < kept; i++)
                effectList[i].updateEffect();
        }
    }
}
