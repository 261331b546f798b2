using System.Runtime.InteropServices;

namespace Orvane.Engine.Raylib;

/// <summary>
/// Whether a window can be opened. Raylib crashes the process inside window creation when its
/// windowing library finds no display, so on Linux the X display is tried first.
/// </summary>
internal static partial class DisplayCheck
{
    private const string X11 = "libX11.so.6";

    /// <summary>Why no window can be opened, or null when one can.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0)
                return $"no X display could be opened (DISPLAY is '{Environment.GetEnvironmentVariable("DISPLAY")}'); run under a desktop session or xvfb-run";
            _ = XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return $"the X11 library ({X11}) is not installed";
        }
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);
}
