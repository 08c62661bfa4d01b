/*
 * Sends a small texture through Png.Encode and Png.Decode and back, then gives Decode bytes that
 * are altered, foreign or cut off. Each refusal must be an InvalidDataException whose message
 * names the reason.
 */
using System.Buffers.Binary;
using Engine.Imaging;
using Engine.Rendering;

namespace Engine.Tests.Imaging;

public sealed class PngTests
{
    [Fact]
    public void A_picture_written_reads_back_pixel_for_pixel()
    {
        var image = new TextureData("t", 5, 3);
        // The cast wraps at 256, so byte 7 is 259 - 256 = 3. All 60 bytes differ, which makes a
        // swapped channel or row show.
        for (var i = 0; i < image.Pixels.Length; i++) image.Pixels[i] = (byte)(i * 37);
        var back = Png.Decode(Png.Encode(image), "back");
        Assert.Equal((5, 3), (back.Width, back.Height));
        Assert.Equal(image.Pixels, back.Pixels);
    }

    [Theory]
    [InlineData(100_000, 100_000, "100000 × 100000 pixels")]   // a header promising gigabytes: refused before anything is inflated
    [InlineData(300, 10, "at most 256")]
    [InlineData(0, 10, "no pixels")]
    public void A_picture_larger_than_allowed_is_refused_from_its_header(int width, int height, string said)
    {
        var bytes = Png.Encode(new TextureData("t", 2, 2));
        // A PNG has 8 signature bytes, then the header's length and type, so width sits at byte 16
        // and height at 20, both big-endian. The checksum is left stale, so the size must be
        // refused without a checksum complaint coming first.
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        var e = Assert.Throws<InvalidDataException>(() => Png.Decode(bytes, "bomb", 256));
        Assert.Contains(said, e.Message);
    }

    [Theory]
    [InlineData("GIF89a........", "not a PNG")]
    [InlineData("cut", "not a PNG")]
    public void What_is_not_a_png_is_said_so(string text, string said)
    {
        var e = Assert.Throws<InvalidDataException>(() => Png.Decode(System.Text.Encoding.ASCII.GetBytes(text), "x"));
        Assert.Contains(said, e.Message);
    }

    [Fact]
    public void A_picture_cut_short_is_refused()
    {
        var bytes = Png.Encode(new TextureData("t", 40, 40));
        // Signature and header take the first 33 bytes, so the size is still readable and the cut
        // falls in what follows.
        var e = Assert.Throws<InvalidDataException>(() => Png.Decode(bytes[..60], "cut"));
        Assert.Contains("cut short", e.Message);
    }
}
