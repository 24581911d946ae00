using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Moonbrook.Engine.Raylib.Controls;

/// <summary>
/// The few calls of Xlib and of its XInput 2 library that <see cref="X11ClickCounter"/> makes, with
/// the C structures they fill. C's long is <see cref="nuint"/> here, so the layouts hold on any
/// Linux word size.
/// </summary>
internal static unsafe partial class XInputNative
{
    private const string Xlib = "libX11.so.6";
    public const string XiLibrary = "libXi.so.6";

    public const int Success = 0;
    public const int MappingNotify = 34;
    public const int GenericEvent = 35;
    public const int MappingPointer = 2;
    public const int AllMasterDevices = 1;
    public const int RawButtonPress = 15;
    public const int RawButtonRelease = 16;

    /// <summary>XEvent: a union as large as 24 C longs.</summary>
    [InlineArray(24)]
    public struct Event
    {
        private nuint _word;
    }

    /// <summary>The fields every extension event starts with, in <see cref="GenericEventCookie"/> and in the event data alike.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct ExtensionEventHead
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
    }

    /// <summary>XGenericEventCookie: how an extension's event reads inside <see cref="Event"/>.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct GenericEventCookie
    {
        public ExtensionEventHead Head;
        public uint Cookie;
        public void* Data;
    }

    /// <summary>XMappingEvent up to what changed: the keyboard's or the pointer's button mapping.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct MappingEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public nuint Window;
        public int Request;
    }

    /// <summary>XIRawEvent up to the button number; the valuators that follow are not read.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct RawEvent
    {
        public ExtensionEventHead Head;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    /// <summary>XIEventMask.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    /// <summary>Opens the display that DISPLAY names.</summary>
    [LibraryImport(Xlib)]
    public static partial IntPtr XOpenDisplay(byte* name);

    [LibraryImport(Xlib)]
    public static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Xlib)]
    public static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(Xlib)]
    public static partial int XPending(IntPtr display);

    [LibraryImport(Xlib)]
    public static partial int XNextEvent(IntPtr display, Event* xEvent);

    [LibraryImport(Xlib)]
    public static partial int XGetEventData(IntPtr display, GenericEventCookie* cookie);

    [LibraryImport(Xlib)]
    public static partial void XFreeEventData(IntPtr display, GenericEventCookie* cookie);

    [LibraryImport(Xlib)]
    public static partial int XGetPointerMapping(IntPtr display, byte* map, int length);

    [LibraryImport(Xlib)]
    public static partial int XSync(IntPtr display, int discard);

    /// <returns>The handler it replaces.</returns>
    [LibraryImport(Xlib)]
    public static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport(XiLibrary)]
    public static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(XiLibrary)]
    public static partial int XISelectEvents(IntPtr display, nuint window, EventMask* masks, int count);
}
