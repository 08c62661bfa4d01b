/*
 * Turns PNG files into RGBA TextureData and back, sharing one file layout: the signature, then a
 * run of length-prefixed chunks. Decode walks the chunks to learn the size and gather the
 * compressed data, inflates it into one buffer of filtered rows, and hands that to Unpack, which
 * undoes each row's filter with Unfilter and Paeth and widens the pixels to four bytes. Encode
 * goes the other way with unfiltered RGBA rows, and Chunk frames each part with its length and a
 * CRC-32. The only shared state is the signature and the CRC table, both set once.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Engine.Rendering;

namespace Engine.Imaging;

/// <summary>
/// Reads and writes PNG pictures (8-bit grey, grey with alpha, RGB or RGBA, not interlaced). Reading is safe on
/// files from anywhere: the size is checked from the header before anything is inflated, and no more is inflated
/// than that size needs, so a small file that unpacks to gigabytes is refused, not unpacked.
/// </summary>
public static class Png
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Whether <paramref name="bytes"/> start like a PNG file.</summary>
    public static bool LooksLikePng(ReadOnlySpan<byte> bytes) => bytes.Length >= 8 && bytes[..8].SequenceEqual(Signature);

    /// <summary>The picture in <paramref name="bytes"/>, at most <paramref name="maxSide"/> pixels a side; a
    /// <see cref="InvalidDataException"/> says what is wrong with one that cannot be read.</summary>
    public static TextureData Decode(byte[] bytes, string name, int maxSide = 4096)
    {
        if (!LooksLikePng(bytes)) throw new InvalidDataException("it is not a PNG picture");
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        var ended = false;
        for (var at = 8; at + 8 <= bytes.Length && !ended;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            // A chunk takes 12 bytes besides its data: length, type and checksum, four each. The
            // sum is done in long because a length near int.MaxValue would wrap negative and pass
            // the test.
            if (length < 0 || at + 12L + length > bytes.Length) throw new InvalidDataException("the picture is cut short");
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    // The fields read below reach up to data[12], so 13 bytes must be there.
                    if (length < 13) throw new InvalidDataException("its header is cut short");
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    if (width <= 0 || height <= 0) throw new InvalidDataException("it has no pixels");
                    if (width > maxSide || height > maxSide)
                        throw new InvalidDataException($"it is {width} × {height} pixels; at most {maxSide} × {maxSide} are read");
                    if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit pictures without interlacing are read");
                    // Channels stays 0 until a header has been accepted, which is how the check
                    // after the loop knows that one was found.
                    channels = data[9] switch
                    {
                        0 => 1, 4 => 2, 2 => 3, 6 => 4,
                        _ => throw new InvalidDataException($"colour type {data[9]} is not read (use grey, RGB or RGBA)"),
                    };
                    break;
                // The compressed stream may be split over several IDAT chunks at any byte, so they
                // are joined before inflating.
                case "IDAT": compressed.Write(data); break;
                case "IEND": ended = true; break;
            }
            at += 12 + length;
        }
        if (channels == 0) throw new InvalidDataException("it has no header");
        compressed.Position = 0;
        var stride = width * channels;
        // Each row is one filter byte and then its pixels. At the default limit the largest buffer
        // is (4096 × 4 + 1) × 4096 = 67,112,960 bytes.
        var raw = new byte[(stride + 1) * height];
        try
        {
            using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
            // Throws when the stream ends early, and stops once the buffer is full, so surplus
            // data is not unpacked.
            inflate.ReadExactly(raw);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException)
        {
            throw new InvalidDataException("its pixels are damaged or missing");
        }
        return Unpack(raw, name, width, height, channels);
    }

    private static TextureData Unpack(byte[] raw, string name, int width, int height, int channels)
    {
        var stride = width * channels;
        var image = new TextureData(name, width, height);
        // The first row has none above it, and the filters then count zeros. After each row the
        // two buffers swap, so this one holds the last unfiltered row.
        var previous = new byte[stride];
        var row = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            raw.AsSpan(y * (stride + 1) + 1, stride).CopyTo(row);
            Unfilter(filter, row, previous, channels);
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                var p = x * channels;
                var grey = channels < 3;
                image.Pixels[o] = row[p];
                image.Pixels[o + 1] = grey ? row[p] : row[p + 1];
                image.Pixels[o + 2] = grey ? row[p] : row[p + 2];
                image.Pixels[o + 3] = channels == 2 ? row[p + 1] : channels == 4 ? row[p + 3] : (byte)255;
            }
            (previous, row) = (row, previous);
        }
        return image;
    }

    private static void Unfilter(byte filter, byte[] row, byte[] above, int bpp)
    {
        // Works in place and must go left to right: row[i - bpp] has to be unfiltered already when
        // it serves as the left neighbour.
        for (var i = 0; i < row.Length; i++)
        {
            int left = i >= bpp ? row[i - bpp] : 0, up = above[i], corner = i >= bpp ? above[i - bpp] : 0;
            // Sums wrap at 256, as the filters require: 200 + 100 gives 44. The average is taken
            // in int, so left + up keeps its ninth bit.
            row[i] = (byte)(row[i] + filter switch
            {
                0 => 0,
                1 => left,
                2 => up,
                3 => (left + up) / 2,
                4 => Paeth(left, up, corner),
                _ => throw new InvalidDataException($"row filter {filter} is not known"),
            });
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c. For 10, 20 and 12 the estimate is 18, the
        // distances 8, 2 and 6, so b wins. Ties go to a, then b; another order would decode wrong
        // pixels.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>The picture as an RGBA PNG file.</summary>
    public static byte[] Encode(TextureData image)
    {
        var stride = image.Width * 4;
        var raw = new byte[(stride + 1) * image.Height];
        // The byte before each row stays 0, which marks the row as unfiltered.
        for (var y = 0; y < image.Height; y++) image.Pixels.AsSpan(y * stride, stride).CopyTo(raw.AsSpan(y * (stride + 1) + 1));
        using var packed = new MemoryStream();
        // Disposing the deflater writes out the end of the stream, so it must happen before packed
        // is read.
        using (var deflate = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) deflate.Write(raw);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8;
        // Colour type 6 is RGBA. The three bytes left at 0 are the compression method, filter
        // method and no interlacing.
        header[9] = 6;
        using var file = new MemoryStream();
        file.Write(Signature);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream to, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        to.Write(word);
        // The checksum covers type and data but not the length, so those two are joined first.
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        to.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        to.Write(word);
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // Eight steps of the bit-reversed CRC-32 polynomial, one per bit. Entry 128 shifts
            // down to 1 in seven steps, and the eighth makes it 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    private static uint Crc32(byte[] data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
