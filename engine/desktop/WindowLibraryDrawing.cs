using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quillmarch.Engine.Desktop;

/// <summary>
/// What the window library makes for drawing of its own when the window opens: a program, and a batch of vertices in
/// four buffers on the card. The game never draws with them, as the drawing library draws everything, and on a machine
/// without a graphics card the renderer holds both in the game's own memory. Nothing lets the window library leave
/// them unmade, so they are given back as soon as the window is open. As it closes, the window library deletes the
/// program and the buffers again, which OpenGL reports as an error that nothing reads.
/// </summary>
static unsafe class WindowLibraryDrawing
{
    const uint ArrayBuffer = 0x8892;
    const uint BufferSize = 0x8764;
    const uint DynamicDraw = 0x88E8;

    /// <summary>The quads of the window library's batch.</summary>
    const int Quads = 8192;

    /// <summary>The bytes of the batch's buffers: places, texture coordinates, colours and indices.</summary>
    static readonly int[] Batch =
    [
        Quads * 4 * 3 * sizeof(float),
        Quads * 4 * 2 * sizeof(float),
        Quads * 4 * 4,
        Quads * 6 * sizeof(uint),
    ];

    /// <summary>
    /// Deletes the program and empties the batch's buffers. The buffers are the first that the window library makes, so
    /// they are found by their names, and each is emptied only if it has the size that the batch gives it. Each is bound
    /// as a buffer of vertices, whose binding is the context's own rather than a vertex array's.
    /// </summary>
    public static void GiveBack()
    {
        Rlgl.UnloadShaderProgram(Rlgl.GetShaderIdDefault());
        if (Gl.Find() is not { } gl)
            return;
        for (var i = 0; i < Batch.Length; i++)
        {
            var name = (uint)i + 1;
            if (gl.IsBuffer(name) == 0)
                continue;
            gl.BindBuffer(ArrayBuffer, name);
            var size = 0;
            gl.GetBufferParameteriv(ArrayBuffer, BufferSize, &size);
            if (size == Batch[i])
                gl.BufferData(ArrayBuffer, 0, null, DynamicDraw);
            gl.BindBuffer(ArrayBuffer, 0);
        }
    }

    sealed class Gl
    {
        public required delegate* unmanaged[Cdecl]<uint, byte> IsBuffer;
        public required delegate* unmanaged[Cdecl]<uint, uint, void> BindBuffer;
        public required delegate* unmanaged[Cdecl]<uint, uint, int*, void> GetBufferParameteriv;
        public required delegate* unmanaged[Cdecl]<uint, nint, void*, uint, void> BufferData;

        public static Gl? Find()
        {
            if (
                !OperatingSystem.IsLinux()
                || !NativeLibrary.TryLoad("libGL.so.1", out var library)
                || !NativeLibrary.TryGetExport(library, "glXGetProcAddressARB", out var export)
            )
                return null;
            var address = (delegate* unmanaged[Cdecl]<byte*, void*>)export;
            nint Get(string name)
            {
                var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
                fixed (byte* text = bytes)
                    return (nint)address(text);
            }
            var (isBuffer, bind, parameter, data) = (
                Get("glIsBuffer"),
                Get("glBindBuffer"),
                Get("glGetBufferParameteriv"),
                Get("glBufferData")
            );
            return isBuffer == 0 || bind == 0 || parameter == 0 || data == 0
                ? null
                : new Gl
                {
                    IsBuffer = (delegate* unmanaged[Cdecl]<uint, byte>)isBuffer,
                    BindBuffer = (delegate* unmanaged[Cdecl]<uint, uint, void>)bind,
                    GetBufferParameteriv = (delegate* unmanaged[Cdecl]<uint, uint, int*, void>)parameter,
                    BufferData = (delegate* unmanaged[Cdecl]<uint, nint, void*, uint, void>)data,
                };
        }
    }
}
