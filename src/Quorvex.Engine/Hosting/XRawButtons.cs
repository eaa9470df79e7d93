using System.Runtime.InteropServices;

namespace Quorvex.Engine;

// The X server's own record of the pointer's left-button presses and releases, read on a connection of our own:
// raw input events of every master pointer, which the server sends to any client that asks, whatever window has
// the pointer or the focus. The window host checks its polled button state against them (PointerEdgeTally). Null
// from Open where there is no X server, no input extension of version 2 or no X library; reading allocates nothing.
sealed unsafe partial class XRawButtons : IDisposable
{
    const int GenericEvent = 35;
    const int RawButtonPress = 15;
    const int RawButtonRelease = 16;
    const int AllMasterDevices = 1;
    const int LeftButton = 1;
    // An event is a union of 24 longs; the cookie of an extension's event lies at its start.
    const int EventSize = 24 * 8;

    nint _display;
    readonly int _opcode;
    readonly byte* _event;

    XRawButtons(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _event = (byte*)NativeMemory.AllocZeroed(EventSize);
    }

    public static XRawButtons? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(null);
            if (display == 0) return null;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 ||
                XIQueryVersion(display, ref major, ref minor) != 0 || major < 2)
            {
                XCloseDisplay(display);
                return null;
            }
            var bits = stackalloc byte[4];
            bits[RawButtonPress / 8] |= 1 << (RawButtonPress % 8);
            bits[RawButtonRelease / 8] |= 1 << (RawButtonRelease % 8);
            var mask = new EventMask { DeviceId = AllMasterDevices, Length = 4, Bits = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new XRawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    // The presses and releases of the left button since the last call.
    public void Take(out int presses, out int releases)
    {
        presses = releases = 0;
        if (_display == 0) return;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (*(int*)_event != GenericEvent || *(int*)(_event + 32) != _opcode) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            var kind = *(int*)(_event + 36);
            var data = *(byte**)(_event + 48);
            if (data != null && *(int*)(data + 56) == LeftButton)
            {
                if (kind == RawButtonPress) presses++;
                else if (kind == RawButtonRelease) releases++;
            }
            XFreeEventData(_display, _event);
        }
    }

    public void Dispose()
    {
        if (_display == 0) return;
        XCloseDisplay(_display);
        _display = 0;
        NativeMemory.Free(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct EventMask
    {
        public int DeviceId;
        public int Length;
        public byte* Bits;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XQueryExtension", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultRootWindow")]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XFlush")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XPending")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XNextEvent")]
    private static partial int XNextEvent(nint display, byte* e);

    [LibraryImport("libX11.so.6", EntryPoint = "XGetEventData")]
    private static partial int XGetEventData(nint display, byte* cookie);

    [LibraryImport("libX11.so.6", EntryPoint = "XFreeEventData")]
    private static partial void XFreeEventData(nint display, byte* cookie);

    [LibraryImport("libXi.so.6", EntryPoint = "XIQueryVersion")]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6", EntryPoint = "XISelectEvents")]
    private static partial int XISelectEvents(nint display, nuint window, EventMask* masks, int count);
}
