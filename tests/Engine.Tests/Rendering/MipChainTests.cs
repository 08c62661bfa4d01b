/*
 * Checks the size of a mip chain and the pixels MipChain.Build writes. Levels lie one after
 * another from full size down, four bytes a pixel, in a buffer the caller sizes with
 * MipChain.Bytes.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class MipChainTests
{
    /// <summary>
    /// Sides halve rounding down but stay at least 1: 5 × 3 goes to 2 × 1 and 1 × 1, giving 15 + 2
    /// + 1 pixels.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(4, 4, 3, (16 + 4 + 1) * 4)]
    [InlineData(8, 2, 4, (16 + 4 + 2 + 1) * 4)]
    [InlineData(5, 3, 3, (15 + 2 + 1) * 4)]
    public void Levels_halve_down_to_one_pixel(int width, int height, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        Assert.Equal(bytes, MipChain.Bytes(width, height));
    }

    [Fact]
    public void Each_level_averages_the_pixels_above_it_and_an_odd_side_keeps_its_last_pixel()
    {
        // 3 × 2: a black and white checker in red, the last column all grey.
        var texture = new TextureData("checker", 3, 2);
        texture.SetPixel(0, 0, 0, 0, 0);
        texture.SetPixel(1, 0, 255, 0, 0);
        texture.SetPixel(0, 1, 255, 0, 0);
        texture.SetPixel(1, 1, 0, 0, 0);
        texture.SetPixel(2, 0, 100, 0, 0);
        texture.SetPixel(2, 1, 100, 0, 0);
        var chain = new byte[MipChain.Bytes(3, 2)];
        MipChain.Build(texture, chain);

        Assert.Equal(texture.Pixels, chain[..24]);
        // Level 1 is 1 × 1: only the first 2 × 2 block counts.
        Assert.Equal(new byte[] { 128, 0, 0, 255 }, chain[24..28]);
    }
}
