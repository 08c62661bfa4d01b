using Engine.Imaging;
using Engine.Rendering;

namespace Processes.Tests.EndToEnd;

/// <summary>Reads the PNG files the window writes into pixels.</summary>
internal static class PngFile
{
    public static TextureData Read(string path) => Png.Decode(File.ReadAllBytes(path), Path.GetFileName(path));
}
