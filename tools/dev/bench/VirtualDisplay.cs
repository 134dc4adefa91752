using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quillmarch.Dev;

/// <summary>An X server of the tool's own, for opening the real window on a machine that has no display.</summary>
sealed class VirtualDisplay : IDisposable
{
    readonly Process server;

    VirtualDisplay()
    {
        // With -terminate the server ends by itself when the window has closed.
        const string arguments = "-displayfd 1 -screen 0 1080x1920x24 -nolisten tcp -terminate 2";
        try
        {
            server = Process.Start(new ProcessStartInfo("Xvfb", arguments) { RedirectStandardOutput = true })!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException(
                "This opens the real window on a virtual display, and Xvfb was not found: install it (./test does) or set DISPLAY.",
                e
            );
        }
        var number = server.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb did not start.");
        // The runtime keeps its own copy of the environment, which the window reads; the window library reads the real one.
        System.Environment.SetEnvironmentVariable("DISPLAY", $":{number}");
        setenv("DISPLAY", $":{number}", overwrite: 1);
    }

    public static VirtualDisplay? StartIfNeeded() =>
        OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? new() : null;

    // The server ends with the window, so a window opened later needs a display of its own.
    public void Dispose()
    {
        if (!server.WaitForExit(TimeSpan.FromSeconds(4)))
            server.Kill();
        server.Dispose();
        System.Environment.SetEnvironmentVariable("DISPLAY", null);
        unsetenv("DISPLAY");
    }

    [DllImport("libc")]
    static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc")]
    static extern int unsetenv(string name);
}
