using System.Numerics;
using System.Runtime.CompilerServices;
using Quillmarch.Engine.Physics;
using Quillmarch.Engine.Rigs;
using SkiaSharp;

namespace Project;

/// <summary>The root of a character's model: which animation shows each motion, when its events fall, and its body.</summary>
public sealed partial class CharacterModel : Component
{
    public enum ModelType
    {
        /// <summary>One animation component for each motion, each on a child of its own.</summary>
        ClipAnimation,

        /// <summary>One skeleton that plays every motion by name.</summary>
        SpineAnimation,
    }

    /// <summary>Where the motions that are not showing are parked.</summary>
    public static readonly Vector3 INVISIBLE_POSITION = new(32765, 0, 0);

    public static readonly RigTrim PlayerTrim = new(Rim: default, Shadow: new SKColor(0x481c2a4a), ShadowRadius: 0);

    // In battle each side is traced and stands in its own colour, so that where both field the same troop each army
    // reads as one patch of it: in a crowd the eye takes in the colour between the figures before the figures.
    public static readonly RigTrim EnemyTrim = new(Rim: new SKColor(0xffff3b3b), new SKColor(0xb0d8323a), 0);

    static readonly RigTrim AllyTrim = new(Rim: new SKColor(0xff2f8cff), new SKColor(0xb02d7fe0), 0);
    static readonly ConditionalWeakTable<RigClip, double[]> animationClipEventTimes = [];

    public float pushRadius = 0.5f;
    public Vector2 pushOffset;
    public float mass = 1;
    public BodyType rigidbodyType;

    /// <summary>The radius of the shadow in world units, or none. It is drawn with the figure, as one picture.</summary>
    public float? shadow;
    public ModelType modelType
    {
        get;
        set => TimingsChange(ref field, value);
    }

    /// <summary>Leaves the light and the party's colours off the model.</summary>
    public bool useCustomRender;

    public ClipAnimation? idle,
        move,
        victory,
        death,
        attack,
        skill_01,
        skill_02,
        skill_03,
        skill_04;

    public SkeletonAnimation? skeletonAnimation
    {
        get;
        set => TimingsChange(ref field, value);
    }
    public string spineDefaultSkin = "";
    public double[] idleEvents = [],
        moveEvents = [],
        victoryEvents = [],
        deathEvents = [],
        attackEvents = [],
        skill01Events = [],
        skill02Events = [],
        skill03Events = [],
        skill04Events = [];

    /// <summary>Clips played one after another. Empty means the clip named after the motion.</summary>
    public string[] idleSequence
    {
        get;
        set => TimingsChange(ref field, value);
    } = [];
    public string[] moveSequence
    {
        get;
        set => TimingsChange(ref field, value);
    } = [];
    public string[] victorySequence
    {
        get;
        set => TimingsChange(ref field, value);
    } = [];
    public string[] deathSequence
    {
        get;
        set => TimingsChange(ref field, value);
    } = [];
    public string[] attackSequence
    {
        get;
        set => TimingsChange(ref field, value);
    } = [];
    public string[] skill01Sequence
    {
        get;
        set => TimingsChange(ref field, value);
    } = [];
    public string[] skill02Sequence
    {
        get;
        set => TimingsChange(ref field, value);
    } = [];
    public string[] skill03Sequence
    {
        get;
        set => TimingsChange(ref field, value);
    } = [];
    public string[] skill04Sequence
    {
        get;
        set => TimingsChange(ref field, value);
    } = [];

    /// <summary>
    /// Moves on whenever what any model's motions last and when their events fall may have changed: a model's
    /// kind, skeleton or sequences set, a model's references found as it first shows, or a player's model come or
    /// gone. The rest of what those are read from stands for the model's life (a skeleton's rig, a clip, the event
    /// times taken as the references are found), so a length and events read from a player's model hold for as long
    /// as this has not moved. A battle's fighters keep their attacks' timings by it.
    /// </summary>
    public static int TimingChanges => timingChanges;

    static int timingChanges;

    internal static void TimingsChanged() => Interlocked.Increment(ref timingChanges);

    static void TimingsChange<T>(ref T field, T value)
    {
        field = value;
        TimingsChanged();
    }

    // What a tick asks of a motion, in one entry: when its events fall and how long it lasts. Every fighter that
    // strikes asks both in every tick.
    readonly MotionTiming[] timings = new MotionTiming[CharacterMotions.Count];
    bool referencesCached;
    ClipAnimation?[] motionAnimations = [];
    Vector3[] motionLocalPositions = [];
    RigRenderer[] motionRenderers = [];
    int sequenceIndex;

    /// <summary>The light on every character; backgrounds set it to their own.</summary>
    public static RigMaterial PartyColor { get; } = new();

    public CharacterMotion currentMotion { get; private set; } = CharacterMotions.None;
    public Party party { get; private set; }

