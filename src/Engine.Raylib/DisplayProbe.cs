using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// Asks the X server for a connection, and looks for the OpenGL library, before the window library tries: without
/// either, the library only warns and then crashes the process, so the game looks first and can say what is wrong.
/// </summary>
public static class DisplayProbe
{
    /// <summary>Why no window can be opened here, or null when a display answers and OpenGL is there.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "there is no display (DISPLAY is not set)";
        IntPtr connection;
        try
        {
            connection = Connect();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11) is not installed";
        }
        if (connection == IntPtr.Zero) return $"the display {Logging.TextSafety.Quote(display)} does not answer or refuses the connection";
        XCloseDisplay(connection);
        return HasOpenGl() ? null : "the OpenGL library (libGL) is not installed";
    }

    /// <summary>The libraries the window library looks for, in its order; without one it crashes instead of failing.</summary>
    private static readonly string[] OpenGlLibraries = ["libGLX.so.0", "libGL.so.1", "libGL.so"];

    private static bool HasOpenGl()
    {
        // Left loaded: the window library takes the same one a moment later.
        foreach (var name in OpenGlLibraries)
            if (NativeLibrary.TryLoad(name, out _)) return true;
        return false;
    }

    /// <summary>A server busy taking many connections at once (a desktop starting up) may turn one away: ask again for a moment.</summary>
    private static IntPtr Connect()
    {
        for (var attempt = 1; ; attempt++)
        {
            var connection = XOpenDisplay(IntPtr.Zero);
            if (connection != IntPtr.Zero || attempt == Attempts) return connection;
            Thread.Sleep(AttemptPause);
        }
    }

    private const int Attempts = 8;
    private static readonly TimeSpan AttemptPause = TimeSpan.FromMilliseconds(250);

#pragma warning disable SYSLIB1054 // two plain calls; the generated form would need unsafe code
    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
#pragma warning restore SYSLIB1054
}
