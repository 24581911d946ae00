using System.Runtime.InteropServices;
using Moonbrook.Engine.Raylib.Controls;

namespace Moonbrook.Engine.Raylib.Window;

/// <summary>
/// Tells whether a window can be opened at all. The windowing library crashes the process when
/// it cannot reach an X server or the server has no OpenGL, so the host asks here first and can
/// fail with a sentence instead.
/// </summary>
public sealed partial class DisplayCheck : IDisposable
{
    private static readonly string[] DirectRendering = ["DRI3", "DRI2", "NV-GLX"];

    private IntPtr _connection;

    private DisplayCheck(IntPtr connection) => _connection = connection;

    /// <summary>
    /// Connects to the display and checks it. Keep the result until the window is open: a virtual
    /// display resets itself when its last client leaves and refuses connections meanwhile, so
    /// closing the probe first could make the window's own connection fail.
    /// </summary>
    /// <returns>The open probe, or null with a sentence in <paramref name="problem"/> saying why no window can open here.</returns>
    public static DisplayCheck? Probe(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new DisplayCheck(IntPtr.Zero);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = NoDisplay("no X display is set (DISPLAY is empty)");
            return null;
        }
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                problem = NoDisplay($"the X display '{display}' does not answer");
                return null;
            }
            var probe = new DisplayCheck(connection);
            if (HasOpenGl(connection)) return probe;
            probe.Dispose();
            problem = NoDisplay($"the X display '{display}' offers no OpenGL (GLX)");
            return null;
        }
        catch (DllNotFoundException e)
        {
            problem = NoDisplay($"a graphics library is not installed ({e.Message})");
            return null;
        }
    }

    /// <summary>
    /// Whether OpenGL on this display is drawn by a software rasteriser: the server offers no direct
    /// rendering (DRI2, DRI3) nor a graphics vendor's own GLX, as a virtual display does, or software
    /// drawing is forced. Multisampling there costs as much as the rest of the frame.
    /// </summary>
    public bool RendersInSoftware
    {
        get
        {
            if (_connection == IntPtr.Zero) return false;
            if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } forced && forced != "0") return true;
            return !Array.Exists(DirectRendering, name => XInputNative.XQueryExtension(_connection, name, out _, out _, out _) != 0);
        }
    }

    public static string NoDisplay(string reason) =>
        $"Cannot open the game window: {reason}. Run it on a desktop, or under Xvfb with " +
        "xvfb-run -a -s \"-screen 0 1280x1400x24\" dotnet run --project src/app";

    public void Dispose()
    {
        if (_connection == IntPtr.Zero) return;
        XCloseDisplay(_connection);
        _connection = IntPtr.Zero;
    }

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
