using Raylib_cs;

namespace Quillmarch.Engine.Desktop;

/// <summary>What the window's back buffer holds once a frame has been shown.</summary>
static unsafe class BackBuffer
{
    /// <summary>
    /// Whether the back buffer still holds the frame just shown when the next is drawn, as a software renderer's does,
    /// which copies it to the screen: then a frame need only draw where it differs from the one before. A card that
    /// swaps two buffers hands back the frame before that one, and one that makes no promise anything at all, so the
    /// window asks by showing two frames of different colours and reading what the back buffer holds after the second.
    /// Called before the drawing library takes the context over, while the window shows nothing of the game yet.
    /// </summary>
    public static bool KeepsShownFrame()
    {
        ReadOnlySpan<byte> shades = [3, 9];
        foreach (var shade in shades)
        {
            Rlgl.ClearColor(shade, shade, shade, 255);
            Rlgl.ClearScreenBuffers();
            Raylib.SwapScreenBuffer();
        }
        var pixel = Rlgl.ReadScreenPixels(1, 1);
        if (pixel is null)
            return false;
        try
        {
            return pixel[0] == shades[^1] && pixel[1] == shades[^1] && pixel[2] == shades[^1];
        }
        finally
        {
            Raylib.MemFree(pixel);
        }
    }
}
