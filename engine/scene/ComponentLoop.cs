using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quillmarch.Engine;

/// <summary>Calls the running components each frame. Only those that override a moment are listed for it.</summary>
static class ComponentLoop
{
    static readonly ConditionalWeakTable<Type, MomentsOf> momentsByType = [];
    static readonly Queue<Component> starting = new();
    static readonly Pass updates = new(static c => ref c.UpdateSlot, static c => c.RunUpdate(), keepsClocks: true);
    static readonly Pass lateUpdates = new(
        static c => ref c.LateUpdateSlot,
        static c => c.RunLateUpdate(),
        keepsClocks: false
    );

    delegate ref int SlotOf(Component component);

    public static void Add(Component component)
    {
        // Pooled effects and figures come and go many times a second in a battle: each finds its type's moments once.
        if (component.LoopMoments == Moments.None)
            component.LoopMoments = momentsByType.GetValue(component.GetType(), static type => new(type)).Moments;
        var moments = component.LoopMoments;
        component.HasStarted |= (moments & Moments.Start) == 0;
        if (!component.HasStarted)
            starting.Enqueue(component);
        if ((moments & Moments.Update) != 0)
            updates.Add(component);
        if ((moments & Moments.LateUpdate) != 0)
            lateUpdates.Add(component);
    }

    public static void Remove(Component component)
    {
        updates.Remove(component);
        lateUpdates.Remove(component);
    }

    /// <summary>The clock of a component's update: in the loop while it runs, in the component otherwise.</summary>
    public static ref FrameClock ClockOf(Component component) =>
        ref component.UpdateSlot >= 0 ? ref updates.ClockAt(component.UpdateSlot) : ref component.OwnClock;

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

    /// <summary>The moments that a type of component overrides; <see cref="Known"/> once they have been found.</summary>
    [Flags]
    internal enum Moments : byte
    {
        None = 0,
        Known = 1,
        Start = 2,
        Update = 4,
        LateUpdate = 8,
    }

    sealed class MomentsOf(Type type)
    {
        public Moments Moments { get; } =
            Moments.Known
            | (Overrides(type, "Start") ? Moments.Start : 0)
            | (Overrides(type, "Update") ? Moments.Update : 0)
            | (Overrides(type, "LateUpdate") ? Moments.LateUpdate : 0);

        static bool Overrides(Type type, string moment) =>
            type.GetMethod(moment, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType
            != typeof(Component);
    }

    /// <summary>
    /// A list that may change while it is walked: a removal leaves a hole. The holes are closed before a walk once
    /// they are a good part of the list, keeping the order of the members. Beside each member lies its clock, which
    /// the walk runs on by itself while the member is not due, without reading the member.
    /// </summary>
    sealed class Pass(SlotOf slotOf, Action<Component> call, bool keepsClocks)
    {
        /// <summary>How many members ahead of the one being called a member is fetched.</summary>
        const int Ahead = 4;

        /// <summary>The holes are closed once there is one for this many places.</summary>
        const int PlacesPerHole = 4;

        static readonly FrameClock Hole = new() { Due = double.PositiveInfinity };

        readonly List<Component?> members = [];
        FrameClock[] clocks = new FrameClock[64];

        // Where the first hole is, or the count when there is none. Components come and go mostly at the end, where
        // effects are, so the long front of the list stays where it is.
        int firstHole;
        int holes;

        public ref FrameClock ClockAt(int slot) => ref clocks[slot];

        public void Add(Component component)
        {
            var slot = slotOf(component) = members.Count;
            members.Add(component);
            if (slot == clocks.Length)
                Array.Resize(ref clocks, 2 * clocks.Length);
            clocks[slot] = keepsClocks ? component.OwnClock : FrameClock.Always;
            // A component is not called before it has started, so its clock does not run either.
            if (!component.HasStarted)
                clocks[slot].CallNextFrame();
            if (firstHole == members.Count - 1)
                firstHole = members.Count;
        }

        public void Remove(Component component)
        {
            ref var slot = ref slotOf(component);
            if (slot < 0)
                return;
            if (keepsClocks)
                component.OwnClock = clocks[slot];
            members[slot] = null;
            clocks[slot] = Hole;
            firstHole = Math.Min(firstHole, slot);
            holes++;
            slot = -1;
        }

        // A walk passes over a hole at the cost of one look at its clock. Closing the holes moves every member
        // behind the first one and writes its new place into it: in a crowd, some effect in the middle of the list
        // ends in nearly every frame, and closing at once would rewrite thousands of members a frame.
        public void Run()
        {
            if (holes * PlacesPerHole >= members.Count && firstHole < members.Count)
                CloseHoles();
            var deltaTime = Clock.DeltaTime;
            var calling = FrameLoopTimes.ByType is { } byType ? FrameLoopTimes.Timed(call, byType) : call;
            // Read from the list and the clocks themselves, not spans of them: a member may add or remove others
            // while it is called, and the clocks move when they grow.
            for (int i = 0, count = members.Count; i < count; i++)
            {
                if (i + Ahead < count && double.IsNegativeInfinity(clocks[i + Ahead].Due))
                    CacheHints.Prefetch(members[i + Ahead]);
                ref var clock = ref clocks[i];
                var time = clock.After(deltaTime);
                if (time < clock.Due)
                {
                    clock.Time = time;
                    continue;
                }
                if (members[i] is { HasStarted: true } component)
                    Log.Guard(component, calling);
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
                clocks[kept] = clocks[i];
                slotOf(member) = kept++;
            }
            members.RemoveRange(kept, members.Count - kept);
            clocks.AsSpan(kept).Clear();
            (firstHole, holes) = (members.Count, 0);
        }
    }
}
