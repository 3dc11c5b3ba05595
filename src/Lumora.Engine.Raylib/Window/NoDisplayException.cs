using System.Runtime.InteropServices;

namespace Lumora.Engine.Raylib;

/// <summary>The window could not open because there is no display to open it on.</summary>
public sealed class NoDisplayException(string message) : Exception(message)
{
    /// <summary>
    /// Why no display can be reached, or null when one can. The window library crashes inside its own
    /// start when the display is missing or refuses the connection, so the check comes first: on Linux
    /// DISPLAY or WAYLAND_DISPLAY must be set, and an X display must accept a connection.
    /// </summary>
    public static string? Missing(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var x = environment("DISPLAY");
        if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        if (string.IsNullOrEmpty(x)) return "DISPLAY and WAYLAND_DISPLAY are not set";
        return X11.Opens(x) ? null : $"the display {x} does not accept a connection";
    }

    /// <summary>Opens and closes a connection to the X server; where the X library is absent the window library decides.</summary>
    private static class X11
    {
        public static bool Opens(string display)
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out var library)) return true;
            try
            {
                var open = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(NativeLibrary.GetExport(library, "XOpenDisplay"));
                var close = Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(NativeLibrary.GetExport(library, "XCloseDisplay"));
                var connection = open(display);
                if (connection == 0) return false;
                close(connection);
                return true;
            }
            finally
            {
                NativeLibrary.Free(library);
            }
        }

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        private delegate nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        private delegate int XCloseDisplay(nint display);
    }
}