    /// <summary>In a battle the player's side is traced too, in blue.</summary>
    public bool isInBattle
    {
        get;
        set
        {
            field = value;
            updateShadow();
        }
    }

    public float speed { get; private set; } = 1;
    public bool isLoopMotion => currentMotion.IsLoop();

    bool IsSkeletal => modelType == ModelType.SpineAnimation;

    RigRenderer? Showing =>
        currentMotion == CharacterMotions.None ? null
        : IsSkeletal ? skeletonAnimation
        : motionAnimations[(int)currentMotion];

    public void DoEnable()
    {
        if (!referencesCached)
            cacheReferences();
        if (currentMotion != CharacterMotions.None)
            return;

        skeletonAnimation?.Stop();
        if (spineDefaultSkin.Length > 0)
            SetSpineSkin(spineDefaultSkin);
        Array.ForEach(motionAnimations, Park);
        SwitchMotion(CharacterMotion.Idle, isForceSwitchOnAttack: true);
        foreach (var activation in activationSettings)
            enableActivation(activation, activation.IsOn);
    }

    public void DoDisable()
    {
        currentMotion = CharacterMotions.None;
        Array.ForEach(motionAnimations, Park);
    }

    /// <param name="isForceSwitchOnAttack">Lets a return to idle cut an attack short.</param>
    public void SwitchMotion(CharacterMotion motion, bool isForceSwitchOnAttack)
    {
        if (IsSkeletal ? skeletonAnimation is null : motionAnimations.Length == 0)
            return;
        if (motion == currentMotion && motion.IsLoop())
            return;
        if (motion == CharacterMotion.Idle && currentMotion == CharacterMotion.Attack && !isForceSwitchOnAttack)
            return;

        var previous = Showing;
        currentMotion = motion;
        Showing?.Speed = speed;
        if (IsSkeletal)
        {
            sequenceIndex = 0;
            PlaySequenceStep();
        }
        else if (Showing is ClipAnimation animation)
        {
            animation.Node.Active = true;
            animation.Enabled = true;
            animation.Node.LocalPosition = motionLocalPositions[(int)motion];
            animation.Play(motion.IsLoop());
        }
        refreshLinks();
        if (previous != Showing)
            Park(previous);
    }

    /// <summary>Seconds at speed 1.</summary>
    public double GetMotionDuration(CharacterMotion motion)
    {
        if (motion == CharacterMotions.None)
            return 0;
        if (!IsSkeletal)
            return motionAnimations.Length == 0 ? 0 : motionAnimations[(int)motion]?.Clip?.Duration ?? 0;

        var (skeleton, sequence) = (skeletonAnimation, SequenceOf(motion));
        if (skeleton is null)
            return 0;
        ref var known = ref Known(motion, skeleton, sequence);
        if (!double.IsNaN(known.Duration))
            return known.Duration;

        var total = sequence.Length == 0 ? DurationOf(motion.ClipName()) : 0;
        foreach (var name in sequence)
            total += DurationOf(name);
        known.Duration = total;
        return total;
    }

    // A fighter asks for its motion's length in every tick and switches motion every second or so, hundreds of
    // fighters a tick in a crowd, so what a motion's clips are and how long they last is kept for as long as its
    // skeleton and sequence stand. A skeleton plays one rig for life, so the skeleton stands for its rig, and the check
    // reads nothing of it.
    ref MotionTiming Known(CharacterMotion motion, SkeletonAnimation skeleton, string[] sequence)
    {
        ref var known = ref timings[(int)motion];
        if (!ReferenceEquals(known.Skeleton, skeleton) || !ReferenceEquals(known.Sequence, sequence))
            known = known with
            {
                Skeleton = skeleton,
                Sequence = sequence,
                Duration = double.NaN,
                Clip = null,
                Steps = null,
            };
        return ref known;
    }

    public double GetCurrentMotionDuration() => GetMotionDuration(currentMotion);

    public double[]? GetMotionEventTimes(CharacterMotion motion) =>
        motion == CharacterMotions.None || !referencesCached ? null : timings[(int)motion].EventTimes;

    public double[]? GetCurrentMotionEventTimes() => GetMotionEventTimes(currentMotion);

    public void SetSpeed(float speed)
    {
        // What is shown plays at the model's speed (a switch of motion hands it on), and with nothing shown there is
        // nothing to set: the player sets the speed again with every refresh, and most often it is the same.
        if (speed == this.speed)
            return;
        if (Showing is { } showing)
            this.speed = showing.Speed = speed;
    }

    public void SetParty(Party party)
    {
        if (this.party == party)
            return;
        this.party = party;
        updateShadow();
    }

    public void SetFacing(bool isRight)
    {
        var scale = Node.LocalScale;
        if (scale.X > 0 != isRight)
            Node.LocalScale = scale with { X = -scale.X };
        refreshLinks();
    }

