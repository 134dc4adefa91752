using System.Runtime.InteropServices;

namespace Quillmarch.Engine.Desktop;

/// <summary>
/// Puts frames drawn in memory straight onto the window, on an X server, without OpenGL. Where OpenGL itself is drawn in
/// software, the drawing library's own raster draws the same frames with far less beside it: no compiler of shaders,
/// no second copy of each texture in the driver, no driver's buffers.
/// </summary>
sealed unsafe class WindowPixels : IDisposable
{
    const string Library = "libX11.so.6";
    const int ZPixmap = 2;
    const int TrueColor = 4;
    const nint Cardinal = 6;

    readonly nint display;
    readonly nint window;
    readonly nint visual;
    readonly int depth;
    readonly nint context;
    nint image;
    byte* pixels;

    WindowPixels(nint display, nint window, nint visual, int depth)
    {
        (this.display, this.window, this.visual, this.depth) = (display, window, visual, depth);
        context = XCreateGC(display, window, 0, null);
    }

    /// <summary>What the frame is drawn into: as wide and high as the window, four bytes a pixel, blue first.</summary>
    public nint Pixels => (nint)pixels;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public int RowBytes => Width * 4;

    /// <summary>
    /// The window's pixels where the window library's window is found on the connection of its OpenGL context and
    /// takes pixels as the drawing library lays them out (a true-colour visual of 24 or 32 bits, red highest); null
    /// elsewhere.
    /// </summary>
    public static WindowPixels? Open()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            if (
                glXGetCurrentDisplay() is not (not 0 and var display)
                || FindOurs(display) is not (not 0 and var window)
            )
                return null;
            WindowAttributes attributes;
            if (XGetWindowAttributes(display, window, &attributes) == 0 || attributes.Visual == 0)
                return null;
            var seen = (VisualInfo*)attributes.Visual;
            var laidOut =
                seen->Class == TrueColor
                && seen->RedMask == 0xff0000
                && seen->GreenMask == 0xff00
                && seen->BlueMask == 0xff
                && attributes.Depth is 24 or 32;
            return laidOut ? new WindowPixels(display, window, attributes.Visual, attributes.Depth) : null;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Sizes the pixels to the window's drawing area; what they held is lost when the size changes.</summary>
    public void Fit(int width, int height)
    {
        if (width == Width && height == Height)
            return;
        Release();
        (Width, Height) = (width, height);
        pixels = (byte*)NativeMemory.AllocZeroed((nuint)(width * height * 4));
        image = XCreateImage(
            display,
            visual,
            (uint)depth,
            ZPixmap,
            0,
            pixels,
            (uint)width,
            (uint)height,
            32,
            width * 4
        );
        if (image == 0)
            throw new InvalidOperationException("The window's pixels could not be described to the X server.");
    }

    /// <summary>Puts the pixels within the rectangle onto the window, and hands them to the server.</summary>
    public void Show(int left, int top, int width, int height)
    {
        if (image == 0 || width <= 0 || height <= 0)
            return;
        XPutImage(display, window, context, image, left, top, left, top, (uint)width, (uint)height);
        XFlush(display);
    }

    public void Dispose()
    {
        Release();
        XFreeGC(display, context);
    }

    void Release()
    {
        // The image's description only: the pixels are ours to free.
        if (image != 0)
            XFree(image);
        image = 0;
        NativeMemory.Free(pixels);
        pixels = null;
    }

    /// <summary>
    /// The window of this process among the top windows and their children, as a window manager puts them in frames of
    /// its own: the window library marks its window with the process's id.
    /// </summary>
    static nint FindOurs(nint display)
    {
        var marked = XInternAtom(display, "_NET_WM_PID", onlyIfExists: 1);
        if (marked == 0)
            return 0;
        var ours = (nint)Environment.ProcessId;
        var root = XDefaultRootWindow(display);
        foreach (var top in Children(display, root))
        {
            if (PidOf(display, top, marked) == ours)
                return top;
            foreach (var inner in Children(display, top))
                if (PidOf(display, inner, marked) == ours)
                    return inner;
        }
        return 0;
    }

    static List<nint> Children(nint display, nint window)
    {
        nint root,
            parent;
        nint* children;
        uint count;
        if (XQueryTree(display, window, &root, &parent, &children, &count) == 0)
            return [];
        var found = new List<nint>((int)count);
        for (var i = 0; i < count; i++)
            found.Add(children[i]);
        if (children != null)
            XFree((nint)children);
        return found;
    }

    static nint PidOf(nint display, nint window, nint marked)
    {
        nint type,
            items,
            after;
        int format;
        byte* value;
        if (
            XGetWindowProperty(display, window, marked, 0, 1, 0, Cardinal, &type, &format, &items, &after, &value) != 0
            || value == null
        )
            return 0;
        var pid = items == 1 && format == 32 ? *(nint*)value : 0;
        XFree((nint)value);
        return pid;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct WindowAttributes
    {
        public int X,
            Y,
            Width,
            Height,
            BorderWidth,
            Depth;
        public nint Visual;
        public nint Root;
        public int Class,
            BitGravity,
            WinGravity,
            BackingStore;
        public nint BackingPlanes,
            BackingPixel;
        public int SaveUnder;
        public nint Colormap;
        public int MapInstalled,
            MapState;
        public nint AllEventMasks,
            YourEventMask,
            DoNotPropagateMask;
        public int OverrideRedirect;
        public nint Screen;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct VisualInfo
    {
        public nint Extensions;
        public nint Id;
        public int Class;
        public nint RedMask,
            GreenMask,
            BlueMask;
        public int BitsPerRgb,
            MapEntries;
    }

    [DllImport("libGL.so.1")]
    static extern nint glXGetCurrentDisplay();

    [DllImport(Library)]
    static extern nint XDefaultRootWindow(nint display);

    [DllImport(Library)]
    static extern nint XInternAtom(nint display, string name, int onlyIfExists);

    [DllImport(Library)]
    static extern int XQueryTree(nint display, nint window, nint* root, nint* parent, nint** children, uint* count);

    [DllImport(Library)]
    static extern int XGetWindowProperty(
        nint display,
        nint window,
        nint property,
        nint offset,
        nint length,
        int delete,
        nint type,
        nint* actualType,
        int* actualFormat,
        nint* items,
        nint* bytesAfter,
        byte** value
    );

    [DllImport(Library)]
    static extern int XGetWindowAttributes(nint display, nint window, WindowAttributes* attributes);

    [DllImport(Library)]
    static extern nint XCreateGC(nint display, nint drawable, nint mask, void* values);

    [DllImport(Library)]
    static extern int XFreeGC(nint display, nint context);

    [DllImport(Library)]
    static extern nint XCreateImage(
        nint display,
        nint visual,
        uint depth,
        int format,
        int offset,
        byte* data,
        uint width,
        uint height,
        int pad,
        int rowBytes
    );

    [DllImport(Library)]
    static extern int XPutImage(
        nint display,
        nint drawable,
        nint context,
        nint image,
        int sourceX,
        int sourceY,
        int x,
        int y,
        uint width,
        uint height
    );

    [DllImport(Library)]
    static extern int XFlush(nint display);

    [DllImport(Library)]
    static extern int XFree(nint data);
}
