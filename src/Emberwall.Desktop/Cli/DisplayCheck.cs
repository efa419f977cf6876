using System.Runtime.InteropServices;

namespace Emberwall.Desktop.Cli;

/// <summary>
/// Whether a window can be opened, asked before the window library is: when it cannot reach a
/// display it does not fail cleanly but crashes the process. On Linux that means an X server
/// (the native one or XWayland) that answers and has OpenGL (GLX).
/// </summary>
public static class DisplayCheck
{
    public const string Advice = "run with --headless, or give the game a virtual display with Xvfb (xvfb-run -a emberwall ...)";

    /// <summary>Why no window can be opened, in one line, or null when one can.</summary>
    public static string? Problem(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        environment ??= Environment.GetEnvironmentVariable;
        string? display = Set(environment("DISPLAY"));
        string? wayland = Set(environment("WAYLAND_DISPLAY"));
        if (display == null && wayland == null)
            return $"No display: DISPLAY and WAYLAND_DISPLAY are not set; {Advice}.";
        if (display == null)
            return $"No X display: WAYLAND_DISPLAY is set but DISPLAY is not, and the game needs X11 or XWayland; {Advice}.";
        return XServerProblem(display) is { } problem ? $"{problem}; {Advice}." : null;
    }

    static string? Set(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;

    // Opens and closes one connection to the display the window would use.
    static string? XServerProblem(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library) && !NativeLibrary.TryLoad("libX11.so", out library))
            return $"No X client library (libX11.so.6) to reach the display {display}";
        try
        {
            var open = Function<XOpenDisplay>(library, "XOpenDisplay");
            var close = Function<XCloseDisplay>(library, "XCloseDisplay");
            var query = Function<XQueryExtension>(library, "XQueryExtension");
            if (open == null || close == null) return null; // an odd libX11: let the window library try
            IntPtr connection = open(display);
            if (connection == IntPtr.Zero) return $"Cannot connect to the X display {display}";
            try
            {
                if (query != null && query(connection, "GLX", out _, out _, out _) == 0)
                    return $"The X display {display} has no OpenGL (GLX)";
                return null;
            }
            finally
            {
                close(connection);
            }
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }

    static T? Function<T>(IntPtr library, string name) where T : Delegate =>
        NativeLibrary.TryGetExport(library, name, out var address) ? Marshal.GetDelegateForFunctionPointer<T>(address) : null;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl, CharSet = CharSet.Ansi)]
    delegate IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPStr)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int XCloseDisplay(IntPtr display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl, CharSet = CharSet.Ansi)]
    delegate int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int majorOpcode, out int firstEvent, out int firstError);
}
