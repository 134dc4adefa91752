using System.Runtime.CompilerServices;
using Quillmarch.Engine.Physics;
using Quillmarch.Engine.Rigs;

namespace Project;

public static class CharacterPaths
{
    internal const string Folder = "AssetBundles/Prefabs/Characters/";

    public static string Rig(string characterModelId) => $"AssetBundles/Rigs/CM_{characterModelId}.rig";

    /// <summary>The path of a model's template with "{0}" in place of its id, or null for an id of no known kind.</summary>
    public static string? Model(string characterModelId) =>
        characterModelId switch
        {
            ['1', ..] => Folder + "01_Troop/CM_{0}.prefab",
            ['2', ..] => Folder + "02_Hero/CM_{0}.prefab",
            ['5', ..] => Folder + "05_Boss/CM_{0}.prefab",
            _ => null,
        };
}

/// <summary>
/// Makes character models from rigs: one skeleton on the model's own node, which plays each motion's clip by name. A
/// troop's loops start at a share of their own, so that a squad does not move as one.
/// </summary>
public static class CharacterTemplates
{
    const float TroopRadius = 0.45f;
    const float ShadowSpread = 1.15f;
    const float HeroWeight = 2;

    /// <summary>A figure this wide is not pushed around.</summary>
    const float ImmovableRadius = 2.2f;

    /// <summary>Steps of this share spread evenly around a loop, however many there are.</summary>
    const float PhaseStep = 0.618f;

    static float nextPhase;

    static readonly Dictionary<string, (float Reach, float Head)> heights = [];

    /// <summary>
    /// Each rig as it was read, by path, for both the model's template and its measure. A read takes the file out of
    /// its bundle, so a second one opened the whole bundle of units again, 12 MB, for the template of a figure just
    /// measured. The template keeps its rig as long as its resources last, and so does this.
    /// </summary>
    static readonly ConditionalWeakTable<ResourceService, Dictionary<string, Rig>> rigs = [];

    public static Template For(string name, Rig rig, bool isTroop) => new(name, () => Build(rig, isTroop));

    /// <summary>
    /// How far a model's figure reaches above its feet in any of its motions, in world units; 0 for one of no rig.
    /// </summary>
    public static float HeightOf(string characterModelId) => HeightsOf(characterModelId).Reach;

    /// <summary>How far a model's figure reaches above its feet as it stands idle, in world units.</summary>
    public static float HeadOf(string characterModelId) => HeightsOf(characterModelId).Head;

    static (float Reach, float Head) HeightsOf(string characterModelId) =>
        heights.TryGetValue(characterModelId, out var known) ? known : Measure(characterModelId);

    // Apart, so that the closure's state is made only for a figure measured the first time, not for every fighter
    // that a battle brings in.
    static (float Reach, float Head) Measure(string characterModelId)
    {
        const int Samples = 8;
        var (resources, path) = (AssetBundleManager.Instance.Resources, CharacterPaths.Rig(characterModelId));
        if (!resources.Contains(path))
            return heights[characterModelId] = default;
        var rig = RigAt(resources, path);
        var puppet = Puppet.Of(rig);
        var idle = rig.FindClip(CharacterMotion.Idle.ClipName());
        return heights[characterModelId] = (HighestIn(rig.Clips.Values), HighestIn(idle is null ? [] : [idle]));

        // Up is less in the rig's own units.
        float HighestIn(IEnumerable<RigClip> clips) =>
            -clips
                .SelectMany(clip =>
                    Enumerable.Range(0, Samples).Select(step => puppet.Bounds(clip, clip.Duration * step / Samples).Top)
                )
                .Append(puppet.RestBounds.Top)
                .Min() / Rig.UnitsPerWorldUnit;
    }

    [RegistersAssets]
    public static void Register() => AssetCatalog.AddProvider(Provide);

    static Template? Provide(string path, ResourceService resources)
    {
        if (!path.StartsWith(CharacterPaths.Folder, StringComparison.OrdinalIgnoreCase))
            return null;
        var name = Path.GetFileNameWithoutExtension(path);
        var modelId = name[(name.IndexOf('_') + 1)..];
        var rigPath = CharacterPaths.Rig(modelId);
        return resources.Contains(rigPath)
            ? For(name, RigAt(resources, rigPath), isTroop: modelId.StartsWith('1'))
            : null;
    }

    /// <summary>
    /// Reads a model's rig on a worker, its bundle opened there too, and then, on the game's thread, does what was to
    /// follow, so that the model made of it there finds it read: opened on the game's thread, the bundle of units held a
    /// page's frame for some 40 ms. At once for a rig already read or a model of none. What it read is kept no longer
    /// than a read on the game's thread keeps it; one that fails leaves the rig to that read, which says why.
    /// </summary>
    public static void PrepareRig(string characterModelId, Action then)
    {
        var (resources, path) = (AssetBundleManager.Instance.Resources, CharacterPaths.Rig(characterModelId));
        var read = rigs.GetValue(resources, _ => new(StringComparer.OrdinalIgnoreCase));
        lock (read)
            if (read.ContainsKey(path) || !resources.Contains(path))
            {
                then();
                return;
            }
        TextAsset? file = null;
        resources
            .Prepare(
                path,
                asset =>
                {
                    if ((file = asset as TextAsset) is null)
                        return;
                    var rig = Rig.Parse(file.Bytes);
                    lock (read)
                        read.TryAdd(path, rig);
                }
            )
            .ContinueWith(
                // After the resources have taken the file in on the game's thread, where they keep what they decode.
                _ =>
                    Game.Post(() =>
                    {
                        if (file is not null)
                            resources.Unload(file);
                        then();
                    }),
                TaskScheduler.Default
            );
    }

    static Rig RigAt(ResourceService resources, string path)
    {
        var read = rigs.GetValue(resources, _ => new(StringComparer.OrdinalIgnoreCase));
        lock (read)
        {
            if (!read.TryGetValue(path, out var rig))
                read[path] = rig = Rig.Parse(resources.ReadBytes(path));
            return rig;
        }
    }

    static Node Build(Rig rig, bool isTroop)
    {
        var node = new Node();
        var skeleton = node.Add(new SkeletonAnimation(rig));
        var model = new CharacterModel
        {
            modelType = CharacterModel.ModelType.SpineAnimation,
            skeletonAnimation = skeleton,
            spineDefaultSkin = Rig.DefaultSkin,
            idleEvents = Events(CharacterMotion.Idle),
            moveEvents = Events(CharacterMotion.Move),
            victoryEvents = Events(CharacterMotion.Victory),
            attackEvents = Events(CharacterMotion.Attack),
            skill01Events = Events(CharacterMotion.Skill_01),
            skill02Events = Events(CharacterMotion.Skill_02),
            skill03Events = Events(CharacterMotion.Skill_03),
            skill04Events = Events(CharacterMotion.Skill_04),
            deathEvents = Events(CharacterMotion.Death),
            pushRadius = rig.Footprint,
            shadow = rig.Footprint * ShadowSpread,
            mass = MathF.Pow(rig.Footprint / TroopRadius, 2) * (isTroop ? 1 : HeroWeight),
            rigidbodyType = rig.Footprint >= ImmovableRadius ? BodyType.Kinematic : BodyType.Dynamic,
        };
        if (isTroop)
            skeleton.LoopPhase = nextPhase = (nextPhase + PhaseStep) % 1;
        return node.With(model);

        // The rig's own times: the model sorts them in place, so every model of the rig shares them.
        double[] Events(CharacterMotion motion) => rig.FindClip(motion.ClipName())?.Events ?? [];
    }
}
