using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quillmarch.Engine;

/// <summary>Calls the running components each frame. Only those that override a moment are listed for it.</summary>
static class ComponentLoop
{
    static readonly ConditionalWeakTable<Type, Moments> momentsByType = [];
    static readonly Queue<Component> starting = new();
    static readonly Pass updates = new(static c => ref c.UpdateSlot, static c => c.RunUpdate());
    static readonly Pass lateUpdates = new(static c => ref c.LateUpdateSlot, static c => c.RunLateUpdate());

    delegate ref int SlotOf(Component component);

    public static void Add(Component component)
    {
        var moments = momentsByType.GetValue(component.GetType(), static type => new Moments(type));
        component.HasStarted |= !moments.Start;
        if (!component.HasStarted)
            starting.Enqueue(component);
        if (moments.Update)
            updates.Add(component);
        if (moments.LateUpdate)
            lateUpdates.Add(component);
    }

    public static void Remove(Component component)
    {
        updates.Remove(component);
        lateUpdates.Remove(component);
    }

    public static void Update()
    {
        StartNewcomers();
        updates.Run();
    }

    public static void LateUpdate()
    {
        StartNewcomers();
        lateUpdates.Run();
    }

    static void StartNewcomers()
    {
        while (starting.TryDequeue(out var component))
        {
            if (!component.IsRunning || component.HasStarted)
                continue;
            component.HasStarted = true;
            Log.Guard(component, static self => self.RunStart());
        }
    }

    sealed class Moments(Type type)
    {
        public bool Start { get; } = Overrides(type, nameof(Start));
        public bool Update { get; } = Overrides(type, nameof(Update));
        public bool LateUpdate { get; } = Overrides(type, nameof(LateUpdate));

        static bool Overrides(Type type, string moment) =>
            type.GetMethod(moment, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType
            != typeof(Component);
    }

    /// <summary>
    /// A list that may change while it is walked: a removal leaves a hole. The holes are closed before a walk once
    /// they are a good part of the list, keeping the order of the members.
    /// </summary>
    sealed class Pass(SlotOf slotOf, Action<Component> call)
    {
        /// <summary>How many members ahead of the one being called a member is fetched.</summary>
        const int Ahead = 4;

        /// <summary>The holes are closed once there is one for this many places.</summary>
        const int PlacesPerHole = 4;

        readonly List<Component?> members = [];

        // Where the first hole is, or the count when there is none. Components come and go mostly at the end, where
        // effects are, so the long front of the list stays where it is.
        int firstHole;
        int holes;

        public void Add(Component component)
        {
            slotOf(component) = members.Count;
            members.Add(component);
            if (firstHole == members.Count - 1)
                firstHole = members.Count;
        }

        public void Remove(Component component)
        {
            ref var slot = ref slotOf(component);
            if (slot < 0)
                return;
            members[slot] = null;
            firstHole = Math.Min(firstHole, slot);
            holes++;
            slot = -1;
        }

        // A walk passes over a hole at the cost of one look into the list. Closing the holes moves every member
        // behind the first one and writes its new place into it: in a crowd, some effect in the middle of the list
        // ends in nearly every frame, and closing at once would rewrite thousands of members a frame.
        public void Run()
        {
            if (holes * PlacesPerHole >= members.Count && firstHole < members.Count)
                CloseHoles();
            // Read from the list itself, not a span of it: a member may add or remove others while it is called.
            for (int i = 0, count = members.Count; i < count; i++)
            {
                if (i + Ahead < count)
                    CacheHints.Prefetch(members[i + Ahead]);
                if (members[i] is { HasStarted: true } component)
                    Log.Guard(component, call);
            }
        }

        void CloseHoles()
        {
            var span = CollectionsMarshal.AsSpan(members);
            var kept = firstHole;
            for (var i = firstHole; i < span.Length; i++)
            {
                if (span[i] is not { } member)
                    continue;
                span[kept] = member;
                slotOf(member) = kept++;
            }
            members.RemoveRange(kept, members.Count - kept);
            (firstHole, holes) = (members.Count, 0);
        }
    }
}
