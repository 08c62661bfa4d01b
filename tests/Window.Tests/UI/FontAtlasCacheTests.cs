/*
 * Exercises FontAtlasCache.Load with real typefaces and a real cache directory. Describe loads a
 * font on the window's thread, since its atlas is a GL texture, and flattens it into a string, so
 * two loads can be compared with a plain equality check. The tests load once to fill the cache,
 * then load again after leaving it alone, damaging it or switching typefaces, and compare
 * descriptions and file bytes. xUnit builds a new instance per test case, so every case starts
 * with its own empty directory, which Dispose deletes.
 */
using Raylib_cs;
using Engine.RaylibBackend.UI;

namespace Window.Tests.UI;

/// <summary>A typeface is rasterised once into the cache and read back the same; a cache file that does not match is made again.</summary>
[Collection(WindowCollection.Name)]
public sealed class FontAtlasCacheTests : IDisposable
{
    private const int Size = 64;
    /// <summary>
    /// Character codes 32 to 126, the printable ASCII range.
    /// </summary>
    private static readonly int[] Letters = Enumerable.Range(32, 95).ToArray();
    private static readonly string Regular = Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans.ttf");

    private readonly WindowFixture _window;
    private readonly string _dir = Directory.CreateTempSubdirectory("busgame-fonts-").FullName;

    public FontAtlasCacheTests(WindowFixture window) => _window = window;

    /// <summary>
    /// Fails unless exactly one file lies directly in the directory; subdirectories are not
    /// searched.
    /// </summary>
    private string CacheFile => Assert.Single(Directory.GetFiles(_dir));

    /// <summary>What a font draws with: its atlas size, rectangles and metrics.</summary>
    private unsafe string Describe(string ttf) => _window.Run(() =>
    {
        var font = Assert.NotNull(FontAtlasCache.Load(ttf, Size, Letters, _dir));
        try
        {
            Assert.True(Raylib.IsFontValid(font));
            var parts = new List<string> { $"{font.BaseSize} {font.GlyphCount} {font.GlyphPadding} {font.Texture.Width}x{font.Texture.Height} {font.Texture.Mipmaps}" };
            Assert.True(font.Texture.Mipmaps > 1, "the atlas comes with its mipmaps");
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var r = font.Recs[i];
                var g = font.Glyphs[i];
                parts.Add($"{g.Value} {g.OffsetX} {g.OffsetY} {g.AdvanceX} {r.X} {r.Y} {r.Width} {r.Height}");
            }
            return string.Join('\n', parts);
        }
        finally
        {
            // Runs even when an assertion above throws, and still on the window's thread, where
            // the texture has to be released.
            Raylib.UnloadFont(font);
        }
    });

    [Fact]
    public void The_second_load_reads_the_cache_and_gets_the_same_font()
    {
        var made = Describe(Regular);
        var bytes = File.ReadAllBytes(CacheFile);
        var written = File.GetLastWriteTimeUtc(CacheFile);
        Assert.Equal(made, Describe(Regular));
        // Equal bytes alone would not rule out a rewrite with identical content, so the write time
        // is compared too.
        Assert.Equal(written, File.GetLastWriteTimeUtc(CacheFile));
        Assert.Equal(bytes, File.ReadAllBytes(CacheFile));
    }

    public static TheoryData<string> Damages => new() { "truncated", "magic", "hash", "rectangle", "tail" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_cache_file_that_does_not_match_is_made_again(string damage)
    {
        var made = Describe(Regular);
        var good = File.ReadAllBytes(CacheFile);
        // A copy, because the untouched bytes are needed for the comparison at the end.
        var bad = (byte[])good.Clone();
        switch (damage)
        {
            case "truncated": bad = good[..(good.Length / 2)]; break;
            case "magic": bad[0] ^= 0xFF; break;
            // XOR with a non-zero mask changes the byte whatever it held, so the damage is
            // certain.
            case "hash": bad[12] ^= 0x01; break;
            // The first glyph rectangle's x, far outside the atlas.
            case "rectangle": BitConverter.GetBytes(1e9f).CopyTo(bad, 12 + 32 + 20); break;
            // The original content stays whole here, so only a check for surplus bytes can notice
            // the difference.
            case "tail": bad = [.. good, 1, 2, 3]; break;
        }
        File.WriteAllBytes(CacheFile, bad);
        Assert.Equal(made, Describe(Regular));
        // The damaged file must also be replaced on disk, byte for byte as first written.
        Assert.Equal(good, File.ReadAllBytes(CacheFile));
    }

    [Fact]
    public void Another_typeface_under_the_same_name_is_not_taken_from_the_cache()
    {
        var other = Path.Combine(_dir, "typeface", "DejaVuSans.ttf");
        Directory.CreateDirectory(Path.GetDirectoryName(other)!);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans-Bold.ttf"), other);
        // The regular face goes first, so its cache entry already exists when the bold one, with
        // the same file name, is loaded.
        var regular = Describe(Regular);
        var bold = Describe(other);
        Assert.NotEqual(regular, bold);
        Assert.Equal(bold, Describe(other));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
