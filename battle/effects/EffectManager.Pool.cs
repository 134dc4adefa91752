namespace Project.BattleModule;

public sealed partial class EffectManager
{
    /// <summary>The templates and instances of one layer.</summary>
    sealed class EffectPoolManager
    {
        // The effects playing, in the order in which they began. They end in no order, mostly from deep in the list,
        // behind the looks that last, so one that ends leaves a hole, and the holes are closed once they are a quarter
        // of the list: closing each at once would look for it and move every effect behind it.
        readonly List<EffectModule?> playing = [];
        int holes;

        readonly Dictionary<string, (Template Prefab, Stack<EffectModule> Idle)> pools = [];
        readonly Dictionary<int, EffectModule> usingLookups = [];
        Node? root;

        Action<EffectModule> Released => field ??= release;

        public void Register(string name, Template? prefab)
        {
            if (prefab is not null && !pools.ContainsKey(name))
                pools[name] = (prefab, []);
        }

        public IReadOnlyList<EffectModule> usings
        {
            get
            {
                CloseHoles();
                return playing!;
            }
        }

        public EffectModule? Find(int identity) => usingLookups.GetValueOrDefault(identity);

        public void MoveTo(Node? newRoot)
        {
            root = newRoot;
            foreach (var effect in pools.Values.SelectMany(pool => pool.Idle).Concat(usings).ToArray())
            {
                if (!effect.IsDestroyed)
                    effect.Node.SetParent(root);
            }
        }

        public EffectModule? requireEffect(string effectName)
        {
            if (!pools.TryGetValue(effectName, out var pool))
                return null;
            EffectModule? effect;
            while (pool.Idle.TryPop(out effect) && effect.IsDestroyed) { }
            effect ??= Create(effectName, pool.Prefab);

            effect.Node.LocalScale = effect.RestScale;
            effect.onEffectStopped = Released;
            effect.playingSlot = playing.Count;
            playing.Add(effect);
            usingLookups[effect.Identity] = effect;
            return effect;
        }

        public void StopAll()
        {
            foreach (var effect in usings.ToArray())
                effect.HardStopEffect();
        }

        public bool tryRemoveEffectPrefab(string name)
        {
            if (!pools.TryGetValue(name, out var pool))
                return false;
            foreach (var effect in usings.Where(effect => effect.effectId == name).ToArray())
                release(effect);
            foreach (var effect in pool.Idle)
                effect.Node.Destroy();
            return pools.Remove(name);
        }

        public void dispose()
        {
            foreach (var name in pools.Keys.ToArray())
                tryRemoveEffectPrefab(name);
        }

        EffectModule Create(string effectName, Template prefab)
        {
            var node = prefab.Build();
            (node.Name, node.Active) = (effectName, false);
            var effect = node.SetParent(root).Require<EffectModule>();
            effect.effectId = effectName;
            effect.Initialize();
            return effect;
        }

        // An effect may report one stop twice.
        void release(EffectModule effect)
        {
            (effect.master, effect.target, effect.worldCamera) = (null, null, null);
            effect.loopEffectId = PlayEffect.Once;
            effect.Node.Active = false;
            if (!usingLookups.Remove(effect.Identity))
                return;
            playing[effect.playingSlot] = null;
            if (++holes * 4 > playing.Count)
                CloseHoles();
            pools[effect.effectId].Idle.Push(effect);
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
