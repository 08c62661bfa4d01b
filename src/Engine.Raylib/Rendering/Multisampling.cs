using System.Runtime.InteropServices;

namespace Engine.RaylibBackend.Rendering;

/// <summary>
/// Switches multisampled drawing on a multisampled screen on and off; Raylib only asks for the samples when
/// the window opens. Without the GL library (another platform) the switch does nothing.
/// </summary>
internal static partial class Multisampling
{
    private const int GlMultisample = 0x809D;
    private static bool? _on;
    private static bool _missing;

    public static void Set(bool on)
    {
        if (_on == on || _missing) return;
        try
        {
            if (on) GlEnable(GlMultisample);
            else GlDisable(GlMultisample);
            _on = on;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    private static partial void GlEnable(int capability);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void GlDisable(int capability);
}
