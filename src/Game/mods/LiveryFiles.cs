using System.Text;
using Engine.Imaging;
using Engine.Rendering;
using Engine.Storage;

namespace Game.Mods;

/// <summary>
/// Liveries shared as files: NAME.json, and beside it NAME.png when the decal is the player's picture. A file to
/// import is untrusted: it must be a regular file within its size, the picture within its dimensions, and every
/// field right; what is wrong comes back as a <see cref="LiveryException"/> and nothing is taken from the file.
/// </summary>
public static class LiveryFiles
{
    public const int MaxJsonBytes = 16 * 1024;
    public const int MaxImageBytes = 512 * 1024;

    /// <summary>Writes the livery as <paramref name="name"/>.json (and .png) in <paramref name="folder"/>; the JSON's path.</summary>
    public static string Export(Livery livery, string folder, string name)
    {
        Directory.CreateDirectory(folder);
        var json = Path.Combine(folder, name + ".json");
        var png = Path.Combine(folder, name + ".png");
        if (livery.Decal == DecalShape.Image && livery.DecalImage != null) File.WriteAllBytes(png, Png.Encode(livery.DecalImage));
        else File.Delete(png);
        File.WriteAllText(json, LiveryJson.Write(livery));
        return json;
    }

    public static Livery Import(string path)
    {
        var text = Strict(Bytes(path, MaxJsonBytes), Path.GetFileName(path));
        var livery = LiveryJson.Read(text);
        if (livery.Decal != DecalShape.Image) return livery;
        var png = Path.ChangeExtension(path, ".png");
        if (!File.Exists(png)) throw new LiveryException($"decal: is \"image\", but {Path.GetFileName(png)} is not beside the file");
        return livery with { DecalImage = ReadImage(png) };
    }

    /// <summary>A decal picture from a PNG file, within <see cref="MaxImageBytes"/> and <see cref="Livery.MaxImageSide"/> pixels a side.</summary>
    public static TextureData ReadImage(string path)
    {
        try
        {
            var image = Png.Decode(Bytes(path, MaxImageBytes), "decal " + Path.GetFileName(path), Livery.MaxImageSide);
            image.Repeat = false;
            return image;
        }
        catch (InvalidDataException e)
        {
            throw new LiveryException($"{Path.GetFileName(path)}: {e.Message}");
        }
    }

    private static byte[] Bytes(string path, int max)
    {
        var name = JsonFields.Shown(Path.GetFileName(path));
        try
        {
            return OutsideFile.ReadBytes(path, max);
        }
        catch (FileNotFoundException)
        {
            throw new LiveryException($"{name}: there is no such file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new LiveryException($"{name}: {e.Message}");
        }
    }

    private static string Strict(byte[] bytes, string name)
    {
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new LiveryException($"{name}: is not a text file");
        }
    }
}
