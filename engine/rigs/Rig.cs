using System.Text.Json;

namespace Quillmarch.Engine.Rigs;

/// <summary>A joint of a rig, at rest relative to its parent. Lower layers are drawn first.</summary>
public sealed record RigBone(string Name, int Parent, int Layer, float X, float Y, float Rotation, float Scale);

/// <summary>A picture that hangs on a bone: an SVG document and the box that it fills around the joint.</summary>
public sealed record RigPart(string Svg, float Left, float Top, float Width, float Height)
{
    internal SKRect Box => SKRect.Create(Left, Top, Width, Height);
}

/// <summary>
/// A cut-out puppet with its clips. It stands on the origin and faces right; y points down, as in its pictures.
/// </summary>
/// <param name="Footprint">The radius of the ground that it stands on, in world units.</param>
/// <param name="Bones">Parents come before their children.</param>
/// <param name="Skins">Parts by bone name. A skin lists only what differs from <see cref="DefaultSkin"/>.</param>
public sealed record Rig(
    float Footprint,
    RigBone[] Bones,
    Dictionary<string, Dictionary<string, RigPart>> Skins,
    Dictionary<string, RigClip> Clips
)
{
    public const string DefaultSkin = "default";

    /// <summary>Picture units in one world unit.</summary>
    public const float UnitsPerWorldUnit = 100;

    public static Rig Parse(ReadOnlySpan<byte> json) =>
        JsonSerializer.Deserialize<Rig>(json) ?? throw new InvalidDataException("The rig document is empty.");

    public byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(this);

    public RigClip? FindClip(string name) => Clips.GetValueOrDefault(name);

    /// <summary>The parts that a skin shows with the index of each one's bone, back to front.</summary>
    public (int Bone, RigPart Part)[] Dress(string skin)
    {
        if (!Skins.TryGetValue(skin, out var changes))
            throw new ArgumentException($"The rig has no skin \"{skin}\".", nameof(skin));

        var dressed = new List<(int Bone, RigPart Part)>();
        for (var i = 0; i < Bones.Length; i++)
        {
            if (
                changes.TryGetValue(Bones[i].Name, out var part)
                || Skins[DefaultSkin].TryGetValue(Bones[i].Name, out part)
            )
                dressed.Add((i, part));
        }
        return [.. dressed.OrderBy(entry => Bones[entry.Bone].Layer)];
    }

    /// <summary>Places every bone at a moment of a clip, or at rest without one.</summary>
    public void Pose(RigClip? clip, float time, Span<SKMatrix> pose)
    {
        const int channels = (int)RigChannel.ScaleY + 1;
        Span<float> offsets = stackalloc float[Bones.Length * channels];
        offsets.Clear();
        foreach (var track in clip?.Tracks ?? [])
            offsets[track.Bone * channels + (int)track.Channel] += track.Sample(time);

        for (var i = 0; i < Bones.Length; i++)
        {
            var bone = Bones[i];
            var offset = offsets.Slice(i * channels, channels);
            var (sin, cos) = MathF.SinCos(float.DegreesToRadians(bone.Rotation + offset[(int)RigChannel.Rotation]));
            var scaleX = bone.Scale * (1 + offset[(int)RigChannel.ScaleX]);
            var scaleY = bone.Scale * (1 + offset[(int)RigChannel.ScaleY]);
            var x = bone.X + offset[(int)RigChannel.X];
            var y = bone.Y + offset[(int)RigChannel.Y];
            var local = new SKMatrix(cos * scaleX, -sin * scaleY, x, sin * scaleX, cos * scaleY, y, 0, 0, 1);
            pose[i] = bone.Parent < 0 ? local : pose[bone.Parent].PreConcat(local);
        }
    }
}
