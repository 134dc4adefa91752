using System.Runtime.InteropServices;

namespace Quillmarch.Engine;

/// <summary>
/// Textured triangles drawn through the drawing library's native entry points. Its managed calls take arrays whole,
/// and wrap each mesh and each shader in an object for the collector to take back: a few hundred bytes for every mesh
/// of every frame. These take the part of each array that is used, and leave nothing behind.
/// </summary>
static unsafe class Meshes
{
    const string Library = "libSkiaSharp";

    /// <summary>How many meshes have been drawn, and of how many triangles, since the process started.</summary>
    public static long Drawn { get; private set; }

    public static long Triangles { get; private set; }

    /// <summary>
    /// Draws the triangles that the indices make of the corners, filled with the image's pixels at the sources and
    /// multiplied by the tints, where there are any. The image's shader is the paint's for the draw alone.
    /// </summary>
    public static void Draw(
        SKCanvas canvas,
        SKPaint paint,
        SKImage image,
        SKSamplingOptions sampling,
        ReadOnlySpan<SKPoint> corners,
        ReadOnlySpan<SKPoint> sources,
        ReadOnlySpan<SKColor> tints,
        ReadOnlySpan<ushort> indices
    )
    {
        if (sources.Length != corners.Length || !tints.IsEmpty && tints.Length != corners.Length)
            throw new ArgumentException("Every corner needs its source, and its tint if any has one.");
        nint vertices;
        fixed (SKPoint* at = corners)
        fixed (SKPoint* from = sources)
        fixed (SKColor* lit = tints)
        fixed (ushort* order = indices)
            vertices = sk_vertices_make_copy(
                SKVertexMode.Triangles,
                corners.Length,
                at,
                from,
                tints.IsEmpty ? null : (uint*)lit,
                indices.Length,
                order
            );
        if (vertices == 0)
            throw new InvalidOperationException($"The drawing library made no mesh of {corners.Length} corners.");
        var shader = sk_image_make_shader(
            image.Handle,
            SKShaderTileMode.Clamp,
            SKShaderTileMode.Clamp,
            &sampling,
            null
        );
        // The paint holds the shader from here, and lets it go when the next is set.
        sk_paint_set_shader(paint.Handle, shader);
        sk_shader_unref(shader);
        Drawn++;
        Triangles += indices.Length / 3;
        try
        {
            sk_canvas_draw_vertices(canvas.Handle, vertices, SKBlendMode.Modulate, paint.Handle);
        }
        finally
        {
            sk_paint_set_shader(paint.Handle, 0);
            sk_vertices_unref(vertices);
            GC.KeepAlive(canvas);
            GC.KeepAlive(paint);
            GC.KeepAlive(image);
        }
    }

    [DllImport(Library)]
    static extern nint sk_vertices_make_copy(
        SKVertexMode mode,
        int vertexCount,
        SKPoint* positions,
        SKPoint* sources,
        uint* colors,
        int indexCount,
        ushort* indices
    );

    [DllImport(Library)]
    static extern void sk_vertices_unref(nint vertices);

    [DllImport(Library)]
    static extern nint sk_image_make_shader(
        nint image,
        SKShaderTileMode tileX,
        SKShaderTileMode tileY,
        SKSamplingOptions* sampling,
        SKMatrix* localMatrix
    );

    [DllImport(Library)]
    static extern void sk_shader_unref(nint shader);

    [DllImport(Library)]
    static extern void sk_paint_set_shader(nint paint, nint shader);

    [DllImport(Library)]
    static extern void sk_canvas_draw_vertices(nint canvas, nint vertices, SKBlendMode mode, nint paint);
}
