namespace Quillmarch.Engine.Rigs;

public enum RigChannel
{
    X,
    Y,
    Rotation,
    ScaleX,
    ScaleY,
}

/// <summary>One keyframed movement of a rig. Times are seconds from its start.</summary>
/// <param name="Events">The moments at which something happens, such as a blow landing.</param>
public sealed record RigClip(float Duration, double[] Events, RigTrack[] Tracks);

/// <summary>How far one channel of one bone departs from rest over time: units, degrees or a share of the size.</summary>
public sealed record RigTrack(int Bone, RigChannel Channel, float[] Times, float[] Values)
{
    /// <summary>Eases from key to key, and holds the first and the last value outside them.</summary>
    public float Sample(float time)
    {
        if (time <= Times[0])
            return Values[0];

        for (var next = 1; next < Times.Length; next++)
        {
            if (time >= Times[next])
                continue;
            var share = (time - Times[next - 1]) / (Times[next] - Times[next - 1]);
            return float.Lerp(Values[next - 1], Values[next], share * share * (3 - 2 * share));
        }
        return Values[^1];
    }
}
