using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Moonbrook.Engine.Platform;
using static Moonbrook.Engine.Raylib.Controls.XInputNative;

namespace Moonbrook.Engine.Raylib.Controls;

/// <summary>
/// Counts left-button clicks as the X server itself reports them, on a connection of its own. The
/// window's events keep only the button's level at each poll, so a click that went down and up
/// between two polls (a synthetic click, or a click inside one long frame) leaves no trace there.
/// XInput 2.1 raw button events reach every client that selects them on the root window, next to
/// the window's own button events; ordinary XInput button events selected on the window itself
/// would be delivered instead of the window's own, and the window would lose its clicks.
/// </summary>
internal sealed unsafe class X11ClickCounter : IDisposable
{
    // X has at most 255 pointer buttons, numbered from 1.
    private const int MostButtons = 255;
    private const int LeftButton = 1;
    // An event mask holds one bit per event type, up to the last one selected.
    private const int MaskBytes = (RawButtonRelease >> 3) + 1;

    private static bool _requestFailed;

    private readonly byte[] _buttonMap = new byte[MostButtons];
    private readonly int _opcode;
    private IntPtr _display;
    private int _buttonCount;

    private X11ClickCounter(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        ReadButtonMap();
    }

    /// <summary>Connects to the X display and selects its raw button events; null, with one warning line, where that cannot be done.</summary>
    public static X11ClickCounter? Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero) return Unavailable("the X display does not answer");
            var problem = SelectRawButtons(display, out var opcode);
            if (problem is null) return new X11ClickCounter(display, opcode);
            XCloseDisplay(display);
            return Unavailable(problem);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Unavailable($"{XiLibrary} cannot be loaded or has no XInput 2");
        }
    }

    /// <summary>Reads what the server sent since the last call: the left-button clicks that went down and came up again in that time.</summary>
    public int TakeClicks()
    {
        var clicks = 0;
        var pressed = false;
        Event xEvent;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, &xEvent);
            var cookie = (GenericEventCookie*)&xEvent;
            var type = cookie->Head.Type;
            if (type == MappingNotify && ((MappingEvent*)&xEvent)->Request == MappingPointer) ReadButtonMap();
            if (type != GenericEvent || cookie->Head.Extension != _opcode || XGetEventData(_display, cookie) == 0) continue;
            var raw = (RawEvent*)cookie->Data;
            if (IsLeft(raw->Detail))
            {
                if (cookie->Head.EventType == RawButtonPress) pressed = true;
                else if (cookie->Head.EventType == RawButtonRelease && pressed)
                {
                    clicks++;
                    pressed = false;
                }
            }
            XFreeEventData(_display, cookie);
        }
        return clicks;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    private static string? SelectRawButtons(IntPtr display, out int opcode)
    {
        if (XQueryExtension(display, "XInputExtension", out opcode, out _, out _) == 0) return "the X server has no XInput extension";
        // Version 2.1 is the first whose raw events keep coming while a button is held (a grab).
        int major = 2, minor = 1;
        if (XIQueryVersion(display, ref major, ref minor) != Success || (major, minor) is (< 2, _) or (2, < 1))
            return "the X server's XInput is older than 2.1";

        var bits = stackalloc byte[MaskBytes];
        bits[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
        bits[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
        var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = MaskBytes, Mask = bits };

        // Xlib's default answer to a failed request ends the process; count the failure instead.
        _requestFailed = false;
        var previous = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnRequestFailed);
        XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
        XSync(display, 0);
        XSetErrorHandler(previous);
        return _requestFailed ? "the X server refused the raw button events" : null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnRequestFailed(IntPtr display, IntPtr error)
    {
        _requestFailed = true;
        return 0;
    }

    private static X11ClickCounter? Unavailable(string reason)
    {
        Log.Warning($"A click quicker than one poll of the window's events goes unseen: {reason}");
        return null;
    }

    // Raw events carry the device's own button number; the pointer mapping says which one is the left button.
    private void ReadButtonMap()
    {
        fixed (byte* map = _buttonMap) _buttonCount = XGetPointerMapping(_display, map, MostButtons);
    }

    private bool IsLeft(int button) => button >= 1 && button <= _buttonCount && _buttonMap[button - 1] == LeftButton;
}
