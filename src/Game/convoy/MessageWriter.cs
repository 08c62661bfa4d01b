using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Game.Convoy;

/// <summary>Writes one message into a buffer kept for the next, little-endian, with short strings capped.</summary>
public sealed class MessageWriter
{
    private byte[] _buffer = new byte[1024];
    private int _length;

    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, _length);

    public MessageWriter Begin(MessageKind kind)
    {
        _length = 0;
        return Byte((byte)kind);
    }

    public MessageWriter Byte(byte value)
    {
        Room(1)[0] = value;
        return this;
    }

    public MessageWriter UShort(ushort value)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(Room(2), value);
        return this;
    }

    public MessageWriter Int(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(Room(4), value);
        return this;
    }

    public MessageWriter Float(float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(Room(4), value);
        return this;
    }

    public MessageWriter Vector(Vector3 v) => Float(v.X).Float(v.Y).Float(v.Z);

    /// <summary>A string of at most <paramref name="maxChars"/> characters, as a byte count and UTF-8.</summary>
    public MessageWriter Text(string text, int maxChars)
    {
        if (text.Length > maxChars) text = text[..maxChars];
        var count = Encoding.UTF8.GetByteCount(text);
        Byte((byte)Math.Min(count, 255));
        Encoding.UTF8.GetBytes(text, Room(count));
        return this;
    }

    /// <summary>A longer text of at most <paramref name="maxBytes"/> bytes of UTF-8, after a two-byte count; longer is refused.</summary>
    public MessageWriter LongText(string text, int maxBytes)
    {
        var count = Encoding.UTF8.GetByteCount(text);
        if (count > maxBytes) throw new ArgumentException($"a text of {count} bytes is over {maxBytes}");
        UShort((ushort)count);
        Encoding.UTF8.GetBytes(text, Room(count));
        return this;
    }

    private Span<byte> Room(int count)
    {
        if (_length + count > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + count));
        var span = _buffer.AsSpan(_length, count);
        _length += count;
        return span;
    }
}