    public void SetSpineSkin(string skinName)
    {
        if (IsSkeletal)
            skeletonAnimation?.Skin = skinName;
    }

    /// <summary>Whitens the model for an instant, as when it is hit.</summary>
    public void Flash() => Showing?.Flash();

    /// <summary>Applies the shadow and the party's colours: an enemy is traced in red.</summary>
    public void updateShadow()
    {
        var radius = (shadow ?? 0) * Rig.UnitsPerWorldUnit;
        var trim =
            useCustomRender ? PlayerTrim
            : party == Party.Enemy ? EnemyTrim
            : isInBattle ? AllyTrim
            : PlayerTrim;
        foreach (var renderer in motionRenderers)
            renderer.Trim = trim with { ShadowRadius = radius };
    }

    protected override void OnEnable() => DoEnable();

    protected override void OnDisable() => DoDisable();

    static void Park(RigRenderer? animation)
    {
        animation?.Enabled = false;
        animation?.Node.LocalPosition = INVISIBLE_POSITION;
    }

    static double[]? EventTimesOf(ClipAnimation? animation) =>
        animation?.Clip is { } clip
            ? animationClipEventTimes.GetValue(clip, static clip => [.. clip.Events.Order()])
            : null;

    void cacheReferences()
    {
        if (IsSkeletal)
        {
            double[][] times =
            [
                idleEvents,
                moveEvents,
                victoryEvents,
                attackEvents,
                skill01Events,
                skill02Events,
                skill03Events,
                skill04Events,
                deathEvents,
            ];
            Array.ForEach(times, Array.Sort);
            KeepEventTimes(times);
            motionRenderers = skeletonAnimation is null ? [] : [skeletonAnimation];
            skeletonAnimation?.Completed += onAnimationComplete;
        }
        else
        {
            motionAnimations = [idle, move, victory, attack, skill_01, skill_02, skill_03, skill_04, death];
            motionLocalPositions = Array.ConvertAll(
                motionAnimations,
                animation => animation?.Node.LocalPosition ?? default
            );
            KeepEventTimes(Array.ConvertAll(motionAnimations, EventTimesOf));
            motionRenderers = [.. motionAnimations.OfType<RigRenderer>()];
        }

        foreach (var renderer in useCustomRender ? [] : motionRenderers)
            renderer.Material = PartyColor;
        updateShadow();
        foreach (var link in linkSettings)
            link.CacheParents();
    }

    void KeepEventTimes(double[]?[] byMotion)
    {
        for (var motion = 0; motion < byMotion.Length; motion++)
            timings[motion].EventTimes = byMotion[motion];
        referencesCached = true;
        TimingsChanged();
    }

    double DurationOf(string clip) => skeletonAnimation?.Rig.FindClip(clip)?.Duration ?? 0;

    string[] SequenceOf(CharacterMotion motion) =>
        motion switch
        {
            CharacterMotion.Idle => idleSequence,
            CharacterMotion.Move => moveSequence,
            CharacterMotion.Victory => victorySequence,
            CharacterMotion.Attack => attackSequence,
            CharacterMotion.Skill_01 => skill01Sequence,
            CharacterMotion.Skill_02 => skill02Sequence,
            CharacterMotion.Skill_03 => skill03Sequence,
            CharacterMotion.Skill_04 => skill04Sequence,
            CharacterMotion.Death => deathSequence,
            _ => [],
        };

    void PlaySequenceStep()
    {
        if (skeletonAnimation is not { } skeleton)
            return;
        var sequence = SequenceOf(currentMotion);
        ref var known = ref Known(currentMotion, skeleton, sequence);
        if (sequence.Length == 0)
            skeleton.Play(known.Clip ??= skeleton.Rig.FindClip(currentMotion.ClipName()), isLoopMotion);
        else
        {
            var steps = known.Steps ??= Array.ConvertAll(sequence, skeleton.Rig.FindClip);
            skeleton.Play(steps[sequenceIndex], loop: isLoopMotion && sequence.Length <= 1);
        }
    }

    void onAnimationComplete()
    {
        var steps = SequenceOf(currentMotion).Length;
        if (steps <= 1 || (sequenceIndex == steps - 1 && !isLoopMotion))
            return;
        sequenceIndex = (sequenceIndex + 1) % steps;
        PlaySequenceStep();
    }

    /// <summary>
    /// A motion's event times, and what was found of it for a skeleton and sequence: its length, and its clip or the
    /// clips of its sequence's steps.
    /// </summary>
    record struct MotionTiming
    {
        public double[]? EventTimes;
        public SkeletonAnimation? Skeleton;
        public string[]? Sequence;

        /// <summary>Not a number until it is summed.</summary>
        public double Duration;
        public RigClip? Clip;
        public RigClip?[]? Steps;
    }
}
