using System.Runtime.InteropServices;

namespace Quorvex.Engine;

// Asks the X server named by a display name whether it takes a connection. Raylib goes on after a display it
// could not open and crashes in its first drawing call, so the window host asks first.
static partial class XDisplay
{
    // True or false once asked; null where the X library cannot be loaded, so nothing is known.
    public static bool? CanOpen(string name)
    {
        try
        {
            var display = XOpenDisplay(name);
            if (display == 0) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(nint display);
}
