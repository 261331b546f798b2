using System.Runtime.InteropServices;

namespace Orvane.Engine.Raylib;

/// <summary>
/// A connection to the X display, opened before the window. Raylib crashes the process inside window
/// creation when its windowing library finds no display, so the display is tried first; and the
/// connection stays open until the window exists, because a display server whose last client leaves
/// resets itself and refuses connections meanwhile.
/// </summary>
internal sealed partial class DisplayConnection : IDisposable
{
    private const string X11 = "libX11.so.6";

    private nint display;

    private DisplayConnection(nint display) => this.display = display;

    /// <summary>Connects on Linux (elsewhere there is nothing to check); throws with the reason when no display can be reached.</summary>
    public static DisplayConnection Open()
    {
        if (!OperatingSystem.IsLinux()) return new DisplayConnection(0);
        nint display;
        try { display = XOpenDisplay(0); }
        catch (DllNotFoundException) { throw new InvalidOperationException($"the X11 library ({X11}) is not installed"); }
        if (display == 0)
            throw new InvalidOperationException(
                $"no X display could be opened (DISPLAY is '{Environment.GetEnvironmentVariable("DISPLAY")}'); run under a desktop session or xvfb-run");
        return new DisplayConnection(display);
    }

    public void Dispose()
    {
        if (display == 0) return;
        _ = XCloseDisplay(display);
        display = 0;
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);
}
