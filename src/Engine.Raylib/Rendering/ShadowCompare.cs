using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend.Rendering;

/// <summary>
/// Makes a depth texture answer shadow lookups itself: each tap compares its depth with the texels' and blends the
/// four answers, so one filtered tap gives a soft edge. Raylib has no call for it; without the GL library
/// (another platform) nothing is set.
/// </summary>
internal static partial class ShadowCompare
{
    private const int Texture2D = 0x0DE1;
    private const int CompareMode = 0x884C, CompareRefToTexture = 0x884E;
    private const int CompareFunc = 0x884D, LessOrEqual = 0x0203;
    private const int MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;

    public static void Enable(uint depthTexture)
    {
        Rlgl.EnableTexture(depthTexture);
        try
        {
            TexParameter(Texture2D, CompareMode, CompareRefToTexture);
            TexParameter(Texture2D, CompareFunc, LessOrEqual);
            TexParameter(Texture2D, MinFilter, Linear);
            TexParameter(Texture2D, MagFilter, Linear);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        Rlgl.DisableTexture();
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static partial void TexParameter(int target, int name, int value);
}
