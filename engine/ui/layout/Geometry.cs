/*
 * Supplies the arithmetic that layout rests on: rectangles with y up, edge insets, alignment, and
 * the matrices that carry points between nodes. A node's world matrix is built from its own scale,
 * angle and position and then those of its ancestors, and a world point comes back to the node
 * through the inverse. Nothing is cached here, so a result holds only until a node on that path
 * moves.
 */
namespace Quillmarch.Engine.UI;

/// <summary>An upright rectangle, y up.</summary>
public readonly record struct Bounds(Vector2 Min, Vector2 Max)
{
    public Vector2 Size => Max - Min;
    public Vector2 Centre => (Min + Max) / 2;
    public bool IsEmpty => Max.X <= Min.X || Max.Y <= Min.Y;

    /// <summary>
    /// Edges count as inside, so a rectangle of no width, which IsEmpty reports as empty, still
    /// contains the points on its line.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    /// <summary>
    /// Rectangles that don't meet give a Max below Min on some axis, which IsEmpty then reports.
    /// </summary>
    public Bounds Intersect(Bounds other) => new(Vector2.Max(Min, other.Min), Vector2.Min(Max, other.Max));

    public Bounds Expand(float margin) => new(Min - new Vector2(margin), Max + new Vector2(margin));

    /// <summary>The upright rectangle around the transformed corners.</summary>
    public Bounds Transform(Matrix3x2 matrix)
    {
        var centre = Vector2.Transform(Centre, matrix);
        var half = Size / 2;
        // Each half-axis is transformed alone and its absolute parts summed, which saves
        // transforming four corners. A 4 by 2 box turned by 90 degrees has half (2, 1), so its
        // reach is (1, 2) and the result is 2 by 4.
        var reach =
            Vector2.Abs(new Vector2(matrix.M11, matrix.M12) * half.X)
            + Vector2.Abs(new Vector2(matrix.M21, matrix.M22) * half.Y);
        return new Bounds(centre - reach, centre + reach);
    }
}

public readonly record struct Insets(float Left, float Top, float Right, float Bottom)
{
    public Insets(float horizontal, float vertical)
        : this(horizontal, vertical, horizontal, vertical) { }

    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;

    public static implicit operator Insets(float all) => new(all, all);
}

/// <summary>Start is left or top. Stretch fills where the content may be stretched and centres where not.</summary>
public enum Align
{
    Start,
    Center,
    End,
    Stretch,
}

static class UIMath
{
    public static float Fraction(this Align align) =>
        align switch
        {
            Align.Start => 0,
            Align.End => 1,
            _ => 0.5f,
        };

    public static Matrix3x2 ToParent(Node node)
    {
        var matrix = Matrix3x2.CreateScale(node.LocalScale.AsVector2());
        if (node.LocalAngle != 0)
            matrix *= Matrix3x2.CreateRotation(float.DegreesToRadians(node.LocalAngle));
        // Set after scale and rotation, so that neither of them alters the node's position in its
        // parent.
        matrix.Translation = node.LocalPosition.AsVector2();
        return matrix;
    }

    /// <summary>
    /// Vectors multiply from the left, so the node's own matrix must come before its parent's.
    /// </summary>
    public static Matrix3x2 ToWorld(Node node) =>
        node.Parent is { } parent ? ToParent(node) * ToWorld(parent) : ToParent(node);

    /// <summary>Not a number for a node that is scaled to nothing.</summary>
    public static Vector2 ToLocal(Node node, Vector2 world)
    {
        Matrix3x2.Invert(ToWorld(node), out var inverse);
        return Vector2.Transform(world, inverse);
    }
}
