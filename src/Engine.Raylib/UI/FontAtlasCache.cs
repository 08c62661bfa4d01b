using System.Security.Cryptography;
using Raylib_cs;

namespace Engine.RaylibBackend.UI;

/// <summary>
/// A typeface rasterised into its glyph atlas once and kept in a cache file, so later starts only read it back.
/// The file names the typeface by its length and SHA-256 and holds the atlas pixels with their mipmaps (made here on
/// the CPU: a software GL spends a tenth of a second on its first mipmap build), glyph rectangles and metrics;
/// one that does not match the typeface, the size or the letters asked for, or does not read back whole, is made again.
/// </summary>
internal static class FontAtlasCache
{
    private const int Magic = 0x41464742; // "BGFA"
    private const int Version = 2;
    private const int MaxMipmaps = 16;
    private const int Padding = 4;
    private const int MaxSide = 8192;

    /// <summary>The font from the cache in <paramref name="cacheDir"/> when it holds this one, else rasterised (and cached); null when the file cannot be made into a font.</summary>
    public static unsafe Font? Load(string ttfPath, int size, int[] codepoints, string? cacheDir)
    {
        var ttf = File.ReadAllBytes(ttfPath);
        var hash = SHA256.HashData(ttf);
        var cachePath = cacheDir == null ? null : Path.Combine(cacheDir, $"{Path.GetFileNameWithoutExtension(ttfPath)}-{size}.atlas");
        // The pixels stay in native memory from the file to the texture: megabytes that the managed heap never holds.
        if (cachePath != null && TryRead(cachePath, ttf.Length, hash, size, codepoints, out var pixels) is { } cached)
        {
            try { return Upload(cached, pixels); }
            finally { Raylib.MemFree(pixels); }
        }

        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, ttf.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        Raylib.ImageMipmaps(&image);
        var atlas = new Atlas(size, image.Width, image.Height, image.Mipmaps, new Rectangle[codepoints.Length], new GlyphInfo[codepoints.Length]);
        for (var i = 0; i < codepoints.Length; i++)
        {
            atlas.Recs[i] = recs[i];
            atlas.Glyphs[i] = glyphs[i] with { Image = default };
        }
        Raylib.UnloadFontData(glyphs, codepoints.Length);
        Raylib.MemFree(recs);
        try
        {
            if (cachePath != null) TryWrite(cachePath, ttf.Length, hash, size, atlas, new ReadOnlySpan<byte>(image.Data, atlas.PixelBytes));
            return Upload(atlas, (byte*)image.Data);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private sealed record Atlas(int BaseSize, int Width, int Height, int Mipmaps, Rectangle[] Recs, GlyphInfo[] Glyphs)
    {
        public int PixelBytes => FontAtlasCache.PixelBytes(Width, Height, Mipmaps);
    }

    /// <summary>Bytes of a grey-and-alpha image with its mipmap levels, each half the one before, down to 1 pixel.</summary>
    internal static int PixelBytes(int width, int height, int mipmaps)
    {
        var bytes = 0;
        for (var level = 0; level < mipmaps; level++)
        {
            bytes += width * height * 2;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return bytes;
    }

    /// <summary>The atlas as a texture, and the rectangles and metrics in memory of Raylib's own, as its font unloading expects.</summary>
    private static unsafe Font Upload(Atlas atlas, byte* pixels)
    {
        var image = new Image { Data = pixels, Width = atlas.Width, Height = atlas.Height, Mipmaps = atlas.Mipmaps, Format = PixelFormat.UncompressedGrayAlpha };
        var texture = Raylib.LoadTextureFromImage(image);
        var count = atlas.Glyphs.Length;
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        for (var i = 0; i < count; i++)
        {
            recs[i] = atlas.Recs[i];
            glyphs[i] = atlas.Glyphs[i];
        }
        return new Font { BaseSize = atlas.BaseSize, GlyphCount = count, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    /// <param name="pixels">the atlas pixels in memory of Raylib's, for the caller to free; set only when an atlas comes back</param>
    private static unsafe Atlas? TryRead(string path, int ttfLength, byte[] hash, int size, int[] codepoints, out byte* pixels)
    {
        pixels = null;
        try
        {
            using var reader = new BinaryReader(File.OpenRead(path));
            if (reader.ReadInt32() != Magic || reader.ReadInt32() != Version || reader.ReadInt32() != ttfLength) return null;
            if (!reader.ReadBytes(hash.Length).AsSpan().SequenceEqual(hash)) return null;
            if (reader.ReadInt32() != size || reader.ReadInt32() != codepoints.Length) return null;
            var width = reader.ReadInt32();
            var height = reader.ReadInt32();
            var mipmaps = reader.ReadInt32();
            if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || mipmaps < 1 || mipmaps > MaxMipmaps) return null;
            var recs = new Rectangle[codepoints.Length];
            var glyphs = new GlyphInfo[codepoints.Length];
            for (var i = 0; i < codepoints.Length; i++)
            {
                var r = new Rectangle(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
                if (!(r.X >= 0 && r.Y >= 0 && r.Width >= 0 && r.Height >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height)) return null;
                recs[i] = r;
                glyphs[i] = new GlyphInfo { Value = reader.ReadInt32(), OffsetX = reader.ReadInt32(), OffsetY = reader.ReadInt32(), AdvanceX = reader.ReadInt32() };
                if (glyphs[i].Value != codepoints[i]) return null;
            }
            var atlas = new Atlas(size, width, height, mipmaps, recs, glyphs);
            var length = atlas.PixelBytes;
            if (reader.BaseStream.Length - reader.BaseStream.Position != length) return null;
            var native = (byte*)Raylib.MemAlloc((uint)length);
            try { reader.BaseStream.ReadExactly(new Span<byte>(native, length)); }
            catch
            {
                Raylib.MemFree(native);
                throw;
            }
            pixels = native;
            return atlas;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            return null;
        }
    }

    /// <summary>Written beside and then moved into place, so a reader never sees half a file; a folder that cannot be written only costs the next start its rasterising.</summary>
    private static void TryWrite(string path, int ttfLength, byte[] hash, int size, Atlas atlas, ReadOnlySpan<byte> pixels)
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var writer = new BinaryWriter(File.Create(temp)))
            {
                writer.Write(Magic);
                writer.Write(Version);
                writer.Write(ttfLength);
                writer.Write(hash);
                writer.Write(size);
                writer.Write(atlas.Glyphs.Length);
                writer.Write(atlas.Width);
                writer.Write(atlas.Height);
                writer.Write(atlas.Mipmaps);
                for (var i = 0; i < atlas.Glyphs.Length; i++)
                {
                    var r = atlas.Recs[i];
                    writer.Write(r.X);
                    writer.Write(r.Y);
                    writer.Write(r.Width);
                    writer.Write(r.Height);
                    var g = atlas.Glyphs[i];
                    writer.Write(g.Value);
                    writer.Write(g.OffsetX);
                    writer.Write(g.OffsetY);
                    writer.Write(g.AdvanceX);
                }
                writer.Write(pixels);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        }
    }
}
