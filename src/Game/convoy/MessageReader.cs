using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Game.Convoy;

/// <summary>
/// Reads a message that came over the network. A read past the end gives zero and marks the message broken
/// (<see cref="Ok"/> false), so one check after the reads throws out a truncated message; numbers that are not
/// finite break it too.
/// </summary>
public ref struct MessageReader(ReadOnlySpan<byte> message)
{
    private readonly ReadOnlySpan<byte> _bytes = message;
    private int _at;

    public bool Ok { get; private set; } = true;
    /// <summary>Every byte was read, and no read ran past the end.</summary>
    public readonly bool Whole => Ok && _at == _bytes.Length;

    public byte Byte() => Take(1) is { Length: 1 } b ? b[0] : (byte)0;

    public ushort UShort() => Take(2) is { Length: 2 } b ? BinaryPrimitives.ReadUInt16LittleEndian(b) : (ushort)0;

    public int Int() => Take(4) is { Length: 4 } b ? BinaryPrimitives.ReadInt32LittleEndian(b) : 0;

    public float Float()
    {
        var b = Take(4);
        if (b.Length < 4) return 0;
        var value = BinaryPrimitives.ReadSingleLittleEndian(b);
        if (float.IsFinite(value)) return value;
        Ok = false;
        return 0;
    }

    public Vector3 Vector() => new(Float(), Float(), Float());

    /// <summary>A string written by <see cref="MessageWriter.Text"/>; broken when longer than <paramref name="maxChars"/> or not UTF-8.</summary>
    public string Text(int maxChars)
    {
        var count = Byte();
        var b = Take(count);
        if (b.Length < count) return "";
        try
        {
            var text = new UTF8Encoding(false, true).GetString(b);
            if (text.Length <= maxChars) return text;
        }
        catch (DecoderFallbackException)
        {
        }
        Ok = false;
        return "";
    }

    /// <summary>A text written by <see cref="MessageWriter.LongText"/>; broken when over <paramref name="maxBytes"/> or not UTF-8.</summary>
    public string LongText(int maxBytes)
    {
        var count = UShort();
        if (count > maxBytes)
        {
            Ok = false;
            return "";
        }
        var b = Take(count);
        if (b.Length < count) return "";
        try
        {
            return new UTF8Encoding(false, true).GetString(b);
        }
        catch (DecoderFallbackException)
        {
            Ok = false;
            return "";
        }
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (!Ok || _at + count > _bytes.Length)
        {
            Ok = false;
            return [];
        }
        var span = _bytes.Slice(_at, count);
        _at += count;
        return span;
    }
}
