using System.Runtime.InteropServices;

namespace Quorvex.Engine;

// Asks the X server named by a display name whether it takes a connection. Raylib goes on after a display it
// could not open and crashes in its first drawing call, so the window host asks first.
static partial class XDisplay
{
    // True or false once asked; null where the X library cannot be loaded, so nothing is known. A local display
    // whose socket is there is taken as open without asking, which keeps a connection (5-10 ms) off every start.
    public static bool? CanOpen(string name)
    {
        if (LocalSocket(name) is { } socket && File.Exists(socket)) return true;
        try
        {
            var display = XOpenDisplay(name);
            if (display == 0) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    // The socket of a local display (":1", ":1.0", "unix:1"); null for any other name.
    internal static string? LocalSocket(string name)
    {
        var colon = name.LastIndexOf(':');
        if (colon < 0 || (colon > 0 && name[..colon] != "unix")) return null;
        var number = name[(colon + 1)..];
        var dot = number.IndexOf('.');
        if (dot >= 0) number = number[..dot];
        if (number.Length == 0 || !number.All(char.IsAsciiDigit)) return null;
        return "/tmp/.X11-unix/X" + number;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(nint display);
}
