using System.Runtime.InteropServices;

namespace Engine.RaylibBackend.Rendering;

/// <summary>The C library's heap, where the window library and the software rasteriser keep their data.</summary>
internal static partial class NativeHeap
{
    private static bool _unavailable;

    /// <summary>Gives the heap's free pages back to the system (glibc only; elsewhere nothing happens).</summary>
    public static void Trim()
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _unavailable = true;
        }
    }

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
