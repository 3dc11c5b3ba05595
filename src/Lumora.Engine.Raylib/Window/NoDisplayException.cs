using System.Runtime.InteropServices;

namespace Lumora.Engine.Raylib;

/// <summary>The window could not open because there is no display to open it on.</summary>
public sealed class NoDisplayException(string message) : Exception(message)
{
    /// <summary>Why no display can be reached from the environment alone (on Linux DISPLAY or WAYLAND_DISPLAY must be set), or null.</summary>
    public static string? Missing(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        return string.IsNullOrEmpty(environment("DISPLAY")) ? "DISPLAY and WAYLAND_DISPLAY are not set" : null;
    }

    /// <summary>
    /// As <see cref="Missing"/>, and an X display must also accept a connection: the window library
    /// crashes inside its own start when it does not. For a program's start, before any window exists:
    /// the X library is not safe to call beside a window another thread drives.
    /// </summary>
    public static string? Unreachable(Func<string, string?> environment)
    {
        if (Missing(environment) is { } missing) return missing;
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        var x = environment("DISPLAY")!;
        return X11.Opens(x) ? null : $"the display {x} does not accept a connection";
    }

    /// <summary>Opens and closes a connection to the X server; where the X library is absent the window library decides.</summary>
    private static class X11
    {
        /// <remarks>The library stays loaded: the window library uses it next, and unloading it after a connection is unsafe.</remarks>
        public static bool Opens(string display)
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out var library)) return true;
            var open = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(NativeLibrary.GetExport(library, "XOpenDisplay"));
            var close = Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(NativeLibrary.GetExport(library, "XCloseDisplay"));
            var connection = open(display);
            if (connection == 0) return false;
            close(connection);
            return true;
        }

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        private delegate nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        private delegate int XCloseDisplay(nint display);
    }
}
