using System.Buffers.Binary;

namespace Game.Tests.Reliability;

/// <summary>
/// Counts the transactions committed to a save's write-ahead log (<c>save.db-wal</c>) since it was last started
/// afresh: each commit's last frame carries the database size, other frames carry 0.
/// </summary>
internal static class WalCommits
{
    private const int HeaderSize = 32, FrameHeaderSize = 24;

    public static int Count(string save)
    {
        var wal = save + "-wal";
        if (!File.Exists(wal)) return 0;
        byte[] bytes;
        using (var stream = new FileStream(wal, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        if (bytes.Length < HeaderSize) return 0;
        var pageSize = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(8));
        var salts = bytes.AsSpan(16, 8);
        var commits = 0;
        // Frames left from before the log was last restarted carry the old salts and end the count.
        for (var at = HeaderSize; at + FrameHeaderSize + pageSize <= bytes.Length; at += FrameHeaderSize + pageSize)
        {
            if (!bytes.AsSpan(at + 8, 8).SequenceEqual(salts)) break;
            if (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at + 4)) != 0) commits++;
        }
        return commits;
    }
}
