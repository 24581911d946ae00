using System.Runtime.InteropServices;

namespace Moonbrook.Engine.Raylib;

/// <summary>
/// Tells whether a window can be opened at all. The windowing library crashes the process when
/// it cannot reach an X server or the server has no OpenGL, so the host asks here first and can
/// fail with a sentence instead.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>A sentence saying why no window can open here, or null when the display answers.</summary>
    public static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return NoDisplay("no X display is set (DISPLAY is empty)");
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return NoDisplay($"the X display '{display}' does not answer");
            try
            {
                return HasOpenGl(connection) ? null : NoDisplay($"the X display '{display}' offers no OpenGL (GLX)");
            }
            finally
            {
                XCloseDisplay(connection);
            }
        }
        catch (DllNotFoundException e)
        {
            return NoDisplay($"a graphics library is not installed ({e.Message})");
        }
    }

    public static string NoDisplay(string reason) =>
        $"Cannot open the game window: {reason}. Run it on a desktop, or under Xvfb with " +
        "xvfb-run -a -s \"-screen 0 1280x1400x24\" dotnet run --project src/app";

    private static unsafe bool HasOpenGl(IntPtr connection)
    {
        int errorBase, eventBase;
        return glXQueryExtension(connection, &errorBase, &eventBase) != 0;
    }

    [LibraryImport("libGL.so.1")]
    private static unsafe partial int glXQueryExtension(IntPtr display, int* errorBase, int* eventBase);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
