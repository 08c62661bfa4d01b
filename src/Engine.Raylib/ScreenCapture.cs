using Raylib_cs;
using Engine.Rendering;

namespace Engine.RaylibBackend;

/// <summary>Reads the frame being drawn back from the screen.</summary>
internal static class ScreenCapture
{
    /// <summary>The current frame's pixels, top row first.</summary>
    public static unsafe TextureData Read()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var texture = new TextureData("screen", image.Width, image.Height);
            if (image.Format == PixelFormat.UncompressedR8G8B8A8)
                new ReadOnlySpan<byte>(image.Data, texture.Pixels.Length).CopyTo(texture.Pixels);
            return texture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Writes the current frame as a PNG; false (and the reason) when it cannot.</summary>
    public static bool Save(string path, out string? problem)
    {
        problem = null;
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok) problem = $"could not write the screenshot {full}";
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"could not write the screenshot {path}: {e.Message}";
            return false;
        }
    }
}
