namespace Project.BattleModule;

public sealed partial class EffectManager
{
    internal const int NotPlaying = -1;

    /// <summary>The template of one name in one layer, and its instances that wait to be played.</summary>
    internal sealed class Pool(EffectPoolManager owner, string name, Template prefab)
    {
        public EffectPoolManager Owner => owner;
        public string Name => name;
        public Template Prefab => prefab;
        public Stack<EffectModule> Idle { get; } = [];

        /// <summary>Its name was taken off the layer: the templates that keep it must look their name up again.</summary>
        public bool IsRemoved { get; set; }
    }

    /// <summary>The templates and instances of one layer.</summary>
    internal sealed class EffectPoolManager
    {
        // The effects playing, in the order in which they began. They end in no order, mostly from deep in the list,
        // behind the looks that last, so one that ends leaves a hole, and the holes are closed once they are a quarter
        // of the list: closing each at once would look for it and move every effect behind it.
        readonly List<EffectModule?> playing = [];
        int holes;

        // A pool is found by its name once for each template; the template then keeps it (Template.Pooled), and each
        // instance knows the pool that it goes back to, so that playing and ending an effect look nothing up.
        readonly Dictionary<string, Pool> pools = [];
        Node? root;

        Action<EffectModule> Released => field ??= release;

        public void Register(string name, Template? prefab)
        {
            if (prefab is not null && !pools.ContainsKey(name))
                pools[name] = new Pool(this, name, prefab);
        }

        /// <summary>The pool that plays the template: the one of its name, whose template is the first registered.</summary>
        public Pool PoolOf(Template prefab)
        {
            if (prefab.Pooled is Pool { IsRemoved: false } known && known.Owner == this)
                return known;
            Register(prefab.Name, prefab);
            var pool = pools[prefab.Name];
            prefab.Pooled = pool;
            return pool;
        }

        public IReadOnlyList<EffectModule> usings
        {
            get
            {
                CloseHoles();
                return playing!;
            }
        }

        // Nothing in a tick asks for an effect by its id.
        public EffectModule? Find(int identity)
        {
            foreach (var effect in playing)
            {
                if (effect?.Identity == identity)
                    return effect;
            }
            return null;
        }

        public void MoveTo(Node? newRoot)
        {
            root = newRoot;
            foreach (var effect in pools.Values.SelectMany(pool => pool.Idle).Concat(usings).ToArray())
            {
                if (!effect.IsDestroyed)
                    effect.Node.SetParent(root);
            }
        }

        public EffectModule? requireEffect(string effectName) =>
            pools.TryGetValue(effectName, out var pool) ? Require(pool) : null;

        public EffectModule Require(Pool pool)
        {
            EffectModule? effect;
            while (pool.Idle.TryPop(out effect) && effect.IsDestroyed) { }
            effect ??= Create(pool);

            effect.Node.LocalScale = effect.RestScale;
            effect.onEffectStopped = Released;
            effect.playingSlot = playing.Count;
            playing.Add(effect);
            return effect;
        }

        public void StopAll()
        {
            foreach (var effect in usings.ToArray())
                effect.HardStopEffect();
        }

        public bool tryRemoveEffectPrefab(string name)
        {
            if (!pools.Remove(name, out var pool))
                return false;
            foreach (var effect in usings.Where(effect => effect.pool == pool).ToArray())
                release(effect);
            foreach (var effect in pool.Idle)
                effect.Node.Destroy();
            pool.IsRemoved = true;
            return true;
        }

        public void dispose()
        {
            foreach (var name in pools.Keys.ToArray())
                tryRemoveEffectPrefab(name);
        }

        EffectModule Create(Pool pool)
        {
            var node = pool.Prefab.Build();
            (node.Name, node.Active) = (pool.Name, false);
            var effect = node.SetParent(root).Require<EffectModule>();
            (effect.effectId, effect.pool) = (pool.Name, pool);
            effect.Initialize();
            return effect;
        }

        // An effect may report one stop twice.
        void release(EffectModule effect)
        {
            (effect.master, effect.target, effect.worldCamera) = (null, null, null);
            effect.loopEffectId = PlayEffect.Once;
            effect.Node.Active = false;
            if (effect.playingSlot == NotPlaying)
                return;
            playing[effect.playingSlot] = null;
            effect.playingSlot = NotPlaying;
            if (++holes * 4 > playing.Count)
                CloseHoles();
            if (effect.pool is { IsRemoved: false } pool)
                pool.Idle.Push(effect);
        }

        void CloseHoles()
        {
            if (holes == 0)
                return;
            var kept = 0;
            for (var i = 0; i < playing.Count; i++)
            {
                if (playing[i] is not { } effect)
                    continue;
                effect.playingSlot = kept;
                playing[kept++] = effect;
            }
            playing.RemoveRange(kept, playing.Count - kept);
            holes = 0;
        }
    }
}
